/*
 * Lets the user pick one of four tasks with toggles and keeps the choice as a number from 1 to 4
 * in PlayerPrefs, where the gate reads it. OnEnable fills the example texts, repairs an unusable
 * stored number and switches on the matching toggle. A toggle change runs Select, which stores the
 * number and then calls SetPanel; SetPanel reads it back from PlayerPrefs, so storing must come
 * first. Closing waits for the button animation and a short delay before it steps back on the
 * screen stack.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "ModifyGrownUpScreen": the grown-up chooses the parental gate's task (digit words, addition,
/// subtraction, multiplication), stored as "GrownUpNumtype" and used from the gate's next opening.
/// </summary>
public sealed class ModifyGrownUpScreen : MonoBehaviour
{
    public const string ScreenName = "ModifyGrownUpScreen";

    public GameObject? DefaultPanel;
    public GameObject? NewPanel;
    public Toggle? defaultoption, add, sub, mul;
    public Text? mainDefaultText, childDefaultText, Numbers, numbersChild;
    public Text[] OptionLabels = Array.Empty<Text>();
    /// <summary>
    /// Text ids for the words of the sample 1, 2, 3, 4, in the order in which they are shown.
    /// </summary>
    public readonly string[] partPass = { "txt_digit_One", "txt_digit_Two", "txt_digit_Three", "txt_digit_Four" };
    public string systemLanguage = "EN";
    /// <summary>
    /// False while OnEnable sets the toggles, so that the click sound is heard for the user's own
    /// choices and not on opening.
    /// </summary>
    public bool playaudio;

    private static LocaleManager? Locales => LocaleManager.Instance;

    protected override void OnEnable()
    {
        playaudio = false;
        systemLanguage = "EN";
        var lm = Locales;
        if (lm is not null)
        {
            // The second line repeats the sample in English in brackets, which adds nothing when
            // the game itself runs in "EN".
            if (Constants.CurrentGameLocaleCode != "EN" && childDefaultText is not null)
            {
                childDefaultText.text = "( " + string.Join(", ", partPass.Select(id => lm.GetTextFromIDByLocaleCode(id, "EN"))) + " )";
                lm.ChangeFontForText(childDefaultText, true, optionalLangCode: "EN");
                childDefaultText.gameObject.SetActive(true);
            }
            if (mainDefaultText is not null)
            {
                // The words stay in reading order; right-to-left lines are shaped by the renderer.
                var words = partPass.Select(id => lm.GetTextFromID(id) is { Length: > 0 } w ? w : lm.GetTextFromIDByLocaleCode(id, "EN"));
                mainDefaultText.text = string.Join(", ", words);
                lm.ChangeFontForText(mainDefaultText, true);
                // The digit-words option is named by its own example too.
                if (OptionLabels.Length > 0) { OptionLabels[0].text = mainDefaultText.text; lm.ChangeFontForText(OptionLabels[0], true); }
            }
        }
        SetPanel();
        // With nothing stored yet, the digit-words task, 1, counts as chosen.
        int stored = PlayerPrefs.GetInt(ParentSectionPopUp.PrefTaskType, 1);
        Debug.Log("Istoggle = " + stored);
        if (stored is < 1 or > 4)
        {
            // A stored value the gate cannot use is repaired whichever toggle starts on.
            Debug.LogWarning($"ModifyGrownUp: stored task type {stored} is not 1 to 4; 1 is stored");
            PlayerPrefs.SetInt(ParentSectionPopUp.PrefTaskType, 1);
            stored = 1;
        }
        // Any number without its own arm falls to the digit-words toggle; after the repair above
        // that can only be 1.
        var toggle = stored switch { 4 => mul, 3 => sub, 2 => add, _ => defaultoption };
        // Switching the toggle on runs its handler, which stores the same number again, silently
        // because playaudio is still false. A toggle that is already on is left alone.
        if (toggle is not null && !toggle.isOn) toggle.isOn = true;
        // Needed a second time: the call before the repair may have read a bad number. A stored 9
        // would first show the sum panel, and this call returns to the digit words.
        SetPanel();
        playaudio = true;
    }

    /// <summary>The example of the stored task: the digit words, or a sum of its kind.</summary>
    private void SetPanel()
    {
        int t = PlayerPrefs.GetInt(ParentSectionPopUp.PrefTaskType, 1);
        if (t != 1)
        {
            // A number outside 2 to 4 leaves the sum texts as they were, though the sum panel is
            // still shown.
            var example = t switch { 2 => "5 + 2 =", 3 => "3 - 1 =", 4 => "2 x 3 =", _ => null };
            if (example is not null)
            {
                if (Numbers is not null) { Numbers.text = example; Locales?.ChangeFontForText(Numbers, true); }
                if (numbersChild is not null) { numbersChild.text = example; Locales?.ChangeFontForText(numbersChild, true); }
            }
            DefaultPanel?.SetActive(false);
            NewPanel?.SetActive(true);
        }
        else
        {
            DefaultPanel?.SetActive(true);
            NewPanel?.SetActive(false);
        }
    }

    public void onDefaultSelect(Toggle toggle) => Select(toggle, 1);
    public void onAddSelect(Toggle toggle) => Select(toggle, 2);
    public void onSubSelect(Toggle toggle) => Select(toggle, 3);
    public void onMulSelect(Toggle toggle) => Select(toggle, 4);

    private void Select(Toggle? toggle, int type)
    {
        // Changing from one option to another raises an event for both toggles. Only the one now
        // on may store its type; the one going off merely refreshes the panel.
        if (toggle is not null && toggle.isOn)
        {
            PlayerPrefs.SetInt(ParentSectionPopUp.PrefTaskType, type);
            if (playaudio) AudioManager.Instance.PlayButtonClickSound();
        }
        SetPanel();
    }

    public void onCloseButtonClick(Transform button)
    {
        if (!InputController.canInput) return;
        var anim = UIAnimationController.Instance;
        // Runs after the button animation. Input is held off for 0.8 s while the close follows
        // after 0.3 s, so about 0.5 s of the block remains once the back step starts. With
        // keyboard navigation the block is left out.
        void Done()
        {
            AudioManager.Instance.PlayButtonClickSound();
            if (!KeyboardNavigationController.isKeyBoardNavigation) InputController.Instance?.DisableInputForDelay(0.8f);
            Invoke(nameof(onClosePress), 0.3f);
        }
        // Without an animation controller the close goes ahead at once instead of waiting for a
        // callback that would not come.
        if (anim is null) Done();
        else anim.ScaleAnimation(button, true, _ => Done(), 0.5f, true);
    }

    public void onClosePress() => StackManager.Instance?.OnBackButtonPressed(true);
}
