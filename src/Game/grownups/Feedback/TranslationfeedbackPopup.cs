using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>A one-box text field: typed characters go in while it is focused, Backspace takes the last one out.</summary>
public sealed class TypedTextField : MonoBehaviour
{
    public Text? textComponent;
    public Text? placeholder;
    public bool focused = true;
    public event Action<string>? onValueChanged;

    public string text { get; private set; } = string.Empty;

    public void SetText(string value)
    {
        text = WebAPIController.Cap(value);
        if (textComponent is not null) textComponent.text = text;
        placeholder?.gameObject.SetActive(text.Length == 0);
        onValueChanged?.Invoke(text);
    }

    protected override void Update()
    {
        if (!focused) return;
        var typed = Input.inputString;
        var value = text;
        if (Input.GetKeyDown(KeyCode.Backspace) && value.Length > 0)
        {
            var info = new System.Globalization.StringInfo(value);
            value = info.LengthInTextElements <= 1 ? string.Empty : info.SubstringByTextElements(0, info.LengthInTextElements - 1);
        }
        foreach (var c in typed)
            if (!char.IsControl(c)) value += c;
        if (value != text) SetText(value);
    }
}

/// <summary>
/// "TranslationFeedbackPopup": a grown-up reports a poor translation; "UserReviewPopup", the same form
/// with the kind <see cref="FeedbackType.UserReview"/>, takes a review of the app. Send posts what the field holds at
/// that moment; the thanks screen opens only once the server has taken it, otherwise the form says the
/// text could not be sent and keeps it. Keys: typing fills the box, Enter on Send sends, Escape closes.
/// </summary>
public sealed class TranslationfeedbackPopup : MonoBehaviour
{
    public const string ScreenName = "TranslationFeedbackPopup";
    public const string ThanksScreen = "ThanksPopup";
    public const string UserReviewScreen = "UserReviewPopup";

    public string Currentfeedback = string.Empty;
    public TypedTextField? InputField;
    public Button? btnSend;
    public Text? txtStatus;
    public FeedbackType kind = FeedbackType.Translation;

    private string OwnName => kind == FeedbackType.UserReview ? UserReviewScreen : ScreenName;

    /// <summary>Opens the review form (the star dialog's answer of one to four stars leads here); null when it cannot open.</summary>
    public static TranslationfeedbackPopup? OpenUserReview(string caller)
    {
        Debug.Log("Feedback: the review form opens for " + caller);
        return ScreenOpener.TryOpen(UserReviewScreen, caller)?.GetComponent<TranslationfeedbackPopup>();
    }

    protected override void OnEnable()
    {
        if (InputField is not null)
        {
            InputField.onValueChanged -= OnStartInputField;
            InputField.onValueChanged += OnStartInputField;
            InputField.SetText(string.Empty);
        }
        txtStatus?.gameObject.SetActive(false);
        // While the grown-up types, Space and Enter press nothing behind the form; Enter sends.
        EventSystem.current?.SetSelectedGameObject(null);
    }

    protected override void Update()
    {
        if (InputField is { focused: true } && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) && btnSend is { interactable: true })
            OnSendBtnClick(btnSend.transform);
    }

    protected override void OnDisable()
    {
        if (InputField is not null) InputField.onValueChanged -= OnStartInputField;
    }

    /// <summary>Send can be pressed exactly when the text is not blank and nothing is being sent.</summary>
    public void OnStartInputField(string value)
    {
        if (btnSend is not null) btnSend.interactable = value.Trim().Length > 0 && !WebAPIController.Instance.IsPosting;
    }

    public void OnEnterFieldEnd() => Currentfeedback = InputField?.text ?? Currentfeedback;

    public void OnSendBtnClick(Transform clicked)
    {
        if (btnSend is not null && !btnSend.interactable) return;
        LangUi.Press(clicked, Send);
    }

    /// <summary>Posts the field's text as it stands now.</summary>
    public void Send()
    {
        OnEnterFieldEnd();
        if (Currentfeedback.Trim().Length == 0) return;
        var poster = WebAPIController.Instance;
        if (!poster.PostUserFeedback(Currentfeedback, kind, OnPosted)) return;
        if (poster.IsPosting)
        {
            ShowStatus("txt_feedback_sending");
            if (btnSend is not null) btnSend.interactable = false;
        }
    }

    private void OnPosted(FeedbackOutcome outcome)
    {
        if (!IsAlive) return;
        if (outcome == FeedbackOutcome.Sent)
        {
            InputField?.SetText(string.Empty);
            if (StackManager.Instance?.GetPeekScreenName() == OwnName) StackManager.Instance.OnBackButtonPressed(true);
            ScreenOpener.TryOpen(ThanksScreen, nameof(TranslationfeedbackPopup));
            return;
        }
        if (outcome == FeedbackOutcome.Busy) return;
        ShowStatus("txt_feedback_failed");
        OnStartInputField(InputField?.text ?? string.Empty);
    }

    private void ShowStatus(string id)
    {
        if (txtStatus is null) return;
        var code = LocaleManager.Instance?.currentLocale?.languageLocale ?? "EN";
        LangUi.SetText(txtStatus, LangUi.TextIn(id, code), code);
        txtStatus.gameObject.SetActive(true);
    }

    public void OnCloseBtnClick(Transform clicked) => LangUi.Press(clicked, () => Invoke(nameof(CloseInvoke), 0.1f));

    public void CloseInvoke()
    {
        if (StackManager.Instance?.GetPeekScreenName() == OwnName) StackManager.Instance.OnBackButtonPressed(true);
    }
}

/// <summary>"ThanksPopup": the server has the grown-up's text.</summary>
public sealed class ThanksPopup : MonoBehaviour
{
    public void OnCloseClick(Transform clicked) => LangUi.Press(clicked, () => StackManager.Instance?.OnBackButtonPressed(true));
}
