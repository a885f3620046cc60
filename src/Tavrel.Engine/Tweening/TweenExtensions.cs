/*
 * Makes tweens for transforms and canvas components and tags each with its component as the
 * target, which DOKill and DOComplete search by. Moves, Euler turns and whole scales come from the
 * tween system's own kinds, most other properties go through Tweens.To with a getter and setter,
 * and shakes and punches feed a ready-made array of offsets to a PathTween. Start values are read
 * at the tween's first update, not here, so a caller can still chain settings such as SetDelay or
 * SetRelative.
 */
using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// Tweens of components' properties. Each tween's target is the component it was called on, so killing
/// an image's tweens leaves its transform's alone.
/// </summary>
public static class TweenExtensions
{
    // ----- position -----

    public static Tween DOMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Move(t, endValue, duration, snapping, false, PositionTween.AllAxes);

    /// <summary>
    /// Axis 0 makes the tween read only the X of this vector; the zeros are padding. Y and Z are
    /// written back as they are at each update, so DOMoveX and DOMoveY can run together on one
    /// transform.
    /// </summary>
    public static Tween DOMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Move(t, new Vector3(endValue, 0f, 0f), duration, snapping, false, 0);

    public static Tween DOMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Move(t, new Vector3(0f, endValue, 0f), duration, snapping, false, 1);

    public static Tween DOMoveZ(this Transform t, float endValue, float duration, bool snapping = false) =>
        Move(t, new Vector3(0f, 0f, endValue), duration, snapping, false, 2);

    /// <summary>
    /// The end point is in the parent's space, since the local flag makes the tween read and write
    /// localPosition.
    /// </summary>
    public static Tween DOLocalMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Move(t, endValue, duration, snapping, true, PositionTween.AllAxes);

    /// <summary>
    /// From a local X of 2, an end value of 3 stops at 3, or at 5 once SetRelative is chained.
    /// </summary>
    public static Tween DOLocalMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Move(t, new Vector3(endValue, 0f, 0f), duration, snapping, true, 0);

    public static Tween DOLocalMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Move(t, new Vector3(0f, endValue, 0f), duration, snapping, true, 1);

    public static Tween DOLocalMoveZ(this Transform t, float endValue, float duration, bool snapping = false) =>
        Move(t, new Vector3(0f, 0f, endValue), duration, snapping, true, 2);

    /// <summary>
    /// The axis is 0, 1 or 2 for X, Y or Z, or AllAxes. A new or reused tween has no target, so
    /// SetTarget is needed here: without it DOKill would not find the tween and destroying the
    /// transform would not end it.
    /// </summary>
    private static Tween Move(Transform t, Vector3 endValue, float duration, bool snapping, bool local, int axis) =>
        Tweens.Add(Tweens.System.Move(t, endValue, duration, snapping, local, axis)).SetTarget(t);

    // ----- rotation -----

    /// <summary>Turns the world rotation to the Euler angles <paramref name="endValue"/> (degrees).</summary>
    public static Tween DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Add(Tweens.System.Turn(t, endValue, duration, mode, false)).SetTarget(t);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="endValue"/> (degrees).</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Add(Tweens.System.Turn(t, endValue, duration, mode, true)).SetTarget(t);

    /// <summary>
    /// Takes the end as a quaternion, so no rotate mode applies. The lambdas capture the transform,
    /// so each call allocates delegates, which DORotate's tween kind does without.
    /// </summary>
    public static Tween DORotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens.To(() => t.rotation, q => t.rotation = q, endValue, duration).SetTarget(t);

    public static Tween DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens.To(() => t.localRotation, q => t.localRotation = q, endValue, duration).SetTarget(t);

    // ----- scale -----

    public static Tween DOScale(this Transform t, Vector3 endValue, float duration) =>
        Tweens.Add(Tweens.System.Scale(t, endValue, duration)).SetTarget(t);

