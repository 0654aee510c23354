/*
 * Runs the Home page as two timed machines, a carousel and a recording player, plus the buttons
 * that leave the page. OnEnable picks the carousel content, resets the player and starts the timed
 * page change; OnDisable undoes the event subscriptions and closes the open row. Button presses go
 * through Begin, which pauses a playing recording before the action runs. The player keeps its
 * state in CurrentPlayClip, _paused and the audio source, and a repeating tick moves
 * SpeechProgressBar and closes the row at the end. AnimatedGifsPopupScript, opened from here,
 * shares the address settings and the no-connection screen.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The panel's Home page: the founder's message (a list of recordings with a player, or a text),
/// the rate, story and printable buttons, the carousel of the maker's social page and, in shop
/// countries, its shop page, and the social row. Links leave through <see cref="ShopController.OpenExternalURL"/>.
/// </summary>
public sealed partial class Setting_Home : MonoBehaviour
{
    public const string NoInternetScreen = "NoInternetConnectionErrorPopup";
    public const string GifsScreen = "Animatedgifs_Popup";

    // Addresses of the maker's pages: settings, empty unless given.
    public const string InstagramSetting = "InstagramURL", FacebookSetting = "FacebookURL", TwitterSetting = "TwitterURL",
        PinterestSetting = "PinterestURL", PrintableSetting = "PrintableURL", GiphySetting = "GiphyURL", TenorSetting = "TenorURL";

    /// <summary>
    /// Holds the last link asked for and is read by openURL; delayed openings carry their link as a
    /// parameter instead.
    /// </summary>
    public string url = "";
    public Sprite? pagingEnable, pagingDisable;
    public Image? page_1, page_2, page_3;
    /// <summary>
    /// Counts from 1, as do PageX and the dots; SetDots ignores values outside 1 to 3.
    /// </summary>
    public int instCurrentPage = 1;
    public float instNextAnimationTime = 5.5f;
    public RectTransform? instagramContent, instagramContentShop;
    public ScrollRect? scroll;
    /// <summary>
    /// Horizontal scroll position (0 to 1) from the latest shop scroll event; the next event is
    /// compared with it to get the drag direction.
    /// </summary>
    public float lastposition;
    /// <summary>
    /// Seconds before the scroll view is enabled, both after the page opens and after a snap. The
    /// snap itself takes 0.1 s less, so the value has to stay above 0.1.
    /// </summary>
    public float delayforAnimation = 0.4f;
    public GameObject? goSpeechAudio, goSpeechText;
    public GameObject? btnRateUs, btnRateUs_2, btnOurstory, btnPrintable_2, SocialPanel, _giphyButton, img_bottom;
    public Transform? middleContent;
    public Selectable? tabHomebutton, sound_0;
    public Text? txt_msg, txt_founder, TeacherText, txt_founderName;

    /// <summary>
    /// The carousel content without the shop page. It is kept apart because OnEnable overwrites
    /// instagramContent with the content in use and needs this one to switch back.
    /// </summary>
    private RectTransform? _plainContent;

    public static string Setting(string key) => AppSettings.Current.Get(key);

    /// <summary>
    /// Has to run before the first OnEnable, while instagramContent still holds the assigned plain
    /// content.
    /// </summary>
    protected override void Awake() => _plainContent = instagramContent;

    protected override void OnEnable()
    {
        LocaleManager.OnLocaleChangedEvent += OnLocaleChanged;
        AssetBundleDownloader.OnDownloadedAssetBundle += OnDownloadedAssetBundle;
        AssetBundleDownloader.AssetDownloadProgress += AssetDownloadProgress;
        // The scroll view stays off until changebool runs, delayforAnimation seconds later.
        if (scroll is not null) scroll.enabled = false;
        Invoke(nameof(changebool), delayforAnimation);
        LayoutMessage();
        LayoutButtons();
        instCurrentPage = 1;
        bool shopCountry = NativeFeaturesController.IsValidCountryForShop;
        // The shop page needs a shop country and a launch count other than 1. In a shop country at
        // launch count 1 the plain carousel is shown and "InstaOpenOnce" becomes 1; in other cases
        // it becomes 2.
        bool shop = shopCountry && IntialHelpController.LaunchCountForInitalHelp != 1;
        instagramContent = shop && instagramContentShop is not null ? instagramContentShop : _plainContent;
        // The plain content also stays on when the shop is due but has no content of its own,
        // because the line above has then chosen the plain one for scrolling.
        _plainContent?.gameObject.SetActive(!shop || instagramContentShop is null);
        instagramContentShop?.gameObject.SetActive(shop);
        // The scroll view must move the same content that the tweens move, so it is pointed at the
        // choice made above.
        if (scroll is not null && instagramContent is not null) scroll.content = instagramContent;
        lastposition = 0;
        middleContent?.Find("Instagram/Bg/WithShop")?.gameObject.SetActive(shop);
        middleContent?.Find("Instagram/Bg/WithoutShop")?.gameObject.SetActive(!shop);
        // ThreePages reads this dot's active state, so switching it also decides whether the timer
        // walks two pages or three.
        page_3?.gameObject.SetActive(shop);
        PlayerPrefs.SetInt("InstaOpenOnce", shopCountry && !shop ? 1 : 2);
        SetDots();
        if (instagramContent is not null) instagramContent.anchoredPosition = Vector2.Zero;
        bool speech = GameUIController.isSpeechAvailable;
        goSpeechAudio?.SetActive(speech);
        goSpeechText?.SetActive(!speech);
        if (tabHomebutton is not null)
        {
            // Moving down from the Home tab goes to the first recording when speech is available,
            // otherwise to the first child of the printable button, or nowhere if that button is
            // missing or has no children.
            var down = speech ? sound_0 : btnPrintable_2?.transform.childCount > 0 ? btnPrintable_2.transform.GetChild(0).GetComponent<Selectable>() : null;
            var nav = tabHomebutton.navigation;
            nav.selectOnDown = down;
            tabHomebutton.navigation = nav;
        }
        ResetPlayer();
        Invoke(nameof(InstagramAnimationMove), instNextAnimationTime);
        bool english = (LocaleManager.Instance?.currentLocale?.languageLocale ?? "EN") == "EN";
        img_bottom?.SetActive(english);
        // In English img_bottom is shown and the upper edge of both message blocks sits at -183
        // instead of -150, 33 units lower.
        foreach (var go in new[] { goSpeechAudio, goSpeechText })
            if (go?.transform is RectTransform r) r.offsetMax = new Vector2(r.offsetMax.X, english ? -183 : -150);
    }

    protected override void OnDisable()
    {
        // Comes before ResetPlayer: a playing recording is paused and the music returns, then the
        // reset closes the row and drops the clip.
        StopSoundifPlaying();
        LocaleManager.OnLocaleChangedEvent -= OnLocaleChanged;
        AssetBundleDownloader.OnDownloadedAssetBundle -= OnDownloadedAssetBundle;
        AssetBundleDownloader.AssetDownloadProgress -= AssetDownloadProgress;
        CancelInvoke(nameof(InstagramAnimationMove));
        // Ends a running slide first, otherwise the tween could move the content away from the
        // zero position set next.
        instagramContent?.DOKill();
        if (instagramContent is not null) instagramContent.anchoredPosition = Vector2.Zero;
        instCurrentPage = 1;
        ResetPlayer();
    }

    private void OnLocaleChanged(Locale _)
    {
        LayoutMessage();
        LayoutButtons();
    }

    /// <summary>
    /// Upper-case language code for the comparisons below; "EN" stands in when there is no manager,
    /// locale or code.
    /// </summary>
    private static string Code => (LocaleManager.Instance?.currentLocale?.languageLocale ?? "EN").ToUpperInvariant();

    /// <summary>The founder's message block, placed for the language.</summary>
    public void LayoutMessage()
    {
        var code = Code;
        // For these languages the name gets the higher y and the message the lower one, the
        // reverse of the other branch. "OD" puts the message another 15 units down, at -30.
        if (code is "HI" or "MR" or "PA" or "NE" or "GU" or "MAI" or "OD")
        {
            Place(txt_founderName, new Vector2(1.8f, 15.2f), new Vector2(251, 71.2f));
            Place(txt_msg, new Vector2(106, code == "OD" ? -30 : -15), new Vector2(210, 35));
        }
        else
        {
            Place(txt_msg, new Vector2(56, 50), new Vector2(210, 35));
            Place(txt_founderName, new Vector2(57, 2.3f), new Vector2(251.2f, 71.9f));
        }
    }

    private static void Place(Text? t, Vector2 pos, Vector2 size)
    {
        if (t is null) return;
        t.rectTransform.anchoredPosition = pos;
        t.rectTransform.sizeDelta = size;
    }

    /// <summary>The message texts for the language and the right-hand buttons for the rating flow and the story video.</summary>
    public void LayoutButtons()
    {
        // One text, TeacherText, replaces message, founder and name together, either by the
        // constant or for "BN".
        bool teacher = Constants.IsShortOurstoryText || Code == "BN";
        txt_msg?.gameObject.SetActive(!teacher);
        txt_founderName?.gameObject.SetActive(!teacher);
        txt_founder?.gameObject.SetActive(!teacher);
        TeacherText?.gameObject.SetActive(teacher);
        // With rating flow and video both on, btnRateUs and btnOurstory show side by side. With
        // the flow alone, btnRateUs_2 takes over. Without the flow none of the three shows, even
        // if the video is enabled.
        bool flow = Constants.IsRateUsFlowEnable, video = Constants.IsOurstoryVideoEnable;
        btnRateUs?.SetActive(flow && video);
        btnRateUs_2?.SetActive(flow && !video);
        btnOurstory?.SetActive(flow && video);
        SocialPanel?.SetActive(true);
        btnPrintable_2?.SetActive(true);
    }

    // ----- carousel -----------------------------------------------------------------------------

    private bool ThreePages => NativeFeaturesController.IsValidCountryForShop && page_3 is not null && page_3.gameObject.activeInHierarchy;

    /// <summary>
    /// Anchored x of the content for a page: it moves left as the number grows, and unknown numbers
    /// give the first page's 0. The shop snap repeats these numbers, so both places have to change
    /// together.
    /// </summary>
    public static float PageX(int page) => page switch { 2 => -270, 3 => -541, _ => 0 };

    /// <summary>
    /// Advances one page and schedules itself again, so one Invoke from OnEnable keeps the carousel
    /// going until OnDisable cancels it. From page 2, three pages lead to page 3 at x -541, while
    /// two pages lead back to page 1 at x 0.
    /// </summary>
    public void InstagramAnimationMove()
    {
        int next;
        if (ThreePages) next = instCurrentPage switch { 1 => 2, 2 => 3, _ => 1 };
        else
        {
            page_3?.gameObject.SetActive(false);
            next = instCurrentPage == 1 ? 2 : 1;
        }
        instCurrentPage = next;
        if (instagramContent is not null)
        {
            // Scrolling is off during the 0.5 s slide and comes back on completion, if the scroll
            // view still exists by then.
            if (scroll is not null) scroll.enabled = false;
            instagramContent.DOKill();
            instagramContent.DOAnchorPosX(PageX(next), 0.5f).OnComplete(() => { if (scroll is not null && scroll.IsAlive) scroll.enabled = true; });
        }
        SetDots();
        Invoke(nameof(InstagramAnimationMove), instNextAnimationTime);
    }

    /// <summary>The dot of the page shown is lit, the others dark.</summary>
    public void SetDots()
    {
        if (instCurrentPage is < 1 or > 3) return;
        var dots = new[] { page_1, page_2, page_3 };
        for (int i = 0; i < 3; i++)
            if (dots[i] is { } d) d.sprite = i + 1 == instCurrentPage ? pagingEnable : pagingDisable;
    }

    /// <summary>
    /// Restarts the full waiting time. The cancel matters: without it the pending call would
    /// remain, and since each call schedules the next, two chains would advance the pages.
    /// </summary>
    private void PostponeAdvance()
    {
        CancelInvoke(nameof(InstagramAnimationMove));
        Invoke(nameof(InstagramAnimationMove), instNextAnimationTime);
    }

    /// <summary>Shop carousel: a drag snaps one page in its direction; no movement snaps nothing.</summary>
    public void onValueChangesInShopScroll(Vector2 value)
    {
        PostponeAdvance();
        // Positive when the position moved towards the start, negative towards the end. From 0.5
        // to 0.45 on page 2 gives 0.05, so page 1 is chosen with x 0. At the first page going
        // back, or the third going on, no snap is set.
        float d = lastposition - value.X;
        (int page, float x, float normalized)? snap = null;
        if (d > 0)
        {
            if (instCurrentPage == 2) snap = (1, 0, 0);
            else if (instCurrentPage == 3) snap = (2, -270, 0.5f);
        }
        else if (d < 0)
        {
            if (instCurrentPage == 1) snap = (2, -270, 0.5f);
            else if (instCurrentPage == 2) snap = (3, -541, 1);
        }
        if (snap is { } s && instagramContent is not null)
        {
            // Remaining scroll movement and an older tween are stopped first, so that only the new
            // tween moves the content.
            scroll?.StopMovement();
            instCurrentPage = s.page;
            if (scroll is not null) scroll.enabled = false;
            instagramContent.DOKill();
            instagramContent.DOAnchorPosX(s.x, delayforAnimation - 0.1f).OnComplete(() =>
            {
                if (scroll is null || !scroll.IsAlive) return;
                // Set before the scroll position, so that a scroll event raised by that assignment
                // finds a difference of 0 and starts no further snap.
                lastposition = s.normalized; // the position set here is no drag
                scroll.horizontalNormalizedPosition = s.normalized;
            });
            // Enables scrolling 0.1 s after the tween's planned end: with 0.4 the slide takes 0.3
            // s.
            Invoke(nameof(changebool), delayforAnimation);
        }
        SetDots();
        lastposition = value.X;
    }

    /// <summary>The carousel's scroll view: the shop carousel snaps page by page, the plain one follows the position.</summary>
    public void OnCarouselScroll(Vector2 value)
    {
        // Decided by which content OnEnable put in use, not by country, so a missing shop content
        // falls back to the plain handling.
        if (instagramContentShop is not null && ReferenceEquals(instagramContent, instagramContentShop)) onValueChangesInShopScroll(value);
        else onValueChangesInScroll(value);
    }

    /// <summary>Plain carousel: the page follows the scroll position.</summary>
    public void onValueChangesInScroll(Vector2 value)
    {
        PostponeAdvance();
        float x = value.X;
        // Three pages split at 0.33 and 0.66, so 0.5 is page 2. Two pages split above 0.5, so
        // exactly 0.5 is still page 1. Only the number and the dots change here; the content is
        // not moved.
        if (ThreePages) instCurrentPage = x >= 0.66f ? 3 : x >= 0.33f ? 2 : 1;
        else instCurrentPage = x > 0.5f ? 2 : 1;
        SetDots();
    }

    /// <summary>
    /// Ends the scroll lock set by OnEnable or by a snap. It runs delayed, hence the check that the
    /// scroll view is still alive.
    /// </summary>
    public void changebool()
    {
        if (scroll is not null && scroll.IsAlive) scroll.enabled = true;
    }

    // ----- buttons ------------------------------------------------------------------------------

    private bool Begin(Transform t, float lockSeconds, bool keyboardSkipsLock, Action act)
    {
        if (!InputController.canInput) return false;
        AudioManager.Instance.PlayButtonClickSound();
        Setting_Panel_New.Instance?.BtnClickRingParticle();
        StopSoundifPlaying();
        // When keyboardSkipsLock is set, a press made by keyboard navigation asks for no input
        // lock.
        if (!(keyboardSkipsLock && KeyboardNavigationController.isKeyBoardNavigation)) InputController.Instance?.DisableInputForDelay(lockSeconds);
        var anim = UIAnimationController.Instance;
        if (anim is null) act();
        else anim.ScaleAnimation(t, true, _ => { if (IsAlive) act(); }, 0.5f, true);
        return true;
    }

    /// <summary>Opens the link 0.4 s from now; each scheduled opening keeps its own link.</summary>
    private void OpenLinkLater(string link)
    {
        url = link;
        StartCoroutine(OpenLink(link));
    }

    private static IEnumerator OpenLink(string link)
    {
        yield return new WaitForSeconds(0.4f);
        ShopController.OpenExternalURL(link);
    }

    /// <summary>Opens <see cref="url"/> now.</summary>
    public void openURL() => ShopController.OpenExternalURL(url);

    private static void NoInternet() => ScreenOpener.TryOpen(NoInternetScreen, nameof(Setting_Home));

    public void onRateUsButtonClicked(Transform t) => Begin(t, 0.5f, false, () =>
    {
        // Stored before the connection check, so the key is set even if the press ends at the
        // no-connection screen.
        PlayerPrefs.SetInt(RatingRules.ShouldShowNativeReviewKey, 1);
        if (InternetConnectionController.IsInternetAvailable()) NativeReview_Manager.Instance.DisplayReviewConditions(0.5f, true);
        else NoInternet();
    });

    /// <summary>
    /// The further 0.4 s wait comes after the button animation; the connection is tested only when
    /// OurStoreCalled runs.
    /// </summary>
    public void onOurStoreVideoButtonClicked(Transform t) => Begin(t, 0.5f, false, () => Invoke(nameof(OurStoreCalled), 0.4f));

    public void OurStoreCalled()
    {
        if (InternetConnectionController.IsInternetAvailable()) ScreenOpener.TryOpen("OurStory_Video", nameof(Setting_Home));
        else NoInternet();
    }

    public void onPrintAbleButtonClicked(Transform t) => Begin(t, 0.5f, false, () => OpenLinkLater(Setting(PrintableSetting)));

    public void onGiphyButtonClicked(Transform t) => Begin(t, 1f, true, () => ScreenOpener.TryOpen(GifsScreen, nameof(Setting_Home)));

    public void onYoutubeVideoButtonClicked(Transform t) => Begin(t, 1.5f, true, () =>
    {
        Debug.Log("Setting_Home: the video channel button");
        if (!InternetConnectionController.IsInternetAvailable()) { NoInternet(); return; }
        // Recorded only when a connection is available, just before the link is scheduled.
        PlayerPrefs.SetInt("IsYouTubeVideoWatched", 1);
        OpenLinkLater(Constants.YoutubeLink);
    });

    public void onSocialPlatfomFollowButtonClicked(Transform t)
    {
        // The object's name picks the target, so renaming a button in the scene breaks its link.
        // An unknown name still gives click feedback and the input lock but opens nothing.
        var name = t.name;
        Begin(t, 0.5f, false, () =>
        {
            switch (name)
            {
                case "Instagram": OpenLinkLater(Setting(InstagramSetting)); break;
                case "Facebook": OpenLinkLater(Setting(FacebookSetting)); break;
                case "Twitter": OpenLinkLater(Setting(TwitterSetting)); break;
                case "Pinterest": OpenLinkLater(Setting(PinterestSetting)); break;
                case "Youtube": OpenLinkLater(Constants.YoutubeLink); break;
                case "Share": NativeShareController.Instance.onNativeShareWithImage(); break;
            }
        });
    }

    public void OnShopButtonClick(Transform t)
    {
        // Any name other than "btn_ShopTShirt" leads to the book address. Unlike the social links,
        // this one opens without the extra 0.4 s.
        var link = t.name == "btn_ShopTShirt" ? ShopController.ShopURL : ShopController.ShopURLBook;
        Begin(t, 0.9f, true, () => ShopController.OpenExternalURL(link));
    }
}

/// <summary>"Animatedgifs_Popup": the maker's animated pictures on two picture sites.</summary>
public sealed class AnimatedGifsPopupScript : MonoBehaviour
{
    /// <summary>
    /// Carries the chosen address from the press to Openurl, because Invoke passes no argument.
    /// </summary>
    public string url = "";

    /// <summary>
    /// Picks the address by button name: "Giphy" gives the first site, any other name the second.
    /// It opens 0.4 s later, and Openurl then goes back after another 0.2 s. Without a connection
    /// neither is scheduled, so this popup is not closed from here.
    /// </summary>
    public void OnAnimatedGifsButtonClicked(Transform button)
    {
        var name = button.name;
        LangUi.Press(button, () =>
        {
            if (!InternetConnectionController.IsInternetAvailable()) { ScreenOpener.TryOpen(Setting_Home.NoInternetScreen, nameof(AnimatedGifsPopupScript)); return; }
            url = Setting_Home.Setting(name == "Giphy" ? Setting_Home.GiphySetting : Setting_Home.TenorSetting);
            Invoke(nameof(Openurl), 0.4f);
        });
        InputController.Instance?.DisableInputForDelay(1f);
    }

    public void Openurl()
    {
        ShopController.OpenExternalURL(url);
        Invoke(nameof(OnBackCall), 0.2f);
    }

    public void OnBackCall() => StackManager.Instance?.OnBackButtonPressed(true);

    public void OnClosebtnPressed(Transform button) => LangUi.Press(button, () => Invoke(nameof(ClosePopup), 0.4f));

    public void ClosePopup() => StackManager.Instance?.OnBackButtonPressed(true);
}

/// <summary>The founder's recordings: rows that open into a small player.</summary>
public sealed partial class Setting_Home
{
    /// <summary>
    /// Parent of the recording rows; each is looked up as "Sound_" plus its number.
    /// </summary>
    public Transform? soundPlayGameobject;
    public AudioSource? thisAudioSource;
    /// <summary>
    /// Number of the open row, playing or paused; -1 when none is open.
    /// </summary>
    public int CurrentPlayClip = -1;
    public Transform? currentPlayedTransform;
    public SpeechProgressBar? ProgressBarParent;
    public Text? txtCurrentTime, txtRemainingTime;
    public float playedTime, remainingplayedTime;
    public Transform? DownloadProgress;
    public Text? txtDownloadProgress;
    public bool isDownloadingBundle;
    /// <summary>
    /// Tells a deliberate pause from a finished clip: the source is silent in both cases, and the
    /// tick treats silence without this flag as the end.
    /// </summary>
    private bool _paused;
    /// <summary>
    /// True while this page has the background music stopped, so that FadeMusicBack restarts only
    /// what FadeMusicOut stopped and may be called repeatedly.
    /// </summary>
    private bool _musicFaded;

    /// <summary>A time as minutes and seconds, both two digits: whole seconds first, so 59.6 s is 00:59.</summary>
    public static (string Minutes, string Seconds) SpeechTime(float t)
    {
        // NaN, zero and negative times become 00:00. 75.9 gives 75, so "01" and "15"; from 100
        // minutes on, the minutes take three digits.
        int whole = float.IsNaN(t) || t <= 0 ? 0 : (int)MathF.Floor(t);
        return ((whole / 60).ToString("00", CultureInfo.InvariantCulture), (whole % 60).ToString("00", CultureInfo.InvariantCulture));
    }

    public static string ElapsedText(float t) { var (m, s) = SpeechTime(t); return string.Format(CultureInfo.InvariantCulture, "{0}:{1}", m, s); }

    /// <summary>Remaining time rounds up, so a row never shows "- 00:00" while a part of a second is left.</summary>
    public static string RemainingText(float t) { var (m, s) = SpeechTime(t <= 0 ? 0 : MathF.Ceiling(t - 0.001f)); return string.Format(CultureInfo.InvariantCulture, "- {0}:{1}", m, s); }

    /// <summary>
    /// Takes the part after the first underscore: "Sound_3" gives 3. A name without an underscore
    /// or without a number there gives -1.
    /// </summary>
    public static int RowNumber(string rowName)
    {
        var parts = rowName.Split('_');
        return parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    private void FadeMusicOut()
    {
        _musicFaded = true;
        BackgroundMusicControllerHooks.TemporaryStop?.Invoke();
    }

    private void FadeMusicBack()
    {
        if (!_musicFaded) return;
        _musicFaded = false;
        BackgroundMusicControllerHooks.StartFromTemporary?.Invoke();
    }

    private void ResetPlayer()
    {
        CancelInvoke(nameof(CurrentSpeechPlay));
        // The row is closed while its number is still known. The explicit stop below covers the
        // case where that row cannot be found and the call returns early.
        if (CurrentPlayClip >= 0) ChangeUIWhenChangeSound(CurrentPlayClip, false, false);
        CurrentPlayClip = -1;
        if (thisAudioSource is not null) { thisAudioSource.Stop(); thisAudioSource.clip = null; }
        ProgressBarParent = null;
        _paused = false;
        FadeMusicBack();
    }

    /// <summary>
    /// One press has three outcomes: without the speech package the row shows a download counter
    /// and waits; a different row closes the old one and starts; the open row toggles between pause
    /// and play.
    /// </summary>
    public void onSpeechNormalPlayButtonClicked(Transform row)
    {
        if (!InputController.canInput) return;
        int n = RowNumber(row.name);
        Setting_Panel_New.Instance?.BtnClickRingParticle();
        // Stored before the download check, so while a download is running the row pressed last is
        // the one started on arrival.
        currentPlayedTransform = row;
        var registry = AssetBundleManager.Instance;
        if (registry is null || !registry.IsSpeechBundleDownloaded())
        {
            if (isDownloadingBundle) return;
            if (!InternetConnectionController.IsInternetAvailable()) { NoInternet(); return; }
            isDownloadingBundle = true;
            DownloadProgress = row.Find("Normal/DownloadProgress");
            DownloadProgress?.gameObject.SetActive(true);
            txtDownloadProgress = DownloadProgress?.Find("Text")?.GetComponent<Text>();
            if (txtDownloadProgress is not null) txtDownloadProgress.text = "0%";
            return;
        }
        if (n != CurrentPlayClip)
        {
            FadeMusicOut();
            InputController.Instance?.DisableInputForDelay(0.5f);
            // The old row closes before CurrentPlayClip changes, since closing also stops the
            // shared source and clears its clip. With no row open the number is -1 and the call
            // does nothing.
            ChangeUIWhenChangeSound(CurrentPlayClip, false, false);
            CurrentPlayClip = n;
            ChangeUIWhenChangeSound(n, true, true);
            return;
        }
        InputController.Instance?.DisableInputForDelay(0.1f);
        if (thisAudioSource is { isPlaying: true }) Pause(row);
        else
        {
            FadeMusicOut();
            ShowPlaying(row, true);
            _paused = false;
            thisAudioSource?.UnPause();
            // UnPause continues only a paused source; if it is still silent after that, Play
            // starts the clip.
            if (thisAudioSource is { isPlaying: false }) thisAudioSource.Play();
            StartTick();
        }
    }

    private static void ShowPlaying(Transform? row, bool playing)
    {
        row?.Find("PlayMode/btn_Play")?.gameObject.SetActive(!playing);
        row?.Find("PlayMode/btn_Pause")?.gameObject.SetActive(playing);
    }

    private void Pause(Transform? row)
    {
        FadeMusicBack();
        ShowPlaying(row, false);
        _paused = true;
        thisAudioSource?.Pause();
        CancelInvoke(nameof(CurrentSpeechPlay));
    }

    /// <summary>
    /// The IsInvoking check keeps a single tick running. The direct call updates times and bar at
    /// once rather than after the first 0.1 s.
    /// </summary>
    private void StartTick()
    {
        if (IsInvoking(nameof(CurrentSpeechPlay))) return;
        CurrentSpeechPlay();
        InvokeRepeating(nameof(CurrentSpeechPlay), 0.1f, 0.1f);
    }

    /// <summary>
    /// Pauses rather than stops: the row stays open and keeps its position, so pressing it again
    /// continues there.
    /// </summary>
    public void StopSoundifPlaying()
    {
        if (thisAudioSource is not { isPlaying: true }) return;
        Pause(currentPlayedTransform);
    }

    /// <summary>
    /// Opens or closes row n and loads or drops its clip. A negative number or a missing row
    /// returns before anything changes, the audio included. CurrentPlayClip is left to the caller.
    /// </summary>
    public void ChangeUIWhenChangeSound(int n, bool isOpen, bool isCanStartPlay)
    {
        if (n < 0 || soundPlayGameobject?.Find("Sound_" + n) is not { } row) return;
        if (!isOpen)
        {
            row.Find("Normal")?.gameObject.SetActive(true);
            row.Find("PlayMode")?.gameObject.SetActive(false);
            CancelInvoke(nameof(CurrentSpeechPlay));
            thisAudioSource?.Stop();
            // Bar and labels are reset before their references are cleared; with ProgressBarParent
            // null, a later tick returns at once.
            if (ProgressBarParent is not null) ProgressBarParent.value = 0;
            if (txtCurrentTime is not null) txtCurrentTime.text = ElapsedText(0);
            if (txtRemainingTime is not null) txtRemainingTime.text = ElapsedText(0);
            if (thisAudioSource is not null) thisAudioSource.clip = null;
            ProgressBarParent = null; txtCurrentTime = null; txtRemainingTime = null;
            _paused = false;
            return;
        }
        ProgressBarParent = row.Find("PlayMode/progressBarContainer/Slider")?.GetComponent<SpeechProgressBar>();
        txtCurrentTime = row.Find("PlayMode/progressBarContainer/CurrentTimeTxt")?.GetComponent<Text>();
        txtRemainingTime = row.Find("PlayMode/progressBarContainer/totalTimeTxt")?.GetComponent<Text>();
        if (txtCurrentTime is not null) txtCurrentTime.text = "";
        if (txtRemainingTime is not null) txtRemainingTime.text = "";
        row.Find("Normal")?.gameObject.SetActive(false);
        row.Find("PlayMode")?.gameObject.SetActive(true);
        ShowPlaying(row, true);
        var clip = AssetBundleManager.Instance?.GetAssetBundleSoundForSpeech("Speech_" + n);
        if (clip is null) Debug.LogWarning("Setting_Home: the speech package has no clip Speech_" + n);
        if (thisAudioSource is not null)
        {
            thisAudioSource.clip = clip;
            // Without a clip the row still opens, with length 0, but neither playback nor the tick
            // starts.
            if (isCanStartPlay && clip is not null) thisAudioSource.Play();
        }
        float length = clip?.length ?? 0;
        // The maximum has to be the clip's length before the tick runs, because the bar clamps
        // each value to it.
        if (ProgressBarParent is not null) { ProgressBarParent.maxValue = length; ProgressBarParent.value = 0; }
        remainingplayedTime = length;
        if (txtRemainingTime is not null) txtRemainingTime.text = RemainingText(length);
        if (txtCurrentTime is not null) txtCurrentTime.text = ElapsedText(0);
        _paused = false;
        if (isCanStartPlay && clip is not null) StartTick();
    }

    /// <summary>The progress tick: times and bar; near the end (or once the clip has ended by itself) the row closes and the music comes back.</summary>
    public void CurrentSpeechPlay()
    {
        var source = thisAudioSource;
        if (source is null || ProgressBarParent is null || source.clip is null) return;
        float length = source.clip.length;
        bool ended = !source.isPlaying && !_paused;
        // A clip that ended by itself counts as fully played, whatever position the source reports
        // then.
        playedTime = ended ? length : source.time;
        remainingplayedTime = length - playedTime;
        if (txtCurrentTime is not null) txtCurrentTime.text = ElapsedText(playedTime);
        if (txtRemainingTime is not null) txtRemainingTime.text = RemainingText(remainingplayedTime);
        ProgressBarParent.value = playedTime;
        // Closes with 0.2 s or less left: in a 30 s clip 29.7 goes on, 29.85 ends. The tick runs
        // every 0.1 s, so it normally gets there before the clip stops.
        if (!ended && remainingplayedTime > 0.2f) return;
        CancelInvoke(nameof(CurrentSpeechPlay));
        ShowPlaying(currentPlayedTransform, false);
        source.Stop();
        Debug.Log("Setting_Home: the recording Speech_" + CurrentPlayClip + " has ended");
        // Needs the number, so it is reset to -1 only afterwards; from then on a press on the same
        // row opens it from the start.
        ChangeUIWhenChangeSound(CurrentPlayClip, false, false);
        CurrentPlayClip = -1;
        FadeMusicBack();
    }

    public void onSpeechPlayButtonClicked(Transform t)
    {
        if (!InputController.canInput) return;
        InputController.Instance?.DisableInputForDelay(0.5f);
        Debug.Log("onSpeechPlayButtonClicked " + t.name);
    }

    public void onSpeechPauseButtonClicked(Transform t)
    {
        if (!InputController.canInput) return;
        InputController.Instance?.DisableInputForDelay(0.5f);
        Debug.Log("onSpeechPauseButtonClicked " + t.name);
    }

    public void AssetDownloadProgress(AssetInfo info)
    {
        if (info.Category != AssetCategory.Speech || !isDownloadingBundle || txtDownloadProgress is null) return;
        // The cast cuts the fraction, so 99.7 shows as 99%.
        txtDownloadProgress.text = ((int)info.Progress).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The speech package arrived (the pressed recording starts) or failed (the rows can be pressed again).</summary>
    public void OnDownloadedAssetBundle(AssetInfo info)
    {
        if (info.Category != AssetCategory.Speech || !isDownloadingBundle) return;
        // Waiting is not a result; the counter and the flag stay until another status comes.
        if (info.Status == MyAssetBundleStatus.Waiting) return;
        // Cleared before the press is repeated, as the press handler returns early while a
        // download is marked and the package is not reported as present.
        isDownloadingBundle = false;
        DownloadProgress?.gameObject.SetActive(false);
        if (info.Status != MyAssetBundleStatus.Downloaded)
        {
            Debug.LogWarning($"Setting_Home: the speech package did not arrive ({info.Status} {info.ErrorDesc}); a press asks again");
            return;
        }
        // Goes through the normal press, so the input lock applies here too, and the package is
        // looked up again.
        if (currentPlayedTransform is not null && currentPlayedTransform.IsAlive) onSpeechNormalPlayButtonClicked(currentPlayedTransform);
    }
}

/// <summary>A recording's progress bar: the fill follows value / maxValue.</summary>
public sealed class SpeechProgressBar : MonoBehaviour
{
    public Image? fill;
    private float _value, _max = 1;

    public float maxValue { get => _max; set { _max = value; Show(); } }
    /// <summary>
    /// Clamped between 0 and the maximum: with 40, a value of 45 is kept as 40. The inner Max keeps
    /// the upper bound from falling below 0, which would make Math.Clamp throw.
    /// </summary>
    public float value { get => _value; set { _value = Math.Clamp(value, 0, Math.Max(0, _max)); Show(); } }

    private void Show()
    {
        // A value of 10 of 40 fills a quarter; a maximum of 0, as for a missing clip, leaves the
        // bar empty instead of dividing by zero.
        if (fill is not null) fill.fillAmount = _max > 0 ? _value / _max : 0;
    }
}
