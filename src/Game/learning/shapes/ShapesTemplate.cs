/*
 * Builds in code the object tree that ShapesLearningScreen works on and fills that component's
 * public fields. Build lays out the stage, the button tray and the page dots, then adds one hidden
 * character per shape as a template to be cloned. Object names are a contract: buttons and
 * characters both take theirs from ShapeRigs.Shapes, and the screen finds the rings, still
 * picture, skeleton, voice source and dots by name. Renaming one means changing the screen as
 * well.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>The shapes screen's template: the stage with the friend, the row of shape buttons and its page dots.</summary>
public static class ShapesTemplate
{
    public static readonly Vector2 ButtonSize = new(150, 150);

    public static GameObject Build()
    {
        var root = Node("ShapesLearningScreen", null);
        Stretch(root);
        var s = root.gameObject.AddComponent<ShapesLearningScreen>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        var main = Fill("MainContent", root);
        Sliced(Fill("Backdrop", main), "learning/shapes/stage", new Vector4(40, 70, 40, 40)).raycastTarget = true;

        // Left empty here, because the screen treats child 0 as the friend on show and removes it
        // at each swap.
        var question = Node("QuestionParent", main, new Vector2(0, 150), new Vector2(400, 480));
        s.QuestionParent = question;

        // The row of buttons along the bottom on a cream tray, with two page dots under it.
        var tray = Node("Tray", main, new Vector2(0, 120), new Vector2(0, 190)).Anchor(0.5f, 0);
        // Stretches the tray across the full width with 14 units free at each side. It spans 40 to
        // 230 above the bottom edge, so it is 190 high, and these offsets replace the position and
        // size given above.
        tray.anchorMin = new Vector2(0, 0); tray.anchorMax = new Vector2(1, 0);
        tray.offsetMin = new Vector2(14, 40); tray.offsetMax = new Vector2(-14, 230);
        Sliced(tray, "learning/shapes/tray", new Vector4(40, 40, 40, 40));
        var (scroll, content) = HorizontalRow(tray, ButtonSize, 18);
        s.ShapeContent = content;
        s.shapeScroll = scroll;
        foreach (var shape in ShapeRigs.Shapes)
        {
            // The button's name is what the click handler stores as the selected shape, so it must
            // equal the character's name.
            var b = Button(shape, content, "learning/vehicles/button", Vector2.Zero, ButtonSize, s, nameof(ShapesLearningScreen.OnShapeButtonClick));
            // Supplies the "Right" animation that the screen plays on a tap.
            b.gameObject.AddComponent<Animator>().runtimeAnimatorController = LearningAnimations.ButtonRight();
            Picture("Icon", b.transform, "learning/shapes/" + shape.ToLowerInvariant(), new Vector2(0, 4), new Vector2(112, 112)).preserveAspect = true;
        }
        s.PagingParent = Dots(main);

        // Templates hang on the root, not on QuestionParent, so they are never taken for the
        // friend on show.
        foreach (var shape in ShapeRigs.Shapes) s.lstShapePrefabs.Add(Character(shape, root));
        return root.gameObject;
    }

    /// <summary>A horizontal scroll view on <paramref name="parent"/> whose content lays its children in a row.</summary>
    public static (ScrollRect, RectTransform) HorizontalRow(RectTransform parent, Vector2 cell, float spacing)
    {
        var scrollT = Fill("Scroll", parent);
        scrollT.offsetMin = new Vector2(16, 10); scrollT.offsetMax = new Vector2(-16, -10);
        var scroll = scrollT.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = true; scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Elastic;
        var viewport = Fill("Viewport", scrollT);
        viewport.gameObject.AddComponent<RectMask2D>();
        // The invisible picture catches pointer input in the gaps between buttons, so a drag can
        // start there too.
        Picture(viewport, null, Color.clear, raycast: true);
        var content = Node("Content", viewport);
        // Anchored and pivoted at the left edge, the content grows to the right, and scroll
        // position 0 shows the first button.
        content.anchorMin = new Vector2(0, 0); content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = spacing;
        row.childAlignment = ToyPhone.Engine.Drawing.TextAnchor.MiddleLeft;
        // Children keep their own size; the layout group only places them.
        row.childControlWidth = false; row.childControlHeight = false;
        row.padding = new RectOffset { left = 8, right = 8 };
        // Sets the width that can be scrolled. Eleven buttons of 150 with ten gaps of 18 and 16 of
        // padding give 1650 + 180 + 16 = 1846.
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.viewport = viewport;
        scroll.content = content;
        _ = cell;
        return (scroll, content);
    }

    /// <summary>Two page dots; the lit one shows its child "Enable".</summary>
    public static RectTransform Dots(RectTransform parent)
    {
        var dots = Node("PagingParent", parent, new Vector2(0, 22), new Vector2(80, 30)).Anchor(0.5f, 0);
        for (int i = 1; i <= 2; i++)
        {
            var d = Picture("Dot_" + i, dots, "learning/shapes/dot_off", new Vector2(i == 1 ? -20 : 20, 0), new Vector2(26, 26));
            var on = Picture("Enable", d.transform, "learning/shapes/dot_on", Vector2.Zero, new Vector2(26, 26));
            // The first dot starts lit, which agrees with the row starting at its left end.
            on.gameObject.SetActive(i == 1);
        }
        return dots;
    }

    /// <summary>A shape friend: its music source and a voice source, two rings, the still picture and the animated skeleton.</summary>
    private static GameObject Character(string shape, RectTransform parent)
    {
        var t = Node(shape, parent, Vector2.Zero, new Vector2(400, 480));
        t.gameObject.AddComponent<AudioSource>();
        // A separate source lets the name sound on its own while the music on the character's
        // source is faded and stopped.
        Node(ShapesLearningScreen.VoiceSourceName, t).gameObject.AddComponent<AudioSource>();
        foreach (var ring in new[] { "Ring_1", "Ring_2" })
            Picture(ring, t, "learning/shapes/ring", new Vector2(0, -40), new Vector2(340, 340));
        // Shown until the screen fades it out at entry, in favour of the skeleton.
        var still = Picture("Shape", t, "learning/shapes/" + shape.ToLowerInvariant(), new Vector2(0, -20), new Vector2(240, 240));
        Group(still.rectTransform);
        // Starts 300 units up. The screen moves it from here down to TargetHeight, usually -125,
        // which makes the friend drop in.
        var spineT = Node("ShapeSpine", t, new Vector2(0, 300), new Vector2(300, 340));
        var g = spineT.gameObject.AddComponent<SkeletonGraphic>();
        g.skeletonData = ShapeRigs.Build(shape);
        g.startingAnimation = ShapeRigs.Anim(shape, "_Idle");
        g.startingLoop = false;
        // Both the skeleton and the character start hidden. The screen activates the clone first
        // and the skeleton only once its entry queue is ready.
        spineT.gameObject.SetActive(false);
        t.gameObject.SetActive(false);
        return t.gameObject;
    }
}
