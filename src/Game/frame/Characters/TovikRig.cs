/*
 * Describes one frog character as data: a picture sheet with its bones, and the named animation
 * clips played on them. Def passes Sheet and Animate on as delegates, together with the intro
 * names and script prefixes. Animate fills the skeleton data it is given and refers to bones,
 * slots and pictures by the strings used in Sheet, so both have to change together. Hop is the
 * character's own move, built from a root jump and two leg holds, and Rest is shared by the pose
 * and idle clips.
 */
using ToyPhone.Engine.Animation;
using static ToyPhone.Engine.Animation.Motions;
using static ToyPhone.Game.FriendMoves;
using static ToyPhone.Game.MoreMotions;

namespace ToyPhone.Game;

/// <summary>Tovik the frog: grass green with a lime belly, a wide smile and eyes on top of his head.</summary>
internal static class TovikRig
{
    private const BoneProperty Rot = BoneProperty.Rotation;

    // His tap reactions carry "T1_N_", his other intro animations "T1_".
    private static readonly IntroAnimations Names = new("Intro_Mob/T1_Intro_Mob", "Intro_Mob/T1_Intro_Mob_R", "Intro_Mob/T1_Intro_Mob_Pose",
        "Intro_Mob/T1_Intro_Mob_Pose_EB", "Intro_Mob/T1_N_Intro_Mob_Pose_Tap1", "Intro_Mob/T1_N_Intro_Mob_Pose_Tap2");

    /// <summary>
    /// Names must stay declared above this field, because static initialisers run from top to
    /// bottom. The three prefixes have to agree with the script clip names in Animate, where a
    /// number and a word follow them, as in "Script_2/T1_N_2_Dance".
    /// </summary>
    public static readonly FriendDef Def = new(Sheet, Animate, Names, new FriendScript[]
    {
        new(1, "Script_1/T1_N_"), new(2, "Script_2/T1_N_"), new(3, "Script_Robotic_1/T1_N_"),
    });

    /// <summary>
    /// Art attaches to the latest Slot, so each picture must directly follow its own slot. Build
    /// places a picture by its centre relative to the bone: the head box has its centre at (0,
    /// -226) and the pivot is (0, -140), giving (0, 86) with y up. Arms and legs come before the
    /// head and are drawn behind it. The setup names "open" and "smile" must exist among their
    /// slot's pictures, or Build throws.
    /// </summary>
    public static RigSheet Sheet() => new RigSheet("Tovik", "tovik")
        .Bone("root", null, 0, 0)
        .Bone("body", "root", 0, -44)
        .Bone("legL", "root", -28, -56)
        .Bone("legR", "root", 28, -56)
        .Bone("armL", "body", -50, -124)
        .Bone("armR", "body", 50, -124)
        .Bone("head", "body", 0, -140)
        .Slot("legL", "legL", "legL").Art("legL", "legL", -76, -80, 78, 86)
        .Slot("legR", "legR", "legR").Art("legR", "legR", -2, -80, 78, 86)
        .Slot("body", "body", "body").Art("body", "body", -70, -154, 140, 124)
        .Slot("armL", "armL", "armL").Art("armL", "armL", -90, -142, 58, 76)
        .Slot("armR", "armR", "armR").Art("armR", "armR", 32, -142, 58, 76)
        .Slot("head", "head", "head").Art("head", "head", -128, -324, 256, 196)
        .Slot("eyes", "head", "open")
            .Art("open", "eyes_open", -98, -310, 196, 78)
            .Art("closed", "eyes_closed", -98, -310, 196, 78)
            .Art("happy", "eyes_happy", -98, -310, 196, 78)
        .Slot("mouth", "head", "smile")
            .Art("smile", "mouth_smile", -74, -210, 148, 70)
            .Art("open", "mouth_open", -74, -210, 148, 70)
            .Art("o", "mouth_o", -74, -210, 148, 70);

    /// <summary>A frog hop: legs kick out while he is in the air.</summary>
    private static Motion Hop(float start, float end, float height) => All(
        Jump("root", start, end, height),
        Hold("legL", Rot, start + (end - start) * 0.3f, start + (end - start) * 0.8f, -22, 0.1f),
        Hold("legR", Rot, start + (end - start) * 0.3f, start + (end - start) * 0.8f, 22, 0.1f));

    /// <summary>
    /// A third of the length makes the head bob fit three times, 1.2 seconds each for 3.6. The
    /// fixed Idle intervals of 1.8 and 3.6 also divide that length evenly.
    /// </summary>
    private static Motion Rest(float length) => All(Idle(0, length, 1.8f, 3.6f), Cycle("head", BoneProperty.Y, 0, length, length / 3, 0, 3));

