using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A stage's light: the gradient sky, the ambient fill, the area the sun's shadow covers and the sun itself.
/// Colours are hex; the sun's turn is Euler degrees.
/// </summary>
public sealed record LightingPreset(
    string SkyTop,
    string SkyHorizon,
    string SkyBottom,
    string AmbientSky,
    string AmbientGround,
    float AmbientIntensity,
    float ShadowExtent,
    Vector3 ShadowCenter,
    string SunColor,
    float SunIntensity,
    float SunShadowStrength,
    Vector3 SunEuler)
{
    /// <summary>A warm room under a blue sky, the sun high on the left.</summary>
    public static readonly LightingPreset SunnyRoom = new(
        "#8FCDF5", "#DDF1FA", "#FCE3C8",
        "#A9B8D6", "#8A7468", 0.62f,
        9f, new Vector3(0f, -1.5f, 0f),
        "#FFF3E0", 0.75f, 0.6f, new Vector3(-50f, -25f, 0f));

    /// <summary>The shooting gallery: a brighter fill and a lower sun, shadows centred on the props at the back.</summary>
    public static readonly LightingPreset Gallery = SunnyRoom with
    {
        AmbientSky = "#B4C2DE",
        AmbientIntensity = 0.66f,
        ShadowCenter = new Vector3(0f, -1f, PistolLevel.PropZ),
        SunIntensity = 0.8f,
        SunShadowStrength = 0.55f,
        SunEuler = new Vector3(-40f, -20f, 0f),
    };

    public RenderSettingsData Look()
    {
        var look = new RenderSettingsData
        {
            background = BackgroundMode.Gradient,
            skyTop = Color.Hex(SkyTop),
            skyHorizon = Color.Hex(SkyHorizon),
            skyBottom = Color.Hex(SkyBottom),
            ambientSky = Color.Hex(AmbientSky),
            ambientGround = Color.Hex(AmbientGround),
            ambientIntensity = AmbientIntensity,
            shadowExtent = ShadowExtent,
            shadowCenter = ShadowCenter,
        };
        return look;
    }
}
