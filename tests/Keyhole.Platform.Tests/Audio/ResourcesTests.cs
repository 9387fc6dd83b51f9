/*
 * Checks where a clip comes from when it is asked for by path: a file in the content folder first,
 * then a synthesiser recipe, and at last a short silence. World builds an engine on a given
 * content folder, and TempFolder supplies one that disappears with the test. The recipes are
 * registered once for the class and give the same samples on each run, so a test can tell the
 * source of a clip by comparing samples exactly.
 */
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Audio;

/// <summary>
/// Gives a test a directory of its own, created at once and deleted with its contents on Dispose.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() { Path = Directory.CreateTempSubdirectory("keyhole-test-").FullName; }
    public string Path { get; }
    /// <summary>
    /// Only builds a path; nothing is created. System.IO.Path is written out because the property
    /// Path hides it here.
    /// </summary>
    public string File(string relative) => System.IO.Path.Combine(Path, relative);
    public void Dispose()
    {
        // An IOException, such as one for a file still held open, is ignored so that cleaning up
        // cannot fail a test that passed.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

public class ResourcesTests
{
    /// <summary>Recipes of this test's own, registered with the synthesiser as a game registers its sounds.</summary>
    static ResourcesTests()
    {
        SoundSynth.Register("prove/tono", () => Tone(440, 0.2));
        SoundSynth.Register("prove/vetro", () => Tone(2200, 0.1));
        SoundSynth.Register("prove/colpo", () => Tone(110, 0.15));
    }

    /// <summary>
    /// Depends on nothing but its arguments, so two calls with the same pitch and length give equal
    /// arrays. A fractional sample count is cut off, not rounded.
    /// </summary>
    private static float[] Tone(double hz, double seconds)
    {
        var s = new float[(int)(SoundSynth.SampleRate * seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin((float)(2 * Math.PI * hz * i / SoundSynth.SampleRate));
        return s;
    }

    private static Engine World(string? content)
    {
        var e = new Engine(new EngineOptions { Scenes = new[] { new SceneDef("S", _ => { }) }, ContentFolder = content, LogOutput = null });
        e.Events.Recording = true;
        e.LoadSceneNow(0);
        return e;
    }

    /// <summary>
    /// Makes the parent directory first, as the paths in use have a subfolder that a fresh
    /// TempFolder lacks. The clip's own name, x, must not show up in what is loaded.
    /// </summary>
    private static void WriteWav(string file, params float[] samples)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        WavFile.Write(file, new AudioClip("x", 11025, samples));
    }

    [Fact]
    public void A_wav_file_in_the_content_folder_wins_over_the_synthesiser_and_is_named_by_its_path()
    {
        using var dir = new TempFolder();
        // This path has a recipe too, so getting exactly these three samples shows that the file
        // came first.
        WriteWav(dir.File("prove/colpo.wav"), 0.5f, -0.25f, 0f);
        var e = World(dir.Path);
        bool decoderAsked = false;
        e.Resources.OggDecoder = _ => { decoderAsked = true; return null; };

        var clip = e.Resources.LoadClip("prove/colpo");

        Assert.Equal("prove/colpo", clip.Name);
        Assert.Equal(11025, clip.SampleRate);
        // Rounded because 16-bit storage may shift a value by a fraction of a thousandth.
        Assert.Equal(new[] { 0.5f, -0.25f, 0f }, clip.Samples.Select(s => MathF.Round(s, 3)));
        // A second load returns the clip already made instead of reading the file again.
        Assert.Same(clip, e.Resources.LoadClip("prove/colpo"));
        Assert.False(decoderAsked);
    }

    [Fact]
    public void An_ogg_file_goes_to_the_host_decoder_and_falls_back_to_the_synthesiser_when_it_cannot()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prove"));
        File.WriteAllText(dir.File("prove/tono.ogg"), "not really");
        File.WriteAllText(dir.File("prove/vetro.ogg"), "not really");
        var e = World(dir.Path);
        var asked = new List<string>();
        e.Resources.OggDecoder = path =>
        {
            asked.Add(Path.GetFileName(path));
            // Accepts one file and turns down the other with null, which sends vetro on to its
            // recipe.
            return path.EndsWith("tono.ogg") ? new AudioClip("decoded", 8000, new float[8]) : null;
        };

        var bell = e.Resources.LoadClip("prove/tono");
        var glass = e.Resources.LoadClip("prove/vetro");

        Assert.Equal(new[] { "tono.ogg", "vetro.ogg" }, asked);
        // The decoder's rate and 8 samples are kept, but its name, decoded, gives way to the path
        // that was asked for.
        Assert.Equal(("prove/tono", 8000, 8), (bell.Name, bell.SampleRate, bell.Samples.Length));
        Assert.Equal(SoundSynth.Make("prove/vetro")!.Samples, glass.Samples);
    }

    [Fact]
    public void Without_files_the_synthesiser_makes_the_clip()
    {
        var e = World(null);
        var clip = e.Resources.LoadClip("prove/tono");
        Assert.Equal("prove/tono", clip.Name);
        Assert.Equal(SoundSynth.Make("prove/tono")!.Samples, clip.Samples);
    }

    [Fact]
    public void A_registered_recipe_makes_its_path_and_a_second_registration_replaces_it()
    {
        SoundSynth.Register("prove/doppio", () => Tone(300, 0.1));
        SoundSynth.Register("prove/doppio", () => Tone(600, 0.1));
        Assert.True(SoundSynth.Knows("prove/doppio"));
        Assert.Single(SoundSynth.Paths, p => p == "prove/doppio");
        // Only the 600 Hz tone may remain; the 300 Hz one has the same length, so the samples
        // themselves tell them apart.
        Assert.Equal(Tone(600, 0.1), SoundSynth.Make("prove/doppio")!.Samples);
        Assert.False(SoundSynth.Knows("prove/nessuno"));
        // The synthesiser answers an unknown path with null; the silent substitute comes from
        // LoadClip.
        Assert.Null(SoundSynth.Make("prove/nessuno"));
    }

    [Fact]
    public void An_unknown_path_gives_a_short_silent_clip_and_one_log_line()
    {
        using var dir = new TempFolder();
        var e = World(dir.Path);
        e.Events.Take();

        var a = e.Resources.LoadClip("suoni/nessuno");
        var b = e.Resources.LoadClip("suoni/nessuno");

        // The substitute is remembered as well, which is why two loads leave a single log line.
        Assert.Same(a, b);
        Assert.Equal("suoni/nessuno", a.Name);
        Assert.InRange(a.Length, 0.01f, 0.5f);
        Assert.All(a.Samples, s => Assert.Equal(0f, s));
        var logs = e.Events.Take().Where(x => x.Type == "log").ToList();
        Assert.Single(logs);
        Assert.Contains("suoni/nessuno", (string)logs[0]["text"]!);
    }

    [Fact]
    public void A_damaged_wav_file_is_logged_and_the_synthesiser_takes_over()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prove"));
        // Begins with the RIFF tag but carries JUNK where WAVE belongs, so it is recognised as
        // damaged only after the first four bytes.
        File.WriteAllBytes(dir.File("prove/colpo.wav"), "RIFF\0\0\0\0JUNK"u8.ToArray());
        var e = World(dir.Path);
        e.Events.Take();
        var clip = e.Resources.LoadClip("prove/colpo");
        Assert.Equal(SoundSynth.Make("prove/colpo")!.Samples, clip.Samples);
        Assert.Single(e.Events.Take(), x => x.Type == "log");
    }

    [Fact]
    public void A_path_cannot_reach_outside_the_content_folder()
    {
        using var dir = new TempFolder();
        var content = Directory.CreateDirectory(dir.File("content")).FullName;
        // Lies beside the content folder, exactly where ../secret points, and holds 0.5. Silence
        // therefore shows that it was not read, not merely that it was missing.
        WriteWav(dir.File("secret.wav"), 0.5f);
        var e = World(content);
        var clip = e.Resources.LoadClip("../secret");
        Assert.All(clip.Samples, s => Assert.Equal(0f, s));
    }
}
