/*
 * Runs the screen with one shape friend at a time. OnEnable shuffles the character templates,
 * picks the first and starts SetQuestionShape, which swaps the friend under QuestionParent and
 * queues its entry animations. From there the skeleton's Complete event drives the flow: the end
 * of the greeting may speak the name, and the end of the right dance starts the idle queue, a
 * later greeting and the hint check. A button tap only changes selectedShapeName and runs the same
 * coroutine again. Handlers hang on the current ShapeSpine, so they must be detached before that
 * field moves to the next friend.
 */
using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "ShapesLearningScreen": a row of shape buttons under one shape friend that jumps in, says hello,
/// tells its name and dances, then idles and greets again after a while. Tapping another button
/// brings that friend in; the hand hint shows a first-time player where to tap.
/// </summary>
public sealed class ShapesLearningScreen : MonoBehaviour
{
    private static ShapesLearningScreen? s_instance;

    /// <summary>
    /// A destroyed screen reads as null here even while the static field still refers to it.
    /// </summary>
    public static ShapesLearningScreen? Instance => s_instance is { IsAlive: true } ? s_instance : null;

    public RectTransform? ShapeContent;
    public RectTransform? QuestionParent;
    public RectTransform? PagingParent;
    public List<GameObject> lstShapePrefabs = new();

    /// <summary>The button row's scroll view, which lights the page dots.</summary>
    public ScrollRect? shapeScroll;

    /// <summary>
    /// Links the button, the template and the animation names, which all use the same spelling. It
    /// changes at the tap, a frame before the old friend is replaced.
    /// </summary>
    public string selectedShapeName = string.Empty;
    public GameObject? currentShape;
    public SkeletonGraphic? ShapeSpine;
    /// <summary>
    /// False while a friend is entering. Both taps and the hand hint check it.
    /// </summary>
    public bool isAllowToClick = true;

    /// <summary>Name of the character's child whose source speaks its name (the music plays on the character's own source).</summary>
    public const string VoiceSourceName = "Voice";

    /// <summary>Where the hint's targets must lie, in scene units either side of the middle.</summary>
    public const float OnScreenHalfWidth = 1.7f;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        // Clears the field only if it still holds this screen, so a newer screen that has already
        // registered itself is kept.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnEnable()
    {
        // Shuffling first makes element 0 the opening friend. With an empty list no template can
        // match, and SetQuestionShape ends at its warning.
        ExtentionMenthods.Shuffle(lstShapePrefabs);
        selectedShapeName = lstShapePrefabs.Count > 0 ? lstShapePrefabs[0].name : string.Empty;
        // Started by name because OnDisable stops it by the same name.
        StartCoroutine("SetQuestionShape");
        shapeScroll?.onValueChanged.AddListener(OnScrollValueChanged);
        ShapeKeys();
        StartCoroutine(RowToStart(shapeScroll));
    }

    protected override void OnDisable()
    {
        // Undoes what OnEnable and a running friend set up: the scroll listener, the skeleton
        // handlers, the pending greeting and an unfinished swap. Enabling the screen again starts
        // over with a new friend.
        shapeScroll?.onValueChanged.RemoveListener(OnScrollValueChanged);
        Detach();
        CancelInvoke(nameof(ShowIdleSpineAnimation));
        StopCoroutine("SetQuestionShape");
    }

    /// <summary>
    /// Set at each entry outside English and cleared by the first completed greeting, so later
    /// greetings don't repeat the name.
    /// </summary>
    private bool _nameAfterGreeting;

    public void OnShapeButtonClick(Transform button)
    {
        Debug.Log("OnShapeButtonClick:" + InputController.canInput + " | " + isAllowToClick);
        // Two gates apply: canInput is shared input state, while isAllowToClick belongs to this
        // screen's entry sequence.
        if (!InputController.canInput || !isAllowToClick || button is null) return;
        var audio = AudioManager.Instance;
        audio.StartCoroutine(audio.PlayClip(GamePlaySounds.Instance.VehicalShapeIconClick, SoundType.SFX, 0));
        UIAnimationController.Instance?.ScaleAnimation(button, true, _ => { }, 0.5f, true);
        // The hint and the pending greeting belong to the friend that is leaving. Without these
        // cancels the greeting could interrupt the next friend's entry.
        CheckForHelp(true, false);
        CancelInvoke(nameof(ShowIdleSpineAnimation));
        InputController.Instance?.DisableInputForDelay(0.5f);
        selectedShapeName = button.name;
        button.GetComponent<Animator>()?.Play("Right");
        StartCoroutine("SetQuestionShape");
    }

    public void OnRepeatShapeClick(Transform t) { }

