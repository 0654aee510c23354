using SkiaSharp;

namespace ToyPhone.Engine.Video;

/// <summary>How a frame of another shape is laid into the texture.</summary>
public enum VideoAspectRatio
{
    /// <summary>Stretched to fill the texture.</summary>
    Stretch,
    /// <summary>Whole frame shown, scaled to fit, with black bars.</summary>
    FitInside,
    /// <summary>Texture filled, scaled to cover, the frame's overhang cut off.</summary>
    FitOutside,
}

/// <summary>
/// Decodes a video's JPEG frames with Skia into bitmaps of the texture's size. In the background
/// a worker thread keeps a few frames ready ahead of the one shown; without it, frames are
/// decoded on the calling thread when asked for. Frames are counted on an unrolled timeline
/// (frame n shows picture n mod the frame count), so a loop's seam is decoded ahead like any frame.
/// </summary>
/// <remarks>
/// The main thread restarts, takes and recycles; the worker decodes outside the lock and hands a
/// frame over only when no restart happened meanwhile. Nothing is decoded unless a frame is wanted.
/// </remarks>
internal sealed class FrameDecoder : IDisposable
{
    /// <summary>Frames decoded ahead while playing.</summary>
    internal const int Ahead = 4;

    private readonly VideoFile _file;
    private readonly int _width, _height;
    private readonly VideoAspectRatio _aspect;
    private readonly object _lock = new();
    private readonly Queue<(long Index, SKBitmap Bitmap)> _ready = new();
    private readonly Stack<SKBitmap> _free = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread? _thread;
    private long _next;
    private long _end;
    private int _want;
    private int _generation;
    private bool _disposed;
    private string? _error;
    private byte[] _jpeg = [];
    private SKBitmap? _native;

    public FrameDecoder(VideoFile file, int width, int height, VideoAspectRatio aspect, bool background)
    {
        _file = file;
        (_width, _height, _aspect) = (width, height, aspect);
        if (background)
        {
            _thread = new Thread(Work) { IsBackground = true, Name = "Video frame decoder " + Path.GetFileName(file.Name) };
            _thread.Start();
        }
    }

    public bool Background => _thread is not null;

    /// <summary>Frames decoded so far (for checks that nothing is decoded while nothing plays).</summary>
    public long Decoded => Interlocked.Read(ref _decoded);
    private long _decoded;

    /// <summary>The first decoding failure not yet reported, cleared by reading it.</summary>
    public string? TakeError()
    {
        lock (_lock)
        {
            var e = _error;
            _error = null;
            return e;
        }
    }

    /// <summary>Drops the ready frames and decodes from <paramref name="from"/>, keeping <paramref name="want"/> ready, up to <paramref name="end"/>.</summary>
    public void Restart(long from, long end, int want)
    {
        lock (_lock)
        {
            while (_ready.Count > 0) _free.Push(_ready.Dequeue().Bitmap);
            _next = from;
            _end = end;
            _want = want;
            _generation++;
        }
        _wake.Set();
    }

    /// <summary>How many frames to keep ready: 0 stops decoding (paused), the ready ones stay.</summary>
    public void SetWant(int want)
    {
        lock (_lock) _want = want;
        _wake.Set();
    }

    /// <summary>The unrolled frame after which decoding stops (the end, or no end while looping).</summary>
    public void SetEnd(long end)
    {
        lock (_lock) _end = end;
        _wake.Set();
    }

    /// <summary>
    /// The latest ready frame at or before <paramref name="target"/>; earlier ready frames are
    /// recycled. When the worker has fallen behind, it skips ahead to the target.
    /// </summary>
    public bool TryTake(long target, out SKBitmap bitmap, out long index)
    {
        SKBitmap? got = null;
        long at = -1;
        lock (_lock)
        {
            while (_ready.Count > 0 && _ready.Peek().Index <= target)
            {
                if (got is not null) _free.Push(got);
                (at, got) = _ready.Dequeue();
            }
            if (_ready.Count == 0 && _next < target)
            {
                _next = target;
                _generation++;
            }
        }
        _wake.Set();
        bitmap = got!;
        index = at;
        return got is not null;
    }

    /// <summary>A frame later than <paramref name="index"/> is decoded and waiting.</summary>
    internal bool HasReadyAfter(long index)
    {
        lock (_lock)
        {
            foreach (var r in _ready)
                if (r.Index > index) return true;
            return false;
        }
    }

    /// <summary>Gives a bitmap that is no longer shown back for reuse.</summary>
    public void Recycle(SKBitmap bitmap)
    {
        if (bitmap.Width != _width || bitmap.Height != _height) { bitmap.Dispose(); return; }
        lock (_lock) _free.Push(bitmap);
    }

