using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// How much of a level's goal the start page hides. The goal objects are found from the level itself: every object of
/// the level that carries one of its kind's scripts (the ball, the hole, the socket, the teat, the pinata, the head…),
/// and every object with a name or tag the level scripts look for (the baskets, the drop zone, the glass, targets,
/// notes, poison boxes). Their meshes are laid on a coarse grid of the screen, and the share
/// of those cells under the start page's visible pictures and panels is the figure.
/// </summary>
public static class GoalCover
{
    // About 240 cells down the screen: a goal a few cells wide still counts, and a page costs well under a millisecond.
    private const int CellsDown = 240;
    private const float VisibleAlpha = 0.05f;

    // Scripts every level may carry, and those that only draw or rig a rope or a splash: they say nothing about the task.
    private static readonly Type[] s_conventions =
    [
        typeof(LevelTask), typeof(LevelSolutions), typeof(HeldInHand), typeof(DelayEnableCollider), typeof(LevelLoop),
        typeof(HangingRopeLine), typeof(RopeLine), typeof(CableRig), typeof(OnLiquidGrounded),
    ];

    private static readonly string[] s_goalNames =
    [
        LevelScript.GlassName, LevelScript.DropZoneName, LevelScript.MatchesBoxName, LevelScript.MatchName,
        LevelScript.Basket1Name, LevelScript.Basket2Name, LevelScript.GolfBallName,
    ];

    private static readonly string[] s_goalTags = [LevelScript.TargetTag, LevelScript.MoneyTag, LevelScript.PoisonTag];

    /// <summary>
    /// The share (0..1) of the live level's goal objects under the start page as it stands now; 0 without a level or
    /// page. The names of the pictures that cover any of it go into <paramref name="coveredBy"/> when given.
    /// </summary>
    public static float OnStartPage(ISet<string>? coveredBy = null)
    {
        GameObject? level = LevelFactory.I?.m_currentLevel;
        UIStart? page = UIManager.I?.GetMenu<UIStart>();
        Camera? cam = Camera.main;
        if (level == null || page == null || cam == null || !page.gameObject.activeInHierarchy)
            return 0f;
        return CoveredShare(Goals(level), page.transform, cam, coveredBy);
    }

    /// <summary>The goal objects of <paramref name="level"/>: the topmost object of each subtree that is one (its children count with it).</summary>
    public static List<GameObject> Goals(GameObject level)
    {
        var found = new List<GameObject>();
        foreach (Transform child in level.transform)
            Collect(child, found);
        return found;
    }

    private static void Collect(Transform t, List<GameObject> found)
    {
        if (IsGoal(t.gameObject))
        {
            found.Add(t.gameObject);
            return;
        }
        foreach (Transform child in t)
            Collect(child, found);
    }

    private static bool IsGoal(GameObject go)
    {
        if (Array.IndexOf(s_goalTags, go.tag) >= 0 || Array.IndexOf(s_goalNames, go.name) >= 0)
            return true;
        foreach (ScriptBehaviour s in go.GetComponents<ScriptBehaviour>())
        {
            if (Array.IndexOf(s_conventions, s.GetType()) < 0)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The share (0..1) of the goal objects' on-screen area that the active pictures and panels under
    /// <paramref name="page"/> cover, seen through <paramref name="camera"/>; 0 when no goal is on screen.
    /// </summary>
    public static float CoveredShare(IReadOnlyList<GameObject> goals, Transform page, Camera camera, ISet<string>? coveredBy = null)
    {
        (bool[] mask, float cell, int cols, int rows) = GoalCells(goals, camera);
        var panels = new List<(Rect rect, string name)>();
        foreach (Image img in page.GetComponentsInChildren<Image>())
        {
            if (img.enabled && img.gameObject.activeInHierarchy && img.color.a > VisibleAlpha && img.rectTransform != null)
                panels.Add((img.rectTransform.GetScreenRect(), img.gameObject.name));
        }
        int goalCells = 0, covered = 0;
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < cols; x++)
            {
                if (!mask[(y * cols) + x])
                    continue;
                goalCells++;
                var at = new Vector2((x + 0.5f) * cell, (y + 0.5f) * cell);
                foreach ((Rect rect, string name) in panels)
                {
                    if (rect.Contains(at))
                    {
                        covered++;
                        coveredBy?.Add(name);
                        break;
                    }
                }
            }
        }
        return goalCells == 0 ? 0f : (float)covered / goalCells;
    }