    /// <summary>Keys: left and right along the buttons, up to the back button; Enter or Space chooses.</summary>
    private void ShapeKeys()
    {
        // The order of children in ShapeContent decides the key order.
        if (ShapeContent is null) return;
        var buttons = Enumerable.Range(0, ShapeContent.childCount).Select(i => KeyboardLinks.Of(ShapeContent.GetChild(i))).ToList();
        var back = UIScreenParent.Instance?.btnBack;
        // Down leads back to the same button, so focus stays in the row. Both ends lead to the
        // back button: with 11 buttons, left from index 0 and right from index 10 go there.
        for (int i = 0; i < buttons.Count; i++)
            KeyboardLinks.Set(buttons[i], up: back, down: buttons[i], left: i > 0 ? buttons[i - 1] : back, right: i + 1 < buttons.Count ? buttons[i + 1] : back);
        // Brings a focused button into the visible part of the row. Buttons that already carry a
        // SelectScrollObject are left out.
        foreach (var b in buttons)
            if (b is not null && b.GetComponent<SelectScrollObject>() is null)
                ScrollIntoView.Add(b, shapeScroll);
        PhoneKeys.Declare(this, buttons, buttons.FirstOrDefault());
    }

    public void OnScrollValueChanged(Vector2 position)
    {
        // One dot is lit at a time, and a position of exactly 0.5 still lights the first. The
        // paths must match the names that ShapesTemplate.Dots gives.
        if (PagingParent is null) return;
        PagingParent.Find("Dot_1/Enable")?.gameObject.SetActive(position.X <= 0.5f);
        PagingParent.Find("Dot_2/Enable")?.gameObject.SetActive(position.X > 0.5f);
    }

    private void Detach()
    {
        // Works on whatever ShapeSpine holds now. Removing a handler that isn't attached does
        // nothing in C#, so repeated calls do no harm.
        if (ShapeSpine?.AnimationState is not { } state) return;
        state.Complete -= SpineAnimationsCompleteCallbacks;
        state.Start -= SpineAnimationsStartCallbacks;
        state.Event -= SpineAnimationsEventCallbacks;
    }

    /// <summary>The height the friend settles at: lower on frames taller than 1188 units.</summary>
    public static float TargetHeight(float? calculatedHeight)
    {
        // With no height, or one up to 1188, the result is -125. At 1388 it is (1388 - 1188) *
        // -0.5 - 125 = -225.
        float y = -125;
        if (calculatedHeight is { } h && h > 1188) y = (h - 1188) * -0.5f - 125;
        return y;
    }

    /// <summary>The queue after the jump-in, in order.</summary>
    public static IReadOnlyList<string> EntryQueue(string shape)
    {
        // The right dance must appear once and last, since its completion is what ends the entry
        // and starts the idle phase. Oval differs only in its third left dance, which is the
        // "_Dance_L_EB" one.
        string A(string s) => ShapeRigs.Anim(shape, s);
        return
        [
            A("_Jump_Entry"), A("_Hi_Lips"), ShapeRigs.NameLine(shape), A("_Dance_P"), A("_Dance_L"), A("_Dance_L"),
            shape == "Oval" ? A("_Dance_L_EB") : A("_Dance_L"), A("_Dance_L"), A("_Dance_L"), A("_Dance_R"),
        ];
    }

    /// <summary>The idle queue after the dance or a greeting (after its first animation).</summary>
    public static IReadOnlyList<string> IdleQueue(string shape)
    {
        // The caller sets the first animation itself, then adds these nine without looping. The
        // right dance is absent, so finishing this queue schedules no further greeting.
        string i = ShapeRigs.Anim(shape, "_Idle"), eb = ShapeRigs.Anim(shape, "_Idle_EB");
        return [i, i, eb, i, i, i, eb, i, i];
    }

