/*
 * Builds a static backdrop out of scaled cubes, cylinders and spheres, parented to the root that
 * Dress is given. Dress runs three independent builders, which share only the constants and centre
 * points at the top. Depth is layered by small offsets from WallZ, larger ones standing nearer the
 * room, so parts that overlap keep their order. Each piece is made with its collider off, so none
 * of it takes part in physics.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// What hangs on the kitchen's back wall, all looks: a tiled splashback behind the counter, a window on the left and
/// a rail of cooking tools on the right. It keeps to the wall, behind everything the hands work on.
/// </summary>
public static class KitchenWall
{
    // Just proud of the wall's face, so nothing fights it for depth.
    private const float WallZ = -2.76f;

    /// <summary>
    /// Both edges follow the table top, so the tiling moves with it. Its height is 1.35 + 0.3 =
    /// 1.65, exactly three tiles of 0.55; changing one of these numbers alone leaves a cut row.
    /// </summary>
    private const float SplashBottom = CuttingLevel.TableTop - 0.3f;
    private const float SplashTop = CuttingLevel.TableTop + 1.35f;
    private const float SplashHalfWidth = 5f;
    private const float Tile = 0.55f;
    private const float Grout = 0.03f;

    /// <summary>
    /// Centre of the window; with the size below it spans x from -3.5 to -2 and y from 0.8 to 2.3.
    /// </summary>
    private static readonly Vector2 s_window = new(-2.75f, 1.55f);
    private static readonly Vector2 s_windowSize = new(1.5f, 1.5f);
    private const float FrameBar = 0.1f;

    private static readonly Vector2 s_rail = new(2.45f, 2.15f);
    private const float RailLength = 1.6f;

    public static void Dress(GameObject root)
    {
        Splashback(root);
        Window(root);
        ToolRail(root);
    }

    private static void Splashback(GameObject root)
    {
        float height = SplashTop - SplashBottom;
        StageKit.Static(root, PrimitiveType.Cube, "Splashback", new Vector3(0f, (SplashTop + SplashBottom) / 2f, WallZ), new Vector3(SplashHalfWidth * 2f, height, 0.02f), "#FDFDFB", collider: false);
        var grout = new Material("Grout") { color = Color.Hex("#D8DEE6") };
        // Lines fall 0.55 and 1.1 above the bottom. The half-tile margin in the limit keeps
        // rounding from letting a third line through on the top edge, where the trim goes.
        for (float y = SplashBottom + Tile; y < SplashTop - (Tile / 2f); y += Tile)
            StageKit.Static(root, PrimitiveType.Cube, "GroutRow", new Vector3(0f, y, WallZ + 0.015f), new Vector3(SplashHalfWidth * 2f, Grout, 0.01f), grout, collider: false);
        // Columns start one tile in from the left end and the last lands at x = 4.9, so the final
        // strip on the right is only 0.1 wide.
        for (float x = -SplashHalfWidth + Tile; x < SplashHalfWidth; x += Tile)
            StageKit.Static(root, PrimitiveType.Cube, "GroutColumn", new Vector3(x, (SplashTop + SplashBottom) / 2f, WallZ + 0.015f), new Vector3(Grout, height, 0.01f), grout, collider: false);
        // A border of blue tiles along the top edge finishes it off.
        StageKit.Static(root, PrimitiveType.Cube, "SplashTrim", new Vector3(0f, SplashTop, WallZ + 0.02f), new Vector3(SplashHalfWidth * 2f, 0.16f, 0.03f), "#6FA8DC", collider: false);
    }

    private static void Window(GameObject root)
    {
        Vector2 c = s_window, s = s_windowSize;
        StageKit.Static(root, PrimitiveType.Cube, "WindowSky", new Vector3(c.X, c.Y, WallZ + 0.01f), new Vector3(s.X, s.Y, 0.02f), "#BFE6FA", collider: false);
        // Centre 0.32 down plus half of 0.36 makes 0.5 of the height, so the garden's lower edge
        // meets the window's and its top stops below the middle.
        StageKit.Static(root, PrimitiveType.Cube, "WindowGarden", new Vector3(c.X, c.Y - (s.Y * 0.32f), WallZ + 0.02f), new Vector3(s.X, s.Y * 0.36f, 0.02f), "#8CCB6A", collider: false);
        var frame = new Material("WindowFrame") { color = Color.Hex("#FFFFFF") };
        // Each pair is a bar's offset from the window centre and its size: top, bottom, two sides,
        // then the thinner cross. Top and bottom are one bar width longer, which fills the
        // corners.
        foreach ((Vector2 at, Vector2 size) in (ReadOnlySpan<(Vector2, Vector2)>)[
            (new(0f, s.Y / 2f), new(s.X + FrameBar, FrameBar)), (new(0f, -s.Y / 2f), new(s.X + FrameBar, FrameBar)),
            (new(-s.X / 2f, 0f), new(FrameBar, s.Y)), (new(s.X / 2f, 0f), new(FrameBar, s.Y)),
            (Vector2.Zero, new(FrameBar * 0.7f, s.Y)), (Vector2.Zero, new(s.X, FrameBar * 0.7f))])
            StageKit.Static(root, PrimitiveType.Cube, "WindowFrame", new Vector3(c.X + at.X, c.Y + at.Y, WallZ + 0.05f), new Vector3(size.X, size.Y, 0.06f), frame, collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "WindowSill", new Vector3(c.X, c.Y - (s.Y / 2f) - 0.08f, WallZ + 0.12f), new Vector3(s.X + 0.35f, 0.1f, 0.22f), "#F4F4F4", collider: false);
        // A potted herb on the sill.
        StageKit.Static(root, PrimitiveType.Cylinder, "HerbPot", new Vector3(c.X + 0.35f, c.Y - (s.Y / 2f) + 0.1f, WallZ + 0.14f), new Vector3(0.28f, 0.13f, 0.2f), "#D9734E", collider: false);
        // Its lowest point is 0.18 above the window's bottom edge and the pot's rim is at 0.23, so
        // the plant sinks slightly into the pot.
        StageKit.Static(root, PrimitiveType.Sphere, "Herb", new Vector3(c.X + 0.35f, c.Y - (s.Y / 2f) + 0.33f, WallZ + 0.14f), new Vector3(0.36f, 0.3f, 0.2f), "#4FA84F", collider: false);
    }

    private static void ToolRail(GameObject root)
    {
        Vector2 r = s_rail;
        var steel = new Material("ToolSteel") { color = Color.Hex("#AEB8C2") };
        // A cylinder is two units tall at scale 1, hence half the length here; the quarter turn
        // about z lays it level.
        StageKit.Static(root, PrimitiveType.Cylinder, "ToolRail", new Vector3(r.X, r.Y, WallZ + 0.08f), new Vector3(0.06f, RailLength / 2f, 0.06f), steel, collider: false)
            .transform.localRotation = Rotation.Euler(0f, 0f, 90f);
        var handle = new Material("ToolHandle") { color = Color.Hex("#8A5A3B") };
        // A ladle, a spatula and a whisk, each hanging by its handle.
        float step = RailLength / 4f;
        // A quarter-length step puts the tools at x = 2.05, 2.45 and 2.85, clear of the rail's
        // ends. The heads below repeat these positions in the same order, so change both together.
        for (int i = 0; i < 3; i++)
        {
            float x = r.X - (RailLength / 2f) + (step * (i + 1));
            StageKit.Static(root, PrimitiveType.Cylinder, "ToolHandle", new Vector3(x, r.Y - 0.4f, WallZ + 0.1f), new Vector3(0.06f, 0.38f, 0.06f), i == 0 ? steel : handle, collider: false);
        }
        float left = r.X - (RailLength / 2f);
        // The handles end 0.78 under the rail, and each head's top reaches that height or slightly
        // above it, leaving no gap.
        StageKit.Static(root, PrimitiveType.Sphere, "LadleBowl", new Vector3(left + step, r.Y - 0.9f, WallZ + 0.12f), new Vector3(0.34f, 0.24f, 0.1f), steel, collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "SpatulaBlade", new Vector3(left + (step * 2f), r.Y - 0.92f, WallZ + 0.12f), new Vector3(0.26f, 0.34f, 0.03f), "#E5484D", collider: false);
        StageKit.Static(root, PrimitiveType.Sphere, "WhiskHead", new Vector3(left + (step * 3f), r.Y - 0.98f, WallZ + 0.12f), new Vector3(0.24f, 0.46f, 0.1f), "#C9D1D9", collider: false);
    }
}
