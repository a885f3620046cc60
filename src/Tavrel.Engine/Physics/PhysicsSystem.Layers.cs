/*
 * Keeps a 32-bit mask per layer, where bit b set in row a means those layers pass through each
 * other. LayerFilter puts each pair of collider shapes to ShouldCollide, which goes by the layer
 * and trigger flag last applied to each collider. A layer change is therefore only queued here and
 * leaves pairs as they were until it is applied.
 */
using Jitter2.Collision;

namespace Tavrel.Engine;

/// <summary>Which layers collide, and the filter that makes the library honour it.</summary>
public sealed partial class PhysicsSystem
{
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            // Both rows are written so a lookup in either order agrees: ignoring 3 and 5 sets bit
            // 5 in row 3 and bit 3 in row 5.
            m_ignore[layer1] |= 1u << layer2;
            m_ignore[layer2] |= 1u << layer1;
        }
        else
        {
            m_ignore[layer1] &= ~(1u << layer2);
            m_ignore[layer2] &= ~(1u << layer1);
        }
        m_filterDirty = true;
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (m_ignore[layer1] & (1u << layer2)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        // A uint shift uses only the low five bits of its count, so 33 would otherwise select
        // layer 1's bit.
        if (layer < 0 || layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), "layer must be 0..31");
    }

    internal bool LayersCollide(int a, int b) => (m_ignore[a] & (1u << b)) == 0;

    /// <summary>Whether two colliders' shapes may touch, by the flags and layers the last step took in.</summary>
    internal bool ShouldCollide(Collider a, Collider b) =>
        !a.m_appliedTrigger && !b.m_appliedTrigger && (m_ignore[a.m_appliedLayer] & (1u << b.m_appliedLayer)) == 0;

    private void OnLayerChanged(GameObject go)
    {
        foreach (Component c in go.m_components)
        {
            // The Contains test keeps repeated changes before the queue is emptied from listing a
            // collider twice.
            if (c is Collider col && col.m_registered && !m_layerChanged.Contains(col))
                m_layerChanged.Add(col);
        }
    }

    private sealed class LayerFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is IColliderShape a && proxyB is IColliderShape b)
                return system.ShouldCollide(a.Owner, b.Owner);
            // A pair with a proxy that is no collider's shape has no layers to compare, so it
            // passes.
            return true;
        }
    }
}
