/*
 * Checks LevelNames.Title from two sides: over the whole catalogue for titles that clash, and on
 * invented template names for the spelling used when a level has no title of its own.
 */
namespace Tavrel.Game.Tests.UI;

/// <summary>The titles a level started by name is shown with.</summary>
public sealed class LevelNamesTests
{
    [Fact]
    public void Every_level_has_its_own_title()
    {
        List<string> titles = [.. CatalogueLevels.Templates().Select(static t => LevelNames.Title(t.name))];
        // The comparison is ordinal, so titles that differ only in case count as distinct.
        Assert.Equal(titles.Count, titles.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [InlineData("FooLevel_Big", "BIG FOO")]
    [InlineData("KitchenSink", "KITCHEN SINK")]
    [InlineData("BarLevel", "BAR")]
    [InlineData("Level", "LEVEL")]
    public void A_level_with_no_title_of_its_own_is_spelt_out_in_words(string template, string title) =>
        Assert.Equal(title, LevelNames.Title(template));
}
