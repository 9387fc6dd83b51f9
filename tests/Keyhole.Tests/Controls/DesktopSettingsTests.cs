/*
 * Checks how DesktopSettings is written to and read from its file, with real files under a
 * temporary folder. A test saves settings or writes raw text, loads the file again and compares
 * the values, so both directions are covered. The rule throughout is that a bad file must not stop
 * the program: unusable values become defaults, numbers out of range are clamped, and a failed
 * save is reported. The last test changes an environment variable of the whole process and puts it
 * back.
 */
using Keyhole.Desktop;

namespace Keyhole.Tests.Controls;

public sealed class DesktopSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own folder.
    /// Nothing is created here, which is what lets a test start without a file.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "keyhole-settings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Lies one folder deeper than dir, and neither exists at first, so saving has to create them.
    /// </summary>
    private string FilePath => Path.Combine(dir, "keyhole", "settings.ini");

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void SavedSettingsReadBackAndLeaveNoTemporaryFile()
    {
        var s = new DesktopSettings(FilePath) { MusicVolume = 0.25f, EffectsVolume = 0.6f, Fullscreen = true };
        // The error text is passed as the assertion's message, so a failed save shows its cause in
        // the test report.
        Assert.True(s.TrySave(out var error), error);

        var back = DesktopSettings.Load(FilePath);
        Assert.Equal(0.25f, back.MusicVolume);
        Assert.Equal(0.6f, back.EffectsVolume);
        Assert.True(back.Fullscreen);
        Assert.Equal(FilePath, back.FilePath);
        // Lists the whole folder, so a temporary file left behind by the save would show up as a
        // second name.
        Assert.Equal(new[] { "settings.ini" }, Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));

        // Saving again replaces the file.
        back.Fullscreen = false;
        back.Save();
        Assert.False(DesktopSettings.Load(FilePath).Fullscreen);
        Assert.Contains("fullscreen=false", File.ReadAllText(FilePath));
    }

    [Fact]
    public void AMissingFileGivesTheDefaults()
    {
        var s = DesktopSettings.Load(FilePath);
        Assert.Equal(0.7f, s.MusicVolume);
        Assert.Equal(1f, s.EffectsVolume);
        Assert.False(s.Fullscreen);
    }

    /// <summary>
    /// Each value stands alone: loud gives the default 0.7 while the 0.5 beside it is kept. NaN and
    /// an empty value also give the default, 5 and -2 are clamped to 1 and 0, and the last of two
    /// equal keys wins. Case and surrounding spaces do not matter, and on and 1 mean true.
    /// </summary>
    [Theory]
    [InlineData("music_volume=loud\neffects_volume=0.5\nfullscreen=maybe", 0.7f, 0.5f, false)]
    [InlineData("music_volume=NaN\neffects_volume=\nfullscreen=on", 0.7f, 1f, true)]
    [InlineData("this is not a settings file\n=0.1\nmusic_volume 0.2", 0.7f, 1f, false)]
    [InlineData("\0\u0001\u00ff\ufffd garbage \n\n", 0.7f, 1f, false)]
    [InlineData("# comment\n  MUSIC_VOLUME = 0.3  \r\nEffects_Volume=0.4\r\nunknown=7\nfullscreen=1", 0.3f, 0.4f, true)]
    [InlineData("music_volume=5\neffects_volume=-2", 1f, 0f, false)]
    [InlineData("music_volume=0.1\nmusic_volume=0.9", 0.9f, 1f, false)]
    public void BadValuesFallBackAndGoodOnesAreClamped(string text, float music, float effects, bool fullscreen)
    {
        // The text is written straight to disk, past the class's own saving, so the folder has to
        // be made here.
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, text);
        var s = DesktopSettings.Load(FilePath);
        Assert.Equal(music, s.MusicVolume);
        Assert.Equal(effects, s.EffectsVolume);
        Assert.Equal(fullscreen, s.Fullscreen);
    }

    [Fact]
    public void AnUnreadablePathGivesTheDefaults()
    {
        // A folder where the file should be cannot be read as a file.
        Directory.CreateDirectory(FilePath);
        // The load must take the failed read like a missing file and not throw.
        var s = DesktopSettings.Load(FilePath);
        Assert.Equal(0.7f, s.MusicVolume);
    }

    [Fact]
    public void OutOfRangeValuesAreClampedWhenSaved()
    {
        var s = new DesktopSettings(FilePath) { MusicVolume = 3f, EffectsVolume = float.NaN };
        s.Save();
        var back = DesktopSettings.Load(FilePath);
        // The 3 is clamped to 1. NaN has no nearest value in the range, so the effects volume
        // returns to its default, which is also 1.
        Assert.Equal(1f, back.MusicVolume);
        Assert.Equal(1f, back.EffectsVolume);
    }

    [Fact]
    public void AFailedSaveReportsInsteadOfThrowing()
    {
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "keyhole");
        // A plain file now has the name of the settings folder, so that folder cannot be created
        // and the save must fail on any platform.
        File.WriteAllText(blocker, "a file where the folder should be");
        var s = new DesktopSettings(FilePath);
        Assert.False(s.TrySave(out var error));
        Assert.False(string.IsNullOrEmpty(error));
        s.Save(); // says so on stderr and goes on
    }

    [Fact]
    public void TheFileLivesUnderTheConfigFolder()
    {
        // May be null when the variable is not set; putting null back in the finally block removes
        // it again. Without that, later code in this process would look for its settings in the
        // test's folder.
        var old = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", dir);
            Assert.Equal(Path.Combine(dir, "keyhole", "settings.ini"), DesktopSettings.DefaultPath);
            // A relative folder is not a config home; the one under the home folder is used.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "relative/config");
            // Only the end is compared, because the home folder differs from one machine to the
            // next.
            Assert.EndsWith(Path.Combine(".config", "keyhole", "settings.ini"), DesktopSettings.DefaultPath);
        }
        finally { Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", old); }
    }
}
