using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tavrel.Engine.Storage;

/// <summary>Reading a damaged record field by field.</summary>
public static partial class JsonRecord
{
    /// <summary>
    /// Reads what can be read of a damaged record. Every field whose value reads keeps it; a field whose value
    /// does not (wrong type, null, out of range, a non-finite float) takes its value in <paramref name="fresh"/>,
    /// and its path ("m_money", "m_inner.m_weight", "m_items[2]") is added to <paramref name="reset"/>.
    /// Nested records and list elements are salvaged the same way, list element i against element i of the
    /// fresh list (or the constructor's value past its end). Whole-valued decimals (12.0) and numeric texts
    /// ("12") read as numbers. Missing keys keep the constructor's value, as in <see cref="FromJson{T}"/>.
    /// Returns null when the text is not a JSON object at all. Values taken from <paramref name="fresh"/>
    /// are shared with the result, not copied: pass a fresh record made for this call. A text or key whose escapes
    /// give no text (half a surrogate pair) is damage too; such a key is named <see cref="UnreadableKey"/>.
    /// </summary>
    public static T? Salvage<T>(string? text, T fresh, ICollection<string> reset, JsonTypeInfo<T> info) where T : class
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(fresh);
        ArgumentNullException.ThrowIfNull(reset);
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            return (T)SalvageObject(info, doc.RootElement, fresh, "", reset);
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
            if (!TryText(member, out string? key))
            {
                // No field's name, but still damage: the record is kept aside like any other.
                string unreadable = path + UnreadableKey;
                if (!reset.Contains(unreadable))
                    reset.Add(unreadable);
                continue;
            }
            if (!byName.TryGetValue(key, out JsonPropertyInfo? property) || property.Set == null)
                continue;
            object? freshValue = fresh != null && property.Get != null ? property.Get(fresh) : null;
            string name = path + property.Name;
            if (TrySalvage(info.Options, property.PropertyType, member.Value, freshValue, name, reset, out object? value))
            {
                property.Set(record, value);
            }
            else
            {
                // Without a fresh value the field keeps what the constructor gave it.
                if (freshValue != null)
                    property.Set(record, freshValue);
                if (!reset.Contains(name))
                    reset.Add(name);
            }
        }
        return record;
    }

    private static bool TrySalvage(JsonSerializerOptions options, Type type, JsonElement json, object? fresh, string path, ICollection<string> reset, out object? value)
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
            if (json.ValueKind != JsonValueKind.String || !TryText(json, out string? text))
                return false;
            value = text;
            return true;
        }
        if (plain == typeof(float) || plain == typeof(double))
            return TryReal(json, plain, out value);
        if (IsWholeNumber(plain))
            return TryWhole(json, plain, out value);

        JsonTypeInfo info = options.GetTypeInfo(type);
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
            value = SalvageList(info, json, fresh as IList, path, reset);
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

    /// <summary>The entry named in <c>reset</c> for a key whose escapes give no text (half a surrogate pair).</summary>
    public const string UnreadableKey = "(unreadable key)";

    // Valid JSON may escape half a surrogate pair ("\ud800"), which the JSON reader refuses to give as a string.
    private static bool TryText(JsonElement json, out string? text)
    {
        try
        {
            text = json.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            text = null;
            return false;
        }
    }

    private static bool TryText(JsonProperty member, out string key)
    {
        try
        {
            key = member.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            key = "";
            return false;
        }
    }

    private static IList SalvageList(JsonTypeInfo listInfo, JsonElement json, IList? fresh, string path, ICollection<string> reset)
    {
        Type element = listInfo.ElementType!;
        var list = (IList)(listInfo.CreateObject?.Invoke()
            ?? throw new JsonException($"{listInfo.Type.Name} has no parameterless constructor to salvage into."));
        int i = 0;
        foreach (JsonElement item in json.EnumerateArray())
        {
            object? freshItem = fresh != null && i < fresh.Count ? fresh[i] : null;
            string name = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (TrySalvage(listInfo.Options, element, item, freshItem, name, reset, out object? value))
            {
                list.Add(value);
            }
            else
            {
                list.Add(freshItem ?? NewValue(listInfo.Options, element));
                reset.Add(name);
            }
            i++;
        }
        return list;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only value types reach it: their zero runs no constructor, and the list holding them keeps the type.")]
    private static object? NewValue(JsonSerializerOptions options, Type type)
    {
        object? made = options.GetTypeInfo(type).CreateObject?.Invoke();
        // Plain values (numbers, flags) have no constructor in the metadata; their zero is an all-zero box.
        return made ?? (type.IsValueType ? RuntimeHelpers.GetUninitializedObject(type) : null);
    }

    private static bool TryReal(JsonElement json, Type type, out object? value)
    {
        value = null;
        double d;
        if (json.ValueKind == JsonValueKind.Number)
            d = json.GetDouble();
        else if (json.ValueKind != JsonValueKind.String || !TryText(json, out string? text)
            || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out d))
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
        else if (json.ValueKind != JsonValueKind.String || !TryText(json, out string? text)
            || !decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out d))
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

    /// <summary>
    /// Enums, char and decimal are not listed, so they are read by the serializer fallback in
    /// TrySalvage.
    /// </summary>
    private static bool IsWholeNumber(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);
}
