/*
 * Runs a game in which creatures rise from tubes, react to a tap and sink again. OnEnable picks
 * the tube skin and starts GenerateObjects, an endless coroutine that has BringOut copy a creature
 * into a free tube and start a DestroyObjects run. A creature leaves through DestroyObjects, which
 * takes the front of lstDestroySequence, or through OnCorrectTubeClick after a tap. The tube's
 * Button.enabled flag keeps these two apart, as whichever comes first switches it off.
 * TapObjectInfo records what a tube holds, and TubeExitRelay carries a fish's animation event back
 * to SinkTube.
 */
using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>One tube skin: the whole body and its front half (drawn over the creature).</summary>
public sealed class TubeInfo
{
    /// <summary>
    /// Either sprite may be null, in which case SetupTubes leaves that picture as it was.
    /// </summary>
    public Sprite? fullSprite;
    public Sprite? halfSprite;
}

/// <summary>On each tube: the creature it holds now, if any.</summary>
public sealed class TapObjectInfo : MonoBehaviour
{
    /// <summary>
    /// Animator states for a fish, skeleton animations for the dolphin. A tap shuffles the list and
    /// plays its first entry.
    /// </summary>
    public List<string> lstTouchAnimNames = new();
    /// <summary>
    /// BringOut fills this or the dolphin field, according to the creature, and leaves the other
    /// null.
    /// </summary>
    public Animator? fishAnimator;
    public SkeletonGraphic? _SpineDolphine;

    /// <summary>A live fish or a dolphin is in the tube.</summary>
    public bool IsOccupied => fishAnimator is { IsAlive: true } || _SpineDolphine is { IsAlive: true };

    /// <summary>
    /// Makes the tube count as free at once; it does not destroy the creature, which Release does
    /// separately.
    /// </summary>
    public void Clear()
    {
        lstTouchAnimNames.Clear();
        fishAnimator = null;
        _SpineDolphine = null;
    }
}

/// <summary>
/// On a fish's animated part: its touch animations' "Tube_Exit" event sinks the tube this fish came
/// out of, whichever tube was tapped since.
/// </summary>
public sealed class TubeExitRelay : MonoBehaviour
{
    public Transform? tube;
    public TapFindModeScreen? screen;

    /// <summary>
    /// Ignores other event names, and does nothing if the tube or the screen has been destroyed by
    /// the time the clip gets here.
    /// </summary>
    public void OnHitAnimationEvent(string param)
    {
        if (param == "Tube_Exit" && tube is { IsAlive: true } t && screen is { IsAlive: true } s) s.SinkTube(t);
    }
}

/// <summary>
/// The sea game "TapFindModeScreen": creatures pop up out of free tubes one after the other, at most
/// five at once; a tap on a tube makes its creature react with its sound before it sinks back, and
/// the oldest creatures sink on their own once three are out. A tap on the water splashes.
/// </summary>
public sealed class TapFindModeScreen : MonoBehaviour
{
    public const string ScreenName = "TapFindModeScreen";
    public const int MaxCreatures = 5;

    /// <summary>
    /// Holds the tubes themselves. GenerateObjects reshuffles it on each turn, so an index into it
    /// means nothing lasting.
    /// </summary>
    public List<Transform> lstAllFishMasks = new();
    public List<Transform> lstAllFishClone = new();
    public TubeInfo[] tubeInfos = new TubeInfo[3];
    public GameObject? parFish_jump;
    public GameObject? WaterTapParticle;
    /// <summary>
    /// The templates still to be drawn in this round; refilled and shuffled when it runs empty.
    /// </summary>
    public List<Transform> lstTempCloneFish = new();
    /// <summary>
    /// Tubes in the order their creatures came out, the oldest at the front.
    /// </summary>
    public List<Transform> lstDestroySequence = new();

    public AudioSource? musicSource;
    public AudioClip? BGMusic, AllFish_Entry, AllFish_Exit, BlueJellyFish_Touch1, BlueJellyFish_Touch2, PinkJellyFish_Touch1, PinkJellyFish_Touch2,
        PufferFish_Touch, PufferFish_Touch1, PufferFish_Touch2, StarFish_Touch, Dolphin_Dance, Dolphin_Jump_Low, Dolphin_Rotate;