    private IEnumerator SetQuestionShape()
    {
        // The rest runs a frame after the caller, so selectedShapeName is read then and not at the
        // call.
        yield return null;
        if (QuestionParent is not null && QuestionParent.childCount > 0)
        {
            // Must come before ShapeSpine is reassigned below, or the old skeleton would keep its
            // handlers.
            Detach();
            var old = QuestionParent.GetChild(0).gameObject;
            // Leaving the parent at once keeps child 0 the current friend, whether or not the
            // destruction has finished.
            old.transform.SetParent(null, false);
            Destroy(old);
        }
        Debug.Log("selectedShapeName:" + selectedShapeName);
        // Names must match exactly, including case. If nothing matches, the coroutine ends before
        // isAllowToClick is lowered, so the buttons stay as they were.
        var template = lstShapePrefabs.FirstOrDefault(p => p is { IsAlive: true } && p.name == selectedShapeName);
        if (template is null || QuestionParent is null)
        {
            Debug.LogWarning("ShapesLearningScreen: no character for " + selectedShapeName);
            yield break;
        }
        var shape = Instantiate(template, QuestionParent);
        // PlayVoice builds the clip name from this object's name, so it must be the bare shape
        // name.
        shape.name = selectedShapeName;
        shape.transform.Find("Ring_1")?.gameObject.SetActive(false);
        shape.transform.Find("Ring_2")?.gameObject.SetActive(false);
        shape.transform.localScale = Vector3.One;
        shape.transform.anchoredPosition3D = Vector3.Zero;
        shape.SetActive(true);
        currentShape = shape;
        var audio = AudioManager.Instance;
        audio.StartCoroutine(audio.PlayClip(GamePlaySounds.Instance.Shape_Entry, SoundType.SFX, 0));

        ShapeSpine = shape.transform.Find("ShapeSpine")?.GetComponent<SkeletonGraphic>();
        // Subscribed before the queue is filled, so the first animation's events are heard too.
        if (ShapeSpine?.AnimationState is { } state)
        {
            state.Complete += SpineAnimationsCompleteCallbacks;
            state.Start += SpineAnimationsStartCallbacks;
            state.Event += SpineAnimationsEventCallbacks;
        }

        // Without the phone frame the friend settles at the usual height.
        float y = TargetHeight(UIScreenParent.Instance?.calculatedHeight);
        Debug.Log("CorrectShapeAnimation:" + y);

        // Blocks taps and hints for the second in which the friend jumps in, and is raised again
        // after the wait below.
        isAllowToClick = false;
        GameUIController.Instance.SpawnParticles(shape.transform, "shapeSwitch_Common", 0);
        if (shape.transform.Find("Shape") is { } picture)
        {
            // The still picture shrinks and fades in a tenth of a second while the animated
            // skeleton takes its place.
            picture.DOScale(0.7f, 0.1f);
            picture.GetComponent<CanvasGroup>()?.DOFade(0, 0.1f);
        }

        // English speaks the name at once, without music. Other languages start the music now and
        // leave the name to the end of the greeting.
        _nameAfterGreeting = Constants.CurrentGameLocaleCode != "EN";
        if (Constants.isSoundEnabled)
        {
            if (Constants.CurrentGameLocaleCode == "EN") PlayVoice(shape);
            else if (shape.GetComponent<AudioSource>() is { } music)
            {
                music.clip = GamePlaySounds.Instance.Shape_Music;
                music.volume = 1;
                music.Play();
            }
        }

        if (ShapeSpine is not null && ShapeSpine.AnimationState is { } s)
        {
            // The skeleton starts 1.3 times its size and shrinks while it moves to its settling
            // height. Clearing the track first makes the jump the first thing played.
            var spine = (RectTransform)ShapeSpine.transform;
            spine.localScale = new Vector3(1.3f, 1.3f, 1);
            spine.DOAnchorPosY(y, 0.67f);
            s.ClearTracks();
            foreach (var name in EntryQueue(selectedShapeName)) s.AddAnimation(0, name, false, 0);
            spine.DOScale(1f, 0.5f);
            ShapeSpine.gameObject.SetActive(true);
        }
        yield return new WaitForSeconds(1f);
        InputController.Instance?.DisableInputForDelay(1);
        // Must precede CheckForHelp, because StartHelpWithDelay gives up while this flag is false.
        isAllowToClick = true;
        CheckForHelp(false, false);
    }

    /// <summary>The shape's name from the language pack, on the character's voice source.</summary>
    private void PlayVoice(GameObject shape)
    {
        // The clip is looked up by lower-case shape name. Without a loaded pack or a matching clip
        // the friend stays silent, and without a "Voice" child the character's own source is used.
        var clip = AssetBundleManager.Instance?.GetAudioClipFromAssetBundle(shape.name.ToLowerInvariant());
        if (clip is null) return;
        var voice = shape.transform.Find(VoiceSourceName)?.GetComponent<AudioSource>() ?? shape.GetComponent<AudioSource>();
        voice?.PlayOneShot(clip);
    }

    public void SpineAnimationsStartCallbacks(TrackEntry entry) { }
    public void SpineAnimationsEventCallbacks(TrackEntry entry, EventData e) { }

