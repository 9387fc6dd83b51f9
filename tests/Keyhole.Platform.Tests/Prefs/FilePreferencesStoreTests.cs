/*
 * Checks FilePreferencesStore on real files in a throwaway folder: the text form it writes, the
 * backup it keeps, and what Load falls back to when the main file is damaged, edited by hand or
 * left by a broken-off save. Several tests save A and then B, so that the main file holds B and
 * the backup A, then spoil the main file and tell from the values and LastLoad which copy was
 * read. A further store opened on the same folder plays the next run of the game, so its answer
 * comes from disk and not from memory.
 */
using System.Text;
using Keyhole.Platform;
using Keyhole.Platform.Tests.Audio;

namespace Keyhole.Platform.Tests.Prefs;

public class FilePreferencesStoreTests
{
    /// <summary>
    /// A and B must differ, since the tests tell by the values which save they got back. Spoil also
    /// relies on B holding ultimoLivello=9.
    /// </summary>
    private static readonly Dictionary<string, int> A = new() { ["ultimoLivello"] = 5, ["musica"] = 80 };
    private static readonly Dictionary<string, int> B = new() { ["ultimoLivello"] = 9, ["musica"] = 80, ["effetti"] = -3 };

    /// <summary>
    /// Each call gives a new store with its own log list, so two calls with one folder act as two
    /// runs on the same profile.
    /// </summary>
    private static (FilePreferencesStore store, List<string> log) Store(string folder)
    {
        var log = new List<string>();
        return (new FilePreferencesStore(folder) { Log = log.Add }, log);
    }

    /// <summary>
    /// The dictionary is filled out of order, yet the lines come out sorted by key. Splitting at
    /// the newline gives the header, three values, the checksum line and, because the file ends in
    /// a newline, a last empty string.
    /// </summary>
    [Fact]
    public void Values_round_trip_through_a_readable_file_in_a_folder_it_creates()
    {
        using var dir = new TempFolder();
        string folder = dir.File("profile/keyhole");
        var (store, _) = Store(folder);
        var values = new Dictionary<string, int> { ["b.key-2"] = int.MinValue, ["A_1"] = int.MaxValue, ["zero"] = 0 };
        store.Save(values);

        Assert.Equal(values, Store(folder).store.Load());
        var lines = File.ReadAllText(store.MainPath).Split('\n');
        Assert.Equal("keyhole-preferences 1", lines[0]);
        Assert.Equal(new[] { "A_1=2147483647", "b.key-2=-2147483648", "zero=0" }, lines[1..4]);
        Assert.Matches("^sha256 [0-9a-f]{64}$", lines[4]);
        Assert.Equal("", lines[5]);
        Assert.False(File.Exists(store.TempPath));
    }

    /// <summary>
    /// The first save has no earlier file to keep, so a backup appears only with the second one.
    /// </summary>
    [Fact]
    public void Each_save_keeps_the_previous_good_file_as_the_backup()
    {
        using var dir = new TempFolder();
        var (store, _) = Store(dir.Path);
        store.Save(A);
        Assert.False(File.Exists(store.BackupPath));
        store.Save(B);
        Assert.Equal(A, FilePreferencesStore.Decode(File.ReadAllBytes(store.BackupPath)));
        Assert.Equal(B, FilePreferencesStore.Decode(File.ReadAllBytes(store.MainPath)));
    }

    public static TheoryData<string> Damage => new() { "cut in half", "garbage", "empty", "missing", "one value changed", "checksum line changed" };

    /// <summary>
    /// Needs an existing file, even for "missing", because the bytes are read first. The "one value
    /// changed" case works only on a file holding B: with any other value the replacement finds
    /// nothing and the file stays good.
    /// </summary>
    private static void Spoil(string path, string how)
    {
        byte[] good = File.ReadAllBytes(path);
        switch (how)
        {
            // B's file is 131 bytes, so 65 remain: 59 for the header and values, then the bare
            // word "sha256". That leftover is no key=value line, so the cut file cannot pass for
            // one edited by hand.
            case "cut in half": File.WriteAllBytes(path, good[..(good.Length / 2)]); break;
            // Fixed bytes, so a failure repeats: 0, 37, 74, 111 and so on. As 37 is odd, the first
            // 256 of them cover each byte value once.
            case "garbage": File.WriteAllBytes(path, Enumerable.Range(0, 300).Select(i => (byte)(i * 37 % 256)).ToArray()); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "missing": File.Delete(path); break;
            case "one value changed": File.WriteAllText(path, Encoding.UTF8.GetString(good).Replace("ultimoLivello=9", "ultimoLivello=40")); break;
            // The extra 0 makes the digest 65 digits long, so it is wrong whatever the real digest
            // begins with.
            case "checksum line changed": File.WriteAllText(path, Encoding.UTF8.GetString(good).Replace("sha256 ", "sha256 0")); break;
        }
    }

