using System.Numerics;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.Tweening;

namespace ToyPhone.Engine.Tests.Tweening;

/// <summary>A headless world with frames of 1/8 s (exact in binary), so times and values can be checked exactly.</summary>
internal sealed class TweenKit : IDisposable
{
    public HeadlessHost Host { get; }

    public TweenKit(float frameDelta = 0.125f, int seed = 1234)
    {
        Host = new HeadlessHost(seed: seed) { FrameDelta = frameDelta };
    }

    public World World => Host.World;
    public TweenManager Tweens => TweenManager.Of(Host.World);

    public RectTransform Rect(string name = "box", Vector2 anchored = default)
    {
        var go = new GameObject(name);
        go.transform.anchoredPosition = anchored;
        return go.transform;
    }

    /// <summary>Runs frames until the virtual clock reads <paramref name="seconds"/> (since the kit was made).</summary>
    public void RunTo(double seconds)
    {
        while (Host.Clock.Now < seconds - 1e-9) Host.Step();
    }

    public IReadOnlyList<LogEntry> Errors => Host.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();

    public void Dispose() => Host.Dispose();
}
