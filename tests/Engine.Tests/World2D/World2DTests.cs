/*
 * Exercises the 2D world layer: how cameras map window to world, how overlaps are reported,
 * drawing order, flip-book timing and tiled images. Most tests build objects, move the headless
 * host on and read the outcome, while the tables for camera fit, flip-book frames and tiling call
 * static functions directly. For overlaps, Box pairs a collider with a Recorder, whose log shows
 * what each side was told and in what order. Overlap changes are looked for only after a Step,
 * since the tests move shapes by writing their positions.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.World2D;

namespace ToyPhone.Engine.Tests.World2D;

public class World2DTests : IDisposable
{
    /// <summary>
    /// The camera tests rely on this window size: its centre is pixel (225, 400).
    /// </summary>
    private readonly HeadlessHost _host = new(width: 450, height: 800);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Logs the other object's name, so in a pair each side's log names its partner.
    /// </summary>
    private sealed class Recorder : MonoBehaviour, IOverlapHandler2D
    {
        public readonly List<string> Log = new();
        public void OnOverlapBegin2D(Overlap2D o) => Log.Add("begin " + o.other.name);
        public void OnOverlapEnd2D(Overlap2D o) => Log.Add("end " + o.other.name);
    }

    /// <summary>
    /// The position is the box's centre: at (90, 90) with size 60 its lower-left corner is (60,
    /// 60). The collider gets no size of its own here; the rect's size is the only one given.
    /// </summary>
    private static (GameObject go, Recorder rec) Box(string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.anchoredPosition = at;
        go.transform.sizeDelta = size;
        go.AddComponent<BoxCollider2D>();
        return (go, go.AddComponent<Recorder>());
    }

    /// <summary>
    /// Expand takes the larger of the two ratios, so the whole reference area stays visible: at 320
    /// × 1136 the ratios are 2 and 1, giving 2. Width and Height look at one side only: 640 / 1280
    /// = 0.5 and 1136 / 568 = 2.
    /// </summary>
    public static TheoryData<CameraFit, int, int, float> Fits => new()
    {
        // 640 x 1136 reference in a 450 x 800 window: the width limits (640/450 > 1136/800).
        { CameraFit.Expand, 450, 800, 640f / 450 },
        // A wide window: the height limits.
        { CameraFit.Expand, 1600, 800, 1136f / 800 },
        { CameraFit.Expand, 320, 1136, 2f },
        { CameraFit.Width, 1280, 800, 0.5f },
        { CameraFit.Height, 1280, 568, 2f },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void The_camera_fits_its_reference_area_to_the_window(CameraFit fit, int w, int h, float unitsPerPixel)
    {
        Assert.Equal(unitsPerPixel, Camera2D.UnitsPerPixel(new Vector2(640, 1136), fit, w, h), 4);
    }

    [Fact]
    public void Screen_and_world_points_map_both_ways_and_follow_a_resize()
    {
        var cam = new GameObject("cam").AddComponent<Camera2D>();
        cam.center = new Vector2(10, -20);
        _host.Step();
        Assert.Equal(new Vector3(10, -20, 0), cam.ScreenToWorldPoint(new Vector3(225, 400, 0)));
        // The window's top-left pixel: y grows upwards, so this point is 225 pixels left of the
        // centre and 400 above it.
        var p = cam.ScreenToWorldPoint(new Vector3(0, 800, 0));
        float u = 640f / 450;
        Assert.Equal(10 - 225 * u, p.X, 3);
        Assert.Equal(-20 + 400 * u, p.Y, 3);
        var back = cam.WorldToScreenPoint(cam.ScreenToWorldPoint(new Vector3(33, 44, 0)));
        Assert.Equal(33, back.X, 3);
        Assert.Equal(44, back.Y, 3);
        // No Step follows the resize, so the camera has to use the window's size as it is when
        // asked.
        _host.Screen.Width = 900; _host.Screen.Height = 1600;
        u = 640f / 900;
        // The orthographic size is half the visible height: 800 of the 1600 pixels, about 568.9
        // units.
        Assert.Equal(800 * u, cam.orthographicSize, 3);
        Assert.Equal(10 - 450 * u, cam.ScreenToWorldPoint(Vector3.Zero).X, 3);
    }

    [Fact]
    public void An_overlap_begins_once_ends_once_and_never_pushes()
    {
        var (a, ra) = Box("a", Vector2.Zero, new Vector2(100, 100));
        var (b, rb) = Box("b", new Vector2(300, 0), new Vector2(100, 100));
        _host.Step();
        Assert.Empty(ra.Log);
        // Ten moves of 30 bring b from 300 to 0. The boxes are 100 wide, so they first overlap on
        // the seventh move, at distance 90; the three moves after that must not log another begin.
        for (int i = 0; i < 10; i++) { b.transform.anchoredPosition -= new Vector2(30, 0); _host.Step(); }
        Assert.Equal(new[] { "begin b" }, ra.Log);
        Assert.Equal(new[] { "begin a" }, rb.Log);
        // Contacts report only: both stay where they were put.
        Assert.Equal(Vector2.Zero, a.transform.anchoredPosition);
        Assert.Equal(new Vector2(0, 0), b.transform.anchoredPosition);
        b.transform.anchoredPosition = new Vector2(500, 0);
        // Extra steps after the parting would reveal an end that is reported more than once.
        _host.Step(3);
        Assert.Equal(new[] { "begin b", "end b" }, ra.Log);
    }

    /// <summary>
    /// The names select the branch in the test's switch, where "destroy" is the default case.
    /// </summary>
    public static TheoryData<string> Removals => new() { "deactivate", "disable", "destroy" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_shape_that_leaves_ends_its_overlaps(string how)
    {
        var (_, ra) = Box("a", Vector2.Zero, new Vector2(100, 100));
        var (b, _) = Box("b", new Vector2(50, 0), new Vector2(100, 100));
        _host.Step();
        Assert.Equal(new[] { "begin b" }, ra.Log);
        switch (how)
        {
            case "deactivate": b.SetActive(false); break;
            case "disable": b.GetComponent<BoxCollider2D>()!.enabled = false; break;
            default: EngineObject.Destroy(b); break;
        }
        // Even for the destroyed object, the end event must still be able to give its name, since
        // the log expects "end b".
        _host.Step(2);
        Assert.Equal(new[] { "begin b", "end b" }, ra.Log);
        if (how == "disable")
        {
            // Switched on again while still overlapping: a new overlap begins.
            b.GetComponent<BoxCollider2D>()!.enabled = true;
            _host.Step();
            Assert.Equal(new[] { "begin b", "end b", "begin b" }, ra.Log);
        }
    }

    [Fact]
    public void Circles_overlap_by_distance_not_by_their_bounds()
    {
        var a = new GameObject("a"); var c1 = a.AddComponent<CircleCollider2D>(); c1.radius = 50; var ra = a.AddComponent<Recorder>();
        var (box, _) = Box("box", new Vector2(90, 90), new Vector2(60, 60));
        _host.Step();
        // The box's corner (60, 60) is 84.9 from the centre: inside the bounds, outside the circle.
        Assert.Empty(ra.Log);
        // The box's nearest corner is now (30, 30), 42.4 from the centre, which is less than the
        // radius of 50.
        box.transform.anchoredPosition = new Vector2(60, 60);
        _host.Step();
        Assert.Equal(new[] { "begin box" }, ra.Log);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_hear()
    {
        // Object a carries two handlers, the Recorder and then the Thrower. The exception must not
        // escape from Step, and must not keep b's Recorder from being told.
        var (a, ra) = Box("a", Vector2.Zero, new Vector2(100, 100));
        a.AddComponent<Thrower>();
        var (_, rb) = Box("b", Vector2.Zero, new Vector2(100, 100));
        _host.Step();
        Assert.Equal(new[] { "begin b" }, ra.Log);
        Assert.Equal(new[] { "begin a" }, rb.Log);
        Assert.Contains(_host.Log.Entries, e => e.Level >= LogLevel.Error && e.Message.Contains("OnOverlapBegin2D"));
    }

    /// <summary>
    /// Handles only the begin event; the interface lets the end event go unimplemented.
    /// </summary>
    private sealed class Thrower : MonoBehaviour, IOverlapHandler2D
    {
        public void OnOverlapBegin2D(Overlap2D o) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Sorting_puts_higher_orders_and_lower_objects_in_front()
    {
        var parent = new GameObject("world");
        parent.AddComponent<SortingGroup2D>();
        // Without an order the child gets no SortingOrder2D at all, so the test also covers how
        // unmarked children sort against marked ones.
        GameObject Child(string n, float y, int? order = null)
        {
            var g = new GameObject(n);
            g.transform.SetParent(parent.transform, false);
            g.transform.anchoredPosition = new Vector2(0, y);
            if (order is { } o) g.AddComponent<SortingOrder2D>().order = o;
            return g;
        }
        // "front" has the highest y, which alone would put it at the back; its order of 1
        // outweighs that. "mid" and "mid2" tie in both and must keep the order they were added in.
        Child("high", 300); Child("low", -300); Child("front", 500, 1); Child("mid", 0); Child("mid2", 0);
        _host.Step();
        // The sorting shows in the parent's own child order, where later children are in front.
        Assert.Equal(new[] { "high", "mid", "mid2", "low", "front" }, parent.transform.Cast<RectTransform>().Select(t => t.name));
    }

    /// <summary>
    /// The frame is the time multiplied by the rate, rounded down. 0.45 s at 10 fps gives 4, which
    /// wraps to 0 in a loop of 4 frames and stays on the last frame, 3, without looping.
    /// </summary>
    public static TheoryData<float, int, float, bool, int> Frames => new()
    {
        { 0f, 4, 10, true, 0 },
        { 0.099f, 4, 10, true, 0 },
        { 0.1f, 4, 10, true, 1 },
        { 0.45f, 4, 10, true, 0 },
        { 0.45f, 4, 10, false, 3 },
        { 10f, 4, 10, false, 3 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_flip_book_shows_the_frame_of_its_time(float seconds, int count, float fps, bool loop, int frame)
    {
        Assert.Equal(frame, SpriteAnimation2D.FrameAt(seconds, count, fps, loop));
    }

    [Fact]
    public void A_flip_book_that_does_not_loop_completes_once_on_game_time()
    {
        var go = new GameObject("anim");
        go.AddComponent<global::ToyPhone.Engine.UI.Image>();
        var anim = go.AddComponent<SpriteAnimation2D>();
        int done = 0;
        // Three frames at 10 fps last 0.3 s: at 0.25 s the last frame is showing but the animation
        // is not complete. The further second runs far past the end, where a repeated callback
        // would raise the count above 1.
        anim.loop = false; anim.framesPerSecond = 10;
        anim.frames = Enumerable.Range(0, 3).Select(i => Sprite.FromTexture("f" + i, new global::ToyPhone.Engine.Texture2D(4, 4))).ToList();
        anim.onComplete = () => done++;
        anim.Play();
        _host.Advance(0.25);
        Assert.Equal(2, anim.frameIndex);
        Assert.Equal(0, done);
        _host.Advance(1);
        Assert.Equal(1, done);
        Assert.False(anim.isPlaying);
        // The finished animation leaves its last frame on the Image of the same object instead of
        // clearing it.
        Assert.Same(anim.frames[2], go.GetComponent<global::ToyPhone.Engine.UI.Image>()!.sprite);
    }

    /// <summary>
    /// The stretch from offset to offset + repeats is split at whole numbers, one row for each
    /// piece. From 0.25 to 5.25 there are four full tiles and two partial ones, so 6 rows; from 3.7
    /// to 9 there is one partial and five full.
    /// </summary>
    public static TheoryData<float, float, int> Tilings => new()
    {
        { 0f, 5f, 5 },
        { 0.25f, 5f, 6 },
        { 3.7f, 5.3f, 6 },
        { 1f, 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Tilings))]
    public void Repeats_cover_the_rectangle_edge_to_edge_with_no_gap(float offset, float repeats, int rows)
    {
        var r = new Rect(-250, -568, 500, 1136);
        var list = TiledImage.Rows(r, new Rect(0, offset, 1, repeats));
        Assert.Equal(rows, list.Count);
        Assert.Equal(r.yMin, list[0].y0);
        Assert.Equal(r.yMax, list[^1].y1);
        for (int i = 1; i < list.Count; i++) Assert.Equal(list[i - 1].y1, list[i].y0); // shared edges, bit for bit
        // Each row stays inside a single tile, with v running upwards between 0 and 1.
        foreach (var (_, _, v0, v1) in list) { Assert.InRange(v0, 0f, 1f); Assert.InRange(v1, v0, 1f); }
        // The pieces of texture add up to the repeats asked for, so no part of a tile is lost or
        // drawn twice.
        Assert.Equal(repeats, list.Sum(q => q.v1 - q.v0), 3);
    }

    [Fact]
    public void A_copied_tiled_image_keeps_its_sprite_tiling_and_mirroring()
    {
        var go = new GameObject("road");
        var img = go.AddComponent<TiledImage>();
        img.sprite = Sprite.FromTexture("tile", new global::ToyPhone.Engine.Texture2D(4, 4));
        img.uvRect = new Rect(0, 0.5f, 1, 5);
        img.flipX = true;
        var copy = EngineObject.Instantiate(go).GetComponent<TiledImage>()!;
        // The copy refers to the same sprite object; the sprite is not duplicated along with the
        // component.
        Assert.Same(img.sprite, copy.sprite);
        Assert.Equal(img.uvRect, copy.uvRect);
        Assert.True(copy.flipX);
    }
    /// <summary>
    /// The full height shows 10 units, so the scale is the window height divided by 10: 800 gives
    /// 80 and 1080 gives 108. The viewport's width plays no part in it.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Viewports => new()
    {
        // window, viewport x and width, pixels per world unit for a half height of 5
        { 450, 800, 0f, 1f, 80f },
        { 1920, 1080, 0.329f, 0.342f, 108f },
        { 0, 0, 0f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Viewports))]
    public void A_viewport_camera_maps_its_part_of_the_window_to_world_units_and_back(int w, int h, float x, float width, float ppu)
    {
        _host.Screen.Width = w; _host.Screen.Height = h;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<ToyPhone.Engine.UI.Canvas>();
        var camGo = new GameObject("Camera");
        camGo.transform.SetParent(canvas.transform, false);
        var world = new GameObject("World");
        // The world hangs under the camera, which hangs under the canvas, so a world object's
        // transform ends in canvas pixels. The last check of this test depends on that chain.
        world.transform.SetParent(camGo.transform, false);
        var cam = camGo.AddComponent<ViewportCamera2D>();
        cam.world = world.transform;
        cam.rect = new Rect(x, 0, width, 1);
        _host.Step(2);
        Assert.Equal(ppu, cam.pixelsPerUnit, 2);
        if (ppu == 0)
        {
            // An empty window maps everything to the origin and never divides by zero.
            Assert.Equal(Vector3.Zero, cam.ScreenToWorldPoint(new Vector3(10, 10, 0)));
            return;
        }
        // The middle of the camera's part of the window, in pixels: (0.329 + 0.171) × 1920 = 960
        // for the second row. The world's origin lies there.
        var centre = new Vector2((x + width / 2) * w, h / 2f);
        Assert.Equal(Vector3.Zero, cam.ScreenToWorldPoint(new Vector3(centre, 0)));
        // (1, 1) is the viewport's top-right corner, so y is the half height of 5 and x the half
        // width: 5 × 450 / 800 = 2.8125 for the first row.
        var top = cam.ViewportToWorldPoint(new Vector3(1, 1, 0));
        Assert.Equal(5f, top.Y, 3);
        Assert.Equal(5f * width * w / h, top.X, 3);
        // The coordinates differ in size and sign, so a swapped or mirrored axis would not go
        // unnoticed.
        var p = new Vector3(1.25f, -2.5f, 0);
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p));
        Assert.True(Vector3.Distance(p, back) < 1e-3f);
        // A child of the world at a world point is drawn at that point's pixel.
        var dot = new GameObject("Dot");
        dot.transform.SetParent(world.transform, false);
        dot.transform.localPosition = p;
        var px = dot.transform.TransformPoint(Vector3.Zero);
        var expected = cam.WorldToScreenPoint(p);
        Assert.Equal(expected.X, px.X, 1);
        Assert.Equal(expected.Y, px.Y, 1);
    }
}
