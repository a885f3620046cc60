using System.Diagnostics;
using Tavrel.Engine.Storage;

namespace Tavrel.Engine.Tests.Storage;

/// <summary>
/// The store's file locked by another process (the probe holding a write transaction): a save must not wait for it,
/// and what could not be saved is written by a later frame, or at the latest when the game closes.
/// </summary>
public sealed class KeyValueStoreLockTests : IDisposable
{
    private static readonly TimeSpan s_childTimeout = TimeSpan.FromSeconds(60);
    private const float Frame = 1f / 60f;
    private readonly TempDirectory m_dir = new();

    public void Dispose() => m_dir.Dispose();

    private void Seed()
    {
        using Logger log = StoreTestLog.Create();
        using KeyValueStore seed = KeyValueStore.Open(m_dir.Path, log);
        seed.SetInt("old", 1);
        Assert.True(seed.Flush());
    }

    private ProbeProcess Hold()
    {
        ProbeProcess holder = ProbeProcess.Start("hold", m_dir.Path);
        Assert.True(holder.WaitForLine("held", s_childTimeout), "the probe did not take the lock: " + holder.Errors);
        return holder;
    }

    private (int a, bool old) OnDisk()
    {
        using Logger log = StoreTestLog.Create();
        using KeyValueStore reader = KeyValueStore.Open(m_dir.Path, log);
        return (reader.GetInt("a"), reader.HasKey("old"));
    }

    [Fact]
    public void A_save_while_another_process_holds_the_lock_returns_at_once_and_a_later_frame_writes_it()
    {
        Seed();
        using var ctx = new EngineContext(EngineOptions.ForTests with { DataDirectory = m_dir.Path });
        _ = ctx.Store;
        using (ProbeProcess holder = Hold())
        {
            Prefs.SetInt("a", 1);
            Prefs.DeleteKey("old");
            var save = Stopwatch.StartNew();
            Assert.False(Prefs.Save());
            // Not the busy timeout (3 s) of waiting for the lock: the failure comes from the first try.
            Assert.True(save.Elapsed < TimeSpan.FromSeconds(1), $"the save waited {save.Elapsed.TotalMilliseconds} ms");
            for (int i = 0; i < 120; i++)
                ctx.Frame(Frame);
            Assert.Equal(1, ctx.Log.Recent.Count(l => l.Contains("could not save", StringComparison.Ordinal)));
            Assert.False(ctx.Log.Contains("works again"));
            Assert.Equal(1, Prefs.GetInt("a"));
            holder.Kill();
        }
        Assert.Equal((0, true), OnDisk());
        for (int i = 0; i < 31; i++)
            ctx.Frame(Frame);
        Assert.True(ctx.Log.Contains("works again"));
        Assert.Equal((1, false), OnDisk());
    }

    [Fact]
    public void A_save_that_failed_on_the_lock_is_written_when_the_game_closes()
    {
        Seed();
        var ctx = new EngineContext(EngineOptions.ForTests with { DataDirectory = m_dir.Path });
        try
        {
            _ = ctx.Store;
            using (Hold())
            {
                Prefs.SetInt("a", 7);
                Assert.False(Prefs.Save());
            }
            Assert.Equal((0, true), OnDisk());
        }
        finally
        {
            ctx.Dispose();
        }
        Assert.Equal((7, true), OnDisk());
    }
}
