/*
 * Draws SVG files through Skia into one image in memory and saves it as a PNG. Run sorts the
 * arguments into options and items, then hands the items to Sheet, or to Compose when a canvas
 * size was given. Both get their pictures from Load; Compose places each one with Fit or
 * NineSlice. The exit code is 0 on success, 2 for too few arguments, and 1 when drawing or saving
 * meets an I/O, format or invalid-data error.
 */
using SkiaSharp;
using Svg.Skia;

// Renders SVG art to one PNG.
//
// Contact sheet:  ArtPreview OUT.png [--cols N] [--cell PX] file.svg ...
//   every file fitted into a cell of a grid on a light background, named below.
// Composition:    ArtPreview OUT.png --canvas WxH [--bg #RRGGBB] item ...
//   item = file.svg@x,y,w,h  or  file.svg@x,y,w,h@9:l,b,r,t[@S]  (nine-sliced; borders in art units,
//   drawn at S pixels per art unit, 1 unless given)
//   x, y, w, h in canvas units, top-left origin; items are drawn in order.

return Preview.Run(args);

static class Preview
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: ArtPreview OUT.png [--cols N] [--cell PX] file.svg ...");
            Console.Error.WriteLine("       ArtPreview OUT.png --canvas WxH [--bg #RRGGBB] file.svg@x,y,w,h[@9:l,b,r,t] ...");
            return 2;
        }
        string output = args[0];
        int cols = 6, cell = 200;
        string? canvas = null;
        var bg = new SKColor(0xF4, 0xF6, 0xFA);
        var items = new List<string>();
        for (int i = 1; i < args.Length; i++)
        {
            // Each ++i takes the option's value as well, so it is not mistaken for an item.
            // Options may stand between files: "a.svg --cols 3 b.svg" gives two items and three
            // columns.
            switch (args[i])
            {
                case "--cols": cols = int.Parse(args[++i]); break;
                case "--cell": cell = int.Parse(args[++i]); break;
                case "--canvas": canvas = args[++i]; break;
                case "--bg": bg = SKColor.Parse(args[++i]); break;
                default: items.Add(args[i]); break;
            }
        }
        try
        {
            // The image is finished before File.Create runs, so a bad item leaves an existing
            // output file as it was.
            using var image = canvas is null ? Sheet(items, cols, cell, bg) : Compose(canvas, items, bg);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            using var file = File.Create(output);
            data.SaveTo(file);
        }
        catch (Exception e) when (e is IOException or FormatException or InvalidDataException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        Console.WriteLine(output);
        return 0;
    }

    /// <summary>
    /// The picture belongs to the returned SKSvg, so callers keep that object until they have drawn
    /// it.
    /// </summary>
    static SKSvg Load(string path)
    {
        var svg = new SKSvg();
        if (svg.Load(path) is null || svg.Picture is null)
            throw new InvalidDataException($"cannot read {path}");
        return svg;
    }

    static SKImage Sheet(List<string> files, int cols, int cell, SKColor bg)
    {
        // No more columns than files, and at least one so the division below cannot be by zero.
        // Rows round up: 8 files in 6 columns give (8 + 5) / 6 = 2.
        cols = Math.Max(1, Math.Min(cols, files.Count));
        int rows = (files.Count + cols - 1) / cols;
        const int pad = 12, label = 30;
        int w = cols * (cell + pad) + pad, h = rows * (cell + label + pad) + pad;
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(bg);
        using var font = new SKFont(SKTypeface.Default, 13);
        using var text = new SKPaint { Color = new SKColor(0x44, 0x48, 0x5A), IsAntialias = true };
        using var frame = new SKPaint { Color = new SKColor(0xDD, 0xE1, 0xEA), IsStroke = true, StrokeWidth = 1 };
        for (int i = 0; i < files.Count; i++)
        {
            // With 200-pixel cells in 6 columns, file 7 is in column 1, row 1, at x = 12 + 212 =
            // 224 and y = 12 + 242 = 254.
            float x = pad + i % cols * (cell + pad), y = pad + i / cols * (cell + label + pad);
            // The half-pixel offset puts the one-pixel line on whole pixels just outside the cell.
            c.DrawRect(x - 0.5f, y - 0.5f, cell + 1, cell + 1, frame);
            using var svg = Load(files[i]);
            var box = svg.Picture!.CullRect;
            // The smaller ratio keeps the proportions: a 100x50 picture in a 200 cell is doubled
            // to 200x100 and moved down by 50.
            float s = Math.Min(cell / box.Width, cell / box.Height);
            // The call nearest the drawing acts first: move the box to the origin, scale, then
            // centre. Restore keeps this from adding up over the cells.
            c.Save();
            c.Translate(x + (cell - box.Width * s) / 2, y + (cell - box.Height * s) / 2);
            c.Scale(s);
            c.Translate(-box.Left, -box.Top);
            c.DrawPicture(svg.Picture);
            c.Restore();
            string name = $"{Path.GetFileNameWithoutExtension(files[i])} {box.Width:0}x{box.Height:0}";
            c.DrawText(name, x, y + cell + 18, SKTextAlign.Left, font, text);
        }
        return surface.Snapshot();
    }

    static SKImage Compose(string size, List<string> items, SKColor bg)
    {
        var wh = size.Split('x');
        int w = int.Parse(wh[0]), h = int.Parse(wh[1]);
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(bg);
        foreach (var item in items)
        {
            // The path is whatever precedes the first @, so file names cannot contain one.
            var parts = item.Split('@');
            var r = Floats(parts[1], 4);
            var dst = SKRect.Create(r[0], r[1], r[2], r[3]);
            using var svg = Load(parts[0]);
            if (parts.Length > 2 && parts[2].StartsWith("9:"))
                NineSlice(c, svg.Picture!, dst, Floats(parts[2][2..], 4), parts.Length > 3 ? Floats(parts[3], 1)[0] : 1f);
            else
                c.DrawPicture(svg.Picture!, Fit(svg.Picture!.CullRect, dst));
        }
        return surface.Snapshot();
    }

    static float[] Floats(string s, int count)
    {
        // The comma separates numbers, so decimals need a dot whatever the machine's culture.
        var f = s.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        if (f.Length != count) throw new FormatException($"expected {count} numbers in '{s}'");
        return f;
    }

    /// <summary>
    /// Each axis scales on its own, so proportions can change. A 100x50 box fitted to 10,20,200,200
    /// scales by 2 and 4, and its far corner lands at 210,220.
    /// </summary>
    static SKMatrix Fit(SKRect box, SKRect dst) =>
        SKMatrix.CreateTranslation(-box.Left, -box.Top)
            .PostConcat(SKMatrix.CreateScale(dst.Width / box.Width, dst.Height / box.Height))
            .PostConcat(SKMatrix.CreateTranslation(dst.Left, dst.Top));

    // Borders l, b, r, t in art units stay unscaled; the middle stretches.
    static void NineSlice(SKCanvas c, SKPicture picture, SKRect dst, float[] lbrt, float scale)
    {
        var box = picture.CullRect;
        using var bitmap = new SKBitmap((int)Math.Ceiling(box.Width * scale), (int)Math.Ceiling(box.Height * scale));
        using (var bc = new SKCanvas(bitmap))
        {
            bc.Clear(SKColors.Transparent);
            bc.Scale(scale);
            bc.Translate(-box.Left, -box.Top);
            bc.DrawPicture(picture);
        }
        using var image = SKImage.FromBitmap(bitmap);
        // The input order is left, bottom, right, top, but the centre starts at left, top. Borders
        // 10,20,10,30 on a 100x100 bitmap leave a centre at 10,30 of 80x50.
        int l = (int)(lbrt[0] * scale), b = (int)(lbrt[1] * scale), r = (int)(lbrt[2] * scale), t = (int)(lbrt[3] * scale);
        var center = SKRectI.Create(l, t, bitmap.Width - l - r, bitmap.Height - t - b);
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawImageNinePatch(image, center, dst, SKFilterMode.Linear, paint);
    }
}
