namespace Tavrel;

/// <summary>How the shop shows an item or skin.</summary>
public enum ItemState
{
    Lock = 0,
    New = 1,
    Open = 2,
    Selected = 3,
}
