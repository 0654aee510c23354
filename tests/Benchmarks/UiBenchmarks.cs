using System.Numerics;
using BenchmarkDotNet.Attributes;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Rendering;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Benchmarks;

/// <summary>
/// The interface's CPU work for one frame of a screen with 1,000 vector sprites and 200 texts, in
/// steady state (textures cached): the event system's turn (layout check, drawing order,
/// hit-testing a moving pointer) and the canvas renderer filling the draw list.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private const string Art = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100">
          <circle cx="50" cy="50" r="45" fill="#ffcc00" stroke="#aa6600" stroke-width="6"/>
        </svg>
        """;

    private HeadlessHost _host = null!;
    private IFrameSystem _ui = null!;
    private CanvasRenderer _renderer = null!;
    private readonly DrawList _list = new();
    private RectTransform _pressed = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(640, 1136);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        go.AddComponent<GraphicRaycaster>();
        EventSystem.Create();

        var sprite = Sprite.FromSvg("face", Art);
        var font = new Font("Comfortaa", Path.Combine(AssetFolder.Locate()!, "fonts", "Comfortaa", "Comfortaa-Regular.ttf"));
        // Four panels, two of them masked, each with 250 sprites and 50 texts.
        for (int p = 0; p < 4; p++)
        {
            var panel = Rect("panel" + p, go.transform, (p % 2) * 320, (p / 2) * 568, 320, 568);
            if (p % 2 == 1) panel.gameObject.AddComponent<RectMask2D>();
            for (int i = 0; i < 250; i++)
            {
                var img = Rect("s" + i, panel, i % 10 * 30, i / 10 * 22, 48, 48).gameObject.AddComponent<Image>();
                img.sprite = sprite;
                if (i % 7 == 0) img.gameObject.AddComponent<Button>();
            }
            for (int i = 0; i < 50; i++)
            {
                var t = Rect("t" + i, panel, i % 2 * 160, i / 2 * 22, 150, 24).gameObject.AddComponent<Text>();
                t.font = font;
                t.fontSize = 18;
                t.text = $"Label {p}-{i}";
                t.raycastTarget = false;
            }
        }
        _pressed = go.transform.Find("panel0/s7")!;

        _ui = UiSystem.Of(world);
        _renderer = CanvasRenderer.Of(world);
        for (int i = 0; i < 5; i++) Frame(animate: true);
    }

    private static RectTransform Rect(string name, RectTransform parent, float x, float y, float w, float h)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.anchorMin = t.anchorMax = Vector2.Zero;
        t.pivot = Vector2.Zero;
        t.sizeDelta = new Vector2(w, h);
        t.anchoredPosition = new Vector2(x, y);
        return t;
    }

    private void Frame(bool animate)
    {
        _frame++;
        var world = _host.World;
        world.Clock.BeginFrame();
        _host.Input.SetPointer(new Vector2(50 + _frame % 500, 300 + _frame % 400), false);
        _host.Input.Sample();
        if (animate)
        {
            // A press animation on one button changes a transform every frame, as tweens do.
            float s = 1f + 0.04f * MathF.Sin(_frame * 0.3f);
            _pressed.localScale = new Vector3(s, s, 1);
        }
        _ui.OnBeginFrame();
        _ui.OnLateUpdate();
        _renderer.Fill(_list);
    }

    /// <summary>Nothing moves but the pointer.</summary>
    [Benchmark]
    public void SteadyFrame() => Frame(animate: false);

    /// <summary>One button animates its scale.</summary>
    [Benchmark]
    public void FrameWithAnimation() => Frame(animate: true);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
