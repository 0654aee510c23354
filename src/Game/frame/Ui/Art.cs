using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;

namespace ToyPhone.Game;

/// <summary>The app's vector art (assets/art/**.svg) by name, e.g. "frame/back_button".</summary>
public static class Art
{
    private static SvgLibrary? s_library;
    private static string? s_root;

    /// <summary>The art folder in use; found next to the other assets unless set.</summary>
    public static string? Root
    {
        get => s_root ??= AssetFolder.Locate() is { } a ? Path.Combine(a, "art") : null;
        set { s_root = value; s_library = null; }
    }

    private static SvgLibrary? Library
    {
        get
        {
            if (s_library is not null) return s_library;
            var root = Root;
            if (root is null || !Directory.Exists(root)) return null;
            return s_library = new SvgLibrary(root);
        }
    }

    /// <summary>
    /// Starts parsing the first screens' art on background threads. The rest is parsed when first
    /// drawn (on the threads that rasterise it), so that start-up neither waits for nor keeps the
    /// pictures of screens not yet opened.
    /// </summary>
    public static void Preload() => Library?.Preload(new[] { "common/background", "frame/", "home/", "characters/", "common/" }, rest: false);

    /// <summary>The sprite of that name, or null (with a log line) when there is no such art.</summary>
    public static Sprite? Sprite(string name)
    {
        var lib = Library;
        if (lib is null) { Debug.LogWarning($"Art: no art folder; '{name}' is missing"); return null; }
        return lib.Get(name);
    }
}
