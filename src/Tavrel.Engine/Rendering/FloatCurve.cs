/*
 * Maps a time to a number from a copied, sorted key array, so callers may pass keys in any order;
 * without keys the result is 1.
 */
namespace Tavrel.Engine;

/// <summary>Values at a few times in 0..1, linear between keys and held beyond the ends.</summary>
public sealed class FloatCurve
{
    private (float time, float value)[] m_keys;

    public FloatCurve(params (float time, float value)[] keys)
    {
        m_keys = [];
        SetKeys(keys);
    }

    public static FloatCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public void SetKeys(params (float time, float value)[] keys)
    {
        m_keys = [.. keys];
        // Evaluate relies on ascending times; Array.Sort is not stable, so keys sharing a time may
        // land in either order.
        Array.Sort(m_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public float Evaluate(float t)
    {
        var k = m_keys;
        if (k.Length == 0)
            return 1f;
        if (t <= k[0].time)
            return k[0].value;
        for (int i = 1; i < k.Length; i++)
        {
            // Earlier keys all lie before t, so the first match ends the segment holding it.
            if (t <= k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                return Mathf.Lerp(k[i - 1].value, k[i].value, span > 0f ? (t - k[i - 1].time) / span : 1f);
            }
        }
        return k[^1].value;
    }
}