    public void SpineAnimationsCompleteCallbacks(TrackEntry entry)
    {
        // For the frame between a tap and the swap, the old friend can still report here. Its
        // animation names no longer match the new shape, so they are ignored unless the same shape
        // was tapped.
        var shape = selectedShapeName;
        var name = entry.Animation.Name;
        if (name == ShapeRigs.Anim(shape, "_Hi_Lips") && _nameAfterGreeting)
        {
            // Outside English the name follows the entry's greeting.
            _nameAfterGreeting = false;
            if (Constants.isSoundEnabled && currentShape is { IsAlive: true } c) PlayVoice(c);
            return;
        }
        if (name != ShapeRigs.Anim(shape, "_Dance_R")) return;
        if (currentShape?.GetComponent<AudioSource>() is { } music)
            music.DOFade(0, 0.5f).OnComplete(() => { if (music.IsAlive) music.Stop(); });
        if (ShapeSpine?.AnimationState is { } s)
        {
            s.ClearTracks();
            s.SetAnimation(0, ShapeRigs.Anim(shape, "_Idle"), false);
            foreach (var n in IdleQueue(shape)) s.AddAnimation(0, n, false, 0);
        }
        Debug.Log("SpineAnimationsCompleteCallbacks:" + name);
        // Runs once per entry, as only the entry queue holds the right dance. A tap or OnDisable
        // cancels it.
        Invoke(nameof(ShowIdleSpineAnimation), GameUIController.Instance.delayForStartHelpHint);
        CheckForHelp(false, false);
    }

    public void ShowIdleSpineAnimation()
    {
        var audio = AudioManager.Instance;
        audio.StartCoroutine(audio.PlayClip(GamePlaySounds.Instance.Shape_HiLips, SoundType.SFX, 0));
        // Replaces whatever is left of the idle queue with a greeting and a fresh idle queue.
        if (ShapeSpine?.AnimationState is not { } s) return;
        s.ClearTracks();
        s.SetAnimation(0, ShapeRigs.Anim(selectedShapeName, "_Hi_Lips"), false);
        foreach (var n in IdleQueue(selectedShapeName)) s.AddAnimation(0, n, false, 0);
    }

    public void CheckForHelp(bool isStopHelp, bool isForceEnableHelp)
    {
        // Dropping the pending call first means at most one hint is waiting. Stopping wins over
        // forcing when both flags are true.
        CancelInvoke(nameof(StartHelpWithDelay));
        if (isStopHelp)
        {
            HandHelp_Gameplay.Instance?.DisableHelp();
            return;
        }
        // A child who hasn't had the hint gets it without delay. Afterwards it comes only when
        // hints are set to show every time, and then after the usual delay.
        if (Constants.isShapeModeHelpCompleteStatus == 0 || isForceEnableHelp) Invoke(nameof(StartHelpWithDelay), 0);
        else if (Constants.IsHintShowEverytime) Invoke(nameof(StartHelpWithDelay), GameUIController.Instance.delayForStartHelpHint);
    }

    public void StartHelpWithDelay()
    {
        if (!isAllowToClick || ShapeContent is null) return;
        // The hand is spawned under this screen the first time and found again on later calls.
        if (transform.Find("HandHelp_Gameplay") is null)
            StackManager.Instance?.SpawnPrefabFromResources(HandHelp_Gameplay.TemplatePath, transform);
        var candidates = new List<Transform>();
        for (int i = 0; i < ShapeContent.childCount; i++)
        {
            var c = ShapeContent.GetChild(i);
            // The hint should lead to a different friend, so the current shape's button is
            // skipped.
            if (!c.gameObject.activeInHierarchy || c.name == selectedShapeName) continue;
            float x = LearningSpace.ToUnits(c.position).X;
            // Both limits are exclusive: a button at 1.6 units can be chosen, one at 1.7 can't.
            // This keeps the hand off buttons scrolled out to the sides.
            if (x > -OnScreenHalfWidth && x < OnScreenHalfWidth) candidates.Add(c);
        }
        if (candidates.Count == 0)
        {
            Debug.Log("NULL");
            return;
        }
        ExtentionMenthods.Shuffle(candidates);
        var target = candidates[0];
        Debug.Log("Pos:" + target.position);
        // Leaving here without a hand keeps the stored status at 0, so the first-time hint is
        // tried again later.
        if (HandHelp_Gameplay.Instance is not { } hint) return;
        StartCoroutine(hint.ShowHelp(target, target, null, HandHelp_Gameplay.TapHint));
        // The first hint counts as given only once it is on its way.
        if (Constants.isShapeModeHelpCompleteStatus == 0)
            MultiUserController.Instance.SetCurrentChildPreferenceValue("isShapeModeHelpCompleteStatus", "1", true);
    }

    /// <summary>The button row starts at its first button once its layout has settled.</summary>
    private static IEnumerator RowToStart(ScrollRect? row)
    {
        yield return null;
        if (row is { IsAlive: true }) row.horizontalNormalizedPosition = 0;
    }
}
