namespace Tavrel.Engine;

/// <summary>
/// The renderers and lights that are switched on in this context, kept as they enable and disable,
/// so the host draws without walking the scene graph.
/// </summary>
public sealed class RenderRegistry : EngineSystem
{
    public List<Renderer> Renderers { get; } = [];

    public List<Light> Lights { get; } = [];

    /// <summary>Enabled line renderers (they add themselves).</summary>
    public List<LineRenderer> Lines { get; } = [];

    public RenderSettingsData Settings { get; } = new();

    /// <summary>The registry of the current context, made on first use.</summary>
    public static RenderRegistry Current => EngineContext.Current.GetSystem<RenderRegistry>();

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            for (int i = 0; i < Lights.Count; i++)
            {
                if (Lights[i].type == LightType.Directional)
                    return Lights[i];
            }
            return null;
        }
    }
}
