using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "PhotoPreviewScreen": one photo, or one coloured picture with its line art over it, with share
/// and print buttons behind the parental gate. The file for the share or print is chosen before the
/// gate opens: the photo's own file, or a fresh share copy of the coloured picture with its line art.
/// </summary>
public sealed class PhotoPreviewScreen : MonoBehaviour
{
    private static PhotoPreviewScreen? s_instance;
    public static PhotoPreviewScreen? Instance => s_instance is { IsAlive: true } ? s_instance : null;

    public GameObject? PhotoPreview, ColorFillPreview;
    public string fileFullPath = string.Empty;
    public bool isFromPhotos;
    public bool isShare = true;
    public string sharePath = string.Empty;

    protected override void Awake() => s_instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(s_instance, this)) s_instance = null; }

    public void SetCurrentPreviewImage(bool isFromPhotos, string dirName, string imgName, Sprite? sprite)
    {
        this.isFromPhotos = isFromPhotos;
        fileFullPath = Path.Combine(Constants.PersistentDataPath, dirName ?? "", imgName ?? "");
        PhotoPreview?.SetActive(isFromPhotos);
        ColorFillPreview?.SetActive(!isFromPhotos);
        var view = isFromPhotos ? PhotoPreview : ColorFillPreview;
        if (view?.transform.Find("Mask/Image")?.GetComponent<Image>() is { } image)
        {
            if (isFromPhotos) image.rectTransform.sizeDelta = new Vector2(632, 670);
            image.sprite = sprite;
            // A picture of another shape keeps its proportions.
            image.preserveAspect = true;
        }
        if (!isFromPhotos && view?.transform.Find("Mask/imgSample") is { } sample && sample.GetComponent<LazyLoadImages>() is { } art)
        {
            art.loadFromType = LoadFromType.Resources;
            art.isSVG = true;
            art.assetName = ColorFillArt.ResourceFolder;
            art.assetSpriteName = SavedPictures.PageOf(imgName) + ".svg";
            sample.gameObject.SetActive(false);
            sample.gameObject.SetActive(true);
        }
    }

    public void OnShareButtonClick(Transform button) => Press(button, true);
    public void OnPrintButtonClick(Transform button) => Press(button, false);

    private void Press(Transform button, bool share)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        ColorFillImageSelectScreen.Press(button, () =>
        {
            isShare = share;
            if (isFromPhotos) sharePath = fileFullPath;
            else StartCoroutine(MakeShareCopy());
            Constants._ScreenToOpen = ScreenToOpen.GalleryImageShare;
            ScreenOpener.TryOpen("ParentSectionPopUp", nameof(PhotoPreviewScreen));
        });
    }

    /// <summary>The coloured picture with its line art as the cache's share copy (the one before it is deleted).</summary>
    private IEnumerator MakeShareCopy()
    {
        SavedPictures.DeleteStoredShareCopy();
        var view = ColorFillPreview is { activeSelf: true } ? ColorFillPreview : PhotoPreview;
        var mask = view?.transform.Find("Mask");
        sharePath = SavedPictures.SharePathFor(Path.GetFileName(fileFullPath));
        PlayerPrefs.SetString(SavedPictures.SharePathKey, sharePath);
        // The line art is drawn off the main thread: the copy waits for it (a few seconds at most).
        var art = mask?.Find("imgSample")?.GetComponent<LazyLoadImages>();
        double end = Time.realtimeSinceStartupAsDouble + 3;
        while (art is { IsAlive: true } && (art.rawImageObject?.texture is null || art.IsLoading) && Time.realtimeSinceStartupAsDouble < end)
            yield return null;
        if (mask is null) yield break;
        var cam = CameraScript.Instance;
        cam.CapturedScreen_Obj = mask.gameObject;
        cam.CaptureImageForGallerySharePrint(sharePath, r =>
        {
            if (!r.Ok) Debug.LogWarning("PhotoPreviewScreen: the share copy was not made: " + r.Error);
        });
    }

    /// <summary>Called by the gate after a passed check.</summary>
    public void SharePrintOnPasswordMatch() => PrepareSharePrint()();

    /// <summary>The chosen share or print with its data taken now, to run after this screen has closed.</summary>
    public Action PrepareSharePrint()
    {
        bool share = isShare;
        string path = sharePath;
        return () =>
        {
            var controller = NativeShareController.Instance;
            if (share) controller.onNativeShare("General", NativeSharePlace.GalleryPhoto, path);
            else controller.PrintButtonClicked("Portrait", string.Empty, path);
        };
    }
}

/// <summary>"PhotoDeleteConfirmation": asks before a gallery tile's file is deleted.</summary>
public sealed class PhotoDeleteConfirmation : MonoBehaviour
{
    public void onYesButtonClick(Transform button) => Press(button, true);
    public void onNoButtonClick(Transform button) => Press(button, false);

    private static void Press(Transform button, bool yes)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        ColorFillImageSelectScreen.Press(button, () =>
        {
            StackManager.Instance?.OnBackButtonPressed(true);
            if (yes) PhotoGalleryScreen.Instance?.DeleteNow();
        });
    }
}
