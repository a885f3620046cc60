namespace Tavrel.Engine;

/// <summary>
/// Draws a mesh whose blend shapes the game weighs (0..100 each); the host morphs the vertices
/// on the CPU when the weights change.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? m_mesh;
    private float[] m_weights = [];

    public Mesh? sharedMesh
    {
        get => m_mesh;
        set
        {
            m_mesh = value;
            m_weights = new float[value?.blendShapeCount ?? 0];
            weightsVersion++;
        }
    }

    /// <summary>Bumped when a weight changes, so the host morphs only then.</summary>
    public int weightsVersion { get; private set; }

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (m_mesh != null && m_weights.Length != m_mesh.blendShapeCount)
            Array.Resize(ref m_weights, m_mesh.blendShapeCount);
        if ((uint)index >= (uint)m_weights.Length)
            throw new ArgumentOutOfRangeException(nameof(index), "blend shape " + index + " does not exist on this mesh");
        if (m_weights[index] == weight)
            return;
        m_weights[index] = weight;
        weightsVersion++;
    }

    public float GetBlendShapeWeight(int index) =>
        (uint)index < (uint)m_weights.Length ? m_weights[index] : throw new ArgumentOutOfRangeException(nameof(index), "blend shape " + index + " does not exist on this mesh");

    /// <summary>The weights by blend shape index (read by the host; do not keep).</summary>
    public ReadOnlySpan<float> Weights => m_weights;
}
