using System.Globalization;
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// What every level script shares: how it wins and loses, the playing guard, sounds, effects, log lines,
/// and the scene names, tags and layers it compares. Scripts call these instead of reaching into the managers.
/// </summary>
public static class LevelScript
{
    // ----- tags -----
    /// <summary>An apple to shoot; the cat to wash.</summary>
    public const string TargetTag = "Target";

    /// <summary>Every rigid-body object of the man in the pistol level.</summary>
    public const string PlayerTag = "Player";

    /// <summary>A banknote the hand can take.</summary>
    public const string MoneyTag = "Money";

    /// <summary>A poisonous package and its first child.</summary>
    public const string PoisonTag = "Poison";

    /// <summary>The floor that liquid lands on.</summary>
    public const string GroundTag = "Ground";

    // ----- object names -----
    /// <summary>The player's striking hand: the object with the hand's rigid body.</summary>
    public const string WristName = ArmContent.WristName;

    /// <summary>The hand's trigger object (it carries the hand-pose component).</summary>
    public const string HandColliderName = ArmContent.HandTriggerName;

    public const string GlassName = "Glass";
    public const string SlicerName = "Slicer";
    public const string DropZoneName = "DropZone";
    public const string MatchesBoxName = "MatchesBox";
    public const string MatchName = "matches";
    public const string WallName = "Wall";
    public const string Basket1Name = "Basket1";
    public const string Basket2Name = "Basket2";
    public const string GolfBallName = "GolfBall";

    /// <summary>A material name: the one package that is not poisonous.</summary>
    public const string BoxSafeMaterial = "BoxSafe";

    // ----- layers -----
    /// <summary>Colliders on this layer are skipped by the default ray cast.</summary>
    public const int IgnoreRaycastLayer = LayerMask.IgnoreRaycast;

    /// <summary>The hand's colliders.</summary>
    public const int ArmLayer = ArmContent.ArmLayer;

    /// <summary>Upper arm and forearm: they touch nothing.</summary>
    public const int ShoulderLayer = ArmContent.ShoulderLayer;

    // ----- effects and sounds -----
    public const string FxApple = EffectTemplates.Apple;
    public const string FxHit = EffectTemplates.Hit;
    public const string FxMoney = EffectTemplates.Money;
    public const string FxHammer = EffectTemplates.Hammer;
    public const string FxSparkle = EffectTemplates.Sparkle;

    /// <summary>Effects the levels ask for "scaled ten times" are authored at a tenth of their size.</summary>
    public const float EffectScale = EffectTemplates.Scale;

    public const string WinLog = "Win";

    /// <summary>The game is <see cref="GameState.Playing"/>: guarded behaviour runs only then.</summary>
    public static bool IsPlaying
    {
        get
        {
            GameManager? game = GameManager.I;
            return game != null && game.IsGamePlaying();
        }
    }

    /// <summary>Declares the level won; the screen manager does the rest (state, rewards, the complete page).</summary>
    public static void Win(string? logLine = WinLog)
    {
        if (logLine != null)
            Log(logLine);
        UIManager.I?.ActiveCanvas(UIType.Type.UIComplete);
    }

    /// <summary>Declares the level lost: the revive offer, and the state machine in End.</summary>
    public static void Lose() => UIManager.I?.ActiveCanvas(UIType.Type.UIRevive);

    /// <summary>Fills the HUD's progress bar (0..1).</summary>
    public static void Progress(float value)
    {
        UIPlay? hud = UIManager.I?.m_uiPlay;
        if (hud != null)
            hud.UpdateProgress(value);
    }

    public static void PlaySound(string name) => AudioManager.I?.PlaySoundEffect(name);

    public static void PlayLoop(string name) => AudioManager.I?.PlaySoudLoop(name);

    public static void StopLoop() => AudioManager.I?.StopSoundLoop();

    /// <summary>A pooled effect at <paramref name="position"/>, particles restarted; scaled ten times when asked. The pool takes it back.</summary>
    public static GameObject? Effect(string name, Vector3 position, bool scaled = true, bool restart = true, bool active = true)
    {
        PoolManager? pool = PoolManager.Instance;
        if (pool == null)
            return null;
        if (name is FxHit or FxHammer)
            Haptics.Buzz(Haptics.Hit);
        GameObject? fx = pool.GetFreeObjectPool(name, position, restart, active);
        if (fx != null && scaled)
            fx.transform.localScale = new Vector3(EffectScale);
        return fx;
    }

    public static void Log(string line) => Debug.Log(line);

    /// <summary>A number as the log lines print it: invariant, shortest round-trip.</summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    // Lines with numbers in them are put together on the stack, so the line is the only string they make.
    private const int LineRoom = 128;

    /// <summary><paramref name="prefix"/> then the number as <see cref="Number"/> prints it.</summary>
    public static string Line(string prefix, float value)
    {
        Span<char> line = stackalloc char[LineRoom];
        int n = Put(line, 0, prefix);
        n = Put(line, n, value);
        return new string(line[..n]);
    }

    /// <summary>A point as the log lines print it: "(x, y, z)", each as <see cref="Number"/> prints it.</summary>
    public static string Point(Vector3 p)
    {
        Span<char> line = stackalloc char[LineRoom];
        int n = Put(line, 0, "(");
        n = Put(line, n, p.X);
        n = Put(line, n, ", ");
        n = Put(line, n, p.Y);
        n = Put(line, n, ", ");
        n = Put(line, n, p.Z);
        n = Put(line, n, ")");
        return new string(line[..n]);
    }

    private static int Put(Span<char> line, int at, string text)
    {
        text.AsSpan().CopyTo(line[at..]);
        return at + text.Length;
    }

    private static int Put(Span<char> line, int at, float value)
    {
        value.TryFormat(line[at..], out int written, default, CultureInfo.InvariantCulture);
        return at + written;
    }
}
