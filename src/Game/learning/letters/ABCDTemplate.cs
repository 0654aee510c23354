/*
 * Builds the alphabet keypad's object tree and stores its parts in the fields of ABCDModeScreen,
 * which fills it at run time. Build lays out the top panel, a scrolling grid of empty numbered
 * cells, and hidden templates for a key, a picture tile and two sparkles. The screen later copies
 * a key into a cell for each letter, and copies tiles and sparkles on taps. It finds several parts
 * by name, so those names must match its lookups.
 */
using System.Globalization;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>The alphabet keypad's template: the strips at the top, the scrolling key grid and the key, tile and sparkle templates.</summary>
public static class ABCDTemplate
{
    /// <summary>Cells of the key grid: more than the longest keypad of any language.</summary>
    public const int Cells = 60;

    /// <summary>
    /// Three columns take 3 * 160 + 2 * 35 = 550 units, which fits the 640-unit canvas.
    /// </summary>
    public static readonly Vector2 KeyCell = new(160, 140);

    /// <summary>
    /// BuildKeys picks colour i % 8, so key 8 is blue again; with three keys to a row, a key
    /// differs from the one below it.
    /// </summary>
    private static readonly string[] KeyColours = ["blue", "coral", "grass", "orange", "pink", "purple", "sun", "teal"];

    public static GameObject Build()
    {
        var root = Node("ABCDModeScreen", null);
        Stretch(root);
        var s = root.gameObject.AddComponent<ABCDModeScreen>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        s.keySprites = KeyColours.Select(c => Art.Sprite("common/btn_round_" + c)).ToArray();

        // DisableAnimatorAfterDelay finds this child by name to remove its Animator once 1.51 s
        // have passed.
        var main = Fill("MainContent", root);
        Group(main);
        main.gameObject.AddComponent<Animator>().runtimeAnimatorController = LearningAnimations.ScreenEntry();
        var bg = Fill("Backdrop", main);
        Sliced(bg, "learning/letters/background", new Vector4(40, 40, 40, 40)).raycastTarget = true;

        // The top panel: the typed letters, or their pictures, on a cream board.
        var top = Node("TopPanel", main, new Vector2(0, -20), new Vector2(560, 150)).Anchor(0.5f, 1);
        // With the pivot on the top edge, the height that ApplyLayout adds extends the panel
        // downwards only.
        top.pivot = new Vector2(0.5f, 1);
        Sliced(top, "learning/letters/board", new Vector4(40, 40, 40, 40));
        s.TopPanel = top;
        var strip = Label("txtDialNumbers", top, "", Vector2.Zero, new Vector2(520, 120), 84, Navy);
        Stretch(strip.rectTransform);
        strip.rectTransform.offsetMin = new Vector2(20, 10);
        strip.rectTransform.offsetMax = new Vector2(-20, -10);
        strip.resizeTextForBestFit = true;
        strip.resizeTextMinSize = 30;
        strip.resizeTextMaxSize = 84;
        s.txtDialNumbers = strip;
        // This strip shares the panel with the text strip; OnEnable shows one of the two,
        // depending on the language.
        var pictures = Fill("InputNumbersLayout", top);
        var row = pictures.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = TextAnchor.MiddleCenter;
        row.spacing = 6;
        // SetNumberText tweens each tile's size from zero to its picture's size, so the layout
        // must not set sizes itself.
        row.childControlWidth = false; row.childControlHeight = false;
        s.InputNumbersLayout = pictures;

        // The key grid in a vertical scroll view below the panel.
        var scrollT = Fill("scrollNumbers", main);
        scrollT.offsetMin = new Vector2(0, 16);
        // ApplyLayout repeats this sum with the current panel height: 187 at the base height, or
        // 237 when 152 extra units raise the panel to 200.
        scrollT.offsetMax = new Vector2(0, -(150 + 23 + 14));
        // The 3 columns must agree with SetKeyboardNavigation, which steps by 3 for up and down
        // and takes i / 3 as the row.
        var (scroll, content) = VerticalScrollGrid(scrollT, ScrollRect.MovementType.Elastic, KeyCell, new Vector2(35, 14), 3,
            new RectOffset { top = 10, bottom = 30 });
        s.scrollNumbers = scroll;
        content.name = "NumbersContent";
        s.NumbersContent = content;
        // BuildKeys looks cells up by these index names and activates those that get a letter;
        // with 26 letters, cells 26 to 59 stay hidden.
        for (int i = 0; i < Cells; i++)
            Node(i.ToString(CultureInfo.InvariantCulture), content, Vector2.Zero, KeyCell).gameObject.SetActive(false);
        // The second grid only follows the spacing (it holds nothing of its own).
        var second = Node("NumbersContent_2", scroll.viewport!, Vector2.Zero, Vector2.Zero);
        Grid(second, KeyCell, new Vector2(35, 14), 3);
        s.NumbersContent_2 = second;

        // Templates, hidden.
        var key = Button("cloneButton", root, "common/btn_round_blue", Vector2.Zero, new Vector2(130, 130), s, nameof(ABCDModeScreen.OnNumberButtonClick));
        key.gameObject.AddComponent<Animator>().runtimeAnimatorController = LearningAnimations.KeyClick();
        // BuildKeys finds this label by the name "Text" and replaces the "A" with the key's
        // letter.
        var letter = Label("Text", key.transform, "A", new Vector2(0, 4), new Vector2(120, 110), 68, Color.white);
        letter.gameObject.AddComponent<Outline>().effectColor = Navy;
        key.gameObject.SetActive(false);
        s.cloneButton = key.rectTransform;

        var tile = Node("cloneNumber", root, Vector2.Zero, new Vector2(100, 100));
        tile.gameObject.AddComponent<Animator>().runtimeAnimatorController = LearningAnimations.TilePop();
        Picture("imgNumber", tile, null, Vector2.Zero, new Vector2(100, 100)).preserveAspect = true;
        tile.gameObject.SetActive(false);
        s.cloneNumber = tile;

        s.particleGlow = Sparkles("particleGlow", root, "common/glow", 1, 0, 160, 0.6f);
        s.particle_Click = Sparkles("particle_Click", root, "common/star", 10, 260, 30, 0.7f);
        return root.gameObject;
    }

    /// <summary>A one-shot burst that removes itself after playing.</summary>
    private static GameObject Sparkles(string name, RectTransform parent, string art, int count, float speed, float size, float life)
    {
        var t = Node(name, parent, Vector2.Zero, new Vector2(10, 10));
        var e = t.gameObject.AddComponent<ParticleEmitter>();
        e.sprite = Art.Sprite(art);
        e.loop = false; e.duration = life; e.rateOverTime = 0; e.playOnAwake = true;
        // With a rate of zero, all the particles come from this single burst at time 0.
        e.bursts.Add(new ParticleBurst(0, count));
        e.startSpeed = new MinMax(speed * 0.6f, speed); e.startSize = new MinMax(size * 0.7f, size);
        e.startLifetime = new MinMax(life * 0.7f, life); e.spread = 360;
        e.sizeOverLifetime = new[] { new CurveKey(0, 0.6f), new CurveKey(0.2f, 1f), new CurveKey(1, 0f) };
        // Burst parents the copy to the tapped key, so the sparkle must not catch taps meant for
        // the key.
        e.raycastTarget = false;
        // No particle outlives life, so the extra 0.1 s lets the last one finish: the star burst
        // lasts up to 0.7 s and has a delay of 0.8 s.
        t.gameObject.AddComponent<DeleteObject>().Delay = life + 0.1f;
        t.gameObject.SetActive(false);
        return t.gameObject;
    }
}
