using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Keeps the ordinary and special level catalogues and swaps the live level: every fourth level
/// played is special. A replay always destroys the level and builds it fresh from its template.
/// </summary>
public sealed class LevelFactory : TSingleton<LevelFactory>
{
    public const string ShotTheAppleCaption = "Shot the apple";
    public const int ShotTheAppleIndex = 9;

    public List<LevelConfig> m_listLevel = [];
    public List<LevelConfig> m_specialLevel = [];

    /// <summary>Templates that can be started by name besides the catalogues' own.</summary>
    public List<ObjectTemplate> m_namedLevels = [];
    public GameObject? m_currentLevel;

    /// <summary>The template <see cref="m_currentLevel"/> was built from.</summary>
    public ObjectTemplate? m_currentTemplate;
    public bool m_isSpecLevel;

    /// <summary>When set, the next load builds the template of this name instead (a host's --level).</summary>
    public string? m_forcedLevelName;

    /// <summary>The live level was chosen by name, not by the catalogues: replays and tries again build it again.</summary>
    public ObjectTemplate? m_namedTemplate;

    /// <summary>Tries of the live level that were lost or given up (a replay) since it was last won or another level came.</summary>
    public int m_failedTries;

    /// <summary>True from the start of a load that then threw until a load gets through.</summary>
    public bool LastLoadFailed { get; private set; }

    /// <summary>Every fourth level counter plays the special catalogue.</summary>
    public static bool IsSpecialLevel(int level) => (level & 3) == 0;

    public void LoadLevel(int index)
    {
        UserDataManager data = UserDataManager.I ?? throw new InvalidOperationException("LoadLevel needs the player-data manager");
        int level = data.Level;
        LastLoadFailed = true;
        LevelConfig entry;
        if (!IsSpecialLevel(level))
        {
            m_isSpecLevel = false;
            DestroyCurrent();
            entry = m_listLevel[Modulo(index, m_listLevel.Count)];
        }
        else
        {
            m_isSpecLevel = true;
            DestroyCurrent();
            entry = m_specialLevel[Modulo(data.SpecLevel, m_specialLevel.Count)];
        }
        ObjectTemplate? named = TakeForcedLevel();
        m_namedTemplate = named;
        ObjectTemplate template = named ?? entry.m_levelTemplate
            ?? throw new InvalidOperationException("a level catalogue entry has no template");
        CountTry(template);
        m_currentLevel = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        m_currentTemplate = template;
        Tweens.Reserve();

        GameManager? game = GameManager.I;
        game?.m_armController?.ResetToRest();
        StartOwnWorld(template);
        if (game != null)
        {
            RefreshLooks(game.m_skinHandle);
            RefreshLooks(game.m_skinHandleUI);
        }
        if (Modulo(index, m_listLevel.Count) == ShotTheAppleIndex)
        {
            UIPlay? hud = UIManager.I?.m_uiPlay;
            if (hud != null)
                hud.EnableProgress(ShotTheAppleCaption);
        }
        LastLoadFailed = false;
    }

    // Loaded again after play that did not win, the same level has had one more failed try; anything else starts afresh.
    private void CountTry(ObjectTemplate next)
    {
        GameState state = GameManager.I?.m_gameState ?? GameState.Start;
        if (!ReferenceEquals(next, m_currentTemplate) || state == GameState.Complete)
            m_failedTries = 0;
        else if (state is GameState.Playing or GameState.End)
            m_failedTries++;
    }

    /// <summary>The live level again, fresh from its template: the catalogue's level at <paramref name="index"/>, or the one chosen by name.</summary>
    public void ReplayLevel(int index)
    {
        if (m_forcedLevelName == null && m_namedTemplate != null && ReferenceEquals(m_currentTemplate, m_namedTemplate))
            m_forcedLevelName = m_namedTemplate.name;
        LoadLevel(index);
    }

    /// <summary>
    /// The live level is a pistol level, whichever catalogue or name brought it: each fills the "Shot the apple" bar.
    /// The start page hides the caption the loader shows, so the start tap shows it again from this.
    /// </summary>
    public bool IsShotTheAppleLevel =>
        m_currentLevel != null && m_currentTemplate != null
        && m_currentTemplate.name.StartsWith(PistolLevel.Name, StringComparison.Ordinal);

    /// <summary>
    /// A level is its own world: the physics starts over before its first step (once the old level is gone and the
    /// arm lies at rest), and the random numbers and the fixed-step clock start from the level's own seed, so it
    /// plays the same whatever was played before it in this run.
    /// </summary>
    private static void StartOwnWorld(ObjectTemplate template)
    {
        EngineContext ctx = EngineContext.Current;
        ctx.StartOver(ctx.Options.RandomSeed ^ StableHash(template.name));
        Physics.StartOver();
    }

    // FNV-1a: the same number for the same name in every process (string.GetHashCode is not).
    private static int StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s)
            h = (h ^ c) * 16777619;
        return (int)h;
    }

    private static void RefreshLooks(ItemAndSkinHandle? handle)
    {
        if (handle == null)
            return;
        handle.InitItem();
        handle.InitSkin();
    }

    private void DestroyCurrent()
    {
        if (m_currentLevel != null)
            Destroy(m_currentLevel);
    }

    private ObjectTemplate? TakeForcedLevel()
    {
        if (m_forcedLevelName == null)
            return null;
        string name = m_forcedLevelName;
        m_forcedLevelName = null;
        ObjectTemplate? found = FindTemplate(name);
        if (found == null)
            Debug.LogWarning("no level template named " + name + "; playing the catalogue's level");
        return found;
    }

    /// <summary>The template of that name in either catalogue or among the named levels, or null.</summary>
    public ObjectTemplate? FindTemplate(string name)
    {
        foreach (LevelConfig c in m_listLevel.Concat(m_specialLevel))
        {
            if (c.m_levelTemplate != null && c.m_levelTemplate.name == name)
                return c.m_levelTemplate;
        }
        return m_namedLevels.FirstOrDefault(t => t.name == name);
    }

    // Counters are never negative in a sound record, but a hand-edited one must not index out of range.
    private static int Modulo(int value, int count) => ((value % count) + count) % count;
}
