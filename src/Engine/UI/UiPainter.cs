using System.Numerics;
using ToyPhone.Engine.Rendering;

namespace ToyPhone.Engine.UI;

/// <summary>
/// Turns a graphic's local geometry into draw-list triangles: local (y up) → world (the root
/// canvas's space, window pixels, y up) → window pixels with the origin at the top left.
/// </summary>
internal sealed class UiPainter
{
    public DrawList List = null!;
    public Matrix3x2 M;
    public float ScreenHeight;
    public RectInt? Clip;
    /// <summary>Canvas-group alpha of the graphic being painted.</summary>
    public float Alpha = 1f;
    public IUiRasterizer Raster = null!;
    public LogSink Log = null!;
    /// <summary>The world's frame number (graphics tell resting sizes from moving ones by it).</summary>
    public int Frame;
    /// <summary>Pixels per local unit along the graphic's x and y axes.</summary>
    public float ScaleX, ScaleY;

    // Outline copies replace the colour.
    public bool OutlinePass;
    public Color OutlineColor;
    public bool OutlineUsesAlpha;

    public void SetTransform(Matrix3x2 m)
    {
        M = m;
        ScaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        ScaleY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
    }

    public Vector2 ToPixel(float x, float y)
    {
        var w = Vector2.Transform(new Vector2(x, y), M);
        return new Vector2(w.X, ScreenHeight - w.Y);
    }

    public Color Resolve(Color c)
    {
        if (!OutlinePass) return c;
        var o = OutlineColor;
        return new Color(o.r, o.g, o.b, OutlineUsesAlpha ? o.a * c.a : o.a);
    }

    /// <summary>A local rectangle with texture coordinates (origin top left, v down).</summary>
    public void Quad(Texture? tex, float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom, Color c)
    {
        if (x1 <= x0 || y1 <= y0) return;
        c = Resolve(c);
        List.AddQuad(tex, Clip,
            ToPixel(x0, y1), ToPixel(x1, y1), ToPixel(x1, y0), ToPixel(x0, y0),
            new Vector2(u0, vTop), new Vector2(u1, vTop), new Vector2(u1, vBottom), new Vector2(u0, vBottom), c);
    }

    public void Quad(Texture? tex, Rect r, Color c) => Quad(tex, r.xMin, r.yMin, r.xMax, r.yMax, 0, 0, 1, 1, c);

    /// <summary>A quad of four local corners given in the order top-left, top-right, bottom-right, bottom-left.</summary>
    public void Corners(Texture? tex, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Color c)
    {
        c = Resolve(c);
        List.AddQuad(tex, Clip, ToPixel(tl.X, tl.Y), ToPixel(tr.X, tr.Y), ToPixel(br.X, br.Y), ToPixel(bl.X, bl.Y),
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), c);
    }

    /// <summary>A triangle fan around a centre; points are local positions with their texture coordinates.</summary>
    public void Fan(Texture? tex, Vector2 centre, Vector2 centreUv, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color c)
    {
        int n = points.Length;
        if (n < 2) return;
        c = Resolve(c);
        Span<DrawVertex> v = stackalloc DrawVertex[n + 1];
        Span<int> idx = stackalloc int[(n - 1) * 3];
        v[0] = new DrawVertex(ToPixel(centre.X, centre.Y), centreUv, c);
        for (int i = 0; i < n; i++) v[i + 1] = new DrawVertex(ToPixel(points[i].X, points[i].Y), uvs[i], c);
        for (int i = 0; i < n - 1; i++) { idx[i * 3] = 0; idx[i * 3 + 1] = i + 1; idx[i * 3 + 2] = i + 2; }
        List.AddTriangles(tex, Clip, v, idx);
    }
}
