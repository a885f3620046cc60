/*
 * Runs the booted game and reads AnalyticsManager's list of sent events, or its first-run time, to
 * check the bookkeeping. Events come about by pausing and resuming the engine or by logging them
 * directly. Each test has its own harness without a data directory.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.Services;

/// <summary>The game's analytics bookkeeping: when the play time is sent, what is kept in memory, a damaged first-run time.</summary>
public sealed class AnalyticsTests
{
    [Fact]
    public void A_clock_in_2020_sends_the_play_time_at_every_trip_to_the_background()
    {
        using var h = new GameHarness(now: new DateTime(2020, 6, 1, 12, 0, 0));
        h.BootMain();
        h.Frames(2);
        for (int i = 0; i < 2; i++)
        {
            // A frame runs after each change, so the game sees the pause and the return as
            // separate steps.
            h.Context.SetPaused(true);
            h.Frames(1);
            h.Context.SetPaused(false);
            h.Frames(1);
        }
        Assert.Equal(2, AnalyticsManager.instance!.m_sentEvents.Count(e => e.StartsWith("times_per_first_section", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_long_session_keeps_only_the_latest_events_in_memory()
    {
        using var h = new GameHarness();
        h.BootMain();
        h.Frames(2);
        AnalyticsManager a = AnalyticsManager.instance!;
        // Logs 40 events more than are kept, numbered from 0, so the last one carries
        // SentEventsKept + 39.
        for (int i = 0; i < AnalyticsManager.SentEventsKept + 40; i++)
            a.LogLevelFailEvent("1", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(AnalyticsManager.SentEventsKept, a.m_sentEvents.Count);
        Assert.EndsWith("=" + (AnalyticsManager.SentEventsKept + 39).ToString(System.Globalization.CultureInfo.InvariantCulture), a.m_sentEvents[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_first_run_time_that_is_no_date_is_logged_and_read_as_none()
    {
        using var h = new GameHarness();
        // Stored before booting, so that the manager finds the damaged text when it starts.
        Prefs.SetString(AnalyticsManager.FIRSTTIME, "yesterday-ish");
        h.BootMain();
        h.Frames(1);
        Assert.True(h.Context.Log.Contains("error: Analytics: the stored first-run time"));
        // Year 1 is that of a default DateTime, which here stands for no date.
        Assert.Equal(1, AnalyticsManager.instance!.firstTimeOnTheGame.Year);
    }
}
