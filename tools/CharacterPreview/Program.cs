/*
 * Poses the friends' skeletons at chosen times and either prints figures about their animations or
 * draws them into a PNG. Options are taken out of the arguments first; list and speeds then print
 * and return before any art is needed. The other forms fill a list of Frame records and choose a
 * column count, and Render draws one grid cell per record. Each cell starts from a new skeleton
 * and animation state, so no frame depends on the one before it.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Svg.Skia;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Game;

// Renders the friends to PNG files so their art and motion can be looked at without the app:
//   CharacterPreview OUT.png CHARACTER ANIMATION T1 T2 ...   one frame per time, in a strip
//   CharacterPreview OUT.png CHARACTER ANIMATION every:STEP  frames from 0 to the end every STEP seconds, in rows
//   CharacterPreview OUT.png lineup [T] [KIND]               all four at their idle pose (or KIND: Intro, FollowUp,
//                                                            RandomPose, Tap1, Tap2) at time T
//   CharacterPreview list CHARACTER                          the animation names and lengths
//   CharacterPreview speeds CHARACTER                        the fastest change of each animation within one 60 Hz frame
// Options (before the arguments): --scale S (pixels per canvas unit), --bones (marks the bone pivots).

var options = new Options();
var rest = new List<string>();
// Options are accepted at any place. What remains in rest keeps its order, because the code below
// reads it by position.
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--scale") options.Scale = float.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--bones") options.Bones = true;
    else rest.Add(args[i]);
}

if (rest.Count >= 2 && rest[0] == "list")
{
    foreach (var (name, duration) in FriendRigs.AnimationNames(rest[1]))
        Console.WriteLine($"{duration,6:0.00}  {name}");
    return 0;
}
if (rest.Count >= 2 && rest[0] == "speeds")
{
    var data = FriendRigs.Build(rest[1], _ => null);
    foreach (var a in data.Animations)
    {
        var state = new AnimationState(data);
        state.SetAnimation(0, a.Name, false);
        var s = new Skeleton(data);
        state.Apply(s);
        // The earlier pose needs an array of its own, because s.Bones holds the new pose after
        // each Apply.
        var before = (BonePose[])s.Bones.Clone();
        (float v, string what) rot = (0, ""), move = (0, ""), scale = (0, "");
        // The extra half frame on the limit keeps the last step when the summed floats drift
        // slightly past the duration. An animation of 0.5 seconds is compared over 30 steps.
        for (float t = 1 / 60f; t <= a.Duration + 1 / 120f; t += 1 / 60f)
        {
            state.Update(1 / 60f);
            state.Apply(s);
            for (int i = 0; i < before.Length; i++)
            {
                var (p, q) = (before[i], s.Bones[i]);
                string at = $"{data.Bones[i].Name}@{t:0.00}";
                // The strict comparison keeps the first moment a peak is reached, and leaves the
                // label empty if nothing changes.
                if (MathF.Abs(p.Rotation - q.Rotation) > rot.v) rot = (MathF.Abs(p.Rotation - q.Rotation), at);
                // The larger axis counts, not the distance: a step of 3 across and 4 up is
                // reported as 4.
                float m = MathF.Max(MathF.Abs(p.X - q.X), MathF.Abs(p.Y - q.Y));
                if (m > move.v) move = (m, at);
                float sc = MathF.Max(MathF.Abs(p.ScaleX - q.ScaleX), MathF.Abs(p.ScaleY - q.ScaleY));
                if (sc > scale.v) scale = (sc, at);
            }
            // The pose becomes the next comparison's starting point, so the figures are per frame
            // and not since the start.
            s.Bones.CopyTo(before, 0);
        }
        Console.WriteLine($"{a.Name,-36} rot {rot.v,5:0.0} {rot.what,-14} move {move.v,5:0.0} {move.what,-14} scale {scale.v,4:0.00} {scale.what}");
    }
    return 0;
}
if (rest.Count < 2)
{
    Console.Error.WriteLine("usage: CharacterPreview OUT.png CHARACTER ANIMATION T... | OUT.png CHARACTER ANIMATION every:STEP | OUT.png lineup [T] | list CHARACTER");
    return 2;
}

var art = new SvgPictureCache(Art.Root ?? throw new InvalidOperationException("no art folder"));
var output = rest[0];
var frames = new List<Frame>();
int columns;
if (rest[1] == "lineup")
{
    float t = rest.Count > 2 ? Parse(rest[2]) : 0f;
    var kind = rest.Count > 3 ? rest[3] : nameof(IntroAnimations.Pose);
    foreach (var c in FriendRigs.Characters)
    {
        var names = FriendRigs.Intro(c);
        // The kind is looked up as a property name, with case mattering: "Tap1" is found, "tap1"
        // gives null and ends in the exception.
        var name = (string?)typeof(IntroAnimations).GetProperty(kind)?.GetValue(names) ?? throw new ArgumentException($"no intro animation kind '{kind}'");
        frames.Add(new Frame(c, name, t, $"{t:0.00}"));
    }
    columns = frames.Count;
}
else
{
    if (rest.Count < 4) { Console.Error.WriteLine("give an animation and times"); return 2; }
    var character = rest[1];
    var anim = rest[2];
    var data = FriendRigs.Build(character, _ => null);
    var a = data.FindAnimation(anim) ?? throw new ArgumentException($"{character} has no animation '{anim}'");
    if (rest[3].StartsWith("every:", StringComparison.Ordinal))
    {
        float step = Parse(rest[3][6..]);
        // The small allowance keeps the closing frame despite rounding. A 1-second animation at
        // step 0.25 gives five frames, 0 to 1.00.
        for (float t = 0; t <= a.Duration + 1e-4f; t += step) frames.Add(new Frame(character, anim, t, $"{t:0.00}"));
        // Long runs wrap after eight columns, so 20 frames take three rows.
        columns = Math.Min(8, frames.Count);
    }
    else
    {
        foreach (var s in rest.Skip(3)) frames.Add(new Frame(character, anim, Parse(s), s));
        columns = frames.Count;
    }
}

Render(frames, columns, output, art, options);
Console.WriteLine($"wrote {output} ({frames.Count} frames)");
return 0;

static float Parse(string s) => float.Parse(s, CultureInfo.InvariantCulture);

static void Render(List<Frame> frames, int columns, string output, SvgPictureCache art, Options o)
{
    const float cellW = 360, cellH = 470, ground = 52;
    int rows = (frames.Count + columns - 1) / columns;
    int w = (int)(cellW * columns * o.Scale), h = (int)(cellH * rows * o.Scale);
    using var bitmap = new SKBitmap(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
    using var canvas = new SKCanvas(bitmap);
    canvas.Clear(SKColor.Parse("#EAF6FD"));
    using var label = new SKPaint { Color = SKColor.Parse("#2B2D42"), IsAntialias = true };
    var fontFile = Path.Combine(AssetFolder.Locate() ?? ".", "fonts", "Andika", "Andika-Regular.ttf");
    using var typeface = File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : SKTypeface.Default;
    using var font = new SKFont(typeface, 16 * o.Scale);
    using var shadow = new SKPaint { Color = new SKColor(0x2B, 0x2D, 0x42, 40), IsAntialias = true };
    using var line = new SKPaint { Color = SKColor.Parse("#C9DCE8"), StrokeWidth = 1, IsStroke = true };

    var datas = new Dictionary<string, SkeletonData>();
    for (int i = 0; i < frames.Count; i++)
    {
        var f = frames[i];
        // Skeleton data is built once per character and shared by its frames.
        if (!datas.TryGetValue(f.Character, out var data)) datas[f.Character] = data = FriendRigs.Build(f.Character, _ => null);
        var parts = FriendRigs.Parts(f.Character).ToDictionary(p => (p.Slot, p.Attachment), p => p.ArtName);
        // The origin is the middle of the cell on its ground line. At scale 1 the first cell has
        // ox = 180 and oy = 470 - 52 = 418.
        float ox = ((i % columns) + 0.5f) * cellW * o.Scale, oy = ((i / columns + 1) * cellH - ground) * o.Scale;
        canvas.DrawRect((i % columns) * cellW * o.Scale, (i / columns) * cellH * o.Scale, cellW * o.Scale, cellH * o.Scale, line);
        canvas.DrawOval(ox, oy, 90 * o.Scale, 12 * o.Scale, shadow);
        float left = (i % columns) * cellW * o.Scale, top = (i / columns) * cellH * o.Scale;
        canvas.DrawText($"{f.Character} {f.Label}", left + 8 * o.Scale, top + (cellH - 26) * o.Scale, SKTextAlign.Left, font, label);
        // Long names keep their last 40 characters, so the ending stays readable.
        canvas.DrawText(f.Anim.Length > 40 ? f.Anim[^40..] : f.Anim, left + 8 * o.Scale, top + (cellH - 8) * o.Scale, SKTextAlign.Left, font, label);

        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, f.Anim, false);
        state.Update(f.Time);
        state.Apply(skeleton);
        // The rig's y axis points up and the canvas's points down, hence the negative scale. It
        // must come before the move: a point at 0,100 lands at 180,318 in the first cell at scale
        // 1.
        var toCell = Matrix3x2.CreateScale(o.Scale, -o.Scale) * Matrix3x2.CreateTranslation(ox, oy);
        // A slot and attachment pair without listed art yields null instead of a picture.
        SkeletonPainter.Draw(canvas, skeleton, (slot, att) => parts.TryGetValue((slot, att), out var path) ? art.Get(path) : null, toCell);

        if (o.Bones)
        {
            using var dot = new SKPaint { Color = SKColors.Red, IsAntialias = true };
            var bones = new Matrix3x2[data.Bones.Count];
            SkeletonMath.BoneMatrices(skeleton, bones);
            foreach (var m in bones)
            {
                // A bone's pivot is its own origin, so zero is carried through the bone matrix and
                // then into the cell. The dots are drawn after the character and lie on top of it.
                var p = Vector2.Transform(Vector2.Zero, m * toCell);
                canvas.DrawCircle(p.X, p.Y, 3 * o.Scale, dot);
            }
        }
    }
    canvas.Flush();
    using var image = SKImage.FromBitmap(bitmap);
    using var png = image.Encode(SKEncodedImageFormat.Png, 100);
    using var file = File.Create(output);
    png.SaveTo(file);
}

internal sealed record Frame(string Character, string Anim, float Time, string Label);

internal sealed class Options
{
    public float Scale = 1f;
    public bool Bones;
}