    /// <summary>
    /// The share (0..1) of the goal objects' on-screen area that the meshes under <paramref name="layer"/> lie over,
    /// seen through <paramref name="camera"/>. The arm is drawn over the stage, so whatever of the goal it lies over is
    /// hidden; 0 when no goal is on screen.
    /// </summary>
    public static float UnderLayer(IReadOnlyList<GameObject> goals, Transform layer, Camera camera)
    {
        (bool[] goal, float cell, int cols, int rows) = GoalCells(goals, camera);
        var over = new bool[goal.Length];
        foreach (Renderer r in layer.GetComponentsInChildren<Renderer>())
        {
            if (r.gameObject.activeInHierarchy)
                Mark(r, camera, cell, cols, rows, over);
        }
        int goalCells = 0, covered = 0;
        for (int i = 0; i < goal.Length; i++)
        {
            if (!goal[i])
                continue;
            goalCells++;
            if (over[i])
                covered++;
        }
        return goalCells == 0 ? 0f : (float)covered / goalCells;
    }

    // The screen as a grid of square cells, those the active goals' meshes fall on marked.
    private static (bool[] mask, float cell, int cols, int rows) GoalCells(IReadOnlyList<GameObject> goals, Camera camera)
    {
        float cell = MathF.Max(1f, Screen.height / (float)CellsDown);
        int cols = (int)MathF.Ceiling(Screen.width / cell), rows = (int)MathF.Ceiling(Screen.height / cell);
        var mask = new bool[cols * rows];
        foreach (GameObject goal in goals)
        {
            if (!goal.activeInHierarchy)
                continue;
            foreach (Renderer r in goal.GetComponentsInChildren<Renderer>())
                Mark(r, camera, cell, cols, rows, mask);
        }
        return (mask, cell, cols, rows);
    }

    private static void Mark(Renderer r, Camera camera, float cell, int cols, int rows, bool[] mask)
    {
        if (!r.enabled)
            return;
        Mesh? mesh = r switch
        {
            MeshRenderer mr => mr.Filter?.sharedMesh,
            SkinnedMeshRenderer sr => sr.sharedMesh,
            _ => null,
        };
        if (mesh == null)
            return;
        Matrix4x4 model = r.transform.localToWorldMatrix;
        Vector3[] v = mesh.vertices;
        int[] tri = mesh.triangles;
        var s = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
            s[i] = camera.WorldToScreenPoint(Vector3.Transform(v[i], model)) / cell;
        for (int i = 0; i + 2 < tri.Length; i += 3)
            Fill(s[tri[i]], s[tri[i + 1]], s[tri[i + 2]], cols, rows, mask);
    }

    // Marks the cells whose centres lie inside the triangle (either winding); points behind the camera are skipped.
    private static void Fill(Vector3 a, Vector3 b, Vector3 c, int cols, int rows, bool[] mask)
    {
        if (a.Z <= 0f || b.Z <= 0f || c.Z <= 0f)
            return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(cols - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(rows - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f)
            return;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = Edge(b, c, px, py) / area, w1 = Edge(c, a, px, py) / area, w2 = Edge(a, b, px, py) / area;
                if (w0 >= 0f && w1 >= 0f && w2 >= 0f)
                    mask[(y * cols) + x] = true;
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => ((b.X - a.X) * (y - a.Y)) - ((b.Y - a.Y) * (x - a.X));
}
