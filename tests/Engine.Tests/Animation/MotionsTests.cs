/*
 * Checks the animations that Motions.Compose builds from small parts such as waves, blinks and
 * jumps. Each test composes onto a fresh Rig and samples the result at chosen times through
 * PoseAt.
 */
using ToyPhone.Engine.Animation;

namespace ToyPhone.Engine.Tests.Animation;

public class MotionsTests
{
    private static SkeletonData Rig() => new("rig",
        new[] { new BoneData(0, "root", -1, 0, 0), new BoneData(1, "head", 0, 0, 50), new BoneData(2, "armR", 0, 20, 20) },
        new[] { new SlotData(0, "mouth", 1, "smile"), new SlotData(1, "eyes", 1, "open") });

    /// <summary>
    /// Each call uses a new skeleton and state and jumps to t in a single Update, so one sample
    /// can't colour the next.
    /// </summary>
    private static Skeleton PoseAt(SkeletonData data, string anim, float t)
    {
        var s = new Skeleton(data);
        var st = new AnimationState(data);
        st.SetAnimation(0, anim, false);
        st.Update(t);
        st.Apply(s);
        return s;
    }

    [Fact]
    public void Composed_animation_has_its_name_duration_and_keys_on_named_bones_only()
    {
        var data = Rig();
        var a = Motions.Compose(data, "Hello", 2f,
            Motions.Wave("armR", 0, 2), Motions.Talk("mouth", 0.2f, 1.8f), Motions.Blink("eyes", 1f),
            Motions.Nod("noSuchBone", 0, 1), Motions.Event("Voice", 0.2f, "hello"));
        Assert.Same(a, data.FindAnimation("Hello"));
        Assert.Equal(2f, a.Duration);
        // Only the wave leaves a bone timeline: the nod names a bone the rig lacks and is dropped
        // without an error.
        Assert.Single(a.BoneTimelines);
        Assert.Equal("Voice", Assert.Single(a.Events).Name);
        Assert.Equal("closed", PoseAt(data, "Hello", 1.05f).Attachments[1]);
        Assert.Equal("open", PoseAt(data, "Hello", 1.3f).Attachments[1]);
        Assert.Equal("smile", PoseAt(data, "Hello", 2f).Attachments[0]);
        Assert.True(PoseAt(data, "Hello", 1f).Bones[2].Rotation > 60);
        Assert.Equal(0f, PoseAt(data, "Hello", 2f).Bones[2].Rotation, 3);
    }

    [Fact]
    public void A_later_motion_owns_its_span_of_a_shared_channel()
    {
        var data = Rig();
        // Both motions turn the head. From 1 s on the nod, listed later, replaces the shake, and
        // halfway through its span, at 1.5 s, it reaches -20 degrees.
        Motions.Compose(data, "Mix", 2f, Motions.Shake("head", 0, 2, times: 4), Motions.Nod("head", 1, 2, times: 1, angle: 20));
        var mid = PoseAt(data, "Mix", 1.5f);
        Assert.Equal(-20f, mid.Bones[1].Rotation, 1); // the nod's lowest point, not the shake
    }

    [Theory]
    [InlineData(0.0f)]
    [InlineData(1.0f)]
    public void Jump_starts_and_ends_on_the_ground(float at)
    {
        var data = Rig();
        Motions.Compose(data, "Jump", 1f, Motions.Jump("root", 0, 1, height: 80));
        Assert.Equal(0f, PoseAt(data, "Jump", at).Bones[0].Y, 2);
        // Near the middle of the jump the root is close to its full height of 80, which rules out
        // a flat line that would pass the ground checks.
        Assert.True(PoseAt(data, "Jump", 0.55f).Bones[0].Y > 70);
    }
}
