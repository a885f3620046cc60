using System.Collections;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The boot scene's loading bar: fills for the remote start-up time, offers the start-up app-open ad,
/// and loads the main scene. With the app-open switch off it loads the main scene at once.
/// </summary>
public class LoadingController : ScriptBehaviour
{
    /// <summary>Longest bar the remote value may ask for: a mistyped 3600 must not hold the player an hour.</summary>
    public const int MaxSeconds = 15;

    public const int DefaultSeconds = 6;

    public Image? _loadingFill;

    protected override void Start()
    {
        RemoteConfigControl? config = RemoteConfigControl.instance;
        int appOpenAds = config != null ? config.appOpenAds : 1;
        if (appOpenAds != 1)
        {
            LoadMainScene();
            return;
        }
        int seconds = Math.Clamp(config != null ? config.time_load_startapp : DefaultSeconds, 0, MaxSeconds);
        if (_loadingFill != null)
        {
            _loadingFill.fillAmount = 0f;
            _loadingFill.DOFillAmount(1f, seconds);
        }
        StartCoroutine(OfferAppOpenAd(seconds));
    }

    private IEnumerator OfferAppOpenAd(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        AdsManager? ads = AdsManager.instance;
        if (ads != null)
            ads.canShowAppOpenAds = true;
        AppOpenAdManager.Instance.ShowAdIfAvailable(static () =>
        {
            AdsManager? after = AdsManager.instance;
            if (after != null)
                after.canShowAppOpenAds = true;
        });
        LoadMainScene();
    }

    private static void LoadMainScene() => EngineContext.Current.Scenes.LoadSceneAsync(GameBoot.MainSceneIndex);
}
