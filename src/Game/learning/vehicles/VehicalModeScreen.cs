/*
 * Shows one vehicle at a time and swaps it through a chain of coroutines started by name, so
 * renaming one of them means changing its string too. OnEnable or a button click sets
 * selectedVehicalName and starts SetCurrentVehical, which prepares NextBG and NextVehical. With no
 * live vehicle on stage that coroutine finishes the entry itself. Otherwise it plays "Exit" and
 * ends, and the "Exit_Completed" event starts NewVehicalEntry, which completes the swap. The Next
 * fields are copied to the Current ones after the entry, and isAllowToClick stays false until
 * then.
 */
using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "VehicalModeScreen": a row of vehicle buttons under a stage. The chosen vehicle drives onto the
/// stage before a background of its kind, says its name and sounds its engine; choosing another
/// drives the one on stage out, cross-fades the background with a glow when the kind changes, and
/// brings the new one in. Tapping the vehicle on stage plays its sounds again.
/// </summary>
public sealed class VehicalModeScreen : MonoBehaviour
{
    /// <summary>
    /// Set in Awake and cleared in OnDestroy when it still points at this object, so destroying an
    /// older screen does not wipe out a newer one's registration.
    /// </summary>
    private static VehicalModeScreen? s_instance;

    public static VehicalModeScreen? Instance => s_instance is { IsAlive: true } ? s_instance : null;

    public RectTransform? VehicalContent;
    public RectTransform? TopPanel;
    public RectTransform? PagingParent;
    public GameObject? cloneBG;
    public GameObject? Glow_Star;
    /// <summary>
    /// Indexed by GetBackgroundIndex, so the order must be farm, road, sky, sea.
    /// </summary>
    public List<Sprite?> lstBGs = new();
    /// <summary>
    /// Inactive templates, found by an exact match between their object name and the name of the
    /// clicked button.
    /// </summary>
    public List<GameObject> lstAllVehicalsPrefab = new();
    public AudioSource? audioSourceVoice;

    /// <summary>The button row's scroll view, which lights the page dots.</summary>
    public ScrollRect? vehicalScroll;

    public string selectedVehicalName = string.Empty;
    /// <summary>
    /// During a swap CurrentVehical is the one leaving and NextVehical the one coming; once the
    /// entry has ended both refer to the same object.
    /// </summary>
    public GameObject? CurrentVehical, NextVehical;
    public GameObject? CurrentBG, NextBG;
    /// <summary>
    /// Guards the button row while a swap runs. A path that ends a swap early has to set it back to
    /// true, or no further vehicle can be chosen.
    /// </summary>
    public bool isAllowToClick = true;

    /// <summary>Used for an entry whose animator reports no length yet.</summary>
    public const float DefaultEntryLength = 1.5f;

    public const string EngineClipFolder = "Sounds/Vehical_Voice/";

    /// <summary>An exit has been asked for and its end has not come yet.</summary>
    private bool _exitPending;

    public static readonly IReadOnlyList<string> Vehicles =
        ["Car", "Ambulance", "PoliceCar", "Cycle", "Truck", "FireTruck", "Tractor", "Airplane", "Helicopter", "Rocket", "Boat", "Ship"];

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>The stage height of a vehicle (an unknown one stands at 100).</summary>
    public static float GetHeight(string name) => name switch
    {
        "Car" or "Ambulance" or "PoliceCar" or "Cycle" or "Truck" => 121,
        "FireTruck" => 133,
        "Tractor" => 115,
        "Airplane" => 77,
        "Helicopter" => 111,
        "Rocket" => 225,
        "Boat" => 51,
        "Ship" => 35,
        _ => 100,
    };

