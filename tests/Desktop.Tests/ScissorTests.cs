/*
 * Checks two pure calculations of GpuRenderer that need no graphics device: turning a clip
 * rectangle into a GL scissor box, and turning a tint into premultiplied bytes.
 */
using ToyPhone.Desktop.Rendering;
using ToyPhone.Engine;
using ToyPhone.Engine.Rendering;

namespace ToyPhone.Desktop.Tests;

public class ScissorTests
{
    [Theory]
    // clip x, y, w, h (top-left origin) in a 450x800 list; framebuffer w, h; GL box x, y (bottom-left origin), w, h
    [InlineData(0, 0, 450, 800, 450, 800, 0, 0, 450, 800)]
    [InlineData(0, 0, 225, 800, 450, 800, 0, 0, 225, 800)]
    [InlineData(10, 20, 100, 50, 450, 800, 10, 730, 100, 50)]
    [InlineData(0, 700, 450, 100, 450, 800, 0, 0, 450, 100)]
    // cut to the framebuffer
    [InlineData(-50, -50, 100, 100, 450, 800, 0, 750, 50, 50)]
    [InlineData(400, 750, 100, 100, 450, 800, 400, 0, 50, 50)]
    // the framebuffer has twice the pixels of the list
    [InlineData(10, 20, 100, 50, 900, 1600, 20, 1460, 200, 100)]
    public void ClipBecomesGlScissorBox(int cx, int cy, int cw, int ch, int fbW, int fbH, int ex, int ey, int ew, int eh)
    {
        // GL counts y from the bottom, so y is the height minus the clip's lower edge: 800 - (20 +
        // 50) = 730. With a framebuffer twice the size, everything doubles: 1600 - 2 * 70 = 1460.
        // The clip at -50 with size 100 is cut to 0..50 on both axes, giving y = 800 - 50 = 750.
        Assert.True(GpuRenderer.ToGlScissor(new RectInt(cx, cy, cw, ch), 450, 800, fbW, fbH, out var x, out var y, out var w, out var h));
        Assert.Equal((ex, ey, ew, eh), (x, y, w, h));
    }

    /// <summary>
    /// False means there is nothing to draw. The last clip ends at -200 + 100 = -100, still above
    /// the top edge.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 100)]
    [InlineData(0, 0, 100, 0)]
    [InlineData(500, 0, 100, 100)]
    [InlineData(0, -200, 100, 100)]
    public void ClipOutsideOrEmptyShowsNothing(int cx, int cy, int cw, int ch) =>
        Assert.False(GpuRenderer.ToGlScissor(new RectInt(cx, cy, cw, ch), 450, 800, 450, 800, out _, out _, out _, out _));

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 255, 0, 0, 255)]
    [InlineData(1f, 1f, 1f, 0.5f, 128, 128, 128, 128)]
    [InlineData(0.2f, 0.4f, 1f, 0f, 0, 0, 0, 0)]
    [InlineData(2f, -1f, 0.5f, 1f, 255, 0, 128, 255)]
    public void TintIsPremultiplied(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        // Colour is multiplied by alpha and scaled to 255: 1 * 0.5 * 255 = 127.5, which becomes
        // 128. Channels outside 0..1 are clamped, so 2 gives 255 and -1 gives 0.
        var p = GpuRenderer.Premultiplied(new Color(r, g, b, a));
        Assert.Equal((er, eg, eb, ea), ((int)p.R, (int)p.G, (int)p.B, (int)p.A));
    }
}
