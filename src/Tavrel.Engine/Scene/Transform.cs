using System.Collections;
using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent, and its place in the hierarchy.
/// World = parent's matrix × local translation-rotation-scale. Forward is local −Z, up +Y, right +X,
/// so an unturned camera looks into the screen with +X to the right.
/// Canvas objects use the <see cref="RectTransform"/> subclass, which keeps its anchored position in step.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    internal Transform? m_parent;
    internal readonly List<Transform> m_children = [];
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    private Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    private Quaternion m_worldRotation = Quaternion.Identity;
    private bool m_dirty = true;

    /// <summary>Set whenever this transform or an ancestor moves; whoever reads it clears it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.m_parent != null)
                t = t.m_parent;
            return t;
        }
    }

    public int childCount => m_children.Count;

    public Transform GetChild(int index) => m_children[index];

    public int GetSiblingIndex() => m_parent == null ? gameObject.Context.Scenes.RootIndex(gameObject) : m_parent.m_children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (m_parent == null)
            return;
        List<Transform> list = m_parent.m_children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A direct child by exact name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current.m_children)
            {
                if (child.gameObject.name == part && !child.m_destroyed)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.m_parent)
        {
            if (ReferenceEquals(t, other))
                return true;
        }
        return false;
    }

    public List<Transform>.Enumerator GetEnumerator() => m_children.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => m_children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_children.GetEnumerator();

    // ----- local placement -----

    public Vector3 localPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            Invalidate();
            OnLocalPositionSet();
        }
    }

    public Quaternion localRotation
    {
        get => m_localRotation;
        set
        {
            m_localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 localScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            Invalidate();
        }
    }

    /// <summary>Degrees, applied Z then X then Y; read back wrapped into 0..360.</summary>
    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(m_localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        m_localPosition = position;
        m_localRotation = Quaternion.Normalize(rotation);
        Invalidate();
        OnLocalPositionSet();
    }

    // ----- world placement -----

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return m_localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv);
            return inv;
        }
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return m_localToWorld.Translation;
        }
        set => localPosition = m_parent == null ? value : Vector3.Transform(value, m_parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return m_worldRotation;
        }
        set => localRotation = m_parent == null ? value : Quaternion.Inverse(m_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>The product of the scales up the hierarchy (exact unless a parent is both turned and scaled unevenly).</summary>
    public Vector3 lossyScale => m_parent == null ? m_localScale : m_parent.lossyScale * m_localScale;

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public Vector3 forward
    {
        get => Vector3.Transform(-Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value, up);
    }

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    // ----- moving -----

    /// <summary>Turns by <paramref name="angle"/> degrees about <paramref name="axis"/>, local (after the current rotation) or world.</summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        Quaternion turn = Rotation.AngleAxis(angle, axis);
        if (relativeTo == Space.Self)
            localRotation = m_localRotation * turn;
        else
            rotation = turn * rotation;
    }

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion turn = Rotation.Euler(eulers);
        if (relativeTo == Space.Self)
            localRotation = m_localRotation * turn;
        else
            rotation = turn * rotation;
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
            position += TransformDirection(translation);
        else
            position += translation;
    }

    /// <summary>Turns so that forward points at <paramref name="worldPosition"/>.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 d = worldPosition - position;
        if (d.LengthSquared() > 1e-12f)
            rotation = Rotation.LookRotation(d, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    // ----- conversions -----

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, worldToLocalMatrix);

    /// <summary>Rotation only: unaffected by scale and position.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(rotation));

    /// <summary>Rotation and scale: for offsets that should grow with the object.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, worldToLocalMatrix);

    // ----- hierarchy -----

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: a root of its scene). With
    /// <paramref name="worldPositionStays"/> the world placement is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, m_parent))
            return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException("cannot parent " + gameObject.name + " under its own descendant");
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        Transform? old = m_parent;
        old?.m_children.Remove(this);
        m_parent = newParent;
        newParent?.m_children.Add(this);
        if (worldPositionStays)
        {
            Vector3 parentScale = newParent == null ? Vector3.One : newParent.lossyScale;
            m_localScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
            m_localRotation = newParent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            Invalidate();
            m_localPosition = newParent == null ? worldPos : Vector3.Transform(worldPos, newParent.worldToLocalMatrix);
        }
        Invalidate();
        OnParentSet(worldPositionStays);
        gameObject.Context.World.OnParentChanged(this, old);
    }

    public void DetachChildren()
    {
        for (int i = m_children.Count - 1; i >= 0; i--)
            m_children[i].SetParent(null, true);
    }

    /// <summary>Someone set the local position (directly, through the world position, or by a re-parent that kept the world placement).</summary>
    internal virtual void OnLocalPositionSet() { }

    /// <summary>The parent changed; the local position was already recomputed if <paramref name="worldPositionStays"/>.</summary>
    internal virtual void OnParentSet(bool worldPositionStays) { }

    /// <summary>Sets the local position without <see cref="OnLocalPositionSet"/> (for a subclass laying itself out).</summary>
    internal void SetLocalPositionSilently(Vector3 value)
    {
        m_localPosition = value;
        Invalidate();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void Invalidate()
    {
        m_dirty = true;
        hasChanged = true;
        List<Transform> children = m_children;
        for (int i = 0; i < children.Count; i++)
            children[i].Invalidate();
    }

    private void Refresh()
    {
        if (!m_dirty)
            return;
        Matrix4x4 local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation);
        local.Translation = m_localPosition;
        if (m_parent == null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            m_localToWorld = local * m_parent.localToWorldMatrix;
            m_worldRotation = Quaternion.Normalize(m_parent.rotation * m_localRotation);
        }
        m_dirty = false;
    }
}
