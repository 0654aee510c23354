using System.Text.RegularExpressions;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// The maker's other apps: a fixed table, whether each is installed, and the opening of one (the app
/// itself when installed, else its store page through the link opener). A desktop runs none of the
/// phone apps, so every app is offered for download.
/// </summary>
public sealed partial class SpotAdsController : Singleton<SpotAdsController>
{
    public const string StoreReferrer = "&referrer=utm_source%3DSA%26utm_campaign%3DABC";

    /// <summary>One promoted app.</summary>
    public sealed class SpotAdsClass(string name, string google, string ios, string amazon, string windows, string mac)
    {
        public string ApplicationName { get; } = name;
        public string GooglePackageName { get; } = google;
        public string IOSPackageName { get; } = ios;
        public string AmazonPackageName { get; } = amazon;
        public string WindowsPackageName { get; } = windows;
        public string macPackageName { get; } = mac;
        public bool isApplicationInstall { get; set; }
    }

    /// <summary>Whether a phone app of that identifier can be started here; a desktop starts none.</summary>
    public static Func<string, bool> HasLaunchIntent = static _ => false;

    /// <summary>Starts an installed app; false when it cannot be started (it was removed since the start).</summary>
    public static Func<string, bool> LaunchApp = static _ => false;

    public List<SpotAdsClass> lstSpotAdsDisplay = new();

    protected override void Start() => BuildTable();

    /// <summary>The table, then the installed test of each row; a failing row counts as not installed.</summary>
    public void BuildTable()
    {
        lstSpotAdsDisplay = Rows();
        foreach (var row in lstSpotAdsDisplay)
        {
            try { row.isApplicationInstall = IsValidPackageId(row.GooglePackageName) && HasLaunchIntent(row.GooglePackageName); }
            catch (Exception e)
            {
                Debug.Log("Exception : " + e.Message);
                row.isApplicationInstall = false;
            }
        }
    }

    [GeneratedRegex("^[a-z][a-z0-9_]*(\\.[a-z][a-z0-9_]*)+$")]
    private static partial Regex PackageId();

    /// <summary>A store identifier: dotted lower-case words, nothing that could change the store link.</summary>
    public static bool IsValidPackageId(string? id) => !string.IsNullOrEmpty(id) && id.Length <= 150 && PackageId().IsMatch(id);

    private SpotAdsClass? Row(string name, out int index)
    {
        if (lstSpotAdsDisplay.Count == 0) BuildTable();
        index = lstSpotAdsDisplay.FindIndex(r => r.ApplicationName == name);
        return index >= 0 ? lstSpotAdsDisplay[index] : null;
    }

    public bool isApplicationInstall(string name) => Row(name, out _)?.isApplicationInstall ?? false;

    public void OpenApplicationInDevice(string name)
    {
        var row = Row(name, out int index);
        if (row is null) { Debug.Log("SpotAds: no promoted app named " + name); return; }
        if (row.isApplicationInstall) onPlayButton(row.GooglePackageName);
        else OpenStore(index);
    }

    /// <summary>Starts the app; one that cannot be started any more opens its store page instead.</summary>
    public void onPlayButton(string package)
    {
        if (IsValidPackageId(package) && LaunchApp(package)) return;
        Debug.Log("SpotAds: " + package + " cannot be started; its store page opens");
        int index = lstSpotAdsDisplay.FindIndex(r => r.GooglePackageName == package);
        if (index >= 0) OpenStore(index);
    }

    public void OpenStore(int index)
    {
        if (index < 0 || index >= lstSpotAdsDisplay.Count) return;
        var id = lstSpotAdsDisplay[index].GooglePackageName;
        if (!IsValidPackageId(id)) { Debug.LogWarning("SpotAds: '" + id + "' is no store identifier; nothing opens"); return; }
        ShopController.OpenExternalURL("market://details?id=" + id + StoreReferrer);
    }

    private static readonly string[] Names =
    {
        "ToyPiano", "ColorZoo", "AbcTrain", "BubbleBath", "FarmFriends", "DinoDance", "TinyChef", "SleepyStars", "PuzzlePets", "NumberBees",
        "ShapeShip", "RainbowPaint", "LittleDoctor", "BusRide", "OceanPals", "JungleDrums", "SnowBuddies", "GardenBugs", "RocketKids", "MagicLetters",
        "TrainWash", "PetSalon", "BakeryFun", "CarWorkshop", "PirateIsland", "FairyForest", "MusicBox", "FirstWords", "CountingCubs", "BalloonPop",
        "DressUpDolls", "ToyKitchen", "RobotLab", "SafariCam", "BirthdayParty", "TidyUpTime", "BrushTeeth", "WeatherFriends", "SeasonsSong", "PotatoPals",
        "HappyTruck", "PlaneTrip", "CastleBlocks", "KittyCare", "BedtimeTales", "FruitMarket",
    };

    /// <summary>The 46 rows, in their fixed order.</summary>
    public static List<SpotAdsClass> Rows()
    {
        var rows = new List<SpotAdsClass>(Names.Length);
        for (int i = 0; i < Names.Length; i++)
        {
            var id = "com.velmora." + Names[i].ToLowerInvariant();
            rows.Add(new SpotAdsClass(Names[i], id, "id" + (1500000000 + 7919 * i), id, "9N" + (4000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), i < 20 ? "id" + (1600000000 + 104729 * i) : ""));
        }
        return rows;
    }
}
