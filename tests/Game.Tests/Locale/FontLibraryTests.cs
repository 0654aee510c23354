/*
 * Checks that the font list resolves a language code in any letter case, gives the Rounded font
 * for an unlisted code, and survives a missing list.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Game.Tests.Locale;

public class FontLibraryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("EN", "Rounded")]
    [InlineData("HI", "Devanagari")]
    [InlineData("zhsi", "ChineseSimplified")]
    [InlineData("XX", "Rounded")]
    public void Languages_get_their_fonts_from_the_shipped_list(string code, string key)
    {
        var lib = FontLibrary.Load(Path.Combine(AssetFolder.Locate()!, "fonts"));
        var f = lib.ForLanguage(code)!;
        Assert.Equal(key, f.name);
        Assert.True(File.Exists(f.Path));
        // Bold must come from a file of its own, not from the regular one.
        Assert.NotEqual(f.Path, lib.ForLanguage(code, bold: true)!.Path);
    }

    [Fact]
    public void A_missing_list_is_logged_and_gives_no_fonts()
    {
        // This folder is never made, so loading must log and return an empty library instead of
        // throwing.
        var lib = FontLibrary.Load(Path.Combine(_host.CachePath, "nofonts"));
        Assert.Null(lib.Default);
        Assert.True(_host.Log.Contains("Fonts: cannot read"));
    }
}
