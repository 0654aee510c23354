using ToyPhone.Engine.Animation;

namespace ToyPhone.Game;

/// <summary>Animator controllers of the learning screens.</summary>
public static class LearningAnimations
{
    private static Key K(float t, float v, Curve c = Curve.EaseInOut) => new(t, v, c);

    private static AnimatorStateDef State(string name, float length, bool loop, params ClipCurve[] curves) =>
        new(name, new AnimationClip(name, length, loop, curves));

    /// <summary>A screen's entry: it grows from the middle and fades in over 1.5 s.</summary>
    public static AnimatorController ScreenEntry() => new("ScreenEntry", "Entry", new[]
    {
        State("Entry", 1.5f, false,
            new ClipCurve("", "localScale", new[] { K(0, 0.85f), K(0.35f, 1.03f), K(0.6f, 1f), K(1.5f, 1f) }),
            new ClipCurve("", "CanvasGroup.alpha", new[] { K(0, 0f), K(0.3f, 1f), K(1.5f, 1f) })),
    });

    /// <summary>"Idle", and "Click": a key dips and springs back up.</summary>
    public static AnimatorController KeyClick() => new("Key", "Idle", new[]
    {
        new AnimatorStateDef("Idle", null),
        State("Click", 0.35f, false,
            new ClipCurve("", "localScale", new[] { K(0, 1f), K(0.08f, 0.86f), K(0.2f, 1.12f), K(0.35f, 1f) })),
    });

    /// <summary>A picture tile's own pop while it grows in (its first half second).</summary>
    public static AnimatorController TilePop() => new("Tile", "Pop", new[]
    {
        State("Pop", 0.5f, false,
            new ClipCurve("", "localEulerAngles.z", new[] { K(0, -14f), K(0.25f, 8f), K(0.5f, 0f) })),
    });

    /// <summary>"Idle", and "Right": a chosen button bounces.</summary>
    public static AnimatorController ButtonRight() => new("Choice", "Idle", new[]
    {
        new AnimatorStateDef("Idle", null),
        State("Right", 0.5f, false,
            new ClipCurve("", "localScale", new[] { K(0, 1f), K(0.12f, 1.18f), K(0.3f, 0.95f), K(0.5f, 1f) })),
    });
}
