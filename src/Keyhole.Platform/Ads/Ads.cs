namespace Keyhole.Platform;

// CONTRACT STUB: the advertising helper replaces this file's bodies; keep the public surface.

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
    void Destroy();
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

/// <summary>The headless network: loads fill or fail as the session says.</summary>
public sealed class ScriptableAdNetwork : IAdNetwork
{
    private Engine? engine;
    public void Attach(Engine engine) { this.engine = engine; }
    public bool Fill { get; set; }
    public string? Showing => null;
    public void Initialize(Action onComplete) => onComplete();
    public IBannerAd CreateBanner(string unitId, BannerPosition position) => throw new NotImplementedException();
    public IInterstitialAd CreateInterstitial(string unitId) => throw new NotImplementedException();
    public IRewardedAd CreateRewarded(string unitId) => throw new NotImplementedException();
    public void Pump(float realDeltaTime) { }
    public void Finish() { }
    public void Close() { }
}
