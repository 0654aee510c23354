/*
 * Runs XMLParser and the record serializer against real files in the fixture's data folder. Most
 * tests save a sample or write a text by hand, read it back through the parser, then check both
 * the result and what is left on disk. A damaged record must load as null and move to a ".bad"
 * name, while a missing file gives null without a warning. Settings changed for one step, such as
 * the key or the stream wrapper, are put back before the files are examined.
 */
using System.Text;
using System.Xml.Linq;
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests;

public sealed class XMLParserTests : StorageFixture
{
    private const string File1 = "Rec.xml";

    /// <summary>
    /// The values include "+", "/" and "=" inside a text and an empty gift name, so the round trip
    /// covers base64 characters as content and attributes without text.
    /// </summary>
    private static StudentDatabase Sample()
    {
        var db = new StudentDatabase();
        db.StickersData.Add(new Sticker { StickerName = "star", StickerParentName = "page+1/=" });
        db.GiftsData.Add(new Gift { GiftName = "" });
        db.Preferences.FavoriteRhymes = "3,7";
        db.Preferences.selectedUITheme = "Theme4";
        return db;
    }

    [Fact]
    public void A_saved_record_is_pure_base64_and_reads_back_equal()
    {
        var db = Sample();
        db.SaveClass(PathOf(File1));

        var bytes = File.ReadAllBytes(PathOf(File1));
        // Checked byte by byte, so a byte order mark, a line break or an XML bracket would fail.
        Assert.All(bytes, b => Assert.True(char.IsAsciiLetterOrDigit((char)b) || b is (byte)'+' or (byte)'/' or (byte)'='));

        var back = XMLParser.LoadClass<StudentDatabase>(File1);
        Assert.NotNull(back);
        // Compares the serialized texts because that covers all that the serializer writes and
        // needs no equality on the record type.
        Assert.Equal(RecordXml.SerializeToString(db), RecordXml.SerializeToString(back));

        var xml = DataEncryptor.Decrypt(Encoding.ASCII.GetString(bytes));
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\"?>", xml);
        var root = XDocument.Parse(xml).Root!;
        Assert.Equal("StudentDatabase", root.Name.LocalName);
        Assert.NotNull(root.Attribute(XNamespace.Xmlns + "xsi"));
        Assert.NotNull(root.Attribute(XNamespace.Xmlns + "xsd"));
        // Empty texts stay: an empty attribute value is written, not dropped.
        Assert.Equal("", (string?)Child(Child(root, "GiftsData"), "Gift").Attribute("GiftName"));
    }

    [Fact]
    public void Saving_the_same_record_twice_gives_identical_bytes()
    {
        // Two separate but equal objects are saved under different names, so equal bytes show that
        // neither the instance nor the path affects the output.
        Sample().SaveClass(PathOf("a.xml"));
        Sample().SaveClass(PathOf("b.xml"));
        Assert.Equal(File.ReadAllBytes(PathOf("a.xml")), File.ReadAllBytes(PathOf("b.xml")));
    }

    [Fact]
    public void Plain_xml_is_read_like_an_encrypted_file()
    {
        File.WriteAllText(PathOf(File1), RecordXml.SerializeToString(Sample()));
        var back = XMLParser.LoadClass<StudentDatabase>(File1);
        Assert.Equal("Theme4", back!.Preferences.selectedUITheme);
        // The log entry shows the order of attempts: decryption comes first and fails on the "<",
        // then the text is read as XML. This failure alone must not count as damage, so no ".bad"
        // file appears.
        Assert.True(LogHas("DataEncryptor.Decrypt: FormatException"));
        Assert.False(File.Exists(PathOf(File1 + ".bad")));
    }

    [Fact]
    public void Members_missing_from_the_file_keep_their_defaults_and_unknown_elements_are_ignored()
    {
        // The unknown element stands before the known one, so the reader has to skip it and carry
        // on. The dialer theme is absent and keeps "3", and the sticker list is empty, not null.
        File.WriteAllText(PathOf(File1), "<StudentDatabase><Extra>1</Extra><Preferences><isMusicEnabled>1</isMusicEnabled></Preferences></StudentDatabase>");
        var back = XMLParser.LoadClass<StudentDatabase>(File1)!;
        Assert.Equal("1", back.Preferences.isMusicEnabled);
        Assert.Equal("3", back.Preferences.selectedDialerTheme);
        Assert.Empty(back.StickersData);
    }

    /// <summary>
    /// Each row fails at a different stage. Half the length plus one is odd, so it cannot be whole
    /// base64 groups of four; 24 characters do decode, but to 18 bytes, which is no multiple of a
    /// 16-byte cipher block. Other rows decrypt well and then fail as XML or on the root name. The
    /// nested entity would expand to only 40 characters, so its refusal cannot come from the size
    /// limit.
    /// </summary>
    public static TheoryData<string, Func<string>> DamagedForms => new()
    {
        { "empty", () => "" },
        { "truncated base64", () => Valid()[..(Valid().Length / 2 + 1)] },
        { "truncated at a block", () => Valid()[..24] },
        { "base64 under another key", () => WithKey("abcdefghijklmnopqrstuvwxyz012345", () => DataEncryptor.Encrypt(RecordXml.SerializeToString(new StudentDatabase()))) },
        { "base64 of raw bytes", () => Convert.ToBase64String(Encoding.UTF8.GetBytes("not encrypted at all")) },
        { "encrypted non-XML", () => DataEncryptor.Encrypt("just some words") },
        { "encrypted wrong root", () => DataEncryptor.Encrypt("<AllUsersData><Student Name=\"x\" /></AllUsersData>") },
        { "plain wrong root", () => "<Something />" },
        { "bad member value", () => "<StudentDatabase><Preferences><isMusicEnabled><x/></isMusicEnabled></Preferences></StudentDatabase>" },
        { "entity expansion", () => "<?xml version=\"1.0\"?><!DOCTYPE d [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;\">]><StudentDatabase><Preferences><isMusicEnabled>&b;</isMusicEnabled></Preferences></StudentDatabase>" },
        { "external entity", () => "<?xml version=\"1.0\"?><!DOCTYPE d [<!ENTITY e SYSTEM \"file:///etc/hostname\">]><StudentDatabase><Preferences><selectedPhotoFrame>&e;</selectedPhotoFrame></Preferences></StudentDatabase>" },
    };

    private static string Valid() => DataEncryptor.Encrypt(RecordXml.SerializeToString(new StudentDatabase()));

    /// <summary>
    /// The function has to finish its encryption inside the try, because the key is back to null
    /// before the caller loads the file. The finally block restores it even when the function
    /// throws.
    /// </summary>
    private static string WithKey(string key, Func<string> f)
    {
        StorageSettings.EncryptionKey = key;
        try { return f(); } finally { StorageSettings.EncryptionKey = null; }
    }

    [Theory]
    [MemberData(nameof(DamagedForms))]
    public void A_damaged_file_reads_as_missing_and_is_set_aside(string form, Func<string> content)
    {
        var text = content();
        File.WriteAllText(PathOf(File1), text);

        Assert.Null(XMLParser.LoadClass<StudentDatabase>(File1));

        Assert.False(File.Exists(PathOf(File1)), form);
        // The file is moved with its content unchanged, even when it is empty, so the damaged data
        // can still be examined.
        Assert.Equal(text, File.ReadAllText(PathOf(File1 + ".bad")));
        Assert.True(LogHas("Storage: damaged file"), form);
    }

    [Fact]
    public void A_save_that_fails_half_way_leaves_the_old_file_whole_and_no_temporary_file()
    {
        var old = Sample();
        old.SaveClass(PathOf(File1));
        var before = File.ReadAllBytes(PathOf(File1));

        var changed = Sample();
        changed.Preferences.selectedUITheme = "Theme9";
        // The XML declaration alone is 38 characters, which base64 lengthens past 40, so the save
        // is certain to break off in the middle.
        StorageSettings.WrapWriteStream = s => new FailingStream(s, 40);
        Assert.Throws<IOException>(() => changed.SaveClass(PathOf(File1)));
        StorageSettings.WrapWriteStream = null;

        Assert.Equal(before, File.ReadAllBytes(PathOf(File1)));
        // Lists the whole folder, so a leftover temporary file is found whatever its name.
        Assert.Equal(new[] { File1 }, Directory.GetFiles(Data).Select(Path.GetFileName));
    }

    [Fact]
    public void Resources_and_existence_tests()
    {
        Host.World.Resources.RegisterAsset("DataFiles/Good", new TextAsset("Good", "<Locale><a>1</a></Locale>"));
        Host.World.Resources.RegisterAsset("DataFiles/Bad", new TextAsset("Bad", "<Locale>"));

        // For application resources fileExists answers true even when nothing is registered under
        // the path. Only the null from ParseXML tells that the resource is absent.
        Assert.True(XMLParser.fileExists("Nothing/Here", XMLParser.FileLocation.ApplicationResource));
        Assert.Null(XMLParser.ParseXML("Nothing/Here", XMLParser.FileLocation.ApplicationResource, false, "None"));
        Assert.Null(XMLParser.ParseXML("DataFiles/Bad", XMLParser.FileLocation.ApplicationResource, false, "None"));
        Assert.Equal("Locale", XMLParser.ParseXML("DataFiles/Good", XMLParser.FileLocation.ApplicationResource, false, "None")!.Root!.Name.LocalName);

        Assert.False(XMLParser.fileExists("missing.xml", XMLParser.FileLocation.PersistantResource));
        // A location outside the enum's named values answers false and does not throw.
        Assert.False(XMLParser.fileExists("missing.xml", (XMLParser.FileLocation)7));
        Assert.Null(XMLParser.ParseXML("missing.xml", XMLParser.FileLocation.PersistantResource, true, "None"));
        // Covers the lookups above, including the resource with an unclosed tag: none of them may
        // log a warning.
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level >= LogLevel.Warning);

        // Deleting a missing file must pass quietly. The next deletion names a file that does
        // exist but gives the resource location, which must leave the data folder untouched.
        XMLParser.deleteFile("missing.xml", XMLParser.FileLocation.PersistantResource);
        File.WriteAllText(PathOf("x.xml"), "<a/>");
        XMLParser.deleteFile("x.xml", XMLParser.FileLocation.ApplicationResource);
        Assert.True(File.Exists(PathOf("x.xml")));
        XMLParser.deleteFile("x.xml", XMLParser.FileLocation.PersistantResource);
        Assert.False(File.Exists(PathOf("x.xml")));
    }

    [Fact]
    public void Files_in_an_encrypted_folder_and_saved_documents()
    {
        // On disk the folder carries the encrypted form of its name, while callers pass the plain
        // one. This works only because encrypting the same name gives the same text each time.
        var folder = Path.Combine(Data, DataEncryptor.GetEncryptedString("Levels"));
        // Asked before the folder exists, to show that a missing folder gives false and no
        // exception.
        Assert.False(XMLParser.FileExistsInDirectory("p.xml", "Levels", true));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "p.xml"), DataEncryptor.Encrypt("<BundlePatchData><v>2</v></BundlePatchData>"));
        Assert.True(XMLParser.FileExistsInDirectory("p.xml", "Levels", true));
        Assert.Equal("2", XMLParser.ParseXML("p.xml", XMLParser.FileLocation.PersistantResource, true, "Levels")!.Root!.Element("v")!.Value);

        // The last argument decides whether the document is encrypted. Passing "None" as the
        // folder makes ParseXML look in the data folder itself, where SaveXML has written.
        XMLParser.SaveXML(XDocument.Parse("<Doc><v>3</v></Doc>"), "doc.xml", true);
        Assert.Equal("3", XMLParser.ParseXML("doc.xml", XMLParser.FileLocation.PersistantResource, true, "None")!.Root!.Element("v")!.Value);
        XMLParser.SaveXML(XDocument.Parse("<Doc><v>4</v></Doc>"), "plain.xml", false);
        Assert.Contains("<v>4</v>", File.ReadAllText(PathOf("plain.xml")));
    }
}
