using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>
/// The skip button of a room: keeps a rewarded advertisement loading and shows the button once one is
/// ready (never on the last level); watching it to the end moves on to the next level without an
/// interstitial. It sits on an object of its own, not on the button, so hiding the button never stops
/// its 5 s retry after a failed load.
/// <para>
/// One skip per room at most: events of an advertisement this script has already replaced are
/// ignored, a second press while one is on screen does nothing, a reward counts once, and once any
/// transition has started (the arrow, home, reload, or the reward itself) nothing more is loaded or
/// rewarded. Leaving the scene unsubscribes from everything.
/// </para>
/// </summary>
public class UI_SkipLevel : Script
{
    private IRewardedAd? rewardedAd;
    private string adUnitId = "";
    public SceneObject? bottoneSkip;
    private int mostaBottone = 2;

    /// <summary>The advertisement on screen, shown by the button.</summary>
    private IRewardedAd? mostrato;
    private bool premiato;

    public const float Riprova = 5f;

    protected override void OnStart()
    {
        adUnitId = AdUnits.Rewarded;
        bottoneSkip?.SetActive(false);
        caricaAD();
    }

    private LevelLoader? loader => FindFirst<LevelLoader>();

    /// <summary>True once the scene is on its way out: nothing more to load or skip.</summary>
    private bool inUscita => premiato || (loader?.inTransizione ?? false);

    private void caricaAD()
    {
        mostaBottone = 0;
        if (inUscita) return;
        if (rewardedAd != null && rewardedAd != mostrato) Unsubscribe(rewardedAd);
        rewardedAd = Engine.Ads.CreateRewarded(adUnitId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.Load(AdRequest.Empty);
    }

    private void Unsubscribe(IRewardedAd ad)
    {
        ad.OnAdLoaded -= HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad -= HandleRewardedAdFailedToLoad;
        ad.OnAdOpening -= HandleRewardedAdOpening;
        ad.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward -= HandleUserEarnedReward;
        ad.OnAdClosed -= HandleRewardedAdClosed;
    }

    protected override void OnFrame()
    {
        if (mostaBottone == 2) return;
        bottoneSkip?.SetActive(mostaBottone == 1 && !inUscita);
        mostaBottone = 2;
    }

    protected override void OnBeforeDestroy()
    {
        CancelInvoke();
        if (rewardedAd != null) Unsubscribe(rewardedAd);
        if (mostrato != null) Unsubscribe(mostrato);
        rewardedAd = mostrato = null;
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args)
    {
        if (sender != rewardedAd || inUscita) return;
        if (loader is LevelLoader l && !l.isUltimoLivello()) mostaBottone = 1;
    }

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        if (sender != rewardedAd || inUscita) return;
        if (!IsInvoking(nameof(caricaAD))) Invoke(nameof(caricaAD), Riprova);
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args) { }

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
        if (sender == mostrato) mostrato = null;
        if (sender != rewardedAd && sender != null) return;
        caricaAD();
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        if (sender != mostrato && sender != rewardedAd) return;
        if (sender == mostrato) { Unsubscribe(mostrato!); mostrato = null; }
        caricaAD();
    }

    public void HandleUserEarnedReward(object? sender, EventArgs args)
    {
        // Only the advertisement the player watched, once, and not after the scene started to leave.
        if (sender != mostrato || inUscita) return;
        premiato = true;
        bottoneSkip?.SetActive(false);
        loader?.LoadNextLevel(false);
    }

    /// <summary>The skip button's press: shows the advertisement if one is loaded.</summary>
    public void SkipLevel()
    {
        if (inUscita || mostrato != null || rewardedAd == null || !rewardedAd.IsLoaded()) return;
        mostrato = rewardedAd;
        rewardedAd.Show();
    }
}