    /// <summary>
    /// The newest save is lost, but the one before it survives: ultimoLivello reads 5, not 9.
    /// Damage must leave exactly one log line; for a missing file the number of lines is left open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_reads_as_the_last_good_copy(string how)
    {
        using var dir = new TempFolder();
        var (store, log) = Store(dir.Path);
        store.Save(A);
        store.Save(B);
        Spoil(store.MainPath, how);

        Assert.Equal(A, store.Load());
        Assert.Equal(PreferencesSource.Backup, store.LastLoad);
        if (how != "missing") Assert.Single(log);
    }

    /// <summary>
    /// A single save leaves no backup, so nothing good remains once the main file is spoiled. Load
    /// must then give an empty set and not throw.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void With_no_good_copy_at_all_the_preferences_read_as_empty(string how)
    {
        using var dir = new TempFolder();
        var (store, _) = Store(dir.Path);
        store.Save(B);
        Spoil(store.MainPath, how);
        Assert.Empty(store.Load());
        Assert.Equal(PreferencesSource.None, store.LastLoad);
    }

    /// <summary>
    /// Texts with no checksum line whose other lines all parse. The header alone is a valid empty
    /// set, unlike the zero-byte file in Damage, which counts as damaged.
    /// </summary>
    public static TheoryData<string, Dictionary<string, int>> HandEdits => new()
    {
        // The checksum line deleted and a value changed, as a player would.
        { "keyhole-preferences 1\neffetti=-3\nmusica=80\nultimoLivello=40\n", new() { ["ultimoLivello"] = 40, ["musica"] = 80, ["effetti"] = -3 } },
        // Written from scratch in a Windows editor: no header, CRLF, spaces, a blank line, no final newline.
        { "ultimoLivello = 12\r\n\r\n musica=50", new() { ["ultimoLivello"] = 12, ["musica"] = 50 } },
        // Everything removed but the header.
        { "keyhole-preferences 1\n", new() },
    };

    /// <summary>
    /// A and B are saved first so that a good backup exists: Load must prefer the edited text to it
    /// and report Unchecked. After the store saves those values itself, a new store finds a
    /// checksum again and reports Main.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandEdits))]
    public void A_file_edited_by_hand_without_its_checksum_line_is_read_with_a_warning_and_saved_checked(string text, Dictionary<string, int> expected)
    {
        using var dir = new TempFolder();
        var (store, log) = Store(dir.Path);
        store.Save(A);
        store.Save(B);
        File.WriteAllText(store.MainPath, text);

        Assert.Equal(expected, store.Load());
        Assert.Equal(PreferencesSource.Unchecked, store.LastLoad);
        Assert.Contains(log, l => l.Contains("no checksum line"));

        // The game's own save writes the checked form again.
        store.Save(new Dictionary<string, int>(store.Load()));
        var reopened = Store(dir.Path).store;
        Assert.Equal(expected, reopened.Load());
        Assert.Equal(PreferencesSource.Main, reopened.LastLoad);
    }

    /// <summary>
    /// One bad line spoils the whole file, and the good lines in it are not used: musica=80 is
    /// readable in each of the first two texts, yet Load returns A from the backup. The cases are a
    /// line cut before its equals sign, a line without one, a value that is no number, and a header
    /// that is not on the first line.
    /// </summary>
    [Theory]
    [InlineData("keyhole-preferences 1\nmusica=80\nultimoLiv")]
    [InlineData("musica=80\nnot a line\n")]
    [InlineData("keyhole-preferences 1\nmusica=eighty\n")]
    [InlineData("musica=80\nkeyhole-preferences 1\n")]
    public void A_file_without_a_checksum_that_is_not_all_key_value_lines_stays_damaged(string text)
    {
        using var dir = new TempFolder();
        var (store, _) = Store(dir.Path);
        store.Save(A);
        store.Save(B);
        File.WriteAllText(store.MainPath, text);
        Assert.Equal(A, store.Load());
        Assert.Equal(PreferencesSource.Backup, store.LastLoad);
    }

