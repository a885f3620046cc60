using System.Text;

namespace Tavrel;

/// <summary>
/// What the player is told a level is called when it was started by name: a short title in the words of its task,
/// never the template's own name, short enough to sit inside the level pill at its full size.
/// </summary>
public static class LevelNames
{
    private static readonly Dictionary<string, string> s_titles = new(StringComparer.Ordinal)
    {
        [BasketLevel.Name] = "BASKET",
        [BasketLevel.HighName] = "HIGH HOOP",
        [PinataLevel.Name] = "PINATA",
        [PinataLevel.SturdyName] = "BIG PINATA",
        [GolfLevel.Name] = "MINI GOLF",
        [GolfLevel.RampName] = "GOLF RAMP",
        [MoneyLevel.Name] = "CASH BOX",
        [MoneyLevel.StackName] = "CASH PILE",
        [MoneyLevel.ShelfName] = "TOP SHELF",
        [PunchLevel.Name] = "BOXING",
        [PunchLevel.ToughName] = "THE CHAMP",
        [CowLevel.Name] = "MILKING",
        [CowLevel.FourName] = "MILK RUN",
        [CableLevel.Name] = "PLUG IN",
        [CableLevel.ShortName] = "SNUG PLUG",
        [CableLevel.LongName] = "LONG LEAD",
        [CuttingLevel.KnifeName] = "KNIFE",
        [CuttingLevel.ChopName] = "KARATE",
        [CuttingLevel.MachineName] = "SLICER",
        [NailLevel.Name] = "NAIL",
        [NailLevel.LongName] = "LONG NAIL",
        [PistolLevel.Name] = "TARGET",
        [PistolLevel.HeadAppleName] = "THE APPLE",
        [MatchLevel.Name] = "MATCHBOX",
        [ConveyorLevel.Name] = "CONVEYOR",
        [ConveyorLevel.FastName] = "FAST BELT",
        [ConveyorLevel.ManyName] = "BUSY BELT",
        [PetLevel.Name] = "CAT BATH",
        [PetLevel.MuddyName] = "MUD BATH",
    };

    /// <summary>The title of a level template; one with no title of its own is spelt out from its name.</summary>
    public static string Title(string template) => s_titles.TryGetValue(template, out string? title) ? title : SpeltOut(template);

    // "FooLevel_Big" reads "BIG FOO": the variant word first, the word "Level" dropped, one word per capital.
    private static string SpeltOut(string template)
    {
        string[] parts = template.Split('_', StringSplitOptions.RemoveEmptyEntries);
        var words = new List<string>();
        for (int i = parts.Length - 1; i >= 1; i--)
            words.AddRange(Words(parts[i]));
        if (parts.Length > 0)
            words.AddRange(Words(parts[0]));
        words.RemoveAll(static w => w.Equals("LEVEL", StringComparison.Ordinal));
        return words.Count > 0 ? string.Join(' ', words) : template.ToUpperInvariant();
    }

    private static IEnumerable<string> Words(string part)
    {
        var word = new StringBuilder();
        foreach (char c in part)
        {
            if (char.IsUpper(c) && word.Length > 0)
            {
                yield return word.ToString().ToUpperInvariant();
                word.Clear();
            }
            word.Append(c);
        }
        if (word.Length > 0)
            yield return word.ToString().ToUpperInvariant();
    }
}
