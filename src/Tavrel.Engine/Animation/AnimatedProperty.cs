namespace Tavrel.Engine;

/// <summary>What a curve of an <see cref="AnimationClip"/> moves on its transform (rotations are Euler degrees).</summary>
public enum AnimatedProperty
{
    LocalPosition,
    LocalRotation,
    LocalScale,
}
