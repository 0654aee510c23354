/*
 * Turns the command line into one immutable settings record, which DesktopHost reads to set up its
 * folders, window, sound, screenshot and probe. Parse walks the arguments once, and each accepted
 * option replaces the record with a changed copy, so a repeated option keeps its last value. Its
 * local helpers fetch or refuse an option's value, while IsOption tells options from values and
 * ParseSize checks the window size. The first mistake ends the walk with a message. Rules that
 * involve two options wait until the walk is over, so the order of arguments does not matter to
 * them.
 */
using System.Globalization;

namespace ToyPhone.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// Both minimums serve twice: ParseSize refuses anything smaller, and DesktopHost applies them
    /// as the window's resize limit and as the floor when it shrinks the default window.
    /// </summary>
    public const int MinWidth = 320;
    public const int MinHeight = 320;
    public const int MaxSide = 16384;

    public bool Help { get; init; }
    /// <summary>
    /// Parse sets this only in its final return, after the clash with --windowed has been ruled
    /// out.
    /// </summary>
    public bool FullScreen { get; init; }
    /// <summary>Persistent data folder; null leaves the choice to the engine (TOYPHONE_DATA_DIR or the user's data folder).</summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// Null is passed on to World as it is; DesktopHost makes any other path absolute against the
    /// current folder.
    /// </summary>
    public string? CacheDir { get; init; }
    public bool Mute { get; init; }
    /// <summary>Runs the touch-device path (no keyboard navigation), for touch screens and tests.</summary>
    public bool Touch { get; init; }
    /// <summary>
    /// When set, DesktopHost also skips the per-frame raster budget and the throwaway first pass,
    /// and quits after the save, with exit code 1 if saving failed.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Seconds of running before the screenshot is taken.</summary>
    public double ScreenshotAfter { get; init; }
    /// <summary>Initial window size in screen units; null picks a phone-shaped window that fits the screen.</summary>
    public (int Width, int Height)? Size { get; init; }
    /// <summary>What the window shows: the app, or one of the check scenes ("gallery", "demo").</summary>
    public string Scene { get; init; } = "app";
    /// <summary>A store-event link the app was opened with ("...?event=windowmode").</summary>
    public string? Link { get; init; }
    /// <summary>Base address of the content server; none by default (the app works offline).</summary>
    public string? ContentServer { get; init; }
    /// <summary>File the start-up probe writes its measurements to; null for no probe.</summary>
    public string? ProbePath { get; init; }

    /// <summary>
    /// Parse checks --scene against this list and prints it in the error, so a new scene has to be
    /// added here to be accepted.
    /// </summary>
    public static readonly IReadOnlyList<string> Scenes = new[] { "app", "gallery", "demo", "scripts", "loading" };

    /// <summary>
    /// The text is typed out by hand: the 320x320 minimum and the scene names do not follow the
    /// constants and the list above, so change them together.
    /// </summary>
    public const string HelpText =
        """
        Usage: ToyPhone.Desktop [options]

        Options:
          --windowed            Start in a window (the default).
          --fullscreen          Start full screen (F11 toggles at any time).
          --size WxH            Initial window size, for example 450x800 (at least 320x320).
          --data DIR            Folder for saved data (also TOYPHONE_DATA_DIR).
          --cache DIR           Folder for the cache and the log file (also TOYPHONE_CACHE_DIR).
          --mute                Do not open the audio device.
          --touch               Run as a touch device (no keyboard navigation).
          --screenshot FILE     Save what the window shows as a PNG file, then quit.
          --after SECONDS       Seconds to run before the screenshot (default 0: the first frame).
          --scene NAME          app (the default), or gallery, demo or scripts: drawing checks;
                                loading: the loading screen playing its video.
          --link URL            Open the app with a store-event link (event after the first "=").
          --content-server URL  Base address for package updates (also TOYPHONE_CONTENT_SERVER);
                                none by default: every shipped package works offline.
          --probe FILE          Measure start-up, frames, rasterising and memory into FILE
                                (tools/StartupProbe/run drives it).
          -h, --help            Show this help and exit.

        Keys: Escape is the device back key, F11 toggles full screen. In the grown-ups'
        check, digit keys answer, Backspace deletes, Enter checks and Escape closes it.
        The log is written to toyphone.log in the cache folder.

        """;

    /// <summary>Reads the arguments; an error message instead when they make no sense.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        // Kept outside the record because they only feed the checks after the loop; windowed
        // changes no setting, since a window is already the default.
        bool windowed = false, fullscreen = false, afterGiven = false;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits "--name=value" at the first "=" only, so "--link=app?event=windowmode" keeps
            // "app?event=windowmode" whole. A position above 2 demands at least one letter after
            // the dashes: "--=x" stays unsplit and ends up as an unknown option, as does "-h=1".
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Returns null exactly when it sets an error, which is what callers test. An inline
            // value may be empty, as in "--data=", so options that need text check for that
            // themselves.
            string? Value(out string? error)
            {
                error = null;
                if (inline is not null) return inline;
                // Moving the loop's own index makes the next pass skip the value. A following
                // option is not swallowed: "--data --mute" reports a missing value. A folder named
                // "-x" therefore has to be written "--data=-x".
                if (i + 1 < args.Count && !IsOption(args[i + 1])) return args[++i];
                error = $"{name} needs a value";
                return null;
            }

            bool Flag(out string? error)
            {
                error = inline is null ? null : $"{name} takes no value";
                return error is null;
            }

            string? err;
            switch (name)
            {
                case "-h":
                case "--help":
                    // Returns at once with a fresh record, so later arguments go unchecked, but a
                    // mistake before it is still reported instead.
                    return (new DesktopOptions { Help = true }, null);
                case "--windowed":
                    if (!Flag(out err)) return (null, err);
                    windowed = true;
                    break;
                case "--fullscreen":
                    if (!Flag(out err)) return (null, err);
                    fullscreen = true;
                    break;
                case "--mute":
                    if (!Flag(out err)) return (null, err);
                    o = o with { Mute = true };
                    break;
                case "--touch":
                    if (!Flag(out err)) return (null, err);
                    o = o with { Touch = true };
                    break;
                case "--data":
                {
                    var v = Value(out err);
                    if (v is null) return (null, err);
                    if (v.Trim().Length == 0) return (null, "--data needs a folder");
                    o = o with { DataDir = v };
                    break;
                }
                case "--cache":
                {
                    var v = Value(out err);
                    if (v is null) return (null, err);
                    if (v.Trim().Length == 0) return (null, "--cache needs a folder");
                    o = o with { CacheDir = v };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value(out err);
                    if (v is null) return (null, err);
                    if (v.Trim().Length == 0) return (null, "--screenshot needs a file name");
                    o = o with { ScreenshotPath = v };
                    break;
                }
                case "--after":
                {
                    var v = Value(out err);
                    if (v is null) return (null, err);
                    // TryParse accepts "NaN" and "Infinity", hence the finite test. The invariant
                    // culture reads "1.5" alike on every system, and "1,5" is refused.
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0)
                        return (null, $"--after needs a number of seconds (0 or more), not '{v}'");
                    o = o with { ScreenshotAfter = s };
                    afterGiven = true;
                    break;
                }
                case "--size":
                {
                    var v = Value(out err);
                    if (v is null) return (null, err);
                    var size = ParseSize(v, out err);
                    if (size is null) return (null, err);
                    o = o with { Size = size };
                    break;
                }
                case "--probe":
                {
                    var v = Value(out err);
                    if (v is null) return (null, err);
                    if (v.Trim().Length == 0) return (null, "--probe needs a file name");
                    o = o with { ProbePath = v };
                    break;
                }
                case "--scene":
                {
                    var v = Value(out err);
                    if (v is null) return (null, err);
                    if (!Scenes.Contains(v)) return (null, $"unknown scene '{v}' (one of: {string.Join(", ", Scenes)})");
                    o = o with { Scene = v };
                    break;
                }
                case "--link":
                {
                    var v = Value(out err);
                    if (v is null) return (null, err);
                    o = o with { Link = v };
                    break;
                }
                case "--content-server":
                {
                    var v = Value(out err);
                    if (v is null) return (null, err);
                    // The scheme test is needed as well as the absolute one: "localhost:8080"
                    // parses as an absolute address whose scheme is "localhost".
                    if (!Uri.TryCreate(v, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttps && u.Scheme != Uri.UriSchemeHttp))
                        return (null, $"--content-server needs an http or https address, not '{v}'");
                    o = o with { ContentServer = v };
                    break;
                }
                default:
                    // The unknown-option message uses the name without its inline value; a stray
                    // word or a number such as "-5" is called an unexpected argument.
                    return (null, IsOption(arg) ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            }
        }

        if (windowed && fullscreen) return (null, "--windowed and --fullscreen cannot be used together");
        if (afterGiven && o.ScreenshotPath is null) return (null, "--after only goes with --screenshot");
        return (o with { FullScreen = fullscreen }, null);
    }

    /// <summary>
    /// Negative numbers do not count as options, so "--after -5" reaches the range check and gets
    /// its specific message. A lone "-" is a plain value too.
    /// </summary>
    private static bool IsOption(string s) => s.Length > 1 && s[0] == '-' && !double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    private static (int, int)? ParseSize(string v, out string? error)
    {
        error = null;
        var parts = v.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs and spaces fail here, as do numbers too
        // big for an int and a third part, as in "450x800x2". All of these get the format message
        // at the end, while "300x800" parses and then fails the minimum.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            if (w < MinWidth || h < MinHeight)
            {
                error = $"--size must be at least {MinWidth}x{MinHeight}, not '{v}'";
                return null;
            }
            if (w > MaxSide || h > MaxSide)
            {
                error = $"--size must be at most {MaxSide}x{MaxSide}, not '{v}'";
                return null;
            }
            return (w, h);
        }
        error = $"--size needs WIDTHxHEIGHT, for example 450x800, not '{v}'";
        return null;
    }
}
