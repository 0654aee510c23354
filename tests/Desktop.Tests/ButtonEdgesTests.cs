using System.Numerics;
using ToyPhone.Desktop.Input;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Desktop.Tests;

/// <summary>Records what a UI object receives from the pointer.</summary>
internal sealed class PointerLog : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<string> Events = new();
    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
}

/// <summary>
/// A headless UI with one button on the left half of a 640 x 400 window, fed through the button
/// edge merger by a script of window-system events, polled states and frames on the virtual clock.
/// </summary>
internal sealed class EdgeScript : IDisposable
{
    public static readonly Vector2 OnButton = new(100, 200), OffButton = new(500, 200);

    public readonly HeadlessHost Host = new(width: 640, height: 400);
    public readonly ButtonEdges Edges;
    public readonly PointerLog Log;
    public int Clicks;
    /// <summary>What the button got in each frame, "-" for nothing.</summary>
    public readonly List<string> Frames = new();
    private readonly bool[] _polled = new bool[ButtonEdges.Count];
    private Vector2 _pointer = OnButton;

    public EdgeScript(bool fromEvents)
    {
        Edges = new ButtonEdges(fromEvents);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        EventSystem.Create();
        var t = new GameObject("button").AddComponent<RectTransform>();
        t.SetParent(canvas.transform, false);
        t.anchorMin = t.anchorMax = t.pivot = Vector2.Zero;
        t.sizeDelta = new Vector2(320, 400);
        t.gameObject.AddComponent<Image>();
        var button = t.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => Clicks++);
        Log = t.gameObject.AddComponent<PointerLog>();
    }

    private double Now => Host.Clock.Now;

    /// <summary>
    /// Space-separated steps. Window-system events: "d" press on the window at the pointer,
    /// "dx" a press that did not land on the window, "u" release. Polling: "D" / "U" the left
    /// button polled down / up, "<" / ">" the pointer polled on / off the button. "f" a frame,
    /// "w" frames for half a second (polling each), "r" focus lost, "p" events stop being used.
    /// </summary>
    public EdgeScript Run(string script)
    {
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "d": Edges.Event(0, true, _pointer, Now); break;
                case "dx": Edges.Event(0, true, null, Now); break;
                case "u": Edges.Event(0, false, _pointer, Now); break;
                case "D": _polled[0] = true; Poll(); break;
                case "U": _polled[0] = false; Poll(); break;
                case "<": _pointer = OnButton; Poll(); break;
                case ">": _pointer = OffButton; Poll(); break;
                case "f": Frame(); break;
                case "w":
                    for (double end = Now + 0.5; Now < end;) { Poll(); Frame(); }
                    break;
                case "r": Edges.ReleaseAll(); break;
                case "p": Edges.UsePolling(); break;
                default: throw new ArgumentException($"unknown step {step}");
            }
        }
        return this;
    }

    private void Poll() => Edges.Polled(_polled, _pointer, Now);

    private void Frame()
    {
        int before = Log.Events.Count;
        Edges.Frame(Host.Input, _pointer);
        Host.Step();
        Frames.Add(Log.Events.Count == before ? "-" : string.Join(",", Log.Events.Skip(before)));
    }

    public void Dispose() => Host.Dispose();
}

public class ButtonEdgesTests
{
    public static TheoryData<string, bool, string, string> Scripts => new()
    {
        // name, events are the source, script, what the button got in the frames that got anything
        { "a click whose press and release come together gives down, up and click in one frame", true, "d u f f", "down,up,click" },
        { "two clicks before one frame take a frame each", true, "d u d u f f f", "down,up,click down,up,click" },
        { "a release and a new press before one frame: the press waits a frame", true, "d f u d f f u f", "down up,click down up,click" },
        { "a press that did not land on the window, and its release, are not ours", true, "dx f u f", "" },
        { "a press on the window released off the button is not a click", true, "d f > f u f", "down up" },
        { "focus lost while held: released once, the late release adds nothing", true, "d f > r f u f < f", "down up" },
        { "a slow press seen by both sources counts once (event first)", true, "d D f f U u f f", "down up,click" },
        { "a slow press seen by both sources counts once (polling first)", true, "D f d f U f u f w", "down up,click" },
        { "a quick click the events saw, seen late by polling, counts once", true, "d u f D f U f w", "down,up,click" },
        { "a press polling saw and no event did still counts, once the events had their chance", true, "D f w U f", "down up,click" },
        { "a quick press only polling saw still counts", true, "D U f w", "down,up,click" },
        // The window got the press, but the pointer had left it when the event was looked into.
        { "a press the window got counts though its event seemed off the window (event first)", true, "dx D f U u f", "down up,click" },
        { "a press the window got counts though its event seemed off the window (polling first)", true, "D dx f U u f", "down up,click" },
        { "polling alone: a press and release between two frames is a click", false, "D U f f", "down,up,click" },
        { "polling alone: released and pressed again between two frames: the press waits a frame", false, "D f U D f f U f", "down up,click down up,click" },
        { "polling alone: a press off the button released on it is not a click", false, "> D f < f U f", "" },
        { "events stop while held: polling takes over and lets go", true, "d D f U p f f", "down up,click" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Button_edges_reach_the_UI_once_each(string name, bool fromEvents, string script, string frames)
    {
        using var s = new EdgeScript(fromEvents).Run(script);
        var got = string.Join(" ", s.Frames.Where(f => f != "-"));
        Assert.True(got == frames, $"{name}\n  expected: {frames}\n  got:      {got}");
        Assert.Equal(frames.Split(' ').Count(f => f.Contains("click")), s.Clicks);
    }

    [Fact]
    public void Other_buttons_give_key_edges_and_leave_the_pointer_alone()
    {
        using var s = new EdgeScript(fromEvents: true);
        s.Edges.Event(1, true, EdgeScript.OnButton, 0);
        s.Edges.Event(1, false, EdgeScript.OnButton, 0);
        s.Edges.Event(1, true, EdgeScript.OnButton, 0);
        s.Edges.Frame(s.Host.Input, EdgeScript.OnButton);
        s.Host.Step();
        var input = s.Host.Input;
        Assert.True(input.GetKeyDown(KeyCode.Mouse1) && input.GetKeyUp(KeyCode.Mouse1));
        Assert.False(input.PointerDown || input.PointerHeld);
        Assert.Empty(s.Log.Events);

        s.Edges.Frame(input, EdgeScript.OnButton);
        s.Host.Step();
        Assert.True(input.GetKeyDown(KeyCode.Mouse1) && input.GetKey(KeyCode.Mouse1));
        Assert.False(input.GetKeyUp(KeyCode.Mouse1));
    }

    [Fact]
    public void A_quick_click_is_where_it_happened_though_the_polled_pointer_is_elsewhere()
    {
        using var s = new EdgeScript(fromEvents: true);
        s.Edges.Event(0, true, EdgeScript.OnButton, 0);
        s.Edges.Event(0, false, EdgeScript.OnButton, 0);
        s.Edges.Frame(s.Host.Input, EdgeScript.OffButton);
        s.Host.Step();
        Assert.Equal(1, s.Clicks);
        // With nothing waiting, the pointer follows the window again.
        s.Edges.Frame(s.Host.Input, EdgeScript.OffButton);
        s.Host.Step();
        Assert.Equal(EdgeScript.OffButton, s.Host.Input.PointerPosition);
    }
}
