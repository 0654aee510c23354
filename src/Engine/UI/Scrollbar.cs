/*
 * Converts a value between 0 and 1 into a handle's anchors, and pointer drags back into that
 * value. Value writes and drags go through Set, which clamps and stores the number, then has
 * UpdateVisuals re-anchor the handle before listeners run. The stored value stays unrounded; steps
 * are applied on reading. OnDrag relies on the grab offset that OnBeginDrag records.
 */
using System.Numerics;

namespace ToyPhone.Engine.UI;

/// <summary>A bar with a handle that shows and sets a scroll position (0..1); the handle's length is <see cref="size"/>.</summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    public class ScrollEvent : UnityEvent<float> { }

    [SerializeField] private RectTransform? m_HandleRect;
    [SerializeField] private Direction m_Direction = Direction.LeftToRight;
    [SerializeField] private float m_Value;
    [SerializeField] private float m_Size = 0.2f;
    [SerializeField] private int m_NumberOfSteps;
    [SerializeField] private ScrollEvent m_OnValueChanged = new();

    private Vector2 _offset;

    public RectTransform? handleRect { get => m_HandleRect; set { m_HandleRect = value; UpdateVisuals(); } }
    public Direction direction { get => m_Direction; set { m_Direction = value; UpdateVisuals(); } }

    public float value
    {
        get
        {
            float v = m_Value;
            // With n steps the readable values are k / (n - 1): 5 steps turn a stored 0.3 into
            // Round(1.2) / 4 = 0.25. One step or fewer means continuous.
            if (m_NumberOfSteps > 1) v = MathF.Round(v * (m_NumberOfSteps - 1)) / (m_NumberOfSteps - 1);
            return v;
        }
        set => Set(value, true);
    }

    public float size { get => m_Size; set { float v = Math.Clamp(value, 0f, 1f); if (m_Size != v) { m_Size = v; UpdateVisuals(); } } }
    /// <summary>
    /// Passing the raw value through Set again compares it with its newly rounded reading, so
    /// listeners hear of it when the step count shifts the value.
    /// </summary>
    public int numberOfSteps { get => m_NumberOfSteps; set { m_NumberOfSteps = value; Set(m_Value, true); } }
    public ScrollEvent onValueChanged { get => m_OnValueChanged; set => m_OnValueChanged = value ?? new ScrollEvent(); }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private int Axis => m_Direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => m_Direction is Direction.RightToLeft or Direction.TopToBottom;

    private void Set(float input, bool sendCallback)
    {
        float current = m_Value;
        m_Value = Math.Clamp(input, 0f, 1f);
        if (current == value) return;
        UpdateVisuals();
        if (sendCallback) m_OnValueChanged.Invoke(value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>Places the handle inside its parent by value and size.</summary>
    private void UpdateVisuals()
    {
        if (m_HandleRect is not { IsAlive: true } h) return;
        Vector2 min = Vector2.Zero, max = Vector2.One;
        // The handle travels only over the part it does not cover. Value 0.25 with size 0.2 gives
        // movement 0.2 and anchors 0.2 to 0.4, or 0.6 to 0.8 when reversed.
        float movement = Math.Clamp(value, 0f, 1f) * (1 - m_Size);
        int axis = Axis;
        if (Reversed) { min[axis] = 1 - movement - m_Size; max[axis] = 1 - movement; }
        else { min[axis] = movement; max[axis] = movement + m_Size; }
        if (h.anchorMin != min) h.anchorMin = min;
        if (h.anchorMax != max) h.anchorMax = max;
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        // Stays zero for a press outside the handle, so its centre then goes to the pointer;
        // inside, the grabbed point stays under the pointer.
        _offset = Vector2.Zero;
        if (m_HandleRect is { IsAlive: true } h && h.ContainsWorldPoint(eventData.pressPosition)
            && Matrix3x2.Invert(h.localToWorldMatrix, out var inv))
            _offset = Vector2.Transform(eventData.pressPosition, inv) - h.rect.center;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        var container = m_HandleRect?.parent;
        if (container is null || !Matrix3x2.Invert(container.localToWorldMatrix, out var inv)) return;
        var local = Vector2.Transform(eventData.position, inv);
        var r = container.rect;
        // The size minus sizeDelta is the span set by the anchors, and half of it leads from
        // centre to corner. In a container 100 wide with size 0.2, a pointer at 50 gives 50 - 10 =
        // 40, and 40 / 80 is 0.5.
        var handleCorner = local - _offset - r.position - (m_HandleRect!.rect.size - m_HandleRect.sizeDelta) * 0.5f;
        int axis = Axis;
        float remaining = r.size[axis] * (1 - m_Size);
        if (remaining <= 0) return;
        float v = handleCorner[axis] / remaining;
        Set(Reversed ? 1 - v : v, true);
    }
}
