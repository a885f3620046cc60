/*
 * Draws a small stage of a floor, a crate and a hand, and checks how much of the shadow map the
 * renderer redoes between draws. Stage loads the scene through Build, which leaves the two movable
 * transforms in static fields, so it has to run before a test touches them. One test follows the
 * renderer's running count of shadow passes; the other compares screen pixels after a partial
 * redraw with those after a full one.
 */
using System.Numerics;
using Raylib_cs;
using Tavrel.Desktop.Rendering;
using Tavrel.Engine;
using Transform = Tavrel.Engine.Transform;
using Material = Tavrel.Engine.Material;
using Camera = Tavrel.Engine.Camera;

namespace Tavrel.Desktop.Tests;

/// <summary>The shadow map is redrawn when, and only when, something that casts into it has moved: the arm as much as the stage.</summary>
public sealed class ShadowPassTests : IClassFixture<ArmLayerTests.HiddenWindow>
{
    private static Transform s_crate = null!;
    private static Transform s_hand = null!;

    private static void Build()
    {
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0f, 3f, 6f);
        camGo.transform.rotation = Rotation.LookRotation(-camGo.transform.position, Vector3.UnitY);
        StageKit.Lighting(new GameObject("Stage"), LightingPreset.SunnyRoom);
        GameObject floor = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "Floor", new Material("Floor"));
        floor.transform.localScale = new Vector3(6f, 0.1f, 6f);
        s_crate = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "Crate", new Material("Crate")).transform;
        s_crate.position = new Vector3(1f, 0.5f, 0f);
        var arm = new GameObject("Arm");
        s_hand = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "Hand", new Material("Hand")).transform;
        s_hand.SetParent(arm.transform, false);
        s_hand.localPosition = new Vector3(-1f, 1.5f, 1f);
        // The hand casts from the foreground and the crate from the rest of the scene, so moving
        // one and then the other covers both.
        EngineContext.Current.GetSystem<RenderRegistry>().Foreground = arm.transform;
    }

    private static EngineContext Stage(out Letterbox box)
    {
        box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var ctx = new EngineContext(EngineOptions.ForTests with { ScreenWidth = box.Width, ScreenHeight = box.Height });
        ctx.Scenes.Register(0, "Shadows", Build);
        ctx.Scenes.LoadScene(0);
        ctx.Frame(1f / 60f);
        return ctx;
    }

    [Fact]
    public void The_map_is_redrawn_when_a_caster_moves_the_arm_among_them_and_not_otherwise()
    {
        using EngineContext ctx = Stage(out Letterbox box);
        using var renderer = new SceneRenderer();
        renderer.Initialize();
        // Returns the running total of shadow passes, so callers compare differences rather than
        // absolute counts.
        int Frame()
        {
            ctx.Frame(1f / 60f);
            Raylib.BeginDrawing();
            Assert.True(renderer.Draw(ctx, box), "no camera");
            Raylib.EndDrawing();
            return renderer.ShadowPasses;
        }

        int first = Frame();
        Assert.Equal(first, Frame());
        s_hand.localPosition += new Vector3(0.2f, 0f, 0f);
        Assert.Equal(first + 1, Frame());
        // Nothing has moved since the last draw, so the total holds: one move costs one pass, not
        // one per frame.
        Assert.Equal(first + 1, Frame());
        s_crate.position += new Vector3(0f, 0f, 0.3f);
        Assert.Equal(first + 2, Frame());
    }

    [Fact]
    public unsafe void A_moved_caster_redraws_only_the_map_under_it_and_the_picture_is_as_if_all_were_redrawn()
    {
        using EngineContext ctx = Stage(out Letterbox box);
        using var renderer = new SceneRenderer();
        renderer.Initialize();
        byte[] Picture(bool whole)
        {
            if (whole)
                renderer.ForgetShadows();
            Raylib.BeginDrawing();
            Assert.True(renderer.Draw(ctx, box), "no camera");
            // Pushes out the batched draws so the screen read below includes them; it must come
            // before EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Image img = Raylib.LoadImageFromScreen();
            byte[] px = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray();
            Raylib.UnloadImage(img);
            Raylib.EndDrawing();
            return px;
        }

        // Fills the map at the starting positions, giving the first partial redraw something to
        // build on.
        Picture(whole: true);
        foreach (Transform moved in new[] { s_hand, s_crate })
        {
            moved.position += new Vector3(0.3f, 0f, -0.2f);
            ctx.Frame(1f / 60f);
            byte[] part = Picture(whole: false);
            int texels = renderer.LastShadowTexels;
            // One texel or more shows the move was noticed; less than half the map shows the
            // redraw was partial.
            Assert.InRange(texels, 1, (SceneRenderer.DefaultShadowSize * SceneRenderer.DefaultShadowSize / 2) - 1);
            // No engine frame runs between the two pictures, so they differ in the shadow redraw
            // alone.
            byte[] all = Picture(whole: true);
            Assert.Equal(SceneRenderer.DefaultShadowSize * SceneRenderer.DefaultShadowSize, renderer.LastShadowTexels);
            Assert.True(part.AsSpan().SequenceEqual(all), moved.name + ": the picture differs from one with the whole map redrawn");
        }
    }
}
