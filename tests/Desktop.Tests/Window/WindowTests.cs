/*
 * Tests the app as a separate process: what the demo scene draws in a real window, what it logs,
 * and how it exits without a display or with unusual arguments. DemoRun launches the app on first
 * use and shares the screenshot and log with WindowTests, which compares pixels with colours
 * computed from DemoContent. The window tests use attributes that skip them where no display can
 * be had, while NoDisplayTests removes DISPLAY on purpose and so runs anywhere.
 */
using System.Numerics;
using SkiaSharp;
using ToyPhone.Engine;

namespace ToyPhone.Desktop.Tests.Window;

/// <summary>Runs only where a window can be shown; elsewhere skipped, except on CI where a missing display is a failure.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        // With CI set, Skip stays null and the test runs; creating the TestDisplay then throws and
        // the test fails, so a missing display can't pass unnoticed.
        if (!TestDisplay.Available && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "No X display and no Xvfb: install xvfb, libgl1-mesa-dri and xauth to run the window tests.";
    }
}

public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!TestDisplay.Available && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "No X display and no Xvfb: install xvfb, libgl1-mesa-dri and xauth to run the window tests.";
    }
}

/// <summary>One run of the app on the demo content, with a screenshot, shared by the window tests.</summary>
public sealed class DemoRun : IDisposable
{
    /// <summary>
    /// Runs Start once, on the first read of Result, Shot or Log; an exception from it is kept and
    /// thrown again to later readers.
    /// </summary>
    private readonly Lazy<(DesktopProcess.Result Result, SKBitmap? Shot, string Log)> _run;
    private TestDisplay? _display;
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "toyphone-window-" + Guid.NewGuid().ToString("N")[..10]);

    public DemoRun() => _run = new(Start);

    public DesktopProcess.Result Result => _run.Value.Result;
    public SKBitmap Shot => _run.Value.Shot ?? throw new InvalidOperationException("no screenshot:\n" + Result.Describe());
    public string Log => _run.Value.Log;

    private (DesktopProcess.Result, SKBitmap?, string) Start()
    {
        // Assigned to the field before the app starts, so Dispose can stop the display even if the
        // run fails.
        _display = new TestDisplay();
        Directory.CreateDirectory(Folder);
        // ALSA's null device stands in for a sound card, so the audio stream really runs.
        var home = Path.Combine(Folder, "home");
        Directory.CreateDirectory(home);
        // ALSA reads this file from the home directory, so it takes effect only because HOME is
        // pointed at this folder for the child below.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var png = Path.Combine(Folder, "shot.png");
        var result = DesktopProcess.Run(
            ["--scene", "demo", "--size", "450x800", "--screenshot", png, "--after", "0.5",
             "--data", Path.Combine(Folder, "data"), "--cache", Path.Combine(Folder, "cache")],
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["HOME"] = home },
            TimeSpan.FromSeconds(90));
        // A missing picture becomes null rather than an error here, so tests that need only the
        // log or exit code can still report; Shot throws when it is read.
        var shot = File.Exists(png) ? SKBitmap.Decode(png) : null;
        var logPath = Path.Combine(Folder, "cache", "toyphone.log");
        return (result, shot, File.Exists(logPath) ? File.ReadAllText(logPath) : "");
    }

    public void Dispose()
    {
        // Without this check, disposing an unused fixture would start the app just to free its
        // screenshot.
        if (_run.IsValueCreated) _run.Value.Shot?.Dispose();
        _display?.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

public sealed class WindowTests : IClassFixture<DemoRun>
{
    private readonly DemoRun _run;

    public WindowTests(DemoRun run) => _run = run;

    private static readonly SKColor Bg = Bytes(DemoContent.Background);

    private static SKColor Bytes(Color c) =>
        new((byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255), (byte)MathF.Round(c.a * 255));

    /// <summary>A straight-alpha colour, times an opacity, blended over the background.</summary>
    private static SKColor Over(SKColor c, float opacity = 1f)
    {
        // The result is opaque. For example, a channel of 200 with alpha 128 at opacity 0.5 gives
        // a weight of about 0.251, and over a background of 100 it becomes 125.
        float a = c.Alpha / 255f * opacity;
        byte Mix(byte s, byte d) => (byte)MathF.Round(s * a + d * (1 - a));
        return new SKColor(Mix(c.Red, Bg.Red), Mix(c.Green, Bg.Green), Mix(c.Blue, Bg.Blue));
    }

    /// <summary>Where to look (in the layout of the window's size) and what should be there.</summary>
    private static readonly Dictionary<string, Func<DemoContent.Layout, (Vector2 At, SKColor Expected)>> Points = new()
    {
        ["background, top left corner"] = l => (new Vector2(3, 3), Bg),
        ["background between the quads"] = l => (new Vector2((l.Red.Right + l.Green.X) / 2, l.Red.At(0.5f, 0.5f).Y), Bg),
        ["opaque red"] = l => (l.Red.At(0.5f, 0.5f), Bytes(DemoContent.Red)),
        ["see-through green"] = l => (l.Green.At(0.5f, 0.5f), Over(Bytes(DemoContent.Green))),
        ["blue inside its clip"] = l => (l.Blue.At(0.2f, 0.3f), Bytes(DemoContent.Blue)),
        ["blue right of its clip"] = l => (l.Blue.At(0.8f, 0.3f), Bg),
        ["blue below its clip"] = l => (l.Blue.At(0.2f, 0.85f), Bg),
        ["picture, top left"] = l => (l.Picture.At(0.25f, 0.25f), DemoContent.TopLeft),
        ["picture, top right"] = l => (l.Picture.At(0.75f, 0.25f), DemoContent.TopRight),
        ["picture, bottom left"] = l => (l.Picture.At(0.25f, 0.75f), DemoContent.BottomLeft),
        ["picture, see-through bottom right"] = l => (l.Picture.At(0.75f, 0.75f), Over(DemoContent.BottomRight)),
        ["half-opacity picture, top left"] = l => (l.TintedPicture.At(0.25f, 0.25f), Over(DemoContent.TopLeft, 0.5f)),
        ["half-opacity picture, see-through bottom right"] = l => (l.TintedPicture.At(0.75f, 0.75f), Over(DemoContent.BottomRight, 0.5f)),
    };

    /// <summary>
    /// The keys serve as the test cases, so a new entry in Points is tested without further
    /// changes.
    /// </summary>
    public static TheoryData<string> PointNames => new(Points.Keys);

    [WindowTheory]
    [MemberData(nameof(PointNames))]
    public void ScreenshotShowsTheDemo(string point)
    {
        var shot = _run.Shot;
        // The layout is worked out from the screenshot's own size, so the points follow the
        // picture if the window size changes.
        var (at, expected) = Points[point](DemoContent.LayoutFor(shot.Width, shot.Height));
        // The casts drop the fraction, picking the pixel that contains the point.
        var got = shot.GetPixel((int)at.X, (int)at.Y);
        // Allowed difference per channel, out of 255; alpha is not compared.
        const int tolerance = 3;
        Assert.True(Math.Abs(got.Red - expected.Red) <= tolerance && Math.Abs(got.Green - expected.Green) <= tolerance
                && Math.Abs(got.Blue - expected.Blue) <= tolerance,
            $"{point} at ({(int)at.X}, {(int)at.Y}): expected {expected}, got {got}");
    }

    [WindowFact]
    public void RunEndsCleanlyWithAScreenshotOfTheWindowSize()
    {
        // Assert.True is used instead of Assert.Equal so that a failure shows the app's own
        // output.
        Assert.True(_run.Result.ExitCode == 0, _run.Result.Describe());
        Assert.Equal((450, 800), (_run.Shot.Width, _run.Shot.Height));
        Assert.Contains("Screenshot: 450x800", _run.Log);
        Assert.Contains("Application: quit", _run.Log);
        Assert.DoesNotContain("[Error]", _run.Log);
    }

    [WindowFact]
    public void SoundStreamRunsWhereThereIsAnAudioLibrary()
    {
        // Asks whether this machine can load ALSA at all. Only when it can't is the silent-run log
        // line accepted and the test ended early; with the library present, the stream has to have
        // opened.
        bool alsa = System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out _);
        if (!alsa && _run.Log.Contains("Audio: no device, running silent")) return;
        Assert.Contains("Audio: 48000 Hz float stereo", _run.Log);
        var closed = System.Text.RegularExpressions.Regex.Match(_run.Log, @"Audio: closed after (\d+) frames");
        Assert.True(closed.Success, _run.Log);
        // A stream that opened but was never fed would log 0 frames, so the count has to be above
        // zero.
        Assert.True(long.Parse(closed.Groups[1].Value) > 0, "the device never asked for sound");
    }
}