    /// <summary>The background of a vehicle's kind: 0 farm, 1 road, 2 sky, 3 sea (an unknown one takes 0).</summary>
    public static int GetBackgroundIndex(string name) => name switch
    {
        "Car" or "Ambulance" or "PoliceCar" or "Cycle" or "Truck" or "FireTruck" => 1,
        "Airplane" or "Helicopter" or "Rocket" => 2,
        "Boat" or "Ship" => 3,
        _ => 0,
    };

    /// <summary>
    /// GetHeight is used as the anchored Y, not as a size: the templates are anchored to the bottom
    /// of the stage, so a Ship stands 35 units above the floor and a Rocket 225.
    /// </summary>
    public Vector2 GetPositionForCurrentVehical(string name) => new(0, GetHeight(name));

    public Sprite? GetBackgroundForCurrentVehical(string name)
    {
        int i = GetBackgroundIndex(name);
        // A list shorter than the index gives null instead of throwing, which leaves the
        // background without a sprite.
        return i < lstBGs.Count ? lstBGs[i] : null;
    }

    protected override void OnEnable()
    {
        BackgroundMusicControllerHooks.TemporaryStop?.Invoke();
        CurrentBG = TopPanel?.Find("BG_1")?.gameObject;
        // The templates are hidden here because the stage shows copies of them, made in
        // SetCurrentVehical.
        foreach (var p in lstAllVehicalsPrefab) p?.SetActive(false);
        AnimationEventManager.OnAnimationEventFire += OnAnimationEventFire;
        vehicalScroll?.onValueChanged.AddListener(OnScrollValueChanged);
        InputController.Instance?.DisableInputForDelay(2);
        isAllowToClick = false;
        if (VehicalContent is { childCount: > 0 })
        {
            var first = VehicalContent.GetChild(Rand.Range(0, VehicalContent.childCount));
            // The opening vehicle is taken from a random button's object name, so button names
            // must equal the names of the vehicle templates.
            selectedVehicalName = first.name;
        }
        // The first background gets the opening vehicle's sprite before SetCurrentVehical compares
        // sprites. The two are then equal and the first vehicle enters without a cross-fade.
        if (CurrentBG?.GetComponent<Image>() is { } bg) bg.sprite = GetBackgroundForCurrentVehical(selectedVehicalName);
        VehicalKeys();
        StartCoroutine(RowToStart(vehicalScroll));
        StartCoroutine("SetCurrentVehical");
    }

    protected override void OnDisable()
    {
        BackgroundMusicControllerHooks.StartFromTemporary?.Invoke();
        // The event belongs to the AnimationEventManager type rather than to one vehicle, so this
        // handler has to be taken off again to match the += in OnEnable.
        AnimationEventManager.OnAnimationEventFire -= OnAnimationEventFire;
        vehicalScroll?.onValueChanged.RemoveListener(OnScrollValueChanged);
    }

    /// <summary>Keys: left and right along the buttons, up to the back button; Enter or Space chooses.</summary>
    private void VehicalKeys()
    {
        if (VehicalContent is null) return;
        var buttons = Enumerable.Range(0, VehicalContent.childCount).Select(i => KeyboardLinks.Of(VehicalContent.GetChild(i))).ToList();
        var back = UIScreenParent.Instance?.btnBack;
        // The row's ends lead to the back button: with 12 buttons, left from index 0 and right
        // from index 11 both go there. Down points a button at itself, so the focus stays put.
        for (int i = 0; i < buttons.Count; i++)
            KeyboardLinks.Set(buttons[i], up: back, down: buttons[i], left: i > 0 ? buttons[i - 1] : back, right: i + 1 < buttons.Count ? buttons[i + 1] : back);
        foreach (var b in buttons)
            if (b is not null && b.GetComponent<SelectScrollObject>() is null) ScrollIntoView.Add(b, vehicalScroll);
        PhoneKeys.Declare(this, buttons, buttons.FirstOrDefault());
    }

