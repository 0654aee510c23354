/*
 * Times one frame of a headless world with 10,000 Spinner objects under one root, the first 1,000
 * also holding a delayed call and the next 1,000 a routine.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Benchmarks;

public class Spinner : MonoBehaviour
{
    public float angle;
    protected override void Update() => angle += Time.deltaTime;
    public void Later() => angle = 0;

    public IEnumerator Loop()
    {
        while (true) yield return null;
    }
}

/// <summary>One frame of a busy scene: 10,000 updating objects, 1,000 pending delayed calls, 1,000 running routines.</summary>
[MemoryDiagnoser]
public class CoreFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var root = new GameObject("root");
        for (int i = 0; i < 10_000; i++)
        {
            var go = new GameObject("o" + i);
            go.transform.SetParent(root.transform, false);
            var s = go.AddComponent<Spinner>();
            // The delay of a million seconds keeps these calls pending, so their waiting is
            // measured and not their firing.
            if (i < 1000) s.Invoke("Later", 1e6f);
            if (i >= 1000 && i < 2000) s.StartCoroutine(s.Loop());
        }
        // Two frames run here to keep first-frame work out of the measurement.
        _host.Step(2);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
