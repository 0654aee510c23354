/*
 * Sends decorations over the keypad page and removes them again. A repeating timer calls
 * GenerateProps, which clones the next template, places it at an edge, starts a linear tween and
 * hands that tween to the clone's DialerPropInfo. From then on the prop looks after itself: a tap
 * speeds up or ends the tween, and the end of the journey starts the delayed removal.
 * OnPageChanged clears whatever is left when the page is swiped away. The prop's object name
 * decides its direction, sound and reaction, so it must match the names used in DialerTemplates.
 */
using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>The floating props of a dialer page: every 8 s the page of the selected theme sends one across or up.</summary>
public sealed partial class DialerThemeContent
{
    public List<GameObject> lstProps = new();
    /// <summary>
    /// Columns not yet used. One is taken per rising prop and the list refills when empty, so ten
    /// rising props in a row use ten different columns.
    /// </summary>
    public List<float> lstStaticPosX = new();
    /// <summary>
    /// Works like lstStaticPosX, but holds heights for the props that cross.
    /// </summary>
    public List<float> lstDynamicPosY = new();
    /// <summary>
    /// Place of the next template. The first round follows the list's order; shuffling starts once
    /// the list has been used up.
    /// </summary>
    public int propIndex;
    /// <summary>
    /// Passed to the tween as its duration in seconds, so a smaller number means a faster prop.
    /// </summary>
    public float moveSpeed = 7;
    public int horiDirectionCounter;
    public List<GameObject> lstGeneratedProps = new();

    public const float FirstPropDelay = 2f, PropPeriod = 8f;
    public static readonly float[] RisingColumns = { -225, -175, -125, -75, -25, 25, 75, 125, 175, 225 };
    /// <summary>
    /// Gives -400, -350 and so on up to 400, measured from the middle of the page's height.
    /// </summary>
    public static readonly float[] CrossingHeights = Enumerable.Range(0, 17).Select(i => -400f + 50 * i).ToArray();

    /// <summary>Props that cross the page sideways; all others rise.</summary>
    public static bool Crosses(string propName) => propName is "Fish_1" or "Fish_2" or "Plane_Main";

    private void StartPropsTimer() => InvokeRepeating(nameof(GenerateProps), FirstPropDelay, PropPeriod);

    private void StopPropsTimer() => CancelInvoke(nameof(GenerateProps));

    public void GenerateProps()
    {
        if (lstProps.Count == 0) return;
        // The timer may tick on a page that is not selected or lies under another screen; such a
        // tick leaves before using up a template or a position.
        if (gameObject.name != PagePrefix + Constants.selectedDialerTheme) return;
        if (StackManager.Instance?.GetPeekScreenName() != PhoneModeScreen.ScreenName) return;

        if (lstStaticPosX.Count == 0) lstStaticPosX.AddRange(RisingColumns);
        if (lstDynamicPosY.Count == 0) lstDynamicPosY.AddRange(CrossingHeights);
        // Reset on each pass because the rocket lowers it to 5 below.
        moveSpeed = 7;
        lstStaticPosX.Shuffle();
        lstDynamicPosY.Shuffle();

        if (propIndex >= lstProps.Count)
        {
            propIndex = 0;
            lstProps.Shuffle();
        }
        var template = lstProps[propIndex++];
        if (template.name == "Rocket_Main") moveSpeed = 5;
        bool crosses = Crosses(template.name);

        var prop = Instantiate(template, transform, template.name);
        lstGeneratedProps.Add(prop);
        var t = prop.transform;
        t.localScale = Vector3.One;

        Vector2 start;
        float end;
        if (crosses)
        {
            // The counter moves only for crossing props, so these alternate: the first goes from X
            // 0 to 765, the next from 640 to -125.
            bool even = horiDirectionCounter % 2 == 0;
            start = new Vector2(even ? 0 : 640, lstDynamicPosY[0]);
            end = even ? 765 : -125;
            // Fish_2 takes the opposite sign from the other crossing props: moving right it keeps
            // scale 1, while Fish_1 and the plane are mirrored with -1.
            float face = template.name == "Fish_2" ? (even ? 1 : -1) : (even ? -1 : 1);
            t.localScale = new Vector3(face, 1, 1);
            horiDirectionCounter++;
            lstDynamicPosY.RemoveAt(0);
        }
        else
        {
            start = new Vector2(lstStaticPosX[0], 0);
            // Rising props start at the bottom edge and travel 150 beyond the page's height: 1100
            // on a page 950 high.
            end = transform.rect.height + 150;
            lstStaticPosX.RemoveAt(0);
        }
        t.anchoredPosition3D = new Vector3(start, 0);
        // The template is inactive, so the clone's OnEnable runs here, after its name, scale and
        // place are set.
        prop.SetActive(true);
        var journey = crosses ? t.DOAnchorPosX(end, moveSpeed) : t.DOAnchorPosY(end, moveSpeed);
        // Targeting the prop object is what lets DOTween.Kill(prop) in OnPageChanged find this
        // tween.
        journey.SetEase(Ease.Linear).SetTarget(prop);
        if (prop.GetComponent<DialerPropInfo>() is { } info)
        {
            // The tween must be stored before registering, since RegisterTweenCompleteEvent does
            // nothing while currentTweener is null.
            info.currentTweener = journey;
            info.RegisterTweenCompleteEvent();
        }
    }

