/*
 * Lets the player pick a colouring page, paint it and keep the result as a picture file. A tapped
 * card stores its page number in GameUIController and then opens the painting screen, whose
 * OnEnable reads it back, so the fields must be set before the screen opens. Button handlers there
 * check the input state first and act through the shared Press helper. Saves go through SaveNow,
 * which settles the file name and hands a snapshot to CameraScript's queue, or writes it directly
 * while the app is quitting. After the save button, LevelCompleteAnimation moves to the next page
 * or closes the screen.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>"ColorFillImageSelectScreen": the ten colouring pages as cards that slide up into place.</summary>
public sealed class ColorFillImageSelectScreen : MonoBehaviour
{
    private static ColorFillImageSelectScreen? s_instance;
    /// <summary>
    /// Gives null once the screen is destroyed, so callers can use it as a test for whether the
    /// page list exists.
    /// </summary>
    public static ColorFillImageSelectScreen? Instance => s_instance is { IsAlive: true } ? s_instance : null;

    public RectTransform? ScrollContent;
    public RectTransform? cloneImage;
    public readonly List<RectTransform> lstIntroAnimItemsColorFill = new();
    public readonly List<Button> Tiles = new();
    /// <summary>
    /// Seconds each card waits before rising, by list position: cards 0 and 1 start together, 2 and
    /// 3 follow 0.05 s later, and the last pair starts at 0.15 s.
    /// </summary>
    public static readonly float[] SlideDelays = { 0, 0, 0.05f, 0.05f, 0.1f, 0.1f, 0.15f, 0.15f };

    protected override void Awake() => s_instance = this;
    /// <summary>
    /// Clears the reference only while it still points here, so a late destroy can't wipe out a
    /// newer screen that has registered itself.
    /// </summary>
    protected override void OnDestroy() { if (ReferenceEquals(s_instance, this)) s_instance = null; }
    /// <summary>
    /// The coroutine is started by its name, so renaming FillImages means changing this string too.
    /// The cards are rebuilt at each enabling.
    /// </summary>
    protected override void OnEnable() => StartCoroutine("FillImages");

    private IEnumerator FillImages()
    {
        if (ScrollContent is null || cloneImage is null) yield break;
        foreach (var t in Tiles) if (t is { IsAlive: true }) Destroy(t.gameObject);
        Tiles.Clear();
        lstIntroAnimItemsColorFill.Clear();
        for (int n = 1; n <= Constants.TotalColorFillImages; n++)
        {
            var copy = Instantiate(cloneImage.gameObject, ScrollContent).transform;
            var name = n.ToString(CultureInfo.InvariantCulture);
            // The object's name carries the page number: OnImageButtonClick reads it back as the
            // chosen page, and page 3 looks for the sprite "3_Thumb".
            copy.name = name;
            copy.localScale = Vector3.One;
            copy.anchoredPosition = Vector2.Zero;
            if (copy.GetComponent<LazyLoadImages>() is { } lazy)
            {
                lazy.loadFromType = LoadFromType.Resources;
                lazy.assetName = ColorFillArt.ResourceFolder;
                lazy.assetSpriteName = name + "_Thumb";
            }
            // Only the first eight cards get the entrance, matching the eight SlideDelays. The
            // inner BG is lowered rather than the card, so the card keeps its own place in the
            // scroll content while its picture travels up from -1153 to 0.
            if (n <= 8 && copy.Find("BG") is RectTransform bg)
            {
                bg.anchoredPosition = new Vector2(bg.anchoredPosition.X, -1153);
                lstIntroAnimItemsColorFill.Add(bg);
            }
            copy.gameObject.SetActive(true);
            if (copy.GetComponent<Button>() is { } b) Tiles.Add(b);
        }
        yield return new WaitForSeconds(0.2f);
        AudioManagerHooks.PlayClip?.Invoke(GamePlaySounds.Instance.listItemEntry);
        var curve = GameUIController.Instance.curveImageIntro;
        for (int i = 0; i < lstIntroAnimItemsColorFill.Count; i++)
        {
            // The length check starts a card without a delay should the list ever outgrow
            // SlideDelays.
            CardSlide.Rise(lstIntroAnimItemsColorFill[i], i < SlideDelays.Length ? SlideDelays[i] : 0, curve);
        }
        PhoneKeys.Declare(this, Tiles.Cast<Selectable?>().ToList(), Tiles.FirstOrDefault());
        // The slowest card finishes after 0.15 + 0.68 = 0.83 s, so the list is emptied only when
        // the slides are over.
        yield return new WaitForSeconds(1f);
        lstIntroAnimItemsColorFill.Clear();
    }

    public void OnImageButtonClick(Transform tile)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        // Read now because the action below may run later, when the press animation reports back.
        var name = tile.name;
        Press(tile, () =>
        {
            GameUIController.Instance.selectedSVGName_ColorFill = name;
            // An empty editing name marks a new picture; the painting screen then takes a fresh
            // file number at its first save.
            GameUIController.Instance.editingImageName_ColorFill = string.Empty;
            ScreenOpener.TryOpen("ColorFillModeScreen", nameof(ColorFillImageSelectScreen));
        });
    }

    /// <summary>
    /// Runs the action from the press animation's callback, or at once when there is no animation
    /// controller. Callers must therefore allow for both an immediate and a delayed call.
    /// </summary>
    internal static void Press(Transform t, Action act)
    {
        var anim = UIAnimationController.Instance;
        if (anim is null) act();
        else anim.ScaleAnimation(t, true, _ => act(), 0.5f, true);
    }
}

/// <summary>
/// "ColorFillModeScreen": the painting surface with the page's line art over it, twelve colour
/// buttons, the eraser, the gallery and the save button. Saving writes the colour layer into a
/// numbered file and moves on to the next page, or, for a picture being edited, closes the screen.
/// Leaving the screen with strokes not yet saved saves them first; the file is always written whole.
/// </summary>
public sealed class ColorFillModeScreen : MonoBehaviour
{
    private static ColorFillModeScreen? s_instance;
    public static ColorFillModeScreen? Instance => s_instance is { IsAlive: true } ? s_instance : null;

    public RectTransform? ColorContent;
    public TexturePainter? objTexturePainter;
    public Button? btnSave, btnGallery, btnDuster;
    public GameObject? dusterParticle;
    public bool isEraserSelected;
    /// <summary>
    /// The colour to return to after the eraser. The eraser leaves it untouched, which is what lets
    /// SelectLastColor restore it.
    /// </summary>
    public int lastSelectedColor = 1;
    public GameObject? objAnimation;
    public LazyLoadImages? lineArt;
    /// <summary>The page on the canvas; moving on to the next page stays with this screen.</summary>
    public string currentPage = "1";

    /// <summary>The file the current canvas was saved to in this visit (a new picture once saved is then edited).</summary>
    private string _savedBaseName = string.Empty;
    /// <summary>
    /// True from the save tap until LevelCompleteAnimation has finished its wait. It refuses a
    /// second save tap and holds back the automatic saves in OnDisable and OnApplicationQuit, since
    /// that canvas is already being saved.
    /// </summary>
    private bool _saving;

    protected override void Awake() => s_instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(s_instance, this)) s_instance = null; }

    protected override void OnEnable()
    {
        var ui = GameUIController.Instance;
        currentPage = string.IsNullOrEmpty(ui.selectedSVGName_ColorFill) ? "1" : ui.selectedSVGName_ColorFill;
        if (objTexturePainter is not null && lineArt is not null)
        {
            lineArt.loadFromType = LoadFromType.Resources;
            lineArt.isSVG = true;
            lineArt.assetName = ColorFillArt.ResourceFolder;
            lineArt.assetSpriteName = currentPage + ".svg";
            lineArt.gameObject.SetActive(true);
        }
        // For an edited picture this is its existing file name, so saving overwrites it. For a new
        // one it is empty, and NameForSave fills it in.
        _savedBaseName = ui.editingImageName_ColorFill ?? string.Empty;
        ShowSelected(lastSelectedColor);
        StartCoroutine("IconIntroAnimation");
        Invoke(nameof(DeclareKeys), 0.1f);
    }

    /// <summary>
    /// Saves what is left, then decides whether to lead on to the gallery. The surface is tested
    /// only for a null reference, not for IsAlive, because a closing screen's surface is already
    /// marked destroyed and would otherwise be skipped.
    /// </summary>
    protected override void OnDisable()
    {
        // Strokes not yet saved are kept: written whole before the screen goes.
        // The surface is already marked destroyed when the screen closes; its pixels are still there.
        if (!Application.isQuitting && objTexturePainter is { } p && p.HasUnsavedStrokes && !_saving) SaveNow(p, null);
        GameUIController.Instance.editingImageName_ColorFill = string.Empty;
        CancelInvoke(nameof(DeclareKeys));
        // Only a screen closed by a back step leads to the gallery (not one switched off with the app or the scene).
        var sm = StackManager.Instance;
        if (sm is null || Application.isQuitting || !sm.IsAlive || !sm.gameObject.activeInHierarchy) return;
        // A screen the stack manager still lists has not been closed by a back step, so nothing is
        // opened in its place.
        if (sm.isScreenAlreadySpawned(gameObject.name)) return;
        // With the page list or the gallery still present there is already a screen to go back to;
        // opening the gallery would cover it or add a second one.
        if (ColorFillImageSelectScreen.Instance is null && PhotoGalleryScreen.Instance is null && !sm.isScreenAlreadySpawned("PhotoGalleryScreen"))
            ScreenOpener.TryOpen("PhotoGalleryScreen", nameof(ColorFillModeScreen));
    }

    /// <summary>The app is ending: strokes not yet saved are written now, before anything is torn down.</summary>
    protected override void OnApplicationQuit()
    {
        // SaveNow writes directly if the app is already marked as quitting and otherwise only
        // queues the picture; WriteAllNow below then empties that queue. SaveNow also clears the
        // unsaved flag, so a following OnDisable does not write the same strokes again.
        if (objTexturePainter is { } p && p.HasUnsavedStrokes && !_saving) SaveNow(p, null);
        if (CameraScript.HasInstance) CameraScript.Instance.WriteAllNow();
    }

    /// <summary>
    /// Hands over the controls in the order colours, eraser, gallery, save, with the first as the
    /// starting one. A child without a Selectable goes in as null.
    /// </summary>
    private void DeclareKeys()
    {
        var controls = new List<Selectable?>();
        if (ColorContent is not null)
            foreach (var c in Kids(ColorContent)) controls.Add(c.GetComponent<Selectable>());
        controls.Add(btnDuster); controls.Add(btnGallery); controls.Add(btnSave);
        PhoneKeys.Declare(this, controls, controls.FirstOrDefault());
    }

    private IEnumerator IconIntroAnimation()
    {
        AudioManagerHooks.PlayClip?.Invoke(GamePlaySounds.Instance.ColorFillIntro);
        if (ColorContent is null) yield break;
        // Pops the buttons in one by one in random order. They are all shrunk to nothing first;
        // with twelve, the last starts at about 0.3 + 12 × 0.05 = 0.9 s and settles 0.45 s later.
        var order = Enumerable.Range(0, Math.Min(12, ColorContent.childCount)).ToList();
        order.Shuffle();
        foreach (var i in order) ColorContent.GetChild(i).localScale = Vector3.Zero;
        yield return new WaitForSeconds(0.3f);
        foreach (var i in order)
        {
            yield return new WaitForSeconds(0.05f);
            var t = ColorContent.GetChild(i);
            DOTween.Sequence()
                .Append(t.DOScale(1.1f, 0.15f).SetEase(Ease.Linear))
                .Append(t.DOScale(0.9f, 0.15f).SetEase(Ease.Linear))
                .Append(t.DOScale(1f, 0.15f).SetEase(Ease.Linear));
        }
    }

    private static IEnumerable<Transform> Kids(Transform t)
    {
        for (int i = 0; i < t.childCount; i++) yield return t.GetChild(i);
    }

    /// <summary>
    /// False while another screen lies over this one, which makes the button handlers ignore the
    /// tap.
    /// </summary>
    private bool OnTop => StackManager.Instance?.GetPeekScreenName() == gameObject.name;
    /// <summary>
    /// True during a stroke, so that a second finger on a button can't change the colour or save
    /// halfway through it.
    /// </summary>
    private bool Painting => objTexturePainter is { isDragging: true };

    /// <summary>
    /// Shows the frame of the child named "Color_" plus the number and hides the others. Passing
    /// -1, as the eraser does, matches no colour and so hides them all.
    /// </summary>
    private void ShowSelected(int colour)
    {
        if (ColorContent is null) return;
        foreach (var c in Kids(ColorContent))
            c.Find("selectedFrame")?.gameObject.SetActive(c.name == "Color_" + colour.ToString(CultureInfo.InvariantCulture));
    }

    public void OnColorButtonClick(Transform button)
    {
        if (!OnTop || Painting || !InputController.canInput) return;
        isEraserSelected = false;
        objTexturePainter?.SetEraserMode(false);
        // "Color_7" gives 7. A name that does not end in a number leaves the last colour as it
        // was.
        if (!int.TryParse(button.name.Replace("Color_", ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var colour)) return;
        lastSelectedColor = colour;
        AudioManagerHooks.PlayClip?.Invoke(GamePlaySounds.Instance.ColorSelection);
        // The frame and the brush change together once the press animation calls back, while
        // lastSelectedColor is already set.
        ColorFillImageSelectScreen.Press(button, () =>
        {
            ShowSelected(colour);
            if (objTexturePainter is { } p)
            {
                p.PencilColor = colour;
                p.UpdatePaintColor(colour);
                GameUIController.Instance.SpawnParticles(button, "click_flash", 0);
            }
        });
    }

    public void OnEraserButtonClick(Transform button)
    {
        if (isEraserSelected || !OnTop || Painting || !InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        ColorFillImageSelectScreen.Press(button, () =>
        {
            isEraserSelected = true;
            ShowSelected(-1);
            objTexturePainter?.SetEraserMode(true);
        });
    }

    /// <summary>
    /// Leaves eraser mode at once, without the press animation. The gallery and save buttons call
    /// it before going on, so the screen comes back with a colour in hand.
    /// </summary>
    public void SelectLastColor()
    {
        isEraserSelected = false;
        objTexturePainter?.SetEraserMode(false);
        ShowSelected(lastSelectedColor);
        if (objTexturePainter is { } p) { p.PencilColor = lastSelectedColor; p.UpdatePaintColor(lastSelectedColor); }
    }

    public void OnGalleryButtonClick(Transform button)
    {
        if (!OnTop || Painting || !InputController.canInput) return;
        if (isEraserSelected) SelectLastColor();
        AudioManager.Instance.PlayButtonClickSound();
        // SaveNow takes its snapshot before returning and leaves the writing to CameraScript, so
        // the gallery can open without waiting for the file.
        ColorFillImageSelectScreen.Press(button, () =>
        {
            // The gallery lists what is on the canvas too.
            if (objTexturePainter is { HasUnsavedStrokes: true } p) SaveNow(p, null);
            if (KeyboardNavigationController.isKeyBoardNavigation) KeyboardNavigationController.Instance?.ResetHighlightImageProperties();
            ScreenOpener.TryOpen("PhotoGalleryScreen", nameof(ColorFillModeScreen));
        });
    }

    public void OnSaveButtonClick(Transform button)
    {
        if (!OnTop || Painting || !InputController.canInput || _saving) return;
        if (btnSave is { interactable: false }) return;
        if (objTexturePainter is not { } p) return;
        if (isEraserSelected) SelectLastColor();
        AudioManagerHooks.PlayClip?.Invoke(GamePlaySounds.Instance.ColorFillComplete);
        // Set before the press animation, so a second tap during it is refused.
        _saving = true;
        // The copy must be made before the surface is shrunk to nothing: it takes the surface's
        // place on screen and flies off, while the real surface stays hidden until the next page
        // is ready.
        objAnimation = MakeFlyingCopy(p);
        p.transform.localScale = Vector3.Zero;
        ColorFillImageSelectScreen.Press(button, () =>
        {
            // Two seconds cover the 1.2 s of waits in LevelCompleteAnimation and the capture's
            // 0.12 s delay, as long as the writing itself is quick.
            InputController.Instance?.DisableInputForDelay(2);
            GameUIController.Instance.SpawnParticles(button, "star_burst", 0);
            GameUIController.Instance.SpawnParticles(p.transform.parent, "confetti", 0);
            // The callback also comes when the capture failed, so the animation still runs and
            // _saving is released. It may come after the screen has closed, hence the IsAlive
            // check.
            SaveNow(p, result =>
            {
                if (!IsAlive) return;
                StartCoroutine(LevelCompleteAnimation(result.Ok));
            });
        });
    }

    /// <summary>The picture's file name: the one being edited, else a new number for the page.</summary>
    private string NameForSave()
    {
        // Once a canvas has a name it keeps it, so repeated saves overwrite one file and a number
        // is taken only for the first.
        if (_savedBaseName.Length > 0) return _savedBaseName;
        int n = SavedPictures.TakeColorFillNumber();
        _savedBaseName = SavedPictures.ColorFillBaseName(n, currentPage);
        return _savedBaseName;
    }

    /// <summary>Writes the colour layer (the counter first, then the file, whole or not at all).</summary>
    private void SaveNow(TexturePainter p, Action<CaptureResult>? done)
    {
        var name = NameForSave();
        var path = Path.Combine(Constants.FillColorSavePath, name + ".jpg");
        // Cleared before the writing rather than after it, so strokes painted while the file is
        // still queued count as unsaved again.
        p.HasUnsavedStrokes = false;
        if (Application.isQuitting)
        {
            // The app is ending: written here and now, whole or not at all.
            using var picture = p.Snapshot();
            try { SavedPictures.WriteAtomic(path, ImageCodec.EncodeJpeg(picture, CameraScript.JpegQuality)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning("ColorFill: the picture was not saved: " + e.Message); }
            // On this path the done callback is not called.
            return;
        }
        var cam = CameraScript.Instance;
        cam.CapturedScreen_Obj = p.gameObject;
        cam.CaptureColourLayer(p, path, result =>
        {
            if (!result.Ok) Debug.LogWarning("ColorFill: the picture was not saved: " + result.Error);
            done?.Invoke(result);
        });
    }

    /// <summary>
    /// Builds a picture of the canvas at the same parent, place and size. It owns a separate
    /// snapshot texture, so clearing the real surface later doesn't change it.
    /// </summary>
    private GameObject MakeFlyingCopy(TexturePainter p)
    {
        var go = new GameObject("objAnimation");
        var t = go.AddComponent<RectTransform>();
        t.SetParent(p.transform.parent, false);
        t.sizeDelta = new Vector2(TexturePainter.textureWidth, TexturePainter.textureHeight);
        t.anchoredPosition = p.transform.anchoredPosition;
        t.localScale = Vector3.One;
        var raw = go.AddComponent<RawImage>();
        raw.raycastTarget = false;
        var snapshot = new Texture2D(p.Snapshot());
        raw.texture = snapshot;
        // Needed by the fade in LevelCompleteAnimation; the component added next frees the
        // snapshot together with the copy.
        go.AddComponent<CanvasGroup>();
        go.AddComponent<DestroyTextureWith>().Texture = snapshot;
        return go;
    }

    private IEnumerator LevelCompleteAnimation(bool saved)
    {
        yield return new WaitForEndOfFrame();
        var fly = objAnimation;
        if (fly is { IsAlive: true })
        {
            var t = fly.transform;
            // The copy pulses for 0.45 s and then shrinks for 0.55 s. The move to the gallery
            // button runs over the same 0.45 to 1.0 s and the fade over its last quarter second,
            // so all is finished before the copy is destroyed at about 1.2 s.
            DOTween.Sequence()
                .Append(t.DOScale(1.1f, 0.15f).SetEase(Ease.Linear))
                .Append(t.DOScale(0.9f, 0.15f).SetEase(Ease.Linear))
                .Append(t.DOScale(1.05f, 0.15f).SetEase(Ease.Linear))
                .Append(t.DOScale(0.07f, 0.55f).SetEase(Ease.Linear));
            if (btnGallery is not null)
                t.DOMove(btnGallery.transform.position, 0.55f).SetDelay(0.45f).SetEase(Ease.Linear)
                    .OnStart(() => AudioManagerHooks.PlayClip?.Invoke(GamePlaySounds.Instance.ColorImageGoGallery));
            fly.GetComponent<CanvasGroup>()?.DOFade(0, 0.25f).SetDelay(0.75f).SetEase(Ease.Linear);
        }
        yield return new WaitForSeconds(0.9f);
        if (btnGallery is not null) GameUIController.Instance.SpawnParticles(btnGallery.transform, "glow", 0);
        yield return new WaitForSeconds(0.3f);
        var ui = GameUIController.Instance;
        // Asked of GameUIController and not of _savedBaseName, because the save just made has
        // given a new picture a base name too.
        bool editing = ui.editingImageName_ColorFill.Length > 0;
        if (!editing)
        {
            if (int.TryParse(currentPage, NumberStyles.Integer, CultureInfo.InvariantCulture, out var page))
            {
                // Wraps round after the last page: with ten pages, 9 leads to 10 and 10 to 1.
                page = page + 1 > Constants.TotalColorFillImages ? 1 : page + 1;
                currentPage = page.ToString(CultureInfo.InvariantCulture);
            }
            if (lineArt is not null)
            {
                lineArt.assetSpriteName = currentPage + ".svg";
                // Drops the finished page's line art before the loader is asked for the new one.
                if (lineArt.rawImageObject is not null) lineArt.rawImageObject.texture = null;
                lineArt.FillImagesOnResolutionChanged();
            }
        }
        if (fly is { IsAlive: true }) Destroy(fly);
        _saving = false;
        if (!editing && objTexturePainter is { } p)
        {
            // Forgetting the name makes the next canvas take its own number instead of overwriting
            // the picture just saved. The surface is emptied while still at scale zero and then
            // grows back.
            _savedBaseName = string.Empty;
            p.InitializeTexture();
            p.transform.DOScale(1f, 0.5f);
        }
        else if (editing) StackManager.Instance?.OnBackButtonPressed(true);
        ui.editingImageName_ColorFill = string.Empty;
        _ = saved;
    }
}

/// <summary>Destroys a texture made for its object when the object goes.</summary>
public sealed class DestroyTextureWith : MonoBehaviour
{
    public Texture? Texture;
    /// <summary>
    /// Skips a texture that was never set or has already been destroyed.
    /// </summary>
    protected override void OnDestroy() { if (Texture is { IsAlive: true } t) Destroy(t); }
}

/// <summary>The cards' slide up into place, along the shared intro curve.</summary>
internal static class CardSlide
{
    /// <summary>
    /// Moves the card from its present height to 0, so the caller must lower it first. From -1153,
    /// a curve value of 0.5 puts it at -576.5 and 1 at 0; without a curve the motion is even.
    /// </summary>
    public static void Rise(RectTransform card, float delay, Func<float, float>? curve)
    {
        var ease = curve ?? (static t => t);
        float from = card.anchoredPosition.Y;
        DOVirtual.Float(0, 1, 0.68f, v =>
            {
                // The card may be destroyed while the tween runs, for instance when FillImages
                // rebuilds the list.
                if (card.IsAlive) card.anchoredPosition = card.anchoredPosition with { Y = from * (1 - ease(v)) };
            })
            .SetEase(Ease.Linear).SetDelay(delay).SetTarget(card);
    }
}
