using Tavrel.Desktop.Platform;
using Tavrel.Game.Tests;

namespace Tavrel.Desktop.Tests;

/// <summary>The game booted on the host's own platform bindings, installed as the host installs them at start-up, on the game's default settings.</summary>
public static class HostGame
{
    public static GameHarness Harness(string? dataDirectory = null, DateTime? now = null) =>
        new(dataDirectory, now, ctx => DesktopPlatform.Install(ctx, ServiceContent.Defaults()));
}
