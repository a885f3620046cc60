/*
 * Checks the angle conventions of the engine's maths against images and angles worked out in
 * advance. The tests hold no shared state and run in any order: each builds a quaternion or passes
 * plain angles in degrees, then compares through Approx.Equal. The Euler tests fix the turning
 * order first and then the way back from quaternion to angles, which has several valid answers for
 * one rotation. The rest cover wrapping, the shortest turn, ping-pong and look rotation.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.Maths;

public sealed class RotationTests
{
    // Expected images worked out by hand: Z first, then X, then Y, about fixed axes.
    [Theory]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 90f, 0f, 0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(90f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]
    public void Euler_turns_about_z_then_x_then_y(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        Vector3 image = Vector3.Transform(new Vector3(vx, vy, vz), Rotation.Euler(x, y, z));
        Approx.Equal(new Vector3(ex, ey, ez), image);
    }

    [Theory]
    [InlineData(30f, 0f, 0f, 30f, 0f, 0f)]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 0f, 450f, 0f, 0f, 90f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(80f, 200f, -45f, 80f, 200f, 315f)]
    [InlineData(120f, 0f, 0f, 60f, 180f, 180f)]
    public void Euler_angles_read_back_wrapped_into_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        // X reads back within a quarter turn of zero, so 120° about X returns as (60, 180, 180),
        // which is the same rotation.
        Vector3 e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Approx.Equal(new Vector3(ex, ey, ez), e, 1e-2f);
        Assert.True(e.X is (>= 0f and <= 90.01f) or (>= 269.99f and < 360f));
    }

    [Fact]
    public void Gimbal_lock_still_reproduces_the_rotation()
    {
        // With X at 90° the Y and Z turns share an axis and their split is ambiguous, so the
        // rotations are compared and not the angles.
        Quaternion q = Rotation.Euler(90f, 30f, 40f);
        Quaternion back = Rotation.Euler(Rotation.ToEuler(q));
        Assert.True(Rotation.Angle(q, back) < 0.05f);
    }

    /// <summary>
    /// The upper end belongs to the range: 180 stays 180 and does not become −180.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(180f, 180f)]
    [InlineData(360f, 0f)]
    [InlineData(45f, 45f)]
    public void Angles_wrap_into_plus_minus_180(float input, float expected) => Approx.Equal(expected, Mathf.WrapAngle(input));

    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    public void Delta_angle_is_the_shortest_way(float from, float to, float expected) => Approx.Equal(expected, Mathf.DeltaAngle(from, to));

    /// <summary>
    /// One round trip is twice the length: with length 2, t = 3 is on the way back at 1, and t = 5
    /// is 1 into the next trip.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(5f, 2f, 1f)]
    [InlineData(4.5f, 2f, 0.5f)]
    public void Ping_pong_goes_up_and_back(float t, float length, float expected) => Approx.Equal(expected, Mathf.PingPong(t, length));

    [Fact]
    public void Look_rotation_points_forward_along_the_direction()
    {
        Quaternion q = Rotation.LookRotation(new Vector3(1f, 0f, 0f), Vector3.UnitY);
        Approx.Equal(new Vector3(1f, 0f, 0f), Vector3.Transform(-Vector3.UnitZ, q));
        Approx.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }
}
