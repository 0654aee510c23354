using SkiaSharp;

namespace ToyPhone.Desktop.Tests.Window;

/// <summary>The "scripts" scene in a real window at half its canvas size.</summary>
public sealed class ScriptsRun : SceneRun
{
    public ScriptsRun() : base("scripts", "0.5") { }
}

public sealed class ScriptsWindowTests : IClassFixture<ScriptsRun>
{
    private readonly ScriptsRun _run;
    public ScriptsWindowTests(ScriptsRun run) => _run = run;

    public static TheoryData<string> Codes => new(ScriptsContent.Lines.Select(l => l.Code));

    /// <summary>Screenshot pixels of a canvas box: the 320 x 568 window shows the 640 x 1136 canvas at half size.</summary>
    private static (int x0, int y0, int x1, int y1) Pixels(Engine.Rect box) =>
        ((int)(box.x * 0.5f), (int)((1136 - box.y - box.height) * 0.5f), (int)((box.x + box.width) * 0.5f), (int)((1136 - box.y) * 0.5f));

    private static bool IsInk(SKColor c) => c.Red < 120 && c.Green < 120 && c.Blue < 140;

    [WindowTheory]
    [MemberData(nameof(Codes))]
    public void Each_line_is_drawn_across_its_box(string code)
    {
        var (_, box) = ScriptsContent.Lines.First(l => l.Code == code);
        var (x0, y0, x1, y1) = Pixels(box);
        int ink = 0, left = int.MaxValue, right = -1;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                if (!IsInk(_run.Shot.GetPixel(x, y))) continue;
                ink++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        Assert.True(ink > 150, $"{code}: only {ink} ink pixels");
        // A whole sentence, not a fallback such as the language code: its ink spans most of the box.
        Assert.True(right - left > (x1 - x0) * 0.45, $"{code}: ink spans only x {left}..{right} of {x0}..{x1}");
    }
}
