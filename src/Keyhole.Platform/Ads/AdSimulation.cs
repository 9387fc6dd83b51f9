namespace Keyhole.Platform;

/// <summary>
/// What the scriptable and the offline networks share: loads that complete a fixed time of real time
/// later, ads that can be shown once, and every callback raised from <see cref="Pump"/> on the main
/// thread, in the order the things behind them happened. Each step also goes to the engine's event log
/// as an "ad" event.
/// </summary>
internal sealed class AdSimulation
{
    public const float LoadTime = 0.5f;

    private readonly Func<bool> fill;
    private readonly List<Ad> loading = new();
    private readonly List<(Ad? Ad, Action Raise)> queue = new();
    private Engine? engine;

    public AdSimulation(Func<bool> fill) { this.fill = fill; }

    public void Attach(Engine e) => engine = e;

    /// <summary>Told at once (not a game callback) when an ad goes on screen.</summary>
    public Action<Ad>? Shown;

    /// <summary>The ad covering the screen.</summary>
    public Ad? OnScreen { get; private set; }

    public void Note(string what) => engine?.Events.Add("ad", ("what", what));

    /// <summary>Raises a callback at the next pump (dropped if its ad is destroyed first).</summary>
    public void Post(Ad? ad, Action raise) => queue.Add((ad, raise));

    public void Initialize(Action onComplete) => Post(null, () => { Note("initialised"); onComplete?.Invoke(); });

    public void Pump(float realDeltaTime)
    {
        // An ad left on screen by its owner: its time runs out.
        if (OnScreen is { ReleaseLeft: float left } orphan)
        {
            orphan.ReleaseLeft = left - realDeltaTime;
            if (orphan.ReleaseLeft <= 1e-4f)
            {
                Note(orphan.Kind + " timed out");
                End(rewarded: false);
            }
        }

        // Loads in flight: a load asked for during this pump starts counting at the next one.
        if (loading.Count > 0)
        {
            foreach (var ad in loading.ToArray())
            {
                if (ad.State != AdState.Loading) { loading.Remove(ad); continue; }
                ad.LoadLeft -= realDeltaTime;
                if (ad.LoadLeft > 1e-4) continue;
                loading.Remove(ad);
                if (fill())
                {
                    ad.State = AdState.Loaded;
                    Guard(() => { Note(ad.Kind + " loaded"); ad.RaiseLoaded(); });
                }
                else
                {
                    ad.State = AdState.Idle;
                    Guard(() => { Note(ad.Kind + " failed"); ad.RaiseFailedToLoad("no fill"); });
                }
            }
        }

        if (queue.Count > 0)
        {
            // What the callbacks themselves post waits for the next pump.
            var now = queue.ToArray();
            queue.Clear();
            foreach (var (ad, raise) in now)
                if (ad == null || ad.State != AdState.Destroyed) Guard(raise);
        }
    }

    private void Guard(Action a)
    {
        try { a(); }
        catch (Exception e)
        {
            if (engine != null) engine.ReportError(e, null);
            else throw;
        }
    }

    public void Load(Ad ad)
    {
        if (ad.State is AdState.Destroyed or AdState.Showing) return;
        Note(ad.Kind + " requested");
        ad.State = AdState.Loading;
        ad.LoadLeft = LoadTime;
        if (!loading.Contains(ad)) loading.Add(ad);
    }

    /// <summary>Puts a loaded ad on screen; false when it is not loaded or another ad is showing.</summary>
    public bool Show(Ad ad)
    {
        if (ad.State != AdState.Loaded || OnScreen != null) return false;
        ad.State = AdState.Showing;
        OnScreen = ad;
        Shown?.Invoke(ad);
        Post(ad, () => { Note(ad.Kind + " shown"); ad.RaiseOpening(); });
        return true;
    }

    /// <summary>Ends the ad on screen, with the reward when <paramref name="rewarded"/> and the ad gives one.</summary>
    public bool End(bool rewarded)
    {
        var ad = OnScreen;
        if (ad == null) return false;
        OnScreen = null;
        ad.State = AdState.Closed;
        if (rewarded && ad.GivesReward) Post(ad, () => { Note(ad.Kind + " reward"); ad.RaiseReward(); });
        Post(ad, () =>
        {
            Note(ad.Kind + " closed");
            try { ad.RaiseClosed(); }
            finally { if (ad.ReleaseLeft != null) Destroy(ad); }
        });
        return true;
    }

