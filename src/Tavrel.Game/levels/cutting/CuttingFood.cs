using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The things the second arm hands over to be cut, each authored already cut: parts side by side along X, every part
/// made of pieces held still until a blade frees them. The object's origin is the middle of its bottom, where it
/// stands on the board (or on its serving board, when it comes on one to be pushed under the machine's blade).
/// </summary>
public static class CuttingFood
{
    /// <summary>How the parts are told they are cut: a blade trigger, the hand's chop, or the machine's blade.</summary>
    public enum Cutter { Knife, Hand, Machine }

    public const float PieceMass = 0.08f;
    public const float PieceGap = 0.03f;
    public const float TrayThickness = 0.45f;
    public const float TrayLength = 2.0f;

    /// <summary>The board sticks out left of its food, so the hand pushing it stays clear of the food.</summary>
    public const float TrayOffset = -0.3f;
    private const float TrayMass = 0.4f;
    private const float TrayClearance = 0.04f;

    private const RigidbodyConstraints InPlane =
        RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

    public static ObjectTemplate Apple(Cutter cutter) => new("Apple", () =>
    {
        GameObject root = Root("Apple", cutter, out float y0);
        const float r = 0.45f;
        GameObject part = Part(root, "AppleWhole", new Vector3(0f, y0 + r, 0f), new Vector3(2f * r, 2f * r, 2f * r), cutter, GunSc.FruitSound, EffectTemplates.Splash);
        GameObject left = Piece(part, "AppleLeft", PrimitiveType.Sphere, new Vector3(-r / 2f - PieceGap, 0f, 0f), new Vector3(r, 2f * r, 2f * r), "#E5303A");
        GameObject right = Piece(part, "AppleRight", PrimitiveType.Sphere, new Vector3(r / 2f + PieceGap, 0f, 0f), new Vector3(r, 2f * r, 2f * r), "#D92B35");
        // Cut faces: pale flesh where the halves meet, a stem and a leaf on top.
        StageKit.Detail(left, PrimitiveType.Sphere, "Flesh", new Vector3(0.38f, 0f, 0f), new Vector3(0.3f, 0.86f, 0.86f), "#FFF1C9", Quaternion.Identity);
        StageKit.Detail(right, PrimitiveType.Sphere, "Flesh", new Vector3(-0.38f, 0f, 0f), new Vector3(0.3f, 0.86f, 0.86f), "#FFF1C9", Quaternion.Identity);
        StageKit.Detail(left, PrimitiveType.Cylinder, "Stem", new Vector3(0.4f, 0.55f, 0f), new Vector3(0.12f, 0.1f, 0.06f), "#6B4226", Quaternion.Identity);
        StageKit.Detail(right, PrimitiveType.Sphere, "Leaf", new Vector3(-0.1f, 0.55f, 0f), new Vector3(0.5f, 0.07f, 0.14f), "#4CAF50", Rotation.Euler(0f, 0f, 25f));
        StageKit.Detail(left, PrimitiveType.Sphere, "Shine", new Vector3(-0.2f, 0.2f, 0.4f), new Vector3(0.3f, 0.2f, 0.06f), "#FF9AA0", Quaternion.Identity);
        return root;
    });

    /// <summary>A loaf in three parts of two slices each; for the chop, one part of three slices (the hand's heel is narrow).</summary>
    public static ObjectTemplate Loaf(Cutter cutter) => new("Loaf", () =>
    {
        GameObject root = Root("Loaf", cutter, out float y0);
        int parts = cutter == Cutter.Hand ? 1 : 3;
        int slices = cutter == Cutter.Hand ? 3 : 2;
        const float sliceWidth = 0.25f, height = 0.62f, depth = 0.8f;
        float partWidth = slices * sliceWidth;
        for (int p = 0; p < parts; p++)
        {
            float x = (p - ((parts - 1) / 2f)) * partWidth;
            GameObject part = Part(root, "LoafPart" + p, new Vector3(x, y0 + (height / 2f), 0f), new Vector3(partWidth, height, depth), cutter, SoundBank.BreadSound, EffectTemplates.Crumbs);
            for (int s = 0; s < slices; s++)
            {
                float sx = (s - ((slices - 1) / 2f)) * sliceWidth;
                // The loaf's ends are rounder than its middle slices.
                bool end = (p == 0 && s == 0) || (p == parts - 1 && s == slices - 1);
                var size = new Vector3(sliceWidth - PieceGap, height, depth);
                GameObject slice = Shaped(part, "LoafSlice", ArmMeshes.RoundedBox(size, end ? 0.9f : 0.45f), "#C98A4B", new Vector3(sx, 0f, 0f), size);
                // The crumb shows only on the cut faces, between the slices.
                StageKit.Detail(slice, PrimitiveType.Cube, "Crumb", new Vector3(0f, -0.04f, 0f), new Vector3(size.X + 0.004f, 0.46f, 0.66f), "#F3DDB0", Quaternion.Identity);
                StageKit.Detail(slice, PrimitiveType.Cube, "Score", new Vector3(0f, 0.3f, 0.1f), new Vector3(0.05f, 0.04f, 0.5f), "#A66A33", Rotation.Euler(0f, 30f, 0f));
            }
        }
        return root;
    });