    public bool isDisableCalled;
    public int currentTubeIndex;
    /// <summary>
    /// Counts the creatures brought out so far, not those present, and does not go down when one
    /// leaves.
    /// </summary>
    public int generatedObjectCount;
    public Animator? tapTubeAnimator;

    /// <summary>The waits of the creature loop, in order (for the log and its readers).</summary>
    public float lastWait;

    protected override void OnEnable()
    {
        // Must be cleared before the loop starts, since GenerateObjects ends itself when it finds
        // the flag set.
        isDisableCalled = false;
        SetupTubes();
        StartCoroutine(nameof(GenerateObjects));
    }

    protected override void Start()
    {
        if (musicSource is null) return;
        if (Constants.isMusicEnabled)
        {
            // Holds the app's own background music while the game's track plays; OnDisable starts
            // it again.
            BackgroundMusicController.Instance?.TemporaryStopBackgroundMusic();
            musicSource.clip = BGMusic;
            musicSource.loop = true;
            musicSource.Play();
        }
        else musicSource.Stop();
    }

    protected override void OnDisable()
    {
        isDisableCalled = true;
        BackgroundMusicController.Instance?.StartBackgroundMusicFromTemporary();
        // Stopping by name works because these coroutines are also started by name.
        StopCoroutine(nameof(GenerateObjects));
        StopCoroutine(nameof(DestroyObjects));
        StopCoroutine(nameof(OnCorrectTubeClick));
    }

    private void SetupTubes()
    {
        // One skin is drawn for the whole set of tubes, while the shine further down is drawn for
        // each tube. An index beyond the array gives no skin and keeps the pictures.
        currentTubeIndex = Rand.Range(0, 3);
        Debug.Log("currentTubeIndex:" + currentTubeIndex);
        var skin = currentTubeIndex < tubeInfos.Length ? tubeInfos[currentTubeIndex] : null;
        foreach (var tube in lstAllFishMasks)
        {
            if (tube is not { IsAlive: true }) continue;
            if (tube.childCount > 0 && tube.GetChild(0) is { } body)
            {
                if (body.GetComponent<Image>() is { } img && skin?.fullSprite is { } full) img.sprite = full;
                if (body.Find("Front")?.GetComponent<Image>() is { } front && skin?.halfSprite is { } half) front.sprite = half;
            }
            // Gives 1 to 3, so exactly one of the three shine pictures ends up active.
            int shine = Rand.Range(1, 4);
            for (int k = 1; k <= 3; k++)
                if (tube.Find("Tube/tubeShine_" + k) is { } s) s.gameObject.SetActive(k == shine);
        }
    }

    /// <summary>Occupied tubes right now.</summary>
    public int OccupiedCount => lstAllFishMasks.Count(t => t is { IsAlive: true } && t.GetComponent<TapObjectInfo>()?.IsOccupied == true);

    /// <summary>The wait before the next step of the creature loop, by how many creatures came out so far.</summary>
    public static float WaitAfter(int generated, bool coin) => generated switch
    {
        <= 0 => 0.3f,
        1 => 0.6f,
        2 => 0.9f,
        _ => coin ? 1.4f : 1.6f,
    };

    public IEnumerator GenerateObjects()
    {
        yield return new WaitForSeconds(0.3f);
        while (true)
        {
            // Shuffling first makes the first free tube found below a random one.
            lstAllFishMasks.Shuffle();
            int occupied = OccupiedCount;
            // Comparing with false also rules out a tube without a TapObjectInfo, for which the
            // expression is null.
            var free = lstAllFishMasks.FirstOrDefault(t => t is { IsAlive: true } && t.GetComponent<TapObjectInfo>()?.IsOccupied == false);
            if (occupied < MaxCreatures && free is not null) BringOut(free);
            if (isDisableCalled) yield break;
            // BringOut has already raised the count: the first creature is followed by 0.6 s, the
            // second by 0.9 s, later ones by 1.4 or 1.6 s. With five out, the loop just keeps
            // checking at this pace.
            lastWait = WaitAfter(generatedObjectCount, Constants.GetRandomBoolean);
            yield return new WaitForSeconds(lastWait);
        }
    }

