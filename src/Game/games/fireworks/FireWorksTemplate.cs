/*
 * Builds the fireworks screen in code: canvas, sky, category buttons, close button, the masked
 * world the fireworks play in, and the templates the game copies into it. Register hands Build to
 * the resource registry as the factory for the screen. Build lays out the nodes first, then makes
 * each template through a recipe method and files it in the matching list of the
 * FireWorksGameManager. The recipes share a few emitter helpers, the Bright palette and one set of
 * loaded clips. Each template also gets a sound component, and the timed ones take their rhythm
 * from the duration of the emitter on the template's root, so changing that duration changes the
 * sound too.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.World2D;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>Keys of the fireworks: the category buttons left and right, then the close button; the first button has the first focus.</summary>
public sealed class FireWorksKeys : ScreenKeys
{
    /// <summary>
    /// Focus order comes from the hierarchy: the handlers are found in the order Build created
    /// them, which is the order of the Buttons table. Reordering that table therefore moves both
    /// the pictures and the default focus.
    /// </summary>
    protected override void Declare(ExplicitKeyboardNavigation nav)
    {
        var buttons = GetComponentsInChildren<FireWorksButtonHandler>().Select(b => KeyboardLinks.Of(b.gameObject)).ToList();
        var close = KeyboardLinks.Of(transform.FindDeep("Back"));
        for (int i = 0; i < buttons.Count; i++) nav.Add(buttons[i], isDefault: i == 0);
        nav.Add(close);
        KeyboardLinks.Cycle(buttons.Append(close).ToList());
        // Up from any category button leads to the close button, but down from there leads to the
        // first button only, so going up from the third button and down again lands on the first.
        foreach (var b in buttons) KeyboardLinks.Set(b, up: close);
        // With no category buttons there is no target below, and the close button is then the only
        // control registered.
        if (buttons.Count > 0) KeyboardLinks.Set(close, down: buttons[0]);
        KeyboardLinks.Ready(nav, 0.4f);
    }
}

/// <summary>
/// The screen "FireWorksMode": a night sky over a canvas of its own, the category buttons along the
/// bottom, the close button, and the fireworks camera with every firework template.
/// </summary>
public static class FireWorksTemplate
{
    public const string ScreenName = "FireWorksMode";
    private const string A = "games/fireworks/";
    public const int CanvasOrder = 5;

    /// <summary>
    /// Registers the factory only if the key is still free, so a repeated call changes nothing and
    /// a template registered earlier under this name wins.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        if (!r.HasTemplate("UIScreens/" + ScreenName)) r.RegisterTemplate("UIScreens/" + ScreenName, Build);
    }

    /// <summary>
    /// Each row gives the node name, the art file under the fireworks folder and the category its
    /// button selects. Row order is the order on screen from left to right. Build centres the row
    /// for five entries, so adding or removing one means changing x0 as well.
    /// </summary>
    private static readonly (string name, string art, FireWorkCategory category)[] Buttons =
    [
        ("btnMultiBlast", "btn_multi", FireWorkCategory.MultipleBlast),
        ("btnSingleBlast", "btn_single", FireWorkCategory.SingleBlast),
        ("btnShape", "btn_shape", FireWorkCategory.Shape),
        ("btnTrail", "btn_trail", FireWorkCategory.Trail),
        ("btnTrailAndBlast", "btn_trailblast", FireWorkCategory.TrailAndBlast),
    ];

    /// <summary>
    /// Recipes reach these colours through Pick with a running index, so neighbouring entries end
    /// up side by side in a show; reordering them recolours the templates.
    /// </summary>
    private static readonly Color[] Bright =
    [
        Color.FromHex("#FFD54F"), Color.FromHex("#FF5A5F"), Color.FromHex("#4FC3F7"), Color.FromHex("#66BB6A"),
        Color.FromHex("#FF80AB"), Color.FromHex("#9C6ADE"), Color.FromHex("#FF9800"), Color.FromHex("#26C6DA"),
    ];

    /// <summary>
    /// Children are drawn in the order they are added, so the sequence here is also the layering:
    /// night, sky, fireworks, buttons, close button. Moving a block changes what covers what. The
    /// manager is created midway because its lists can only be filled once the templates exist at
    /// the end.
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
        scaler.referenceResolution = new Vector2(FireworksCanvasManager.ReferenceWidth, FireworksCanvasManager.ReferenceHeight);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        go.AddComponent<GraphicRaycaster>();
        var canvasManager = go.AddComponent<FireworksCanvasManager>();
        go.AddComponent<FireWorksSoundBoard>();
        go.AddComponent<ExplicitKeyboardNavigation>();
        go.AddComponent<FireWorksKeys>();

        // Night behind everything (what shows beside the play panel in a landscape window).
        Picture(Fill("Night", root), null, Color.FromHex("#241A5C"));

        var panel = Node("Panel", root);
        panel.gameObject.AddComponent<FireWorksModeUISetup>();
        var sky = Fill("BackGround", panel);
        Picture(sky, A + "sky", raycast: true);
        sky.gameObject.AddComponent<FireWorksTapHandler>();
        sky.gameObject.AddComponent<FireWorksDragHandler>();

        // The camera draws the fireworks between the sky and the buttons.
        var camT = Node("FireWorksCamera", panel);
        // Clips the fireworks to the camera's rectangle, so sparks that fly past the panel's edge
        // do not show over the night beside it.
        camT.gameObject.AddComponent<RectMask2D>();
        var cam = camT.gameObject.AddComponent<ViewportCamera2D>();
        var world = Node("World", camT);
        cam.world = world;
        var camSetup = camT.gameObject.AddComponent<FireWorkCameraSetup>();
        camSetup.myCamera = cam;
        canvasManager.fireWorkCameraSetup = camSetup;
        var fireworks = Node("Fireworks", world);

        var controllerT = Fill("FireWorksController", panel);
        var manager = controllerT.gameObject.AddComponent<FireWorksGameManager>();
        // Copies go under this node inside the camera's world, so they are positioned in world
        // units and not in the canvas units used for the buttons.
        manager.fireWorksParent = fireworks;
        // Centres five buttons on the bottom anchor: x runs -236, -118, 0, 118, 236. At 104 wide
        // and 118 apart they leave a gap of 14.
        float step = 118, x0 = -2 * step;
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (name, art, category) = Buttons[i];
            var b = Button(name, controllerT, A + art, new Vector2(x0 + i * step, 75), new Vector2(104, 104), null, null);
            b.transform.Anchor(0.5f, 0);
            // The ring is 124 across against the button's 104, so it shows as a rim of 10 on each
            // side. It goes first among the button's children to stay under them, and starts
            // hidden.
            var ring = Picture("SelectiontRing", b.transform, A + "ring", Vector2.Zero, new Vector2(124, 124));
            ring.transform.SetAsFirstSibling();
            ring.gameObject.SetActive(false);
            var h = b.gameObject.AddComponent<FireWorksButtonHandler>();
            h.fireWorkCategory = category;
            b.gameObject.AddComponent<Animator>().runtimeAnimatorController = Press();
        }

        var safe = Fill("SafeArea", panel);
        var back = Button("Back", safe, "common/btn_close", new Vector2(-64, -64), new Vector2(96, 96), null, null);
        back.transform.Anchor(1, 1);
        back.gameObject.AddComponent<FireWorksClose>();

        ToyFocusFrame.AddTo(root);

        // The firework templates wait switched off; the game copies them into the world.
        var holder = Node("Templates", root);
        // The templates hang under a switched-off parent, so they neither draw nor sound here. A
        // copy still has to be switched on itself, because Firework turns off each template too.
        holder.gameObject.SetActive(false);
        // Loaded once and shared by the recipes, which mostly copy the entries into lists of their
        // own.
        var clips = Clips.Load();
        // The index picks the colours, while the name counts from 1.
        for (int i = 0; i < 4; i++) manager.singleBlastFireWorks.Add(SingleBlast(holder, "Single blast_" + (i + 1), i, clips));
        for (int i = 0; i < 3; i++) manager.multipleBlastFireWorks.Add(MultiBlast(holder, "Multi blast_" + (i + 1), i, clips));
        manager.shapeFireWorks.Add(Shape(holder, "Fireworks Shape_Heart", HeartOutline(), clips));
        manager.shapeFireWorks.Add(Shape(holder, "Fireworks Shape_Star", StarOutline(), clips));
        manager.shapeFireWorks.Add(Shape(holder, "Fireworks Shape_Heart_Multi_Color", HeartOutline(), clips, multiColour: true));
        manager.shapeFireWorks.Add(Shape(holder, "Fireworks Shape_Ring", RingOutline(), clips));
        for (int i = 0; i < 3; i++) manager.trailFireWorks.Add(Trail(holder, "Trail_" + (i + 1), i, clips, blast: false));
        for (int i = 0; i < 3; i++) manager.trailAndBlastFireWorks.Add(Trail(holder, "Trail blast_" + (i + 1), i, clips, blast: true));
        // Names 1 to 4 repeat those of the single blasts above, so a name alone does not identify
        // a template; the list it sits in does.
        for (int i = 0; i < 6; i++) manager.dragBlastFireWorks.Add(DragBlast(holder, "Single blast_" + (i + 1), i, clips));
        return go;
    }

    private sealed record Clips(List<AudioClip> Bangs, List<AudioClip> Crackles, List<AudioClip> Whistles, List<AudioClip> Pops)
    {
        /// <summary>
        /// Names without a clip are dropped, so a list can be shorter than its names or empty. The
        /// recipes cope with that: an empty list yields a null clip, and the sound board ignores
        /// null.
        /// </summary>
        public static Clips Load()
        {
            List<AudioClip> L(IEnumerable<string> names) => names.Select(ClipLibrary.Get).Where(c => c is not null).Select(c => c!).ToList();
            return new Clips(L(ClipLibrary.FireworkBangs), L(ClipLibrary.FireworkCrackles), L(ClipLibrary.FireworkWhistles), L(ClipLibrary.FireworkPops));
        }
    }

    /// <summary>
    /// The press dips to 0.85 at 0.1 s, overshoots to 1.08 at 0.22 s and ends at 1, the scale Idle
    /// holds, so returning to Idle causes no jump.
    /// </summary>
    private static AnimatorController Press()
    {
        var clip = new AnimationClip("CLICK", 0.3f, false, new[] { new ClipCurve("", "localScale", new[] { new Key(0, 1), new Key(0.1f, 0.85f), new Key(0.22f, 1.08f), new Key(0.3f, 1) }) });
        var idle = new AnimationClip("Idle", 0.1f, false, new[] { new ClipCurve("", "localScale", new[] { new Key(0, 1), new Key(0.1f, 1) }) });
        return new AnimatorController("FireworkButton", "Idle", new[] { new AnimatorStateDef("Idle", idle), new AnimatorStateDef("CLICK", clip) });
    }

    // ----- particle recipes (world units: the sky is 10 units tall) ---------------------------

    private static ParticleEmitter Emitter(RectTransform t, string art, float duration)
    {
        // Common base of the recipes. The rate is 0, so an emitter shows nothing until its caller
        // adds a burst or sets a rate. The limit of 400 lies well above the largest single burst,
        // the ring's 120.
        var e = t.gameObject.AddComponent<ParticleEmitter>();
        e.sprite = Art.Sprite(A + art);
        e.loop = false;
        e.duration = duration;
        e.rateOverTime = 0;
        e.playOnAwake = true;
        e.raycastTarget = false;
        e.maxParticles = 400;
        return e;
    }

    /// <summary>
    /// Sparks keep most of their size until 70% of their life and then shrink to nothing, so they
    /// do not vanish at full size.
    /// </summary>
    private static readonly CurveKey[] FadeSize = [new(0, 1f), new(0.7f, 0.8f), new(1, 0f)];

    private static GradientKey[] Fade(Color tint) => [new(0, Color.white), new(0.15f, tint), new(0.75f, tint), new(1, new Color(tint.r, tint.g, tint.b, 0))];

    /// <summary>A round burst of stars that slow, droop and fade.</summary>
    private static ParticleEmitter Burst(RectTransform t, Vector2 at, float delay, int count, float speed, Color c1, Color c2, float size = 0.2f, float life = 1.6f)
    {
        // The duration covers the wait, the longest life and 0.3 s to spare. A caller whose root
        // needs another length overwrites it afterwards, as SingleBlast does.
        var e = Emitter(t, "spark", delay + life + 0.3f);
        e.origin = at;
        e.startDelay = delay;
        e.bursts.Add(new ParticleBurst(0, count));
        e.spread = 360;
        // The wide speed range, from 30% to full, fills the burst from the middle outwards; nearly
        // equal speeds would draw a hollow ring.
        e.startSpeed = new MinMax(speed * 0.3f, speed);
        e.drag = 1.6f;
        e.gravity = new Vector2(0, -0.9f);
        e.startLifetime = new MinMax(life * 0.7f, life);
        e.startSize = new MinMax(size * 0.7f, size);
        e.startColor = new MinMaxColor(c1, c2);
        e.sizeOverLifetime = FadeSize;
        e.colorOverLifetime = [new(0, Color.white), new(0.7f, Color.white), new(1, new Color(1, 1, 1, 0))];
        return e;
    }

    private static ParticleEmitter Twinkles(RectTransform t, Vector2 at, float delay, int count, float radius, float life = 1.2f)
    {
        var e = Emitter(t, "twinkle", delay + life + 0.2f);
        e.origin = at;
        e.startDelay = delay + 0.15f;
        e.shape = ParticleEmitter.EmitShape.Circle;
        e.radius = radius;
        e.bursts.Add(new ParticleBurst(0, count / 2));
        // The second half takes the remainder, so an odd count is kept whole: 25 gives 12 and then
        // 13.
        e.bursts.Add(new ParticleBurst(0.25f, count - count / 2));
        e.startSpeed = new MinMax(0.05f, 0.3f);
        e.gravity = new Vector2(0, -0.4f);
        e.startLifetime = new MinMax(life * 0.5f, life);
        e.startSize = new MinMax(0.08f, 0.16f);
        e.angularVelocity = new MinMax(-180, 180);
        e.startColor = new MinMaxColor(Color.FromHex("#FFF8E1"), Color.white);
        e.sizeOverLifetime = [new(0, 0.3f), new(0.3f, 1.2f), new(1, 0)];
        return e;
    }

    private static ParticleEmitter Glow(RectTransform t, Vector2 at, float delay, float size, Color c)
    {
        // A single motionless particle that swells while it fades: a size of 2.4 starts at 0.96,
        // reaches 2.4 after a quarter of its life and ends at 2.88, fully transparent.
        var e = Emitter(t, "glow", delay + 0.8f);
        e.origin = at;
        e.startDelay = delay;
        e.bursts.Add(new ParticleBurst(0, 1));
        e.startSpeed = 0;
        e.startLifetime = 0.7f;
        e.startSize = size;
        e.startColor = c;
        e.sizeOverLifetime = [new(0, 0.4f), new(0.25f, 1f), new(1, 1.2f)];
        e.colorOverLifetime = [new(0, Color.white), new(1, new Color(1, 1, 1, 0))];
        return e;
    }

    /// <summary>A rocket's sparks: a short comet tail on an object that an animation carries up to <paramref name="top"/>.</summary>
    private static ParticleEmitter Rocket(RectTransform parent, string name, Vector2 from, Vector2 top, float delay, float rise, Color c)
    {
        // The emitter sits on a node of its own because the animation moves that node. Anything
        // that must stay put, such as the burst at the top, belongs on the parent.
        var holder = Node(name, parent, from, Vector2.Zero);
        var e = Emitter(holder, "spark", delay + rise);
        e.startDelay = delay;
        e.rateOverTime = 70;
        e.emitAngle = -90;
        e.spread = 40;
        e.startSpeed = new MinMax(0.2f, 0.8f);
        e.startLifetime = new MinMax(0.2f, 0.4f);
        e.startSize = new MinMax(0.08f, 0.16f);
        e.startColor = new MinMaxColor(c, Color.white);
        e.sizeOverLifetime = [new(0, 1), new(1, 0)];
        var anim = holder.gameObject.AddComponent<Animator>();
        // The clip holds the start position until the delay is over and then climbs, reaching the
        // top at delay + rise, the moment callers time their bursts by. With a delay of 0 the
        // first two keys share time 0 and the same value.
        anim.runtimeAnimatorController = new AnimatorController("Rocket", "Rise", new[]
        {
            new AnimatorStateDef("Rise", new AnimationClip("Rise", delay + rise, false, new[]
            {
                new ClipCurve("", "anchoredPosition.x", new[] { new Key(0, from.X), new Key(delay, from.X), new Key(delay + rise, top.X) }),
                new ClipCurve("", "anchoredPosition.y", new[] { new Key(0, from.Y), new Key(delay, from.Y), new Key(delay + rise, top.Y) }),
            })),
        });
        return e;
    }

    private static RectTransform Firework(RectTransform holder, string name)
    {
        // Switched off before the recipe adds components, because the sound components read their
        // settings in Awake. They must wake only on a copy that is switched on, when the duration,
        // trigger count and clips are already set.
        var t = Node(name, holder, Vector2.Zero, Vector2.Zero);
        t.gameObject.SetActive(false);
        return t;
    }

    /// <summary>
    /// Wraps any index into the palette, negative ones too: with 8 colours, 9 gives 1, and -1 gives
    /// -1 + 8 = 7.
    /// </summary>
    private static Color Pick(int i) => Bright[((i % Bright.Length) + Bright.Length) % Bright.Length];

    private static GameObject SingleBlast(RectTransform holder, string name, int i, Clips clips)
    {
        var t = Firework(holder, name);
        var root = Burst(t, Vector2.Zero, 0, 110, 3.4f, Pick(i), Pick(i + 3), 0.28f, 1.7f);
        // Raised from the 2.0 that Burst computes so the root outlasts the glitter, whose last
        // sparks start at 0.7 s and live up to 1.2 s.
        root.duration = 2.2f;
        var glowT = Node("Glow", t);
        Glow(glowT, Vector2.Zero, 0, 2.4f, Pick(i) with { a = 0.8f });
        var tw = Node("Glitter", t);
        Twinkles(tw, Vector2.Zero, 0.3f, 24, 1.8f);
        var s = t.gameObject.AddComponent<AudioFireWorksSingleBlast>();
        s.audioClips.AddRange(clips.Bangs);
        return t.gameObject;
    }

    private static GameObject MultiBlast(RectTransform holder, string name, int i, Clips clips)
    {
        var t = Firework(holder, name);
        // The root carries the long crackle over the whole show; the blasts go off one after another around it.
        var root = Twinkles(t, new Vector2(0, 1), 0.2f, 50, 2.6f, 1.4f);
        // Sets the pace of the crackle as well: 4 s over the default 20 triggers is one every 0.2
        // s. The 1.8 that Twinkles computed would squeeze them into less than half the time.
        root.duration = 4f;
        root.bursts.Add(new ParticleBurst(1.2f, 30));
        root.bursts.Add(new ParticleBurst(2.2f, 30));
        Vector2[] at = [new(-1.2f, 2.2f), new(1.3f, 1.0f), new(0, 3.2f), new(-1.0f, -0.2f), new(1.1f, 2.9f), new(0, 0.9f)];
        for (int k = 0; k < at.Length; k++)
        {
            var b = Node("Blast" + k, t);
            // Blasts start 0.55 s apart, from 0 to 2.75 s, and each takes its two colours one step
            // further along the palette than the last.
            Burst(b, at[k], 0.55f * k, 70, 2.5f, Pick(i + k), Pick(i + k + 2), 0.24f, 1.4f);
        }
        var s = t.gameObject.AddComponent<AudioFireWorksMultiBlast>();
        s.audioClips.AddRange(clips.Crackles);
        // One clip is drawn at random per trigger, so these bangs turn up now and then among the
        // crackles. Take accepts a list with fewer than two.
        s.audioClips.AddRange(clips.Bangs.Take(2));
        s.minVolume = 0.2f; s.maxVolume = 0.55f;
        return t.gameObject;
    }

    private static GameObject Shape(RectTransform holder, string name, Vector2[] outline, Clips clips, bool multiColour = false)
    {
        var t = Firework(holder, name);
        var top = new Vector2(0, 6.2f);
        // Shared by the rocket's climb, the start of the figure and the glow, so all three meet at
        // the top; change it here and they stay in step.
        const float rise = 0.95f;
        // Root: the figure itself, flying out from the top of the rocket's climb.
        var root = Emitter(t, "spark", 3f);
        root.origin = top;
        root.startDelay = rise;
        root.shape = ParticleEmitter.EmitShape.Outline;
        root.outline = outline;
        // One spark per outline point: 72 for the heart, 80 for the star, 120 for the ring. Fewer
        // would leave gaps in the figure.
        root.bursts.Add(new ParticleBurst(0, outline.Length));
        // Speeds are almost equal so the points keep their proportions as they fly out; a range as
        // wide as Burst's would smear the outline.
        root.startSpeed = new MinMax(4.2f, 4.4f);
        root.drag = 2.8f;
        root.gravity = new Vector2(0, -0.25f);
        root.startLifetime = new MinMax(1.6f, 1.9f);
        root.startSize = new MinMax(0.18f, 0.24f);
        root.startColor = multiColour ? new MinMaxColor(Color.FromHex("#FF5A5F"), Color.FromHex("#FFD54F")) : new MinMaxColor(Color.FromHex("#36FFFF"));
        root.sizeOverLifetime = FadeSize;
        root.colorOverLifetime = [new(0, Color.white), new(0.75f, Color.white), new(1, new Color(1, 1, 1, 0))];
        // 0 glitter, 1 the rocket (keeps its own colours), 2 glow, 3 falling trail.
        var glitter = Node("Glitter", t);
        Twinkles(glitter, top, rise + 0.2f, 30, 1.4f, 1.3f);
        var rocketParent = Node("RocketTrail", t);
        Rocket(rocketParent, "Rocket", Vector2.Zero, top, 0, rise, Color.FromHex("#FFD54F"));
        var glowT = Node("Glow", t);
        Glow(glowT, top, rise, 3f, Color.FromHex("#36FFFF") with { a = 0.47f });
        var trail = Node("Trail", t);
        var fall = Emitter(trail, "spark", rise + 2f);
        fall.origin = top;
        fall.startDelay = rise + 0.5f;
        fall.shape = ParticleEmitter.EmitShape.Circle;
        fall.radius = 1.6f;
        fall.rateOverTime = 26;
        fall.emitAngle = -90; fall.spread = 30;
        fall.startSpeed = new MinMax(0.2f, 0.6f);
        fall.gravity = new Vector2(0, -1.2f);
        fall.startLifetime = new MinMax(0.5f, 0.9f);
        fall.startSize = new MinMax(0.06f, 0.12f);
        fall.startColor = new MinMaxColor(Color.FromHex("#36FFFF") with { a = 0.82f });
        fall.sizeOverLifetime = [new(0, 1), new(1, 0)];
        // Recolours only the glitter and the falling trail, after they were built; the rocket and
        // the glow look the same in both variants.
        if (multiColour)
        {
            glitter.GetComponent<ParticleEmitter>()!.startColor = new MinMaxColor(Color.FromHex("#FF80AB"), Color.FromHex("#FFFFFF"));
            fall.startColor = new MinMaxColor(Color.FromHex("#FF80AB"), Color.FromHex("#9C6ADE"));
        }
        var s = t.gameObject.AddComponent<AudioFireWorksShapeBlast>();
        // Three triggers over the root's 3 s means one per second, but the window closes 1.5 s
        // before the end, so whistles come at about 0 and 1 s. Each bang follows its whistle by
        // 0.8 to 1.1 s, which puts the first close to the burst at 0.95 s.
        s.totalAllowedBlasts = 3;
        s.trailAudioClip = clips.Whistles.FirstOrDefault();
        s.blastAudioClip = clips.Bangs.LastOrDefault();
        return t.gameObject;
    }

    private static GameObject Trail(RectTransform holder, string name, int i, Clips clips, bool blast)
    {
        var t = Firework(holder, name);
        // Three rockets side by side, each a little later; with blasts they burst at the top.
        float[] xs = [-1.6f, 0f, 1.6f];
        const float rise = 1.1f;
        // The root throws only a small puff at the launch point, but its duration times the
        // sounds. With blasts, 3.4 s covers the last rocket: 0.7 delay, 1.1 climb and 1.5 of burst
        // make 3.3.
        var rootE = Emitter(t, "spark", blast ? 3.4f : 2.6f);
        rootE.origin = Vector2.Zero;
        rootE.bursts.Add(new ParticleBurst(0, 12));
        rootE.spread = 70; rootE.emitAngle = 90;
        rootE.startSpeed = new MinMax(0.6f, 1.4f);
        rootE.gravity = new Vector2(0, -2f);
        rootE.startLifetime = new MinMax(0.3f, 0.6f);
        rootE.startSize = new MinMax(0.08f, 0.14f);
        rootE.startColor = new MinMaxColor(Color.FromHex("#FFD54F"), Color.white);
        for (int k = 0; k < xs.Length; k++)
        {
            // Rockets leave at 0, 0.35 and 0.7 s. The third variant holds the earlier ones back,
            // giving 0.3, 0.5 and 0.7, a tighter salvo with the same last launch.
            float delay = 0.35f * k + (i == 2 ? 0.15f * (2 - k) : 0);
            // The middle rocket climbs 1.2 higher, the second variant narrows the spread from 1.6
            // to 1.12, and each variant tops out 0.2 above the one before; the highest point is
            // 7.2.
            var top = new Vector2(xs[k] * (i == 1 ? 0.7f : 1f), 5.6f + (k == 1 ? 1.2f : 0) + 0.2f * i);
            var slot = Node("Slot" + k, t);
            // Launch points are pulled in to 0.3 of the spread, so the rockets fan out from near
            // the centre.
            Rocket(slot, "Rocket", new Vector2(xs[k] * 0.3f, 0), top, delay, rise, Pick(i + k));
            if (blast) Burst(slot, top, delay + rise, 80, 2.8f, Pick(i + k + 1), Pick(i + k + 4), 0.25f, 1.5f);
            else Twinkles(slot, top, delay + rise - 0.1f, 12, 0.4f, 0.8f);
        }
        if (blast)
        {
            var s = t.gameObject.AddComponent<AudioFireWorksTrailBlast>();
            s.totalAllowedBlasts = 3;
            s.trailAudioClip.AddRange(clips.Whistles);
            s.blastAudioClip.AddRange(clips.Bangs);
        }
        else
        {
            var s = t.gameObject.AddComponent<AudioFireWorksTrail>();
            // 2.6 s over 3 triggers is one about every 0.87 s, and stopping 1 s early closes the
            // window at 1.6 s, so the whistles come at about 0 and 0.87 s. Only the third variant
            // follows them with a second sound, drawn from the crackles.
            s.totalAllowedBlasts = 3;
            s.trailAudioClip.AddRange(clips.Whistles);
            s.blastAudioClip.AddRange(clips.Crackles);
            s.requireBlast = i == 2;
            s.blastStopEarly = 1.0f;
        }
        return t.gameObject;
    }

    /// <summary>A small burst under a finger, drawn at four times its size and shrunk by the game to a quarter.</summary>
    private static GameObject DragBlast(RectTransform holder, string name, int i, Clips clips)
    {
        var t = Firework(holder, name);
        // Sizes and speeds are for the scale before shrinking: at a quarter, speed 10 becomes 2.5
        // and size 0.95 about 0.24, close to a tap's burst. The count grows from 30 to 45 across
        // the six.
        var root = Burst(t, Vector2.Zero, 0, 30 + 3 * i, 10f, Pick(i), Pick(i + 2), 0.95f, 0.9f);
        root.gravity = new Vector2(0, -3f);
        root.drag = 2.4f;
        root.duration = 1.1f;
        if (i >= 4)
        {
            // The two larger ones keep the glitter of their children at its own size.
            var tw = Node("Glitter", t);
            var e = Twinkles(tw, Vector2.Zero, 0.05f, 10, 3f, 0.8f);
            e.startSize = new MinMax(0.3f, 0.5f);
        }
        var s = t.gameObject.AddComponent<AudioFireWorksSingleBlast>();
        s.audioClips.AddRange(clips.Pops);
        // Quieter than the component's default range of 0.1 to 0.5.
        s.minVolume = 0.05f; s.maxVolume = 0.2f;
        return t.gameObject;
    }

    // ----- outlines of the shape fireworks (unit size) -----------------------------------------

    public static Vector2[] HeartOutline(int n = 72)
    {
        // Traces the heart curve from the notch at the top, clockwise. Dividing by 17 fits it to
        // unit size: the lower tip, at y = -17, lands on -1, and the sides reach 16/17, about
        // 0.94. Points are even in angle, not in distance along the line.
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            double a = 2 * Math.PI * i / n;
            double x = 16 * Math.Pow(Math.Sin(a), 3);
            double y = 13 * Math.Cos(a) - 5 * Math.Cos(2 * a) - 2 * Math.Cos(3 * a) - Math.Cos(4 * a);
            pts[i] = new Vector2((float)(x / 17), (float)(y / 17));
        }
        return pts;
    }

    public static Vector2[] StarOutline(int perEdge = 8)
    {
        var corners = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            // Starts at 90 degrees so that a tip points straight up, then turns 36 degrees per
            // corner, alternating tips at radius 1 with inner corners at 0.45.
            double a = Math.PI / 2 + k * Math.PI / 5;
            float r = k % 2 == 0 ? 1f : 0.45f;
            corners[k] = new Vector2((float)Math.Cos(a) * r, (float)Math.Sin(a) * r);
        }
        var pts = new List<Vector2>();
        // Each edge contributes its start corner but not its end, which the next edge adds, so no
        // point is doubled. With 8 per edge the steps run from 0 to 7/8, 80 points in all, and the
        // modulo joins the last corner to the first.
        for (int k = 0; k < 10; k++)
            for (int j = 0; j < perEdge; j++)
                pts.Add(Vector2.Lerp(corners[k], corners[(k + 1) % 10], j / (float)perEdge));
        return pts.ToArray();
    }

    public static Vector2[] RingOutline(int n = 60)
    {
        // Holds two circles of n points, the outer one first and then the same directions at 0.55
        // of the radius, so the default gives 120 points and the firework shows a double ring.
        var pts = new Vector2[n * 2];
        for (int i = 0; i < n; i++)
        {
            double a = 2 * Math.PI * i / n;
            pts[i] = new Vector2((float)Math.Cos(a), (float)Math.Sin(a));
            pts[n + i] = pts[i] * 0.55f;
        }
        return pts;
    }
}
