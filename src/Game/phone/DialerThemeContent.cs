/*
 * Wires a dialer page when it is enabled and turns each key press into sound, particles and a
 * picture in the digit strip. OnEnable binds the keys and the three lower buttons, reads the base
 * layout and schedules SetupUI; OnDisable undoes the event subscriptions. Taps and typed keys both
 * end in OnNumberButtonClick, which starts SetNumberText, and that keeps the strip and its shared
 * list _typed in step. The lower buttons go through PressButton and then AfterPress, which runs
 * their action once the press animation reports back. The static InputController.canInput flag
 * gates keys and lower buttons alike.
 */
using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// One themed keypad of the dialer ("DialerTheme_1" to "DialerTheme_6"): twelve keys that beep,
/// buzz, sparkle and add their digit picture to the strip above (the earlier digits wobble), and
/// three buttons below for the contact list, a call and a message. The number keys of a keyboard
/// press the keys of the page shown.
/// </summary>
public sealed partial class DialerThemeContent : MonoBehaviour
{
    public const string PagePrefix = "DialerTheme_";
    public const string KeyPrefix = "btnDial_";

    public int currentThemeId;
    public RectTransform? NumbersContent;
    public RectTransform? BottomPanel;
    public RectTransform? InputNumbersLayout;
    public RectTransform? cloneNumber;
    public Selectable? btnContact, btnPhoneCall, btnMessage;
    public GameObject? particleGlow, particle_Click;
    public GameObject? parContact, parPhoneCall, parMessage;
    public List<Sprite> lstTopNumberImages = new();
    public List<AudioClip> lstDialToneSounds = new();
    public AudioClip? audioUnicorn;
    /// <summary>
    /// Base values are replaced in OnEnable by what the scene holds. SetupUI derives the Cal values
    /// below from them, so the defaults here matter only where a panel or its grid is missing.
    /// </summary>
    public Vector2 bottomPanelBasePos = new(0, 15), numContentBasePos = new(0, -188), baseSpacing = new(35, 15);
    public Vector2 bottomPanelCalPos, numContentCalPos, calSpacing;
    /// <summary>
    /// Starts at -1 because a press increments it before use, so the first press plays index 0.
    /// </summary>
    public int indexDialTone = -1;
    public bool isUnicornTapEnabled = true;

    /// <summary>Wobble of the earlier digits when one is added: (angle, seconds) steps.</summary>
    public static readonly (float Angle, float Seconds)[] WobbleSteps = { (-12f, 0.033f), (5.24f, 0.1f), (-6.81f, 0.116f), (0f, 0.083f) };

    /// <summary>Click-particle colours of the Blocks keys (also the colours of its key blocks).</summary>
    public static Color BlocksColour(string keyName) => (keyName.StartsWith(KeyPrefix, StringComparison.Ordinal) ? keyName[KeyPrefix.Length..] : keyName) switch
    {
        "1" or "7" => Rgb(247, 56, 44),
        "2" or "8" => Rgb(255, 206, 7),
        "3" or "9" => Rgb(0, 187, 254),
        "4" or "*" => Rgb(2, 198, 39),
        "5" or "0" => Rgb(252, 134, 0),
        "6" or "#" => Rgb(166, 96, 246),
        _ => Color.white,
    };

    /// <summary>
    /// Channels are given as 0 to 255 and scaled to 0 to 1, so 255 becomes 1.0; alpha is always 1.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    /// <summary>The digit picture a key adds: its name without "btnDial_", with "*" as "10" and "#" as "11".</summary>
    public static string DigitOf(string keyName)
    {
        // A name without the prefix passes through whole, so "btnDial_7" and "7" both give "7".
        // The result must equal a sprite name in lstTopNumberImages, because SetNumberText looks
        // the picture up by it.
        var d = keyName.StartsWith(KeyPrefix, StringComparison.Ordinal) ? keyName[KeyPrefix.Length..] : keyName;
        return d switch { "*" => "10", "#" => "11", _ => d };
    }

    /// <summary>The digits in the strip, oldest first, with the width each grows to.</summary>
    private readonly List<(RectTransform Digit, float Width)> _typed = new();

    /// <summary>
    /// Builds a new list on each read and skips destroyed digits, which can stay in _typed until
    /// the next MakeRoomFor.
    /// </summary>
    public IReadOnlyList<RectTransform> TypedDigits => _typed.Select(t => t.Digit).Where(d => d.IsAlive).ToList();

