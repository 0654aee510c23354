using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>Who is on the other end of a pretend call. The names double as object, text and clip keys.</summary>
public enum ContactsType
{
    None = 0,
    Morrik = 1,
    Pellu = 2,
    Tovik = 3,
    Nimsa = 4,
    Mom = 5,
    Dad = 6,
    Grandma = 7,
    Grandpa = 8,
    Baby = 9,
}

/// <summary>The kind of a call.</summary>
public enum TypeOfCall
{
    None = 0,
    PhoneCall = 1,
    VideoCall = 2,
    Message = 3,
}

/// <summary>One pretend contact; the one record is shared by every list that holds it.</summary>
public sealed class clsContacts
{
    public int Id;
    public ContactsType charType;
    public Sprite? imgContact;
    /// <summary>Resource name of the contact's picture, resolved into <see cref="imgContact"/> by the art.</summary>
    public string imgContactName = string.Empty;
    public bool isSupportVideoCall;
    public TypeOfCall callType;
    public bool isOutgoing;
    public Sprite? imgMessageSticker;
    public List<int> lstUsedScripts = new();
}

/// <summary>
/// The contacts asset. The shipped table is assets/data/Contacts.xml, served as the text resource
/// <see cref="ResourcePath"/>; <see cref="BuiltIn"/> is the same table for runs without the assets folder.
/// </summary>
public sealed class ContactsData : EngineObject
{
    public const string ResourcePath = "data/Contacts";

    public List<clsContacts> lstAllContacts = new();

    /// <summary>Reads the contacts table. Entries that name no contact are skipped with a log line.</summary>
    /// <exception cref="XmlException">The text is not well-formed XML or has no "ContactsData" root.</exception>
    public static ContactsData FromXml(string xml)
    {
        var doc = RecordXml.Parse(xml);
        if (doc.Root is null || doc.Root.Name.LocalName != "ContactsData")
            throw new XmlException("The contacts table has no ContactsData root.");
        var data = new ContactsData { name = "ContactsData" };
        foreach (var e in doc.Root.Elements("Contact"))
        {
            var typeText = (string?)e.Attribute("charType");
            if (!Enum.TryParse<ContactsType>(typeText, false, out var type) || type == ContactsType.None
                || !Enum.IsDefined(type) || int.TryParse(typeText, out _))
            {
                Debug.LogWarning($"Contacts: entry with charType '{typeText}' names no contact; skipped");
                continue;
            }
            int.TryParse((string?)e.Attribute("Id"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id);
            data.lstAllContacts.Add(new clsContacts
            {
                Id = id,
                charType = type,
                imgContactName = (string?)e.Attribute("imgContactName") ?? string.Empty,
                isSupportVideoCall = string.Equals((string?)e.Attribute("isSupportVideoCall"), "true", StringComparison.OrdinalIgnoreCase),
            });
        }
        return data;
    }

    /// <summary>The nine shipped contacts: the four friends, then the family.</summary>
    public static ContactsData BuiltIn()
    {
        var data = new ContactsData { name = "ContactsData" };
        foreach (var (type, video) in new[]
        {
            (ContactsType.Morrik, true), (ContactsType.Pellu, true), (ContactsType.Tovik, true), (ContactsType.Nimsa, true),
            (ContactsType.Mom, false), (ContactsType.Dad, false), (ContactsType.Grandma, false), (ContactsType.Grandpa, false),
            (ContactsType.Baby, true),
        })
        {
            data.lstAllContacts.Add(new clsContacts
            {
                Id = (int)type, charType = type, imgContactName = "Contact_" + type, isSupportVideoCall = video,
            });
        }
        return data;
    }

    /// <summary>The registered asset, else the registered text table, else <see cref="BuiltIn"/>.</summary>
    public static ContactsData Load()
    {
        var asset = Resources.TryLoad<ContactsData>(ResourcePath);
        if (asset is not null) return asset;
        var text = Resources.TryLoad<TextAsset>(ResourcePath);
        if (text is not null)
        {
            try { return FromXml(text.text); }
            catch (XmlException e) { Debug.LogWarning($"Contacts: {ResourcePath} is unreadable ({e.Message}); the built-in contacts are used"); }
        }
        return BuiltIn();
    }
}
