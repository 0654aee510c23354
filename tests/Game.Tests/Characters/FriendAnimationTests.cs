/*
 * Checks the animation data of the four friends' rigs against the rules that playback depends on:
 * exact names and lengths, loops that close, hand-overs without a jump, pictures present in the
 * skin, limited movement per frame and props put away. Names and scripts come from FriendRigs,
 * while poses are computed by Poses, which plays an animation up to a given time on a new
 * skeleton. Most tests share the rig data cached in Poses, built with a sprite lookup that returns
 * null, so they need no artwork. The theory tables are built from FriendRigs where a rule holds
 * for each friend, with Morrik's extra animations added by hand.
 */
using ToyPhone.Engine.Animation;

namespace ToyPhone.Game.Tests.Characters;

public class FriendAnimationTests
{
    /// <summary>
    /// Morrik's intro must have exactly this length, since its row uses it as both minimum and
    /// maximum. For the other friends it is only the upper limit.
    /// </summary>
    private const float LionIntro = 8.32f;

    /// <summary>The character intro's names, exactly as the home screen plays them, with the length each must have.</summary>
    public static TheoryData<string, string, string, float, float> IntroTable => new()
    {
        { "Morrik", nameof(IntroAnimations.Intro), "Intro_Mob/Mo_N_Intro_Mob", LionIntro, LionIntro },
        { "Morrik", nameof(IntroAnimations.FollowUp), "Intro_Mob/Mo_N_Intro_Mob_R", 1f, 1.5f },
        { "Morrik", nameof(IntroAnimations.Pose), "Intro_Mob/Mo_N_Intro_Mob_Pose", 1.5f, 6f },
        { "Morrik", nameof(IntroAnimations.RandomPose), "Intro_Mob/Mo_N_Intro_Mob_Pose_EB", 1.5f, 2.5f },
        { "Morrik", nameof(IntroAnimations.Tap1), "Intro_Mob/Mo_N_Intro_Mob_Pose_Tap1", 1f, 2f },
        { "Morrik", nameof(IntroAnimations.Tap2), "Intro_Mob/Mo_N_Intro_Mob_Pose_Tap2", 1f, 2f },
        { "Pellu", nameof(IntroAnimations.Intro), "Intro_mob/PL_N_Intro_Mob", 1f, LionIntro },
        { "Pellu", nameof(IntroAnimations.FollowUp), "Intro_mob/PL_N_Intro_Mob_R", 1f, 1.5f },
        { "Pellu", nameof(IntroAnimations.Pose), "Intro_mob/PL_N_Intro_Mob_Pose", 1.5f, 6f },
        { "Pellu", nameof(IntroAnimations.RandomPose), "Intro_mob/PL_N_Intro_Mob_Pose_EB", 1.5f, 2.5f },
        { "Pellu", nameof(IntroAnimations.Tap1), "Intro_mob/PL_N_Intro_Mob_Pose_Tap1", 1f, 2f },
        { "Pellu", nameof(IntroAnimations.Tap2), "Intro_mob/PL_N_Intro_Mob_Pose_Tap2", 1f, 2f },
        { "Tovik", nameof(IntroAnimations.Intro), "Intro_Mob/T1_Intro_Mob", 1f, LionIntro },
        { "Tovik", nameof(IntroAnimations.FollowUp), "Intro_Mob/T1_Intro_Mob_R", 1f, 1.5f },
        { "Tovik", nameof(IntroAnimations.Pose), "Intro_Mob/T1_Intro_Mob_Pose", 1.5f, 6f },
        { "Tovik", nameof(IntroAnimations.RandomPose), "Intro_Mob/T1_Intro_Mob_Pose_EB", 1.5f, 2.5f },
        { "Tovik", nameof(IntroAnimations.Tap1), "Intro_Mob/T1_N_Intro_Mob_Pose_Tap1", 1f, 2f },
        { "Tovik", nameof(IntroAnimations.Tap2), "Intro_Mob/T1_N_Intro_Mob_Pose_Tap2", 1f, 2f },
        { "Nimsa", nameof(IntroAnimations.Intro), "Intro_Mob/We_N_Intro_Mob", 1f, LionIntro },
        { "Nimsa", nameof(IntroAnimations.FollowUp), "Intro_Mob/We_N_Intro_Mob_R", 1f, 1.5f },
        { "Nimsa", nameof(IntroAnimations.Pose), "Intro_Mob/We_N_Intro_Mob_Pose", 1.5f, 6f },
        { "Nimsa", nameof(IntroAnimations.RandomPose), "Intro_Mob/We_N_Intro_Mob_Pose_EB", 1.5f, 2.5f },
        { "Nimsa", nameof(IntroAnimations.Tap1), "Intro_Mob/We_N_Intro_Mob_Pose_Tap1", 1f, 2f },
        { "Nimsa", nameof(IntroAnimations.Tap2), "Intro_Mob/We_N_Intro_Mob_Pose_Tap2", 1f, 2f },
    };

