namespace Tavrel;

/// <summary>Holder of the screen types.</summary>
public sealed class UIType
{
    /// <summary>The screen type of a page; <see cref="None"/> stands for no page.</summary>
    public enum Type
    {
        UIStart = 0,
        UIComplete = 1,
        UIRevive = 2,
        UIGameover = 3,
        UISetting = 4,
        UIShop = 5,
        UIloading = 7,
        UIWaiting = 8,
        UIAwake = 9,
        None = 10,

        /// <summary>The pause panel over a frozen level (a desktop addition).</summary>
        UIPause = 11,
    }
}
