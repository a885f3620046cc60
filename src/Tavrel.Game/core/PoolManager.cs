using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Reusable copies of the short visual effects, keyed by the effect template's name.</summary>
public sealed class PoolManager : ScriptBehaviour
{
    private static readonly ContextLocal<PoolManager> s_instance = new();

    public static PoolManager? Instance
    {
        get
        {
            PoolManager? p = s_instance.Value;
            return p == null ? null : p;
        }
        private set => s_instance.Value = value;
    }

    protected override void Awake() => Instance = this;

    /// <summary>A free copy of the named effect placed at <paramref name="pos"/>, or null when the pool has no such effect.</summary>
    public GameObject? GetFreeObjectPool(string name, Vector3 pos, bool acticePar, bool isActive)
    {
        Debug.LogWarning("no pooled effect named " + name);
        return null;
    }
}
