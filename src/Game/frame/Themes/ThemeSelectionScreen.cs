using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>
/// The themes screen: one card per colour theme, the chosen one ticked. Picking another card
/// stores the theme in the child's file, then recolours every themed image and text at once.
/// </summary>
public sealed class ThemeSelectionScreen : MonoBehaviour
{
    public const string ScreenName = "ThemeSelectionScreen";
    public const string PrefName = "selectedUITheme";
    public const string EffectName = "Glow_Star_theme_change";

    public GameObject?[] CheckMark = Array.Empty<GameObject?>();

    protected override void OnEnable()
    {
        EnableDisableCheckMark();
        KeyboardNavigationController.explicitNavigation(gameObject, UIScreenParent.Instance?.btnBack);
    }

    public void EnableDisableCheckMark()
    {
        int t = (int)Constants.selectedUITheme;
        for (int k = 0; k < CheckMark.Length; k++)
            if (CheckMark[k] is { IsAlive: true } tick) tick.SetActive(k == t);
    }

    /// <summary>The theme a card's name stands for: only the exact name of a theme counts.</summary>
    public static UITheme? ThemeNamed(string? name)
    {
        if (string.IsNullOrEmpty(name) || !Enum.TryParse<UITheme>(name, false, out var theme)) return null;
        return Enum.IsDefined(theme) && theme.ToString() == name ? theme : null;
    }

    public void OnThemeButtonClick(Transform thisTransform)
    {
        if (!InputController.canInput || thisTransform is null) return;
        if (thisTransform.name == Constants.selectedUITheme.ToString()) return;
        if (ThemeNamed(thisTransform.name) is not { } theme)
        {
            Debug.LogWarning($"Themes: the card '{thisTransform.name}' names no theme");
            return;
        }
        AudioManager.Instance.PlayButtonClickSound();
        var anim = UIAnimationController.Instance;
        if (anim is null) { Apply(theme); return; }
        anim.ScaleAnimation(thisTransform, true, _ => Apply(theme), 0.5f, true);
    }

    /// <summary>The pick is stored first, so that a failing sound or effect cannot lose it.</summary>
    private void Apply(UITheme theme)
    {
        var users = MultiUserController.Instance;
        users.SetCurrentChildPreferenceValue(PrefName, theme.ToString(), true);
        try
        {
            var audio = AudioManager.Instance;
            audio.StartCoroutine(audio.PlayClip(GamePlaySounds.Instance.ThemeChange, SoundType.SFX, 0f));
        }
        catch (Exception e) { Debug.LogWarning("Themes: the theme sound cannot play: " + e.Message); }
        try { GameUIController.Instance.SpawnParticles(transform.Find("MainContent"), EffectName, 0); }
        catch (Exception e) { Debug.LogWarning("Themes: the theme effect cannot show: " + e.Message); }
        users.FireUIThemeChangeEvent();
        EnableDisableCheckMark();
    }
}

/// <summary>
/// On a themed image or text: takes its sprite, colour, outline colour, decoration and the phone
/// frame's tap sound from per-theme arrays (indexed by <see cref="UITheme"/>) whenever the theme
/// changes, and when it is switched on. Short arrays leave the missing themes as they are.
/// </summary>
public sealed class UIThemeSetter : MonoBehaviour
{
    public Sprite?[] imgTheme = Array.Empty<Sprite?>();
    public Color[] txtColorTheme = Array.Empty<Color>();
    public Color[] outlineColorTheme = Array.Empty<Color>();
    public bool isApplyOutline;
    public bool isColorInImage;
    public GameObject?[] AnimationObj = Array.Empty<GameObject?>();
    public AudioClip?[] tapSoundsOnMouth = Array.Empty<AudioClip?>();
    public static UIThemeSetter? Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable()
    {
        MultiUserController.onCurrentUIThemeChange += onCurrentUIThemeChange;
        onCurrentUIThemeChange();
    }

    protected override void OnDisable() => MultiUserController.onCurrentUIThemeChange -= onCurrentUIThemeChange;

