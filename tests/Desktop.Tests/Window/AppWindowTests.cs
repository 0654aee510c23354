using System.Diagnostics;
using SkiaSharp;
using Svg.Skia;

namespace ToyPhone.Desktop.Tests.Window;

/// <summary>
/// The app in a real window, played as a child would: the home screen hands over, a tap on the play
/// button opens the mode menu inside the phone frame, a tap on the battery changes its icon and
/// three quick taps on the wifi icon step it three times, and F11 makes the window full screen and
/// back. Taps are plain clicks, whose press and release reach the window together. The friends'
/// intro is switched off in the stored preferences so the run is short.
/// </summary>
public sealed class AppRun : IDisposable
{
    public const int Width = 450, Height = 800;
    // Window points (top-left origin) at this size: the play button, and the battery and wifi icons of the frame's status bar.
    public static readonly (int X, int Y) PlayButton = (225, 447);
    public static readonly (int X, int Y) Battery = (414, 40);
    public static readonly (int X, int Y) Wifi = (328, 40);

    private readonly Lazy<(DesktopProcess.Result Result, SKBitmap? Shot, string Log, string? DriveError)> _run;
    private TestDisplay? _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "toyphone-app-" + Guid.NewGuid().ToString("N")[..10]);

    public AppRun() => _run = new(Start);

    public DesktopProcess.Result Result => _run.Value.Result;
    public string Log => _run.Value.Log;
    public string? DriveError => _run.Value.DriveError;
    public SKBitmap Shot => _run.Value.Shot ?? throw new InvalidOperationException($"no screenshot ({DriveError}):\n" + Result.Describe());

    private string LogPath => Path.Combine(_folder, "cache", "toyphone.log");

    private (DesktopProcess.Result, SKBitmap?, string, string?) Start()
    {
        _display = new TestDisplay();
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "Ints": { "IsShowCharIntroOnLaunch": 0, "IsSystemLanguageDetectFlowShow": 1, "AppLaunchCountForHelp": 3 } }""");
        var png = Path.Combine(_folder, "app.png");
        string? driveError = null;
        var result = DesktopProcess.Run(
            ["--size", $"{Width}x{Height}", "--mute", "--screenshot", png, "--after", "24",
             "--data", data, "--cache", Path.Combine(_folder, "cache")],
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name },
            TimeSpan.FromSeconds(90),
            () => driveError = Drive());
        var log = File.Exists(LogPath) ? File.ReadAllText(LogPath) : "";
        return (result, File.Exists(png) ? SKBitmap.Decode(png) : null, log, driveError);
    }

    /// <summary>Taps through the app, each step once the log shows the app is ready for it.</summary>
    private string? Drive()
    {
        if (!WaitForLog("CheckForHelp", 40)) return "the home screen never handed over";
        // Input opens 1 s after the play button shows (0.5 s after the help check); a busy machine may be later.
        bool opened = false;
        for (int i = 0; i < 5 && !opened; i++)
        {
            Thread.Sleep(800);
            Tap(PlayButton);
            opened = WaitForLog("SpawnUIScreen:VisibleModes", 3);
        }
        if (!opened) return "the play button did not open the menu";
        Thread.Sleep(5000); // the icons rise and the camera hint passes
        Tap(Battery);
        Thread.Sleep(500);
        // Clicks 1 ms apart: several land between two frames.
        Tap(Wifi, clicks: 3);
        // Full screen and back again, each way once the window has taken the size before.
        Thread.Sleep(500);
        Xdo("key", "F11");
        if (!WaitForLog(", full screen", 5)) return "F11 did not make the window full screen";
        Thread.Sleep(500);
        Xdo("key", "F11");
        if (!WaitForLogAfter(", full screen", $"Window: {Width}x{Height}, framebuffer {Width}x{Height}", 5)) return "F11 did not bring the window back";
        return null;
    }

    private bool WaitForLog(string text, double seconds) => WaitForLogAfter(null, text, seconds);

    /// <summary>Waits for <paramref name="text"/> in the log, after the first <paramref name="after"/> when given.</summary>
    private bool WaitForLogAfter(string? after, string text, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            try
            {
                using var fs = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                using var r = new StreamReader(fs);
                var log = r.ReadToEnd();
                int from = after is null ? 0 : log.IndexOf(after, StringComparison.Ordinal);
                if (from >= 0 && log.IndexOf(text, from, StringComparison.Ordinal) >= 0) return true;
            }
            catch (IOException) { }
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Plain clicks: each press and its release reach the window together.</summary>
    private void Tap((int X, int Y) at, int clicks = 1)
    {
        var id = Xdo("search", "--name", "Toy Phone").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        if (id is null) return;
        Xdo("mousemove", "--window", id, at.X.ToString(), at.Y.ToString(), "click", "--repeat", clicks.ToString(), "--delay", "1", "1");
    }

    private string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display!.Name;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    public static bool HasXdotool => Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))) == true;

    public void Dispose()
    {
        if (_run.IsValueCreated) _run.Value.Shot?.Dispose();
        _display?.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

public sealed class AppWindowFactAttribute : FactAttribute
{
    public AppWindowFactAttribute()
    {
        bool ci = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
        if (!ci && (!TestDisplay.Available || !AppRun.HasXdotool))
            Skip = "Needs Xvfb and xdotool (apt-get install xvfb libgl1-mesa-dri xauth xdotool).";
    }
}

public sealed class AppWindowTests : IClassFixture<AppRun>
{
    private readonly AppRun _run;
    public AppWindowTests(AppRun run) => _run = run;

    [AppWindowFact]
    public void Play_opens_the_menu_inside_the_phone_frame_with_a_live_clock()
    {
        Assert.Null(_run.DriveError);
        Assert.Contains("SpawnUIScreen:VisibleModes", _run.Log);
        var shot = _run.Shot;
        Assert.Equal((AppRun.Width, AppRun.Height), (shot.Width, shot.Height));
        // The clock pill (cream) sits in the middle of the status bar, with dark digits on it.
        var (cx, cy) = (225, 40);
        int dark = 0, cream = 0;
        for (int y = cy - 10; y <= cy + 10; y++)
            for (int x = cx - 36; x <= cx + 36; x++)
            {
                var c = shot.GetPixel(x, y);
                if (c.Red > 230 && c.Green > 220 && c.Blue > 190) cream++;
                if (c.Red < 90 && c.Green < 90 && c.Blue < 110) dark++;
            }
        Assert.True(cream > 300, $"clock pill: {cream} cream pixels");
        Assert.True(dark > 40, $"clock digits: {dark} dark pixels");
    }

    [AppWindowFact]
    public void A_tap_on_the_battery_changes_its_icon()
    {
        Assert.Null(_run.DriveError);
        int shown = Green(_run.Shot, AppRun.Battery.X - 23, AppRun.Battery.Y - 12, 46, 24);
        // One lit cell after the first tap; the full battery shows three.
        int one = GreenOfArt("battery_1"), full = GreenOfArt("battery_3");
        Assert.True(Math.Abs(shown - one) < Math.Abs(shown - full), $"battery shows {shown} green pixels; one cell {one}, full {full}");
    }

    [AppWindowFact]
    public void F11_makes_the_window_full_screen_and_back_and_the_canvas_follows_each_time()
    {
        Assert.Null(_run.DriveError);
        var sizes = System.Text.RegularExpressions.Regex.Matches(_run.Log, @"Window: (\d+)x(\d+), framebuffer (\d+)x(\d+)(, full screen)?")
            .Select(m => (W: int.Parse(m.Groups[3].Value), H: int.Parse(m.Groups[4].Value), Full: m.Groups[5].Success)).ToList();
        int full = sizes.FindIndex(s => s.Full);
        Assert.True(full > 0, _run.Log);
        // The framebuffer takes the screen's size, larger than the window's, in the first full-screen frame.
        Assert.True(sizes[full].W > AppRun.Width && sizes[full].H > AppRun.Height, $"full screen at {sizes[full]}");
        Assert.Equal((AppRun.Width, AppRun.Height, false), sizes[full + 1]);
        Assert.Equal((AppRun.Width, AppRun.Height, false), sizes[^1]);
        // Back in the window, the canvas fills it again (the screenshot's checks above look at its layout).
        Assert.Equal((AppRun.Width, AppRun.Height), (_run.Shot.Width, _run.Shot.Height));
    }

    [AppWindowFact]
    public void Three_quick_taps_on_the_wifi_icon_step_it_three_times()
    {
        Assert.Null(_run.DriveError);
        Assert.Contains("Input: mouse buttons from X input events", _run.Log);
        // Full at the start; one, two, three taps show one arc, both arcs, none.
        int shown = Yellow(_run.Shot, AppRun.Wifi.X - 18, AppRun.Wifi.Y - 15, 36, 30);
        var art = Enumerable.Range(0, 3).Select(i => { using var bmp = Art("wifi_" + i, 36, 30); return Yellow(bmp, 0, 0, 36, 30); }).ToArray();
        int closest = Enumerable.Range(0, 3).MinBy(i => Math.Abs(shown - art[i]));
        Assert.True(closest == 0, $"wifi shows {shown} yellow pixels; no arc {art[0]}, one arc {art[1]}, both {art[2]}");
    }

    private static int Yellow(SKBitmap bmp, int x0, int y0, int w, int h)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var c = bmp.GetPixel(x, y);
                if (c.Red > 200 && c.Green > 170 && c.Blue < 130 && c.Alpha > 128) n++;
            }
        return n;
    }

    private static int Green(SKBitmap bmp, int x0, int y0, int w, int h)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var c = bmp.GetPixel(x, y);
                if (c.Green > 140 && c.Green > c.Red + 40 && c.Green > c.Blue + 40) n++;
            }
        return n;
    }

    /// <summary>Green pixels of a battery picture drawn at the size the window shows it (66 × 34 units × 450/640).</summary>
    private static int GreenOfArt(string name)
    {
        using var bmp = Art(name, 46, 24);
        return Green(bmp, 0, 0, 46, 24);
    }

    /// <summary>A picture of the frame's art drawn at a pixel size.</summary>
    private static SKBitmap Art(string name, int w, int h)
    {
        var path = Path.Combine(ToyPhone.Engine.AssetFolder.Locate()!, "art", "frame", name + ".svg");
        using var svg = new SKSvg();
        svg.Load(path);
        var bmp = new SKBitmap(w, h);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        var box = svg.Picture!.CullRect;
        canvas.Scale(w / box.Width, h / box.Height);
        canvas.DrawPicture(svg.Picture);
        return bmp;
    }
}
