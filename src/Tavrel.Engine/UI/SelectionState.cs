namespace Tavrel.Engine;

/// <summary>The visual state of a control, for the renderer.</summary>
public enum SelectionState
{
    Normal,
    Pressed,
    Selected,
    Disabled,
}
