using System.Runtime.InteropServices;
using Raylib_cs;
using ToyPhone.Engine;
using ToyPhone.Engine.Rendering;

namespace ToyPhone.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> into the window's framebuffer through Rlgl's batched
/// immediate mode: one run of triangles per batch, premultiplied alpha blending, scissor clips.
/// </summary>
internal sealed class GpuRenderer : IDisposable
{
    /// <summary>Vertices sent between two batch-limit checks (a multiple of 3).</summary>
    private const int Chunk = 3 * 1024;

    private readonly TextureCache _textures;
    private RectInt? _clip;
    private bool _scissorOn;

    public GpuRenderer(TextureCache textures) => _textures = textures;

    public TextureCache Textures => _textures;

    /// <summary>Draws the list over the whole framebuffer (<paramref name="fbWidth"/> x <paramref name="fbHeight"/> pixels).
    /// Call between BeginDrawing and EndDrawing.</summary>
    public void Render(DrawList list, int fbWidth, int fbHeight)
    {
        int listW = list.Width > 0 ? list.Width : fbWidth;
        int listH = list.Height > 0 ? list.Height : fbHeight;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, listW, listH, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableScissorTest();
        // Either winding is drawn: mirrored layouts turn triangles over.
        Rlgl.DisableBackfaceCulling();
        _scissorOn = false;
        _clip = null;

        var clear = Premultiplied(list.ClearColor);
        Raylib.ClearBackground(new Raylib_cs.Color(clear.R, clear.G, clear.B, clear.A));
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);

        var verts = CollectionsMarshal.AsSpan(list.Vertices);
        var indices = CollectionsMarshal.AsSpan(list.Indices);
        uint white = Rlgl.GetTextureIdDefault();

        foreach (ref readonly var batch in CollectionsMarshal.AsSpan(list.Batches))
        {
            int start = Math.Max(0, batch.IndexStart);
            int end = Math.Min(indices.Length, batch.IndexStart + batch.IndexCount);
            end -= (end - start) % 3;
            if (end <= start) continue;

            uint tex = white;
            if (batch.Texture is not null)
            {
                tex = _textures.Resolve(batch.Texture);
                if (tex == 0) continue;
            }
            if (!ApplyClip(batch.Clip, listW, listH, fbWidth, fbHeight)) continue;

            for (int from = start; from < end; from += Chunk)
            {
                int to = Math.Min(end, from + Chunk);
                // Room for the run plus the alignment rlgl may add at a texture change.
                Rlgl.CheckRenderBatchLimit(to - from + 4);
                // Texture before and after Begin: Begin starts a new draw call with the default
                // texture when the mode changes, SetTexture after it names ours for that call.
                Rlgl.SetTexture(tex);
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture(tex);
                EmitTriangles(verts, indices[from..to]);
                Rlgl.End();
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (_scissorOn) Rlgl.DisableScissorTest();
        _scissorOn = false;
        _clip = null;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        _textures.EndFrame();
    }

    private static void EmitTriangles(ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> indices)
    {
        var lastColor = new Engine.Color(float.NaN, 0, 0, 0);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            Emit(in verts[a], ref lastColor);
            Emit(in verts[b], ref lastColor);
            Emit(in verts[c], ref lastColor);
        }
    }

    private static void Emit(in DrawVertex v, ref Engine.Color last)
    {
        if (!v.Color.Equals(last))
        {
            last = v.Color;
            var p = Premultiplied(v.Color);
            Rlgl.Color4ub(p.R, p.G, p.B, p.A);
        }
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    /// <summary>A straight-alpha tint as premultiplied bytes (what the blend mode expects).</summary>
    public static (byte R, byte G, byte B, byte A) Premultiplied(Engine.Color c)
    {
        float a = Clamp01(c.a);
        return (ToByte(Clamp01(c.r) * a), ToByte(Clamp01(c.g) * a), ToByte(Clamp01(c.b) * a), ToByte(a));
    }

    private static float Clamp01(float f) => f > 0f ? (f < 1f ? f : 1f) : 0f; // NaN reads as 0
    private static byte ToByte(float f) => (byte)(f * 255f + 0.5f);

    /// <summary>Sets the scissor for a batch; false when its clip leaves nothing visible.</summary>
    private bool ApplyClip(RectInt? clip, int listW, int listH, int fbW, int fbH)
    {
        if (clip == _clip) return _scissorOn || clip is null;
        _clip = clip;
        Rlgl.DrawRenderBatchActive();
        if (clip is null)
        {
            if (_scissorOn) Rlgl.DisableScissorTest();
            _scissorOn = false;
            return true;
        }
        if (!ToGlScissor(clip.Value, listW, listH, fbW, fbH, out var x, out var y, out var w, out var h))
        {
            if (_scissorOn) Rlgl.DisableScissorTest();
            _scissorOn = false;
            return false;
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        _scissorOn = true;
        return true;
    }

    /// <summary>
    /// A clip rectangle of the draw list (top-left origin, list units) as a GL scissor box
    /// (bottom-left origin, framebuffer pixels), cut to the framebuffer. False when empty.
    /// </summary>
    public static bool ToGlScissor(RectInt clip, int listW, int listH, int fbW, int fbH,
        out int x, out int y, out int width, out int height)
    {
        double sx = listW > 0 ? (double)fbW / listW : 1, sy = listH > 0 ? (double)fbH / listH : 1;
        int x0 = Math.Clamp((int)Math.Floor(clip.X * sx), 0, fbW);
        int x1 = Math.Clamp((int)Math.Ceiling(clip.Right * sx), 0, fbW);
        int y0 = Math.Clamp((int)Math.Floor(clip.Y * sy), 0, fbH);
        int y1 = Math.Clamp((int)Math.Ceiling(clip.Bottom * sy), 0, fbH);
        x = x0;
        y = fbH - y1;
        width = x1 - x0;
        height = y1 - y0;
        return width > 0 && height > 0;
    }

    public void Dispose() => _textures.Clear();
}
