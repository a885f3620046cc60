using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The pause panel over a frozen level: resume, replay the level, the settings page, or leave for the start page.
/// Escape (or a gamepad's Start or B) resumes, through the page's back button.
/// </summary>
public sealed class UIPause : UIPage
{
    private static readonly ContextLocal<int> s_changedFrame = new();

    public Button? m_btnResume;
    public Button? m_btnReplay;
    public Button? m_btnSetting;
    public Button? m_btnHome;

    protected override void Start()
    {
        m_btnResume?.onClick.AddListener(OnResume);
        m_btnReplay?.onClick.AddListener(OnReplay);
        m_btnSetting?.onClick.AddListener(OnSetting);
        m_btnHome?.onClick.AddListener(OnHome);
    }

    /// <summary>The panel opened or closed during this frame (one Escape press does one of the two).</summary>
    public static bool ChangedThisFrame() => s_changedFrame.Value == Time.frameCount;

    public static void NoteChanged() => s_changedFrame.Value = Time.frameCount;

    public void OnResume()
    {
        if (ChangedThisFrame())
            return;
        NoteChanged();
        UIManager.I?.ResumePlay();
    }

    /// <summary>The HUD's replay: the level fresh from its template and the start page.</summary>
    public void OnReplay()
    {
        UIPlay? hud = UIManager.I?.m_uiPlay;
        if (hud != null)
            hud.OnReplay();
    }

    public static void OnSetting() => UIManager.I?.ActiveCanvas(UIType.Type.UISetting);

    /// <summary>Leaves the level for the start page; the level waits there as fresh as a replay leaves it, without the replay's ad.</summary>
    public static void OnHome()
    {
        UserDataManager? data = UserDataManager.I;
        LevelFactory? levels = LevelFactory.I;
        if (data != null && levels != null)
            levels.LoadLevel(data.BaseLevel);
        UIManager.I?.ActiveCanvas(UIType.Type.UIStart);
    }
}
