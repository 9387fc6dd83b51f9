namespace Keyhole.Game.Flow;

/// <summary>
/// The advertisement unit identifiers. They are settings of the build: the environment variables
/// KEYHOLE_AD_BANNER, KEYHOLE_AD_INTERSTITIAL and KEYHOLE_AD_REWARDED override the defaults, which name
/// the game's own offline units.
/// </summary>
public static class AdUnits
{
    public static string Banner => Setting("KEYHOLE_AD_BANNER", "keyhole-offline-banner");
    public static string Interstitial => Setting("KEYHOLE_AD_INTERSTITIAL", "keyhole-offline-interstitial");
    public static string Rewarded => Setting("KEYHOLE_AD_REWARDED", "keyhole-offline-rewarded");

    private static string Setting(string name, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(v) ? fallback : v.Trim();
    }
}