    /// <summary>Destroys the ad now, or, when it is on screen, once it has closed or timed out.</summary>
    public void DestroyWhenClosed(Ad ad, float timeoutSeconds)
    {
        if (ad.State != AdState.Showing || OnScreen != ad)
        {
            Destroy(ad);
            return;
        }
        ad.ReleaseLeft = float.IsFinite(timeoutSeconds) ? Math.Max(0f, timeoutSeconds) : 0f;
    }

    public void Destroy(Ad ad)
    {
        if (ad.State == AdState.Destroyed) return;
        ad.State = AdState.Destroyed;
        loading.Remove(ad);
        if (OnScreen == ad) OnScreen = null;
        Note(ad.Kind + " destroyed");
    }

    public bool Fill => fill();

    internal enum AdState { Idle, Loading, Loaded, Showing, Closed, Destroyed }

    /// <summary>A full-screen ad of either format.</summary>
    internal abstract class Ad
    {
        protected Ad(AdSimulation sim, string kind, string unitId) { Sim = sim; Kind = kind; UnitId = unitId; }
        public AdSimulation Sim { get; }
        /// <summary>"interstitial" or "rewarded".</summary>
        public string Kind { get; }
        public string UnitId { get; }
        public AdState State;
        public float LoadLeft;
        /// <summary>Set once its owner has let go of it while it is on screen: seconds until it is taken down.</summary>
        public float? ReleaseLeft;
        public virtual bool GivesReward => false;
        public abstract void RaiseLoaded();
        public abstract void RaiseFailedToLoad(string message);
        public abstract void RaiseOpening();
        public virtual void RaiseReward() { }
        public abstract void RaiseClosed();
    }

    internal sealed class Interstitial : Ad, IInterstitialAd
    {
        public Interstitial(AdSimulation sim, string unitId) : base(sim, "interstitial", unitId) { }
        public event EventHandler? OnAdLoaded;
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
        public event EventHandler? OnAdOpening;
        public event EventHandler? OnAdClosed;
        public void Load(AdRequest request) => Sim.Load(this);
        public bool IsLoaded() => State == AdState.Loaded;
        /// <summary>Shows it when loaded; an interstitial that is not ready is quietly skipped.</summary>
        public void Show() => Sim.Show(this);
        public void Destroy() => Sim.Destroy(this);
        public void DestroyWhenClosed(float timeoutSeconds) => Sim.DestroyWhenClosed(this, timeoutSeconds);
        public override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
        public override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message));
        public override void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
        public override void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    internal sealed class Rewarded : Ad, IRewardedAd
    {
        public Rewarded(AdSimulation sim, string unitId) : base(sim, "rewarded", unitId) { }
        public event EventHandler? OnAdLoaded;
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
        public event EventHandler? OnAdOpening;
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
        public event EventHandler? OnUserEarnedReward;
        public event EventHandler? OnAdClosed;
        public void Load(AdRequest request) => Sim.Load(this);
        public bool IsLoaded() => State == AdState.Loaded;

        public void Show()
        {
            if (Sim.Show(this)) return;
            string why = State == AdState.Loaded ? "another advertisement is on screen" : "the advertisement is not loaded";
            Sim.Post(this, () => { Sim.Note(Kind + " failed to show"); OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(why)); });
        }

        public override bool GivesReward => true;
        public override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
        public override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message));
        public override void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
        public override void RaiseReward() => OnUserEarnedReward?.Invoke(this, EventArgs.Empty);
        public override void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    internal sealed class Banner : IBannerAd
    {
        private readonly AdSimulation sim;
        private bool destroyed;
        public Banner(AdSimulation sim, string unitId, BannerPosition position) { this.sim = sim; UnitId = unitId; Position = position; }
        public string UnitId { get; }
        public BannerPosition Position { get; }
        public bool IsLoaded { get; private set; }

        public void Load(AdRequest request)
        {
            if (destroyed) return;
            sim.Note("banner requested");
            IsLoaded = sim.Fill;
            sim.Note(IsLoaded ? "banner loaded" : "banner failed");
        }

        public void Destroy()
        {
            if (destroyed) return;
            destroyed = true;
            IsLoaded = false;
            sim.Note("banner destroyed");
        }
    }
}
