using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SkiaSharp;
using ToyPhone.Desktop.Input;
using ToyPhone.Desktop.Rendering;
using ToyPhone.Engine;
using ToyPhone.Engine.Rendering;

namespace ToyPhone.Desktop;

/// <summary>
/// The window and its loop: input in, one world frame, the content's draw list out to the GPU,
/// at the application's frame rate until the window closes or the application quits.
/// </summary>
internal sealed class DesktopHost
{
    public const string Title = "Toy Phone";
    public const string LogFileName = "toyphone.log";
    private const int PhoneWidth = 450, PhoneHeight = 800;
    private const double RasterBudgetMs = 4;
    /// <summary>Pixel bytes of rasterised sprites kept (on the GPU once drawn): a few screens' worth.</summary>
    private const long SpriteCacheBytes = 48L * 1024 * 1024;

    private readonly DesktopOptions _options;
    private readonly IAppContent _content;
    private volatile bool _interrupted;
    private StartupProbe? _probe;

    public DesktopHost(DesktopOptions options, IAppContent content)
    {
        _options = options;
        _content = content;
    }

    /// <summary>Runs until the end; the process exit code.</summary>
    public int Run()
    {
        if (_options.ProbePath is { } probePath) _probe = new StartupProbe(probePath);
        // The art is parsed and the record serializers made on background threads while the window opens.
        if (_content is CanvasContent)
        {
            ToyPhone.Game.Art.Preload();
            ToyPhone.Game.StorageWarmUp.Start();
        }
        var clock = new StopwatchClock();
        var world = new World(clock, FullPath(_options.DataDir), FullPath(_options.CacheDir), null);
        // Debug tools follow how the app itself was built, whatever its libraries were built as.
#if DEBUG
        world.App.IsDebugBuild = true;
#else
        world.App.IsDebugBuild = false;
#endif
        World.Current = world;
        Platform.DesktopPlatform.Install(world, _options.Touch);
        var log = world.Log;
        log.OpenFile(Path.Combine(world.App.TemporaryCachePath, LogFileName));
        log.Write(LogLevel.Info, $"Desktop: start, version {world.App.Version}, data in {world.App.PersistentDataPath}");

        // The scene knows nothing of the window: it is built on a worker while the window opens.
        // Until the first frame the main thread touches only the window (and the log).
        var screen = world.Service(static _ => new ScreenInfo());
        var input = world.Service(static _ => new InputState());
        // Sounds are decoded on worker threads, device or not, so that no frame waits for one.
        var mixer = AudioMixer.Of(world);
        mixer.DecodeInBackground = true;
        var setup = SceneSetup.Start(_content, world, _probe, offThread: _content is CanvasContent);
        if (_content is CanvasContent { BackdropArt: not null }) ToyPhone.Game.FriendRigs.Prepare(ToyPhone.Game.IntroBuilder.FriendsInOrder);
        var (w, h) = _options.Size ?? (PhoneWidth, PhoneHeight);
        var backdrop = _content is CanvasContent { BackdropArt: { } art } && ToyPhone.Game.Art.Root is { } artRoot
            ? Task.Run(() => Backdrop.Rasterise(Path.Combine(artRoot, art + ".svg"), w, h))
            : null;

        Console.CancelKeyPress += OnCancelKey;
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; _interrupted = true; });
        try
        {
            if (DisplayCheck.Problem() is { } problem)
            {
                log.Write(LogLevel.Error, $"Desktop: no window: {problem}");
                Console.Error.WriteLine($"ToyPhone.Desktop: no window can be opened: {problem}");
                return 1;
            }
            // A run started again after a refused window starts once this one's scene is built and its files are written.
            RaylibLog.Install(log, () => _interrupted, () => setup.WaitForWorker(rethrow: false));
            Raylib.SetTraceLogLevel(world.App.IsDebugBuild ? TraceLogLevel.Info : TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
            Raylib.InitWindow(w, h, Title);
            _probe?.Mark("window open");
            if (!Raylib.IsWindowReady())
            {
                log.Write(LogLevel.Error, "Desktop: no window could be opened");
                Console.Error.WriteLine("ToyPhone.Desktop: no window could be opened");
                return 1;
            }
            try
            {
                return Loop(world, clock, setup, backdrop, screen, input);
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Error, $"Desktop: fatal: {e}");
            Console.Error.WriteLine($"ToyPhone.Desktop: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        finally
        {
            setup.WaitForWorker(rethrow: false);   // nothing writes the log once it is closed
            Console.CancelKeyPress -= OnCancelKey;
            log.Write(LogLevel.Info, "Desktop: end");
            log.Close();
        }
    }

    private void OnCancelKey(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _interrupted = true;
    }

    private int Loop(World world, StopwatchClock clock, SceneSetup setup, Task<SKBitmap?>? backdrop, ScreenInfo screen, InputState input)
    {
        var log = world.Log;

        // The start-up details (GL driver, display) stay in debug output; per-texture lines do not.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the device back key, not "close"
        Raylib.SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
        if (_options.Size is null) FitPhoneWindow();
        ShowBackdrop(log, setup, backdrop);
        screen.FullScreen = _options.FullScreen;
        bool fullScreenApplied = false;

        var scale = Raylib.GetWindowScaleDPI();
        log.Write(LogLevel.Info, $"Window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, framebuffer "
            + $"{Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, scale {scale.X:0.##}, GL {Rlgl.GetVersion()}");

        // Sound, drawing and input open while the scene may still be being built.
        using var audio = _options.Mute ? null : AudioOutput.Open(world);
        if (_options.Mute) log.Write(LogLevel.Info, "Audio: muted");

        using var renderer = new GpuRenderer(new TextureCache(new GlTextures(log)));
        Engine.Drawing.SpriteCache.MaxBytes = SpriteCacheBytes;
        var drawList = new DrawList();
        using var windowInput = new WindowInput(log);
        setup.WaitForWorker(rethrow: true);
        setup.RunHereUnlessStarted();
        if (ToyPhone.Game.FontLibrary.Current?.Default is { } font) Engine.Drawing.TextRenderer.WarmUp(font);

        int exitCode = 0;
        int fps = 0;
        bool paused = false;
        bool shotTaken = false;
        double started = clock.Now;
        var stats = new FrameStats();
        int fbW = 0, fbH = 0;
        int shownW = Raylib.GetRenderWidth(), shownH = Raylib.GetRenderHeight(); // as logged

        bool firstDraw = true;
        void Draw()
        {
            if (firstDraw && _options.ScreenshotPath is null)
            {
                // The first frame's sprites are rasterised side by side on workers (a pass whose
                // list is thrown away), then drawn complete, each from its finished texture.
                drawList.Clear(fbW, fbH, Engine.Color.black);
                Engine.Drawing.SpriteCache.FrameBudgetMs = double.Epsilon;
                try { _content.BuildDrawList(drawList); }
                finally { Engine.Drawing.SpriteCache.FrameBudgetMs = 0; }
                SpriteFactory.WaitForWorkers();
            }
            firstDraw = false;
            drawList.Clear(fbW, fbH, Engine.Color.black);
            _content.BuildDrawList(drawList);
            if (fbW > 0 && fbH > 0) renderer.Render(drawList, fbW, fbH);
        }

        while (true)
        {
            if (_interrupted || Raylib.WindowShouldClose()) world.App.Quit();
            if (world.App.QuitRequested) break;
            long frameStart = Stopwatch.GetTimestamp();

            // Window state: full screen, focus, size.
            if (screen.FullScreen != fullScreenApplied)
            {
                fullScreenApplied = screen.FullScreen;
                if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != fullScreenApplied)
                {
                    Raylib.ToggleBorderlessWindowed();
                    AwaitResize(windowInput, input);
                }
            }
            bool nowPaused = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
            if (nowPaused != paused)
            {
                paused = nowPaused;
                if (paused) windowInput.ReleaseAll(input);
                log.Write(LogLevel.Info, paused ? "Desktop: paused" : "Desktop: resumed");
                world.BroadcastPause(paused);
            }
            int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
            if (rw > 0 && rh > 0)
            {
                if (rw != shownW || rh != shownH)
                {
                    (shownW, shownH) = (rw, rh);
                    log.Write(LogLevel.Info, $"Window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, framebuffer {rw}x{rh}"
                        + $"{(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? ", full screen" : "")}");
                }
                fbW = rw;
                fbH = rh;
                screen.Width = rw;
                screen.Height = rh;
            }
            screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X;

            windowInput.BeginFrame(input);

            int target = world.App.TargetFrameRate > 0 ? world.App.TargetFrameRate : 60;
            if (target != fps) { fps = target; Raylib.SetTargetFPS(0); }

            Raylib.BeginDrawing();
            world.Frame(Draw);
            if (input.GetKeyDown(KeyCode.F11)) screen.FullScreen = !screen.FullScreen;

            if (_options.ScreenshotPath is { } shotPath && !shotTaken && clock.Now - started >= _options.ScreenshotAfter)
            {
                shotTaken = true;
                exitCode = SaveScreenshot(log, shotPath, fbW, fbH);
                world.App.Quit();
            }
            double workMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            stats.Add(workMs);
            Raylib.EndDrawing();
            if (_probe?.FramePresented(workMs, input, screen) == true) world.App.Quit();
            // After the first (complete) frame, new textures past a few milliseconds a frame are made on workers.
            if (_options.ScreenshotPath is null) Engine.Drawing.SpriteCache.FrameBudgetMs = RasterBudgetMs;
            WaitForNextFrame(frameStart, fps, windowInput, input);
        }

        _probe?.Finish();
        log.Write(LogLevel.Info, $"Desktop: {stats}; rasterised {Engine.Drawing.RasterStats.Sprites} sprites and {Engine.Drawing.RasterStats.Texts} texts, "
            + $"{Engine.Drawing.SpriteCache.Count} sprite textures ({Engine.Drawing.SpriteCache.Bytes / 1048576.0:0} MB) kept");
        return exitCode;
    }

    /// <summary>Shows the scene's backdrop while the scene is still being built (once its pixels are ready).</summary>
    private void ShowBackdrop(LogSink log, SceneSetup setup, Task<SKBitmap?>? backdrop)
    {
        if (backdrop is null) return;
        // Whichever is ready first: the scene built first needs no backdrop.
        while (setup.Building && !backdrop.IsCompleted) Thread.Sleep(1);
        if (!setup.Building || !backdrop.IsCompletedSuccessfully || backdrop.Result is not { } pixels)
        {
            backdrop.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result?.Dispose(); }, TaskScheduler.Default);
            return;
        }
        using (pixels) Backdrop.Show(new GlTextures(log), pixels);
        _probe?.BackdropShown();
    }

    /// <summary>
    /// Paces the frame while reading input every millisecond or so: the window reports only the state a
    /// button is in when it is asked, so a quick tap (a touchpad's tap-to-click presses and releases
    /// within a few milliseconds) is seen only if it is asked often. Each read of the window forgets
    /// the keys, characters and wheel of the read before, so they are taken after every read, the one
    /// at the end of drawing first.
    /// </summary>
    private static void WaitForNextFrame(long frameStart, int fps, WindowInput windowInput, InputState input)
    {
        long end = frameStart + (long)(Stopwatch.Frequency / (double)Math.Max(1, fps));
        windowInput.Poll(input);
        while (Stopwatch.GetTimestamp() < end)
        {
            double leftMs = (end - Stopwatch.GetTimestamp()) * 1000.0 / Stopwatch.Frequency;
            if (leftMs > 1.5) Thread.Sleep(1);
            else Thread.SpinWait(50);
            // Every poll of the window is read before the next one empties its key and character queues.
            Raylib.PollInputEvents();
            windowInput.Poll(input);
        }
    }

    /// <summary>The window system answers a change of size later: waits for it (half a second at
    /// most), reading input meanwhile, so that the next frame is drawn and the pointer mapped at the
    /// new size.</summary>
    private static void AwaitResize(WindowInput windowInput, InputState input)
    {
        for (int i = 0; i < 50; i++)
        {
            Raylib.PollInputEvents();
            windowInput.Poll(input);
            if (Raylib.IsWindowResized()) return;
            Thread.Sleep(10);
        }
    }

    private static int SaveScreenshot(LogSink log, string path, int width, int height)
    {
        try
        {
            Screenshot.Save(path, width, height);
            log.Write(LogLevel.Info, $"Screenshot: {width}x{height} saved to {path}");
            return 0;
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Error, $"Screenshot: {path} could not be saved: {e.Message}");
            Console.Error.WriteLine($"ToyPhone.Desktop: the screenshot {path} could not be saved: {e.Message}");
            return 1;
        }
    }

    /// <summary>Shrinks the phone-shaped window when the screen is too small for it, keeping its shape.</summary>
    private static void FitPhoneWindow()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var scale = Raylib.GetWindowScaleDPI();
        // Monitor modes count pixels except on macOS, where window and mode sizes are both in points.
        float sx = OperatingSystem.IsMacOS() ? 1f : Math.Max(scale.X, 0.01f);
        float sy = OperatingSystem.IsMacOS() ? 1f : Math.Max(scale.Y, 0.01f);
        float mw = Raylib.GetMonitorWidth(monitor) / sx, mh = Raylib.GetMonitorHeight(monitor) / sy;
        if (mw <= 0 || mh <= 0) return;
        float k = MathF.Min(0.9f * mh / PhoneHeight, 0.9f * mw / PhoneWidth);
        if (k >= 1f) return;
        int h = Math.Max(DesktopOptions.MinHeight, (int)(PhoneHeight * k));
        int w = Math.Max(DesktopOptions.MinWidth, (int)(h * PhoneWidth / (float)PhoneHeight));
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)(origin.X + (mw - w) / 2), (int)(origin.Y + (mh - h) / 2));
        // The new framebuffer size arrives with the window system's answer; wait for it (briefly)
        // so that the first frame is drawn at the size the window will have.
        for (int i = 0; i < 50; i++)
        {
            Raylib.PollInputEvents();
            if (Raylib.IsWindowResized()) break;
            Raylib.WaitTime(0.01);
        }
    }

    private static string? FullPath(string? path) => path is null ? null : Path.GetFullPath(path);

    /// <summary>Main-thread time per frame: input, the world's frame and the GPU submission (not the wait for the next frame).</summary>
    private sealed class FrameStats
    {
        private readonly List<double> _ms = new();
        private int _count;

        public void Add(double ms)
        {
            _count++;
            if (_ms.Count < 100_000) _ms.Add(ms);
        }

        public override string ToString()
        {
            if (_ms.Count == 0) return "no frames";
            var sorted = _ms.OrderBy(x => x).ToArray();
            double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
            return $"{_count} frames, frame work median {P(0.5):0.00} ms, 95% {P(0.95):0.00} ms, 99% {P(0.99):0.00} ms, max {sorted[^1]:0.00} ms";
        }
    }
}
