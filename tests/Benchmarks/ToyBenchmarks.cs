using System.Numerics;
using BenchmarkDotNet.Attributes;
using ToyPhone.Engine;
using ToyPhone.Engine.Rendering;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.World2D;
using ToyPhone.Game;

namespace ToyPhone.Benchmarks;

/// <summary>
/// The CPU work of one frame of the two toys at their busiest, in a 1080 x 1920 window: every
/// behaviour, tween, animator and particle of the frame, then the canvas renderer filling the draw
/// list (textures cached). Fireworks: ten fireworks alive all the time (the limit) and a finger held
/// on the sky setting off drag fireworks. Fish tank: a finger drawing circles with all seventeen
/// fish following its trail. The target is under 4 ms a frame.
/// </summary>
[MemoryDiagnoser]
public class ToyBenchmarks
{
    private HeadlessHost _host = null!;
    private CanvasRenderer _renderer = null!;
    private readonly DrawList _list = new();
    private FireWorksGameManager? _fireworks;
    private ViewportCamera2D? _fishCamera;
    private int _frame;

    [Params("Fireworks", "FishTank")]
    public string Toy { get; set; } = "Fireworks";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(width: 1080, height: 1920);
        _ = MultiUserController.Instance;
        _ = AudioManager.Instance;
        EventSystem.Create();
        _renderer = CanvasRenderer.Of(_host.World);
        _host.Draw = () => _renderer.Fill(_list);
        var r = _host.World.Resources;
        string name = Toy == "Fireworks" ? FireWorksTemplate.ScreenName : FishTemplate.ScreenName;
        if (Toy == "Fireworks") FireWorksTemplate.Register(r); else FishTemplate.Register(r);
        var screen = EngineObject.Instantiate(Resources.Load<GameObject>("UIScreens/" + name), null, name);
        screen.SetActive(true);
        _host.Step();
        if (Toy == "Fireworks")
        {
            _fireworks = screen.GetComponentInChildren<FireWorksGameManager>();
            var sky = screen.transform.FindDeep("BackGround")!;
            var p = sky.TransformPoint(new Vector3(0, 150, 0));
            _host.Input.SetPointer(new Vector2(p.X, p.Y), true);
        }
        else
        {
            _fishCamera = screen.GetComponentInChildren<ViewportCamera2D>();
            _host.Input.SetPointer(Circle(0), true);
        }
        // Into the steady state: every kind of firework alive, the fish on the trail, every texture made.
        for (int i = 0; i < 240; i++) Frame();
        int particles = screen.GetComponentsInChildren<ParticleEmitter>().Sum(e => e.particleCount);
        Console.WriteLine($"// {Toy}: {particles} particles, {_list.Vertices.Count / 4} quads" +
            (_fireworks is null ? "" : $", {_fireworks.maxFireWorksManager.activeFireWorks} fireworks and {_fireworks.maxFireWorksManager.activeDragFireWorks} drag fireworks alive"));
    }

    private Vector2 Circle(int frame)
    {
        var c = _fishCamera!.WorldToScreenPoint(new Vector3(1.8f * MathF.Cos(frame * 0.05f), 2.5f * MathF.Sin(frame * 0.05f), 0));
        return new Vector2(c.X, c.Y);
    }

    private static readonly FireWorkCategory[] Kinds =
        [FireWorkCategory.MultipleBlast, FireWorkCategory.Shape, FireWorkCategory.TrailAndBlast, FireWorkCategory.Trail, FireWorkCategory.SingleBlast];

    private void Frame()
    {
        _frame++;
        if (_fireworks is not null)
        {
            // Keep the ten alive, of every kind.
            while (_fireworks.maxFireWorksManager.AllowFireWorks()) _fireworks.UpdateSelectionRing(Kinds[_frame % Kinds.Length]);
        }
        else _host.Input.SetPointer(Circle(_frame), true);
        _host.Step();
    }

    [Benchmark]
    public void BusiestFrame() => Frame();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
