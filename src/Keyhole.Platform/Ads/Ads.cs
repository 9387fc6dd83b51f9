namespace Keyhole.Platform;

/// <summary>An advertisement request. The game always sends an empty one.</summary>
public sealed class AdRequest { public static AdRequest Empty { get; } = new(); }

public sealed class AdErrorEventArgs : EventArgs { public AdErrorEventArgs(string message) { Message = message; } public string Message { get; } }

public enum BannerPosition { Bottom, Top }

public interface IBannerAd { void Load(AdRequest request); void Destroy(); bool IsLoaded { get; } }

public interface IInterstitialAd
{
    event EventHandler? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler? OnAdOpening;
    event EventHandler? OnAdClosed;
    void Load(AdRequest request);
    bool IsLoaded();
    void Show();
    /// <summary>Destroys it at once: an ad on screen leaves the screen.</summary>
    void Destroy();
    /// <summary>
    /// Destroys it once it is off the screen: at once when it is not showing; otherwise it stays up
    /// (over whatever the game does meanwhile, a scene load say) until it closes, or until
    /// <paramref name="timeoutSeconds"/> of real time have passed, when it is closed without a reward
    /// ("timed out"). Either way it is destroyed right after its closed callback.
    /// </summary>
    void DestroyWhenClosed(float timeoutSeconds);
}

public interface IRewardedAd
{
    event EventHandler? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler? OnAdOpening;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    event EventHandler? OnUserEarnedReward;
    event EventHandler? OnAdClosed;
    void Load(AdRequest request);
    bool IsLoaded();
    void Show();
}

/// <summary>The advertising network: initialisation and the three formats.</summary>
public interface IAdNetwork
{
    /// <summary>Called once by the engine that uses this network (for its clock and event log).</summary>
    void Attach(Engine engine);
    void Initialize(Action onComplete);
    IBannerAd CreateBanner(string unitId, BannerPosition position);
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedAd CreateRewarded(string unitId);
    /// <summary>Called once a frame on the main thread: finishes loads and raises events.</summary>
    void Pump(float realDeltaTime);
    /// <summary>The advertisement covering the screen, if any ("interstitial" or "rewarded").</summary>
    string? Showing { get; }
}

/// <summary>
/// The headless network: loads fill or fail as the session says (<see cref="Fill"/>, off at first, as on a
/// machine with no network). A load of an interstitial or a rewarded ad completes 0.5 s of real time
/// later, counted by <see cref="Pump"/>; an ad shown stays on screen until <see cref="Finish"/> (with the
/// reward, for a rewarded ad) or <see cref="Close"/> (without). Callbacks are raised only from
/// <see cref="Pump"/>, never from inside a call of the game.
/// </summary>
public sealed class ScriptableAdNetwork : IAdNetwork
{
    private readonly AdSimulation sim;

    public ScriptableAdNetwork() { sim = new AdSimulation(() => Fill); }

    public void Attach(Engine engine) => sim.Attach(engine);

    /// <summary>Whether loads that complete from now on succeed.</summary>
    public bool Fill { get; set; }

    public string? Showing => sim.OnScreen?.Kind;

    public void Initialize(Action onComplete) => sim.Initialize(onComplete);
    public IBannerAd CreateBanner(string unitId, BannerPosition position) => new AdSimulation.Banner(sim, unitId, position);
    public IInterstitialAd CreateInterstitial(string unitId) => new AdSimulation.Interstitial(sim, unitId);
    public IRewardedAd CreateRewarded(string unitId) => new AdSimulation.Rewarded(sim, unitId);
    public void Pump(float realDeltaTime) => sim.Pump(realDeltaTime);

    /// <summary>Ends the ad on screen as watched to the end; false when none is showing.</summary>
    public bool Finish() => sim.End(rewarded: true);

    /// <summary>Ends the ad on screen early, without a reward; false when none is showing.</summary>
    public bool Close() => sim.End(rewarded: false);
}
