using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>
/// The player's arm in the booted game: how quickly and calmly the hand follows a sudden pointer jump, one drag frame
/// (IK and springs) and one physics step with the hand on a prop.
/// </summary>
public static class ArmBench
{
    private const float FrameTime = 1f / 60f;

    /// <summary>The jump, in pixels of the 1080×1920 reference screen (the headless default).</summary>
    private const float JumpPixels = 200f;

    /// <summary>How long each jump is watched: long enough that a slow arm has come to rest too.</summary>
    private const int WatchFrames = 180;

    /// <summary>The hand counts as settled once it stays this close to where it comes to rest, in world units.</summary>
    private const float SettleDistance = 0.01f;

    public static IEnumerable<(string name, double value, string unit)> Run()
    {
        foreach ((string, double, string) figure in Response())
            yield return figure;
        foreach ((string, double, string) figure in Costs())
            yield return figure;
    }

    /// <summary>
    /// One held drag: the pointer jumps 200 px right, back, up and back down, and the hand is watched for 3 s after
    /// each jump. t90 is when the hand has covered 90% of the pointer's move, overshoot how far it swung past where it
    /// came to rest (percent of the move), settle when it last left a 0.01-unit ball around that rest. Worst jump wins.
    /// </summary>
    /// <summary>The booted game on the bench's open stage, playing, the arm settled for a second.</summary>
    private static EngineContext BootPlaying(out ArmController arm)
    {
        var ctx = new EngineContext(new EngineOptions { LogToConsole = false });
        GameBoot.Install(ctx, new GameLaunchOptions { Level = BenchStage.Name });
        ctx.Scenes.LoadScene(GameBoot.MainSceneIndex);
        // The first frame loads the level: the stage must be findable by then.
        (LevelFactory.I ?? throw new InvalidOperationException("no level factory")).m_namedLevels.Add(BenchStage.OpenRoom);
        for (int i = 0; i < 2; i++)
            ctx.Frame(FrameTime);
        GameManager game = GameManager.I ?? throw new InvalidOperationException("no game manager");
        game.SetGameState(GameState.Playing);
        for (int i = 0; i < 60; i++)
            ctx.Frame(FrameTime);
        arm = game.m_armController ?? throw new InvalidOperationException("no arm");
        return ctx;
    }

    private static IEnumerable<(string name, double value, string unit)> Response()
    {
        using EngineContext ctx = BootPlaying(out ArmController arm);
        Transform hand = arm.m_hand!;
        Transform target = arm.m_ikManagerTarget!.m_target!.transform;
        Vector3 s = Camera.main!.WorldToScreenPoint(hand.position);
        var pointer = new Vector2(s.X, s.Y);
        ctx.Input.Press(pointer);
        for (int i = 0; i < 60; i++)
            ctx.Frame(FrameTime);

        double t90 = 0, overshoot = 0, settle = 0;
        var path = new Vector3[WatchFrames];
        foreach (Vector2 jump in (Vector2[])[new(JumpPixels, 0f), new(-JumpPixels, 0f), new(0f, JumpPixels), new(0f, -JumpPixels)])
        {
            Vector3 start = hand.position;
            Vector3 targetBefore = target.position;
            pointer += jump;
            ctx.Input.Move(pointer);
            for (int i = 0; i < WatchFrames; i++)
            {
                ctx.Frame(FrameTime);
                path[i] = hand.position;
            }
            Vector3 move = target.position - targetBefore;
            // The walls must not have cut the jump short.
            Vector3 moved = Camera.main.WorldToScreenPoint(target.position) - Camera.main.WorldToScreenPoint(targetBefore);
            if (Vector2.Distance(new Vector2(moved.X, moved.Y), jump) > 1f)
                throw new InvalidOperationException("the target did not follow the jump: " + moved);
            (double jt90, double jover, double jsettle) = Follow(start, move, path);
            t90 = Math.Max(t90, jt90);
            overshoot = Math.Max(overshoot, jover);
            settle = Math.Max(settle, jsettle);
        }
        ctx.Input.Release(pointer);
        yield return ("arm.response.t90_ms", t90, "ms");
        yield return ("arm.response.overshoot_pct", overshoot, "%");
        yield return ("arm.response.settle_ms", settle, "ms");
    }

