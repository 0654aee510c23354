/*
 * Runs an about page with three tabs, whose story tab has a four-step scroll guide in its full
 * form. Awake picks the story form and opens the first tab without the press effect; later tab
 * presses go through HeaderButtonClick, ScaleAnimation and SelectTab. AllowInput is shared by the
 * page's buttons and drops while a bounce runs. The guide works both ways: OnCurrentValuechanged
 * scrolls the story to a chosen page, and GetRect derives the page from the scroll position.
 * CurrentPage links the two, and _moving keeps GetRect quiet during a guided scroll.
 */
using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "AboutUs_Popup": the maker's story and why the app is free, in three tabs. The story comes in a
/// full version with a four-page scroll guide or a short one, by language; sharing it goes through the
/// parental gate unless the page was opened from the settings.
/// </summary>
public sealed class AboutusNew : MonoBehaviour
{
    public const string ScreenName = "AboutUs_Popup";
    public const string OurStoryTab = "Btn_OurStory", ForParentsTab = "Btn_ForParents", InspiringTab = "Btn_Inspiring";
    public const string MessageFromFounderId = "txt_messagefromtirno";

    private static AboutusNew? s_instance;
    /// <summary>The open page; a closed one counts as none.</summary>
    public static AboutusNew? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public Transform? ButtonOurStory, ButtonForParents, ButtonInspire;
    public GameObject? OurStoryContent, ForParentContent, InpiringContent;
    public RectTransform? ForParentText;
    public Transform? FullContent, ShortContent;
    public GameObject? FullContent_page1_up_txt, ShortContent_page1_up_txt;
    public GameObject? content2;
    public Transform? ourstoryScrollContent;
    public ScrollRect? scroll;
    public GameObject? PageContent;
    public RectTransform? OurStoryHeader1, OurStoryHeader2, OurStoryHeader3, OurStoryHeader4;
    /// <summary>
    /// The Y positions of the four dots are the marks of the guide. MoveHandle copies a dot's
    /// anchored Y to the handle, so dots and handle must share the same parent and anchoring.
    /// </summary>
    public GameObject? page1_dot, page2_dot, page3_dot, page4_dot, handle;
    public Scrollbar? _scrollbarPoint;
    /// <summary>
    /// Counts from 1 to 4, except for the moment in OnCurrentValuechanged when it holds the index
    /// that PageAnimationMove is about to step up.
    /// </summary>
    public int CurrentPage = 1;
    /// <summary>
    /// Stays false for the short story, so GetRect does nothing there; the full story sets it 0.7 s
    /// after Awake.
    /// </summary>
    public bool allowScrollMove;
    /// <summary>
    /// True only until the first tab has been chosen, which lets that choice skip the sound, the
    /// lock and the bounce.
    /// </summary>
    public bool FromEnable;
    /// <summary>
    /// Checked at the start of the button handlers and cleared by ScaleAnimation, so a second press
    /// during a bounce is dropped.
    /// </summary>
    public bool AllowInput = true;
    public GameObject? VideoContainer;
    public GameObject? shareButton;
    public bool isComeFromSetting;

    /// <summary>
    /// True while PageAnimationMove slides the story. Without it GetRect would read the positions
    /// in between and overwrite the page just chosen.
    /// </summary>
    private bool _moving;

    protected override void Awake()
    {
        FromEnable = true;
        // An open page keeps its place as the instance; a destroyed one reads as null through the
        // property and is replaced.
        if (Instance is null) s_instance = this;
        bool full = Constants.IsFullContentOurStory;
        FullContent?.gameObject.SetActive(full);
        _scrollbarPoint?.gameObject.SetActive(full);
        ShortContent?.gameObject.SetActive(!full);
        StartCoroutine(full ? nameof(GetScrollData) : nameof(SetInActive));
        ArrangeText();
        // Only buttons active in the hierarchy are candidates, in the order story, parents,
        // inspiring. With the story button active, the adults' message flag opens the parents' tab
        // instead. If nothing qualifies, no tab is selected.
        var first = ButtonOurStory is { } s && s.gameObject.activeInHierarchy
            ? (GameUIController.IsMessageForAdultsEnable ? ButtonForParents : ButtonOurStory)
            : ButtonForParents is { } p && p.gameObject.activeInHierarchy ? ButtonForParents
            : ButtonInspire is { } i && i.gameObject.activeInHierarchy ? ButtonInspire : null;
        if (first is not null) HeaderButtonClick(first);
    }

