namespace Tavrel.Desktop;

/// <summary>Something the host needs could not be set up (a shader, the data folder…).</summary>
public sealed class HostStartupException(string message, Exception? inner = null) : Exception(message, inner);
