using BenchmarkDotNet.Attributes;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;
using ToyPhone.Game;

namespace ToyPhone.Benchmarks;

/// <summary>
/// Colouring: splitting a 632 x 670 page into its areas (target under 10 ms), one drag segment of
/// the brush and of the eraser (target under 1 ms), with no allocation per stroke point.
/// </summary>
[MemoryDiagnoser]
public class PaintingBenchmarks
{
    private HeadlessHost _host = null!;
    private RegionDetector _detector = null!;
    private TexturePainter _painter = null!, _eraser = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var text = Art.Sprite(ColorFillArt.ArtFolder + "1")!.SvgText!;
        using var bmp = LazyLoadImages.DrawLineArt(text)!;
        _detector = RegionDetector.FromTexture(new Texture2D(bmp.Copy()));
        _detector.Detect();
        _painter = Painter();
        _eraser = Painter();
        _eraser.SetEraserMode(true);
    }

    private TexturePainter Painter()
    {
        var go = new GameObject(TexturePainter.ObjectName);
        go.AddComponent<RawImage>();
        var p = go.AddComponent<TexturePainter>();
        p.regionMap = _detector.RegionMap;
        p.drawTexture = new Texture2D(TexturePainter.textureWidth, TexturePainter.textureHeight);
        Array.Fill(p.pixels, (byte)255);
        return p;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int DetectRegionsOfAPage()
    {
        _detector.Detect();
        return _detector.RegionCount;
    }

    /// <summary>One drag event's line of 12 texels across the face, at the brush's radius 5.</summary>
    [Benchmark]
    public void BrushSegment()
    {
        int y = 300 + (_step++ & 15);
        _painter.currentRegionId = -1;
        _painter.PaintLine(260, y, 272, y + 3);
    }

    /// <summary>The same segment with the eraser's radius 25 (1961 texels a dab).</summary>
    [Benchmark]
    public void EraserSegment()
    {
        int y = 300 + (_step++ & 15);
        _eraser.currentRegionId = -1;
        _eraser.PaintLine(260, y, 272, y + 3);
    }

    /// <summary>A segment and the upload of the canvas into its texture, as a drag event does.</summary>
    [Benchmark]
    public void BrushSegmentAndUpload()
    {
        int y = 300 + (_step++ & 15);
        _painter.currentRegionId = -1;
        _painter.PaintLine(260, y, 272, y + 3);
        _painter.Upload();
    }
}
