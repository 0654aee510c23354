using System.IO.Compression;
using System.Security.Cryptography;

namespace ToyPhone.Engine.Content;

/// <summary>
/// Reads and writes package files: a zip with "manifest.json" and the entries it lists. Reading
/// checks everything before the package is handed out: every path (no "..", no absolute or drive
/// paths, no links), the entry count and sizes, that the manifest and the zip list the same
/// entries, the package name, and every entry's SHA-256.
/// </summary>
public static class PackageFile
{
    /// <summary>Zip entries carry this time so that the same sources give the same bytes.</summary>
    private static readonly DateTimeOffset FixedTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Opens a package from its file bytes; <see cref="PackageException"/> when it is not usable.</summary>
    /// <param name="expectedName">The name it must carry; null takes any.</param>
    public static ContentPackage Open(byte[] data, string? expectedName, PackageLimits? limits = null)
    {
        limits ??= PackageLimits.Default;
        if (data.Length == 0) throw new PackageException("the file is empty");
        try
        {
            using var zip = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
            return Read(zip, expectedName, limits);
        }
        catch (InvalidDataException e) { throw new PackageException($"the file is not a readable zip: {e.Message}"); }
        catch (IOException e) { throw new PackageException($"the zip cannot be read: {e.Message}"); }
    }

    /// <summary>
    /// Entries larger than this stay in the file when a package is opened from one: opening checks
    /// their place and size, and each read checks their bytes against the hash.
    /// </summary>
    public const long KeepInMemoryBytes = 256 * 1024;

    /// <summary>
    /// Opens a package file, checked as <see cref="Open"/> checks, except that large entries (videos,
    /// long clips) are neither read nor kept now: they are read from the file when asked for, checked
    /// against their hash then, and refused (logged, null) when they do not match or the file changed.
    /// </summary>
    public static ContentPackage OpenFile(string path, string? expectedName, PackageLimits? limits = null)
    {
        limits ??= PackageLimits.Default;
        var info = new FileInfo(path);
        if (!info.Exists) throw new PackageException($"no package file at {path}");
        if (info.Length == 0) throw new PackageException("the file is empty");
        if (info.Length > limits.MaxTotalBytes + limits.MaxManifestBytes) throw new PackageException("the file is larger than a package may be");
        var full = info.FullName;
        long length = info.Length;
        var written = info.LastWriteTimeUtc;
        try
        {
            using var file = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var zip = new ZipArchive(file, ZipArchiveMode.Read);
            return Read(zip, expectedName, limits, e => FetchEntry(full, length, written, e), (e, to) => CopyEntry(full, length, written, e, to));
        }
        catch (InvalidDataException e) { throw new PackageException($"the file is not a readable zip: {e.Message}"); }
        catch (IOException e) { throw new PackageException($"the zip cannot be read: {e.Message}"); }
    }

    /// <summary>Reads a large entry again from its package file; null (with the reason) when the file changed or the entry no longer matches.</summary>
    private static byte[] FetchEntry(string path, long length, DateTime written, PackageEntry entry) =>
        Reopen(path, length, written, entry, z =>
        {
            var data = ReadEntry(z, entry.Size, entry.Path);
            if (!string.Equals(Convert.ToHexStringLower(SHA256.HashData(data)), entry.Sha256, StringComparison.OrdinalIgnoreCase))
                throw new PackageException($"entry \"{entry.Name}\" does not match its hash");
            return data;
        });

    /// <summary>Copies a large entry from its package file in pieces, hashing as it goes; throws (with the reason) when the file changed or the entry does not match.</summary>
    private static void CopyEntry(string path, long length, DateTime written, PackageEntry entry, Stream to) =>
        Reopen(path, length, written, entry, z =>
        {
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            using var s = z.Open();
            var buffer = new byte[64 * 1024];
            long copied = 0;
            int n;
            while ((n = s.Read(buffer, 0, buffer.Length)) > 0)
            {
                copied += n;
                if (copied > entry.Size) throw new PackageException($"entry \"{entry.Path}\" is longer than it says");
                hash.AppendData(buffer, 0, n);
                to.Write(buffer, 0, n);
            }
            if (copied != entry.Size) throw new PackageException($"entry \"{entry.Path}\" ends early");
            if (!string.Equals(Convert.ToHexStringLower(hash.GetHashAndReset()), entry.Sha256, StringComparison.OrdinalIgnoreCase))
                throw new PackageException($"entry \"{entry.Name}\" does not match its hash");
            return true;
        }, readErrorsOnly: false);

