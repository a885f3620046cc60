using Tavrel.Engine;
using Tavrel.Engine.Storage;
using Tavrel.Engine.Tests.Storage;

namespace Tavrel.Desktop.Tests;

/// <summary>
/// The real host on a data folder it cannot use fully: a tiny full tmpfs and a read-only bind mount.
/// The game plays and exits cleanly either way. Needs root and util-linux's mount.
/// </summary>
public sealed class StorageFaultTests : IDisposable
{
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "tavrel-sf-" + Guid.NewGuid().ToString("N"));

    public StorageFaultTests() => Directory.CreateDirectory(m_dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_dir, true);
        }
        catch (IOException)
        {
            // A mount still on it; leave it rather than fail the test that owned it.
        }
    }

    [Fact]
    public void A_full_disk_plays_exits_cleanly_and_logs_the_analytics_failure_once()
    {
        using Mount disk = Mount.Tmpfs(Path.Combine(m_dir, "disk"), kilobytes: 256);
        Mount.FillUp(Path.Combine(disk.Path, "filler"));

        (int code, string stdout, string stderr) = HostProcess.Run(
            ["--headless", "--frames", "600", "--fixed-dt", "--data-dir", disk.Path], s_noDisplay);

        Assert.True(code == 0, "exit " + code + "\n" + stdout + stderr);
        Assert.Contains("after 600 frames", stdout);
        Assert.DoesNotContain("Unhandled exception", stderr);
        string output = stdout + stderr;
        Assert.Equal(1, Count(output, "analytics: could not write"));
    }

    // The store, its log and its index, the game's log and the analytics file on one 128 KB volume: every win is kept,
    // as the log is emptied after each save instead of growing until the volume is full.
    [Fact]
    public void A_small_volume_keeps_every_win()
    {
        using Mount disk = Mount.Tmpfs(Path.Combine(m_dir, "small"), kilobytes: 128);

        (int code, string stdout, string stderr) = HostProcess.Run(
            ["--headless", "--autoplay", "--frames", "4000", "--fixed-dt", "--data-dir", disk.Path], s_noDisplay);

        Assert.True(code == 0, "exit " + code + "\n" + stdout + stderr);
        int wins = Count(stdout, Autoplayer.ReportPrefix);
        Assert.True(wins >= 2 && wins == Count(stdout, " won "), "expected two wins or more, and nothing else:\n" + stdout);
        Assert.DoesNotContain("could not save", stdout);
        using var log = new Logger { WriteToConsole = false };
        using KeyValueStore store = KeyValueStore.Open(disk.Path, log);
        UserDataSave record = JsonRecord.FromJson(store.GetString(UserDataManager.KEY_DATA_SAVE), UserDataJson.Record);
        Assert.Equal(200 * wins, record.m_money);
    }

    [Fact]
    public void A_read_only_data_folder_plays_from_what_it_could_read_and_says_progress_will_not_be_saved()
    {
        string source = Path.Combine(m_dir, "saved");
        using (var log = new Logger { WriteToConsole = false })
        using (KeyValueStore store = KeyValueStore.Open(source, log))
        {
            store.SetString("DataSave", "{\"m_levelGame\":3}");
            Assert.True(store.Flush());
        }
        using Mount readOnly = Mount.ReadOnlyBind(source, Path.Combine(m_dir, "ro"));

        (int code, string stdout, string stderr) = HostProcess.Run(
            ["--headless", "--frames", "600", "--fixed-dt", "--data-dir", readOnly.Path], s_noDisplay);

        Assert.True(code == 0, "exit " + code + "\n" + stdout + stderr);
        Assert.Contains("after 600 frames", stdout);
        Assert.Equal(1, Count(stderr, "progress will not be saved"));
        Assert.Equal(1, Count(stdout, "toast: " + SaveNotice.Text));
        // The start page of the stored third level (its level counter modulo four), not of a fresh first one.
        Assert.Contains("\n3LOLO", stdout);
    }

    private static int Count(string text, string fragment) =>
        text.Split('\n').Count(l => l.Contains(fragment, StringComparison.Ordinal));
}
