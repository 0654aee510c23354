/*
 * Measures cached lookups of a sprite texture, a rendered text and a text measurement, and CPU
 * rendering of two prepared lists of 1000 quads. Setup makes each cached request once, so the
 * benchmarks must repeat exactly the same size or request to stay on the cached path. The two
 * lists differ only in their textures, which makes the gap between their times the cost of
 * switching.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SkiaSharp;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Rendering;

namespace ToyPhone.Benchmarks;

/// <summary>What drawing costs per frame once pictures are cached, and a full CPU frame of quads.</summary>
[MemoryDiagnoser]
public class DrawingBenchmarks
{
    private const string Art = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100">
          <circle cx="50" cy="50" r="45" fill="#ffcc00" stroke="#aa6600" stroke-width="6"/>
          <path d="M30 60 Q50 80 70 60" fill="none" stroke="#663300" stroke-width="6"/>
        </svg>
        """;

    private Sprite _sprite = null!;
    private TextRequest _text;
    private SkiaRenderer _renderer = null!;
    private SKBitmap _target = null!;
    private DrawList _oneTexture = null!;
    private DrawList _mixed = null!;

    [GlobalSetup]
    public void Setup()
    {
        _sprite = Sprite.FromSvg("face", Art);
        _sprite.GetTexture(128, 128);
        var font = new Font("Comfortaa", Path.Combine(AssetFolder.Locate()!, "fonts", "Comfortaa", "Comfortaa-Regular.ttf"));
        _text = new TextRequest("Hello, little one! Tap the green button.", font, 28, Color.white, TextAnchor.MiddleCenter, 300, 80,
            OutlineColor: Color.black, OutlineWidth: 2);
        TextRenderer.Render(_text);
        TextRenderer.Measure(_text);

        // Sizes 48 to 51 ask for four separate textures of one picture.
        var textures = Enumerable.Range(0, 4).Select(i => _sprite.GetTexture(48 + i, 48 + i)).ToArray();
        _oneTexture = Quads(_ => textures[0]);
        // The pattern runs 0, 1, 2, 3, none, 1, 2, 3, 0, none, so no two neighbouring quads share
        // a texture and none can be batched by it.
        _mixed = Quads(i => i % 5 == 4 ? null : textures[i % 4]);
        _renderer = new SkiaRenderer();
        _target = new SKBitmap(new SKImageInfo(640, 1136, SKColorType.Rgba8888, SKAlphaType.Premul));
    }

    /// <summary>1000 quads of 48 × 48 pixels over a 640 × 1136 frame.</summary>
    private static DrawList Quads(Func<int, Texture?> texture)
    {
        var list = new DrawList();
        list.Clear(640, 1136, new Color(0.2f, 0.6f, 0.9f));
        for (int i = 0; i < 1000; i++)
        {
            // 25 columns by 40 rows: the last quad starts at 576, 1053 and ends at 624, 1101,
            // inside the frame. Steps smaller than 48 make neighbours overlap.
            float x = i % 25 * 24f, y = i / 25 * 27f;
            // Every third quad is half transparent, so blending is part of the cost.
            var tint = new Color(1, 1, 1, i % 3 == 0 ? 0.5f : 1f);
            list.AddQuad(texture(i), null, new(x, y), new(x + 48, y), new(x + 48, y + 48), new(x, y + 48),
                new(0, 0), new(1, 0), new(1, 1), new(0, 1), tint);
        }
        return list;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        _target.Dispose();
    }

    [Benchmark]
    public Texture CachedSpriteTexture() => _sprite.GetTexture(128, 128);

    [Benchmark]
    public RenderedText CachedText() => TextRenderer.Render(_text);

    [Benchmark]
    public Vector2 CachedMeasure() => TextRenderer.Measure(_text);

    [Benchmark]
    public void Render1000QuadsOneTexture() => _renderer.Render(_oneTexture, _target);

    [Benchmark]
    public void Render1000QuadsMixedBatches() => _renderer.Render(_mixed, _target);
}