    /// <summary>
    /// Hop holds the legs out from 30% to 80% of its window, so the intro hop from 3.2 to 3.8 kicks
    /// from 3.38 to 3.68. The wave starts as that hop ends, and the party fills 5.2 to 7.6 with
    /// four beats of 0.6, in step with Pellu's intro.
    /// </summary>
    private static void Animate(SkeletonData d)
    {
        // Home screen intro: Tovik pops up third, hops, waves, dances with a squat-bounce, ta-da.
        Compose(d, Names.Intro, 8.32f,
            Arrive(2.7f), Hop(3.2f, 3.8f, 50), Show("mouth", 3.3f, 3.75f, "open", "smile"),
            Hello("armR", 3.8f, 5.1f),
            Party(5.2f, 7.6f, 0.6f), Bounce("root", 5.2f, 7.6f, 12, 0.6f),
            TaDa(7.6f, 8.32f));
        Compose(d, Names.FollowUp, 1.2f, Settle(1.2f));
        // The length is given twice, to the clip and to Rest; keep the two equal so the motion
        // fills the clip.
        Compose(d, Names.Pose, 3.6f, Rest(3.6f));
        // The blink at 0.72 falls in the short gap between the two head turns, and the hop starts
        // when the second turn ends at 1.3.
        Compose(d, Names.RandomPose, 2f, // looks left, looks right, then a hop and a ribbit
            Hold("head", Rot, 0.1f, 0.7f, 12, 0.2f), Hold("head", Rot, 0.75f, 1.3f, -12, 0.2f), Blink("eyes", 0.72f),
            Hop(1.3f, 2f, 40), Show("mouth", 1.35f, 1.85f, "open", "smile"), Show("eyes", 1.35f, 1.9f, "happy", "open"));
        // The arms turn inward with opposite signs, while four bounces of 0.35 fill the 1.4
        // seconds.
        Compose(d, Names.Tap1, 1.4f, // giggles holding his tummy
            Giggle(0, 1.4f), Hold("armL", Rot, 0.05f, 1.3f, 42, 0.15f), Hold("armR", Rot, 0.05f, 1.3f, -42, 0.15f), Bounce("root", 0, 1.4f, 5, 0.35f));
        // The left arm takes the negated angle because the arms are mirrored. With a window of 1.3
        // seconds, the legs kick from 0.44 to 1.09.
        Compose(d, Names.Tap2, 1.6f, // a big leap with legs kicking and arms up
            Hop(0.05f, 1.35f, 110), Hold("armL", Rot, 0.1f, 1.3f, -ArmsUp, 0.25f), Hold("armR", Rot, 0.1f, 1.3f, ArmsUp, 0.25f),
            Show("eyes", 0.05f, 1.5f, "happy", "open"), Show("mouth", 0.15f, 1.4f, "open", "smile"));

        // Calls.
        Compose(d, "Idle", 3.6f, Rest(3.6f));
        Compose(d, "Talk", 2.4f, Talk("mouth", 0, 2.3f), Hold("armR", Rot, 0.3f, 1.8f, 45), Nod("head", 0.2f, 2.2f, 2, 5), Blink("eyes", 1.5f));
        Compose(d, "Wave_Hello", 2f, Hello("armR", 0, 2f));
        // Clapping begins at 0.8, once the hop has ended.
        Compose(d, "Happy", 1.6f, Hop(0, 0.8f, 60), Clap("armL", "armR", 0.8f, 1.6f, 2), Show("eyes", 0, 1.55f, "happy", "open"), Show("mouth", 0.05f, 1.5f, "open", "smile"));
        Compose(d, "Bye", 2f, BothWave(0, 2f), Talk("mouth", 0.1f, 1.2f), Show("eyes", 0, 1.9f, "happy", "open"));
        // Four intervals of 0.6 fill the clip exactly, so the vertical movement is back at its
        // start when the dance loops.
        Compose(d, "Dance", 2.4f, Party(0, 2.4f, 0.6f, loop: true), Cycle("root", BoneProperty.Y, 0, 2.4f, 0.6f, 0, 12));

        // Video-call scripts.
        Compose(d, "Script_1/T1_N_1_Hello", 2.8f, Event("Tovik_Hello", 0.2f), Hello("armR", 0, 2.6f));
        // The hops grow from 60 to 100 and leave 0.1 second between them. Their windows should not
        // overlap, since each hop drives the same root and legs. The happy eyes and open mouth
        // span the whole series.
        Compose(d, "Script_1/T1_N_2_Hop", 3f, Hop(0.1f, 0.9f, 60), Hop(1f, 1.8f, 80), Hop(1.9f, 2.8f, 100), Show("eyes", 0.1f, 2.9f, "happy", "open"), Show("mouth", 0.2f, 2.8f, "open", "smile"));
        Compose(d, "Script_1/T1_N_3_Bye", 3.2f, Event("Tovik_Bye", 0.1f), BothWave(0, 2.6f), Talk("mouth", 0.1f, 1.6f), Show("eyes", 1.6f, 3f, "happy", "open"));
        Compose(d, "Script_2/T1_N_1_Hello", 2.8f, Event("Tovik_Hello", 0.1f), BothWave(0, 2.4f), Talk("mouth", 0.1f, 2.2f));
        Compose(d, "Script_2/T1_N_2_Dance", 3.6f, Party(0, 3.6f, 0.6f), Bounce("root", 0, 3.6f, 12, 0.6f));
        Compose(d, "Script_2/T1_N_3_Bye", 3.2f, Event("Tovik_Bye", 0.1f), Hello("armR", 0, 3f), Show("eyes", 2.2f, 3.1f, "happy", "open"));
        // The right arm is held until 1.8 and the left from 2.2, so the gestures alternate while
        // the mouth keeps talking.
        Compose(d, "Script_Robotic_1/T1_N_1_Talk", 4.2f, Event("Robotic_Vocal", 0.2f), Talk("mouth", 0.2f, 4f),
            Hold("armR", Rot, 0.4f, 1.8f, 45), Hold("armL", Rot, 2.2f, 3.6f, -45), Nod("head", 0.3f, 4f, 3, 5), Blink("eyes", 2f));
        // Both hops last 0.9 seconds with a pause of 0.2; the first kicks from 0.47 to 0.92.
        Compose(d, "Script_Robotic_1/T1_N_2_Hop", 2.6f, Event("Robotic_Vocal", 0.1f), Hop(0.2f, 1.1f, 70), Hop(1.3f, 2.2f, 70), Show("eyes", 0.2f, 2.4f, "happy", "open"));
        Compose(d, "Script_Robotic_1/T1_N_3_Bye", 3f, Event("Robotic_Vocal", 0.1f), BothWave(0, 2.6f), Talk("mouth", 0.1f, 1.8f));
    }
}
