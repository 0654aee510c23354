using ToyPhone.Engine;
using ToyPhone.Engine.Content;

namespace ToyPhone.Game;

/// <summary>The kind of a package, derived from its name.</summary>
public enum AssetCategory
{
    None = 0,
    LanguagePack = 1,
    Speech = 2,
    MoreAppsBundle = 3,
    VelmoraVideo = 4,
    JigsawPuzzleImages = 5,
    RealPuzzleImages = 6,
    RealPuzzleAudioImages = 7,
    CharacterPuzzleImages = 8,
    Rhymes = 9,
    Photos = 10,
    AnimalSound = 11,
    NewModes = 12,
    Videos = 13,
    Worksheets = 14,
    Certificates = 15,
    CharacterConnection = 16,
    Other = 17,
}

/// <summary>The outcome of a package request.</summary>
public enum MyAssetBundleStatus
{
    NoError = 0,
    NoVersionCached = 1,
    HashNull = 2,
    NetworkError = 3,
    Error = 4,
    Downloaded = 5,
    Waiting = 6,
}

/// <summary>
/// One request for a content package. The requester, the queue, the registry and both queue events
/// share this one object; nobody copies it.
/// </summary>
public sealed class AssetInfo
{
    public ContentPackage? myAsset;
    /// <summary>Raw bytes of the package file, filled only by the content server for <see cref="AssetCategory.VelmoraVideo"/>.</summary>
    public byte[]? byteData;
    public string Name = string.Empty;
    public int downloadPriority;
    public float DownloadTotalSize;
    /// <summary>Whole percent, 0 to 100.</summary>
    public float Progress;
    public MyAssetBundleStatus Status = MyAssetBundleStatus.Waiting;
    /// <summary>Version hash from a content-server manifest (32 hex digits); empty when none.</summary>
    public string hashString = string.Empty;
    public string ErrorDesc = string.Empty;
    public bool isBackgroundDownload;
    public bool isGameLanguage;
    public bool isODRPatchBundle;
    public bool isUseS3ForiOSPatch;
    public bool isPatchBundleUpdate;

    /// <summary>Set by the queue once the outcome is decided; a new request of the same name is then not a duplicate.</summary>
    internal bool IsFinished;

    public AssetCategory Category => AssetBundleManager.GetCategoryFromAssetBundleName(Name);

    /// <summary>
    /// Where the package comes from: the streaming-assets folder for the English pack and the first
    /// video pack, else "PlayAsset" for the store's categories and empty for the content server.
    /// </summary>
    public string URL =>
        string.Equals(Name, AssetBundleManager.englishBundleName, StringComparison.OrdinalIgnoreCase)
        || string.Equals(Name, AssetBundleManager.VideosDefaultBundleName, StringComparison.OrdinalIgnoreCase)
            ? Application.streamingAssetsPath
            : URLManager.UrlForCategory(Category);

    public override string ToString() => $"{Name} ({Status})";
}
