using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>A page text: larger type for right-to-left scripts; a Hebrew text is rebuilt once after each change of language.</summary>
public sealed class Setting_PageText : MonoBehaviour
{
    public bool customFontSize;

    protected override void OnEnable()
    {
        ApplySize();
        LocaleManager.OnLocaleChangedEvent += OnLocaleChangedEvent;
    }

    protected override void OnDisable() => LocaleManager.OnLocaleChangedEvent -= OnLocaleChangedEvent;

    private void ApplySize()
    {
        if (!customFontSize || GetComponent<Text>() is not { } t) return;
        bool rtl = FrameHooks.LocaleCode.ToUpperInvariant() is "IW" or "AR" or "FA" or "UR";
        t.fontSize = rtl ? 40 : 24;
        t.resizeTextMaxSize = rtl ? 40 : 30;
    }

    private void OnLocaleChangedEvent(Locale _)
    {
        ApplySize();
        CancelInvoke(nameof(OnLocaleChanged));
        Invoke(nameof(OnLocaleChanged), 0.1f);
    }

    /// <summary>Hebrew: the text's object is switched off and on, so the text and its layout are built again.</summary>
    public void OnLocaleChanged()
    {
        if (FrameHooks.LocaleCode.ToUpperInvariant() != "IW") return;
        LocaleManager.OnLocaleChangedEvent -= OnLocaleChangedEvent;
        gameObject.SetActive(false);
        gameObject.SetActive(true);
    }
}

/// <summary>A page's blocks come in one after another: each fades and grows in 0.17 s, 0.07 s after the one before.</summary>
public sealed class SettingCanvasAnimation : MonoBehaviour
{
    public List<CanvasGroup> lstCanvasObects = new();

    protected override void OnEnable()
    {
        Hide();
        StartCoroutine(nameof(StartAnimationDisplayCanvas));
    }

    protected override void OnDisable()
    {
        StopCoroutine(nameof(StartAnimationDisplayCanvas));
        Hide();
    }

    private void Hide()
    {
        foreach (var g in lstCanvasObects)
        {
            if (g is null || !g.IsAlive) continue;
            g.DOKill();
            g.transform.DOKill();
            g.alpha = 0;
            g.transform.localScale = new Vector3(0.7f, 0.7f, 1);
        }
    }

    public IEnumerator StartAnimationDisplayCanvas()
    {
        foreach (var g in lstCanvasObects)
        {
            if (g is null || !g.IsAlive) continue;
            if (!g.gameObject.activeSelf)
            {
                g.alpha = 1;
                g.transform.localScale = Vector3.One;
                continue;
            }
            g.DOFade(1, 0.17f).SetEase(Ease.Linear);
            g.transform.DOScale(1f, 0.17f).SetEase(Ease.Linear);
            yield return new WaitForSeconds(0.07f);
        }
    }
}

/// <summary>Places a side index of four buttons at the relative heights of four sections of a scroll content.</summary>
public sealed class ScrollPositionManager : MonoBehaviour
{
    public RectTransform? _mainContainer, section_1, section_2, section_3, section_4, scrollArea_Container;
    public RectTransform? section_1_button, section_2_button, section_3_button, section_4_button;
    public float _mainContainer_height, scrollArea_Height;
    public float section_1_Pos, section_2_Pos, section_3_Pos, section_4_Pos;
    public List<float> _precValues_Sections = new();

    protected override void OnEnable() => Invoke(nameof(GetAllPositions), 0.6f);

    /// <summary>Relative section heights along the strip; a content without height keeps the buttons where they stand.</summary>
    public void GetAllPositions()
    {
        _precValues_Sections.Clear();
        if (_mainContainer is null) return;
        _mainContainer_height = _mainContainer.rect.height;
        section_1_Pos = section_1?.anchoredPosition.Y ?? 0;
        section_2_Pos = section_2?.anchoredPosition.Y ?? 0;
        section_3_Pos = section_3?.anchoredPosition.Y ?? 0;
        section_4_Pos = section_4?.anchoredPosition.Y ?? 0;
        if (!(_mainContainer_height > 0) || float.IsInfinity(_mainContainer_height))
        {
            Debug.LogWarning("ScrollPositionManager: the content has no height yet; the index stays as it is");
            return;
        }
        _precValues_Sections.Add(0);
        foreach (var y in new[] { section_2_Pos, section_3_Pos, section_4_Pos }) _precValues_Sections.Add(MathF.Abs(y / _mainContainer_height));
        scrollArea_Height = scrollArea_Container?.rect.height ?? 0;
        var buttons = new[] { section_1_button, section_2_button, section_3_button, section_4_button };
        for (int i = 0; i < 4; i++)
            if (buttons[i] is { } b) b.anchoredPosition = new Vector2(b.anchoredPosition.X, -scrollArea_Height * _precValues_Sections[i]);
    }
}
