using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A panel that shows one native ad, drawn by the game: it asks for the ad on its first frame and stays
/// hidden until the ad is there. The loader's answer only sets a flag; the panel fills itself on the main thread.
/// </summary>
public class NativeAdsUI : ScriptBehaviour
{
    public GameObject? _content;
    public Image? _icon;
    public Image? _adChoices;
    public Text? _adHeadline;
    public Text? _adCallToAction;
    public Text? _adAdvertiser;
    public string _adsID = PlatformServices.Current.Config.nativeAdUnitId;
    public bool nativeAdLoaded;
    public NativeAd? nativeAd;

    protected override void Start()
    {
        RequestNativeAd();
        _content?.SetActive(false);
    }

    public void RequestNativeAd()
    {
        NativeAdLoader loader = PlatformServices.Current.MobileAds.CreateNativeAdLoader(_adsID);
        loader.OnNativeAdLoaded += HandleNativeAdLoaded;
        loader.OnAdFailedToLoad += HandleNativeAdFailedToLoad;
        loader.OnNativeAdClicked += HandleNativeAdClicked;
        loader.LoadAd();
    }

    protected override void Update()
    {
        if (!nativeAdLoaded)
            return;
        nativeAdLoaded = false;
        NativeAd? ad = nativeAd;
        if (ad == null)
            return;
        _content?.SetActive(true);
        if (_icon != null)
        {
            _icon.sprite = AdsArt.Icon(ad.Content);
            _icon.color = Color.white;
        }
        if (_adChoices != null)
            _adChoices.sprite = AdsArt.AdChoicesLogo;
        if (_adCallToAction != null)
            _adCallToAction.text = ad.GetCallToActionText();
        if (_adHeadline != null)
            _adHeadline.text = ad.GetHeadlineText();
        if (_adAdvertiser != null)
            _adAdvertiser.text = ad.GetAdvertiserText();
        Register(ad.RegisterIconImageGameObject, _icon);
        Register(ad.RegisterAdChoicesLogoGameObject, _adChoices);
        Register(ad.RegisterHeadlineTextGameObject, _adHeadline);
        Register(ad.RegisterCallToActionGameObject, _adCallToAction);
        Register(ad.RegisterAdvertiserTextGameObject, _adAdvertiser);
    }

    // May come from the SDK's thread: only hand the ad over.
    public void HandleNativeAdLoaded(NativeAd ad)
    {
        nativeAd = ad;
        nativeAdLoaded = true;
    }

    // A panel whose ad did not come stays hidden; it does not ask again.
    public void HandleNativeAdFailedToLoad(string message)
    {
    }

    public void HandleNativeAdClicked()
    {
    }

    private static void Register(Func<GameObject, bool> register, Component? view)
    {
        if (view != null)
            register(view.gameObject);
    }
}
