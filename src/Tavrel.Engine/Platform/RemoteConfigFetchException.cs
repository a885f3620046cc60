namespace Tavrel.Engine;

/// <summary>Why a remote configuration fetch failed.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException(string message) : base(message) { }

    public RemoteConfigFetchException(string message, Exception inner) : base(message, inner) { }
}
