namespace Keyhole.Platform;

/// <summary>
/// The desktop's network: no advertisements at all. Every load fills 0.5 s later, and showing puts up a
/// card of the game's own, clearly labelled as such, that the window draws over the game: a title, a
/// text and a countdown of <see cref="CardSeconds"/> seconds. When the countdown runs out the card
/// finishes (a rewarded one gives its reward); the player may close it earlier, without the reward.
/// Banners load and are listed in <see cref="Banners"/> for the window to draw as a thin strip.
/// </summary>
public sealed class OfflineAdNetwork : IAdNetwork
{
    public const float CardSeconds = 5f;

    private readonly AdSimulation sim;
    private readonly List<IBannerAd> banners = new();
    private long pumps, shownAtPump = -1;

    public OfflineAdNetwork()
    {
        sim = new AdSimulation(() => true);
        sim.Shown = _ => { SecondsLeft = CardSeconds; shownAtPump = pumps; };
    }

    public void Attach(Engine engine) => sim.Attach(engine);

    public string? Showing => sim.OnScreen?.Kind;

    /// <summary>The card's heading, while one is showing.</summary>
    public string? CardTitle => Showing == null ? null : "Keyhole - offline card";

    /// <summary>The card's text, while one is showing.</summary>
    public string? CardText => Showing switch
    {
        "rewarded" => "This is not an advertisement. Keyhole shows no advertisements: this card of its own "
            + "stands where one would be. Wait for the countdown to earn your reward; closing the card early gives none.",
        "interstitial" => "This is not an advertisement. Keyhole shows no advertisements: this card of its own "
            + "stands where one would be. It closes by itself, or you can close it now.",
        _ => null,
    };

    /// <summary>Seconds until the card finishes by itself; 0 when none is showing.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>The words of the strip drawn where a banner would be.</summary>
    public string BannerText => "Keyhole - offline, no advertisements";

    /// <summary>Where loaded banners are to be drawn.</summary>
    public IReadOnlyList<BannerPosition> Banners =>
        banners.Where(b => b.IsLoaded).Select(b => ((AdSimulation.Banner)b).Position).ToList();

    public void Initialize(Action onComplete) => sim.Initialize(onComplete);

    public IBannerAd CreateBanner(string unitId, BannerPosition position)
    {
        banners.RemoveAll(b => !b.IsLoaded);
        var b = new AdSimulation.Banner(sim, unitId, position);
        banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new AdSimulation.Interstitial(sim, unitId);
    public IRewardedAd CreateRewarded(string unitId) => new AdSimulation.Rewarded(sim, unitId);

    public void Pump(float realDeltaTime)
    {
        pumps++;
        sim.Pump(realDeltaTime);
        if (sim.OnScreen == null) { SecondsLeft = 0; return; }
        // A card put up during this very pump starts counting at the next one.
        if (shownAtPump == pumps) return;
        SecondsLeft = Math.Max(0, SecondsLeft - realDeltaTime);
        if (SecondsLeft <= 1e-4) Finish();
    }

    /// <summary>The countdown ran out: the card ends as watched (a rewarded card gives its reward).</summary>
    public bool Finish()
    {
        SecondsLeft = 0;
        return sim.End(rewarded: true);
    }

    /// <summary>The player closed the card early: no reward.</summary>
    public bool Close()
    {
        SecondsLeft = 0;
        return sim.End(rewarded: false);
    }
}
