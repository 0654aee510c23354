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

    public static CanvasContent App() => new(w =>
    {
        // The store's asset delivery: the packages installed beside the app.
        var store = new Engine.Content.LocalPackageStore(Path.Combine(AppContext.BaseDirectory, Engine.Content.PackageBuilder.StoreFolder));
        var settings = w.Service(static x => AppSettings.Load(x));
        store.Configure(settings.Get("StoreFaults"), settings.Get("StoreBytesPerFrame"), m => w.Log.Write(LogLevel.Warning, m));
        w.SetService<Engine.Content.IAssetDelivery>(store);
        AppScene.Build(w, media: true);
    });
    public static CanvasContent Gallery() => new(w => WidgetGallery.Build(w));

    public void Setup(World world)
    {
        _world = world;
        _build(world);
    }

    public void BuildDrawList(DrawList list) => CanvasRenderer.Of(_world!).Fill(list);
}