    /// <summary>A cucumber lying along the board, in two parts of three rounds each.</summary>
    public static ObjectTemplate Cucumber(Cutter cutter) => new("Cucumber", () =>
    {
        GameObject root = Root("Cucumber", cutter, out float y0);
        const float radius = 0.24f, partLength = 0.72f;
        for (int p = 0; p < 2; p++)
        {
            float x = (p - 0.5f) * partLength;
            GameObject part = Part(root, "CucumberPart" + p, new Vector3(x, y0 + radius, 0f), new Vector3(partLength, 2f * radius, 2f * radius), cutter, SoundBank.CucumberSound, EffectTemplates.Juice);
            for (int s = 0; s < 3; s++)
            {
                float sx = (s - 1) * (partLength / 3f);
                float len = (partLength / 3f) - PieceGap;
                GameObject round = Piece(part, "CucumberRound", PrimitiveType.Cylinder, new Vector3(sx, 0f, 0f), new Vector3(2f * radius, len / 2f, 2f * radius), "#3E8E3A", Rotation.Euler(0f, 0f, 90f), new Vector3(len, 2f * radius, 2f * radius));
                StageKit.Detail(round, PrimitiveType.Cube, "Stripe", new Vector3(0f, 0f, 0.45f), new Vector3(0.16f, 1.8f, 0.1f), "#6FBF4A", Quaternion.Identity);
            }
        }
        return root;
    });

