namespace ToyPhone.Engine.Animation;

/// <summary>
/// A small vocabulary of motions (bounce, wave, jump, nod, shake, dance, walk, talk, blink) that
/// compose into named animations, so a character's many animations stay one readable table:
/// <code>
/// Motions.Compose(data, "Wave_Hello", 2f, Motions.Wave("armR", 0, 2), Motions.Talk("mouth", 0.2f, 1.6f), Motions.Blink("eyes", 1.2f))
/// </code>
/// Times are seconds from the start of the animation. When two motions key the same channel, the later
/// one owns the span it covers.
/// </summary>
public static class Motions
{
    /// <summary>One motion: what it keys, given the skeleton's bone and slot lookups.</summary>
    public delegate void Motion(Builder b);

    /// <summary>Collects keys per channel while motions run, then makes the animation.</summary>
    public sealed class Builder
    {
        private readonly SkeletonData _data;
        internal readonly Dictionary<(int bone, BoneProperty prop), List<(float start, float end, List<Key> keys)>> Bones = new();
        internal readonly Dictionary<int, List<(float time, string? att)>> Swaps = new();
        internal readonly List<EventData> Events = new();

        internal Builder(SkeletonData data) => _data = data;

        public bool Has(string bone) => _data.FindBone(bone) is not null;

        /// <summary>Keys a bone channel over [start, end]; missing bones are skipped so rigs can differ.</summary>
        public void Keys(string bone, BoneProperty prop, float start, float end, params Key[] keys)
        {
            var b = _data.FindBone(bone);
            if (b is null) return;
            if (!Bones.TryGetValue((b.Index, prop), out var spans)) Bones[(b.Index, prop)] = spans = new();
            spans.Add((start, end, keys.ToList()));
        }

        public void Swap(string slot, float time, string? attachment)
        {
            var s = _data.FindSlot(slot);
            if (s is null) return;
            if (!Swaps.TryGetValue(s.Index, out var list)) Swaps[s.Index] = list = new();
            list.Add((time, attachment));
        }

        public void Event(string name, float time, string? text = null) => Events.Add(new EventData(name, time, stringValue: text));
    }

    public static Animation Compose(SkeletonData data, string name, float duration, params Motion[] motions)
    {
        var b = new Builder(data);
        foreach (var m in motions) m(b);
        var bones = new List<BoneTimeline>();
        foreach (var ((bone, prop), spans) in b.Bones)
        {
            // Later motions own their span: drop earlier keys inside it.
            var merged = new List<Key>();
            foreach (var (start, end, keys) in spans)
            {
                merged.RemoveAll(k => k.Time >= start - 1e-5f && k.Time <= end + 1e-5f);
                merged.AddRange(keys);
            }
            merged.Sort((x, y) => x.Time.CompareTo(y.Time));
            bones.Add(new BoneTimeline(bone, prop, merged));
        }
        var swaps = b.Swaps.Select(kv => new AttachmentTimeline(kv.Key, kv.Value.OrderBy(k => k.time).ToList())).ToList();
        var anim = new Animation(name, duration, bones, swaps, b.Events);
        data.AddAnimation(anim);
        return anim;
    }

    private static Key K(float t, float v, Curve c = Curve.EaseInOut) => new(t, v, c);

    /// <summary>Rest: every given bone at its setup pose over the span (so a later motion starts from rest).</summary>
    public static Motion Rest(float start, float end, params string[] bones) => b =>
    {
        foreach (var bone in bones)
            foreach (var p in new[] { BoneProperty.X, BoneProperty.Y, BoneProperty.Rotation })
                b.Keys(bone, p, start, end, K(start, 0), K(end, 0));
    };

    /// <summary>Soft up-and-down of a bone with a squash on each landing.</summary>
    public static Motion Bounce(string bone, float start, float end, float height = 12f, float period = 0.6f) => b =>
    {
        var y = new List<Key>(); var sx = new List<Key>(); var sy = new List<Key>();
        int n = Math.Max(1, (int)MathF.Round((end - start) / period));
        float p = (end - start) / n;
        for (int i = 0; i < n; i++)
        {
            float t = start + i * p;
            y.Add(K(t, 0, Curve.EaseOut)); y.Add(K(t + p * 0.5f, height, Curve.EaseIn));
            sx.Add(K(t, 1.06f)); sx.Add(K(t + p * 0.25f, 0.97f)); sx.Add(K(t + p * 0.75f, 1f));
            sy.Add(K(t, 0.94f)); sy.Add(K(t + p * 0.25f, 1.04f)); sy.Add(K(t + p * 0.75f, 1f));
        }
        y.Add(K(end, 0)); sx.Add(K(end, 1)); sy.Add(K(end, 1));
        b.Keys(bone, BoneProperty.Y, start, end, y.ToArray());
        b.Keys(bone, BoneProperty.ScaleX, start, end, sx.ToArray());
        b.Keys(bone, BoneProperty.ScaleY, start, end, sy.ToArray());
    };

