using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The animated hand that shows a small child what to do: a tap hint (the hand taps over a target)
/// or a drag hint (the hand carries a see-through copy of an object to a target, lets go and comes
/// back, again and again). A screen spawns the hint under itself and starts <see cref="ShowHelp"/>.
/// </summary>
public sealed class HandHelp_Gameplay : MonoBehaviour
{
    public const string TemplatePath = "Prefabs/GameModes/HandHelp_Gameplay";

    /// <summary>The help id that asks for the tap hint.</summary>
    public const int TapHint = 2;

    private static HandHelp_Gameplay? s_instance;

    /// <summary>The hint made last, or null once it has gone.</summary>
    public static HandHelp_Gameplay? Instance => s_instance is { IsAlive: true } ? s_instance : null;

    public RectTransform? hand_parent;
    public RectTransform? hand_drag;
    public RectTransform? hand_click_Tap;
    public RectTransform? CurrentObject;
    public Sprite? imgHand1, imgHand2, imgHand3;
    public Sprite? imgHand1_mac, imgHand2_mac, imgHand3_mac;

    public Vector3 helpStartPos, helpTargetPos;
    public Transform? startObj_temp, endobj_temp;
    public bool isDisableHelp;
    public Tween? my, my1, my2;

    protected override void Awake()
    {
        s_instance = this;
        hand_parent?.gameObject.SetActive(false);
        hand_drag?.gameObject.SetActive(false);
        hand_click_Tap?.gameObject.SetActive(false);
        CurrentObject?.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnEnable()
    {
        if (!KeyboardNavigationController.isKeyBoardNavigation) return;
        imgHand1 = imgHand1_mac; imgHand2 = imgHand2_mac; imgHand3 = imgHand3_mac;
        if (hand_drag?.GetComponent<Image>() is { } img) img.sprite = imgHand1;
    }

    protected override void OnDisable()
    {
        isDisableHelp = true;
        KillTweens();
        CancelInvoke(nameof(StartAnimation));
        CancelInvoke(nameof(StartAnimation_Tap));
    }

    private void KillTweens()
    {
        my?.Kill(); my1?.Kill(); my2?.Kill();
        my = my1 = my2 = null;
    }

    /// <summary>Whether this hint still runs (its object is there and it was not stopped).</summary>
    private bool Running => IsAlive && gameObject.IsAlive && !isDisableHelp;

    public IEnumerator ShowHelp(Transform? startObject, Transform? endObject, Sprite? sprite, int OtherPlaceHelpID)
    {
        startObj_temp = null;
        endobj_temp = null;
        if (startObject is { IsAlive: true }) startObj_temp = startObject;
        if (endObject is { IsAlive: true }) endobj_temp = endObject;
        bool tap = OtherPlaceHelpID == TapHint;
        // The tap hint needs its target; the drag hint needs both ends.
        if (startObj_temp is null || (!tap && endobj_temp is null))
        {
            Debug.LogError("Help Return");
            yield break;
        }
        yield return new WaitForSeconds(0.5f);
        // The routine runs on the caller: the hint may have been removed while it waited.
        if (!IsAlive || !gameObject.IsAlive || startObj_temp is not { IsAlive: true } || (!tap && endobj_temp is not { IsAlive: true })) yield break;
        if (CurrentObject is not null)
        {
            if (tap)
            {
                // Half a scene unit right of and below the target.
                var p = LearningSpace.ToUnits(startObj_temp.position);
                helpStartPos = LearningSpace.ToWorld(new Vector2(p.X + 0.5f, p.Y - 0.5f));
                if (hand_parent is not null)
                {
                    hand_parent.position = helpStartPos;
                    var a = hand_parent.anchoredPosition3D;
                    hand_parent.anchoredPosition3D = new Vector3(a.X, a.Y, 0);
                    Debug.Log("hand_parent pos:" + hand_parent.position);
                }
                Invoke(nameof(StartAnimation_Tap), 0.5f);
            }
            else
            {
                if (startObj_temp.Find("Image")?.GetComponent<Image>() is { } source && CurrentObject.GetComponent<Image>() is { } copy)
                {
                    copy.sprite = source.sprite;
                    CurrentObject.sizeDelta = ((RectTransform)source.transform).sizeDelta;
                }
                helpStartPos = startObj_temp.position;
                helpTargetPos = endobj_temp!.position;
                if (hand_parent is not null) hand_parent.position = helpStartPos;
                Invoke(nameof(StartAnimation), 1f);
            }
        }
        var code = LocaleManager.Instance?.currentLocale?.languageLocale ?? string.Empty;
        if (hand_drag is not null && (code.Equals("AR", StringComparison.OrdinalIgnoreCase) || code.Equals("FA", StringComparison.OrdinalIgnoreCase)))
            hand_drag.anchoredPosition = new Vector2(-50, -20);
        isDisableHelp = false;
    }

    public void StartAnimation_Tap()
    {
        if (isDisableHelp || hand_click_Tap is null) return;
        hand_click_Tap.gameObject.SetActive(true);
        hand_parent?.gameObject.SetActive(true);
    }

    private void Frame(Sprite? s)
    {
        if (hand_drag?.GetComponent<Image>() is { } img) img.sprite = s;
    }

    /// <summary>One cycle of the drag hint; the next starts 0.4 s after the hand is back.</summary>
    public void StartAnimation()
    {
        if (isDisableHelp || hand_parent is null || hand_drag is null || CurrentObject is null) return;
        var hand = hand_parent;
        var copy = CurrentObject;
        var copyImage = copy.GetComponent<Image>();
        var other = copy.Find("OtherContent")?.GetComponent<CanvasGroup>();
        Frame(imgHand1);
        hand_drag.gameObject.SetActive(true);
        hand.gameObject.SetActive(true);
        copy.DOScale(1.2f, 0.2f);
        // Frame steps are timed by tweens of the hand's depth scale, used only as timers.
        my1 = hand.DOScaleZ(1, 0.05f).OnComplete(() =>
        {
            if (isDisableHelp) return;
            Frame(imgHand2);
            my1 = hand.DOScaleZ(1, 0.05f).OnComplete(() =>
            {
                if (isDisableHelp) return;
                Frame(imgHand3);
                if (copyImage is not null) copyImage.color = new Color(1, 1, 1, 0.7f);
                copy.gameObject.SetActive(true);
                if (startObj_temp is { IsAlive: true } s) helpStartPos = s.position;
                if (endobj_temp is { IsAlive: true } e) helpTargetPos = e.position;
                if (other is not null) other.alpha = 0.7f;
                copy.DOScale(1.3f, 1f).SetDelay(0.2f);
                my2 = hand.DOMove(helpTargetPos, 1f).SetDelay(0.2f).OnComplete(() =>
                {
                    if (isDisableHelp) return;
                    my1 = hand.DOScaleZ(1, 0.05f).SetDelay(0.5f).OnComplete(() =>
                    {
                        if (isDisableHelp) return;
                        Frame(imgHand2);
                        my1 = hand.DOScaleZ(1, 0.05f).OnComplete(() =>
                        {
                            if (isDisableHelp) return;
                            Frame(imgHand1);
                            other?.DOFade(0, 0.5f);
                            copy.DOScale(1f, 0.5f).SetDelay(0.1f);
                            my = copyImage?.DOFade(0, 0.5f).SetDelay(0.1f).OnComplete(() =>
                            {
                                if (isDisableHelp) return;
                                copy.localScale = Vector3.One;
                                my2 = hand.DOMove(helpStartPos, 1f).OnComplete(() =>
                                {
                                    if (!isDisableHelp) Invoke(nameof(StartAnimation), 0.4f);
                                });
                            });
                        });
                    });
                });
            });
        });
    }

    public void DisableHelp()
    {
        KillTweens();
        isDisableHelp = true;
        hand_parent?.gameObject.SetActive(false);
        CancelInvoke(nameof(StartAnimation));
        CancelInvoke(nameof(StartAnimation_Tap));
        DestroyImmediate(gameObject);
    }
}
