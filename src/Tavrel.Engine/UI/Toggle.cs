/*
 * Clicks and both ways of setting the state end in Set, which stores the value, updates the
 * graphic and only then, if asked, tells the listeners.
 */
namespace Tavrel.Engine;

/// <summary>An on/off control: a click flips it; its <see cref="graphic"/> (the check mark) shows only while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool m_isOn = true;
    private Graphic? m_graphic;

    public ToggleEvent onValueChanged { get; set; } = new();

    public Graphic? graphic
    {
        get => m_graphic;
        set
        {
            m_graphic = value;
            ShowState();
        }
    }

    public bool isOn
    {
        get => m_isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            isOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        // Writing the value already held does nothing, so a listener that sets the same value
        // again does not start another round.
        if (m_isOn == value)
            return;
        m_isOn = value;
        ShowState();
        if (notify)
            onValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        // The toggle can outlive its graphic, so a destroyed one is skipped.
        if (m_graphic is not null && !m_graphic.m_destroyed)
            m_graphic.enabled = m_isOn;
    }
}
