using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tavrel.Engine.Storage;

/// <summary>
/// Compact JSON for plain records whose data are public instance fields (properties are not written).
/// Keys are the field names in declaration order, base class fields first. Reading accepts keys in any
/// order, ignores unknown keys, and leaves a missing key — or a JSON null for a reference-typed field —
/// at the value the parameterless constructor gave it. Fields marked [JsonIgnore] or [NonSerialized] are skipped.
/// </summary>
/// <remarks>
/// Non-finite floats are written as the strings "NaN", "Infinity" and "-Infinity" (and read back) rather
/// than failing the save. Text is escaped only where JSON requires it, so saved names stay readable.
/// The records' shapes come from a source-generated context (<see cref="TypeInfo{T}"/>), so no member is
/// found by reflection at run time and a trimmed native build reads and writes the same text.
/// </remarks>
public static partial class JsonRecord
{
    private static readonly ConditionalWeakTable<IJsonTypeInfoResolver, JsonSerializerOptions> s_options = new();

    /// <summary>
    /// The shape of record <typeparamref name="T"/> for these calls, taken from <paramref name="generated"/>: a
    /// source-generated context that lists the record with fields included. Look it up once and keep it.
    /// </summary>
    public static JsonTypeInfo<T> TypeInfo<T>(IJsonTypeInfoResolver generated) where T : class
    {
        ArgumentNullException.ThrowIfNull(generated);
        JsonSerializerOptions options = s_options.GetValue(generated, CreateOptions);
        return (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
    }

    public static string ToJson<T>(T record, JsonTypeInfo<T> info) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, info);
    }

    /// <exception cref="JsonException">The text is not a JSON object this record can be read from.</exception>
    public static T FromJson<T>(string text, JsonTypeInfo<T> info) where T : class
    {
        ArgumentNullException.ThrowIfNull(text);
        return JsonSerializer.Deserialize(text, info)
            ?? throw new JsonException($"Expected a JSON object for {typeof(T).Name}, got null.");
    }

    /// <summary>Like <see cref="FromJson{T}"/>, but returns false for text that cannot be read as the record.</summary>
    public static bool TryFromJson<T>(string? text, JsonTypeInfo<T> info, [NotNullWhen(true)] out T? record) where T : class
    {
        record = null;
        if (string.IsNullOrEmpty(text))
            return false;
        try
        {
            record = JsonSerializer.Deserialize(text, info);
        }
        catch (JsonException)
        {
            return false;
        }
        return record != null;
    }

    private static JsonSerializerOptions CreateOptions(IJsonTypeInfoResolver generated)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = generated.WithAddedModifier(KeepPublicFieldsOnly),
        };
        options.MakeReadOnly();
        return options;
    }

    private static void KeepPublicFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        var kept = new List<JsonPropertyInfo>(info.Properties.Count);
        foreach (JsonPropertyInfo property in info.Properties)
        {
            if (property.AttributeProvider is FieldInfo { IsPublic: true, IsStatic: false } field
                && !field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                kept.Add(property);
        }
        // The generator lists each class's own fields in source order; put base classes first, as the
        // stored text always had them.
        List<JsonPropertyInfo> ordered = [.. kept.OrderBy(p => Depth(p.DeclaringType))];
        info.Properties.Clear();
        for (int i = 0; i < ordered.Count; i++)
        {
            JsonPropertyInfo property = ordered[i];
            property.Order = i;
            if (!property.PropertyType.IsValueType && property.Set is { } set)
                property.Set = (target, value) =>
                {
                    if (value != null)
                        set(target, value);
                };
            info.Properties.Add(property);
        }
    }

    private static int Depth(Type type)
    {
        int depth = 0;
        for (Type? t = type.BaseType; t != null; t = t.BaseType)
            depth++;
        return depth;
    }
}
