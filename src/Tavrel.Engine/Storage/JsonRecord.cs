using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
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
public static class JsonRecord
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

    /// <summary>
    /// Reads what can be read of a damaged record. Every field whose value reads keeps it; a field whose value
    /// does not (wrong type, null, out of range, a non-finite float) takes its value in <paramref name="fresh"/>,
    /// and its path ("m_money", "m_inner.m_weight", "m_items[2]") is added to <paramref name="reset"/>.
    /// Nested records and list elements are salvaged the same way, list element i against element i of the
    /// fresh list (or the constructor's value past its end). Whole-valued decimals (12.0) and numeric texts
    /// ("12") read as numbers. Missing keys keep the constructor's value, as in <see cref="FromJson{T}"/>.
    /// Returns null when the text is not a JSON object at all. Values taken from <paramref name="fresh"/>
    /// are shared with the result, not copied: pass a fresh record made for this call.
    /// </summary>
    public static T? Salvage<T>(string? text, T fresh, ICollection<string> reset) where T : class
    {
        ArgumentNullException.ThrowIfNull(fresh);
        ArgumentNullException.ThrowIfNull(reset);
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            return (T)SalvageObject(Metadata<T>.Info, doc.RootElement, fresh, "", reset);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static object SalvageObject(JsonTypeInfo info, JsonElement json, object? fresh, string path, ICollection<string> reset)
    {
        object record = info.CreateObject?.Invoke()
            ?? throw new JsonException($"{info.Type.Name} has no parameterless constructor to salvage into.");
        var byName = new Dictionary<string, JsonPropertyInfo>(StringComparer.Ordinal);
        foreach (JsonPropertyInfo p in info.Properties)
            byName[p.Name] = p;
        foreach (JsonProperty member in json.EnumerateObject())
        {
            if (!byName.TryGetValue(member.Name, out JsonPropertyInfo? property) || property.Set == null)
                continue;
            object? freshValue = fresh != null && property.Get != null ? property.Get(fresh) : null;
            string name = path + property.Name;
            if (TrySalvage(property.PropertyType, member.Value, freshValue, name, reset, out object? value))
            {
                property.Set(record, value);
            }
            else
            {
                if (freshValue != null || property.PropertyType.IsValueType)
                    property.Set(record, freshValue ?? Activator.CreateInstance(property.PropertyType));
                if (!reset.Contains(name))
                    reset.Add(name);
            }
        }
        return record;
    }

    private static bool TrySalvage(Type type, JsonElement json, object? fresh, string path, ICollection<string> reset, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null)
            return false;
        Type plain = Nullable.GetUnderlyingType(type) ?? type;
        if (plain == typeof(bool))
        {
            if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                return false;
            value = json.GetBoolean();
            return true;
        }
        if (plain == typeof(string))
        {
            if (json.ValueKind != JsonValueKind.String)
                return false;
            value = json.GetString();
            return true;
        }
        if (plain == typeof(float) || plain == typeof(double))
            return TryReal(json, plain, out value);
        if (IsWholeNumber(plain))
            return TryWhole(json, plain, out value);

        JsonTypeInfo info = s_options.GetTypeInfo(type);
        if (info.Kind == JsonTypeInfoKind.Object && info.CreateObject != null)
        {
            if (json.ValueKind != JsonValueKind.Object)
                return false;
            value = SalvageObject(info, json, fresh, path + ".", reset);
            return true;
        }
        if (info.Kind == JsonTypeInfoKind.Enumerable && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (json.ValueKind != JsonValueKind.Array)
                return false;
            value = SalvageList(type, json, fresh as IList, path, reset);
            return true;
        }
        try
        {
            value = json.Deserialize(info);
            return value != null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            return false;
        }
    }

    private static IList SalvageList(Type listType, JsonElement json, IList? fresh, string path, ICollection<string> reset)
    {
        Type element = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        int i = 0;
        foreach (JsonElement item in json.EnumerateArray())
        {
            object? freshItem = fresh != null && i < fresh.Count ? fresh[i] : null;
            string name = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (TrySalvage(element, item, freshItem, name, reset, out object? value))
            {
                list.Add(value);
            }
            else
            {
                list.Add(freshItem ?? NewValue(element));
                reset.Add(name);
            }
            i++;
        }
        return list;
    }

    private static object? NewValue(Type type)
    {
        if (type.IsValueType)
            return Activator.CreateInstance(type);
        return s_options.GetTypeInfo(type).CreateObject?.Invoke();
    }

    private static bool TryReal(JsonElement json, Type type, out object? value)
    {
        value = null;
        double d;
        if (json.ValueKind == JsonValueKind.Number)
            d = json.GetDouble();
        else if (json.ValueKind != JsonValueKind.String
            || !double.TryParse(json.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d))
            return false;
        if (type == typeof(float))
        {
            float f = (float)d;
            if (!float.IsFinite(f))
                return false;
            value = f;
            return true;
        }
        if (!double.IsFinite(d))
            return false;
        value = d;
        return true;
    }

    private static bool TryWhole(JsonElement json, Type type, out object? value)
    {
        value = null;
        decimal d;
        if (json.ValueKind == JsonValueKind.Number)
        {
            if (!json.TryGetDecimal(out d))
                return false;
        }
        else if (json.ValueKind != JsonValueKind.String
            || !decimal.TryParse(json.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d))
        {
            return false;
        }
        if (d != decimal.Truncate(d))
            return false;
        try
        {
            value = Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    private static bool IsWholeNumber(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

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
