using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests;

/// <summary>Where the hand's drawn pieces stand on the screen: every corner of every piece's box, fingertips and thumb too.</summary>
public static class HandPieces
{
    public static IEnumerable<(string piece, Vector2 screen)> Corners(Transform hand)
    {
        Camera cam = Camera.main!;
        foreach (MeshFilter f in hand.GetComponentsInChildren<MeshFilter>())
        {
            Mesh? mesh = f.sharedMesh;
            if (mesh == null)
                continue;
            Vector3 lo = mesh.boundsMin, hi = mesh.boundsMax;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                Vector3 s = cam.WorldToScreenPoint(Vector3.Transform(corner, f.transform.localToWorldMatrix));
                yield return (f.name, new Vector2(s.X, s.Y));
            }
        }
    }
}
