using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// An endless vertical pager over a scroll view: every child of the content is one page filling the
/// viewport. A swipe moves exactly one page, a short drag settles on the nearest page, and a copy of
/// the last page before the first (and of the first after the last) lets the paging wrap: a snap
/// that lands on a copy jumps at once to the page it copies.
/// </summary>
public sealed class ScrollRectPageSwiper : MonoBehaviour, IPointerDownHandler, IBeginDragHandler, IEndDragHandler
{
    public const string LastCopyName = "Last_Duplicate";
    public const string FirstCopyName = "First_Duplicate";

    private static ScrollRectPageSwiper? s_instance;
    public static ScrollRectPageSwiper? Instance => s_instance is { IsAlive: true } ? s_instance : null;

    public ScrollRect? scrollRect;
    /// <summary>Screen pixels a drag must go beyond to count as a swipe.</summary>
    public float swipeThreshold = 50f;
    public float snapDuration = 0.3f;
    public Func<float, float> snapCurve = static t => t * t * (3 - 2 * t);
    public RectTransform? contentRect;
    public int pageCount;
    public int currentPage;
    public float startDragY;
    public bool isSnapping;

    private Coroutine? _snap;
    private bool _prepared;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnEnable() => ResolutionDetector.OnResolutionChangedEvent += OnResolutionChanged;

    protected override void OnDisable() => ResolutionDetector.OnResolutionChangedEvent -= OnResolutionChanged;

    protected override void Start() => PreparePages();

    private void OnResolutionChanged() => Invoke(nameof(AdjustPageSizeOnResolutionChange), 0.06f);

    public void AdjustPageSizeOnResolutionChange()
    {
        LayoutPages();
        SetPosition(PositionOf(currentPage));
    }

    /// <summary>The normalised vertical position of a page (1 = top).</summary>
    public float PositionOf(int page) => pageCount < 2 ? 1f : 1f - page / (float)(pageCount - 1);

    /// <summary>Adds the two copies and counts the pages; the pager opens on the first real page.</summary>
    public void PreparePages()
    {
        scrollRect ??= GetComponent<ScrollRect>();
        contentRect = scrollRect?.content;
        if (contentRect is null) return;
        _prepared = true;
        AddCopies();
        pageCount = contentRect.childCount;
        currentPage = pageCount >= 2 ? 1 : 0;
        LayoutPages();
        // Shown at once as well, so that the copy at the top never counts as seen.
        Canvas.ForceUpdateCanvases();
        SetPosition(PositionOf(currentPage));
        Invoke("SetPos", 0.1f);
    }

    /// <summary>
    /// Takes pages added or removed since the pager started into the paging: the copies are made
    /// again from the pages as they stand now and the page shown stays in view.
    /// </summary>
    public void RebuildPages()
    {
        if (!_prepared || contentRect is null)
        {
            PreparePages();
            return;
        }
        var shown = currentPage >= 0 && currentPage < contentRect.childCount ? contentRect.GetChild(currentPage) : null;
        if (shown is not null && shown.name is LastCopyName or FirstCopyName) shown = null;
        StopSnap();
        for (int i = contentRect.childCount - 1; i >= 0; i--)
        {
            var c = contentRect.GetChild(i);
            if (c.name is LastCopyName or FirstCopyName)
            {
                c.SetParent(null, false);
                Destroy(c.gameObject);
            }
        }
        AddCopies();
        pageCount = contentRect.childCount;
        int page = shown is not null ? shown.GetSiblingIndex() : 1;
        LayoutPages();
        UpdateScrollPosition(pageCount >= 2 ? Math.Clamp(page, 1, pageCount - 2) : 0);
    }

    private void AddCopies()
    {
        if (contentRect is null || contentRect.childCount < 2) return;
        var first = contentRect.GetChild(0);
        var last = contentRect.GetChild(contentRect.childCount - 1);
        var lastCopy = Instantiate(last.gameObject, contentRect, LastCopyName);
        var firstCopy = Instantiate(first.gameObject, contentRect, FirstCopyName);
        lastCopy.transform.SetAsFirstSibling();
        firstCopy.transform.SetAsLastSibling();
    }

