/*
 * Turns changes to a transform or rectangle into running tweens. Each public method supplies a
 * getter and a setter closed over its target and passes them to one of four private builders:
 * three for plain values (float, Vector2, Vector3) and one for paths of offsets, used by punches
 * and shakes. The builder takes the current TweenManager, sets the transform as the tween's
 * target, adds the tween to the manager and returns it for chaining. Nothing here stops an earlier
 * tween of the same value, so two can write to it in turn until one is killed or ends. Delay,
 * loops and relative mode must be chained before the tween starts, because the settings methods
 * refuse them afterwards.
 */
using System.Numerics;
using ToyPhone.Engine.Tweening;

namespace ToyPhone.Engine;

/// <summary>
/// Tweens of transforms and rectangles. Each has the transform as its target, so
/// <c>transform.DOKill()</c> and <c>DOTween.Kill(transform)</c> find it, and it dies with its object.
/// </summary>
public static class ShortcutExtensions
{
    /// <summary>
    /// Builds the tweens that change a single component. The tween keeps the manager that is
    /// current at this call for its whole life. Target is filled in before Add, so the manager
    /// receives a tween that already has its owner; Tween.Matches compares that reference for
    /// kills, and IsTargetDead checks it for destruction. Tweener's constructor raises a negative
    /// duration to 0, and Goto treats a length of 0 as finished on the first step past the delay,
    /// so the end value then shows at once.
    /// </summary>
    private static TweenerCore<float> Float(Transform target, Func<float> getter, Action<float> setter, float end, float duration, bool snapping = false)
    {
        var m = TweenManager.Current;
        var t = new TweenerCore<float>(m, getter, setter, end, duration, FloatOps.Instance) { target = target, Snapping = snapping };
        return m.Add(t);
    }

    /// <summary>
    /// Serves the rectangle values. The RectTransform arrives here as a Transform, but the
    /// reference is the same object, so a kill by the rectangle still matches.
    /// </summary>
    private static TweenerCore<Vector2> Vec2(Transform target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, bool snapping)
    {
        var m = TweenManager.Current;
        var t = new TweenerCore<Vector2>(m, getter, setter, end, duration, Vector2Ops.Instance) { target = target, Snapping = snapping };
        return m.Add(t);
    }

    /// <summary>
    /// Snapping is optional here because scale and rotation callers offer no such choice and leave
    /// it false.
    /// </summary>
    private static TweenerCore<Vector3> Vec3(Transform target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, bool snapping = false)
    {
        var m = TweenManager.Current;
        var t = new TweenerCore<Vector3>(m, getter, setter, end, duration, Vector3Ops.Instance) { target = target, Snapping = snapping };
        return m.Add(t);
    }

    // ----- world and local position ------------------------------------------------------------

    public static Tweener DOMove(this Transform target, Vector3 endValue, float duration, bool snapping = false) =>
        Vec3(target, () => target.position, v => target.position = v, endValue, duration, snapping);

    /// <summary>
    /// Vector3 is a struct, so p is a copy and has to be assigned back. Y and z are read afresh at
    /// every write, which lets this run beside DOMoveY: if that tween has just set y to 40, this
    /// one writes its x and keeps 40. DOMove writes the whole vector and would overwrite both.
    /// </summary>
    public static Tweener DOMoveX(this Transform target, float endValue, float duration, bool snapping = false) =>
        Float(target, () => target.position.X, x => { var p = target.position; p.X = x; target.position = p; }, endValue, duration, snapping);

    public static Tweener DOMoveY(this Transform target, float endValue, float duration, bool snapping = false) =>
        Float(target, () => target.position.Y, y => { var p = target.position; p.Y = y; target.position = p; }, endValue, duration, snapping);

    /// <summary>
    /// Writes all three local components at each step. Punches and shakes of the position write the
    /// same vector, so when they overlap with this the last write in a frame wins; put one of them
    /// on a parent or child transform to combine them.
    /// </summary>
    public static Tweener DOLocalMove(this Transform target, Vector3 endValue, float duration, bool snapping = false) =>
        Vec3(target, () => target.localPosition, v => target.localPosition = v, endValue, duration, snapping);

    public static Tweener DOLocalMoveX(this Transform target, float endValue, float duration, bool snapping = false) =>
        Float(target, () => target.localPosition.X, x => { var p = target.localPosition; p.X = x; target.localPosition = p; }, endValue, duration, snapping);

