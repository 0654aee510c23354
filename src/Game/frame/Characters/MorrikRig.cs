/*
 * Builds the lion's cut-out rig and the clips he plays on the home screen, in calls and in his
 * room. Def hands out the pieces: Sheet returns bones, slots and art rectangles, while Animate
 * fills a SkeletonData with named clips and finishes by calling Room. A clip is one Compose call
 * with a name, a length in seconds and overlapping motions. Those motions address bones, slots and
 * art by string, so a rename in Sheet has to be carried through to them. The shared state is
 * static and readonly: the clip names and the dangling parts.
 */
using ToyPhone.Engine.Animation;
using static ToyPhone.Engine.Animation.Motions;
using static ToyPhone.Game.FriendMoves;
using static ToyPhone.Game.MoreMotions;

namespace ToyPhone.Game;

/// <summary>Morrik the lion: sun-yellow with an orange mane, the first of the friends; he also has props for his room.</summary>
internal static class MorrikRig
{
    private const BoneProperty Rot = BoneProperty.Rotation;

    /// <summary>
    /// Keep this above Def. Static initialisers run in textual order, and Def's initialiser reads
    /// Names, so the other way round it would receive an unset value. The arguments are positional;
    /// Animate reads them back as Intro, FollowUp, Pose, RandomPose, Tap1 and Tap2.
    /// </summary>
    private static readonly IntroAnimations Names = new("Intro_Mob/Mo_N_Intro_Mob", "Intro_Mob/Mo_N_Intro_Mob_R", "Intro_Mob/Mo_N_Intro_Mob_Pose",
        "Intro_Mob/Mo_N_Intro_Mob_Pose_EB", "Intro_Mob/Mo_N_Intro_Mob_Pose_Tap1", "Intro_Mob/Mo_N_Intro_Mob_Pose_Tap2");

    /// <summary>
    /// Sheet and Animate are passed as methods, not as results. Script clip names in Animate spell
    /// these prefixes out by hand, followed by a step number and a title: "Script_1/Mo_N_" leads to
    /// "Script_1/Mo_N_1_Hello". Change a prefix and its clips together.
    /// </summary>
    public static readonly FriendDef Def = new(Sheet, Animate, Names, new FriendScript[]
    {
        new(1, "Script_1/Mo_N_"), new(2, "Script_2/Mo_N_"), new(3, "Script_Robotic_1/Mo_N_"), new(4, "Script_4/Mo_N_"),
    });

    /// <summary>
    /// Bone positions and art rectangles share one space with up as negative y, not offsets from
    /// the parent: earL pivots at (-60, -292), inside its art, which spans -96 to -36 and -330 to
    /// -270. Slots whose third argument is null (board, book, wand, whistle, fan) start empty until
    /// a clip fills them. Keep the slot order: the mane's rectangle covers the eyes and mouth, so
    /// it must come before them. The eye pictures share one rectangle, as do the mouths, so
    /// swapping a face does not shift it.
    /// </summary>
    public static RigSheet Sheet() => new RigSheet("Morrik", "morrik")
        .Bone("root", null, 0, 0)
        .Bone("board", "root", 0, 0)
        .Bone("body", "root", 0, -50)
        .Bone("legL", "root", -26, -52)
        .Bone("legR", "root", 26, -52)
        .Bone("tail", "body", 44, -62)
        .Bone("book", "body", 0, -100)
        .Bone("armL", "body", -52, -136)
        .Bone("armR", "body", 52, -136)
        .Bone("wand", "armR", 68, -91)
        .Bone("head", "body", 0, -150)
        .Bone("earL", "head", -60, -292)
        .Bone("earR", "head", 60, -292)
        .Bone("fan", "head", 0, -358)
        .Slot("board", "board", null).Art("board", "board", -80, -12, 160, 42)
        .Slot("tail", "tail", "tail").Art("tail", "tail", 34, -176, 110, 132)
        .Slot("mane", "head", "mane").Art("mane", "mane", -140, -372, 280, 280)
        .Slot("earL", "earL", "earL").Art("earL", "earL", -96, -330, 60, 60)
        .Slot("earR", "earR", "earR").Art("earR", "earR", 36, -330, 60, 60)
        .Slot("legL", "legL", "legL").Art("legL", "legL", -60, -76, 62, 82)
        .Slot("legR", "legR", "legR").Art("legR", "legR", -2, -76, 62, 82)
        .Slot("body", "body", "body").Art("body", "body", -68, -172, 136, 140)
        .Slot("book", "book", null).Art("book", "book", -72, -140, 144, 80)
        .Slot("wand", "wand", null).Art("wand", "wand", 54, -106, 66, 104)
        .Slot("armL", "armL", "armL").Art("armL", "armL", -90, -158, 64, 92)
        .Slot("armR", "armR", "armR").Art("armR", "armR", 26, -158, 64, 92)
        .Slot("head", "head", "head").Art("head", "head", -92, -338, 184, 202)
        .Slot("eyes", "head", "open")
            .Art("open", "eyes_open", -62, -276, 124, 64)
            .Art("closed", "eyes_closed", -62, -276, 124, 64)
            .Art("happy", "eyes_happy", -62, -276, 124, 64)
        .Slot("mouth", "head", "smile")
            .Art("smile", "mouth_smile", -30, -196, 60, 48)
            .Art("open", "mouth_open", -30, -196, 60, 48)
            .Art("o", "mouth_o", -30, -196, 60, 48)
        .Slot("whistle", "head", null).Art("whistle", "whistle", -14, -196, 72, 44)
        .Slot("fan", "fan", null).Art("fan", "fan", -52, -410, 104, 60);

