namespace ToyPhone.Game;

/// <summary>One entry of a media catalogue: a rhyme or a short video.</summary>
public sealed class DisplayFilesDetails
{
    public int FileId;
    public string FileDisplayName;
    /// <summary>The entry's asset name inside its package (a rhyme's clip and picture; a video's bytes).</summary>
    public string UsedFileName;
    public string AssetBundleName;
    public bool isDownloaded;
    public bool isFavorite;

    public DisplayFilesDetails(int fileId, string fileDisplayName, string usedFileName, string assetBundleName)
    {
        FileId = fileId;
        FileDisplayName = fileDisplayName;
        UsedFileName = usedFileName;
        AssetBundleName = assetBundleName;
    }

    public string extractDirectoryName => AssetBundleName;

    public override string ToString() => $"{FileId} {UsedFileName} ({AssetBundleName})";
}

/// <summary>One content package of a media catalogue.</summary>
public sealed class DownloadAssetBundleDetails
{
    public int Bundle_Id;
    public string BundleAssetName;
    public bool isBundleDownloaded;

    public DownloadAssetBundleDetails(int bundleId, string bundleAssetName, bool isBundleDownloaded)
    {
        Bundle_Id = bundleId;
        BundleAssetName = bundleAssetName;
        this.isBundleDownloaded = isBundleDownloaded;
    }

    public string extractDirectoryName => BundleAssetName;

    /// <summary>A rhymes request for this package waits or runs in the download queue.</summary>
    public bool isStartBundleDownload => RhymesAssetBundleManager.Instance is { IsAlive: true } r && r.isDownloadingRunning(BundleAssetName);
}

/// <summary>Lists of package ids as the preferences keep them ("1,3").</summary>
internal static class BundleIdList
{
    /// <summary>The ids in the text; an entry that is not a number is left out with a log line.</summary>
    public static List<int> Parse(string? text, string key)
    {
        var ids = new List<int>();
        foreach (var part in Constants.StringToListConvert(text, ','))
        {
            if (int.TryParse(part.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id)) ids.Add(id);
            else Engine.Debug.LogWarning($"{key}: \"{part}\" is not a package number; it is left out");
        }
        return ids;
    }

    public static string Join(IEnumerable<int> ids) => string.Join(",", ids.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
