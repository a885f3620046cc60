namespace Tavrel.Engine;

public enum LightType
{
    /// <summary>Parallel rays along the light's forward (local −Z).</summary>
    Directional,
}
