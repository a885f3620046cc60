/*
 * Draws line ribbons and then particle quads by writing vertices straight into rlgl's batch. Draw
 * expects the 3D camera matrices to be in place already; SceneRenderer calls it after the glass
 * and before leaving 3D mode. It switches depth writes and culling off around its work and
 * restores them afterwards. Particles share one soft dot texture made in Initialize, which must
 * run first, while lines are untextured and take their colour per vertex.
 */
using System.Numerics;
using Raylib_cs;
using Tavrel.Engine;
using Image = Raylib_cs.Image;

namespace Tavrel.Desktop.Rendering;

/// <summary>
/// Particles as camera-facing soft quads and lines as camera-facing ribbons, all through one
/// immediate batch inside the 3D pass, with depth testing on and depth writing off.
/// </summary>
internal sealed class EffectsRenderer : IDisposable
{
    private Texture2D m_dot;

    /// <summary>
    /// Counts particles of active systems in the latest Draw; it returns to zero even when that
    /// call finds nothing to draw.
    /// </summary>
    public int LastParticleCount { get; private set; }

    public void Initialize()
    {
        // White fades from opaque at the centre to transparent at the rim, so the vertex colour
        // alone tints the dot.
        Image img = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)255), new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)0));
        m_dot = Raylib.LoadTextureFromImage(img);
        // The pixels now live in the texture, so the image in main memory can go.
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(m_dot, TextureFilter.Bilinear);
    }

    public void Draw(EngineContext ctx, Camera cam)
    {
        ParticleSimulator? sim = ctx.FindSystem<ParticleSimulator>();
        List<LineRenderer> lines = ctx.GetSystem<RenderRegistry>().Lines;
        LastParticleCount = 0;
        if ((sim == null || sim.SystemCount == 0) && lines.Count == 0)
            return;
        Vector3 right = cam.transform.right, up = cam.transform.up, eye = cam.transform.position;
        // Geometry queued earlier must be drawn under the old state before the switches below; the
        // flush at the end does the same for this geometry before the state is restored.
        Rlgl.DrawRenderBatchActive();
        // Without depth writes, overlapping translucent quads do not hide one another, while the
        // depth test still hides them behind solid meshes.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < lines.Count; i++)
            DrawLine(lines[i], eye);
        if (sim != null)
        {
            IReadOnlyList<ParticleSystem> systems = sim.Systems;
            for (int i = 0; i < systems.Count; i++)
                DrawParticles(systems[i], right, up);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        ReadOnlySpan<Particle> particles = ps.particles;
        if (particles.Length == 0 || !ps.gameObject.activeInHierarchy)
            return;
        Matrix4x4 toWorld = ps.simulationToWorld;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(m_dot.Id);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            // The matrix places only the centre; the size is applied along the camera axes in
            // world units, so a scale in the matrix does not enlarge the quad.
            Vector3 c = Vector3.Transform(p.position, toWorld);
            float h = p.size * 0.5f;
            Vector3 r = right * h, u = up * h;
            Rlgl.Color4ub(B(p.color.r), B(p.color.g), B(p.color.b), B(p.color.a));
            Rlgl.TexCoord2f(0, 0);
            // Corners run top left, bottom left, bottom right, top right as the camera sees them.
            Rlgl.Vertex3f(c.X - r.X + u.X, c.Y - r.Y + u.Y, c.Z - r.Z + u.Z);
            Rlgl.TexCoord2f(0, 1);
            Rlgl.Vertex3f(c.X - r.X - u.X, c.Y - r.Y - u.Y, c.Z - r.Z - u.Z);
            Rlgl.TexCoord2f(1, 1);
            Rlgl.Vertex3f(c.X + r.X - u.X, c.Y + r.Y - u.Y, c.Z + r.Z - u.Z);
            Rlgl.TexCoord2f(1, 0);
            Rlgl.Vertex3f(c.X + r.X + u.X, c.Y + r.Y + u.Y, c.Z + r.Z + u.Z);
        }
        // Clears the texture so that later untextured shapes do not sample the dot.
        Rlgl.SetTexture(0);
        Rlgl.End();
        LastParticleCount += particles.Length;
    }

    private static void DrawLine(LineRenderer line, Vector3 eye)
    {
        int n = line.positionCount;
        if (n < 2 || !line.gameObject.activeInHierarchy)
            return;
        // A loop has one extra segment from the last point back to the first: four points give
        // four segments, or three when open.
        int segments = line.loop ? n : n - 1;
        Rlgl.Begin(DrawMode.Triangles);
        for (int s = 0; s < segments; s++)
        {
            int i0 = s, i1 = (s + 1) % n;
            // Width and colour are looked up by point index, so four points sit at 0, 1/3, 2/3 and
            // 1. The closing segment of a loop returns to point 0 but uses 1 there, otherwise the
            // whole gradient would run backwards within that segment.
            float t0 = (float)i0 / (n - 1), t1 = line.loop && i1 == 0 ? 1f : (float)i1 / (n - 1);
            Vector3 a = line.GetWorldPosition(i0), b = line.GetWorldPosition(i1);
            // The offset depends on the point and not on the segment, so neighbouring segments
            // share their edge and the ribbon has no gaps at bends.
            Vector3 sa = Side(line, i0, eye) * (line.WidthAt(t0) * 0.5f);
            Vector3 sb = Side(line, i1, eye) * (line.WidthAt(t1) * 0.5f);
            Tavrel.Engine.Color ca = line.ColorAt(t0), cb = line.ColorAt(t1);
            Vert(a - sa, ca);
            Vert(b - sb, cb);
            Vert(b + sb, cb);
            Vert(a - sa, ca);
            Vert(b + sb, cb);
            Vert(a + sa, ca);
        }
        Rlgl.End();
    }

    // Across the line and across the view: the ribbon faces the camera at every point.
    private static Vector3 Side(LineRenderer line, int i, Vector3 eye)
    {
        int n = line.positionCount;
        Vector3 p = line.GetWorldPosition(i);
        // The direction at a point runs from its previous to its next neighbour. Loops wrap
        // around, and the open ends use the point itself, which leaves a one-sided difference.
        Vector3 prev = i > 0 ? line.GetWorldPosition(i - 1) : (line.loop ? line.GetWorldPosition(n - 1) : p);
        Vector3 next = i < n - 1 ? line.GetWorldPosition(i + 1) : (line.loop ? line.GetWorldPosition(0) : p);
        Vector3 tangent = next - prev;
        Vector3 side = Vector3.Cross(tangent, eye - p);
        // When the line points straight at the eye, or the neighbours coincide, the cross product
        // vanishes; normalising it would give NaN, so a fixed axis is used.
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
    }

    private static void Vert(Vector3 p, Tavrel.Engine.Color c)
    {
        Rlgl.Color4ub(B(c.r), B(c.g), B(c.b), B(c.a));
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Rounds to the nearest step and clamps, so 0.5 becomes 128 and an over-bright 1.2 becomes 255
    /// instead of wrapping around.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        if (m_dot.Id != 0)
            Raylib.UnloadTexture(m_dot);
        // Clearing the handle makes a second Dispose do nothing.
        m_dot = default;
    }
}
