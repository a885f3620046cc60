namespace Tavrel.Engine;

public enum BackgroundMode
{
    /// <summary>The main camera's background colour.</summary>
    CameraColor,

    /// <summary>A vertical gradient from <see cref="RenderSettingsData.skyBottom"/> through the horizon to the top.</summary>
    Gradient,
}
