using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>The player's arm in the booted game: one drag frame (IK and springs) and one physics step with the hand on a prop.</summary>
public static class ArmBench
{
    private const float FrameTime = 1f / 60f;

    public static IEnumerable<(string name, double value, string unit)> Run()
    {
        using var ctx = new EngineContext(new EngineOptions { LogToConsole = false });
        GameBoot.Install(ctx, new GameLaunchOptions { Level = SandboxLevel.Name });
        ctx.Scenes.LoadScene(GameBoot.MainSceneIndex);
        for (int i = 0; i < 2; i++)
            ctx.Frame(FrameTime);
        GameManager game = GameManager.I ?? throw new InvalidOperationException("no game manager");
        game.SetGameState(GameState.Playing);
        for (int i = 0; i < 60; i++)
            ctx.Frame(FrameTime);
        ArmController arm = game.m_armController ?? throw new InvalidOperationException("no arm");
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
