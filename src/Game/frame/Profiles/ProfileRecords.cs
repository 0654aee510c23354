using System.Xml.Serialization;

namespace ToyPhone.Game;

/// <summary>The list of children, file "UserData.xml".</summary>
[XmlRoot("AllUsersData")]
public class AllUsersData
{
    [XmlElement("Student")]
    public List<Student> lstStudents = new();
}

public class Student
{
    [XmlAttribute("Name")] public string Name = string.Empty;
    [XmlAttribute("IsActive")] public bool IsActive;
}

/// <summary>A child's record, file "&lt;name&gt;.xml".</summary>
[XmlRoot("StudentDatabase")]
public class StudentDatabase
{
    [XmlArray("StickersData"), XmlArrayItem("Sticker")]
    public List<Sticker> StickersData = new();

    [XmlArray("StampsData"), XmlArrayItem("Stamp")]
    public List<Stamp> StampsData = new();

    [XmlArray("GiftsData"), XmlArrayItem("Gift")]
    public List<Gift> GiftsData = new();

    public Preferences Preferences = new();
}

public class Sticker
{
    [XmlAttribute("StickerName")] public string? StickerName;
    [XmlAttribute("StickerParentName")] public string? StickerParentName;
}

public class Stamp
{
    [XmlAttribute("StampName")] public string? StampName;
    [XmlAttribute("StampParentName")] public string? StampParentName;
}

public class Gift
{
    [XmlAttribute("GiftName")] public string? GiftName;
}

/// <summary>
/// A child's preferences, each a text set and read by its member name. Flags are "0" or "1"; for
/// music, sound and vibration "0" means on. A stored file lacking a member loads its default.
/// </summary>
[XmlRoot("Preferences")]
public class Preferences
{
    public string? isMusicEnabled = "0";
    public string? isSoundEnabled = "0";
    public string? isVibrationEnabled = "0";
    public string? isMoreApps = "0";
    public string? isHideOurstoryButton = "0";
    public string? isStickerHint = "1";
    public string? isStampHelp = "1";
    public string? selectedUITheme = "Theme1";
    public string? selectedPhotoFrame = "1";
    public string? IsHintShowEverytime = "1";
    public string? isShapeModeHelpCompleteStatus = "0";
    public string? FavoriteRhymes = "";
    public string? isShuffleRhymes = "0";
    public string? selectedDialerTheme = "3";
}