    public static Tweener DOLocalMoveY(this Transform target, float endValue, float duration, bool snapping = false) =>
        Float(target, () => target.localPosition.Y, y => { var p = target.localPosition; p.Y = y; target.localPosition = p; }, endValue, duration, snapping);

    // ----- rectangle ---------------------------------------------------------------------------

    public static Tweener DOAnchorPos(this RectTransform target, Vector2 endValue, float duration, bool snapping = false) =>
        Vec2(target, () => target.anchoredPosition, v => target.anchoredPosition = v, endValue, duration, snapping);

    /// <summary>
    /// Replaces x alone and keeps the y found at the moment of writing, so it can run together with
    /// DOAnchorPosY but not with DOAnchorPos, which sets both.
    /// </summary>
    public static Tweener DOAnchorPosX(this RectTransform target, float endValue, float duration, bool snapping = false) =>
        Float(target, () => target.anchoredPosition.X, x => { var p = target.anchoredPosition; p.X = x; target.anchoredPosition = p; }, endValue, duration, snapping);

    public static Tweener DOAnchorPosY(this RectTransform target, float endValue, float duration, bool snapping = false) =>
        Float(target, () => target.anchoredPosition.Y, y => { var p = target.anchoredPosition; p.Y = y; target.anchoredPosition = p; }, endValue, duration, snapping);

    public static Tweener DOSizeDelta(this RectTransform target, Vector2 endValue, float duration, bool snapping = false) =>
        Vec2(target, () => target.sizeDelta, v => target.sizeDelta = v, endValue, duration, snapping);

    // ----- scale -------------------------------------------------------------------------------

    public static Tweener DOScale(this Transform target, Vector3 endValue, float duration) =>
        Vec3(target, () => target.localScale, v => target.localScale = v, endValue, duration);

    /// <summary>Scales uniformly, z included.</summary>
    public static Tweener DOScale(this Transform target, float endValue, float duration) =>
        Vec3(target, () => target.localScale, v => target.localScale = v, new Vector3(endValue), duration);

    /// <summary>
    /// Leaves y and z as they are at each write, so a squash can pair this with DOScaleY, for
    /// example x to 1.2 and y to 0.8. A DOScale, punch or shake of the scale running at the same
    /// time overwrites all three axes.
    /// </summary>
    public static Tweener DOScaleX(this Transform target, float endValue, float duration) =>
        Float(target, () => target.localScale.X, x => { var s = target.localScale; s.X = x; target.localScale = s; }, endValue, duration);

    public static Tweener DOScaleY(this Transform target, float endValue, float duration) =>
        Float(target, () => target.localScale.Y, y => { var s = target.localScale; s.Y = y; target.localScale = s; }, endValue, duration);

    /// <summary>The depth scale does not change the picture, so this also serves as a timer bound to the object.</summary>
    public static Tweener DOScaleZ(this Transform target, float endValue, float duration) =>
        Float(target, () => target.localScale.Z, z => { var s = target.localScale; s.Z = z; target.localScale = s; }, endValue, duration);

    // ----- rotation ----------------------------------------------------------------------------

