using System.Numerics;
using SkiaSharp;
using Svg.Skia;

namespace ToyPhone.Engine.Animation;

/// <summary>
/// Draws a posed skeleton straight onto a Skia canvas with SVG pictures for its attachments (the
/// content tools' path; the app draws skeletons through <see cref="SkeletonGraphic"/>).
/// </summary>
public static class SkeletonPainter
{
    /// <summary>
    /// Draws every slot's attachment that <paramref name="pictureOf"/> gives a picture for, each picture
    /// mapped onto its attachment's unit square; <paramref name="toTarget"/> maps skeleton units onto the canvas.
    /// </summary>
    public static void Draw(SKCanvas canvas, Skeleton skeleton, Func<string, string, SKPicture?> pictureOf, Matrix3x2 toTarget)
    {
        var data = skeleton.Data;
        var bones = new Matrix3x2[data.Bones.Count];
        SkeletonMath.BoneMatrices(skeleton, bones);
        for (int s = 0; s < data.Slots.Count; s++)
        {
            var att = skeleton.GetAttachment(s);
            if (att is null || pictureOf(data.Slots[s].Name, att.Name) is not { } picture) continue;
            var r = picture.CullRect;
            var toUnit = Matrix3x2.CreateScale(1 / r.Width, -1 / r.Height)
                * Matrix3x2.CreateTranslation(-r.Left / r.Width - 0.5f, r.Top / r.Height + 0.5f);
            var m = toUnit * SkeletonMath.AttachmentMatrix(att, bones[data.Slots[s].Bone]) * toTarget;
            canvas.Save();
            canvas.SetMatrix(canvas.TotalMatrix.PreConcat(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1)));
            float alpha = skeleton.SlotAlpha[s];
            if (alpha < 0.999f)
            {
                using var layer = new SKPaint { Color = new SKColor(255, 255, 255, (byte)(alpha * 255)) };
                canvas.SaveLayer(layer);
                canvas.DrawPicture(picture);
                canvas.Restore();
            }
            else canvas.DrawPicture(picture);
            canvas.Restore();
        }
    }
}

/// <summary>The SVG pictures of an art folder, each read once (safe to share between threads).</summary>
public sealed class SvgPictureCache(string root)
{
    private readonly Dictionary<string, SKPicture> _pictures = new();

    /// <summary>The picture of "root/path.svg"; <see cref="InvalidDataException"/> when it cannot be read.</summary>
    public SKPicture Get(string path)
    {
        lock (_pictures)
        {
            if (_pictures.TryGetValue(path, out var p)) return p;
            var file = Path.Combine(root, path + ".svg");
            var svg = new SKSvg();
            p = svg.Load(file) ?? throw new InvalidDataException($"cannot read {file}");
            return _pictures[path] = p;
        }
    }
}
