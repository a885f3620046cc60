namespace Tavrel.Engine;

/// <summary>
/// Scenes by build index, each a builder function. Loading destroys the active scene's objects
/// (except those kept across loads), builds the new scene with lifecycle calls held back,
/// then wakes every object in order, so every Awake comes before any Start.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineContext m_context;
    private readonly Dictionary<int, (string name, Action build)> m_builders = [];
    private readonly Scene m_kept = new("DontDestroyOnLoad", -1);
    private readonly List<Scene> m_loaded = [];
    private (int index, AsyncOperation? op)? m_pending;

    internal SceneManager(EngineContext context)
    {
        m_context = context;
        activeScene = new Scene("Untitled", -2);
        m_loaded.Add(activeScene);
        m_loaded.Add(m_kept);
    }

    public Scene activeScene { get; private set; }

    /// <summary>The scenes searched by Find: the active one, then the kept-across-loads set.</summary>
    public IReadOnlyList<Scene> LoadedScenes => m_loaded;

    public int sceneCountInBuildSettings => m_builders.Count;

    /// <summary>Registers the builder of the scene at <paramref name="buildIndex"/>.</summary>
    public void Register(int buildIndex, string name, Action build) => m_builders[buildIndex] = (name, build);

    /// <summary>Loads at the end of the current frame, or at once when no frame is running.</summary>
    public void LoadScene(int buildIndex)
    {
        Require(buildIndex);
        if (m_context.InFrame)
            m_pending = (buildIndex, null);
        else
            LoadNow(buildIndex);
    }

    /// <summary>Starts a load that completes at the end of a later frame; progress is readable meanwhile.</summary>
    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        Require(buildIndex);
        var op = new AsyncOperation { m_framesLeft = 2, progress = 0.1f };
        m_pending = (buildIndex, op);
        return op;
    }

    private void Require(int buildIndex)
    {
        if (!m_builders.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), "no scene registered at build index " + buildIndex);
    }

    /// <summary>End of frame: carry out a requested load.</summary>
    internal void ApplyPending()
    {
        if (m_pending is not { } p)
            return;
        if (p.op != null)
        {
            if (p.op.m_framesLeft > 0)
            {
                p.op.m_framesLeft--;
                p.op.progress = 0.9f - (0.4f * p.op.m_framesLeft);
                return;
            }
            p.op.progress = 0.9f;
            if (!p.op.allowSceneActivation)
                return;
        }
        m_pending = null;
        LoadNow(p.index);
        p.op?.Complete();
    }

    private void LoadNow(int buildIndex)
    {
        (string name, Action build) = m_builders[buildIndex];
        Scene old = activeScene;
        foreach (GameObject root in old.m_roots.ToArray())
            m_context.World.DestroyNow(root);
        old.isLoaded = false;
        m_loaded.Remove(old);
        var scene = new Scene(name, buildIndex);
        activeScene = scene;
        m_loaded.Insert(0, scene);
        List<GameObject> made = m_context.World.BuildDetached(build);
        foreach (GameObject root in made)
        {
            if (root.m_destroyed || root.transform.m_parent != null)
                continue;
            Scene home = SceneFor(root);
            home.m_roots.Add(root);
            root.m_scene = home;
        }
        // Every root is findable before the first Awake runs.
        foreach (GameObject root in made)
        {
            if (root.m_scene != null && !root.m_destroyed)
                m_context.World.MakeLive(root, true);
        }
        m_context.Log.Info("scene loaded: " + name + " (" + buildIndex + ")");
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        if (go.transform.m_parent != null)
        {
            m_context.Log.Warning("DontDestroyOnLoad only works for root objects: " + go.name);
            return;
        }
        if (ReferenceEquals(go.m_scene, m_kept))
            return;
        go.m_scene?.m_roots.Remove(go);
        if (go.m_live)
        {
            m_kept.m_roots.Add(go);
            go.m_scene = m_kept;
        }
        else
        {
            // Still being built: remember the wish; the object joins the kept set when it goes live.
            go.m_keepAcrossLoads = true;
        }
    }

    /// <summary>The scene a new root joins: the kept set if it asked to be kept while being built.</summary>
    internal Scene SceneFor(GameObject root) => root.m_keepAcrossLoads ? m_kept : activeScene;

    internal int RootIndex(GameObject go) => go.m_scene?.m_roots.IndexOf(go) ?? -1;

    // ----- finding -----

    internal GameObject? FindByName(string name)
    {
        foreach (Scene s in m_loaded)
        {
            foreach (GameObject root in s.m_roots)
            {
                GameObject? hit = FindIn(root, name);
                if (hit != null)
                    return hit;
            }
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.m_activeInHierarchy || go.m_destroyed)
            return null;
        if (go.name == name)
            return go;
        foreach (Transform child in go.transform.m_children)
        {
            GameObject? hit = FindIn(child.gameObject, name);
            if (hit != null)
                return hit;
        }
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        GameObject[] all = FindAllByTag(tag);
        return all.Length > 0 ? all[0] : null;
    }

    internal GameObject[] FindAllByTag(string tag)
    {
        var result = new List<GameObject>();
        Walk(go =>
        {
            if (go.CompareTag(tag))
                result.Add(go);
        });
        return result.ToArray();
    }

    internal T? FindObjectOfType<T>() where T : class
    {
        foreach (Scene s in m_loaded)
        {
            foreach (GameObject root in s.m_roots)
            {
                T? hit = root.GetComponentInChildren<T>();
                if (hit != null)
                    return hit;
            }
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        foreach (Scene s in m_loaded)
        {
            foreach (GameObject root in s.m_roots)
                root.GetComponentsInChildren(false, result);
        }
        return result.ToArray();
    }

    /// <summary>Visits every active, live object of the loaded scenes, depth first.</summary>
    public void Walk(Action<GameObject> visit)
    {
        foreach (Scene s in m_loaded)
        {
            foreach (GameObject root in s.m_roots.ToArray())
                WalkFrom(root, visit);
        }
    }

    private static void WalkFrom(GameObject go, Action<GameObject> visit)
    {
        if (!go.m_activeInHierarchy || go.m_destroyed)
            return;
        visit(go);
        foreach (Transform child in go.transform.m_children.ToArray())
            WalkFrom(child.gameObject, visit);
    }
}
