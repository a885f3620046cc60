using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Plain stages standing in the catalogues until the real levels are built, so the level order
/// runs end to end. Each is named for what it is and where it sits.
/// </summary>
public static class PlaceholderLevels
{
    public const int OrdinaryCount = 10;
    public const int SpecialCount = 2;

    public static ObjectTemplate Ordinary(int index) => Stage("Placeholder_Ordinary_" + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture));

    public static ObjectTemplate Special(int index) => Stage("Placeholder_Special_" + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture));

    private static ObjectTemplate Stage(string name) => new(name, () =>
    {
        var root = new GameObject(name);
        var floor = new GameObject("Floor");
        floor.transform.SetParent(root.transform, false);
        floor.transform.localPosition = new Vector3(0f, -4f, 0f);
        floor.transform.localScale = new Vector3(12f, 0.5f, 6f);
        return root;
    });
}