    /// <summary>
    /// The object name must match exactly: "DialerTheme_2" is theme 2, while a name with any suffix
    /// is no theme and loses the special handling.
    /// </summary>
    private bool IsTheme(int n) => gameObject.name == PagePrefix + n;

    protected override void OnEnable()
    {
        cloneNumber?.gameObject.SetActive(false);
        if (transform.parent?.parent is { } gp && gp.name == "NumbersThemeScroll" && gp.GetComponent<RectMask2D>() is { } mask) mask.enabled = true;

        if (NumbersContent is not null)
        {
            for (int i = 0; i < NumbersContent.childCount; i++)
            {
                // Declared inside the loop so that each listener captures its own key; a variable
                // shared across the loop would make every button report the last one.
                var key = NumbersContent.GetChild(i);
                if (key.GetComponent<Button>() is not { } b) continue;
                // OnEnable can run many times, and without this removal each run would add another
                // listener and one tap would enter several digits.
                b.onClick.RemoveAllListeners();
                b.onClick.AddListener(() => OnNumberButtonClick(key));
                if (IsTheme(3)) key.GetComponent<Animator>()?.SetInteger("AnimID", Rand.Range(1, 4));
            }
        }

        ScrollRectPageSwiperHorizontal.OnPageChanged += OnPageChanged;
        ResolutionDetector.OnResolutionChangedEvent += OnResolutionChanged;
        Bind(btnContact, OnContactButtonClick);
        Bind(btnPhoneCall, OnPhoneCallButtonClick);
        Bind(btnMessage, OnMessageButtonClick);

        if (BottomPanel is not null) bottomPanelBasePos = BottomPanel.anchoredPosition;
        if (NumbersContent is not null)
        {
            numContentBasePos = NumbersContent.anchoredPosition;
            if (NumbersContent.GetComponent<GridLayoutGroup>() is { } grid) baseSpacing = grid.spacing;
        }

        // The layout runs a moment later through Invoke, after the base values above have been
        // read; SetupUI overwrites the very positions they are read from.
        Invoke(nameof(SetupUI), 0.03f);
        // Started by name because OnDisable stops it by name.
        StartCoroutine(nameof(DisableAnimatorAfterDelay));
        StartPropsTimer();
    }

    protected override void OnDisable()
    {
        StopPropsTimer();
        CancelInvoke(nameof(enableUnicornTap));
        StopCoroutine(nameof(DisableAnimatorAfterDelay));
        // The event is reached through its type and outlives this page, so a handler left attached
        // would still be called on a disabled page.
        ResolutionDetector.OnResolutionChangedEvent -= OnResolutionChanged;
        ScrollRectPageSwiperHorizontal.OnPageChanged -= OnPageChanged;
    }

    private static void Bind(Selectable? s, Action<Transform> handler)
    {
        // A null field or a Selectable that is not a Button is passed over silently and keeps its
        // listeners.
        if (s is not Button b) return;
        var t = b.transform;
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(() => handler(t));
    }

    private void OnResolutionChanged()
    {
        // Dropping the pending call first means that several size changes within 0.03 seconds lead
        // to one layout run, timed from the last change.
        CancelInvoke(nameof(SetupUI));
        Invoke(nameof(SetupUI), 0.03f);
    }

    /// <summary>
    /// Removes the page's own Animator 1.51 seconds after enabling. On a later enable there is none
    /// left to find, and the coroutine does nothing.
    /// </summary>
    private IEnumerator DisableAnimatorAfterDelay()
    {
        yield return new WaitForSeconds(1.51f);
        if (GetComponent<Animator>() is { } a) Destroy(a);
    }

    /// <summary>
    /// Spreads extra screen height over the keypad. With 152 units more than the default, the keys'
    /// Y drops by 50, the bottom panel's rises by 20 and the row spacing grows by 22; other heights
    /// scale in proportion. When the screen is no taller than the default, the base values are
    /// applied unchanged.
    /// </summary>
    public void SetupUI()
    {
        if (UIScreenParent.Instance is not { IsAlive: true } frame) return;
        // Starting again from the base values keeps repeated resolution changes from adding up.
        bottomPanelCalPos = bottomPanelBasePos;
        numContentCalPos = numContentBasePos;
        calSpacing = baseSpacing;
        float e = frame.calculatedHeight - frame.defaultHeight;
        if (e > 0)
        {
            numContentCalPos.Y -= e * 50 / 152;
            bottomPanelCalPos.Y += e * 20 / 152;
            calSpacing.Y += e * 22 / 152;
        }
        if (BottomPanel is not null) BottomPanel.anchoredPosition3D = new Vector3(bottomPanelCalPos, 0);
        if (NumbersContent is not null)
        {
            NumbersContent.anchoredPosition3D = new Vector3(numContentCalPos, 0);
            if (NumbersContent.GetComponent<GridLayoutGroup>() is { } grid) grid.spacing = calSpacing;
        }
    }

