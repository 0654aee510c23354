using System.Security.Cryptography;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// Reads XML from the built-in resources or from the persistent folder (encrypted or plain), tests
/// for files and deletes them. A persistent file that cannot be decrypted, parsed or read into its
/// record is set aside (".bad") and treated as missing, so callers fall back to their defaults.
/// </summary>
public static class XMLParser
{
    public enum FileLocation
    {
        ApplicationResource = 1,
        PersistantResource = 2,
    }

    public enum PersistantDirectory
    {
        CommonLevels = 0,
        SpecialLevels = 1,
        Episodelevels = 2,
        None = 3,
    }

    private static readonly string NoDirectory = nameof(PersistantDirectory.None);

    private static string PersistentFolder => Application.persistentDataPath;

    private static string PersistentPath(string path) => Path.Combine(PersistentFolder, path);

    private static string DirectoryPath(string directoryName) =>
        Path.Combine(PersistentFolder, DataEncryptor.GetEncryptedString(directoryName));

    /// <summary>The document, or null when the file or resource is missing or unusable.</summary>
    public static XDocument? ParseXML(string path, FileLocation location, bool isEncrypted, string directoryName)
    {
        switch (location)
        {
            case FileLocation.PersistantResource:
            {
                string full;
                if (directoryName == NoDirectory)
                {
                    if (!fileExists(path, location)) return null;
                    full = PersistentPath(path);
                }
                else
                {
                    if (!FileExistsInDirectory(path, directoryName, true)) return null;
                    full = Path.Combine(DirectoryPath(directoryName), path);
                }
                return ReadPersistent(full, isEncrypted);
            }
            case FileLocation.ApplicationResource:
                try
                {
                    var asset = Resources.TryLoad<TextAsset>(path);
                    return asset is null ? null : RecordXml.Parse(asset.text);
                }
                catch (XmlException)
                {
                    return null;
                }
            default:
                return null;
        }
    }

    private static XDocument? ReadPersistent(string full, bool isEncrypted) => Read(full, isEncrypted).Document;

    /// <summary>
    /// Reads a persistent file. A file that cannot be read (an I/O error, a file another program
    /// holds) is not damage: it is kept, and not written over in this run until a read succeeds.
    /// A file that is too large, too deep, does not decrypt or is not XML is set aside as damaged.
    /// </summary>
    private static (RecordStatus Status, XDocument? Document) Read(string full, bool isEncrypted)
    {
        var fs = StorageSettings.FileSystem;
        byte[]? bytes;
        try
        {
            if (!fs.FileExists(full))
            {
                StorageFiles.Release(full);
                return (RecordStatus.Missing, null);
            }
            // Size first, so an oversized file is never read whole.
            bytes = fs.Length(full) > StorageSettings.MaxRecordFileBytes ? null : fs.ReadAllBytes(full);
            if (bytes is null || bytes.Length > StorageSettings.MaxRecordFileBytes)
            {
                StorageFiles.SetAside(full, $"larger than {StorageSettings.MaxRecordFileBytes} bytes");
                return (RecordStatus.Damaged, null);
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            StorageFiles.Release(full);
            return (RecordStatus.Missing, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StorageFiles.Keep(full);
            Debug.LogWarning($"Storage: cannot read {full} ({e.Message}); the file is kept and not saved over until it reads again");
            return (RecordStatus.Unreadable, null);
        }
        try
        {
            var text = Encoding.UTF8.GetString(bytes);
            if (isEncrypted) text = DataEncryptor.Decrypt(text);
            var doc = RecordXml.ParseRecord(text);
            StorageFiles.Release(full);
            return (RecordStatus.Loaded, doc);
        }
        catch (Exception e) when (e is CryptographicException or XmlException)
        {
            var reason = e switch
            {
                RecordTooDeepException => e.Message,
                CryptographicException => Reason("does not decrypt", e),
                _ => Reason("not well-formed XML", e),
            };
            StorageFiles.SetAside(full, reason);
            return (RecordStatus.Damaged, null);
        }
    }

    // Parser messages can quote the decrypted text, so release builds log only the kind of damage.
    private static string Reason(string kind, Exception e) =>
        Application.isDebugBuild ? $"{kind}: {e.Message}" : kind;

    public static bool FileExistsInDirectory(string fileName, string directoryName, bool doEncrypt)
    {
        var dir = doEncrypt ? DirectoryPath(directoryName) : Path.Combine(PersistentFolder, directoryName);
        return Directory.Exists(dir) && File.Exists(Path.Combine(dir, fileName));
    }

    /// <summary>Built-in resources always answer true (they are tried when parsed).</summary>
    public static bool fileExists(string path, FileLocation location) => location switch
    {
        FileLocation.ApplicationResource => true,
        FileLocation.PersistantResource => StorageSettings.FileSystem.FileExists(PersistentPath(path)),
        _ => false,
    };

    /// <summary>Writes the document's text (encrypted when asked) over the file, atomically.</summary>
    public static void SaveXML(XDocument document, string fileName, bool doEncrypt)
    {
        var text = RecordXml.ToText(document);
        if (doEncrypt) text = DataEncryptor.Encrypt(text);
        RecordXml.WriteFile(PersistentPath(fileName), Encoding.UTF8.GetBytes(text));
    }

    public static void deleteFile(string path, FileLocation location)
    {
        if (location != FileLocation.PersistantResource) return;
        var full = PersistentPath(path);
        var fs = StorageSettings.FileSystem;
        if (fs.FileExists(full)) fs.Delete(full);
        StorageFiles.Release(full);
    }

    /// <summary>Reads a document into a new T; members missing from it keep their constructor values.</summary>
    public static T xmlToClass<T>(XDocument document) where T : class => RecordXml.ToRecord<T>(document);

    /// <summary>
    /// The record stored (encrypted) at a path under the persistent folder, or null when the file is
    /// missing, damaged or cannot be read; a damaged file (including one whose root does not fit T)
    /// is set aside.
    /// </summary>
    public static T? LoadClass<T>(string path) where T : class => Load<T>(path).Record;

    /// <summary>The document of an encrypted persistent file, with what the read found.</summary>
    internal static (RecordStatus Status, XDocument? Document) ReadRecordDocument(string path) =>
        Read(PersistentPath(path), isEncrypted: true);

    /// <summary>Like <see cref="LoadClass{T}"/>, telling also why there is no record.</summary>
    internal static RecordLoad<T> Load<T>(string path) where T : class
    {
        var full = PersistentPath(path);
        var (status, doc) = Read(full, isEncrypted: true);
        if (doc is null) return new RecordLoad<T>(status, null);
        try
        {
            return new RecordLoad<T>(RecordStatus.Loaded, xmlToClass<T>(doc));
        }
        catch (InvalidOperationException e)
        {
            StorageFiles.SetAside(full, Reason($"not a {typeof(T).Name} record", e.InnerException ?? e));
            return new RecordLoad<T>(RecordStatus.Damaged, null);
        }
    }
}

/// <summary>What reading a record file found.</summary>
internal enum RecordStatus
{
    Loaded,
    /// <summary>No such file.</summary>
    Missing,
    /// <summary>The file was damaged and has been set aside (or kept when it could not be moved).</summary>
    Damaged,
    /// <summary>The file is there but could not be read; it is kept and not written over.</summary>
    Unreadable,
}

internal readonly record struct RecordLoad<T>(RecordStatus Status, T? Record) where T : class;
