namespace Tavrel;

/// <summary>
/// What screens call for ads. There is no ad manager in this build yet, so nothing happens and no
/// reward runs: callers grant rewards only inside the action.
/// </summary>
public class AdsHandle : TSingleton<AdsHandle>
{
    /// <summary>An interstitial at <paramref name="position"/>, if one is due.</summary>
    public void OnShowInterAds(string position)
    {
    }

    /// <summary>A rewarded video; <paramref name="actionRewarded"/> runs only once the player has earned it.</summary>
    public void OnShowReward(Action actionRewarded, string position)
    {
    }
}