    /// <summary>
    /// A save normally turns the old main file into the backup. Here that file is garbage, so the
    /// backup must stay A while the main file becomes c; otherwise the last good copy would be
    /// lost.
    /// </summary>
    [Fact]
    public void Saving_after_damage_does_not_overwrite_the_good_backup_with_the_bad_file()
    {
        using var dir = new TempFolder();
        var (store, _) = Store(dir.Path);
        store.Save(A);
        store.Save(B);
        Spoil(store.MainPath, "garbage");
        var c = new Dictionary<string, int> { ["ultimoLivello"] = 1 };
        store.Save(c);
        Assert.Equal(c, store.Load());
        Assert.Equal(A, FilePreferencesStore.Decode(File.ReadAllBytes(store.BackupPath)));
    }

    [Fact]
    public void A_crash_between_writing_the_temporary_file_and_renaming_it_leaves_the_old_state()
    {
        using var dir = new TempFolder();
        var (store, _) = Store(dir.Path);
        store.Save(A);
        // The hook runs once the temporary file is complete and before it takes the main file's
        // name, so throwing here stops the save between those two steps.
        store.AfterTemporaryWritten = () => throw new IOException("power cut");
        Assert.Throws<IOException>(() => store.Save(B));
        // Without this the first store would still hold the profile, and the save through the
        // reopened store below would be refused.
        store.Dispose(); // the process that stopped is gone, and its hold on the profile with it

        // The temporary file holds all of B, but Load does not take it up: the reopened store
        // still reads A from the main file. The leftover does not hinder the next save either.
        Assert.Equal(B, FilePreferencesStore.Decode(File.ReadAllBytes(store.TempPath)));
        var (reopened, _) = Store(dir.Path);
        Assert.Equal(A, reopened.Load());
        Assert.Equal(PreferencesSource.Main, reopened.LastLoad);

        reopened.Save(B);
        Assert.Equal(B, Store(dir.Path).store.Load());
    }

    /// <summary>
    /// The path given as the folder is a plain file, so nothing can be read or created below it.
    /// Load answers with an empty set and one log line. Through the engine, Prefs.Save returns
    /// false instead of throwing, and the value set in memory stays readable.
    /// </summary>
    [Fact]
    public void A_folder_that_cannot_be_used_reads_as_empty_with_a_log_line_and_saving_fails_softly()
    {
        using var dir = new TempFolder();
        string notAFolder = dir.File("plain-file");
        File.WriteAllText(notAFolder, "x");
        var (store, log) = Store(notAFolder);

        Assert.Empty(store.Load());
        Assert.Single(log);

        var e = PreferencesTests.World(store);
        e.Prefs.SetInt("ultimoLivello", 2);
        e.Events.Take();
        Assert.False(e.Prefs.Save());
        Assert.Single(e.Events.Take(), x => x.Type == "log");
        Assert.Equal(2, e.Prefs.GetInt("ultimoLivello"));
    }

    /// <summary>
    /// The test gives the fresh store no Log of its own, so the line about the backup can reach
    /// e.Log only if the engine connects the two.
    /// </summary>
    [Fact]
    public void The_engine_loads_the_file_at_start_and_its_log_gets_the_store_lines()
    {
        using var dir = new TempFolder();
        var (store, _) = Store(dir.Path);
        store.Save(A);
        store.Save(B);
        Spoil(store.MainPath, "garbage");

        var fresh = new FilePreferencesStore(dir.Path);
        var e = new Engine(new EngineOptions { Scenes = new[] { new SceneDef("S", _ => { }) }, PreferencesStore = fresh, LogOutput = null });
        Assert.Equal(A, e.Prefs.All);
        Assert.Contains(e.Log.Lines, l => l.Contains("backup"));
    }

    /// <summary>
    /// The first argument counts only when it is an absolute path: "/data" gives "/data/keyhole".
    /// Null, empty and relative values fall back to .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/ada", "/data/keyhole")]
    [InlineData("", "/home/ada", "/home/ada/.local/share/keyhole")]
    [InlineData(null, "/home/ada", "/home/ada/.local/share/keyhole")]
    [InlineData("relative/dir", "/home/ada", "/home/ada/.local/share/keyhole")]
    public void The_default_folder_follows_the_data_home_convention(string? xdg, string home, string expected)
    {
        Assert.Equal(expected, FilePreferencesStore.DefaultFolder(xdg, home));
    }
}