    /// <summary>An arm raised and swung side to side.</summary>
    public static Motion Wave(string arm, float start, float end, float raise = 120f, float swing = 25f, float period = 0.45f, bool mirror = false) => b =>
    {
        float s = mirror ? -1 : 1;
        var r = new List<Key> { K(start, 0) };
        float up = start + Math.Min(0.25f, (end - start) * 0.2f);
        float down = end - Math.Min(0.25f, (end - start) * 0.2f);
        r.Add(K(up, s * raise));
        int i = 0;
        for (float t = up + period / 2; t < down - 1e-3f; t += period / 2, i++)
            r.Add(K(t, s * (raise + (i % 2 == 0 ? swing : -swing))));
        r.Add(K(down, s * raise));
        r.Add(K(end, 0));
        b.Keys(arm, BoneProperty.Rotation, start, end, r.ToArray());
    };

    /// <summary>A crouch, a leap and a squashy landing.</summary>
    public static Motion Jump(string bone, float start, float end, float height = 60f) => b =>
    {
        float d = end - start;
        b.Keys(bone, BoneProperty.Y, start, end,
            K(start, 0), K(start + d * 0.2f, -8, Curve.EaseOut), K(start + d * 0.55f, height, Curve.EaseIn), K(start + d * 0.85f, 0, Curve.EaseOut), K(end, 0));
        b.Keys(bone, BoneProperty.ScaleY, start, end,
            K(start, 1), K(start + d * 0.2f, 0.88f), K(start + d * 0.4f, 1.1f), K(start + d * 0.85f, 0.9f), K(end, 1));
        b.Keys(bone, BoneProperty.ScaleX, start, end,
            K(start, 1), K(start + d * 0.2f, 1.1f), K(start + d * 0.4f, 0.94f), K(start + d * 0.85f, 1.08f), K(end, 1));
    };

    /// <summary>Yes: the head dips forward a few times.</summary>
    public static Motion Nod(string head, float start, float end, int times = 2, float angle = 10f) => b =>
    {
        var keys = new List<Key> { K(start, 0) };
        float p = (end - start) / times;
        for (int i = 0; i < times; i++) { keys.Add(K(start + p * (i + 0.5f), -angle)); keys.Add(K(start + p * (i + 1), 0)); }
        b.Keys(head, BoneProperty.Rotation, start, end, keys.ToArray());
        var y = new List<Key> { K(start, 0) };
        for (int i = 0; i < times; i++) { y.Add(K(start + p * (i + 0.5f), -4)); y.Add(K(start + p * (i + 1), 0)); }
        b.Keys(head, BoneProperty.Y, start, end, y.ToArray());
    };

    /// <summary>No, or a giggle: the head turns left and right.</summary>
    public static Motion Shake(string head, float start, float end, int times = 3, float angle = 12f) => b =>
    {
        var keys = new List<Key> { K(start, 0) };
        float p = (end - start) / (times * 2);
        for (int i = 0; i < times * 2; i++) keys.Add(K(start + p * (i + 0.5f), i % 2 == 0 ? angle : -angle));
        keys.Add(K(end, 0));
        b.Keys(head, BoneProperty.Rotation, start, end, keys.ToArray());
    };

    /// <summary>Side steps with a sway of the body, arms up and a bob each beat.</summary>
    public static Motion Dance(string body, string? armL, string? armR, float start, float end, float beat = 0.5f) => b =>
    {
        var rot = new List<Key>(); var x = new List<Key>(); var y = new List<Key>(); var al = new List<Key>(); var ar = new List<Key>();
        int n = Math.Max(1, (int)MathF.Round((end - start) / beat));
        float p = (end - start) / n;
        for (int i = 0; i < n; i++)
        {
            float t = start + i * p, side = i % 2 == 0 ? 1 : -1;
            rot.Add(K(t, 0)); rot.Add(K(t + p * 0.5f, 8 * side));
            x.Add(K(t + p * 0.5f, 10 * side));
            y.Add(K(t, 0, Curve.EaseOut)); y.Add(K(t + p * 0.5f, 10, Curve.EaseIn));
            al.Add(K(t + p * 0.5f, side > 0 ? -140 : -100)); ar.Add(K(t + p * 0.5f, side > 0 ? 100 : 140));
        }
        rot.Add(K(end, 0)); x.Insert(0, K(start, 0)); x.Add(K(end, 0)); y.Add(K(end, 0));
        al.Insert(0, K(start, 0)); al.Add(K(end, 0)); ar.Insert(0, K(start, 0)); ar.Add(K(end, 0));
        b.Keys(body, BoneProperty.Rotation, start, end, rot.ToArray());
        b.Keys(body, BoneProperty.X, start, end, x.ToArray());
        b.Keys(body, BoneProperty.Y, start, end, y.ToArray());
        if (armL is not null) b.Keys(armL, BoneProperty.Rotation, start, end, al.ToArray());
        if (armR is not null) b.Keys(armR, BoneProperty.Rotation, start, end, ar.ToArray());
    };