    /// <summary>t90 (ms), overshoot (% of the move) and settle time (ms) of one watched jump; frame i ends at (i + 1) frames.</summary>
    private static (double t90, double overshoot, double settle) Follow(Vector3 start, Vector3 move, Vector3[] path)
    {
        float length = move.Length();
        Vector3 along = move / length;
        Vector3 rest = path[^1];
        // Still moving at the end of the watch: the figures would flatter it.
        if (Vector3.Distance(path[^30], rest) > SettleDistance)
            return (double.PositiveInfinity, double.PositiveInfinity, double.PositiveInfinity);
        double ms(int i) => (i + 1) * FrameTime * 1000.0;
        double t90 = double.PositiveInfinity;
        float restProgress = Vector3.Dot(rest - start, along), most = 0f;
        int lastOut = -1;
        for (int i = 0; i < path.Length; i++)
        {
            float progress = Vector3.Dot(path[i] - start, along);
            if (double.IsPositiveInfinity(t90) && progress >= 0.9f * length)
                t90 = ms(i);
            most = MathF.Max(most, progress);
            if (Vector3.Distance(path[i], rest) > SettleDistance)
                lastOut = i;
        }
        double overshoot = Math.Max(0f, most - restProgress) / length * 100.0;
        return (t90, overshoot, ms(lastOut));
    }

    private static IEnumerable<(string name, double value, string unit)> Costs()
    {
        using EngineContext ctx = BootPlaying(out ArmController arm);
        Camera cam = Camera.main!;

        // A drag frame whose target keeps moving, so every call runs all ten sweeps.
        Vector3 hand = cam.WorldToScreenPoint(arm.m_hand!.position);
        ctx.Input.Press(new Vector2(hand.X, hand.Y));
        ctx.Frame(FrameTime);
        Vector3 baseOffset = arm.offset;
        int n = 0;
        void DragFrame()
        {
            float a = n++ * 0.15f;
            arm.offset = baseOffset + new Vector3(MathF.Cos(a) * 120f, MathF.Sin(a) * 120f, 0f);
            arm.GetZPlane();
            arm.IkUpdate();
        }
        double[] frame = Measure.Times(300, 3000, DragFrame);
        yield return ("arm.frame", Measure.Median(frame), "ms");

        // Lean the hand on the crate and keep it there.
        GameObject crate = LevelFactory.I!.m_currentLevel!.transform.Find("Crate")!.gameObject;
        Vector3 on = cam.WorldToScreenPoint(crate.transform.position + new Vector3(0.2f, 0.6f, 0f));
        arm.offset = baseOffset;
        Vector3 start = cam.WorldToScreenPoint(arm.m_ikManagerTarget!.m_target!.transform.position) + baseOffset;
        for (int i = 1; i <= 60; i++)
        {
            ctx.Input.Move(Vector2.Lerp(new Vector2(start.X, start.Y), new Vector2(on.X, on.Y), i / 60f));
            ctx.Frame(FrameTime);
        }
        if (!Physics.Raycast(arm.m_hand.position + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out RaycastHit below, 10f)
            || Vector3.Distance(crate.transform.position, arm.m_hand.position) > 1.6f)
            throw new InvalidOperationException("the hand is not on the crate: " + arm.m_hand.position + " crate " + crate.transform.position + " hit " + below.collider?.gameObject.name);
        PhysicsSystem physics = ctx.GetSystem<PhysicsSystem>();
        double[] step = Measure.Times(100, 1000, () => physics.FixedStep(0.02f));
        yield return ("arm.physics_step", Measure.Median(step), "ms");
    }
}
