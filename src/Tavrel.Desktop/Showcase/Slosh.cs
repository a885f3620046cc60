using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Desktop.Showcase;

/// <summary>Tilts the liquid's cutting plane back and forth, as if the glass had been nudged.</summary>
public sealed class Slosh : ScriptBehaviour
{
    public Material? material { get; set; }

    protected override void Update()
    {
        if (material == null)
            return;
        float t = Time.time;
        var n = Vector3.Normalize(new Vector3(0.12f * MathF.Sin(t * 2.1f), 1f, 0.08f * MathF.Cos(t * 1.7f)));
        Vector3 surface = transform.position + new Vector3(0, 0.18f, 0);
        material.SetVector(Material.PlaneProperty, new Vector4(n, -Vector3.Dot(n, surface)));
    }
}
