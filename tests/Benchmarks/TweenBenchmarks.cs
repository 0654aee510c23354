using System.Numerics;
using BenchmarkDotNet.Attributes;
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;

namespace ToyPhone.Benchmarks;

/// <summary>
/// Cost of one frame's tween update with 1,000 tweens running (target: well under 0.5 ms, no allocations).
/// Run: dotnet run -c Release --project tests/Benchmarks -- --filter '*TweenBenchmarks*' --inProcess
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private World _world = null!;
    private TweenManager _tweens = null!;
    private int _frame;

    /// <summary>Tweeners: 1,000 loose tweens. Sequences: 250 sequences of 4 tweens each.</summary>
    [Params("Tweeners", "Sequences")]
    public string Kind { get; set; } = "Tweeners";

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new VirtualClock());
        World.Current = _world;
        _tweens = TweenManager.Of(_world);
        if (Kind == "Tweeners")
        {
            for (int i = 0; i < 1000; i++)
            {
                var t = new GameObject("box" + i).transform;
                float value = 0;
                Tween tween = (i % 4) switch
                {
                    0 => t.DOAnchorPos(new Vector2(100, 50), 1.5f).SetEase(Ease.InOutQuad),
                    1 => t.DOScale(1.2f, 0.7f).SetEase(Ease.OutBack),
                    2 => t.DOLocalRotate(new Vector3(0, 0, -360), 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear),
                    _ => DOTween.To(() => value, x => value = x, 1f, 0.9f).SetEase(Ease.OutBounce),
                };
                tween.SetLoops(-1, LoopType.Yoyo).SetDelay((i % 7) * 0.01f);
            }
        }
        else
        {
            for (int i = 0; i < 250; i++)
            {
                var t = new GameObject("seq" + i).transform;
                DOTween.Sequence()
                    .Append(t.DOScale(0.96f, 0.05f))
                    .Append(t.DOScale(1.07f, 0.15f))
                    .Append(t.DOScale(1f, 0.1f))
                    .Join(t.DOAnchorPosY(20, 0.3f))
                    .AppendCallback(static () => { })
                    .SetLoops(-1, LoopType.Restart);
            }
        }
        // Warm up past the delays and first loops so every tween is in its steady state.
        for (int i = 0; i < 120; i++) Step();
    }

    private void Step() => _tweens.Update(UpdateType.Normal, 1f / 60f, 1f / 60f, ++_frame);

    [Benchmark(Description = "Tween update, 1,000 tweens")]
    public void Update() => Step();
}
