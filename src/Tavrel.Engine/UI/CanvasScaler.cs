using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// Scales its canvas with the screen against a reference resolution, blending between fitting the
/// width (match 0) and the height (match 1) in log space: scale = 2^lerp(log2(W/refW), log2(H/refH), match).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private Vector2 m_referenceResolution = new(1080f, 1920f);
    private float m_match;

    public Vector2 referenceResolution
    {
        get => m_referenceResolution;
        set => m_referenceResolution = new Vector2(MathF.Max(1e-3f, value.X), MathF.Max(1e-3f, value.Y));
    }

    /// <summary>0 fits the width, 1 the height; clamped to 0..1.</summary>
    public float matchWidthOrHeight
    {
        get => m_match;
        set => m_match = Mathf.Clamp01(value);
    }

    public static float ComputeScaleFactor(Vector2 screenSize, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        float logW = MathF.Log2(screenSize.X / referenceResolution.X);
        float logH = MathF.Log2(screenSize.Y / referenceResolution.Y);
        float m = Mathf.Clamp01(matchWidthOrHeight);
        return MathF.Pow(2f, logW + ((logH - logW) * m));
    }

    public float ComputeScaleFactor(Vector2 screenSize) => ComputeScaleFactor(screenSize, m_referenceResolution, m_match);
}
