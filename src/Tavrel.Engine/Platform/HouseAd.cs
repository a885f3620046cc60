namespace Tavrel.Engine;

/// <summary>One piece of content the local ad network serves; the game supplies the catalogue.</summary>
public sealed record HouseAd(string Headline, string Body, string CallToAction, string Advertiser, Color Accent);
