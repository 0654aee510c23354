/*
 * Builds the bunny's rig and her clips for the home screen and for calls. Def passes on Sheet,
 * which lists bones, slots and art, and Animate, which composes the named clips into a
 * SkeletonData. EarFlick, Ears and Rest are small combinations of motions that Animate layers over
 * the general moves, and they give her clips their own character. Timings are seconds from the
 * start of a clip, and bones, slots and art are matched by name with Sheet.
 */
using ToyPhone.Engine.Animation;
using static ToyPhone.Engine.Animation.Motions;
using static ToyPhone.Game.FriendMoves;
using static ToyPhone.Game.MoreMotions;

namespace ToyPhone.Game;

/// <summary>Nimsa the bunny: pink with long ears, a purple bow and a cream pompom tail.</summary>
internal static class NimsaRig
{
    private const BoneProperty Rot = BoneProperty.Rotation;

    /// <summary>
    /// Must stay above Def, which reads it while the static fields are being initialised in textual
    /// order.
    /// </summary>
    private static readonly IntroAnimations Names = new("Intro_Mob/We_N_Intro_Mob", "Intro_Mob/We_N_Intro_Mob_R", "Intro_Mob/We_N_Intro_Mob_Pose",
        "Intro_Mob/We_N_Intro_Mob_Pose_EB", "Intro_Mob/We_N_Intro_Mob_Pose_Tap1", "Intro_Mob/We_N_Intro_Mob_Pose_Tap2");

    /// <summary>
    /// Prefixes for the three call scripts. The clips in Animate repeat them in full, as in
    /// "Script_2/We_N_2_Dance", so edit both sides together.
    /// </summary>
    public static readonly FriendDef Def = new(Sheet, Animate, Names, new FriendScript[]
    {
        new(1, "Script_1/We_N_"), new(2, "Script_2/We_N_"), new(3, "Script_Robotic_1/We_N_"),
    });

    /// <summary>
    /// Positions are absolute, with up as negative y. The ears pivot near their lower end, y -270
    /// in art running from -390 to -262, so a small rotation moves the tips a long way. Both ears
    /// hang from the head and follow its nods.
    /// </summary>
    public static RigSheet Sheet() => new RigSheet("Nimsa", "nimsa")
        .Bone("root", null, 0, 0)
        .Bone("body", "root", 0, -44)
        .Bone("legL", "root", -24, -50)
        .Bone("legR", "root", 24, -50)
        .Bone("tail", "body", 50, -70)
        .Bone("armL", "body", -48, -124)
        .Bone("armR", "body", 48, -124)
        .Bone("head", "body", 0, -142)
        .Bone("earL", "head", -48, -270)
        .Bone("earR", "head", 48, -270)
        .Slot("tail", "tail", "tail").Art("tail", "tail", 34, -102, 56, 56)
        .Slot("earL", "earL", "earL").Art("earL", "earL", -74, -390, 68, 128)
        .Slot("earR", "earR", "earR").Art("earR", "earR", 6, -390, 68, 128)
        .Slot("legL", "legL", "legL").Art("legL", "legL", -66, -72, 68, 78)
        .Slot("legR", "legR", "legR").Art("legR", "legR", -2, -72, 68, 78)
        .Slot("body", "body", "body").Art("body", "body", -64, -154, 128, 124)
        .Slot("armL", "armL", "armL").Art("armL", "armL", -84, -142, 56, 74)
        .Slot("armR", "armR", "armR").Art("armR", "armR", 28, -142, 56, 74)
        .Slot("head", "head", "head").Art("head", "head", -94, -304, 188, 176)
        .Slot("eyes", "head", "open")
            .Art("open", "eyes_open", -56, -248, 112, 62)
            .Art("closed", "eyes_closed", -56, -248, 112, 62)
            .Art("happy", "eyes_happy", -56, -248, 112, 62)
        .Slot("mouth", "head", "smile")
            .Art("smile", "mouth_smile", -26, -194, 52, 44)
            .Art("open", "mouth_open", -26, -194, 52, 44)
            .Art("o", "mouth_o", -26, -194, 52, 44);

    /// <summary>
    /// The ears carry opposite signs, 6 and -6, so they swing as mirror images. They are set after
    /// Def, so they are ready only once static initialisation has run through.
    /// </summary>
    private static readonly Dangle EarL = new("earL", 6), EarR = new("earR", -6), Tail = new("tail", 10);

