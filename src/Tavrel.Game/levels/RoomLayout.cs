using System.Numerics;

namespace Tavrel;

/// <summary>
/// A room for <see cref="StageKit.Room"/>: a floor slab whose top is at <see cref="FloorTop"/>, a back wall whose front
/// face is at <see cref="WallFront"/>, an optional strip of trim along the foot of the wall (skirting, wainscot) and
/// optional side walls at ±<see cref="SideX"/>. Sizes are metres, colours hex.
/// </summary>
public sealed record RoomLayout(
    float FloorTop,
    Vector2 FloorSize,
    float FloorZ,
    string FloorHex,
    float WallFront,
    Vector2 WallSize,
    float WallY,
    string WallHex,
    bool WallSolid = false,
    string TrimName = "Skirting",
    float TrimHeight = 0f,
    string TrimHex = "#D98C6A",
    float SideX = 0f,
    string SideHex = "#F0D9C0")
{
    public const float WallThickness = 0.4f;

    /// <summary>A homely room: a wide floor, a tall wall close behind the table and a skirting board.</summary>
    public static RoomLayout Parlour(float floorTop, string wallHex) =>
        new(floorTop, new Vector2(14f, 6f), 0f, "#F4C7A1", -2.8f, new Vector2(16f, 20f), 1f, wallHex, TrimHeight: 0.5f);

    /// <summary>The shooting gallery: a deep floor, a solid back wall far behind the arm with a wainscot, and side walls.</summary>
    public static RoomLayout Gallery(float floorTop, float backWall) =>
        new(floorTop, new Vector2(14f, 9f), -2f, "#E9C49B", backWall, new Vector2(14f, 14f), 2f, "#F6E7D4",
            WallSolid: true, TrimName: "Wainscot", TrimHeight: 1.8f, TrimHex: "#9CC9B5", SideX: 5.6f);
}
