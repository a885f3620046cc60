namespace Tavrel.Engine;

/// <summary>The content the local ad network serves: the game advertising itself.</summary>
public sealed record HouseAd(string Headline, string Body, string CallToAction, string Advertiser, Color Accent)
{
    public static IReadOnlyList<HouseAd> Catalogue { get; } =
    [
        new("Tavrel", "Steer the arm. Milk the cow. Wash the cat.", "Play now", "Tavrel", Color.Hex("#F4A259")),
        new("New skins in the shop", "Win levels to fill the bar and unlock a new arm.", "Open the shop", "Tavrel", Color.Hex("#5B8E7D")),
        new("Can you strike the match?", "One quick stroke along the box. Only the steadiest hands.", "Try it", "Tavrel", Color.Hex("#BC4B51")),
    ];
}
