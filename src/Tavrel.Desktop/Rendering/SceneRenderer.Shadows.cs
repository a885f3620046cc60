using System.Numerics;
using Raylib_cs;
using Tavrel.Engine;

namespace Tavrel.Desktop.Rendering;

/// <summary>
/// The shadow map in two layers. Casters that have stood still for a while go into a still map, drawn again only when
/// one of them moves, comes or goes or the light turns. Each frame the map the scene samples starts as a copy of the
/// still map (a full-screen quad writing its depths) and takes the moving casters (the arm, whatever it pushes) on
/// top. Depth keeps the nearest of both, so the result is the map one full pass would draw.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    // A caster counts as moving until it has kept its place this many frames; one that stops is drawn into the still
    // map once, not again each time it twitches.
    private const int SettleFrames = 30;
    private const int CasterRoom = 512;

    private readonly Dictionary<Renderer, CasterState> m_casterStates = new(CasterRoom, ReferenceEqualityComparer.Instance);
    private readonly List<Renderer> m_deadCasters = new(CasterRoom);
    private readonly List<DrawItem> m_moving = new(CasterRoom);
    private RenderTexture2D m_still;
    private Shader m_depthCopy;
    private Raylib_cs.Material m_depthCopyMat;
    private Raylib_cs.Mesh m_screenQuad;

    private void InitializeShadowLayers()
    {
        m_still = MakeDepthTarget();
        m_depthCopy = Raylib.LoadShaderFromMemory(ShaderSource.DepthCopyVertex, ShaderSource.DepthCopyFragment);
        CheckShader(m_depthCopy, "shadow copy");
        m_depthCopyMat = Raylib.LoadMaterialDefault();
        m_depthCopyMat.Shader = m_depthCopy;
        m_depthCopyMat.Maps[(int)MaterialMapIndex.Albedo].Texture = m_still.Depth;
        m_screenQuad = Raylib.GenMeshPlane(2f, 2f, 1, 1);
    }

    private RenderTexture2D MakeDepthTarget()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint depthTex = Rlgl.LoadTextureDepth(m_shadowSize, m_shadowSize, false);
        Rlgl.FramebufferAttach(fbo, depthTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete || depthTex == 0)
            throw new HostStartupException("the shadow map framebuffer is incomplete on this GPU");
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = m_shadowSize, Height = m_shadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depthTex, Width = m_shadowSize, Height = m_shadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
    }

    /// <summary>Brings the map the lit pass samples up to this frame, drawing as little as it can.</summary>
    private void UpdateShadows(Matrix4x4 lightVp)
    {
        m_moving.Clear();
        bool stillSame = SortCasters(lightVp);
        if (!stillSame)
            DrawDepth(m_still, null, lightVp, still: true);
        if (m_moving.Count == 0)
        {
            // Nothing moving: the still map is this frame's whole map.
            m_litMat.Maps[(int)MaterialMapIndex.Occlusion].Texture = m_still.Depth;
            return;
        }
        DrawDepth(m_shadow, m_moving, lightVp, still: false);
        m_litMat.Maps[(int)MaterialMapIndex.Occlusion].Texture = m_shadow.Depth;
    }

    /// <summary>
    /// Splits this frame's casters into still and moving (into <see cref="m_moving"/>); true when the still map
    /// already holds exactly the still ones under this light.
    /// </summary>
    private bool SortCasters(Matrix4x4 lightVp)
    {
        bool same = m_shadowDrawn && lightVp == m_shadowLightVp;
        int n = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            List<DrawItem> items = pass == 0 ? m_opaque : m_foreground;
            for (int i = 0; i < items.Count; i++)
            {
                DrawItem d = items[i];
                if (!d.CastShadows)
                    continue;
                var caster = new ShadowCaster(d.Mesh, d.Model, d.Mesh.UploadedVersion, d.Mesh.MorphedWeightsVersion);
                if (pass == 1 || !Settled(d.Source, caster))
                {
                    m_moving.Add(d);
                    continue;
                }
                if (n < m_shadowCasters.Count)
                {
                    same &= m_shadowCasters[n] == caster;
                    m_shadowCasters[n] = caster;
                }
                else
                {
                    same = false;
                    m_shadowCasters.Add(caster);
                }
                n++;
            }
        }
        if (n != m_shadowCasters.Count)
        {
            same = false;
            m_shadowCasters.RemoveRange(n, m_shadowCasters.Count - n);
        }
        m_shadowLightVp = lightVp;
        m_shadowDrawn = true;
        return same;
    }

    /// <summary>True when the renderer's caster has not changed for <see cref="SettleFrames"/>; one seen for the first time counts as settled.</summary>
    private bool Settled(Renderer r, in ShadowCaster caster)
    {
        if (!m_casterStates.TryGetValue(r, out CasterState s))
        {
            m_casterStates[r] = new CasterState(caster, int.MinValue / 2, m_frame);
            return true;
        }
        int changed = s.Caster == caster ? s.ChangedFrame : m_frame;
        m_casterStates[r] = new CasterState(caster, changed, m_frame);
        return m_frame - changed >= SettleFrames;
    }

    private void DrawDepth(RenderTexture2D target, List<DrawItem>? moving, Matrix4x4 lightVp, bool still)
    {
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(default);
        if (!still)
            CopyStillDepth();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(lightVp));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        if (still)
        {
            for (int i = 0; i < m_shadowCasters.Count; i++)
                Raylib.DrawMesh(m_shadowCasters[i].Mesh.Mesh, m_depthMat, Matrix4x4.Transpose(m_shadowCasters[i].Model));
        }
        else
        {
            CastShadows(moving!);
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    // Cleared depth is 1, so the quad's depths pass the usual less-than test wherever the still map has a caster.
    private void CopyStillDepth()
    {
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(m_screenQuad, m_depthCopyMat, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
    }

    private void ForgetGoneCasters()
    {
        foreach (KeyValuePair<Renderer, CasterState> kv in m_casterStates)
        {
            if (m_frame - kv.Value.SeenFrame > SweepEvery)
                m_deadCasters.Add(kv.Key);
        }
        foreach (Renderer r in m_deadCasters)
            m_casterStates.Remove(r);
        m_deadCasters.Clear();
    }

    private void DisposeShadowLayers()
    {
        Rlgl.UnloadFramebuffer(m_still.Id);
        Rlgl.UnloadTexture(m_still.Depth.Id);
        Raylib.UnloadMesh(m_screenQuad);
        Raylib.UnloadShader(m_depthCopy);
    }

    private readonly record struct CasterState(ShadowCaster Caster, int ChangedFrame, int SeenFrame);
}
