using System.Xml.Serialization;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>The built-in list of which package carries each language ("DataFiles/LanguagesBundleNames").</summary>
[XmlRoot("LanguagesBundleNames")]
public sealed class LanguagesBundleNames
{
    [XmlElement("Language")]
    public List<Language> lstLanguagesBundleNames = new();
}

public sealed class Language
{
    [XmlAttribute] public string LangName = string.Empty;
    [XmlAttribute] public string LangCode = string.Empty;
    [XmlAttribute] public string LangBundleName = string.Empty;
    [XmlAttribute] public string S3BundleName = string.Empty;
}

/// <summary>The patch record: per package, the version code the device holds.</summary>
[XmlRoot("PatchInfo")]
public sealed class PatchInfo
{
    [XmlElement("BundleDetails")]
    public List<BundleData> lstBundleDetails = new();
}

public sealed class BundleData
{
    [XmlAttribute] public string BundleName = string.Empty;
    [XmlAttribute] public int codeOfDownloaded;
    [XmlAttribute] public int codeOfUpdate;
}

/// <summary>
/// Keeps the patch record "BundlePatchData.xml" (encrypted, in the persistent folder): which version
/// of each package the device holds. Every package that arrives is written into it, so a start with
/// a current record fetches nothing again.
/// </summary>
public sealed class ODRPatchManager : MonoBehaviour
{
    public static ODRPatchManager? Instance;
    public const string PatchFileName = "BundlePatchData.xml";

    /// <summary>The version code this app needs of each package.</summary>
    public List<BundleData> lstUpdateRequiredBundles = new()
    {
        new BundleData { BundleName = AssetBundleManager.WindowTapModeBundleName, codeOfUpdate = 1 },
    };

    public PatchInfo? objPatchInfo;

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(gameObject);
        readPatchBundleData();
    }

    protected override void OnEnable() => AssetBundleDownloader.OnDownloadedAssetBundle += OnDownloaded;
    protected override void OnDisable() => AssetBundleDownloader.OnDownloadedAssetBundle -= OnDownloaded;

    private void OnDownloaded(AssetInfo a)
    {
        if (a.Status != MyAssetBundleStatus.Downloaded || a.myAsset is not { IsAlive: true } package) return;
        var held = objPatchInfo?.lstBundleDetails.FirstOrDefault(b => string.Equals(b.BundleName, a.Name, StringComparison.OrdinalIgnoreCase));
        if (held is not null && held.codeOfDownloaded == package.VersionCode) return;
        writePatchBundleData(a.Name, package.VersionCode);
    }

    public void readPatchBundleData()
    {
        PatchInfo? record = null;
        if (XMLParser.fileExists(PatchFileName, XMLParser.FileLocation.PersistantResource))
            record = XMLParser.LoadClass<PatchInfo>(PatchFileName);
        objPatchInfo = record ?? new PatchInfo();
        objPatchInfo.lstBundleDetails.RemoveAll(b => b is null || string.IsNullOrEmpty(b.BundleName));
        Debug.Log("Asset Flow:Patch:readPatchBundleData2:" + objPatchInfo.lstBundleDetails.Count + " entries");
    }

    /// <summary>Writes the record, encrypted, in one atomic step.</summary>
    public void SavePatchBundleData()
    {
        objPatchInfo ??= new PatchInfo();
        try
        {
            var text = RecordXml.SerializeToString(objPatchInfo);
            RecordXml.WriteFile(Path.Combine(Application.persistentDataPath, PatchFileName),
                System.Text.Encoding.UTF8.GetBytes(DataEncryptor.Encrypt(text)));
            Debug.Log("Asset Flow:Patch:SavePatchBundleData:" + objPatchInfo.lstBundleDetails.Count + " entries");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Asset Flow:Patch:the record could not be saved: " + e.Message);
        }
    }

    public void writePatchBundleData(string bundleName, int downloadedOnCode)
    {
        objPatchInfo ??= new PatchInfo();
        var entry = objPatchInfo.lstBundleDetails.FirstOrDefault(b => string.Equals(b.BundleName, bundleName, StringComparison.OrdinalIgnoreCase));
        if (entry is not null) entry.codeOfDownloaded = downloadedOnCode;
        else objPatchInfo.lstBundleDetails.Add(new BundleData { BundleName = bundleName, codeOfDownloaded = downloadedOnCode, codeOfUpdate = 0 });
        SavePatchBundleData();
    }
}