    private void BringOut(Transform tube)
    {
        generatedObjectCount++;
        if (tube.GetComponent<Button>() is { } button) button.enabled = true;
        // Drawing from a shuffled bag shows all five creatures before one repeats within a round,
        // though a new round may open with the one that closed the last.
        if (lstTempCloneFish.Count == 0)
        {
            lstTempCloneFish.AddRange(lstAllFishClone);
            lstTempCloneFish.Shuffle();
        }
        var template = lstTempCloneFish[0];
        var parent = tube.Find("Tube/Fish_Mask") ?? tube;
        // The copy takes the template's plain name, on which the switch below and the tap handling
        // depend.
        var copy = Instantiate(template.gameObject, parent, template.name).transform;
        bool dolphin = copy.name == "cloneDolphin";
        float scale = dolphin ? 110f : copy.name is "Jelly_Fish_1" or "Puffer_Fish" ? 1.4f : 1.2f;
        // Starts low in the tube and rises in 0.2 s. A fish ends at 0 because its pivot is 30 %
        // up; the dolphin's pivot is at its lower edge, so at -108 its box of 198 shows 90 units.
        copy.anchoredPosition = new Vector2(0, dolphin ? -165 : -80);
        copy.localScale = new Vector3(scale, scale, 1);
        copy.DOAnchorPosY(dolphin ? -108 : 0, 0.2f);
        copy.gameObject.SetActive(true);
        lstDestroySequence.Add(tube);
        PlaySfx(AllFish_Entry);

        var info = tube.GetComponent<TapObjectInfo>() ?? tube.gameObject.AddComponent<TapObjectInfo>();
        // Drops the touch names and references of the previous creature before the new ones are
        // added.
        info.Clear();
        switch (copy.name)
        {
            case "Jelly_Fish_1" or "Jelly_Fish_2":
                info.lstTouchAnimNames.Add("Touch_1");
                info.fishAnimator = copy.Find("Jelly_Fish_Image")?.GetComponent<Animator>();
                break;
            case "Fish_Star":
                info.lstTouchAnimNames.AddRange(["Touch_1", "Touch_2"]);
                info.fishAnimator = copy.Find("Fish_Image")?.GetComponent<Animator>();
                break;
            case "Puffer_Fish":
                info.lstTouchAnimNames.AddRange(["Touch_1", "Touch_2", "Touch_3"]);
                info.fishAnimator = copy.Find("puffer fish touch")?.GetComponent<Animator>();
                break;
            case "cloneDolphin":
                info.lstTouchAnimNames.AddRange(["Dolphin_Jump_Low", "Dolphin_Rotate", "Dolphin_Dance"]);
                info._SpineDolphine = copy.GetComponent<SkeletonGraphic>();
                info._SpineDolphine?.AnimationState?.SetAnimation(0, "Dolphin_Swim", true);
                break;
        }
        if (info.fishAnimator?.GetComponent<TubeExitRelay>() is { } relay)
        {
            relay.tube = tube;
            relay.screen = this;
        }
        // Each creature starts one run. The first two end at once, with one and two tubes in the
        // list; the third finds three, waits 3 s and sinks the oldest.
        StartCoroutine(nameof(DestroyObjects), false);
        lstTempCloneFish.RemoveAt(0);
        tube.GetComponent<Animator>()?.Play("Tube_Entry");
    }

    /// <summary>The creature object in a tube: the dolphin itself, or the fish copy around its animated part.</summary>
    private static GameObject? CreatureOf(TapObjectInfo info)
    {
        if (info._SpineDolphine is { IsAlive: true } d) return d.gameObject;
        // The animator sits on a child of the copy, so the creature to move and destroy is its
        // parent.
        if (info.fishAnimator is { IsAlive: true } f) return f.transform.parent?.gameObject;
        return null;
    }