    public void OnScrollValueChanged(Vector2 position)
    {
        if (PagingParent is null) return;
        // The two conditions exclude each other, so one dot is lit at a time; a position of
        // exactly 0.5 still belongs to the first.
        PagingParent.Find("Dot_1/Enable")?.gameObject.SetActive(position.X <= 0.5f);
        PagingParent.Find("Dot_2/Enable")?.gameObject.SetActive(position.X > 0.5f);
    }

    public void OnVehicalButtonClick(Transform button)
    {
        if (!InputController.canInput || !isAllowToClick || button is null) return;
        var audio = AudioManager.Instance;
        // The click sound runs as a coroutine of the audio manager, not of this screen.
        audio.StartCoroutine(audio.PlayClip(GamePlaySounds.Instance.VehicalShapeIconClick, SoundType.SFX, 0));
        var name = button.name;
        void Choose()
        {
            // Choose can run as the callback of the 0.5 s scale animation, and the screen may have
            // been destroyed in the meantime.
            if (!IsAlive) return;
            CheckForHelp(true);
            isAllowToClick = false;
            selectedVehicalName = name;
            StartCoroutine("SetCurrentVehical");
        }
        if (UIAnimationController.Instance is { } anim) anim.ScaleAnimation(button, true, _ => Choose(), 0.5f, true);
        else Choose();
    }

    /// <summary>
    /// Replays the sounds of the vehicle on stage and leaves the swap state untouched, so
    /// isAllowToClick plays no part here.
    /// </summary>
    public void OnRepeatVehicalClick(Transform t)
    {
        if (!InputController.canInput || t is null) return;
        var audio = AudioManager.Instance;
        audio.StartCoroutine(audio.PlayClip(GamePlaySounds.Instance.VehicalShapeIconClick, SoundType.SFX, 0));
        void Again() { if (IsAlive) StartCoroutine("SetVehicalSounds"); }
        if (UIAnimationController.Instance is { } anim) anim.ScaleAnimation(t, true, _ => Again(), 0.5f, true);
        else Again();
    }

    public void CheckForHelp(bool stop)
    {
        if (stop) HandHelp_Gameplay.Instance?.DisableHelp();
    }

    public void StartHelpWithDelay() { }

    /// <summary>
    /// A missing object, Image or sprite gives null, so two backgrounds without sprites count as
    /// the same kind and are not cross-faded.
    /// </summary>
    private static Sprite? SpriteOf(GameObject? bg) => bg?.GetComponent<Image>()?.sprite;