/// <summary>
/// Start-up loading: reads the languages list, queues the stored language pack at the top priority
/// and then has packages that are behind fetched again. When that pack arrives the app switches to it.
/// </summary>
public sealed class LoadingSceneLoadAssets : MonoBehaviour
{
    public static LoadingSceneLoadAssets? Instance;
    public static LanguagesBundleNames? objLanguagesBundleNames;
    public const string LanguagesListResource = "DataFiles/LanguagesBundleNames";

    private AssetInfo? _gameLanguageRequest;
    private bool _patchAfterVoicePack;

    protected override void Awake()
    {
        if (Instance is null || !Instance.IsAlive)
        {
            Instance = this;
            objLanguagesBundleNames = null;
        }
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        Debug.Log("LoadingSceneLoadAssets: enabled");
        AssetBundleDownloader.OnDownloadedAssetBundle += OnDownloaded;
        ParseLanguagesBundleNamesXML();
        if (ODRPatchManager.Instance is { IsAlive: true } keeper) keeper.readPatchBundleData();
        _patchAfterVoicePack = !string.IsNullOrEmpty(PlayerPrefs.GetString("CurrentActiveChild", string.Empty));
        Invoke(nameof(LoadBundleAfterDelay), 0.1f);
    }

    protected override void OnDisable() => AssetBundleDownloader.OnDownloadedAssetBundle -= OnDownloaded;

    public void ParseLanguagesBundleNamesXML()
    {
        var doc = XMLParser.ParseXML(LanguagesListResource, XMLParser.FileLocation.ApplicationResource, false, nameof(XMLParser.PersistantDirectory.None));
        if (doc is null)
        {
            Debug.LogWarning("LoadingSceneLoadAssets: the languages list is missing or unreadable; every language uses sound_en");
            return;
        }
        try { objLanguagesBundleNames = XMLParser.xmlToClass<LanguagesBundleNames>(doc); }
        catch (InvalidOperationException e) { Debug.LogWarning("LoadingSceneLoadAssets: the languages list is not usable: " + e.Message); }
    }

