/*
 * Keeps its own sorted copy of the keys, which SetKeys replaces whole and Evaluate scans from the
 * earliest time; with no keys the answer is white.
 */
namespace Tavrel.Engine;

/// <summary>Colours at a few times in 0..1, blended linearly between keys and held beyond the ends.</summary>
public sealed class ColorGradient
{
    private (float time, Color color)[] m_keys;

    public ColorGradient(params (float time, Color color)[] keys)
    {
        m_keys = [];
        SetKeys(keys);
    }

    public void SetKeys(params (float time, Color color)[] keys)
    {
        m_keys = [.. keys];
        Array.Sort(m_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public Color Evaluate(float t)
    {
        var k = m_keys;
        if (k.Length == 0)
            return Color.white;
        if (t <= k[0].time)
            return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                // Keys at 0.2 and 0.6 with t = 0.3 give 0.1 / 0.4, a quarter of the way to the
                // later colour.
                return Color.Lerp(k[i - 1].color, k[i].color, span > 0f ? (t - k[i - 1].time) / span : 1f);
            }
        }
        return k[^1].color;
    }
}
