namespace ToyPhone.Engine;

/// <summary>Game time (scaled) and real time (unscaled) of the current world.</summary>
public static class Time
{
    private static World W => World.Current;

    /// <summary>Seconds of game time the last frame took (unscaled delta × time scale, capped).</summary>
    public static float deltaTime => W.Clock.DeltaTime;
    public static float unscaledDeltaTime => W.Clock.UnscaledDeltaTime;
    /// <summary>Game time at the start of this frame.</summary>
    public static float time => (float)W.Clock.GameTime;
    public static double timeAsDouble => W.Clock.GameTime;
    /// <summary>Real time at the start of this frame.</summary>
    public static float unscaledTime => (float)W.Clock.FrameRealTime;
    /// <summary>Real time now (reads the clock, so it moves inside a frame).</summary>
    public static float realtimeSinceStartup => (float)W.Clock.RealNow;
    public static double realtimeSinceStartupAsDouble => W.Clock.RealNow;
    public static int frameCount => W.Clock.FrameCount;
    public static float timeScale { get => W.Clock.TimeScale; set => W.Clock.TimeScale = value; }
    public static float maximumDeltaTime { get => W.Clock.MaximumDeltaTime; set => W.Clock.MaximumDeltaTime = value; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
}

/// <summary>A source of real seconds. The desktop reads a stopwatch; tests move a virtual one.</summary>
public interface IRealClock
{
    double Now { get; }
}

public sealed class StopwatchClock : IRealClock
{
    private readonly System.Diagnostics.Stopwatch _sw = System.Diagnostics.Stopwatch.StartNew();
    public double Now => _sw.Elapsed.TotalSeconds;
}

public sealed class VirtualClock : IRealClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}

/// <summary>The world's two clocks, advanced once per frame.</summary>
public sealed class FrameClock
{
    private readonly IRealClock _real;
    private double _lastReal;
    private float _timeScale = 1f;

    public FrameClock(IRealClock real) { _real = real; _lastReal = real.Now; FrameRealTime = real.Now; }

    public IRealClock Real => _real;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double GameTime { get; private set; }
    public double FrameRealTime { get; private set; }
    public double RealNow => _real.Now;
    public int FrameCount { get; private set; }
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    internal void BeginFrame()
    {
        double now = _real.Now;
        UnscaledDeltaTime = (float)Math.Max(0, now - _lastReal);
        _lastReal = now;
        FrameRealTime = now;
        DeltaTime = Math.Min(UnscaledDeltaTime, MaximumDeltaTime) * _timeScale;
        GameTime += DeltaTime;
        FrameCount++;
    }
}
