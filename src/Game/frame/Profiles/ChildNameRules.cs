namespace ToyPhone.Game;

/// <summary>
/// Child names become file names ("&lt;name&gt;.xml", "&lt;name&gt;_Report.xml"), so a name must be one
/// safe file name on every desktop system and must not collide with another child's files or the
/// app's own files.
/// </summary>
public static class ChildNameRules
{
    public const int MaxLength = 64;

    private static readonly char[] ForbiddenChars = { '/', '\\', ':', '*', '?', '"', '<', '>', '|' };

    private static readonly HashSet<string> ReservedNames = new(StringComparer.OrdinalIgnoreCase)
    {
        // Our own files in the persistent folder.
        "UserData", "BundlePatchData",
        // Device names that Windows refuses as file names.
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    private const string ReportSuffix = "_Report";

    /// <summary>Null when the name can be a child's file name; otherwise why not.</summary>
    public static string? FileNameProblem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "the name is empty";
        if (name.Length > MaxLength) return $"the name is longer than {MaxLength} characters";
        if (name.Trim() != name) return "the name starts or ends with a space";
        if (name.StartsWith('.') || name.EndsWith('.')) return "the name starts or ends with a dot";
        if (name.Contains("..", StringComparison.Ordinal)) return "the name holds \"..\"";
        if (!XmlText.IsStorable(name)) return "the name holds a character that cannot be stored";
        foreach (var c in name)
        {
            if (char.IsControl(c)) return "the name holds a control character";
            if (Array.IndexOf(ForbiddenChars, c) >= 0) return $"the name holds '{c}'";
        }
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return "the name is not a valid file name";
        if (ReservedNames.Contains(name)) return "the name is reserved";
        if (name.EndsWith(ReportSuffix, StringComparison.OrdinalIgnoreCase)) return "the name ends with \"_Report\"";
        return null;
    }

    /// <summary>
    /// Null when <paramref name="name"/> can be given to a child; otherwise why not. Names are
    /// compared without regard to letter case, as a case-insensitive file system would, and
    /// <paramref name="renaming"/> (the child's current name) does not count as taken.
    /// </summary>
    public static string? Problem(string? name, IEnumerable<string> takenNames, string? renaming = null)
    {
        var p = FileNameProblem(name);
        if (p is not null) return p;
        foreach (var taken in takenNames)
        {
            if (renaming is not null && string.Equals(taken, renaming, StringComparison.Ordinal)) continue;
            if (string.Equals(taken, name, StringComparison.OrdinalIgnoreCase)) return "another child has that name";
        }
        return null;
    }
}
