using ToyPhone.Engine.Animation;
using static ToyPhone.Engine.Animation.Motions;
using static ToyPhone.Game.FriendMoves;
using static ToyPhone.Game.MoreMotions;

namespace ToyPhone.Game;

/// <summary>
/// The celebration the lion and the penguin play on the parents' greeting: point at the message, hold
/// the point, lower the arm, two cheers, settle, then breathe. Every animation starts and ends at rest,
/// so the chain can run in any order and loop. The "Scale" event asks the screen to swell the friend.
/// </summary>
internal static class OnboardingMoves
{
    public const string Folder = "500minllion/";

    private const BoneProperty Rot = BoneProperty.Rotation;
    private const float Point = 100f;

    public static void Add(SkeletonData d, string prefix, Dangle dangle)
    {
        string p = Folder + prefix;
        Compose(d, p + "500M_Point", 0.9f,
            To("armR", Rot, 0.05f, 0.4f, Point), Face("eyes", 0, "happy"), Face("mouth", 0.1f, "open"),
            Nod("head", 0.3f, 0.9f, 1, 6), Event("Scale", 0.35f), Sway(dangle.Bone, 0, 0.9f, dangle.Angle, 0.45f));
        Compose(d, p + "500M_Point_Loop", 1.2f,
            Cycle("armR", Rot, 0, 1.2f, 0.6f, Point, Point + 14), Talk("mouth", 0.05f, 1.1f),
            Sway(dangle.Bone, 0, 1.2f, dangle.Angle, 0.6f));
        Compose(d, p + "500M_Point_R", 0.6f,
            From("armR", Rot, 0, 0.45f, Point), Face("mouth", 0, "smile"), Face("eyes", 0.45f, "open"));
        Compose(d, p + "Yeah", 0.9f,
            Hold("armL", Rot, 0, 0.9f, -ArmsUp, 0.2f), Hold("armR", Rot, 0, 0.9f, ArmsUp, 0.2f),
            Jump("root", 0.1f, 0.65f, 40), Face("eyes", 0, "happy"), Face("mouth", 0.05f, "open"),
            Sway(dangle.Bone, 0, 0.9f, dangle.Angle * 1.6f, 0.45f));
        Compose(d, p + "Yeah_R", 0.7f,
            Nod("head", 0, 0.7f, 1, 8), Face("mouth", 0, "smile"), Face("eyes", 0.5f, "open"));
        Compose(d, p + "500M_Idle", 2.4f, Idle(0, 2.4f, 1.2f, 2.4f, dangle));
    }
}
