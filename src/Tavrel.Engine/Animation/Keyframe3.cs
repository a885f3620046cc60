using System.Numerics;

namespace Tavrel.Engine;

/// <summary>A value of a curve at <see cref="time"/> seconds into its clip.</summary>
public readonly record struct Keyframe3(float time, Vector3 value);
