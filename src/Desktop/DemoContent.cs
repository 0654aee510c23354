using System.Numerics;
using SkiaSharp;
using ToyPhone.Engine;
using ToyPhone.Engine.Rendering;

namespace ToyPhone.Desktop;

/// <summary>
/// A few quads that exercise the renderer until real content plugs in: opaque and see-through
/// solid colours, a clipped quad, a Skia-painted texture drawn plain and at half opacity, a
/// marker that moves with time and one that follows the pointer while it is held.
/// </summary>
internal sealed class DemoContent : IAppContent
{
    /// <summary>An axis-aligned box in draw-list pixels (top-left origin).</summary>
    public readonly record struct Box(float X, float Y, float Width, float Height)
    {
        public float Right => X + Width;
        public float Bottom => Y + Height;
        /// <summary>The point at fractions (fx, fy) of the box, from its top-left corner.</summary>
        public Vector2 At(float fx, float fy) => new(X + Width * fx, Y + Height * fy);
    }

    public readonly record struct Layout(Box Red, Box Green, Box Blue, RectInt BlueClip, Box Picture, Box TintedPicture, Box Track);

    public static readonly Color Background = new(30 / 255f, 40 / 255f, 56 / 255f);
    public static readonly Color Red = new(229 / 255f, 57 / 255f, 53 / 255f);
    /// <summary>Drawn at half opacity over the background.</summary>
    public static readonly Color Green = new(51 / 255f, 204 / 255f, 77 / 255f, 0.5f);
    public static readonly Color Blue = new(30 / 255f, 136 / 255f, 229 / 255f);
    /// <summary>Tint of the second copy of the picture.</summary>
    public static readonly Color HalfOpacity = new(1, 1, 1, 0.5f);

    /// <summary>The picture's quadrants (the bottom-right one is white at half opacity).</summary>
    public static readonly SKColor TopLeft = new(253, 216, 53);
    public static readonly SKColor TopRight = new(216, 27, 96);
    public static readonly SKColor BottomLeft = new(0, 172, 193);
    public static readonly SKColor BottomRight = new(255, 255, 255, 128);
    public const int PictureSize = 64;

    private Texture2D? _picture;
    private World? _world;

    public static Layout LayoutFor(int w, int h)
    {
        var red = new Box(0.06f * w, 0.06f * h, 0.40f * w, 0.16f * h);
        var green = new Box(0.54f * w, 0.06f * h, 0.40f * w, 0.16f * h);
        var blue = new Box(0.06f * w, 0.26f * h, 0.88f * w, 0.12f * h);
        // Cuts off the right half and the lower part of the blue quad.
        var clip = new RectInt(0, (int)blue.Y, w / 2, (int)(0.6f * blue.Height));
        float side = MathF.Min(0.42f * w, 0.34f * h);
        var picture = new Box(0.06f * w, 0.42f * h, side, side);
        var tinted = new Box(0.94f * w - side, 0.42f * h, side, side);
        var track = new Box(0.06f * w, 0.86f * h, 0.88f * w, 0.04f * h);
        return new Layout(red, green, blue, clip, picture, tinted, track);
    }

    public void Setup(World world)
    {
        _world = world;
        _picture = new Texture2D(PictureSize, PictureSize) { name = "demo picture" };
        var canvas = new SKCanvas(_picture.Pixels);
        const float half = PictureSize / 2f;
        using (var paint = new SKPaint { BlendMode = SKBlendMode.Src })
        {
            void Fill(SKColor c, float x, float y) { paint.Color = c; canvas.DrawRect(x, y, half, half, paint); }
            Fill(TopLeft, 0, 0);
            Fill(TopRight, half, 0);
            Fill(BottomLeft, 0, half);
            Fill(BottomRight, half, half);
        }
        using (var dot = new SKPaint { Color = new SKColor(38, 50, 56), IsAntialias = true })
            canvas.DrawCircle(half, half, 6, dot);
        canvas.Dispose();
        _picture.Apply();
    }

    public void BuildDrawList(DrawList list)
    {
        int w = list.Width, h = list.Height;
        list.ClearColor = Background;
        var l = LayoutFor(w, h);

        Quad(list, null, null, l.Red, Red);
        Quad(list, null, null, l.Green, Green);
        Quad(list, null, l.BlueClip, l.Blue, Blue);
        if (_picture is not null)
        {
            Quad(list, _picture, null, l.Picture, Color.white);
            Quad(list, _picture, null, l.TintedPicture, HalfOpacity);
        }

        // A marker sliding along the track shows that frames keep coming.
        var world = _world ?? World.Current;
        float t = (float)world.Clock.FrameRealTime;
        float phase = 0.5f + 0.5f * MathF.Sin(t * 2f);
        float size = l.Track.Height;
        Quad(list, null, null, new Box(l.Track.X + (l.Track.Width - size) * phase, l.Track.Y, size, size), Color.white);

        var input = world.TryService<InputState>();
        if (input is { PointerHeld: true })
        {
            var p = input.PointerPosition;
            Quad(list, null, null, new Box(p.X - 12, h - p.Y - 12, 24, 24), new Color(1f, 0.6f, 0.1f));
        }
    }

    private static void Quad(DrawList list, Texture? texture, RectInt? clip, Box b, Color color) =>
        list.AddQuad(texture, clip,
            new Vector2(b.X, b.Y), new Vector2(b.Right, b.Y), new Vector2(b.Right, b.Bottom), new Vector2(b.X, b.Bottom),
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), color);
}
