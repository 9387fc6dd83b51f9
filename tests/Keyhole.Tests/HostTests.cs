/*
 * Checks what surrounds the engine in a run without a window: the state a HeadlessHost starts in,
 * where preferences are written, and what Program.Run prints and returns. Hosts are built directly
 * over the small fixture scenes, while the command line is tested inside this process, with string
 * readers and writers as its streams. The folder in the profile field is unique to each test,
 * since xUnit makes a new instance for each, and Dispose removes it.
 */
using System.Text.Json.Nodes;
using Keyhole.Automation;
using Keyhole.Hosting;
using Keyhole.Platform;

namespace Keyhole.Tests;

public sealed class HostTests : IDisposable
{
    private readonly string profile = Path.Combine(Path.GetTempPath(), "keyhole-host-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_host_starts_at_scene_zero_recording_with_no_ad_fill_and_the_size_asked()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Scenes = Fixture.Scenes, ProfileFolder = profile, LogOutput = null, Seed = 9, ScreenWidth = 800, ScreenHeight = 600 });
        Assert.Equal(0, host.Engine.ActiveSceneIndex);
        Assert.True(host.Engine.Events.Recording);
        Assert.Same(host.Ads, host.Engine.Ads);
        Assert.False(host.Ads.Fill);
        // The generator is seeded from the run's seed and the scene index together, so seed 9 in
        // scene 0 is compared with SceneSeed(9, 0) and not with 9 itself.
        Assert.Equal(Engine.SceneSeed(9, 0), host.Engine.Random.Seed);
        Assert.Equal((800, 600), (host.Engine.Screen.Width, host.Engine.Screen.Height));
        Assert.IsType<SilentAudioOutput>(host.Engine.Audio.Output);

        // Half a second at sixty frames a second is 30 frames, and the clock must agree to five
        // decimals.
        host.Run(0.5);
        Assert.Equal(30, host.Engine.Time.FrameCount);
        Assert.Equal(0.5, host.Engine.Time.RealTime, 5);
    }

    [Fact]
    public void Preferences_set_through_the_driver_are_in_the_profile_for_the_next_run()
    {
        // The using block ends the first host before the second opens the same folder, so the 5
        // read below has to come through the profile and not from shared memory.
        using (var run = new HeadlessHost(new HeadlessHostOptions { Scenes = Fixture.Scenes, ProfileFolder = profile, LogOutput = null }))
            GameDriver.Ok(new GameDriver(run).SetPref("ultimoLivello", 5));

        var second = new GameDriver(new HeadlessHost(new HeadlessHostOptions { Scenes = Fixture.Scenes, ProfileFolder = profile, LogOutput = null }));
        Assert.Equal("{\"ultimoLivello\":5}", GameDriver.Ok(second.Prefs())["prefs"]!.ToJsonString());
    }

    [Fact]
    public void Without_a_profile_a_headless_run_plays_on_a_fresh_temporary_one_says_so_and_removes_it()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Scenes = Fixture.Scenes, LogOutput = null });
        Assert.True(host.TemporaryProfile);
        Assert.NotEqual(Path.GetFullPath(FilePreferencesStore.DefaultFolder()), Path.GetFullPath(host.ProfileFolder!));
        Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), Path.GetFullPath(host.ProfileFolder!));
        Assert.Empty(host.Engine.Prefs.All);
        GameDriver.Ok(new GameDriver(host).SetPref("ultimoLivello", 5));
        Assert.True(File.Exists(Path.Combine(host.ProfileFolder!, FilePreferencesStore.FileName)));
        host.RemoveTemporaryProfile();
        Assert.False(Directory.Exists(host.ProfileFolder));

        // The command line says where the run plays, and leaves nothing behind.
        var stderr = new StringWriter();
        var stdout = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--automation", "--seed", "2" }, new StringReader("setpref ultimoLivello 7\nquit\n"), stdout, stderr);
        Assert.Equal(0, code);
        Assert.Contains("fresh temporary profile", stderr.ToString());
        // The folder's name is known only from the message on stderr. The pattern takes the
        // unbroken run of characters after "profile " up to a line feed, so it relies on a temp
        // path without spaces.
        var folder = System.Text.RegularExpressions.Regex.Match(stderr.ToString(), "profile (\\S+)\n").Groups[1].Value;
        Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), Path.GetFullPath(folder));
        Assert.False(Directory.Exists(folder));

        // A profile given is the one used, and kept.
        var kept = new HeadlessHost(new HeadlessHostOptions { Scenes = Fixture.Scenes, ProfileFolder = profile, LogOutput = null });
        Assert.False(kept.TemporaryProfile);
        GameDriver.Ok(new GameDriver(kept).SetPref("ultimoLivello", 5));
        // The call that deletes a temporary profile must do nothing to a folder the caller named,
        // so the preferences file has to survive it.
        kept.RemoveTemporaryProfile();
        Assert.True(File.Exists(Path.Combine(profile, FilePreferencesStore.FileName)));
    }

    [Fact]
    public void A_headless_run_without_automation_plays_for_the_seconds_asked_and_reports()
    {
        var stdout = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--seconds", "0.5", "--seed", "2", "--profile", profile }, new StringReader(""), stdout, new StringWriter());
        var line = Assert.Single(stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var report = JsonNode.Parse(line)!;
        Assert.Equal(30, (int)report["frames"]!);
        Assert.Equal(0, (int)report["scene"]!);
        // The exit code must agree with the report: 1 when it counts any errors, 0 when it counts
        // none. Either outcome passes, since the test is about the two matching.
        Assert.Equal((int)report["errors"]! > 0 ? 1 : 0, code);
    }

    public void Dispose()
    {
        // A test that never created the folder ends here too: DirectoryNotFoundException is an
        // IOException, so a missing folder does not fail it.
        try { Directory.Delete(profile, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
