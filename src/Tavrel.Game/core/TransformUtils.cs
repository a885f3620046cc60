using Tavrel.Engine;

namespace Tavrel;

/// <summary>Scene-hierarchy helpers.</summary>
public static class TransformUtils
{
    /// <summary>Requests destruction of every child; it takes effect at the end of the frame, so the count holds still meanwhile.</summary>
    public static void DestroyAllChildren(Transform parent)
    {
        for (int i = 0; i < parent.childCount; i++)
            EngineObject.Destroy(parent.GetChild(i).gameObject);
    }

    public static void HideAllChildren(Transform parent)
    {
        for (int i = 0; i < parent.childCount; i++)
            parent.GetChild(i).gameObject.SetActive(false);
    }

    /// <summary>The position of <paramref name="t"/> among its parent's children, or −1.</summary>
    public static int GetChildIndex(Transform t)
    {
        Transform? parent = t.parent;
        if (parent == null)
            return -1;
        for (int i = 0; i < parent.childCount; i++)
        {
            if (ReferenceEquals(parent.GetChild(i), t))
                return i;
        }
        return -1;
    }

    /// <summary>The first T on an ancestor of <paramref name="t"/> (not on <paramref name="t"/> itself).</summary>
    public static T? GetFirstComponentInUpper<T>(Transform t) where T : class
    {
        for (Transform? p = t.parent; p != null; p = p.parent)
        {
            T? found = p.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }
}
