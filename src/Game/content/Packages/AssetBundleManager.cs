using System.Collections;
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Engine.Drawing;

namespace ToyPhone.Game;

/// <summary>
/// The registry of loaded content packages and the getters screens take voices and pictures from.
/// When created it makes sure the queue, the sources and the start-up managers exist; once enabled
/// it queues the window-tap package and loads the English pack from the streaming-assets folder.
/// A package enters the registry only once it has loaded.
/// </summary>
public sealed class AssetBundleManager : MonoBehaviour
{
    public static AssetBundleManager? Instance;

    public static string englishBundleName = "sound_en";
    public static string assetNameSpeech = "speechfounder";
    public static string assetNameMoreAppsBanner = "moreappsbanner";
    public static string assetNameMorrikGardenBundle = "morrikgarden";
    public static string MorrikRoomRevampBundle = "morrikroomrewamp";
    public static string VideosDefaultBundleName = "video_pack_1";
    public static string WindowTapModeBundleName = "mode_windowtap";

    public const string OtherLanguageNameKey = "OtherLanguageName";
    public const string GameLanguageAfterDownloadKey = "GameLanguageAfterDownload";

    /// <summary>Package name to the request that loaded it; names compare without regard to case.</summary>
    public static readonly Dictionary<string, AssetInfo> dictDownloadedBundles = new(StringComparer.OrdinalIgnoreCase);
    public static ContentPackage? currentLangBundle;
    public static ContentPackage? englishLangBundle;

    /// <summary>Banner sprites made from image bytes, kept per name so each texture is made once and released with its package.</summary>
    private static readonly Dictionary<string, Sprite> s_bannerSprites = new(StringComparer.Ordinal);

    private static readonly Type[] ManagedTypes =
    {
        typeof(AssetBundleDownloader), typeof(AWSBundleManager), typeof(ODRBundleManager), typeof(PADBundleManager),
        typeof(StreamingBundleManager), typeof(InternetConnectionController), typeof(ODRPatchManager), typeof(LoadingSceneLoadAssets),
    };

    protected override void Awake()
    {
        if (Instance is null || !Instance.IsAlive)
        {
            // A new run: nothing of an earlier world's registry carries over.
            ResetRegistry();
            Instance = this;
            // The gate's spoken prompt comes from the current language pack.
            ParentSectionPopUp.VoiceClipSource = ClipOfCurrentLanguage;
        }
        DontDestroyOnLoad(gameObject);
        foreach (var type in ManagedTypes) EnsureManager(type);
        if (!StoreEventManager.HasInstance && GameObject.Find(nameof(StoreEventManager)) is null)
            HostObject(nameof(StoreEventManager)).AddComponent<StoreEventManager>();
    }

