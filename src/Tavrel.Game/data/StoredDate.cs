using System.Globalization;

namespace Tavrel;

/// <summary>
/// Local date-and-time texts kept in the store. Written in one invariant round-trip form, so a change of the
/// device's regional settings cannot misread them; texts saved before in the regional general form still read.
/// </summary>
public static class StoredDate
{
    /// <summary>The local wall-clock time, without an offset: a start is counted on the calendar day the player saw.</summary>
    public static string Format(DateTime t) =>
        DateTime.SpecifyKind(t, DateTimeKind.Unspecified).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// The round-trip form first; then the current regional form, then the invariant one, which older saves used.
    /// The calendar's first and last days read as no date: nobody started the game then, and a day after the last cannot be counted.
    /// </summary>
    public static bool TryParse(string? text, out DateTime t)
    {
        t = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        bool read = DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out t)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out t)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out t);
        if (read && t.Date > DateTime.MinValue.Date && t.Date < DateTime.MaxValue.Date)
            return true;
        t = default;
        return false;
    }
}
