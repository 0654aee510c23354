using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using System.Xml.Serialization;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>Serialising records to XML and reading XML safely (no DTDs, no external resolution).</summary>
internal static class RecordXml
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = true,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>
    /// The record as the XML serializer writes it: declaration, indented, UTF-8 without BOM. Texts
    /// of the record holding characters XML cannot carry lose those characters first (in the
    /// record itself, so what stays in memory is what the file holds).
    /// </summary>
    public static byte[] Serialize(object record)
    {
        int dropped = XmlText.MakeStorable(record);
        if (dropped > 0)
            Debug.LogWarning($"Storage: {dropped} character(s) that XML cannot carry were dropped from a {record.GetType().Name}");
        var serializer = new XmlSerializer(record.GetType());
        using var ms = new MemoryStream();
        using (var w = XmlWriter.Create(ms, new XmlWriterSettings { Encoding = Utf8, Indent = true }))
            serializer.Serialize(w, record);
        return ms.ToArray();
    }

    public static string SerializeToString(object record) => Utf8.GetString(Serialize(record));

    /// <summary>Parses XML text; throws <see cref="XmlException"/> on malformed text or a DTD.</summary>
    public static XDocument Parse(string text)
    {
        using var sr = new StringReader(text);
        using var r = XmlReader.Create(sr, ReaderSettings);
        return XDocument.Load(r);
    }

    /// <summary>
    /// Parses a stored record; like <see cref="Parse"/>, and also throws <see cref="XmlException"/>
    /// when elements nest deeper than <see cref="StorageSettings.MaxRecordDepth"/>. The depth is
    /// checked first, reading no further than the first element that is too deep.
    /// </summary>
    public static XDocument ParseRecord(string text)
    {
        using (var sr = new StringReader(text))
        using (var r = XmlReader.Create(sr, ReaderSettings))
        {
            while (r.Read())
            {
                if (r.NodeType == XmlNodeType.Element && r.Depth >= StorageSettings.MaxRecordDepth)
                    throw new RecordTooDeepException();
            }
        }
        return Parse(text);
    }

    /// <summary>Reads a document into a new T; throws <see cref="InvalidOperationException"/> when it does not fit.</summary>
    public static T ToRecord<T>(XDocument document) where T : class
    {
        var serializer = new XmlSerializer(typeof(T));
        using var r = document.CreateReader();
        return serializer.Deserialize(r) as T
            ?? throw new InvalidOperationException($"The document does not hold a {typeof(T).Name}.");
    }

    public static string ToText(XDocument document)
    {
        using var ms = new MemoryStream();
        using (var w = XmlWriter.Create(ms, new XmlWriterSettings { Encoding = Utf8, Indent = true }))
            document.Save(w);
        return Utf8.GetString(ms.ToArray());
    }

    /// <summary>Writes bytes atomically (see <see cref="StorageFiles.WriteAtomic"/>).</summary>
    public static void WriteFile(string fullPath, byte[] bytes) => StorageFiles.WriteAtomic(fullPath, bytes);
}

/// <summary>A stored record nests deeper than any record the app writes.</summary>
internal sealed class RecordTooDeepException : XmlException
{
    public RecordTooDeepException() : base($"elements nest deeper than {StorageSettings.MaxRecordDepth} levels") { }
}

/// <summary>Texts that XML 1.0 can carry.</summary>
internal static class XmlText
{
    /// <summary>Whether every character (surrogates in pairs) is one XML 1.0 allows.</summary>
    public static bool IsStorable(string? text)
    {
        if (text is null) return true;
        for (int i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (XmlConvert.IsXmlChar(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            return false;
        }
        return true;
    }

    /// <summary>The text without the characters XML 1.0 cannot carry (lone surrogates included).</summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(text))]
    public static string? Storable(string? text)
    {
        if (text is null || IsStorable(text)) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (XmlConvert.IsXmlChar(c)) { sb.Append(c); continue; }
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[i + 1]);
                i++;
            }
        }
        return sb.ToString();
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>
    /// Makes every text of a record (its public fields, nested records and lists of records)
    /// storable in place; returns the number of characters dropped.
    /// </summary>
    internal static int MakeStorable(object? record, int depth = 0)
    {
        if (record is null || depth > StorageSettings.MaxRecordDepth) return 0;
        if (record is IList list)
        {
            int n = 0;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is string s)
                {
                    var safe = Storable(s);
                    if (!ReferenceEquals(safe, s)) { n += s.Length - safe.Length; list[i] = safe; }
                }
                else n += MakeStorable(list[i], depth + 1);
            }
            return n;
        }
        var type = record.GetType();
        if (type.IsPrimitive || type.IsEnum || record is string) return 0;
        int dropped = 0;
        foreach (var f in Fields.GetOrAdd(type, static t => t.GetFields(BindingFlags.Public | BindingFlags.Instance)))
        {
            if (f.IsInitOnly) continue;
            if (f.FieldType == typeof(string))
            {
                var s = (string?)f.GetValue(record);
                var safe = Storable(s);
                if (!ReferenceEquals(safe, s)) { dropped += s!.Length - safe!.Length; f.SetValue(record, safe); }
            }
            else if (!f.FieldType.IsValueType)
            {
                dropped += MakeStorable(f.GetValue(record), depth + 1);
            }
        }
        return dropped;
    }
}
