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

    /// <summary>The record as the XML serializer writes it: declaration, indented, UTF-8 without BOM.</summary>
    public static byte[] Serialize(object record)
    {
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

    /// <summary>Writes bytes through the atomic writer with the storage test hook.</summary>
    public static void WriteFile(string fullPath, byte[] bytes) =>
        AtomicFile.Write(fullPath, bytes, StorageSettings.WrapWriteStream);
}
