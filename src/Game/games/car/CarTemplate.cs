/*
 * Builds the whole racing screen in code and registers that builder under the screen's template
 * name. Build adds nodes from back to front and wires components as soon as both ends exist, so
 * the car comes late and receives references to the road, effects and overlays made before it. The
 * small helpers above it make animator controllers, particle bursts and tiled strips. Animation
 * curves find their nodes by child name, and transitions by the trigger names that CarStateMachine
 * sends, so renaming either side breaks the link silently. CountDownLabel is the one behaviour
 * defined here, and it runs whenever its node is switched on.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.World2D;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>Shows 3, 2, 1 over the road when switched on, then hides itself.</summary>
public sealed class CountDownLabel : MonoBehaviour
{
    public Text? label;
    /// <summary>
    /// Seconds since the label was switched on; OnEnable resets it, so the count can be shown
    /// again.
    /// </summary>
    private float _t;

    /// <summary>
    /// Shows the digit at once, so the first frame does not carry the text and scale left from the
    /// last run.
    /// </summary>
    protected override void OnEnable() { _t = 0; Show(); }

    protected override void Update()
    {
        _t += Time.deltaTime;
        // Ends together with CarCountDownState, whose countDownTime is also 3.5 seconds.
        if (_t >= 3.5f) { gameObject.SetActive(false); return; }
        Show();
    }

    private void Show()
    {
        // Build assigns label only after adding the component, so this may run before there is a
        // text.
        if (label is null) return;
        // Splits 3.5 seconds into three beats of about 1.17 seconds. At 0 the value is 3; at 1.2
        // seconds 1.2 * 3 / 3.5 is 1.03, giving 2; at 2.4 seconds it is 2.06, giving 1. The lower
        // bound keeps a zero from ever showing.
        int n = Math.Max(1, 3 - (int)Math.Floor(_t * 3 / 3.5f));
        label.text = LocaleDigits(n);
        // Position within the current beat, from 0 up to 1, restarting with each digit.
        float beat = (_t * 3 / 3.5f) % 1f;
        // Each digit appears at 1.4 times its size and shrinks to normal in the first quarter of
        // its beat, about 0.29 seconds. At beat 0.1 the scale is 1.4 - 0.4 * 0.4 = 1.24.
        transform.localScale = new Vector3(1.4f - 0.4f * Math.Min(1, beat * 4), 1.4f - 0.4f * Math.Min(1, beat * 4), 1);
    }

    private static string LocaleDigits(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The screen "CarRacingMode": background, roadside, road, traffic, the car and the close button.</summary>
public static class CarTemplate
{
    public const string ScreenName = "CarRacingMode";
    private const string A = "games/car/";

    /// <summary>
    /// Hands Build over as a method without calling it, so registering creates no nodes.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        // A stand-in registered before the scene is built (a test's plain screen) is kept.
        if (!r.HasTemplate("UIScreens/" + ScreenName)) r.RegisterTemplate("UIScreens/" + ScreenName, Build);
    }

    private static AnimationClip Pose(string name, float length, bool loop, params ClipCurve[] curves) => new(name, length, loop, curves);
    /// <summary>
    /// An empty path animates the animator's own node; otherwise it names a child. Keys are pairs
    /// of seconds and value.
    /// </summary>
    private static ClipCurve Curve(string path, string prop, params (float t, float v)[] keys) => new(path, prop, keys.Select(k => new Key(k.t, k.v)).ToArray());
    /// <summary>
    /// A null from is used for triggers that must work whatever state is playing.
    /// </summary>
    private static Transition On(string? from, string to, string trigger) => new(from, to, new[] { new Condition(trigger, ConditionMode.If) });

    /// <summary>
    /// Trigger names must match those CarStateMachine sets. A left change tilts the car to 9
    /// degrees at 0.1 seconds and back to 0 at 0.25, a right one mirrors it; both then return to
    /// Move without a trigger, so the driving wobble resumes after every lane change.
    /// </summary>
    private static AnimatorController CarMoves() => new("Car", "Idle", new[]
    {
        new AnimatorStateDef("Idle", Pose("Idle", 1, true, Curve("", "localEulerAngles.z", (0, 0), (1, 0)), Curve("", "localScale", (0, 1), (1, 1)))),
        new AnimatorStateDef("Move", Pose("Move", 0.5f, true, Curve("", "localEulerAngles.z", (0, 0), (0.5f, 0)), Curve("", "localScale", (0, 1), (0.25f, 1.025f), (0.5f, 1)))),
        new AnimatorStateDef("Left", Pose("Left", 0.25f, false, Curve("", "localEulerAngles.z", (0, 0), (0.1f, 9), (0.25f, 0)))),
        new AnimatorStateDef("Right", Pose("Right", 0.25f, false, Curve("", "localEulerAngles.z", (0, 0), (0.1f, -9), (0.25f, 0)))),
    }, new[]
    {
        On(null, "Move", "Move"), On(null, "Idle", "Idle"), On(null, "Left", "Left"), On(null, "Right", "Right"),
        new Transition("Left", "Move", Array.Empty<Condition>(), true, 1f), new Transition("Right", "Move", Array.Empty<Condition>(), true, 1f),
    });

    /// <summary>
    /// Off holds the stars at scale 0. A crash pops them to 1.2 within 0.15 seconds, turns them by
    /// 90 degrees and shrinks them to 0 at 0.8, after which the state falls back to Off by itself.
    /// </summary>
    private static AnimatorController Stars() => new("Stars", "Off", new[]
    {
        new AnimatorStateDef("Off", Pose("Off", 0.1f, false, Curve("Stars", "localScale", (0, 0), (0.1f, 0)))),
        new AnimatorStateDef("Collision", Pose("Collision", 0.8f, false, Curve("Stars", "localScale", (0, 0), (0.15f, 1.2f), (0.6f, 1), (0.8f, 0)), Curve("Stars", "localEulerAngles.z", (0, 0), (0.8f, 90)))),
    }, new[] { On(null, "Collision", "Collision"), new Transition("Collision", "Off", Array.Empty<Condition>(), true, 1f) });

    /// <summary>
    /// Follows the Shield bool in both directions, and On loops, so the bubble lasts exactly as
    /// long as the bool. The animator sits on the holder because the curves switch the Bubble child
    /// on and off; on the bubble itself it would go inactive along with it.
    /// </summary>
    private static AnimatorController Bubble() => new("Shield", "Off", new[]
    {
        new AnimatorStateDef("Off", Pose("Off", 0.1f, false, Curve("Bubble", "active", (0, 0), (0.1f, 0)))),
        new AnimatorStateDef("On", Pose("On", 1f, true, Curve("Bubble", "active", (0, 1), (1, 1)), Curve("Bubble", "localScale", (0, 1), (0.5f, 1.06f), (1, 1)))),
    }, new[]
    {
        new Transition("Off", "On", new[] { new Condition("Shield", ConditionMode.If) }),
        new Transition("On", "Off", new[] { new Condition("Shield", ConditionMode.IfNot) }),
    });

    /// <summary>
    /// One controller shared by vehicles, barriers and cones. All three reactions spin the obstacle
    /// and end at scale 0: Hit makes one and a half turns, FlyLeft and FlyRight two full turns in
    /// opposite directions.
    /// </summary>
    private static AnimatorController FlyAway() => new("Obstacle", "Idle", new[]
    {
        new AnimatorStateDef("Idle", Pose("Idle", 0.1f, false, Curve("", "localEulerAngles.z", (0, 0), (0.1f, 0)), Curve("", "localScale", (0, 1), (0.1f, 1)))),
        new AnimatorStateDef("Hit", Pose("Hit", 0.6f, false, Curve("", "localEulerAngles.z", (0, 0), (0.6f, 540)), Curve("", "localScale", (0, 1), (0.2f, 1.2f), (0.6f, 0)))),
        new AnimatorStateDef("FlyLeft", Pose("FlyLeft", 0.7f, false, Curve("", "localEulerAngles.z", (0, 0), (0.7f, 720)), Curve("", "localScale", (0, 1), (0.7f, 0)))),
        new AnimatorStateDef("FlyRight", Pose("FlyRight", 0.7f, false, Curve("", "localEulerAngles.z", (0, 0), (0.7f, -720)), Curve("", "localScale", (0, 1), (0.7f, 0)))),
    }, new[] { On(null, "Hit", "Hit"), On(null, "FlyLeft", "FlyLeft"), On(null, "FlyRight", "FlyRight") });

    /// <summary>A burst of particles that waits until it is played.</summary>
    private static ParticleEmitter Burst(string name, Transform parent, string art, Vector2 at, int count, Color from, Color to, float speed = 320, float spread = 360, float gravity = -500)
    {
        var t = Node(name, parent, at, Vector2.Zero);
        var e = t.gameObject.AddComponent<ParticleEmitter>();
        e.sprite = Art.Sprite(art);
        // With no continuous rate and no play on awake, the single burst at time 0 is all that
        // comes out, and only when Play is called.
        e.loop = false; e.duration = 1.5f; e.rateOverTime = 0; e.playOnAwake = false;
        e.bursts.Add(new ParticleBurst(0, count));
        // Speeds are drawn between half and full: the default 320 gives 160 to 320.
        e.startSpeed = new MinMax(speed * 0.5f, speed); e.startSize = new MinMax(18, 34); e.startLifetime = new MinMax(0.7f, 1.3f);
        e.spread = spread; e.gravity = new Vector2(0, gravity); e.angularVelocity = new MinMax(-270, 270);
        e.startColor = new MinMaxColor(from, to);
        // Particles start at 60% of their size, are full at a fifth of their life and shrink to
        // nothing, so none vanishes abruptly.
        e.sizeOverLifetime = new[] { new CurveKey(0, 0.6f), new CurveKey(0.2f, 1f), new CurveKey(1, 0f) };
        // Particles must not catch taps meant for the game beneath them.
        e.raycastTarget = false;
        return e;
    }

    /// <summary>
    /// Adds a repeating picture to t. The art name gets the games/car/ prefix here, unlike in
    /// Burst, which takes a full path. The uv height sets how often the picture repeats, and flip
    /// lets both roadsides share one drawing.
    /// </summary>
    private static TiledImage Tiled(RectTransform t, string art, Rect uv, bool flip = false)
    {
        var img = t.gameObject.AddComponent<TiledImage>();
        img.sprite = Art.Sprite(A + art);
        img.uvRect = uv;
        img.flipX = flip;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Makes a strip of fixed width at x from the parent's centre. The anchors span the parent from
    /// bottom to top and the height is 0, so the strip stays as tall as its parent.
    /// </summary>
    private static RectTransform Column(string name, Transform parent, float x, float width)
    {
        var t = Node(name, parent, new Vector2(x, 0), new Vector2(width, 0));
        t.anchorMin = new Vector2(0.5f, 0); t.anchorMax = new Vector2(0.5f, 1);
        return t;
    }

    public static GameObject Build()
    {
        var root = Node(ScreenName, null);
        Stretch(root);
        var go = root.gameObject;
        // Added first because the start flag and the car are handed to it further down.
        var manager = go.AddComponent<CarModeManager>();
        go.AddComponent<CarSoundBoard>();
        go.AddComponent<Camera2D>();
        Picture(root, null, Color.FromHex("#8BD47E"), raycast: true); // takes every tap inside the game

        // Background loop: three panels, the content sitting on the picture's bottom.
        var bg = Fill("Background", root);
        var scroll = bg.gameObject.AddComponent<ScrollRect>();
        var content = Node("Content", bg, Vector2.Zero, new Vector2(1400, CarBackgroundScroller.PanelHeight));
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 0); content.pivot = new Vector2(0.5f, 0);
        scroll.content = content;
        for (int i = 0; i < 3; i++)
        {
            // Panels overlap by a unit so no strip of the screen shows between them.
            var p = Node("Panel" + i, content, Vector2.Zero, new Vector2(1400, CarBackgroundScroller.PanelHeight + 2));
            p.anchorMin = p.anchorMax = new Vector2(0.5f, 0); p.pivot = new Vector2(0.5f, 0);
            Picture(p, A + "background");
        }
        bg.gameObject.AddComponent<CarBackgroundScroller>().scrollRect = scroll;

        // Roadside strips and the scenery switcher.
        var sides = Fill("Sides", root);
        var grass = sides.gameObject.AddComponent<SideGrassManager>();
        var screen = Fill("Screen", sides);
        // The whole picture shown once, without repeats.
        var sideUv = new Rect(0, 0, 1, 1);
        // At 350 from the centre and 200 wide, a strip covers 250 to 450, which meets the edge of
        // the 500-wide road exactly.
        var left = Column("left", screen, -350, 200); var right = Column("right", screen, 350, 200);
        grass.leftGrass = Tiled(left, "grass", sideUv); grass.rightGrass = Tiled(right, "grass", sideUv, flip: true);
        // Two screens tall, to hold a first and a second pair of strips above each other; 900 wide
        // is twice 450, the outer edge of the strips.
        var sw = Node("ThemeSwitcher", sides, new Vector2(0, SideGrassManager.SwitcherTop), new Vector2(900, 2 * CarRoad.ReferenceHeight));
        sw.anchorMin = sw.anchorMax = new Vector2(0.5f, 0); sw.pivot = new Vector2(0.5f, 0);
        grass.themeSwitcher = sw;
        TiledImage Up(string name, float x, float y, bool flip)
        {
            // With the pivot at the bottom, the two extra units reach upwards, so the first strip
            // overlaps the start of the second and no gap shows at the seam.
            var t = Node(name, sw, new Vector2(x, y), new Vector2(200, CarRoad.ReferenceHeight + 2));
            t.anchorMin = t.anchorMax = new Vector2(0.5f, 0); t.pivot = new Vector2(0.5f, 0);
            return Tiled(t, "trees", sideUv, flip);
        }
        grass.upcomingFirstLeft = Up("FirstLeft", -350, 0, false); grass.upcomingFirstRight = Up("FirstRight", 350, 0, true);
        grass.upcomingSecondLeft = Up("SecondLeft", -350, CarRoad.ReferenceHeight, false); grass.upcomingSecondRight = Up("SecondRight", 350, CarRoad.ReferenceHeight, true);
        Sprite? S(string n) => Art.Sprite(A + n);
        // Both sides share one picture, and a change of scenery uses the picture of the scenery
        // being entered: grass to trees shows trees, bridge to grass shows grass.
        grass.defaultLeft = grass.defaultRight = grass.bridgetoGrassLeft = grass.bridgetoGrassRight = S("grass");
        grass.grassToTreeLeft = grass.grassToTreeRight = S("trees");
        grass.treetoForestLeft = grass.treetoForestRight = S("forest");
        grass.foresttoBridgeLeft = grass.foresttoBridgeRight = grass.BridgeContineousLeft = grass.BridgeContineousRight = S("bridge");

        // The road.
        var roadT = Column("Road", root, 0, 500);
        // Overrides the stretching anchors set by Column. With both anchors at the centre,
        // sizeDelta is the true size, so the road keeps the reference height whatever the screen's
        // height.
        roadT.anchorMin = roadT.anchorMax = new Vector2(0.5f, 0.5f);
        roadT.sizeDelta = new Vector2(500, CarRoad.ReferenceHeight);
        Tiled(roadT, "road", new Rect(0, 0, 1, CarRoad.RepeatsPerScreen));
        var start = Node("StartLine", roadT, new Vector2(0, -120), new Vector2(500, 50));
        Picture(start, A + "start_line");
        // The flag is a child of the start line, so it moves along with it, and it also serves as
        // the manager's start button.
        var flag = Picture("StartFlag", start, A + "start_flag", new Vector2(-300, 40), new Vector2(100, 100));
        var road = roadT.gameObject.AddComponent<RoadStateMachine>();
        road.startLine = start;
        road.carHornBeepSound = CarClips.Get("CarHorn");
        manager.startButton = flag.gameObject;

        // The neon road lies over the road, switched off until picked up.
        var neonT = Fill("NeonRoad", roadT);
        // Starts fully transparent, and lets taps pass through even while it is visible.
        var neonGroup = Group(neonT, 0f);
        neonGroup.blocksRaycasts = false;
        // Same repeat count as the plain road, so the markings of both lie on top of each other.
        var neonImg = Tiled(neonT, "road_neon", new Rect(0, 0, 1, CarRoad.RepeatsPerScreen));
        // These cover the roadside strips, which have the same offset and width.
        var nl = Column("Left", neonT, -350, 200); var nr = Column("Right", neonT, 350, 200);
        Tiled(nl, "road_neon", sideUv).color = new Color(1, 1, 1, 0.85f);
        Tiled(nr, "road_neon", sideUv, flip: true).color = new Color(1, 1, 1, 0.85f);
        var neonSrc = neonT.gameObject.AddComponent<AudioSource>();
        neonSrc.clip = CarClips.Get("NeonRoad");
        // Switching the neon road on must not start its sound by itself.
        neonSrc.playOnAwake = false;
        var neon = neonT.gameObject.AddComponent<NeonRoadManager>();
        neon.road = road;

        // Obstacles: the pool lives switched off in its container until the spawner places it.
        var play = Fill("Obstacles", root);
        play.gameObject.AddComponent<SortingGroup2D>();
        var pool = Node("Pool", root);
        var om = root.gameObject.AddComponent<ObstacleManager>();
        // The obstacle manager gets both parents: play holds obstacles in use, pool the ones
        // waiting. The road and the neon road need the manager too, which is why they are linked
        // only now.
        om.obstaclesParent = play; om.ObstacleContainer = pool;
        road.obstacleManager = om; neon.obstacleManager = om;
        var flyAway = FlyAway();
        Obstacle Make(Transform parent, string name, ObstacleType type, string art, Vector2 size, Action<Obstacle>? extra = null)
        {
            var t = Node(name, parent, Vector2.Zero, size);
            Picture(t, A + art);
            // The collider is smaller than the picture, so a near miss is not a crash: a 120 by
            // 190 car touches as 96 by 152.
            t.gameObject.AddComponent<BoxCollider2D>().rectScale = 0.8f;
            var o = t.gameObject.AddComponent<Obstacle>();
            o.myObstacleType = type;
            // Only solid obstacles can be hit or thrown aside, so only they get an animator.
            if (type is ObstacleType.Vehicle or ObstacleType.Barrier or ObstacleType.Cone)
            {
                var an = t.gameObject.AddComponent<Animator>();
                an.runtimeAnimatorController = flyAway;
                o.animator = an;
            }
            // The splash is a child of the puddle and plays where the puddle is; CarStateMachine
            // starts it on contact.
            if (type is ObstacleType.Mud or ObstacleType.Water)
                o.effectParticleSystem = type == ObstacleType.Mud
                    ? Burst("Splash", t, "common/sparkle", Vector2.Zero, 14, Color.FromHex("#8D6E63"), Color.FromHex("#6D4C41"), 260)
                    : Burst("Splash", t, "common/sparkle", Vector2.Zero, 14, Color.FromHex("#4FC3F7"), Color.FromHex("#FFFFFF"), 260);
            // Runs after the picture and components are in place, so the callback may look them
            // up, as the bus does for its tint.
            extra?.Invoke(o);
            // Created switched off so that it neither shows nor touches the car before it is
            // placed.
            t.gameObject.SetActive(false);
            return o;
        }
        void SmallCar(Obstacle o)
        {
            o.isSmallCar = true;
            o.otherCarHornSound = CarClips.Get("OtherCarHorn"); o.otherCarHornSound2 = CarClips.Get("OtherCarHorn2");
            o.myPassbyAudioClip1 = CarClips.Get("CarPassBy1"); o.myPassbyAudioClip2 = CarClips.Get("CarPassBy2");
            o.myPassbyAudioClip3 = CarClips.Get("CarPassBy3"); o.myPassbyAudioClip4 = CarClips.Get("CarPassBy4");
        }
        Make(pool, "CarBlue", ObstacleType.Vehicle, "vehicle_blue", new Vector2(120, 190), SmallCar);
        Make(pool, "CarGreen", ObstacleType.Vehicle, "vehicle_green", new Vector2(120, 190), SmallCar);
        Make(pool, "Truck", ObstacleType.Vehicle, "truck", new Vector2(140, 240), o => { o.mySpecialAudioClip = CarClips.Get("TruckSpecial"); });
        // Reuses the truck drawing, tinted light blue, and has a vocal clip besides its special
        // one; hasVocalClip must be set along with the clip.
        Make(pool, "Bus", ObstacleType.Vehicle, "truck", new Vector2(140, 240), o =>
        {
            o.mySpecialAudioClip = CarClips.Get("BusSpecial"); o.myVocalAudioClip = CarClips.Get("BusVocal"); o.hasVocalClip = true;
            o.GetComponent<Image>()!.color = Color.FromHex("#B3E5FC");
        });
        Make(pool, "Barrier", ObstacleType.Barrier, "barrier", new Vector2(200, 90));
        Make(pool, "Cone", ObstacleType.Cone, "cone", new Vector2(100, 110));
        Make(pool, "Mud", ObstacleType.Mud, "mud", new Vector2(170, 110));
        Make(pool, "Water", ObstacleType.Water, "water", new Vector2(170, 110));
        Make(pool, "Shield", ObstacleType.Shield, "shield", new Vector2(110, 110));
        Make(pool, "Rainbow", ObstacleType.Rainbow, "rainbow", new Vector2(110, 110));
        Make(pool, "Neon", ObstacleType.Neon, "neon", new Vector2(110, 110));
        Make(pool, "Confetti", ObstacleType.Confettti, "confetti", new Vector2(110, 110));
        Make(pool, "ColorBucket", ObstacleType.ColorBucket, "bucket", new Vector2(110, 110));
        // Kept apart from the pool because the manager takes these two as prefabs and not as
        // waiting obstacles.
        var blocks = Node("ShieldBlocks", root);
        om.barrierPrefab = Make(blocks, "ShieldBarrier", ObstacleType.Barrier, "barrier", new Vector2(200, 90)).gameObject;
        om.ConePrefab = Make(blocks, "ShieldCone", ObstacleType.Cone, "cone", new Vector2(100, 110)).gameObject;

        // The car, in a layer that puts its lane line in the lower part of the picture.
        var layer = Node("CarLayer", root, new Vector2(0, -330), Vector2.Zero);
        // The car's height counts from the layer: the drive-in ends at 90, so -330 + 90 puts it at
        // -240, and it starts at -830. The x given here is replaced when SetIntialPosition draws a
        // lane.
        var carT = Node("Car", layer, new Vector2(CarRoad.LeftX, -500), new Vector2(120, 190));
        // Must stay the first child: CarStateMachine measures contact points in the space of child
        // 0. With no offset it shares the car's centre.
        Node("Body", carT, Vector2.Zero, Vector2.Zero);
        var carImg = Picture(carT, A + "car");
        var shieldHolder = Node("ShieldHolder", carT, Vector2.Zero, new Vector2(220, 260));
        var bubble = Node("Bubble", shieldHolder, Vector2.Zero, new Vector2(220, 260));
        Picture(bubble, A + "shield_bubble");
        bubble.gameObject.SetActive(false);
        // The stars sit at 90, close to the front edge of the 190-tall car, which is 95 above its
        // centre.
        var starsHolder = Node("Crash", carT, new Vector2(0, 90), Vector2.Zero);
        var stars = Node("Stars", starsHolder, Vector2.Zero, new Vector2(120, 120));
        Picture(stars, "common/star");
        // Hidden by scale from the start, the same as the Off pose.
        stars.localScale = new Vector3(0, 0, 1);
        carT.gameObject.AddComponent<BoxCollider2D>().rectScale = 0.8f;
        var engine = carT.gameObject.AddComponent<AudioSource>();
        // A loop that stays silent until CarAcceleratingState plays it, which it does only when
        // sound is enabled.
        engine.clip = CarClips.Get("CarEngine"); engine.loop = true; engine.playOnAwake = false; engine.volume = 0.5f;
        // The three animators sit on separate nodes so that lane tilt, bubble and crash stars can
        // run at once; curve paths count from the node each one is on.
        var carAnim = carT.gameObject.AddComponent<Animator>(); carAnim.runtimeAnimatorController = CarMoves();
        var shieldAnim = shieldHolder.gameObject.AddComponent<Animator>(); shieldAnim.runtimeAnimatorController = Bubble();
        var crashAnim = starsHolder.gameObject.AddComponent<Animator>(); crashAnim.runtimeAnimatorController = Stars();

        // Paint splashes of the colour bucket.
        var paint = Fill("PaintSplashes", root);
        // Colours and places are paired by index, and the loop below runs to 4; extend all three
        // together.
        string[] colours = ["pink", "sun", "sky", "grass"];
        Vector2[] at = [new(-170, 300), new(180, 120), new(-120, -150), new(160, -380)];
        // A splash pops up within 0.3 seconds, stays until 3.5 and is gone at 4.
        var splashPop = new AnimatorController("Splash", "Idle", new[]
        {
            new AnimatorStateDef("Idle", Pose("Idle", 0.1f, false, Curve("Splash", "localScale", (0, 0), (0.1f, 0)))),
            new AnimatorStateDef("Play", Pose("Play", 4f, false, Curve("Splash", "localScale", (0, 0), (0.15f, 1.15f), (0.3f, 1), (3.5f, 1), (4, 0)))),
        }, new[] { On(null, "Play", "Play") });
        for (int i = 0; i < 4; i++)
        {
            // The animator goes on the holder and moves its child, which must be called Splash to
            // match the curve path.
            var holder = Node("Splash" + i, paint, at[i], new Vector2(260, 260));
            var s = Node("Splash", holder, Vector2.Zero, new Vector2(260, 260));
            Picture(s, A + "splash_" + colours[i], new Color(1, 1, 1, 0.85f));
            s.localScale = new Vector3(0, 0, 1);
            holder.gameObject.AddComponent<Animator>().runtimeAnimatorController = splashPop;
        }
        paint.gameObject.AddComponent<PiantManager>();
        // Stays off until a colour bucket is touched, when CarStateMachine switches it on.
        paint.gameObject.SetActive(false);

        // The count-down over the road.
        var cd = Node("CountDown", root, new Vector2(0, 120), new Vector2(300, 300));
        var cdText = Label("Text", cd, "3", Vector2.Zero, new Vector2(300, 300), 200, Color.FromHex("#FFD54F"));
        cdText.gameObject.AddComponent<Outline>().effectColor = Navy;
        cd.gameObject.AddComponent<CountDownLabel>().label = cdText;
        // CarCountDownState switches this on, and that restarts the count through OnEnable.
        cd.gameObject.SetActive(false);

        // Effects: bursts at the car and over the picture, and the rainbow over the road.
        var fx = Node("Effects", carT, Vector2.Zero, Vector2.Zero);
        var rainbowHolder = Node("RainbowHolder", root, new Vector2(0, 200), Vector2.Zero);
        var arc = Node("Arc", rainbowHolder, Vector2.Zero, new Vector2(560, 560));
        Picture(arc, A + "rainbow_arc", new Color(1, 1, 1, 0.9f));
        arc.gameObject.SetActive(false);
        var rainbowAnim = rainbowHolder.gameObject.AddComponent<Animator>();
        // Built like the shield bubble: the holder stays active while the Play bool shows or hides
        // Arc. The arc grows from 0.2 to 1.05 in 0.3 seconds and settles at 1; CarStateMachine
        // clears the bool after two seconds.
        rainbowAnim.runtimeAnimatorController = new AnimatorController("Rainbow", "Off", new[]
        {
            new AnimatorStateDef("Off", Pose("Off", 0.1f, false, Curve("Arc", "active", (0, 0), (0.1f, 0)))),
            new AnimatorStateDef("On", Pose("On", 2f, true, Curve("Arc", "active", (0, 1), (2, 1)), Curve("Arc", "localScale", (0, 0.2f), (0.3f, 1.05f), (0.5f, 1), (2, 1)))),
        }, new[]
        {
            new Transition("Off", "On", new[] { new Condition("Play", ConditionMode.If) }),
            new Transition("On", "Off", new[] { new Condition("Play", ConditionMode.IfNot) }),
        });
        var confettiColours = (Color.FromHex("#FF5A5F"), Color.FromHex("#4FC3F7"));

        var car = carT.gameObject.AddComponent<CarStateMachine>();
        car.rainbowAnimator = rainbowAnim;
        car.carCollisionParticle = Burst("CrashStars", fx, "common/star", new Vector2(0, 80), 10, Color.FromHex("#FFD54F"), Color.FromHex("#FFFFFF"), 280);
        car.carShieldParticlePickUp = Burst("ShieldSparkle", fx, "common/sparkle", Vector2.Zero, 18, Color.FromHex("#26C6DA"), Color.FromHex("#FFFFFF"), 300, gravity: 0);
        car.ConfettiParticle = Burst("Confetti", fx, "common/confetti_1", Vector2.Zero, 24, confettiColours.Item1, confettiColours.Item2, 420);
        car.rainbowNeonParticle = Burst("Stars", fx, "common/star", Vector2.Zero, 16, Color.FromHex("#9C6ADE"), Color.FromHex("#FFD54F"), 380);
        car.WaterColorParticle = Burst("Paint", fx, "common/confetti_3", Vector2.Zero, 20, Color.FromHex("#FF80AB"), Color.FromHex("#66BB6A"), 380);
        var top = Node("ConfettiTop", root, Vector2.Zero, Vector2.Zero); top.Anchor(0.5f, 1);
        var bottom = Node("ConfettiBottom", root, Vector2.Zero, Vector2.Zero); bottom.Anchor(0.5f, 0);
        car.confettiTop = Burst("Burst", top, "common/confetti_2", new Vector2(0, -40), 40, confettiColours.Item1, Color.FromHex("#FFD54F"), 500, 120, -700);
        // Shot from the bottom edge against gravity, hence the high speed and narrow spread.
        // Straight up at 900 with a pull of 900, a particle climbs 900 * 900 / 1800 = 450 units;
        // at the slowest speed of 450 it climbs about 112.
        car.confettiBottom = Burst("Burst", bottom, "common/confetti_4", new Vector2(0, 40), 40, Color.FromHex("#66BB6A"), confettiColours.Item2, 900, 60, -900);
        // Turns the upper burst round so that it sprays down into the picture instead of out of
        // it.
        car.confettiTop.transform.localEulerAngles = new Vector3(0, 0, 180);
        car.carModeManager = manager; car.roadStateMachine = road;
        // The engine source is given directly, so Awake need not search for one, and the neon road
        // and count-down are passed as objects because the car only switches them on.
        car.audioSource = engine; car.neonRoad = neonT.gameObject; car.countDownText = cd.gameObject;
        car.carAnimator = carAnim; car.carShieldAnimator = shieldAnim; car.carCollisionAnimator = crashAnim;
        car.carColorBucket = paint.gameObject;
        car.carEntrySound = CarClips.Get("CarEntry"); car.carCountDownSound = CarClips.Get("CarCountDown");
        car.carLetsGoSound = CarClips.Get("CarLetsGo"); car.carLeftOrRightMoveSound = CarClips.Get("CarMove");
        car.carShieldSound = CarClips.Get("CarShield"); car.carCrashSound = CarClips.Get("CarCrash");
        car.carBarrierCrashSound = CarClips.Get("CarBarrierCrash"); car.carConeCrashSound = CarClips.Get("CarConeCrash");
        car.carShieldCrashSound = CarClips.Get("CarShieldCrash");
        car.confettiSound = CarClips.Get("Confetti"); car.confettiCheerSound = CarClips.Get("ConfettiCheer");
        car.Fantastic = CarClips.Get("Fantastic"); car.hurray = CarClips.Get("hurray"); car.Woowwww = CarClips.Get("Woowwww"); car.Super = CarClips.Get("Super");
        car.carMudSound = CarClips.Get("CarMud"); car.carWaterSound = CarClips.Get("CarWater"); car.pickUpSound = CarClips.Get("PickUp");
        car.rainbowSound = CarClips.Get("Rainbow"); car.carColorBucketSound = CarClips.Get("ColorBucket");
        carT.gameObject.AddComponent<PlayerController>().carStateMachine = car;
        manager.carStateMachine = car;
        // The manager gets the car's picture and both sprites, so it can swap the look and restore
        // the regular one.
        neon.neonCarImage = carImg; neon.neonCar = S("car_neon"); neon.regularCar = S("car");
        // Switched off only after all its references are set, so it is complete when the pick-up
        // turns it on.
        neonT.gameObject.SetActive(false);

        // Close button, top right.
        var close = Button("btnClose", root, "common/btn_close", new Vector2(-70, -70), new Vector2(96, 96), null, null);
        close.transform.Anchor(1, 1);
        close.gameObject.AddComponent<CarModeBack>();
        return go;
    }
}