    /// <summary>Decodes one frame on the calling thread (without a worker); null when it cannot be decoded.</summary>
    public SKBitmap? DecodeNow(long index)
    {
        SKBitmap target;
        lock (_lock) target = _free.Count > 0 ? _free.Pop() : RenderTexture.NewBitmap(_width, _height);
        if (Decode(index, target)) return target;
        lock (_lock) _free.Push(target);
        return null;
    }

    private void Work()
    {
        while (true)
        {
            long index;
            int generation;
            SKBitmap target;
            lock (_lock)
            {
                if (_disposed) return;
                bool wanted = _ready.Count < _want && _next < _end;
                if (wanted)
                {
                    index = _next++;
                    generation = _generation;
                    target = _free.Count > 0 ? _free.Pop() : RenderTexture.NewBitmap(_width, _height);
                }
                else
                {
                    index = -1;
                    generation = 0;
                    target = null!;
                }
            }
            if (index < 0)
            {
                _wake.WaitOne();
                continue;
            }
            bool ok = Decode(index, target);
            lock (_lock)
            {
                if (ok && generation == _generation && !_disposed) _ready.Enqueue((index, target));
                else if (_disposed) target.Dispose();
                else _free.Push(target);
            }
        }
    }

    /// <summary>Decodes the picture of unrolled frame <paramref name="index"/> into <paramref name="target"/>.</summary>
    private bool Decode(long index, SKBitmap target)
    {
        int frame = (int)(index % _file.FrameCount);
        try
        {
            int size = _file.FrameSize(frame);
            if (_jpeg.Length < size) _jpeg = new byte[Math.Max(size, _jpeg.Length * 2)];
            _file.ReadFrame(frame, _jpeg);
            using var data = SKData.CreateCopy(_jpeg.AsSpan(0, size));
            using var codec = SKCodec.Create(data) ?? throw new VideoFormatException($"frame {frame} is not a readable JPEG");
            var (w, h) = (codec.Info.Width, codec.Info.Height);
            if (w <= 0 || h <= 0 || w > VideoFile.MaxSide || h > VideoFile.MaxSide)
                throw new VideoFormatException($"frame {frame} has a size of {w}x{h}");
            if (w == _width && h == _height)
            {
                Check(codec.GetPixels(target.Info, target.GetPixels()), frame);
            }
            else
            {
                if (_native is null || _native.Width != w || _native.Height != h)
                {
                    _native?.Dispose();
                    _native = RenderTexture.NewBitmap(w, h);
                }
                Check(codec.GetPixels(_native.Info, _native.GetPixels()), frame);
                Place(_native, target);
            }
            target.NotifyPixelsChanged();
            Interlocked.Increment(ref _decoded);
            return true;
        }
        catch (Exception e) when (e is VideoFormatException or ArgumentException or IOException)
        {
            lock (_lock) _error ??= $"{_file.Name}: {e.Message}";
            return false;
        }
    }

    private static void Check(SKCodecResult result, int frame)
    {
        // A JPEG cut short still gives its top rows; anything else is a damaged frame.
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
            throw new VideoFormatException($"frame {frame} is damaged ({result})");
    }

    private static readonly SKSamplingOptions Linear = new(SKFilterMode.Linear, SKMipmapMode.None);

    /// <summary>Scales the decoded frame into the target as the aspect rule says (pixel scaling, no canvas).</summary>
    private void Place(SKBitmap frame, SKBitmap target)
    {
        using var src = frame.PeekPixels();
        using var dst = target.PeekPixels();
        float sx = _width / (float)frame.Width, sy = _height / (float)frame.Height;
        switch (_aspect)
        {
            case VideoAspectRatio.Stretch:
                src.ScalePixels(dst, Linear);
                break;
            case VideoAspectRatio.FitOutside:
            {
                // The part of the frame that covers the target, scaled to fill it.
                float s = Math.Max(sx, sy);
                int w = Math.Clamp((int)Math.Round(_width / s), 1, frame.Width), h = Math.Clamp((int)Math.Round(_height / s), 1, frame.Height);
                using var part = src.ExtractSubset(SKRectI.Create((frame.Width - w) / 2, (frame.Height - h) / 2, w, h))!;
                part.ScalePixels(dst, Linear);
                break;
            }
            default:
            {
                float s = Math.Min(sx, sy);
                int w = Math.Clamp((int)Math.Round(frame.Width * s), 1, _width), h = Math.Clamp((int)Math.Round(frame.Height * s), 1, _height);
                dst.Erase(SKColors.Black);
                using var area = dst.ExtractSubset(SKRectI.Create((_width - w) / 2, (_height - h) / 2, w, h))!;
                src.ScalePixels(area, Linear);
                break;
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
        }
        _wake.Set();
        _thread?.Join();
        lock (_lock)
        {
            while (_ready.Count > 0) _ready.Dequeue().Bitmap.Dispose();
            while (_free.Count > 0) _free.Pop().Dispose();
        }
        _native?.Dispose();
        _wake.Dispose();
    }
}
