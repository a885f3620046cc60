using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Keyboard for a page on the desktop: Escape presses the page's back or close button, Space or Enter
/// its main button. Each list is tried in order and the first button that could be clicked now is.
/// </summary>
public sealed class PageKeys : ScriptBehaviour
{
    public List<Button> m_backButtons = [];
    public List<Button> m_confirmButtons = [];

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
            PressFirst(m_backButtons);
        else if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return))
            PressFirst(m_confirmButtons);
    }

    private static void PressFirst(List<Button> buttons)
    {
        foreach (Button b in buttons)
        {
            if (b != null && b.gameObject.activeInHierarchy && b.IsInteractable())
            {
                b.onClick.Invoke();
                return;
            }
        }
    }
}
