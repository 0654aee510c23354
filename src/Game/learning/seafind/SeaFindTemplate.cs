/*
 * Assembles the sea game's screen and registers the builder under the screen's resource path.
 * Build creates the root with its TapFindModeScreen, the water, the tubes, an inactive holder with
 * the creature templates and the splash, and fills the screen's lists and clips with them. Fish
 * templates carry animator controllers whose touch clips raise a "Tube_Exit" event shortly before
 * they end, received by a relay beside the animator. The dolphin has a skeleton from DolphinRig
 * instead, and the screen times its exit itself. Object names, child paths and animation names are
 * looked up as strings by the screen, so both sides must change together.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;
using static ToyPhone.Engine.Animation.Motions;
using static ToyPhone.Game.MoreMotions;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>
/// The sea screen "TapFindModeScreen": the sea, eight tubes in five rows from the back to the front,
/// the five creature templates (jellyfish pink and blue, starfish, puffer fish, dolphin) and the splash.
/// </summary>
public static class SeaFindTemplate
{
    private const string A = "learning/seafind/";

    /// <summary>Tube positions by name, back row first (so the front rows draw over the back ones).</summary>
    public static readonly (string Name, Vector2 At, float Scale)[] Tubes =
    {
        ("Tube_1", new(-150, 330), 0.86f), ("Tube_2", new(150, 330), 0.86f),
        ("Tube_3", new(0, 190), 0.9f),
        ("Tube_4", new(-170, 40), 0.95f), ("Tube_5", new(170, 40), 0.95f),
        ("Tube_6", new(0, -110), 1f),
        ("Tube_7", new(-160, -270), 1.05f), ("Tube_8", new(160, -270), 1.05f),
    };

    /// <summary>
    /// Passes the Build method itself, so nothing is created until the registry calls it.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        // A stand-in registered before the scene is built (a test's plain screen) is kept.
        if (!r.HasTemplate("UIScreens/" + TapFindModeScreen.ScreenName)) r.RegisterTemplate("UIScreens/" + TapFindModeScreen.ScreenName, Build);
    }

    public static GameObject Build()
    {
        var root = Node(TapFindModeScreen.ScreenName, null);
        Stretch(root);
        var screen = root.gameObject.AddComponent<TapFindModeScreen>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        root.gameObject.AddComponent<BackOnlyKeys>();
        // No clip is set on the source; the screen assigns its music in Start, and only if music
        // is enabled.
        screen.musicSource = root.gameObject.AddComponent<AudioSource>();
        screen.musicSource.playOnAwake = false;
        screen.musicSource.loop = true;
        SetClips(screen);

        Picture(Fill("Sea", root), A + "sea_background");
        // Made before the tubes, so they lie over it and take their taps first; a tap between them
        // falls through to this clear, full-size button.
        var water = Fill("WaterTap", root);
        Picture(water, null, Color.clear, raycast: true);
        var waterButton = water.gameObject.AddComponent<Button>();
        waterButton.transition = Selectable.Transition.None;
        waterButton.onClick.AddPersistentListener(screen, nameof(TapFindModeScreen.OnWaterTapClick));

        var tubes = Fill("Tubes", root);
        // Art is numbered from 1 and the array from 0: i = 2 loads tube_2_full and tube_2_front
        // into tubeInfos[1]. The array has three places, so a fourth skin needs a longer one.
        for (int i = 1; i <= 3; i++)
            screen.tubeInfos[i - 1] = new TubeInfo { fullSprite = Art.Sprite($"{A}tube_{i}_full"), halfSprite = Art.Sprite($"{A}tube_{i}_front") };
        // One pass sets both the sibling order, which decides what draws in front, and the
        // screen's list. The screen shuffles its list later, which leaves the drawing order as it
        // is.
        foreach (var (name, at, scale) in Tubes)
            screen.lstAllFishMasks.Add(Tube(name, tubes, at, scale, screen));

        // Comes after the tubes so that water splashes draw over them. It has no picture of its
        // own and so catches no taps.
        var splashes = Fill("WaterTapParticle", root);
        screen.WaterTapParticle = splashes.gameObject;

        // The holder is inactive and not the templates themselves: animators and the self-starting
        // splash stay still under it, and a copy placed in a tube comes alive there.
        var clones = Node("Clones", root);
        clones.gameObject.SetActive(false);
        // The order of these five has no effect, since the screen draws from a shuffled copy of
        // the list. Their names do, because the screen picks scale, animations and sounds by name.
        screen.lstAllFishClone.Add(Jelly("Jelly_Fish_1", clones, "jelly_pink"));
        screen.lstAllFishClone.Add(Jelly("Jelly_Fish_2", clones, "jelly_blue"));
        screen.lstAllFishClone.Add(Star(clones));
        screen.lstAllFishClone.Add(Puffer(clones));
        screen.lstAllFishClone.Add(Dolphin(clones));
        screen.parFish_jump = Splash(clones).gameObject;
        return root.gameObject;
    }

    /// <summary>
    /// Clip names equal the field names, except for the music, which is stored as "GamePlayMusic".
    /// </summary>
    private static void SetClips(TapFindModeScreen s)
    {
        s.BGMusic = ClipLibrary.Get("GamePlayMusic");
        s.AllFish_Entry = ClipLibrary.Get("AllFish_Entry");
        s.AllFish_Exit = ClipLibrary.Get("AllFish_Exit");
        s.BlueJellyFish_Touch1 = ClipLibrary.Get("BlueJellyFish_Touch1");
        s.BlueJellyFish_Touch2 = ClipLibrary.Get("BlueJellyFish_Touch2");
        s.PinkJellyFish_Touch1 = ClipLibrary.Get("PinkJellyFish_Touch1");
        s.PinkJellyFish_Touch2 = ClipLibrary.Get("PinkJellyFish_Touch2");
        s.PufferFish_Touch = ClipLibrary.Get("PufferFish_Touch");
        s.PufferFish_Touch1 = ClipLibrary.Get("PufferFish_Touch1");
        s.PufferFish_Touch2 = ClipLibrary.Get("PufferFish_Touch2");
        s.StarFish_Touch = ClipLibrary.Get("StarFish_Touch");
        s.Dolphin_Dance = ClipLibrary.Get("Dolphin_Dance");
        s.Dolphin_Jump_Low = ClipLibrary.Get("Dolphin_Jump_Low");
        s.Dolphin_Rotate = ClipLibrary.Get("Dolphin_Rotate");
    }

    // ----- tubes ------------------------------------------------------------------------------

    private static AnimationClip Clip(string name, float length, bool loop, ClipCurve[] curves, ClipEvent[]? events = null) => new(name, length, loop, curves, events);
    /// <summary>
    /// Keys are pairs of time in seconds and value, written in rising time. The path starts at the
    /// object that carries the animator, and an empty path means that object itself.
    /// </summary>
    private static ClipCurve Curve(string path, string prop, params (float t, float v)[] keys) => new(path, prop, keys.Select(k => new Key(k.t, k.v)).ToArray());
    /// <summary>
    /// Has no conditions and an exit time of 1, so it is taken when the touch clip has run to its
    /// end; without it the creature would stay in its last pose.
    /// </summary>
    private static Transition Back(string from) => new(from, "Idle", Array.Empty<Condition>(), true, 1f);

    /// <summary>The tube's two moves: it bobs when a creature comes up, and swallows it (the opening closes over it) on the way down.</summary>
    private static AnimatorController TubeMoves() => new("Tube", "Idle", new[]
    {
        new AnimatorStateDef("Idle", null),
        new AnimatorStateDef("Tube_Entry", Clip("Tube_Entry", 0.4f, false, new[]
        {
            Curve("Tube", "anchoredPosition.y", (0, 0), (0.12f, -10), (0.26f, 5), (0.4f, 0)),
            Curve("Tube/Fish_Mask", "localScale.y", (0, 1), (0.4f, 1)),
        })),
        new AnimatorStateDef("Tube_Exit", Clip("Tube_Exit", 0.45f, false, new[]
        {
            Curve("Tube", "anchoredPosition.y", (0, 0), (0.15f, 8), (0.3f, -8), (0.45f, 0)),
            Curve("Tube/Fish_Mask", "localScale.y", (0, 1), (0.28f, 0), (0.45f, 0)),
        })),
    });

    /// <summary>
    /// Builds one tube with its button, animator and creature record on the outer node and the art
    /// on the "Tube" child. Within that child the order is body, creature mask, front, so a
    /// creature appears between the back and the front of the tube.
    /// </summary>
    private static Transform Tube(string name, Transform parent, Vector2 at, float scale, TapFindModeScreen screen)
    {
        var t = Node(name, parent, at, new Vector2(150, 200));
        t.localScale = new Vector3(scale, scale, 1);
        // Must stay the first child: the screen takes child 0 as the body when it changes the
        // skin.
        var body = Fill("Tube", t);
        var img = Picture(body, A + "tube_1_full", raycast: true);
        var b = t.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.transition = Selectable.Transition.None;
        b.onClick.AddPersistentListener(screen, nameof(TapFindModeScreen.OnTubeClick), t);
        // Off until a creature comes out; the screen enables it then, and disables it again on a
        // tap or when the creature sinks.
        b.enabled = false;
        // The curves move the "Tube" child and not this node, so their offsets can start at 0
        // wherever the tube stands.
        t.gameObject.AddComponent<Animator>().runtimeAnimatorController = TubeMoves();
        // Needed from the start: the screen's search for a free tube passes over a tube that has
        // no such record.
        t.gameObject.AddComponent<TapObjectInfo>();

        // The creature rises out of the opening (42 units below the top edge) and is clipped below it.
        var mask = Node("Fish_Mask", body, new Vector2(0, -42), new Vector2(230, 400));
        mask.anchorMin = mask.anchorMax = new Vector2(0.5f, 1);
        // With the pivot on its lower edge the mask reaches 400 units up from the opening, and
        // scaling y to 0 in Tube_Exit closes it downwards onto the opening. It stays at 0 until
        // Tube_Entry writes 1 again, so the entry clip has to play for the next creature to be
        // seen.
        mask.pivot = new Vector2(0.5f, 0);
        mask.gameObject.AddComponent<RectMask2D>();
        Picture(Fill("Front", body), A + "tube_1_front");
        Node("Sprite Mask", body);
        Node("Mask_sine", body);
        // Shows the first shine for now; the screen picks one of the three at random for each tube
        // when it is enabled.
        for (int k = 1; k <= 3; k++)
            Picture("tubeShine_" + k, body, A + "tube_shine_" + k, new Vector2(-38, -30), new Vector2(30, 30)).gameObject.SetActive(k == 1);
        return t;
    }

    // ----- creatures --------------------------------------------------------------------------

    /// <summary>A creature's copy: anchored at the tube's opening, its lower part stays inside the tube.</summary>
    private static RectTransform Creature(string name, Transform parent, Vector2 size)
    {
        var t = Node(name, parent, Vector2.Zero, size);
        // The anchor is the bottom of the mask, which is the tube's opening. With the pivot at 30
        // % of the height, a creature at y 0 has that share clipped: a jellyfish 130 high at scale
        // 1.4 measures 182, with 54.6 hidden and 127.4 showing.
        t.anchorMin = t.anchorMax = new Vector2(0.5f, 0);
        t.pivot = new Vector2(0.5f, 0.3f);
        return t;
    }

    /// <summary>The animated part of a fish: its picture, its animator and the relay of its "Tube_Exit" event.</summary>
    private static RectTransform Animated(string name, Transform parent, string? art, AnimatorController moves)
    {
        var t = Fill(name, parent);
        // The picture takes raycasts so that a tap on the creature climbs to the button of the
        // tube above it. The puffer fish passes null, having two pictures of its own as children.
        if (art is not null) Picture(t, A + art, raycast: true);
        t.gameObject.AddComponent<Animator>().runtimeAnimatorController = moves;
        // Has to sit on the animator's object, where clip events are delivered. The screen fills
        // in its tube when it brings a copy out.
        t.gameObject.AddComponent<TubeExitRelay>();
        return t;
    }

    /// <summary>
    /// The string must match the one the relay tests for. A fish clip without this event would let
    /// the fish vanish after the screen's wait with its tube not having closed.
    /// </summary>
    private static ClipEvent Exit(float at) => new(at, nameof(TubeExitRelay.OnHitAnimationEvent), "Tube_Exit");

    private static Transform Jelly(string name, Transform parent, string art)
    {
        var t = Creature(name, parent, new Vector2(114, 130));
        // The exit event comes at 1.5 s and the tube's exit move lasts 0.45 s, so the tube is shut
        // at 1.95 s, before the screen destroys the fish at 2.2 s. Keep that order when changing
        // times.
        Animated("Jelly_Fish_Image", t, art, new AnimatorController("Jelly", "Idle", new[]
        {
            new AnimatorStateDef("Idle", Clip("Idle", 1.4f, true, new[]
            {
                Curve("", "localScale.y", (0, 1), (0.7f, 1.06f), (1.4f, 1)),
                Curve("", "localScale.x", (0, 1), (0.7f, 0.96f), (1.4f, 1)),
            })),
            // A happy wobble: squash, stretch, and a little spin of joy, then down the tube.
            new AnimatorStateDef("Touch_1", Clip("Touch_1", 1.7f, false, new[]
            {
                Curve("", "localScale.y", (0, 1), (0.15f, 0.8f), (0.35f, 1.2f), (0.55f, 0.9f), (0.75f, 1.1f), (1f, 1), (1.7f, 1)),
                Curve("", "localScale.x", (0, 1), (0.15f, 1.2f), (0.35f, 0.85f), (0.55f, 1.1f), (0.75f, 0.92f), (1f, 1), (1.7f, 1)),
                Curve("", "localEulerAngles.z", (0, 0), (0.9f, 0), (1.1f, 12), (1.3f, -12), (1.5f, 0)),
            }, new[] { Exit(1.5f) })),
        }, new[] { Back("Touch_1") }));
        return t;
    }

    private static Transform Star(Transform parent)
    {
        var t = Creature("Fish_Star", parent, new Vector2(120, 120));
        // The spin ends at -360 degrees, the same pose as 0, so the return to Idle shows no jump.
        // Both touches raise their exit at 1.3 s, which puts the closed tube at 1.75 s.
        Animated("Fish_Image", t, "starfish", new AnimatorController("Star", "Idle", new[]
        {
            new AnimatorStateDef("Idle", Clip("Idle", 1.6f, true, new[] { Curve("", "localEulerAngles.z", (0, 0), (0.4f, 6), (1.2f, -6), (1.6f, 0)) })),
            new AnimatorStateDef("Touch_1", Clip("Touch_1", 1.6f, false, new[]
            {
                Curve("", "localEulerAngles.z", (0, 0), (0.8f, -360), (1.6f, -360)),
                Curve("", "localScale", (0, 1), (0.4f, 1.2f), (0.8f, 1), (1.6f, 1)),
            }, new[] { Exit(1.3f) })),
            new AnimatorStateDef("Touch_2", Clip("Touch_2", 1.6f, false, new[]
            {
                Curve("", "anchoredPosition.y", (0, 0), (0.25f, 45), (0.5f, 0), (0.75f, 35), (1f, 0), (1.6f, 0)),
                Curve("", "localScale.y", (0, 1), (0.5f, 0.85f), (0.6f, 1), (1f, 0.88f), (1.1f, 1), (1.6f, 1)),
            }, new[] { Exit(1.3f) })),
        }, new[] { Back("Touch_1"), Back("Touch_2") }));
        return t;
    }

    private static Transform Puffer(Transform parent)
    {
        var t = Creature("Puffer_Fish", parent, new Vector2(130, 120));
        // Idle writes both active flags, which restores the small fish after a touch. Touch_1 is
        // the long one: its exit comes at 2.6 - 0.3 = 2.3 s and the tube shuts at 2.75 s, and for
        // this the screen waits 3.2 s instead of 2.2 s.
        var moves = new AnimatorController("Puffer", "Idle", new[]
        {
            new AnimatorStateDef("Idle", Clip("Idle", 1.2f, true, new[]
            {
                Curve("small", "active", (0, 1), (1.2f, 1)), Curve("big", "active", (0, 0), (1.2f, 0)),
                Curve("small", "anchoredPosition.y", (0, 0), (0.6f, 5), (1.2f, 0)),
            })),
            new AnimatorStateDef("Touch_1", Puff("Touch_1", 2.6f, (0.2f, 2.1f))),
            new AnimatorStateDef("Touch_2", Puff("Touch_2", 1.8f, (0.15f, 1.3f))),
            new AnimatorStateDef("Touch_3", Puff("Touch_3", 1.8f, (0.1f, 0.6f), (0.9f, 1.4f))),
        }, new[] { Back("Touch_1"), Back("Touch_2"), Back("Touch_3") });
        var part = Animated("puffer fish touch", t, null, moves);
        Picture("small", part, A + "puffer_small", Vector2.Zero, new Vector2(120, 100)).raycastTarget = true;
        var big = Picture("big", part, A + "puffer_big", new Vector2(0, 10), new Vector2(150, 140));
        big.raycastTarget = true;
        big.gameObject.SetActive(false);
        return t;
    }

    /// <summary>The puffer fish blows up for each span (and goes small again between them), then sinks.</summary>
    private static AnimationClip Puff(string name, float length, params (float On, float Off)[] spans)
    {
        // The two flag lists mirror each other, so one fish shows while the other is hidden. For
        // Touch_3 the big fish gets the keys 0:0, 0.1:1, 0.6:0, 0.9:1, 1.4:0, 1.8:0.
        var big = new List<(float, float)> { (0, 0) };
        var small = new List<(float, float)> { (0, 1) };
        var scale = new List<(float, float)> { (0, 1) };
        foreach (var (on, off) in spans)
        {
            big.Add((on, 1)); big.Add((off, 0));
            small.Add((on, 0)); small.Add((off, 1));
            // The big fish pops in at 0.7, overshoots to 1.1 and settles at 1 after 0.3 s. A span
            // must last at least 0.3 s to keep these keys in time order; the shortest in use is
            // 0.5 s.
            scale.Add((on, 0.7f)); scale.Add((on + 0.15f, 1.1f)); scale.Add((on + 0.3f, 1f)); scale.Add((off, 1f));
        }
        big.Add((length, 0)); small.Add((length, 1)); scale.Add((length, 1));
        var pulse = Curve("big", "localScale", scale.ToArray());
        // The exit is 0.3 s before the end, so the last span should close earlier than that:
        // Touch_3 is small again at 1.4 s and exits at 1.5 s.
        return Clip(name, length, false, new[] { Curve("big", "active", big.ToArray()), Curve("small", "active", small.ToArray()), pulse },
            new[] { Exit(length - 0.3f) });
    }

    /// <summary>
    /// The dolphin: a small skeleton drawn at 1/110 of its object's scale, so that the copy's scale of
    /// 110 shows it at its art size. It stands upright in the tube, head up.
    /// </summary>
    private static Transform Dolphin(Transform parent)
    {
        // The size is in the same small units: at the copy's scale of 110 it becomes 132 by 198,
        // which is also the area that takes taps.
        var t = Node("cloneDolphin", parent, Vector2.Zero, new Vector2(1.2f, 1.8f));
        t.anchorMin = t.anchorMax = new Vector2(0.5f, 0);
        t.pivot = new Vector2(0.5f, 0);
        var g = t.gameObject.AddComponent<SkeletonGraphic>();
        g.skeletonData = DolphinRig.Build(name => Art.Sprite(A + name));
        // Tied to the 110 that the screen sets as the copy's scale; change one and the other must
        // follow.
        g.skeletonScale = 1f / 110f;
        g.startingAnimation = "Dolphin_Swim";
        // The skeleton takes no taps; this clear picture over it passes them on to the tube.
        Picture(Fill("Hit", t), null, Color.clear, raycast: true);
        return t;
    }

    private static Transform Splash(Transform parent)
    {
        var t = Node("parFish_jump", parent, Vector2.Zero, new Vector2(10, 10));
        var e = t.gameObject.AddComponent<ParticleEmitter>();
        e.sprite = Art.Sprite(A + "bubble");
        // A rate of 0 with one burst of 12 at time 0 makes a single puff. It starts when a copy
        // becomes active, and the longest life of 0.8 s fits in the 0.9 s duration.
        e.loop = false; e.duration = 0.9f; e.rateOverTime = 0; e.playOnAwake = true;
        e.bursts.Add(new ParticleBurst(0, 12));
        e.startSpeed = new MinMax(160, 340); e.startSize = new MinMax(14, 30); e.startLifetime = new MinMax(0.5f, 0.8f);
        e.spread = 70; e.gravity = new Vector2(0, -700);
        e.sizeOverLifetime = new[] { new CurveKey(0, 0.6f), new CurveKey(0.2f, 1f), new CurveKey(1, 0.3f) };
        // A copy removes itself when it has finished, so the screen keeps no reference to the
        // splashes it makes.
        e.stopAction = ParticleEmitter.StopAction.Destroy;
        return t;
    }
}

/// <summary>The dolphin's skeleton: tail, back fin, body and flipper, with its swim, jump, spin and dance.</summary>
public static class DolphinRig
{
    /// <summary>
    /// Repeats by hand the names composed at the end of Build; a new or renamed animation has to be
    /// entered in both.
    /// </summary>
    public static readonly string[] AnimationNames = ["Dolphin_Swim", "Dolphin_Jump_Low", "Dolphin_Rotate", "Dolphin_Dance"];

    public static SkeletonData Build(Func<string, Sprite?> sprites)
    {
        // Pivots and boxes in art units: origin at the tail's tip, y down.
        (string Name, int Parent, Vector2 Pivot)[] bones =
        [
            ("root", -1, new(0, 0)), ("body", 0, new(0, -40)), ("tail", 1, new(0, -44)), ("fin", 1, new(-30, -130)), ("flipper", 1, new(30, -100)),
        ];
        // Turns the absolute pivots into offsets from the parent bone and flips y to point up. The
        // tail at (0, -44) under the body at (0, -40) becomes (0, 4), and the fin at (-30, -130)
        // becomes (-30, 90). The slots run from back to front: fin, tail, body, flipper.
        var data = new SkeletonData("Dolphin",
            bones.Select((b, i) => new BoneData(i, b.Name, b.Parent,
                b.Pivot.X - (b.Parent < 0 ? 0 : bones[b.Parent].Pivot.X), -(b.Pivot.Y - (b.Parent < 0 ? 0 : bones[b.Parent].Pivot.Y)))).ToList(),
            new List<SlotData> { new(0, "fin", 3, "fin"), new(1, "tail", 2, "tail"), new(2, "body", 1, "body"), new(3, "flipper", 4, "flipper") });
        // Takes a box by its top left corner in art units and stores its centre relative to the
        // bone, y up. The body's box has its centre at (0, -121) and its bone at (0, -40), which
        // gives (0, 81).
        void Part(int slot, int bone, string name, string art, float x, float y, float w, float h)
        {
            var pivot = bones[bone].Pivot;
            data.DefaultSkin.Add(slot, new Attachment(name, sprites(art), new Vector2(w, h), new Vector2(x + w / 2 - pivot.X, -(y + h / 2 - pivot.Y))));
        }
        // Slot and bone numbers differ and must both match the tables above: the body is slot 2
        // but bone 1.
        Part(0, 3, "fin", "dolphin_fin", -70, -150, 50, 50);
        Part(1, 2, "tail", "dolphin_tail", -45, -50, 90, 50);
        Part(2, 1, "body", "dolphin_body", -55, -206, 110, 170);
        Part(3, 4, "flipper", "dolphin_flipper", 22, -110, 50, 40);

        // The screen loops Swim, Rotate and Dance, so their last pose has to meet their first;
        // Jump_Low is played once.
        Compose(data, "Dolphin_Swim", 1.6f, Sway("body", 0, 1.6f, 5, 1.6f), Sway("tail", 0, 1.6f, 16, 0.8f), Sway("flipper", 0, 1.6f, 18, 0.8f));
        Compose(data, "Dolphin_Jump_Low", 1.2f, Jump("root", 0, 0.9f, 70), Sway("tail", 0, 1.2f, 24, 0.4f), Hold("flipper", BoneProperty.Rotation, 0.1f, 0.9f, 40));
        Compose(data, "Dolphin_Rotate", 1f, Spin("body", 0, 1f), Sway("tail", 0, 1f, 20, 0.5f));
        Compose(data, "Dolphin_Dance", 0.8f, Bounce("root", 0, 0.8f, 16, 0.4f), Sway("body", 0, 0.8f, 12, 0.8f), Sway("flipper", 0, 0.8f, 30, 0.4f), Sway("tail", 0, 0.8f, 18, 0.4f));
        return data;
    }
}
