using BenchmarkDotNet.Attributes;
using SkiaSharp;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.Video;

namespace ToyPhone.Benchmarks;

/// <summary>A 480x854 cartoon-like video: flat sky and ground, round shapes that move from frame to frame.</summary>
internal static class BenchVideo
{
    public static byte[] Make(int frames, int fps, int w = 480, int h = 854, int quality = 70)
    {
        var writer = new VideoWriter(w, h, fps, 1, 16000, 1);
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true };
        var sound = new short[16000 / fps];
        for (int i = 0; i < frames; i++)
        {
            canvas.Clear(new SKColor(0x8E, 0xD8, 0xFF));
            paint.Color = new SKColor(0x6C, 0xC2, 0x4A);
            canvas.DrawRect(0, h * 0.7f, w, h * 0.3f, paint);
            for (int k = 0; k < 6; k++)
            {
                paint.Color = new SKColor((byte)(60 * k), (byte)(200 - 30 * k), 90);
                float x = (k * 97 + i * 7) % w, y = h * 0.5f + 60 * MathF.Sin((i + k * 10) * 0.2f);
                canvas.DrawCircle(x, y, 40 + 8 * k, paint);
            }
            writer.AddFrame(ImageCodec.EncodeJpeg(bmp, quality));
            writer.AddSound(sound);
        }
        return writer.ToArray();
    }
}

/// <summary>
/// Main-thread time of one shown frame while a 480x854 video plays with decoding in the
/// background: the world's frame in which the player takes the decoded frame and swaps it into
/// its texture (each iteration starts once the worker has that frame ready).
/// </summary>
public class VideoFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private VideoPlayer _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        AudioMixer.Of(_host.World).DecodeInBackground = true;
        var path = Path.Combine(_host.PersistentPath, "bench.avi");
        Directory.CreateDirectory(_host.PersistentPath);
        File.WriteAllBytes(path, BenchVideo.Make(60, 30));
        var go = new GameObject("Video");
        _player = go.AddComponent<VideoPlayer>();
        _player.playOnAwake = false;
        _player.isLooping = true;
        _player.targetTexture = new RenderTexture(480, 854);
        _player.url = path;
        _player.Play();
        _host.FrameDelta = 1f / 30f;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void NextFrameReady()
    {
        // The clock moves one video frame on; the worker has that frame decoded before the frame is timed.
        World.Current = _host.World;
        _host.Clock.Advance(_host.FrameDelta);
        var spin = new SpinWait();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!_player.NextFrameReady && watch.ElapsedMilliseconds < 500) spin.SpinOnce();
    }

    [Benchmark]
    [InvocationCount(1)]
    public long ShowFrame()
    {
        _host.World.Frame(null);
        return _player.frame;
    }
}

/// <summary>The worker's share: one 480x854 JPEG frame decoded, at its own size and scaled into the loading screen's 630x960 texture.</summary>
public class VideoDecodeBenchmarks
{
    private VideoFile _file = null!;
    private FrameDecoder _same = null!, _scaled = null!;
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        _file = VideoFile.Read(BenchVideo.Make(30, 30), "bench.avi");
        _same = new FrameDecoder(_file, 480, 854, VideoAspectRatio.FitInside, background: false);
        _scaled = new FrameDecoder(_file, 630, 960, VideoAspectRatio.FitOutside, background: false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _same.Dispose();
        _scaled.Dispose();
        _file.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int DecodeFrame() => Run(_same);

    [Benchmark]
    public int DecodeScaledFrame() => Run(_scaled);

    private int Run(FrameDecoder d)
    {
        var bmp = d.DecodeNow(_i++ % 30)!;
        d.Recycle(bmp);
        return bmp.Width;
    }
}