    public IEnumerator DestroyObjects(bool isFromClick)
    {
        if (lstDestroySequence.Count < 3 && !isFromClick) yield break;
        if (!isFromClick) yield return new WaitForSeconds(3f);
        // Checked again because taps may have emptied the list during the wait.
        if (lstDestroySequence.Count == 0) yield break;
        var tube = lstDestroySequence[0];
        var info = tube.GetComponent<TapObjectInfo>();
        var creature = info is null ? null : CreatureOf(info);
        var button = tube.GetComponent<Button>();
        // A disabled button means that a tap or another run already owns this creature, so this
        // run gives up.
        if (creature is null || info is null || button is not { enabled: true }) yield break;
        button.enabled = false;
        var sink = creature.transform.DOAnchorPosY(-80, 0.2f);
        tube.GetComponent<Animator>()?.Play("Tube_Exit");
        // Only matters for a dolphin: its tube counts as free from this point, while the local
        // variable keeps the object for Release.
        info._SpineDolphine = null;
        yield return new WaitForSeconds(0.22f);
        // The 0.2 s move is over by now; killing it keeps the tween from touching the object
        // destroyed next.
        sink.Kill();
        Release(info, creature);
        lstDestroySequence.Remove(tube);
    }

    public void OnTubeClick(Transform tube)
    {
        if (!InputController.canInput || tube is null) return;
        AudioManager.Instance.PlayButtonClickSound();
        InputController.Instance?.DisableInputForDelay(1f);
        // Claims the creature for the tap, so that a DestroyObjects run waking up meanwhile leaves
        // it alone.
        if (tube.GetComponent<Button>() is { } b) b.enabled = false;
        StartCoroutine(nameof(OnCorrectTubeClick), tube);
    }

    public IEnumerator OnCorrectTubeClick(Transform tube)
    {
        Debug.Log("OnCorrectTubeClick:" + tube.name);
        var animator = tube.GetComponent<Animator>();
        tapTubeAnimator = animator;
        var info = tube.GetComponent<TapObjectInfo>();
        var tweens = new List<Tween>();
        // Time until the creature is destroyed; it has to outlast the touch animation's exit and
        // the 0.45 s in which the tube closes.
        float wait = 2.2f;
        // Taken now and kept, so that the end of this coroutine removes the creature that was
        // tapped and not a later one.
        var reacting = info is null ? null : CreatureOf(info);
        if (info is not null && info.lstTouchAnimNames.Count > 0 && reacting is { } creature)
        {
            info.lstTouchAnimNames.Shuffle();
            string touch = info.lstTouchAnimNames[0];
            var rect = creature.transform;
            if (info.fishAnimator is { IsAlive: true } fish)
            {
                fish.Play(touch);
                switch (creature.name)
                {
                    case "Jelly_Fish_1":
                        PlaySfx(Constants.GetRandomBoolean ? PinkJellyFish_Touch1 : PinkJellyFish_Touch2);
                        break;
                    case "Jelly_Fish_2":
                        PlaySfx(Constants.GetRandomBoolean ? BlueJellyFish_Touch1 : BlueJellyFish_Touch2);
                        tweens.Add(rect.DOAnchorPosY(-15, 0.2f).SetDelay(0.1f));
                        break;
                    case "Puffer_Fish":
                        PlaySfx(touch switch { "Touch_1" => PufferFish_Touch, "Touch_2" => PufferFish_Touch1, _ => PufferFish_Touch2 });
                        tweens.Add(rect.DOScale(1.2f, 0.1f));
                        if (touch == "Touch_1") wait = 3.2f;
                        break;
                    case "Fish_Star":
                        PlaySfx(StarFish_Touch);
                        break;
                }
            }
            else if (info._SpineDolphine is { IsAlive: true } dolphin)
            {
                var state = dolphin.AnimationState;
                float exitAt;
                switch (touch)
                {
                    case "Dolphin_Dance":
                        PlaySfx(Dolphin_Dance);
                        state?.SetAnimation(0, "Dolphin_Dance", true);
                        var dance = DOTween.Sequence();
                        // Up in 0.2 s, held for 3.16 s, down by 3.56 s. The tube starts to close
                        // at 3.4 s, just as the dolphin drops, and 4.4 s leaves time for both.
                        dance.Append(rect.DOAnchorPosY(-45, 0.2f)).AppendInterval(3.16f).Append(rect.DOAnchorPosY(-220, 0.2f));
                        tweens.Add(dance);
                        exitAt = 3.4f; wait = 4.4f;
                        break;
                    case "Dolphin_Rotate":
                        PlaySfx(Dolphin_Rotate);
                        state?.SetAnimation(0, "Dolphin_Rotate", true);
                        var spin = DOTween.Sequence();
                        spin.Append(rect.DOAnchorPosY(85, 1f)).Append(rect.DOAnchorPosY(-220, 0.4f));
                        tweens.Add(spin);
                        exitAt = 1.3f;
                        break;
                    default:
                        PlaySfx(Dolphin_Jump_Low);
                        state?.SetAnimation(0, "Dolphin_Jump_Low", false);
                        exitAt = 1.2f;
                        break;
                }
                // The exit splashes this dolphin's own tube, whatever was tapped since.
                var parentOfDolphin = rect.parent;
                // The tween's value is unused; it serves as a timer that can be killed with the
                // others. Its exit times of 1.2, 1.3 and 3.4 s lie before the matching waits, so
                // it fires first.
                tweens.Add(DOVirtual.Float(0, 1, exitAt, _ => { }).OnComplete(() => DolphinExit(parentOfDolphin, animator)));
            }
        }
        yield return new WaitForSeconds(wait);
        // Tweens go before the creature does, or they would go on moving a destroyed object.
        foreach (var t in tweens) t.Kill();
        lstDestroySequence.Remove(tube);
        if (info is not null && reacting is not null) Release(info, reacting);
    }

