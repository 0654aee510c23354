using System.Numerics;

namespace ToyPhone.Engine.Testing;

/// <summary>
/// Runs a world without a window for tests: fixed-step frames on a virtual clock, scripted pointer
/// and keys, a readable log, temporary folders and a seeded random source.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string _root;
    private readonly bool _ownsRoot;
    private readonly World? _previous;

    public World World { get; private set; }
    public VirtualClock Clock { get; } = new();
    /// <summary>Seconds per frame for <see cref="Step"/> and <see cref="Advance"/>.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    public string PersistentPath => Path.Combine(_root, "data");
    public string CachePath => Path.Combine(_root, "cache");
    public string StreamingPath => Path.Combine(_root, "streaming");

    /// <param name="root">Folder for the app's files; a new temporary folder when null.</param>
    public HeadlessHost(string? root = null, int seed = 1234, int width = 640, int height = 1136)
    {
        _ownsRoot = root is null;
        _root = root ?? Path.Combine(Path.GetTempPath(), "toyphone-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(_root);
        _previous = null;
        World = MakeWorld(seed, width, height);
    }

    private World MakeWorld(int seed, int width, int height)
    {
        var w = new World(Clock, PersistentPath, CachePath, StreamingPath);
        World.Current = w;
        w.Seed(seed);
        w.App.Platform = RuntimePlatform.Headless;
        var screen = w.Service(static _ => new ScreenInfo());
        screen.Width = width; screen.Height = height;
        w.Service(static _ => new InputState());
        return w;
    }

    public InputState Input => World.Service(static _ => new InputState());
    public ScreenInfo Screen => World.Service(static _ => new ScreenInfo());
    public LogSink Log => World.Log;

    /// <summary>Called after each frame's updates, standing where the window would draw.</summary>
    public Action? Draw { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames, each <see cref="FrameDelta"/> of real time long.</summary>
    public void Step(int frames = 1)
    {
        World.Current = World;
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameDelta);
            World.Frame(Draw);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed (at least one frame).</summary>
    public void Advance(double seconds)
    {
        World.Current = World;
        double end = Clock.Now + seconds - 1e-9;
        do
        {
            double dt = Math.Min(FrameDelta, Math.Max(end - Clock.Now, 1e-6));
            Clock.Advance(dt);
            World.Frame(Draw);
        } while (Clock.Now < end);
    }

    /// <summary>Runs frames until the condition holds or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        double end = Clock.Now + maxSeconds;
        while (!condition())
        {
            if (Clock.Now >= end) return false;
            Step();
        }
        return true;
    }

    public float TimeScale { get => World.Clock.TimeScale; set => World.Clock.TimeScale = value; }

    public void Seed(int seed) => World.Seed(seed);

    // ----- pointer ----------------------------------------------------------------------------

    /// <summary>Window point (bottom-left origin) at the centre of the object's rectangle.</summary>
    public Vector2 ScreenPointOf(string path)
    {
        var go = World.Find(path) ?? throw new InvalidOperationException($"No active object at '{path}'");
        return ScreenPointOf(go);
    }

    public Vector2 ScreenPointOf(GameObject go)
    {
        var r = go.transform.rect;
        var w = go.transform.TransformPoint(new Vector3(r.center, 0));
        return new Vector2(w.X, w.Y);
    }

    public void PointerDown(Vector2 p) { Input.SetPointer(p, true); Step(); }
    public void PointerUp(Vector2 p) { Input.SetPointer(p, false); Step(); }
    public void PointerMove(Vector2 p) { Input.SetPointer(p, Input.PointerHeld); Step(); }

    /// <summary>Presses and releases at a point, one frame apart.</summary>
    public void Tap(Vector2 p) { PointerDown(p); PointerUp(p); }
    public void Tap(string path) => Tap(ScreenPointOf(path));
    public void Tap(GameObject go) => Tap(ScreenPointOf(go));

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/> and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        PointerDown(from);
        for (int i = 1; i <= steps; i++)
        {
            Input.SetPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            Step();
        }
        PointerUp(to);
    }

    public void Scroll(Vector2 at, Vector2 delta) { Input.PointerPosition = at; Input.AddScroll(delta); Step(); }

    // ----- keys -------------------------------------------------------------------------------

    public void KeyDown(KeyCode k) { Input.SetKey(k, true); Step(); }
    public void KeyUp(KeyCode k) { Input.SetKey(k, false); Step(); }
    public void PressKey(KeyCode k) { KeyDown(k); KeyUp(k); }

    // ----- restart ----------------------------------------------------------------------------

    /// <summary>Ends the app as a quit would and starts a fresh world on the same folders.</summary>
    public void Restart(Action<World>? setup = null, int seed = 1234)
    {
        ShutDown();
        World = MakeWorld(seed, Screen.Width, Screen.Height);
        setup?.Invoke(World);
    }

    private void ShutDown()
    {
        World.Current = World;
        if (!World.App.IsQuitting) World.App.Quit();
        // One object failing its tear-down must not leave the others (and the statics that point at them) alive.
        foreach (var r in World.Roots.ToArray())
        {
            try { EngineObject.DestroyImmediate(r); }
            catch (Exception e) { World.Log.Write(LogLevel.Error, $"HeadlessHost: tearing down '{r.name}' failed: {e.Message}"); }
        }
        World.Log.Close();
    }

    public void Dispose()
    {
        try { ShutDown(); }
        catch (Exception) { /* tear-down after a failed test must not hide the failure */ }
        if (_previous is not null) World.Current = _previous;
        if (_ownsRoot)
        {
            try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
