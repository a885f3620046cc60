using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A level's progress where the player looks, on the HUD's bar while the level is played: how full, how far, and
/// when the level counts things, how many are left ("NOTES LEFT: 2"). The level's own script says what to read;
/// the caption is only rebuilt when the count changes.
/// </summary>
public sealed class HudProgress : ScriptBehaviour
{
    public string m_caption = "";
    public Func<float>? m_fill;
    public Func<int>? m_left;

    private bool m_shown;
    private int m_shownLeft = int.MinValue;

    // Every caption from the first count down to none, made when the count is first shown, so a count going down in
    // play builds no text.
    private string[]? m_captions;

    /// <summary>Puts a progress readout on <paramref name="owner"/>: <paramref name="fill"/> 0..1 and, when given, a count left after the caption.</summary>
    public static HudProgress Show(GameObject owner, string caption, Func<float> fill, Func<int>? left = null)
    {
        HudProgress p = owner.AddComponent<HudProgress>();
        p.m_caption = caption;
        p.m_fill = fill;
        p.m_left = left;
        return p;
    }

    protected override void Update()
    {
        UIPlay? hud = UIManager.I?.m_uiPlay;
        if (hud == null || m_fill == null)
            return;
        // The start page hides the bar each time it comes up: show it again with each new play. The frame that wins
        // still fills it, so it ends full under the win page.
        bool won = m_shown && GameManager.I?.m_gameState == GameState.Complete;
        if (!LevelScript.IsPlaying && !won)
        {
            m_shown = false;
            return;
        }
        int left = m_left?.Invoke() ?? -1;
        if (!m_shown || left != m_shownLeft)
        {
            m_shown = true;
            m_shownLeft = left;
            hud.EnableProgress(left >= 0 ? CaptionFor(left) : m_caption);
        }
        hud.UpdateProgress(Math.Clamp(m_fill(), 0f, 1f));
    }

    private string CaptionFor(int left)
    {
        if (m_captions == null)
        {
            m_captions = new string[left + 1];
            for (int i = 0; i <= left; i++)
                m_captions[i] = Caption(i);
        }
        return left < m_captions.Length ? m_captions[left] : Caption(left);
    }

    private string Caption(int left) => m_caption + ": " + left.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        if (m_shown)
            UIManager.I?.m_uiPlay?.DisableProgress();
    }
}