    /// <summary>
    /// One number sets all three components: 2 becomes (2, 2, 2), whatever proportions the scale
    /// had before.
    /// </summary>
    public static Tween DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue), duration);

    /// <summary>
    /// The setter reads the scale again at each update and replaces X alone, so changes made to Y
    /// and Z meanwhile are kept.
    /// </summary>
    public static Tween DOScaleX(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.localScale.X, x => t.localScale = t.localScale with { X = x }, endValue, duration).SetTarget(t);

    public static Tween DOScaleY(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.localScale.Y, y => t.localScale = t.localScale with { Y = y }, endValue, duration).SetTarget(t);

    public static Tween DOScaleZ(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.localScale.Z, z => t.localScale = t.localScale with { Z = z }, endValue, duration).SetTarget(t);

    /// <summary>
    /// Shakes the local scale about its start: about vibrato × duration random waypoints of size
    /// <paramref name="strength"/>, ending back at the start. The path is fixed when made, so loops repeat it.
    /// A duration of 0 or less gives an inert tween (never active, does nothing).
    /// </summary>
    public static Tween DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.DOShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        // Written as a negated test so that NaN also gives an inert tween; a plain "0 or less"
        // comparison would be false for NaN.
        if (!(duration > 0f))
            return Inert(t);
        // The offsets are relative to a start scale read later, so they can be made now. Each
        // covers an equal share of the eased progress: with 5 offsets, 0.2 each.
        Vector3[] offsets = Tweens.ShakeOffsets(duration, strength, vibrato, randomness, fadeOut);
        // Each update writes all three components as start plus offset. When another scale tween
        // runs on the same transform, whichever updates last decides the value.
        return Tweens.Add(new PathTween(Tweens.System, () => t.localScale, v => t.localScale = v, offsets, duration)).SetTarget(t);
    }

    /// <summary>Punches the local scale out by <paramref name="punch"/> and springs back to the start.</summary>
    public static Tween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // Zero, negative and NaN durations stop before any offsets are made. The caller still gets
        // a tween back, so chained setters work.
        if (!(duration > 0f))
            return Inert(t);
        Vector3[] offsets = Tweens.PunchOffsets(duration, punch, vibrato, elasticity);
        // Punches play through the same PathTween as shakes; only the way the offsets are made
        // differs.
        return Tweens.Add(new PathTween(Tweens.System, () => t.localScale, v => t.localScale = v, offsets, duration)).SetTarget(t);
    }

    /// <summary>Punches the local position by <paramref name="punch"/> and springs back to the start.</summary>
    public static Tween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        if (!(duration > 0f))
            return Inert(t);
        Vector3[] offsets = Tweens.PunchOffsets(duration, punch, vibrato, elasticity);
        // The path hangs on the local position read at the first update. If something else moves
        // the transform during the punch, the next update puts it back on that path.
        return Tweens.Add(new PathTween(Tweens.System, () => t.localPosition, v => t.localPosition = v, offsets, duration)).SetTarget(t);
    }

    // ----- killing -----

    /// <summary>Kills the tweens whose target is this component; returns how many.</summary>
    public static int DOKill(this Component c, bool complete = false) => Tweens.Kill(c, complete);

    /// <summary>Jumps this component's tweens to their ends, running their completion actions.</summary>
    public static int DOComplete(this Component c) => Tweens.Complete(c);

    // ----- canvas -----

    public static Tween DOFade(this Graphic g, float endValue, float duration) =>
        Tweens.To(() => g.color.a, a => g.color = g.color with { a = a }, endValue, duration).SetTarget(g);

    /// <summary>
    /// Writes the whole color, alpha included, so a DOFade running on the same graphic competes
    /// with it for the alpha.
    /// </summary>
    public static Tween DOColor(this Graphic g, Color endValue, float duration) =>
        Tweens.To(() => g.color, c => g.color = c, endValue, duration).SetTarget(g);

    /// <summary>
    /// The end value is clamped to the range 0 to 1 before the tween is made, so 1.5 fills to 1.
    /// </summary>
    public static Tween DOFillAmount(this Image image, float endValue, float duration) =>
        Tweens.To(() => image.fillAmount, f => image.fillAmount = f, Mathf.Clamp01(endValue), duration).SetTarget(image);

    /// <summary>
    /// The end value is passed on as given, without the clamp that DOFillAmount applies.
    /// </summary>
    public static Tween DOFade(this CanvasGroup group, float endValue, float duration) =>
        Tweens.To(() => group.alpha, a => group.alpha = a, endValue, duration).SetTarget(group);

    /// <summary>
    /// Snapping rounds only the value written. The tween goes on from its own unrounded progress,
    /// so a slow move still advances by whole units instead of sticking.
    /// </summary>
    public static Tween DOAnchorPos(this RectTransform rt, Vector2 endValue, float duration, bool snapping = false) =>
        Tweens.To(() => rt.anchoredPosition, v => rt.anchoredPosition = snapping ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v, endValue, duration).SetTarget(rt);

    /// <summary>
    /// Getter and setter deal with X alone, so a DOAnchorPosY can run beside this one.
    /// </summary>
    public static Tween DOAnchorPosX(this RectTransform rt, float endValue, float duration, bool snapping = false) =>
        Tweens.To(() => rt.anchoredPosition.X, x => rt.anchoredPosition = rt.anchoredPosition with { X = Snap(x, snapping) }, endValue, duration).SetTarget(rt);

    public static Tween DOAnchorPosY(this RectTransform rt, float endValue, float duration, bool snapping = false) =>
        Tweens.To(() => rt.anchoredPosition.Y, y => rt.anchoredPosition = rt.anchoredPosition with { Y = Snap(y, snapping) }, endValue, duration).SetTarget(rt);

    /// <summary>
    /// Both components are written at each update, so width and height cannot be driven apart by
    /// another tween meanwhile.
    /// </summary>
    public static Tween DOSizeDelta(this RectTransform rt, Vector2 endValue, float duration, bool snapping = false) =>
        Tweens.To(() => rt.sizeDelta, v => rt.sizeDelta = snapping ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v, endValue, duration).SetTarget(rt);

    /// <summary>
    /// The tween is never handed to Tweens.Add, so nothing advances it, and MakeInert clears Alive
    /// without running OnKill. Callbacks chained on it later do not run either, because Kill and
    /// Complete return early on a tween that is not alive. A routine that yields WaitForCompletion
    /// has nothing to wait for, as IsActive is already false.
    /// </summary>
    private static Tween Inert(Transform t)
    {
        var tween = new CallbackTween(Tweens.System, 0f, static () => { });
        tween.SetTarget(t);
        tween.MakeInert();
        return tween;
    }

    /// <summary>
    /// MathF.Round takes halves to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    private static float Snap(float v, bool snapping) => snapping ? MathF.Round(v) : v;

}