    /// <summary>Ears flick outwards and back, quick and bunny-like.</summary>
    private static Motion EarFlick(float start, float end, float angle = 18) => All(
        Cycle("earL", Rot, start, end, 0.2f, 0, angle), Cycle("earR", Rot, start, end, 0.2f, 0, -angle));

    /// <summary>Ears sway along with a move.</summary>
    private static Motion Ears(float start, float end, float angle, float period) => All(
        Sway("earL", start, end, angle, period), Sway("earR", start, end, -angle, period));

    /// <summary>
    /// The head wiggle sits at a fixed 1 to 1.36, three shakes of 0.12 s, so a length must go
    /// beyond 1.36. At the 3 s used here the 1.5 and 3 figures divide evenly and the loop closes.
    /// </summary>
    private static Motion Rest(float length) => All(Idle(0, length, 1.5f, 3f, EarL, EarR, Tail), Wiggle("head", 1f, 1.36f, 2, 0.12f));

    /// <summary>
    /// Her intro lasts 8.32 s like Morrik's, and the party at 5.2 and the ta-da at 7.6 use the same
    /// times in both. Keep them equal, or the friends stop dancing together.
    /// </summary>
    private static void Animate(SkeletonData d)
    {
        // Home screen intro: Nimsa pops up last with a flick of her ears, hops and waves, dances, ta-da.
        Compose(d, Names.Intro, 8.32f,
            Arrive(3.7f), EarFlick(3.7f, 4.1f),
            Hello("armL", 4.1f, 5.2f, left: true), Bounce("root", 4.2f, 5.0f, 16, 0.4f),
            Party(5.2f, 7.6f, 0.6f), Ears(5.2f, 7.6f, 14, 0.6f), Sway("tail", 5.2f, 7.6f, 14, 0.6f),
            TaDa(7.6f, 8.32f), EarFlick(7.6f, 8f, 14));
        // Two ear sways of 0.6 s fill the clip, leaving the ears at rest for the pose.
        Compose(d, Names.FollowUp, 1.2f, Settle(1.2f), Ears(0, 1.2f, 10, 0.6f));
        Compose(d, Names.Pose, 3f, Rest(3f));
        // The ear flicks end at 1.0, where two hops of 0.4 s take over. The mouth opens with the
        // hops, while the eyes are happy almost throughout.
        Compose(d, Names.RandomPose, 1.8f, // ear wiggle and a couple of hops
            EarFlick(0.1f, 1f, 20), Bounce("root", 1f, 1.8f, 22, 0.4f), Show("eyes", 0.1f, 1.75f, "happy", "open"), Show("mouth", 1f, 1.75f, "open", "smile"),
            Sway("tail", 0, 1.8f, 14, 0.45f));
        // Positive left and negative right turn the arms inwards, the reverse of a raise. Four ear
        // sways of 0.35 s fill the 1.4 s.
        Compose(d, Names.Tap1, 1.4f, // giggles, ears wobbling
            Giggle(0, 1.4f), Hold("armL", Rot, 0.05f, 1.3f, 40, 0.15f), Hold("armR", Rot, 0.05f, 1.3f, -40, 0.15f), Ears(0, 1.4f, 16, 0.35f));
        // Three hops of 0.5 s, with the ears on the same period so they follow the hops. Arms and
        // face let go just before 1.5 s.
        Compose(d, Names.Tap2, 1.5f, // hop-hop-hop with arms up
            Bounce("root", 0, 1.5f, 42, 0.5f), Hold("armL", Rot, 0, 1.45f, -ArmsUp, 0.25f), Hold("armR", Rot, 0, 1.45f, ArmsUp, 0.25f),
            Ears(0, 1.5f, 18, 0.5f), Show("eyes", 0, 1.45f, "happy", "open"), Show("mouth", 0.05f, 1.4f, "open", "smile"));

        // Calls.
        Compose(d, "Idle", 3f, Rest(3f));
        // She gestures with her left arm, so the angle is -45 where Morrik's right arm uses 45.
        Compose(d, "Talk", 2.4f, Talk("mouth", 0, 2.3f), Hold("armL", Rot, 0.3f, 1.8f, -45), Nod("head", 0.2f, 2.2f, 2, 5), Blink("eyes", 1.5f), Ears(0, 2.4f, 6, 1.2f));
        Compose(d, "Wave_Hello", 2f, Hello("armL", 0, 2f, left: true), Ears(0, 2f, 8, 1f));
        // The ear flicks last as long as the jump and stop at 0.8, when the clapping starts.
        Compose(d, "Happy", 1.6f, Jump("root", 0, 0.8f, 50), Clap("armL", "armR", 0.8f, 1.6f, 2), EarFlick(0, 0.8f), Show("eyes", 0, 1.55f, "happy", "open"), Show("mouth", 0.05f, 1.5f, "open", "smile"));
        Compose(d, "Bye", 2f, BothWave(0, 2f), Talk("mouth", 0.1f, 1.2f), Show("eyes", 0, 1.9f, "happy", "open"), Ears(0, 2f, 8, 1f));
        // Party, ears and tail share the 0.6 s beat, four to the clip, so the loop has no seam.
        // Morrik's Dance has the same length and beat.
        Compose(d, "Dance", 2.4f, Party(0, 2.4f, 0.6f, loop: true), Ears(0, 2.4f, 14, 0.6f), Sway("tail", 0, 2.4f, 14, 0.6f));

        // Video-call scripts.
        Compose(d, "Script_1/We_N_1_Hello", 2.8f, Event("Nimsa_Hello", 0.2f), Hello("armL", 0, 2.6f, left: true), Ears(0, 2.8f, 8, 0.7f));
        // Four hops of 0.6 s run from 0.1 to 2.5, with twelve quick ear flicks of 0.2 s over the
        // same span.
        Compose(d, "Script_1/We_N_2_Hop", 2.8f, Bounce("root", 0.1f, 2.5f, 36, 0.6f), EarFlick(0.1f, 2.5f, 16), Show("eyes", 0.1f, 2.6f, "happy", "open"), Show("mouth", 0.2f, 2.5f, "open", "smile"));
        Compose(d, "Script_1/We_N_3_Bye", 3.2f, Event("Nimsa_Bye", 0.1f), BothWave(0, 2.6f), Talk("mouth", 0.1f, 1.6f), Show("eyes", 1.6f, 3f, "happy", "open"));
        Compose(d, "Script_2/We_N_1_Hello", 2.8f, Event("Nimsa_Hello", 0.1f), BothWave(0, 2.4f), Talk("mouth", 0.1f, 2.2f), Ears(0, 2.8f, 8, 0.7f));
        // Six beats of 0.6 s. Unlike Dance, it leaves out the loop argument, as it is one step in
        // a script.
        Compose(d, "Script_2/We_N_2_Dance", 3.6f, Party(0, 3.6f, 0.6f), Ears(0, 3.6f, 14, 0.6f), Sway("tail", 0, 3.6f, 14, 0.6f));
        Compose(d, "Script_2/We_N_3_Bye", 3.2f, Event("Nimsa_Bye", 0.1f), Hello("armL", 0, 3f, left: true), Show("eyes", 2.2f, 3.1f, "happy", "open"));
        // The left arm gestures first and the right follows at 2.2, after the left has lowered at
        // 1.8. Three ear sways of 1.4 s fill the clip.
        Compose(d, "Script_Robotic_1/We_N_1_Talk", 4.2f, Event("Robotic_Vocal", 0.2f), Talk("mouth", 0.2f, 4f),
            Hold("armL", Rot, 0.4f, 1.8f, -45), Hold("armR", Rot, 2.2f, 3.6f, 45), Nod("head", 0.3f, 4f, 3, 5), Blink("eyes", 2f), Ears(0, 4.2f, 6, 1.4f));
        // The giggle stops at 2.2 while the ears wobble on to 2.4, completing six whole sways.
        Compose(d, "Script_Robotic_1/We_N_2_Giggle", 2.4f, Event("Robotic_Vocal", 0.1f), Giggle(0, 2.2f), Ears(0, 2.4f, 16, 0.4f));
        Compose(d, "Script_Robotic_1/We_N_3_Bye", 3f, Event("Robotic_Vocal", 0.1f), BothWave(0, 2.6f), Talk("mouth", 0.1f, 1.8f));
    }
}
