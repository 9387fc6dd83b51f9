/*
 * Drives the rewarded skip button and the banner in a running game, and judges the outcome by the
 * scene index, the stored progress and the ad events. The room tests start with Ready, which sets
 * the fill, loads level 1 and waits until the first ad load is answered. A test then taps, ends
 * the ad as closed or finished, and steps the clock so the game can react. The order of those
 * calls is the point: a reward counts while the room is being played, not once the player is
 * leaving.
 */
using Keyhole.Game.Flow;
using Keyhole.Platform;

namespace Keyhole.Game.Tests;

/// <summary>The banner and the rewarded skip button, driven through the scriptable network.</summary>
public class SkipLevelTests
{
    // Room 1 is level 1; its next level is room 2.
    private const int Room1 = 2, Room2 = 3;

    /// <summary>
    /// A missing button and an inactive one both read as hidden.
    /// </summary>
    private static bool SkipShown(Play p) => p.Driver.Resolve("name=BottoneSkip")?.ActiveSelf ?? false;

    private static Play Ready(bool fill)
    {
        var p = new Play(startScene: Room1);
        // The fill is set before the room loads, so the room's first request already meets it. A
        // load takes half a second, so 0.7 s is enough for its answer.
        p.Ok(p.Driver.Ads(fill));
        p.Load(Room1);
        p.Step(0.7);
        return p;
    }

    [Fact]
    public void With_no_fill_the_button_stays_hidden_and_the_load_is_retried_every_five_seconds()
    {
        using var p = Ready(fill: false);
        int before = p.AdEvents.Count(a => a == "rewarded requested");
        // The first load fails about 0.5 s into the room. Five seconds after a failure comes the
        // next request, so requests fall near 5.5 s and 11 s, both inside the window from 0.7 s to
        // 11.7 s.
        p.Step(11);
        Assert.Equal(before + 2, p.AdEvents.Count(a => a == "rewarded requested"));
        Assert.False(SkipShown(p));
        // Tapping where the hidden button is does nothing.
        Assert.False(p.Driver.Tap("name=BottoneSkip")["ok"]!.GetValue<bool>());
        Assert.Equal(Room1, p.SceneIndex);
    }

    [Fact]
    public void Closing_early_hides_the_button_and_loads_again_and_watching_moves_on_without_an_interstitial()
    {
        using var p = Ready(fill: true);
        Assert.True(SkipShown(p));
        p.Tap("name=BottoneSkip");
        p.Step(0.1);
        p.Ok(p.Driver.Ad("close"));
        p.Step(0.1);
        Assert.False(SkipShown(p));
        Assert.Equal(Room1, p.SceneIndex);
        p.Step(0.7);
        Assert.True(SkipShown(p));

        p.Tap("name=BottoneSkip");
        p.Step(0.1);
        p.Ok(p.Driver.Ad("finish"));
        Assert.Equal(Room2, p.StepUntilSceneChanges());
        Assert.Equal(2, p.Stored);
        Assert.DoesNotContain("interstitial shown", p.AdEvents);
    }

    [Fact]
    public void Two_presses_and_a_late_reward_skip_one_level_only()
    {
        using var p = Ready(fill: true);
        p.Tap("name=BottoneSkip");
        p.Tap("name=BottoneSkip");
        // The ad stays up for 1.5 s, so the reward comes long after both presses.
        p.Step(1.5);
        p.Ok(p.Driver.Ad("finish"));
        Assert.Equal(Room2, p.StepUntilSceneChanges());
        // The next room's own advertisement loads; nothing from the old room skips it.
        p.Step(3);
        Assert.Equal(Room2, p.SceneIndex);
        Assert.Equal(2, p.Stored);
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    [Fact]
    public void A_reward_after_the_player_has_started_to_leave_skips_nothing()
    {
        using var p = Ready(fill: true);
        p.Tap("name=BottoneSkip");
        p.Step(0.1);
        p.Tap("name=BottoneHome");
        // The reward arrives after Home is pressed but before the scene changes, so leaving must
        // win.
        p.Ok(p.Driver.Ad("finish"));
        Assert.Equal(BuildList.HomeIndex, p.StepUntilSceneChanges());
        p.Step(2);
        Assert.Equal(BuildList.HomeIndex, p.SceneIndex);
        Assert.Null(p.Stored);
    }

    [Fact]
    public void A_reward_that_arrives_after_the_scene_changed_skips_nothing()
    {
        using var p = Ready(fill: true);
        p.Tap("name=BottoneSkip");
        p.Step(0.1);
        p.Engine.FindFirst<LevelLoader>()!.caricaSelezione();
        Assert.Equal(BuildList.SelectionIndex, p.StepUntilSceneChanges());
        // Here the new scene is already in place when the old room's ad pays out.
        p.Ok(p.Driver.Ad("finish"));
        p.Step(2);
        Assert.Equal(BuildList.SelectionIndex, p.SceneIndex);
        Assert.Null(p.Stored);
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    [Fact]
    public void Once_the_room_is_being_left_no_more_advertisements_are_loaded()
    {
        using var p = Ready(fill: false);
        p.Step(4.5);
        // The retry is due half a second into the transition: it must not load.
        p.Tap("name=BottoneReload");
        // Counted after the tap, so a request made during the transition would show as a
        // difference.
        int requested = p.AdEvents.Count(a => a == "rewarded requested");
        p.Step(0.9);
        Assert.Equal(requested, p.AdEvents.Count(a => a == "rewarded requested"));
    }

    [Fact]
    public void The_last_level_never_shows_the_button()
    {
        using var p = new Play();
        p.Ok(p.Driver.Ads(true));
        p.Load(LevelLoader.BuildIndexOf(LevelLoader.livelloFine));
        p.Step(3);
        // Proves the button is hidden although an ad is ready, not for want of one.
        Assert.Contains("rewarded loaded", p.AdEvents);
        Assert.False(SkipShown(p));
    }

    [Fact]
    public void The_banner_is_requested_once_per_run_and_the_screen_never_sleeps()
    {
        using var p = new Play();
        p.Step(0.2);
        p.Load(Room1);
        p.Step(0.2);
        p.Load(Room2);
        p.Step(0.2);
        p.Load(BuildList.SelectionIndex);
        p.Step(0.2);
        Assert.Equal(1, p.AdEvents.Count(a => a == "banner requested"));
        Assert.Equal(1, p.AdEvents.Count(a => a == "initialised"));
        Assert.Equal(-1, p.Engine.Screen.SleepTimeout);
    }
}
