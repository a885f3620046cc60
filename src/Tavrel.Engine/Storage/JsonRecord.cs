using System.Diagnostics.CodeAnalysis;
using System.Reflection;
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
/// </remarks>
public static partial class JsonRecord
{
    private static readonly JsonSerializerOptions s_options = CreateOptions();

    public static string ToJson<T>(T record) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, Metadata<T>.Info);
    }

    /// <exception cref="JsonException">The text is not a JSON object this record can be read from.</exception>
    public static T FromJson<T>(string text) where T : class
    {
        ArgumentNullException.ThrowIfNull(text);
        return JsonSerializer.Deserialize(text, Metadata<T>.Info)
            ?? throw new JsonException($"Expected a JSON object for {typeof(T).Name}, got null.");
    }

    /// <summary>Like <see cref="FromJson{T}"/>, but returns false for text that cannot be read as the record.</summary>
    public static bool TryFromJson<T>(string? text, [NotNullWhen(true)] out T? record) where T : class
    {
        record = null;
        if (string.IsNullOrEmpty(text))
            return false;
        try
        {
            record = JsonSerializer.Deserialize(text, Metadata<T>.Info);
        }
        catch (JsonException)
        {
            return false;
        }
        return record != null;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepPublicFieldsOnly } },
        };
        options.MakeReadOnly();
        return options;
    }

    private static void KeepPublicFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        Dictionary<(Type?, int), int> order = DeclarationOrder(info.Type);
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            JsonPropertyInfo property = info.Properties[i];
            if (property.AttributeProvider is not FieldInfo field
                || !field.IsPublic
                || field.IsDefined(typeof(NonSerializedAttribute), inherit: false)
                || !order.TryGetValue((field.DeclaringType, field.MetadataToken), out int index))
            {
                info.Properties.RemoveAt(i);
                continue;
            }
            property.Order = index;
            if (!property.PropertyType.IsValueType && property.Set is { } set)
                property.Set = (target, value) =>
                {
                    if (value != null)
                        set(target, value);
                };
        }
    }

    // Metadata tokens follow source order within a type; walk from the root base class down.
    private static Dictionary<(Type?, int), int> DeclarationOrder(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        var order = new Dictionary<(Type?, int), int>();
        foreach (Type t in chain)
        {
            FieldInfo[] fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo f in fields)
                order[(f.DeclaringType, f.MetadataToken)] = order.Count;
        }
        return order;
    }

    private static class Metadata<T>
    {
        public static readonly JsonTypeInfo<T> Info = (JsonTypeInfo<T>)s_options.GetTypeInfo(typeof(T));
    }
}