    /// <summary>
    /// Bone name and swing angle. The right ear has the opposite sign so that the ears mirror each
    /// other. These are initialised after Def, so Animate must not run until the static
    /// initialisers have finished.
    /// </summary>
    private static readonly Dangle Tail = new("tail", 8), EarL = new("earL", 4), EarR = new("earR", -4);

    /// <summary>
    /// The head sways once over the whole length, so it ends where it began. Both callers pass 3.2,
    /// which the 1.6 and 3.2 figures divide evenly; another length should be a multiple of 3.2 or
    /// the loop may show a seam.
    /// </summary>
    private static Motion Rest(float length) => All(Idle(0, length, 1.6f, 3.2f, Tail, EarL, EarR), Sway("head", 0, length, 2.5f, length));

    /// <summary>
    /// Two rules help when reading the clips. Face swaps a picture and leaves it, while Show swaps
    /// it for a span and then sets the last argument. Arms mirror by sign: a raised left arm is
    /// negative and a raised right arm positive, as with -ArmsUp and ArmsUp.
    /// </summary>
    private static void Animate(SkeletonData d)
    {
        // Adds the greeting clips under the shared folder, for example "500minllion/Mo_N_Yeah".
        // They move armL, armR, head, root, eyes and mouth by name, so Sheet must keep those. Tail
        // supplies the sway: 8 degrees, or 8 × 1.6 = 12.8 in the cheer.
        OnboardingMoves.Add(d, "Mo_N_", Tail);
        // Home screen intro: Morrik comes first, waves hello, cheers his friends in, dances with them, ta-da.
        Compose(d, Names.Intro, 8.32f,
            Arrive(0.1f), Event("Hello", 0.7f), Hello("armR", 0.7f, 2.5f),
            Sway("tail", 0.1f, 2.5f, 10, 0.8f),
            Idle(2.5f, 5.2f, 1.35f, 2.7f, Tail, EarL, EarR),
            Clap("armL", "armR", 2.8f, 3.6f, 3), Show("eyes", 2.8f, 3.6f, "happy", "open"),
            Nod("head", 4.0f, 4.6f, 1, 8),
            Event("Dance", 5.2f), Party(5.2f, 7.6f, 0.6f), Sway("tail", 5.2f, 7.6f, 16, 0.6f),
            TaDa(7.6f, 8.32f));
        // One tail sway fills the 1.2 s exactly, so the tail is back at rest when the pose takes
        // over.
        Compose(d, Names.FollowUp, 1.2f, Settle(1.2f), Sway("tail", 0, 1.2f, 10, 1.2f));
        Compose(d, Names.Pose, 3.2f, Rest(3.2f));
        // The stretch lets go at 1.5, just as the head shake starts. The mouth runs o, open, smile
        // through Face, so the last swap to smile is what restores the resting mouth.
        Compose(d, Names.RandomPose, 2.2f, // a big lazy stretch and a yawn, then a happy shake of the mane
            Hold("armL", Rot, 0.1f, 1.5f, -140, 0.35f), Hold("armR", Rot, 0.1f, 1.5f, 140, 0.35f),
            Hold("body", BoneProperty.ScaleY, 0.1f, 1.5f, 1.06f, 0.35f), Hold("head", Rot, 0.2f, 1.4f, 6, 0.3f),
            Show("eyes", 0.3f, 1.3f, "closed", "open"), Face("mouth", 0.25f, "o"), Face("mouth", 0.5f, "open"), Face("mouth", 1.25f, "smile"),
            Shake("head", 1.5f, 2.1f, 2, 6), Show("eyes", 1.5f, 2.1f, "happy", "open"), Sway("tail", 0, 2.2f, 14, 0.55f));
        // The arm signs are the reverse of a raise, which brings both arms inwards. Bounce and
        // tail share a 0.35 s period, four to the clip, and so stay in step.
        Compose(d, Names.Tap1, 1.4f, // belly giggle
            Giggle(0, 1.4f), Hold("armL", Rot, 0.05f, 1.3f, 45, 0.15f), Hold("armR", Rot, 0.05f, 1.3f, -45, 0.15f),
            Bounce("root", 0, 1.4f, 6, 0.35f), Sway("tail", 0, 1.4f, 16, 0.35f));
        // The nod waits until 1.2, when the spin jump is over, so the two do not compete.
        Compose(d, Names.Tap2, 1.5f, // spin jump with a little roar
            SpinJump(0.05f, 1.2f, 80), Sway("tail", 0, 1.5f, 18, 0.5f), Nod("head", 1.2f, 1.5f, 1, 6));

        // Calls.
        Compose(d, "Idle", 3.2f, Rest(3.2f));
        Compose(d, "Talk", 2.4f, Talk("mouth", 0, 2.3f), Hold("armR", Rot, 0.3f, 1.8f, 45), Nod("head", 0.2f, 2.2f, 2, 5), Blink("eyes", 1.5f), Sway("tail", 0, 2.4f, 8, 1.2f));
        Compose(d, "Wave_Hello", 2f, Hello("armR", 0, 2f), Sway("tail", 0, 2f, 10, 1f));
        // The jump fills the first half and two claps the second. The face returns to rest at 1.5
        // and 1.55, shortly before the 1.6 s end, so the clip does not finish on the happy eyes.
        Compose(d, "Happy", 1.6f, Jump("root", 0, 0.8f, 50), Clap("armL", "armR", 0.8f, 1.6f, 2), Show("eyes", 0, 1.55f, "happy", "open"), Show("mouth", 0.05f, 1.5f, "open", "smile"));
        Compose(d, "Bye", 2f, BothWave(0, 2f), Talk("mouth", 0.1f, 1.2f), Show("eyes", 0, 1.9f, "happy", "open"));
        // Four beats of 0.6 s fill 2.4 s, and the tail uses the same period, so the loop closes on
        // a beat. Change length, beat and sway together.
        Compose(d, "Dance", 2.4f, Party(0, 2.4f, 0.6f, loop: true), Sway("tail", 0, 2.4f, 16, 0.6f));

        // Video-call scripts (voice events name the clip to play).
        Compose(d, "Script_1/Mo_N_1_Hello", 2.8f, Event("Morrik_Hello", 0.2f), Hello("armR", 0, 2.6f), Sway("tail", 0, 2.8f, 10, 0.7f));
        Compose(d, "Script_1/Mo_N_2_Dance", 3.6f, Party(0, 3.6f, 0.6f), Sway("tail", 0, 3.6f, 16, 0.6f));
        Compose(d, "Script_1/Mo_N_3_Bye", 3.2f, Event("Morrik_Bye", 0.1f), BothWave(0, 2.6f), Talk("mouth", 0.1f, 1.6f), Show("eyes", 1.6f, 3f, "happy", "open"));
        Compose(d, "Script_2/Mo_N_1_Hey Friends", 2.8f, Event("Morrik_Hello", 0.1f), BothWave(0, 2.4f), Talk("mouth", 0.1f, 2.2f), Sway("tail", 0, 2.8f, 10, 0.7f));
        // The second jump is higher than the first, 70 against 60. It lands at 1.7 and the claps
        // start at 1.8, keeping the three actions apart.
        Compose(d, "Script_2/Mo_N_2_Jump", 2.6f, Jump("root", 0, 0.8f, 60), Jump("root", 0.9f, 1.7f, 70), Clap("armL", "armR", 1.8f, 2.5f, 2),
            Show("eyes", 0, 2.5f, "happy", "open"), Show("mouth", 0.1f, 2.4f, "open", "smile"));
        Compose(d, "Script_2/Mo_N_3_Bye", 3.2f, Event("Morrik_Bye", 0.1f), Hello("armR", 0, 3f), Show("eyes", 2.2f, 3.1f, "happy", "open"));
        // The arms take turns, right from 0.4 to 1.8 and left from 2.2 to 3.6, with mirrored
        // angles. The tail's 1.4 s period fits the clip three times.
        Compose(d, "Script_Robotic_1/Mo_N_1_Talk", 4.2f, Event("Robotic_Vocal", 0.2f), Talk("mouth", 0.2f, 4f),
            Hold("armR", Rot, 0.4f, 1.8f, 45), Hold("armL", Rot, 2.2f, 3.6f, -45), Nod("head", 0.3f, 4f, 3, 5), Blink("eyes", 2f), Sway("tail", 0, 4.2f, 8, 1.4f));
        Compose(d, "Script_Robotic_1/Mo_N_2_Giggle", 2.4f, Event("Robotic_Vocal", 0.1f), Giggle(0, 2.2f), Bounce("root", 0, 2.4f, 8, 0.4f));
        Compose(d, "Script_Robotic_1/Mo_N_3_Bye", 3f, Event("Robotic_Vocal", 0.1f), BothWave(0, 2.6f), Talk("mouth", 0.1f, 1.8f));
        // Eyes, head and crouch all release at 1.3, the same moment the jump, the round mouth and
        // the raised arms begin. Move that time in every motion that uses it, or the surprise
        // falls apart.
        Compose(d, "Script_4/Mo_N_1_Peekaboo", 3.2f, // eyes shut and head turned away… then boo!
            Show("eyes", 0.2f, 1.3f, "closed", "open"), Hold("head", Rot, 0.1f, 1.3f, 14, 0.25f), Hold("body", BoneProperty.ScaleY, 0.1f, 1.3f, 0.93f, 0.25f),
            Jump("root", 1.3f, 2f, 40), Face("mouth", 1.3f, "o"), Giggle(2f, 3.1f), Hold("armL", Rot, 1.3f, 2f, -115, 0.22f), Hold("armR", Rot, 1.3f, 2f, 115, 0.22f));
        Compose(d, "Script_4/Mo_N_2_Bye", 3f, Event("Morrik_Bye", 0.1f), BothWave(0, 2.6f), Talk("mouth", 0.1f, 1.6f));

        Room(d);
    }

