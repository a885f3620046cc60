/*
 * Checks that number patterns format values the same way on every machine, with halves rounded
 * away from zero and a point as the decimal mark.
 */
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.UI;

public class NumberFormatTests
{
    /// <summary>
    /// 12.25 is exact in binary, so 12.3 shows that halves do not go to the even digit. 2.675f is
    /// stored slightly below 2.675 yet must give 2.68, so rounding follows the short decimal form.
    /// A value that rounds to zero loses its minus sign, and "#" prints nothing for it.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.#", "0")]
    [InlineData(12.34f, "0.#", "12.3")]
    [InlineData(25f, "0.#", "25")]
    [InlineData(12.25f, "0.#", "12.3")]
    [InlineData(12.35f, "0.#", "12.4")]
    [InlineData(-12.25f, "0.#", "-12.3")]
    [InlineData(-0.04f, "0.#", "0")]
    [InlineData(0.05f, "0.#", "0.1")]
    [InlineData(1234.5f, "0.#", "1234.5")]
    [InlineData(0f, "#", "")]
    [InlineData(12.34f, "#", "12")]
    [InlineData(2.5f, "#", "3")]
    [InlineData(-2.5f, "#", "-3")]
    [InlineData(0.4f, "#", "")]
    [InlineData(-0.4f, "#", "")]
    [InlineData(2.675f, "0.00", "2.68")]
    public void Patterns_round_half_away_from_zero_in_the_invariant_culture(float value, string pattern, string expected)
    {
        Assert.Equal(expected, NumberFormat.Format(value, pattern));
    }

    [Fact]
    public void The_players_culture_does_not_change_the_decimal_point()
    {
        System.Globalization.CultureInfo before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes a decimal comma, so any use of the current culture would
            // show as "12,3".
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("12.3", NumberFormat.Format(12.34f, "0.#"));
            Assert.Equal("1.5", NumberFormat.Format(1.5, "0.#"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }
}
