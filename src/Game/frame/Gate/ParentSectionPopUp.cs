/*
 * Runs a gate that sets a small task, collects typed digits and, on the right answer, closes
 * itself and opens the target held in Constants._ScreenToOpen. OnEnable picks the task and resets
 * all input state; the pad and the keyboard both end in OnBtnNumPadPress. The answer and the input
 * are compared as strings: a match goes through StartCheck to OnPasswordMatched and Route, while a
 * full wrong row goes to WrongPassword. Beside this, a chain of Invoke calls repeats the voice
 * prompt and the wave until OnDisable cancels it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The parental gate "ParentSectionPopUp": a task a reading grown-up can solve and a toddler cannot
/// (four digits spelled as words, or a small sum), typed on the pad or the keyboard. A correct answer
/// closes the gate and routes by <see cref="Constants._ScreenToOpen"/>; a wrong one shakes the digits
/// and clears them. Keys: digits answer, Backspace deletes, Enter checks, Escape closes (the back key).
/// </summary>
public sealed class ParentSectionPopUp : MonoBehaviour
{
    public const string ScreenName = "ParentSectionPopUp";
    /// <summary>
    /// PlayerPrefs key shared with ModifyGrownUpScreen: 1 is digit words, 2 addition, 3
    /// subtraction, 4 multiplication.
    /// </summary>
    public const string PrefTaskType = "GrownUpNumtype";
    public const string VoiceClipName = "please_ask_an_adult_for_help";

    /// <summary>The voice clip by name from the package registry; none while no registry is set.</summary>
    public static Func<string, AudioClip?>? VoiceClipSource;

    // Scene-set references.
    public Text? RandomPassword;
    public Text? RandomPassword_English;
    public GameObject? DefaulInput;
    public GameObject? NewInput;
    public Text[] passwordText = Array.Empty<Text>();
    public Text[] TextPassword = Array.Empty<Text>();
    public Text? MiniText;
    public Transform? inputArea;
    public Transform? PasswordContent;
    public RectTransform? txtHeader;
    public RectTransform? Father;
    public RectTransform? Mother;
    public AudioSource? voice;

    public Transform? underLineContent;
    public GameObject? backBtn;
    /// <summary>
    /// The expected answer as digits. It is a string so that leading zeros count: 0, 4, 2, 7 is
    /// "0427".
    /// </summary>
    public string RandomTextReference = "";
    /// <summary>
    /// The digits typed so far. Its length must stay equal to IsEnterDIgit, so both change together
    /// on typing and on deleting.
    /// </summary>
    public string PasswordToMatch = "";
    /// <summary>
    /// Number of digits typed, and so also the index of the next free cell.
    /// </summary>
    public int IsEnterDIgit;
    /// <summary>
    /// The entry completes the text id, such as "txt_digit_Four", and is itself the last fallback
    /// word, so these names must not be translated.
    /// </summary>
    public readonly string[] numbers = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
    public int GrownUpNumType = 1;
    /// <summary>
    /// Height to which the figures slide; charStartY below is the height they start from at each
    /// opening.
    /// </summary>
    public float charPosY = -100;
    public float charStartY = -320;
    public string systemLanguage = "EN";
    public string txtCurrentOpenScreen = "";
    /// <summary>How far the cells move in the wrong-answer shake, in canvas units.</summary>
    public float shakeStrength = 12;

    /// <summary>
    /// True from the moment a wrong answer is accepted for shaking until just before the row is
    /// cleared. Typing, deleting and Enter are ignored meanwhile.
    /// </summary>
    private bool _shaking;
    /// <summary>
    /// True during the short wait before a matching row is confirmed, so that a second Enter does
    /// not start a second check.
    /// </summary>
    private bool _checking;

    /// <summary>The task type stored by the chooser; anything outside 1 to 4 is the digit-words task.</summary>
    public static int StoredTaskType()
    {
        int t = PlayerPrefs.GetInt(PrefTaskType, 1);
        if (t is < 1 or > 4)
        {
            Debug.LogWarning($"ParentSection: stored task type {t} is not 1 to 4; the digit-words task is used");
            return 1;
        }
        return t;
    }

    private bool IsWordsTask => GrownUpNumType == 1;

    protected override void OnEnable()
    {
        GrownUpNumType = StoredTaskType();
        // For the two wooden-toy targets a stored digit-words task becomes an addition. This holds
        // for the current opening and leaves the stored choice alone; types 2 to 4 are kept.
        if (GrownUpNumType == 1 && Constants._ScreenToOpen is ScreenToOpen.WoodenToyStoreHome or ScreenToOpen.WoodenToyStore)
            GrownUpNumType = 2;
        bool words = IsWordsTask;
        DefaulInput?.SetActive(words);
        NewInput?.SetActive(!words);
        RandomPassword?.gameObject.SetActive(words);
        RandomPassword_English?.gameObject.SetActive(words);
        if (words && txtHeader is not null) txtHeader.sizeDelta = txtHeader.sizeDelta with { Y = 35 };
        // The counters must be cleared before the task is set up, because its last step,
        // RefreshUnderlines, reads IsEnterDIgit.
        IsEnterDIgit = 0;
        PasswordToMatch = "";
        _shaking = _checking = false;
        if (words) SetRandomPassword(); else SetArithmeticTask();
        // The last opening left the figures at the upper height; putting them back lets them rise
        // again.
        if (Father is not null) { Father.anchoredPosition = Father.anchoredPosition with { Y = charStartY }; }
        if (Mother is not null) { Mother.anchoredPosition = Mother.anchoredPosition with { Y = charStartY }; }
        // Starts the greeting cycle; from here FatherMotherPosUpdate and Reset keep scheduling
        // each other.
        Invoke(nameof(FatherMotherPosUpdate), 0.75f);
    }

    protected override void OnDisable()
    {
        // Breaks the greeting cycle and drops a pending ClosePopup. The slides are tweens, not
        // Invoke calls, and have to be stopped separately.
        CancelInvoke();
        Father?.DOKill();
        Mother?.DOKill();
    }

    // ----- tasks -----------------------------------------------------------------------------

    private static LocaleManager? Locales => LocaleManager.Instance;

    /// <summary>The digit word of d in a language; English when that language's table has none.</summary>
    public string DigitWord(int d, string? language = null)
    {
        var id = "txt_digit_" + numbers[d];
        var lm = Locales;
        if (lm is null) return numbers[d];
        var w = language is null ? lm.GetTextFromID(id) : lm.GetTextFromIDByLocaleCode(id, language);
        if (string.IsNullOrEmpty(w)) w = lm.GetTextFromIDByLocaleCode(id, "EN");
        return string.IsNullOrEmpty(w) ? numbers[d] : w;
    }

    /// <summary>
    /// The words of the digits in reading order. Right-to-left texts are shaped by the renderer, so the
    /// words stay in the order they are typed: a reader of any script reads the first digit first.
    /// </summary>
    public string WordsLine(IReadOnlyList<int> digits, string? language = null) =>
        string.Join(", ", digits.Select(d => DigitWord(d, language)));

    /// <summary>
    /// Draws the four digits, shows them as words in the game's language and, where useful, in the
    /// system language, and empties the cells.
    /// </summary>
    private void SetRandomPassword()
    {
        var content = DefaulInput?.transform;
        // Accepts the underlines directly below the input block or inside PasswordContent.
        underLineContent = content?.Find("UnderLineContent") ?? content?.Find("PasswordContent/UnderLineContent");
        backBtn = content?.Find("btn_DeleteNumber")?.gameObject;
        var digits = new int[4];
        // The upper bound is exclusive, so digits run from 0 to 9, and the same digit may come up
        // more than once.
        for (int i = 0; i < 4; i++) digits[i] = Rand.Range(0, 10);
        RandomTextReference = string.Concat(digits.Select(d => d.ToString(CultureInfo.InvariantCulture)));

        var lm = Locales;
        if (RandomPassword is not null)
        {
            RandomPassword.text = WordsLine(digits);
            lm?.ChangeFontForText(RandomPassword, true);
        }
        // Upper case, as the language codes used for the text lookup elsewhere here, such as "EN",
        // are. Without a controller instance the static device value is used.
        systemLanguage = (NativeFeaturesController.HasInstance
            ? NativeFeaturesController.Instance.getSystemLanguageCode()
            : NativeFeaturesController.getDeviceLanguageCodeValue).ToUpperInvariant();
        var appLanguage = Constants.CurrentGameLocaleCode;
        // The second line is shown only if localization is on and the system language differs from
        // the game's, ignoring case; otherwise it would repeat the first. Its text is filled in
        // either way.
        bool second = LocaleManager.IsLocalizationFlowEnable && !string.Equals(appLanguage, systemLanguage, StringComparison.OrdinalIgnoreCase);
        if (RandomPassword_English is not null)
        {
            RandomPassword_English.text = "(" + WordsLine(digits, systemLanguage) + ")";
            lm?.ChangeFontForText(RandomPassword_English, true, optionalLangCode: systemLanguage);
            RandomPassword_English.gameObject.SetActive(second);
        }
        foreach (var cell in passwordText)
        {
            cell.text = "";
            cell.gameObject.SetActive(false);
            // The font is changed only when the current locale has one; otherwise the cell keeps
            // its own.
            if (lm?.currentLocale is { } cur && LocaleManager.LanguageFontOf(cur, true) is { } f) cell.font = f;
        }
        backBtn?.SetActive(false);
        RefreshUnderlines(4);
    }

    /// <summary>
    /// Makes up a sum for types 2 to 4, writes it out and fits the number of boxes and underlines
    /// to the length of the answer.
    /// </summary>
    private void SetArithmeticTask()
    {
        underLineContent = NewInput?.transform.Find("InputArea/UnderLineContent");
        var lm = Locales;
        foreach (var cell in TextPassword)
        {
            cell.text = "";
            if (lm?.currentLocale is { } cur && LocaleManager.LanguageFontOf(cur, true) is { } f) cell.font = f;
        }
        int a, b, answer; string op;
        switch (GrownUpNumType)
        {
            case 3:
                // a is 5 to 9 and b is 1 to 4, so the difference is 1 to 8: never zero or
                // negative, and one digit long.
                a = Rand.Range(5, 10); b = Rand.Range(1, 5); op = " - "; answer = a - b; break;
            case 4:
            {
                var values = new List<int> { 2, 3, 4, 5 };
                // Taking a out of the list makes the factors differ, and leaves three values for
                // the second draw. If a is 4, b comes from 2, 3 and 5. Products run from 6 to 20,
                // which fits the two cells.
                a = values[Rand.Range(0, 4)];
                values.Remove(a);
                b = values[Rand.Range(0, 3)];
                op = " x "; answer = a * b; break;
            }
            default:
                // Sums run from 6 to 13, so an addition may need one cell or two: 5 + 1 = 6, but 9
                // + 4 = 13.
                a = Rand.Range(5, 10); b = Rand.Range(1, 5); op = " + "; answer = a + b; break;
        }
        var task = NewInput?.transform.Find("Text")?.GetComponent<Text>();
        if (task is not null) task.text = a.ToString(CultureInfo.InvariantCulture) + op + b.ToString(CultureInfo.InvariantCulture) + " = ";
        RandomTextReference = answer.ToString(CultureInfo.InvariantCulture);
        MiniText?.gameObject.SetActive(false);
        int n = RandomTextReference.Length;
        // Shows as many boxes as the answer has digits; both are set explicitly because the
        // previous task may have hidden one.
        for (int i = 1; i <= 2; i++)
            inputArea?.Find("Password/Box-" + i)?.gameObject.SetActive(i <= n);
        // A one-digit answer has its one cell in the middle of the row.
        foreach (var part in new[] { "Password", "UnderLineContent" })
            if (inputArea?.Find(part) is { } row) row.anchoredPosition = row.anchoredPosition with { X = n == 1 ? 45 : 0 };
        backBtn = NewInput?.transform.Find("InputArea/Back")?.gameObject;
        backBtn?.SetActive(false);
        RefreshUnderlines(RandomTextReference.Length);
    }

    /// <summary>One underline for each digit still missing.</summary>
    private void RefreshUnderlines(int n)
    {
        if (underLineContent is null) return;
        // With n = 4 and one digit typed, the underlines at index 1, 2 and 3 show. Those at or
        // beyond n stay hidden, which covers the spare one of a one-digit sum.
        for (int i = 0; i < underLineContent.childCount; i++)
            underLineContent.GetChild(i).gameObject.SetActive(i >= IsEnterDIgit && i < n);
    }

    private Text[] Cells => IsWordsTask ? passwordText : TextPassword;
    /// <summary>
    /// Number of digits that fill the row. RandomTextReference must be set before this is used for
    /// a sum.
    /// </summary>
    private int AnswerLength => IsWordsTask ? 4 : RandomTextReference.Length;

    // ----- input -----------------------------------------------------------------------------

    protected override void Update()
    {
        for (int d = 0; d <= 9; d++)
        {
            // Adding d to the key code of 0 relies on the ten digit codes following one another,
            // on the main row and on the keypad alike.
            if (Input.GetKeyDown(KeyCode.Alpha0 + d) || Input.GetKeyDown(KeyCode.Keypad0 + d))
            {
                OnBtnNumPadPress(d.ToString(CultureInfo.InvariantCulture));
                // At most one digit is taken in a frame, and Backspace or Enter in that same frame
                // is skipped.
                return;
            }
        }
        if (Input.GetKeyDown(KeyCode.Backspace)) OnbtnDeleteEnterDigit(null);
        // With a control focused by the keys, Enter presses that control instead.
        else if ((Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
            && EventSystem.current?.currentSelectedGameObject is null) OnSubmit();
    }

    public void OnBtnNumPadPress(string Numpad)
    {
        if (!InputController.canInput) return;
        // Accepts exactly one character from '0' to '9'; null, an empty string or "12" is dropped
        // without a sound.
        if (Numpad is not { Length: 1 } || Numpad[0] is < '0' or > '9') return;
        Click();
        // While a wrong answer shakes, the row is about to be cleared: nothing is typed into it.
        if (_shaking) return;
        var cells = Cells;
        int n = AnswerLength;
        // A full row takes no more digits, though the key still clicks. The second test guards
        // against fewer cells assigned than the answer needs.
        if (IsEnterDIgit < n && IsEnterDIgit < cells.Length)
        {
            var cell = cells[IsEnterDIgit];
            cell.gameObject.SetActive(true);
            cell.text = Numpad;
            PasswordToMatch += Numpad;
            IsEnterDIgit++;
            backBtn?.SetActive(true);
            // The expected string is as long as the row, so this can match only once the last
            // digit is in; no Enter is needed.
            if (PasswordToMatch == RandomTextReference) StartCheck();
        }
        RefreshUnderlines(n);
        // Starts the shake as soon as the last digit makes the row wrong, without waiting for
        // Enter.
        if (!_shaking && IsWrongAndFull()) StartCoroutine(WrongPassword());
    }

    /// <summary>Enter: a full correct row is checked at once; a row with a wrong answer is shaken.</summary>
    public void OnSubmit()
    {
        // Enter on an empty row does nothing, so there is no shake before a digit has been typed.
        if (!InputController.canInput || _shaking || IsEnterDIgit == 0) return;
        if (PasswordToMatch == RandomTextReference) StartCheck();
        else StartCoroutine(WrongPassword(force: true));
    }

    private void StartCheck()
    {
        if (_checking) return;
        _checking = true;
        StartCoroutine(nameof(OnCheckPasswordMatch));
    }

    /// <summary>
    /// For the words task this also requires exactly four cells to be assigned, so a row that
    /// cannot show the whole answer is not shaken by itself.
    /// </summary>
    private bool IsWrongAndFull() => IsEnterDIgit == AnswerLength && PasswordToMatch != RandomTextReference
        && (!IsWordsTask || passwordText.Length == 4);

    /// <summary>The delete buttons' own call (they pass no argument).</summary>
    public void OnbtnDeleteEnterDigit() => OnbtnDeleteEnterDigit(null);

    public void OnbtnDeleteEnterDigit(Button? _)
    {
        if (!InputController.canInput) return;
        Click();
        if (_shaking) return;
        DeleteOne();
    }

    /// <summary>
    /// Takes back the last digit without a click or an input check, because WrongPassword also uses
    /// it to clear the row. On an empty row it only refreshes the underlines.
    /// </summary>
    private void DeleteOne()
    {
        var cells = Cells;
        if (IsEnterDIgit >= 1 && IsEnterDIgit <= cells.Length)
        {
            PasswordToMatch = PasswordToMatch[..^1];
            var cell = cells[IsEnterDIgit - 1];
            cell.text = "";
            // Cells of the words task are hidden until typed into, as SetRandomPassword leaves
            // them; those of a sum are just emptied.
            if (IsWordsTask) cell.gameObject.SetActive(false);
            IsEnterDIgit--;
            if (IsEnterDIgit == 0) backBtn?.SetActive(false);
        }
        RefreshUnderlines(AnswerLength);
    }

    private static void Click() => AudioManager.Instance.PlayButtonClickSound();

    // ----- answer ----------------------------------------------------------------------------

    public IEnumerator OnCheckPasswordMatch()
    {
        // Input stays open during this wait, so the last digit may be deleted again. That is why
        // the match is tested once more afterwards; if it fails, the gate simply stays open.
        yield return new WaitForSeconds(0.2f);
        _checking = false;
        if (PasswordToMatch != RandomTextReference || !InputController.canInput) yield break;
        var anim = UIAnimationController.Instance;
        var target = PasswordContent ?? transform;
        // Without an animation controller the gate confirms at once.
        if (anim is null) { OnPasswordMatched(); yield break; }
        anim.ScaleAnimation(target, true, _ => OnPasswordMatched(), 0.5f, true);
    }

    /// <summary>The shake and the cleared row; one at a time, and nothing is typed while it runs.</summary>
    public IEnumerator WrongPassword(bool force = false)
    {
        if (_shaking) yield break;
        int n = AnswerLength;
        // The state is tested again when the coroutine starts, unless Enter forced it.
        if (!force && !IsWrongAndFull()) yield break;
        // Set before the first wait, so that a second call ends at the guard above and digits
        // typed from now on are refused.
        _shaking = true;
        if (IsWordsTask) yield return new WaitForSeconds(0.1f);
        var cells = ShakeTargets(n);
        foreach (var c in cells) c.DOShakePosition(1f, shakeStrength, 20, 90, false, true);
        // As long as the shake itself, so the digits are cleared only after the cells have come to
        // rest.
        yield return new WaitForSeconds(1f);
        _shaking = false;
        // Deletes at most one full row and stops early on a partial one: with two of four digits
        // typed, the loop runs twice.
        for (int i = 0; i < n && IsEnterDIgit > 0; i++) DeleteOne();
        RefreshUnderlines(n);
    }

    /// <summary>
    /// The words task shakes the assigned cells; a sum finds "Text-1" up to "Text-n" by name, so an
    /// unused second cell is left out.
    /// </summary>
    private List<Transform> ShakeTargets(int n)
    {
        var list = new List<Transform>();
        if (IsWordsTask)
        {
            foreach (var c in passwordText.Take(4)) list.Add(c.transform);
            return list;
        }
        for (int i = 1; i <= n; i++)
            if (inputArea?.Find("Password/Text-" + i) is { } t) list.Add(t);
        return list;
    }

    /// <summary>After a correct answer: the gate closes and the stored target opens.</summary>
    public void OnPasswordMatched()
    {
        // Holds input off for 0.7 s, while the gate closes and the target opens.
        InputController.Instance?.DisableInputForDelay(0.7f);
        var sm = StackManager.Instance;
        // Taken before any back step: the screen that holds the share data may be closed by it.
        var share = Constants._ScreenToOpen == ScreenToOpen.GalleryImageShare && PhotoPreviewScreen.Instance is { IsAlive: true } preview
            ? preview.PrepareSharePrint()
            : null;
        sm?.OnBackButtonPressed(true);
        // Runs after the back step, so that the target opens over the screen below the gate and
        // not over the gate.
        Route(Constants._ScreenToOpen, share);
    }

    /// <summary>
    /// Gives null for a pop-up that is missing or no longer alive, so callers need one test for
    /// both.
    /// </summary>
    private static ShopPopUp? Shop => ShopPopUp.Instance is { IsAlive: true } s ? s : null;

    /// <summary>
    /// Static on purpose of use: it touches no member of the gate, which has just been told to
    /// close. share matters for GalleryImageShare alone and may be null.
    /// </summary>
    private static void Route(ScreenToOpen target, Action? share)
    {
        var sm = StackManager.Instance;
        switch (target)
        {
            case ScreenToOpen.VideoCallPermission:
            case ScreenToOpen.PhotoCapturePermission:
                if (CameraController.Instance is { IsAlive: true } cam)
                {
                    // Cleared before the coroutine starts, so that the request is not taken as
                    // already made.
                    cam.hasRequestedPermission = false;
                    cam.StartCoroutine("RequestCameraPermission");
                }
                else Debug.LogWarning("ParentSection: no camera controller; the permission is not asked");
                break;
            case ScreenToOpen.ShopStore:
            case ScreenToOpen.ShopStoreBook:
                OpenShop(GameUIController.Instance.ShopUrlToRedirect);
                break;
            case ScreenToOpen.WoodenToyStoreHome:
                OpenShop(ShopController.ShopURLToysHome);
                break;
            case ScreenToOpen.WoodenToyStore:
                if (Shop is { } toys) OpenShop(toys.WoodenToysURLLink);
                else Debug.LogWarning("ParentSection: no shop pop-up; no toy link is opened");
                break;
            case ScreenToOpen.PlayStore:
                Shop?.OpenApplication();
                break;
            case ScreenToOpen.HomeYoutube:
                Debug.Log("yt");
                ShopController.OpenExternalURL(Constants.YoutubeLink);
                break;
            case ScreenToOpen.HomeYoutubeVideo:
                Debug.Log("yt");
                // Started on the shop pop-up and not on the gate, because a coroutine needs an
                // object that outlives the closing gate.
                if (Shop is { } videos) videos.StartCoroutine(videos.YoutubeVideoLinkWithDelay());
                else Debug.LogWarning("ParentSection: no shop pop-up; no video link is opened");
                break;
            case ScreenToOpen.WhyItsFree:
                // A second back step: OnPasswordMatched has closed the gate, and this one also
                // leaves the screen below it.
                sm?.OnBackButtonPressed(true);
                MainScreen.Instance?.UpdateResolution();
                Constants._ScreenToOpen = ScreenToOpen.otherScreen;
                break;
            case ScreenToOpen.GalleryImageShare:
                sm?.OnBackButtonPressed(true);
                // The action was prepared before the back steps, so it can still run now that the
                // preview may be gone. Without a live preview nothing is shared.
                share?.Invoke();
                break;
            case ScreenToOpen.OurStoryHelp:
                NativeShareController.Instance.onNativeShareWithImage();
                // The target is used up here; later code that reads it finds otherScreen.
                Constants._ScreenToOpen = ScreenToOpen.otherScreen;
                break;
            case ScreenToOpen.SelectLangugage:
                ScreenOpener.TryOpen("SelectLanguagePopup", nameof(ParentSectionPopUp));
                break;
            case ScreenToOpen.RateUs:
                sm?.OpenRateUS();
                break;
            // Any target without its own case leads to the settings panel.
            default:
                ScreenOpener.TryOpen("Setting_Panel", nameof(ParentSectionPopUp));
                break;
        }
    }

    private static void OpenShop(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) { Debug.LogWarning("ParentSection: no shop link is set; nothing opens"); return; }
        // The home screen opens the link if it is alive; otherwise the link is opened externally.
        // An empty or blank link has already ended the call with a warning.
        if (MainScreen.Instance is { IsAlive: true } home) home.OpenShop(url);
        else ShopController.OpenExternalURL(url);
    }

    // ----- closing ---------------------------------------------------------------------------

    public void OnCloseButtonPressed(Transform thisTransform)
    {
        if (!InputController.canInput) return;
        Press(thisTransform, () =>
        {
            Click();
            InputController.Instance?.DisableInputForDelay(0.5f);
            // The close comes 0.4 s after the animation callback, within the 0.5 s input block, so
            // no second press gets in between.
            Invoke(nameof(ClosePopup), 0.4f);
        });
    }

    /// <summary>
    /// The handler that the template binds to the close button. It clicks first and steps back
    /// straight after the animation with false, where ClosePopup passes true.
    /// </summary>
    public void OnCloseButtonClick(Transform thisTransform)
    {
        if (!InputController.canInput) return;
        Click();
        Press(thisTransform, () => StackManager.Instance?.OnBackButtonPressed(false));
    }

    /// <summary>
    /// Plays the button's press animation and then runs the action; with no animation controller
    /// the action runs at once, so a close is never lost.
    /// </summary>
    private static void Press(Transform t, Action then)
    {
        var anim = UIAnimationController.Instance;
        if (anim is null) { then(); return; }
        anim.ScaleAnimation(t, true, _ => then(), 0.5f, true);
    }

    public void ClosePopup() => StackManager.Instance?.OnBackButtonPressed(true);

    // ----- voice prompt and waving grown-ups ---------------------------------------------------

    public void FatherMotherPosUpdate()
    {
        PlayVoice();
        Slide(Father, "Father_Hi_Pose");
        Slide(Mother, "Mom");
        // Reset follows after 3 s and calls this method again 5 s later, so the prompt and the
        // wave repeat every 8 s: at 0.75 s, 8.75 s and so on after opening.
        Invoke(nameof(Reset), 3f);
    }

    private void Slide(RectTransform? who, string waver)
    {
        if (who is null) return;
        who.gameObject.SetActive(true);
        // The first time this rises from -320 to -100 in half a second. In later rounds the figure
        // is already there, so the tween only delays the wave.
        who.DOAnchorPosY(charPosY, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            // The figure may have been destroyed while the tween ran, so it is tested before its
            // hand is looked up.
            if (who.IsAlive) who.Find(waver)?.GetComponent<Animator>()?.SetTrigger("Hi_Anim");
        });
    }

    private void PlayVoice()
    {
        if (!Constants.isSoundEnabled) return;
        // Stays silent while another screen lies on top of the gate, even though the greeting
        // cycle goes on.
        if (StackManager.Instance?.GetPeekScreenName() != gameObject.name) return;
        var clip = VoiceClipSource?.Invoke(VoiceClipName);
        // With no source set, no clip found or no audio source, this logs a line and the gate
        // works on without a voice.
        if (clip is null || voice is null)
        {
            Debug.Log("ParentSectionPopUp: no voice clip " + VoiceClipName);
            return;
        }
        Debug.Log("ParentSectionPopUp: voice " + clip.name + " | " + clip.length.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s");
        voice.clip = clip;
        voice.Play();
    }

    public void Reset()
    {
        foreach (var who in new[] { Father, Mother })
            if (who is not null && who.childCount > 0) who.GetChild(0).GetComponent<Animator>()?.SetBool("Hi_Anim", false);
        Invoke(nameof(FatherMotherPosUpdate), 5f);
    }
}
