/*
 * Checks where rectangles end up in window pixels, with y growing upwards. One theory places a
 * rect under a known parent and compares two opposite world corners, which covers anchors, pivot,
 * size, scale and rotation together. The others put a CanvasScaler on the root canvas and check
 * its factor, the root's size and how both follow a change of window or reference. AssertNear does
 * the comparing of points, with a small tolerance.
 */
using System.Numerics;
using ToyPhone.Engine.UI;

namespace ToyPhone.Engine.Tests.UI;

public class CanvasPlacementTests
{
    /// <summary>
    /// One placement and its expected corners. The test takes it apart by position, so a new field
    /// must be added in the same place there.
    /// </summary>
    public sealed record RectCase(string Name, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta,
        float Scale, float Rotation, bool Nested, Vector2 BottomLeft, Vector2 TopRight)
    {
        /// <summary>
        /// A record would otherwise print all its fields; the short name keeps the test's display
        /// name readable.
        /// </summary>
        public override string ToString() => Name;
    }

    // Parent: lower-left corner at (100, 100), 400 x 200, on a canvas whose units are window pixels.
    private static readonly RectCase[] s_rects =
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, scale, rotationZ, nested, world corner 0 (bottom left), world corner 2 (top right)
        new("stretched with offsets", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-10, -10), new(-40, -60), 1, 0, false, new(110, 120), new(470, 260)),
        new("centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), 1, 0, false, new(250, 175), new(350, 225)),
        new("top right pivot", new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(50, 50), 1, 0, false, new(440, 240), new(490, 290)),
        new("stretched across, bottom pivot", new(0, 0.5f), new(1, 0.5f), new(0.5f, 0), new(0, 5), new(-20, 30), 1, 0, false, new(110, 205), new(490, 235)),
        new("scaled about the pivot", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), new(20, 30), 2, 0, false, new(110, 110), new(150, 170)),
        new("turned a quarter", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(50, 50), new(100, 20), 1, 90, false, new(150, 150), new(130, 250)),
        new("in a half-scale parent", new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(20, 20), 1, 0, true, new(190, 140), new(200, 150)),
    };

    public static TheoryData<RectCase> Rects => new(s_rects);

    /// <summary>
    /// For "stretched with offsets" the anchors span 400 x 200 and sizeDelta takes off 40 and 60,
    /// leaving 360 x 140. The centre moves from (300, 200) to (290, 190), so the corners are (110,
    /// 120) and (470, 260).
    /// </summary>
    [Theory, MemberData(nameof(Rects))]
    public void Anchors_pivots_scale_and_rotation_place_world_corners(RectCase c)
    {
        var (name, anchorMin, anchorMax, pivot, position, sizeDelta, scale, rotation, nested, bottomLeft, topRight) = c;
        using var ui = new UiHarness();
        var parent = UiHarness.Rect("parent", ui.Root, 100, 100, 400, 200);
        if (nested)
        {
            // The inner parent is 200 x 100 at half scale, so it covers (100, 100) to (200, 150)
            // in the window, and a 20 x 20 box in its top right corner shows as 10 x 10.
            parent = UiHarness.Rect("half", parent, 0, 0, 200, 100);
            parent.localScale = new Vector3(0.5f, 0.5f, 1);
        }
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.anchorMin = anchorMin; t.anchorMax = anchorMax; t.pivot = pivot;
        t.anchoredPosition = position; t.sizeDelta = sizeDelta;
        t.localScale = new Vector3(scale, scale, 1);
        // A positive angle turns counter-clockwise: in "turned a quarter" the far corner (100, 20)
        // becomes (-20, 100) from the pivot at (150, 150), hence (130, 250).
        t.localEulerAngles = new Vector3(0, 0, rotation);

        var corners = new Vector3[4];
        t.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite in the rect's own frame, so after a turn corner 0 need not
        // be the lower left one in the window.
        AssertNear(bottomLeft, corners[0]);
        AssertNear(topRight, corners[2]);
    }

    /// <summary>
    /// Columns are scale mode, match mode, match weight, window width, window height and expected
    /// factor. Expand takes the smaller of the two ratios to 640 x 1136 and Shrink the larger: for
    /// 1536 x 2048 these are about 1.80 and 2.4. A weight of 0.5 gives the geometric mean, about
    /// 1.89 for 1080 x 2400.
    /// </summary>
    public static TheoryData<CanvasScaler.ScaleMode, CanvasScaler.ScreenMatchMode, float, int, int, float> Factors => new()
    {
        { CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.Expand, 0, 640, 1136, 1f },
        { CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.Expand, 0, 1280, 2272, 2f },
        // A tall phone: 640 wide, taller than 1136.
        { CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.Expand, 0, 1080, 2400, 1080 / 640f },
        // A tablet: 1136 tall, wider than 640.
        { CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.Expand, 0, 1536, 2048, 2048 / 1136f },
        { CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0, 1080, 2400, 1080 / 640f },
        { CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1, 1080, 2400, 2400 / 1136f },
        { CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1080, 2400, MathF.Sqrt(1080 / 640f * (2400 / 1136f)) },
        { CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.Shrink, 0, 1536, 2048, 1536 / 640f },
        { CanvasScaler.ScaleMode.ConstantPixelSize, CanvasScaler.ScreenMatchMode.Expand, 0, 1000, 700, 1.5f },
    };

    [Theory, MemberData(nameof(Factors))]
    public void Scaler_makes_the_root_canvas_cover_the_window(CanvasScaler.ScaleMode mode, CanvasScaler.ScreenMatchMode match, float weight, int w, int h, float factor)
    {
        using var ui = new UiHarness(w, h);
        var scaler = ui.Canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = mode;
        scaler.referenceResolution = new Vector2(640, 1136);
        scaler.screenMatchMode = match;
        scaler.matchWidthOrHeight = weight;
        // Set in all rows, but only the ConstantPixelSize row expects 1.5; the others show that
        // scaling by screen size ignores it.
        scaler.scaleFactor = 1.5f;
        var full = UiHarness.Fill("full", ui.Root);

        Assert.Equal(factor, ui.Canvas.scaleFactor, 3);
        var root = ui.Root;
        // Size and scale must undo each other: the root is the window divided by the factor, then
        // scaled up by it, so a child that fills it reaches both window corners.
        AssertNear(new Vector2(w / factor, h / factor), root.sizeDelta);
        Assert.Equal(factor, root.localScale.X, 4);
        var corners = new Vector3[4];
        full.GetWorldCorners(corners);
        AssertNear(Vector2.Zero, corners[0]);
        AssertNear(new Vector2(w, h), corners[2]);
    }

    [Fact]
    public void Canvas_follows_a_window_resize_and_a_new_reference_resolution()
    {
        using var ui = new UiHarness(640, 1136);
        var scaler = ui.Canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(640, 1136);
        scaler.matchWidthOrHeight = 1;

        ui.Host.Screen.Width = 1136; ui.Host.Screen.Height = 640;
        // The new window size is taken up by running a frame, unlike the reference resolution
        // below.
        ui.Host.Step();
        Assert.Equal(640 / 1136f, ui.Canvas.scaleFactor, 4);
        // The root's position is the middle of the 1136 x 640 window.
        AssertNear(new Vector2(568, 320), ui.Root.position);

        // The app makes the reference as tall as the screen's shape needs; the change applies at once.
        scaler.referenceResolution = new Vector2(640, 2000);
        Assert.Equal(640 / 2000f, ui.Canvas.scaleFactor, 4);
    }

    /// <summary>
    /// Drops Z, so depth is not compared.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual) => AssertNear(expected, new Vector2(actual.X, actual.Y));

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Measures the distance between the points, not each axis, and allows less than a
        // hundredth of a unit for float rounding.
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