    /// <summary>A round watermelon that splits in two under a chop.</summary>
    public static ObjectTemplate Melon(Cutter cutter) => new("Melon", () =>
    {
        GameObject root = Root("Melon", cutter, out float y0);
        const float r = 0.6f;
        GameObject part = Part(root, "MelonWhole", new Vector3(0f, y0 + r, 0f), new Vector3(2f * r, 2f * r, 2f * r), cutter, GunSc.FruitSound, EffectTemplates.Splash);
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            GameObject half = Piece(part, side < 0 ? "MelonLeft" : "MelonRight", PrimitiveType.Sphere, new Vector3(side * ((r / 2f) + PieceGap), 0f, 0f), new Vector3(r, 2f * r, 2f * r), "#3F9B3A");
            StageKit.Detail(half, PrimitiveType.Sphere, "Flesh", new Vector3(-side * 0.4f, 0f, 0f), new Vector3(0.26f, 0.88f, 0.88f), "#FF5C6C", Quaternion.Identity);
            foreach (float y in (ReadOnlySpan<float>)[-0.25f, 0.05f, 0.32f])
                StageKit.Detail(half, PrimitiveType.Sphere, "Stripe", new Vector3(0f, y, 0.42f), new Vector3(0.7f, 0.07f, 0.18f), "#2A6E2A", Quaternion.Identity);
        }
        return root;
    });

    /// <summary>A wedge of cheese in three blocks.</summary>
    public static ObjectTemplate Cheese(Cutter cutter) => new("Cheese", () =>
    {
        GameObject root = Root("Cheese", cutter, out float y0);
        const float width = 1.2f, height = 0.55f, depth = 0.8f;
        GameObject part = Part(root, "CheeseWhole", new Vector3(0f, y0 + (height / 2f), 0f), new Vector3(width, height, depth), cutter, SoundBank.BreadSound, EffectTemplates.Crumbs);
        for (int s = 0; s < 3; s++)
        {
            float sx = (s - 1) * (width / 3f);
            Vector3 size = new((width / 3f) - PieceGap, height, depth);
            GameObject block = Shaped(part, "CheeseBlock", ArmMeshes.RoundedBox(size, 0.25f), "#F6C945", new Vector3(sx, 0f, 0f), size);
            StageKit.Detail(block, PrimitiveType.Sphere, "Hole", new Vector3(-0.05f + (0.05f * s), 0.1f - (0.05f * s), 0.4f), new Vector3(0.12f, 0.12f, 0.04f), "#D9A92E", Quaternion.Identity);
            StageKit.Detail(block, PrimitiveType.Sphere, "Hole", new Vector3(0.08f, -0.14f, 0.4f), new Vector3(0.08f, 0.08f, 0.04f), "#D9A92E", Quaternion.Identity);
        }
        return root;
    });

    /// <summary>The cut object's root; on the machine's line it is a serving board the hand can push.</summary>
    private static GameObject Root(string name, Cutter cutter, out float foodBottom)
    {
        var root = new GameObject(name);
        root.AddComponent<SliceObject>();
        foodBottom = 0f;
        if (cutter != Cutter.Machine)
            return root;
        // The food floats a hair above its board: held still, it would otherwise drag on the board it rides.
        foodBottom = TrayThickness + TrayClearance;
        Vector3 size = new(TrayLength, TrayThickness, 1.1f);
        GameObject tray = StageKit.Empty(root, "ServingBoard", new Vector3(TrayOffset, TrayThickness / 2f, 0f));
        tray.AddComponent<MeshFilter>().sharedMesh = ArmMeshes.RoundedBox(size, 0.25f);
        tray.AddComponent<MeshRenderer>().sharedMaterial = new Material("ServingBoard") { color = Color.Hex("#D9A066") };
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(TrayOffset, TrayThickness / 2f, 0f);
        box.size = size;
        box.friction = 0.15f;
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.mass = TrayMass;
        rb.isKinematic = true;
        rb.constraints = InPlane | RigidbodyConstraints.FreezeRotationZ;
        root.AddComponent<ServingBoard>();
        return root;
    }

    private static GameObject Part(GameObject root, string name, Vector3 at, Vector3 size, Cutter cutter, string sound, string fx)
    {
        GameObject part = StageKit.Empty(root, name, at);
        Rigidbody rb = part.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        BoxCollider box = part.AddComponent<BoxCollider>();
        box.size = size - new Vector3(PieceGap, 0f, 0f);
        // A blade is a trigger and meets a trigger part; the hand's chop needs a solid part to run into.
        box.isTrigger = cutter != Cutter.Hand;
        if (cutter == Cutter.Hand)
            part.AddComponent<SliceObject>();
        BreakObject brk = part.AddComponent<BreakObject>();
        brk.fx_Pos = part.transform;
        brk.fx_Name = fx;
        brk.m_soundName = sound;
        return part;
    }

    private static GameObject Piece(GameObject part, string name, PrimitiveType shape, Vector3 at, Vector3 scale, string hex, Quaternion? turn = null, Vector3? collider = null)
    {
        GameObject go = PrimitiveMeshes.CreateObject(shape, name, new Material(name) { color = Color.Hex(hex) });
        go.transform.SetParent(part.transform, false);
        go.transform.localPosition = at;
        go.transform.localRotation = turn ?? Quaternion.Identity;
        go.transform.localScale = scale;
        if (collider is Vector3 size)
        {
            // Sized in the part's axes: undo the piece's own turn and scale.
            BoxCollider c = go.AddComponent<BoxCollider>();
            Vector3 local = Vector3.Abs(Vector3.Transform(size, Quaternion.Conjugate(turn ?? Quaternion.Identity)));
            c.size = new Vector3(local.X / scale.X, local.Y / scale.Y, local.Z / scale.Z);
        }
        else
        {
            go.AddComponent<BoxCollider>().size = new Vector3(1f, 0.9f, 0.9f);
        }
        Body(go);
        return go;
    }

    /// <summary>A piece drawn with its own mesh at unit scale, its box the size given.</summary>
    private static GameObject Shaped(GameObject part, string name, Mesh mesh, string hex, Vector3 at, Vector3 size)
    {
        GameObject go = StageKit.MeshPiece(part, name, mesh, hex, at);
        go.AddComponent<BoxCollider>().size = size;
        Body(go);
        return go;
    }

    private static void Body(GameObject piece)
    {
        foreach (Collider c in piece.GetComponents<Collider>())
            c.friction = 0.7f;
        Rigidbody rb = piece.AddComponent<Rigidbody>();
        rb.mass = PieceMass;
        rb.isKinematic = true;
        rb.angularDrag = 1f;
        rb.constraints = InPlane;
    }
}
