/*
 * Supplies the arm's flat colours and builds a new Material on every call, so callers that want to
 * share one must keep it. SkinMaterial picks by exact name and throws for an unknown one; striped
 * and dotted skins also get a texture painted pixel by pixel on each call.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>The arm's colours and the skins' materials: flat pastel colours, a few with painted patterns.</summary>
public static class ArmLooks
{
    public static readonly Color SkinTone = Color.Hex("#F2C29E");
    public static readonly Color SleeveColor = Color.Hex("#7FA8E6");
    public static readonly Color CuffColor = Color.Hex("#F6F1E7");
    public static readonly Color NailColor = Color.Hex("#F9DCD2");

    public static Material Skin() => new("Skin_Natural") { color = SkinTone };

    public static Material Sleeve() => new("Sleeve") { color = SleeveColor };

    public static Material Cuff() => new("Cuff") { color = CuffColor };

    public static Material Nail() => new("Nail") { color = NailColor };

    /// <summary>A skin's material by its catalogue name; the base colour doubles as the shop picture's fill.</summary>
    public static Material SkinMaterial(string name) => name switch
    {
        "Natural" => Skin(),
        "Sunset" => Patterned("Skin_Sunset", Stripes(Color.Hex("#FFB27A"), Color.Hex("#FF8FA3"), 4)),
        "Mint" => new Material("Skin_Mint") { color = Color.Hex("#9FE3C5") },
        "Royal" => Patterned("Skin_Royal", Dots(Color.Hex("#8E7CC3"), Color.Hex("#F7D774"))),
        "Candy" => Patterned("Skin_Candy", Stripes(Color.Hex("#FF8FC7"), Color.Hex("#FFF4FA"), 2)),
        "Gold" => new Material("Skin_Gold") { color = Color.Hex("#F2C14E") },
        _ => throw new ArgumentOutOfRangeException(nameof(name), "no skin called " + name),
    };

    /// <summary>
    /// Leaves color at the Material default, which CataloguePictures multiplies into the pattern.
    /// </summary>
    private static Material Patterned(string name, Texture texture) => new(name) { mainTexture = texture };

    /// <summary>Bands around the limb (the meshes run v along their length).</summary>
    private static Texture Stripes(Color a, Color b, int bands)
    {
        // Must repeat: ArmMeshes.Segment sets v to half the height, which is negative on the
        // bottom cap.
        var t = new Texture(8, 64, "Stripes") { repeat = true };
        for (int y = 0; y < t.height; y++)
        {
            // Each band is an a stripe then a b stripe: with 4 bands they are 8 rows each, so row
            // 7 is a, row 8 is b, and row 63 ends on b before a starts again.
            Color c = (y * bands * 2 / t.height) % 2 == 0 ? a : b;
            for (int x = 0; x < t.width; x++)
                t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    private static Texture Dots(Color ground, Color dot)
    {
        var t = new Texture(64, 64, "Dots") { repeat = true };
        // Radius 0 makes small a plain distance from the centre, compared with 2.5 below.
        Func<Vector2, float> big = PicturePainter.Circle(16f, 16f, 5f), small = PicturePainter.Circle(16f, 16f, 0f);
        for (int y = 0; y < t.height; y++)
        {
            for (int x = 0; x < t.width; x++)
            {
                float d1 = big(new Vector2(x % 32, y % 32));
                // The shift by 16 centres small dots on x = 0 and 32, midway between big ones.
                float d2 = small(new Vector2((x + 16) % 32, y % 32));
                // Only rows 33 to 63 take small dots, so they appear around y = 48 but not y = 16.
                t.SetPixel(x, y, d1 < 0f ? dot : (d2 < 2.5f && y % 64 > 32 ? dot : ground));
            }
        }
        t.Apply();
        return t;
    }
}
