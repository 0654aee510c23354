/*
 * Runs the app once on a named scene and keeps the result and screenshot for the tests sharing the
 * fixture. A derived class supplies the scene and the --after value, and nothing starts until
 * Result or Shot is first read. The lazy value also keeps an exception from the run, so later
 * readers get the same failure instead of another launch.
 */
using SkiaSharp;

namespace ToyPhone.Desktop.Tests.Window;

/// <summary>One run of a check scene in a real 320 x 568 window (half the canvas size), with its screenshot.</summary>
public abstract class SceneRun : IDisposable
{
    private readonly string _scene;
    private readonly string _after;
    private readonly Lazy<(DesktopProcess.Result Result, SKBitmap? Shot)> _run;
    private TestDisplay? _display;
    private readonly string _folder;

    protected SceneRun(string scene, string after)
    {
        _scene = scene;
        _after = after;
        _folder = Path.Combine(Path.GetTempPath(), $"toyphone-{scene}-" + Guid.NewGuid().ToString("N")[..10]);
        _run = new(Start);
    }

    public DesktopProcess.Result Result => _run.Value.Result;
    public SKBitmap Shot => _run.Value.Shot ?? throw new InvalidOperationException("no screenshot:\n" + Result.Describe());

    private (DesktopProcess.Result, SKBitmap?) Start()
    {
        // Held in a field rather than a local, so Dispose can stop the display even when the run
        // below throws.
        _display = new TestDisplay();
        Directory.CreateDirectory(_folder);
        var png = Path.Combine(_folder, _scene + ".png");
        var result = DesktopProcess.Run(
            ["--scene", _scene, "--size", "320x568", "--mute", "--screenshot", png, "--after", _after,
             "--data", Path.Combine(_folder, "data"), "--cache", Path.Combine(_folder, "cache")],
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name },
            TimeSpan.FromSeconds(90));
        return (result, File.Exists(png) ? SKBitmap.Decode(png) : null);
    }

    public void Dispose()
    {
        // Reading Value here would launch the app when no test had asked for it, for example when
        // they were all skipped.
        if (_run.IsValueCreated) _run.Value.Shot?.Dispose();
        _display?.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
