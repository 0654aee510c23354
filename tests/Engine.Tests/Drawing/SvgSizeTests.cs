/*
 * Compares the size that SvgSize.TryRead takes from an SVG's root element with the cull rectangle
 * of the picture that SpriteFactory.Parse makes of the same text. The two must agree because a
 * library sprite reports its size before it is parsed, and a difference would change that size at
 * the first draw. Documents whose size cannot be read this way must make TryRead return false. The
 * last two tests follow a sprite from SvgLibrary to GetTexture, where the postponed parse runs and
 * damage further down the file first shows.
 */
using System.Numerics;
using SkiaSharp;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Engine.Tests.Drawing;

public sealed class SvgSizeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// This has to be a constant, because the interpolated strings in the InlineData attributes
    /// must be constants themselves.
    /// </summary>
    private const string Ns = "xmlns=\"http://www.w3.org/2000/svg\"";

    // Each document's size read from its root element must be the size the full parse draws it at.
    [Theory]
    [InlineData($"<svg {Ns} viewBox=\"0 0 20 10\"/>")]
    [InlineData($"<svg {Ns} viewBox=\"5,5,20,10\"/>")]
    [InlineData($"<svg {Ns} width=\"64\" height=\"32\"/>")]
    [InlineData($"<svg {Ns} width=\"64px\" height=\"32.5px\"/>")]
    [InlineData($"<svg {Ns} width=\"65.5\" height=\"227.2\"/>")]
    [InlineData($"<svg {Ns} viewBox=\"0 0 20.5 10.25\"/>")]
    [InlineData($"<svg {Ns} viewBox=\"0 0 21.5 11.7\"/>")]
    [InlineData($"<svg {Ns} width=\"48\" height=\"48\" viewBox=\"0 0 24 12\"/>")]
    [InlineData($"<svg {Ns} height='30' width='40'><rect width=\"1\" height=\"1\"/></svg>")]
    [InlineData($"<?xml version=\"1.0\"?>\n<!-- art -->\n<svg {Ns} data-note=\"a > b\" width=\"40\" height=\"30\"/>")]
    public void The_root_elements_size_is_the_parsed_size(string svg)
    {
        // In the last case a quoted attribute holds "a > b" ahead of the width, so a reader that
        // ended the tag at the first ">" would miss the size of 40 by 30.
        Assert.True(SvgSize.TryRead(svg, out var size));
        var parsed = SpriteFactory.Parse(svg);
        Assert.NotNull(parsed.Picture);
        Assert.Equal(new Vector2(parsed.Picture.CullRect.Width, parsed.Picture.CullRect.Height), size);
    }

    /// <summary>
    /// These sizes are relative, in physical units, given for one side only, zero or absent, or the
    /// text does not start with a complete svg root; TryRead must return false rather than guess.
    /// </summary>
    [Theory]
    [InlineData($"<svg {Ns} width=\"50%\" height=\"50%\" viewBox=\"0 0 20 10\"/>")]
    [InlineData($"<svg {Ns} width=\"2cm\" height=\"1cm\"/>")]
    [InlineData($"<svg {Ns} width=\"20\" viewBox=\"0 0 20 10\"/>")]
    [InlineData($"<svg {Ns} viewBox=\"0 0 0 10\"/>")]
    [InlineData($"<svg {Ns}/>")]
    [InlineData("<svg")]
    [InlineData("not art")]
    [InlineData($"<g/><svg {Ns} viewBox=\"0 0 20 10\"/>")]
    public void Other_documents_are_left_to_the_full_parse(string svg) => Assert.False(SvgSize.TryRead(svg, out _));

    [Fact]
    public void Every_shipped_pictures_quick_size_is_its_parsed_size()
    {
        // Throwing when there is no assets folder makes the test fail instead of passing with
        // nothing compared.
        var root = Path.Combine(AssetFolder.Locate() ?? throw new InvalidOperationException("no assets folder"), "art");
        var wrong = new List<string>();
        int quick = 0;
        foreach (var file in Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            if (!SvgSize.TryRead(text, out var size)) continue;
            quick++;
            var parsed = SpriteFactory.Parse(text);
            // A file that gives no picture counts as size zero, so it is listed as a mismatch
            // against the size that was read.
            var full = parsed.Picture is { } p ? new Vector2(p.CullRect.Width, p.CullRect.Height) : Vector2.Zero;
            if (full != size) wrong.Add($"{Path.GetRelativePath(root, file)}: {size} read, {full} parsed");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        // Without this check the test would also pass if TryRead turned down every file.
        Assert.True(quick > 0);
    }

    [Fact]
    public void A_library_sprite_is_parsed_when_first_drawn_and_draws_as_a_parsed_one()
    {
        var root = Path.Combine(_host.CachePath, "art");
        Directory.CreateDirectory(root);
        const string svg = $"<svg {Ns} width=\"20\" height=\"10\"><rect width=\"10\" height=\"10\" fill=\"#ff0000\"/><rect x=\"10\" width=\"10\" height=\"10\" fill=\"#0000ff\"/></svg>";
        File.WriteAllText(Path.Combine(root, "halves.svg"), svg);
        var sprite = new SvgLibrary(root).Get("halves")!;

        // The order matters: the size is read while the parse is still pending, and GetTexture is
        // the call that ends that state.
        Assert.True(sprite.IsParsePending);
        Assert.Equal(new Vector2(20, 10), sprite.size);
        var texture = sprite.GetTexture(20, 10);
        Assert.False(sprite.IsParsePending);
        // The halves meet at x = 10, so 3 and 16 lie well inside the red and the blue half, clear
        // of blended edge pixels.
        Pixels.Near(SKColors.Red, Pixels.At(texture, 3, 5), 2, "left");
        Pixels.Near(SKColors.Blue, Pixels.At(texture, 16, 5), 2, "right");
    }

    [Fact]
    public void Damage_past_the_root_element_gives_the_placeholder_at_the_documents_size_when_drawn()
    {
        var root = Path.Combine(_host.CachePath, "art");
        Directory.CreateDirectory(root);
        // The root tag is complete and gives 40 by 20, but the text stops inside the rect, so only
        // the full parse can fail.
        File.WriteAllText(Path.Combine(root, "cut.svg"), $"<svg {Ns} width=\"40\" height=\"20\"><rect width=\"10\"");
        var sprite = new SvgLibrary(root).Get("cut")!;

        Assert.Equal(new Vector2(40, 20), sprite.size);
        // Asking for the size must not have parsed the file, so nothing is logged until GetTexture
        // runs.
        Assert.False(_host.Log.Contains("Sprite 'cut'"));
        var texture = sprite.GetTexture(40, 20);
        Assert.True(sprite.IsPlaceholder);
        Assert.True(_host.Log.Contains("Sprite 'cut': cannot read SVG"));
        // The placeholder has to be visible, here at the centre of the 40 by 20 picture.
        Assert.NotEqual(0, Pixels.At(texture, 20, 10).Alpha);
        sprite.DestroyAsset();
    }
}
