using System.Globalization;
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Every body's position and rotation, frame after frame, in the order of the bodies' places in the scene.</summary>
public sealed class PoseTrace
{
    private const int Floats = 7;

    private readonly List<float[]> m_frames = [];
    private readonly List<string[]> m_names = [];

    public int FrameCount => m_frames.Count;

    /// <summary>The most bodies seen in one frame.</summary>
    public int MostBodies => m_frames.Count == 0 ? 0 : m_frames.Max(static f => f.Length) / Floats;

    /// <summary>Takes the poses of every active body now.</summary>
    public void Take()
    {
        var bodies = EngineObject.FindObjectsOfType<Rigidbody>()
            .Select(static rb => (path: PathOf(rb.transform), rb.transform))
            .OrderBy(static b => b.path, StringComparer.Ordinal)
            .ToList();
        var pose = new float[bodies.Count * Floats];
        for (int i = 0; i < bodies.Count; i++)
        {
            Vector3 p = bodies[i].transform.position;
            Quaternion q = bodies[i].transform.rotation;
            pose[(i * Floats) + 0] = p.X;
            pose[(i * Floats) + 1] = p.Y;
            pose[(i * Floats) + 2] = p.Z;
            pose[(i * Floats) + 3] = q.X;
            pose[(i * Floats) + 4] = q.Y;
            pose[(i * Floats) + 5] = q.Z;
            pose[(i * Floats) + 6] = q.W;
        }
        m_frames.Add(pose);
        m_names.Add([.. bodies.Select(static b => b.path)]);
    }

    // A root's place among the roots depends on what came before (pooled effects, kept objects): its name only.
    private static string PathOf(Transform t)
    {
        string path = t.gameObject.name;
        for (Transform? c = t; c.parent != null; c = c.parent)
            path = c.parent.gameObject.name + "/" + path + "#" + c.GetSiblingIndex().ToString(CultureInfo.InvariantCulture);
        return path;
    }

    /// <summary>The largest difference from <paramref name="other"/> over all frames; infinity when the bodies differ.</summary>
    public float Largest(PoseTrace other)
    {
        if (m_frames.Count != other.m_frames.Count)
            return float.PositiveInfinity;
        float most = 0f;
        for (int f = 0; f < m_frames.Count; f++)
        {
            float[] a = m_frames[f], b = other.m_frames[f];
            if (a.Length != b.Length)
                return float.PositiveInfinity;
            for (int i = 0; i < a.Length; i++)
                most = Math.Max(most, Math.Abs(a[i] - b[i]));
        }
        return most;
    }

    /// <summary>Where this trace first parts from <paramref name="other"/>: the frame and the body, or "nowhere".</summary>
    public string FirstDifference(PoseTrace other)
    {
        for (int f = 0; f < Math.Min(m_frames.Count, other.m_frames.Count); f++)
        {
            float[] a = m_frames[f], b = other.m_frames[f];
            if (a.Length != b.Length)
                return "frame " + f + ": " + (a.Length / Floats) + " bodies against " + (b.Length / Floats);
            for (int i = 0; i < a.Length; i++)
            {
                if (a[i] != b[i])
                    return "frame " + f + ": " + m_names[f][i / Floats] + ", value " + (i % Floats) + ": " + a[i] + " against " + b[i];
            }
        }
        return m_frames.Count == other.m_frames.Count ? "nowhere" : "the frame counts: " + m_frames.Count + " against " + other.m_frames.Count;
    }
}