    public void onCurrentUIThemeChange()
    {
        int t = (int)Constants.selectedUITheme;
        if (GetComponent<Image>() is { } image)
        {
            for (int k = 0; k < imgTheme.Length; k++)
            {
                bool chosen = k == t && imgTheme[k] is not null;
                if (chosen) image.sprite = imgTheme[k];
                if (k < AnimationObj.Length && AnimationObj[k] is { IsAlive: true } deco) deco.SetActive(chosen);
                if (chosen && k < tapSoundsOnMouth.Length && UIScreenParent.Instance is { IsAlive: true } frame) frame.tapSoundHolder = tapSoundsOnMouth[k];
            }
            if (isColorInImage && t < txtColorTheme.Length)
            {
                image.color = txtColorTheme[t];
                Debug.Log($"txtColorTheme[{t}] = {txtColorTheme[t].a}");
            }
        }
        if (GetComponent<Text>() is { } text && t < txtColorTheme.Length) text.color = txtColorTheme[t];
        if (GetComponent<Outline>() is { } outline && t < outlineColorTheme.Length) outline.effectColor = outlineColorTheme[t];
    }
}

/// <summary>The colours of each theme and the templates of the themes screen and of the themed parts of the frame and menu.</summary>
public static class ThemeArt
{
    public readonly record struct Palette(string Body, string BodyShade, string Bezel, string BezelShade, string ScreenTop, string ScreenBottom, string Accent)
    {
        /// <summary>The clock's digits: navy on the first theme, the deep screen colour on the others.</summary>
        public string ClockText => IsFirst ? "#2B2D42" : ScreenBottom;

        /// <summary>The menu's dock shelf: a faint white on the first theme, a faint body colour on the others.</summary>
        public Color Shelf => IsFirst ? new Color(1, 1, 1, 0.22f) : WithAlpha(Color.FromHex(Body), 0.32f);

        private bool IsFirst => Body == "#4FC3F7";
    }

    private static Color WithAlpha(Color c, float a) { c.a = a; return c; }

    /// <summary>In <see cref="UITheme"/> order: sky, strawberry, meadow, grape, orange, bubblegum, ocean, lemon, lagoon, lime.</summary>
    public static readonly Palette[] Palettes =
    {
        new("#4FC3F7", "#2FA8E0", "#FFD54F", "#F5B82E", "#18519E", "#113570", "#FF5A5F"),
        new("#FF5A5F", "#E04349", "#FFF8E1", "#F3E3B5", "#8E2442", "#6B1630", "#FFD54F"),
        new("#66BB6A", "#4E9F53", "#FFD54F", "#F5B82E", "#1F6B3A", "#134A27", "#FF80AB"),
        new("#9C6ADE", "#8052C4", "#FF80AB", "#E9608F", "#4A3192", "#33206E", "#C6E35A"),
        new("#FF9800", "#E07F00", "#C6E35A", "#A8C63F", "#8A4A12", "#653208", "#4FC3F7"),
        new("#FF80AB", "#E9608F", "#26C6DA", "#14A8BC", "#7A2F6B", "#561F4C", "#FFD54F"),
        new("#1E88E5", "#1670C4", "#FF9800", "#E07F00", "#0E3C7A", "#0A2A57", "#66BB6A"),
        new("#FFD54F", "#F5B82E", "#9C6ADE", "#8052C4", "#6A4A0E", "#4D3508", "#26C6DA"),
        new("#26C6DA", "#14A8BC", "#FF5A5F", "#E04349", "#0F5F6B", "#0A434C", "#FF9800"),
        new("#C6E35A", "#A8C63F", "#FF80AB", "#E9608F", "#3D5A12", "#2A400B", "#9C6ADE"),
    };

    public static readonly string[] Names = Enum.GetNames<UITheme>();

    private static Sprite?[] Sprites(string prefix, Vector4 border) => Names.Select(n =>
    {
        var s = Art.Sprite(prefix + n);
        if (s is not null) s.border = border;
        return s;
    }).ToArray();

