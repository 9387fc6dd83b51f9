using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>
/// The banner at the bottom of the screen, and the screen kept awake. Every scene that can be left
/// carries one, but the network is initialised and the banner requested once per run: a later
/// scene's banner finds the run's banner and leaves it as it is.
/// </summary>
public class Banner : Script
{
    public IBannerAd? bannerView;

    protected override void OnStart()
    {
        Engine.Screen.SleepTimeout = -1;
        if (Engine.GetStatic<IBannerAd>(typeof(Banner)) is IBannerAd existing)
        {
            bannerView = existing;
            return;
        }
        Engine.Ads.Initialize(() => { });
        bannerView = Engine.Ads.CreateBanner(AdUnits.Banner, BannerPosition.Bottom);
        Engine.SetStatic(typeof(Banner), bannerView);
        bannerView.Load(AdRequest.Empty);
    }
}
