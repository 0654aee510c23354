/*
 * Runs the levels of the window game as a cycle of coroutines. InitializeIntroStep picks the
 * target and places the greeting friend, PlayRunAnimation sends it off and InitializeStep_2
 * scrolls to the windows and starts the GenerateObjects loop. Taps go through OnTubeClick to
 * OnCorrectTubeClick, which raises QuestionCompleteCount. DestroyObjectsOnExit empties a window
 * and, after the last find, leads to OnLevelComplete, which starts the next intro.
 * QuestionCompleteCount also stops the loop and tells the intro whether a level came before, so
 * the moment it is reset matters.
 */
using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>The four friends who play hide-and-seek in the windows.</summary>
public enum SpineType { None = 0, Morrik = 1, Pellu = 2, Tovik = 3, Nimsa = 4 }

/// <summary>On each window: the friend peeking out of it, if any.</summary>
public sealed class TapWindowInfo : MonoBehaviour
{
    /// <summary>The live friend under "Tube/Fish_Mask", or null.</summary>
    public TapWindowSpineInfo? _SpineInfo
    {
        // Searched afresh in the hierarchy on each read, so no field has to be cleared when a
        // friend goes. Destroyed children that are still listed are passed over.
        get
        {
            if (transform.Find("Tube/Fish_Mask") is not { childCount: > 0 } mask) return null;
            for (int i = 0; i < mask.childCount; i++)
                if (mask.GetChild(i) is { IsAlive: true } c && c.GetComponentInChildren<TapWindowSpineInfo>() is { IsAlive: true } s) return s;
            return null;
        }
    }
}

/// <summary>
/// The window-tap game: each level names one friend as the one to find; it says hello in front of
/// the house, runs off, the view climbs to the windows and friends peek out one at a time. Five finds
/// end the level with a celebration; 3 s later the next friend is named.
/// </summary>
public sealed class MainContent_WindowTap : MonoBehaviour
{
    /// <summary>
    /// Shuffled in place by GenerateObjects, so an index here says nothing about where a window is.
    /// </summary>
    public List<Transform> lstAllWindows = new();
    /// <summary>
    /// Templates named "Spine_" plus the SpineType name; copies keep that name, which is how
    /// GenerateObjects sees that a friend is already out.
    /// </summary>
    public List<Transform> lstAllSpineClones = new();
    public List<Sprite> lstWindowFrames = new();
    public List<Sprite> lstTargetCharacters = new();
    public Image? imgTargetcharacter;
    public Text? txtProgress;
    public RectTransform? SpineParent;
    public RectTransform? ScrollContent;
    public RectTransform? doorLogo;
    public RectTransform? WindowsParent;
    public AudioSource? audioSource;
    public AudioClip? characterIn, correctTap, wrongTap, levelComplete;
    public GameObject? particlesLevelComplete, particlesCorrectTap, particlesWrongTap, particlesYay;

    /// <summary>
    /// The friends still to come out in this round; refilled from lstAllSpineClones when empty.
    /// </summary>
    public List<Transform> lstTempCloneSpine = new();
    /// <summary>
    /// Windows that were given a friend, in order of appearance; DestroyObjectsOnExit takes them
    /// out again.
    /// </summary>
    public List<Transform> lstDestroySequence = new();
    /// <summary>
    /// Friends not yet named as target in the current round.
    /// </summary>
    public List<SpineType> lstCharactersToUse = new();
    public SpineType targetCharacter;
    public bool isDisableCalled;
    public bool isLevelCompleteCalled;
    public int QuestionCompleteCount;
    public int TotalQuestions = 5;
    public int generatedObjectCount;
    /// <summary>
    /// How far the content moves between house and windows; SetupUI replaces it with the measured
    /// height of one screen.
    /// </summary>
    public float scrollPosScreen2 = 950;
    public GameObject? objItemIntro;

    /// <summary>Levels finished since the content was made.</summary>
    public int levelsCompleted;

