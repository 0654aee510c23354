/*
 * Builds the hand hint's object tree and hands its parts to HandHelp_Gameplay, which moves and
 * shows them. Build puts the dragging and the tapping picture under one hand node, so placing that
 * node moves both. TapHand supplies the clip for the tapping picture, while the drag motion comes
 * from the component's tweens.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>The hand hint's template: the hand with its three frames, the tapping hand and the carried copy.</summary>
public static class HandHintTemplate
{
    public static GameObject Build()
    {
        var root = Node("HandHelp_Gameplay", null);
        Stretch(root);
        var copy = Node("CurrentObject", root, Vector2.Zero, new Vector2(120, 120));
        Picture(copy, null).color = new Color(1, 1, 1, 0.7f);
        Group(Node("OtherContent", copy, Vector2.Zero, new Vector2(120, 120)));

        var hand = Node("hand_parent", root, Vector2.Zero, new Vector2(120, 140));
        // A position given to the hand lands on this pivot, 36 units from the left and 126 from
        // the bottom of its box.
        hand.pivot = new Vector2(0.3f, 0.9f);
        var drag = Node("hand_drag", hand, Vector2.Zero, new Vector2(120, 140));
        Picture(drag, "learning/hint/hand_1");
        var tap = Node("hand_click_Tap", hand, Vector2.Zero, new Vector2(120, 140));
        Picture(tap, "menu/hand_point");
        tap.gameObject.AddComponent<Animator>().runtimeAnimatorController = TapHand();

        // The component goes on last: its creation step hides the parts it was given.
        var h = root.gameObject.AddComponent<HandHelp_Gameplay>();
        // ShowHelp starts neither hint while CurrentObject is null, so even the tap hint needs the
        // copy.
        h.hand_parent = hand; h.hand_drag = drag; h.hand_click_Tap = tap; h.CurrentObject = copy;
        h.imgHand1 = Art.Sprite("learning/hint/hand_1");
        h.imgHand2 = Art.Sprite("learning/hint/hand_2");
        h.imgHand3 = Art.Sprite("learning/hint/hand_3");
        h.imgHand1_mac = Art.Sprite("learning/hint/hand_1_mac");
        h.imgHand2_mac = Art.Sprite("learning/hint/hand_2_mac");
        h.imgHand3_mac = Art.Sprite("learning/hint/hand_3_mac");
        foreach (var part in new[] { hand, copy }) part.gameObject.AddComponent<DotweenObjectKill>().obj = part;
        // The fields are filled only after AddComponent, so the parts are switched off here; the
        // StartAnimation methods show what they need.
        foreach (var part in new[] { hand, drag, tap, copy }) part.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>The tapping hand: it dips towards the target and springs back, once a second.</summary>
    private static AnimatorController TapHand()
    {
        static Key K(float t, float v) => new(t, v, Curve.EaseInOut);
        // At 0.25 s the hand is at 84% size and 14 units up, towards the target above it; it is
        // back by 0.4 s and rests until 1 s.
        var clip = new AnimationClip("Tap", 1f, true, new[]
        {
            new ClipCurve("", "localScale", new[] { K(0, 1f), K(0.25f, 0.84f), K(0.4f, 1f), K(1f, 1f) }),
            new ClipCurve("", "anchoredPosition.y", new[] { K(0, 0f), K(0.25f, 14f), K(0.4f, 0f), K(1f, 0f) }),
        });
        return new AnimatorController("TapHand", "Tap", new[] { new AnimatorStateDef("Tap", clip) });
    }
}
