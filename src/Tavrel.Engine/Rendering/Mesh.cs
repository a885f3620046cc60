using System.Numerics;

namespace Tavrel.Engine;

/// <summary>Triangle geometry in local space: vertex positions and counter-clockwise index triples.</summary>
public sealed class Mesh
{
    public string name { get; set; } = "";

    public Vector3[] vertices { get; set; } = [];

    /// <summary>Three indices into <see cref="vertices"/> per triangle.</summary>
    public int[] triangles { get; set; } = [];

    public int vertexCount => vertices.Length;

    /// <summary>Bumped whenever the geometry arrays are replaced, so users can tell a stale copy.</summary>
    public int version { get; private set; }

    public void SetGeometry(Vector3[] newVertices, int[] newTriangles)
    {
        if (newTriangles.Length % 3 != 0)
            throw new ArgumentException("triangle indices must come in threes", nameof(newTriangles));
        foreach (int i in newTriangles)
        {
            if (i < 0 || i >= newVertices.Length)
                throw new ArgumentException("triangle index out of range: " + i, nameof(newTriangles));
        }
        vertices = newVertices;
        triangles = newTriangles;
        version++;
    }
}
