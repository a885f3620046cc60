namespace Tavrel.Engine;

/// <summary>A native ad's parts for the game to lay out itself, and the views it registered for them.</summary>
public sealed class NativeAd
{
    private readonly Dictionary<string, GameObject> m_views = new(StringComparer.Ordinal);
    private readonly HashSet<Button> m_buttons = [];

    internal NativeAd(string adUnitId, HouseAd content)
    {
        AdUnitId = adUnitId;
        Content = content;
    }

    public event Action? Clicked;

    public string AdUnitId { get; }

    public HouseAd Content { get; }

    public string GetHeadlineText() => Content.Headline;

    public string GetCallToActionText() => Content.CallToAction;

    public string GetAdvertiserText() => Content.Advertiser;

    /// <summary>The colour the icon picture is drawn in.</summary>
    public Color GetIconColor() => Content.Accent;

    public string GetAdChoicesText() => "Ad";

    public IReadOnlyDictionary<string, GameObject> RegisteredViews => m_views;

    public bool RegisterIconImageGameObject(GameObject view) => Register("icon", view);

    public bool RegisterAdChoicesLogoGameObject(GameObject view) => Register("adChoices", view);

    public bool RegisterHeadlineTextGameObject(GameObject view) => Register("headline", view);

    public bool RegisterCallToActionGameObject(GameObject view) => Register("callToAction", view);

    public bool RegisterAdvertiserTextGameObject(GameObject view) => Register("advertiser", view);

    /// <summary>The player tapped one of the registered views.</summary>
    public void PerformClick() => Clicked?.Invoke();

    private bool Register(string part, GameObject view)
    {
        if (view == null)
            return false;
        m_views[part] = view;
        // The SDK takes the taps on its views: a button that carries one now opens the ad.
        Button? button = view.GetComponentInParent<Button>();
        if (button != null && m_buttons.Add(button))
            button.onClick.AddListener(PerformClick);
        return true;
    }
}
