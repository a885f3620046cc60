namespace Tavrel.Desktop;

/// <summary>The command line could not be understood; the message says why.</summary>
public sealed class HostOptionsException(string message) : Exception(message);
