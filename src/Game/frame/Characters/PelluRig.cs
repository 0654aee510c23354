/*
 * Describes one penguin character as data: a picture sheet with its bones, and the named animation
 * clips that move them. Def ties the two together by handing over Sheet and Animate as delegates,
 * next to the intro names and script prefixes. Sheet and Animate meet only through strings, so a
 * bone, slot or picture renamed in one has to be renamed in the other. Flap, Rest and Tuft are
 * building blocks that several clips share.
 */
using ToyPhone.Engine.Animation;
using static ToyPhone.Engine.Animation.Motions;
using static ToyPhone.Game.FriendMoves;
using static ToyPhone.Game.MoreMotions;

namespace ToyPhone.Game;

/// <summary>Pellu the penguin: bright blue with a cream face, an orange beak and a coral scarf.</summary>
internal static class PelluRig
{
    private const BoneProperty Rot = BoneProperty.Rotation;

    // Pellu's folder is spelled "Intro_mob".
    private static readonly IntroAnimations Names = new("Intro_mob/PL_N_Intro_Mob", "Intro_mob/PL_N_Intro_Mob_R", "Intro_mob/PL_N_Intro_Mob_Pose",
        "Intro_mob/PL_N_Intro_Mob_Pose_EB", "Intro_mob/PL_N_Intro_Mob_Pose_Tap1", "Intro_mob/PL_N_Intro_Mob_Pose_Tap2");

    /// <summary>
    /// Static fields are set in textual order, so Names has to stay above Def; below it, Def would
    /// receive an unset value. Tuft is set after Def, so Animate can use it only once these
    /// initialisers have finished. The script prefixes must match the start of the clip names
    /// composed in Animate, as "Script_1/PL_N_" does for "Script_1/PL_N_1_Hello".
    /// </summary>
    public static readonly FriendDef Def = new(Sheet, Animate, Names, new FriendScript[]
    {
        new(1, "Script_1/PL_N_"), new(2, "Script_2/PL_N_"), new(3, "Script_Robotic_1/PL_N_"),
    });

    /// <summary>
    /// Pivots and boxes are absolute art coordinates, not offsets from the parent; RigSheet.Build
    /// subtracts the parent's pivot and flips y. So armL at (-60, -134) under body at (0, -40)
    /// becomes (-60, 94). Parents must come before children, or Bone throws. Slot order is drawing
    /// order: the tuft lies behind the head, while the scarf covers it yet moves with the body. Eye
    /// pictures share one box, and so do mouth pictures, so swapping them does not shift the face.
    /// </summary>
    public static RigSheet Sheet() => new RigSheet("Pellu", "pellu")
        .Bone("root", null, 0, 0)
        .Bone("body", "root", 0, -40)
        .Bone("legL", "root", -26, -34)
        .Bone("legR", "root", 26, -34)
        .Bone("armL", "body", -60, -134)
        .Bone("armR", "body", 60, -134)
        .Bone("head", "body", 0, -158)
        .Bone("tuft", "head", 0, -328)
        .Slot("tuft", "tuft", "tuft").Art("tuft", "tuft", -42, -372, 84, 52)
        .Slot("legL", "legL", "legL").Art("legL", "legL", -70, -52, 72, 58)
        .Slot("legR", "legR", "legR").Art("legR", "legR", -2, -52, 72, 58)
        .Slot("body", "body", "body").Art("body", "body", -78, -174, 156, 156)
        .Slot("armL", "armL", "armL").Art("armL", "armL", -104, -156, 62, 94)
        .Slot("armR", "armR", "armR").Art("armR", "armR", 42, -156, 62, 94)
        .Slot("head", "head", "head").Art("head", "head", -98, -338, 196, 196)
        .Slot("scarf", "body", "scarf").Art("scarf", "scarf", -74, -180, 148, 84)
        .Slot("eyes", "head", "open")
            .Art("open", "eyes_open", -58, -282, 116, 66)
            .Art("closed", "eyes_closed", -58, -282, 116, 66)
            .Art("happy", "eyes_happy", -58, -282, 116, 66)
        .Slot("mouth", "head", "smile")
            .Art("smile", "mouth_smile", -30, -238, 60, 56)
            .Art("open", "mouth_open", -30, -238, 60, 56)
            .Art("o", "mouth_o", -30, -238, 60, 56);