    /// <summary>Gives a picture one sprite per theme.</summary>
    public static UIThemeSetter Sprites(Image image, string prefix, Vector4 border)
    {
        var setter = image.gameObject.AddComponent<UIThemeSetter>();
        setter.imgTheme = Sprites(prefix, border);
        return setter;
    }

    /// <summary>Gives a picture or a text one colour per theme.</summary>
    public static UIThemeSetter Colours(Component target, Func<Palette, string> pick) => Colours(target, p => Color.FromHex(pick(p)));

    public static UIThemeSetter Colours(Component target, Func<Palette, Color> pick)
    {
        var setter = target.gameObject.AddComponent<UIThemeSetter>();
        setter.txtColorTheme = Palettes.Select(pick).ToArray();
        setter.isColorInImage = target is Image;
        return setter;
    }

    /// <summary>Registers the themes screen, keeping any stand-in registered before.</summary>
    public static void Register(ResourceRegistry r)
    {
        if (!r.HasTemplate("UIScreens/" + ThemeSelectionScreen.ScreenName)) r.RegisterTemplate("UIScreens/" + ThemeSelectionScreen.ScreenName, Screen);
    }

    public static readonly Vector2 Card = new(204, 170);

    /// <summary>The themes screen: ten cards in two columns, each with its tick; the keys run through them row by row.</summary>
    public static GameObject Screen()
    {
        var root = Node(ThemeSelectionScreen.ScreenName, null);
        Stretch(root);
        var screen = root.gameObject.AddComponent<ThemeSelectionScreen>();
        var main = Fill("MainContent", root);
        var content = Node("Content", main);
        Stretch(content);
        Grid(content, Card, new Vector2(52, 12), 2, TextAnchor.MiddleCenter);
        var ticks = new GameObject?[Names.Length];
        for (int i = 0; i < Names.Length; i++)
        {
            var card = Button(Names[i], content, "themes/card_" + Names[i], Vector2.Zero, Card, screen, nameof(ThemeSelectionScreen.OnThemeButtonClick));
            var tick = Picture("CheckMark", card.transform, "themes/tick", new Vector2(80, 60), new Vector2(64, 64));
            tick.gameObject.SetActive(false);
            ticks[i] = tick.gameObject;
        }
        screen.CheckMark = ticks;
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        var keys = root.gameObject.AddComponent<RuntimeKeyboardNavigation>();
        keys.ScrollContent = content.gameObject;
        keys.ColumnCount = 2;
        keys.firstSelectableDelay = 0.4f;
        return root.gameObject;
    }

    /// <summary>The theme change's sparkle of stars, for the particle pool.</summary>
    public static void RegisterEffect(SpawnPool? pool)
    {
        if (pool is null || pool.TemplateNames.Contains(ThemeSelectionScreen.EffectName)) return;
        var go = new GameObject(ThemeSelectionScreen.EffectName);
        go.SetActive(false);
        go.transform.SetParent(ParticleSpawner.PartiplePoolRoot, false);
        var e = go.AddComponent<ParticleEmitter>();
        e.sprite = Art.Sprite("common/star");
        e.loop = false; e.duration = 1.4f; e.rateOverTime = 0; e.playOnAwake = true;
        e.sizeOverLifetime = new[] { new CurveKey(0, 0.6f), new CurveKey(0.2f, 1f), new CurveKey(1, 0f) };
        e.bursts.Add(new ParticleBurst(0, 24));
        e.startSpeed = new MinMax(260, 520); e.startSize = new MinMax(30, 56); e.startLifetime = new MinMax(0.8f, 1.2f);
        e.spread = 360; e.gravity = new Vector2(0, -300); e.angularVelocity = new MinMax(-200, 200);
        e.startColor = new MinMaxColor(Color.FromHex("#FFD54F"), Color.FromHex("#FF80AB"));
        go.AddComponent<ParticleDespawner>().Delay = 1.4f;
        pool.AddTemplate(go);
    }
}
