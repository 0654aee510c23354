/*
 * Draws the frames that Maker encodes. An Actor holds one friend's rig, pose and list of moves;
 * Step must be called before drawing, to choose the animation and advance the pose. Stage.Draw
 * then paints from back to front on a single bitmap: sky, sun or moon, clouds, ground, props,
 * friends and captions. Movement in the backdrop and props depends only on the time and seed
 * passed in, whereas the friends' poses build up from step to step. The drawing methods share one
 * paint, so each relies on the colour set just before it.
 */
using System.Numerics;
using SkiaSharp;
using Svg.Skia;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Game;

namespace ToyPhone.MakeVideos;

/// <summary>What is drawn around the friends: sky, ground and the little things that float about.</summary>
internal sealed record Backdrop(string SkyTop, string SkyBottom, string Ground, Props Props, bool Night = false);

/// <summary>
/// Notes and Sun have no case of their own in DrawProps and get musical notes from its default, as
/// would a new member added without a case.
/// </summary>
internal enum Props { Notes, Stars, Bees, Shapes, Letters, Veggies, Toys, Hearts, Shoes, Chairs, Sun, Ice, Train, Bubbles }

/// <summary>One friend on the stage: where it stands, how big, and the moves it runs through in turn.</summary>
internal sealed class Actor
{
    public readonly string Name;
    /// <summary>
    /// X and Y are the point on the stage where the friend stands, in pixels with y downwards;
    /// Scale is pixels per rig unit.
    /// </summary>
    public required float X, Y, Scale;
    /// <summary>
    /// Must not be empty, since Step takes the index modulo its length.
    /// </summary>
    public required string[] Moves;
    public readonly SkeletonData Data;
    public readonly Skeleton Skeleton;
    public readonly AnimationState State;
    /// <summary>
    /// Leads from a slot and attachment in the rig to the name of the picture that DrawActor
    /// fetches.
    /// </summary>
    public readonly Dictionary<(string, string), string> Parts;
    private int _move;
    private string? _override;

    public Actor(string name)
    {
        Name = name;
        Data = FriendRigs.Build(name, _ => null);
        Skeleton = new Skeleton(Data);
        State = new AnimationState(Data) { DefaultMix = 0.2f };
        Parts = FriendRigs.Parts(name).ToDictionary(p => (p.Slot, p.Attachment), p => p.ArtName);
    }

    /// <summary>Starts the next move when the current one has ended (or a talk when the friend speaks).</summary>
    public void Step(float dt, bool talking)
    {
        var want = talking ? "Talk" : null;
        var current = State.GetCurrent(0);
        // A change between talking and not talking cuts in at once; otherwise the running
        // animation is left to finish. While speech goes on, a finished Talk is started again.
        if (want != _override || current is null || current.IsComplete)
        {
            _override = want;
            // The counter moves only when a move is really taken, so speech does not use one up:
            // with moves A and B, a line spoken during A gives A, Talk, B, A.
            string next = want ?? Moves[_move++ % Moves.Length];
            // A move that this friend's rig lacks is replaced by Dance.
            if (Data.FindAnimation(next) is null) next = "Dance";
            // Started without looping, so that it can complete and let the next move in.
            State.SetAnimation(0, next, false);
        }
        // Runs even when dt is 0, so a newly set animation reaches the skeleton before the first
        // drawing.
        State.Update(dt);
        State.Apply(Skeleton);
    }
}

/// <summary>Draws frames of a scene with Skia: backdrop, props, friends and captions.</summary>
internal sealed class Stage : IDisposable
{
    public readonly int Width, Height;
    /// <summary>
    /// Handed in by the caller and used by other stages too, so Dispose leaves it alone.
    /// </summary>
    private readonly SvgPictureCache _art;
    private readonly SKBitmap _bitmap;
    private readonly SKCanvas _canvas;
    private readonly SKTypeface _typeface;
    private readonly SKFont _titleFont, _lineFont, _propFont;
    /// <summary>
    /// Shared by the drawing methods and never reset as a whole: set the colour before drawing, and
    /// clear a shader after use.
    /// </summary>
    private readonly SKPaint _paint = new() { IsAntialias = true };

