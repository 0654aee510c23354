/*
 * Checks that the dark picture behind a popup covers the whole window, whatever the window's shape
 * and whatever container holds the popup. Host, screen stack and scene come from one fixture
 * shared by the tests of the class, so each test sets its own window size first and removes what
 * it spawned in a finally block. One test spawns the quit popup through the stack and turns the
 * window while it is open; the other builds a popup by hand. Both let half a second pass before
 * they measure.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using ToyPhone.Game.Tests.Home;

namespace ToyPhone.Game.Tests.Frame;

public class PopupDimmerTests : IClassFixture<ResizedHomeFixture>
{
    private readonly ResizedHomeFixture _f;
    public PopupDimmerTests(ResizedHomeFixture f) => _f = f;

    public static TheoryData<int, int> WindowShapes => new()
    {
        { 450, 800 }, { 720, 1280 }, { 768, 1024 }, { 1024, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2000, 600 },
    };

    /// <summary>
    /// Gives an empty string when the rectangle reaches or passes all four window edges, and
    /// otherwise a sentence with the sizes, so that a failed comparison prints its reason. In a
    /// 450x800 window a rectangle from (0, 0) to (449, 800) fails on xMax.
    /// </summary>
    private static string Uncovered(Rect dimmer, int width, int height) =>
        dimmer.xMin <= 0 && dimmer.yMin <= 0 && dimmer.xMax >= width && dimmer.yMax >= height
            ? ""
            : $"the dimmer {dimmer} leaves part of the {width}x{height} window bright";

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void The_quit_question_darkens_the_whole_window_and_follows_a_resize(int width, int height)
    {
        _f.Resize(width, height);
        var popup = _f.Stack.SpawnUIScreen("QuitConformPopup");
        try
        {
            _f.Host.Advance(0.5);
            var dimmer = popup.GetComponent<WindowTransition>()!.imgBlackBG!;
            Assert.Equal(0.75f, dimmer.color.a, 2);
            Assert.Equal("", Uncovered(Drawn.WorldRect(dimmer.rectTransform), width, height));
            // Taps beside the window land on the dimmer, not on the home screen behind it.
            Assert.True(dimmer.raycastTarget);

            // Turned while open: the other orientation's container width, the same cover.
            _f.Resize(height, width);
            Assert.Equal("", Uncovered(Drawn.WorldRect(dimmer.rectTransform), height, width));
        }
        finally
        {
            // The next case uses the same stack, so the popup has to go even after a failed
            // assertion; true lets the step back through while input is locked.
            _f.Stack.OnBackButtonPressed(true);
            _f.Host.Advance(0.1);
        }
        Assert.False(popup.IsAlive);
    }

    [Fact]
    public void A_popup_built_with_a_window_transition_gets_a_full_window_dimmer_in_any_container()
    {
        _f.Resize(1024, 600);
        // A popup placed in a narrow, off-centre container, as template code of any screen may build it.
        var holder = new GameObject("NarrowHolder");
        var ht = holder.transform;
        ht.SetParent(_f.Scene.MainCanvas.transform, false);
        // A dimmer that merely filled its parent would end at this small box, so the test passes
        // only if the picture reaches beyond its container.
        ht.sizeDelta = new Vector2(300, 400);
        ht.anchoredPosition = new Vector2(200, -100);
        var popup = new GameObject("SomePopup");
        // Kept inactive until imgBlackBG is assigned, so that activation finds the finished
        // hierarchy.
        popup.SetActive(false);
        popup.transform.SetParent(ht, false);
        UiBuild.Stretch(popup.transform);
        var wt = popup.AddComponent<WindowTransition>();
        var dark = UiBuild.Fill("imgBlackBG", popup.transform);
        wt.imgBlackBG = UiBuild.Picture(dark, null, new Color(0, 0, 0, 0), raycast: true);
        try
        {
            popup.SetActive(true);
            wt.OnWindowSpawn();
            _f.Host.Advance(0.5);
            Assert.Equal("", Uncovered(Drawn.WorldRect(wt.imgBlackBG.rectTransform), 1024, 600));
        }
        finally
        {
            // Destroying the holder takes the popup inside it along, and the step gives the engine
            // a frame to finish before the shared scene is used again.
            EngineObject.Destroy(holder);
            _f.Host.Step();
        }
    }
}
