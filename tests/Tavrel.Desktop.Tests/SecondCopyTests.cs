using Tavrel.Desktop.Platform;
using Tavrel.Engine;
using Tavrel.Engine.Storage;

namespace Tavrel.Desktop.Tests;

/// <summary>Two copies of the real host on one data folder: the first saves, the second says it cannot and saves nothing.</summary>
public sealed class SecondCopyTests : IDisposable
{
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    private static readonly TimeSpan s_boot = TimeSpan.FromSeconds(120);
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "tavrel-two-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_dir))
            Directory.Delete(m_dir, true);
    }

    private UserDataSave Record()
    {
        using var log = new Logger { WriteToConsole = false };
        using KeyValueStore store = KeyValueStore.Open(m_dir, log);
        return JsonRecord.FromJson(store.GetString(UserDataManager.KEY_DATA_SAVE), UserDataJson.Record);
    }

    // The first copy runs on from its start page ("1LOLO" in its log), its frames not waiting for the clock; the second wins the pistol level, which would pay 200 coins.
    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_on_screen_and_saves_nothing()
    {
        using (var first = new HostProcess(["--headless", "--fixed-dt", "--data-dir", m_dir], s_noDisplay))
        {
            Assert.True(first.WaitForOutput("LOLO", s_boot), "the first copy did not start:\n" + first.Stdout + first.Stderr);
            (int code, string stdout, string stderr) = HostProcess.Run(
                ["--headless", "--autoplay", "--level", "PistolLevel", "--frames", "1250", "--fixed-dt", "--data-dir", m_dir], s_noDisplay);
            Assert.True(code == 0, "exit " + code + "\n" + stdout + stderr);
            Assert.Contains("autoplay: PistolLevel won", stdout);
            Assert.Contains("toast: " + SaveNotice.InUseText, stdout);
            Assert.Contains("another copy of the game is using the data folder", stderr);
            Assert.False(first.HasExited, "the first copy stopped:\n" + first.Stderr);
        }
        UserDataSave record = Record();
        Assert.Equal((1, 0), (record.m_levelGame, record.m_money));
    }

    [Fact]
    public void A_copy_killed_while_it_held_the_folder_leaves_it_free()
    {
        using (var first = new HostProcess(["--headless", "--fixed-dt", "--data-dir", m_dir], s_noDisplay))
        {
            Assert.True(first.WaitForOutput("LOLO", s_boot), "the copy did not start:\n" + first.Stdout + first.Stderr);
            Assert.False(FolderLock.TryHold(m_dir));
        }
        // Disposing the child killed it (SIGKILL): no clean exit released anything.
        Assert.True(FolderLock.TryHold(m_dir));
    }
}
