using ToyPhone.Engine.Animation;
using static ToyPhone.Engine.Animation.Motions;
using static ToyPhone.Game.MoreMotions;

namespace ToyPhone.Game;

/// <summary>A dangling part (tail, ear, tuft) and how far it sways when the friend is idle.</summary>
internal readonly record struct Dangle(string Bone, float Angle);

/// <summary>
/// Moves every friend shares, on the bone and slot names all four rigs have: root (feet), body (hips),
/// head, armL, armR, legL, legR and the slots "eyes" (open, closed, happy) and "mouth" (smile, open, o).
/// </summary>
internal static class FriendMoves
{
    /// <summary>Arms thrown up (degrees from hanging down), as high as they can go and still show beside the head.</summary>
    public const float ArmsUp = 120f;

    public static Motion All(params Motion[] motions) => b =>
    {
        foreach (var m in motions) m(b);
    };

    /// <summary>Breathing, blinking and swaying dangles; every channel starts and ends at rest, so it loops seamlessly.</summary>
    public static Motion Idle(float start, float end, float breath, float blinkEvery, params Dangle[] dangles) => b =>
    {
        Breathe("body", start, end, breath)(b);
        Blinks("eyes", start, end, blinkEvery)(b);
        foreach (var d in dangles) Sway(d.Bone, start, end, d.Angle, breath / 2)(b);
    };

    /// <summary>Not there until <paramref name="at"/>, then pops up out of the ground, happy to be here.</summary>
    public static Motion Arrive(float at) => All(
        PopIn("root", at, 0.5f),
        Face("eyes", 0, "happy"), Face("mouth", at, "open"), Face("mouth", at + 0.5f, "smile"), Face("eyes", at + 0.9f, "open"));

    /// <summary>Ta-da: a hop with both arms thrown up, happy eyes and an open mouth, held to the end.</summary>
    public static Motion TaDa(float start, float end, float up = ArmsUp) => All(
        Jump("root", start, Math.Min(end, start + 0.55f), 36),
        To("armL", BoneProperty.Rotation, start, start + 0.3f, -up),
        To("armR", BoneProperty.Rotation, start, start + 0.3f, up),
        Face("eyes", start, "happy"), Face("mouth", start + 0.05f, "open"));

    /// <summary>From the ta-da pose back to rest with a little bow; starts where <see cref="TaDa"/> ends.</summary>
    public static Motion Settle(float length, float up = ArmsUp) => All(
        From("armL", BoneProperty.Rotation, 0, 0.5f, -up),
        From("armR", BoneProperty.Rotation, 0, 0.5f, up),
        Face("eyes", 0, "happy"), Face("mouth", 0, "open"), Face("mouth", 0.45f, "smile"),
        Nod("head", 0.3f, length - 0.15f, 1, 9),
        Face("eyes", length - 0.3f, "open"));

    /// <summary>A giggle: the body shivers, eyes squeeze happy and the mouth laughs.</summary>
    public static Motion Giggle(float start, float end) => All(
        Wiggle("body", start, end, 5, 0.16f),
        Face("eyes", start, "happy"),
        Talk("mouth", start, end, 0.11f, "open", "o"),
        Face("mouth", end, "smile"), Face("eyes", end - 0.05f, "open"));

    /// <summary>Hello with a raised arm while talking, happy eyes at the start.</summary>
    public static Motion Hello(string arm, float start, float end, bool left = false) => All(
        Wave(arm, start, end, 125, 22, 0.42f, left),
        Talk("mouth", start + 0.15f, end - 0.2f),
        Face("eyes", start, "happy"), Face("eyes", start + 0.6f, "open"));

    /// <summary>Both arms wave (bye-bye or hello friends), the head tilts along.</summary>
    public static Motion BothWave(float start, float end) => All(
        Wave("armR", start, end, 130, 20, 0.4f),
        Wave("armL", start, end, 130, 20, 0.4f, true),
        Shake("head", start, end, Math.Max(1, (int)MathF.Round((end - start) / 1.2f)), 5));

    /// <summary>Dancing to the beat with a bob, singing along, happy eyes; a loop keeps the happy face to its end.</summary>
    public static Motion Party(float start, float end, float beat, bool loop = false) => All(
        Dance("body", "armL", "armR", start, end, beat),
        Sing("mouth", start, end, beat, loop ? "open" : "smile"),
        Face("eyes", start, "happy"), Face("eyes", end, loop ? "happy" : "open"));

    /// <summary>The spin jump: a leap with arms up while the body turns round once.</summary>
    public static Motion SpinJump(float start, float end, float height = 70, float up = ArmsUp) => All(
        Jump("root", start, end, height),
        Spin("body", start + (end - start) * 0.25f, start + (end - start) * 0.75f),
        Hold("armL", BoneProperty.Rotation, start + (end - start) * 0.1f, end - 0.05f, -up, 0.22f),
        Hold("armR", BoneProperty.Rotation, start + (end - start) * 0.1f, end - 0.05f, up, 0.22f),
        Face("eyes", start, "happy"), Face("mouth", start + 0.1f, "open"),
        Face("mouth", end - 0.1f, "smile"), Face("eyes", end - 0.05f, "open"));
}
