/*
 * Checks that a mode menu copied ahead during idle home frames cannot be told from one copied at
 * the tap. The main test opens the menu both ways in separate scenes, writes everything visible,
 * audible and focusable as text lines, and compares the two lists. The other tests cover the life
 * of the copy: hidden until used, consumed by opening, made again when home returns, and completed
 * on demand if opened half done. Registering the menu's template again is the lever used
 * throughout, as it makes the existing copy outdated.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using ToyPhone.Game.Tests.Frame;
using ToyPhone.Game.Tests.Home;
using ToyPhone.Game.Tests.Keyboard;

namespace ToyPhone.Game.Tests.Menu;

/// <summary>The mode menu copied ahead on the home screen's frames and shown by the play button.</summary>
public class MenuMadeAheadTests
{
    private const string Menu = "VisibleModes";

    /// <summary>Each object of the tree by path: active flag, placement and what its components show.</summary>
    private static IEnumerable<string> Describe(Transform root)
    {
        var lines = new List<string>();
        // Parents come before children and siblings in order, so a changed drawing order shows up
        // as a difference too.
        void Walk(RectTransform t, string path)
        {
            var g = t.gameObject;
            // Uses the object's own flag, not whether its parents are active, so a wrong flag
            // under a hidden parent is still seen.
            lines.Add($"{path} active={g.activeSelf} at={t.anchoredPosition} size={t.sizeDelta} scale={t.localScale} turn={t.localEulerAngles.Z}");
            foreach (var c in g.GetComponents<Component>())
            {
                // The first matching arm wins, so Behaviour takes only components that no arm
                // above it has claimed. The last arm gives just the type name.
                lines.Add("  " + c switch
                {
                    Image i => $"Image {i.sprite?.name} {i.color} enabled={i.enabled}",
                    Text x => $"Text \"{x.text}\" {x.color}",
                    CanvasGroup cg => $"CanvasGroup {cg.alpha} {cg.interactable}",
                    Canvas cv => $"Canvas {cv.overrideSorting} {cv.sortingOrder}",
                    Behaviour b => $"{c.GetType().Name} enabled={b.enabled}",
                    _ => c.GetType().Name,
                });
            }
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).name);
        }
        Walk((RectTransform)root, root.name);
        return lines;
    }

    /// <summary>What the opening looks, sounds and feels like: the tree, the stack, the focus, the input lock and the
    /// sounds, at moments from the frame it opens to after its intro and hint.</summary>
    private static List<string> Opening(FrameFixture f, Transform menu, double opened)
    {
        var lines = new List<string>();
        var recorder = AudioRecorder.Of(f.Host.World);
        // The waits add up: the samples are taken at 0, 0.1, 0.7 and 1.9 s after opening, while
        // each label prints only its own step.
        foreach (var wait in new[] { 0, 0.1, 0.6, 1.2 })
        {
            f.Host.Advance(wait);
            lines.Add($"-- after {wait} s: stack {string.Join(",", f.StackNames)}, focus {EventSystem.current?.currentSelectedGameObject?.name}, "
                + $"input {InputController.canInput}, home alpha {f.HomeAlpha}, frame alpha {f.FrameAlpha}");
            lines.AddRange(Describe(menu));
        }
        // Times are counted from the opening and rounded to hundredths, so two runs whose clocks
        // stood elsewhere can be compared.
        lines.AddRange(recorder.Events.Select(e => $"sound {e.Kind} {e.Clip} on {e.Source.name} at {Math.Round(e.Time - opened, 2)}"));
        return lines;
    }

    /// <summary>
    /// What changes after the copy is made and before the menu opens.
    /// </summary>
    public enum Between { Nothing, Language, Theme }

    /// <summary>
    /// The columns are keyboard fixture, camera hint due, and the change in between. A copy holds
    /// the state of the time it was made, so the hint, language and theme cases check that it is
    /// brought up to date when opened.
    /// </summary>
    public static TheoryData<bool, bool, Between> Cases => new()
    {
        { false, false, Between.Nothing },
        { true, false, Between.Nothing },
        { false, true, Between.Language },
        { true, false, Between.Theme },
    };

    /// <summary>Opens the menu from home in a fresh scene, from the copy made ahead or from a copy made at that moment.</summary>
    private static List<string> Open(bool keyboard, bool cameraHint, Between between, bool ahead)
    {
        using FrameFixture f = keyboard ? new KeyboardFixture() : new HomeFixture();
        var stack = f.Stack;
        HomeFixture.SetLanguage("EN");
        // Both variants wait for the copy, so they share the same history up to the point where
        // one of them drops it.
        Assert.True(f.Host.RunUntil(() => stack.IsScreenReady(Menu), 3), "the menu is copied ahead on the home screen's frames");
        // The key is deleted only once the copy exists, so the hint must be decided at opening and
        // not at copying.
        if (cameraHint) PlayerPrefs.DeleteKey(VisibleModes.CameraHelpPref);
        switch (between)
        {
            case Between.Language: HomeFixture.SetLanguage("KK"); break;
            case Between.Theme:
                MultiUserController.Instance.SetCurrentChildPreferenceValue(ThemeSelectionScreen.PrefName, UITheme.Theme4.ToString(), true);
                MultiUserController.Instance.FireUIThemeChangeEvent();
                break;
        }
        f.Host.Advance(0.5);
        // The same template built again: the copy made ahead is of the old one, so the menu is copied now.
        if (!ahead) f.Host.World.Resources.RegisterTemplate("UIScreens/" + Menu, MenuTemplate.Build);
        // Drops sounds from the home screen and the changes above; only the opening is to be
        // compared.
        AudioRecorder.Of(f.Host.World).Clear();
        double opened = f.Host.World.Clock.GameTime;
        var menu = stack.SpawnUIScreen(Menu);
        // Opening uses the copy up, and no frame has run in which another could be made.
        Assert.False(stack.IsScreenReady(Menu));
        return Opening(f, menu.transform, opened);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_menu_made_ahead_opens_exactly_like_one_made_at_the_tap(bool keyboard, bool cameraHint, Between between)
    {
        var atTap = Open(keyboard, cameraHint, between, ahead: false);
        var ahead = Open(keyboard, cameraHint, between, ahead: true);
        // The lists are compared line by line, in order, so the first difference names the object
        // or sound.
        Assert.Equal(atTap, ahead);
    }

    [Fact]
    public void Nothing_of_the_copy_shows_sounds_takes_focus_or_joins_the_stack_before_the_tap()
    {
        using var f = new KeyboardFixture();
        var recorder = AudioRecorder.Of(f.Host.World);
        f.Host.World.Resources.RegisterTemplate("UIScreens/" + Menu, MenuTemplate.Build); // copied again from here on
        recorder.Clear();
        // Focus and root count are noted before the new copy is made, to be compared once it is
        // ready.
        var focus = EventSystem.current?.currentSelectedGameObject;
        int roots = f.Host.World.Roots.Count;

        Assert.True(f.Host.RunUntil(() => f.Stack.IsScreenReady(Menu), 3));
        // A further second gives a delayed sound, focus change or intro the time to show itself.
        f.Host.Advance(1);

        Assert.Equal(new[] { "MainScreen" }, f.StackNames);
        Assert.Same(focus, EventSystem.current?.currentSelectedGameObject);
        Assert.Empty(recorder.Events);
        Assert.Null(VisibleModes.Instance);
        // The search includes inactive objects and still finds none: the copy has to be out of
        // reach of scene searches, not merely switched off.
        Assert.Empty(EngineObject.FindObjectsOfType<VisibleModes>(true));
        Assert.Null(f.Host.World.Find(Menu));
        // Nor may it appear as an extra root, where code that walks the world would meet it.
        Assert.Equal(roots, f.Host.World.Roots.Count);
        Assert.Equal(1, f.HomeAlpha);
    }

    [Fact]
    public void Closing_the_menu_and_opening_it_again_shows_a_new_copy_made_while_home_was_back()
    {
        using var f = new HomeFixture();
        Assert.True(f.Host.RunUntil(() => f.Stack.IsScreenReady(Menu), 3));
        var first = f.OpenMenu(settle: 1);
        Assert.False(f.Stack.IsScreenReady(Menu), "no copy is made while the menu is up");

        f.Stack.OnBackButtonPressed(true);
        Assert.True(f.Host.RunUntil(() => f.Stack.IsScreenReady(Menu), 3), "home back on top: the next copy is made");
        // The used menu is destroyed and not kept for reuse, so its state cannot reach the second
        // opening.
        Assert.False(first.IsAlive);
        var second = f.OpenMenu();

        Assert.NotSame(first, second);
        Assert.Same(second, VisibleModes.Instance);
        Assert.Equal(new[] { "MainScreen", Menu }, f.StackNames);
        // Counts inactive menus too, so neither the old menu nor a spare copy may be found beside
        // the open one.
        Assert.Single(EngineObject.FindObjectsOfType<VisibleModes>(true));
        Assert.Equal(MenuTemplate.Modes.Count, second.lstIntroAnimItems.Count);
        // Full alpha on each item shows that the new copy played its own intro to the end.
        Assert.All(second.lstIntroAnimItems, h => Assert.Equal(1, h.GetComponent<CanvasGroup>()!.alpha));
    }

    [Fact]
    public void A_menu_opened_before_its_copy_is_finished_is_complete()
    {
        using var f = new HomeFixture();
        f.Host.World.Resources.RegisterTemplate("UIScreens/" + Menu, MenuTemplate.Build);
        // Two frames are enough to begin the copy but not to end it, so opening has to supply the
        // rest.
        f.Host.Step(2); // the copy of the new template is begun, not finished
        var menu = f.OpenMenu();
        Assert.Equal(MenuTemplate.Modes.Count, menu.lstIntroAnimItems.Count);
        // Checks the buttons as well as their number, since a half-made item could be listed
        // without being usable.
        Assert.All(menu.lstIntroAnimItems, h => Assert.True(VisibleModes.ButtonOf(h)!.GetComponent<Button>()!.IsInteractable()));
        Assert.Equal(new[] { "MainScreen", Menu }, f.StackNames);
    }

    [Fact]
    public void Where_the_world_is_drawn_the_hidden_frame_and_the_menu_copy_have_their_pictures_rasterised_ahead()
    {
        using var f = new HomeFixture();
        // The hook is called from worker threads, so the names go into a collection that allows
        // adding from several at once.
        var made = new System.Collections.Concurrent.ConcurrentBag<string>();
        // With pictures still cached from an earlier test, nothing would be rasterised and the
        // hook would stay silent.
        Engine.Drawing.SpriteCache.Clear();
        Engine.Drawing.RasterStats.Made = (name, _, _) => made.Add(name);
        try
        {
            _ = Engine.Rendering.CanvasRenderer.Of(f.Host.World); // the world is drawn from now on
            // Registered after the renderer exists, so the copy is made again in a world that is
            // drawn.
            f.Host.World.Resources.RegisterTemplate("UIScreens/" + Menu, MenuTemplate.Build);
            Assert.True(f.Host.RunUntil(() => f.Stack.IsScreenReady(Menu), 3));
            f.Host.Step(2);
            string[] wanted = { "frame/back_button", "frame/clock_pill", "menu/bottom_dialer", "menu/mode_camera", "menu/camera_hint" };
            // The pictures are made on worker threads.
            Assert.True(SpinWait.SpinUntil(() => wanted.All(w => made.Contains(w)), TimeSpan.FromSeconds(20)),
                "made ahead: " + string.Join(", ", made.Order()));
            // The menu is still closed, so its pictures were made ahead of any opening.
            Assert.Equal(new[] { "MainScreen" }, f.StackNames);
        }
        finally { Engine.Drawing.RasterStats.Made = null; }
    }
}