    /// <summary>Each page takes the viewport's size, one under the other from the top of the content.</summary>
    private void LayoutPages()
    {
        if (scrollRect is null || contentRect is null) return;
        var view = (scrollRect.viewport ?? scrollRect.transform as RectTransform)!.rect.size;
        contentRect.anchorMin = new Vector2(0, 1);
        contentRect.anchorMax = new Vector2(1, 1);
        contentRect.pivot = new Vector2(0.5f, 1);
        contentRect.sizeDelta = new Vector2(0, view.Y * contentRect.childCount);
        for (int i = 0; i < contentRect.childCount; i++)
        {
            var page = (RectTransform)contentRect.GetChild(i);
            page.anchorMin = page.anchorMax = new Vector2(0.5f, 1);
            page.pivot = new Vector2(0.5f, 1);
            page.sizeDelta = view;
            page.anchoredPosition = new Vector2(0, -i * view.Y);
        }
    }

    public void SetPos()
    {
        SetPosition(1f);
        SetPosition(PositionOf(currentPage));
    }

    private float Position => scrollRect?.verticalNormalizedPosition ?? 1f;

    private void SetPosition(float y)
    {
        if (scrollRect is null) return;
        scrollRect.StopMovement();
        scrollRect.verticalNormalizedPosition = y;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!isSnapping) startDragY = eventData.position.Y;
    }

    /// <summary>A press on a button of a page is taken by the button; the drag still starts where the press was.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isSnapping) startDragY = eventData.pressPosition.Y;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (isSnapping)
        {
            Debug.Log("ScrollRectPageSwiper.OnEndDrag.isSnapping:" + isSnapping);
            return;
        }
        if (pageCount < 1) return;
        float delta = eventData.position.Y - startDragY;
        Debug.Log($"ScrollRectPageSwiper.OnEndDrag: start {startDragY} now {eventData.position.Y} delta {delta} threshold {swipeThreshold} page {currentPage}");
        if (MathF.Abs(delta) > swipeThreshold)
            currentPage = delta > 0 ? Math.Min(currentPage + 1, pageCount - 1) : Math.Max(currentPage - 1, 0);
        else
        {
            float pos = Position;
            currentPage = Math.Clamp((int)MathF.Round((1f - pos) * (pageCount - 1), MidpointRounding.ToEven), 0, pageCount - 1);
            Debug.Log("ScrollRectPageSwiper.OnEndDrag.currentPage:" + currentPage + " " + pos);
        }
        StartSnap();
    }

    /// <summary>One page on, for a video that has ended; nothing on the last page.</summary>
    public void ScrollToNextVideo()
    {
        if (currentPage >= pageCount - 1) return;
        currentPage++;
        StartSnap();
    }

    /// <summary>Shows a page at once (the index is kept within the pages).</summary>
    public void UpdateScrollPosition(int index)
    {
        if (pageCount < 1) return;
        currentPage = Math.Clamp(index, 0, pageCount - 1);
        SetPosition(PositionOf(currentPage));
    }

    // One snap moves the content at a time: a new one takes over from where the last one got to.
    private void StartSnap()
    {
        StopSnap();
        _snap = StartCoroutine(SnapToPage());
    }

    private void StopSnap()
    {
        if (_snap is not null) StopCoroutine(_snap);
        _snap = null;
        isSnapping = false;
    }

    private IEnumerator SnapToPage()
    {
        isSnapping = true;
        float target = PositionOf(currentPage);
        float start = Position;
        float elapsed = 0;
        while (elapsed < snapDuration)
        {
            elapsed += Time.deltaTime;
            float t = Math.Clamp(snapCurve(Math.Clamp(elapsed / snapDuration, 0, 1)), 0, 1);
            SetPosition(start + t * (target - start));
            yield return null;
        }
        SetPosition(target);
        isSnapping = false;
        _snap = null;
        if (pageCount >= 2 && currentPage == 0) UpdateScrollPosition(pageCount - 2);
        else if (pageCount >= 2 && currentPage == pageCount - 1) UpdateScrollPosition(1);
        Debug.Log($"ScrollRectPageSwiper.SnapToPage: page {currentPage} from {start} to {target}");
    }
}
