using ToyPhone.Engine;
using ToyPhone.Engine.Rendering;
using ToyPhone.Engine.UI.Gallery;
using ToyPhone.Game;

namespace ToyPhone.Desktop;

/// <summary>A scene built once in the world and drawn by the canvas renderer: the app, or the widget gallery.</summary>
internal sealed class CanvasContent : IAppContent
{
    private readonly Action<World> _build;
    private World? _world;

    private CanvasContent(Action<World> build) => _build = build;

    /// <summary>The art the scene draws first over the whole window (under "art/", without ".svg"), shown alone while the scene is built; null when none.</summary>
    public string? BackdropArt { get; private init; }

    public static CanvasContent App() => new(w =>
    {
        // The store's asset delivery: the packages installed beside the app.
        var store = new Engine.Content.LocalPackageStore(Path.Combine(AppContext.BaseDirectory, Engine.Content.PackageBuilder.StoreFolder));
        var settings = w.Service(static x => AppSettings.Load(x));
        store.Configure(settings.Get("StoreFaults"), settings.Get("StoreBytesPerFrame"), m => w.Log.Write(LogLevel.Warning, m));
        w.SetService<Engine.Content.IAssetDelivery>(store);
        AppScene.Build(w, media: true);
    }) { BackdropArt = "common/background_portrait" };
    public static CanvasContent Gallery() => new(w => WidgetGallery.Build(w));

    /// <summary>The loading screen alone, playing its video, with a log line a second of where picture and sound are.</summary>
    public static CanvasContent Loading() => new(w =>
    {
        World.Current = w;
        AssetFolder.Mount(w);
        var canvas = new GameObject("Canvas");
        canvas.SetActive(false);
        canvas.AddComponent<Engine.UI.Canvas>();
        var scaler = canvas.AddComponent<Engine.UI.CanvasScaler>();
        scaler.uiScaleMode = Engine.UI.CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new System.Numerics.Vector2(640, 1136);
        scaler.screenMatchMode = Engine.UI.CanvasScaler.ScreenMatchMode.Expand;
        var screen = LoadingScreen.Build(canvas.transform);
        canvas.AddComponent<VideoReport>().Player = screen.videoPlayer;
        canvas.SetActive(true);
    });

    public void Setup(World world)
    {
        _world = world;
        _build(world);
    }

    public void BuildDrawList(DrawList list) => CanvasRenderer.Of(_world!).Fill(list);
}

/// <summary>Writes where a video player's picture and sound are, once a second.</summary>
internal sealed class VideoReport : MonoBehaviour
{
    public Engine.Video.VideoPlayer? Player;
    private double _next = 1;

    protected override void Update()
    {
        if (Player is not { IsAlive: true } p || Time.realtimeSinceStartupAsDouble < _next) return;
        _next += 1;
        var a = p.audioSource;
        Debug.Log($"Video: {(p.isPlaying ? "playing" : "not playing")} {p.source} frame {p.frame}/{p.frameCount} at {p.time:0.00} s; sound {(a is { isPlaying: true } ? "playing" : "silent")} at {a?.time ?? 0:0.00} s");
    }
}
