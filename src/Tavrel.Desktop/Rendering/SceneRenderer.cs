using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tavrel.Engine;
using EColor = Tavrel.Engine.Color;
using EMaterial = Tavrel.Engine.Material;
using EMesh = Tavrel.Engine.Mesh;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;

namespace Tavrel.Desktop.Rendering;

/// <summary>
/// Draws the scene graph with the engine camera's own view and projection (transposed once here,
/// at the raylib boundary): background, a shadow pass from the key light, the foreground layer's solid parts
/// (SceneRenderer.Foreground.cs), opaque and liquid meshes (solid ones nearest first, see <see cref="DrawOrder"/>),
/// glass, then the rest of the foreground layer. The shadow pass is skipped while no caster has moved. Everything is
/// reused between frames, so steady drawing allocates nothing.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    public const int DefaultShadowSize = 1024;
    /// <summary>
    /// Frames between sweeps; a mesh has to be idle for more than twice this before it is freed.
    /// </summary>
    private const int SweepEvery = 120;

    private readonly Dictionary<EMesh, GpuMesh> m_shared = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SkinnedMeshRenderer, GpuMesh> m_skinned = new(ReferenceEqualityComparer.Instance);
    private readonly List<DrawItem> m_opaque = [];
    private readonly List<DrawItem> m_glass = [];
    private readonly List<DrawItem> m_foreground = [];
    // Room made up front: growing them in a sweep would allocate in a drawing frame.
    private readonly List<EMesh> m_deadMeshes = new(64);
    private readonly List<SkinnedMeshRenderer> m_deadSkins = new(16);
    private readonly GlassOrder m_glassOrder = new();

    // Sorting with an IComparer makes a delegate on every call; this one is made once.
    private readonly Comparison<DrawItem> m_glassCompare;
    private readonly TextureCache m_textures = new();
    private readonly EffectsRenderer m_effects = new();
    private readonly int m_shadowSize;
    private Shader m_lit;
    private Shader m_depth;
    /// <summary>
    /// One lit material serves all meshes; DrawLit overwrites its colour and texture before each
    /// draw.
    /// </summary>
    private RMaterial m_litMat;
    private RMaterial m_depthMat;
    private RenderTexture2D m_shadow;
    /// <summary>
    /// Draw refuses to run until this is set, and Dispose uses it to decide whether the shaders and
    /// the shadow map need releasing.
    /// </summary>
    private bool m_ready;
    private int m_frame;
    private Locations m_loc;

    // The casters and light of the last shadow pass: a frame where none moved draws with the map as it is.
    private readonly List<ShadowCaster> m_shadowCasters = new(256);
    private Matrix4x4 m_shadowLightVp;
    private bool m_shadowDrawn;

    public SceneRenderer(int shadowSize = DefaultShadowSize)
    {
        m_shadowSize = shadowSize;
        m_glassCompare = m_glassOrder.Compare;
    }

    public TextureCache Textures => m_textures;

    /// <summary>Vertices drawn in the last frame's main pass (shadow pass not counted).</summary>
    public int LastVertexCount { get; private set; }

    public int LastDrawCount { get; private set; }

    /// <summary>How many frames have redrawn the shadow map so far, wholly or in part.</summary>
    public int ShadowPasses { get; private set; }

    /// <summary>How many texels the last of them drew.</summary>
    public int LastShadowTexels { get; private set; }

    /// <summary>The view and projection the last frame was drawn with (row-vector form, as the engine's).</summary>
    public Matrix4x4 LastView { get; private set; }

    public Matrix4x4 LastProjection { get; private set; }

    /// <summary>Compiles and checks the shaders and makes the shadow map. Throws when the GPU cannot do it.</summary>
    public void Initialize()
    {
        m_lit = Raylib.LoadShaderFromMemory(ShaderSource.LitVertex, ShaderSource.LitFragment);
        CheckShader(m_lit, "lit");
        m_depth = Raylib.LoadShaderFromMemory(ShaderSource.DepthVertex, ShaderSource.DepthFragment);
        CheckShader(m_depth, "shadow depth");
        m_loc = new Locations(m_lit);
        m_lit.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(m_lit, "shadowMap");

        m_litMat = Raylib.LoadMaterialDefault();
        m_litMat.Shader = m_lit;
        m_depthMat = Raylib.LoadMaterialDefault();
        m_depthMat.Shader = m_depth;

        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint depthTex = Rlgl.LoadTextureDepth(m_shadowSize, m_shadowSize, false);
        Rlgl.FramebufferAttach(fbo, depthTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete || depthTex == 0)
            throw new HostStartupException("the shadow map framebuffer is incomplete on this GPU");
        m_shadow = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = m_shadowSize, Height = m_shadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depthTex, Width = m_shadowSize, Height = m_shadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
        m_litMat.Maps[(int)MaterialMapIndex.Occlusion].Texture = m_shadow.Depth;
        SetFloat(m_loc.ShadowTexel, 1f / m_shadowSize);
        m_effects.Initialize();
        m_ready = true;
    }

    private static void CheckShader(Shader s, string what)
    {
        // On a compile or link failure raylib hands back its default shader, which would pass as
        // valid; comparing the ids catches that case.
        if (!Raylib.IsShaderValid(s) || s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
            throw new HostStartupException("the " + what + " shader did not compile or link on this GPU (see the GL log above)");
    }

    /// <summary>
    /// The first draw with a new shader compiles it in the driver: one hidden draw with each before the first
    /// frame with meshes. The window does it once its first frame is up, so the start does not wait for it.
    /// </summary>
    public void WarmUp()
    {
        EMesh cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        GpuMesh gm = SharedMesh(cube);
        Matrix4x4 far = Matrix4x4.CreateTranslation(0, 0, -1e5f);
        Raylib.BeginTextureMode(m_shadow);
        Raylib.BeginMode3D(default);
        Raylib.DrawMesh(gm.Mesh, m_depthMat, Matrix4x4.Transpose(far));
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Raylib.BeginMode3D(default);
        Raylib.DrawMesh(gm.Mesh, m_litMat, Matrix4x4.Transpose(far));
        Raylib.EndMode3D();
    }

    /// <summary>Draws the current scene into the letterbox; returns false when no camera is on.</summary>
    public bool Draw(EngineContext ctx, Letterbox box)
    {
        if (!m_ready)
            throw new InvalidOperationException("renderer not initialised");
        m_frame++;
        RenderRegistry reg = ctx.GetSystem<RenderRegistry>();
        RenderSettingsData settings = reg.Settings;
        Camera? cam = Camera.main;
        DrawBackground(settings, cam, box);
        LastVertexCount = 0;
        LastDrawCount = 0;
        if (cam == null)
            return false;

        Collect(reg);
        Light? light = reg.MainLight;
        bool shadows = light != null && light.shadows && light.intensity > 0f;
        Matrix4x4 lightVp = Matrix4x4.Identity;
        Vector3 toLight = Vector3.Normalize(new Vector3(0.3f, 1f, 0.4f));
        Vector3 lightColor = Vector3.Zero;
        if (light != null)
        {
            toLight = -Vector3.Normalize(light.transform.forward);
            lightColor = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
        }
        if (shadows)
        {
            lightVp = LightMatrix(toLight, settings);
            TexelRect changed = ShadowMapChanges(lightVp);
            if (!changed.IsEmpty)
                ShadowPass(lightVp, changed);
        }

        Matrix4x4 view = cam.ViewMatrix;
        Matrix4x4 proj = cam.ProjectionMatrix;
        LastView = view;
        LastProjection = proj;
        SetVec3(m_loc.LightDir, toLight);
        SetVec3(m_loc.LightColor, lightColor);
        float amb = settings.ambientIntensity;
        SetVec3(m_loc.AmbientSky, new Vector3(settings.ambientSky.r, settings.ambientSky.g, settings.ambientSky.b) * amb);
        SetVec3(m_loc.AmbientGround, new Vector3(settings.ambientGround.r, settings.ambientGround.g, settings.ambientGround.b) * amb);
        SetVec3(m_loc.ViewPos, cam.transform.position);
        SetFloat(m_loc.ShadowOn, shadows ? 1f : 0f);
        SetFloat(m_loc.ShadowStrength, light?.shadowStrength ?? 0f);
        SetFloat(m_loc.Toon, settings.toonBand);
        SetFloat(m_loc.Rim, settings.rim);
        Raylib.SetShaderValueMatrix(m_lit, m_loc.LightVp, Matrix4x4.Transpose(lightVp));

        Raylib.BeginMode3D(default);
        Rlgl.Viewport(box.X, box.WindowHeight - box.Y - box.Height, box.Width, box.Height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        int ahead = DrawForeground(proj, view, 0, SolidRun(m_foreground));
        DrawOpaque(cam.transform.position);
        if (m_glass.Count > 0)
        {
            m_glassOrder.Eye = cam.transform.position;
            m_glass.Sort(m_glassCompare);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < m_glass.Count; i++)
                DrawLit(m_glass[i]);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        DrawForeground(proj, view, ahead, m_foreground.Count);
        m_effects.Draw(ctx, cam);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, box.WindowWidth, box.WindowHeight);

        if (m_frame % SweepEvery == 0)
            Sweep();
        return true;
    }


    /// <summary>The opaque meshes, the solid ones nearest first where that changes no pixel.</summary>
    private void DrawOpaque(Vector3 eye)
    {
        DrawOrder.NearFirst(CollectionsMarshal.AsSpan(m_opaque), eye);
        for (int i = 0; i < m_opaque.Count; i++)
            DrawLit(m_opaque[i]);
    }

    /// <summary>How many items at the start of <paramref name="items"/> are solid.</summary>
    private static int SolidRun(List<DrawItem> items)
    {
        int n = 0;
        while (n < items.Count && items[n].Solid)
            n++;
        return n;
    }

    // Opaque in every pixel it covers: no see-through colour, no texture (which may be), no cut.
    private static bool IsSolid(GpuMesh mesh, EMaterial? mat) =>
        mesh.OpaqueColors && (mat == null
            || ((mat.shader is ShaderKind.Lit or ShaderKind.Unlit) && mat.mainTexture == null && mat.color.a >= 1f));

    private void DrawBackground(RenderSettingsData s, Camera? cam, Letterbox box)
    {
        Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        if (s.background == BackgroundMode.Gradient)
        {
            int half = box.Height / 2;
            Raylib.DrawRectangleGradientV(box.X, box.Y, box.Width, half, RaylibColor.From(s.skyTop), RaylibColor.From(s.skyHorizon));
            Raylib.DrawRectangleGradientV(box.X, box.Y + half, box.Width, box.Height - half, RaylibColor.From(s.skyHorizon), RaylibColor.From(s.skyBottom));
        }
        else
        {
            EColor c = cam != null ? cam.backgroundColor : EColor.black;
            Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, RaylibColor.From(c with { a = 1f }));
        }
    }

    private void Collect(RenderRegistry reg)
    {
        m_opaque.Clear();
        m_glass.Clear();
        m_foreground.Clear();
        Tavrel.Engine.Transform? foreground = reg.Foreground;
        List<Renderer> rs = reg.Renderers;
        for (int i = 0; i < rs.Count; i++)
        {
            Renderer r = rs[i];
            if (!r.enabled || !r.gameObject.activeInHierarchy)
                continue;
            GpuMesh? gm = null;
            if (r is MeshRenderer mr)
            {
                EMesh? mesh = mr.Filter?.sharedMesh;
                if (mesh != null)
                    gm = SharedMesh(mesh);
            }
            else if (r is SkinnedMeshRenderer sr && sr.sharedMesh != null)
            {
                gm = SkinnedMesh(sr);
            }
            if (gm == null || !gm.Valid)
                continue;
            gm.LastUsedFrame = m_frame;
            EMaterial? mat = r.sharedMaterial;
            var item = new DrawItem(gm, r.transform.localToWorldMatrix, mat, r.castShadows);
            if (foreground != null && r.transform.IsChildOf(foreground))
                m_foreground.Add(item);
            else if (mat != null && mat.shader == ShaderKind.Glass)
                m_glass.Add(item);
            else
                m_opaque.Add(item);
        }
    }

    private GpuMesh SharedMesh(EMesh mesh)
    {
        if (!m_shared.TryGetValue(mesh, out GpuMesh? gm))
        {
            gm = new GpuMesh(mesh, dynamic: false);
            m_shared[mesh] = gm;
        }
        else
        {
            gm.Refresh();
        }
        return gm;
    }

    private GpuMesh SkinnedMesh(SkinnedMeshRenderer sr)
    {
        EMesh mesh = sr.sharedMesh!;
        // Giving the renderer another mesh invalidates its copy, and the old buffers are freed
        // before the entry is replaced.
        if (!m_skinned.TryGetValue(sr, out GpuMesh? gm) || !ReferenceEquals(gm.Source, mesh))
        {
            gm?.Dispose();
            gm = new GpuMesh(mesh, dynamic: true);
            m_skinned[sr] = gm;
        }
        // Must precede the version test: a new upload resets the morphed version to -1, which then
        // forces the weights to be applied again.
        gm.Refresh();
        if (gm.MorphedWeightsVersion != sr.weightsVersion)
        {
            gm.Morph(sr.Weights);
            gm.MorphedWeightsVersion = sr.weightsVersion;
        }
        return gm;
    }

    /// <summary>
    /// Builds the light's combined view and projection for a square area around the shadow centre.
    /// With an extent of 4 the eye stands 12 units away, the map covers 8 by 8 units, and depth
    /// runs from 0.1 to 24, which puts the centre about halfway.
    /// </summary>
    private static Matrix4x4 LightMatrix(Vector3 toLight, RenderSettingsData s)
    {
        // The lower bound keeps a zero or negative extent from causing divisions by zero below.
        float ext = Math.Max(0.5f, s.shadowExtent);
        Vector3 centre = s.shadowCenter;
        Vector3 eye = centre + (toLight * (ext * 3f));
        // For a light within about 18 degrees of vertical, the y axis is nearly parallel to the
        // view direction and the look-at would degenerate, so z serves as up.
        Vector3 up = MathF.Abs(toLight.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 view = Matrix4x4.CreateLookAt(eye, centre, up);
        float n = 0.1f, f = ext * 6f;
        // Orthographic with OpenGL's −1..1 depth, row-vector form.
        var proj = new Matrix4x4(
            1f / ext, 0, 0, 0,
            0, 1f / ext, 0, 0,
            0, 0, -2f / (f - n), 0,
            0, 0, -(f + n) / (f - n), 1);
        // In row-vector form the left matrix applies first, so this goes from world to light view
        // to clip space.
        return view * proj;
    }

    /// <summary>
    /// The part of the map this frame's shadows differ in from what it holds: empty when the light and every caster,
    /// the arm's among them, are as the map last drew them (where they stood, the same shapes); where a caster moved or
    /// changed shape, the texels under it then and now; the whole map when the light or the set of casters changed.
    /// Remembers this frame's casters.
    /// </summary>
    private TexelRect ShadowMapChanges(Matrix4x4 lightVp)
    {
        bool whole = !m_shadowDrawn || lightVp != m_shadowLightVp;
        TexelRect changed = TexelRect.Empty;
        int n = 0;
        foreach (List<DrawItem> items in (ReadOnlySpan<List<DrawItem>>)[m_opaque, m_foreground])
        {
            for (int i = 0; i < items.Count; i++)
            {
                DrawItem d = items[i];
                if (!d.CastShadows)
                    continue;
                TexelRect under = TexelRect.Under(WorldBox.Of(d.Box.Min, d.Box.Max, lightVp), m_shadowSize);
                var caster = new ShadowCaster(d.Mesh, d.Model, d.Mesh.UploadedVersion, d.Mesh.MorphedWeightsVersion, under);
                if (n < m_shadowCasters.Count)
                {
                    ShadowCaster was = m_shadowCasters[n];
                    if (was != caster)
                    {
                        // Another mesh in this place means the set changed; the same one moved or reshaped only here.
                        whole |= was.Mesh != caster.Mesh;
                        changed = changed.Union(was.Under).Union(under);
                    }
                    m_shadowCasters[n] = caster;
                }
                else
                {
                    whole = true;
                    m_shadowCasters.Add(caster);
                }
                n++;
            }
        }
        if (n != m_shadowCasters.Count)
        {
            whole = true;
            m_shadowCasters.RemoveRange(n, m_shadowCasters.Count - n);
        }
        m_shadowLightVp = lightVp;
        m_shadowDrawn = true;
        if (whole)
            changed = TexelRect.Whole(m_shadowSize);
        if (!changed.IsEmpty)
        {
            ShadowPasses++;
            LastShadowTexels = changed.Area;
        }
        return changed;
    }

    /// <summary>Draws the shadow map afresh inside <paramref name="part"/>: cleared there, then every caster over it.</summary>
    private void ShadowPass(Matrix4x4 lightVp, TexelRect part)
    {
        Raylib.BeginTextureMode(m_shadow);
        // The scissor holds for the clear too, so texels outside keep what they had.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(part.X0, part.Y0, part.X1 - part.X0, part.Y1 - part.Y0);
        Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(default);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(lightVp));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        for (int i = 0; i < m_shadowCasters.Count; i++)
        {
            ShadowCaster c = m_shadowCasters[i];
            if (c.Under.Meets(part))
                Raylib.DrawMesh(c.Mesh.Mesh, m_depthMat, Matrix4x4.Transpose(c.Model));
        }
        Raylib.EndMode3D();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    /// <summary>The next shadow pass draws the whole map, whatever moved.</summary>
    public void ForgetShadows() => m_shadowDrawn = false;

    private void DrawLit(in DrawItem d)
    {
        EMaterial? mat = d.Material;
        ShaderKind kind = mat?.shader ?? ShaderKind.Lit;
        EColor c = mat?.color ?? EColor.white;
        m_litMat.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.From(c);
        m_litMat.Maps[(int)MaterialMapIndex.Albedo].Texture = m_textures.Get(mat?.mainTexture);
        int mode = kind switch { ShaderKind.Unlit => 1, ShaderKind.Liquid => 2, ShaderKind.Glass => 3, _ => 0 };
        SetInt(m_loc.Mode, mode);
        if (kind == ShaderKind.Liquid)
        {
            Vector4 plane = mat!.TryGetVector(EMaterial.PlaneProperty, out Vector4 p) ? p : new Vector4(0, 1, 0, -1e6f);
            SetVec4(m_loc.Plane, plane);
            Vector4 surf = mat.TryGetVector("_SurfaceColor", out Vector4 sc) ? sc : new Vector4(Lighter(c.r), Lighter(c.g), Lighter(c.b), c.a);
            SetVec4(m_loc.SurfaceColor, surf);
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(d.Mesh.Mesh, m_litMat, Matrix4x4.Transpose(d.Model));
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Raylib.DrawMesh(d.Mesh.Mesh, m_litMat, Matrix4x4.Transpose(d.Model));
        }
        LastVertexCount += d.Mesh.VertexCount;
        LastDrawCount++;
    }

    /// <summary>
    /// Moves a channel 35 percent of the way to 1, so 0.2 becomes 0.48 and 1 stays 1.
    /// </summary>
    private static float Lighter(float v) => v + ((1f - v) * 0.35f);

    /// <summary>
    /// Frees GPU meshes that have not been collected for more than 240 frames. Keys are gathered
    /// first and removed afterwards, so neither dictionary changes while it is enumerated.
    /// </summary>
    private void Sweep()
    {
        foreach (KeyValuePair<EMesh, GpuMesh> kv in m_shared)
        {
            if (m_frame - kv.Value.LastUsedFrame > SweepEvery * 2)
                m_deadMeshes.Add(kv.Key);
        }
        foreach (EMesh m in m_deadMeshes)
        {
            m_shared[m].Dispose();
            m_shared.Remove(m);
        }
        m_deadMeshes.Clear();
        foreach (KeyValuePair<SkinnedMeshRenderer, GpuMesh> kv in m_skinned)
        {
            // A dictionary key is never a null reference, so the null test can only succeed
            // through an equality operator of the renderer type. Removal still works then, as the
            // dictionary compares by reference.
            if (kv.Key == null || m_frame - kv.Value.LastUsedFrame > SweepEvery * 2)
                m_deadSkins.Add(kv.Key!);
        }
        foreach (SkinnedMeshRenderer s in m_deadSkins)
        {
            m_skinned[s].Dispose();
            m_skinned.Remove(s);
        }
        m_deadSkins.Clear();
    }

    private void SetFloat(int loc, float v) => Raylib.SetShaderValue(m_lit, loc, v, ShaderUniformDataType.Float);

    private void SetInt(int loc, int v) => Raylib.SetShaderValue(m_lit, loc, v, ShaderUniformDataType.Int);

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(m_lit, loc, v, ShaderUniformDataType.Vec3);

    private void SetVec4(int loc, Vector4 v) => Raylib.SetShaderValue(m_lit, loc, v, ShaderUniformDataType.Vec4);

    /// <summary>
    /// Meshes, textures and effects are released in any case; the shaders and the shadow map only
    /// after a completed Initialize. Clearing the dictionaries and m_ready keeps a second call from
    /// freeing them again.
    /// </summary>
    public void Dispose()
    {
        foreach (GpuMesh m in m_shared.Values)
            m.Dispose();
        foreach (GpuMesh m in m_skinned.Values)
            m.Dispose();
        m_shared.Clear();
        m_skinned.Clear();
        m_textures.Dispose();
        m_effects.Dispose();
        if (!m_ready)
            return;
        m_ready = false;
        Rlgl.UnloadFramebuffer(m_shadow.Id);
        Rlgl.UnloadTexture(m_shadow.Depth.Id);
        // Materials share nothing we still need, but UnloadMaterial would also unload the shaders
        // and the shadow texture: unload the shaders once, by hand.
        Raylib.UnloadShader(m_lit);
        Raylib.UnloadShader(m_depth);
    }

    /// <summary>What a caster put into the shadow map: its mesh (and that mesh's upload and blend), where it stood, the texels under it.</summary>
    private readonly record struct ShadowCaster(GpuMesh Mesh, Matrix4x4 Model, int Uploaded, int Morphed, TexelRect Under);

    private readonly record struct DrawItem(GpuMesh Mesh, Matrix4x4 Model, EMaterial? Material, bool CastShadows) : IOrderedDraw
    {
        public WorldBox Box { get; } = WorldBox.Of(Mesh.BoundsMin, Mesh.BoundsMax, Model);

        public bool Solid { get; } = IsSolid(Mesh, Material);
    }

    private sealed class GlassOrder : IComparer<DrawItem>
    {
        public Vector3 Eye { get; set; }

        /// <summary>
        /// The operands are swapped to sort the farthest first. Squared distance gives the same
        /// order without a square root, measured to each object's origin and not to its nearest
        /// surface.
        /// </summary>
        public int Compare(DrawItem a, DrawItem b) =>
            Vector3.DistanceSquared(b.Model.Translation, Eye).CompareTo(Vector3.DistanceSquared(a.Model.Translation, Eye));
    }

    /// <summary>
    /// Looks up the uniform locations once, after the shader is linked. A name the shader does not
    /// use gives -1, and setting that location has no effect.
    /// </summary>
    private readonly struct Locations(Shader s)
    {
        public readonly int LightDir = Raylib.GetShaderLocation(s, "lightDir");
        public readonly int LightColor = Raylib.GetShaderLocation(s, "lightColor");
        public readonly int AmbientSky = Raylib.GetShaderLocation(s, "ambientSky");
        public readonly int AmbientGround = Raylib.GetShaderLocation(s, "ambientGround");
        public readonly int ViewPos = Raylib.GetShaderLocation(s, "viewPos");
        public readonly int Plane = Raylib.GetShaderLocation(s, "plane");
        public readonly int SurfaceColor = Raylib.GetShaderLocation(s, "surfaceColor");
        public readonly int ShadowOn = Raylib.GetShaderLocation(s, "shadowOn");
        public readonly int ShadowStrength = Raylib.GetShaderLocation(s, "shadowStrength");
        public readonly int Toon = Raylib.GetShaderLocation(s, "toon");
        public readonly int Rim = Raylib.GetShaderLocation(s, "rimAmount");
        public readonly int ShadowTexel = Raylib.GetShaderLocation(s, "shadowTexel");
        public readonly int Mode = Raylib.GetShaderLocation(s, "mode");
        public readonly int LightVp = Raylib.GetShaderLocation(s, "lightVP");
    }
}
