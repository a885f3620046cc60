namespace Tavrel.Engine;

/// <summary>The state of the last fetch, replaced whole when a fetch ends.</summary>
public sealed record RemoteConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime);