    /// <summary>Walking on the spot (or from fromX to 0): legs swing, body bobs.</summary>
    public static Motion Walk(string root, string? legL, string? legR, float start, float end, float fromX = 0f, float step = 0.4f) => b =>
    {
        var l = new List<Key>(); var r = new List<Key>(); var y = new List<Key>();
        int n = Math.Max(1, (int)MathF.Round((end - start) / step));
        float p = (end - start) / n;
        for (int i = 0; i <= n; i++)
        {
            float t = start + i * p, side = i % 2 == 0 ? 1 : -1;
            bool last = i == n;
            l.Add(K(t, last ? 0 : 18 * side)); r.Add(K(t, last ? 0 : -18 * side));
            y.Add(K(t, 0, Curve.EaseOut));
            if (!last) y.Add(K(t + p * 0.5f, 6, Curve.EaseIn));
        }
        if (legL is not null) b.Keys(legL, BoneProperty.Rotation, start, end, l.ToArray());
        if (legR is not null) b.Keys(legR, BoneProperty.Rotation, start, end, r.ToArray());
        b.Keys(root, BoneProperty.Y, start, end, y.ToArray());
        if (fromX != 0) b.Keys(root, BoneProperty.X, start, end, K(start, fromX, Curve.Linear), K(end, 0, Curve.EaseOut));
    };

    /// <summary>Mouth pictures swap in a talking rhythm.</summary>
    public static Motion Talk(string mouthSlot, float start, float end, float syllable = 0.14f, string open = "open", string closed = "smile", int seed = 7) => b =>
    {
        var rng = new System.Random(seed);
        float t = start;
        bool isOpen = false;
        while (t < end - 1e-3f)
        {
            isOpen = !isOpen;
            b.Swap(mouthSlot, t, isOpen ? open : closed);
            t += syllable * (0.7f + 0.6f * (float)rng.NextDouble());
        }
        b.Swap(mouthSlot, end, closed);
    };

    /// <summary>A quick blink.</summary>
    public static Motion Blink(string eyesSlot, float at, float length = 0.12f, string open = "open", string closed = "closed") => b =>
    {
        b.Swap(eyesSlot, at, closed);
        b.Swap(eyesSlot, at + length, open);
    };

    /// <summary>Shows one picture in a slot from a time on (a happy face, a surprised mouth).</summary>
    public static Motion Face(string slot, float at, string? attachment) => b => b.Swap(slot, at, attachment);

    /// <summary>A gentle idle: breathing scale and a slow sway.</summary>
    public static Motion Breathe(string body, float start, float end, float period = 1.6f) => b =>
    {
        var sy = new List<Key>(); var r = new List<Key>();
        int n = Math.Max(1, (int)MathF.Round((end - start) / period));
        float p = (end - start) / n;
        for (int i = 0; i < n; i++)
        {
            float t = start + i * p;
            sy.Add(K(t, 1)); sy.Add(K(t + p / 2, 1.03f));
            r.Add(K(t, 0)); r.Add(K(t + p / 4, 1.5f)); r.Add(K(t + 3 * p / 4, -1.5f));
        }
        sy.Add(K(end, 1)); r.Add(K(end, 0));
        b.Keys(body, BoneProperty.ScaleY, start, end, sy.ToArray());
        b.Keys(body, BoneProperty.Rotation, start, end, r.ToArray());
    };

    /// <summary>A sway of a dangling part (tail, ear) around its setup angle.</summary>
    public static Motion Sway(string bone, float start, float end, float angle = 10f, float period = 0.8f) => b =>
    {
        var r = new List<Key>();
        int n = Math.Max(1, (int)MathF.Round((end - start) / period));
        float p = (end - start) / n;
        for (int i = 0; i < n; i++) { float t = start + i * p; r.Add(K(t, 0)); r.Add(K(t + p / 4, angle)); r.Add(K(t + 3 * p / 4, -angle)); }
        r.Add(K(end, 0));
        b.Keys(bone, BoneProperty.Rotation, start, end, r.ToArray());
    };

    /// <summary>A named moment for listeners.</summary>
    public static Motion Event(string name, float at, string? text = null) => b => b.Event(name, at, text);
}
