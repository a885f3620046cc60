using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// What a surface looks like: a colour, an optional texture, a shader kind and named properties
/// (floats, vectors, colours) such as the liquid's <c>_Plane</c>. Renderers share one material
/// until someone asks a renderer for its own <see cref="Renderer.material"/>.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string PlaneProperty = "_Plane";

    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> m_vectors = new(StringComparer.Ordinal);

    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit)
    {
        this.name = name;
        this.shader = shader;
    }

    /// <summary>A copy with its own properties (same texture).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        shader = source.shader;
        color = source.color;
        mainTexture = source.mainTexture;
        renderQueue = source.renderQueue;
        foreach (KeyValuePair<string, float> kv in source.m_floats)
            m_floats[kv.Key] = kv.Value;
        foreach (KeyValuePair<string, Vector4> kv in source.m_vectors)
            m_vectors[kv.Key] = kv.Value;
    }

    public string name { get; set; }

    public ShaderKind shader { get; set; }

    public Color color { get; set; } = Color.white;

    public Texture? mainTexture { get; set; }

    /// <summary>Draw order within a pass: lower first. Glass draws after everything opaque whatever this says.</summary>
    public int renderQueue { get; set; } = 2000;

    public bool HasProperty(string property) =>
        property == ColorProperty || m_floats.ContainsKey(property) || m_vectors.ContainsKey(property);

    public void SetFloat(string property, float value) => m_floats[property] = value;

    public float GetFloat(string property) => m_floats.TryGetValue(property, out float v) ? v : 0f;

    public void SetVector(string property, Vector4 value) => m_vectors[property] = value;

    public Vector4 GetVector(string property) => m_vectors.TryGetValue(property, out Vector4 v) ? v : Vector4.Zero;

    public bool TryGetVector(string property, out Vector4 value) => m_vectors.TryGetValue(property, out value);

    /// <summary>"_Color" is the main colour; other names are kept as vectors.</summary>
    public void SetColor(string property, Color value)
    {
        if (property == ColorProperty)
            color = value;
        else
            m_vectors[property] = new Vector4(value.r, value.g, value.b, value.a);
    }

    public Color GetColor(string property)
    {
        if (property == ColorProperty)
            return color;
        Vector4 v = GetVector(property);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public override string ToString() => name;
}
