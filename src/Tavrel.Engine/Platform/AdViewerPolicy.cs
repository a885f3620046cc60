namespace Tavrel.Engine;

/// <summary>What the headless viewer does with a full-screen ad.</summary>
public enum AdViewerPolicy
{
    /// <summary>Watch to the end, then close.</summary>
    WatchToEnd,

    /// <summary>Close as soon as closing is allowed.</summary>
    CloseEarly,

    /// <summary>Do nothing: someone calls Close or Click.</summary>
    Manual,
}
