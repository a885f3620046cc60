namespace Tavrel.Engine;

/// <summary>
/// Settings for an element and everything below it: the alpha multiplies down the tree, not interactable
/// disables the controls below, and not blocking ray casts lets presses through to what is behind.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float m_alpha = 1f;

    public float alpha
    {
        get => m_alpha;
        set => m_alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one have no say over what is below it.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the enabled groups at and above <paramref name="t"/>.</summary>
    public static float AlphaOf(Transform t)
    {
        float a = 1f;
        for (Transform? p = t; p != null; p = p.parent)
        {
            List<Component> comps = p.gameObject.m_components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.isActiveAndEnabled)
                {
                    a *= g.m_alpha;
                    stop |= g.ignoreParentGroups;
                }
            }
            if (stop)
                break;
        }
        return a;
    }

    /// <summary>False when an enabled group at or above <paramref name="t"/> is not interactable.</summary>
    public static bool AllowsInteraction(Transform t) => AllGroups(t, static g => g.interactable);

    /// <summary>False when an enabled group at or above <paramref name="t"/> lets presses through.</summary>
    public static bool BlocksRaycasts(Transform t) => AllGroups(t, static g => g.blocksRaycasts);

    private static bool AllGroups(Transform t, Func<CanvasGroup, bool> test)
    {
        for (Transform? p = t; p != null; p = p.parent)
        {
            List<Component> comps = p.gameObject.m_components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.isActiveAndEnabled)
                {
                    if (!test(g))
                        return false;
                    stop |= g.ignoreParentGroups;
                }
            }
            if (stop)
                break;
        }
        return true;
    }
}
