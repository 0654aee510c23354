/*
 * Builds the quit popup and the pooled effects in code and registers the screen builders under the
 * paths that StackManager loads from. RegisterParticles fills a pool with effects that are looked
 * up by object name. Their builders parent them to the static root set in ParticleSpawner's Awake,
 * so that must run first. An effect carries a ParticleDespawner, which times its return once a
 * spawned copy is enabled.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>Calls a method by name on its object when it starts (template wiring, e.g. a window's slide-in).</summary>
public sealed class CallOnStart : MonoBehaviour
{
    /// <summary>
    /// Read only when Start runs, so a builder can add the component first and set the name
    /// afterwards; an empty name sends nothing.
    /// </summary>
    public string method = "";
    protected override void Start() { if (method.Length > 0) gameObject.SendMessage(method); }
}

/// <summary>The frame's screen templates and particle effects.</summary>
public static class Templates
{
    public static void RegisterAll(ResourceRegistry r)
    {
        // The part after "UIScreens/" must equal the name given to SpawnUIScreen; the back step on
        // the home screen asks for "QuitConformPopup".
        r.RegisterTemplate("UIScreens/QuitConformPopup", QuitConformPopup);
        // A stand-in registered before the scene is built (a test's plain screen) is kept.
        if (!r.HasTemplate("UIScreens/VisibleModes")) r.RegisterTemplate("UIScreens/VisibleModes", MenuTemplate.Build);
        CarTemplate.Register(r);
        SeaFindTemplate.Register(r);
        FireWorksTemplate.Register(r);
        FishTemplate.Register(r);
        WindowTapModeScreen.Register(r);
    }

    /// <summary>The home screen placed in the scene in advance (its buttons come with the home screen itself).</summary>
    public static GameObject BuildHome(RectTransform parent) => HomeTemplate.Build(parent);

    /// <summary>"QuitConformPopup": a window over a darkened screen asking whether to leave.</summary>
    public static GameObject QuitConformPopup()
    {
        var root = Node("QuitConformPopup", null, Vector2.Zero, Vector2.Zero);
        Stretch(root);
        var popup = root.gameObject.AddComponent<QuitGamePopup>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        root.gameObject.AddComponent<QuitKeys>();
        var wt = root.gameObject.AddComponent<WindowTransition>();
        // SendMessage targets this component's own object, so it has to sit on the root beside the
        // WindowTransition that owns the method.
        root.gameObject.AddComponent<CallOnStart>().method = nameof(WindowTransition.OnWindowSpawn);

        // Made before the window so that it lies behind it. It starts at alpha 0 but takes
        // raycasts, which keeps touches beside the window from reaching the screen below.
        var dark = Fill("imgBlackBG", root);
        wt.imgBlackBG = Picture(dark, null, new Color(0, 0, 0, 0), raycast: true);

        var window = Node("Window", root, Vector2.Zero, new Vector2(520, 520));
        wt.WindowContent = window.gameObject;
        Sliced(window, "common/popup_panel", new Vector4(80, 80, 80, 80));
        popup.HeaderText = Label("HeaderText", window, "Leave the toy phone?", new Vector2(0, 120), new Vector2(440, 160), 40, Navy, textId: "txt_quit_title");
        // Longer questions and taller scripts shrink to fit the box instead of losing their last line.
        popup.HeaderText.resizeTextForBestFit = true;
        popup.HeaderText.resizeTextMinSize = 24;
        popup.HeaderText.resizeTextMaxSize = 40;
        // The two centres are 220 apart and each button is 140 wide, which leaves a gap of 80
        // between them.
        Button("btnYes", window, "common/btn_yes", new Vector2(-110, -120), new Vector2(140, 140), popup, nameof(QuitGamePopup.onYesButtonClick), passTransform: false);
        Button("btnNo", window, "common/btn_no", new Vector2(110, -120), new Vector2(140, 140), popup, nameof(QuitGamePopup.onNoButtonClick), passTransform: false);
        return root.gameObject;
    }

    /// <summary>The pooled effects of the frame and home screen.</summary>
    public static void RegisterParticles(SpawnPool? pool)
    {
        if (pool is null) return;
        // The burst is the only source of particles, since Effect sets the steady rate to 0. The
        // longest particle lives 0.55 s, inside the 0.6 s after which the despawner acts; a longer
        // lifetime needs a longer life value too.
        pool.AddTemplate(Effect("click_flash", "common/sparkle", 0.6f, e =>
        {
            e.bursts.Add(new ParticleBurst(0, 10));
            e.startSpeed = new MinMax(120, 260); e.startSize = new MinMax(18, 34); e.startLifetime = new MinMax(0.35f, 0.55f);
            e.spread = 360;
        }));
        pool.AddTemplate(Effect("star_burst", "common/star", 1.2f, e =>
        {
            e.bursts.Add(new ParticleBurst(0, 16));
            e.startSpeed = new MinMax(200, 420); e.startSize = new MinMax(26, 48); e.startLifetime = new MinMax(0.7f, 1.0f);
            e.spread = 360; e.gravity = new Vector2(0, -400); e.angularVelocity = new MinMax(-180, 180);
        }));
        // The spread of 80 keeps the pieces in a fan instead of the full circle used above, and
        // the longest lifetime of 1.8 s still fits in the 2 s life.
        pool.AddTemplate(Effect("confetti", "common/confetti_1", 2f, e =>
        {
            e.bursts.Add(new ParticleBurst(0, 30));
            e.startSpeed = new MinMax(250, 500); e.startSize = new MinMax(16, 26); e.startLifetime = new MinMax(1.2f, 1.8f);
            e.spread = 80; e.gravity = new Vector2(0, -600); e.angularVelocity = new MinMax(-360, 360);
            e.startColor = new MinMaxColor(Color.FromHex("#FF5A5F"), Color.FromHex("#4FC3F7"));
        }));
        pool.AddTemplate(Glow());
        // Templates live inactive under the pool's root.
        foreach (var name in pool.TemplateNames.ToArray())
            if (pool.Root.Find(name) is { } t) t.gameObject.SetActive(false);
    }

    internal static GameObject Effect(string name, string art, float life, Action<ParticleEmitter> setup)
    {
        var go = new GameObject(name);
        // Switched off before the components are added, so the emitter does not play and the
        // despawner does not start its timer on the template itself.
        go.SetActive(false);
        go.transform.SetParent(ParticleSpawner.PartiplePoolRoot, false);
        var e = go.AddComponent<ParticleEmitter>();
        e.sprite = Art.Sprite(art);
        e.loop = false; e.duration = life; e.rateOverTime = 0; e.playOnAwake = true;
        // Size factor over a particle's life: one of size 20 that lives 1.5 s starts at 12, is
        // full size at 0.3 s and shrinks to nothing at the end.
        e.sizeOverLifetime = new[] { new CurveKey(0, 0.6f), new CurveKey(0.2f, 1f), new CurveKey(1, 0f) };
        // Runs after the defaults, so an effect can override any of them; the despawn delay is set
        // later and always follows life.
        setup(e);
        go.AddComponent<ParticleDespawner>().Delay = life;
        return go;
    }

    private static GameObject Glow()
    {
        var go = new GameObject("glow");
        go.SetActive(false);
        go.transform.SetParent(ParticleSpawner.PartiplePoolRoot, false);
        go.transform.sizeDelta = new Vector2(220, 220);
        var img = go.AddComponent<Image>();
        img.sprite = Art.Sprite("common/glow");
        // The glow is only decoration and must not catch touches meant for the controls under it.
        img.raycastTarget = false;
        go.AddComponent<GlowPulse>();
        // Outlasts the 0.8 s tweens of GlowPulse by 0.2 s, so the glow has faded before its return
        // begins.
        go.AddComponent<ParticleDespawner>().Delay = 1f;
        return go;
    }
}

/// <summary>A glow that swells and fades once.</summary>
public sealed class GlowPulse : MonoBehaviour
{
    protected override void OnEnable()
    {
        // A pooled glow comes back with the end state of its last run, scale 1.3 and alpha 0, so
        // scale and colour are reset on each enabling; otherwise the second showing would be
        // invisible.
        transform.localScale = new Vector3(0.4f, 0.4f, 1);
        var img = GetComponent<Image>();
        if (img is not null) img.color = Color.white;
        // The 220 wide glow grows from 88 to 286 while the fade runs for the same 0.8 s; without
        // an Image only the scaling happens.
        transform.DOScale(1.3f, 0.8f).SetEase(Ease.OutQuad);
        img?.DOFade(0, 0.8f);
    }
}
