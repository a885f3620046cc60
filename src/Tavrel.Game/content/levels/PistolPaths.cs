namespace Tavrel;

/// <summary>The pistol levels' scripted solutions, in screen heights from the centre (where the wrist goes).</summary>
internal static class PistolPaths
{
    public static List<DragPath> Standard() => [];

    public static List<DragPath> HeadApple() => [];
}
