using System.Globalization;
using System.Text.RegularExpressions;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// The numbered picture files: photos "n.jpg" in "PhotoCapture", coloured pictures "n_p.jpg" in
/// "ColorFill" (n from a counter that only grows, p the colouring page), and the share copy
/// "Share_n_p.jpg" of a coloured picture in the cache folder. Only names the app itself makes are
/// listed, opened for editing or deleted, and only inside these folders.
/// </summary>
public static partial class SavedPictures
{
    public const string PhotoCounterKey = "PhotoSaveFileNameCounter";
    public const string ColorFillCounterKey = "ColorFillSaveFileNameCounter";
    public const string SharePathKey = "GalleryShapePath";
    public const string LastOpenTabKey = "LastOpenTab";
    public const string SharePrefix = "Share_";

    [GeneratedRegex(@"^[0-9]{1,9}\.jpg$", RegexOptions.CultureInvariant)]
    private static partial Regex PhotoPattern();

    [GeneratedRegex(@"^[0-9]{1,9}_[0-9]{1,9}\.jpg$", RegexOptions.CultureInvariant)]
    private static partial Regex ColorFillPattern();

    [GeneratedRegex(@"^Share_[0-9]{1,9}_[0-9]{1,9}\.jpg$", RegexOptions.CultureInvariant)]
    private static partial Regex SharePattern();

    public static string PhotoFolder => Constants.PhotoCaptureSavePath;
    public static string ColorFillFolder => Constants.FillColorSavePath;
    public static string ShareFolder => Application.temporaryCachePath;

    public static bool IsPhotoName(string? name) => name is not null && PhotoPattern().IsMatch(name);
    public static bool IsColorFillName(string? name) => name is not null && ColorFillPattern().IsMatch(name);
    public static bool IsShareName(string? name) => name is not null && SharePattern().IsMatch(name);

    public static string PhotoName(int n) => n.ToString(CultureInfo.InvariantCulture) + ".jpg";

    public static string ColorFillBaseName(int n, string page) => n.ToString(CultureInfo.InvariantCulture) + "_" + page;

