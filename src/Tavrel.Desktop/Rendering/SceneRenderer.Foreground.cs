using System.Numerics;
using Raylib_cs;
using EColor = Tavrel.Engine.Color;

namespace Tavrel.Desktop.Rendering;

/// <summary>
/// The foreground layer: the player's arm and what it carries, drawn after the rest of the scene into a thin slice at
/// the front of the depth range. Among themselves the parts keep their true depth order (fingers round a held prop);
/// against the scene they always win, so a forearm lying across a prop that stands through the arm's plane is never
/// cut by it. The arm still casts its shadow on the scene and receives the scene's.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    // Normalised depth −1..1 maps to −1..(−1 + 2·share): everything of the scene nearer than this lies almost on the
    // near plane, and the layer keeps a tenth of the depth buffer's precision, plenty for a finger's thickness.
    private const float ForegroundDepthShare = 0.1f;

    /// <summary>The projection the foreground layer is drawn with: <paramref name="proj"/> with its depth squeezed to the front.</summary>
    public static Matrix4x4 ForegroundProjection(Matrix4x4 proj)
    {
        // Row-vector form: clip.z' = s·clip.z + t·clip.w, so depth/w' = s·(depth/w) + t.
        Matrix4x4 squeeze = Matrix4x4.Identity;
        squeeze.M33 = ForegroundDepthShare;
        squeeze.M43 = ForegroundDepthShare - 1f;
        return proj * squeeze;
    }

    /// <summary>
    /// The layer's items from <paramref name="from"/> up to <paramref name="to"/>; returns <paramref name="to"/>. Its
    /// leading solid parts go before the scene: the layer lies in front of it, so the depth test then turns away the
    /// scene's pixels behind the arm before they are shaded. The rest wait for the scene, as what they blend with.
    /// </summary>
    private int DrawForeground(Matrix4x4 proj, Matrix4x4 view, int from, int to)
    {
        if (from >= to)
            return to;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ForegroundProjection(proj)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        for (int i = from; i < to; i++)
            DrawLit(m_foreground[i]);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        return to;
    }

    /// <summary>Gathers the scene and the camera as <see cref="Draw"/> would, without drawing: for a probe in a run that draws nothing. False when no camera is on.</summary>
    public bool Gather(Tavrel.Engine.EngineContext ctx)
    {
        Tavrel.Engine.Camera? cam = Tavrel.Engine.Camera.main;
        if (cam == null)
            return false;
        Collect(ctx.GetSystem<Tavrel.Engine.RenderRegistry>());
        LastView = cam.ViewMatrix;
        LastProjection = cam.ProjectionMatrix;
        return true;
    }

    /// <summary>
    /// The share (0..1) of the foreground layer's pixels that the rest of the scene hides in the last frame drawn,
    /// measured in flat colours at <paramref name="probe"/>'s size: the layer alone, then the layer as drawn over the
    /// scene. Glass and liquids hide nothing (they are see-through); what the hand holds is part of the layer, so it
    /// may cover the fingers round it. Null when the layer drew nothing (no arm, or none on screen).
    /// </summary>
    public float? ForegroundHiddenShare(RenderTexture2D probe)
    {
        if (m_foreground.Count == 0)
            return null;
        int alone = CountLayer(probe, withScene: false);
        if (alone == 0)
            return null;
        int shown = CountLayer(probe, withScene: true);
        return Math.Clamp(1f - ((float)shown / alone), 0f, 1f);
    }

    private static readonly EColor s_sceneFlat = new(1f, 0f, 0f, 1f);
    private static readonly EColor s_layerFlat = new(0f, 1f, 0f, 1f);

    private int CountLayer(RenderTexture2D probe, bool withScene)
    {
        Raylib.BeginTextureMode(probe);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib.BeginMode3D(default);
        Rlgl.Viewport(0, 0, probe.Texture.Width, probe.Texture.Height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(LastProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(LastView));
        SetInt(m_loc.Mode, 1);
        m_litMat.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureCache.White;
        if (withScene)
        {
            m_litMat.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.From(s_sceneFlat);
            for (int i = 0; i < m_opaque.Count; i++)
            {
                if (m_opaque[i].Material?.shader is not Tavrel.Engine.ShaderKind.Liquid)
                    Raylib.DrawMesh(m_opaque[i].Mesh.Mesh, m_litMat, Matrix4x4.Transpose(m_opaque[i].Model));
            }
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ForegroundProjection(LastProjection)));
        }
        m_litMat.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.From(s_layerFlat);
        for (int i = 0; i < m_foreground.Count; i++)
            Raylib.DrawMesh(m_foreground[i].Mesh.Mesh, m_litMat, Matrix4x4.Transpose(m_foreground[i].Model));
        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        Image img = Raylib.LoadImageFromTexture(probe.Texture);
        int count = 0;
        byte* px = (byte*)img.Data;
        int n = img.Width * img.Height;
        for (int i = 0; i < n; i++)
        {
            if (px[(i * 4) + 1] > 127)
                count++;
        }
        Raylib.UnloadImage(img);
        return count;
    }
}
