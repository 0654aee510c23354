/*
 * Shows saved photos and coloured pictures as tiles in two tabs, and lets a tile be previewed,
 * deleted or, for coloured pictures, edited. OnEnable picks the tab, fills both lists through Fill
 * and starts SetCurrentSelectedTab, which shows the tab, slides its first cards in and stores the
 * choice. Tile buttons find their tile through TileOf and act through Press. Deleting takes two
 * steps: AskDelete remembers the tile in lazyLoadImages and opens the confirmation, and DeleteNow
 * removes the file and the tile.
 */
using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "PhotoGalleryScreen": the photos and the coloured pictures in two tabs, newest first, as tiles
/// that load their pictures lazily. A tile opens the preview; its delete button asks first; a
/// coloured picture's edit button reopens it on the colouring screen. Files the app did not write
/// are not listed.
/// </summary>
public sealed class PhotoGalleryScreen : MonoBehaviour
{
    /// <summary>
    /// These are also the names of the tab buttons' objects: OnTab copies button.name into
    /// currentOpenTab, so renaming an object breaks the comparison.
    /// </summary>
    public const string PhotosTab = "btnPhotos", ColorFillTab = "btnColorFill";
    private static PhotoGalleryScreen? s_instance;
    public static PhotoGalleryScreen? Instance => s_instance is { IsAlive: true } ? s_instance : null;

    public Button? btnPhotos, btnColorFill;
    public GameObject? Photos_Tab, ColorFill_Tab;
    public RectTransform? ScrollContentPhotos, ScrollContentColorFill;
    public RectTransform? clonePhotos, cloneColorFill;
    public GameObject? imgEmpty_Photos, imgEmpty_ColorFill;
    public string currentOpenTab = PhotosTab;
    /// <summary>
    /// Cards parked below the screen until their tab is first shown; SetCurrentSelectedTab empties
    /// the list after the slide, so it is not replayed.
    /// </summary>
    public readonly List<RectTransform> lstIntroAnimItemsPhotos = new(), lstIntroAnimItemsColorFill = new();
    public LazyLoadImages? lazyLoadImages;
    /// <summary>
    /// Start delays by card index, in pairs like the two-column grid: cards 0 and 1 rise at once,
    /// cards 6 and 7 start 0.15 s later.
    /// </summary>
    public static readonly float[] SlideDelays = { 0, 0, 0.05f, 0.05f, 0.1f, 0.1f, 0.15f, 0.15f };

