/*
 * Checks the easing curves against known values, first by calling Easing.Evaluate directly and
 * then through a running tween. The direct tests need no engine context; the last one makes its
 * own, because a tween advances as frames are stepped.
 */
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.Tweening;

public class EaseTests
{
    // Hand-worked values of the standard curves at the middle; every curve maps 0 → 0 and 1 → 1.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.Unset, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.13397460f)]
    [InlineData(Ease.OutCirc, 0.86602540f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Curve_hits_its_known_points(Ease ease, float atHalf)
    {
        // The ends are pinned to five decimals, which the bare power formula for InExpo would
        // miss: 2^-10 at 0 is about 0.00098.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        // Unset expects the OutQuad value, 1 - 0.5² = 0.75. The Back and Elastic curves leave the
        // range 0 to 1, so the result must not be clamped.
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    public void In_out_and_bounce_branches_off_the_middle(Ease ease, float t, float expected)
    {
        // These points reach pieces that the midpoint cannot tell apart. InOutQuad gives 2 × 0.25²
        // = 0.125 in its first half and 1 - 2 × 0.25² = 0.875 in its second. OutBounce at 0.2 is
        // 7.5625 × 0.2² = 0.3025, on its first arc.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Tween_uses_out_quad_unless_told()
    {
        using var ctx = new EngineContext(EngineOptions.ForTests);
        float x = 0f;
        Tween t = Tweens.To(() => x, v => x = v, 100f, 1f);
        ctx.Frame(0.25f);
        Assert.Equal(Ease.Unset, t.EaseType);
        // A quarter of the way, out-quad gives 1 - 0.75² = 0.4375 of 100. The tween still reports
        // Unset, so the default is applied without being stored in EaseType.
        Assert.Equal(43.75f, x, 3);
    }
}
