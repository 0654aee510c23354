/*
 * Builds the aquarium screen in code: a canvas with a clipped camera view, a world measured in its
 * own units, a touch surface over it and a close button. Register hands Build to the resource
 * registry as the maker of the screen and adds a loader that answers requests for fish sounds.
 * Build parks the fish, puffer, food and tap effects as switched-off templates and passes them to
 * FeedFishMode and FishInputManager. Rigs and clips are tied together by text: curve paths must
 * match node names, and the reaction and idle lists must match animator state names.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.World2D;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>Keys of the fish tank: the close button is the one control.</summary>
public sealed class FeedFishKeys : ScreenKeys
{
    /// <summary>
    /// The button is looked up by name among the direct children of this object, so
    /// FishTemplate.Build has to keep it directly under the root and call it "btnClose".
    /// </summary>
    protected override void Declare(ExplicitKeyboardNavigation nav)
    {
        var close = KeyboardLinks.Of(transform.Find("btnClose"));
        nav.Add(close, isDefault: true);
        KeyboardLinks.Ready(nav, 0.4f);
    }
}

/// <summary>
/// The screen "FeedFishMode": the aquarium seen by its own camera, the coral tree, the fish and
/// puffer templates, food, bubbles and the close button. The fish's sounds load from "Fish_Sounds/".
/// </summary>
public static class FishTemplate
{
    /// <summary>
    /// Serves both as the end of the registered path "UIScreens/FeedFishMode" and as the name of
    /// the root node, so the two cannot drift apart.
    /// </summary>
    public const string ScreenName = "FeedFishMode";
    private const string A = "games/fish/";
    public const int CanvasOrder = 5;

    /// <summary>Size of a fish in world units (before the game's scale).</summary>
    public static readonly Vector2 FishSize = new(1.4f, 0.95f);
    /// <summary>Half the tank's height in world units: seventeen fish of <see cref="FishSize"/> leave room to swim.</summary>
    public const float ViewHalfHeight = 5.8f;

    /// <summary>
    /// A template already registered under this path is kept, so a second call does not replace it.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        if (!r.HasTemplate("UIScreens/" + ScreenName)) r.RegisterTemplate("UIScreens/" + ScreenName, Build);
        r.AddLoader(static (path, type) =>
        {
            const string folder = "Fish_Sounds/";
            // Null means that the request is not for this loader. The prefix is compared
            // ordinally, so "fish_sounds/..." does not match.
            if (type != typeof(AudioClip) || !path.StartsWith(folder, StringComparison.Ordinal)) return null;
            var name = path[folder.Length..];
            // The group test keeps clips of other games from being reached through the fish
            // folder: "Fish_Sounds/Laugh" is cut to "Laugh", and the clip is handed out just when
            // its description belongs to the fish group.
            return ClipLibrary.Describe(name)?.Group == ClipLibrary.FishGroup ? ClipLibrary.Get(name) : null;
        });
    }

    /// <summary>
    /// One row for each ordinary fish. The kind is pasted into picture names, so "orange" needs
    /// tail_orange, body_orange and fin_orange. The reactions go into FishController.animationNames
    /// and must be spelled like states made in FishMoves; each row holds one laugh, one happy and
    /// one funny move.
    /// </summary>
    private static readonly (string kind, string[] reactions)[] Kinds =
    [
        ("orange", ["Laugh", "Happy_1", "Funny Mood_1"]),
        ("pink", ["Laugh 1", "Happy_2", "Funny Mood_2"]),
        ("sky", ["Laugh 2", "Happy_1", "Funny Mood_3"]),
        ("grass", ["Laugh", "Happy_2", "Funny Mood_2"]),
        ("purple", ["Laugh 1", "Happy_1", "Funny Mood_3"]),
    ];

    /// <summary>
    /// Fills in FeedFishMode and the input manager as the nodes come into being, so a node has to
    /// exist before the line that hands it over. The root is returned switched on, while the
    /// templates inside it are off.
    /// </summary>
    public static GameObject Build()
    {
        var root = Node(ScreenName, null);
        Stretch(root);
        var go = root.gameObject;
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = CanvasOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(640, 1136);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        go.AddComponent<GraphicRaycaster>();
        var mode = go.AddComponent<FeedFishMode>();
        var tank = go.AddComponent<AudioSource>();
        tank.clip = ClipLibrary.Get("Aquarium");
        tank.loop = true;
        tank.playOnAwake = false;
        tank.volume = 0.5f;
        go.AddComponent<ExplicitKeyboardNavigation>();
        go.AddComponent<FeedFishKeys>();

        // Deep water beside the tank on wide windows.
        Picture(Fill("Water", root), null, Color.FromHex("#1670C4"));

        // Everything under World is placed in world units and seen through this camera, while
        // nodes directly under the root use canvas units. The mask cuts off whatever swims or
        // drifts beyond the camera's rectangle.
        var camT = Node("FishCamera", root);
        camT.gameObject.AddComponent<RectMask2D>();
        var cam = camT.gameObject.AddComponent<ViewportCamera2D>();
        cam.orthographicSize = ViewHalfHeight;
        camT.gameObject.AddComponent<FeedFishCameraSetup>().myCamera = cam;
        camT.gameObject.AddComponent<ScreenBounds>().fishCamera = cam;
        var world = Node("World", camT);
        cam.world = world;
        // The height is twice the half height, 11.6 units, so the picture fills the view from top
        // to bottom; the width follows as 0.57 * 11.6 = 6.612.
        Picture("Aquarium", world, A + "aquarium", Vector2.Zero, new Vector2(0.57f, 1f) * (2 * ViewHalfHeight));

        // A flat strip just above the tank floor, at y = -0.92 * 5.8 = -5.336. It is 6 units wide
        // against the picture's 6.612, so bubbles start inside the glass. At 2.5 a second and at
        // most 10 seconds of life, about 25 are alive together, well under the emitter's cap of
        // 200.
        var ambient = Node("Bubbles", world, new Vector2(0, -0.92f * ViewHalfHeight), new Vector2(6f, 0.3f));
        var amb = Emitter(ambient, "bubble", 4f, loop: true);
        amb.shape = ParticleEmitter.EmitShape.Rectangle;
        amb.rateOverTime = 2.5f;
        amb.spread = 20;
        amb.startSpeed = new MinMax(0.5f, 0.9f);
        amb.startLifetime = new MinMax(7f, 10f);
        amb.startSize = new MinMax(0.08f, 0.2f);

        var tree = Node("Tree_Click", world, Vector2.Zero, new Vector2(1.6f, 2.4f));
        // The pivot is at the foot of the tree, so the sway turns about the root and the squash
        // presses down towards the floor. With a centred pivot the foot would slide and lift.
        tree.pivot = new Vector2(0.5f, 0);
        tree.anchoredPosition = new Vector2(-1.8f, -0.9f * ViewHalfHeight);
        Picture(tree, A + "tree");
        tree.gameObject.AddComponent<BoxCollider2D>();
        tree.gameObject.AddComponent<SortingOrder2D>().order = 1;
        // Idle starts and ends at angle 0, so its loop shows no jump. Tree_Click has no transition
        // leading into it here and must be started by its state name; its way back to Idle carries
        // no condition and is taken at the end of the clip. It ends at angle 0 and height scale 1,
        // because Idle does not drive the scale and would leave any other value standing.
        tree.gameObject.AddComponent<Animator>().runtimeAnimatorController = new AnimatorController("Tree", "Idle", new[]
        {
            new AnimatorStateDef("Idle", Clip("Idle", 3f, true, C("", "localEulerAngles.z", (0, 0), (1.5f, 2), (3, 0)))),
            new AnimatorStateDef("Tree_Click", Clip("Tree_Click", 0.9f, false,
                C("", "localEulerAngles.z", (0, 0), (0.15f, -8), (0.35f, 7), (0.55f, -4), (0.75f, 2), (0.9f, 0)),
                C("", "localScale.y", (0, 1), (0.12f, 0.9f), (0.3f, 1.1f), (0.5f, 1), (0.9f, 1)))),
        }, new[] { new Transition("Tree_Click", "Idle", Array.Empty<Condition>(), true, 1f) });

        var fishes = Node("Fishes", world);
        fishes.gameObject.AddComponent<SortingGroup2D>().sortByY = false;
        mode.fishParent = fishes;
        var effects = Node("Effects", world);

        // The surface that takes the finger: the whole tank, over the fish.
        var surface = Fill("InputSurface", camT);
        // Alpha 0 keeps the surface invisible while it still catches the pointer. Fish parts and
        // particles have their raycast flag off, so they do not compete with it for the touch.
        Picture(surface, null, new Color(1, 1, 1, 0), raycast: true);
        var input = surface.gameObject.AddComponent<FishInputManager>();
        input.effectsParent = world;

        var holder = Node("Templates", root);
        // The holder is off and each template in it is off as well, so moving one out from under
        // the holder is not enough to bring it to life; it has to be activated too.
        holder.gameObject.SetActive(false);
        // The list keeps the order of Kinds, so an index into lstFishPrefabs is also an index into
        // that table.
        foreach (var (kind, reactions) in Kinds) mode.lstFishPrefabs.Add(Fish(holder, kind, reactions));
        mode.pufferFishClone = Puffer(holder);
        input.parFood = Food(holder);
        input.parClick = TapRing(holder);

        // Bubbles and sound for a finger held down share this node, so switching it on or off
        // governs both. The sound is set to play on awake for that reason. The upward gravity
        // makes the bubbles rise, the reverse of the food.
        var finger = Node("ContinueClick", effects);
        var trail = Emitter(finger, "bubble", 1f, loop: true);
        trail.rateOverTime = 14;
        trail.spread = 60;
        trail.startSpeed = new MinMax(0.4f, 1.0f);
        trail.startLifetime = new MinMax(0.6f, 1.1f);
        trail.startSize = new MinMax(0.08f, 0.16f);
        trail.gravity = new Vector2(0, 0.4f);
        var fingerSound = finger.gameObject.AddComponent<AudioSource>();
        fingerSound.clip = ClipLibrary.Get("Fish_Bubbles");
        fingerSound.loop = true;
        fingerSound.playOnAwake = true;
        fingerSound.volume = 0.4f;
        // Switched off after the trail and the sound are set up, so the effect is silent and
        // unseen until the input manager's reference is activated.
        finger.gameObject.SetActive(false);
        input.parContinueClick = finger.gameObject;

        // Built after the camera node, so it lies above the input surface and gets its own
        // touches. The offset (-70, -70) is meant from the top right corner, which the Anchor call
        // below selects.
        var close = Button("btnClose", root, "common/btn_close", new Vector2(-70, -70), new Vector2(96, 96), mode, nameof(FeedFishMode.OnBackButtonClick));
        close.transform.Anchor(1, 1);
        ToyFocusFrame.AddTo(root);
        return go;
    }

    private static AnimationClip Clip(string name, float length, bool loop, params ClipCurve[] curves) => new(name, length, loop, curves);
    /// <summary>
    /// The path is relative to the object that carries the Animator, and an empty path means that
    /// object itself. Keys are pairs of time in seconds and value, and are to be given in rising
    /// time.
    /// </summary>
    private static ClipCurve C(string path, string prop, params (float t, float v)[] keys) => new(path, prop, keys.Select(k => new Key(k.t, k.v)).ToArray());

    /// <summary>
    /// Common ground for all particle effects. The rate starts at 0, so an emitter gives nothing
    /// until its caller sets a rate, as the looping ones do, or adds a burst, as Food and TapRing
    /// do.
    /// </summary>
    private static ParticleEmitter Emitter(RectTransform t, string art, float duration, bool loop = false)
    {
        var e = t.gameObject.AddComponent<ParticleEmitter>();
        e.sprite = Art.Sprite(A + art);
        e.loop = loop;
        e.duration = duration;
        e.rateOverTime = 0;
        e.raycastTarget = false;
        e.maxParticles = 200;
        return e;
    }

    private static Image Part(string name, Transform parent, string art, Vector2 at, Vector2 size)
    {
        var img = Picture(name, parent, A + art, at, size);
        img.raycastTarget = false;
        return img;
    }

    // ----- fish rigs ---------------------------------------------------------------------------

    /// <summary>What every ordinary fish shows with its lips shut and its brow at rest.</summary>
    private static ClipCurve[] Rest(float length) =>
    [
        C(Head + "/Lips_Closed", "active", (0, 1), (length, 1)),
        C(Head + "/Lips_Open", "active", (0, 0), (length, 0)),
        C(Head + "/Eb", "anchoredPosition.y", (0, 0.27f), (length, 0.27f)),
        C("Fish 2", "localScale", (0, 1), (length, 1)),
        C("Fish 2", "localEulerAngles.z", (0, 0), (length, 0)),
    ];

    /// <summary>
    /// Must spell out the same chain of nodes that Fish builds. Rename a bone in one place alone
    /// and the lips and brow curves lose their targets.
    /// </summary>
    private const string Head = "Fish 2/bone_1/bone_5";

    /// <summary>
    /// Lays the curves of b over the base pose a, dropping those of a that have the same path and
    /// property. Both must be equal: "localScale.x" does not displace "localScale", so both stay
    /// and the one from b comes later in the array. Duplicates inside b are not removed.
    /// </summary>
    private static ClipCurve[] With(ClipCurve[] a, params ClipCurve[] b) => a.Where(x => !b.Any(y => y.Path == x.Path && y.Property == x.Property)).Concat(b).ToArray();

    /// <summary>
    /// Makes beats * 2 + 1 evenly spaced keys: even ones are 0, odd ones alternate between +angle
    /// and -angle. Wag(1.2, 12, 2) gives 0 at 0 s, 12 at 0.3, 0 at 0.6, -12 at 0.9 and 0 at 1.2, so
    /// the clip can loop. An odd number of beats ends on a swing to the plus side. Beats must be at
    /// least 1, as it is part of the divisor.
    /// </summary>
    private static ClipCurve Wag(float length, float angle, int beats) =>
        C("Fish 2/Tail", "localEulerAngles.z", Enumerable.Range(0, beats * 2 + 1).Select(i => (length * i / (beats * 2), i % 2 == 0 ? 0f : (i % 4 == 1 ? angle : -angle))).ToArray());

    private static ClipCurve Bob(float length, float height) =>
        C("Fish 2", "anchoredPosition.y", (0, 0), (length / 2, height), (length, 0));

    /// <summary>
    /// Every kind gets the full set of moves; only the controller's name differs. Which reactions a
    /// fish uses is decided by the list passed to Fish, not here.
    /// </summary>
    private static AnimatorController FishMoves(string kind)
    {
        const float laugh = 1.42f, laughShort = 1.1f, happy = 1.5f, funny = 1.83f;
        // Open and closed lips are switched in opposition, and the last key shuts the mouth again
        // so the clip ends in the rest pose. The body rocks over nine keys, len / 8 apart: 0, then
        // -6 and 6 in turn, then 0. The times scale with len, so both laugh lengths work.
        AnimationClip Laugh(string name, float len) => Clip(name, len, false, With(Rest(len),
            C(Head + "/Lips_Closed", "active", (0, 0), (len * 0.9f, 0), (len, 1)),
            C(Head + "/Lips_Open", "active", (0, 1), (len * 0.9f, 1), (len, 0)),
            C(Head + "/Eb", "anchoredPosition.y", (0, 0.27f), (0.1f, 0.34f), (len * 0.9f, 0.34f), (len, 0.27f)),
            C("Fish 2", "localEulerAngles.z", Enumerable.Range(0, 9).Select(i => (len * i / 8, i == 0 || i == 8 ? 0f : (i % 2 == 0 ? 6f : -6f))).ToArray()),
            Wag(len, 18, 4)));
        // The hop and the scale use fixed times up to 1.2 s, so len must be longer than that; the
        // present value is 1.5. The brow is timed from the end instead and comes down in the last
        // 0.2 s.
        AnimationClip Happy(string name, float len) => Clip(name, len, false, With(Rest(len),
            C("Fish 2", "localScale", (0, 1), (0.2f, 1.15f), (0.45f, 0.95f), (0.7f, 1.1f), (1.0f, 1), (len, 1)),
            C("Fish 2", "anchoredPosition.y", (0, 0), (0.3f, 0.25f), (0.6f, 0), (0.9f, 0.15f), (1.2f, 0), (len, 0)),
            C(Head + "/Eb", "anchoredPosition.y", (0, 0.27f), (0.2f, 0.36f), (len - 0.2f, 0.36f), (len, 0.27f)),
            Wag(len, 14, 3)));
        // Key times run to 1.5 s in the chomp, so len has to stay above it, as 1.83 does. The roll
        // ends at 360 degrees, which looks the same as 0, so going on to a clip that starts at 0
        // shows no spin back. Any style other than 1 or 2 falls to the wobble.
        AnimationClip Funny(string name, float len, int style) => Clip(name, len, false, With(Rest(len), style switch
        {
            // A whole roll round.
            1 => [C("Fish 2", "localEulerAngles.z", (0, 0), (0.3f, 0), (1.2f, 360), (len, 360))],
            // A chomp-chomp with a squash.
            2 => [C(Head + "/Lips_Open", "active", (0, 1), (0.3f, 0), (0.6f, 1), (0.9f, 0), (1.2f, 1), (1.5f, 0), (len, 0)),
                  C(Head + "/Lips_Closed", "active", (0, 0), (0.3f, 1), (0.6f, 0), (0.9f, 1), (1.2f, 0), (1.5f, 1), (len, 1)),
                  C("Fish 2", "localScale.x", (0, 1), (0.3f, 1.15f), (0.6f, 0.9f), (0.9f, 1.12f), (1.2f, 0.92f), (1.5f, 1), (len, 1))],
            // A wobble with a raised brow.
            _ => [C("Fish 2", "localScale.y", (0, 1), (0.25f, 0.8f), (0.5f, 1.2f), (0.75f, 0.9f), (1.0f, 1.05f), (1.3f, 1), (len, 1)),
                  C(Head + "/Eb", "anchoredPosition.y", (0, 0.27f), (0.2f, 0.38f), (len - 0.3f, 0.38f), (len, 0.27f))],
        }));
        // The first three states loop and the rest play once. Happy_1 and Happy_2 share one motion
        // and length, as do "Laugh 1" and "Laugh 2"; they stay separate states because they are
        // asked for by name.
        var states = new List<AnimatorStateDef>
        {
            new("Fish_Idle", Clip("Fish_Idle", 1.2f, true, With(Rest(1.2f), Wag(1.2f, 12, 2), Bob(1.2f, 0.04f)))),
            new("Fish_Idle_1", Clip("Fish_Idle_1", 1.8f, true, With(Rest(1.8f), Wag(1.8f, 8, 2), Bob(1.8f, 0.06f),
                C("Fish 2/Fin", "localEulerAngles.z", (0, 0), (0.45f, 18), (0.9f, 0), (1.35f, 18), (1.8f, 0))))),
            new("Fish_Movement 1", Clip("Fish_Movement 1", 0.6f, true, With(Rest(0.6f), Wag(0.6f, 18, 2),
                C(Head + "/Lips_Open", "active", (0, 0), (0.3f, 1), (0.6f, 0)),
                C(Head + "/Lips_Closed", "active", (0, 1), (0.3f, 0), (0.6f, 1))))),
            new("Laugh", Laugh("Laugh", laugh)),
            new("Laugh 1", Laugh("Laugh 1", laughShort)),
            new("Laugh 2", Laugh("Laugh 2", laughShort)),
            new("Happy_1", Happy("Happy_1", happy)),
            new("Happy_2", Happy("Happy_2", happy)),
            new("Funny Mood_1", Funny("Funny Mood_1", funny, 1)),
            new("Funny Mood_2", Funny("Funny Mood_2", funny, 2)),
            new("Funny Mood_3", Funny("Funny Mood_3", funny, 3)),
        };
        // These have no source state, and each waits for one parameter, Anim0 to Anim2. They reach
        // the first move of each family; the numbered others have to be played by name, and no
        // transition here leads back to Fish_Idle.
        var taps = new[] { new Transition(null, "Laugh", new[] { new Condition("Anim0", ConditionMode.If) }),
            new Transition(null, "Happy_1", new[] { new Condition("Anim1", ConditionMode.If) }),
            new Transition(null, "Funny Mood_1", new[] { new Condition("Anim2", ConditionMode.If) }) };
        return new AnimatorController("Fish_" + kind, "Fish_Idle", states, taps);
    }

    private static FishController Fish(RectTransform holder, string kind, string[] reactions)
    {
        var t = Node("Fish_" + kind, holder, Vector2.Zero, FishSize);
        var go = t.gameObject;
        // Switched off before any component is added, so that none of them starts on a half-built
        // rig.
        go.SetActive(false);
        var body = Node("Fish 2", t, Vector2.Zero, FishSize);
        // The pivot sits near the edge that joins the body, so the wag swings the tail from its
        // root. The fin below gets its own pivot for the same reason.
        Part("Tail", body, "tail_" + kind, new Vector2(0.4f, 0.02f), new Vector2(0.52f, 0.62f)).rectTransform.pivot = new Vector2(0.1f, 0.5f);
        Part("Body", body, "body_" + kind, new Vector2(-0.08f, 0), new Vector2(1.1f, 0.84f));
        var fin = Part("Fin", body, "fin_" + kind, new Vector2(0.02f, -0.14f), new Vector2(0.36f, 0.27f));
        fin.rectTransform.pivot = new Vector2(0.1f, 0.8f);
        // The two bones have no size and no picture; they give the face one shared origin at x =
        // -0.3, so the fish looks to the left. The eye at (-0.02, 0.1) thus lands at (-0.32, 0.1)
        // on the body.
        var bone1 = Node("bone_1", body, new Vector2(-0.3f, 0), Vector2.Zero);
        var head = Node("bone_5", bone1, Vector2.Zero, Vector2.Zero);
        Part("Eye", head, "eye", new Vector2(-0.02f, 0.1f), new Vector2(0.26f, 0.26f));
        Part("Lips_Closed", head, "lips_closed", new Vector2(-0.24f, -0.14f), new Vector2(0.22f, 0.15f));
        Part("Lips_Open", head, "lips_open", new Vector2(-0.24f, -0.14f), new Vector2(0.22f, 0.18f)).gameObject.SetActive(false);
        // The height 0.27 is repeated in the rest, laugh, happy and wobble curves. Change it here
        // alone and the brow jumps as soon as a clip plays.
        Part("Eb", head, "eyebrow", new Vector2(-0.03f, 0.27f), new Vector2(0.22f, 0.09f));
        go.AddComponent<BoxCollider2D>().rectScale = 0.85f;
        go.AddComponent<Animator>().runtimeAnimatorController = FishMoves(kind);
        var fish = go.AddComponent<FishController>();
        fish.animationNames.AddRange(reactions);
        var idle = go.AddComponent<FeedFishAnimationBehaviour>();
        idle.lstFishIdleAnimations.AddRange(["Fish_Idle", "Fish_Idle_1", "Fish_Movement 1"]);
        go.AddComponent<FishAnimationController>();
        return fish;
    }

    /// <summary>
    /// A simpler rig than the ordinary fish: the root part is "Fish 1", the face hangs straight on
    /// it without bones, and one lips picture is scaled instead of two being swapped. The curves of
    /// the ordinary fish would therefore find no targets here.
    /// </summary>
    private static FishController Puffer(RectTransform holder)
    {
        var size = new Vector2(1.2f, 1.2f);
        var t = Node("PufferFish", holder, Vector2.Zero, size);
        var go = t.gameObject;
        go.SetActive(false);
        var body = Node("Fish 1", t, Vector2.Zero, size);
        Part("Tail", body, "puffer_tail", new Vector2(0.52f, 0), new Vector2(0.4f, 0.5f)).rectTransform.pivot = new Vector2(0.1f, 0.5f);
        Part("Body", body, "puffer_body", Vector2.Zero, new Vector2(1.0f, 1.0f));
        Part("Eye", body, "eye", new Vector2(-0.2f, 0.12f), new Vector2(0.26f, 0.26f));
        Part("Lips 1", body, "puffer_lips", new Vector2(-0.4f, -0.12f), new Vector2(0.2f, 0.2f));
        Part("Eb", body, "eyebrow", new Vector2(-0.2f, 0.3f), new Vector2(0.22f, 0.09f));
        go.AddComponent<BoxCollider2D>().rectScale = 0.85f;
        // Hides the class's Rest inside this method, since that one addresses "Fish 2". The brow
        // height 0.3 must agree with the Eb part above.
        ClipCurve[] Rest(float len) =>
        [
            C("Fish 1", "localScale", (0, 1), (len, 1)),
            C("Fish 1/Lips 1", "localScale", (0, 1), (len, 1)),
            C("Fish 1/Eb", "anchoredPosition.y", (0, 0.3f), (len, 0.3f)),
        ];
        // Each wag is written out for the length of its own idle clip, 1.4 s and 2 s, and returns
        // to 0 there so that the loop closes.
        var wagA = C("Fish 1/Tail", "localEulerAngles.z", (0, 0), (0.35f, 14), (0.7f, 0), (1.05f, -14), (1.4f, 0));
        var wagB = C("Fish 1/Tail", "localEulerAngles.z", (0, 0), (0.5f, 10), (1f, 0), (1.5f, -10), (2f, 0));
        const float big = 2.68f;
        // No transitions are given, so the two idles and the puff are reached by state name. The
        // puff swells to 1.75 by 0.35 s, holds near 1.7 until 2.2 s, dips to 0.95 and settles at
        // 1; its inner key times must stay below 2.68.
        go.AddComponent<Animator>().runtimeAnimatorController = new AnimatorController("Puffer", "Puffer-small-idle", new[]
        {
            new AnimatorStateDef("Puffer-small-idle", Clip("Puffer-small-idle", 1.4f, true, With(Rest(1.4f), wagA, C("Fish 1", "anchoredPosition.y", (0, 0), (0.7f, 0.05f), (1.4f, 0))))),
            new AnimatorStateDef("Puffer-small-idle2", Clip("Puffer-small-idle2", 2f, true, With(Rest(2f), wagB,
                C("Fish 1/Lips 1", "localScale", (0, 1), (0.5f, 0.8f), (1f, 1), (1.5f, 0.8f), (2f, 1))))),
            new AnimatorStateDef("Puffer Big_merge", Clip("Puffer Big_merge", big, false, With(Rest(big),
                C("Fish 1", "localScale", (0, 1), (0.35f, 1.75f), (0.45f, 1.65f), (2.2f, 1.7f), (2.55f, 0.95f), (big, 1)),
                C("Fish 1/Lips 1", "localScale", (0, 1), (0.35f, 0.6f), (2.2f, 0.6f), (2.4f, 1.4f), (big, 1)),
                C("Fish 1/Eb", "anchoredPosition.y", (0, 0.3f), (0.3f, 0.4f), (2.3f, 0.4f), (big, 0.3f)),
                C("Fish 1", "localEulerAngles.z", (0, 0), (0.6f, 0), (0.8f, 8), (1.0f, -8), (1.2f, 6), (1.4f, -6), (1.6f, 0), (big, 0))))),
        });
        var fish = go.AddComponent<FishController>();
        fish.animationNames.Add("Puffer Big_merge");
        var idle = go.AddComponent<FeedFishAnimationBehaviour>();
        idle.isPufferFish = true;
        idle.lstFishIdleAnimations.AddRange(["Puffer-small-idle", "Puffer-small-idle2"]);
        go.AddComponent<FishAnimationController>().animationCount = 0;
        return fish;
    }

    /// <summary>
    /// Twelve flakes come from one burst at time 0. Drag eats up their outward push and the
    /// downward gravity takes over, so they scatter and then sink. They stay opaque for 80 percent
    /// of their life: a flake living 3 s begins to fade at 2.4 s.
    /// </summary>
    private static GameObject Food(RectTransform holder)
    {
        var t = Node("Food", holder, Vector2.Zero, Vector2.Zero);
        // Being off at this point keeps the play-on-awake burst from going off in the template; it
        // fires when an activated copy wakes.
        t.gameObject.SetActive(false);
        var e = Emitter(t, "food", 0.3f);
        e.playOnAwake = true;
        e.bursts.Add(new ParticleBurst(0, 12));
        e.shape = ParticleEmitter.EmitShape.Circle;
        e.radius = 0.25f;
        e.spread = 360;
        e.startSpeed = new MinMax(0.2f, 0.7f);
        e.drag = 1.8f;
        e.gravity = new Vector2(0, -0.45f);
        e.startLifetime = new MinMax(2.2f, 3.2f);
        e.startSize = new MinMax(0.1f, 0.16f);
        e.startRotation = new MinMax(0, 360);
        e.angularVelocity = new MinMax(-90, 90);
        e.colorOverLifetime = [new(0, Color.white), new(0.8f, Color.white), new(1, new Color(1, 1, 1, 0))];
        t.gameObject.AddComponent<EndsWithParticles>();
        return t.gameObject;
    }

    /// <summary>
    /// A single burst in all directions, quick at first and braked hard by the drag, so the bubbles
    /// open into a ring and stop. Each grows from half size to full at 30 percent of its life and
    /// then shrinks: a bubble of 0.2 goes 0.1, 0.2, 0.04.
    /// </summary>
    private static GameObject TapRing(RectTransform holder)
    {
        var t = Node("ClickParticle", holder, Vector2.Zero, Vector2.Zero);
        t.gameObject.SetActive(false);
        var e = Emitter(t, "bubble", 0.2f);
        e.playOnAwake = true;
        e.bursts.Add(new ParticleBurst(0, 12));
        e.spread = 360;
        e.startSpeed = new MinMax(1.2f, 1.8f);
        e.drag = 3f;
        e.startLifetime = new MinMax(0.5f, 0.8f);
        e.startSize = new MinMax(0.12f, 0.22f);
        e.sizeOverLifetime = [new(0, 0.5f), new(0.3f, 1f), new(1, 0.2f)];
        e.colorOverLifetime = [new(0, Color.white), new(1, new Color(1, 1, 1, 0))];
        t.gameObject.AddComponent<EndsWithParticles>();
        return t.gameObject;
    }
}
