/*
 * Builds the whole dialer screen in code, as a template the resource registry can hand out.
 * Register stores Build under the screen's name; Build makes the scrolling pager, has Page fill it
 * once per entry of Themes, and stores the parts in the fields of PhoneModeScreen and
 * DialerThemeContent. Objects are tied together by name: animation clips address children by path,
 * keys carry their symbol, and props carry the name that picks their size, art and behaviour.
 * DialerAnimations supplies the animator controllers, whose state and parameter names are the ones
 * that DialerPropInfo and the page code use. Apart from the cache of digit sprites, the builders
 * keep no state between calls.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>
/// The dialer's template: the pager of the six themed keypads (each page 628 wide and as high as the
/// phone's screen), the swipe-help hand and the trigger area; per theme its keys, digit pictures,
/// buttons, particles, floating props and (on the Unicorn page) the unicorn.
/// </summary>
public static class DialerTemplates
{
    public const string ArtRoot = "phone/dialer/";

    public static void Register(ResourceRegistry r)
    {
        // A template already registered under this name wins. Build is handed over as a delegate
        // and is not run here.
        if (!r.HasTemplate("UIScreens/" + PhoneModeScreen.ScreenName)) r.RegisterTemplate("UIScreens/" + PhoneModeScreen.ScreenName, Build);
    }

    /// <summary>A theme's look: its name, key art per key, digit colours and props.</summary>
    public sealed record Theme(int Id, string Name, string[] Props, string Particle, string Ambient);

    /// <summary>
    /// The order is the order of the pages, and the count sets the pager's width. Name, in lower
    /// case, is the art folder and also selects the dial tones. Ids 2, 3, 4 and 6 have special
    /// cases in the builders below, so renumbering a theme moves those looks to another page. A new
    /// prop name also needs its art and sounds, and a case in the name switches if the defaults do
    /// not suit.
    /// </summary>
    public static readonly Theme[] Themes =
    {
        new(1, "Regular", new[] { "Balloon", "Plane_Main", "cloud-main" }, "common/star", "common/sparkle"),
        new(2, "Blocks", new[] { "Balloon", "Rocket_Main", "Star-main" }, "common/confetti_1", "common/confetti_3"),
        new(3, "Underwater", new[] { "Fish_1", "Fish_2" }, "phone/dialer/fx/bubble", "phone/dialer/fx/bubble"),
        new(4, "Neon", new[] { "UFO_Main", "Rocket_Main", "Star-main" }, "common/sparkle", "common/sparkle"),
        new(5, "Garden", new[] { "Butterfly", "Bug_Main", "Balloon" }, "phone/dialer/fx/petal", "phone/dialer/fx/petal"),
        new(6, "Unicorn", new[] { "cloud-main", "Star-main", "Balloon" }, "phone/dialer/fx/heart", "common/star"),
    };

    /// <summary>Keys in keypad order, by the names after "btnDial_".</summary>
    public static readonly string[] KeyOrder = { "1", "2", "3", "4", "5", "6", "7", "8", "9", "*", "0", "#" };

    /// <summary>
    /// With KeySpacing this fixes the keypad's size: 3 × 140 + 2 × 35 = 490 wide and 4 × 118 + 3 ×
    /// 15 = 517 high.
    /// </summary>
    public static readonly Vector2 KeyCell = new(140, 118);
    public static readonly Vector2 KeySpacing = new(35, 15);
    /// <summary>
    /// The Unicorn page uses a narrower strip of 420; the display panel is cut 30 wider and 26
    /// higher than the strip.
    /// </summary>
    public const float StripWidth = 560, StripHeight = 112;

    public static GameObject Build()
    {
        var root = Node(PhoneModeScreen.ScreenName, null);
        Stretch(root);
        var screen = root.gameObject.AddComponent<PhoneModeScreen>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();

        // One page wide, so the view shows exactly one page at each page's scroll position.
        var scrollT = Node("NumbersThemeScroll", root, Vector2.Zero, new Vector2(PhoneModeScreen.PageWidth, 0));
        // Both anchors sit at the middle in X and span the full height in Y, so the view keeps a
        // fixed width of one page while its height follows the screen.
        scrollT.anchorMin = new Vector2(0.5f, 0);
        scrollT.anchorMax = new Vector2(0.5f, 1);
        // An invisible picture that takes raycasts, so a drag that starts between the keys still
        // reaches the ScrollRect.
        Picture(scrollT, null, Color.clear, raycast: true);
        var scroll = scrollT.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.vertical = false;
        // No inertia, clamped ends and no wheel scrolling: the movement between pages is left to
        // the swiper added below.
        scroll.inertia = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = 0;
        // The mask is added switched off, so until something enables it the neighbouring pages are
        // not clipped.
        scrollT.gameObject.AddComponent<RectMask2D>().enabled = false;
        var content = Node("ScrollThemeContent", scrollT);
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        // A pivot on the left edge makes the strip of pages grow to the right, so the first page
        // stays at the start when the width changes.
        content.pivot = new Vector2(0, 0.5f);
        // Six pages of 628 make 3768. The size fitter below derives the width from the grid again,
        // so the two must agree.
        content.sizeDelta = new Vector2(PhoneModeScreen.PageWidth * Themes.Length, 0);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(PhoneModeScreen.PageWidth, 950);
        grid.startAxis = GridLayoutGroup.Axis.Horizontal;
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = 1;
        grid.childAlignment = TextAnchor.MiddleLeft;
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        var swiper = scrollT.gameObject.AddComponent<ScrollRectPageSwiperHorizontal>();
        swiper.scrollRect = scroll;
        // Pages become children in the order of Themes, and the grid lays them out in child order.
        foreach (var theme in Themes) Page(theme, content);

        screen.NumbersThemeScroll = scrollT;
        screen.objSwiper = swiper;
        screen.triggerArea = Node("TriggerArea", root, Vector2.Zero, new Vector2(PhoneModeScreen.TriggerWidth, 950));

        // The swipe-help hand sweeps across the middle of the keypad.
        var hand = Node("HandHelpParent", root, new Vector2(0, -40), new Vector2(150, 150));
        var handPic = Picture("Hand", hand, "menu/hand_point", Vector2.Zero, new Vector2(130, 130));
        // The animator sits on the picture and not on its parent, so the sweep runs around the
        // parent's place and leaves the height of -40 alone.
        handPic.gameObject.AddComponent<Animator>().runtimeAnimatorController = DialerAnimations.SwipeHand();
        // Starts hidden; the screen receives the parent below and shows or hides the whole hand
        // through it.
        hand.gameObject.SetActive(false);
        screen.HandHelpParent = hand;
        return root.gameObject;
    }

    /// <summary>
    /// Example: the Regular theme with "bg" gives "phone/dialer/regular/bg".
    /// </summary>
    private static string ThemeArt(Theme t, string piece) => ArtRoot + t.Name.ToLowerInvariant() + "/" + piece;

    /// <summary>
    /// Children are drawn in the order they are made, so the background comes first, then the slow
    /// effect, then the display, strip and keys. Moving a step can hide one part behind another.
    /// </summary>
    private static RectTransform Page(Theme theme, RectTransform content)
    {
        // The name is prefix plus id. GenerateProps compares it with the selected theme, so a
        // renamed page would send out no props.
        var t = Node(DialerThemeContent.PagePrefix + theme.Id, content, Vector2.Zero, new Vector2(PhoneModeScreen.PageWidth, 950));
        var page = t.gameObject.AddComponent<DialerThemeContent>();
        page.currentThemeId = theme.Id;
        var bg = Fill("BG", t);
        Picture(bg, ThemeArt(theme, "bg"));
        Ambient(theme, t);

        var digits = DigitSprites(theme).ToList();
        // A separate list, so changes to the page's list do not disturb the one used for the keys
        // below. The sprites in both are the same objects.
        page.lstTopNumberImages = digits.ToList();
        page.lstDialToneSounds = ClipLibrary.DialTones(theme.Name).ToList();
        page.audioUnicorn = theme.Id == 6 ? ClipLibrary.Get("Unicorn_Tap") : null;

        // The strip of typed digits on a display panel at the top; on the Unicorn page the unicorn stands at its left.
        bool unicorn = theme.Id == 6;
        // Makes room for the unicorn: 420 wide around X 62 spans -148 to 272, while the unicorn's
        // box, 150 wide around -236, ends at -161.
        float stripWidth = unicorn ? 420 : StripWidth;
        float stripX = unicorn ? 62 : 0;
        var display = Picture("Display", t, ThemeArt(theme, "display"), new Vector2(stripX, 0), new Vector2(stripWidth + 30, StripHeight + 26));
        // Panel and strip share anchor and position, so the digits stay centred on the panel;
        // change both together.
        display.rectTransform.Anchor(0.5f, 1).anchoredPosition = new Vector2(stripX, -96);
        var strip = Node("InputNumbersLayout", t, new Vector2(stripX, -96), new Vector2(stripWidth, StripHeight)).Anchor(0.5f, 1);
        var row = strip.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 4;
        row.childAlignment = TextAnchor.MiddleCenter;
        // The row only places the digits. With child control and expansion off, a digit keeps the
        // width it was given and is not stretched to fill the strip.
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        page.InputNumbersLayout = strip;
        page.cloneNumber = CloneNumber(theme, t);
        if (unicorn) Unicorn(t, page);

        // The keypad.
        var keys = Node("NumbersContent", t, new Vector2(0, 6), new Vector2(3 * KeyCell.X + 2 * KeySpacing.X, 4 * KeyCell.Y + 3 * KeySpacing.Y));
        // Three columns filled row by row, so the rows follow KeyOrder; reordering that array
        // moves the keys on the screen.
        var keyGrid = Grid(keys, KeyCell, KeySpacing, 3, TextAnchor.MiddleCenter);
        keyGrid.startAxis = GridLayoutGroup.Axis.Horizontal;
        page.NumbersContent = keys;
        foreach (var k in KeyOrder) Key(theme, keys, k, digits);

        // The three buttons.
        var panel = Node("BottomPanel", t, new Vector2(0, 92), new Vector2(560, 140)).Anchor(0.5f, 0);
        page.BottomPanel = panel;
        // Centres 180 apart with buttons 132 wide leave a gap of 48. BottomButton wires no click
        // handler.
        page.btnContact = BottomButton(theme, panel, "btnContact", "btn_contact", -180);
        page.btnPhoneCall = BottomButton(theme, panel, "btnPhoneCall", "btn_call", 0);
        page.btnMessage = BottomButton(theme, panel, "btnMessage", "btn_message", 180);

        // Hidden templates: particles and props.
        var templates = Node("Templates", t);
        // Under an inactive parent the templates neither emit nor play. Copies have to be placed
        // under an active parent to come alive, as GenerateProps does by cloning onto the page.
        templates.gameObject.SetActive(false);
        page.particleGlow = Glow(templates);
        page.particle_Click = ClickBurst(theme, templates);
        page.parContact = ButtonBurst(theme, templates, "parContact");
        page.parPhoneCall = ButtonBurst(theme, templates, "parPhoneCall");
        page.parMessage = ButtonBurst(theme, templates, "parMessage");
        // GenerateProps takes its first round in this order.
        foreach (var p in theme.Props) page.lstProps.Add(Prop(p, templates));

        // The entry clip finds "NumbersContent" and "BottomPanel" by path below this object, so
        // those two must keep their names and stay direct children.
        t.gameObject.AddComponent<Animator>().runtimeAnimatorController = DialerAnimations.PageEntry();
        return t;
    }

    // ----- keys and digits -------------------------------------------------------------------------

    private static readonly ConcurrentDictionary<(string Theme, string Digit), Sprite?> s_digits = new();

    /// <summary>The digit pictures "0" to "11" of a theme, each a sprite named by its digit.</summary>
    public static IEnumerable<Sprite> DigitSprites(Theme theme)
    {
        // Runs lazily while it is being enumerated, so the callers turn it into a list once and
        // reuse that.
        for (int i = 0; i <= 11; i++)
        {
            var name = i.ToString(CultureInfo.InvariantCulture);
            // A live cached sprite is reused, so rebuilding the screen does not read the art
            // again. A destroyed one is made anew, and a missing picture is stored as null, which
            // fails the pattern and is looked up again next time. The sprite's name is the bare
            // digit, which Key relies on.
            var sprite = s_digits.TryGetValue((theme.Name, name), out var s) && s is { IsAlive: true } ? s
                : s_digits[(theme.Name, name)] = Art.Sprite(ThemeArt(theme, "digit_" + name))?.SvgText is { } svg ? Sprite.FromSvg(name, svg, parseWhenDrawn: true) : null;
            // Missing pictures are left out, so the result can be shorter than twelve and a place
            // in the list does not tell the digit.
            if (sprite is not null) yield return sprite;
        }
    }

    /// <summary>The art of a key: the Blocks keys are toy blocks in the colours of their particles.</summary>
    public static string KeyArt(Theme theme, string key) => theme.Id == 2
        ? ThemeArt(theme, "key_" + (key switch
        {
            "1" or "7" => "red", "2" or "8" => "yellow", "3" or "9" => "blue",
            "4" or "*" => "green", "5" or "0" => "orange", _ => "purple",
        }))
        : ThemeArt(theme, "key");

    private static void Key(Theme theme, RectTransform keypad, string key, IReadOnlyList<Sprite> digits)
    {
        // The prefix plus symbol, such as "btnDial_7", is the form that DigitOf takes apart to
        // find the digit.
        var t = Node(DialerThemeContent.KeyPrefix + key, keypad, Vector2.Zero, KeyCell);
        var img = Picture(t, KeyArt(theme, key), raycast: true);
        // Keeps the art's proportions if its shape differs from the 140 by 118 cell.
        img.preserveAspect = true;
        var b = t.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        // Colour changes on press are off because the animator below shows the press.
        b.transition = Selectable.Transition.None;
        var digit = DialerThemeContent.DigitOf(DialerThemeContent.KeyPrefix + key);
        // Searched by name and not by index, because DigitSprites may have skipped a picture.
        var sprite = digits.FirstOrDefault(s => s.name == digit);
        // The digit is drawn at 78 % of its art size; without a sprite, 60 by 90 gives 46.8 by
        // 70.2. On the Blocks theme it sits 6 lower.
        var d = Node("Digit", t, new Vector2(0, theme.Id == 2 ? -6 : 0), (sprite?.size ?? new Vector2(60, 90)) * 0.78f);
        Picture(d, null).sprite = sprite;
        // The varied controller branches on the "AnimID" parameter, which the Underwater page has
        // to set before it plays "Click".
        t.gameObject.AddComponent<Animator>().runtimeAnimatorController = theme.Id == 3 ? DialerAnimations.KeyClickVaried() : DialerAnimations.KeyClick();
    }

    /// <summary>
    /// Template for one typed digit. The outer node has no size and carries the animator, while the
    /// picture inside starts empty and takes the digit's sprite later. The child must stay named
    /// "imgNumber", since the pop clip scales it by that path.
    /// </summary>
    private static RectTransform CloneNumber(Theme theme, RectTransform page)
    {
        var t = Node("cloneNumber", page, Vector2.Zero, Vector2.Zero);
        var pic = Node("imgNumber", t, Vector2.Zero, new Vector2(60, 90));
        Picture(pic, null);
        if (theme.Id == 2)
        {
            var entry = Node("Number_ENtry", pic, Vector2.Zero, new Vector2(10, 10));
            var e = Emitter(entry, "common/confetti_2", loop: false);
            // Eight pieces at once when a block digit appears; the negative gravity pulls them
            // down.
            e.bursts.Add(new ParticleBurst(0, 8));
            e.startLifetime = new MinMax(0.4f, 0.7f);
            e.startSpeed = new MinMax(120, 220);
            e.startSize = new MinMax(10, 16);
            e.gravity = new Vector2(0, -500);
            e.spread = 120;
        }
        t.gameObject.AddComponent<Animator>().runtimeAnimatorController = DialerAnimations.DigitPop();
        // Kept inactive so that the model digit is neither shown nor animated; a copy has to be
        // switched on.
        t.gameObject.SetActive(false);
        return t;
    }

    private static Selectable BottomButton(Theme theme, RectTransform panel, string name, string art, float x)
    {
        var b = Button(name, panel, ThemeArt(theme, art), new Vector2(x, 0), new Vector2(132, 132), null, null);
        b.gameObject.AddComponent<Animator>().runtimeAnimatorController = DialerAnimations.ButtonClick();
        return b;
    }

    private static void Unicorn(RectTransform page, DialerThemeContent content)
    {
        // The outer node holds the place on the page and the button inside it is animated. The
        // clips write absolute Y values around 0, which on the outer node would throw away its
        // -100.
        var t = Node("Unicorn", page, new Vector2(-236, -100), new Vector2(150, 150)).Anchor(0.5f, 1);
        var b = Button("btnUnicorn", t, ArtRoot + "unicorn", Vector2.Zero, new Vector2(150, 150), content, nameof(DialerThemeContent.OnUnicornButtonClick));
        b.transform.gameObject.AddComponent<Animator>().runtimeAnimatorController = DialerAnimations.Unicorn();
    }

    // ----- particles -------------------------------------------------------------------------------

    private static ParticleEmitter Emitter(RectTransform t, string art, bool loop)
    {
        // The shared base for the effects: a rate of 0 means that nothing comes out until the
        // caller adds a burst or sets a rate. The duration of 0.2 s suits a burst; Ambient sets
        // its own.
        var e = t.gameObject.AddComponent<ParticleEmitter>();
        e.sprite = Art.Sprite(art);
        e.loop = loop;
        e.rateOverTime = 0;
        e.duration = 0.2f;
        return e;
    }

    private static GameObject Glow(RectTransform parent)
    {
        var t = Node("particleGlow", parent, Vector2.Zero, new Vector2(10, 10));
        var e = Emitter(t, "common/glow", loop: false);
        // A single motionless particle. It grows from 150 × 0.6 = 90 to 150 × 1.3 = 195 within
        // 0.35 s while it fades out.
        e.bursts.Add(new ParticleBurst(0, 1));
        e.startLifetime = 0.35f;
        e.startSpeed = 0;
        e.startSize = 150;
        e.sizeOverLifetime = new[] { new CurveKey(0, 0.6f), new CurveKey(1, 1.3f) };
        e.colorOverLifetime = new[] { new GradientKey(0, new Color(1, 1, 1, 0.8f)), new GradientKey(1, new Color(1, 1, 1, 0)) };
        return t.gameObject;
    }

    private static GameObject ClickBurst(Theme theme, RectTransform parent)
    {
        var t = Node("particle_Click", parent, Vector2.Zero, new Vector2(10, 10));
        var e = Emitter(t, theme.Particle, loop: false);
        e.bursts.Add(new ParticleBurst(0, 9));
        e.shape = ParticleEmitter.EmitShape.Circle;
        e.radius = 20;
        // A spread of 360 sends the pieces out in all directions, and the drag then slows them so
        // that the burst stays near the key.
        e.spread = 360;
        e.startLifetime = new MinMax(0.45f, 0.75f);
        e.startSpeed = new MinMax(140, 260);
        e.startSize = new MinMax(16, 28);
        e.angularVelocity = new MinMax(-180, 180);
        e.drag = 2.5f;
        // Upward gravity makes the Underwater pieces rise, and the narrower spread keeps them from
        // flying off evenly on every side.
        if (theme.Id == 3) { e.gravity = new Vector2(0, 260); e.spread = 160; }
        // The Neon pieces are tinted with a pair of colours; the other themes keep the colours of
        // their art.
        if (theme.Id == 4) e.startColor = new MinMaxColor(Color.FromHex("#FF4FD8"), Color.FromHex("#3CF2FF"));
        // Pieces stay opaque for the first 70 % of their life and then fade, so they do not vanish
        // abruptly.
        e.colorOverLifetime = new[] { new GradientKey(0, Color.white), new GradientKey(0.7f, Color.white), new GradientKey(1, new Color(1, 1, 1, 0)) };
        return t.gameObject;
    }

    /// <summary>
    /// Like ClickBurst but for the bottom buttons: it starts on a wider circle, radius 50 against
    /// 20, because a button is 132 across, and it has more pieces. The name passed in only labels
    /// the object; the page keeps the reference.
    /// </summary>
    private static GameObject ButtonBurst(Theme theme, RectTransform parent, string name)
    {
        var t = Node(name, parent, Vector2.Zero, new Vector2(10, 10));
        var e = Emitter(t, theme.Particle, loop: false);
        e.bursts.Add(new ParticleBurst(0, 12));
        e.shape = ParticleEmitter.EmitShape.Circle;
        e.radius = 50;
        e.spread = 360;
        e.startLifetime = new MinMax(0.5f, 0.8f);
        e.startSpeed = new MinMax(120, 220);
        e.startSize = new MinMax(16, 26);
        e.drag = 2f;
        e.colorOverLifetime = new[] { new GradientKey(0, Color.white), new GradientKey(0.7f, Color.white), new GradientKey(1, new Color(1, 1, 1, 0)) };
        return t.gameObject;
    }

    /// <summary>The page's own slow effect (bubbles, sparkles, petals), running while the page is in view.</summary>
    private static void Ambient(Theme theme, RectTransform page)
    {
        var part = Fill("AmbientEffect", page);
        var helper = part.gameObject.AddComponent<PhoneModeParticleHelper>();
        // Y -430 from the middle of a page 950 high is 45 above its bottom edge, so the particles
        // enter low and drift up through the keypad.
        var fx = Node("Effect", part, new Vector2(0, -430), new Vector2(560, 40));
        var e = Emitter(fx, theme.Ambient, loop: true);
        e.duration = 4;
        // At 2.5 per second and a life of up to 7 s, about 18 particles are alive at once, well
        // below the cap of 40 set further down.
        e.rateOverTime = theme.Id == 3 ? 2.5f : 1.5f;
        e.shape = ParticleEmitter.EmitShape.Rectangle;
        // Emission points upwards and leans only a little to the sides, because the spread is 20.
        e.emitAngle = 90;
        e.spread = 20;
        e.startLifetime = new MinMax(5, 7);
        e.startSpeed = new MinMax(90, 150);
        e.startSize = new MinMax(14, 30);
        e.angularVelocity = new MinMax(-40, 40);
        e.maxParticles = 40;
        // Fades in over the first 15 % of life and out over the last 20 %, so particles neither
        // pop up nor disappear suddenly.
        e.colorOverLifetime = new[] { new GradientKey(0, new Color(1, 1, 1, 0)), new GradientKey(0.15f, new Color(1, 1, 1, 0.8f)), new GradientKey(0.8f, new Color(1, 1, 1, 0.8f)), new GradientKey(1, new Color(1, 1, 1, 0)) };
        // Starting is left to the helper, so the emitter does not begin by itself when the page is
        // created.
        e.playOnAwake = false;
        helper.particleSystem = e;
        helper.initialStatus = true;
        helper.useEnableDisableFlow = false;
    }

    // ----- props -----------------------------------------------------------------------------------

    /// <summary>Art size of each prop.</summary>
    public static Vector2 PropSize(string prop) => prop switch
    {
        "Balloon" => new Vector2(100, 170),
        "Fish_1" or "Fish_2" => new Vector2(150, 100),
        "Plane_Main" => new Vector2(170, 100),
        "Rocket_Main" => new Vector2(90, 170),
        "UFO_Main" => new Vector2(150, 100),
        "cloud-main" => new Vector2(170, 100),
        _ => new Vector2(110, 110),
    };

    /// <summary>
    /// Builds an inactive prop template: the outer object travels, hums and is mirrored, while its
    /// child "Body" takes the tap and plays the reactions. Keeping them apart matters because the
    /// clips write scale and rotation, which would overwrite the mirroring that GenerateProps sets
    /// on the outer object.
    /// </summary>
    private static GameObject Prop(string name, RectTransform parent)
    {
        var size = PropSize(name);
        var t = Node(name, parent, Vector2.Zero, size);
        // These anchors fix the meaning of the positions in GenerateProps. Crossing props count X
        // from the left edge and Y from the middle height. Rising props count from the bottom
        // centre.
        if (DialerThemeContent.Crosses(name)) t.Anchor(0, 0.5f);
        else
        {
            t.Anchor(0.5f, 0);
            // With the pivot on its top edge, a rising prop placed at Y 0 lies just below the
            // page: a balloon 170 high spans -170 to 0.
            t.pivot = new Vector2(0.5f, 1);
        }
        var info = t.gameObject.AddComponent<DialerPropInfo>();
        var source = t.gameObject.AddComponent<AudioSource>();
        // Playback is started by DialerPropInfo, which checks the sound setting first.
        source.playOnAwake = false;
        source.outputAudioMixerGroup = SoundChannels.Group(SoundChannels.SFX);
        (info.audioNormal, info.audioFast) = ClipLibrary.PropSounds(name);
        // Turns the prop's name into its art name: "Rocket_Main" gives "rocket", "cloud-main"
        // gives "cloud", and "Fish_1" gives "fish_1". Lower-casing has to come first, because
        // Replace is case-sensitive and looks for "_main". "Body" must remain the first child for
        // DialerPropInfo to find it.
        var body = Button("Body", t, ArtRoot + "props/" + name.ToLowerInvariant().Replace("_main", "").Replace("-main", ""), Vector2.Zero, size, null, null);
        body.gameObject.AddComponent<Animator>().runtimeAnimatorController = DialerAnimations.Prop(name);
        // Keeps OnEnable, and with it the hum, waiting until GenerateProps has placed the copy and
        // switches it on.
        t.gameObject.SetActive(false);
        return t.gameObject;
    }
}

/// <summary>Animator controllers of the dialer.</summary>
public static class DialerAnimations
{
    /// <summary>
    /// Shortens the curve tables: time in seconds, value, and a smooth ease unless another curve is
    /// given.
    /// </summary>
    private static Key K(float t, float v, Curve c = Curve.EaseInOut) => new(t, v, c);
    /// <summary>
    /// An empty condition list makes a transition unconditional.
    /// </summary>
    private static readonly Condition[] None = Array.Empty<Condition>();

    private static AnimationClip Clip(string name, float length, bool loop, params ClipCurve[] curves) => new(name, length, loop, curves);

    /// <summary>A key pressed: a quick squash and bounce.</summary>
    private static AnimationClip Squash(string name) => Clip(name, 0.3f, false,
        new ClipCurve("", "localScale", new[] { K(0, 1), K(0.08f, 0.84f), K(0.2f, 1.1f), K(0.3f, 1) }));

    /// <summary>
    /// "Idle" has no clip, and no transition leads back to it from "Click". The squash ends at
    /// scale 1, so the key rests in its normal shape anyway.
    /// </summary>
    public static AnimatorController KeyClick() => new("DialKey", "Idle",
        new[] { new AnimatorStateDef("Idle", null), new AnimatorStateDef("Click", Squash("Click")) });

    /// <summary>The Underwater keys: "Click" leads to one of three motions by the key's "AnimID" (1 to 3).</summary>
    public static AnimatorController KeyClickVaried()
    {
        // Tilts the key both ways with shrinking swings; both curves end at their rest values of 0
        // and 1.
        var wobble = Clip("Click_2", 0.4f, false,
            new ClipCurve("", "localEulerAngles.z", new[] { K(0, 0), K(0.1f, 12), K(0.2f, -10), K(0.3f, 5), K(0.4f, 0) }),
            new ClipCurve("", "localScale", new[] { K(0, 1), K(0.1f, 1.08f), K(0.4f, 1) }));
        // Moves the child named "Digit" inside the key. The curve rests at 0, which matches the
        // digit's place on the Underwater keys.
        var bob = Clip("Click_3", 0.4f, false,
            new ClipCurve("Digit", "anchoredPosition.y", new[] { K(0, 0), K(0.15f, 14), K(0.4f, 0) }),
            new ClipCurve("", "localScale", new[] { K(0, 1), K(0.15f, 0.92f), K(0.3f, 1.06f), K(0.4f, 1) }));
        // "Click" has no motion of its own and only branches on "AnimID": 2 leads to the wobble
        // and 3 to the bob. The last transition has no condition and catches other values, so 0
        // plays Click_1; it belongs after the others, or it would take their place.
        return new AnimatorController("DialKeyVaried", "Idle",
            new[]
            {
                new AnimatorStateDef("Idle", null), new AnimatorStateDef("Click", null),
                new AnimatorStateDef("Click_1", Squash("Click_1")), new AnimatorStateDef("Click_2", wobble), new AnimatorStateDef("Click_3", bob),
            },
            new[]
            {
                new Transition("Click", "Click_1", new[] { new Condition("AnimID", ConditionMode.Equals, 1) }),
                new Transition("Click", "Click_2", new[] { new Condition("AnimID", ConditionMode.Equals, 2) }),
                new Transition("Click", "Click_3", new[] { new Condition("AnimID", ConditionMode.Equals, 3) }),
                new Transition("Click", "Click_1", None),
            });
    }

    /// <summary>
    /// The same press motion as KeyClick, under its own controller name for the bottom buttons.
    /// </summary>
    public static AnimatorController ButtonClick() => new("DialerButton", "Idle",
        new[] { new AnimatorStateDef("Idle", null), new AnimatorStateDef("Click", Squash("Click")) });

    /// <summary>A typed digit pops into the strip.</summary>
    public static AnimatorController DigitPop() => new("Digit", "Pop", new[]
    {
        new AnimatorStateDef("Pop", Clip("Pop", 0.3f, false,
            new ClipCurve("imgNumber", "localScale", new[] { K(0, 0.3f), K(0.18f, 1.2f), K(0.3f, 1) }))),
    });

    /// <summary>A page comes in: the keypad and buttons grow into place.</summary>
    public static AnimatorController PageEntry() => new("DialerPage", "Entry", new[]
    {
        new AnimatorStateDef("Entry", Clip("Entry", 0.6f, false,
            new ClipCurve("NumbersContent", "localScale", new[] { K(0, 0.85f), K(0.35f, 1.04f), K(0.6f, 1) }),
            new ClipCurve("BottomPanel", "localScale", new[] { K(0, 0.6f), K(0.2f, 0.6f), K(0.45f, 1.08f), K(0.6f, 1) }))),
    });

    /// <summary>
    /// One loop: the hand fades in by 0.15 s, sweeps from X 140 to -140 by 0.9 s and is invisible
    /// from 1.0 s. It stays hidden until 1.8 s, so the jump back to 140 when the loop restarts is
    /// not seen.
    /// </summary>
    public static AnimatorController SwipeHand() => new("SwipeHand", "Swipe", new[]
    {
        new AnimatorStateDef("Swipe", Clip("Swipe", 1.8f, true,
            new ClipCurve("", "anchoredPosition.x", new[] { K(0, 140), K(0.9f, -140), K(1.8f, -140, Curve.Linear) }),
            new ClipCurve("", "Image.color.a", new[] { K(0, 0), K(0.15f, 1), K(0.8f, 1), K(1.0f, 0), K(1.8f, 0) }))),
    });

    /// <summary>
    /// The tap hops to 40, then to 14, and returns to "Idle" when the clip has fully played, as
    /// ExitTime 1 is its whole length. Both clips meet at Y 0, so the change is smooth.
    /// </summary>
    public static AnimatorController Unicorn() => new("Unicorn", "Idle", new[]
    {
        new AnimatorStateDef("Idle", Clip("Idle", 2.4f, true,
            new ClipCurve("", "anchoredPosition.y", new[] { K(0, 0), K(1.2f, 8), K(2.4f, 0) }))),
        new AnimatorStateDef("unicorn_tap", Clip("unicorn_tap", 1.2f, false,
            new ClipCurve("", "anchoredPosition.y", new[] { K(0, 0), K(0.3f, 40), K(0.6f, 0), K(0.8f, 14), K(1.0f, 0), K(1.2f, 0) }),
            new ClipCurve("", "localEulerAngles.z", new[] { K(0, 0), K(0.3f, 12), K(0.6f, -8), K(0.9f, 4), K(1.2f, 0) }))),
    }, new[] { new Transition("unicorn_tap", "Idle", None, HasExitTime: true, ExitTime: 1f) });

    /// <summary>The reactions of a prop's body, by the prop's name.</summary>
    public static AnimatorController Prop(string prop)
    {
        // Idle motions start and end on the same value, so the loop shows no jump. Wings flap by
        // narrowing X to 0.7; the other props rock, the fish fastest at 0.8 s a cycle.
        var idle = prop switch
        {
            "Fish_1" or "Fish_2" => Clip("Idle", 0.8f, true, new ClipCurve("", "localEulerAngles.z", new[] { K(0, -5), K(0.4f, 5), K(0.8f, -5) })),
            "Butterfly" or "Bug_Main" => Clip("Idle", 0.4f, true, new ClipCurve("", "localScale.x", new[] { K(0, 1), K(0.2f, 0.7f), K(0.4f, 1) })),
            "Star-main" => Clip("Idle", 2f, true, new ClipCurve("", "localEulerAngles.z", new[] { K(0, -10), K(1, 10), K(2, -10) })),
            _ => Clip("Idle", 2f, true, new ClipCurve("", "localEulerAngles.z", new[] { K(0, -4), K(1, 4), K(2, -4) })),
        };
        // Each prop has "Idle". The reaction states added below must keep the exact names that
        // DialerPropInfo.OnPropClick plays.
        var states = new List<AnimatorStateDef> { new("Idle", idle) };
        var transitions = new List<Transition>();
        switch (prop)
        {
            case "Balloon":
                // Swells and then shrinks to nothing. The clip does not loop, so the balloon stays
                // at scale 0 until DialerPropInfo removes it 2 s after the tap.
                states.Add(new("Balloon-click-blast", Clip("Balloon-click-blast", 0.25f, false,
                    new ClipCurve("", "localScale", new[] { K(0, 1), K(0.1f, 1.35f), K(0.25f, 0) }))));
                states.Add(new("Balloon-click-fast", Clip("Balloon-click-fast", 0.3f, false,
                    new ClipCurve("", "localScale.x", new[] { K(0, 1), K(0.1f, 0.8f), K(0.3f, 1) }))));
                break;
            case "Fish_1":
            case "Fish_2":
                states.Add(new("Fast", Clip("Fast", 0.25f, true, new ClipCurve("", "localEulerAngles.z", new[] { K(0, -9), K(0.125f, 9), K(0.25f, -9) }))));
                // A transition without a source state can start from whichever state is playing.
                // Nothing leads out of "Fast", so a tapped fish keeps wriggling until it is gone.
                transitions.Add(new Transition(null, "Fast", new[] { new Condition("MoveFast", ConditionMode.If) }));
                break;
            case "cloud-main":
                // Lasts 1 s, the same as the wait in OnPropClick before the cloud speeds away;
                // change the two together.
                states.Add(new("Cloud-Tap", Clip("Cloud-Tap", 1f, false,
                    new ClipCurve("", "localScale", new[] { K(0, 1), K(0.2f, 1.25f), K(0.4f, 0.9f), K(0.7f, 1.1f), K(1, 1) }))));
                break;
            case "Star-main":
                // One full turn in 1 s ends upright again, just as the delayed speed-up begins.
                states.Add(new("Tap", Clip("Tap", 1f, false,
                    new ClipCurve("", "localEulerAngles.z", new[] { K(0, 0), K(1, 360) }),
                    new ClipCurve("", "localScale", new[] { K(0, 1), K(0.3f, 1.3f), K(1, 1) }))));
                break;
        }
        // Props without a case above, such as the plane or the rocket, have "Idle" alone; their
        // tap changes sound and speed but plays no state.
        return new AnimatorController("Prop_" + prop, "Idle", states, transitions);
    }
}
