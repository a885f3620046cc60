/*
 * Fails a test when two vectors or floats lie further apart than a tolerance; a gap equal to it
 * passes.
 */
using System.Numerics;

namespace Tavrel.Engine.Tests;

public static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // Straight-line distance, so the axes share one tolerance.
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"expected {expected} but was {actual} (tolerance {tolerance})");
    }

    public static void Equal(float expected, float actual, float tolerance = 1e-4f)
    {
        if (MathF.Abs(expected - actual) > tolerance)
            Assert.Fail($"expected {expected} but was {actual} (tolerance {tolerance})");
    }
}
