using System.Numerics;

namespace ToyPhone.Engine.Rendering;

/// <summary>One vertex of the frame's triangle list: position in window pixels (origin top left, y down),
/// texture coordinate (0..1, origin top left) and a straight-alpha tint.</summary>
public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public DrawVertex(Vector2 position, Vector2 uv, Color color) { Position = position; Uv = uv; Color = color; }
}

/// <summary>A run of triangles that share one texture and one scissor rectangle.</summary>
public struct DrawBatch
{
    /// <summary>Texture to sample; null draws the tint as a solid colour.</summary>
    public Texture? Texture;
    /// <summary>Scissor rectangle in window pixels; null for no clipping.</summary>
    public RectInt? Clip;
    public int IndexStart;
    public int IndexCount;
}

/// <summary>Axis-aligned integer rectangle (x, y top left, y down).</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public RectInt Intersect(RectInt o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
        int x1 = Math.Min(Right, o.Right), y1 = Math.Min(Bottom, o.Bottom);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}

/// <summary>What one frame draws: a list of textured triangles in submission order, back to front.
/// The UI builds it on the main thread; a renderer (GPU window or Skia raster) consumes it.</summary>
public sealed class DrawList
{
    public readonly List<DrawVertex> Vertices = new(4096);
    public readonly List<int> Indices = new(8192);
    public readonly List<DrawBatch> Batches = new(256);

    /// <summary>Background colour the target is cleared with before the batches.</summary>
    public Color ClearColor = Color.black;
    public int Width;
    public int Height;

    public void Clear(int width, int height, Color clear)
    {
        Vertices.Clear(); Indices.Clear(); Batches.Clear();
        Width = width; Height = height; ClearColor = clear;
    }

    private void Begin(Texture? texture, RectInt? clip, int indexCount)
    {
        if (Batches.Count > 0)
        {
            var last = Batches[^1];
            if (ReferenceEquals(last.Texture, texture) && last.Clip == clip)
            {
                last.IndexCount += indexCount;
                Batches[^1] = last;
                return;
            }
        }
        Batches.Add(new DrawBatch { Texture = texture, Clip = clip, IndexStart = Indices.Count, IndexCount = indexCount });
    }

    /// <summary>Adds a quad; corners in order top-left, top-right, bottom-right, bottom-left.</summary>
    public void AddQuad(Texture? texture, RectInt? clip,
        Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color)
    {
        Begin(texture, clip, 6);
        int b = Vertices.Count;
        Vertices.Add(new DrawVertex(p0, uv0, color));
        Vertices.Add(new DrawVertex(p1, uv1, color));
        Vertices.Add(new DrawVertex(p2, uv2, color));
        Vertices.Add(new DrawVertex(p3, uv3, color));
        Indices.Add(b); Indices.Add(b + 1); Indices.Add(b + 2);
        Indices.Add(b); Indices.Add(b + 2); Indices.Add(b + 3);
    }

    /// <summary>Adds arbitrary triangles; indices are relative to the given vertices.</summary>
    public void AddTriangles(Texture? texture, RectInt? clip, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices)
    {
        Begin(texture, clip, indices.Length);
        int b = Vertices.Count;
        foreach (var v in vertices) Vertices.Add(v);
        foreach (var i in indices) Indices.Add(b + i);
    }
}