    /// <summary>Destroys a creature and empties its tube's record, unless the tube already holds a newer one.</summary>
    private static void Release(TapObjectInfo info, GameObject creature)
    {
        // Null when the record was emptied or its creature is gone, as after DestroyObjects has
        // cleared a dolphin; clearing then loses nothing.
        var now = CreatureOf(info);
        if (now is null || ReferenceEquals(now, creature)) info.Clear();
        Destroy(creature);
    }

    /// <summary>
    /// The dolphin's counterpart to SinkTube, with a splash added in the tube. The splash starts
    /// when it is activated, so it is placed first, and it removes itself.
    /// </summary>
    private void DolphinExit(Transform? parent, Animator? tubeAnimator)
    {
        if (parent is { IsAlive: true } && parFish_jump is { IsAlive: true } splash)
        {
            var s = Instantiate(splash, parent, "Fish_jump").transform;
            s.localScale = Vector3.One;
            s.anchoredPosition = new Vector2(0, -83.7f);
            s.gameObject.SetActive(true);
        }
        tubeAnimator?.Play("Tube_Exit");
        PlaySfx(AllFish_Exit);
    }

    /// <summary>Sinks a tube whose fish's touch animation has reached its exit.</summary>
    public void SinkTube(Transform tube)
    {
        tube.GetComponent<Animator>()?.Play("Tube_Exit");
        PlaySfx(AllFish_Exit);
    }

    public void OnWaterTapClick()
    {
        if (!InputController.canInput) return;
        Debug.Log("OnWholeScreenClick");
        if (WaterTapParticle is not { IsAlive: true } holder || parFish_jump is not { IsAlive: true } splash) return;
        // Converts the pointer to the holder's own space, where the splash is placed, 80 units
        // above the tapped point.
        var local = holder.transform.InverseTransformPoint(Input.mousePosition);
        var s = Instantiate(splash, holder.transform, "WaterTap").transform;
        s.localScale = Vector3.One;
        s.anchoredPosition = new Vector2(local.X, local.Y + 80);
        s.gameObject.SetActive(true);
        PlaySfx(AllFish_Exit);
    }

    private void PlaySfx(AudioClip? clip)
    {
        var audio = AudioManager.Instance;
        // The coroutine runs on the audio manager and not on this screen, so a sound can finish
        // after the screen is disabled.
        audio.StartCoroutine(audio.PlayClip(clip, SoundType.SFX, 0f));
    }
}