    /// <summary>Seconds after the last find's reaction should have ended at which the level ends even without it.</summary>
    public const float LevelEndFallbackMargin = 1.5f;

    /// <summary>At most this many friends are out at once.</summary>
    public const int MaxOut = 4;

    /// <summary>
    /// The windows stay hidden until the greeting friend has run off.
    /// </summary>
    protected override void Awake() => WindowsParent?.gameObject.SetActive(false);

    protected override void OnEnable()
    {
        isDisableCalled = false;
        doorLogo?.gameObject.SetActive(Constants.CurrentGameLocaleCode == "EN");
        AssignFrames();
        StartCoroutine(InitializeIntroStep());
        ResolutionDetector.OnResolutionChangedEvent += ResolutionDetector_OnResolutionChangedEvent;
        // Started by name, as are the loop and the tap handler, because StopCoroutine with a name
        // finds coroutines that were started by name.
        StartCoroutine(nameof(SetupUI));
    }

    protected override void OnDisable()
    {
        isDisableCalled = true;
        ResolutionDetector.OnResolutionChangedEvent -= ResolutionDetector_OnResolutionChangedEvent;
        StopCoroutine(nameof(GenerateObjects));
        StopCoroutine(nameof(OnCorrectTubeClick));
        // A pending fallback would otherwise still end the level after the content has been
        // switched off.
        CancelInvoke(nameof(LevelEndFallback));
    }

    /// <summary>Shuffled frames on the windows; fewer frames than windows are used again in turn, and no frames leave the windows as they are.</summary>
    public void AssignFrames()
    {
        lstWindowFrames.RemoveAll(f => f is null);
        if (lstWindowFrames.Count == 0) return;
        lstWindowFrames.Shuffle();
        // The remainder wraps round: with 4 frames, window 4 gets frame 0 again and window 5 frame
        // 1.
        for (int i = 0; i < lstAllWindows.Count; i++)
            if (lstAllWindows[i]?.Find("Tube")?.GetComponent<Image>() is { } img) img.sprite = lstWindowFrames[i % lstWindowFrames.Count];
    }

    public void ResolutionDetector_OnResolutionChangedEvent() => StartCoroutine(nameof(SetupUI));

    // ----- levels -----------------------------------------------------------------------------

    public IEnumerator InitializeIntroStep()
    {
        Debug.Log("InitializeIntroStep");
        // The target is removed from the list further down, so four levels name all four friends
        // before the list is refilled. The last friend of one round can still be the first of the
        // next.
        if (lstCharactersToUse.Count == 0) lstCharactersToUse.AddRange([SpineType.Morrik, SpineType.Pellu, SpineType.Tovik, SpineType.Nimsa]);
        lstCharactersToUse.Shuffle();
        targetCharacter = lstCharactersToUse[0];
        TotalQuestions = 5;
        // The count still holds the previous level's finds here, so a value above 0 means the view
        // is up at the windows and must return to the house. The badge changes 1 s into that 2 s
        // scroll; on the first level it is set at once.
        if (QuestionCompleteCount > 0)
        {
            MoveScrollContent(false);
            yield return new WaitForSeconds(1f);
            SetBadge();
            yield return new WaitForSeconds(1f);
        }
        else SetBadge();
        if (txtProgress is not null) txtProgress.text = "0/" + TotalQuestions;
        lstCharactersToUse.Remove(targetCharacter);
        var template = lstAllSpineClones.FirstOrDefault(t => t.name == "Spine_" + targetCharacter);
        if (template is not null && SpineParent is not null)
        {
            objItemIntro = Instantiate(template.gameObject, SpineParent, template.name);
            // Initialised before it is activated; the first argument is true for the greeting
            // friend and false for those in the windows.
            objItemIntro.GetComponent<TapWindowSpineInfo>()?.InitializeCurrentSpine(true, this);
            objItemIntro.SetActive(true);
        }
        else Debug.LogWarning($"WindowTap: no template \"Spine_{targetCharacter}\"");
        // Reset last, because the check above needs the old value. It also comes 5 s after the
        // celebration began, while the peek loop waits at most 1.6 s between checks, so the old
        // loop has seen the full count and ended.
        QuestionCompleteCount = 0;
        isLevelCompleteCalled = false;
    }

