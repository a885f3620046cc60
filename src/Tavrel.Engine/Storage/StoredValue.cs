namespace Tavrel.Engine.Storage;

/// <summary>A value held by <see cref="KeyValueStore"/>: a text when <see cref="Text"/> is set, otherwise an integer.</summary>
internal readonly record struct StoredValue(string? Text, int Int);
