using Raylib_cs;
using Tavrel.Engine;

namespace Tavrel.Desktop.Tests;

/// <summary>
/// The arm and what it carries are never hidden by the stage, along every level's winning path: measured by the
/// renderer itself in flat colours (the layer alone, then over the scene) in this process's own hidden window.
/// </summary>
public sealed class ArmLayerTests : IClassFixture<ArmLayerTests.HiddenWindow>
{
    // The bench allows 2 %: the layer drawn over the scene leaves nothing to the stage, so anything above a sliver
    // means the arm went back into the scene's depth.
    private const double MostHiddenPct = 2.0;

    // Frames stay undrawn between probes: this many frames apart, a path of a few seconds is probed a dozen times.
    private const int ProbeEvery = 20;

    /// <summary>One hidden window for every row (a window opens in 0.1–0.2 s; a level in the same window reuses it).</summary>
    public sealed class HiddenWindow : IDisposable
    {
        public HiddenWindow()
        {
            Display.Require();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Assert.True(WindowOpener.Open(270, 480, "arm layer", ConfigFlags.HiddenWindow), "no window");
            Assert.True(Raylib.IsWindowReady(), "no window");
        }

        public void Dispose() => Raylib.CloseWindow();
    }

    public static TheoryData<string> CatalogueLevels()
    {
        var rows = new TheoryData<string>();
        foreach (ObjectTemplate t in Tavrel.CatalogueLevels.Templates())
            rows.Add(t.name);
        return rows;
    }

    [Theory]
    [MemberData(nameof(CatalogueLevels))]
    public void The_stage_never_hides_the_arm_along_the_winning_path(string template)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavrel-al-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string? xdgConfig = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", dir);
        try
        {
            using var loop = new WindowLoop(CommandLine.Parse(["--bench-levels", "--fixed-dt", "--level", template, "--data-dir", dir]), dir, new PauseTrackerTests.FakeWindow())
            {
                Drawing = false,
            };
            LevelProbe.Figures? f = LevelProbe.Play(loop, ProbeEvery);
            Assert.True(f != null, template + " has no winning path");
            Assert.Equal(GameState.Complete, f.Value.Ended);
            Assert.True(f.Value.ArmProbes > 0, template + ": no probe saw the arm drawn in its own layer");
            Assert.True(f.Value.ArmHiddenPct <= MostHiddenPct, template + ": the stage hides " + f.Value.ArmHiddenPct.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " % of the arm");
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdgConfig);
            Directory.Delete(dir, true);
        }
    }
}
