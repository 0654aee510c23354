/*
 * Shows the maker's apps as tiles, with one selected at a time, and opens the selected one. A tile
 * press enters through Setting_Parents, which animates the tile and then calls onGameClick on the
 * SpotAds_Screen beside it; that moves the highlight, swaps the banner and relabels the button.
 * The button press ends in OpenApplication, which passes the selected tile's name to
 * SpotAdsController. The object name is the only link between a tile, its banner under
 * BigBaneerPanel and its row in the app table, so the three must match.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The panel's ParentApps page: a row of the maker's apps, the banner of the selected one from the
/// "moreappsbanner" package and a play or download button. Without the package a no-connection
/// picture stands in its place, or nothing while the package is on its way.
/// </summary>
public sealed class SpotAds_Screen : MonoBehaviour
{
    private static SpotAds_Screen? s_instance;
    /// <summary>
    /// A destroyed screen reads as null here even while the static field still refers to it.
    /// </summary>
    public static SpotAds_Screen? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public GameObject? CurrentActiveGame;
    public GameObject? selectedImage;
    public GameObject? btnDownload;
    public GameObject? btnGameObjectPanel;
    public GameObject? BigBaneerPanel;
    public CanvasGroup? CanvasBigBaneerPanel;
    public string PlayNowTxtID = "txt_playnow";
    public string DownloadNowTxtID = "txt_download";
    public bool isParentSection = true;
    public string FirstParentTile = "ToyPiano", FirstChildTile = "ColorZoo";

    /// <summary>
    /// Children of BigBaneerPanel that are not banners. Banners() treats the rest as banners, so a
    /// new helper child missing from this list would be hidden on disable and given a banner
    /// sprite.
    /// </summary>
    private static readonly string[] Fixed = { "imgAds", "btnPlay", "NoInternet" };

    protected override void Start()
    {
        if (btnDownload is not null) btnDownload.transform.localScale = Vector3.Zero;
        s_instance = this;
        SetBannerImages();
    }

    protected override void OnDestroy()
    {
        // The reference check keeps a screen destroyed late from clearing the instance a newer
        // screen has set.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnEnable()
    {
        Entrance();
        var first = isParentSection ? FirstParentTile : FirstChildTile;
        var tiles = btnGameObjectPanel?.transform;
        // The tile may sit inside a holder of the same name, so "ToyPiano/ToyPiano" is tried
        // before a direct child "ToyPiano"; when neither exists, nothing is selected.
        var tile = tiles?.Find(first + "/" + first) ?? tiles?.Find(first);
        if (tile is not null) onGameClick(tile.gameObject);
    }

    protected override void OnDisable()
    {
        // Clearing the selection lets the next OnEnable select the first tile afresh; otherwise
        // onGameClick could take it for the current tile and return before showing its banner.
        if (CurrentActiveGame is not null && CurrentActiveGame.IsAlive) ShowSelected(CurrentActiveGame, false);
        CurrentActiveGame = null;
        if (CanvasBigBaneerPanel is not null)
        {
            // Running tweens are stopped first, or they would keep writing over the hidden
            // starting values set below.
            CanvasBigBaneerPanel.DOKill();
            CanvasBigBaneerPanel.transform.DOKill();
            CanvasBigBaneerPanel.alpha = 0;
            CanvasBigBaneerPanel.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        }
        foreach (var b in Banners()) b.gameObject.SetActive(false);
        if (btnDownload is not null) { btnDownload.transform.DOKill(); btnDownload.transform.localScale = Vector3.Zero; }
    }

    private IEnumerable<Transform> Banners()
    {
        if (BigBaneerPanel is null) yield break;
        for (int i = 0; i < BigBaneerPanel.transform.childCount; i++)
        {
            var c = BigBaneerPanel.transform.GetChild(i);
            if (!Fixed.Contains(c.name)) yield return c;
        }
    }

    /// <summary>
    /// Comparing with true makes a missing bundle manager count as no banners.
    /// </summary>
    private static bool HasBanners => AssetBundleManager.Instance?.isBundleContains(AssetBundleManager.assetNameMoreAppsBanner) == true;

    /// <summary>The banners from the package; without it the no-connection picture, unless the package is still on its way.</summary>
    public void SetBannerImages()
    {
        var noInternet = BigBaneerPanel?.transform.Find("NoInternet")?.gameObject;
        if (!HasBanners)
        {
            bool pending = Setting_Panel_New.Instance?.isRequestedForDownloadBanner == true;
            Debug.Log("SpotAds: no banner package" + (pending ? "; it is on its way" : ""));
            noInternet?.SetActive(!pending);
            btnDownload?.SetActive(false);
            return;
        }
        Debug.Log("SpotAds: banners from the package");
        noInternet?.SetActive(false);
        btnDownload?.SetActive(true);
        // Each banner's object name is also its image name in the package; children without an
        // Image are skipped.
        foreach (var b in Banners())
            if (b.GetComponent<Image>() is { } img) img.sprite = AssetBundleManager.Instance!.GetAssetBundleImageForBanner(b.name);
    }

    private static void ShowSelected(GameObject tile, bool on)
    {
        tile.transform.Find("name-Selected")?.gameObject.SetActive(on);
        tile.transform.Find("name")?.gameObject.SetActive(!on);
    }

    public void onGameClick(GameObject tile)
    {
        // This stands before the same-tile return, so pressing the already selected tile also asks
        // for the missing package again. SetBannerImages then runs again to match the picture and
        // button to the state after the request.
        if (!HasBanners && Setting_Panel_New.Instance is { } panel)
        {
            panel.RequestForDownloadBannerBundle();
            SetBannerImages();
        }
        if (ReferenceEquals(tile, CurrentActiveGame)) return;
        if (CurrentActiveGame is not null && CurrentActiveGame.IsAlive)
        {
            ShowSelected(CurrentActiveGame, false);
            BigBaneerPanel?.transform.Find(CurrentActiveGame.name)?.gameObject.SetActive(false);
        }
        ShowSelected(tile, true);
        BigBaneerPanel?.transform.Find(tile.name)?.gameObject.SetActive(true);
        if (selectedImage is not null && tile.transform.Find("icon") is { } icon)
        {
            // One highlight object serves all tiles: it is moved under the pressed tile's icon,
            // and its scale and position are reset to fit the new parent.
            selectedImage.transform.SetParent(icon, false);
            selectedImage.transform.localScale = Vector3.One;
            selectedImage.transform.anchoredPosition = Vector2.Zero;
            selectedImage.SetActive(true);
        }
        CurrentActiveGame = tile;
        BottomButtonActive(tile.name);
        // Entrance animates from the current values, so banner and button must be put back to
        // their hidden state before it runs.
        if (CanvasBigBaneerPanel is not null) { CanvasBigBaneerPanel.alpha = 0; CanvasBigBaneerPanel.transform.localScale = new Vector3(0.9f, 0.9f, 1); }
        if (btnDownload is not null) btnDownload.transform.localScale = Vector3.Zero;
        Entrance();
    }

    /// <summary>The banner fades and grows in, the button springs in; a new entrance replaces one still running.</summary>
    private void Entrance()
    {
        if (CanvasBigBaneerPanel is not null)
        {
            CanvasBigBaneerPanel.DOKill();
            CanvasBigBaneerPanel.transform.DOKill();
            CanvasBigBaneerPanel.DOFade(1, 0.3f).SetEase(Ease.Linear);
            CanvasBigBaneerPanel.transform.DOScale(1f, 0.3f).SetEase(Ease.Linear);
        }
        if (btnDownload is not null)
        {
            var t = btnDownload.transform;
            t.DOKill();
            // The button overshoots to 1.1 in 0.3 s and settles at 1 in another 0.15 s. The button
            // may be destroyed before the first part ends, hence the check.
            t.DOScale(1.1f, 0.3f).OnComplete(() => { if (t.IsAlive) t.DOScale(1f, 0.15f); });
        }
    }

    /// <summary>The button says play for an installed app and download otherwise, in the current language and its direction.</summary>
    public void BottomButtonActive(string name)
    {
        // A name without a row in the app table counts as not installed, so its button says
        // download.
        bool installed = SpotAdsController.Instance.isApplicationInstall(name);
        var id = installed ? PlayNowTxtID : DownloadNowTxtID;
        if (btnDownload?.transform.Find("Text")?.GetComponent<Text>() is not { } text) return;
        if (text.GetComponent<LocaleText_uGUI>() is { } lt) lt.txtID = id;
        var lm = LocaleManager.Instance;
        // The text id itself is shown when there is no locale manager or it returns null.
        text.text = lm?.GetTextFromID(id) ?? id;
        // Every right-to-left script is shaped, Hebrew and Urdu as well as Arabic and Persian.
        lm?.ChangeFontForText(text, true, false, "");
    }

    public void onDownloadOrPlayButtonClick(Transform button)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        Setting_Panel_New.Instance?.BtnClickRingParticle();
        if (!KeyboardNavigationController.isKeyBoardNavigation) InputController.Instance?.DisableInputForDelay(0.5f);
        var anim = UIAnimationController.Instance;
        if (anim is null) { Invoke(nameof(OpenApplication), 0.4f); return; }
        // The 0.4 s wait starts only when the animation calls back, by which time this screen may
        // be gone.
        anim.ScaleAnimation(button, true, _ => { if (IsAlive) Invoke(nameof(OpenApplication), 0.4f); }, 0.5f, true);
    }

    public void OpenApplication()
    {
        // The selection is read after the delay, not at the press: a page disabled meanwhile has
        // cleared it and nothing opens.
        if (CurrentActiveGame is null || !CurrentActiveGame.IsAlive) return;
        SpotAdsController.Instance.OpenApplicationInDevice(CurrentActiveGame.name);
    }
}

/// <summary>The ParentApps page's tile presses, and the home buttons' refresh when the page opens.</summary>
public sealed class Setting_Parents : MonoBehaviour
{
    public string CurrentActiveGame = "";

    protected override void OnEnable()
    {
        // The default of 1 makes a value never stored count as set, so the refresh also runs on a
        // first opening.
        if (PlayerPrefs.GetInt("BadgeForMoreAppParent", 1) > 0) MultiUserController.Instance.onMoreAppOptionClicked();
    }

    public void onGameIconButtonClick(Transform tile)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        Setting_Panel_New.Instance?.BtnClickRingParticle();
        if (!KeyboardNavigationController.isKeyBoardNavigation) InputController.Instance?.DisableInputForDelay(0.5f);
        // The screen is looked up on this same object; without it a press still plays its sound
        // and animation but selects nothing.
        var screen = GetComponent<SpotAds_Screen>();
        var anim = UIAnimationController.Instance;
        if (anim is null) { screen?.onGameClick(tile.gameObject); return; }
        anim.ScaleAnimation(tile, true, _ => { if (IsAlive && tile.IsAlive) screen?.onGameClick(tile.gameObject); }, 0.5f, true);
    }

    public void OpenApplication() => SpotAdsController.Instance.OpenApplicationInDevice(CurrentActiveGame);
}
