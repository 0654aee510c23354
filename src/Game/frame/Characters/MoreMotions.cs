using ToyPhone.Engine.Animation;
using static ToyPhone.Engine.Animation.Motions;

namespace ToyPhone.Game;

/// <summary>
/// Motions the friends need beyond the engine's vocabulary: popping in, holding a pose, clapping,
/// spinning, sliding, repeated wiggles, regular blinks and singing. Same rules as <see cref="Motions"/>:
/// times in seconds from the animation's start, offsets from the setup pose (scale multiplies it).
/// </summary>
public static class MoreMotions
{
    private static Key K(float t, float v, Curve c = Curve.EaseInOut) => new(t, v, c);

    private static float Rest(BoneProperty p) => p is BoneProperty.ScaleX or BoneProperty.ScaleY ? 1f : 0f;

    /// <summary>Invisible (scale 0) until <paramref name="at"/>, then pops up with an overshoot to rest size.</summary>
    public static Motion PopIn(string bone, float at, float length = 0.5f) => b =>
    {
        float end = at + length;
        var keys = new[] { K(0, 0, Curve.Stepped), K(at, 0, Curve.EaseOut), K(at + length * 0.55f, 1.18f), K(at + length * 0.8f, 0.94f), K(end, 1f) };
        b.Keys(bone, BoneProperty.ScaleX, 0, end, keys);
        b.Keys(bone, BoneProperty.ScaleY, 0, end, keys);
    };

    /// <summary>Eases a channel from rest to <paramref name="value"/>, holds it, and eases back to rest by <paramref name="end"/>.</summary>
    public static Motion Hold(string bone, BoneProperty prop, float start, float end, float value, float ease = 0.2f) => b =>
    {
        float r = Rest(prop);
        ease = Math.Min(ease, (end - start) / 2);
        b.Keys(bone, prop, start, end, K(start, r), K(start + ease, value), K(end - ease, value), K(end, r));
    };

    /// <summary>Eases a channel from rest to a value over the span (and keeps it after).</summary>
    public static Motion To(string bone, BoneProperty prop, float start, float end, float value, Curve curve = Curve.EaseInOut) => b =>
        b.Keys(bone, prop, start, end, K(start, Rest(prop), curve), K(end, value));

    /// <summary>Eases a channel from a value (held before the span) back to rest.</summary>
    public static Motion From(string bone, BoneProperty prop, float start, float end, float value, Curve curve = Curve.EaseInOut) => b =>
        b.Keys(bone, prop, start, end, K(start, value, curve), K(end, Rest(prop)));

    /// <summary>Repeats a run of values every <paramref name="period"/>, starting and ending on the first one.</summary>
    public static Motion Cycle(string bone, BoneProperty prop, float start, float end, float period, params float[] values) => b =>
    {
        var keys = new List<Key>();
        int n = Math.Max(1, (int)MathF.Round((end - start) / period));
        float p = (end - start) / n, step = p / values.Length;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < values.Length; j++)
                keys.Add(K(start + i * p + j * step, values[j]));
        keys.Add(K(end, values[0]));
        b.Keys(bone, prop, start, end, keys.ToArray());
    };

    /// <summary>A quick shiver of a bone around rest (a giggle, a happy wiggle).</summary>
    public static Motion Wiggle(string bone, float start, float end, float angle = 5f, float period = 0.18f) =>
        Cycle(bone, BoneProperty.Rotation, start, end, period, 0, angle, 0, -angle);

    /// <summary>Paws meet in front of the chest a few times (arms hang down at rest, the right arm on +x).</summary>
    public static Motion Clap(string armL, string armR, float start, float end, int times = 3, float open = 30f, float closed = 62f) => b =>
    {
        var r = new List<Key> { K(start, 0) };
        float lead = Math.Min(0.15f, (end - start) * 0.15f);
        float p = (end - start - 2 * lead) / times;
        for (int i = 0; i < times; i++)
        {
            float t = start + lead + i * p;
            r.Add(K(t, -open));
            r.Add(K(t + p * 0.5f, -closed, Curve.EaseIn));
        }
        r.Add(K(end - lead, -open));
        r.Add(K(end, 0));
        b.Keys(armR, BoneProperty.Rotation, start, end, r.ToArray());
        b.Keys(armL, BoneProperty.Rotation, start, end, r.Select(k => k with { Value = -k.Value }).ToArray());
    };

    /// <summary>Turns around on the spot like a paper doll: the bone's width flips and comes back.</summary>
    public static Motion Spin(string bone, float start, float end, int turns = 1) => b =>
    {
        var keys = new List<Key>();
        float p = (end - start) / turns;
        for (int i = 0; i < turns; i++)
        {
            float t = start + i * p;
            keys.Add(K(t, 1)); keys.Add(K(t + p * 0.5f, -1));
        }
        keys.Add(K(end, 1));
        b.Keys(bone, BoneProperty.ScaleX, start, end, keys.ToArray());
    };

    /// <summary>Moves a bone sideways from one offset to another over the span.</summary>
    public static Motion Slide(string bone, float start, float end, float fromX, float toX, Curve curve = Curve.EaseInOut) => b =>
        b.Keys(bone, BoneProperty.X, start, end, K(start, fromX, curve), K(end, toX));

    /// <summary>Moves a bone up or down from one offset to another over the span.</summary>
    public static Motion Rise(string bone, float start, float end, float fromY, float toY, Curve curve = Curve.EaseInOut) => b =>
        b.Keys(bone, BoneProperty.Y, start, end, K(start, fromY, curve), K(end, toY));

    /// <summary>A blink every <paramref name="every"/> seconds across the span, the first one after half a gap.</summary>
    public static Motion Blinks(string eyesSlot, float start, float end, float every = 2.6f) => b =>
    {
        for (float t = start + every * 0.5f; t + 0.14f < end; t += every)
        {
            b.Swap(eyesSlot, t, "closed");
            b.Swap(eyesSlot, t + 0.12f, "open");
        }
    };

    /// <summary>Singing along: the mouth opens wide and round in turn, then shows <paramref name="last"/> at the end
    /// ("open", the first picture, for a loop).</summary>
    public static Motion Sing(string mouthSlot, float start, float end, float beat = 0.3f, string last = "smile") => b =>
    {
        int i = 0;
        for (float t = start; t < end - 1e-3f; t += beat, i++) b.Swap(mouthSlot, t, i % 2 == 0 ? "open" : "o");
        b.Swap(mouthSlot, end, last);
    };

    /// <summary>Shows a picture over a span and puts another (the rest picture) back at its end.</summary>
    public static Motion Show(string slot, float start, float end, string? attachment, string? after) => b =>
    {
        b.Swap(slot, start, attachment);
        b.Swap(slot, end, after);
    };
}
