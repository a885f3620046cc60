namespace Tavrel.Engine;

/// <summary>How an Euler rotation tween gets from the current angles to the target.</summary>
public enum RotateMode
{
    /// <summary>Each Euler axis turns by its delta wrapped into ±180° (the shortest way per axis).</summary>
    Fast,

    /// <summary>Each Euler axis turns by the raw difference, so 0 → 720 spins twice.</summary>
    FastBeyond360,

    /// <summary>The angles are added to the current rotation about the parent's (world) axes.</summary>
    WorldAxisAdd,

    /// <summary>The angles are added to the current rotation about the object's own axes.</summary>
    LocalAxisAdd,
}
