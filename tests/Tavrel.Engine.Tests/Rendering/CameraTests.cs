/*
 * Checks the camera's conversions between world, viewport and screen against values worked out by
 * hand. The constructor puts a tagged camera with a 60° vertical field of view at z = 10, looking
 * towards negative z, and the expected numbers assume a 1080 by 1920 screen. Screen and viewport
 * points start at the bottom left and carry depth from the camera in Z, so a conversion back to
 * the world needs that depth filled in.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly TestEngine m_engine = new();
    private readonly Camera m_camera;

    public CameraTests()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        m_camera = go.AddComponent<Camera>();
        m_camera.fieldOfView = 60f;
        go.transform.position = new Vector3(0f, 0f, 10f);
    }

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// Half the visible height at a distance of 10: 10 · tan 30° ≈ 5.7735 world units.
    /// </summary>
    private static readonly float s_halfHeight = 10f * MathF.Tan(30f * MathF.PI / 180f);

    [Fact]
    public void The_main_camera_is_the_tagged_enabled_one()
    {
        Assert.Same(m_camera, Camera.main);
        m_camera.enabled = false;
        Assert.Null(Camera.main);
    }

    // 1080×1920, camera 10 units in front of the plane z = 0, 60° vertical field of view.
    [Theory]
    [InlineData(0f, 0f, 540f, 960f)]
    [InlineData(0f, 1f, 540f, 1920f)]
    [InlineData(0f, -1f, 540f, 0f)]
    [InlineData(1f, 0f, 1080f, 960f)]
    [InlineData(-0.5f, 0.5f, 270f, 1440f)]
    public void World_points_map_to_bottom_left_pixels(float fx, float fy, float sx, float sy)
    {
        // The width follows from the aspect ratio: 5.7735 · 0.5625 ≈ 3.2476. For (-0.5, 0.5) the
        // point is (-1.624, 2.887, 0), a quarter across and three quarters up, hence pixel (270,
        // 1440).
        float halfWidth = s_halfHeight * 1080f / 1920f;
        Vector3 world = new(fx * halfWidth, fy * s_halfHeight, 0f);
        Vector3 screen = m_camera.WorldToScreenPoint(world);
        Approx.Equal(new Vector3(sx, sy, 10f), screen, 0.01f);
        Approx.Equal(world, m_camera.ScreenToWorldPoint(screen), 1e-4f);
    }

    [Fact]
    public void The_up_wall_of_200_pixels_sits_at_the_world_point_of_pixel_540_1720()
    {
        Vector3 vp = m_camera.ScreenToViewportPoint(new Vector3(1080 / 2, 1920 - 200, 0f));
        // The pixel was given with depth 0, which would land on the camera itself, so the distance
        // to the plane z = 0 is put in.
        Vector3 wall = m_camera.ViewportToWorldPoint(vp with { Z = 10f });
        // Pixel 1720 lies 1720 / 960 - 1 ≈ 0.7917 of the half height above the centre, and 0.7917
        // · 5.7735 ≈ 4.5707.
        Approx.Equal(new Vector3(0f, (1720f / 960f - 1f) * s_halfHeight, 0f), wall);
        Approx.Equal(4.5707f, wall.Y, 1e-3f);
    }

    [Fact]
    public void Depth_is_measured_along_the_viewing_direction_even_off_centre()
    {
        Vector3 p = m_camera.ViewportToWorldPoint(new Vector3(1f, 1f, 4f));
        // Depth 4 from z = 10 gives z = 6 even in the corner; measured along the slanted line to
        // the corner, z would come out larger.
        Assert.Equal(6f, p.Z, 4);
        Assert.Equal(4f, m_camera.WorldToViewportPoint(p).Z, 4);
    }

    [Fact]
    public void A_turned_camera_keeps_the_conversions_consistent()
    {
        m_camera.transform.rotation = Rotation.Euler(20f, -35f, 5f);
        m_camera.transform.position = new Vector3(3f, 2f, 1f);
        var screen = new Vector3(200f, 1500f, 7f);
        Approx.Equal(screen, m_camera.WorldToScreenPoint(m_camera.ScreenToWorldPoint(screen)), 1e-2f);
    }

    [Fact]
    public void A_screen_ray_passes_through_the_world_point_under_the_pixel()
    {
        Ray ray = m_camera.ScreenPointToRay(new Vector3(810f, 480f, 0f));
        Vector3 target = m_camera.ScreenToWorldPoint(new Vector3(810f, 480f, 10f));
        Vector3 toTarget = Vector3.Normalize(target - ray.origin);
        // Both vectors have unit length, so a dot product this close to 1 means the same
        // direction.
        Assert.True(Vector3.Dot(toTarget, ray.direction) > 0.99999f);
        Assert.Equal(10f - m_camera.nearClipPlane, ray.origin.Z, 4);
    }

    [Fact]
    public void The_projection_matrix_agrees_with_the_conversions()
    {
        var world = new Vector3(1.2f, -0.7f, -3f);
        // System.Numerics multiplies row vectors from the left, so the view matrix must come
        // before the projection.
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), m_camera.ViewMatrix * m_camera.ProjectionMatrix);
        // Dividing by W gives -1 to 1, which is moved to 0 to 1 and scaled to pixels. Y is not
        // flipped because pixel rows count upwards.
        float px = ((clip.X / clip.W) + 1f) * 0.5f * 1080f;
        float py = ((clip.Y / clip.W) + 1f) * 0.5f * 1920f;
        Vector3 screen = m_camera.WorldToScreenPoint(world);
        Approx.Equal(screen.X, px, 0.01f);
        Approx.Equal(screen.Y, py, 0.01f);
    }
}
