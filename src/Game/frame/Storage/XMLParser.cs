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

    private static XDocument? ReadPersistent(string full, bool isEncrypted)
    {
        string text;
        try
        {
            text = Encoding.UTF8.GetString(File.ReadAllBytes(full));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Storage: cannot read {full}: {e.Message}");
            return null;
        }
        try
        {
            if (isEncrypted) text = DataEncryptor.Decrypt(text);
            return RecordXml.Parse(text);
        }
        catch (Exception e) when (e is CryptographicException or XmlException)
        {
            StorageFiles.SetAside(full, Reason(e is CryptographicException ? "does not decrypt" : "not well-formed XML", e));
            return null;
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
        FileLocation.PersistantResource => File.Exists(PersistentPath(path)),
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
        if (File.Exists(full)) File.Delete(full);
    }

    /// <summary>Reads a document into a new T; members missing from it keep their constructor values.</summary>
    public static T xmlToClass<T>(XDocument document) where T : class => RecordXml.ToRecord<T>(document);

    /// <summary>
    /// The record stored (encrypted) at a path under the persistent folder, or null when the file is
    /// missing or damaged; a damaged file (including one whose root does not fit T) is set aside.
    /// </summary>
    public static T? LoadClass<T>(string path) where T : class
    {
        var doc = ParseXML(path, FileLocation.PersistantResource, true, NoDirectory);
        if (doc is null) return null;
        try
        {
            return xmlToClass<T>(doc);
        }
        catch (InvalidOperationException e)
        {
            StorageFiles.SetAside(PersistentPath(path), Reason($"not a {typeof(T).Name} record", e.InnerException ?? e));
            return null;
        }
    }
}
