namespace Tavrel.Engine;

/// <summary>The look of the current level: background and ambient fill. A level shows its own through a <see cref="RenderLook"/>; <see cref="Reset"/> restores the defaults.</summary>
public sealed class RenderSettingsData
{
    public BackgroundMode background { get; set; } = BackgroundMode.CameraColor;

    public Color skyTop { get; set; } = Color.Hex("#8EC8F0");

    public Color skyHorizon { get; set; } = Color.Hex("#DDEFF7");

    public Color skyBottom { get; set; } = Color.Hex("#F6E7D4");

    /// <summary>Ambient light from above (sky) and below (ground); shaded surfaces blend between them by their normal.</summary>
    public Color ambientSky { get; set; } = new(0.62f, 0.66f, 0.75f);

    public Color ambientGround { get; set; } = new(0.42f, 0.38f, 0.36f);

    public float ambientIntensity { get; set; } = 1f;

    /// <summary>Soft toon banding of the key light, 0 (smooth) to 1 (hard bands).</summary>
    public float toonBand { get; set; } = 0.35f;

    /// <summary>Strength of the rim light on silhouettes.</summary>
    public float rim { get; set; } = 0.25f;

    /// <summary>Half-size in metres of the area the key light's shadow covers, centred on <see cref="shadowCenter"/>.</summary>
    public float shadowExtent { get; set; } = 8f;

    public System.Numerics.Vector3 shadowCenter { get; set; }

    public void Reset() => CopyFrom(new RenderSettingsData());

    public void CopyFrom(RenderSettingsData d)
    {
        background = d.background;
        skyTop = d.skyTop;
        skyHorizon = d.skyHorizon;
        skyBottom = d.skyBottom;
        ambientSky = d.ambientSky;
        ambientGround = d.ambientGround;
        ambientIntensity = d.ambientIntensity;
        toonBand = d.toonBand;
        rim = d.rim;
        shadowExtent = d.shadowExtent;
        shadowCenter = d.shadowCenter;
    }

    public RenderSettingsData Clone()
    {
        var copy = new RenderSettingsData();
        copy.CopyFrom(this);
        return copy;
    }
}
