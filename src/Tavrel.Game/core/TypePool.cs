namespace Tavrel;

/// <summary>A group of pooled effects.</summary>
public sealed class TypePool
{
    /// <summary>A label for authoring.</summary>
    public string Name = "";
    public PoolTemplate?[]? ListObject;
}