    protected override void Awake() => s_instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(s_instance, this)) s_instance = null; }

    protected override void OnEnable()
    {
        var stored = PlayerPrefs.GetString(SavedPictures.LastOpenTabKey, currentOpenTab);
        // An unknown stored value leaves currentOpenTab as it was; the opener checked below
        // overrides either result.
        if (stored is PhotosTab or ColorFillTab) currentOpenTab = stored;
        else Debug.LogWarning($"PhotoGalleryScreen: the stored tab '{stored}' is none of the gallery's; the photos are shown");
        clonePhotos?.gameObject.SetActive(false);
        cloneColorFill?.gameObject.SetActive(false);
        var opener = StackManager.Instance?.GetPeekScreenNameByIndex(0);
        // Opened later than the colouring screen, the gallery draws over it (and the preview and the gate over the gallery).
        if (opener == "ColorFillModeScreen") currentOpenTab = ColorFillTab;
        else if (opener == "PhotoCaptureModeScreen") currentOpenTab = PhotosTab;
        StartCoroutine(FillPhotos());
        Fill(SavedPictures.ListColorFills(), SavedPictures.ColorFillFolder, ScrollContentColorFill, cloneColorFill, lstIntroAnimItemsColorFill, true);
        // Started by name so that OnTab can stop it by the same name.
        StartCoroutine("SetCurrentSelectedTab");
        Invoke("ManageEmptyImageVisibility", 0.2f);
    }

    private IEnumerator FillPhotos()
    {
        Fill(SavedPictures.ListPhotos(), SavedPictures.PhotoFolder, ScrollContentPhotos, clonePhotos, lstIntroAnimItemsPhotos, false);
        yield return new WaitForEndOfFrame();
    }

    private static void Fill(List<string> names, string folder, RectTransform? list, RectTransform? template, List<RectTransform> slide, bool colour)
    {
        if (list is null || template is null) return;
        float height = UIScreenParent.Instance?.calculatedHeight ?? 1229;
        for (int i = 0; i < names.Count; i++)
        {
            // The template was switched off in OnEnable, so the copy starts inactive and its
            // loader wakes at SetActive below, after its source has been set.
            var copy = Instantiate(template.gameObject, list).transform;
            copy.name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.localScale = Vector3.One;
            copy.anchoredPosition = Vector2.Zero;
            if (copy.GetComponent<LazyLoadImages>() is { } lazy)
            {
                lazy.loadFromType = LoadFromType.PersistancePath;
                lazy.assetName = folder;
                lazy.assetSpriteName = names[i];
            }
            // The inner picture comes from built-in art: page 3 loads 3_Thumb from the art folder.
            // Being of type Resources, this loader is passed over by TileOf, which looks for the
            // saved file's loader.
            if (colour && copy.Find("BG/Mask/imgThumb")?.GetComponent<LazyLoadImages>() is { } thumb)
            {
                thumb.loadFromType = LoadFromType.Resources;
                thumb.assetName = ColorFillArt.ResourceFolder;
                thumb.assetSpriteName = SavedPictures.PageOf(names[i]) + "_Thumb";
            }
            // The first eight cards start one screen height down and wait for the slide; later
            // ones stay in place. Moving BG rather than the tile leaves the tile's own position in
            // the list alone.
            if (i <= 7 && copy.Find("BG") is RectTransform bg)
            {
                bg.anchoredPosition = new Vector2(0, -height);
                slide.Add(bg);
            }
            copy.gameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Shows the chosen tab at once, then waits before sliding its cards. A tab change stops it
    /// midway, and since the list is cleared last, cards that have not risen get their slide on the
    /// next visit.
    /// </summary>
    private IEnumerator SetCurrentSelectedTab()
    {
        bool photos = currentOpenTab == PhotosTab;
        Photos_Tab?.SetActive(photos);
        ColorFill_Tab?.SetActive(!photos);
        btnPhotos?.transform.Find("Selected")?.gameObject.SetActive(photos);
        btnColorFill?.transform.Find("Selected")?.gameObject.SetActive(!photos);
        yield return new WaitForSeconds(0.3f);
        var slide = photos ? lstIntroAnimItemsPhotos : lstIntroAnimItemsColorFill;
        if (slide.Count > 0)
        {
            yield return new WaitForSeconds(photos ? 0.3f : 0.2f);
            AudioManagerHooks.PlayClip?.Invoke(GamePlaySounds.Instance.listItemEntry);
            var curve = GameUIController.Instance.curveImageIntro;
            for (int i = 0; i < slide.Count; i++)
            {
                // A card can be deleted before its turn, so dead ones are skipped.
                if (slide[i] is not { IsAlive: true } card) continue;
                CardSlide.Rise(card, i < SlideDelays.Length ? SlideDelays[i] : 0, curve);
            }
            yield return new WaitForSeconds(0.5f);
            if (KeyboardNavigationController.isKeyBoardNavigation) SetKeyboardNavigation();
            yield return new WaitForSeconds(0.5f);
            slide.Clear();
        }
        else if (KeyboardNavigationController.isKeyBoardNavigation) SetKeyboardNavigation();
        // Stored last: about 1.6 s after the start for photos with cards to slide, 0.3 s with
        // none. Leaving the tab sooner leaves the stored value unchanged.
        PlayerPrefs.SetString(SavedPictures.LastOpenTabKey, currentOpenTab);
    }

    /// <summary>
    /// Stops tab clicks from acting while another screen, such as the preview, lies above.
    /// </summary>
    private bool OnTop => StackManager.Instance?.GetPeekScreenName() == gameObject.name;

    public void OnPhotosTabButtonClick(Transform button) => OnTab(button);
    public void OnColorFillTabButtonClick(Transform button) => OnTab(button);

    private void OnTab(Transform button)
    {
        if (!InputController.canInput || !OnTop) return;
        AudioManager.Instance.PlayButtonClickSound();
        InputController.Instance?.DisableInputForDelay(0.5f);
        currentOpenTab = button.name;
        StopCoroutine("SetCurrentSelectedTab");
        StartCoroutine("SetCurrentSelectedTab");
    }

    private static void Press(Transform t, Action act)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        InputController.Instance?.DisableInputForDelay(0.5f);
        ColorFillImageSelectScreen.Press(t, act);
    }

    public void OnPhotosItemButtonClick(Transform tile) => OpenPreview(tile, true);
    public void OnColorFillItemButtonClick(Transform tile) => OpenPreview(tile, false);

    /// <summary>
    /// Climbs from the clicked button to the nearest ancestor that loads a saved file; null means
    /// the click belongs to no tile, and callers then do nothing.
    /// </summary>
    private static LazyLoadImages? TileOf(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
            if (p.GetComponent<LazyLoadImages>() is { loadFromType: LoadFromType.PersistancePath } l) return l;
        return null;
    }

    private void OpenPreview(Transform button, bool photo)
    {
        var tile = TileOf(button);
        if (tile is null) return;
        Press(button, () =>
        {
            var screen = ScreenOpener.TryOpen("PhotoPreviewScreen", nameof(PhotoGalleryScreen));
            // Read when the press acts, so it may still be null if the picture has not loaded; the
            // folder and file name go along with it.
            var sprite = tile.imgObject?.sprite;
            screen?.GetComponent<PhotoPreviewScreen>()?.SetCurrentPreviewImage(photo, tile.assetName, tile.assetSpriteName, sprite);
        });
    }

    public void OnPhotosDeleteButtonClick(Transform button) => AskDelete(button);
    public void OnColorFillDeleteButtonClick(Transform button) => AskDelete(button);

    private void AskDelete(Transform button)
    {
        var tile = TileOf(button);
        if (tile is null) return;
        Press(button, () =>
        {
            lazyLoadImages = tile;
            ScreenOpener.TryOpen("PhotoDeleteConfirmation", nameof(PhotoGalleryScreen));
        });
    }

    public void OnColorFillEditButtonClick(Transform button)
    {
        var tile = TileOf(button);
        if (tile is null) return;
        Press(button, () =>
        {
            var sm = StackManager.Instance;
            if (sm is null) return;
            // Earlier copies of these screens are removed first, so the colouring screen opened
            // below does not meet an old one on the stack.
            foreach (var name in new[] { "ColorFillModeScreen", "ColorFillImageSelectScreen", "PhotoCaptureModeScreen" })
            {
                if (!sm.isScreenAlreadySpawned(name)) continue;
                if (sm.PopScreeenByName(name) is { } popped) DestroyImmediate(popped);
            }
            var ui = GameUIController.Instance;
            // The names must be set before the colouring screen opens. The ending is cut by exact
            // case, so .JPG would stay, and a file with no known page falls back to page 1.
            ui.editingImageName_ColorFill = tile.assetSpriteName.EndsWith(".jpg", StringComparison.Ordinal) ? tile.assetSpriteName[..^4] : tile.assetSpriteName;
            ui.selectedSVGName_ColorFill = SavedPictures.PageOf(tile.assetSpriteName) ?? "1";
            sm.OnBackButtonPressed(true);
            ScreenOpener.TryOpen("ColorFillModeScreen", nameof(PhotoGalleryScreen));
        });
    }

    /// <summary>Deletes the chosen tile's file (only a picture file of the app) and its tile.</summary>
    public void DeleteNow()
    {
        var tile = lazyLoadImages;
        // Cleared up front, so a second call finds nothing to delete.
        lazyLoadImages = null;
        if (tile is not { IsAlive: true }) return;
        var path = Path.Combine(Constants.PersistentDataPath, tile.assetName, tile.assetSpriteName);
        // If the file could not be deleted its tile stays, keeping the list in step with the
        // folder.
        if (!SavedPictures.TryDelete(path)) return;
        // Destroy takes effect later, so the tile is detached first; otherwise the delayed checks
        // below could still count it as a child.
        tile.transform.SetParent(null, false);
        Destroy(tile.gameObject);
        Invoke("ManageEmptyImageVisibility", 0.2f);
        if (KeyboardNavigationController.isKeyBoardNavigation) Invoke("SetKeyboardNavigation", 0.25f);
    }

    /// <summary>
    /// Each child of a list counts as a picture, so any other object placed there would keep the
    /// notice hidden. It is invoked by its name as a string, which a rename must follow.
    /// </summary>
    public void ManageEmptyImageVisibility()
    {
        imgEmpty_ColorFill?.SetActive(ScrollContentColorFill is null || ScrollContentColorFill.childCount == 0);
        imgEmpty_Photos?.SetActive(ScrollContentPhotos is null || ScrollContentPhotos.childCount == 0);
    }

    /// <summary>
    /// Rebuilds the key links for the open tab, with navigation disabled until the lists are
    /// complete. It must run again after a deletion, because the links name neighbouring tiles.
    /// </summary>
    public void SetKeyboardNavigation()
    {
        if (!KeyboardNavigationController.isKeyBoardNavigation) return;
        Debug.Log("SetKeyboardNavigation");
        var nav = GetComponent<ExplicitKeyboardNavigation>();
        if (nav is null) return;
        nav.enabled = false;
        nav.lstOfExplicitSelectables.Clear();
        nav.lstOfDefaultSelectables.Clear();
        var list = currentOpenTab == PhotosTab ? ScrollContentPhotos : ScrollContentColorFill;
        var tiles = new List<Selectable>();
        if (list is not null)
            for (int i = 0; i < list.childCount; i++)
                if (list.GetChild(i).GetComponent<Selectable>() is { } s) tiles.Add(s);
        var back = UIScreenParent.Instance?.btnBack;
        int n = tiles.Count;
        for (int i = 0; i < n; i++)
        {
            nav.Add(tiles[i], isDefault: i == 0, tiles[i].gameObject);
            // Two tiles make a row, so up and down step by 2. With five tiles, tile 3 has 1 above,
            // 2 to the left and 4 to the right; down would be 5, past the end, so it leads to
            // btnPhotos.
            KeyboardLinks.Set(tiles[i],
                up: i >= 2 ? tiles[i - 2] : back,
                down: i + 2 < n ? tiles[i + 2] : btnPhotos,
                left: i >= 1 ? tiles[i - 1] : back,
                right: i + 1 < n ? tiles[i + 1] : btnPhotos);
        }
        // With no tiles, the back button stands in as the last one and btnPhotos becomes the
        // default selection.
        var last = n > 0 ? tiles[n - 1] : back;
        nav.Add(btnPhotos, isDefault: n == 0, btnPhotos?.transform.Find("imgDisable")?.gameObject);
        nav.Add(btnColorFill, false, btnColorFill?.transform.Find("imgDisable")?.gameObject);
        KeyboardLinks.Set(btnPhotos, up: last, down: back, left: last, right: btnColorFill);
        KeyboardLinks.Set(btnColorFill, up: last, down: back, left: btnPhotos, right: back);
        if (back is not null) nav.Add(back);
        nav.endSelectable = btnColorFill;
        nav.enabled = true;
        nav.IsListLoaded = true;
        nav.SelectFirstSelectableAfterDelay(0.5f);
    }
}
