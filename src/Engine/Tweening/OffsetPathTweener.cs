using System.Numerics;

namespace ToyPhone.Engine.Tweening;

/// <summary>
/// Punches and shakes: the value travels through a row of offsets from its start, in equal time
/// steps, and the last offset is zero, so it ends where it began.
/// </summary>
internal sealed class OffsetPathTweener : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _offsets;
    private Vector3 _start;
    internal bool Snapping;

    internal OffsetPathTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3[] offsets, float duration)
        : base(manager, duration)
    {
        _getter = getter;
        _setter = setter;
        _offsets = offsets;
    }

    internal override bool Startup()
    {
        try { _start = _getter(); }
        catch (Exception e) { Fail(e); return false; }
        return true;
    }

    internal override void ApplyFrom(bool isRelative) => Manager.Warn("From() has no meaning for a punch or a shake.");

    internal override void RenderLoop(int loop, double u, bool fire)
    {
        bool backwards = LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1;
        float e = Math.Clamp(EvaluateEase((float)(backwards ? 1 - u : u)), 0f, 1f);
        var value = _start + OffsetAt(e);
        if (Snapping) value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        try { _setter(value); }
        catch (Exception ex) { Fail(ex); }
    }

    private Vector3 OffsetAt(float e)
    {
        int n = _offsets.Length;
        if (e >= 1f) return _offsets[n - 1];
        float x = e * n;
        int seg = Math.Min(n - 1, (int)x);
        var from = seg == 0 ? Vector3.Zero : _offsets[seg - 1];
        return Vector3.Lerp(from, _offsets[seg], x - seg);
    }

    private static int Steps(int vibrato, float duration) => Math.Max(2, (int)(Math.Max(0, vibrato) * duration));

    /// <summary>Offsets of a punch: the full push, then swings back and forth that shrink to nothing.</summary>
    internal static Vector3[] PunchOffsets(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        int n = Steps(vibrato, duration);
        var offsets = new Vector3[n];
        for (int i = 0; i < n - 1; i++)
        {
            float decay = 1f - i / (float)(n - 1);
            offsets[i] = i == 0 ? punch : (i & 1) == 1 ? -punch * (elasticity * decay) : punch * decay;
        }
        offsets[n - 1] = Vector3.Zero;
        return offsets;
    }

    /// <summary>
    /// Offsets of a shake: each step turns roughly opposite to the last, off by up to
    /// <paramref name="randomness"/> degrees, in the picture's plane; z swings with x when its strength is set.
    /// </summary>
    internal static Vector3[] ShakeOffsets(Random random, Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut)
    {
        randomness = Math.Clamp(randomness, 0f, 180f);
        int n = Steps(vibrato, duration);
        var offsets = new Vector3[n];
        float angle = (float)(random.NextDouble() * 360.0);
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0) angle += 180f + (float)((random.NextDouble() * 2.0 - 1.0) * randomness);
            float k = fadeOut ? 1f - i / (float)(n - 1) : 1f;
            float rad = angle * MathF.PI / 180f;
            float cos = MathF.Cos(rad);
            offsets[i] = new Vector3(cos * strength.X * k, MathF.Sin(rad) * strength.Y * k, cos * strength.Z * k);
        }
        offsets[n - 1] = Vector3.Zero;
        return offsets;
    }
}
