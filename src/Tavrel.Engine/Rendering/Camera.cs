using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// A perspective camera looking along its transform's forward (local −Z), filling the screen.
/// Screen points are pixels with the origin at the bottom-left and z = depth in world units
/// along the viewing direction; viewport points run 0..1. The renderer draws with
/// <see cref="ViewMatrix"/> and <see cref="ProjectionMatrix"/>, so what these conversions say is what is drawn.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The enabled camera tagged "MainCamera" that was enabled first, or null.</summary>
    public static Camera? main
    {
        get
        {
            List<Camera> cams = EngineContext.Current.Cameras;
            for (int i = 0; i < cams.Count; i++)
            {
                if (cams[i].CompareTag(MainCameraTag))
                    return cams[i];
            }
            return null;
        }
    }

    public int pixelWidth => EngineContext.Current.ScreenWidth;

    public int pixelHeight => EngineContext.Current.ScreenHeight;

    public float aspect => pixelHeight == 0 ? 1f : (float)pixelWidth / pixelHeight;

    protected override void OnEnable() => EngineContext.Current.Cameras.Add(this);

    protected override void OnDisable() => EngineContext.Current.Cameras.Remove(this);

    /// <summary>World → camera space (row-vector form: p · View). Scale of the camera's object is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(transform.rotation);
            world.Translation = transform.position;
            Matrix4x4.Invert(world, out Matrix4x4 view);
            return view;
        }
    }

    /// <summary>Camera space → clip space, OpenGL depth range −1..1 (row-vector form).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            float n = nearClipPlane, fa = farClipPlane;
            return new Matrix4x4(
                f / aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (fa + n) / (n - fa), -1f,
                0f, 0f, 2f * fa * n / (n - fa), 0f);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 v = Vector3.Transform(world, ViewMatrix);
        float depth = -v.Z;
        float f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        float d = MathF.Abs(depth) < 1e-12f ? 1e-12f : depth;
        float ndcX = f / aspect * v.X / d;
        float ndcY = f * v.Y / d;
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point of a viewport point at depth z in front of the camera (along the viewing direction).</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        float ndcX = (viewport.X * 2f) - 1f;
        float ndcY = (viewport.Y * 2f) - 1f;
        float z = viewport.Z;
        var local = new Vector3(ndcX * aspect / f * z, ndcY / f * z, -z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Math.Max(1, pixelWidth), screen.Y / Math.Max(1, pixelHeight), screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    /// <summary>A ray from the near plane through the screen point, away from the camera.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        Vector3 vp = ScreenToViewportPoint(screen);
        Vector3 near = ViewportToWorldPoint(vp with { Z = nearClipPlane });
        Vector3 far = ViewportToWorldPoint(vp with { Z = nearClipPlane + 1f });
        return new Ray(near, far - near);
    }

    public Ray ViewportPointToRay(Vector3 viewport) => ScreenPointToRay(ViewportToScreenPoint(viewport));
}
