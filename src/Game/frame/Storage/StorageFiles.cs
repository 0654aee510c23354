using System.Diagnostics;
using System.Text.RegularExpressions;
using ToyPhone.Engine;
using Debug = ToyPhone.Engine.Debug;

namespace ToyPhone.Game;

/// <summary>
/// File operations shared by the record files: atomic writes, damaged files, files that could not
/// be read (kept and never written over in this run), leftover temporary files, renames.
/// </summary>
internal static partial class StorageFiles
{
    public const string DamagedSuffix = ".bad";

    private static IRecordFileSystem Fs => StorageSettings.FileSystem;

    // ----- atomic writes ----------------------------------------------------------------------

    /// <summary>
    /// Writes the bytes to a temporary file beside <paramref name="fullPath"/> and renames it over
    /// the old file, so a failed or interrupted save leaves the old file whole. A file that could
    /// not be read in this run is not written over (<see cref="IOException"/>).
    /// </summary>
    public static void WriteAtomic(string fullPath, byte[] bytes)
    {
        var full = Path.GetFullPath(fullPath);
        if (IsKept(full))
            throw new IOException($"{Path.GetFileName(full)} could not be read in this run and is kept as it is");
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            Fs.CreateNew(tmp, bytes);
            Fs.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { Fs.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    // Temporary files of atomic saves of the records and of the preference file:
    // "." + file name + "." + process id + "." + 8 hex digits + ".tmp".
    [GeneratedRegex(@"^\.(?:.+\.xml|prefs\.json)\.(?<pid>[0-9]{1,10})\.[0-9a-f]{8}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TempFileName();

    /// <summary>
    /// Removes the temporary files that interrupted saves of the records and of the preference file
    /// left directly in the folder. Files of a process that still runs (another instance in the
    /// middle of a save) are left alone.
    /// </summary>
    public static int RemoveStaleTempFiles(string folder)
    {
        int removed = 0;
        string[] files;
        try { files = Fs.Files(folder).ToArray(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        foreach (var file in files)
        {
            var m = TempFileName().Match(Path.GetFileName(file));
            if (!m.Success) continue;
            if (!int.TryParse(m.Groups["pid"].Value, out var pid) || (pid != Environment.ProcessId && IsRunning(pid))) continue;
            try
            {
                Fs.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Storage: could not remove the leftover temporary file {Path.GetFileName(file)}: {e.Message}");
            }
        }
        if (removed > 0) Debug.Log($"Storage: removed {removed} temporary file(s) left by interrupted saves");
        return removed;
    }

    private static bool IsRunning(int pid)
    {
        Process p;
        try { p = Process.GetProcessById(pid); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException) { return false; }
        using (p)
        {
            // A process that exists but cannot be asked about counts as running.
            try { return !p.HasExited; }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or NotSupportedException) { return true; }
        }
    }

    // ----- files kept because they could not be read -----------------------------------------

    private sealed class KeptFiles
    {
        public readonly HashSet<string> Paths = new(StringComparer.Ordinal);
    }

    private static HashSet<string> Kept => World.Current.Service(static _ => new KeptFiles()).Paths;

    /// <summary>Whether the file could not be read in this run (and so must not be written over).</summary>
    public static bool IsKept(string fullPath) => Kept.Contains(Path.GetFullPath(fullPath));

    /// <summary>Protects a file that could not be read from being written over until a read succeeds.</summary>
    public static void Keep(string fullPath) => Kept.Add(Path.GetFullPath(fullPath));

    /// <summary>A read succeeded (or the file is gone): saves may write the file again.</summary>
    public static void Release(string fullPath) => Kept.Remove(Path.GetFullPath(fullPath));

    // ----- damaged files ----------------------------------------------------------------------

    /// <summary>
    /// Moves a damaged file aside (replacing an older copy) so the next save starts clean. When it
    /// cannot be moved it is kept and not written over in this run. True when it was moved.
    /// </summary>
    public static bool SetAside(string fullPath, string reason)
    {
        var bad = fullPath + DamagedSuffix;
        string outcome;
        bool moved;
        try
        {
            Fs.Move(fullPath, bad, overwrite: true);
            Release(fullPath);
            outcome = "set aside as " + Path.GetFileName(bad);
            moved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Keep(fullPath);
            outcome = "could not be set aside (" + e.Message + ") and is kept";
            moved = false;
        }
        Debug.LogWarning($"Storage: damaged file {fullPath} {outcome} ({reason}); defaults are used");
        return moved;
    }

    // ----- renames ----------------------------------------------------------------------------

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
