namespace Tavrel.Desktop.Rendering;

/// <summary>What the draw order needs of a mesh to be drawn: where it is, and whether it may be drawn out of order.</summary>
internal interface IOrderedDraw
{
    WorldBox Box { get; }

    /// <summary>It hides what is behind it wholly and shows nothing of what was drawn there before.</summary>
    bool Solid { get; }
}