    /// <summary>The lion's room: every animation its controller plays.</summary>
    private static void Room(SkeletonData d)
    {
        // The same stretch and yawn as the home screen's RandomPose, at the same times, but
        // without the head tilt and the happy eyes. A timing change there is not picked up here.
        Compose(d, "Idle_EB", 2.2f, Hold("armL", Rot, 0.1f, 1.5f, -140, 0.35f), Hold("armR", Rot, 0.1f, 1.5f, 140, 0.35f),
            Hold("body", BoneProperty.ScaleY, 0.1f, 1.5f, 1.06f, 0.35f), Show("eyes", 0.3f, 1.3f, "closed", "open"),
            Face("mouth", 0.25f, "o"), Face("mouth", 0.5f, "open"), Face("mouth", 1.25f, "smile"), Shake("head", 1.5f, 2.1f, 2, 6), Sway("tail", 0, 2.2f, 14, 0.55f));
        // The blink at 0.95 falls in the gap between the two looks, which end at 0.9 and start at
        // 1.0. The foot then taps twice, 0.8 s at 0.4 s a tap.
        Compose(d, "Idle_New", 2.6f, // looks left, looks right, taps a foot
            Hold("head", Rot, 0.1f, 0.9f, 10), Hold("head", Rot, 1f, 1.8f, -10), Cycle("legR", Rot, 1.8f, 2.6f, 0.4f, 0, 10),
            Blink("eyes", 0.95f), Sway("tail", 0, 2.6f, 10, 0.65f), Breathe("body", 0, 2.6f, 1.3f));
        // The book hangs from the body, not from the arms, so it needs its own lift of 16. The
        // arms close in 0.05 s before it appears and let go 0.05 s after it is gone, so it is not
        // seen without hands around it.
        Compose(d, "Showing_Alphabets", 3f, // holds up his picture book and talks about it
            Show("book", 0.1f, 2.8f, "book", null), PopIn("book", 0.1f, 0.4f), Hold("book", BoneProperty.Y, 0.1f, 2.8f, 16, 0.3f),
            Hold("armL", Rot, 0.05f, 2.85f, 38, 0.25f), Hold("armR", Rot, 0.05f, 2.85f, -38, 0.25f),
            Talk("mouth", 0.5f, 2.5f), Nod("head", 0.5f, 2.5f, 2, 6), Show("eyes", 2.4f, 2.9f, "happy", "open"));
        // The tail cycle starts and ends on 0 and fits three times into 2.4 s, which lets the clip
        // repeat smoothly.
        Compose(d, "Thinking", 2.4f, Hold("armR", Rot, 0.1f, 2.2f, -70, 0.3f), Hold("head", Rot, 0.1f, 2.2f, 10, 0.35f),
            Face("mouth", 0.3f, "o"), Face("mouth", 1.6f, "smile"), Blink("eyes", 1.1f), Cycle("tail", Rot, 0, 2.4f, 0.8f, 0, 8, 0, -8));
        // The wand's bone is a child of armR, so waving the arm carries it. The cycle starts from
        // the held 135 degrees and swings 25 either way, three times in 1.5 s, so it joins the
        // hold at both ends without a jump.
        Compose(d, "Magic_1", 2.6f, // waves a magic wand; the star twinkles
            Show("wand", 0.1f, 2.4f, "wand", null), PopIn("wand", 0.1f, 0.3f), Hold("armR", Rot, 0.1f, 2.4f, 135, 0.3f),
            Cycle("armR", Rot, 0.5f, 2f, 0.5f, 135, 160, 135, 110), Cycle("wand", BoneProperty.ScaleX, 0.5f, 2f, 0.25f, 1, 1.15f),
            Show("eyes", 0.4f, 2.3f, "happy", "open"), Face("mouth", 0.5f, "o"), Face("mouth", 1.2f, "open"), Face("mouth", 2.2f, "smile"), Bounce("root", 1.2f, 2.2f, 10, 0.5f));
        Compose(d, "Clapping", 1.6f, Clap("armL", "armR", 0, 1.6f, 4), Show("eyes", 0, 1.55f, "happy", "open"), Show("mouth", 0.05f, 1.5f, "open", "smile"), Bounce("root", 0, 1.6f, 6, 0.4f));
        // Quicker than the other dances: four beats of 0.5 s instead of 0.6, with the tail period
        // matched to it.
        Compose(d, "Dance_Step", 2f, Party(0, 2f, 0.5f), Sway("tail", 0, 2f, 16, 0.5f));
        // Dance_Pose leads into the dance loops, so it ends with their happy singing face.
        Compose(d, "Dance_Pose", 1f, Hold("armR", Rot, 0, 1f, 140, 0.3f), Hold("armL", Rot, 0, 1f, -40, 0.3f), Hold("body", Rot, 0, 1f, -8, 0.3f),
            Hold("head", Rot, 0, 1f, 8, 0.3f), Face("eyes", 0.05f, "happy"), Face("mouth", 0.05f, "open"));
        Compose(d, "Dance_Loop", 2.4f, Party(0, 2.4f, 0.6f, loop: true), Sway("tail", 0, 2.4f, 16, 0.6f));
        // Dance_Loop with a body spin added. The spin takes exactly the third beat, 1.2 to 1.8, so
        // the loop still begins and ends as Dance_Loop does.
        Compose(d, "Dance_Loop_EB", 2.4f, Party(0, 2.4f, 0.6f, loop: true), Spin("body", 1.2f, 1.8f), Sway("tail", 0, 2.4f, 16, 0.6f));
        Compose(d, "Dance_Reverse", 0.4f, Spin("body", 0, 0.4f), Face("eyes", 0, "happy"), Face("eyes", 0.4f, "open"));
        // The head starts to swell at 0.3 with 0.14 as its last figure, and 0.3 + 0.14 gives the
        // 0.44 at which the eyes close and the bounce begins. Shift these together to keep the
        // blow on time.
        Compose(d, "Blowing_Whistle", 2f, // the whistle goes to his mouth and he blows at 0.44 s
            Show("whistle", 0.15f, 1.7f, "whistle", null), Show("mouth", 0.15f, 1.7f, "o", "smile"),
            Hold("head", BoneProperty.ScaleX, 0.3f, 1.1f, 1.06f, 0.14f), Hold("head", Rot, 0.3f, 1.1f, 6, 0.14f),
            Hold("armR", Rot, 0.1f, 1.6f, 100, 0.25f), Show("eyes", 0.44f, 1.2f, "closed", "open"), Bounce("root", 0.44f, 1.64f, 8, 0.4f));
        Compose(d, "Happy_Jumping", 1.6f, Jump("root", 0, 0.8f, 60), Jump("root", 0.8f, 1.6f, 60), Hold("armL", Rot, 0, 1.55f, -ArmsUp, 0.25f), Hold("armR", Rot, 0, 1.55f, ArmsUp, 0.25f),
            Show("eyes", 0, 1.55f, "happy", "open"), Show("mouth", 0.05f, 1.5f, "open", "smile"), Sway("tail", 0, 1.6f, 16, 0.4f));
        // The finger wag cycles upwards from the held 70 degrees, three times in 0.9 s, and so
        // returns to the held angle before the arm drops.
        Compose(d, "Saying_No", 1.6f, Shake("head", 0.1f, 1.4f, 3, 12), Show("mouth", 0.1f, 1.4f, "o", "smile"), Hold("armR", Rot, 0.1f, 1.5f, 70),
            Cycle("armR", Rot, 0.35f, 1.25f, 0.3f, 70, 90));
        Compose(d, "Saying_No_1", 1.6f, Shake("head", 0.1f, 1.5f, 3, 14), Hold("armL", Rot, 0.1f, 1.5f, 60, 0.2f), Hold("armR", Rot, 0.1f, 1.5f, -60, 0.2f),
            Show("eyes", 0.2f, 1.4f, "closed", "open"), Show("mouth", 0.1f, 1.4f, "o", "smile"));
        // Foot and body share a 0.3 s period over the same span, giving four stamps in step.
        Compose(d, "Saying_No_2", 1.8f, Shake("head", 0.1f, 1.6f, 4, 10), Cycle("legR", Rot, 0.2f, 1.4f, 0.3f, 0, 14), Bounce("root", 0.2f, 1.4f, 4, 0.3f),
            Show("mouth", 0.1f, 1.6f, "open", "smile"), Hold("tail", Rot, 0.1f, 1.6f, -12));
        // In motions up is positive, the opposite of Sheet. He starts 160 below, overshoots to 20
        // and drops to 0 at 0.7, where the squash begins.
        Compose(d, "C_Entry", 1f, // springs up into the corner and lands with a squash
            Rise("root", 0, 0.45f, -160, 20, Curve.EaseOut), Rise("root", 0.45f, 0.7f, 20, 0, Curve.EaseIn), Hold("root", Rot, 0, 0.7f, -10, 0.3f),
            Hold("body", BoneProperty.ScaleY, 0.7f, 1f, 0.92f, 0.12f), Show("eyes", 0, 0.9f, "happy", "open"));
        Compose(d, "C_Saying_Yes", 1.6f, Nod("head", 0.1f, 1.4f, 3, 10), Hold("armR", Rot, 0.1f, 1.5f, 95), Show("eyes", 0.1f, 1.5f, "happy", "open"), Show("mouth", 0.1f, 1.5f, "open", "smile"));
        // The small jump of 14 starts the moment the fall reaches 0 and reads as a rebound. The
        // arms stay up past the landing, until 0.75.
        Compose(d, "Entry", 1f, // drops in from above and lands at 0.5 s
            Rise("root", 0, 0.5f, 320, 0, Curve.EaseIn), Jump("root", 0.5f, 1f, 14), Hold("armL", Rot, 0, 0.75f, -ArmsUp, 0.25f), Hold("armR", Rot, 0, 0.75f, ArmsUp, 0.25f),
            Show("eyes", 0.5f, 0.95f, "happy", "open"), Show("mouth", 0, 0.5f, "o", "smile"));
        // Ends away from rest: root at 520, arms raised, happy face. Nothing here brings him back,
        // so the next clip has to place him.
        Compose(d, "Exit_FS", 1f, // a crouch, then a leap up and away
            Hold("body", BoneProperty.ScaleY, 0, 0.3f, 0.88f, 0.12f), Rise("root", 0.25f, 1f, 0, 520, Curve.EaseIn),
            To("armL", Rot, 0.2f, 0.55f, -ArmsUp), To("armR", Rot, 0.2f, 0.55f, ArmsUp), Face("eyes", 0.25f, "happy"), Face("mouth", 0.25f, "open"));
        // The spin straddles the turn, 0.75 to 0.95, while the slide reverses between 0.8 and
        // 0.85. The lean flips sign with the direction, and the last lean of -14 is the skid.
        Compose(d, "Running_Animation", 2f, // runs off to one side, turns, runs back and skids to a stop at 1.6 s
            Walk("root", "legL", "legR", 0, 1.6f, 0, 0.2f), Slide("root", 0, 0.8f, 0, 240), Spin("root", 0.75f, 0.95f), Slide("root", 0.85f, 1.6f, 240, 0),
            Hold("body", Rot, 0, 0.8f, -10, 0.15f), Hold("body", Rot, 0.9f, 1.6f, 10, 0.15f), Hold("body", Rot, 1.6f, 2f, -14, 0.1f),
            Cycle("armL", Rot, 0, 1.6f, 0.4f, -30, 30), Cycle("armR", Rot, 0, 1.6f, 0.4f, 30, -30), Show("mouth", 0, 1.9f, "open", "smile"), Show("eyes", 1.6f, 1.9f, "happy", "open"));
        // Cycling ScaleX between 1 and -1 flips the flat picture over and back, which looks like
        // spinning. One turn takes 0.125 s.
        Compose(d, "Fan_On_Head_Step_1", 0.6f, Face("fan", 0.05f, "fan"), PopIn("fan", 0.05f, 0.3f), Cycle("fan", BoneProperty.ScaleX, 0.35f, 0.6f, 0.125f, 1, -1),
            Hold("armL", Rot, 0, 0.6f, -ArmsUp, 0.28f), Hold("armR", Rot, 0, 0.6f, ArmsUp, 0.28f), Face("eyes", 0.3f, "happy"), Face("mouth", 0.3f, "open"));
        // Shows the fan again at 0, so the clip does not rely on Step_1 having done it. The hover
        // starts at the 130 the climb reached and makes two whole cycles, so it ends at 130 with
        // the arms at 70, where Step_3 begins.
        Compose(d, "Fan_On_Head_Step_2", 2.2f, // flies like a helicopter and hovers
            Face("fan", 0, "fan"), Cycle("fan", BoneProperty.ScaleX, 0, 2.2f, 0.125f, 1, -1), Rise("root", 0, 0.6f, 0, 130, Curve.EaseOut),
            Cycle("root", BoneProperty.Y, 0.6f, 2.2f, 0.8f, 130, 150), Cycle("root", Rot, 0.6f, 2.2f, 0.8f, 0, 6, 0, -6),
            To("armL", Rot, 0, 0.3f, -70), To("armR", Rot, 0, 0.3f, 70), Sway("legL", 0, 2.2f, 10, 0.55f), Sway("legR", 0, 2.2f, -10, 0.55f),
            Face("eyes", 0, "happy"), Face("mouth", 0, "open"), Sway("tail", 0, 2.2f, 20, 0.55f));
        Compose(d, "Fan_On_Head_Step_3", 1f, // lands and takes the fan off
            Face("fan", 0, "fan"), Face("fan", 0.8f, null), Cycle("fan", BoneProperty.ScaleX, 0, 0.5f, 0.125f, 1, -1), Rise("root", 0, 0.5f, 130, 0, Curve.EaseIn),
            From("armL", Rot, 0, 0.6f, -70), From("armR", Rot, 0, 0.6f, 70), Hold("body", BoneProperty.ScaleY, 0.5f, 0.8f, 0.9f, 0.12f),
            Show("eyes", 0, 0.9f, "happy", "open"), Show("mouth", 0, 0.6f, "open", "smile"));
        // The board is a child of root, so its own height cancels the hop: 0 + 26, 60 - 34 and 26
        // + 0 all come to 26. The curves match as well, so the board stays level on the ground
        // while he jumps.
        Compose(d, "Skateboard_1", 0.4f, // the board appears and he hops on
            Face("board", 0, "board"), PopIn("board", 0, 0.3f), Rise("root", 0.1f, 0.25f, 0, 60, Curve.EaseOut), Rise("root", 0.25f, 0.4f, 60, 26, Curve.EaseIn),
            Rise("board", 0, 0.1f, 26, 26), Rise("board", 0.1f, 0.25f, 26, -34, Curve.EaseOut), Rise("board", 0.25f, 0.4f, -34, 0, Curve.EaseIn),
            To("armL", Rot, 0.1f, 0.4f, -70), To("armR", Rot, 0.1f, 0.4f, 70), Face("eyes", 0.1f, "happy"), Face("mouth", 0.1f, "open"));
        // The same cancelling as before: root 26 to 30 against board 0 to -4 keeps the board at
        // 26. Sideways travel needs no counterpart, because the board rides along with root.
        Compose(d, "Skateboard_2", 1.8f, // rolls along, balancing
            Face("board", 0, "board"), Face("eyes", 0, "happy"), Face("mouth", 0, "open"),
            Cycle("root", BoneProperty.Y, 0, 1.8f, 0.45f, 26, 30), Cycle("board", BoneProperty.Y, 0, 1.8f, 0.45f, 0, -4),
            Cycle("root", BoneProperty.X, 0, 1.8f, 1.8f, 0, 50, 0, -50), Cycle("board", BoneProperty.Rotation, 0, 1.8f, 0.9f, 0, 3, 0, -3),
            Cycle("armL", Rot, 0, 1.8f, 0.9f, -70, -85, -70, -55), Cycle("armR", Rot, 0, 1.8f, 0.9f, 70, 55, 70, 85), Sway("body", 0, 1.8f, 5, 0.9f), Sway("tail", 0, 1.8f, 18, 0.45f));
        // The board's height again offsets the hop: 26 + 0, 70 - 44 and 0 + 26. It is hidden at
        // 0.7, and only then slides back from 260 to 0 and down from 26, so the return is unseen
        // and the bone ends at rest.
        Compose(d, "Skateboard_3", 1f, // hops off and the board rolls away
            Face("board", 0, "board"), Face("board", 0.7f, null), Rise("root", 0, 0.3f, 26, 70, Curve.EaseOut), Rise("root", 0.3f, 0.55f, 70, 0, Curve.EaseIn),
            Rise("board", 0, 0.3f, 0, -44, Curve.EaseOut), Rise("board", 0.3f, 0.55f, -44, 26, Curve.EaseIn), Slide("board", 0.1f, 0.7f, 0, 260, Curve.EaseIn),
            Rise("board", 0.7f, 1f, 26, 0), Slide("board", 0.7f, 1f, 260, 0), Face("mouth", 0, "open"), Face("mouth", 0.6f, "smile"),
            From("armL", Rot, 0, 0.6f, -70), From("armR", Rot, 0, 0.6f, 70), Hold("body", BoneProperty.ScaleY, 0.55f, 0.85f, 0.9f, 0.12f), Show("eyes", 0, 0.9f, "happy", "open"));
        Compose(d, "Screen_Entry", 1f, Walk("root", "legL", "legR", 0, 0.5f, 0, 0.25f), Hold("body", Rot, 0, 0.5f, -6, 0.12f),
            Hold("armR", Rot, 0.35f, 1f, 100, 0.25f), Show("eyes", 0.4f, 0.95f, "happy", "open"), Show("mouth", 0.4f, 0.9f, "open", "smile"));
        Compose(d, "Screen_Exit", 0.8f, Hold("armR", Rot, 0, 0.6f, 100, 0.25f), Show("eyes", 0, 0.6f, "happy", "open"), Walk("root", "legL", "legR", 0.3f, 0.8f, 0, 0.25f), Hold("body", Rot, 0.3f, 0.8f, 6, 0.12f));
        Compose(d, "Entry_Pointing", 4f, // points at the balloons and cheers the child on
            Hold("armR", Rot, 0.1f, 3.8f, 80, 0.3f), Cycle("armR", Rot, 0.5f, 3.4f, 0.6f, 80, 95), Hold("head", Rot, 0.2f, 3.8f, -8, 0.3f),
            Talk("mouth", 0.4f, 2.2f), Blink("eyes", 2.6f), Show("eyes", 3.2f, 3.9f, "happy", "open"), Sway("tail", 0, 4f, 10, 1f));
        Compose(d, "Entry_Smile", 3f, Show("eyes", 0.1f, 2.8f, "happy", "open"), Show("mouth", 0.2f, 2.6f, "open", "smile"), Nod("head", 0.2f, 1.4f, 2, 6),
            Wiggle("body", 1.4f, 2.4f, 3, 0.25f), Sway("tail", 0, 3f, 12, 0.75f));
        // The arm hold starts at 0.1 with 0.3 as its last figure, so the pumping begins at 0.4
        // from the same 100 degrees. Six pumps of 0.5 s end at 3.4, before the arm lowers at 3.8.
        Compose(d, "Entry_Thumbs_Up", 4f, Hold("armR", Rot, 0.1f, 3.8f, 100, 0.3f), Cycle("armR", Rot, 0.4f, 3.4f, 0.5f, 100, 112),
            Show("eyes", 0.1f, 3.8f, "happy", "open"), Talk("mouth", 0.3f, 1.6f), Nod("head", 1.8f, 3.2f, 2, 8), Bounce("root", 0.3f, 3.5f, 6, 0.8f), Sway("tail", 0, 4f, 12, 1f));
    }
}