public class NoDisplayTests
{
    [Fact]
    public void WithoutADisplayTheAppSaysSoAndFails()
    {
        var folder = Path.Combine(Path.GetTempPath(), "toyphone-nodisplay-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            // The null values remove both variables from the child's environment, even when the
            // machine running the tests has a display.
            var r = DesktopProcess.Run(["--mute", "--data", Path.Combine(folder, "data"), "--cache", Path.Combine(folder, "cache")],
                new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
                TimeSpan.FromSeconds(60));
            Assert.True(r.ExitCode == 1, r.Describe());
            Assert.Contains("no window can be opened: DISPLAY is not set", r.Error);
        }
        finally
        {
            // The app may exit before creating the folder; the resulting
            // DirectoryNotFoundException is an IOException and is ignored.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(0, "--help")]
    [InlineData(2, "--size", "big")]
    [InlineData(2, "--nonsense")]
    public void CommandLineExitCodes(int exitCode, params string[] args)
    {
        // DISPLAY is removed here too, and a missing display gives exit code 1, so 0 and 2 show
        // that the arguments were dealt with before a window was needed.
        var r = DesktopProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null }, TimeSpan.FromSeconds(60));
        Assert.True(r.ExitCode == exitCode, r.Describe());
        // Help goes to standard output and starts from a successful exit, while a refused argument
        // is reported on standard error with a pointer to --help.
        Assert.Contains(exitCode == 0 ? "Usage:" : "--help", exitCode == 0 ? r.Output : r.Error);
    }
}