    private IEnumerator SetCurrentVehical()
    {
        var name = selectedVehicalName;
        if (TopPanel is null || cloneBG is null) yield break;
        var bg = Instantiate(cloneBG, TopPanel);
        bg.name = "BG_" + name;
        var bt = bg.transform;
        bt.localScale = Vector3.One;
        bt.anchoredPosition3D = Vector3.Zero;
        // Anchors at the corners with zero offsets stretch the copy over the whole stage, whatever
        // its size.
        bt.anchorMin = Vector2.Zero; bt.anchorMax = Vector2.One;
        bt.offsetMin = Vector2.Zero; bt.offsetMax = Vector2.Zero;
        var bgImage = bg.GetComponent<Image>();
        if (bgImage is not null) bgImage.sprite = GetBackgroundForCurrentVehical(name);
        // Later siblings are drawn on top. With background, glow and vehicle at 0, 1 and 2, the
        // copy takes index 2 and pushes the vehicle to 3, so it covers the old background and the
        // glow but not the vehicle. The Math.Min keeps the index in range when the stage has fewer
        // children.
        bt.SetSiblingIndex(Math.Min(2, TopPanel.childCount - 1));
        bg.SetActive(true);
        NextBG = bg;
        // A new kind starts transparent, to be faded in later; the same kind starts opaque. Car to
        // Truck gives alpha 1, Car to Boat gives 0.
        if (bgImage is not null) bgImage.color = bgImage.color with { a = SpriteOf(bg) != SpriteOf(CurrentBG) ? 0 : 1 };

        var template = lstAllVehicalsPrefab.FirstOrDefault(p => p is { IsAlive: true } && p.name == name);
        if (template is null)
        {
            Debug.LogWarning("VehicalModeScreen: no vehicle named " + name);
            // Undoes the preparation: the copied background goes, NextBG falls back to the one on
            // show and clicks are allowed again, so an unknown name does not lock the screen.
            Destroy(bg);
            NextBG = CurrentBG;
            isAllowToClick = true;
            yield break;
        }
        var v = Instantiate(template, TopPanel);
        v.name = name;
        v.transform.localScale = Vector3.One;
        var pos = GetPositionForCurrentVehical(name);
        v.transform.anchoredPosition3D = new Vector3(pos.X, pos.Y, 0);
        // Puts the picture where the entry clip's first key has it, left of the stage, so that it
        // does not flash up at its resting place before the animator runs.
        if (v.transform.Find("Main") is { } main) main.anchoredPosition = main.anchoredPosition with { X = -550 };
        v.SetActive(false);
        NextVehical = v;

        if (CurrentVehical is { IsAlive: true } current)
        {
            // With a vehicle still on stage this coroutine ends after starting the exit.
            // OnAnimationEventFire carries on when the exit clip reports its end.
            current.GetComponent<Animator>()?.Play("Exit");
            if (current.GetComponent<AudioSource>() is { } engine)
                engine.DOFade(0, 0.5f).SetDelay(0.3f).SetEase(Ease.Linear);
            _exitPending = true;
            Debug.Log("Start Exit Anim:" + Constants.GetCurrentDisplayTime + " | " + current.name);
            yield break;
        }

        // Reached when no live vehicle has to leave first. The wait below lasts as long as the
        // fades, so the old background is destroyed after it has become invisible.
        if (SpriteOf(NextBG) != SpriteOf(CurrentBG))
        {
            Glow_Star?.SetActive(true);
            Fade(CurrentBG, 0);
            Fade(NextBG, 1);
            yield return new WaitForSeconds(0.33f);
        }
        if (CurrentBG is { IsAlive: true } old && !ReferenceEquals(old, NextBG)) Destroy(old);
        yield return ShowNewVehicle(v);
        CurrentVehical = NextVehical;
        CurrentBG = NextBG;
        // Back to index 0, below the glow, which is the order the sibling index in
        // SetCurrentVehical counts on for the next swap.
        CurrentBG?.transform.SetAsFirstSibling();
        Glow_Star?.SetActive(false);
        isAllowToClick = true;
    }

    private static void Fade(GameObject? bg, float alpha)
    {
        if (bg?.GetComponent<Image>() is { } img) img.DOFade(alpha, 0.33f).SetEase(Ease.Linear);
    }

    /// <summary>Shows the vehicle driving in with its sounds and waits for its entry to end.</summary>
    private IEnumerator ShowNewVehicle(GameObject v)
    {
        v.SetActive(true);
        var animator = v.GetComponent<Animator>();
        // The templates carry a disabled animator; enabling it on the copy starts the controller's
        // "Entry" state.
        if (animator is not null) animator.enabled = true;
        StartCoroutine("SetVehicalSounds");
        if (v.GetComponent<Button>() is { } b)
        {
            b.onClick.RemoveAllListeners();
            // The tapped vehicle is looked up when the tap comes, with v as the fallback if
            // NextVehical is no longer alive.
            b.onClick.AddListener(() => OnRepeatVehicalClick(NextVehical is { IsAlive: true } n ? n.transform : v.transform));
        }
        // The animator reports its state once it has run a frame.
        yield return null;
        float length = animator?.GetCurrentAnimatorStateInfo(0).length ?? 0;
        // Written as a negation so that NaN takes the default too, besides zero, a negative length
        // and a missing animator.
        if (!(length > 0))
        {
            Debug.LogWarning($"VehicalModeScreen: the entry of {v.name} has no length; {DefaultEntryLength} s is used");
            length = DefaultEntryLength;
        }
        Debug.Log("length:" + length);
        yield return new WaitForSeconds(length);
    }