    protected override void OnEnable()
    {
        StartCoroutine(LoadEnglishPackAfterDelay());
        Invoke(nameof(DownloadWindowTapModeBundle), 0.1f);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private static void EnsureManager(Type type)
    {
        if (HasInstance(type) || GameObject.Find(type.Name) is not null) return;
        HostObject(type.Name).AddComponent(type);
    }

    private static bool HasInstance(Type type) => type switch
    {
        _ when type == typeof(AssetBundleDownloader) => AssetBundleDownloader.Instance is { IsAlive: true },
        _ when type == typeof(AWSBundleManager) => AWSBundleManager.Instance is { IsAlive: true },
        _ when type == typeof(ODRBundleManager) => ODRBundleManager.Instance is { IsAlive: true },
        _ when type == typeof(PADBundleManager) => PADBundleManager.Instance is { IsAlive: true },
        _ when type == typeof(StreamingBundleManager) => StreamingBundleManager.Instance is { IsAlive: true },
        _ when type == typeof(InternetConnectionController) => InternetConnectionController.HasInstance,
        _ when type == typeof(ODRPatchManager) => ODRPatchManager.Instance is { IsAlive: true },
        _ when type == typeof(LoadingSceneLoadAssets) => LoadingSceneLoadAssets.Instance is { IsAlive: true },
        _ => false,
    };

    /// <summary>The scene's host object of a manager, "Type_Editor"; made at the root when the scene lacks it.</summary>
    private static GameObject HostObject(string typeName)
    {
        var name = typeName + "_Editor";
        return GameObject.Find(name) ?? new GameObject(name);
    }

    internal static void ResetRegistry()
    {
        foreach (var s in s_bannerSprites.Values) Release(s);
        s_bannerSprites.Clear();
        dictDownloadedBundles.Clear();
        currentLangBundle = null;
        englishLangBundle = null;
    }

    // ----- registry -----------------------------------------------------------------------------

    /// <summary>The registry holds a package of that name and it is loaded.</summary>
    public bool isBundleContains(string assetName) => GetAssetBundleStatic(assetName) is not null;

    /// <summary>The registry holds the name, whether or not its package is still loaded.</summary>
    internal static bool isBundleRegistered(string? name) => !string.IsNullOrEmpty(name) && dictDownloadedBundles.ContainsKey(name);

    public ContentPackage? GetAssetBundle(string assetName) => GetAssetBundleStatic(assetName);

    internal static ContentPackage? GetAssetBundleStatic(string? assetName) =>
        !string.IsNullOrEmpty(assetName) && dictDownloadedBundles.TryGetValue(assetName, out var a) && a.myAsset is { IsAlive: true } p ? p : null;

    /// <summary>Enters a loaded request; a request without a live package is refused.</summary>
    internal static bool Register(AssetInfo a)
    {
        if (a.myAsset is not { IsAlive: true } || string.IsNullOrEmpty(a.Name)) return false;
        return dictDownloadedBundles.TryAdd(a.Name, a);
    }

    public static AssetCategory GetCategoryFromAssetBundleName(string? bundleName)
    {
        var n = (bundleName ?? string.Empty).ToLowerInvariant();
        if (n.Contains("sound")) return AssetCategory.LanguagePack;
        if (n.Contains("characterbundle")) return AssetCategory.CharacterPuzzleImages;
        if (n.Contains("rhymes_pack_")) return AssetCategory.Rhymes;
        if (n.Contains("video_pack_")) return AssetCategory.Videos;
        if (n.Contains("worksheet")) return AssetCategory.Worksheets;
        if (n.Contains("certificates")) return AssetCategory.Certificates;
        if (n.Contains("speechfounder")) return AssetCategory.Speech;
        if (n.Contains("moreappsbanner")) return AssetCategory.MoreAppsBundle;
        if (n.Contains("velmoraeducation")) return AssetCategory.VelmoraVideo;
        if (n.Contains("morrik")) return AssetCategory.CharacterConnection;
        if (n.Contains("mode")) return AssetCategory.NewModes;
        return AssetCategory.Other;
    }

    /// <summary>The pack of a language code from the languages list, codes compared upper-cased; "sound_en" when none matches.</summary>
    public static string GetAssetBundleNameFromCountryCode(string? countryCode)
    {
        var code = (countryCode ?? string.Empty).ToUpperInvariant();
        var list = LoadingSceneLoadAssets.objLanguagesBundleNames?.lstLanguagesBundleNames;
        var hit = list?.FirstOrDefault(l => (l.LangCode ?? string.Empty).ToUpperInvariant() == code);
        return string.IsNullOrEmpty(hit?.LangBundleName) ? englishBundleName : hit.LangBundleName;
    }

    /// <summary>Whether the languages list names a pack of the language's own.</summary>
    public static bool HasOwnPack(string? countryCode)
    {
        var code = (countryCode ?? string.Empty).ToUpperInvariant();
        var list = LoadingSceneLoadAssets.objLanguagesBundleNames?.lstLanguagesBundleNames;
        return list?.Any(l => (l.LangCode ?? string.Empty).ToUpperInvariant() == code && !string.IsNullOrEmpty(l.LangBundleName)) ?? code == "EN";
    }

    // ----- requests -----------------------------------------------------------------------------

    private static void Queue(AssetInfo a)
    {
        var q = AssetBundleDownloader.Instance;
        if (q is null || !q.IsAlive) { Debug.LogWarning("Asset Flow:No queue for " + a.Name); return; }
        q.SetAssetPackInQueueForDownload(a);
    }

    public void StartDownloadLanguageBundle(AssetInfo assetInfo) => Queue(assetInfo);

    public void DownloadWindowTapModeBundle() =>
        Queue(new AssetInfo { Name = WindowTapModeBundleName, downloadPriority = 0, isBackgroundDownload = true });

    public void DownloadSpeechBundle() => Queue(new AssetInfo { Name = assetNameSpeech, downloadPriority = 0 });

    public void DownloadBannerBundle() => Queue(new AssetInfo { Name = assetNameMoreAppsBanner, downloadPriority = 0 });

    public bool IsSpeechBundleDownloaded()
    {
        if (isBundleContains(assetNameSpeech)) return true;
        if (InternetConnectionController.IsInternetAvailable()) DownloadSpeechBundle();
        return false;
    }

    // ----- getters ------------------------------------------------------------------------------

    /// <summary>The clip name with "_" and the current language code appended, unless the language is English.</summary>
    public static string GetNewAudioFileNameForAssetBundle(string audioClipName, bool isfromLength)
    {
        var code = Constants.CurrentGameLocaleCode;
        return code.ToUpperInvariant() == "EN" ? audioClipName : audioClipName + "_" + code.ToLowerInvariant();
    }

    public AudioClip? GetAudioClipFromAssetBundle(string SoundName) => ClipOfCurrentLanguage(SoundName);

    /// <summary>The current language pack's clip of that (localised) name; null when there is no pack or clip.</summary>
    internal static AudioClip? ClipOfCurrentLanguage(string? soundName)
    {
        if (string.IsNullOrEmpty(soundName)) return null;
        if (currentLangBundle is not { IsAlive: true } pack)
        {
            Debug.Log("currentLangBundle NULL");
            return null;
        }
        // A language that speaks with the English voices takes the English clip names.
        bool english = string.Equals(pack.name, englishBundleName, StringComparison.OrdinalIgnoreCase);
        return pack.LoadAudioClip(english ? soundName : GetNewAudioFileNameForAssetBundle(soundName, false));
    }

    public void PlayClipFromAssetBundle(string SoundName, SoundType soundtype, float Delay)
    {
        var audio = AudioManager.Instance;
        audio.StartCoroutine(audio.PlayClip(GetAudioClipFromAssetBundle(SoundName), soundtype, Delay));
    }

    public float GetAudioClipLengthFromAssetBundle(string SoundName) => GetAudioClipFromAssetBundle(SoundName)?.length ?? 1f;

    public Sprite? GetAlphabetImageFromAssetBundle(string ImageName)
    {
        if (string.IsNullOrEmpty(ImageName)) return null;
        if (englishLangBundle is not { IsAlive: true } pack)
        {
            Debug.Log("englishLangBundle NULL");
            return null;
        }
        return pack.LoadSprite(ImageName);
    }

    public AudioClip? GetAssetBundleSoundForSpeech(string Soundname) => GetAssetBundle(assetNameSpeech)?.LoadAudioClip(Soundname);

    /// <summary>
    /// A banner picture by lower-cased name: image bytes stored as "name.bytes" (decoded once and kept),
    /// else the package's sprite of that name. Null when the banner package is not loaded or holds neither.
    /// </summary>
    public Sprite? GetAssetBundleImageForBanner(string BannerName)
    {
        var pack = GetAssetBundle(assetNameMoreAppsBanner);
        if (pack is null || string.IsNullOrEmpty(BannerName)) return null;
        var name = BannerName.ToLowerInvariant();
        if (s_bannerSprites.TryGetValue(name, out var kept) && kept.IsAlive) return kept;
        var bytes = pack.LoadTextAsset(name + ".bytes")?.bytes;
        if (bytes is not null)
        {
            try
            {
                var sprite = Sprite.FromTexture(name, ImageCodec.Decode(bytes));
                s_bannerSprites[name] = sprite;
                return sprite;
            }
            catch (ImageDecodeException e)
            {
                Debug.LogWarning($"Asset Flow:Banner {name} is not a readable picture: {e.Message}");
            }
        }
        var fromPack = pack.LoadSprite(name);
        if (fromPack is not null) fromPack.name = name;
        return fromPack;
    }

    private static void Release(Sprite s)
    {
        if (s.RasterTexture is { IsAlive: true } t) EngineObject.DestroyImmediate(t);
        if (s.IsAlive) EngineObject.DestroyImmediate(s);
    }

    // ----- language pack ------------------------------------------------------------------------

    private bool _loadingLanguage;

    /// <summary>
    /// Makes the language current with its pack when the pack is loaded; otherwise queues the pack. A
    /// registration whose package is gone is dropped first, so the queue fetches it afresh, and a call
    /// made from within the queue's answer to this call is refused rather than repeated.
    /// </summary>
    public void LoadCurrentLanguageSoundBundle(string? LangCode) => LoadCurrentLanguageSoundBundle(LangCode, englishVoices: false);

    /// <param name="englishVoices">The language speaks with the English pack (its own is not to be had).</param>
    public void LoadCurrentLanguageSoundBundle(string? LangCode, bool englishVoices)
    {
        if (_loadingLanguage)
        {
            Debug.LogWarning("LoadCurrentLanguageSoundBundle: called again while switching; ignored (" + LangCode + ")");
            return;
        }
        _loadingLanguage = true;
        try { LoadLanguage(LangCode, englishVoices); }
        finally { _loadingLanguage = false; }
    }

    private void LoadLanguage(string? LangCode, bool englishVoices)
    {
        var code = string.IsNullOrEmpty(LangCode) ? PlayerPrefs.GetString(GameLanguageAfterDownloadKey, "EN") : LangCode;
        if (string.IsNullOrEmpty(code)) code = "EN";
        var pack = englishVoices ? englishBundleName : GetAssetBundleNameFromCountryCode(code);
        var package = GetAssetBundle(pack);
        Debug.Log("LoadCurrentLanguageSoundBundle:" + pack + " | " + (package is not null ? "True" : "False"));
        if (package is not null)
        {
            // The language list's own spelling of the code ("fr" is "FR").
            var locales = LocaleManager.Instance?.locales;
            var locale = locales?.FirstOrDefault(l => string.Equals(l.languageLocale, code, StringComparison.OrdinalIgnoreCase));
            if (locale is not null) code = locale.languageLocale;
            // The pack is in place before the language change tells the screens to refresh.
            currentLangBundle = package;
            if (string.Equals(package.name, englishBundleName, StringComparison.OrdinalIgnoreCase)) englishLangBundle = package;
            PlayerPrefs.SetString(GameLanguageAfterDownloadKey, code);
            PlayerPrefs.SetString(OtherLanguageNameKey, package.name);
            LocaleManager.Instance?.ChangeLocale(code);
            return;
        }
        if (isBundleRegistered(pack))
        {
            Debug.LogWarning("LoadCurrentLanguageSoundBundle:" + pack + " is registered without its package; it is fetched again");
            dictDownloadedBundles.Remove(pack);
        }
        Debug.Log("LoadCurrentLanguageSoundBundle:SetAssetPackInQueueForDownload:" + pack);
        // Once the pack is here the language switches with it; a failure leaves the language as it is.
        var request = new AssetInfo { Name = pack, downloadPriority = 5 };
        var wanted = code;
        void Arrived(AssetInfo a)
        {
            if (!string.Equals(a.Name, pack, StringComparison.OrdinalIgnoreCase)) return;
            AssetBundleDownloader.OnDownloadedAssetBundle -= Arrived;
            if (a.Status == MyAssetBundleStatus.Downloaded && IsAlive && GetAssetBundle(pack) is not null) LoadCurrentLanguageSoundBundle(wanted);
        }
        AssetBundleDownloader.OnDownloadedAssetBundle += Arrived;
        Queue(request);
    }

    /// <summary>The English pack straight from the streaming-assets folder 1.5 s after start, unless it is the stored pack.</summary>
    private IEnumerator LoadEnglishPackAfterDelay()
    {
        yield return new WaitForSeconds(1.5f);
        var stored = PlayerPrefs.GetString(OtherLanguageNameKey, string.Empty);
        Debug.Log("LoadBundleWithDelay1:" + stored + " | " + (isBundleRegistered(englishBundleName) ? "True" : "False"));
        if (string.Equals(stored, englishBundleName, StringComparison.OrdinalIgnoreCase)) yield break;
        if (!isBundleRegistered(englishBundleName))
        {
            var request = new AssetInfo { Name = englishBundleName };
            var path = Path.Combine(Application.streamingAssetsPath, englishBundleName);
            Debug.Log("LoadBundleWithDelay2:" + path);
            var source = StreamingBundleManager.Instance;
            if (source is { IsAlive: true })
            {
                yield return source.StartCoroutine(source.CacheOrDownloadAssetBundle(request, path));
                if (request.Status == MyAssetBundleStatus.Downloaded && Register(request))
                    Debug.Log("Asset Flow:Adding to dict:" + englishBundleName);
            }
            Debug.Log("LoadBundleWithDelay3:" + (isBundleRegistered(englishBundleName) ? "True" : "False"));
        }
        if (GetAssetBundle(englishBundleName) is { } english) englishLangBundle = english;
    }

    // ----- unloading ----------------------------------------------------------------------------

    /// <summary>
    /// Removes a package completely: the store's pack, the package with everything loaded from it,
    /// the registry entry, and the package's own copies in the persistent folder and the content cache.
    /// Only files that are this package are deleted.
    /// </summary>
    public void UnLoadAssetBundle(string assetBundleName)
    {
        if (!dictDownloadedBundles.TryGetValue(assetBundleName, out var entry)) return;
        var name = entry.Name;
        try { World.Current.TryService<IAssetDelivery>()?.RemoveAssetPack(name); }
        catch (Exception e) { Debug.LogWarning($"Asset Flow:Store could not remove {name}: {e.Message}"); }

        var package = entry.myAsset;
        if (string.Equals(name, assetNameMoreAppsBanner, StringComparison.OrdinalIgnoreCase))
        {
            foreach (var s in s_bannerSprites.Values) Release(s);
            s_bannerSprites.Clear();
        }
        if (ReferenceEquals(currentLangBundle, package)) currentLangBundle = null;
        if (ReferenceEquals(englishLangBundle, package)) englishLangBundle = null;
        package?.Unload(true);
        dictDownloadedBundles.Remove(name);

        var file = Path.Combine(Application.persistentDataPath, name);
        if (PackageFiles.IsPackageFile(file, name))
        {
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning($"Asset Flow:Cannot delete {file}: {e.Message}"); }
        }
        AWSBundleManager.ClearCachedVersions(name);
    }
}

/// <summary>Tests on files that may hold a package.</summary>
internal static class PackageFiles
{
    /// <summary>True only for a plain file that opens as the package of that name; anything else is left alone.</summary>
    public static bool IsPackageFile(string path, string name)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.LinkTarget is not null) return false;
            using var package = new PackageHandle(PackageFile.OpenFile(path, name));
            return true;
        }
        catch (Exception e) when (e is PackageException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private readonly struct PackageHandle(ContentPackage package) : IDisposable
    {
        public void Dispose() => package.Unload(true);
    }
}