    private void SetBadge()
    {
        if (imgTargetcharacter is null) return;
        var face = lstTargetCharacters.FirstOrDefault(s => s is not null && s.name == "Face_" + targetCharacter);
        // Without a matching "Face_" sprite the badge keeps its previous picture.
        if (face is not null) imgTargetcharacter.sprite = face;
    }

    public IEnumerator PlayRunAnimation()
    {
        yield return new WaitForSeconds(0f);
        if (objItemIntro is { IsAlive: true } intro)
        {
            intro.transform.DOAnchorPos(new Vector2(333, 181), 1.3f).SetEase(Ease.Linear);
            intro.transform.DOScale(1f, 1.3f).SetEase(Ease.Linear);
        }
        // As long as the two tweens above, so the friend is removed once it has arrived and the
        // windows appear at that moment.
        yield return new WaitForSeconds(1.3f);
        WindowsParent?.gameObject.SetActive(true);
        StartCoroutine(InitializeStep_2());
        if (objItemIntro is { IsAlive: true } gone) Destroy(gone);
        objItemIntro = null;
    }

    public IEnumerator InitializeStep_2()
    {
        MoveScrollContent(true);
        // Matches the 2 s of the scroll, so no friend comes out before the view has arrived.
        yield return new WaitForSeconds(2f);
        StartCoroutine(nameof(GenerateObjects));
    }

    /// <summary>
    /// Going to the windows moves the content down, to -950 for a screen height of 950, which makes
    /// the view seem to climb.
    /// </summary>
    public void MoveScrollContent(bool isDown) =>
        ScrollContent?.DOAnchorPosY(isDown ? -scrollPosScreen2 : 0, 2f).SetEase(Ease.OutQuad);

    /// <summary>The wait before the next step of the peek loop, by how many friends came out so far.</summary>
    public static float WaitAfter(int generated, bool coin) => generated switch
    {
        <= 0 => 0.3f,
        1 => 0.6f,
        2 => 0.9f,
        _ => coin ? 1.4f : 1.6f,
    };

    /// <summary>
    /// A window without a TapWindowInfo counts as free.
    /// </summary>
    private static bool Occupied(Transform w) => w.GetComponent<TapWindowInfo>()?._SpineInfo is not null;

    /// <summary>
    /// Tries to bring out one friend per turn, then waits. It ends when all finds are made or the
    /// content has been disabled.
    /// </summary>
    public IEnumerator GenerateObjects()
    {
        float wait = 0.3f;
        yield return new WaitForSeconds(wait);
        while (true)
        {
            Debug.Log($"After Delay:{wait} {Constants.GetCurrentDisplayTime}");
            // Shuffling first makes the first free window found below a random one.
            lstAllWindows.Shuffle();
            int occupied = lstAllWindows.Count(w => w is { IsAlive: true } && Occupied(w));
            var free = lstAllWindows.FirstOrDefault(w => w is { IsAlive: true } && !Occupied(w));
            // Drawing from a shuffled list brings out each template once before any of them comes
            // round again.
            if (lstTempCloneSpine.Count == 0)
            {
                lstTempCloneSpine.AddRange(lstAllSpineClones);
                lstTempCloneSpine.Shuffle();
            }
            var next = lstTempCloneSpine.Count > 0 ? lstTempCloneSpine[0] : null;
            // A friend who is still out is not doubled. It stays at the head of the list and is
            // tried again after the next wait, so the others wait behind it.
            if (next is not null && lstAllWindows.Any(w => w is { IsAlive: true } && w.GetComponent<TapWindowInfo>()?._SpineInfo?.gameObject.name == next.name))
                Debug.Log("Skipped:" + next.name);
            else if (next is not null && occupied < MaxOut && free is not null && QuestionCompleteCount < TotalQuestions)
            {
                generatedObjectCount++;
                // OnTubeClick switches the button off at a tap, so it has to be switched on again
                // for the window's next friend.
                if (free.GetComponent<Button>() is { } b) b.enabled = true;
                var mask = free.Find("Tube/Fish_Mask") ?? free;
                var copy = Instantiate(next.gameObject, mask, next.name);
                var spine = copy.GetComponent<TapWindowSpineInfo>();
                spine?.InitializeCurrentSpine(false, this);
                if (spine is not null) spine.windowInfo = free.GetComponent<TapWindowInfo>();
                copy.SetActive(true);
                lstDestroySequence.Add(free);
                // Taken off the list after it has really come out; a turn with no free window, or
                // with MaxOut friends out, leaves it in place.
                lstTempCloneSpine.RemoveAt(0);
            }
            if (QuestionCompleteCount >= TotalQuestions) yield break;
            if (isDisableCalled) { yield return null; yield break; }
            // The first friend is followed by 0.6 s, the second by 0.9 s and later ones by 1.4 or
            // 1.6 s. A turn that brings nobody out leaves the count, and so the stage of the wait,
            // unchanged.
            wait = WaitAfter(generatedObjectCount, Constants.GetRandomBoolean);
            yield return new WaitForSeconds(wait);
        }
    }

