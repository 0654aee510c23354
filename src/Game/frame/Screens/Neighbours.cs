using System.Collections;
using ToyPhone.Engine;

namespace ToyPhone.Game;

// The least of the grown-ups subsystem that the frame calls; its own screens fill it in.

/// <summary>Tabs of the grown-ups panel.</summary>
public enum ScreenList { Home = 0, Settings = 1, MorrikFriends = 2, ParentApps = 5, Worksheets = 6 }

/// <summary>The grown-ups panel "Setting_Panel".</summary>
public sealed class Setting_Panel_New : MonoBehaviour
{
    private static Setting_Panel_New? s_instance;
    public static Setting_Panel_New? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public ScreenList currentActiveScreen = ScreenList.Home;
    public bool AllowInput = true;
    public bool isDefaultOpening;

    protected override void Awake() => s_instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(s_instance, this)) s_instance = null; }

    protected override void OnEnable() => MainScreen.isLocalchanged = false;

    protected override void OnDisable()
    {
        if (!MainScreen.isLocalchanged) return;
        Debug.Log("isLocalchanged :- " + MainScreen.isLocalchanged);
        MainScreen.Instance?.ShowLogoForLanguage();
    }

    /// <summary>Back on a tab other than Home returns the panel straight to Home.</summary>
    public void DeviceBackCall()
    {
        if (!AllowInput) return;
        isDefaultOpening = true;
        currentActiveScreen = ScreenList.Home;
        BackgroundMusicControllerHooks.StartFromTemporary?.Invoke();
        InputController.Instance?.DisableInputForDelay(0.5f);
    }
}

/// <summary>The grown-ups shop pop-up.</summary>
public sealed class ShopPopUp : MonoBehaviour
{
    public static ShopPopUp? Instance;
    public string SelectedGame = "";
    public string CurrentVideoName = "";
    public string CurrentToyName = "";
    public string WoodenToysURLLink => "";

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    public void OpenApplication() => StartCoroutine(OpenAfterDelay());

    private IEnumerator OpenAfterDelay()
    {
        yield return new WaitForSeconds(0.5f);
        Debug.Log("SelectedGame : " + SelectedGame);
    }

    public IEnumerator YoutubeVideoLinkWithDelay()
    {
        yield return new WaitForSeconds(0.5f);
    }
}
