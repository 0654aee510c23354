using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "ABCDModeScreen": one key per letter of the language in a scrolling grid of three columns. A tap
/// (or the letter's key on the keyboard) types the letter into the strip at the top, speaks it,
/// vibrates and sparkles over the key; in English, French, Indonesian and Italian the letter's
/// picture pops into the picture strip while the pictures already there wobble.
/// </summary>
public sealed class ABCDModeScreen : MonoBehaviour
{
    private static ABCDModeScreen? s_instance;

    /// <summary>The open keypad, or null once it has gone.</summary>
    public static ABCDModeScreen? Instance => s_instance is { IsAlive: true } ? s_instance : null;

    public Text? txtDialNumbers;
    public RectTransform? TopPanel;
    public RectTransform? NumbersContent;
    public RectTransform? NumbersContent_2;
    public RectTransform? cloneButton;
    public RectTransform? InputNumbersLayout;
    public RectTransform? cloneNumber;
    public GameObject? particleGlow, particle_Click;
    public ScrollRect? scrollNumbers;
    public List<string> lstAlphabets = Enumerable.Range('A', 26).Select(c => ((char)c).ToString()).ToList();
    public GameObject?[] arrOfObjects = Array.Empty<GameObject?>();
    public Vector2 topPanelBaseSize = new(560, 150);
    public Vector2 baseSpacing = new(35, 14);
    public Vector2 topPanelCalSize = new(560, 150);
    public Vector2 calSpacing = new(35, 14);
    public Transform? tappedLetter;

    /// <summary>Key colours, used in turn.</summary>
    public Sprite?[] keySprites = Array.Empty<Sprite?>();

    /// <summary>The text strip keeps the newest letters up to this many.</summary>
    public const int MaxTypedLetters = 12;

    /// <summary>The picture strip keeps the newest pictures up to this many.</summary>
    public const int MaxPictures = 4;

    /// <summary>Languages whose voice is the letter as on the key, with a numbered fallback.</summary>
    public static readonly string[] KeyNamedVoices = ["HI", "DE", "VI", "ES", "RU", "TR", "AF", "FI", "GU", "HU", "MS", "PL", "RO", "UK"];

    /// <summary>Languages whose taps also picture the letter.</summary>
    public static readonly string[] PicturedLanguages = ["EN", "FR", "IN", "IT"];

    private bool _started;

