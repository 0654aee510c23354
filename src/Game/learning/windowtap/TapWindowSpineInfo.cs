/*
 * Plays one friend's animations on track 0 of its skeleton and ties them to sound, movement and
 * cleanup. InitializeCurrentSpine must run first: it hooks the three callbacks, turns the bare
 * animation names into the friend's own and queues either the intro or a peek. The tap reactions
 * then replace what is on the track and queue Exit behind it. The callbacks do the rest: the start
 * of Exit disables the window's button and lowers the friend, its completion hands the window to
 * the controller for removal, and animation events become voice clips.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// Drives one friend of the window-tap game: the intro in front of the house or a peek out of a
/// window (entry, one random move, exit), the reactions to a find and to a wrong tap, and its voice
/// lines, which the animations' events name.
/// </summary>
public sealed class TapWindowSpineInfo : MonoBehaviour
{
    /// <summary>
    /// Bare names until InitializeCurrentSpine puts the friend's prefix in front, in place; a
    /// second call on the same instance would prefix them twice.
    /// </summary>
    public string entryAnimationName = "Entry", hiAnimationName = "Hi", exitAnimationName = "Exit";
    public List<string> lstAfterEntryRandomAnimations = ["Funny_Face_V01", "Funny_Face_V02", "Laugh", "Peekaboo", "Tadaa", "Catch_Me", "I_Am_SO"];
    public List<string> lstCorrectTapRandomAnimations = ["Yay_You_Found_Me", "Yeah_1", "Woohoo"];
    public List<string> lstWrongTapRandomAnimations = ["Its_Not_Me", "Not_Me", "Opps", "Dizzyness"];
    public List<string> lstIntroSequenceAnimations = ["Entry_Right", "Hi_I_Am", "Lets_Play_Hide", "I_Am_Hiding_Tap_Me", "Run_Left_P", "Run_Left", "Run_Left"];
    public SkeletonGraphic? _Spine;
    public SpineType spineType;
    public MainContent_WindowTap? gamecontroller;
    public TapWindowInfo? windowInfo;

    /// <summary>
    /// Held between Attach and Detach; playback goes through ?. and so does nothing once the friend
    /// is disabled.
    /// </summary>
    private AnimationState? _state;

    public void InitializeCurrentSpine(bool isIntroSequence, MainContent_WindowTap controller)
    {
        _Spine = GetComponent<SkeletonGraphic>();
        Attach();
        // These shorter lists hold bare names too, so they must be in place before the prefixing
        // below.
        if (Constants.CurrentGameLocaleCode != "EN")
        {
            lstAfterEntryRandomAnimations = ["Funny_Face_V01", "Funny_Face_V02", "Laugh", "Peekaboo", "Tadaa"];
            lstCorrectTapRandomAnimations = ["Yeah_1", "Woohoo"];
            lstWrongTapRandomAnimations = ["Opps", "Dizzyness"];
            lstIntroSequenceAnimations = ["Entry_Right", "Hi", "Run_Left_P", "Run_Left", "Run_Left"];
        }
        gamecontroller = controller;
        // Drops one of the two invitations so that the intro speaks the other; outside English
        // neither is in the list and Remove changes nothing.
        lstIntroSequenceAnimations.Remove(Constants.GetRandomBoolean ? "Lets_Play_Hide" : "I_Am_Hiding_Tap_Me");
        if (spineType is SpineType.Morrik or SpineType.Pellu && Constants.CurrentGameLocaleCode == "EN") lstAfterEntryRandomAnimations.Add("You_Cand_Catch_Me");

        string prefix = WindowTapRigs.Prefix(spineType);
        entryAnimationName = prefix + entryAnimationName;
        hiAnimationName = prefix + hiAnimationName;
        exitAnimationName = prefix + exitAnimationName;
        // Comes after Remove and Add, which work on bare names. For Morrik, "Laugh" becomes
        // "Baby_Game/Mo_N_Laugh".
        foreach (var list in new[] { lstAfterEntryRandomAnimations, lstCorrectTapRandomAnimations, lstWrongTapRandomAnimations, lstIntroSequenceAnimations })
            for (int i = 0; i < list.Count; i++) list[i] = prefix + list[i];
        _state?.ClearTracks();

        var t = transform;
        if (isIntroSequence)
        {
            t.anchoredPosition = new Vector2(-330, 0);
            t.localScale = new Vector3(2, 2, 1);
            t.DOAnchorPosX(0, 0.5f);
            // The track was cleared above, so these play one after another in list order. In
            // English the lengths add up to 0.6 + 2 + 2.2 + 0.4 + 0.5 + 0.5 = 6.2 s. No Exit is
            // queued, so the intro does not set off the window's cleanup.
            foreach (var name in lstIntroSequenceAnimations) _state?.AddAnimation(0, name, false, 0);
            return;
        }
        lstAfterEntryRandomAnimations.Shuffle();
        Play(gamecontroller.characterIn);
        _state?.SetAnimation(0, entryAnimationName, false);
        _state?.AddAnimation(0, lstAfterEntryRandomAnimations[0], false, 0);
        _state?.AddAnimation(0, exitAnimationName, false, 0);
        // The friend's node is 252 high with its pivot at the bottom, so its top edge rises from
        // -98 to 79 as it moves from -350 to -173. The start of Exit sends it back to -350.
        t.anchoredPosition = new Vector2(0, -350);
        t.localScale = Vector3.One;
        t.DOAnchorPosY(-173, 0.2f);
    }

    private void Attach()
    {
        // Detaching first keeps a repeated call from subscribing twice, which would start the
        // voice lines double.
        Detach();
        _state = _Spine?.AnimationState;
        if (_state is null) return;
        _state.Start += SpineAnimationsStartCallbacks;
        _state.Complete += SpineAnimationsCompleteCallbacks;
        _state.Event += SpineAnimationsEventCallbacks;
    }

    private void Detach()
    {
        if (_state is null) return;
        _state.Start -= SpineAnimationsStartCallbacks;
        _state.Complete -= SpineAnimationsCompleteCallbacks;
        _state.Event -= SpineAnimationsEventCallbacks;
        _state = null;
    }

    protected override void OnDisable() => Detach();

    private void Play(AudioClip? clip)
    {
        if (gamecontroller is { IsAlive: true } g) g.StartCoroutine(g.PlayClip(clip, 0));
    }

    private float Length(string name) => _Spine?.skeletonData?.FindAnimation(name)?.Duration ?? 0f;

    /// <summary>Reacts to a find (already counted); answers how long the queued animations run.</summary>
    public float PlayCorrectTapAnimation()
    {
        lstCorrectTapRandomAnimations.Shuffle();
        _state?.ClearTracks();
        Play(gamecontroller?.correctTap);
        string found = lstCorrectTapRandomAnimations[0];
        _state?.SetAnimation(0, found, false);
        // Woohoo (1.6 s) and Exit (0.4 s) give 2 s; on the last find the added Hi (1.6 s) makes it
        // 3.6 s. A name missing from the skeleton counts as 0.
        float total = Length(found) + Length(exitAnimationName);
        if (gamecontroller is { } g && g.QuestionCompleteCount == g.TotalQuestions)
        {
            Debug.Log("Level Complete:" + Constants.GetCurrentDisplayTime);
            _state?.AddAnimation(0, hiAnimationName, false, 0);
            total += Length(hiAnimationName);
        }
        _state?.AddAnimation(0, exitAnimationName, false, 0);
        return total;
    }

    public void PlayWrongTapAnimation()
    {
        _state?.ClearTracks();
        lstWrongTapRandomAnimations.Shuffle();
        string wrong = lstWrongTapRandomAnimations[0];
        _state?.SetAnimation(0, wrong, false);
        _state?.AddAnimation(0, exitAnimationName, false, 0);
        // The name carries the prefix, so its ending is tested. The stars hang under the friend
        // and move with it, and they last 1.8 s, the length of Dizzyness.
        if (wrong.EndsWith("Dizzyness", StringComparison.Ordinal) && gamecontroller?.particlesWrongTap is { IsAlive: true } template)
        {
            var e = Instantiate(template, transform, "Wrong_particle");
            e.transform.localScale = new Vector3(100, 100, 1);
            e.transform.anchoredPosition = new Vector2(0, 245);
            e.SetActive(true);
            Destroy(e, 1.8f);
        }
    }

    public void PlayExitAnimation() => _state?.SetAnimation(0, exitAnimationName, false);

    public void SpineAnimationsStartCallbacks(TrackEntry entry)
    {
        string name = entry.Animation.Name;
        if (name.EndsWith("Run_Left_P", StringComparison.Ordinal) && gamecontroller is { IsAlive: true } g) g.StartCoroutine(g.PlayRunAnimation());
        // A peek that runs out, a tap reaction and PlayExitAnimation all end up here. The button
        // goes off as Exit starts, so the window takes no taps while the friend sinks.
        if (name.EndsWith(exitAnimationName, StringComparison.Ordinal))
        {
            if (windowInfo?.GetComponent<Button>() is { } b) b.enabled = false;
            transform.DOAnchorPosY(-350, 0.2f);
        }
    }

    public void SpineAnimationsCompleteCallbacks(TrackEntry entry)
    {
        if (!entry.Animation.Name.EndsWith(exitAnimationName, StringComparison.Ordinal)) return;
        if (gamecontroller is { IsAlive: true } g && windowInfo is { IsAlive: true } w) g.DestroyObjectsOnExit(w.transform, spineType);
    }

    /// <summary>The clip an animation event asks for: "Dizzyness", the friend's goodbye after the last find, else friend/line.</summary>
    public static string ClipNameFor(SpineType type, string eventName, bool isGoodbye)
    {
        string part = eventName.Contains('/') ? eventName[(eventName.LastIndexOf('/') + 1)..] : eventName;
        // The goodbye overrides the event's own name: Morrik's "Hi" event then gives "Morrik_Bye
        // Bye" instead of "Morrik/Hi".
        if (isGoodbye) return type + "_Bye Bye";
        return part.EndsWith("Dizzyness", StringComparison.Ordinal) ? "Dizzyness" : type + "/" + part;
    }

    public void SpineAnimationsEventCallbacks(TrackEntry entry, EventData e)
    {
        // Hi also greets in the intro outside English, so the finished count is what tells a
        // goodbye from a greeting.
        bool bye = entry.Animation.Name.EndsWith(hiAnimationName, StringComparison.Ordinal)
            && gamecontroller is { } g && g.QuestionCompleteCount == g.TotalQuestions;
        string clip = ClipNameFor(spineType, e.Name, bye);
        var screen = WindowTapModeScreen.Instance;
        Play(screen is { IsAlive: true } ? screen.GetAudioClipFromAssetBundle(clip) : null);
    }
}