    /// <summary>Turns to world Euler angles in degrees (z turns the picture).</summary>
    public static Tweener DORotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Vec3(target, () => target.eulerAngles, v => target.eulerAngles = v, endValue, duration);
        // True only for Fast, the default; every other mode leaves the three angles to be tweened
        // without the shortest-way option. It is set on the tween after Vec3 has already added it
        // to the manager.
        t.ShortestAngles = mode == RotateMode.Fast;
        return t;
    }

    /// <summary>
    /// Works on the local angles, the same value that DOPunchRotation and DOShakeRotation write,
    /// whereas DORotate goes through the world angles.
    /// </summary>
    public static Tweener DOLocalRotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Vec3(target, () => target.localEulerAngles, v => target.localEulerAngles = v, endValue, duration);
        t.ShortestAngles = mode == RotateMode.Fast;
        return t;
    }

    // ----- punch and shake ---------------------------------------------------------------------

    private static OffsetPathTweener Path(Transform target, Func<Vector3> getter, Action<Vector3> setter, Vector3[] offsets, float duration, Ease ease, bool snapping = false)
    {
        var m = TweenManager.Current;
        var t = new OffsetPathTweener(m, getter, setter, offsets, duration) { target = target, Snapping = snapping };
        // Needed because Tweener's constructor has already set the manager's default ease. Punches
        // pass OutQuad and shakes Linear; a SetEase chained by the caller still replaces either.
        t.EaseValue = ease;
        return m.Add(t);
    }

    /// <summary>Pushes the local scale by <paramref name="punch"/> and springs back to where it was.</summary>
    /// <param name="vibrato">Swings per second.</param>
    /// <param name="elasticity">0..1: how far the back swings go against the push.</param>
    public static Tweener DOPunchScale(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Path(target, () => target.localScale, v => target.localScale = v,
            OffsetPathTweener.PunchOffsets(punch, duration, vibrato, elasticity), duration, Ease.OutQuad);

    /// <summary>
    /// The duration is used twice and must be the same both times: PunchOffsets needs it to turn
    /// swings per second into a list of offsets, and the tween needs it as its length. With vibrato
    /// 10 and 0.5 seconds that asks for about 5 swings.
    /// </summary>
    public static Tweener DOPunchPosition(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Path(target, () => target.localPosition, v => target.localPosition = v,
            OffsetPathTweener.PunchOffsets(punch, duration, vibrato, elasticity), duration, Ease.OutQuad, snapping);

    /// <summary>
    /// The punch is in degrees for each axis, so (0, 0, 15) rocks the picture by its z turn.
    /// </summary>
    public static Tweener DOPunchRotation(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Path(target, () => target.localEulerAngles, v => target.localEulerAngles = v,
            OffsetPathTweener.PunchOffsets(punch, duration, vibrato, elasticity), duration, Ease.OutQuad);

    /// <summary>Shakes the local position in the picture's plane and ends where it began (random steps from the world's seeded source).</summary>
    /// <param name="vibrato">Steps per second.</param>
    /// <param name="randomness">0..180 degrees off the opposite direction for each step.</param>
    /// <param name="fadeOut">The steps shrink to nothing towards the end.</param>
    public static Tweener DOShakePosition(this Transform target, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        target.DOShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// The offsets are drawn during this call, not when the tween starts. A shake therefore
    /// advances the world's random source even if it is killed before it plays, and the order in
    /// which shakes are created affects later draws. Strength has no default here, so a call with
    /// only a duration picks the float overload. Fading is built into the offsets through fadeOut,
    /// which is why the ease is Linear.
    /// </summary>
    public static Tweener DOShakePosition(this Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Path(target, () => target.localPosition, v => target.localPosition = v,
            OffsetPathTweener.ShakeOffsets(TweenManager.Current.World.Random, strength, duration, vibrato, randomness, fadeOut), duration, Ease.Linear, snapping);

    /// <summary>
    /// Passes 0 for z: a strength of 0.2 becomes (0.2, 0.2, 0). This differs from the uniform
    /// DOScale, which includes z.
    /// </summary>
    public static Tweener DOShakeScale(this Transform target, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        target.DOShakeScale(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>
    /// Writes the whole local scale, z too. A DOScaleZ used as a timer still ends on time beside
    /// it, since a tween's progress comes from its own Time and not from the scale it reads.
    /// </summary>
    public static Tweener DOShakeScale(this Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Path(target, () => target.localScale, v => target.localScale = v,
            OffsetPathTweener.ShakeOffsets(TweenManager.Current.World.Random, strength, duration, vibrato, randomness, fadeOut), duration, Ease.Linear);

    /// <summary>Shakes the turn of the picture (z) by up to <paramref name="strength"/> degrees.</summary>
    public static Tweener DOShakeRotation(this Transform target, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        target.DOShakeRotation(duration, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Takes degrees for each axis, so it can also tilt about x and y, while the float overload
    /// fills only z: 30 becomes (0, 0, 30).
    /// </summary>
    public static Tweener DOShakeRotation(this Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Path(target, () => target.localEulerAngles, v => target.localEulerAngles = v,
            OffsetPathTweener.ShakeOffsets(TweenManager.Current.World.Random, strength, duration, vibrato, randomness, fadeOut), duration, Ease.Linear);

    // ----- kill --------------------------------------------------------------------------------

    /// <summary>Kills the tweens whose target is this component (for a transform: its moves, scales and turns).</summary>
    public static int DOKill(this Component target, bool complete = false) => DOTween.Kill(target, complete);
}