    public void ExecuteODRPatch()
    {
        var keeper = ODRPatchManager.Instance;
        if (keeper is null || !keeper.IsAlive) return;
        keeper.objPatchInfo ??= new PatchInfo();
        foreach (var need in keeper.lstUpdateRequiredBundles.ToList())
        {
            var name = need.BundleName;
            if (string.IsNullOrEmpty(name)) continue;
            var record = keeper.objPatchInfo.lstBundleDetails.FirstOrDefault(b => string.Equals(b.BundleName, name, StringComparison.OrdinalIgnoreCase));
            var file = Path.Combine(Application.persistentDataPath, name);
            bool exists = File.Exists(file);
            Debug.Log("Asset Flow:Loading.Patch0:" + name + " | Exist:" + exists + " isNull:" + (record is null) + " | " + need.codeOfUpdate);
            if (record is not null && record.codeOfDownloaded >= need.codeOfUpdate) continue;
            Debug.Log("Asset Flow:Loading.Patch1:" + name + " | Exist:" + exists);
            if (record is not null) Debug.Log("Asset Flow:Loading.Patch2:" + name + " | " + record.codeOfDownloaded + " | " + record.codeOfUpdate);
            var category = AssetBundleManager.GetCategoryFromAssetBundleName(name);
            // Only a file that is this very package is removed; anything else of that name stays.
            if (exists && category is AssetCategory.CharacterConnection or AssetCategory.NewModes && PackageFiles.IsPackageFile(file, name))
            {
                Debug.Log("Asset Flow:Loading.Patch3 Deleted:" + name);
                try { File.Delete(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning("Asset Flow:Loading.Patch3:" + e.Message); }
                if (record is not null) keeper.objPatchInfo.lstBundleDetails.Remove(record);
                continue;
            }
            AssetBundleDownloader.Instance?.SetAssetPackInQueueForDownload(new AssetInfo
            {
                Name = name, isBackgroundDownload = true, isPatchBundleUpdate = true, downloadPriority = 0,
            });
        }
        keeper.SavePatchBundleData();
    }

    public void LoadBundleAfterDelay()
    {
        var stored = PlayerPrefs.GetString(AssetBundleManager.OtherLanguageNameKey, string.Empty).Trim();
        if (stored.Length == 0)
        {
            stored = AssetBundleManager.englishBundleName;
            PlayerPrefs.SetString(AssetBundleManager.OtherLanguageNameKey, stored);
        }
        _gameLanguageRequest = new AssetInfo { Name = stored, isGameLanguage = true, downloadPriority = 100 };
        AssetBundleDownloader.Instance?.SetAssetPackInQueueForDownload(_gameLanguageRequest);
        // Re-fetches are queued behind the voice pack, so they never start ahead of it.
        if (_patchAfterVoicePack)
        {
            _patchAfterVoicePack = false;
            ExecuteODRPatch();
        }
    }

    /// <summary>The stored pack has arrived: it becomes the current language pack.</summary>
    private void OnDownloaded(AssetInfo a)
    {
        if (_gameLanguageRequest is null || !ReferenceEquals(a, _gameLanguageRequest)) return;
        _gameLanguageRequest = null;
        if (a.Status != MyAssetBundleStatus.Downloaded)
        {
            Debug.LogWarning("LoadingSceneLoadAssets: the stored language pack " + a.Name + " did not arrive (" + a.Status + ")");
            return;
        }
        // The language whose pack this is; the stored language when the list does not name it.
        var code = objLanguagesBundleNames?.lstLanguagesBundleNames
            .FirstOrDefault(l => string.Equals(l.LangBundleName, a.Name, StringComparison.OrdinalIgnoreCase))?.LangCode;
        // A language that spoke with the English voices keeps doing so.
        var game = PlayerPrefs.GetString(AssetBundleManager.GameLanguageAfterDownloadKey, string.Empty);
        if (string.Equals(a.Name, AssetBundleManager.englishBundleName, StringComparison.OrdinalIgnoreCase)
            && game.Length > 0 && !string.Equals(game, "EN", StringComparison.OrdinalIgnoreCase))
        {
            AssetBundleManager.Instance?.LoadCurrentLanguageSoundBundle(game, englishVoices: true);
            return;
        }
        AssetBundleManager.Instance?.LoadCurrentLanguageSoundBundle(code);
    }

    public void DownloadImagesBundles() { }
    public bool CheckIsDownloaded(string name) => false;
}

/// <summary>
/// Store-event links ("...?event=windowmode"): keeps the last event's name for the mode menu and
/// fetches the window-tap package for "windowmode". On the desktop the link comes as "--link URL".
/// </summary>
public sealed class StoreEventManager : MonoBehaviour
{
    public static StoreEventManager? Instance;
    public string myEventName = string.Empty;

    /// <summary>The link the app was started with; empty for a normal start.</summary>
    public static string LaunchLink = string.Empty;

    public static bool HasInstance => Instance is { IsAlive: true };

    protected override void Awake()
    {
        if (!HasInstance)
        {
            Instance = this;
            if (!string.IsNullOrEmpty(LaunchLink)) onDeepLinkActivated(LaunchLink);
        }
        DontDestroyOnLoad(gameObject);
        Invoke(nameof(DownloadEventAssetBundle), 0.2f);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The event name: after the first "=", up to the next "=" or "&amp;" or the end; null when the link has no "=".</summary>
    public static string? EventNameOf(string? url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        int eq = url.IndexOf('=');
        if (eq < 0) return null;
        int end = url.IndexOfAny(['=', '&'], eq + 1);
        return end < 0 ? url[(eq + 1)..] : url[(eq + 1)..end];
    }

    public void onDeepLinkActivated(string url)
    {
        Debug.LogError("onDeepLinkActivated url : " + url);
        var name = EventNameOf(url);
        if (name is null) return;
        Debug.LogError("onDeepLinkActivated eventName : " + name);
        myEventName = name;
        Invoke(nameof(DownloadEventAssetBundle), 0.2f);
    }

    public void DownloadEventAssetBundle()
    {
        if (AssetBundleManager.Instance is { IsAlive: true } registry && myEventName == "windowmode")
            registry.DownloadWindowTapModeBundle();
    }
}
