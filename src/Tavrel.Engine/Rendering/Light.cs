namespace Tavrel.Engine;

/// <summary>A light; the first enabled directional one is the key light and casts the shadows.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    public bool shadows { get; set; } = true;

    /// <summary>How dark a full shadow is, 0 (none) to 1 (black but for ambient).</summary>
    public float shadowStrength { get; set; } = 0.7f;

    protected override void OnEnable() => EngineContext.Current.GetSystem<RenderRegistry>().Lights.Add(this);

    protected override void OnDisable() => EngineContext.Current.GetSystem<RenderRegistry>().Lights.Remove(this);
}
