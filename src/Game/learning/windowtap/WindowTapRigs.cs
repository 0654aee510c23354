/*
 * Builds and caches, per friend, a skeleton extended with the animations the window-tap game
 * plays. Build takes the base skeleton from FriendRigs, lets AddGameAnimations compose the moves
 * under the friend's prefix, and stores the result. TapWindowSpineInfo finds these animations by
 * prefix plus bare name, so a name changed here must change in its lists too. Event names matter
 * as well, since they become the names of the voice clips.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using static ToyPhone.Engine.Animation.Motions;
using static ToyPhone.Game.FriendMoves;
using static ToyPhone.Game.MoreMotions;

namespace ToyPhone.Game;

/// <summary>
/// The friends as the window-tap game plays them: each friend's own skeleton with the game's
/// animations added under the friend's prefix ("Baby_Game/Mo_N_Entry", ...). A spoken animation
/// carries an event named after its line, which the character turns into a voice clip of the package.
/// </summary>
public static class WindowTapRigs
{
    /// <summary>The prefix of a friend's game animations.</summary>
    public static string Prefix(SpineType type) => type switch
    {
        SpineType.Morrik => "Baby_Game/Mo_N_",
        SpineType.Pellu => "Baby_Game/PL_N_",
        SpineType.Tovik => "Baby_Game/T1_N_",
        SpineType.Nimsa => "Baby_Game/We_N_",
        _ => string.Empty,
    };

    /// <summary>
    /// Holds finished skeletons; callers receive the same instance, so a change made to one reaches
    /// all users of that friend.
    /// </summary>
    private static readonly Dictionary<SpineType, SkeletonData> s_built = new();

    /// <summary>The friend's skeleton with the game's animations, made once per run.</summary>
    public static SkeletonData Build(SpineType type)
    {
        // The lock covers the whole build, so two callers cannot both compose a friend or see one
        // half done.
        lock (s_built)
        {
            if (s_built.TryGetValue(type, out var have)) return have;
            var data = FriendRigs.Build(type.ToString());
            // The friends given the running tease must be the ones for which TapWindowSpineInfo
            // adds "You_Cand_Catch_Me" to its list.
            AddGameAnimations(data, Prefix(type), type is SpineType.Morrik or SpineType.Pellu);
            // Stored after the animations are added, so an exception on the way leaves nothing
            // cached and the next call tries again.
            s_built[type] = data;
            return data;
        }
    }

    private const BoneProperty Rot = BoneProperty.Rotation;

    /// <summary>From the ta-da pose (arms up) back to rest.</summary>
    private static Motion ArmsDown(float start, float end) => All(From("armL", Rot, start, end, -ArmsUp), From("armR", Rot, start, end, ArmsUp));

    /// <summary>
    /// In the calls below the number after the name is the length in seconds, which
    /// PlayCorrectTapAnimation adds up. Moves that change the face mostly set it back near their
    /// end, so that the next animation starts from a neutral look.
    /// </summary>
    private static void AddGameAnimations(SkeletonData d, string p, bool canRun)
    {
        // Peeking out of a window.
        Compose(d, p + "Entry", 0.6f, PopIn("root", 0, 0.45f), Face("eyes", 0, "happy"), Face("eyes", 0.5f, "open"));
        // At 0.4 s it outlasts the 0.2 s slide that its start sets off, so the friend is down
        // before completion triggers the removal.
        Compose(d, p + "Exit", 0.4f, Hold("root", BoneProperty.ScaleY, 0, 0.4f, 0.9f, 0.1f), Face("eyes", 0, "closed"));
        // Serves as the greeting in the intro outside English and as the goodbye after the last
        // find, where its event is given another clip.
        Compose(d, p + "Hi", 1.6f, Event("Hi", 0.1f), Hello("armR", 0, 1.6f));
        // Has no event and therefore plays without a voice line, as does the second funny face.
        Compose(d, p + "Funny_Face_V01", 1.8f, Face("eyes", 0.1f, "closed"), Face("mouth", 0.1f, "o"), Shake("head", 0.1f, 1.5f, 3, 14),
            Face("eyes", 1.6f, "open"), Face("mouth", 1.6f, "smile"));
        Compose(d, p + "Funny_Face_V02", 1.8f, Face("eyes", 0.1f, "happy"), Face("mouth", 0.1f, "open"), Wiggle("head", 0.1f, 1.6f, 10, 0.3f),
            Hold("armL", Rot, 0.1f, 1.6f, -100, 0.2f), Hold("armR", Rot, 0.1f, 1.6f, 100, 0.2f), Face("eyes", 1.65f, "open"), Face("mouth", 1.65f, "smile"));
        Compose(d, p + "Laugh", 1.6f, Event("Laugh", 0.05f), Giggle(0, 1.5f), Bounce("root", 0, 1.6f, 6, 0.3f));
        // The event waits until 0.9 s, when the arms come down and the jump starts, so the word
        // falls on the reveal.
        Compose(d, p + "Peekaboo", 1.8f, Event("Peekaboo", 0.9f), Hold("armL", Rot, 0, 0.9f, -150, 0.15f), Hold("armR", Rot, 0, 0.9f, 150, 0.15f),
            Show("eyes", 0, 0.9f, "closed", "happy"), Face("mouth", 0.9f, "open"), Jump("root", 0.9f, 1.4f, 24), Face("eyes", 1.7f, "open"), Face("mouth", 1.7f, "smile"));
        // ArmsDown starts from the raised pose, so it must begin at 1.1 s, just where TaDa ends; a
        // gap or overlap would make the arms jump. Yeah_1 below is joined the same way.
        Compose(d, p + "Tadaa", 1.4f, Event("Tadaa", 0.1f), TaDa(0.1f, 1.1f), ArmsDown(1.1f, 1.4f), Face("eyes", 1.35f, "open"), Face("mouth", 1.35f, "smile"));
        // The second slide brings the root from -30 back to 0, so that Exit starts from the
        // centre.
        Compose(d, p + "Catch_Me", 1.6f, Event("Catch_Me", 0.1f), Talk("mouth", 0.1f, 0.9f), Slide("root", 0.1f, 0.8f, 0, -30), Slide("root", 0.8f, 1.5f, -30, 0),
            Wave("armR", 0.1f, 1.5f, 120, 20, 0.4f));
        Compose(d, p + "I_Am_SO", 1.8f, Event("I_Am_SO", 0.1f), Talk("mouth", 0.1f, 1.1f), Clap("armL", "armR", 0.3f, 1.6f, 3), Show("eyes", 0.1f, 1.7f, "happy", "open"));
        if (canRun)
            Compose(d, p + "You_Cand_Catch_Me", 1.8f, Event("You_Cand_Catch_Me", 0.1f), Talk("mouth", 0.1f, 1.3f), Shake("head", 0.1f, 1.5f, 2, 10),
                Hold("armL", Rot, 0.1f, 1.6f, -60, 0.2f), Hold("armR", Rot, 0.1f, 1.6f, 60, 0.2f));

        // Found.
        Compose(d, p + "Yay_You_Found_Me", 1.8f, Event("Yay_You_Found_Me", 0.05f), Talk("mouth", 0.05f, 1.2f), Jump("root", 0.1f, 0.7f, 40),
            Hold("armL", Rot, 0.1f, 1.6f, -ArmsUp, 0.2f), Hold("armR", Rot, 0.1f, 1.6f, ArmsUp, 0.2f), Show("eyes", 0, 1.7f, "happy", "open"));
        Compose(d, p + "Yeah_1", 1.4f, Event("Yeah_1", 0.05f), TaDa(0.05f, 1.1f), ArmsDown(1.1f, 1.4f), Face("eyes", 1.35f, "open"), Face("mouth", 1.35f, "smile"));
        Compose(d, p + "Woohoo", 1.6f, Event("Woohoo", 0.05f), SpinJump(0.05f, 1.1f, 50), Show("mouth", 0.05f, 1.5f, "open", "smile"));

        // Not the one.
        Compose(d, p + "Its_Not_Me", 1.6f, Event("Its_Not_Me", 0.05f), Talk("mouth", 0.05f, 1f), Shake("head", 0.05f, 1.4f, 3, 14), Hold("armR", Rot, 0.1f, 1.4f, 70, 0.2f));
        Compose(d, p + "Not_Me", 1.3f, Event("Not_Me", 0.05f), Talk("mouth", 0.05f, 0.7f), Shake("head", 0.05f, 1.2f, 2, 16));
        Compose(d, p + "Opps", 1.3f, Event("Opps", 0.05f), Face("mouth", 0.05f, "o"), Hold("armL", Rot, 0.05f, 1.1f, -140, 0.15f), Hold("armR", Rot, 0.05f, 1.1f, 140, 0.15f),
            Face("eyes", 0.05f, "closed"), Face("eyes", 1.15f, "open"), Face("mouth", 1.15f, "smile"));
        // The 1.6 s between 0.05 and 1.65 fit two body sways of 0.8 s and four head swings of 0.4
        // s, so both bones finish at 0. The length of 1.8 s matches the lifetime of the stars that
        // PlayWrongTapAnimation adds.
        Compose(d, p + "Dizzyness", 1.8f, Event("Dizzyness", 0.05f), Face("eyes", 0.05f, "closed"), Face("mouth", 0.05f, "o"),
            Cycle("body", Rot, 0.05f, 1.65f, 0.8f, 0, 9, 0, -9), Cycle("head", Rot, 0.05f, 1.65f, 0.4f, 0, 12, 0, -12), Face("eyes", 1.7f, "open"), Face("mouth", 1.7f, "smile"));

        // The intro in front of the house.
        Compose(d, p + "Entry_Right", 0.6f, Walk("root", "legL", "legR", 0, 0.6f, 0, 0.3f), Face("eyes", 0, "happy"), Face("eyes", 0.55f, "open"));
        Compose(d, p + "Hi_I_Am", 2.0f, Event("Hi_I_Am", 0.05f), Hello("armR", 0, 2f));
        // As long as I_Am_Hiding_Tap_Me, 2.2 s, so the intro lasts the same whichever of the two
        // is dropped.
        Compose(d, p + "Lets_Play_Hide", 2.2f, Event("Lets_Play_Hide", 0.05f), Talk("mouth", 0.05f, 1.8f), Clap("armL", "armR", 0.2f, 2f, 3), Bounce("root", 0, 2.2f, 8, 0.55f));
        Compose(d, p + "I_Am_Hiding_Tap_Me", 2.2f, Event("I_Am_Hiding_Tap_Me", 0.05f), Talk("mouth", 0.05f, 1.8f), Hold("armL", Rot, 0.1f, 1.2f, -150, 0.15f),
            Hold("armR", Rot, 0.1f, 1.2f, 150, 0.15f), Show("eyes", 0.1f, 1.2f, "closed", "happy"), Nod("head", 1.3f, 2.1f, 2, 8), Face("eyes", 2.1f, "open"));
        // The start of this animation makes the controller run PlayRunAnimation, so the ending
        // "Run_Left_P" must stay unique; plain Run_Left does not match it.
        Compose(d, p + "Run_Left_P", 0.4f, Hold("body", Rot, 0, 0.4f, -12, 0.15f), Hold("armL", Rot, 0, 0.4f, -50, 0.15f), Hold("armR", Rot, 0, 0.4f, 50, 0.15f), Face("eyes", 0, "happy"));
        // Arms swing in opposite phase, 40 against -40, two full swings in 0.5 s. The intro queues
        // it twice for one second of running.
        Compose(d, p + "Run_Left", 0.5f, Walk("root", "legL", "legR", 0, 0.5f, 0, 0.125f), Cycle("armL", Rot, 0, 0.5f, 0.25f, -40, 40), Cycle("armR", Rot, 0, 0.5f, 0.25f, 40, -40),
            Face("eyes", 0, "happy"), Face("mouth", 0, "open"));
    }
}
