/*
 * Checks how SvgLibrary finds, parses and shares the sprites of a folder of SVG files. The
 * constructor writes a small art tree under the headless host's cache path, anew for each test
 * case because xUnit builds a new instance every time, and the tests open their own libraries on
 * it. They go through Get, Names, RegisterWith and Preload, and read the host's log to see what
 * was reported. The preload tests delete or overwrite files afterwards, so that only content
 * already in memory can give the expected answer.
 */
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Engine.Tests.Drawing;

public sealed class SvgLibraryTests : IDisposable
{
    /// <summary>
    /// With no width or height on the root, the viewBox alone gives the size (8, 4) that the tests
    /// expect.
    /// </summary>
    private const string Square = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 4"><rect width="8" height="4" fill="red"/></svg>""";

    private readonly HeadlessHost _host = new();
    private readonly string _root;

    /// <summary>
    /// The two star.svg files make that bare name ambiguous, sun.SVG tests an upper-case extension,
    /// broken.svg stops inside its root tag, and notes.txt must not be listed as art.
    /// </summary>
    public SvgLibraryTests()
    {
        _root = Path.Combine(_host.CachePath, "art");
        Write("phone/button_green.svg", Square);
        Write("phone/star.svg", Square);
        Write("games/star.svg", Square);
        Write("sun.SVG", Square);
        Write("broken.svg", "<svg");
        Write("notes.txt", "not art");
    }

    public void Dispose() => _host.Dispose();

    private void Write(string rel, string text)
    {
        var path = Path.Combine(_root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Theory]
    [InlineData("phone/button_green", "phone/button_green")]
    [InlineData("button_green", "phone/button_green")]   // unique bare name
    [InlineData("phone/button_green.svg", "phone/button_green")]
    [InlineData("games/star", "games/star")]
    [InlineData("sun", "sun")]
    public void Finds_art_by_name(string asked, string expectedName)
    {
        var library = new SvgLibrary(_root);
        var sprite = library.Get(asked);

        Assert.NotNull(sprite);
        Assert.Equal(expectedName, sprite.name);
        Assert.Equal(new System.Numerics.Vector2(8, 4), sprite.size);
    }

    [Theory]
    [InlineData("star")]      // two files share the bare name
    [InlineData("notes")]
    [InlineData("missing")]
    public void Unknown_or_ambiguous_names_give_null_and_a_log_line(string asked)
    {
        var library = new SvgLibrary(_root);

        Assert.Null(library.Get(asked));
        Assert.True(_host.Log.Contains($"no SVG named '{asked}'"));
    }

    [Fact]
    public void Each_file_is_parsed_once()
    {
        var library = new SvgLibrary(_root);
        Assert.Same(library.Get("sun"), library.Get("sun"));
        // Names are paths relative to the root, with forward slashes and no extension, in sorted
        // order; the damaged file is listed too, since listing does not depend on parsing.
        Assert.Equal(["broken", "games/star", "phone/button_green", "phone/star", "sun"], library.Names);
    }

    [Fact]
    public void A_damaged_file_gives_a_placeholder()
    {
        var sprite = new SvgLibrary(_root).Get("broken");
        Assert.NotNull(sprite);
        Assert.True(sprite.IsPlaceholder);
    }

    [Fact]
    public void A_missing_folder_is_an_empty_library()
    {
        var library = new SvgLibrary(Path.Combine(_root, "nope"));
        Assert.Empty(library.Names);
        Assert.True(_host.Log.Contains("does not exist"));
    }

    [Fact]
    public void Resources_load_sprites_under_the_prefix()
    {
        var library = new SvgLibrary(_root);
        library.RegisterWith(_host.World.Resources, "Art");

        // The same object must come back, so loading through Resources may not build a second
        // sprite; a wrong prefix or a wrong asset type gives null.
        Assert.Same(library.Get("phone/star"), Resources.Load<Sprite>("Art/phone/star"));
        Assert.Null(Resources.TryLoad<Sprite>("Other/phone/star"));
        Assert.Null(Resources.TryLoad<TextAsset>("Art/sun"));
    }

    [Fact]
    public async Task Preloaded_files_are_parsed_ahead_and_give_what_asking_gives()
    {
        var library = new SvgLibrary(_root);
        var early = library.Get("sun");
        await library.Preload(["phone/"], threads: 3);
        // File.Delete does nothing when the path does not exist, so the upper-case extension of
        // sun has to be spelt out or the file would survive on a case-sensitive disk.
        foreach (var name in library.Names) File.Delete(Path.Combine(_root, name + (name == "sun" ? ".SVG" : ".svg")));

        Assert.Same(early, library.Get("sun"));
        var star = library.Get("phone/star");
        Assert.NotNull(star);
        Assert.Equal(new System.Numerics.Vector2(8, 4), star.size);
        Assert.Same(star, library.Get("phone/star"));
        // The damaged file was there to preload, but its error must only be logged once the sprite
        // is asked for, as the next two lines check.
        Assert.False(_host.Log.Contains("Sprite 'broken'"));
        Assert.True(library.Get("broken")!.IsPlaceholder);
        Assert.True(_host.Log.Contains("Sprite 'broken': cannot read SVG"));
    }

    [Fact]
    public async Task Preloading_only_the_first_names_leaves_the_others_to_their_first_use()
    {
        var library = new SvgLibrary(_root);
        await library.Preload(["phone/"], threads: 2, rest: false);
        File.Delete(Path.Combine(_root, "phone/star.svg"));
        // The new content has another size, 6 by 6 instead of 8 by 4, so the size shows whether
        // the file was read before or after this line.
        File.WriteAllText(Path.Combine(_root, "sun.SVG"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 6 6"/>""");

        Assert.Equal(new System.Numerics.Vector2(8, 4), library.Get("phone/star")!.size);   // parsed ahead
        Assert.Equal(new System.Numerics.Vector2(6, 6), library.Get("sun")!.size);          // read when asked for
    }

    [Fact]
    public async Task Asking_while_files_are_parsed_ahead_gives_one_sprite_a_name()
    {
        var library = new SvgLibrary(_root);
        // The task is not awaited yet, so the Get calls below overlap with the parsing threads;
        // the second pass after the await must find the same sprites.
        var preload = library.Preload(threads: 2);
        var sprites = library.Names.Select(n => library.Get(n)).ToArray();
        await preload;
        Assert.Equal(sprites, library.Names.Select(n => library.Get(n)).ToArray());
        Assert.All(sprites, Assert.NotNull);
    }
}
