/*
 * Plays the headless host twice as a separate process on one data folder and reads the saved
 * record after each run. The first run wins the pistol level on autoplay and is cut off by its
 * frame count while the complete page is still up, which leaves the paid mark in the store. The
 * second run starts without a level or autoplay, finds that mark, moves to the next level and
 * clears it, and the money must not change.
 */
using Tavrel.Engine;
using Tavrel.Engine.Storage;

namespace Tavrel.Desktop.Tests;

/// <summary>Two runs of the real host on one data folder: quitting on the complete page must not let the win pay again.</summary>
public sealed class PayOnceRestartTests
{
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    // The autoplayer wins the pistol level near frame 940 and leaves the complete page near frame 1530.
    private const string FramesOnTheCompletePage = "1250";

    /// <summary>
    /// Opens the store directly, so call it only once the host process has exited. Both values come
    /// from a single opening, which is closed again before the next run starts.
    /// </summary>
    private static (UserDataSave record, bool paidKey) ReadRecord(string dir)
    {
        using var log = new Logger { WriteToConsole = false };
        using KeyValueStore store = KeyValueStore.Open(dir, log);
        return (JsonRecord.FromJson(store.GetString(UserDataManager.KEY_DATA_SAVE), UserDataJson.Record), store.HasKey(UserDataManager.KEY_PAID_LEVEL));
    }

    [Fact]
    public void A_game_closed_on_the_complete_page_starts_again_at_the_next_level_without_paying_twice()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavrel-pay-" + Guid.NewGuid().ToString("N"));
        try
        {
            (int code, string stdout, string stderr) = HostProcess.Run(
                ["--headless", "--autoplay", "--level", "PistolLevel", "--frames", FramesOnTheCompletePage, "--fixed-dt", "--data-dir", dir], s_noDisplay);
            Assert.True(code == 0, "exit " + code + "\n" + stdout + stderr);
            Assert.Contains("autoplay: PistolLevel won", stdout);
            string[] states = [.. stdout.Split('\n').Where(l => l.StartsWith("GAMESTATE : ", StringComparison.Ordinal)).Select(l => l.TrimEnd('\r'))];
            // The last state line shows where the run stopped. Had it ended before or after the
            // complete page, the checks below would not exercise the restart case.
            Assert.True(states[^1] == "GAMESTATE : Complete", "the first run was meant to end on the complete page:\n" + stdout);
            (UserDataSave won, bool paid) = ReadRecord(dir);
            Assert.Equal((1, 200, 25f), (won.m_levelGame, won.m_money, won.m_rewardComplete.m_percent));
            Assert.True(paid);

            (code, stdout, stderr) = HostProcess.Run(["--headless", "--frames", "900", "--fixed-dt", "--data-dir", dir], s_noDisplay);
            Assert.True(code == 0, "exit " + code + "\n" + stdout + stderr);
            Assert.Contains("was won and paid before the game closed", stdout);
            (UserDataSave next, paid) = ReadRecord(dir);
            // Only the level moves, from 1 to 2. A second payment would show as money above 200 or
            // a percentage above 25.
            Assert.Equal((2, 1, 200, 25f), (next.m_levelGame, next.m_levelBaseGame, next.m_money, next.m_rewardComplete.m_percent));
            Assert.False(paid);
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }
}
