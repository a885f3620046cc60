using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Slow motion for the cutting levels: a quarter of normal speed while on. The level's control and key drive it;
/// normal speed comes back when play ends and when the level goes, so slow motion never reaches the pages,
/// the next level or the start page.
/// </summary>
public sealed class SlowmoToggler : ScriptBehaviour
{
    public const float SlowScale = 0.25f;

    private bool m_slowed;

    public bool IsSlow => m_slowed;

    public void Slowmo(bool slowmo)
    {
        Time.timeScale = slowmo ? SlowScale : 1f;
        m_slowed = slowmo;
    }

    // A win or a loss ends slow motion: the pages and their animations that follow run at full speed.
    // A pause does not: the level comes back as slow as it was.
    protected override void Update()
    {
        if (m_slowed && !LevelScript.IsPlaying && GameManager.I?.IsGamePause() != true)
            Slowmo(false);
    }

    protected override void OnDestroy()
    {
        if (m_slowed)
            Time.timeScale = 1f;
    }
}
