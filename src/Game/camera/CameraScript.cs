using SkiaSharp;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Rendering;

namespace ToyPhone.Game;

/// <summary>How a capture ended: the path written, or why nothing was written.</summary>
public readonly record struct CaptureResult(string Path, string? Error)
{
    public bool Ok => Error is null;
}

/// <summary>
/// Writes a part of the interface as a JPEG file. The picture is drawn at once, at the object's own
/// size one unit to a pixel, as a still (nothing of the object runs or changes); encoding and
/// writing happen off the main thread, one file at a time in the order asked, each written whole or
/// not at all. The callback runs on the main thread 0.12 s after the file is written, and also when
/// the capture failed, so a caller is never left waiting and the next capture still runs.
/// </summary>
public sealed class CameraScript : Singleton<CameraScript>
{
    public const int JpegQuality = 90;
    /// <summary>The plain capture's file in the persistent folder.</summary>
    public const string DefaultFileName = "Child 1.jpg";

    public GameObject? CapturedScreen_Obj;
    public string CapturedImage_path = string.Empty;
    public int width, height;

    private sealed class Job
    {
        public required SKBitmap? Picture;
        public required string Path;
        public required Action<CaptureResult>? Callback;
        public string? Error;
        public Task? Writing;
        public double DoneAt = -1;
    }

    private readonly Queue<Job> _jobs = new();
    private Job? _current;

    /// <summary>Captures waiting or being written.</summary>
    public int Pending => _jobs.Count + (_current is null ? 0 : 1);

    public static string DefaultFile => Path.Combine(Constants.PersistentDataPath, DefaultFileName);

    /// <summary>The photo booth's drawing area, without its flash images.</summary>
    public void CaptureSaveImage_PhotoCapture(string filePath, Action<CaptureResult>? onCaptureCallBack_) =>
        Capture(filePath, onCaptureCallBack_, static go => go.name is "Flash_capture" or "imgFlash_capture");

    /// <summary>The colouring surface's colour layer alone (no line art, no frame, no brush).</summary>
    public void CaptureSaveImage_ColorFill(string filePath, Action<CaptureResult>? onCaptureCallBack_)
    {
        var painter = CapturedScreen_Obj is { IsAlive: true } go ? go.GetComponent<TexturePainter>() : null;
        if (painter is not null)
        {
            width = TexturePainter.textureWidth; height = TexturePainter.textureHeight;
            Enqueue(filePath, painter.Snapshot(), null, onCaptureCallBack_);
            return;
        }
        Capture(filePath, onCaptureCallBack_, static go => go.name is "imgSample" or "imgFrame");
    }

    /// <summary>The painting surface's colour layer, also while its screen is being closed.</summary>
    public void CaptureColourLayer(TexturePainter painter, string filePath, Action<CaptureResult>? onCaptureCallBack_)
    {
        width = TexturePainter.textureWidth; height = TexturePainter.textureHeight;
        Enqueue(filePath, painter.Snapshot(), null, onCaptureCallBack_);
    }

    /// <summary>Any object as it is shown (the preview's picture with its line art).</summary>
    public void CaptureImageForGallerySharePrint(string filePath, Action<CaptureResult>? onCaptureCallBack_) =>
        Capture(filePath, onCaptureCallBack_, null);

    /// <summary>The plain capture into the default file.</summary>
    public void loadScreenForCapture(Action<CaptureResult>? onCaptureCallBack_) => Capture("", onCaptureCallBack_, null);

    public void Delete_capturedScreen()
    {
        try { if (File.Exists(DefaultFile)) File.Delete(DefaultFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning("CameraScript: " + e.Message); }
    }

    private void Capture(string filePath, Action<CaptureResult>? callback, Func<GameObject, bool>? skip)
    {
        var target = CapturedScreen_Obj;
        if (target is not { IsAlive: true })
        {
            Enqueue(filePath, null, "there is nothing to capture", callback);
            return;
        }
        var r = target.transform.rect;
        width = (int)r.width; height = (int)r.height;
        Debug.Log("width == " + width + " << height >> " + height + " | " + r.size);
        if (width <= 0 || height <= 0)
        {
            Enqueue(filePath, null, $"the object is {width}x{height}", callback);
            return;
        }
        SKBitmap? picture = null;
        string? error = null;
        try { picture = UiCapture.Render(target.transform, width, height, skip, Color.white); }
        catch (Exception e) when (e is not OutOfMemoryException) { error = "drawing failed: " + e.Message; }
        Enqueue(filePath, picture, error, callback);
    }

    private void Enqueue(string filePath, SKBitmap? picture, string? error, Action<CaptureResult>? callback)
    {
        var path = string.IsNullOrEmpty(filePath) ? DefaultFile : filePath;
        if (error is null && !string.IsNullOrEmpty(filePath) && SavedPictures.KindOf(path) is null)
            error = "not a picture file of the app";
        _jobs.Enqueue(new Job { Picture = picture, Path = path, Callback = callback, Error = error });
        if (error is not null) { picture?.Dispose(); _jobs.Last().Picture = null; }
    }

    protected override void Update()
    {
        if (_current is null)
        {
            if (!_jobs.TryDequeue(out var next)) return;
            _current = next;
            if (next.Error is null && next.Picture is { } pic)
            {
                var path = next.Path;
                next.Writing = Task.Run(() =>
                {
                    try
                    {
                        var bytes = ImageCodec.EncodeJpeg(pic, JpegQuality);
                        SavedPictures.WriteAtomic(path, bytes);
                    }
                    finally { pic.Dispose(); }
                });
            }
        }
        var job = _current;
        if (job.Writing is { IsCompleted: true } w)
        {
            if (w.Exception is { } ex) job.Error = "the file could not be written: " + (ex.InnerException?.Message ?? ex.Message);
            job.Writing = null;
            job.Picture = null;
        }
        if (job.Writing is not null) return;
        if (job.DoneAt < 0)
        {
            job.DoneAt = Time.realtimeSinceStartupAsDouble;
            if (job.Error is null) CapturedImage_path = job.Path;
            else Debug.LogWarning($"CameraScript: capture into '{job.Path}' failed: {job.Error}");
        }
        if (Time.realtimeSinceStartupAsDouble - job.DoneAt < 0.12 - 1e-6) return;
        _current = null;
        try { job.Callback?.Invoke(new CaptureResult(job.Path, job.Error)); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>
    /// Writes every waiting capture now, on this thread, and waits for the one being written (the
    /// app is ending: a picture asked for must not be lost). Callbacks are not called.
    /// </summary>
    public void WriteAllNow()
    {
        try { _current?.Writing?.Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException e) { Debug.LogWarning("CameraScript: " + (e.InnerException?.Message ?? e.Message)); }
        _current = null;
        while (_jobs.TryDequeue(out var job))
        {
            if (job.Error is not null || job.Picture is not { } pic) continue;
            try { SavedPictures.WriteAtomic(job.Path, ImageCodec.EncodeJpeg(pic, JpegQuality)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Debug.LogWarning($"CameraScript: capture into '{job.Path}' failed: {e.Message}");
            }
            finally { pic.Dispose(); }
        }
    }

    protected override void OnDestroy() => WriteAllNow();
}