    public void OnAnimationEventFire(string text)
    {
        if (text != "Exit_Completed") return;
        // Other screens raise the same event; only the exit asked for here brings the next vehicle.
        if (!_exitPending)
        {
            Debug.Log("OnAnimationEventFire: an exit this screen did not ask for; ignored");
            return;
        }
        // Cleared before the entry starts, so a second "Exit_Completed" for the same exit is
        // ignored.
        _exitPending = false;
        Debug.Log("OnAnimationEventFire:End Exit Anim" + text + " | " + Constants.GetCurrentDisplayTime);
        StartCoroutine("NewVehicalEntry");
    }

    private IEnumerator NewVehicalEntry()
    {
        audioSourceVoice?.Stop();
        // Kept in a local because CurrentVehical is overwritten at the end, while the delayed call
        // and the clean-up still need the old vehicle.
        var oldVehicle = CurrentVehical;
        if (NextVehical is not { IsAlive: true } v) yield break;
        if (SpriteOf(NextBG) != SpriteOf(CurrentBG))
        {
            Glow_Star?.SetActive(true);
            var from = CurrentBG; var to = NextBG;
            // The fades start 0.13 s in and end at 0.46 s, while the new vehicle is already
            // driving in. The locals keep them on the right pair of backgrounds even if the fields
            // change.
            DOVirtual.DelayedCall(0.13f, () => { Fade(from, 0); Fade(to, 1); }, false).SetTarget(this);
            DOVirtual.DelayedCall(0.33f, () => { if (oldVehicle is { IsAlive: true }) Destroy(oldVehicle); }, false).SetTarget(this);
        }
        yield return ShowNewVehicle(v);
        Glow_Star?.SetActive(false);
        // Two vehicles of one kind still have separate background objects, so the old one is
        // removed here as well. By now the entry has played and a cross-fade is long over.
        if (CurrentBG is { IsAlive: true } bg && !ReferenceEquals(bg, NextBG)) Destroy(bg);
        // Covers a swap within one kind, where no delayed call was set up; after a change of kind
        // the old vehicle is normally gone already.
        if (oldVehicle is { IsAlive: true }) Destroy(oldVehicle);
        CurrentBG = NextBG;
        CurrentBG?.transform.SetAsFirstSibling();
        isAllowToClick = true;
        CurrentVehical = NextVehical;
    }

    private IEnumerator SetVehicalSounds()
    {
        // The sounds belong to the vehicle being shown when they were asked for.
        var name = selectedVehicalName;
        var vehicle = NextVehical;
        var bundles = AssetBundleManager.Instance;
        // Decides how long the spoken name is given before the engine starts; without a bundle
        // manager the wait is 1 s.
        float length = bundles?.GetAudioClipLengthFromAssetBundle(name) ?? 1f;
        bundles?.PlayClipFromAssetBundle(name, SoundType.Vocal, 0);
        yield return new WaitForSeconds(length);
        var engine = Resources.TryLoad<AudioClip>(EngineClipFolder + name + "_voice");
        if (engine is null || !Constants.isSoundEnabled) yield break;
        // The vehicle may have been swapped out and destroyed while its name was being spoken, in
        // which case no engine is started.
        if (vehicle is not { IsAlive: true } || vehicle.GetComponent<AudioSource>() is not { } source) yield break;
        source.volume = 1;
        source.clip = engine;
        source.Play();
    }

    /// <summary>The button row starts at its first button once its layout has settled.</summary>
    private static IEnumerator RowToStart(ScrollRect? row)
    {
        yield return null;
        if (row is { IsAlive: true }) row.horizontalNormalizedPosition = 0;
    }
}
