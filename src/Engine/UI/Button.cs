using System.Collections;

namespace ToyPhone.Engine.UI;

/// <summary>A control that calls <see cref="onClick"/> when clicked (press and release on it) or submitted.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The click event: persistent calls from the template, then listeners added at run time.</summary>
    public class ButtonClickedEvent : UnityEvent { }

    [SerializeField] private ButtonClickedEvent m_OnClick = new();

    public ButtonClickedEvent onClick { get => m_OnClick; set => m_OnClick = value ?? new ButtonClickedEvent(); }

    private void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        m_OnClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        if (!IsActive() || !IsInteractable()) return;
        DoStateTransition(SelectionState.Pressed, false);
        StartCoroutine(FinishSubmit());
    }

    private IEnumerator FinishSubmit()
    {
        float fade = colors.fadeDuration, elapsed = 0f;
        while (elapsed < fade)
        {
            elapsed += Time.unscaledDeltaTime;
            yield return null;
        }
        DoStateTransition(currentSelectionState, false);
    }
}
