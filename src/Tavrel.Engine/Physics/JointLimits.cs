namespace Tavrel.Engine;

/// <summary>An angle range in degrees.</summary>
public record struct JointLimits(float min, float max);