    /// <summary>The page of a coloured picture's name or base name ("7_3.jpg" or "7_3" gives "3"); null when it has none.</summary>
    public static string? PageOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var b = name.EndsWith(".jpg", StringComparison.Ordinal) ? name[..^4] : name;
        var parts = b.Split('_');
        return parts.Length >= 2 && parts[1].Length > 0 ? parts[1] : null;
    }

    /// <summary>The leading number of a picture's name ("12.jpg" and "12_3.jpg" give 12); -1 when there is none.</summary>
    public static long NumberOf(string name)
    {
        int end = 0;
        while (end < name.Length && char.IsAsciiDigit(name[end])) end++;
        return end > 0 && long.TryParse(name.AsSpan(0, end), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    /// <summary>
    /// Takes the next photo number: the stored counter plus one, passing over numbers whose file
    /// is already there (a counter that was reset never overwrites a photo). The counter is stored
    /// and saved before the file is written.
    /// </summary>
    public static int TakePhotoNumber()
    {
        Directory.CreateDirectory(PhotoFolder);
        int n = Math.Max(0, PlayerPrefs.GetInt(PhotoCounterKey, 0)) + 1;
        var used = NumbersIn(PhotoFolder, IsPhotoName);
        while (used.Contains(n)) n++;
        PlayerPrefs.SetInt(PhotoCounterKey, n);
        PlayerPrefs.Save();
        return n;
    }

    /// <summary>The next coloured-picture number, taken like <see cref="TakePhotoNumber"/> (any page's file counts as in use).</summary>
    public static int TakeColorFillNumber()
    {
        Directory.CreateDirectory(ColorFillFolder);
        int n = Math.Max(0, PlayerPrefs.GetInt(ColorFillCounterKey, 0)) + 1;
        var used = NumbersIn(ColorFillFolder, IsColorFillName);
        while (used.Contains(n)) n++;
        PlayerPrefs.SetInt(ColorFillCounterKey, n);
        PlayerPrefs.Save();
        return n;
    }

    private static HashSet<long> NumbersIn(string folder, Func<string, bool> pattern)
    {
        var set = new HashSet<long>();
        foreach (var name in Names(folder))
            if (pattern(name)) set.Add(NumberOf(name));
        return set;
    }

    private static IEnumerable<string> Names(string folder)
    {
        if (!Directory.Exists(folder)) yield break;
        string[] files;
        try { files = Directory.GetFiles(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"SavedPictures: '{folder}' cannot be listed: {e.Message}");
            yield break;
        }
        foreach (var f in files) yield return Path.GetFileName(f);
    }

    /// <summary>The photos' file names, newest (highest number) first; other files are passed over.</summary>
    public static List<string> ListPhotos() => List(PhotoFolder, IsPhotoName);

    /// <summary>The coloured pictures' file names, newest first; other files are passed over.</summary>
    public static List<string> ListColorFills() => List(ColorFillFolder, IsColorFillName);

    private static List<string> List(string folder, Func<string, bool> pattern)
    {
        var names = new List<string>();
        foreach (var name in Names(folder))
            if (pattern(name) && !IsLink(Path.Combine(folder, name))) names.Add(name);
        names.Sort(static (a, b) =>
        {
            int c = NumberOf(b).CompareTo(NumberOf(a));
            return c != 0 ? c : string.CompareOrdinal(b, a);
        });
        return names;
    }

    /// <summary>The share copy's path for a coloured picture ("7_3.jpg" gives the cache's "Share_7_3.jpg").</summary>
    public static string SharePathFor(string colorFillName)
    {
        var b = colorFillName.EndsWith(".jpg", StringComparison.Ordinal) ? colorFillName[..^4] : colorFillName;
        return Path.Combine(ShareFolder, SharePrefix + b + ".jpg");
    }

    /// <summary>What kind of the app's own files a path is, or null for anything else.</summary>
    public static string? KindOf(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        var dir = Path.GetDirectoryName(full);
        var name = Path.GetFileName(full);
        if (dir is null) return null;
        if (SameFolder(dir, PhotoFolder) && IsPhotoName(name)) return "photo";
        if (SameFolder(dir, ColorFillFolder) && IsColorFillName(name)) return "colorfill";
        if (SameFolder(dir, ShareFolder) && IsShareName(name)) return "share";
        return null;
    }

    private static bool SameFolder(string a, string b)
    {
        try
        {
            return string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)),
                Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>
    /// Deletes a picture file of the app's own: a photo, a coloured picture or a share copy in its
    /// folder. Any other path (another folder, another name, a link) is refused with a log line.
    /// True when the file is gone afterwards.
    /// </summary>
    public static bool TryDelete(string? path)
    {
        var kind = KindOf(path);
        if (kind is null)
        {
            Debug.LogWarning($"SavedPictures: refused to delete '{path}': not a picture file of the app");
            return false;
        }
        var full = Path.GetFullPath(path!);
        try
        {
            if (!File.Exists(full)) return true;
            if (IsLink(full))
            {
                Debug.LogWarning($"SavedPictures: refused to delete '{full}': a link");
                return false;
            }
            File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"SavedPictures: '{full}' could not be deleted: {e.Message}");
            return false;
        }
    }

    /// <summary>Deletes the share copy named by "GalleryShapePath" when it is one; the key is kept as it is otherwise.</summary>
    public static void DeleteStoredShareCopy()
    {
        var stored = PlayerPrefs.GetString(SharePathKey, "");
        if (stored.Length == 0) return;
        if (KindOf(stored) != "share")
        {
            Debug.LogWarning($"SavedPictures: the stored share path '{stored}' is no share copy; it is forgotten, nothing is deleted");
            PlayerPrefs.SetString(SharePathKey, "");
            return;
        }
        TryDelete(stored);
    }

    /// <summary>Writes a picture file so that a reader sees the old file or the new one, never a part.</summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes) => AtomicFile.Write(path, bytes);
}
