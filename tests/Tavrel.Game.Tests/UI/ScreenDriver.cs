using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.UI;

/// <summary>The booted game with its canvas, driven through the real hit test by a scripted pointer and keys.</summary>
public sealed class ScreenDriver : IDisposable
{
    public ScreenDriver(string? dataDirectory = null, bool adsFill = false, bool ratingPrompt = false)
    {
        H = new GameHarness(dataDirectory);
        H.BootMain();
        // The rating prompt would cover whatever page a test is on 2.5 s after each win; only its own tests ask for it.
        if (!ratingPrompt)
            Prefs.SetInt(PanelRating.ShowRateKey, 1);
        if (!adsFill)
        {
            // No ad can be shown: the flows that need no video must work on their own.
            H.Network().Settings.For(AdFormat.Interstitial).FillRate = 0f;
            H.Network().Settings.For(AdFormat.Rewarded).FillRate = 0f;
        }
        H.Frames(2);
    }

    public GameHarness H { get; }

    public UIManager UI => UIManager.I!;

    public GameManager Game => GameManager.I!;

    public UserDataSave Record => UserDataManager.I!.m_userDataSave;

    public T Page<T>() where T : UIPage => UI.GetMenu<T>()!;

    public void Seconds(double s) => H.Seconds(s);

    /// <summary>Presses and releases on the middle of <paramref name="button"/>, which must be what the pointer hits there.</summary>
    public void Click(Button button)
    {
        Vector2 at = button.GetComponent<RectTransform>()!.GetScreenRect().center;
        Assert.Same(button.gameObject, TopHit(at));
        H.Context.Input.Press(at);
        H.Frames(1);
        H.Context.Input.Release(at);
        H.Frames(1);
    }

    public void Key(KeyCode key)
    {
        H.Context.Input.KeyPress(key);
        H.Frames(1);
        H.Context.Input.KeyRelease(key);
        H.Frames(1);
    }

    public GameObject? TopHit(Vector2 at)
    {
        var hits = new List<RaycastResult>();
        EventSystem.current.RaycastAll(at, hits);
        return hits.Count > 0 ? hits[0].gameObject : null;
    }

    /// <summary>The screen types of the pages whose objects are active.</summary>
    public HashSet<UIType.Type> Shown() =>
        UI.m_listUIPage.Where(p => p.gameObject.activeSelf).Select(p => p.m_uiConfig!.m_type).ToHashSet();

    public bool HudShown => UI.m_uiPlay!.gameObject.activeSelf;

    /// <summary>From the start page into play, by the start button.</summary>
    public void Play()
    {
        Seconds(1);
        Click(Page<UIStart>().m_btnStart!);
        Seconds(1);
        Assert.Equal(GameState.Playing, Game.m_gameState);
    }

    public void Dispose() => H.Dispose();
}
