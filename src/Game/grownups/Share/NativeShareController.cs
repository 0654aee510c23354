using System.Collections;
using SkiaSharp;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;

namespace ToyPhone.Game;

/// <summary>Where a share comes from.</summary>
public enum NativeSharePlace { settingScreen = 0, addEditUser = 1, kidsEducation = 2, ourStory = 3, certificate = 4, workSheet = 5, GalleryPhoto = 6 }

/// <summary>
/// The one place that shares a picture or the story video (with the localised title, subject and a
/// message ending with the product's web page) and prints a picture. On the desktop the share goes
/// to the platform's share target and printing to its printer; a target app by name does not exist
/// there, so every share goes to the general target. A file that is missing is not shared.
/// </summary>
public sealed class NativeShareController : Singleton<NativeShareController>
{
    public const string ProductWebPageKey = "ProductWebPage";

    public bool IsAppInstalled;
    public string selectedSharingOption = "General";
    public string buildIdentifier = string.Empty;
    public NativeSharePlace SharingFrom;
    public Sprite? imageShareSprite;
    public Texture2D? shareImage;
    public string shareSpritename = string.Empty;

    /// <summary>What the last print request came to (for the grown-up's message and tests).</summary>
    public PrintOutcome? LastPrintOutcome { get; private set; }
    public event Action<PrintOutcome, string>? PrintFinished;

    private static readonly Dictionary<string, string[]> TargetApps = new()
    {
        ["Facebook"] = new[] { "com.facebook.katana", "com.facebook.lite" },
        ["FacebookMessenger"] = new[] { "com.facebook.orca", "com.facebook.mlite" },
        ["WhatsApp"] = new[] { "com.whatsapp", "com.whatsapp.w4b" },
        ["Twitter"] = new[] { "com.twitter.android", "com.twitter.android.lite" },
        ["Email"] = new[] { "com.google.android.gm" },
    };

    /// <summary>Whether a target app is installed: a desktop has none of them.</summary>
    public bool CheckForAppInstalled(string bundleID) => false;

    public void onNativeShare(string ApplicationName, NativeSharePlace screenName, string filePath)
    {
        SharingFrom = screenName;
        onAndroidShare(ApplicationName, filePath);
    }

    public void onAndroidShare(string ApplicationName, string filePath)
    {
        IsAppInstalled = false;
        selectedSharingOption = "General";
        buildIdentifier = string.Empty;
        if (TargetApps.TryGetValue(ApplicationName ?? "", out var packages))
            foreach (var p in packages)
                if (CheckForAppInstalled(p)) { buildIdentifier = p; IsAppInstalled = true; selectedSharingOption = ApplicationName!; break; }
        StartCoroutine(ShareWithImage(filePath ?? string.Empty));
    }

    /// <summary>Shares the story video when it is there (English only), otherwise the stock picture.</summary>
    public void onNativeShareWithImage()
    {
        SharingFrom = NativeSharePlace.ourStory;
        buildIdentifier = string.Empty;
        StartCoroutine(ShareWithImage(string.Empty));
    }

    private static string Text(string id) => LocaleManager.Instance?.GetTextFromID(id) ?? string.Empty;

    private IEnumerator ShareWithImage(string filePath)
    {
        // A share copy still being written is waited for (a few seconds at most).
        yield return WaitForCaptures();
        var message = Text("txtOurStory_message");
        var title = Text("txt_gamename");
        var subject = Text("txtOurStory_subject");
        string? file;
        if (filePath.Length == 0)
        {
            var video = Path.Combine(Constants.PersistentDataPath, OurStoryDownloadController.VideoFileName);
            file = File.Exists(video) && imageShareSprite is null && Constants.CurrentGameLocaleCode == "EN" ? video : StoreImageAndReturnFilePath("");
        }
        else if (SharingFrom == NativeSharePlace.GalleryPhoto)
        {
            file = filePath;
            if (!File.Exists(file))
            {
                Debug.LogWarning($"NativeShareController: '{file}' is not there; nothing is shared");
                Clear();
                yield break;
            }
        }
        else
        {
            if (SharingFrom == NativeSharePlace.certificate)
            {
                int n = Rand.Range(1, 4);
                message = Text("txtCertiShare" + n).Replace("###", title, StringComparison.Ordinal);
            }
            shareImage = LoadImageFromFilePath(filePath);
            file = StoreImageAndReturnFilePath("Child 1");
        }
        var page = AppSettings.Current.Get(ProductWebPageKey);
        if (page.Length > 0) message = message + " " + page;
        yield return new WaitForEndOfFrame();
        if (file is null) Debug.LogWarning("NativeShareController: no picture to share");
        else if (World.Current.TryService<IShareTarget>() is { } target)
            target.Share(new ShareRequest(file, title, subject, message, buildIdentifier.Length > 0 ? buildIdentifier : null));
        else Debug.LogWarning("NativeShareController: this device has nowhere to share to");
        Clear();
    }

