using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using static ToyPhone.Engine.Animation.Motions;
using static ToyPhone.Game.FriendMoves;
using static ToyPhone.Game.MoreMotions;

namespace ToyPhone.Game;

/// <summary>
/// The shape friends: a body in the shape's form with a face, little arms and legs, about 260 × 320
/// canvas units with the feet at y = 0. Every animation is named "Baby_Game_2/F/F" plus a suffix, F
/// being the shape's folder name ("SemiCircle" for the semicircle).
/// </summary>
public static class ShapeRigs
{
    public const string ArtFolder = "learning/shapes";

    /// <summary>The shapes in button order.</summary>
    public static IReadOnlyList<string> Shapes { get; } =
        ["Circle", "Square", "Triangle", "Rectangle", "Oval", "Star", "Heart", "Diamond", "Semicircle", "Pentagon", "Hexagon"];

    public static readonly string[] Suffixes = ["_Jump_Entry", "_Hi_Lips", "_Dance_P", "_Dance_L", "_Dance_L_EB", "_Dance_R", "_Idle", "_Idle_EB"];

    /// <summary>The animation folder of a shape: "SemiCircle" for the semicircle, else its own name.</summary>
    public static string Folder(string shape) => shape.ToLowerInvariant() == "semicircle" ? "SemiCircle" : shape;

    /// <summary>The full name of a shape's animation with that suffix.</summary>
    public static string Anim(string shape, string suffix)
    {
        var f = Folder(shape);
        return "Baby_Game_2/" + f + "/" + f + suffix;
    }

    public static string NameLine(string shape) => Anim(shape, "_I_am_" + Folder(shape));

    /// <summary>How far down the face sits on bodies that are narrow at the top (art units).</summary>
    private static float FaceDrop(string shape) => shape switch
    {
        "Triangle" => 62, "Diamond" => 40, "Semicircle" => 52, "Star" => 22, "Heart" => 8, "Rectangle" => 14, _ => 0,
    };

    /// <summary>Where the arms hang: half the body's width at the arms' height.</summary>
    private static float ArmReach(string shape) => shape switch
    {
        "Triangle" => 74, "Diamond" => 88, "Oval" => 76, "Star" => 86, "Semicircle" => 104, _ => 108,
    };

    private static readonly Dictionary<string, SkeletonData> s_plain = new(StringComparer.Ordinal);

    public static SkeletonData Build(string shape, Func<string, Sprite?>? sprites = null)
    {
        var data = Sheet(shape).Build(sprites ?? (n => Art.Sprite(n)));
        Animate(shape, data);
        return data;
    }

    /// <summary>Every animation of the shape with its length, without pictures.</summary>
    public static IReadOnlyList<(string Name, float Duration)> AnimationNames(string shape)
    {
        lock (s_plain)
        {
            if (!s_plain.TryGetValue(shape, out var d)) s_plain[shape] = d = Build(shape, _ => null);
            return d.Animations.Select(a => (a.Name, a.Duration)).ToArray();
        }
    }

    private static RigSheet Sheet(string shape)
    {
        float drop = FaceDrop(shape), reach = ArmReach(shape);
        var file = shape.ToLowerInvariant();
        return new RigSheet(shape, "shapes", "learning")
            .Bone("root", null, 0, 0)
            .Bone("body", "root", 0, -60)
            .Bone("head", "body", 0, -180 + drop)
            .Bone("legL", "root", -44, -66)
            .Bone("legR", "root", 44, -66)
            .Bone("armL", "body", -reach, -190 + drop)
            .Bone("armR", "body", reach, -190 + drop)
            .Slot("legL", "legL", "leg").Art("leg", "leg", -70, -70, 50, 70)
            .Slot("legR", "legR", "leg").Art("leg", "leg", 20, -70, 50, 70)
            .Slot("body", "body", "body").Art("body", file, -120, -300, 240, 240)
            .Slot("armL", "armL", "arm").Art("arm", "arm", -reach - 15, -196 + drop, 30, 90)
            .Slot("armR", "armR", "arm").Art("arm", "arm", reach - 15, -196 + drop, 30, 90)
            .Slot("eyes", "head", "open")
                .Art("open", "eyes_open", -75, -236 + drop, 150, 62)
                .Art("closed", "eyes_closed", -75, -236 + drop, 150, 62)
                .Art("happy", "eyes_happy", -75, -236 + drop, 150, 62)
            .Slot("mouth", "head", "smile")
                .Art("smile", "mouth_smile", -40, -170 + drop, 80, 44)
                .Art("open", "mouth_open", -40, -170 + drop, 80, 44)
                .Art("o", "mouth_o", -40, -170 + drop, 80, 44);
    }

    private static void Animate(string shape, SkeletonData d)
    {
        const BoneProperty Rot = BoneProperty.Rotation;
        string A(string suffix) => Anim(shape, suffix);
        // Lands from the jump-in with a squash, blinks hello.
        Compose(d, A("_Jump_Entry"), 1.0f, Jump("root", 0, 0.8f, 70), Face("eyes", 0, "happy"), Face("mouth", 0.1f, "open"),
            Face("mouth", 0.8f, "smile"), Face("eyes", 0.85f, "open"));
        // Hi: a wave and a big smile.
        Compose(d, A("_Hi_Lips"), 1.3f, Hello("armR", 0, 1.3f), Bounce("body", 0, 1.2f, 6, 0.6f));
        // "I am a ...": talks with a nod and points at itself.
        Compose(d, NameLine(shape), 1.8f, Talk("mouth", 0.05f, 1.6f), Nod("head", 0.1f, 1.7f, 2, 6),
            Hold("armL", Rot, 0.2f, 1.5f, 60), Blink("eyes", 1.2f));
        // Dance steps to the beat: both arms up, a lean left, a lean right.
        Compose(d, A("_Dance_P"), 0.8f, Party(0, 0.8f, 0.4f), Bounce("root", 0, 0.8f, 16, 0.4f));
        Compose(d, A("_Dance_L"), 0.8f, Hold("body", Rot, 0, 0.8f, 12, 0.2f), Hold("armL", Rot, 0, 0.8f, -ArmsUp, 0.2f),
            Bounce("root", 0, 0.8f, 12, 0.4f), Face("eyes", 0, "happy"), Face("mouth", 0, "open"));
        Compose(d, A("_Dance_L_EB"), 0.8f, Hold("body", Rot, 0, 0.8f, 12, 0.2f), Hold("armL", Rot, 0, 0.8f, -ArmsUp, 0.2f),
            Bounce("root", 0, 0.8f, 12, 0.4f), Face("mouth", 0, "o"), Blink("eyes", 0.35f, 0.2f));
        Compose(d, A("_Dance_R"), 0.8f, Hold("body", Rot, 0, 0.8f, -12, 0.2f), Hold("armR", Rot, 0, 0.8f, ArmsUp, 0.2f),
            Bounce("root", 0, 0.8f, 12, 0.4f), Face("eyes", 0, "happy"), Face("mouth", 0, "open"), Face("mouth", 0.75f, "smile"),
            Face("eyes", 0.78f, "open"));
        // Standing still: breathing; the "_EB" one blinks.
        Compose(d, A("_Idle"), 1.2f, Breathe("body", 0, 1.2f, 1.2f), Face("eyes", 0, "open"), Face("mouth", 0, "smile"));
        Compose(d, A("_Idle_EB"), 1.2f, Breathe("body", 0, 1.2f, 1.2f), Blink("eyes", 0.5f), Face("mouth", 0, "smile"));
    }
}