    protected override void OnDestroy()
    {
        // Only the registered page clears the field, so destroying a second copy leaves the first
        // one reachable.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    private IEnumerator GetScrollData()
    {
        yield return new WaitForSeconds(0.7f);
        allowScrollMove = true;
    }

    private IEnumerator SetInActive()
    {
        yield return new WaitForSeconds(0.7f);
    }

    protected override void OnEnable()
    {
        // These events belong to types that outlive the page, so each subscription here needs its
        // counterpart in OnDisable; otherwise a closed page would still be called.
        ResolutionDetector.OnResolutionChangedEvent += ResolutionDetector_OnResolutionChangedEvent;
        OurStoryDownloadController.OnVideoDownloadCompleted += OnVideoDownloaded;
        ArrangeText();
        if (!NativeReview_Manager.IsReviewFlowCompleted)
        {
            if (!NativeReview_Manager.Instance.isRequestSuccess) NativeReview_Manager.Instance.RequestReviewFlow();
            // The check runs 15 s later, when the reader may have moved on, so
            // CheckReviewConditions looks at the top screen again.
            Invoke(nameof(CheckReviewConditions), 15f);
        }
        EnableDisablePlayIcon();
        if (ourstoryScrollContent?.GetComponent<ContentSizeFitter>() is { } fitter)
        {
            // The fitter is switched off now and on again by AdjustText half a second later, which
            // makes it measure the story anew after ArrangeText has changed its lines.
            fitter.enabled = false;
            Invoke(nameof(AdjustText), 0.5f);
        }
    }

    protected override void Start()
    {
        if (ForParentText is null) return;
        // Switching the object off and on runs the enable step of its components again, so the
        // text is laid out afresh.
        ForParentText.gameObject.SetActive(false);
        ForParentText.gameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        ResolutionDetector.OnResolutionChangedEvent -= ResolutionDetector_OnResolutionChangedEvent;
        OurStoryDownloadController.OnVideoDownloadCompleted -= OnVideoDownloaded;
    }

    private void OnVideoDownloaded(bool ok)
    {
        if (ok) EnableDisablePlayIcon();
    }

    public void AdjustText()
    {
        if (ourstoryScrollContent?.GetComponent<ContentSizeFitter>() is { } fitter) fitter.enabled = true;
    }

    /// <summary>Indian scripts read their heading lines the other way round; the others carry the founder's line.</summary>
    private void ArrangeText()
    {
        bool indian = Constants.isHindiLikeIndianLanguage;
        foreach (var line in new[] { FullContent_page1_up_txt, ShortContent_page1_up_txt })
            if (line?.GetComponent<HorizontalLayoutGroup>() is { } g) g.reverseArrangement = indian;
        // Indian scripts stop here: they get only the reversed heading line, and the founder
        // objects below are left as they are.
        if (indian || content2 is null) return;
        var t = content2.transform;
        t.Find("HeaderPage1/img_ribbon/page-1_up_txt/txt-tirno")?.gameObject.SetActive(true);
        t.Find("HeaderPage1/img_ribbon/page1_txt-founder")?.gameObject.SetActive(true);
        t.Find("HeaderPage1/img_ribbon/page-1_up_txt/txt-msg")?.GetComponent<Text>().setTextWithID(MessageFromFounderId);
    }

    public void EnableDisablePlayIcon() => VideoContainer?.SetActive(Constants.IsOurstoryVideoEnable);

    public void CheckReviewConditions()
    {
        // Another screen may have opened on top during the delay; the review is then left alone
        // and no preference is written.
        if (StackManager.Instance?.GetPeekScreenName() != ScreenName) return;
        if (NativeFeaturesController.getCountryCodeValue == "IN") return;
        PlayerPrefs.SetInt("ShouldShowNativeReview", 1);
        NativeReview_Manager.Instance.DisplayReviewConditions(15, false);
    }

    // ----- tabs -------------------------------------------------------------------------------

    public void HeaderButtonClick(Transform button)
    {
        if (!AllowInput) return;
        // Only the call from Awake takes this path. The flag is cleared first, so the next press
        // gets the full press effect.
        if (FromEnable)
        {
            FromEnable = false;
            SelectTab(button.name);
            return;
        }
        ScaleAnimation(button, () => SelectTab(button.name), 0);
    }

    private static void Look(Transform? tab, bool selected)
    {
        if (tab is null) return;
        // Children 0 and 1 show the selected look and child 2 the unselected one, so their order
        // in the tab matters. The count checks allow tabs with fewer children.
        if (tab.childCount > 0) tab.GetChild(0).gameObject.SetActive(selected);
        if (tab.childCount > 1) tab.GetChild(1).gameObject.SetActive(selected);
        if (tab.childCount > 2) tab.GetChild(2).gameObject.SetActive(!selected);
        // The selected tab cannot be pressed again, which also takes it out of keyboard
        // navigation.
        if (tab.GetComponent<Selectable>() is { } s) s.interactable = !selected;
    }

    private void SelectTab(string name)
    {
        // The callback arrives after a bounce, so the page may be gone by then. An unknown name
        // leaves the current tab untouched instead of hiding everything.
        if (!IsAlive || name is not (OurStoryTab or ForParentsTab or InspiringTab)) return;
        foreach (var t in new[] { ButtonOurStory, ButtonForParents, ButtonInspire }) Look(t, t?.name == name);
        InpiringContent?.SetActive(false);
        ForParentContent?.SetActive(false);
        var story = OurStoryContent?.GetComponent<CanvasGroup>();
        // The story is hidden by its alpha and its object stays active, unlike the two other
        // contents, which are switched off.
        if (story is not null) story.alpha = 0;
        // The hidden story page takes no presses and no keyboard focus.
        if (story is not null) story.blocksRaycasts = story.interactable = name == OurStoryTab;
        var image = VideoContainer?.GetComponent<Image>();
        if (name == OurStoryTab)
        {
            if (story is not null) story.alpha = 1;
            shareButton?.SetActive(true);
            // The other tabs move the video area up by VideoAreaY, so returning to the story has
            // to put it back to zero.
            if (VideoContainer?.transform is RectTransform v) v.anchoredPosition = Vector2.Zero;
            if (image is not null) image.enabled = true;
            return;
        }
        (name == ForParentsTab ? ForParentContent : InpiringContent)?.SetActive(true);
        shareButton?.SetActive(false);
        if (image is not null) image.enabled = false;
        // Must come after the content was activated above, because PlaceVideoArea reads activeSelf
        // to learn whether one of the two other tabs is open.
        PlaceVideoArea();
    }

    /// <summary>The video area's height on the for-parents and inspiring pages, by screen shape.</summary>
    public static float? VideoAreaY(ScreenType shape) => shape switch
    {
        ScreenType.Tall => 250,
        ScreenType.Wide => 200,
        ScreenType.Normal => 200,
        ScreenType.ExtraTall => 300,
        _ => null,
    };

    private void PlaceVideoArea()
    {
        bool other = (InpiringContent?.activeSelf ?? false) || (ForParentContent?.activeSelf ?? false);
        // A resolution change on the story tab ends here, so the area keeps its zero position. A
        // screen shape without a height in VideoAreaY also leaves the position unchanged.
        if (!other || VideoContainer?.transform is not RectTransform v || VideoAreaY(ResolutionDetector.screenType) is not { } y) return;
        v.anchoredPosition = new Vector2(0, y);
    }

    public void ResolutionDetector_OnResolutionChangedEvent() => PlaceVideoArea();

    /// <summary>The page's own press: click, a short lock, the bounce; this page's presses wait for the re-enable.</summary>
    public void ScaleAnimation(Transform button, Action callback, float allowInputDelay)
    {
        AudioManager.Instance.PlayButtonClickSound();
        if (!KeyboardNavigationController.isKeyBoardNavigation) InputController.Instance?.DisableInputForDelay(0.5f);
        AllowInput = false;
        ShopPopUp.Bounce(button).OnComplete(() =>
        {
            // The page can be destroyed while the button still bounces; the callback must not run
            // on it then.
            if (!IsAlive) return;
            // With no delay the page accepts presses again before the callback runs. With a delay
            // the callback runs first and presses stay blocked: the share button passes 2, so it
            // reopens 2 s after its bounce.
            if (allowInputDelay <= 0) AllowInput = true;
            else Invoke(nameof(AllowInputDelay), allowInputDelay);
            callback();
        });
    }

    public void AllowInputDelay() => AllowInput = true;

    // ----- buttons ----------------------------------------------------------------------------

    public void OnVideoButtonClick(Transform button)
    {
        if (!AllowInput) return;
        ScaleAnimation(button, () =>
        {
            var go = StackManager.Instance?.SpawnUIScreen(OurStory_Video.ScreenName);
            if (go?.GetComponent<OurStory_Video>() is { } v)
            {
                // The first flag makes the player's share go through the parental gate, the second
                // keeps its share button hidden when the video is paused.
                v.isFromInitialHelp = true;
                v.isFromMainScreen = true;
            }
        }, 0);
    }

    public void OnBtnCloseClick(Transform button)
    {
        if (!AllowInput) return;
        ScaleAnimation(button, () => StackManager.Instance?.OnBackButtonPressed(true), 0);
    }

    public void OnShareButtonClick(Transform button)
    {
        if (!AllowInput) return;
        ScaleAnimation(button, () =>
        {
            // The gate opens 0.3 s after the bounce, well inside the 2 s in which this page still
            // ignores presses, so it cannot be requested twice.
            if (isComeFromSetting) ShareNow();
            else Invoke(nameof(onNativeButtonPress), 0.3f);
        }, 2f);
    }

    public void onNativeButtonPress()
    {
        // Set before the gate is spawned, so the target is already in place when the gate starts.
        Constants._ScreenToOpen = ScreenToOpen.OurStoryHelp;
        var gate = StackManager.Instance?.SpawnUIScreen(ParentSectionPopUp.ScreenName);
        if (gate?.GetComponent<Canvas>() is { } c) c.sortingOrder = 14;
    }

    public void shareOurStory(Transform button)
    {
        if (!AllowInput) return;
        ScaleAnimation(button, ShareNow, 0);
    }

    private void ShareNow()
    {
        NativeShareController.Instance.onNativeShareWithImage();
        if (!KeyboardNavigationController.isKeyBoardNavigation) InputController.Instance?.DisableInputForDelay(0.5f);
    }

    // ----- the story's scroll guide -----------------------------------------------------------

    private GameObject?[] Dots => new[] { page1_dot, page2_dot, page3_dot, page4_dot };

    /// <summary>
    /// The story page for a handle at <paramref name="h"/> between the marks <paramref name="d"/> (four
    /// positions along the guide, in its reading direction). From the last mark on the guide stays on
    /// the last page.
    /// </summary>
    public static int PageAt(float h, IReadOnlyList<float> d)
    {
        // The marks must rise and be at least three; the fourth is not read. With marks 0, 100,
        // 200, 300 a handle at -50 gives page 1, at 0 page 2, at 150 page 3 and at 200 page 4.
        if (h >= d[2]) return 4;
        if (h >= d[1]) return 3;
        if (h >= d[0]) return 2;
        return 1;
    }

    /// <summary>Distance of a mark along the guide, which runs from top to bottom.</summary>
    private static float Along(GameObject? mark) => mark?.transform is RectTransform r ? -r.anchoredPosition.Y : 0;

    public void OnCurrentValuechanged(int index)
    {
        if (!InputController.canInput) return;
        // The lock of 1 s outlasts the slide of 0.5 s, so no second page can be chosen while the
        // first is still moving.
        InputController.Instance?.DisableInputForDelay(1f);
        // The index counts from 0, and PageAnimationMove adds the one that is missing: index 2
        // becomes page 3.
        CurrentPage = index;
        PageAnimationMove(false);
        Invoke(nameof(ForceCurserMove), 0.15f);
    }

    public void PageAnimationMove(bool isdown)
    {
        if (isdown) return;
        // Steps to the next page, so 0 to 3 become 1 to 4; 4 or a value outside the range wraps to
        // 1. This happens even when a missing object ends the method below.
        CurrentPage = CurrentPage is >= 0 and <= 3 ? CurrentPage + 1 : 1;
        var heading = CurrentPage switch { 1 => OurStoryHeader1, 2 => OurStoryHeader2, 3 => OurStoryHeader3, _ => OurStoryHeader4 };
        if (scroll is null || PageContent?.transform is not RectTransform content || heading is null) return;
        var view = (scroll.viewport ?? scroll.transform as RectTransform)!;
        var b = UIExtensions.TransformBoundsTo(heading, view);
        float viewTop = view.rect.yMax;
        // Shifts the content by the gap between the view's top and the heading's top. With the
        // content at 100, the view's top at 300 and the heading's top at -200, the target is 100 +
        // 500 = 600.
        float y = content.anchoredPosition.Y + (viewTop - (b.center.Y + b.size.Y / 2));
        // Leftover scroll momentum would otherwise pull against the tween.
        scroll.StopMovement();
        if (_scrollbarPoint is not null) _scrollbarPoint.interactable = false;
        _moving = true;
        content.DOAnchorPosY(y, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            _moving = false;
            if (_scrollbarPoint is not null && _scrollbarPoint.IsAlive) _scrollbarPoint.interactable = true;
        });
    }

