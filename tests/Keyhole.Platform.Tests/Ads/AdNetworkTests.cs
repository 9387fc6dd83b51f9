/*
 * Pins down how the ad networks behave over time: when a load is answered, which callbacks follow
 * a show, and what ends an ad. A test builds a network, puts it in an engine with one empty scene,
 * and advances frames, sixty to the second. Calls on an ad change the network's state at once,
 * while the callbacks arrive in a later frame. Journal holds the callbacks in order, and the
 * engine's event log gives a second account of the same story. The scripted network waits for the
 * test to end an ad; the offline one ends its card by itself.
 */
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Ads;

/// <summary>Writes down every callback of an ad, in order.</summary>
internal sealed class Journal
{
    /// <summary>
    /// One list for all the callbacks, so a test can compare their order as well as their number.
    /// </summary>
    public readonly List<string> Calls = new();

    /// <summary>
    /// Returns the journal itself, so it can be created and attached in one expression. Attach it
    /// before Load, or early callbacks are missed.
    /// </summary>
    public Journal Watch(IInterstitialAd ad)
    {
        ad.OnAdLoaded += (_, _) => Calls.Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => Calls.Add("failed: " + e.Message);
        ad.OnAdOpening += (_, _) => Calls.Add("opening");
        ad.OnAdClosed += (_, _) => Calls.Add("closed");
        return this;
    }

    /// <summary>
    /// Also records the reward and the failure to show, which are subscribed to for rewarded ads
    /// alone.
    /// </summary>
    public Journal Watch(IRewardedAd ad)
    {
        ad.OnAdLoaded += (_, _) => Calls.Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => Calls.Add("failed: " + e.Message);
        ad.OnAdOpening += (_, _) => Calls.Add("opening");
        ad.OnAdFailedToShow += (_, _) => Calls.Add("failed to show");
        ad.OnUserEarnedReward += (_, _) => Calls.Add("reward");
        ad.OnAdClosed += (_, _) => Calls.Add("closed");
        return this;
    }
}

public class ScriptableAdNetworkTests
{
    /// <summary>
    /// Recording is switched on before the scene loads, and Take then throws away what the loading
    /// logged, so a test's log starts with its own actions.
    /// </summary>
    internal static Engine World(IAdNetwork net)
    {
        var e = new Engine(new EngineOptions { Scenes = new[] { new SceneDef("S", _ => { }) }, AdNetwork = net, LogOutput = null });
        e.Events.Recording = true;
        e.LoadSceneNow(0);
        e.Events.Take();
        return e;
    }

    /// <summary>
    /// Reading empties the log: a second call returns just what happened since the first, and
    /// events of other types are dropped on the way.
    /// </summary>
    internal static List<string> Whats(Engine e) =>
        e.Events.Take().Where(x => x.Type == "ad").Select(x => (string)x["what"]!).ToList();

    private static (Engine e, ScriptableAdNetwork net) Make(bool fill)
    {
        var net = new ScriptableAdNetwork { Fill = fill };
        return (World(net), net);
    }

    [Fact]
    public void A_new_network_has_no_fill_so_loads_fail_half_a_second_later()
    {
        var net = new ScriptableAdNetwork();
        Assert.False(net.Fill);
        var e = World(net);
        var ad = net.CreateInterstitial("unit");
        var j = new Journal().Watch(ad);

        ad.Load(AdRequest.Empty);
        Assert.Empty(j.Calls);
        // Half a second is 30 frames: nothing may come in the first 29, and the 30th brings the
        // failure.
        e.Run(29);
        Assert.Empty(j.Calls);
        e.Run(1);
        Assert.Equal(new[] { "failed: no fill" }, j.Calls);
        Assert.False(ad.IsLoaded());
        Assert.Equal(new[] { "interstitial requested", "interstitial failed" }, Whats(e));
    }

