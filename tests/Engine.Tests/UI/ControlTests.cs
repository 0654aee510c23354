/*
 * Checks button and toggle events, cloning of UI objects and toggle groups in a headless harness.
 * MenuScreen is the probe: its recording handlers append a string to Calls, so one list shows
 * which of them ran, in what order and with what argument. Persistent listeners name a target and
 * a method and must follow a clone, while listeners added as delegates must not. The tests build
 * objects, tap through the host or call Invoke, then compare the recorded strings, the log or the
 * widgets' state.
 */
using System.Numerics;
using ToyPhone.Engine.UI;

namespace ToyPhone.Engine.Tests.UI;

/// <summary>A screen component whose handlers the template wires by name.</summary>
internal sealed class MenuScreen : MonoBehaviour
{
    public readonly List<string> Calls = new();
    public void OnPlay() => Calls.Add("play");
    /// <summary>
    /// The id tells the copy's transform from the template's, which a name could not do since both
    /// are called btnMode_Camera.
    /// </summary>
    public void OnModeButtonClick(RectTransform thisTransform) => Calls.Add("mode:" + thisTransform.GetInstanceID());
    public void OnPick(GameObject go) => Calls.Add("pick:" + go.name);
    public void OnLevel(int level) => Calls.Add("level:" + level);
    public void OnSwitch(bool on) => Calls.Add("switch:" + on);
    public void Broken() => throw new InvalidOperationException("broken handler");
}

public class ControlTests
{
    private static GameObject MenuTemplate()
    {
        var root = new GameObject("VisibleModes");
        root.transform.anchorMin = Vector2.Zero; root.transform.anchorMax = Vector2.One;
        var screen = root.AddComponent<MenuScreen>();
        var play = UiHarness.Button("btnPlay", root.transform, 0, 0, 100, 100);
        play.onClick.AddPersistentListener(screen, "OnPlay");
        var mode = UiHarness.Button("btnMode_Camera", root.transform, 200, 0, 100, 100);
        mode.onClick.AddPersistentListener(screen, nameof(MenuScreen.OnModeButtonClick), mode.transform);
        // OnPick declares a GameObject but is handed a transform, so the event has to pass the
        // transform's object; the expected entry is pick:btnMode_Camera.
        mode.onClick.AddPersistentListener(screen, nameof(MenuScreen.OnPick), mode.transform);
        // Edits a local and assigns it back, so the change reaches the button even if the getter
        // returns a copy.
        var nav = mode.navigation; nav.mode = Navigation.Mode.Explicit; nav.selectOnLeft = play; mode.navigation = nav;
        return root;
    }

