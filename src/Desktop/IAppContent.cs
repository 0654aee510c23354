using ToyPhone.Engine;
using ToyPhone.Engine.Rendering;

namespace ToyPhone.Desktop;

/// <summary>What the window shows: set up once in the world, then asked for a draw list every frame.</summary>
public interface IAppContent
{
    /// <summary>Called once, after the window and the world exist and before the first frame.</summary>
    void Setup(World world);

    /// <summary>Fills the frame's draw list, already cleared to the framebuffer size in pixels
    /// (<see cref="DrawList.Width"/> x <see cref="DrawList.Height"/>). Runs inside the world's frame,
    /// after LateUpdate.</summary>
    void BuildDrawList(DrawList list);
}
