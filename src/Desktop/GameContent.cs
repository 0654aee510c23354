using ToyPhone.Engine;
using ToyPhone.Engine.Rendering;
using ToyPhone.Engine.UI.Gallery;
using ToyPhone.Game;

namespace ToyPhone.Desktop;

/// <summary>The app: its scene, drawn by the canvas renderer.</summary>
internal sealed class GameContent : IAppContent
{
    private World? _world;

    public void Setup(World world)
    {
        _world = world;
        AppScene.Build(world);
    }

    public void BuildDrawList(DrawList list) => CanvasRenderer.Of(_world!).Fill(list);
}

/// <summary>The widget gallery, for checking drawing end to end.</summary>
internal sealed class GalleryContent : IAppContent
{
    private World? _world;

    public void Setup(World world)
    {
        _world = world;
        WidgetGallery.Build(world);
    }

    public void BuildDrawList(DrawList list) => CanvasRenderer.Of(_world!).Fill(list);
}