    /// <summary>The typed letters in order (the strip shows the newest of them).</summary>
    private readonly List<string> _typed = new();

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        _typed.Clear();
        if (txtDialNumbers is not null) txtDialNumbers.text = string.Empty;
    }

    protected override void OnEnable()
    {
        LoadCharacterList();
        var code = Constants.CurrentGameLocaleCode;
        bool pictured = Array.IndexOf(PicturedLanguages, code) >= 0;
        txtDialNumbers?.gameObject.SetActive(!pictured);
        InputNumbersLayout?.gameObject.SetActive(pictured);
        if (txtDialNumbers is not null)
        {
            // Right-to-left languages fill the strip from the right.
            LocaleManager.Instance?.ChangeFontForText(txtDialNumbers, Constants.IsRTLLanguage);
        }
        if (TopPanel is not null) topPanelBaseSize = TopPanel.sizeDelta;
        if (NumbersContent?.GetComponent<GridLayoutGroup>() is { } grid) baseSpacing = grid.spacing;
        ResolutionDetector.OnResolutionChangedEvent += ResolutionDetector_OnResolutionChangedEvent;
        StartCoroutine("SetupUI");
        BuildKeys();
        StartCoroutine("DisableAnimatorAfterDelay");
    }

    protected override void OnDisable()
    {
        StopCoroutine("DisableAnimatorAfterDelay");
        ResolutionDetector.OnResolutionChangedEvent -= ResolutionDetector_OnResolutionChangedEvent;
    }

    /// <summary>The keypad's letters for the gameplay language.</summary>
    public void LoadCharacterList()
    {
        Debug.Log("gameplayLocale:" + Constants.gameplayLocale);
        var store = CharactersManager.Instance;
        if (store is null)
        {
            Debug.LogWarning("ABCDModeScreen: no letter store; the keypad shows A to Z");
            return;
        }
        var code = Constants.gameplayLocale;
        lstAlphabets = code == "EN" ? new List<string>(store.char_upper_en)
            : Constants.IsLatinLanguage(code) ? new List<string>(store.char_upper_show)
            : new List<string>(store.char_upper_nontracing);
    }

    private void BuildKeys()
    {
        if (NumbersContent is null || cloneButton is null) return;
        // The keys of an earlier opening of this object go first.
        foreach (var old in arrOfObjects)
            if (old is { IsAlive: true }) DestroyImmediate(old);
        int n = lstAlphabets.Count;
        arrOfObjects = new GameObject?[n];
        for (int i = 0; i < n; i++)
        {
            var cell = NumbersContent.Find(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (cell is null)
            {
                Debug.LogWarning($"ABCDModeScreen: no cell {i} for the letter {lstAlphabets[i]}; {n} letters, fewer cells");
                continue;
            }
            var key = Instantiate(cloneButton.gameObject, cell).transform;
            key.name = lstAlphabets[i];
            if (key.Find("Text")?.GetComponent<Text>() is { } label)
            {
                label.text = lstAlphabets[i];
                LocaleManager.Instance?.ChangeFontForText(label, false);
            }
            if (keySprites.Length > 0 && key.GetComponent<Image>() is { } img) img.sprite = keySprites[i % keySprites.Length];
            cell.gameObject.SetActive(true);
            key.localScale = Vector3.One;
            key.anchoredPosition3D = Vector3.Zero;
            key.gameObject.SetActive(true);
            arrOfObjects[i] = key.gameObject;
        }
        SetKeyboardNavigation();
    }

    /// <summary>Keys in rows of three: arrows move between them, off the edges to the frame's back button.</summary>
    private void SetKeyboardNavigation()
    {
        int n = arrOfObjects.Length;
        var nav = GetComponent<ExplicitKeyboardNavigation>();
        var back = UIScreenParent.Instance?.btnBack;
        for (int i = 0; i < n; i++)
        {
            var key = arrOfObjects[i];
            if (key is null) continue;
            var selectable = key.GetComponent<Selectable>();
            if (selectable is null) continue;
            nav?.lstOfExplicitSelectables.Add(new ExplicitKeyboardNavigation.Explicit_Selectable { selectableObject = selectable, HighLightParent = key });
            if (key.GetComponent<SelectScrollObject>() is null)
            {
                var s = key.AddComponent<SelectScrollObject>();
                s.itemScrollbar = scrollNumbers;
                s.ScrollContent = scrollNumbers?.content;
                s.Row_ID = i / 3;
                s.TotalNoOFRow = 9;
                s.isUseExtensionMethod = true;
            }
            var links = selectable.navigation;
            links.mode = Navigation.Mode.Explicit;
            links.selectOnLeft = i == 0 ? back : Key(i - 1);
            links.selectOnRight = i == n - 1 ? back : Key(i + 1);
            links.selectOnUp = i < 3 ? back : Key(i - 3);
            links.selectOnDown = i + 3 < n ? Key(i + 3) : i + 1 < n ? Key(i + 1) : selectable;
            selectable.navigation = links;
        }
        if (nav is not null) nav.IsListLoaded = true;

        Selectable? Key(int j) => j >= 0 && j < n ? arrOfObjects[j]?.GetComponent<Selectable>() : null;
    }

    public void ResolutionDetector_OnResolutionChangedEvent() => StartCoroutine("SetupUI");

    private IEnumerator SetupUI()
    {
        var frame = UIScreenParent.Instance;
        if (frame is null) yield break;
        yield return new WaitForEndOfFrame();
        ApplyLayout(frame.calculatedHeight - frame.defaultHeight);
        yield return new WaitForEndOfFrame();
    }

    /// <summary>Stretches the top panel and the grid spacing by the frame's extra height d, from the base values.</summary>
    public void ApplyLayout(float d)
    {
        topPanelCalSize = topPanelBaseSize;
        calSpacing = baseSpacing;
        if (d > 0)
        {
            topPanelCalSize.Y = topPanelBaseSize.Y + d * 50 / 152;
            calSpacing.Y = baseSpacing.Y + d * 22 / 152;
        }
        if (TopPanel is not null) TopPanel.sizeDelta = topPanelCalSize;
        if (scrollNumbers is not null) ((RectTransform)scrollNumbers.transform).SetTop(topPanelCalSize.Y + 23 + 14);
        if (NumbersContent?.GetComponent<GridLayoutGroup>() is { } a) a.spacing = calSpacing;
        if (NumbersContent_2?.GetComponent<GridLayoutGroup>() is { } b) b.spacing = calSpacing;
    }

    private IEnumerator DisableAnimatorAfterDelay()
    {
        yield return new WaitForSeconds(1.51f);
        if (transform.Find("MainContent")?.GetComponent<Animator>() is { } a) Destroy(a);
    }

    /// <summary>The letter a key types: its name without the "btnDial_" prefix.</summary>
    public static string LetterOf(Transform key) => key.name.StartsWith("btnDial_", StringComparison.Ordinal) ? key.name["btnDial_".Length..] : key.name;

    /// <summary>The typed letters, newest last (the strip shows them).</summary>
    public IReadOnlyList<string> TypedLetters => _typed;

    public void OnNumberButtonClick(Transform key)
    {
        if (!InputController.canInput || key is null) return;
        var letter = LetterOf(key);
        tappedLetter = key;
        _typed.Add(letter);
        if (_typed.Count > MaxTypedLetters) _typed.RemoveRange(0, _typed.Count - MaxTypedLetters);
        if (txtDialNumbers is not null) txtDialNumbers.text = string.Concat(_typed);

        var code = Constants.CurrentGameLocaleCode;
        if (Array.IndexOf(PicturedLanguages, code) >= 0) StartCoroutine(SetNumberText(key));
        VibationController.Instance.Vibrate();
        key.GetComponent<Animator>()?.Play("Click");
        if (particleGlow is not null) Burst(particleGlow, key, new Vector3(0, 7.97f, 0));
        if (particle_Click is not null) Burst(particle_Click, key, Vector3.Zero);

        var clip = VoiceOf(letter);
        if (clip is null) return;
        InputController.Instance?.DisableInputForDelay(clip.length);
        var audio = AudioManager.Instance;
        audio.StartCoroutine(audio.PlayClip(clip, SoundType.Vocal, 0));
    }

    private static void Burst(GameObject template, Transform key, Vector3 at)
    {
        var copy = Instantiate(template, key).transform;
        copy.localScale = Vector3.One;
        copy.anchoredPosition3D = at;
        copy.gameObject.SetActive(true);
    }

    /// <summary>The clip name the keypad asks for first, or null where the language speaks no letters.</summary>
    public static string? VoiceNameOf(string letter, string code)
    {
        if (Array.IndexOf(KeyNamedVoices, code) >= 0) return letter;
        if (Constants.IsLatinLanguage(code)) return letter.ToLowerInvariant();
        return null;
    }

    private AudioClip? VoiceOf(string letter)
    {
        var code = Constants.gameplayLocale;
        var bundles = AssetBundleManager.Instance;
        if (bundles is null) return null;
        bool keyNamed = Array.IndexOf(KeyNamedVoices, code) >= 0;
        if (keyNamed || Constants.IsLatinLanguage(code)) Debug.Log("audioName : " + letter + " | " + code);
        var name = VoiceNameOf(letter, code);
        if (name is null) return null;
        var clip = bundles.GetAudioClipFromAssetBundle(name);
        if (clip is null && keyNamed)
        {
            int position = (CharactersManager.Instance?.char_upper_show.IndexOf(letter) ?? -1) + 1;
            clip = bundles.GetAudioClipFromAssetBundle("con" + position.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return clip;
    }

    /// <summary>The letter's picture grows into the picture strip; the pictures already there wobble.</summary>
    public IEnumerator SetNumberText(Transform key)
    {
        if (InputNumbersLayout is null || cloneNumber is null) yield break;
        var letter = LetterOf(key);
        var tile = Instantiate(cloneNumber.gameObject, InputNumbersLayout).transform;
        tile.name = letter;
        tile.sizeDelta = Vector2.Zero;
        tile.localScale = Vector3.One;
        tile.anchoredPosition3D = Vector3.Zero;
        tile.gameObject.SetActive(true);
        var size = Vector2.Zero;
        if (tile.Find("imgNumber")?.GetComponent<Image>() is { } img)
        {
            img.sprite = AssetBundleManager.Instance?.GetAlphabetImageFromAssetBundle(letter);
            img.enabled = img.sprite is not null;
            img.SetNativeSize();
            size = ((RectTransform)img.transform).sizeDelta;
        }
        tile.DOSizeDelta(size, 0.2f);
        // The oldest pictures leave once the strip is full.
        while (InputNumbersLayout.childCount > MaxPictures)
        {
            var oldest = InputNumbersLayout.GetChild(0);
            oldest.SetParent(null, false);
            Destroy(oldest.gameObject);
        }
        for (int i = 0; i < InputNumbersLayout.childCount; i++)
        {
            var other = InputNumbersLayout.GetChild(i);
            if (ReferenceEquals(other, tile)) continue;
            DOTween.Sequence()
                .Append(other.DOLocalRotate(new Vector3(0, 0, -12), 0.033f))
                .Append(other.DOLocalRotate(new Vector3(0, 0, 5.24f), 0.1f))
                .Append(other.DOLocalRotate(new Vector3(0, 0, -6.81f), 0.116f))
                .Append(other.DOLocalRotate(Vector3.Zero, 0.083f))
                .SetTarget(other);
        }
        yield return new WaitForSeconds(0.5f);
        if (tile.IsAlive && tile.GetComponent<Animator>() is { } a) Destroy(a);
    }

    // Bound in the template; they take no action.
    public void OnNumberButtonPointerDown(Transform key) { }
    public void OnNumberButtonPointerUp(Transform key) { }
    public void HoverEffect(Transform key) { }
    public void RemoveHoverEffect(Transform key) { }
    public void OnScrollValueChanged(Vector2 position) { }

    public void EnableScrollAfterDelay()
    {
        if (scrollNumbers is not null) scrollNumbers.enabled = true;
    }

    /// <summary>The first letter key A to Z that went down this frame, while this keypad is the top screen.</summary>
    protected override void Update()
    {
        if (StackManager.Instance?.GetPeekScreenName() != gameObject.name || NumbersContent is null) return;
        for (var k = KeyCode.A; k <= KeyCode.Z; k++)
        {
            if (!Input.GetKeyDown(k)) continue;
            var letter = ((char)('A' + (k - KeyCode.A))).ToString();
            int index = lstAlphabets.IndexOf(letter);
            if (index < 0) return;
            var cell = NumbersContent.Find(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (cell is { childCount: > 0 }) OnNumberButtonClick(cell.GetChild(0));
            return;
        }
    }
}
