namespace Tavrel.Engine;

/// <summary>A set of the 32 layers as bits, and the layer names content refers to.</summary>
public struct LayerMask
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int CarriedMoney = 9;
    public const int FinishedPiece = 12;

    private static readonly string[] s_names = MakeNames();

    public LayerMask(int value) => this.value = value;

    public int value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer named <paramref name="layerName"/>, or −1.</summary>
    public static int NameToLayer(string layerName)
    {
        lock (s_names)
            return Array.IndexOf(s_names, layerName) is int i && i >= 0 && layerName.Length > 0 ? i : -1;
    }

    public static string LayerToName(int layer)
    {
        if (layer < 0 || layer > 31)
            return "";
        lock (s_names)
            return s_names[layer];
    }

    /// <summary>Names a layer (content adds its own); an empty name frees it.</summary>
    public static void SetName(int layer, string name)
    {
        if (layer < 0 || layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), "layer must be 0..31");
        lock (s_names)
            s_names[layer] = name ?? "";
    }

    /// <summary>A mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    private static string[] MakeNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[CarriedMoney] = "CarriedMoney";
        names[FinishedPiece] = "FinishedPiece";
        return names;
    }
}
