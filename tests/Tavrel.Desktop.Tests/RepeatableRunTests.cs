using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Tavrel.Desktop.Tests;

/// <summary>Two headless runs with a fixed frame time, side by side from the same empty folder, play out the same.</summary>
public sealed partial class RepeatableRunTests
{
    [Fact]
    public void Two_processes_given_the_same_options_print_the_same_levels_and_keep_the_same_record()
    {
        string a = NewDir(), b = NewDir();
        try
        {
            var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
            // Side by side, so the machine's load and thread timing differ between them as they would in the field.
            using var first = new HostProcess(Args(a), env);
            using var second = new HostProcess(Args(b), env);
            Assert.Equal(0, first.WaitForExit(TimeSpan.FromMinutes(3)));
            Assert.Equal(0, second.WaitForExit(TimeSpan.FromMinutes(3)));

            string[] linesA = AutoplayLines(first.Stdout), linesB = AutoplayLines(second.Stdout);
            // Enough levels that a level after a won one, and a second round of the first, are compared too.
            Assert.True(linesA.Length >= 5, first.Stdout);
            // A level lost on purpose and played again from the revive page is part of what repeats.
            Assert.Contains(linesA, l => l.EndsWith(" lost", StringComparison.Ordinal) || l.Contains(" lost ", StringComparison.Ordinal));
            Assert.Equal(linesA, linesB);
            Assert.DoesNotContain("Exception", first.Stdout + first.Stderr, StringComparison.Ordinal);
            Assert.Equal(Record(a), Record(b));
        }
        finally
        {
            foreach (string d in (string[])[a, b])
            {
                if (Directory.Exists(d))
                    Directory.Delete(d, true);
            }
        }
    }

    // Starting on the belt, a level that can be lost, so a loss and the replay come early.
    private static string[] Args(string dir) => ["--headless", "--fixed-dt", "--autoplay-losses", "--level", ConveyorLevel.Name, "--frames", "7200", "--data-dir", dir];

    private static string NewDir() => Path.Combine(Path.GetTempPath(), "tavrel-rep-" + Guid.NewGuid().ToString("N"));

    private static string[] AutoplayLines(string stdout) =>
        [.. stdout.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("autoplay: ", StringComparison.Ordinal))];

    /// <summary>The player's record, with the wall-clock moment of the start masked (the two runs may start a second apart).</summary>
    private static string Record(string dir)
    {
        using var db = new SqliteConnection("Data Source=" + Path.Combine(dir, "store.db") + ";Mode=ReadOnly");
        db.Open();
        using SqliteCommand cmd = db.CreateCommand();
        cmd.CommandText = "SELECT value FROM kv WHERE key = 'DataSave'";
        string json = (string)cmd.ExecuteScalar()!;
        return StartMoment().Replace(json, "\"m_lastOpenDay\":\"…\"");
    }

    [GeneratedRegex("\"m_lastOpenDay\":\"[^\"]*\"")]
    private static partial Regex StartMoment();
}
