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
        Assert.Equal(Engine.SceneSeed(9, 0), host.Engine.Random.Seed);
        Assert.Equal((800, 600), (host.Engine.Screen.Width, host.Engine.Screen.Height));
        Assert.IsType<SilentAudioOutput>(host.Engine.Audio.Output);

        host.Run(0.5);
        Assert.Equal(30, host.Engine.Time.FrameCount);
        Assert.Equal(0.5, host.Engine.Time.RealTime, 5);
    }

    [Fact]
    public void Preferences_set_through_the_driver_are_in_the_profile_for_the_next_run()
    {
        var first = new GameDriver(new HeadlessHost(new HeadlessHostOptions { Scenes = Fixture.Scenes, ProfileFolder = profile, LogOutput = null }));
        GameDriver.Ok(first.SetPref("ultimoLivello", 5));

        var second = new GameDriver(new HeadlessHost(new HeadlessHostOptions { Scenes = Fixture.Scenes, ProfileFolder = profile, LogOutput = null }));
        Assert.Equal("{\"ultimoLivello\":5}", GameDriver.Ok(second.Prefs())["prefs"]!.ToJsonString());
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
        Assert.Equal((int)report["errors"]! > 0 ? 1 : 0, code);
    }

    public void Dispose()
    {
        try { Directory.Delete(profile, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
