/*
 * Reads the start through the getter in Startup, then Apply writes interpolated values through the
 * setter. Startup must come first, as both ends hold default until then.
 */
namespace Tavrel.Engine;

/// <summary>A tween of one value between its start (read on the first update) and an end value.</summary>
internal sealed class ValueTween<T, TMath> : Tween
    where TMath : ITweenMath<T>
{
    private readonly Func<T> m_getter;
    private readonly Action<T> m_setter;
    private readonly T m_endValue;
    private T m_from = default!;
    private T m_to = default!;

    public ValueTween(TweenSystem system, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(system, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        m_getter = getter;
        m_setter = setter;
        m_endValue = endValue;
    }

    private protected override void Startup()
    {
        m_from = m_getter();
        // A relative end value is an offset: start 5 with end value 3 runs to 8.
        m_to = IsRelative ? TMath.Add(m_from, m_endValue) : m_endValue;
    }

    private protected override void Apply(float eased) => m_setter(TMath.Lerp(m_from, m_to, eased));

    private protected override void AdvanceIncrement(int count)
    {
        // Taken once because moving both ends keeps the span: 2 to 5 with count 2 becomes 8 to 11.
        T step = TMath.Subtract(m_to, m_from);
        for (int i = 0; i < count; i++)
        {
            m_from = TMath.Add(m_from, step);
            m_to = TMath.Add(m_to, step);
        }
    }
}
