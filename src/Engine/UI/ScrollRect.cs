/*
 * Moves a content rectangle behind a view rectangle. Pointer, wheel and scrollbar input write the
 * content's position at once, and LateUpdate then adds spring, inertia and clamping, compares the
 * result with the last recorded state, and updates the scrollbars and raises the change event if
 * something differs. Both rectangles are held as bounds in the view's local space; UpdateBounds
 * must refresh them before CalculateOffset or a normalised position is worked out, since those
 * read the cached values.
 */
using System.Numerics;

namespace ToyPhone.Engine.UI;

/// <summary>
/// A view onto larger content that the pointer drags and the wheel scrolls. After a drag the
/// content keeps its speed and slows down (inertia); past an end it stretches and springs back
/// (elastic), stops at the end (clamped) or goes on (unrestricted). Movement runs in LateUpdate on
/// real time. Normalised positions: 0 = left/bottom, 1 = right/top.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IEndDragHandler, IDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }
    public enum ScrollbarVisibility { Permanent = 0, AutoHide = 1, AutoHideAndExpandViewport = 2 }

    public class ScrollRectEvent : UnityEvent<Vector2> { }

    [SerializeField] private RectTransform? m_Content;
    [SerializeField] private bool m_Horizontal = true;
    [SerializeField] private bool m_Vertical = true;
    [SerializeField] private MovementType m_MovementType = MovementType.Elastic;
    [SerializeField] private float m_Elasticity = 0.1f;
    [SerializeField] private bool m_Inertia = true;
    [SerializeField] private float m_DecelerationRate = 0.135f;
    [SerializeField] private float m_ScrollSensitivity = 1f;
    [SerializeField] private RectTransform? m_Viewport;
    [SerializeField] private Scrollbar? m_HorizontalScrollbar;
    [SerializeField] private Scrollbar? m_VerticalScrollbar;
    [SerializeField] private ScrollRectEvent m_OnValueChanged = new();

    /// <summary>
    /// Snapshots taken when a drag begins. OnDrag works from them rather than adding up small
    /// steps, so a pointer that returns to its start brings the content back too.
    /// </summary>
    private Vector2 _pointerStartLocal, _contentStartPosition;
    private Vector2 _velocity;
    private bool _dragging, _scrolling;
    private Bounds2 _viewBounds, _contentBounds, _prevViewBounds, _prevContentBounds;
    private Vector2 _prevPosition;
    /// <summary>
    /// False until the first LateUpdate after enabling has recorded a state, so that there is
    /// something to compare with.
    /// </summary>
    private bool _hasPrev;
    /// <summary>
    /// The bars that really carry the listeners, kept apart from the serialized fields so the old
    /// bar can still be unhooked after a field has been replaced.
    /// </summary>
    private Scrollbar? _hookedH, _hookedV;
    /// <summary>
    /// Kept in fields so that RemoveListener gets the very delegates AddListener got. Axis 0 is X
    /// and axis 1 is Y.
    /// </summary>
    private readonly Action<float> _onHScrollbar, _onVScrollbar;

    public ScrollRect()
    {
        _onHScrollbar = v => SetNormalizedPosition(v, 0);
        _onVScrollbar = v => SetNormalizedPosition(v, 1);
    }

    public RectTransform? content { get => m_Content; set => m_Content = value; }
    public bool horizontal { get => m_Horizontal; set => m_Horizontal = value; }
    public bool vertical { get => m_Vertical; set => m_Vertical = value; }
    public MovementType movementType { get => m_MovementType; set => m_MovementType = value; }
    /// <summary>Seconds-ish of the spring that pulls stretched content back.</summary>
    public float elasticity { get => m_Elasticity; set => m_Elasticity = value; }
    public bool inertia { get => m_Inertia; set => m_Inertia = value; }
    /// <summary>Share of the speed kept after one second.</summary>
    public float decelerationRate { get => m_DecelerationRate; set => m_DecelerationRate = value; }
    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity { get => m_ScrollSensitivity; set => m_ScrollSensitivity = value; }
    public RectTransform? viewport { get => m_Viewport; set => m_Viewport = value; }
    public Scrollbar? horizontalScrollbar { get => m_HorizontalScrollbar; set { m_HorizontalScrollbar = value; HookScrollbars(); } }
    public Scrollbar? verticalScrollbar { get => m_VerticalScrollbar; set { m_VerticalScrollbar = value; HookScrollbars(); } }
    public ScrollRectEvent onValueChanged { get => m_OnValueChanged; set => m_OnValueChanged = value ?? new ScrollRectEvent(); }

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    protected RectTransform viewRect => m_Viewport is { IsAlive: true } v ? v : rectTransform;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            // Content that fits has no scroll range, and dividing by it would be a division by
            // zero. UpdateBounds has widened smaller content to the view's size, so the answer is
            // just 0 or 1, by which side the content has moved to.
            if (_contentBounds.Size.X <= _viewBounds.Size.X || MathF.Abs(_contentBounds.Size.X - _viewBounds.Size.X) < 1e-5f)
                return _viewBounds.Min.X > _contentBounds.Min.X ? 1 : 0;
            // With a view from 0 to 100 and content from -50 to 250, 50 of the 200 hidden units
            // lie to the left, which gives 0.25. Stretched content can give values below 0 or
            // above 1.
            return (_viewBounds.Min.X - _contentBounds.Min.X) / (_contentBounds.Size.X - _viewBounds.Size.X);
        }
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            if (_contentBounds.Size.Y <= _viewBounds.Size.Y || MathF.Abs(_contentBounds.Size.Y - _viewBounds.Size.Y) < 1e-5f)
                return _viewBounds.Min.Y > _contentBounds.Min.Y ? 1 : 0;
            // Content 300 high with its bottom at -200, in a view from 0 to 100, gives 200 / 200 =
            // 1: the top is showing.
            return (_viewBounds.Min.Y - _contentBounds.Min.Y) / (_contentBounds.Size.Y - _viewBounds.Size.Y);
        }
        set => SetNormalizedPosition(value, 1);
    }

    protected override void OnEnable()
    {
        HookScrollbars();
        // Forgets the old state, so the first LateUpdate sets the scrollbars without raising
        // onValueChanged.
        _hasPrev = false;
    }

    protected override void OnDisable()
    {
        UnhookScrollbars();
        _dragging = false; _scrolling = false;
        _velocity = Vector2.Zero;
    }

    private void HookScrollbars()
    {
        // The property setters can come here before the component is enabled; OnEnable calls again
        // for bars assigned by then.
        if (!IsAttached || !_enabledCalled) return;
        // Unhooking first keeps a repeated call from adding a listener twice, and releases a bar
        // that has been replaced.
        UnhookScrollbars();
        if (m_HorizontalScrollbar is { IsAlive: true } h) { h.onValueChanged.AddListener(_onHScrollbar); _hookedH = h; }
        if (m_VerticalScrollbar is { IsAlive: true } v) { v.onValueChanged.AddListener(_onVScrollbar); _hookedV = v; }
    }

    private void UnhookScrollbars()
    {
        _hookedH?.onValueChanged.RemoveListener(_onHScrollbar);
        _hookedV?.onValueChanged.RemoveListener(_onVScrollbar);
        _hookedH = _hookedV = null;
    }

    /// <summary>Stops the content where it is.</summary>
    public virtual void StopMovement() => _velocity = Vector2.Zero;

    private void EnsureLayoutHasRebuilt() => Ui.Refresh();

    // ----- pointer -----------------------------------------------------------------------------

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // A press halts gliding content even if no drag follows.
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || m_Content is null) return;
        UpdateBounds();
        // Without a usable start point _dragging stays false, and OnDrag then ignores the whole
        // gesture.
        if (!ToLocal(viewRect, eventData.position, out _pointerStartLocal)) return;
        _contentStartPosition = m_Content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _dragging = false;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive() || m_Content is null) return;
        if (!ToLocal(viewRect, eventData.position, out var local)) return;
        UpdateBounds();
        var delta = local - _pointerStartLocal;
        var position = _contentStartPosition + delta;
        // CalculateOffset expects a move relative to the current bounds, hence the subtraction.
        // Adding the result puts the content exactly at the edge it would have passed; for
        // unrestricted movement it is zero.
        var offset = CalculateOffset(position - m_Content.anchoredPosition);
        position += offset;
        if (m_MovementType == MovementType.Elastic)
        {
            // Gives back a damped part of the overshoot. Pulled 50 past the left edge of a
            // 100-wide view, offset.X is -50 and RubberDelta about -21.6, so the content rests
            // about 21.6 past the edge.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Size.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Size.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive() || m_Content is null) return;
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        var delta = data.scrollDelta;
        // Wheel up moves the content down, showing what is above.
        delta.Y *= -1;
        if (m_Vertical && !m_Horizontal)
        {
            // A view that scrolls one way takes the stronger wheel component, so sideways wheel
            // motion also moves a vertical list: (3, -1) becomes (0, 3).
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (m_Horizontal && !m_Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        // Read by the spring in the next LateUpdate, which then clears it.
        if (data.IsScrolling()) _scrolling = true;
        var position = m_Content.anchoredPosition + delta * m_ScrollSensitivity;
        // Only clamped content is held at the edge here. Elastic content may pass it and is pulled
        // back by LateUpdate.
        if (m_MovementType == MovementType.Clamped) position += CalculateOffset(position - m_Content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    private static bool ToLocal(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        // A rectangle scaled to zero has no inverse matrix, so the point can't be mapped and
        // callers must give up.
        if (!Matrix3x2.Invert(rect.localToWorldMatrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>
    /// Dragging, the wheel and LateUpdate all move the content through here, which holds an axis
    /// that is switched off at its current value. SetNormalizedPosition writes localPosition itself
    /// and skips that check.
    /// </summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (m_Content is null) return;
        var cur = m_Content.anchoredPosition;
        if (!m_Horizontal) position.X = cur.X;
        if (!m_Vertical) position.Y = cur.Y;
        if (position != cur)
        {
            m_Content.anchoredPosition = position;
            // Keeps the cached bounds in step with the move for code that runs later in the same
            // frame.
            UpdateBounds();
        }
    }

    // ----- movement ----------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (m_Content is null || !m_Content.IsAlive) return;
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        // With a zero time step nothing moves and no speed is worked out, but changes made
        // elsewhere are still reported below.
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (dt > 0f)
        {
            if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
            {
                var position = m_Content.anchoredPosition;
                for (int axis = 0; axis < 2; axis++)
                {
                    // Each axis is decided alone, so one can spring back while the other glides
                    // on.
                    if (m_MovementType == MovementType.Elastic && offset[axis] != 0)
                    {
                        float speed = _velocity[axis];
                        float smooth = m_Elasticity;
                        // In a frame with wheel input the spring is three times slower, for
                        // example 0.3 instead of 0.1, so it fights the wheel less.
                        if (_scrolling) smooth *= 3f;
                        position[axis] = SmoothDamp(m_Content.anchoredPosition[axis], m_Content.anchoredPosition[axis] + offset[axis], ref speed, smooth, float.PositiveInfinity, dt);
                        // Speeds below one unit per second are cut to zero; decay alone would only
                        // creep towards it.
                        if (MathF.Abs(speed) < 1) speed = 0;
                        _velocity[axis] = speed;
                    }
                    else if (m_Inertia)
                    {
                        // Raising the rate to the elapsed time makes the decay independent of
                        // frame rate. At 0.135, a speed of 1000 falls to about 367 after half a
                        // second, in one step or in many.
                        float v = _velocity[axis] * MathF.Pow(m_DecelerationRate, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                        _velocity[axis] = v;
                        position[axis] += v * dt;
                    }
                    else _velocity[axis] = 0;
                }
                if (m_MovementType == MovementType.Clamped)
                {
                    offset = CalculateOffset(position - m_Content.anchoredPosition);
                    position += offset;
                }
                SetContentAnchoredPosition(position);
            }
            if (_dragging && m_Inertia)
            {
                // Tracks the drag speed so the content can glide on at release. Blending smooths
                // jitter: a frame of 0.02 s takes 20% of the new speed and keeps 80% of the old.
                var newVelocity = (m_Content.anchoredPosition - _prevPosition) / dt;
                _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10));
            }
        }
        // Bounds are compared as well as position, because resizing the view or the content
        // changes the scrollbars even when the content stays put.
        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || m_Content.anchoredPosition != _prevPosition)
        {
            bool first = !_hasPrev;
            UpdateScrollbars(offset);
            // Recorded before the event is raised, so a listener that moves the content causes a
            // change the next LateUpdate will see.
            UpdatePrevData();
            if (!first) m_OnValueChanged.Invoke(normalizedPosition);
        }
        _scrolling = false;
    }

    private void UpdatePrevData()
    {
        _prevPosition = m_Content?.anchoredPosition ?? Vector2.Zero;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
        _hasPrev = true;
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (m_HorizontalScrollbar is { IsAlive: true } h)
        {
            // The handle shows the visible share and shrinks while content is stretched: a view of
            // 100 over content of 400 gives 0.25, but 0.2 when pulled 20 past the end. Empty
            // content gives a full bar.
            h.size = _contentBounds.Size.X > 0 ? Math.Clamp((_viewBounds.Size.X - MathF.Abs(offset.X)) / _contentBounds.Size.X, 0f, 1f) : 1;
            // A notification would come back through the hooked listener to SetNormalizedPosition,
            // which can zero the speed and end the glide.
            h.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (m_VerticalScrollbar is { IsAlive: true } v)
        {
            v.size = _contentBounds.Size.Y > 0 ? Math.Clamp((_viewBounds.Size.Y - MathF.Abs(offset.Y)) / _contentBounds.Size.Y, 0f, 1f) : 1;
            v.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }

    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (m_Content is null) return;
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        // Finds where the content's lower edge must lie and shifts localPosition by the
        // difference. With a view from 0 to 100, content from 0 to 300 and value 0.25, 200 is
        // hidden, so the edge goes to -50. The value isn't limited to 0..1, and content that fits
        // has nothing hidden, so the value has no effect.
        float hidden = _contentBounds.Size[axis] - _viewBounds.Size[axis];
        float contentMin = _viewBounds.Min[axis] - value * hidden;
        var local = m_Content.localPosition;
        float newPos = local[axis] + contentMin - _contentBounds.Min[axis];
        // Shifts of 0.01 or less are ignored and leave the speed untouched.
        if (MathF.Abs(local[axis] - newPos) > 0.01f)
        {
            local[axis] = newPos;
            m_Content.localPosition = local;
            // Otherwise old inertia would carry the content away from the position just set.
            _velocity[axis] = 0;
            UpdateBounds();
        }
    }

    /// <summary>
    /// Resistance grows with the pull, and the result stays below the view size. For a view of 100,
    /// a pull of 50 gives about 21.6 and one of 500 about 73.3. The sign follows the pull.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>The host's critically damped spring towards a target.</summary>
    internal static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // The floor keeps an elasticity of zero from dividing by zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        // LateUpdate passes an infinite maxSpeed, so this limits nothing there. With a finite one
        // the target is drawn closer, and originalTo keeps the real one.
        change = Math.Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        // From 0 towards 100 at rest, with smoothTime 0.1 and a step of 0.02, temp is -40 and exp
        // about 0.67, so the output is about 6.2 and the speed about 536.
        float output = target + (change + temp) * exp;
        // True when the step reached or passed the real target from either side. It then lands
        // exactly there and the speed becomes zero; deltaTime must not be zero, which LateUpdate
        // checks.
        if (originalTo - current > 0.0f == output > originalTo)
        {
            output = originalTo;
            currentVelocity = (output - originalTo) / deltaTime;
        }
        return output;
    }

    // ----- bounds ------------------------------------------------------------------------------

    private struct Bounds2 : IEquatable<Bounds2>
    {
        public Vector2 Min, Max;
        public Bounds2(Vector2 min, Vector2 max) { Min = min; Max = max; }
        public readonly Vector2 Size => Max - Min;
        public readonly Vector2 Center => (Min + Max) / 2;
        /// <summary>
        /// Exact comparison with no tolerance, so even a tiny change of bounds makes LateUpdate
        /// report.
        /// </summary>
        public readonly bool Equals(Bounds2 o) => Min == o.Min && Max == o.Max;
        public override readonly bool Equals(object? obj) => obj is Bounds2 b && Equals(b);
        public override readonly int GetHashCode() => HashCode.Combine(Min, Max);
        public static bool operator ==(Bounds2 a, Bounds2 b) => a.Equals(b);
        public static bool operator !=(Bounds2 a, Bounds2 b) => !a.Equals(b);
    }

    protected void UpdateBounds()
    {
        var view = viewRect.rect;
        _viewBounds = new Bounds2(view.min, view.max);
        _contentBounds = GetContentBounds();
        if (m_Content is null) return;
        // Content smaller than the view is treated as view-sized, placed by its pivot.
        var size = _contentBounds.Size;
        var pos = _contentBounds.Center;
        var pivot = m_Content.pivot;
        var excess = _viewBounds.Size - size;
        // Padding makes resting content count as in place. In a view from 0 to 100, content from 0
        // to 40 with pivot 0 has its centre moved from 20 to 50 and becomes 0 to 100, so no offset
        // arises and it stays at the left.
        if (excess.X > 0) { pos.X -= excess.X * (pivot.X - 0.5f); size.X = _viewBounds.Size.X; }
        if (excess.Y > 0) { pos.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = _viewBounds.Size.Y; }
        _contentBounds = new Bounds2(pos - size / 2, pos + size / 2);
    }

    private Bounds2 GetContentBounds()
    {
        if (m_Content is null || !m_Content.IsAlive) return default;
        if (!Matrix3x2.Invert(viewRect.localToWorldMatrix, out var toView)) return default;
        // Vectors are multiplied from the left, so this order goes from content space to world
        // space and then to view space.
        var m = m_Content.localToWorldMatrix * toView;
        var r = m_Content.rect;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        // Taking the extremes of all four corners gives an upright box even when the content is
        // rotated against the view.
        return new Bounds2(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>
    /// Returns the correction that would close a gap at an edge if the content first moved by
    /// delta; nothing is moved here. View 0 to 100 and content -250 to 50 give an X offset of 50.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (m_MovementType == MovementType.Unrestricted) return offset;
        var min = _contentBounds.Min;
        var max = _contentBounds.Max;
        if (m_Horizontal)
        {
            min.X += delta.X; max.X += delta.X;
            float maxOffset = _viewBounds.Max.X - max.X, minOffset = _viewBounds.Min.X - min.X;
            // The small tolerance keeps rounding errors from waking the spring. Bounds padded by
            // UpdateBounds are at least view-sized, so real gaps can't open on both sides at once.
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (m_Vertical)
        {
            min.Y += delta.Y; max.Y += delta.Y;
            float maxOffset = _viewBounds.Max.Y - max.Y, minOffset = _viewBounds.Min.Y - min.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }
}
