namespace ToyPhone.Engine.Animation;

public enum BoneProperty { X, Y, Rotation, ScaleX, ScaleY }

public enum Curve { Linear, Stepped, EaseInOut, EaseOut, EaseIn }

/// <summary>A key of a value channel: time in seconds, value and the curve towards the next key.</summary>
public readonly record struct Key(float Time, float Value, Curve Curve = Curve.EaseInOut);

/// <summary>Keys of one bone property (an offset from the setup pose; scale multiplies it).</summary>
public sealed class BoneTimeline
{
    public BoneTimeline(int bone, BoneProperty property, IReadOnlyList<Key> keys)
    {
        Bone = bone; Property = property; Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public int Bone { get; }
    public BoneProperty Property { get; }
    public IReadOnlyList<Key> Keys { get; }

    public float Evaluate(float t) => Keyframes.Evaluate(Keys, t);
}

/// <summary>Keys of a slot's alpha.</summary>
public sealed class AlphaTimeline
{
    public AlphaTimeline(int slot, IReadOnlyList<Key> keys) { Slot = slot; Keys = keys.OrderBy(k => k.Time).ToArray(); }
    public int Slot { get; }
    public IReadOnlyList<Key> Keys { get; }
    public float Evaluate(float t) => Keyframes.Evaluate(Keys, t);
}

/// <summary>Picture swaps of a slot: from each key's time on, the slot shows that attachment (null hides it).</summary>
public sealed class AttachmentTimeline
{
    public AttachmentTimeline(int slot, IReadOnlyList<(float time, string? attachment)> keys)
    {
        Slot = slot; Keys = keys.OrderBy(k => k.time).ToArray();
    }

    public int Slot { get; }
    public IReadOnlyList<(float time, string? attachment)> Keys { get; }

    /// <summary>The attachment at time t, or false when t is before the first key.</summary>
    public bool TryEvaluate(float t, out string? attachment)
    {
        attachment = null;
        bool found = false;
        foreach (var (time, a) in Keys)
        {
            if (time > t + 1e-6f) break;
            attachment = a; found = true;
        }
        return found;
    }
}

internal static class Keyframes
{
    public static float Evaluate(IReadOnlyList<Key> keys, float t)
    {
        if (keys.Count == 0) return 0;
        if (t <= keys[0].Time) return keys[0].Value;
        for (int i = 0; i < keys.Count - 1; i++)
        {
            var a = keys[i];
            var b = keys[i + 1];
            if (t > b.Time) continue;
            float span = b.Time - a.Time;
            float u = span <= 0 ? 1 : (t - a.Time) / span;
            u = a.Curve switch
            {
                Curve.Stepped => 0,
                Curve.Linear => u,
                Curve.EaseIn => u * u,
                Curve.EaseOut => 1 - (1 - u) * (1 - u),
                _ => u * u * (3 - 2 * u),
            };
            return a.Value + (b.Value - a.Value) * u;
        }
        return keys[^1].Value;
    }
}

/// <summary>A named animation: keyed bone motions, alpha, picture swaps and events.</summary>
public sealed class Animation
{
    public Animation(string name, float duration,
        IReadOnlyList<BoneTimeline>? bones = null,
        IReadOnlyList<AttachmentTimeline>? attachments = null,
        IReadOnlyList<EventData>? events = null,
        IReadOnlyList<AlphaTimeline>? alphas = null)
    {
        Name = name;
        Duration = Math.Max(0, duration);
        BoneTimelines = bones ?? Array.Empty<BoneTimeline>();
        AttachmentTimelines = attachments ?? Array.Empty<AttachmentTimeline>();
        Events = (events ?? Array.Empty<EventData>()).OrderBy(e => e.Time).ToArray();
        AlphaTimelines = alphas ?? Array.Empty<AlphaTimeline>();
    }

    public string Name { get; }
    public float Duration { get; }
    public IReadOnlyList<BoneTimeline> BoneTimelines { get; }
    public IReadOnlyList<AttachmentTimeline> AttachmentTimelines { get; }
    public IReadOnlyList<AlphaTimeline> AlphaTimelines { get; }
    public IReadOnlyList<EventData> Events { get; }
}
