/*
 * Starts the game under one culture and again on a later day under another, with a shared TempDir
 * carrying the store across. The culture is set after the harness is made and before the dates are
 * read or written. The streak tests make only the manager, while the first-run tests boot the
 * whole game and look at AnalyticsManager. Two tests plant a date in a culture's own format
 * instead and expect it to be understood.
 */
using System.Globalization;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.Data;

/// <summary>The last-start day and the first-run time read back the same moment whatever the regional settings.</summary>
public sealed class StoredDateTests
{
    /// <summary>
    /// Day and month are both below 13, so reading them in the wrong order would give a valid but
    /// wrong date, 3 January, instead of an error.
    /// </summary>
    private static readonly DateTime s_firstStart = new(2027, 3, 1, 10, 0, 0);

    // The day-and-month order differs between these, and some count years in another calendar.
    [Theory]
    [InlineData("en-US", "en-GB")]
    [InlineData("en-GB", "en-US")]
    [InlineData("de-DE", "ja-JP")]
    [InlineData("ar-SA", "fr-FR")]
    [InlineData("th-TH", "en-US")]
    [InlineData("fa-IR", "de-DE")]
    public void The_streak_survives_a_change_of_regional_settings_between_starts(string writer, string reader)
    {
        using var dir = new TempDir();
        using (var h = new GameHarness(dir.Path, s_firstStart))
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(writer);
            UserDataSave d = DataScene.Make().m_userDataSave;
            Assert.Equal("2027-03-01T10:00:00.0000000", d.m_lastOpenDay);
        }
        using (var h = new GameHarness(dir.Path, s_firstStart.AddDays(1)))
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(reader);
            UserDataSave d = DataScene.Make().m_userDataSave;
            // The second start is one day later, so a date read correctly gives 1; a misread one
            // would count as a break and give 0.
            Assert.Equal(1, d.m_daySave);
            Assert.Equal("2027-03-02T10:00:00.0000000", d.m_lastOpenDay);
        }
    }

    // Records saved before held the regional general form; under the same settings they still count.
    [Theory]
    [InlineData("en-US")]
    [InlineData("en-GB")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    [InlineData("")]
    public void A_last_start_saved_in_the_regional_form_still_reads(string culture)
    {
        using var h = new GameHarness(now: s_firstStart.AddDays(1));
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        string old = s_firstStart.ToString("G", CultureInfo.CurrentCulture);
        // The stored streak is 4 and the start is one day later, so 5 shows that the old text was
        // understood. An unreadable date would have reset it to 0.
        Prefs.SetString("DataSave", "{\"m_levelGame\":3,\"m_daySave\":4,\"m_dayLoginConsecutive\":4,\"m_lastOpenDay\":\"" + old + "\"}");
        UserDataSave d = DataScene.Make().m_userDataSave;
        Assert.Equal(5, d.m_daySave);
        Assert.Equal(5, d.m_dayLoginConsecutive);
    }

    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "en-GB")]
    [InlineData("ar-SA", "ja-JP")]
    public void The_first_run_time_reads_back_under_other_regional_settings(string writer, string reader)
    {
        using var dir = new TempDir();
        using (var h = new GameHarness(dir.Path, s_firstStart))
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(writer);
            h.BootMain();
            h.Frames(2);
            // The stored time is checked only after a pause and one more frame, so it has to be
            // written by then and not necessarily at boot.
            h.Context.SetPaused(true);
            h.Frames(1);
            Assert.Equal("2027-03-01T10:00:00.0000000", Prefs.GetString(AnalyticsManager.FIRSTTIME));
        }
        using (var h = new GameHarness(dir.Path, s_firstStart.AddDays(3)))
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(reader);
            h.BootMain();
            h.Frames(2);
            // The clock now stands three days later, so the first start can only come from the
            // stored text and not from the current time.
            Assert.Equal(s_firstStart, AnalyticsManager.instance!.firstTimeOnTheGame);
            Assert.False(h.Context.Log.Contains("is not a date"));
        }
    }

    [Fact]
    public void A_first_run_time_saved_in_the_regional_form_still_reads()
    {
        using var h = new GameHarness(now: s_firstStart.AddDays(3));
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ja-JP");
        // The general format drops fractions of a second. The chosen moment has none, so it can be
        // compared exactly.
        Prefs.SetString(AnalyticsManager.FIRSTTIME, s_firstStart.ToString(CultureInfo.CurrentCulture));
        h.BootMain();
        h.Frames(2);
        Assert.Equal(s_firstStart, AnalyticsManager.instance!.firstTimeOnTheGame);
    }
}