    [Theory]
    [MemberData(nameof(IntroTable))]
    public void Intro_animation_exists_under_its_exact_name_with_its_length(string character, string kind, string name, float min, float max)
    {
        var names = FriendRigs.Intro(character);
        // The kind is a property name of IntroAnimations, read by reflection so that one test body
        // serves all six kinds. A wrong spelling or letter case in the rig's name fails here,
        // before any length is looked at.
        Assert.Equal(name, typeof(IntroAnimations).GetProperty(kind)!.GetValue(names));
        var listed = FriendRigs.AnimationNames(character).Where(a => a.Name == name).ToList();
        // Single fails both when the name is missing and when the rig lists it twice.
        var (_, duration) = Assert.Single(listed);
        // The margin of 1e-4 absorbs float rounding, which matters for the row whose minimum and
        // maximum are equal.
        Assert.InRange(duration, min - 1e-4f, max + 1e-4f);
    }

    /// <summary>
    /// This list is written out instead of read from FriendRigs, so a friend added to the rigs must
    /// be added here too before the theories below cover it.
    /// </summary>
    public static TheoryData<string> Friends => new() { "Morrik", "Pellu", "Tovik", "Nimsa" };

    [Fact]
    public void The_friends_are_named_as_their_contacts()
    {
        // The comparison includes the order, not just the set of names.
        Assert.Equal(new[] { "Morrik", "Pellu", "Tovik", "Nimsa" }, FriendRigs.Characters);
        Assert.All(FriendRigs.Characters, c => Assert.Equal(c, FriendRigs.Build(c, _ => null).Name));
        Assert.False(FriendRigs.IsFriend("Mom"));
        Assert.Throws<ArgumentException>(() => FriendRigs.Build("Mom", _ => null));
    }

    [Fact]
    public void A_rig_made_ahead_is_given_once_as_it_would_be_made_and_a_failed_one_is_made_again()
    {
        // Preparing the unknown name "Mom" must not throw here. The failure has to surface later,
        // when Build is asked for that name.
        FriendRigs.Prepare(new[] { "Pellu", "Mom" });
        var ahead = FriendRigs.Build("Pellu");
        var fresh = FriendRigs.Build("Pellu");
        // The prepared rig is handed out once. A second caller gets its own instance, so two users
        // never share one rig.
        Assert.NotSame(ahead, fresh);
        // The prepared rig must equal one made on demand, so names, durations and their order are
        // compared, then the slot count.
        Assert.Equal(fresh.Animations.Select(a => (a.Name, a.Duration)), ahead.Animations.Select(a => (a.Name, a.Duration)));
        Assert.Equal(fresh.Slots.Count, ahead.Slots.Count);
        Assert.Throws<ArgumentException>(() => FriendRigs.Build("Mom"));
    }