    /// <summary>Opens the package file again, unchanged since it was opened, and hands the entry to <paramref name="use"/>.</summary>
    private static T Reopen<T>(string path, long length, DateTime written, PackageEntry entry, Func<ZipArchiveEntry, T> use, bool readErrorsOnly = true)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length != length || info.LastWriteTimeUtc != written)
            throw new PackageException($"the package file {Path.GetFileName(path)} changed since it was opened");
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var zip = new ZipArchive(file, ZipArchiveMode.Read);
            var z = zip.GetEntry(entry.Path) ?? throw new PackageException($"entry \"{entry.Name}\" is gone from the file");
            return use(z);
        }
        catch (InvalidDataException e) { throw new PackageException($"the zip cannot be read again: {e.Message}"); }
        // A copy's I/O errors may be the destination's: those stay the caller's to report.
        catch (IOException e) when (readErrorsOnly) { throw new PackageException($"the zip cannot be read again: {e.Message}"); }
    }

    private static ContentPackage Read(ZipArchive zip, string? expectedName, PackageLimits limits, Func<PackageEntry, byte[]>? fetch = null, Action<PackageEntry, Stream>? copy = null)
    {
        if (zip.Entries.Count > limits.MaxEntries + 1)
            throw new PackageException($"{zip.Entries.Count} entries, more than the {limits.MaxEntries} allowed");

        var files = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        long total = 0;
        foreach (var e in zip.Entries)
        {
            bool isFolder = e.FullName.EndsWith('/');
            var path = isFolder ? e.FullName.TrimEnd('/') : e.FullName;
            if (CheckPath(path, limits) is { } bad) throw new PackageException($"entry \"{Printable(e.FullName)}\": {bad}");
            if (IsLink(e)) throw new PackageException($"entry \"{path}\" is a link");
            if (isFolder) continue;
            if (e.Length < 0 || e.Length > limits.MaxEntryBytes) throw new PackageException($"entry \"{path}\" is larger than an entry may be");
            total += e.Length;
            if (total > limits.MaxTotalBytes) throw new PackageException("the entries together are larger than a package may be");
            // Two spellings of one name would unpack onto one file on some systems.
            if (files.Keys.Any(k => string.Equals(k, path, StringComparison.OrdinalIgnoreCase)))
                throw new PackageException($"entry \"{path}\" appears twice");
            files[path] = e;
        }

        if (!files.TryGetValue(PackageManifest.FileName, out var manifestEntry)) throw new PackageException("no manifest");
        if (manifestEntry.Length > limits.MaxManifestBytes) throw new PackageException("the manifest is too large");
        var manifest = PackageManifest.Parse(ReadEntry(manifestEntry, manifestEntry.Length, PackageManifest.FileName));

        if (string.IsNullOrWhiteSpace(manifest.Name) || CheckPath(manifest.Name, limits) is not null || manifest.Name.Contains('/'))
            throw new PackageException("the manifest's package name is not a plain name");
        if (expectedName is not null && !string.Equals(manifest.Name, expectedName, StringComparison.OrdinalIgnoreCase))
            throw new PackageException($"the package is \"{manifest.Name}\", not \"{expectedName}\"");
        if (manifest.VersionCode < 0) throw new PackageException("the version code is negative");
        if (manifest.Entries.Count != files.Count - 1)
            throw new PackageException($"the manifest lists {manifest.Entries.Count} entries but the zip holds {files.Count - 1}");

        var bytes = new Dictionary<string, byte[]?>(StringComparer.Ordinal);
        var seen = new HashSet<(PackageEntryKind, string)>();
        foreach (var entry in manifest.Entries)
        {
            if (!Enum.IsDefined(entry.Kind)) throw new PackageException($"entry \"{entry.Name}\" has an unknown kind");
            if (string.IsNullOrEmpty(entry.Name)) throw new PackageException("an entry has no name");
            if (!seen.Add((entry.Kind, entry.Name.ToLowerInvariant())))
                throw new PackageException($"two {entry.Kind} entries are named \"{entry.Name}\"");
            if (entry.Path == PackageManifest.FileName || !files.TryGetValue(entry.Path, out var z))
                throw new PackageException($"entry \"{entry.Name}\" points at \"{Printable(entry.Path)}\", which the zip does not hold");
            if (PackageManifest.KindOf(entry.Path) != entry.Kind)
                throw new PackageException($"entry \"{entry.Name}\" is listed as {entry.Kind} but its file is not one");
            if (entry.Size != z.Length) throw new PackageException($"entry \"{entry.Name}\" is {z.Length} bytes, the manifest says {entry.Size}");
            // A large entry of a package file is checked against its hash each time it is read (see OpenFile).
            byte[]? data = null;
            if (fetch is null || entry.Size <= KeepInMemoryBytes)
            {
                data = ReadEntry(z, entry.Size, entry.Path);
                if (!string.Equals(Convert.ToHexStringLower(SHA256.HashData(data)), entry.Sha256, StringComparison.OrdinalIgnoreCase))
                    throw new PackageException($"entry \"{entry.Name}\" does not match its hash");
            }
            if (!bytes.TryAdd(entry.Path, data)) throw new PackageException($"two entries point at \"{entry.Path}\"");
        }
        return new ContentPackage(manifest, bytes, fetch, copy);
    }

    /// <summary>Reads exactly <paramref name="size"/> bytes; a stream that gives more or fewer is damaged.</summary>
    private static byte[] ReadEntry(ZipArchiveEntry e, long size, string path)
    {
        var buffer = new byte[size];
        using var s = e.Open();
        int read = 0;
        while (read < buffer.Length)
        {
            int n = s.Read(buffer, read, buffer.Length - read);
            if (n == 0) throw new PackageException($"entry \"{path}\" ends early");
            read += n;
        }
        if (s.ReadByte() != -1) throw new PackageException($"entry \"{path}\" is longer than it says");
        return buffer;
    }

    /// <summary>Why a path inside a package is not allowed; null when it is fine.</summary>
    public static string? CheckPath(string path, PackageLimits? limits = null)
    {
        limits ??= PackageLimits.Default;
        if (path.Length == 0) return "empty path";
        if (path.Length > limits.MaxPathLength) return "path too long";
        foreach (char c in path)
            if (char.IsControl(c)) return "path holds a control character";
        if (path.Contains('\\')) return "path holds a backslash";
        if (path.Contains(':')) return "path names a drive or stream";
        if (path.StartsWith('/') || Path.IsPathRooted(path)) return "path is absolute";
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) return "path has an empty part";
            if (part is "." or "..") return "path leaves its folder";
            if (part.EndsWith(' ') || part.EndsWith('.')) return "path part ends in a space or dot";
        }
        return null;
    }

    private static bool IsLink(ZipArchiveEntry e)
    {
        // Unix mode in the high half of the external attributes: 0xA000 is a symbolic link.
        int mode = (e.ExternalAttributes >> 16) & 0xF000;
        return mode == 0xA000;
    }

    private static string Printable(string s) => new(s.Select(c => char.IsControl(c) ? '?' : c).Take(120).ToArray());

    // ----- writing ----------------------------------------------------------------------------

    /// <summary>
    /// A package file from named files (paths inside the package with their bytes). The bytes
    /// depend only on the inputs: entries in path order, a fixed time, no file attributes.
    /// </summary>
    public static byte[] Build(string name, int versionCode, IEnumerable<(string Path, byte[] Bytes)> files)
    {
        var list = files.OrderBy(f => f.Path, StringComparer.Ordinal).ToList();
        var entries = new List<PackageEntry>();
        foreach (var (path, data) in list)
        {
            if (CheckPath(path) is { } bad) throw new PackageException($"\"{path}\": {bad}");
            var kind = PackageManifest.KindOf(path) ?? throw new PackageException($"\"{path}\": packages do not hold files of this kind");
            var asset = Path.GetFileNameWithoutExtension(path);
            entries.Add(new PackageEntry(asset, kind, path, data.Length, Convert.ToHexStringLower(SHA256.HashData(data))));
        }
        var manifest = new PackageManifest { Name = name, VersionCode = versionCode, Entries = entries };

        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, PackageManifest.FileName, manifest.ToJson());
            foreach (var (path, data) in list) Add(zip, path, data);
        }
        return ms.ToArray();
    }

    private static void Add(ZipArchive zip, string path, byte[] data)
    {
        // Audio, pictures and video are compressed already; text and vector art shrink well.
        var level = PackageManifest.KindOf(path) is PackageEntryKind.Clip or PackageEntryKind.Bytes
            || path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? CompressionLevel.NoCompression : CompressionLevel.SmallestSize;
        var e = zip.CreateEntry(path, level);
        e.LastWriteTime = FixedTime;
        e.ExternalAttributes = 0;
        using var s = e.Open();
        s.Write(data);
    }

    /// <summary>The files of a source folder as package paths (sub-folders with "/"), skipping "package.json".</summary>
    public static List<(string Path, byte[] Bytes)> ReadFolder(string folder)
    {
        var root = Path.GetFullPath(folder);
        var result = new List<(string, byte[])>();
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (rel == "package.json" || Path.GetFileName(rel).StartsWith('.')) continue;
            if (new FileInfo(file).LinkTarget is not null) throw new PackageException($"\"{rel}\" is a link");
            result.Add((rel, File.ReadAllBytes(file)));
        }
        return result;
    }
}
