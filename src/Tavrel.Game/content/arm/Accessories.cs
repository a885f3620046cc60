/*
 * Builds templates for the wearable rings and bands out of generated meshes, coloured by accessory
 * name. Ring and Band look the colours up straight away and capture them in the template's
 * delegate, which makes a root object and hangs two parts on it through Part. An unknown name
 * therefore throws while the template is being requested, before any object is built.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>The rings and bands the arm can wear: small meshes sized for the ring and band anchors, with their shop pictures.</summary>
public static class Accessories
{
    public readonly record struct Look(Color Metal, Color Accent);

    /// <summary>
    /// Matches the exact, case-sensitive name, so a new accessory needs its own case here before
    /// Ring or Band can build it.
    /// </summary>
    public static Look LookOf(string name) => name switch
    {
        "Ring_Silver" => new(Color.Hex("#D9DEE6"), Color.Hex("#9FD8FF")),
        "Ring_Gold" => new(Color.Hex("#F2C14E"), Color.Hex("#FFF1B8")),
        "Ring_Ruby" => new(Color.Hex("#F2C14E"), Color.Hex("#E5484D")),
        "Ring_Diamond" => new(Color.Hex("#E8ECF2"), Color.Hex("#BFF3FF")),
        "Band_Leather" => new(Color.Hex("#9C6644"), Color.Hex("#E0B070")),
        "Band_Sport" => new(Color.Hex("#4CB5AE"), Color.Hex("#FFFFFF")),
        "Band_Watch" => new(Color.Hex("#5A6275"), Color.Hex("#F7F3E8")),
        "Band_Gold" => new(Color.Hex("#F2C14E"), Color.Hex("#FFF1B8")),
        _ => throw new ArgumentOutOfRangeException(nameof(name), "no accessory called " + name),
    };

    /// <summary>A ring: a band around the finger with a stone on the back of the hand.</summary>
    public static ObjectTemplate Ring(string name)
    {
        Look look = LookOf(name);
        bool big = name == "Ring_Diamond";
        return new ObjectTemplate(name, () =>
        {
            var root = new GameObject(name);
            Part("Band", root.transform, ArmMeshes.Torus(0.125f, 0.035f, 1.4f), new Material(name + "_Metal") { color = look.Metal }, Vector3.Zero);
            // The diamond's stone comes out at 0.176 x 0.176 x 0.143 units, the others at 0.12 x
            // 0.12 x 0.0975. The offset of 0.15 along +Z puts it on the side that faces the
            // camera.
            float stone = big ? 0.11f : 0.075f;
            Part("Stone", root.transform, ArmMeshes.RoundedBox(new Vector3(stone * 1.6f, stone * 1.6f, stone * 1.3f), big ? 0.6f : 1f),
                new Material(name + "_Stone") { color = look.Accent }, new Vector3(0f, 0f, 0.15f));
            return root;
        });
    }

    /// <summary>A band around the wrist; the watch carries a face towards the camera.</summary>
    public static ObjectTemplate Band(string name)
    {
        Look look = LookOf(name);
        return new ObjectTemplate(name, () =>
        {
            var root = new GameObject(name);
            Part("Strap", root.transform, ArmMeshes.Torus(0.46f, 0.08f, 2.2f), new Material(name + "_Strap") { color = look.Metal }, Vector3.Zero);
            // The leather band gets a face as well as the watch; the other bands get a thin second
            // torus in the accent colour, centred on the strap.
            if (name is "Band_Watch" or "Band_Leather")
            {
                Material accent = new(name + "_Face") { color = look.Accent };
                Part("Face", root.transform, ArmMeshes.RoundedBox(new Vector3(0.36f, 0.36f, 0.1f), 0.9f), accent, new Vector3(0f, 0f, 0.5f));
            }
            else
            {
                Part("Stripe", root.transform, ArmMeshes.Torus(0.5f, 0.03f, 1f), new Material(name + "_Stripe") { color = look.Accent }, Vector3.Zero);
            }
            return root;
        });
    }

    /// <summary>
    /// Parents without keeping the world position, so the offset is measured from the accessory's
    /// root and the part follows whatever anchor the root is put on.
    /// </summary>
    private static void Part(string name, Transform parent, Mesh mesh, Material m, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = m;
    }
}
