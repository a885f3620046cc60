/*
 * Moves a game object between root lists after a parent change, then brings its live and active
 * state in line with the new parent. OnParentChanged expects t.m_parent to hold the new parent
 * already.
 */
namespace Tavrel.Engine;

/// <summary>Re-parenting: scene roots, build roots and the active state that follow a new parent.</summary>
public sealed partial class World
{
    internal void OnParentChanged(Transform t, Transform? old)
    {
        GameObject go = t.gameObject;
        Scene? formerScene = null;
        if (old == null)
        {
            formerScene = go.m_scene;
            go.m_scene?.m_roots.Remove(go);
            go.m_scene = null;
            m_buildRoots.Remove(go);
        }
        else
        {
            formerScene = old.root.gameObject.m_scene;
        }
        if (t.m_parent == null)
        {
            if (go.m_live)
            {
                // A former child stays in the scene of its old root; the active scene serves only
                // when there was none.
                Scene scene = formerScene ?? m_context.Scenes.activeScene;
                scene.m_roots.Add(go);
                go.m_scene = scene;
            }
            else if (m_buildDepth > 0)
            {
                m_buildRoots.Add(go);
            }
        }
        // During a build only this object's own flag is computed; neither MakeLive nor ApplyActive
        // runs.
        if (m_buildDepth > 0 && !go.m_live)
        {
            go.m_activeInHierarchy = (t.m_parent == null || t.m_parent.gameObject.m_activeInHierarchy) && go.m_activeSelf;
            return;
        }
        bool parentActive = t.m_parent == null || t.m_parent.gameObject.m_activeInHierarchy;
        // A new root has no parent to follow, so its own live state counts.
        bool parentLive = t.m_parent == null ? go.m_live : t.m_parent.gameObject.m_live;
        if (parentLive && !go.m_live)
            MakeLive(go, parentActive);
        else
            ApplyActive(go, parentActive);
    }
}
