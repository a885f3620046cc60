using System.Numerics;

namespace Tavrel.Desktop.Rendering;

/// <summary>An axis-aligned box in world space round a placed mesh.</summary>
internal readonly record struct WorldBox(Vector3 Min, Vector3 Max)
{
    // Meshes closer than this count as touching: depths that near can round to the same value in the depth buffer.
    public const float TouchMargin = 0.01f;

    public Vector3 Centre => (Min + Max) * 0.5f;

    /// <summary>The box round a mesh's local bounds placed by <paramref name="model"/> (row-vector form).</summary>
    public static WorldBox Of(Vector3 localMin, Vector3 localMax, Matrix4x4 model)
    {
        // The centre carried over, and the half-size through the absolute of the rotation and scale.
        Vector3 centre = Vector3.Transform((localMin + localMax) * 0.5f, model);
        Vector3 half = (localMax - localMin) * 0.5f;
        var extent = new Vector3(
            (MathF.Abs(model.M11) * half.X) + (MathF.Abs(model.M21) * half.Y) + (MathF.Abs(model.M31) * half.Z),
            (MathF.Abs(model.M12) * half.X) + (MathF.Abs(model.M22) * half.Y) + (MathF.Abs(model.M32) * half.Z),
            (MathF.Abs(model.M13) * half.X) + (MathF.Abs(model.M23) * half.Y) + (MathF.Abs(model.M33) * half.Z));
        return new WorldBox(centre - extent, centre + extent);
    }

    /// <summary>True when the two boxes overlap or come within <see cref="TouchMargin"/> of each other.</summary>
    public bool Meets(WorldBox other) =>
        Min.X <= other.Max.X + TouchMargin && other.Min.X <= Max.X + TouchMargin
        && Min.Y <= other.Max.Y + TouchMargin && other.Min.Y <= Max.Y + TouchMargin
        && Min.Z <= other.Max.Z + TouchMargin && other.Min.Z <= Max.Z + TouchMargin;
}
