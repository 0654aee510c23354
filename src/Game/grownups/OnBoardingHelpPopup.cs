using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

public enum EnumOnBoardingHelp { OurImpactTab = 0, OurstoryTab = 1 }

/// <summary>
/// "OnBoardingHelpPopup", the first-launch greeting for the parents: two pages, a message signed by the
/// founder, previous and next buttons, a close button and a button for the story video. The back key is
/// ignored while it is up. Keys: left and right turn the pages, Enter presses the selected button.
/// </summary>
public sealed class OnBoardingHelpPopup : MonoBehaviour
{
    public const string ScreenName = "OnBoardingHelpPopup";
    public const string StoryScreen = "OurStory_Video";

    private static OnBoardingHelpPopup? s_instance;
    public static OnBoardingHelpPopup? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public Transform? screenContainer;
    public readonly List<EnumOnBoardingHelp> lstActiveTabs = new();
    public int currentPageCount;
    public Transform? BottomButtonPanel;
    public Transform? nextbtn;
    public GameObject? Father, Mother, PlayICon;
    public Text? messageForParents, tirnoText;

    protected override void Awake()
    {
        if (Instance is null) s_instance = this;
        if (InputController.Instance is { } input) input.IsIntialHelpEnable = true;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnEnable()
    {
        PlayerPrefs.SetInt(SelectLanguagePopup.LanguageDetectionCompletedKey, 1);
        StackManager.OnScreenStatusUpdatedEvent += OnScreenStatusUpdatedEventFire;
        InvokeRepeating(nameof(AnimateNextPrevious), 5f, 5f);
    }

    /// <summary>Every 5 s the next button pulses twice, unless it is off (the last page), where it rests at its size.</summary>
    public void AnimateNextPrevious()
    {
        if (nextbtn is null) return;
        var img = nextbtn.GetComponent<Image>();
        if (img is not null && img.color.a == 0)
        {
            nextbtn.DOScale(1f, 0.1f);
            return;
        }
        var big = new System.Numerics.Vector3(1.3f, 1.3f, 1);
        var seq = DOTween.Sequence().SetTarget(nextbtn);
        seq.Append(nextbtn.DOScale(big, 0.25f));
        seq.Append(nextbtn.DOScale(1f, 0.25f));
        seq.Append(nextbtn.DOScale(big, 0.25f));
        seq.Append(nextbtn.DOScale(1f, 0.25f));
    }

    protected override void OnDisable()
    {
        StackManager.OnScreenStatusUpdatedEvent -= OnScreenStatusUpdatedEventFire;
        CancelInvoke(nameof(AnimateNextPrevious));
        if (InputController.Instance is { } input) input.IsIntialHelpEnable = false;
    }

    protected override void Start()
    {
        lstActiveTabs.Clear();
        lstActiveTabs.AddRange(new[] { EnumOnBoardingHelp.OurImpactTab, EnumOnBoardingHelp.OurstoryTab });
        ShowPage(0);
        var lm = LocaleManager.Instance;
        var code = lm?.currentLocale?.languageLocale ?? "EN";
        LangUi.SetText(messageForParents, LangUi.TextIn("Message_Parents", code).ToUpperInvariant(), code);
        LangUi.SetText(tirnoText, "-" + LangUi.TextIn("txt_messagefromtirno1", code).ToUpperInvariant(), code);
        EnableDisablePlayIcon();
        if (EventSystem.current is { } es && nextbtn is not null) es.SetSelectedGameObject(nextbtn.gameObject);
    }

    public EnumOnBoardingHelp GetActiveTab(int index) => lstActiveTabs[index];

    public bool OnBackButton() => false;

    private void ShowPage(int index)
    {
        currentPageCount = index;
        if (screenContainer is not null)
            for (int i = 0; i < lstActiveTabs.Count; i++)
                screenContainer.Find(lstActiveTabs[i].ToString())?.gameObject.SetActive(i == index);
        ButtonOnOff(index + 1);
    }

    /// <summary>Previous is off on the first page, next on the last.</summary>
    public void ButtonOnOff(int pageNo)
    {
        int n = lstActiveTabs.Count;
        SetButton("btnPrev", pageNo > 1);
        SetButton("btnNext", !(pageNo == n && n > 1));
    }

    private void SetButton(string name, bool on)
    {
        var t = BottomButtonPanel?.Find(name);
        if (t is null) return;
        t.Find("iconDisable")?.gameObject.SetActive(!on);
        if (t.GetComponent<Image>() is { } img) { var c = img.color; c.a = on ? 1 : 0; img.color = c; }
        if (t.GetComponent<Button>() is { } b) b.interactable = on;
    }

    public void onNextButtonClick(Transform button) => LangUi.Press(button, () =>
    {
        if (currentPageCount < lstActiveTabs.Count - 1) ShowPage(currentPageCount + 1);
        else StackManager.Instance?.OnBackButtonPressed(true);
    });

    public void onPreviousButtonclick(Transform button) => LangUi.Press(button, () =>
    {
        if (currentPageCount > 0) ShowPage(currentPageCount - 1);
    });

    public void closeButton(Transform button) => LangUi.Press(button, () => StackManager.Instance?.OnBackButtonPressed(true));

    /// <summary>The story video when it exists; until then one log line.</summary>
    public void onPlayVideoButtonClick(Transform button) => LangUi.Press(button, () =>
    {
        if (!ScreenOpener.CanOpen(StoryScreen)) { Debug.Log("OnBoardingHelp: the story video is not in this build"); return; }
        if (InputController.Instance is { } input) input.IsIntialHelpEnable = false;
        EnableDisableCharacter(false);
        ScreenOpener.TryOpen(StoryScreen, nameof(OnBoardingHelpPopup));
    }, click: false);

    public void EnableDisableCharacter(bool isEnable)
    {
        var s = isEnable ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
        if (Father is not null) Father.transform.localScale = s;
        if (Mother is not null) Mother.transform.localScale = s;
    }

    public void EnableDisablePlayIcon() => PlayICon?.SetActive(Constants.IsOurstoryVideoEnable);

    public void OnScreenStatusUpdatedEventFire(bool status, string screenName)
    {
        PlayICon?.SetActive(screenName == ScreenName);
        if (screenName == ScreenName) EnableDisableCharacter(true);
    }
}
