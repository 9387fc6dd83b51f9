/*
 * Puts FilePreferencesStore on profiles that are hard to read or shared: main files that block or
 * never end, two stores on one folder, and both copies damaged. It also pins how a save turns the
 * old main file into the backup. A store that has saved holds the profile until Dispose, so tests
 * that hand a folder over dispose the first store before another one may save. Tests that need
 * Unix files return early, and so pass, on other systems.
 */
using System.Diagnostics;
using System.Text;
using Keyhole.Platform;
using Keyhole.Platform.Tests.Audio;

namespace Keyhole.Platform.Tests.Prefs;

/// <summary>Profiles as a failing machine or a curious player leaves them: odd files, two copies of the game, a full disk.</summary>
public class HostileProfileTests
{
    /// <summary>
    /// Only ultimoLivello tells the two apart: 5 means A was read, 9 means B.
    /// </summary>
    private static readonly Dictionary<string, int> A = new() { ["ultimoLivello"] = 5, ["musica"] = 80 };
    private static readonly Dictionary<string, int> B = new() { ["ultimoLivello"] = 9, ["musica"] = 80 };

    private static (FilePreferencesStore store, List<string> log) Store(string folder)
    {
        var log = new List<string>();
        return (new FilePreferencesStore(folder) { Log = log.Add }, log);
    }

    /// <summary>
    /// Waits for the command to end; any exit code but 0 fails the test with the command and its
    /// error output.
    /// </summary>
    private static void Shell(string command)
    {
        using var p = Process.Start(new ProcessStartInfo("sh", new[] { "-c", command }) { RedirectStandardError = true })!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{command}: {p.StandardError.ReadToEnd()}");
    }

    /// <summary>Runs the load on a thread of its own: a load that hangs fails the test instead of the test run.</summary>
    private static IReadOnlyDictionary<string, int> LoadWithin(FilePreferencesStore store, TimeSpan limit)
    {
        IReadOnlyDictionary<string, int>? result = null;
        Exception? error = null;
        // A background thread does not keep the process alive if the load hangs. An exception is
        // carried out by hand, because one left unhandled on this thread would end the whole test
        // run.
        var t = new Thread(() => { try { result = store.Load(); } catch (Exception e) { error = e; } }) { IsBackground = true };
        t.Start();
        // The result and error may be read only after Join has returned true, when the thread is
        // done writing them.
        Assert.True(t.Join(limit), "loading the preferences did not finish");
        Assert.Null(error);
        return result!;
    }

    public static TheoryData<string> NotSmallRegularFiles => new() { "fifo", "endless", "folder", "too large", "random device" };

    /// <summary>
    /// After A and B are saved, the main file is swapped for something a plain read would choke on.
    /// Load must come back within ten seconds with A from the backup and name the main path in the
    /// log.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotSmallRegularFiles))]
    public void A_main_file_that_is_not_a_small_regular_file_reads_as_damaged_at_once_and_the_backup_holds(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var (store, _) = Store(dir.Path);
        store.Save(A);
        store.Save(B);
        store.Dispose();
        File.Delete(store.MainPath);
        switch (what)
        {
            // Opening a pipe for reading waits until someone writes to it, and here nobody does.
            case "fifo": Shell($"mkfifo '{store.MainPath}'"); break;
            // This device and the random one below never reach an end, so reading to the end would
            // not finish.
            case "endless": File.CreateSymbolicLink(store.MainPath, "/dev/zero"); break;
            case "random device": File.CreateSymbolicLink(store.MainPath, "/dev/urandom"); break;
            case "folder": Directory.CreateDirectory(store.MainPath); break;
            case "too large":
                // One byte over the limit is the smallest size that must be refused. The using
                // block closes the file before the load begins.
                using (var f = File.Create(store.MainPath)) f.SetLength(FilePreferencesStore.MaxFileSize + 1);
                break;
        }

        var (reopened, log) = Store(dir.Path);
        Assert.Equal(A, LoadWithin(reopened, TimeSpan.FromSeconds(10)));
        Assert.Equal(PreferencesSource.Backup, reopened.LastLoad);
        Assert.Contains(log, l => l.Contains(store.MainPath));
    }

    /// <summary>
    /// Reading is shared, writing is not: the second store loads A but its Save throws, and a third
    /// store confirms that the file is unchanged. Once the first is disposed, the second store's
    /// next Save takes the profile over without being reopened, and InUseElsewhere turns false.
    /// </summary>
    [Fact]
    public void A_second_copy_of_the_game_on_one_profile_reads_it_says_it_is_in_use_and_saves_nothing_until_the_first_ends()
    {
        using var dir = new TempFolder();
        var (first, _) = Store(dir.Path);
        first.Load();
        first.Save(A);

        var (second, log) = Store(dir.Path);
        Assert.Equal(A, second.Load());
        Assert.True(second.InUseElsewhere);
        Assert.Contains(log, l => l.Contains("in use"));
        var refused = Assert.Throws<IOException>(() => second.Save(B));
        Assert.Contains("in use", refused.Message);
        Assert.Equal(A, Store(dir.Path).store.Load());

        first.Save(B);
        first.Dispose();
        var c = new Dictionary<string, int> { ["ultimoLivello"] = 12 };
        second.Save(c);
        Assert.False(second.InUseElsewhere);
        Assert.Equal(c, Store(dir.Path).store.Load());
        second.Dispose();
    }

    /// <summary>
    /// A rename keeps a file's identity while a copy gets a new one, so comparing identities before
    /// and after shows which was done.
    /// </summary>
    [Fact]
    public void The_previous_file_becomes_the_backup_without_a_copy()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var (store, _) = Store(dir.Path);
        store.Save(A);
        var before = UnixFiles.Identity(store.MainPath);
        Assert.NotNull(before);
        store.Save(B);
        // The very file that was the main one is now the backup: no byte was written for it.
        Assert.Equal(before, UnixFiles.Identity(store.BackupPath));
        Assert.NotEqual(before, UnixFiles.Identity(store.MainPath));
        Assert.Equal(A, FilePreferencesStore.Decode(File.ReadAllBytes(store.BackupPath)));
        Assert.Equal(B, store.Load());
        // Only the main file, the backup and the lock may remain; a leftover under any other
        // ending fails here.
        Assert.Empty(Directory.GetFiles(dir.Path).Where(f => !f.EndsWith(".txt") && !f.EndsWith(".bak") && !f.EndsWith(".lock")));
        store.Dispose();
    }

    /// <summary>
    /// Neither copy can be read when c is saved, so there is no good version to keep and c ends up
    /// in both files. Were the bad main file moved to the backup as usual, Decode of the backup
    /// could not give c.
    /// </summary>
    [Fact]
    public void A_damaged_backup_is_replaced_on_the_first_good_save()
    {
        using var dir = new TempFolder();
        var (store, _) = Store(dir.Path);
        store.Save(A);
        store.Save(B);
        // The text does contain an equals sign, but what follows it is no number, so it cannot
        // pass as a hand edit.
        File.WriteAllText(store.MainPath, "garbage, not key=value lines\x01");
        File.WriteAllText(store.BackupPath, "sha256 nonsense\n");
        var c = new Dictionary<string, int> { ["ultimoLivello"] = 2 };
        store.Save(c);
        Assert.Equal(c, FilePreferencesStore.Decode(File.ReadAllBytes(store.BackupPath)));
        Assert.Equal(c, FilePreferencesStore.Decode(File.ReadAllBytes(store.MainPath)));
        store.Dispose();
    }
}
