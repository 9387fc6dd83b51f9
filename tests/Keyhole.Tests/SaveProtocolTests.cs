/*
 * Checks how preference writes are reported and stored, and how the soak runner reports failures.
 * The storage tests go from an in-memory store that refuses writes, through two hosts sharing one
 * real profile folder, to a child process whose system calls are recorded and searched in order.
 * The soak tests run once in process, on a scene built to raise an error, and once as a child
 * process with an unusable temporary folder. The tests that touch the disk work under one uniquely
 * named profile path, which is removed when the test ends.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Keyhole.Automation;
using Keyhole.Hosting;
using Keyhole.Platform;

namespace Keyhole.Tests;

/// <summary>Saves through the protocol: a failure is never answered as a success, and two copies of the game never lose each other's writes.</summary>
public sealed class SaveProtocolTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing is created here. xUnit builds a new instance of the class for each
    /// test, so the GUID gives each one its own folder.
    /// </summary>
    private readonly string profile = Path.Combine(Path.GetTempPath(), "keyhole-saves-" + Guid.NewGuid().ToString("N"));

    private sealed class FlakyStore : IPreferencesStore
    {
        public bool Fail = true;
        public IReadOnlyDictionary<string, int> Saved = new Dictionary<string, int>();
        public IReadOnlyDictionary<string, int> Load() => Saved;
        public void Save(IReadOnlyDictionary<string, int> values)
        {
            // Throwing before the assignment leaves Saved as the last successful save, as a full
            // disk would.
            if (Fail) throw new IOException("no space left on device");
            Saved = values;
        }
    }

    [Fact]
    public void Setpref_and_delpref_say_when_nothing_was_stored_and_the_change_holds_in_the_run()
    {
        var store = new FlakyStore();
        var a = Fixture.Session(Fixture.NewDriver(store), "setpref ultimoLivello 4", "prefs", "delpref ultimoLivello", "prefs");
        Assert.False((bool)a[0]["ok"]!);
        Assert.Contains("could not be saved (no space left on device)", (string)a[0]["error"]!);
        // The value is listed although the store refused it: the running game keeps the change,
        // and only the answer to the command reports the failure.
        Assert.Equal("{\"ultimoLivello\":4}", a[1]["prefs"]!.ToJsonString());
        Assert.False((bool)a[2]["ok"]!);
        Assert.Contains("could not be saved", (string)a[2]["error"]!);
        Assert.Equal("{}", a[3]["prefs"]!.ToJsonString());
        Assert.Empty(store.Saved);

        store.Fail = false;
        // A new driver on the same store, which is still empty, so the 5 found afterwards can only
        // come from this session's write.
        var b = Fixture.Session(Fixture.NewDriver(store), "setpref ultimoLivello 5");
        Assert.True((bool)b[0]["ok"]!);
        Assert.Equal(5, store.Saved["ultimoLivello"]);
    }

    [Fact]
    public void Two_copies_of_the_game_on_one_profile_never_lose_a_confirmed_write()
    {
        // Both hosts stay open on the same folder throughout the loop, so the two copies really
        // compete for it.
        using var one = new HeadlessHost(new HeadlessHostOptions { Scenes = Fixture.Scenes, ProfileFolder = profile, LogOutput = null });
        using var two = new HeadlessHost(new HeadlessHostOptions { Scenes = Fixture.Scenes, ProfileFolder = profile, LogOutput = null });
        var drivers = new[] { new GameDriver(one), new GameDriver(two) };
        var confirmed = new Dictionary<string, int>();
        var refusals = new List<string>();
        for (int i = 0; i < 40; i++)
            for (int k = 0; k < 2; k++)
            {
                // Seven keys for each copy, written repeatedly: value0 is set at 0, 7 and so on up
                // to 35. The dictionary keeps the last confirmed number, which is the one the disk
                // must hold.
                string key = $"copy{k}.value{i % 7}";
                var answer = drivers[k].SetPref(key, i);
                if ((bool)answer["ok"]!) confirmed[key] = i;
                else refusals.Add((string)answer["error"]!);
            }
        // Both copies are closed before the folder is read, so the check sees what outlives them.
        // The using declarations dispose them a second time at the end of the method.
        one.Dispose();
        two.Dispose();

        var onDisk = new FilePreferencesStore(profile).Load();
        foreach (var (key, value) in confirmed)
            Assert.True(onDisk.TryGetValue(key, out int stored) && stored == value, $"{key}={value} was confirmed but the profile holds {(onDisk.TryGetValue(key, out int s) ? s : "nothing")}");
        // The second copy was told why, every time.
        Assert.Equal(40, refusals.Count);
        // Of 80 attempts exactly 40 are refused, so the other 40 were confirmed and the loop above
        // had writes to check.
        Assert.All(refusals, r => Assert.Contains("in use by another copy of the game", r));
    }

    [StraceFact]
    public void A_save_syncs_the_folder_after_its_rename_and_keeps_the_old_file_by_a_link()
    {
        Directory.CreateDirectory(profile);
        // The trace lies beside the profile, not inside it, so Dispose would not remove it; it is
        // deleted once read.
        string trace = Path.Combine(profile, "..", Path.GetFileName(profile) + ".strace");
        var psi = new ProcessStartInfo("strace") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The -f option follows threads and child processes too, since the runtime may save from a
        // thread other than the first.
        foreach (var a in new[] { "-f", "-o", trace, "-e", "trace=openat,fsync,rename,renameat,renameat2,link,linkat",
                     "dotnet", typeof(Program).Assembly.Location, "--headless", "--automation", "--profile", profile })
            psi.ArgumentList.Add(a);
        using (var p = Process.Start(psi)!)
        {
            // Two saves are needed: the first creates the file, and only the second has a previous
            // one to keep. With quit, that makes the three ok answers counted below.
            p.StandardInput.Write("setpref ultimoLivello 3\nsetpref ultimoLivello 4\nquit\n");
            p.StandardInput.Close();
            string output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(60_000));
            Assert.Equal(3, Regex.Matches(output, "\"ok\":true").Count);
        }
        var lines = File.ReadAllLines(trace);
        File.Delete(trace);
        string main = Path.Combine(profile, FilePreferencesStore.FileName);

        // Each search starts at the line the previous one found, which is how the order of the
        // calls is proved; -1 means no match.
        int Find(int from, Func<string, bool> what)
        {
            for (int i = from; i < lines.Length; i++) if (what(lines[i])) return i;
            return -1;
        }
        // The second save: the old file gets its second name, the new one replaces it, the folder is synced.
        int link = Find(0, l => l.Contains("link") && l.Contains($"\"{main}\"") && l.Contains($"\"{main}.bak.new\"") && l.EndsWith("= 0"));
        Assert.True(link >= 0, "the previous file was not kept by a link");
        int backup = Find(link, l => l.Contains("rename") && l.Contains($"\"{main}.bak.new\"") && l.Contains($"\"{main}.bak\""));
        int replace = Find(backup, l => l.Contains("rename") && l.Contains($"\"{main}.tmp\"") && l.Contains($"\"{main}\""));
        Assert.True(backup > link && replace > backup, "the backup and the new file were not put in place in order");
        int open = Find(replace, l => l.Contains("openat(") && l.Contains($"\"{profile}\"") && l.Contains("O_DIRECTORY"));
        Assert.True(open > replace, "the folder was not opened to be synced after the rename");
        // An fsync line shows only a descriptor number, so it is taken from the result of the
        // openat: a line ending in "= 57" means looking for fsync(57).
        string fd = Regex.Match(lines[open], @"= (\d+)$").Groups[1].Value;
        Assert.True(Find(open, l => l.Contains($"fsync({fd})") && l.EndsWith("= 0")) > open, "the folder was not synced after the rename");
    }

    /// <summary>Raises an error on every frame of a drag over it; a tap or a swipe from the centre never drags it.</summary>
    public class DragFault : Script
    {
        protected override void OnDragged() => throw new InvalidOperationException("dragged");
    }

    /// <summary>
    /// The button covers the centre of the canvas, in front of the wall, so only a drag begun
    /// elsewhere reaches the script that throws.
    /// </summary>
    private static readonly IReadOnlyList<SceneDef> DragScene = new[]
    {
        new SceneDef("Trappola", e =>
        {
            var cam = e.CreateObject("Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            Fixture.Box(e, "Muro", new Vector3(0, 0, 10), 100f).AddComponent<DragFault>();
            var canvas = e.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            e.CreateObject("Centro", canvas.Transform).AddComponent<UIButton>().Anchor(0.5f, 0.5f, 0, 0, 120, 120);
        }),
    };

    [Fact]
    public void The_soak_sees_an_error_raised_by_any_command_of_an_action_not_only_its_last()
    {
        var result = new Soak(1, DragScene, 0).Run(60);
        Assert.False(result.Ok);
        Assert.Contains("script error", result.Failure);
        Assert.Contains("dragged", result.Failure);
        Assert.StartsWith("drag", result.LastAction);
    }

    [Fact]
    public void The_soak_says_so_when_no_temporary_profile_can_be_made()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { typeof(Program).Assembly.Location, "--soak", "--minutes", "0", "--room", "1", "--actions", "1" }) psi.ArgumentList.Add(a);
        // On Unix .NET takes its temporary path from TMPDIR. This one lies two levels below a
        // profile folder that this test never creates.
        psi.Environment["TMPDIR"] = Path.Combine(profile, "not-there", "at-all");
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(2, p.ExitCode);
        Assert.Contains("no temporary profile can be made", output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    public void Dispose()
    {
        // A test that never created the folder ends here quietly too, because
        // DirectoryNotFoundException is an IOException.
        try { Directory.Delete(profile, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A test that watches the system calls through strace: skipped, saying why, where it cannot run.</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit skips a test whose Skip holds a text and shows that text as the reason; left null, the
    /// test runs.
    /// </summary>
    public StraceFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the system-call check runs on Linux";
        else if (!File.Exists("/usr/bin/strace")) Skip = "strace is not installed (apt-get install strace); .ci/run installs it";
    }
}