    private static IEnumerator WaitForCaptures()
    {
        if (!CameraScript.HasInstance) yield break;
        double end = Time.realtimeSinceStartupAsDouble + 5;
        while (CameraScript.Instance.Pending > 0 && Time.realtimeSinceStartupAsDouble < end) yield return null;
    }

    private void Clear()
    {
        buildIdentifier = string.Empty;
        imageShareSprite = null;
        if (shareImage is { IsAlive: true } t) Destroy(t);
        shareImage = null;
    }

    /// <summary>Writes the picture being prepared as PNG into the cache folder and returns its path; null when there is no picture.</summary>
    public string? StoreImageAndReturnFilePath(string fileName)
    {
        var name = fileName.Length > 0 ? fileName : imageShareSprite?.name ?? "ToyPhone";
        shareSpritename = name;
        var path = Path.Combine(Application.temporaryCachePath, name + ".png");
        SKBitmap? owned = null;
        SKBitmap? bitmap = shareImage?.Pixels;
        if (imageShareSprite is not null) bitmap = imageShareSprite.GetTexture(512, 512).Pixels;
        if (bitmap is null)
        {
            // The stock picture: the app's logo badge.
            var logo = Art.Sprite("home/logo_badge");
            bitmap = logo?.GetTexture(512, 512).Pixels;
        }
        if (bitmap is null) return null;
        try
        {
            AtomicFile.Write(path, ImageCodec.EncodePng(bitmap));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("NativeShareController: the share picture could not be written: " + e.Message);
            return null;
        }
        finally { owned?.Dispose(); }
    }

    public static Texture2D? LoadImageFromFilePath(string filePath)
    {
        if (!File.Exists(filePath)) return null;
        try { return ImageCodec.Decode(File.ReadAllBytes(filePath)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ImageDecodeException)
        {
            Debug.LogWarning("NativeShareController: '" + filePath + "' cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Prints the picture (the stock picture for an empty path) off the main thread. The copy made
    /// for printing stays until the print command has taken it.
    /// </summary>
    public void PrintButtonClicked(string orientation, string screenType, string filePath) =>
        StartCoroutine(Print(orientation, screenType, filePath ?? string.Empty));

    private IEnumerator Print(string orientation, string screenType, string filePath)
    {
        yield return WaitForCaptures();
        bool temporary = false;
        if (filePath.Length == 0)
        {
            filePath = StoreImageAndReturnFilePath("") ?? string.Empty;
            temporary = filePath.Length > 0;
        }
        if (filePath.Length == 0 || !File.Exists(filePath))
        {
            Finish(PrintOutcome.Failed, $"'{filePath}' is not there; nothing is printed");
            yield break;
        }
        var title = Text("txt_gamename") + " " + screenType;
        var printer = World.Current.TryService<IPrinter>();
        if (printer is null) { Finish(PrintOutcome.NoPrinter, "this device has no printing"); yield break; }
        var job = Task.Run(() => printer.Print(filePath, title, orientation));
        while (!job.IsCompleted) yield return null;
        var (outcome, detail) = job.IsCompletedSuccessfully ? job.Result : (PrintOutcome.Failed, job.Exception?.InnerException?.Message ?? "");
        // The print command has read the file by now: the stock copy can go.
        if (temporary) clearShareImage();
        Finish(outcome, detail);
    }

    private void Finish(PrintOutcome outcome, string detail)
    {
        LastPrintOutcome = outcome;
        switch (outcome)
        {
            case PrintOutcome.Sent: Debug.Log("NativeShareController: sent to the printer. " + detail); break;
            case PrintOutcome.NoPrinter: Debug.LogWarning("NativeShareController: no printer is set up; nothing is printed (" + detail + ")"); break;
            default: Debug.LogWarning("NativeShareController: printing failed: " + detail); break;
        }
        PrintFinished?.Invoke(outcome, detail);
    }

    public void clearShareImage()
    {
        var path = Path.Combine(Application.temporaryCachePath, shareSpritename + ".png");
        try { if (shareSpritename.Length > 0 && File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning("NativeShareController: " + e.Message); }
        imageShareSprite = null;
        if (shareImage is { IsAlive: true } t) Destroy(t);
        shareImage = null;
    }
}
