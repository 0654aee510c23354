/*
 * Tests ScrollRectPageSwiper without the app around it. The constructor builds the scroll view
 * with the pager switched off, and Begin adds the pages, enables the pager and waits for it to
 * settle. With two or more pages the pager puts a copy of the last in front and of the first
 * behind, so a swipe past either end lands on a copy and then jumps to the real page. Positions
 * are normalized: 1 is the top and the value falls towards later pages.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Feed;

/// <summary>The endless pager on a bare canvas: a full-window scroll view whose pages are plain coloured pages.</summary>
public sealed class PageSwiperTests : IDisposable
{
    /// <summary>
    /// Drags start at (320, 568), the middle of this window, so the size and that point must change
    /// together.
    /// </summary>
    private readonly HeadlessHost _host = new(width: 640, height: 1136);
    private readonly ScrollRect _scroll;
    private readonly ScrollRectPageSwiper _pager;

    public PageSwiperTests()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        EventSystem.Create();
        var view = UiBuild.Fill("Scroll", canvas.transform);
        _scroll = view.gameObject.AddComponent<ScrollRect>();
        _scroll.horizontal = false;
        _scroll.inertia = false;
        _scroll.movementType = ScrollRect.MovementType.Clamped;
        var viewport = UiBuild.Fill("Viewport", view);
        UiBuild.Picture(viewport, null, Color.clear, raycast: true);
        viewport.gameObject.AddComponent<RectMask2D>();
        _scroll.viewport = viewport;
        _scroll.content = UiBuild.Node("Content", viewport);
        _pager = view.gameObject.AddComponent<ScrollRectPageSwiper>();
        // Kept off until Begin has added the pages, so that the pager starts with them in place
        // and makes its copies from them.
        _pager.enabled = false;
    }

    public void Dispose() => _host.Dispose();

    private void Pages(params string[] names)
    {
        // The pictures accept raycasts, so a drag starting on a page is picked up by the pointer
        // input.
        foreach (var n in names) UiBuild.Picture(UiBuild.Node(n, _scroll.content), null, Color.white, raycast: true);
    }

    private void Begin(params string[] names)
    {
        Pages(names);
        _pager.enabled = true;
        _host.Step(2);
        _host.Advance(0.15);
    }

    private string[] Order => Enumerable.Range(0, _scroll.content!.childCount).Select(i => _scroll.content.GetChild(i).name).ToArray();

    private string Shown => _scroll.content!.GetChild(_pager.currentPage).name;

    private float Position => _scroll.verticalNormalizedPosition;

    /// <summary>
    /// Waits for the pager's own snap time plus a margin, so the tests still hold if the duration
    /// is changed.
    /// </summary>
    private void Settle() => _host.Advance(_pager.snapDuration + 0.1);

    /// <summary>A drag straight up (positive) or down from the middle of the window.</summary>
    private void Drag(float pixels)
    {
        var from = new Vector2(320, 568);
        _host.Drag(from, from + new Vector2(0, pixels), steps: 5);
        Settle();
    }

    public static TheoryData<string[], string[], int> Arrangements() => new()
    {
        { [], [], 0 },
        { ["A"], ["A"], 0 },
        { ["A", "B"], ["Last_Duplicate", "A", "B", "First_Duplicate"], 1 },
        { ["A", "B", "C"], ["Last_Duplicate", "A", "B", "C", "First_Duplicate"], 1 },
    };

    [Theory]
    [MemberData(nameof(Arrangements))]
    public void Pages_get_their_wrap_copies_and_the_pager_opens_on_the_first_real_page(string[] pages, string[] order, int start)
    {
        Begin(pages);
        Assert.Equal(order, Order);
        Assert.Equal(order.Length, _pager.pageCount);
        Assert.Equal(start, _pager.currentPage);
        if (order.Length >= 2)
        {
            // With n tiles, page p lies at 1 - p / (n - 1). Two real pages make four tiles, so the
            // first real one, at index 1, is at 1 - 1/3, about 0.667.
            Assert.Equal(1f - 1f / (order.Length - 1), Position, 3);
            // The copies are whole pages, not empty stand-ins.
            Assert.NotNull(_scroll.content!.GetChild(0).GetComponent<Image>());
        }
        float top = _scroll.content!.anchoredPosition.Y;

        // Nothing to page through or a single page: paging keeps still and never fails.
        _pager.ScrollToNextVideo();
        // Page 7 does not exist in any of the arrangements, so this checks that an index out of
        // range causes no error.
        _pager.UpdateScrollPosition(7);
        Drag(300);
        if (pages.Length < 2) Assert.Equal(top, _scroll.content.anchoredPosition.Y, 3);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    public static TheoryData<float, string, int> Drags() => new()
    {
        { 50, "A", 1 },      // not beyond the threshold: settles back on the nearest page
        { -50, "A", 1 },
        { 51, "B", 2 },      // a swipe up shows the next page
        { 240, "B", 2 },     // a long swipe still moves one page
        { -51, "C", 3 },     // a swipe down from A shows the copy of C and lands on the real C
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_beyond_fifty_pixels_is_a_swipe_of_one_page(float pixels, string shown, int page)
    {
        Begin("A", "B", "C");
        Drag(pixels);
        Assert.Equal(shown, Shown);
        Assert.Equal(page, _pager.currentPage);
        // The pager must rest exactly on the page, also after a wrap, where it first reaches the
        // copy and then has to move to the real page's position.
        Assert.Equal(_pager.PositionOf(page), Position, 4);
        Assert.False(_pager.isSnapping);
    }

    [Fact]
    public void Swiping_up_on_the_last_page_wraps_to_the_first()
    {
        Begin("A", "B", "C");
        Drag(120);
        Drag(120);
        Assert.Equal("C", Shown);
        // The third drag goes from C at index 3 to the copy of A at index 4. The pager must then
        // report index 1, not 4, or the next swipe would have nowhere to go.
        Drag(120);
        Assert.Equal(("A", 1), (Shown, _pager.currentPage));
        Assert.Equal(_pager.PositionOf(1), Position, 4);
    }

    [Fact]
    public void A_drag_ending_halfway_between_two_pages_goes_to_the_even_page()
    {
        Begin("A", "B", "C");
        // Halfway between B (2) and C (3) is 2.5 pages down: the even page, B.
        _scroll.verticalNormalizedPosition = 1f - 2.5f / 4f;
        // The drag is 110 - 100 = 10 pixels, below the swipe threshold, so the nearest page is
        // chosen from the position. At 2.5 rounding to even gives 2, while rounding half up would
        // give 3.
        _pager.startDragY = 100;
        _pager.OnEndDrag(new PointerEventData(EventSystem.current) { position = new Vector2(0, 110) });
        Settle();
        Assert.Equal(2, _pager.currentPage);
    }

    [Fact]
    public void Snaps_asked_for_while_one_runs_move_the_pages_one_way_only()
    {
        Begin("A", "B", "C");
        var positions = new List<float>();
        _pager.ScrollToNextVideo();
        for (int i = 0; i < 6; i++) { _host.Step(); positions.Add(Position); }
        // Asked for six frames after the first request. The pager must end on page 3, so the
        // second request counts on from page 2, the first one's target, and not from where the
        // pages happen to be.
        _pager.ScrollToNextVideo();
        for (int i = 0; i < 30; i++) { _host.Step(); positions.Add(Position); }
        Assert.Equal(3, _pager.currentPage);
        Assert.Equal(_pager.PositionOf(3), Position, 4);
        // Moving on lowers the position, so no frame may lie above the one before it; the small
        // tolerance absorbs float rounding.
        for (int i = 1; i < positions.Count; i++) Assert.True(positions[i] <= positions[i - 1] + 1e-4f, $"the pages went back at frame {i}: {positions[i - 1]} -> {positions[i]}");
        Assert.False(_pager.isSnapping);
    }

    [Fact]
    public void The_end_of_a_video_on_the_last_page_goes_on_to_the_first()
    {
        Begin("A", "B", "C");
        // Goes to the last real page directly, so the next step has to pass through the copy of A
        // and come out at index 1.
        _pager.UpdateScrollPosition(3);
        _pager.ScrollToNextVideo();
        Settle();
        Assert.Equal(("A", 1), (Shown, _pager.currentPage));
    }

    [Fact]
    public void Pages_added_after_the_start_join_the_paging_and_the_page_shown_stays()
    {
        Begin("A", "B");
        _pager.UpdateScrollPosition(2);
        Pages("C");
        // C was appended behind the copy of A, so the rebuild has to bring the copies back to the
        // ends. B keeps index 2, but its position changes from 1 - 2/3 to 1 - 2/4 as the tiles
        // grow from four to five.
        _pager.RebuildPages();
        _host.Step();
        Assert.Equal(["Last_Duplicate", "A", "B", "C", "First_Duplicate"], Order);
        Assert.Equal(5, _pager.pageCount);
        Assert.Equal("B", Shown);
        Assert.Equal(_pager.PositionOf(2), Position, 4);
        Drag(120);
        Assert.Equal("C", Shown);
        Drag(120);
        Assert.Equal("A", Shown);
    }
}
