/*
 * Binds the JsonRecord calls to SampleJsonContext.Default, so that a test names only its record
 * type. Each helper gets its type information from Info, which looks T up in that context; a new
 * test record therefore needs its own JsonSerializable line there.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization.Metadata;
using Tavrel.Engine.Storage;

namespace Tavrel.Engine.Tests.Storage;

/// <summary><see cref="JsonRecord"/> over the test records' generated shapes, found by the record's type.</summary>
internal static class SampleJson
{
    public static JsonTypeInfo<T> Info<T>() where T : class => JsonRecord.TypeInfo<T>(SampleJsonContext.Default);

    public static string ToJson<T>(T record) where T : class => JsonRecord.ToJson(record, Info<T>());

    public static T FromJson<T>(string text) where T : class => JsonRecord.FromJson(text, Info<T>());

    /// <summary>
    /// NotNullWhen lets a caller use the record without a null check once this returned true.
    /// </summary>
    public static bool TryFromJson<T>(string? text, [NotNullWhen(true)] out T? record) where T : class =>
        JsonRecord.TryFromJson(text, Info<T>(), out record);

    public static T? Salvage<T>(string? text, T fresh, ICollection<string> reset) where T : class =>
        JsonRecord.Salvage(text, fresh, reset, Info<T>());
}
