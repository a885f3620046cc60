using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>The building blocks of the stage levels: fixed set pieces and loose props that stay in the arm's plane.</summary>
public static class StageKit
{
    public const float PropFriction = 0.6f;

    private const RigidbodyConstraints InPlane =
        RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

    /// <summary>A coloured primitive under <paramref name="root"/>, with a box collider unless told not to.</summary>
    public static GameObject Static(GameObject root, PrimitiveType type, string name, Vector3 at, Vector3 scale, string hex, bool collider = true)
    {
        GameObject go = Piece(root, type, name, at, scale, hex);
        if (collider)
            go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A prop the hand can push: a collider fitting its shape and a body kept in the arm's plane.</summary>
    public static GameObject Loose(GameObject root, PrimitiveType type, string name, Vector3 at, Vector3 scale, string hex, float mass)
    {
        GameObject go = Piece(root, type, name, at, scale, hex);
        switch (type)
        {
            case PrimitiveType.Sphere:
                go.AddComponent<SphereCollider>().radius = 0.5f;
                break;
            case PrimitiveType.Cylinder:
                CapsuleCollider c = go.AddComponent<CapsuleCollider>();
                c.radius = 0.5f;
                c.height = 2f;
                c.direction = 1;
                break;
            default:
                go.AddComponent<BoxCollider>();
                break;
        }
        foreach (Collider col in go.GetComponents<Collider>())
            col.friction = PropFriction;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.constraints = InPlane;
        return go;
    }

    private static GameObject Piece(GameObject root, PrimitiveType type, string name, Vector3 at, Vector3 scale, string hex)
    {
        GameObject go = PrimitiveMeshes.CreateObject(type, name, new Material(name) { color = Color.Hex(hex) });
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = at;
        go.transform.localScale = scale;
        return go;
    }
}
