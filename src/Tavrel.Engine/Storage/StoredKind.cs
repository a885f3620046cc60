namespace Tavrel.Engine.Storage;

/// <summary>What a <see cref="KeyValueStore"/> holds under a key.</summary>
public enum StoredKind
{
    None,
    Text,
    Integer,

    /// <summary>A row in the file that is neither a readable text nor an integer (NULL, bytes, broken text); it reads as absent.</summary>
    Unreadable,
}
