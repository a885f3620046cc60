using Tavrel.Engine;

namespace Tavrel;

/// <summary>One pooled effect: its template and how many copies to make at start-up.</summary>
public sealed class PoolTemplate
{
    /// <summary>A label for authoring; the pool keys by the template's name.</summary>
    public string Name = "";
    public int Total;
    public ObjectTemplate? Template;
}