    /// <summary>Animations that loop: their first and last poses must match or the loop visibly jumps.</summary>
    public static TheoryData<string, string> Loops()
    {
        var rows = new TheoryData<string, string>();
        foreach (var c in FriendRigs.Characters)
        {
            // The pose name differs between friends, so it is taken from their intro names, while
            // "Idle" and "Dance" are the same for each.
            rows.Add(c, FriendRigs.Intro(c).Pose);
            rows.Add(c, "Idle");
            rows.Add(c, "Dance");
        }
        rows.Add("Morrik", "Dance_Loop");
        rows.Add("Morrik", "Dance_Loop_EB");
        rows.Add("Morrik", "Skateboard_2");
        return rows;
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Looping_animation_ends_in_the_pose_it_starts_with(string character, string animation)
    {
        var data = Poses.Data(character);
        var a = data.FindAnimation(animation)!;
        // Poses.At plays the animation once without looping, so asking for the full duration gives
        // the last pose. On a looping track that time could wrap to the start, and the test would
        // compare the first pose with itself.
        Assert.Empty(Poses.Differences(Poses.At(data, animation, 0), Poses.At(data, animation, a.Duration)));
    }

    /// <summary>Animations the runtime plays one after the other without blending: where one ends the next must begin.</summary>
    public static TheoryData<string, string, string> HandOvers()
    {
        var rows = new TheoryData<string, string, string>();
        foreach (var c in FriendRigs.Characters)
        {
            var n = FriendRigs.Intro(c);
            // The intro runs into the follow-up and the follow-up into the pose. The random pose
            // and both taps return to the pose, so each of them must end where the pose begins.
            rows.Add(c, n.Intro, n.FollowUp);
            rows.Add(c, n.FollowUp, n.Pose);
            rows.Add(c, n.RandomPose, n.Pose);
            rows.Add(c, n.Tap1, n.Pose);
            rows.Add(c, n.Tap2, n.Pose);
        }
        rows.Add("Morrik", "Fan_On_Head_Step_1", "Fan_On_Head_Step_2");
        rows.Add("Morrik", "Fan_On_Head_Step_2", "Fan_On_Head_Step_3");
        // A chain of prop animations finishes in "Idle", so its last step must end in the first
        // idle pose, with the prop gone from its slot as well.
        rows.Add("Morrik", "Fan_On_Head_Step_3", "Idle");
        rows.Add("Morrik", "Skateboard_1", "Skateboard_2");
        rows.Add("Morrik", "Skateboard_2", "Skateboard_3");
        rows.Add("Morrik", "Skateboard_3", "Idle");
        rows.Add("Morrik", "Dance_Pose", "Dance_Loop");
        rows.Add("Morrik", "Dance_Loop", "Dance_Loop_EB");
        // This hand-over crosses two script folders: the greeting stored under "Script_2/" must
        // end where the "Script_4/" animation starts.
        rows.Add("Morrik", "Script_2/Mo_N_1_Hey Friends", "Script_4/Mo_N_1_Peekaboo");
        return rows;
    }

    [Theory]
    [MemberData(nameof(HandOvers))]
    public void Next_animation_starts_where_the_previous_one_ends(string character, string first, string next)
    {
        var data = Poses.Data(character);
        var end = Poses.At(data, first, data.FindAnimation(first)!.Duration);
        // The tolerance of 0.05 is wider than the default 0.001 and applies to bone values and
        // slot alpha. Attachment names must still be identical, so a picture may not change at the
        // seam.
        Assert.Empty(Poses.Differences(end, Poses.At(data, next, 0), 0.05f));
    }

    [Theory]
    [MemberData(nameof(Friends))]
    public void Every_picture_an_animation_shows_is_in_the_skin(string character)
    {
        var data = Poses.Data(character);
        // A key with a null attachment hides the slot and needs no picture, so it is skipped. The
        // others are looked up by slot and name together, because a picture registered for another
        // slot does not count.
        var missing = data.Animations
            .SelectMany(a => a.AttachmentTimelines.SelectMany(t => t.Keys
                .Where(k => k.attachment is not null && data.DefaultSkin.Get(t.Slot, k.attachment) is null)
                .Select(k => $"{a.Name}: {data.Slots[t.Slot].Name}/{k.attachment}")))
            .ToList();
        Assert.Empty(missing);
        // Pictures shown at rest are not covered by the timelines, so the slots' own attachments
        // are checked separately.
        Assert.All(data.Slots.Where(s => s.Attachment is not null), s => Assert.NotNull(data.DefaultSkin.Get(s.Index, s.Attachment!)));
    }

    /// <summary>At 60 frames a second no part may turn more than 15°, move more than 25 units or squash by more than
    /// a quarter from one frame to the next. Width may flip faster: that is a paper-doll turn or a spinning propeller.</summary>
    [Theory]
    [MemberData(nameof(Friends))]
    public void No_animation_jerks_between_two_frames(string character)
    {
        const float frame = 1 / 60f;
        var data = Poses.Data(character);
        var jerks = new List<string>();
        foreach (var a in data.Animations)
        {
            // One state is stepped forward through the whole animation, as in real playback,
            // instead of computing each frame from the start.
            var state = new AnimationState(data);
            state.SetAnimation(0, a.Name, false);
            var s = new Skeleton(data);
            state.Apply(s);
            // The previous frame needs its own array because applying the next frame writes new
            // values into the skeleton.
            var before = (BonePose[])s.Bones.Clone();
            // Adding 1/60 repeatedly gathers rounding error, so the limit is half a frame beyond
            // the end. A one-second animation still gets its 60th step even if t comes out
            // slightly above 1.
            for (float t = frame; t <= a.Duration + frame / 2; t += frame)
            {
                state.Update(frame);
                state.Apply(s);
                for (int i = 0; i < before.Length; i++)
                {
                    // Rotations are compared as plain numbers without wrapping, so going from 179
                    // to -179 counts as 358 degrees. Keys must therefore run on past 180. A width
                    // flip from 1 to -1 is a change of 2 and needs at least two frames under the
                    // limit of 1.
                    var (p, q) = (before[i], s.Bones[i]);
                    if (MathF.Abs(p.Rotation - q.Rotation) > 15 || MathF.Abs(p.X - q.X) > 25 || MathF.Abs(p.Y - q.Y) > 25
                        || MathF.Abs(p.ScaleX - q.ScaleX) > 1f || MathF.Abs(p.ScaleY - q.ScaleY) > 0.25f)
                        jerks.Add($"{a.Name} at {t:0.00}s: {data.Bones[i].Name}");
                }
                s.Bones.CopyTo(before, 0);
            }
        }
        Assert.Empty(jerks.Distinct());
    }

    [Theory]
    [MemberData(nameof(Friends))]
    public void Video_call_scripts_each_own_their_animations(string character)
    {
        var names = FriendRigs.AnimationNames(character).Select(a => a.Name).ToList();
        var data = Poses.Data(character);
        var scripts = FriendRigs.VideoCallScripts(character);
        Assert.NotEmpty(scripts);
        // Script ids must be unique within a friend.
        Assert.Equal(scripts.Count, scripts.Select(s => s.Id).Distinct().Count());
        // Each friend needs at least one script of either kind, since the voice rule below
        // branches on "Robotic" in the prefix.
        Assert.Contains(scripts, s => s.Prefix.Contains("Robotic", StringComparison.Ordinal));
        Assert.Contains(scripts, s => !s.Prefix.Contains("Robotic", StringComparison.Ordinal));
        foreach (var script in scripts)
        {
            var own = names.Where(n => n.StartsWith(script.Prefix, StringComparison.Ordinal)).ToList();
            Assert.NotEmpty(own);
            // No animation may belong to two scripts ("Script_1/" must not also catch "Script_10/").
            Assert.All(own, n => Assert.Single(scripts, s => n.StartsWith(s.Prefix, StringComparison.Ordinal)));
            var voices = own.SelectMany(n => data.FindAnimation(n)!.Events).Select(e => e.Name).ToList();
            // Assert.All passes on an empty list, so without this line a script with no voice
            // events would go unnoticed.
            Assert.NotEmpty(voices);
            // A robotic script may only fire events ending in "Robotic_Vocal". Any other script
            // may only fire the friend's own greeting or farewell, such as "Pellu_Hello", so a
            // voice copied from another friend fails.
            if (script.Prefix.Contains("Robotic", StringComparison.Ordinal))
                Assert.All(voices, v => Assert.EndsWith("Robotic_Vocal", v));
            else
                Assert.All(voices, v => Assert.True(v == character + "_Hello" || v == character + "_Bye", v));
        }
    }

    [Fact]
    public void The_lions_fourth_script_opens_with_hey_friends()
    {
        // This checks only that script 4 is listed and that the greeting exists. That the greeting
        // leads into the "Script_4/" animation is checked by the hand-over table.
        Assert.Contains(FriendRigs.VideoCallScripts("Morrik"), s => s.Id == 4);
        Assert.NotNull(Poses.Data("Morrik").FindAnimation("Script_2/Mo_N_1_Hey Friends"));
    }

    /// <summary>Every animation the lion's room controller plays.</summary>
    [Theory]
    [InlineData("Idle"), InlineData("Idle_EB"), InlineData("Idle_New"), InlineData("Showing_Alphabets"), InlineData("Thinking")]
    [InlineData("Magic_1"), InlineData("Clapping"), InlineData("Dance_Step"), InlineData("Dance_Pose"), InlineData("Dance_Loop")]
    [InlineData("Dance_Loop_EB"), InlineData("Dance_Reverse"), InlineData("Blowing_Whistle"), InlineData("Happy_Jumping")]
    [InlineData("Saying_No"), InlineData("Saying_No_1"), InlineData("Saying_No_2"), InlineData("C_Entry"), InlineData("C_Saying_Yes")]
    [InlineData("Entry"), InlineData("Exit_FS"), InlineData("Running_Animation"), InlineData("Fan_On_Head_Step_1")]
    [InlineData("Fan_On_Head_Step_2"), InlineData("Fan_On_Head_Step_3"), InlineData("Skateboard_1"), InlineData("Skateboard_2")]
    [InlineData("Skateboard_3"), InlineData("Screen_Entry"), InlineData("Screen_Exit"), InlineData("Entry_Pointing")]
    [InlineData("Entry_Smile"), InlineData("Entry_Thumbs_Up")]
    public void The_lion_has_every_animation_of_his_room(string name)
    {
        var a = Poses.Data("Morrik").FindAnimation(name);
        Assert.NotNull(a);
        Assert.True(a.Duration > 0);
    }

    [Theory]
    [InlineData("Morrik", "fan"), InlineData("Morrik", "board"), InlineData("Morrik", "whistle"), InlineData("Morrik", "book"), InlineData("Morrik", "wand")]
    public void Props_are_hidden_at_rest_and_after_the_animations_that_show_them(string character, string slot)
    {
        var data = Poses.Data(character);
        int index = data.FindSlot(slot)!.Index;
        // A new skeleton holds the rest pose, where the prop's slot must be empty.
        Assert.Null(new Skeleton(data).Attachments[index]);
        // Any animation with a timeline on the slot counts, even one that only hides the prop. The
        // list must not be empty, or the loop below would check nothing.
        var showing = data.Animations.Where(a => a.AttachmentTimelines.Any(t => t.Slot == index)).Select(a => a.Name).ToList();
        Assert.NotEmpty(showing);
        // A prop may stay out only while a chain of its own animations continues (the fan's flight, the ride).
        var chained = new[] { "Fan_On_Head_Step_1", "Fan_On_Head_Step_2", "Skateboard_1", "Skateboard_2" };
        // The last links, "Fan_On_Head_Step_3" and "Skateboard_3", are not excepted, so each chain
        // must have put its prop away by its end.
        foreach (var name in showing.Except(chained))
            Assert.Null(Poses.At(data, name, data.FindAnimation(name)!.Duration).Attachments[index]);
    }
}
