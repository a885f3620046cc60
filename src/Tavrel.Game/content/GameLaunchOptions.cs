namespace Tavrel;

/// <summary>What the host asks of the game at launch.</summary>
public sealed record GameLaunchOptions
{
    /// <summary>Start on the level template of this name instead of the one the player record chooses.</summary>
    public string? Level { get; init; }
}
