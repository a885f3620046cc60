using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Keyboard for a page on the desktop: Escape presses the page's back or close button, Space or Enter
/// its main button. Each list is tried in order and the first button that could be clicked now is; a key
/// presses only what a tap could reach, never a button under a prompt or an ad.
/// </summary>
public sealed class PageKeys : ScriptBehaviour
{
    private readonly List<RaycastResult> m_hits = [];

    public List<Button> m_backButtons = [];
    public List<Button> m_confirmButtons = [];

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
            PressFirst(m_backButtons);
        // With the focus ring up, Enter is the focused button's (see PageFocus).
        else if (Input.GetKeyDown(KeyCode.Space) || (Input.GetKeyDown(KeyCode.Return) && !PageFocus.Showing))
            PressFirst(m_confirmButtons);
    }

    private void PressFirst(List<Button> buttons)
    {
        foreach (Button b in buttons)
        {
            if (b != null && b.gameObject.activeInHierarchy && b.IsInteractable() && OnTop(b))
            {
                b.onClick.Invoke();
                return;
            }
        }
    }

    /// <summary>The button (or a part of it) is what a tap on its middle would hit.</summary>
    private bool OnTop(Button b)
    {
        if (b.transform is not RectTransform rt)
            return true;
        EventSystem.current.RaycastAll(rt.GetScreenRect().center, m_hits);
        bool top = m_hits.Count > 0 && m_hits[0].gameObject.transform.IsChildOf(b.transform);
        m_hits.Clear();
        return top;
    }
}
