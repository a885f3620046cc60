/*
 * Covers separate parts of a release: where the log goes, how the engine splits log and store, the
 * version command, the written icons and the bundled fonts. The log folder rows use a made-up
 * environment and touch no disk, while the engine and icon tests write into a temporary folder
 * that is removed after each test.
 */
using Raylib_cs;
using Tavrel.Desktop.Release;
using Tavrel.Desktop.Rendering;
using Tavrel.Engine;
using Image = Raylib_cs.Image;

namespace Tavrel.Desktop.Tests.Release;

public sealed class ReleasePiecesTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("tavrel-release-").FullName;

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    // Each row: XDG_STATE_HOME, XDG_DATA_HOME, --data-dir, --log-dir, where the log goes.
    [Theory]
    [InlineData("/st", null, null, null, "/st/tavrel")]
    [InlineData(null, null, null, null, "/home/p/.local/state/tavrel")]
    [InlineData("relative", null, null, null, "/home/p/.local/state/tavrel")]
    [InlineData("/st", null, "/home/p/.local/share/tavrel", null, "/st/tavrel")]
    [InlineData("/st", "/d", "/d/tavrel", null, "/st/tavrel")]
    [InlineData("/st", null, "/tmp/run", null, "/tmp/run")]
    [InlineData("/st", null, "/tmp/run", "/logs", "/logs")]
    [InlineData("/st", null, null, "/logs", "/logs")]
    public void The_log_goes_to_the_state_folder_unless_the_data_has_a_folder_of_its_own(
        string? stateHome, string? dataHome, string? dataDir, string? logDir, string expected)
    {
        // Stands in for the process environment, so the rows do not depend on the machine's own
        // variables. Names other than these three read as unset.
        string? Env(string name) => name switch { "XDG_STATE_HOME" => stateHome, "XDG_DATA_HOME" => dataHome, "HOME" => "/home/p", _ => null };
        var args = new List<string>();
        if (dataDir != null)
            args.AddRange(["--data-dir", dataDir]);
        if (logDir != null)
            args.AddRange(["--log-dir", logDir]);
        HostOptions options = CommandLine.Parse(args);
        string data = options.DataDir ?? CommandLine.DefaultDataDir(Env);
        // A data folder equal to the default counts as not having one of its own. With
        // XDG_DATA_HOME at /d, passing /d/tavrel still sends the log to /st/tavrel, whereas
        // /tmp/run differs from the default and takes the log itself. An explicit --log-dir wins
        // over both, and a relative XDG_STATE_HOME is passed over for the path under HOME.
        Assert.Equal(expected, CommandLine.LogDir(options, data, Env));
    }

    [Fact]
    public void An_engine_given_a_log_folder_writes_its_log_there_and_keeps_the_store_in_the_data_folder()
    {
        string data = Path.Combine(m_dir, "data"), logs = Path.Combine(m_dir, "logs");
        Directory.CreateDirectory(data);
        // An old log is put in the data folder first, so a line written to the wrong place would
        // change its text.
        File.WriteAllText(Path.Combine(data, EngineContext.LogFileName), "an old log\n");
        // The engine is disposed at the end of this block, before the files are read back.
        using (var ctx = new EngineContext(new EngineOptions { DataDirectory = data, LogDirectory = logs, LogToConsole = false }))
        {
            ctx.Log.Info("hello from the state folder");
            ctx.Store.SetString("k", "v");
            ctx.Store.Flush();
        }
        Assert.Contains("hello from the state folder", File.ReadAllText(Path.Combine(logs, EngineContext.LogFileName)));
        Assert.Equal("an old log\n", File.ReadAllText(Path.Combine(data, EngineContext.LogFileName)));
        // The wildcard also matches any file whose name extends store.db, so none of those may
        // land in the log folder either.
        Assert.NotEmpty(Directory.GetFiles(data, "store.db*"));
        Assert.Empty(Directory.GetFiles(logs, "store.db*"));
    }

    [Fact]
    public void Version_prints_the_build_version()
    {
        var output = new StringWriter();
        Assert.Equal(Program.ExitOk, ReleaseCommands.Run(CommandLine.Parse(["--version"]), output));
        Assert.Matches(@"^tavrel \d+\.\d+\.\d+\r?\n$", output.ToString());
        // Null means the options ask for no release command, as opposed to an exit code from one
        // that ran.
        Assert.Null(ReleaseCommands.Run(CommandLine.Parse(["--headless"]), new StringWriter()));
    }

    [Fact]
    public void Icons_are_written_at_every_size_as_pngs_of_that_size_with_a_clear_outside_and_a_solid_middle()
    {
        IReadOnlyList<string> written = IconWriter.Write(m_dir);
        Assert.Equal(AppIcon.Sizes.Length, written.Count);
        for (int i = 0; i < written.Count; i++)
        {
            // The returned paths must follow the order of the size list, since the same index
            // picks both.
            int size = AppIcon.Sizes[i];
            Assert.Equal(Path.Combine(m_dir, $"{size}x{size}", "apps", AppInfo.Id + ".png"), written[i]);
            Image image = Raylib.LoadImage(written[i]);
            try
            {
                Assert.Equal((size, size), (image.Width, image.Height));
                // Alpha alone is checked: 0 in the top left corner and 255 at the centre. For a
                // 64-pixel icon the centre would be pixel 32, 32.
                Assert.Equal(0, Raylib.GetImageColor(image, 0, 0).A);
                Assert.Equal(255, Raylib.GetImageColor(image, size / 2, size / 2).A);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    [Fact]
    public void The_bundled_fonts_ship_beside_the_program_with_their_licence()
    {
        Assert.NotNull(FontLibrary.Bundled(FontLibrary.BundledRegular));
        Assert.NotNull(FontLibrary.Bundled(FontLibrary.BundledBold));
        // The licence is looked for in the output folder itself, so leaving it out of the build's
        // copied files fails here.
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "fonts", "LICENSE-DejaVu.txt")));
    }
}
