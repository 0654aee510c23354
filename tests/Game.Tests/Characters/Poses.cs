/*
 * Supplies poses to the friend tests. Data builds a friend's rig without sprites and caches it, At
 * plays one animation to a given time on a new skeleton, and Differences lists where two such
 * skeletons disagree. The cached data is shared between tests, so callers must not change it.
 */
using ToyPhone.Engine.Animation;

namespace ToyPhone.Game.Tests.Characters;

/// <summary>Poses of a friend's animation at given times, as the animation runtime applies them.</summary>
internal static class Poses
{
    private static readonly Dictionary<string, SkeletonData> s_data = new();

    public static SkeletonData Data(string character)
    {
        // The lock keeps tests running in parallel from building or storing a rig at the same
        // time.
        lock (s_data)
        {
            if (!s_data.TryGetValue(character, out var d)) s_data[character] = d = FriendRigs.Build(character, _ => null);
            return d;
        }
    }

    public static Skeleton At(SkeletonData data, string animation, float time)
    {
        var s = new Skeleton(data);
        var state = new AnimationState(data);
        Assert.NotNull(state.SetAnimation(0, animation, false));
        // The time is reached in one step from 0, so time 0 gives the first pose.
        state.Update(time);
        state.Apply(s);
        return s;
    }

    /// <summary>Differences between two poses beyond a small tolerance, as readable lines (empty when equal).</summary>
    public static List<string> Differences(Skeleton a, Skeleton b, float tolerance = 1e-3f)
    {
        var diffs = new List<string>();
        // Names and counts come from the first skeleton, so both must belong to the same rig.
        var data = a.Data;
        for (int i = 0; i < data.Bones.Count; i++)
        {
            var (p, q) = (a.Bones[i], b.Bones[i]);
            void Check(string what, float x, float y)
            {
                if (MathF.Abs(x - y) > tolerance) diffs.Add($"{data.Bones[i].Name}.{what}: {x} vs {y}");
            }
            Check("x", p.X, q.X); Check("y", p.Y, q.Y); Check("rotation", p.Rotation, q.Rotation);
            Check("scaleX", p.ScaleX, q.ScaleX); Check("scaleY", p.ScaleY, q.ScaleY);
        }
        for (int i = 0; i < data.Slots.Count; i++)
        {
            // Attachments are names and must match exactly; the tolerance covers only numbers.
            if (a.Attachments[i] != b.Attachments[i]) diffs.Add($"{data.Slots[i].Name}: '{a.Attachments[i]}' vs '{b.Attachments[i]}'");
            if (MathF.Abs(a.SlotAlpha[i] - b.SlotAlpha[i]) > tolerance) diffs.Add($"{data.Slots[i].Name}.alpha");
        }
        return diffs;
    }
}
