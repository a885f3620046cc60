using System.Numerics;

namespace Tavrel.Desktop;

/// <summary>
/// The pointer moved by keys or a stick: it starts slow, for aiming, and speeds up the longer it is pushed, up to
/// a top speed; speeds are in screen heights per second, so every window size plays alike.
/// </summary>
public sealed class PointerSteering
{
    /// <summary>Keys: the speed at the first frame and the top speed, and how long it takes to get from one to the other.</summary>
    public const float KeyStartSpeed = 0.12f;
    public const float KeyTopSpeed = 0.9f;
    public const float RampSeconds = 0.6f;

    /// <summary>A stick at full tilt moves at this top speed; small tilts move much slower (the tilt is squared).</summary>
    public const float StickTopSpeed = 1.1f;

    /// <summary>Tilts below this are the stick resting off-centre.</summary>
    public const float StickDeadZone = 0.2f;

    private float m_held;

    /// <summary>Game pixels, bottom-left origin.</summary>
    public Vector2 Position { get; set; }

    /// <summary>
    /// One frame of steering: <paramref name="keys"/> is the key direction (each axis −1, 0 or 1, +Y up),
    /// <paramref name="stick"/> the stick's tilt (+Y up). False when neither moves the pointer.
    /// </summary>
    public bool Step(Vector2 keys, Vector2 stick, float dt, int width, int height)
    {
        float tilt = stick.Length();
        bool byStick = tilt > StickDeadZone;
        if (keys == Vector2.Zero && !byStick)
        {
            m_held = 0f;
            return false;
        }
        m_held += dt;
        float ramp = Math.Clamp(m_held / RampSeconds, 0f, 1f);
        Vector2 velocity = Vector2.Zero;
        if (keys != Vector2.Zero)
            velocity += Vector2.Normalize(keys) * (KeyStartSpeed + ((KeyTopSpeed - KeyStartSpeed) * ramp));
        if (byStick)
        {
            float amount = (Math.Min(tilt, 1f) - StickDeadZone) / (1f - StickDeadZone);
            velocity += stick / tilt * (amount * amount * StickTopSpeed * (0.35f + (0.65f * ramp)));
        }
        Vector2 p = Position + (velocity * (height * dt));
        Position = new Vector2(Math.Clamp(p.X, 0f, width - 1f), Math.Clamp(p.Y, 0f, height - 1f));
        return true;
    }
}
