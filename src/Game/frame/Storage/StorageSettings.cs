using System.Diagnostics.CodeAnalysis;
using System.Text;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// Settings of the encrypted record files. The AES-256 key is the UTF-8 bytes of a text of exactly
/// 32 ASCII characters. It is taken, first match wins, from <see cref="EncryptionKey"/> when the app
/// sets it, from the environment variable TOYPHONE_STORAGE_KEY, or from <see cref="DefaultEncryptionKey"/>.
/// Files written under one key cannot be read under another (they are then set aside as damaged),
/// so a build keeps its key for good.
/// </summary>
public static class StorageSettings
{
    /// <summary>The key every build uses unless it is configured otherwise.</summary>
    public const string DefaultEncryptionKey = "48150726391847265039174826053917";

    /// <summary>Environment variable that overrides the default key.</summary>
    public const string KeyEnvironmentVariable = "TOYPHONE_STORAGE_KEY";

    public const int KeyLength = 32;

    private static string? s_override;
    private static World? s_warnedFor;

    /// <summary>
    /// The key in force. Setting null returns to the environment variable or the default; setting a
    /// text that is not 32 bytes of UTF-8 is refused with an exception.
    /// </summary>
    [AllowNull]
    public static string EncryptionKey
    {
        get
        {
            if (s_override is not null) return s_override;
            var env = Environment.GetEnvironmentVariable(KeyEnvironmentVariable);
            if (string.IsNullOrEmpty(env)) return DefaultEncryptionKey;
            if (IsValidKey(env)) return env;
            if (!ReferenceEquals(s_warnedFor, World.Current))
            {
                s_warnedFor = World.Current;
                World.Current.Log.Write(LogLevel.Warning,
                    $"Storage: {KeyEnvironmentVariable} is not {KeyLength} ASCII characters; the default key is used");
            }
            return DefaultEncryptionKey;
        }
        set
        {
            if (value is not null && !IsValidKey(value))
                throw new ArgumentException($"The storage key must be {KeyLength} ASCII characters.", nameof(value));
            s_override = value;
        }
    }

    public static bool IsValidKey(string key) =>
        key.Length == KeyLength && Encoding.UTF8.GetByteCount(key) == KeyLength;

    internal static byte[] KeyBytes => Encoding.UTF8.GetBytes(EncryptionKey);

    /// <summary>Test hook: wraps the stream a record save writes through (to simulate a failing disk).</summary>
    internal static Func<Stream, Stream>? WrapWriteStream;

    /// <summary>The file operations of the record files; tests put in one that fails or stops.</summary>
    internal static IRecordFileSystem FileSystem { get; set; } = DiskRecordFileSystem.Instance;

    /// <summary>Largest record file read (a child's file or report is a few tens of kilobytes).</summary>
    public const int MaxRecordFileBytes = 1024 * 1024;

    /// <summary>Deepest element nesting a record may have (the records nest three levels).</summary>
    public const int MaxRecordDepth = 32;
}
