/*
 * Shows three localized slogans in turn on the Text of the first child. A timer started on enable
 * calls ShowDisplayText, which replaces the running fade; disabling stops both and clears the
 * text.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>Three slogans that point to the maker's story, one at a time, faded in and out, in the app's language.</summary>
public sealed class SloganUpdate : MonoBehaviour
{
    public static readonly string[] SloganIds = { "txt_slogan1", "txt_slogan2", "txt_slogan3" };

    public int ShowCount;
    private Tween? _fade;

    private Text? Label => transform.childCount > 0 ? transform.GetChild(0).GetComponent<Text>() : null;

    protected override void OnEnable()
    {
        ShowCount = 0;
        // The first slogan comes after 1.2 s, then one every 7.8 s; a fade takes 1 + 5 + 1 = 7 s,
        // leaving 0.8 s blank.
        InvokeRepeating(nameof(ShowDisplayText), 1.2f, 7.8f);
    }

    public void ShowDisplayText()
    {
        // Returning before ShowCount rises means a missing label skips no slogan.
        if (Label is not { } t) return;
        t.setTextWithID(SloganIds[ShowCount % 3]);
        ShowCount++;
        _fade?.Kill();
        var c = t.color;
        t.color = new Color(c.r, c.g, c.b, 0);
        var seq = DOTween.Sequence();
        seq.Append(t.DOFade(1, 1f).SetEase(Ease.Linear));
        seq.AppendInterval(5f);
        seq.Append(t.DOFade(0, 1f).SetEase(Ease.Linear));
        seq.OnComplete(() => { if (t.IsAlive) t.text = ""; });
        _fade = seq;
    }

    protected override void OnDisable()
    {
        _fade?.Kill();
        _fade = null;
        if (Label is { } t)
        {
            t.text = "";
            t.DOFade(0, 0.01f);
        }
        CancelInvoke(nameof(ShowDisplayText));
    }
}