    private static void HideSwipeHelp()
    {
        if (PhoneModeScreen.Instance is not { } screen) return;
        screen.HandHelpParent?.gameObject.SetActive(false);
        GameUIController.Instance.isShowDialpadSwipeHelp = false;
    }

    /// <summary>Whether this page answers the number keys: only the page shown, while the dialer is on top.</summary>
    public bool TakesKeys =>
        PhoneModeScreen.Instance is { } screen && ReferenceEquals(screen.ShownPage, this)
        && StackManager.Instance?.GetPeekScreenName() == PhoneModeScreen.ScreenName;

    public void OnNumberButtonClick(Transform key)
    {
        // This gate is global, whereas the interactable flag below locks a single key. Different
        // keys can therefore follow each other quickly, but the same one only after a second.
        if (!InputController.canInput) return;
        var button = key.GetComponent<Selectable>();
        // A key pressed within the last second stays quiet, whether tapped or typed.
        if (button is not null && !button.interactable) return;
        HideSwipeHelp();
        if (button is not null)
        {
            button.interactable = false;
            StartCoroutine(EnableButtonClickAfterDelay(button));
        }

        if (lstDialToneSounds.Count > 0)
        {
            indexDialTone++;
            // Plays the tones in list order and reshuffles after the last. With 12 tones, presses
            // 1 to 12 use indexes 0 to 11, and the 13th shuffles the list in place and starts
            // again at 0.
            if (indexDialTone >= lstDialToneSounds.Count)
            {
                indexDialTone = 0;
                lstDialToneSounds.Shuffle();
            }
            var audio = AudioManager.Instance;
            // The coroutine runs on the audio manager, so it does not depend on this page staying
            // enabled.
            audio.StartCoroutine(audio.PlayClip(lstDialToneSounds[indexDialTone], SoundType.SFX, 0));
        }
        VibationController.Instance.Vibrate();
        key.GetComponent<Animator>()?.Play("Click", -1, 0);

        if (particleGlow is not null) Burst(particleGlow, key, new Vector3(0, 7.97f, 0), null);
        // Only theme 2 tints the click particles by key; a null colour leaves the template's own
        // colours.
        if (particle_Click is not null) Burst(particle_Click, key, Vector3.Zero, IsTheme(2) ? BlocksColour(key.name) : null);
        StartCoroutine(SetNumberText(key));
    }

    private static IEnumerator EnableButtonClickAfterDelay(Selectable button)
    {
        yield return new WaitForSeconds(1f);
        // The key may have been destroyed during the wait.
        if (button.IsAlive) button.interactable = true;
    }

    /// <summary>A copy of a particle template under <paramref name="parent"/>; it removes itself when its particles end.</summary>
    private static GameObject Burst(GameObject template, Transform parent, Vector3 position, Color? colour)
    {
        var copy = Instantiate(template, parent);
        var t = copy.transform;
        t.localScale = Vector3.One;
        t.anchoredPosition3D = position;
        foreach (var e in copy.GetComponentsInChildren<ParticleEmitter>(true))
        {
            if (colour is { } c) e.startColor = c;
            // A looping emitter would not end by itself, and the removal time below assumes one
            // pass.
            e.loop = false;
        }
        copy.SetActive(true);
        Destroy(copy, ParticleLifetime(copy));
        return copy;
    }

    /// <summary>Seconds until every particle of an effect has ended.</summary>
    public static float ParticleLifetime(GameObject effect)
    {
        // Takes the slowest emitter, inactive children included. A delay of 0.2, a duration of 1
        // and a longest particle life of 0.5 give 1.7, plus a margin of 0.1, so 1.8 seconds.
        // Without emitters the result is 0.1.
        float longest = 0;
        foreach (var e in effect.GetComponentsInChildren<ParticleEmitter>(true))
            longest = Math.Max(longest, e.startDelay + e.duration + e.startLifetime.max);
        return longest + 0.1f;
    }