    public void OnTubeClick(Transform window)
    {
        if (!InputController.canInput || window is null) return;
        InputController.Instance?.DisableInputForDelay(1f);
        // With the button off, a friend that is still reacting cannot be tapped and counted a
        // second time.
        if (window.GetComponent<Button>() is { } b) b.enabled = false;
        StartCoroutine(nameof(OnCorrectTubeClick), window);
    }

    /// <summary>
    /// Handles right and wrong taps alike, despite its name; a window whose friend has already gone
    /// does nothing.
    /// </summary>
    public IEnumerator OnCorrectTubeClick(Transform window)
    {
        Debug.Log($"OnCorrectTubeClick:{window.name} {Constants.GetCurrentDisplayTime}");
        if (window.GetComponent<TapWindowInfo>()?._SpineInfo is { } friend)
        {
            if (friend.spineType == targetCharacter)
            {
                Effect(particlesCorrectTap, window, Vector2.Zero, 1.5f);
                QuestionCompleteCount++;
                if (txtProgress is not null) txtProgress.text = QuestionCompleteCount + "/" + TotalQuestions;
                // The returned reaction time sets the fallback after the fifth find: a reaction of
                // 2 s makes it due after 3.5 s.
                float reaction = friend.PlayCorrectTapAnimation();
                // The level ends when the found friend's exit completes; should that callback never come, it ends anyway.
                if (QuestionCompleteCount == TotalQuestions) Invoke(nameof(LevelEndFallback), reaction + LevelEndFallbackMargin);
            }
            else
            {
                StartCoroutine(PlayClip(wrongTap, 0));
                friend.PlayWrongTapAnimation();
            }
        }
        yield return null;
    }

    /// <summary>Ends the level when the last find's exit animation did not report its end.</summary>
    public void LevelEndFallback()
    {
        // Does nothing if the level has already ended or the count has been reset for a new one.
        if (isLevelCompleteCalled || QuestionCompleteCount < TotalQuestions) return;
        Debug.LogWarning("WindowTap: the found friend's exit did not report; ending the level");
        var window = lstDestroySequence.FirstOrDefault(w => w.GetComponent<TapWindowInfo>()?._SpineInfo?.spineType == targetCharacter);
        // If the found friend is still in its window, the normal exit path is used so that the
        // window is emptied too; otherwise the level ends directly.
        if (window is not null) DestroyObjectsOnExit(window, targetCharacter);
        else BeginLevelComplete();
    }

