using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>File operations shared by the record files: damaged files, renames.</summary>
internal static class StorageFiles
{
    public const string DamagedSuffix = ".bad";

    /// <summary>Moves a damaged file aside (replacing an older copy) so the next save starts clean.</summary>
    public static void SetAside(string fullPath, string reason)
    {
        var bad = fullPath + DamagedSuffix;
        string outcome;
        try
        {
            File.Move(fullPath, bad, overwrite: true);
            outcome = "set aside as " + Path.GetFileName(bad);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = "could not be set aside (" + e.Message + ")";
        }
        Debug.LogWarning($"Storage: damaged file {fullPath} {outcome} ({reason}); defaults are used");
    }

    /// <summary>
    /// Whether two paths name different files. Paths that differ only in letter case name the
    /// same file on a case-insensitive file system; the folder listing tells which one this is.
    /// </summary>
    public static bool AreDifferentFiles(string pathA, string pathB)
    {
        var a = Path.GetFullPath(pathA);
        var b = Path.GetFullPath(pathB);
        if (string.Equals(a, b, StringComparison.Ordinal)) return false;
        if (!string.Equals(a, b, StringComparison.OrdinalIgnoreCase)) return true;
        var dir = Path.GetDirectoryName(a);
        if (dir is null || !Directory.Exists(dir)) return true;
        var nameA = Path.GetFileName(a);
        var nameB = Path.GetFileName(b);
        bool hasA = false, hasB = false;
        foreach (var entry in Directory.EnumerateFileSystemEntries(dir))
        {
            var n = Path.GetFileName(entry);
            if (string.Equals(n, nameA, StringComparison.Ordinal)) hasA = true;
            if (string.Equals(n, nameB, StringComparison.Ordinal)) hasB = true;
        }
        // Both spellings listed: the folder tells case apart, so these are two files.
        return hasA && hasB;
    }
}