    private IEnumerator SetNumberText(Transform key)
    {
        if (InputNumbersLayout is null || cloneNumber is null) yield break;
        string digit = DigitOf(key.name);
        var sprite = lstTopNumberImages.FirstOrDefault(s => s.name == digit);
        // With no matching picture the digit still takes up a 60 by 90 place in the strip.
        var size = sprite?.size ?? new Vector2(60, 90);
        float width = IsTheme(4) ? 65 : size.X;
        // Room is made before the copy joins the list, so the new digit is never among those
        // dropped.
        MakeRoomFor(width);

        var copy = Instantiate(cloneNumber.gameObject, InputNumbersLayout, digit).transform;
        // Starts at zero size and is tweened to full size below, so _typed stores the final width;
        // measuring the object during the 0.2 seconds of growth would give too little.
        copy.sizeDelta = Vector2.Zero;
        copy.localScale = Vector3.One;
        copy.anchoredPosition3D = Vector3.Zero;
        copy.localEulerAngles = Vector3.Zero;
        copy.gameObject.SetActive(true);
        var picture = copy.Find("imgNumber");
        if (picture?.GetComponent<Image>() is { } img)
        {
            img.sprite = sprite;
            img.SetNativeSize();
        }
        // Runs before the new digit is added to the list, so only the earlier ones wobble.
        foreach (var (earlier, _) in _typed) Wobble(earlier);
        _typed.Add((copy, width));
        // The tween's target is the transform, while Wobble uses the game object. Restarting a
        // wobble therefore does not cut off a digit that is still growing.
        copy.DOSizeDelta(new Vector2(width, size.Y), 0.2f).SetTarget(copy);

        if (IsTheme(2) && picture?.Find("Number_ENtry") is { } entry)
        {
            entry.anchoredPosition3D = new Vector3(0, size.Y / 2 - 6, 0);
            foreach (var e in entry.GetComponentsInChildren<ParticleEmitter>(true)) e.startColor = BlocksColour(key.name);
        }
        yield return new WaitForSeconds(0.5f);
        // The digit may already have been dropped from the strip by later presses.
        if (copy.IsAlive && copy.GetComponent<Animator>() is { } a) Destroy(a);
    }

    /// <summary>Drops the oldest digits until one more of <paramref name="width"/> fits the strip.</summary>
    private void MakeRoomFor(float width)
    {
        // Digits destroyed elsewhere must go first, or their widths would still count as used.
        _typed.RemoveAll(t => !t.Digit.IsAlive);
        if (InputNumbersLayout is null) return;
        float room = InputNumbersLayout.rect.width;
        float spacing = InputNumbersLayout.GetComponent<HorizontalLayoutGroup>()?.spacing ?? 0;
        // One gap per existing digit, since the new one adds a gap too. With room 300, spacing 10
        // and four digits of 60, used is 280; a fifth needs 340, so the oldest goes, used falls to
        // 210 and 270 fits. A digit wider than the strip empties the list and is still added.
        float used = _typed.Sum(t => t.Width) + spacing * _typed.Count;
        while (_typed.Count > 0 && used + width > room)
        {
            var (oldest, w) = _typed[0];
            _typed.RemoveAt(0);
            used -= w + spacing;
            DOTween.Kill(oldest);
            // Hidden at once so that the layout can close the gap without waiting for the
            // destruction.
            oldest.gameObject.SetActive(false);
            Destroy(oldest.gameObject);
        }
    }

    private static void Wobble(RectTransform digit)
    {
        if (!digit.IsAlive) return;
        // A wobble still running is stopped first, so two sequences never turn the same digit. The
        // angles are targets, not offsets, and the last is 0, which leaves the digit upright after
        // about 0.33 seconds.
        DOTween.Kill(digit.gameObject);
        var seq = DOTween.Sequence().SetTarget(digit.gameObject);
        foreach (var (angle, seconds) in WobbleSteps) seq.Append(digit.DOLocalRotate(new Vector3(0, 0, angle), seconds));
    }

    // ----- the three buttons ---------------------------------------------------------------------

    private bool PressButton(Transform button, GameObject? particles)
    {
        if (!InputController.canInput) return false;
        button.GetComponent<Animator>()?.Play("Click", -1, 0);
        if (particles is not null) Burst(particles, button, Vector3.Zero, null);
        InputController.Instance?.DisableInputForDelay(0.5f);
        return true;
    }

    private static void AfterPress(Transform button, Action act)
    {
        // Without an animation controller the action runs immediately, so the button works either
        // way.
        if (UIAnimationController.Instance is { } anim) anim.ScaleAnimation(button, false, _ => act(), 0.5f, true);
        else act();
    }

