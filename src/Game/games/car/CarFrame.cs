using System.Collections;
using ToyPhone.Engine;
using ToyPhone.Engine.Audio;
using System.Numerics;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>A state of the car's or the road's machine.</summary>
public interface IState
{
    void Enter();
    void Exit();
    void Execute();
}

/// <summary>Shared measures of the car game, in canvas units.</summary>
public static class CarRoad
{
    /// <summary>The two lanes' x.</summary>
    public const float LeftX = -125f, RightX = 125f;
    /// <summary>Height of the picture the road is laid out for.</summary>
    public const float ReferenceHeight = 1136f;
    /// <summary>Texture repeats the road shows over <see cref="ReferenceHeight"/>.</summary>
    public const float RepeatsPerScreen = 5f;
    /// <summary>Canvas units one road repeat covers: things riding on the road move this far per unit of road speed.</summary>
    public const float UnitsPerRepeat = ReferenceHeight / RepeatsPerScreen;

    /// <summary>True when the current language is English.</summary>
    public static bool IsEnglish =>
        string.Equals(LocaleManager.Instance?.currentLocale?.languageLocale ?? LocaleManager.DefaultCode, "en", StringComparison.OrdinalIgnoreCase);
}

/// <summary>
/// Plays the game's clips through the sound manager and remembers the waiting ones, so that
/// closing the game cancels clips that have not started yet and stops those that sound.
/// </summary>
public sealed class CarSoundBoard : MonoBehaviour
{
    private readonly List<Coroutine> _pending = new();

    public static CarSoundBoard? Current { get; private set; }

    protected override void Awake() => Current = this;

    /// <summary>Plays a clip on the effects channel after <paramref name="delay"/> seconds of game time.</summary>
    public void Play(AudioClip? clip, float delay = 0f)
    {
        var audio = AudioManager.Instance;
        if (!audio || !isActiveAndEnabled) return;
        _pending.RemoveAll(static c => c.isDone);
        var co = audio.StartCoroutine(audio.PlayClip(clip, SoundType.SFX, delay));
        if (co is not null && !co.isDone) _pending.Add(co!);
    }

    /// <summary>Clips still waiting for their delay.</summary>
    public int PendingCount { get { _pending.RemoveAll(static c => c.isDone); return _pending.Count; } }

    /// <summary>Cancels every waiting clip and silences the effects channel.</summary>
    public void StopAll()
    {
        var audio = AudioManager.Instance;
        foreach (var co in _pending) if (!co.isDone && audio) audio.StopCoroutine(co);
        _pending.Clear();
        if (audio) audio.StopSFXCompletely();
    }

    protected override void OnDisable() => StopAll();

    protected override void OnDestroy()
    {
        StopAll();
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <summary>Plays through the open game's board (nothing when none is open).</summary>
    public static void PlayClip(AudioClip? clip, float delay = 0f) => Current?.Play(clip, delay);
}

/// <summary>The car game's shell: starts the car after a second and ticks both machines every frame.</summary>
public sealed class CarModeManager : MonoBehaviour
{
    public CarStateMachine? carStateMachine;
    public GameObject? startButton;
    public bool gameStarted;

    protected override void OnEnable()
    {
        if (startButton) startButton.SetActive(CarRoad.IsEnglish);
        FitToCanvas();
    }

    protected override void Start() => StartCoroutine(StartGame());

    /// <summary>
    /// The game covers the whole canvas whatever its parent's size (the phone frame's root is a
    /// point at the canvas's centre), and follows the window when it is resized.
    /// </summary>
    private void FitToCanvas()
    {
        var t = transform;
        var parent = t.parent;
        var canvas = GetComponentInParent<Canvas>()?.rootCanvas;
        if (parent is null || canvas is null || ReferenceEquals(canvas.transform, t)) return;
        var c = canvas.transform;
        float ps = parent.lossyScale.X, cs = c.lossyScale.X;
        if (ps <= 0 || cs <= 0) return;
        var size = c.rect.size * (cs / ps);
        var centre = parent.InverseTransformPoint(c.TransformPoint(new Vector3(c.rect.center, 0)));
        t.anchorMin = t.anchorMax = new Vector2(0.5f, 0.5f);
        t.pivot = new Vector2(0.5f, 0.5f);
        var pr = parent.rect;
        var at = new Vector2(centre.X, centre.Y) - pr.center;
        if (t.sizeDelta != size) t.sizeDelta = size;
        if (t.anchoredPosition != at) t.anchoredPosition = at;
    }

    protected override void LateUpdate() => FitToCanvas();

    private IEnumerator StartGame()
    {
        carStateMachine = GetComponentInChildren<CarStateMachine>() ?? FindObjectOfType<CarStateMachine>();
        yield return new WaitForSeconds(1f);
        if (!carStateMachine) yield break;
        carStateMachine.ChangeState(carStateMachine.carEntryState);
        gameStarted = true;
    }

    protected override void Update()
    {
        if (gameStarted && carStateMachine) carStateMachine.Execute();
    }
}

/// <summary>The car game's close button.</summary>
public sealed class CarModeBack : MonoBehaviour
{
    public Button? button;

    protected override void OnEnable()
    {
        button = GetComponent<Button>() ?? gameObject.AddComponent<Button>();
        button.onClick.AddListener(OnButtonClicked);
    }

    protected override void OnDisable() => button?.onClick.RemoveListener(OnButtonClicked);

    public void OnButtonClicked() => ToyClose.Press(transform);
}
