using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Desktop.Showcase;

/// <summary>Turns its object about the world's up axis and bobs it a little.</summary>
public sealed class Spinner : ScriptBehaviour
{
    private float m_baseY = float.NaN;

    public float degreesPerSecond { get; set; } = 30f;

    protected override void Update()
    {
        if (float.IsNaN(m_baseY))
            m_baseY = transform.position.Y;
        transform.Rotate(new Vector3(0, degreesPerSecond * Time.deltaTime, 0), Space.World);
        Vector3 p = transform.position;
        transform.position = p with { Y = m_baseY + (0.08f * MathF.Sin(Time.time * 3f)) };
    }
}
