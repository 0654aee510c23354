using System.Collections;
using System.Globalization;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The app's one input gate, its timed re-opening on real time, the device back key (Escape)
/// as an event, and the status-bar clock.
/// </summary>
public sealed class InputController : MonoBehaviour
{
    public static InputController? Instance;
    public static event Action<bool>? OnBackButtonPressedEvent;
    public bool IsIntialHelpEnable;
    private static bool _canInput = true;
    public EventSystem? UIEventSystem;

    /// <summary>The local time the clock shows (tests set a fixed one).</summary>
    public static Func<DateTime> Now = () => DateTime.Now;

    /// <summary>
    /// The gate: true means taps are accepted. Many handlers write it directly; the press animation
    /// closes and opens it around each press. A direct write does not cancel a pending timed
    /// re-opening, so it can end a longer lock early: the screens' timings rely on that.
    /// </summary>
    public static bool canInput
    {
        get => _canInput;
        set => _canInput = value;
    }

    protected override void Awake()
    {
        if (Instance is null || !Instance.IsAlive) Instance = this;
    }

    protected override void Start() => _canInput = true;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void DisableInput()
    {
        StopCoroutine("EnableInputAfterDelay");
        _canInput = false;
    }

    public void EnableInput()
    {
        StopCoroutine("EnableInputAfterDelay");
        _canInput = true;
    }

    /// <summary>Closes the gate now and opens it after <paramref name="delay"/> seconds of real time; the latest call wins.</summary>
    public void DisableInputForDelay(float delay)
    {
        StopCoroutine("EnableInputAfterDelay");
        _canInput = false;
        if (!gameObject.activeInHierarchy)
        {
            Debug.LogWarning("InputController: inactive, opening the gate at once");
            _canInput = true;
            return;
        }
        StartCoroutine("EnableInputAfterDelay", delay);
    }

    private IEnumerator EnableInputAfterDelay(float delay)
    {
        double deadline = Time.realtimeSinceStartupAsDouble + delay;
        while (true)
        {
            if (Time.realtimeSinceStartupAsDouble >= deadline - 1e-6)
            {
                _canInput = true;
                yield break;
            }
            yield return null;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && _canInput && OnBackButtonPressedEvent is not null && !IsIntialHelpEnable
            && StackManager.Instance?.GetPeekScreenName() != "MorrikRoom")
        {
            OnBackButtonPressedEvent.Invoke(false);
        }
        var frame = UIScreenParent.Instance;
        if (frame is not null && frame.txtMobileTime is not null)
            frame.txtMobileTime.text = ClockText(Now());
    }

    /// <summary>"hh:mm" on a 12-hour clock with leading zeros and no day-period marker.</summary>
    public static string ClockText(DateTime t) => t.ToString("hh:mm", CultureInfo.InvariantCulture);

    /// <summary>Back to the start state (a fresh world in tests).</summary>
    internal static void Reset()
    {
        _canInput = true;
        OnBackButtonPressedEvent = null;
    }
}

/// <summary>Relays named animation events from any animated object to listeners.</summary>
public sealed class AnimationEventManager : MonoBehaviour
{
    public static event Action<string>? OnAnimationEventFire;

    public void OnHitAnimationEvent(string param)
    {
        var handlers = OnAnimationEventFire;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<string>)h)(param); }
            catch (Exception e) { Debug.LogError($"OnAnimationEventFire '{param}': {e.Message}"); }
        }
    }

    internal static void ResetEvents() => OnAnimationEventFire = null;
}

/// <summary>The popup "QuitConformPopup": yes ends the app, no closes the popup.</summary>
public sealed class QuitGamePopup : MonoBehaviour
{
    public Text? HeaderText;

    protected override void Start()
    {
        if (LocaleManager.Instance?.currentLocale?.languageLocale == "NE" && HeaderText is not null
            && HeaderText.GetComponent<LocaleText_uGUI>() is { } lt)
            lt.enabled = false;
    }

    public void onYesButtonClick()
    {
        AudioManagerHooks.PlayClick?.Invoke();
        Invoke("quitGame", 0.3f);
    }

    public void quitGame() => Application.Quit();

    public void onNoButtonClick()
    {
        if (!InputController.canInput) return;
        AudioManagerHooks.PlayClick?.Invoke();
        InputController.Instance?.DisableInputForDelay(0.3f);
        Invoke("stayInGame", 0.3f);
    }

    public void stayInGame() => StackManager.Instance?.OnBackButtonPressed(true);
}

/// <summary>Calls from the frame into the sound manager, set by it when it starts.</summary>
public static class AudioManagerHooks
{
    /// <summary>Plays the click sound.</summary>
    public static Action? PlayClick;
    /// <summary>Plays a clip with no delay on the channel "None".</summary>
    public static Action<AudioClip?>? PlayClip;
}
