namespace Tavrel.Engine;

/// <summary>What a rewarded ad reports when it has been watched to the end.</summary>
public sealed record AdReward(string Label, int Amount);
