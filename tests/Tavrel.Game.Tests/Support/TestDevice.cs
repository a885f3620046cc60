using Tavrel.Engine;

namespace Tavrel.Game.Tests;

/// <summary>
/// The device the game tests stand on instead of the host's: links the game may open are recorded and count as
/// opened, and the network is there unless a test says otherwise (<see cref="LocalDevice.NetworkOverride"/>).
/// </summary>
public sealed class TestDevice(string packageIdentifier, Logger log, Func<double> realTime) : LocalDevice(packageIdentifier, log, realTime)
{
    protected override bool OpenLink(string url) => true;
}
