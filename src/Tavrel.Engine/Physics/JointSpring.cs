namespace Tavrel.Engine;

/// <summary>An angular spring: torque = spring·(target − angle) − damper·rate, target in degrees.</summary>
public record struct JointSpring(float spring, float damper, float targetPosition);
