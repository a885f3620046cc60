using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// What the game brings to the platform services: its default settings (SDK key, ad-unit ids, package
/// identifier; a settings file may replace each), the house ads the local ad network serves, and the reward a video pays.
/// </summary>
public static class ServiceContent
{
    /// <summary>The reward a watched video reports (the game pays its own amounts).</summary>
    public static readonly AdReward Reward = new("coins", 1);

    /// <summary>The game advertising itself.</summary>
    public static IReadOnlyList<HouseAd> HouseAds { get; } =
    [
        new("Tavrel", "Steer the arm. Milk the cow. Wash the cat.", "Play now", "Tavrel", Color.Hex("#F4A259")),
        new("New skins in the shop", "Win levels to fill the bar and unlock a new arm.", "Open the shop", "Tavrel", Color.Hex("#5B8E7D")),
        new("Can you strike the match?", "One quick stroke along the box. Only the steadiest hands.", "Try it", "Tavrel", Color.Hex("#BC4B51")),
    ];

    /// <summary>The settings the services start from; a fresh copy each time.</summary>
    public static PlatformConfig Defaults() => new()
    {
        // The local house-ad network's key: not a secret, and replaceable in the settings file.
        adSdkKey = "tavrel_local_house_ads_" + new string('0', 63),
        interstitialAdUnitId = "7a1c0e5b93d2f401",
        rewardedAdUnitId = "b62e9f0c14a8d3e7",
        bannerAdUnitId = "0d4f8a2c6e1b9573",
        appOpenAdUnitId = "tavrel-house-ads/app-open/000000000001",
        nativeAdUnitId = "tavrel-house-ads/native/00000000000002",
        packageIdentifier = "com.tavrel.game",
    };

    /// <summary>Gives the services the game's content; the defaults only where no host configured them.</summary>
    public static void Install(PlatformServices platform)
    {
        if (!platform.IsConfigured)
            platform.Configure(Defaults());
        platform.AdNetwork.Settings.Content = HouseAds;
        platform.AdNetwork.Settings.Reward = Reward;
    }
}