    public void OnContactButtonClick(Transform button)
    {
        if (!PressButton(button, parContact)) return;
        HideSwipeHelp();
        AudioManager.Instance.PlayButtonClickSound();
        AfterPress(button, () => OpenContacts(TypeOfCall.PhoneCall));
    }

    public void OnPhoneCallButtonClick(Transform button)
    {
        if (!PressButton(button, parPhoneCall)) return;
        HideSwipeHelp();
        var audio = AudioManager.Instance;
        audio.StartCoroutine(audio.PlayClip(GamePlaySounds.Instance.CallStart, SoundType.SFX, 0));
        AfterPress(button, () =>
        {
            // The action runs after the press animation, so this starts a new block of input
            // counted from the moment the call begins.
            InputController.Instance?.DisableInputForDelay(0.5f);
            GameUIController.Instance.callType = TypeOfCall.PhoneCall;
            CallingManager.Instance?.CallingMessageNow(TypeOfCall.PhoneCall, ContactsType.None, true);
        });
    }

    public void OnMessageButtonClick(Transform button)
    {
        if (!PressButton(button, parMessage)) return;
        AudioManager.Instance.PlayButtonClickSound();
        AfterPress(button, () => OpenContacts(TypeOfCall.Message));
    }

    private static void OpenContacts(TypeOfCall callType)
    {
        InputController.Instance?.DisableInputForDelay(0.5f);
        var screen = ScreenOpener.TryOpen("ContactListScreen", nameof(DialerThemeContent));
        // Nothing more happens when the screen could not be opened.
        if (screen is null) return;
        if (screen.GetComponent<Canvas>() is { } canvas) canvas.sortingOrder = 5;
        // Started on the list itself, so the coroutine belongs to the contact screen and not to
        // this page; callType is handed over as its argument.
        if (screen.GetComponent<ContactListScreen>() is { } list) list.StartCoroutine(nameof(ContactListScreen.FillData), callType);
    }

    // ----- the unicorn ---------------------------------------------------------------------------

    public void OnUnicornButtonClick(Transform unicorn)
    {
        // The unicorn has its own lock of 1.5 seconds and does not consult InputController.
        if (!isUnicornTapEnabled) return;
        isUnicornTapEnabled = false;
        var audio = AudioManager.Instance;
        audio.StartCoroutine(audio.PlayClip(audioUnicorn, SoundType.SFX, 0));
        unicorn.GetComponent<Animator>()?.Play("unicorn_tap", -1, 0);
        Invoke(nameof(enableUnicornTap), 1.5f);
    }

    public void enableUnicornTap() => isUnicornTapEnabled = true;

    // ----- keyboard ------------------------------------------------------------------------------

    protected override void Update()
    {
        if (NumbersContent is null || !TakesKeys) return;
        var key = TypedKey();
        if (key is null) return;
        // Goes through the same method as a tap, so typed keys meet the same locks. At most one
        // key is handled per frame, and a key missing from the page is ignored.
        if (NumbersContent.Find(KeyPrefix + key) is { } found) OnNumberButtonClick(found);
    }

    /// <summary>
    /// The position in both arrays is the digit itself, and TypedKey relies on that order.
    /// </summary>
    private static readonly KeyCode[] s_row = { KeyCode.Alpha0, KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9 };
    private static readonly KeyCode[] s_pad = { KeyCode.Keypad0, KeyCode.Keypad1, KeyCode.Keypad2, KeyCode.Keypad3, KeyCode.Keypad4, KeyCode.Keypad5, KeyCode.Keypad6, KeyCode.Keypad7, KeyCode.Keypad8, KeyCode.Keypad9 };

    /// <summary>The key this frame's typing presses: "#", "*", a digit of the main row or the keypad, or the keypad's multiply.</summary>
    public static string? TypedKey()
    {
        var typed = Input.inputString;
        // Characters are checked before key codes because on many layouts "#" is Shift+3 and "*"
        // is Shift+8; testing the digit keys first would report "3" or "8". If two digit keys go
        // down in one frame, the lower digit wins.
        if (typed.Contains('#')) return "#";
        if (typed.Contains('*')) return "*";
        for (int i = 0; i < 10; i++)
            if (Input.GetKeyDown(s_row[i]) || Input.GetKeyDown(s_pad[i])) return i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Input.GetKeyDown(KeyCode.KeypadMultiply)) return "*";
        return null;
    }
}
