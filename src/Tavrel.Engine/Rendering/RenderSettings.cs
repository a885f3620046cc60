/*
 * Forwards static properties to the settings held by the current context's RenderRegistry, looked
 * up on each access, so a write affects only the context current at that moment.
 */
namespace Tavrel.Engine;

/// <summary>The current context's background and ambient settings (see <see cref="RenderSettingsData"/>).</summary>
public static class RenderSettings
{
    /// <summary>
    /// PushLook and PopLook overwrite this one instance in place: a value written while a look
    /// shows is lost at the next push or when that look is popped.
    /// </summary>
    public static RenderSettingsData Current => EngineContext.Current.GetSystem<RenderRegistry>().Settings;

    public static BackgroundMode background
    {
        get => Current.background;
        set => Current.background = value;
    }

    public static Color ambientSkyColor
    {
        get => Current.ambientSky;
        set => Current.ambientSky = value;
    }

    public static Color ambientGroundColor
    {
        get => Current.ambientGround;
        set => Current.ambientGround = value;
    }

    public static float ambientIntensity
    {
        get => Current.ambientIntensity;
        set => Current.ambientIntensity = value;
    }

    /// <summary>Sets a gradient sky (top, horizon, bottom).</summary>
    public static void SetGradientSky(Color top, Color horizon, Color bottom)
    {
        RenderSettingsData s = Current;
        // The colours alone would leave the mode unchanged, CameraColor by default.
        s.background = BackgroundMode.Gradient;
        s.skyTop = top;
        s.skyHorizon = horizon;
        s.skyBottom = bottom;
    }
}
