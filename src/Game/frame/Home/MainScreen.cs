using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>The home screen, the bottom of the screen stack.</summary>
public sealed class MainScreen : MonoBehaviour
{
    public static MainScreen? Instance;
    public static bool isLocalchanged;

    public GameObject? GameLogo;
    public GameObject? LocalGameLogo;
    public GameObject? BtnSettings, MorrikFriendBtn, WhyItsFreeButton, BtnLanguage;

    /// <summary>Back is allowed on the home screen once one of its logos shows.</summary>
    public bool OnBackButton => (GameLogo is not null && GameLogo.activeSelf) || (LocalGameLogo is not null && LocalGameLogo.activeSelf);

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    protected override void Start()
    {
        var sm = StackManager.Instance;
        if (sm is null) return;
        sm.PushScreen(gameObject);
        sm.SetUIScreenParentCanvasStatus();
        CommonScreenContainer.Instance?.ManageMainBGVisibility();
    }

    /// <summary>The English logo for "EN", the local one otherwise.</summary>
    public void ShowLogoForLanguage()
    {
        bool en = Constants.CurrentGameLocaleCode == "EN";
        GameLogo?.SetActive(en);
        LocalGameLogo?.SetActive(!en);
    }
}