    public void OnPageChanged(int pageNumber)
    {
        // The pager raises this before it stores the new theme; "+1" keeps the rule the other screens rely on.
        if (currentThemeId == Constants.selectedDialerTheme + 1) return;
        foreach (var prop in lstGeneratedProps)
        {
            // Props that finished their journey have destroyed themselves but stay in the list
            // until it is cleared below.
            if (prop is null || !prop.IsAlive) continue;
            prop.GetComponent<DialerPropInfo>()?.currentTweener?.Kill();
            DOTween.Kill(prop);
            Destroy(prop);
        }
        lstGeneratedProps.Clear();
    }

    /// <summary>The props of this page still on it.</summary>
    public IReadOnlyList<GameObject> LiveProps => lstGeneratedProps.Where(p => p is not null && p.IsAlive).ToList();
}

/// <summary>
/// A floating prop: moves on its journey, may hum, and reacts to one tap by speeding away (a
/// balloon bursts half the time). It is removed 2 s after its journey (or its burst) ends.
/// </summary>
public sealed class DialerPropInfo : MonoBehaviour
{
    public Tween? currentTweener;
    /// <summary>
    /// Looped as a hum, except on the balloon, where it is the burst sound, and on the fish, which
    /// do not hum.
    /// </summary>
    public AudioClip? audioNormal;
    public AudioClip? audioFast;
    /// <summary>
    /// The one-second wait between a tap on a cloud or star and its speeding up.
    /// </summary>
    public Tween? tweenerWait1;

    /// <summary>Seconds from the end of a journey to the prop's removal.</summary>
    public const float RemoveDelay = 2f;

    private string Kind => gameObject.name;

    /// <summary>
    /// The tappable body has to be the first child, as DialerTemplates builds it.
    /// </summary>
    private Button? TapButton => transform.childCount > 0 ? transform.GetChild(0).GetComponent<Button>() : null;
    private Animator? Reactions => transform.childCount > 0 ? transform.GetChild(0).GetComponent<Animator>() : null;
    private AudioSource? Source => GetComponent<AudioSource>();

    protected override void OnEnable()
    {
        if (Kind is not ("Balloon" or "Fish_1" or "Fish_2") && Constants.isSoundEnabled && Source is { } s && audioNormal is not null)
        {
            s.clip = audioNormal;
            s.loop = true;
            s.Play();
        }
        if (TapButton is { } b)
        {
            // Enabling again would otherwise add a second listener and run the reaction twice per
            // tap.
            b.onClick.RemoveAllListeners();
            b.onClick.AddListener(OnPropClick);
        }
    }

    protected override void OnDisable()
    {
        // Killing does not complete the tween, so the removal coroutine is not started from here.
        currentTweener?.Kill();
        tweenerWait1?.Kill();
        StopCoroutine(nameof(DestropProp));
    }

    public void RegisterTweenCompleteEvent()
    {
        currentTweener?.OnComplete(() =>
        {
            if (IsAlive) StartCoroutine(nameof(DestropProp));
        });
    }

    /// <summary>
    /// Started and stopped by name; StopCoroutine with a name does not reach a coroutine started
    /// from an enumerator.
    /// </summary>
    private IEnumerator DestropProp()
    {
        yield return new WaitForSeconds(RemoveDelay);
        Destroy(gameObject);
    }

    private void PlayOnce(AudioClip? clip)
    {
        // Leaves before Stop, so with no clip a running hum goes on.
        if (!Constants.isSoundEnabled || clip is null || Source is not { } s) return;
        s.Stop();
        s.loop = false;
        s.clip = clip;
        s.Play();
    }

    private void Faster(float times)
    {
        // Replaces the tween's time scale: with 3.5 s left, a value of 9 ends the journey in about
        // 0.39 s. The journey still completes, so removal follows as usual.
        if (currentTweener is { } j) j.timeScale = times;
    }

    public void OnPropClick()
    {
        // Nothing in this class switches the button on again, so a prop reacts to a single tap.
        if (TapButton is { } b) b.interactable = false;
        switch (Kind)
        {
            case "Balloon":
                if (Constants.GetRandomBoolean)
                {
                    PlayOnce(audioNormal);
                    currentTweener?.Kill();
                    Reactions?.Play("Balloon-click-blast", -1, 0);
                    // The journey ends here without completing: the burst balloon goes once its pop has played.
                    StartCoroutine(nameof(DestropProp));
                }
                else
                {
                    PlayOnce(audioFast);
                    Faster(9);
                    Reactions?.Play("Balloon-click-fast", -1, 0);
                }
                break;
            case "Fish_1":
            case "Fish_2":
                PlayOnce(audioFast);
                Faster(7);
                Reactions?.SetTrigger("MoveFast");
                break;
            case "Plane_Main":
                PlayOnce(audioFast);
                Faster(7);
                break;
            case "Rocket_Main":
            case "UFO_Main":
            case "Butterfly":
            case "Bug_Main":
                PlayOnce(audioFast);
                Faster(9);
                break;
            case "cloud-main":
            case "Star-main":
                PlayOnce(audioFast);
                Reactions?.Play(Kind == "cloud-main" ? "Cloud-Tap" : "Tap", -1, 0);
                // The tap animation lasts 1 s, so the prop finishes it before leaving at eight
                // times the speed. The wait follows the game's time scale, and OnDisable kills it.
                tweenerWait1 = DOVirtual.DelayedCall(1f, () => Faster(8), ignoreTimeScale: false).SetTarget(this);
                break;
        }
    }
}