    /// <summary>
    /// The name must match the bone in Sheet.
    /// </summary>
    private static readonly Dangle Tuft = new("tuft", 9);

    /// <summary>Both flippers flap quickly, like a happy little bird.</summary>
    private static Motion Flap(float start, float end, float angle = 45) => All(
        Cycle("armL", Rot, start, end, 0.22f, 0, -angle), Cycle("armR", Rot, start, end, 0.22f, 0, angle));

    /// <summary>
    /// The root's interval is half the length, so it fits exactly twice and its values start from 0
    /// each time. The Idle intervals are fixed: 1.4 and 2.8 fit a length of 2.8 twice and once, so
    /// another length may no longer divide evenly.
    /// </summary>
    private static Motion Rest(float length) => All(Idle(0, length, 1.4f, 2.8f, Tuft), Cycle("root", Rot, 0, length, length / 2, 0, 2, 0, -2));

    /// <summary>
    /// Times are seconds from the start of a clip, and the motion windows below end at or before
    /// the clip's length. In the intro the sections join end to end: the wave stops at 3.5 where
    /// the idle starts, and the party runs from 5.2 to 7.6, four beats of 0.6. Tovik's intro uses
    /// the same length, party and ta-da times, so change them together.
    /// </summary>
    private static void Animate(SkeletonData d)
    {
        OnboardingMoves.Add(d, "PL_N_", Tuft);
        // Home screen intro: Pellu pops up second, waves a flipper, flaps when the others come, dances, ta-da.
        Compose(d, Names.Intro, 8.32f,
            Arrive(1.5f), Sway("tuft", 1.5f, 8.32f, 12, 0.6f),
            Hello("armR", 2f, 3.5f),
            Idle(3.5f, 5.2f, 1.7f, 3.4f), Flap(4.1f, 4.76f, 40), Show("eyes", 4.1f, 4.8f, "happy", "open"), Show("mouth", 4.1f, 4.8f, "open", "smile"),
            Party(5.2f, 7.6f, 0.6f), Cycle("root", Rot, 5.2f, 7.6f, 1.2f, 0, 4, 0, -4),
            TaDa(7.6f, 8.32f));
        Compose(d, Names.FollowUp, 1.2f, Settle(1.2f), Sway("tuft", 0, 1.2f, 12, 0.6f));
        Compose(d, Names.Pose, 2.8f, Rest(2.8f));
        // The flap window of 1.32 holds six flaps of 0.22, and the bounce window of 1.4 holds four
        // of 0.35.
        Compose(d, Names.RandomPose, 1.8f, // flap-flap-hop
            Flap(0.1f, 1.42f, 55), Bounce("root", 0.1f, 1.5f, 14, 0.35f), Show("eyes", 0.1f, 1.6f, "happy", "open"), Show("mouth", 0.15f, 1.5f, "open", "smile"),
            Sway("tuft", 0, 1.8f, 16, 0.45f));
        // The arm signs are the reverse of those in Flap, which turns the flippers inward instead
        // of out.
        Compose(d, Names.Tap1, 1.4f, // giggles with flippers on the tummy, rocking
            Giggle(0, 1.4f), Hold("armL", Rot, 0.05f, 1.3f, 40, 0.15f), Hold("armR", Rot, 0.05f, 1.3f, -40, 0.15f), Cycle("root", Rot, 0, 1.4f, 0.7f, 0, 5, 0, -5));
        // The flap starts when the jump ends at 1.3 and lasts a single 0.22 interval.
        Compose(d, Names.Tap2, 1.6f, SpinJump(0.05f, 1.3f, 70), Flap(1.3f, 1.52f, 30), Sway("tuft", 0, 1.6f, 18, 0.4f));

        // Calls.
        Compose(d, "Idle", 2.8f, Rest(2.8f));
        Compose(d, "Talk", 2.4f, Talk("mouth", 0, 2.3f), Hold("armR", Rot, 0.3f, 1.8f, 50), Nod("head", 0.2f, 2.2f, 2, 5), Blink("eyes", 1.5f), Sway("tuft", 0, 2.4f, 8, 1.2f));
        Compose(d, "Wave_Hello", 2f, Hello("armR", 0, 2f), Sway("tuft", 0, 2f, 10, 1f));
        // The flippers wait for the jump to end at 0.8, then flap three times; eyes and mouth are
        // back at rest before 1.6.
        Compose(d, "Happy", 1.6f, Jump("root", 0, 0.8f, 50), Flap(0.8f, 1.46f), Show("eyes", 0, 1.55f, "happy", "open"), Show("mouth", 0.05f, 1.5f, "open", "smile"));
        Compose(d, "Bye", 2f, BothWave(0, 2f), Talk("mouth", 0.1f, 1.2f), Show("eyes", 0, 1.9f, "happy", "open"));
        // The intervals 0.6 and 1.2 divide 2.4 evenly, which lets the end meet the start when the
        // clip repeats.
        Compose(d, "Dance", 2.4f, Party(0, 2.4f, 0.6f, loop: true), Cycle("root", Rot, 0, 2.4f, 1.2f, 0, 4, 0, -4), Sway("tuft", 0, 2.4f, 14, 0.6f));

        // Video-call scripts.
        Compose(d, "Script_1/PL_N_1_Hello", 2.8f, Event("Pellu_Hello", 0.2f), Hello("armR", 0, 2.6f), Sway("tuft", 0, 2.8f, 10, 0.7f));
        Compose(d, "Script_1/PL_N_2_Dance", 3.6f, Party(0, 3.6f, 0.6f), Cycle("root", Rot, 0, 3.6f, 1.2f, 0, 4, 0, -4), Sway("tuft", 0, 3.6f, 14, 0.6f));
        // The happy eyes begin at 1.6, just as the talking stops.
        Compose(d, "Script_1/PL_N_3_Bye", 3.2f, Event("Pellu_Bye", 0.1f), BothWave(0, 2.6f), Talk("mouth", 0.1f, 1.6f), Show("eyes", 1.6f, 3f, "happy", "open"));
        Compose(d, "Script_2/PL_N_1_Hello", 2.8f, Event("Pellu_Hello", 0.1f), BothWave(0, 2.4f), Talk("mouth", 0.1f, 2.2f), Sway("tuft", 0, 2.8f, 10, 0.7f));
        Compose(d, "Script_2/PL_N_2_Flap", 2.4f, Flap(0.1f, 1.86f, 55), Bounce("root", 0.1f, 2f, 16, 0.38f), Show("eyes", 0, 2.2f, "happy", "open"), Show("mouth", 0.1f, 2.1f, "open", "smile"));
        Compose(d, "Script_2/PL_N_3_Bye", 3.2f, Event("Pellu_Bye", 0.1f), Hello("armR", 0, 3f), Show("eyes", 2.2f, 3.1f, "happy", "open"));
        // The arms take turns with mirrored angles: right until 1.8, left from 2.2.
        Compose(d, "Script_Robotic_1/PL_N_1_Talk", 4.2f, Event("Robotic_Vocal", 0.2f), Talk("mouth", 0.2f, 4f),
            Hold("armR", Rot, 0.4f, 1.8f, 50), Hold("armL", Rot, 2.2f, 3.6f, -50), Nod("head", 0.3f, 4f, 3, 5), Blink("eyes", 2f), Sway("tuft", 0, 4.2f, 8, 1.4f));
        // The beat is 0.5 here instead of 0.6, so six beats fill 3 seconds and the root's rocking
        // takes two beats.
        Compose(d, "Script_Robotic_1/PL_N_2_Dance", 3f, Event("Robotic_Vocal", 0.1f), Party(0, 3f, 0.5f), Cycle("root", Rot, 0, 3f, 1f, 0, 4, 0, -4));
        Compose(d, "Script_Robotic_1/PL_N_3_Bye", 3f, Event("Robotic_Vocal", 0.1f), BothWave(0, 2.6f), Talk("mouth", 0.1f, 1.8f));
    }
}
