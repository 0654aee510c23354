/*
 * Collects timing marks, per-frame records and memory samples during a run and turns them into two
 * report files. FramePresented drives it: each call times the frame, moves the phase forward by at
 * most one step, records the frame and, when the run is over, calls Finish and returns true. Mark
 * and the rasterisation callback may come from other threads, so their lists are locked; the frame
 * list and phase fields are not, so FramePresented and Finish belong on one thread. All times
 * share one clock, Now, counted in seconds from process start.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Game;

namespace ToyPhone.Desktop;

/// <summary>
/// Measures a run from process start: when the first frame is shown, when the home screen takes
/// input, every frame's duration with the screen on top, the rasterisations each frame causes and
/// the resident memory. Phases: "intro" (first frame until the home screen takes input), "home"
/// (until the play button is tapped) and "menu" (after the tap). Once the home screen has taken
/// input for <see cref="HomeSeconds"/>, the probe writes FILE.tap with the play button's centre in
/// window coordinates for a driver to tap; <see cref="MenuSeconds"/> after the tap the app quits.
/// At the end FILE gets a summary and FILE.frames.tsv one line per frame.
/// </summary>
internal sealed class StartupProbe
{
    /// <summary>
    /// HomeSeconds counts from the home screen taking input and MenuSeconds from the tap, but
    /// GiveUpSeconds counts from process start and ends the run in any phase.
    /// </summary>
    public const double HomeSeconds = 5, MenuSeconds = 5, GiveUpSeconds = 60;
    /// <summary>Seconds after a phase starts before its frames count as steady.</summary>
    public const double SettleSeconds = 1.5;

    /// <summary>
    /// At is in seconds, Interval and Work in milliseconds. Sprites and Texts are this frame's own
    /// counts, and RssMb is NaN for a frame on which memory was not sampled.
    /// </summary>
    private readonly struct Frame(double at, double interval, double work, string screen, string phase, int sprites, int texts, double rssMb)
    {
        public readonly double At = at, Interval = interval, Work = work, RssMb = rssMb;
        public readonly string Screen = screen, Phase = phase;
        public readonly int Sprites = sprites, Texts = texts;
    }

    private readonly string _path;
    private readonly double _startOffset;   // seconds from process start to the stopwatch's zero
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly List<Frame> _frames = new();
    private readonly List<(string Name, double At)> _marks = new();
    private double _lastPresented = double.NaN;
    /// <summary>
    /// Running totals as of the last recorded frame. They start at the totals when the probe is
    /// made, so the first frame's counts cover everything rasterised since then.
    /// </summary>
    private long _sprites = RasterStats.Sprites, _texts = RasterStats.Texts;
    private string _phase = "intro";
    /// <summary>
    /// NaN means "has not happened yet". Test these with double.IsNaN, since every ordered
    /// comparison with NaN is false.
    /// </summary>
    private double _interactiveAt = double.NaN, _tapAt = double.NaN, _menuShownAt = double.NaN, _tapFileAt = double.NaN;
    private bool _finished;

    private readonly List<(double At, string What)> _made = new();

    public StartupProbe(string path)
    {
        _path = Path.GetFullPath(path);
        _startOffset = SecondsSinceProcessStart();
        // The time is read before the lock is taken, so waiting for the lock does not shift it.
        RasterStats.Made = (name, w, h) =>
        {
            double at = Now;
            lock (_made) _made.Add((at, $"{name} {w}x{h}"));
        };
    }

    /// <summary>Seconds since the process started.</summary>
    public double Now => _startOffset + _watch.Elapsed.TotalSeconds;

    /// <summary>The backdrop alone was shown: the first frame, before the scene's first.</summary>
    public void BackdropShown()
    {
        // Must be set before the first FramePresented call, which reads it to choose that frame's
        // mark name; otherwise "first frame" would be marked twice.
        _backdropShown = true;
        Mark("first frame");
    }

    private bool _backdropShown;

    public void Mark(string name)
    {
        lock (_marks) _marks.Add((name, Now));   // the scene's set-up marks come from its worker
    }

    /// <summary>After a frame is presented. True when the run is over and the app should quit.</summary>
    public bool FramePresented(double workMs, InputState input, ScreenInfo screen)
    {
        double now = Now;
        // With no earlier frame to measure from, the first interval runs from process start: a
        // first frame at 1.8 s gets 1800 ms.
        double interval = double.IsNaN(_lastPresented) ? now * 1000 : (now - _lastPresented) * 1000;
        _lastPresented = now;
        if (_frames.Count == 0) Mark(_backdropShown ? "first scene frame" : "first frame");

        string top = StackManager.Instance is { } sm && sm.IsAlive ? sm.GetPeekScreenName() : "";
        // The else-if allows one of these two steps per frame, so a press on the frame that enters
        // "home" is not taken as the tap. Presses also count only once WriteTapFile has run.
        if (_phase == "intro" && HomeTakesInput(top))
        {
            _phase = "home";
            _interactiveAt = now;
            Mark("interactive");
        }
        else if (_phase == "home" && !double.IsNaN(_tapFileAt) && input.PointerDown)
        {
            _phase = "menu";
            _tapAt = now;
            Mark("tap");
        }
        // Not part of the chain above, so the menu can be marked as shown on the very frame that
        // saw the tap.
        if (_phase == "menu" && double.IsNaN(_menuShownAt) && top == "VisibleModes")
        {
            _menuShownAt = now;
            Mark("menu shown");
        }

        long s = RasterStats.Sprites, t = RasterStats.Texts;
        // Sampled on frames 0, 10, 20 and so on, so that reading the kernel's file does not burden
        // each frame.
        double rss = _frames.Count % 10 == 0 ? ResidentMb() : double.NaN;
        // Added after the phase step, so the frame that triggers a change is counted in the new
        // phase.
        _frames.Add(new Frame(now, interval, workMs, top, _phase, (int)(s - _sprites), (int)(t - _texts), rss));
        _sprites = s; _texts = t;

        if (_phase == "home" && double.IsNaN(_tapFileAt) && now - _interactiveAt >= HomeSeconds) WriteTapFile(now, screen);

        bool over = (_phase == "menu" && now - _tapAt >= MenuSeconds) || now >= GiveUpSeconds;
        if (over) Finish();
        return over;
    }

    /// <summary>
    /// Being on top is not enough: input must be enabled, the play button active in the hierarchy
    /// and the intro completed, or a tap could come too early.
    /// </summary>
    private static bool HomeTakesInput(string top)
    {
        var home = MainScreen.Instance;
        var intro = Intro_Video_Friends.Instance;
        return top == "MainScreen" && InputController.canInput && home is not null && home.IsAlive
            && home.btnPlay is { } play && play.IsAlive && play.activeInHierarchy
            && intro is not null && intro.IsAlive && intro.isIntroCompleted;
    }

    private void WriteTapFile(double now, ScreenInfo screen)
    {
        // Set before the button is looked up, so only one attempt is made, even when there is no
        // button and no file gets written.
        _tapFileAt = now;
        var play = MainScreen.Instance?.btnPlay;
        if (play is null || !play.IsAlive || play.transform is not RectTransform rt) return;
        var centre = Vector2.Transform(rt.rect.center, rt.localToWorldMatrix);
        // Engine pixels (y up) to window coordinates (y down, screen units).
        float k = screen.Width > 0 ? Raylib_cs.Raylib.GetScreenWidth() / (float)screen.Width : 1f;
        // With a 1280 x 2272 engine screen in a 640-wide window, k is 0.5, and a centre at (640,
        // 568) becomes (320, 852).
        int x = (int)MathF.Round(centre.X * k), y = (int)MathF.Round((screen.Height - centre.Y) * k);
        File.WriteAllText(_path + ".tap", $"{x} {y}\n");
    }

    /// <summary>Writes the summary and the frame table (once).</summary>
    public void Finish()
    {
        if (_finished) return;
        // Set before writing, so a failed write is reported once and not tried again.
        _finished = true;
        try
        {
            // The frame table goes first, so once the summary exists the table is complete; if the
            // table fails, the summary is not written either.
            WriteFrames();
            File.WriteAllText(_path, Summary());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ToyPhone.Desktop: the probe could not write {_path}: {e.Message}");
        }
    }

    private void WriteFrames()
    {
        var sb = new StringBuilder("at_s\tinterval_ms\twork_ms\tphase\tscreen\tsprites\ttexts\trss_mb\n");
        foreach (var f in _frames)
            sb.Append(F(f.At, "0.0000")).Append('\t').Append(F(f.Interval, "0.00")).Append('\t').Append(F(f.Work, "0.00")).Append('\t')
              .Append(f.Phase).Append('\t').Append(f.Screen.Length == 0 ? "-" : f.Screen).Append('\t')
              .Append(f.Sprites).Append('\t').Append(f.Texts).Append('\t').Append(double.IsNaN(f.RssMb) ? "" : F(f.RssMb, "0.0")).Append('\n');
        File.WriteAllText(_path + ".frames.tsv", sb.ToString());
    }

    private string Summary()
    {
        var sb = new StringBuilder();
        void Line(string key, string value) => sb.Append(key).Append(": ").Append(value).Append('\n');
        List<(string Name, double At)> marks;
        // Copied under the lock and sorted by time, as marks from the worker and the main thread
        // can interleave.
        lock (_marks) marks = _marks.OrderBy(m => m.At).ToList();
        foreach (var (name, at) in marks) Line("at " + name, F(at, "0.000") + " s");
        Line("frames", _frames.Count.ToString(CultureInfo.InvariantCulture));
        foreach (var phase in new[] { "intro", "home", "menu" })
        {
            var fs = _frames.Where(f => f.Phase == phase).ToList();
            if (fs.Count == 0) { Line(phase, "not reached"); continue; }
            // The first frame's interval is the whole start-up; it is reported as the first frame time instead.
            var timed = phase == "intro" ? fs.Skip(1).ToList() : fs;
            // When "intro" has a single frame, timed is empty and that frame itself is reported.
            var longest = timed.Count == 0 ? fs[0] : timed.MaxBy(f => f.Interval);
            var worst = timed.Count == 0 ? fs[0] : timed.MaxBy(f => f.Work);
            int over = timed.Count(f => f.Interval > 33.3);
            Line(phase + " frames", fs.Count.ToString(CultureInfo.InvariantCulture));
            Line(phase + " longest frame", $"{F(longest.Interval, "0.0")} ms at {F(longest.At, "0.000")} s ({longest.Screen}); longest work {F(worst.Work, "0.0")} ms; {over} over 33 ms");
            // Sums over fs, not timed, so the first intro frame's rasterisations are included.
            Line(phase + " rasterised", $"{fs.Sum(f => f.Sprites)} sprites, {fs.Sum(f => f.Texts)} texts");
        }
        Steady("home", _interactiveAt, double.IsNaN(_tapAt) ? double.PositiveInfinity : _tapAt);
        // Starts when the menu is shown, not at the tap: shown 0.4 s after the tap, its steady
        // frames begin 1.9 s after it.
        Steady("menu", _menuShownAt, double.PositiveInfinity);
        var rss = _frames.Where(f => !double.IsNaN(f.RssMb)).ToList();
        if (rss.Count > 0) Line("rss max sampled", F(rss.Max(f => f.RssMb), "0") + " MB");
        Line("rss peak (VmHWM)", F(StatusMb("VmHWM:"), "0") + " MB");
        // Describes the heap as of the last collection, not at this moment.
        var gc = GC.GetGCMemoryInfo();
        Line("memory at the end", $"managed heap {F(gc.HeapSizeBytes / 1048576.0, "0")} MB (committed {F(gc.TotalCommittedBytes / 1048576.0, "0")} MB), sprite textures {SpriteCache.Count} ({F(SpriteCache.Bytes / 1048576.0, "0")} MB), "
            + $"text textures {TextRenderer.CacheCount} ({F(TextRenderer.CacheBytes / 1048576.0, "0")} MB)");
        var gens = gc.GenerationInfo;
        var genText = new StringBuilder();
        for (int g = 0; g < gens.Length; g++)
            genText.Append(g == 0 ? "" : ", ").Append(g < 3 ? "gen" + g : g == 3 ? "large" : "pinned").Append(' ')
                .Append(F(gens[g].SizeAfterBytes / 1048576.0, "0.0")).Append(" MB (free ").Append(F(gens[g].FragmentationAfterBytes / 1048576.0, "0.0")).Append(')');
        Line("managed heap after the last collection", $"{genText}; live {F((gc.HeapSizeBytes - gc.FragmentedBytes) / 1048576.0, "0")} MB; "
            + $"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}; allocated {F(GC.GetTotalAllocatedBytes() / 1048576.0, "0")} MB");
        return sb.ToString();

        void Steady(string phase, double from, double to)
        {
            if (double.IsNaN(from)) { Line(phase + " steady", "not reached"); return; }
            var fs = _frames.Where(f => f.At >= from + SettleSeconds && f.At < to).ToList();
            if (fs.Count == 0) { Line(phase + " steady", "no frames"); return; }
            // Scales counts to 1000 frames: 6 sprites over 240 frames give 25.0.
            double per = 1000.0 / fs.Count;
            var r = fs.Where(f => !double.IsNaN(f.RssMb)).Select(f => f.RssMb).OrderBy(x => x).ToList();
            // For an even count this takes the upper of the two middle samples.
            string rssText = r.Count == 0 ? "-" : F(r[r.Count / 2], "0") + " MB";
            Line(phase + " steady", $"{fs.Count} frames, {F(fs.Sum(f => f.Sprites) * per, "0.0")} sprite and {F(fs.Sum(f => f.Texts) * per, "0.0")} text rasterisations per 1000 frames, "
                + $"longest frame {F(fs.Max(f => f.Interval), "0.0")} ms, median rss {rssText}");
            double a = fs[0].At, b = fs[^1].At;
            List<string> made;
            lock (_made) made = _made.Where(m => m.At >= a && m.At <= b).Select(m => $"{F(m.At, "0.00")} s {m.What}").ToList();
            if (made.Count > 0) Line(phase + " steady made", string.Join("; ", made.Take(20)) + (made.Count > 20 ? $"; and {made.Count - 20} more" : ""));
        }
    }

    private static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>Seconds since this process started, from the kernel's clock-tick counts (0 when unknown).</summary>
    private static double SecondsSinceProcessStart()
    {
        try
        {
            var uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);
            var stat = File.ReadAllText("/proc/self/stat");
            // Fields after the command name (which may hold spaces) start at field 3; start time is field 22.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // The split begins at field 3, so field 22 is at index 19. At 100 ticks a second, an
            // uptime of 5000.50 s and a start of 499900 ticks give 1.5 s.
            double startTicks = double.Parse(fields[22 - 3], CultureInfo.InvariantCulture);
            return Math.Max(0, uptime - startTicks / 100.0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            // Now then counts from the creation of the probe instead.
            return 0;
        }
    }

    private static double ResidentMb()
    {
        try
        {
            var statm = File.ReadAllText("/proc/self/statm").Split(' ');
            // The second value is the resident page count: 25600 pages of 4096 bytes are 100 MB.
            return long.Parse(statm[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize / (1024.0 * 1024.0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return double.NaN;
        }
    }

    /// <summary>
    /// Finds the line starting with key and converts its kB figure to MB, so 204800 kB gives 200.
    /// NaN when the line or the file is missing.
    /// </summary>
    private static double StatusMb(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return double.NaN;
    }
}
