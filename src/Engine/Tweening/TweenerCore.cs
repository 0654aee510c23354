/*
 * Animates one struct value between two endpoints, reading it through a getter and writing it
 * through a setter, with the arithmetic for each type supplied by a stateless ValueOps singleton.
 * Startup captures the start value and settles the end, after which RenderLoop turns a loop index
 * and a position inside that loop into an eased value for Write. ApplyFrom reverses the endpoints
 * beforehand and marks them captured, so a later Startup leaves them alone. Exceptions thrown by
 * the getter or setter go to Fail.
 */
using System.Numerics;

namespace ToyPhone.Engine.Tweening;

/// <summary>Arithmetic of a tweenable value type.</summary>
internal abstract class ValueOps<T> where T : struct
{
    public abstract T Add(T a, T b);
    public abstract T Sub(T a, T b);
    public abstract T Scale(T a, float k);
    /// <summary>a at 0, b at 1 exactly, unclamped between and beyond.</summary>
    public abstract T Lerp(T a, T b, float e);
    /// <summary>
    /// Ints and colours keep this pass-through, so Snapping leaves them unchanged.
    /// </summary>
    public virtual T Round(T v) => v;
}

internal sealed class FloatOps : ValueOps<float>
{
    public static readonly FloatOps Instance = new();
    public override float Add(float a, float b) => a + b;
    public override float Sub(float a, float b) => a - b;
    public override float Scale(float a, float k) => a * k;
    /// <summary>
    /// The endpoint tests are needed because the formula can miss b: from 1e8 to 1, b - a rounds to
    /// -1e8 in single precision and the sum at e = 1 would be 0.
    /// </summary>
    public override float Lerp(float a, float b, float e) => e == 0f ? a : e == 1f ? b : a + (b - a) * e;
    public override float Round(float v) => MathF.Round(v);
}

internal sealed class IntOps : ValueOps<int>
{
    public static readonly IntOps Instance = new();
    public override int Add(int a, int b) => a + b;
    public override int Sub(int a, int b) => a - b;
    public override int Scale(int a, float k) => (int)MathF.Round(a * k);
    /// <summary>
    /// Interpolates in float and rounds halves to even: 0 to 5 at e = 0.5 gives 2.5, which becomes
    /// 2.
    /// </summary>
    public override int Lerp(int a, int b, float e) => e == 0f ? a : e == 1f ? b : (int)MathF.Round(a + (b - a) * e);
}

internal sealed class Vector2Ops : ValueOps<Vector2>
{
    public static readonly Vector2Ops Instance = new();
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public override Vector2 Scale(Vector2 a, float k) => a * k;
    public override Vector2 Lerp(Vector2 a, Vector2 b, float e) => e == 0f ? a : e == 1f ? b : a + (b - a) * e;
    public override Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}

internal sealed class Vector3Ops : ValueOps<Vector3>
{
    public static readonly Vector3Ops Instance = new();
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    public override Vector3 Scale(Vector3 a, float k) => a * k;
    public override Vector3 Lerp(Vector3 a, Vector3 b, float e) => e == 0f ? a : e == 1f ? b : a + (b - a) * e;
    public override Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}

internal sealed class ColorOps : ValueOps<Color>
{
    public static readonly ColorOps Instance = new();
    public override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public override Color Sub(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public override Color Scale(Color a, float k) => new(a.r * k, a.g * k, a.b * k, a.a * k);
    public override Color Lerp(Color a, Color b, float e) => e == 0f ? a : e == 1f ? b : Color.LerpUnclamped(a, b, e);
}

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
internal sealed class TweenerCore<T> : Tweener where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ValueOps<T> _ops;
    private T _start;
    /// <summary>
    /// Holds an offset while IsRelative is set and uncaptured; Startup turns it into an absolute
    /// value.
    /// </summary>
    private T _end;
    /// <summary>
    /// The end angles as requested, kept because TakeShortWay may move _end by whole turns.
    /// </summary>
    private T _exactEnd;
    private bool _hasExactEnd;
    private bool _captured;

    /// <summary>Rounds every written value to whole numbers.</summary>
    internal bool Snapping;
    /// <summary>Euler angles that take the short way round (per axis).</summary>
    internal bool ShortestAngles;

    internal TweenerCore(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration, ValueOps<T> ops)
        : base(manager, duration)
    {
        _getter = getter;
        _setter = setter;
        _end = endValue;
        _ops = ops;
    }

    internal override bool Startup()
    {
        // Without this guard a second call would add a relative end twice and overwrite the
        // endpoints set by ApplyFrom.
        if (_captured) return true;
        try { _start = _getter(); }
        catch (Exception e) { Fail(e); return false; }
        // A relative end of 2 from a start of 3 becomes 5. Relative angles skip the short way, so
        // a turn of 270 stays 270.
        if (IsRelative) _end = _ops.Add(_start, _end);
        else if (ShortestAngles) TakeShortWay();
        _captured = true;
        return true;
    }

    private void TakeShortWay()
    {
        if (typeof(T) != typeof(Vector3)) return;
        var s = (Vector3)(object)_start;
        var e = (Vector3)(object)_end;
        _exactEnd = _end;
        _hasExactEnd = true;
        // Going from 350 to 10 sets the end to 370, so the interpolation crosses 360 instead of
        // turning back; RenderLoop still writes 10 at the end.
        _end = (T)(object)new Vector3(s.X + DeltaAngle(s.X, e.X), s.Y + DeltaAngle(s.Y, e.Y), s.Z + DeltaAngle(s.Z, e.Z));
    }

    /// <summary>The signed turn from a to b in (-180, 180].</summary>
    internal static float DeltaAngle(float a, float b)
    {
        // The remainder keeps its sign, so one correction is enough: 350 to 10 gives -340, then
        // 20.
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    internal override void ApplyFrom(bool isRelative)
    {
        if (Started || Parent is not null || !Active)
        {
            Manager.Warn("From() must be set before a tween starts and before it goes into a sequence.");
            return;
        }
        T current;
        try { current = _getter(); }
        catch (Exception e) { Fail(e); return; }
        // Must run before _end is replaced. With a current value of 10 and an argument of 4, the
        // tween runs from 4 to 10, or from 14 to 10 when relative.
        _start = isRelative ? _ops.Add(current, _end) : _end;
        _end = current;
        IsRelative = false;
        if (ShortestAngles) TakeShortWay();
        _captured = true;
        // Shows the start value at once instead of waiting for the first update.
        Write(_start);
    }

    internal override void RenderLoop(int loop, double u, bool fire)
    {
        // Odd yoyo loops mirror the position before easing, so the way back retraces the same
        // curve: u = 0.25 is eased as 0.75.
        bool backwards = LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1;
        float e = EvaluateEase((float)(backwards ? 1 - u : u));
        T value;
        if (LoopTypeValue == LoopType.Incremental && loop > 0)
        {
            // Each loop continues where the last ended: for 0 to 10, loop 2 is offset by 20 and
            // runs from 20 to 30.
            var offset = _ops.Scale(_ops.Sub(_end, _start), loop);
            value = _ops.Lerp(_ops.Add(_start, offset), _ops.Add(_end, offset), e);
        }
        else if (e == 1f && _hasExactEnd) value = _exactEnd;
        else value = _ops.Lerp(_start, _end, e);
        Write(value);
    }

    private void Write(T value)
    {
        if (Snapping) value = _ops.Round(value);
        try { _setter(value); }
        catch (Exception e) { Fail(e); }
    }
}