    public Stage(int width, int height, SvgPictureCache art, string fontFile)
    {
        (Width, Height, _art) = (width, height, art);
        _bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = new SKCanvas(_bitmap);
        _typeface = SKTypeface.FromFile(fontFile) ?? throw new InvalidOperationException($"cannot read {fontFile}");
        // Text sizes follow the width, so the title is 18 pixels high at width 240 and 28.8 at
        // 384.
        _titleFont = new SKFont(_typeface, width * 0.075f) { Embolden = true };
        _lineFont = new SKFont(_typeface, width * 0.06f);
        _propFont = new SKFont(_typeface, width * 0.09f) { Embolden = true };
    }

    /// <summary>
    /// The same bitmap each time; the next Draw paints over it, so encode the picture before
    /// drawing again.
    /// </summary>
    public SKBitmap Bitmap => _bitmap;

    /// <summary>Draws one frame at time <paramref name="t"/> (seconds) of the scene.</summary>
    public void Draw(Backdrop b, IReadOnlyList<Actor> actors, float t, string? title, string? line, float seed)
    {
        var c = _canvas;
        float w = Width, h = Height;
        using (var sky = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h * 0.72f),
                   [SKColor.Parse(b.SkyTop), SKColor.Parse(b.SkyBottom)], SKShaderTileMode.Clamp))
        {
            // The paint's alpha also applies to a shader, and the last frame may have left a
            // translucent colour, so it is set to solid white. The full-size rectangle then covers
            // the previous frame.
            _paint.Color = SKColors.White;
            _paint.Shader = sky;
            c.DrawRect(0, 0, w, h, _paint);
            // Without this, the shapes that follow would be filled with the sky gradient instead
            // of their colour.
            _paint.Shader = null;
        }
        // Sun or moon, with slowly turning rays by day.
        float sx = w * 0.82f, sy = h * 0.2f;
        if (b.Night)
        {
            _paint.Color = SKColor.Parse("#FFF3B0");
            c.DrawCircle(sx, sy, w * 0.08f, _paint);
            // A second disc in the sky's top colour, set up and to the right, covers part of the
            // moon and leaves a crescent.
            _paint.Color = SKColor.Parse(b.SkyTop);
            c.DrawCircle(sx + w * 0.035f, sy - w * 0.02f, w * 0.07f, _paint);
        }
        else
        {
            _paint.Color = SKColor.Parse("#FFD23F");
            for (int i = 0; i < 10; i++)
            {
                // Ten dots, 36 degrees apart, turn by 0.4 radians a second, about 16 s for a full
                // round.
                float a = t * 0.4f + i * MathF.PI / 5;
                c.DrawCircle(sx + MathF.Cos(a) * w * 0.12f, sy + MathF.Sin(a) * w * 0.12f, w * 0.018f, _paint);
            }
            c.DrawCircle(sx, sy, w * 0.085f, _paint);
        }
        // Clouds drift across.
        _paint.Color = b.Night ? new SKColor(255, 255, 255, 40) : new SKColor(255, 255, 255, 220);
        for (int i = 0; i < 3; i++)
        {
            // Each cloud wraps over 1.4 widths, from -0.2 to 1.2 of the width. Its discs reach
            // from 0.06 left of cx to 0.185 right of it, so it is off the stage at both ends and
            // the jump back is not seen. The three drift at 8, 12 and 16 pixels a second.
            float cx = (i * w * 0.45f + t * (8 + i * 4) + seed * 40) % (w * 1.4f) - w * 0.2f, cy = h * (0.1f + 0.08f * i);
            c.DrawCircle(cx, cy, w * 0.06f, _paint);
            c.DrawCircle(cx + w * 0.06f, cy - w * 0.025f, w * 0.07f, _paint);
            c.DrawCircle(cx + w * 0.13f, cy, w * 0.055f, _paint);
        }
        // Ground: a round hill and a front band.
        _paint.Color = SKColor.Parse(b.Ground);
        c.DrawOval(w * 0.5f, h * 0.78f, w * 0.9f, h * 0.16f, _paint);
        c.DrawRect(0, h * 0.8f, w, h * 0.2f, _paint);
        _paint.Color = new SKColor(255, 255, 255, 50);
        c.DrawOval(w * 0.3f, h * 0.72f, w * 0.25f, h * 0.025f, _paint);

        // Props come before the friends, who therefore pass in front of them; captions are drawn
        // last and stay readable.
        DrawProps(b.Props, t, seed);

        foreach (var a in actors) DrawActor(a);

        if (title is not null) Caption(title, h * 0.085f, _titleFont, "#2B2D42", "#FFFFFF");
        if (line is not null) Caption(line, h * 0.15f, _lineFont, "#FFFFFF", "#E2478C");
        c.Flush();
    }

    /// <summary>
    /// Draws one centred line with y as its baseline, on a rounded plate. Text is never wrapped,
    /// only shrunk.
    /// </summary>
    private void Caption(string text, float y, SKFont font, string fg, string bg)
    {
        float tw = font.MeasureText(text);
        // The text plus 24 units of padding must fit in 92% of the width. At width 240 that is
        // 220.8 pixels: a 300-unit text gets a scale of 220.8 / 324, about 0.68, while a short one
        // stays at 1.
        float scale = Math.Min(1f, (Width * 0.92f) / (tw + 24));
        float pad = 12 * scale, fh = font.Size * scale;
        _canvas.Save();
        _canvas.Translate(Width / 2f, y);
        _canvas.Scale(scale);
        _paint.Color = SKColor.Parse(bg).WithAlpha(230);
        // The canvas is already scaled, so dividing pad by scale gives 12 units on each side, the
        // 24 counted above. The plate runs from 1.05 font sizes above the baseline to 0.4 below
        // it.
        _canvas.DrawRoundRect(-tw / 2 - pad / scale, -font.Size * 1.05f, tw + 2 * pad / scale, font.Size * 1.45f, font.Size * 0.7f, font.Size * 0.7f, _paint);
        _paint.Color = SKColor.Parse(fg);
        _canvas.DrawText(text, -tw / 2, 0, SKTextAlign.Left, font, _paint);
        _canvas.Restore();
        _ = fh;
    }

    /// <summary>
    /// Spreads six props from 0.1 to 0.9 of the width. The index shifts the phase of each one's
    /// bobbing, pulsing and tilting, so they do not move as one.
    /// </summary>
    private void DrawProps(Props kind, float t, float seed)
    {
        var c = _canvas;
        float w = Width, h = Height;
        string[] colours = ["#FF6B6B", "#FFD23F", "#4ECDC4", "#A06CD5", "#FF9F1C", "#3A86FF"];
        for (int i = 0; i < 6; i++)
        {
            float px = w * (0.1f + 0.16f * i), py = h * (0.3f + 0.06f * MathF.Sin(t * 2.1f + i * 1.7f + seed));
            float r = w * 0.04f * (1 + 0.15f * MathF.Sin(t * 4 + i));
            _paint.Color = SKColor.Parse(colours[i]);
            // Each prop is drawn around its own origin, so the helpers need only a radius. The
            // matching Restore undoes the shift and tilt; without it they would add up from prop
            // to prop.
            c.Save();
            c.Translate(px, py);
            c.RotateDegrees(20 * MathF.Sin(t * 1.5f + i));
            // The colour from the list is already set here. Helpers that choose no colour of their
            // own, such as Chair or Note, depend on it.
            switch (kind)
            {
                case Props.Stars: Star(r * 1.3f, "#FFE66D"); break;
                case Props.Hearts: Heart(r); break;
                case Props.Bees: Bee(r, t + i); break;
                case Props.Shapes:
                    if (i % 3 == 0) c.DrawCircle(0, 0, r, _paint);
                    else if (i % 3 == 1) c.DrawRect(-r, -r, 2 * r, 2 * r, _paint);
                    else Triangle(r * 1.2f);
                    break;
                case Props.Letters:
                    // The letters move on by one every two seconds and wrap after Z: at 5 s, prop
                    // 3 shows index 3 + 2, an F.
                    c.DrawText(((char)('A' + (i + (int)(t / 2)) % 26)).ToString(), 0, r, SKTextAlign.Center, _propFont, _paint);
                    break;
                case Props.Veggies: Veggie(r, i); break;
                case Props.Toys: Ball(r); break;
                case Props.Shoes: Shoe(r); break;
                case Props.Chairs: Chair(r); break;
                case Props.Ice: IceCream(r, i); break;
                case Props.Train: c.DrawRoundRect(-r * 1.3f, -r * 0.8f, r * 2.6f, r * 1.6f, r * 0.3f, r * 0.3f, _paint); Wheels(r); break;
                case Props.Bubbles:
                    _paint.Color = _paint.Color.WithAlpha(150);
                    c.DrawCircle(0, 0, r, _paint);
                    break;
                default: Note(r); break;
            }
            c.Restore();
        }
    }

    private void Star(float r, string colour)
    {
        using var path = new SKPathBuilder();
        for (int k = 0; k < 10; k++)
        {
            // Ten corners, 36 degrees apart from the top, alternate between the full radius and
            // 0.45 of it, which makes five points.
            float a = -MathF.PI / 2 + k * MathF.PI / 5, rr = k % 2 == 0 ? r : r * 0.45f;
            var p = new SKPoint(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
            if (k == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        _paint.Color = SKColor.Parse(colour);
        using (var built = path.Detach()) _canvas.DrawPath(built, _paint);
    }

    private void Heart(float r)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(0, r * 0.9f);
        // Two mirrored curves, from the bottom tip up to the notch and back down.
        path.CubicTo(-r * 1.6f, -r * 0.2f, -r * 0.6f, -r * 1.3f, 0, -r * 0.4f);
        path.CubicTo(r * 0.6f, -r * 1.3f, r * 1.6f, -r * 0.2f, 0, r * 0.9f);
        _paint.Color = SKColor.Parse("#FF5D8F");
        using (var built = path.Detach()) _canvas.DrawPath(built, _paint);
    }

    private void Triangle(float r)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(0, -r);
        path.LineTo(r, r * 0.8f);
        path.LineTo(-r, r * 0.8f);
        path.Close();
        using (var built = path.Detach()) _canvas.DrawPath(built, _paint);
    }

    private void Bee(float r, float t)
    {
        _paint.Color = new SKColor(255, 255, 255, 200);
        // Swings between 0 and 1 and lifts the wings from 0.8 to 1.0 of the radius. At ten frames
        // a second the phase moves by 3 radians a frame, nearly half a cycle, so the wings change
        // sides from one frame to the next.
        float flap = 0.5f + 0.5f * MathF.Sin(t * 30);
        _canvas.DrawOval(-r * 0.3f, -r * (0.8f + 0.2f * flap), r * 0.45f, r * 0.3f, _paint);
        _canvas.DrawOval(r * 0.3f, -r * (0.8f + 0.2f * flap), r * 0.45f, r * 0.3f, _paint);
        // The body goes over the wings and the stripes over the body, so this order must stay.
        _paint.Color = SKColor.Parse("#FFC914");
        _canvas.DrawOval(0, 0, r, r * 0.7f, _paint);
        _paint.Color = SKColor.Parse("#2B2D42");
        _canvas.DrawRect(-r * 0.25f, -r * 0.65f, r * 0.22f, r * 1.3f, _paint);
        _canvas.DrawRect(r * 0.25f, -r * 0.6f, r * 0.2f, r * 1.2f, _paint);
    }

    private void Veggie(float r, int i)
    {
        // Even props are an orange wedge with a green top, odd ones three green discs on a stalk.
        if (i % 2 == 0)
        {
            _paint.Color = SKColor.Parse("#FF8C42");
            using var path = new SKPathBuilder();
            path.MoveTo(-r * 0.5f, -r);
            path.LineTo(r * 0.5f, -r);
            path.LineTo(0, r * 1.2f);
            path.Close();
            using (var built = path.Detach()) _canvas.DrawPath(built, _paint);
            _paint.Color = SKColor.Parse("#4CAF50");
            _canvas.DrawOval(0, -r * 1.2f, r * 0.3f, r * 0.35f, _paint);
        }
        else
        {
            _paint.Color = SKColor.Parse("#6BBF59");
            _canvas.DrawCircle(-r * 0.4f, 0, r * 0.55f, _paint);
            _canvas.DrawCircle(r * 0.4f, 0, r * 0.55f, _paint);
            _canvas.DrawCircle(0, -r * 0.45f, r * 0.6f, _paint);
            _paint.Color = SKColor.Parse("#A7D676");
            _canvas.DrawRect(-r * 0.15f, 0, r * 0.3f, r, _paint);
        }
    }

    private void Ball(float r)
    {
        // Takes the prop's own colour; the white band must come after it.
        _canvas.DrawCircle(0, 0, r, _paint);
        _paint.Color = new SKColor(255, 255, 255, 200);
        _canvas.DrawRect(-r, -r * 0.18f, 2 * r, r * 0.36f, _paint);
    }

    private void Shoe(float r)
    {
        _canvas.DrawRoundRect(-r, -r * 0.2f, r * 2.1f, r * 0.9f, r * 0.4f, r * 0.4f, _paint);
        _canvas.DrawRoundRect(-r, -r * 0.9f, r * 0.9f, r, r * 0.3f, r * 0.3f, _paint);
        _paint.Color = new SKColor(255, 255, 255, 230);
        _canvas.DrawRect(-r, r * 0.5f, r * 2.1f, r * 0.2f, _paint);
    }

    private void Chair(float r)
    {
        _canvas.DrawRect(-r * 0.8f, -r * 1.2f, r * 0.25f, r * 2.2f, _paint);
        _canvas.DrawRect(-r * 0.8f, 0, r * 1.6f, r * 0.25f, _paint);
        _canvas.DrawRect(r * 0.55f, 0, r * 0.25f, r, _paint);
        _canvas.DrawRect(-r * 0.8f, -r * 1.2f, r * 1.0f, r * 0.25f, _paint);
    }

    private void IceCream(float r, int i)
    {
        _paint.Color = SKColor.Parse("#E9B872");
        using var path = new SKPathBuilder();
        path.MoveTo(-r * 0.7f, 0);
        path.LineTo(r * 0.7f, 0);
        path.LineTo(0, r * 1.5f);
        path.Close();
        using (var built = path.Detach()) _canvas.DrawPath(built, _paint);
        // The scoop is drawn after the cone to cover its rim, in one of three colours by index.
        _paint.Color = SKColor.Parse(i % 3 == 0 ? "#FFB5C2" : i % 3 == 1 ? "#FFF1C1" : "#8B5E3C");
        _canvas.DrawCircle(0, -r * 0.3f, r * 0.8f, _paint);
    }

    private void Wheels(float r)
    {
        // Sets a dark colour, so the carriage has to be drawn before the wheels are called for.
        _paint.Color = SKColor.Parse("#2B2D42");
        _canvas.DrawCircle(-r * 0.7f, r * 0.9f, r * 0.35f, _paint);
        _canvas.DrawCircle(r * 0.7f, r * 0.9f, r * 0.35f, _paint);
    }

    private void Note(float r)
    {
        _canvas.DrawOval(0, r * 0.6f, r * 0.55f, r * 0.42f, _paint);
        _canvas.DrawRect(r * 0.4f, -r * 1.1f, r * 0.18f, r * 1.7f, _paint);
        _canvas.DrawRect(r * 0.4f, -r * 1.1f, r * 0.7f, r * 0.25f, _paint);
    }

    private void DrawActor(Actor a)
    {
        var c = _canvas;
        var data = a.Data;
        var skeleton = a.Skeleton;
        // A faint shadow at the standing point, drawn first so that the friend covers it.
        _paint.Color = new SKColor(0x2B, 0x2D, 0x42, 45);
        c.DrawOval(a.X, a.Y, 95 * a.Scale, 14 * a.Scale, _paint);
        // The rig's y axis points up and the stage's down, hence the negative scale. Scaling comes
        // before moving: at scale 0.38 and standing point (65, 398), rig point (0, 100) lands at
        // (65, 360).
        var toStage = Matrix3x2.CreateScale(a.Scale, -a.Scale) * Matrix3x2.CreateTranslation(a.X, a.Y);
        // An attachment without an entry in Parts gets null in place of a picture.
        SkeletonPainter.Draw(c, skeleton, (slot, att) => a.Parts.TryGetValue((slot, att), out var path) ? _art.Get(path) : null, toStage);
    }

    public void Dispose()
    {
        // The canvas goes before the bitmap it draws on, and the fonts before their typeface.
        _canvas.Dispose();
        _bitmap.Dispose();
        _titleFont.Dispose();
        _lineFont.Dispose();
        _propFont.Dispose();
        _typeface.Dispose();
        _paint.Dispose();
    }
}