    public void ForceCurserMove() => MoveHandle();

    private void MoveHandle()
    {
        // The clamp keeps the index inside the four dots for whatever value the public CurrentPage
        // holds.
        if (handle?.transform is not RectTransform h || Dots[Math.Clamp(CurrentPage, 1, 4) - 1]?.transform is not RectTransform mark) return;
        h.DOAnchorPos(new Vector2(0, mark.anchoredPosition.Y), 0.2f);
    }

    /// <summary>
    /// Follows the reader's scrolling: the scroll position is placed on the guide, a page's stretch
    /// starting where its heading reaches the top of the view (the last page also at the end of the
    /// story), and the page under the handle is marked.
    /// </summary>
    public void GetRect(Vector2 position)
    {
        if (!allowScrollMove || _moving || scroll is null || PageContent?.transform is not RectTransform content) return;
        var view = (scroll.viewport ?? scroll.transform as RectTransform)!;
        // Positions below the anchor have negative Y, so Along turns the sign and the marks rise
        // from top to bottom. A missing dot counts as 0.
        var d = Dots.Select(Along).ToArray();
        float step = d[1] - d[0];
        // Scrolled distance and the distance at which each later heading meets the view's top.
        float scrolled = content.anchoredPosition.Y + 1;
        // The furthest the story can scroll; a story shorter than the view gives 0.
        float end = Math.Max(0, content.rect.height - view.rect.height);
        var starts = new List<float> { 0 };
        foreach (var heading in new[] { OurStoryHeader2, OurStoryHeader3, OurStoryHeader4 })
        {
            if (heading is null) return;
            var b = UIExtensions.TransformBoundsTo(heading, view);
            // The same sum as the target in PageAnimationMove. A heading too near the end can
            // never reach the top, so its start is capped at the end. The extra 1 in scrolled lets
            // a heading that has just landed at the top count as reached.
            starts.Add(Math.Min(end, scrolled - 1 + (view.rect.yMax - (b.center.Y + b.size.Y / 2))));
        }
        // Page 1 has no mark before it, so one is made up a step ahead of the first dot; its
        // stretch then ends exactly where page 2 begins.
        var from = new[] { d[0] - step, d[0], d[1], d[2] };
        var to = new[] { d[0], d[1], d[2], d[3] };
        float h = from[0];
        // Searches from the last page back, so the first hit is the furthest start reached. With
        // starts 0, 500, 1000, 1500, marks 0, 100, 200, 300 and scrolled 750, k is 1, part is 0.5,
        // h is 50 and the page is 2. Pulled above the top nothing matches and h stays at page 1.
        for (int k = 3; k >= 0; k--)
        {
            if (scrolled < starts[k]) continue;
            // The last stretch can have no length when its start was capped at the end; the
            // minimum of 1 avoids a division by zero.
            float span = k < 3 ? starts[k + 1] - starts[k] : Math.Max(1, end - starts[k]);
            float part = span > 0 ? Math.Clamp((scrolled - starts[k]) / span, 0, 1) : 1;
            h = from[k] + (to[k] - from[k]) * part;
            break;
        }
        int page = PageAt(h, d);
        // The handle moves only when the page changes, so it jumps from dot to dot and does not
        // glide along with h.
        if (page == CurrentPage) return;
        CurrentPage = page;
        MoveHandle();
    }
}