    [Fact]
    public void Persistent_calls_survive_instantiate_and_point_into_the_copy()
    {
        using var ui = new UiHarness();
        ui.World.Resources.RegisterTemplate("UIScreens/VisibleModes", MenuTemplate);
        var template = Resources.Load<GameObject>("UIScreens/VisibleModes");
        // A delegate listener must not be cloned. If it were, the tap would run it and its
        // exception would appear as an error entry, which the log check below rules out.
        template.transform.Find("btnPlay")!.GetComponent<Button>()!.onClick.AddListener(() => throw new Exception("a run-time listener of the template"));

        var copy = EngineObject.Instantiate(template, ui.Root);
        var screen = copy.GetComponent<MenuScreen>()!;
        var mode = copy.transform.Find("btnMode_Camera")!;
        ui.Host.Tap(copy.transform.Find("btnPlay")!.gameObject);
        ui.Host.Tap(mode.gameObject);

        Assert.Equal(new[] { "play", "mode:" + mode.GetInstanceID(), "pick:btnMode_Camera" }, screen.Calls);
        // An empty list here shows that the calls were redirected to the copy's own screen, not
        // left on the template's.
        Assert.Empty(template.GetComponent<MenuScreen>()!.Calls);
        Assert.DoesNotContain(ui.Host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Same(copy.transform.Find("btnPlay")!.GetComponent<Button>(), mode.GetComponent<Button>()!.navigation.selectOnLeft);
    }

    [Fact]
    public void Instantiate_copies_widget_settings_and_points_references_into_the_copy()
    {
        using var ui = new UiHarness();
        var root = UiHarness.Rect("panel", ui.Root, 0, 0, 300, 300);
        var img = UiHarness.Image("bar", root, 0, 0, 100, 20, Color.red);
        img.sprite = UiHarness.RasterSprite("bar", 4, 4);
        img.type = Image.Type.Filled; img.fillMethod = Image.FillMethod.Horizontal; img.fillAmount = 0.3f;
        var layout = root.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(1, 2, 3, 4);
        var scroll = root.gameObject.AddComponent<ScrollRect>();
        scroll.content = img.rectTransform; scroll.movementType = ScrollRect.MovementType.Clamped;
        var group = root.gameObject.AddComponent<ToggleGroup>();
        var toggle = UiHarness.Image("t", root, 0, 0, 10, 10).gameObject.AddComponent<Toggle>();
        toggle.group = group; toggle.graphic = img;
        var burst = new GameObject("fx").AddComponent<ParticleEmitter>();
        burst.transform.SetParent(root, false);
        burst.bursts.Add(new ParticleBurst(0, 5));

        var copy = EngineObject.Instantiate(root.gameObject, ui.Root).transform;
        var cImg = copy.Find("bar")!.GetComponent<Image>()!;
        Assert.Equal((Image.Type.Filled, 0.3f, Color.red), (cImg.type, cImg.fillAmount, cImg.color));
        // The sprite is an asset outside the cloned tree, so the copy shares it, while references
        // to objects inside the tree move to their counterparts.
        Assert.Same(img.sprite, cImg.sprite);
        var cScroll = copy.GetComponent<ScrollRect>()!;
        Assert.Same(cImg.rectTransform, cScroll.content);
        Assert.Equal(ScrollRect.MovementType.Clamped, cScroll.movementType);
        var cToggle = copy.Find("t")!.GetComponent<Toggle>()!;
        Assert.Same(copy.GetComponent<ToggleGroup>(), cToggle.group);
        Assert.Same(cImg, cToggle.graphic);
        var cLayout = copy.GetComponent<VerticalLayoutGroup>()!;
        Assert.Equal(3, cLayout.padding.top);
        // Writing to the copy and reading the source back shows that the padding is a separate
        // object; top is 3 from the third argument of RectOffset(1, 2, 3, 4).
        cLayout.padding.top = 9;
        Assert.Equal(3, layout.padding.top);
        var cBurst = copy.Find("fx")!.GetComponent<ParticleEmitter>()!;
        cBurst.bursts.Add(new ParticleBurst(1, 1));
        Assert.Single(burst.bursts);
    }

    [Fact]
    public void Invoke_runs_persistent_calls_then_listeners_each_guarded()
    {
        using var ui = new UiHarness();
        var screen = new GameObject("s").AddComponent<MenuScreen>();
        var e = new Button.ButtonClickedEvent();
        // Added first but expected last: persistent calls run before delegates whatever the order
        // of registration.
        e.AddListener(() => screen.Calls.Add("listener"));
        e.AddPersistentListener(screen, nameof(MenuScreen.Broken));
        e.AddPersistentListener(screen, nameof(MenuScreen.OnLevel), 3);
        // A name that matches no method must be logged and skipped, without stopping the listener
        // after it.
        e.AddPersistentListener(screen, "NoSuchMethod");
        e.Invoke();
        Assert.Equal(new[] { "level:3", "listener" }, screen.Calls);
        Assert.Contains(ui.Host.Log.Entries, l => l.Message.Contains("broken handler"));
        Assert.Contains(ui.Host.Log.Entries, l => l.Message.Contains("NoSuchMethod"));

        // Drops the delegate but keeps the three persistent calls, including the two that fail, so
        // the second Invoke records level:3 alone.
        e.RemoveAllListeners();
        screen.Calls.Clear();
        e.Invoke();
        Assert.Equal(new[] { "level:3" }, screen.Calls);
        Assert.Equal(3, e.GetPersistentEventCount());
    }

    [Fact]
    public void A_value_event_hands_its_value_to_a_persistent_call()
    {
        using var ui = new UiHarness();
        var screen = new GameObject("s").AddComponent<MenuScreen>();
        var toggle = UiHarness.Image("t", ui.Root, 0, 0, 50, 50).gameObject.AddComponent<Toggle>();
        // No argument is stored here, so the event's own bool is passed on: the first tap records
        // True and the second False.
        toggle.onValueChanged.AddPersistentListener(screen, nameof(MenuScreen.OnSwitch));
        ui.Host.Tap(new Vector2(25, 25));
        ui.Host.Tap(new Vector2(25, 25));
        Assert.Equal(new[] { "switch:True", "switch:False" }, screen.Calls);
    }

    /// <summary>
    /// Places three 80-unit toggles 100 apart, so t1 spans x 100 to 180 and a tap at (140, 40)
    /// lands in its middle. ToArray creates them once; a lazy sequence would build new toggles each
    /// time it was enumerated. The listener is added last, so events raised by joining the group
    /// would not be logged.
    /// </summary>
    private static Toggle[] Group(UiHarness ui, bool allowSwitchOff, List<string> log)
    {
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        group.transform.SetParent(ui.Root, false);
        group.allowSwitchOff = allowSwitchOff;
        return Enumerable.Range(0, 3).Select(i =>
        {
            var t = UiHarness.Image("t" + i, ui.Root, i * 100, 0, 80, 80).gameObject.AddComponent<Toggle>();
            var mark = UiHarness.Image("mark", t.rectTransform, 10, 10, 60, 60);
            t.graphic = mark;
            t.group = group;
            t.onValueChanged.AddListener(on => log.Add($"t{i}:{on}"));
            return t;
        }).ToArray();
    }

    [Fact]
    public void In_a_group_one_toggle_is_on_and_turning_another_on_turns_it_off()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var t = Group(ui, false, log);
        t[0].isOn = true;
        log.Clear();
        ui.Host.Tap(new Vector2(140, 40));
        Assert.Equal(new[] { false, true, false }, t.Select(x => x.isOn));
        Assert.Equal(new[] { "t0:False", "t1:True" }, log);

        ui.Host.Tap(new Vector2(140, 40)); // the one that is on stays on
        Assert.True(t[1].isOn);
        ui.Host.Advance(0.2);
        Assert.Equal(1f, t[1].graphic!.canvasRendererColor.a);
        Assert.Equal(0f, t[0].graphic!.canvasRendererColor.a);
    }

    [Fact]
    public void A_group_that_allows_switching_off_can_be_left_with_none_on()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var t = Group(ui, true, log);
        ui.Host.Tap(new Vector2(40, 40));
        ui.Host.Tap(new Vector2(40, 40));
        Assert.All(t, x => Assert.False(x.isOn));
        // Turning t2 on silently leaves the log at the two entries made by the taps.
        t[2].SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { "t0:True", "t0:False" }, log);
        t[2].group!.SetAllTogglesOff();
        Assert.False(t[2].isOn);
    }
}
