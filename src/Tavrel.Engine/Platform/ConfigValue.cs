using System.Globalization;

namespace Tavrel.Engine;

/// <summary>One remote value as the service holds it: a number, or a text that may read as one.</summary>
public readonly struct ConfigValue
{
    private readonly object? m_value;

    public ConfigValue(object? value) => m_value = value;

    public bool HasValue => m_value != null;

    public string StringValue => m_value switch
    {
        null => "",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => m_value.ToString() ?? "",
    };

    /// <exception cref="FormatException">The value does not read as a number.</exception>
    public double DoubleValue => m_value switch
    {
        null => 0.0,
        double d => d,
        int i => i,
        long l => l,
        float f => f,
        bool b => b ? 1.0 : 0.0,
        string s when double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) => v,
        _ => throw new FormatException("remote value is not a number"),
    };
}