    [Fact]
    public void Fill_is_read_when_the_load_completes()
    {
        var (e, net) = Make(fill: false);
        var ad = net.CreateRewarded("unit");
        var j = new Journal().Watch(ad);
        ad.Load(AdRequest.Empty);
        e.Run(10);
        // The load began without fill, but at frame 10 of 30 the setting changes, and the answer
        // at frame 30 follows the new value.
        net.Fill = true;
        e.Run(20);
        Assert.Equal(new[] { "loaded" }, j.Calls);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void An_interstitial_shows_once_stays_on_screen_until_finished_and_raises_everything_from_the_pump()
    {
        var (e, net) = Make(fill: true);
        var ad = net.CreateInterstitial("unit");
        var j = new Journal().Watch(ad);
        ad.Load(AdRequest.Empty);
        e.RunSeconds(0.5);
        Assert.True(ad.IsLoaded());

        ad.Show();
        // The ad is on screen as soon as Show returns, but the opening callback waits for the next
        // frame.
        Assert.Equal("interstitial", net.Showing);
        Assert.Equal(new[] { "loaded" }, j.Calls);
        e.Run(1);
        Assert.Equal(new[] { "loaded", "opening" }, j.Calls);
        // Ten seconds pass without the ad ending, because this network leaves that to Finish or
        // Close.
        e.RunSeconds(10);
        Assert.Equal("interstitial", net.Showing);

        Assert.True(net.Finish());
        Assert.Null(net.Showing);
        // Showing uses up the load, so another Show needs another Load.
        Assert.False(ad.IsLoaded());
        e.Run(1);
        Assert.Equal(new[] { "loaded", "opening", "closed" }, j.Calls);

        // This second Show has nothing loaded: it adds no callback and no event, and Finish
        // returns false since nothing is on screen.
        ad.Show();
        e.Run(1);
        Assert.Null(net.Showing);
        Assert.Equal(3, j.Calls.Count);
        Assert.False(net.Finish());
        Assert.Equal(new[] { "interstitial requested", "interstitial loaded", "interstitial shown", "interstitial closed" }, Whats(e));
    }

    /// <summary>
    /// When there is a reward it comes before the close, so a handler of the close can already know
    /// whether it was earned.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "loaded", "opening", "reward", "closed" })]
    [InlineData(false, new[] { "loaded", "opening", "closed" })]
    public void A_rewarded_ad_gives_its_reward_only_when_finished(bool finish, string[] expected)
    {
        var (e, net) = Make(fill: true);
        var ad = net.CreateRewarded("unit");
        var j = new Journal().Watch(ad);
        ad.Load(AdRequest.Empty);
        e.RunSeconds(0.5);
        ad.Show();
        e.Run(1);
        Assert.Equal("rewarded", net.Showing);
        if (finish) net.Finish(); else net.Close();
        e.Run(1);
        Assert.Equal(expected, j.Calls);
        Assert.False(ad.IsLoaded());
        var whats = Whats(e);
        Assert.Equal(finish, whats.Contains("rewarded reward"));
        Assert.Equal("rewarded closed", whats[^1]);
    }

    [Fact]
    public void Showing_an_ad_that_is_not_loaded_fails_for_a_rewarded_ad_and_does_nothing_for_an_interstitial()
    {
        var (e, net) = Make(fill: true);
        var rewarded = net.CreateRewarded("r");
        var interstitial = net.CreateInterstitial("i");
        var jr = new Journal().Watch(rewarded);
        var ji = new Journal().Watch(interstitial);

        rewarded.Show();
        interstitial.Show();
        // The refusal too goes through the frame pump and not straight out of Show.
        Assert.Empty(jr.Calls);
        e.Run(1);
        Assert.Equal(new[] { "failed to show" }, jr.Calls);
        Assert.Empty(ji.Calls);
        Assert.Null(net.Showing);
    }

    [Fact]
    public void Only_one_ad_is_on_screen_at_a_time()
    {
        var (e, net) = Make(fill: true);
        var first = net.CreateInterstitial("i");
        var second = net.CreateRewarded("r");
        var j = new Journal().Watch(second);
        first.Load(AdRequest.Empty);
        second.Load(AdRequest.Empty);
        e.RunSeconds(0.5);
        first.Show();
        // The screen is taken, so this Show fails in the next frame. The ad stays loaded, since it
        // was never shown.
        second.Show();
        e.Run(1);
        Assert.Equal("interstitial", net.Showing);
        Assert.Equal(new[] { "loaded", "failed to show" }, j.Calls);
        Assert.True(second.IsLoaded());
    }

    [Fact]
    public void A_destroyed_interstitial_raises_nothing_more_and_leaves_the_screen()
    {
        var (e, net) = Make(fill: true);
        var onScreen = net.CreateInterstitial("a");
        var loading = net.CreateInterstitial("b");
        var ja = new Journal().Watch(onScreen);
        var jb = new Journal().Watch(loading);
        onScreen.Load(AdRequest.Empty);
        e.RunSeconds(0.5);
        onScreen.Show();
        loading.Load(AdRequest.Empty);
        // Destroyed before the next frame, so even the opening callback due from Show above is
        // never raised. The other ad is destroyed in mid-load, and its answer is dropped in the
        // same way.
        onScreen.Destroy();
        loading.Destroy();
        Assert.Null(net.Showing);
        e.RunSeconds(1);
        Assert.Equal(new[] { "loaded" }, ja.Calls);
        Assert.Empty(jb.Calls);
        // A destroyed ad cannot be brought back: loading it again has no effect.
        onScreen.Load(AdRequest.Empty);
        e.RunSeconds(1);
        Assert.False(onScreen.IsLoaded());
        Assert.Equal(2, Whats(e).Count(w => w == "interstitial destroyed"));
    }

    [Fact]
    public void An_interstitial_let_go_of_on_screen_stays_until_it_closes_or_times_out_then_is_destroyed()
    {
        var (e, net) = Make(fill: true);
        var idle = net.CreateInterstitial("idle");
        // Nothing is on screen, so there is no close to wait for and the ad is destroyed within
        // the call.
        idle.DestroyWhenClosed(10);
        Assert.Equal(new[] { "interstitial destroyed" }, Whats(e));

        var ad = net.CreateInterstitial("a");
        var j = new Journal().Watch(ad);
        ad.Load(AdRequest.Empty);
        e.RunSeconds(0.5);
        ad.Show();
        ad.DestroyWhenClosed(10);
        e.RunSeconds(5);
        Assert.Equal("interstitial", net.Showing);
        // Closed at 5 s, well inside the limit of 10 s, so the ad ends in the normal way, with its
        // closed callback, and is destroyed after that.
        net.Close();
        e.RunSeconds(0.1);
        Assert.Null(net.Showing);
        Assert.Equal(new[] { "loaded", "opening", "closed" }, j.Calls);
        Assert.Equal(new[] { "interstitial requested", "interstitial loaded", "interstitial shown", "interstitial closed", "interstitial destroyed" }, Whats(e));

        var hung = net.CreateInterstitial("b");
        hung.Load(AdRequest.Empty);
        e.RunSeconds(0.5);
        hung.Show();
        hung.DestroyWhenClosed(2);
        // The limit is 2 s: at 1.9 s the ad is still up, and at 2.1 s it has been taken down. The
        // log then shows the time-out first, followed by the usual close and destruction.
        e.RunSeconds(1.9);
        Assert.Equal("interstitial", net.Showing);
        e.RunSeconds(0.2);
        Assert.Null(net.Showing);
        e.RunSeconds(0.1);
        Assert.Equal(new[] { "interstitial requested", "interstitial loaded", "interstitial shown", "interstitial timed out", "interstitial closed", "interstitial destroyed" }, Whats(e));
    }

    [Fact]
    public void The_offline_card_let_go_of_still_counts_down_to_its_end()
    {
        var net = new OfflineAdNetwork();
        var e = World(net);
        var ad = net.CreateInterstitial("a");
        ad.Load(AdRequest.Empty);
        e.RunSeconds(0.5);
        ad.Show();
        // The limit of 30 s is far longer than the card's five, so it must be the countdown that
        // ends it: still up at 4.5 s, gone at 5.5 s.
        ad.DestroyWhenClosed(30);
        e.RunSeconds(OfflineAdNetwork.CardSeconds - 0.5f);
        Assert.Equal("interstitial", net.Showing);
        e.RunSeconds(1);
        Assert.Null(net.Showing);
        Assert.Contains("interstitial destroyed", Whats(e));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Banners_load_at_once_when_there_is_fill(bool fill)
    {
        var (e, net) = Make(fill);
        var banner = net.CreateBanner("b", BannerPosition.Bottom);
        banner.Load(AdRequest.Empty);
        // No frame has run since Load: unlike the other ads, a banner is answered within the call.
        Assert.Equal(fill, banner.IsLoaded);
        banner.Destroy();
        Assert.False(banner.IsLoaded);
        var whats = Whats(e);
        Assert.Equal("banner requested", whats[0]);
        Assert.Contains("banner destroyed", whats);
    }

    [Fact]
    public void Initialisation_completes_on_the_next_pump()
    {
        var (e, net) = Make(fill: false);
        bool done = false;
        net.Initialize(() => done = true);
        // Not even initialisation calls back from inside the call, so the caller can finish its
        // own set-up first.
        Assert.False(done);
        e.Run(1);
        Assert.True(done);
        Assert.Equal(new[] { "initialised" }, Whats(e));
    }

    [Fact]
    public void A_callback_that_throws_is_reported_and_the_frame_goes_on()
    {
        var (e, net) = Make(fill: true);
        var ad = net.CreateInterstitial("i");
        // The exception must end up as an error event. The ad still counts as loaded, and its
        // later callbacks still arrive.
        ad.OnAdLoaded += (_, _) => throw new InvalidOperationException("script bug");
        bool later = false;
        ad.OnAdOpening += (_, _) => later = true;
        ad.Load(AdRequest.Empty);
        e.RunSeconds(0.5);
        Assert.Contains(e.Events.Peek(), x => x.Type == "error" && ((string)x["text"]!).Contains("script bug"));
        Assert.True(ad.IsLoaded());
        ad.Show();
        e.Run(1);
        Assert.True(later);
    }
}

public class OfflineAdNetworkTests
{
    [Theory]
    [InlineData("rewarded")]
    [InlineData("interstitial")]
    public void Every_load_fills_and_the_card_counts_down_five_seconds_then_finishes(string kind)
    {
        var net = new OfflineAdNetwork();
        var e = ScriptableAdNetworkTests.World(net);
        var j = new Journal();
        // The two kinds of ad have separate types, so their Show and IsLoaded are kept as
        // delegates and the rest of the test serves both.
        Action show;
        Func<bool> loaded;
        if (kind == "rewarded") { var r = net.CreateRewarded("r"); j.Watch(r); r.Load(AdRequest.Empty); show = r.Show; loaded = r.IsLoaded; }
        else { var i = net.CreateInterstitial("i"); j.Watch(i); i.Load(AdRequest.Empty); show = i.Show; loaded = i.IsLoaded; }

        Assert.Null(net.CardTitle);
        e.RunSeconds(0.5);
        Assert.True(loaded());
        show();
        Assert.Equal(kind, net.Showing);
        Assert.Contains("offline", net.CardTitle!);
        Assert.Contains("not an advertisement", net.CardText!);
        // No frame has run since the show, so the countdown is still at its full length.
        Assert.Equal(OfflineAdNetwork.CardSeconds, net.SecondsLeft);

        // Five seconds are 300 frames. After 150 about 2.5 s are left, after 299 the card is still
        // up, and the 300th takes it down. The closing callbacks need one frame more.
        e.Run(150);
        Assert.InRange(net.SecondsLeft, 2.49f, 2.51f);
        e.Run(149);
        Assert.Equal(kind, net.Showing);
        e.Run(1);
        Assert.Null(net.Showing);
        Assert.Null(net.CardText);
        e.Run(1);
        var expected = kind == "rewarded" ? new[] { "loaded", "opening", "reward", "closed" } : new[] { "loaded", "opening", "closed" };
        Assert.Equal(expected, j.Calls);
    }

    [Fact]
    public void Closing_the_card_early_gives_no_reward()
    {
        var net = new OfflineAdNetwork();
        var e = ScriptableAdNetworkTests.World(net);
        var ad = net.CreateRewarded("r");
        var j = new Journal().Watch(ad);
        ad.Load(AdRequest.Empty);
        e.RunSeconds(0.5);
        ad.Show();
        e.Run(60);
        // Closed after 60 frames, with four of the five seconds to go. Close returns true because
        // a card was up, and the countdown drops to zero with it.
        Assert.True(net.Close());
        e.Run(1);
        Assert.Equal(new[] { "loaded", "opening", "closed" }, j.Calls);
        Assert.Equal(0, net.SecondsLeft);
    }

    [Fact]
    public void Loaded_banners_are_listed_for_the_window_to_draw()
    {
        var net = new OfflineAdNetwork();
        // The engine is not kept, as no frame is needed: the list changes within Load and Destroy
        // themselves.
        ScriptableAdNetworkTests.World(net);
        var banner = net.CreateBanner("b", BannerPosition.Top);
        // Creating a banner is not enough to have it listed; it must be loaded first.
        Assert.Empty(net.Banners);
        banner.Load(AdRequest.Empty);
        Assert.Equal(new[] { BannerPosition.Top }, net.Banners);
        banner.Destroy();
        Assert.Empty(net.Banners);
    }
}
