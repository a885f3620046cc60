namespace Tavrel.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons acting over the coming step (depends on mass).</summary>
    Force = 0,

    /// <summary>An instant momentum change in N·s (depends on mass).</summary>
    Impulse = 1,

    /// <summary>An instant velocity change in m/s (ignores mass).</summary>
    VelocityChange = 2,

    /// <summary>m/s² acting over the coming step (ignores mass).</summary>
    Acceleration = 5,
}
