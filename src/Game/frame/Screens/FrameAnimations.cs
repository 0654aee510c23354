/*
 * Builds two animator controllers in code from keyframed clips. Their "active" curves switch
 * pictures by name, so those names must match the animated object's children. The status icon is
 * given no transitions, so its states have to be played by name, while the mouth changes state
 * through its own transitions.
 */
using ToyPhone.Engine.Animation;

namespace ToyPhone.Game;

/// <summary>The frame's small animator controllers: status icons and the talking mouth.</summary>
public static class FrameAnimations
{
    /// <summary>States prefix + 0 … prefix + (count−1): each shows its picture ("State" + n) with a little pop.</summary>
    public static AnimatorController StatusIcon(string prefix, int count)
    {
        var states = new List<AnimatorStateDef> { new("Idle", null) };
        for (int n = 0; n < count; n++)
        {
            var curves = new List<ClipCurve>
            {
                new("", "localScale", new[] { new Key(0, 1f), new Key(0.12f, 1.25f), new Key(0.3f, 1f) }),
            };
            // Each clip keys all the pictures, so entering a state also hides the previous one:
            // with count 3 and n = 1, State1 gets 1 while State0 and State2 get 0.
            for (int i = 0; i < count; i++)
                curves.Add(new ClipCurve("State" + i, "active", new[] { new Key(0, i == n ? 1f : 0f, Curve.Stepped) }));
            states.Add(new AnimatorStateDef(prefix + n, new AnimationClip(prefix + n, 0.3f, false, curves)));
        }
        return new AnimatorController(prefix + "Icon", "Idle", states);
    }

    /// <summary>"Idle", and "Talk" while the flag "tap" is set: the mouth opens and closes for a second.</summary>
    public static AnimatorController Mouth()
    {
        var open = new List<Key>(); var closed = new List<Key>();
        for (int i = 0; i < 8; i++)
        {
            // Steps run from 0 to 0.875 s, open on even i and closed on odd, with the two curves
            // always opposite.
            float t = i * 0.125f;
            bool isOpen = i % 2 == 0;
            open.Add(new Key(t, isOpen ? 1 : 0, Curve.Stepped));
            closed.Add(new Key(t, isOpen ? 0 : 1, Curve.Stepped));
        }
        open.Add(new Key(1f, 0, Curve.Stepped)); closed.Add(new Key(1f, 1, Curve.Stepped));
        var talk = new AnimationClip("Talk", 1f, false,
            new[] { new ClipCurve("Open", "active", open), new ClipCurve("Closed", "active", closed),
                    new ClipCurve("", "localScale", new[] { new Key(0, 1f), new Key(0.5f, 1.08f), new Key(1f, 1f) }) },
            new[] { new ClipEvent(1f, "EndTalk") });
        // Nothing here clears "tap", so Talk starts again from Idle while the flag stays set.
        return new AnimatorController("Mouth", "Idle",
            new[] { new AnimatorStateDef("Idle", null), new AnimatorStateDef("Talk", talk) },
            new[]
            {
                new Transition("Idle", "Talk", new[] { new Condition("tap", ConditionMode.If) }),
                new Transition("Talk", "Idle", Array.Empty<Condition>(), HasExitTime: true, ExitTime: 1f),
            });
    }
}