    public void DestroyObjectsOnExit(Transform window, SpineType type)
    {
        if (lstDestroySequence.Count > 0 && window is { IsAlive: true })
        {
            if (window.GetComponent<TapWindowInfo>()?._SpineInfo is { } friend) Destroy(friend.gameObject);
            lstDestroySequence.Remove(window);
        }
        // Both conditions are needed: another friend leaving after the fifth find does not end the
        // level, nor does the target leaving at 4/5.
        if (type == targetCharacter && QuestionCompleteCount == TotalQuestions) BeginLevelComplete();
    }

    private void BeginLevelComplete()
    {
        // The friend's exit and the fallback can both lead here; the flag lets the first one
        // through, and InitializeIntroStep clears it for the next level.
        if (isLevelCompleteCalled) return;
        isLevelCompleteCalled = true;
        CancelInvoke(nameof(LevelEndFallback));
        StartCoroutine(nameof(OnLevelComplete));
    }

    public IEnumerator OnLevelComplete()
    {
        Debug.Log("OnLevelComplete:" + Constants.GetCurrentDisplayTime);
        // Friends may still be out when the level ends, and switching their buttons off keeps them
        // from being tapped during the celebration.
        foreach (var w in lstDestroySequence)
            if (w is { IsAlive: true } && w.GetComponent<Button>() is { } b) b.enabled = false;
        Effect(particlesLevelComplete, transform, Vector2.Zero, 2f);
        StartCoroutine(PlayClip(levelComplete, 0));
        if (Constants.CurrentGameLocaleCode == "EN") Effect(particlesYay, transform, new Vector2(0, -70), 1.6f);
        levelsCompleted++;
        yield return new WaitForSeconds(3f);
        StartCoroutine(InitializeIntroStep());
    }

    /// <summary>
    /// Shows a copy of the template at the given place under the parent and destroys it after life
    /// seconds; a missing template means no effect.
    /// </summary>
    private static void Effect(GameObject? template, Transform parent, Vector2 at, float life)
    {
        if (template is not { IsAlive: true }) return;
        var e = Instantiate(template, parent, template.name);
        e.transform.localScale = Vector3.One;
        e.transform.anchoredPosition = at;
        e.SetActive(true);
        Destroy(e, life);
    }

    public IEnumerator PlayClip(AudioClip? clip, float delay)
    {
        // The sound setting is read before the delay, so switching sound off during the delay does
        // not hold back this clip.
        if (!Constants.isSoundEnabled || clip is null || audioSource is null) yield break;
        if (delay != 0) yield return new WaitForSeconds(delay);
        audioSource.PlayOneShot(clip);
    }

    // ----- layout -----------------------------------------------------------------------------

    public IEnumerator SetupUI()
    {
        if (UIScreenParent.Instance is { IsAlive: true } frame)
        {
            // Sizes are read after the end of the frame, when the layout has been worked out.
            yield return new WaitForEndOfFrame();
            float d = frame.calculatedHeight - frame.defaultHeight;
            // On a frame taller than the default the windows move down by half the extra height:
            // 200 extra gives -280 instead of -180. A shorter frame keeps -180.
            if (WindowsParent is not null) WindowsParent.anchoredPosition = new Vector2(0, d > 0 ? -0.5f * d - 180 : -180);
            yield return new WaitForEndOfFrame();
            yield return new WaitForEndOfFrame();
        }
        else yield return new WaitForEndOfFrame();
        var h = transform.rect.height;
        // A height of 0 means there is no layout yet, so the earlier value is kept.
        if (h > 0) scrollPosScreen2 = h;
        if (ScrollContent is null) yield break;
        // Room for the house and the windows, one screen each, plus 5: a height of 950 gives 1905.
        ScrollContent.sizeDelta = new Vector2(635, 2 * scrollPosScreen2 + 5);
        // A tween of 0 s places the content without a visible scroll. Within 100 of 0 it is taken
        // to be at the house and goes to 0; otherwise it is lined up with the windows at the new
        // height.
        ScrollContent.DOAnchorPosY(Math.Abs(ScrollContent.anchoredPosition.Y) < 100 ? 0 : -scrollPosScreen2, 0f);
    }
}
