using System.Globalization;

namespace Tavrel.Engine;

/// <summary>
/// Numbers for the canvas texts, with custom patterns such as "0.#" (12.34 → "12.3", 25 → "25", 0 → "0")
/// and "#" (12.34 → "12", 0 → ""), in the invariant culture, midpoints rounded away from zero.
/// </summary>
public static class NumberFormat
{
    public static string Format(float value, string pattern)
    {
        string s = value.ToString(pattern, CultureInfo.InvariantCulture);
        // A negative that rounds to nothing would read "-0" (or a lone "-"): show it as zero.
        return value < 0f && float.IsFinite(value) && RoundsToZero(s) ? 0f.ToString(pattern, CultureInfo.InvariantCulture) : s;
    }

    public static string Format(double value, string pattern)
    {
        string s = value.ToString(pattern, CultureInfo.InvariantCulture);
        return value < 0.0 && double.IsFinite(value) && RoundsToZero(s) ? 0.0.ToString(pattern, CultureInfo.InvariantCulture) : s;
    }

    public static string Format(int value, string pattern) => value.ToString(pattern, CultureInfo.InvariantCulture);

    private static bool RoundsToZero(string s)
    {
        foreach (char ch in s)
        {
            if (ch is >= '1' and <= '9')
                return false;
        }
        return true;
    }
}
