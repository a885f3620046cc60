namespace Tavrel;

/// <summary>What screens call for ads. With no ad manager nothing happens, and no reward runs.</summary>
public class AdsHandle : TSingleton<AdsHandle>
{
    /// <summary>An interstitial at <paramref name="position"/>, if one is due.</summary>
    public void OnShowInterAds(string position)
    {
        AdsManager? ads = AdsManager.instance;
        if (ads != null)
            ads.ShowAdUnit(static () => { }, position, false);
    }

    /// <summary>A rewarded video; <paramref name="actionRewarded"/> runs only once the player has earned it.</summary>
    public void OnShowReward(Action actionRewarded, string position)
    {
        AdsManager? ads = AdsManager.instance;
        if (ads != null)
            ads.ShowRewardVideo(actionRewarded, position);
    }
}
