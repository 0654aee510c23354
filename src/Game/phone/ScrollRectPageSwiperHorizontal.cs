using System.Collections;
using System.Globalization;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The dialer's endless theme pager: one swipe moves one page and snaps there in 0.3 s, the theme
/// reached is stored as "selectedDialerTheme", and the pages are rotated inside the content so the
/// page shown is never the first or the last child. <see cref="currentPage"/> is where the shown
/// page sits among the content's children; <see cref="infiniteScrollCurrentPage"/> is which theme it is.
/// </summary>
public sealed class ScrollRectPageSwiperHorizontal : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private static ScrollRectPageSwiperHorizontal? s_instance;

    /// <summary>The pager of the open dialer, or null once it has gone.</summary>
    public static ScrollRectPageSwiperHorizontal? instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public ScrollRect? scrollRect;
    public float swipeThreshold = 50f;
    public float snapDuration = 0.3f;
    /// <summary>Ease-in-out from (0, 0) to (1, 1) with flat ends.</summary>
    public Func<float, float> snapCurve = static t => t * t * (3 - 2 * t);
    public Transform? PagingParent;
    public RectTransform? contentRect;
    public int pageCount;
    public int currentPage;
    public float startDragX;
    public bool isSnapping;

    /// <summary>Raised with the 1-based layout index of the page shown after a snap to another page, and by <see cref="ManualFirePageChangedEvent"/>.</summary>
    public static event Action<int>? OnPageChanged;

    public int lastPage;
    public int infiniteScrollCurrentPage;

    /// <summary>The theme page shown when the last event was raised (or when the pager settled first); -1 before that.</summary>
    private int _lastShownTheme = -1;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void Start()
    {
        scrollRect ??= GetComponent<ScrollRect>();
        contentRect = scrollRect?.content;
        pageCount = contentRect?.childCount ?? 0;
        currentPage = 0;
        Invoke(nameof(SetPos), 0.1f);
    }

    /// <summary>Whether the pager has settled on its first page.</summary>
    public bool HasSettled => _lastShownTheme >= 0;

    public void SetPos()
    {
        var clip = GamePlaySounds.Instance.GetPhoneModeSound(Constants.ThemeName());
        var audio = AudioManager.Instance;
        if (clip is not null) audio.StartCoroutine(audio.PlayClip(clip, SoundType.None, 0));
        InputController.Instance?.DisableInputForDelay(1);
        JumpTo(0);
        int theme = Constants.selectedDialerTheme;
        currentPage = infiniteScrollCurrentPage = Math.Clamp(theme - 1, 0, Math.Max(0, pageCount - 1));
        // A stored value that is no theme is replaced by the theme shown, so the pages agree on it from now on.
        var users = MultiUserController.Instance;
        var stored = users.GetCurrentChildPreferenceValue<string>("selectedDialerTheme");
        var shown = (infiniteScrollCurrentPage + 1).ToString(CultureInfo.InvariantCulture);
        if (stored != shown) users.SetCurrentChildPreferenceValue("selectedDialerTheme", shown, true);
        JumpTo(currentPage);
        RepositionContent();
        lastPage = currentPage + 1;
        _lastShownTheme = infiniteScrollCurrentPage;
        PhoneModeScreen.Instance?.OnPageShown();
    }

    /// <summary>Moves a neighbour round so that the page shown is neither the first nor the last child, and keeps it in view.</summary>
    public void RepositionContent()
    {
        if (contentRect is null || pageCount < 3) { JumpTo(currentPage); return; }
        if (currentPage == 0)
        {
            contentRect.GetChild(pageCount - 1).SetAsFirstSibling();
            currentPage = 1;
        }
        else if (currentPage == pageCount - 1)
        {
            contentRect.GetChild(0).SetAsLastSibling();
            currentPage = pageCount - 2;
        }
        JumpTo(currentPage);
    }

    /// <summary>Normalised scroll position of a layout index: 0 at the first child, 1 at the last.</summary>
    public float PositionOf(int layoutIndex) => pageCount > 1 ? (float)layoutIndex / (pageCount - 1) : 0;

    private void JumpTo(int layoutIndex)
    {
        if (scrollRect is null) return;
        scrollRect.StopMovement();
        scrollRect.horizontalNormalizedPosition = PositionOf(layoutIndex);
    }

    public void UpdateScrollPosition(int pageIndex)
    {
        currentPage = Math.Clamp(pageIndex, 0, Math.Max(0, pageCount - 1));
        JumpTo(currentPage);
    }

    private static void HideSwipeHelp()
    {
        GameUIController.Instance.isShowDialpadSwipeHelp = false;
        if (PhoneModeScreen.Instance?.HandHelpParent is { IsAlive: true } hand) hand.gameObject.SetActive(false);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        HideSwipeHelp();
        if (!isSnapping) startDragX = eventData.position.X;
    }

    public void OnPointerUp(PointerEventData eventData) { }

    public void OnBeginDrag(PointerEventData eventData)
    {
        HideSwipeHelp();
        if (!isSnapping) startDragX = eventData.position.X;
    }

    public void OnDrag(PointerEventData eventData) => HideSwipeHelp();

    public void OnEndDrag(PointerEventData eventData)
    {
        if (isSnapping) return;
        Swipe(eventData.position.X - startDragX);
    }

    /// <summary>Ends a drag that travelled <paramref name="dx"/> screen pixels (positive: the finger moved right).</summary>
    public void Swipe(float dx)
    {
        if (isSnapping || pageCount == 0) return;
        if (Math.Abs(dx) > swipeThreshold)
        {
            if (dx > 0) { currentPage = Math.Max(currentPage - 1, 0); infiniteScrollCurrentPage--; }
            else { currentPage = Math.Min(currentPage + 1, pageCount - 1); infiniteScrollCurrentPage++; }
        }
        else
        {
            float pos = scrollRect?.horizontalNormalizedPosition ?? PositionOf(currentPage);
            currentPage = (int)Math.Round(pos * (pageCount - 1), MidpointRounding.ToEven);
        }
        infiniteScrollCurrentPage = ((infiniteScrollCurrentPage % pageCount) + pageCount) % pageCount;
        StopCoroutine(nameof(SnapToPage));
        StartCoroutine(nameof(SnapToPage));
    }

    private IEnumerator SnapToPage()
    {
        InputController.Instance?.DisableInputForDelay(1);
        isSnapping = true;
        scrollRect?.StopMovement();
        float target = PositionOf(currentPage);
        float start = scrollRect?.horizontalNormalizedPosition ?? target;
        float elapsed = 0;
        while (elapsed < snapDuration)
        {
            elapsed += Time.deltaTime;
            float k = Math.Clamp(snapCurve(Math.Clamp(elapsed / snapDuration, 0, 1)), 0, 1);
            if (scrollRect is not null) scrollRect.horizontalNormalizedPosition = start + k * (target - start);
            yield return null;
        }
        if (PagingParent is { IsAlive: true } dots)
        {
            dots.Find("Dot_1/Enable")?.gameObject.SetActive(currentPage == 0);
            dots.Find("Dot_2/Enable")?.gameObject.SetActive(currentPage == 1);
        }
        JumpTo(currentPage);
        isSnapping = false;

        // Raised for every change of the page shown: after a rotation the layout index can repeat
        // while the theme moves on, so the theme decides, and a snap back to the same page is no change.
        if (infiniteScrollCurrentPage != _lastShownTheme)
        {
            lastPage = currentPage + 1;
            _lastShownTheme = infiniteScrollCurrentPage;
            ManualFirePageChangedEvent(lastPage);
        }

        var users = MultiUserController.Instance;
        users.SetCurrentChildPreferenceValue("selectedDialerTheme", (infiniteScrollCurrentPage + 1).ToString(CultureInfo.InvariantCulture), true);
        RepositionContent();
        PhoneModeScreen.Instance?.OnPageShown();
    }

    public void ManualFirePageChangedEvent(int pageNumber)
    {
        var handlers = OnPageChanged;
        if (handlers is null) return;
        foreach (Action<int> h in handlers.GetInvocationList())
        {
            try { h(pageNumber); }
            catch (Exception e) { Debug.LogError("OnPageChanged: " + e.Message); }
        }
    }
}
