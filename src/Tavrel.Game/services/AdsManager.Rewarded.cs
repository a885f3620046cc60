/*
 * Takes a rewarded video from load to payout. ShowRewardVideo stores the caller's action in
 * actionRewarded, and OnRewardedReceived, not the closing of the video, releases it through a
 * short coroutine. If an interstitial stands in, the action goes to actionFullAds instead and runs
 * when that ad is hidden. The interstitial gate and canShowAppOpenAds are shared with the other ad
 * types, so a change to either here affects them too.
 */
using System.Collections;
using Tavrel.Engine;

namespace Tavrel;

// Rewarded videos: loading, the request (an interstitial stands in when no video is ready), their events and the reward action.
public partial class AdsManager
{
    public void InitializeRewardedAds()
    {
        IAdMediation sdk = Sdk;
        sdk.OnRewardedLoaded += OnRewardedLoaded;
        sdk.OnRewardedLoadFailed += OnRewardedLoadFailed;
        sdk.OnRewardedDisplayFailed += OnRewardedDisplayFailed;
        sdk.OnRewardedDisplayed += OnRewardedDisplayed;
        sdk.OnRewardedClicked += OnRewardedClicked;
        sdk.OnRewardedHidden += OnRewardedHidden;
        sdk.OnRewardedReceived += OnRewardedReceived;
        sdk.OnRewardedRevenuePaid += OnRewardedRevenuePaid;
        m_unsubscribe.Add(() =>
        {
            sdk.OnRewardedLoaded -= OnRewardedLoaded;
            sdk.OnRewardedLoadFailed -= OnRewardedLoadFailed;
            sdk.OnRewardedDisplayFailed -= OnRewardedDisplayFailed;
            sdk.OnRewardedDisplayed -= OnRewardedDisplayed;
            sdk.OnRewardedClicked -= OnRewardedClicked;
            sdk.OnRewardedHidden -= OnRewardedHidden;
            sdk.OnRewardedReceived -= OnRewardedReceived;
            sdk.OnRewardedRevenuePaid -= OnRewardedRevenuePaid;
        });
        // Scheduled after the subscriptions, so the handlers are in place before the first load
        // can report a result.
        Invoke(nameof(LoadRewardedAd), 0.3f);
    }

    public void LoadRewardedAd()
    {
        // An SDK that is not ready is passed over without a retry, since OnSdkInitialized leads to
        // InitializeRewardedAds, which schedules a load.
        if (Sdk.IsInitialized())
            Sdk.LoadRewardedAd(RewardedAdUnitId);
    }

    public void ShowRewardVideo(Action actionDone, string position)
    {
        canShowAppOpenAds = false;
        rewardAdsPosition = position ?? "";
        if (Sdk.IsRewardedAdReady(RewardedAdUnitId))
        {
            actionRewarded = actionDone;
            // Each shown video may pay once, so the flag left by the previous payout is reset
            // before the show.
            m_rewardDelivered = false;
            Sdk.ShowRewardedAd(RewardedAdUnitId);
            return;
        }
        if (Sdk.IsInterstitialReady(InterstitialAdUnitId))
        {
            doneAdsInterval = false;
            actionFullAds = actionDone;
            Sdk.ShowInterstitial(InterstitialAdUnitId);
        }
        else
        {
            // With nothing to show, the action is not run: the player gets a message and no
            // reward.
            canShowAppOpenAds = true;
            ShowMessage("Ads not ready yet!");
        }
        bool online = CheckInternet();
        if (!online)
            ShowMessage("No internet connection!");
        LogAdEvent("reward_ad", online ? "RewardedVideoAdNotReady_InternetReady" : "RewardedVideoAdNotReady_InternetNotReady", "");
        LogAdEvent("reward_ad", "RewardedVideoAdNotReady", "");
    }

    private void OnRewardedLoaded(string adUnitId)
    {
        Debug.Log("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
        LogAdEvent("reward_ad", "RewardedVideoAdLoadSuccessEvent", "");
    }

    private void OnRewardedLoadFailed(string adUnitId, string error)
    {
        rewardedRetryAttempt++;
        Invoke(nameof(LoadRewardedAd), RetryDelay(rewardedRetryAttempt));
        LogAdEvent("reward_ad", "RewardedVideoAdLoadFailedEvent", "");
    }

    private void OnRewardedDisplayFailed(string adUnitId, string error)
    {
        Invoke(nameof(LoadRewardedAd), 0.5f);
        canShowAppOpenAds = true;
        LogAdEvent("reward_ad", "RewardedVideoAdShowFailedEvent", "");
    }

    private void OnRewardedDisplayed(string adUnitId)
    {
        // The next video starts loading shortly after this one appears, without waiting for it to
        // close.
        Invoke(nameof(LoadRewardedAd), 0.5f);
        LogAdEvent("reward_ad", "RewardedVideoAdDisplayedEvent", "");
    }

    private void OnRewardedClicked(string adUnitId) => Debug.Log("Rewarded ad clicked");

    private void OnRewardedHidden(string adUnitId)
    {
        // actionRewarded is left in place, so a reward event that arrives after the video is
        // hidden can still pay.
        Invoke(nameof(LoadRewardedAd), 0.5f);
        canShowAppOpenAds = true;
        LogAdEvent("reward_ad", "RewardedVideoAdDismissedEvent", "");
    }

    private void OnRewardedReceived(string adUnitId, AdReward reward)
    {
        if (m_rewardDelivered)
        {
            Debug.Log("Rewarded ad: repeated reward event ignored");
            return;
        }
        m_rewardDelivered = true;
        Action? reward_action = actionRewarded;
        if (reward_action != null)
        {
            actionRewarded = null;
            StartCoroutine(RunRewardAction(reward_action));
        }
        // A paid video also restarts the interstitial spacing, so with an interval of 20 the gate
        // reopens 20 seconds after the reward.
        CloseGate();
        canShowAppOpenAds = true;
        LogAdEvent("reward_ad", "RewardedVideoAdRewardedEvent", "");
        LogAdEvent("reward_ad", "RewardedVideoAdRewardedEvent_" + rewardAdsPosition, "");
    }

    private IEnumerator RunRewardAction(Action action)
    {
        // Awake sets this wait to 0.2 seconds, so the action runs after the reward handler has
        // finished and not inside the SDK event.
        yield return waitRewarded;
        action();
    }

    private void OnRewardedRevenuePaid(string adUnitId, double revenue) { }
}
