/*
 * Gives a control its hovered, pressed, selected and disabled states, tints a graphic to match,
 * and finds the neighbour a move key leads to. Pointer and selection handlers set flags,
 * currentSelectionState reduces them to one state, and DoStateTransition fades the graphic to its
 * colour. OnEnable adds the control to the shared Selectables list that FindSelectable searches,
 * and OnDisable removes it, so overrides need to call the base methods. For a move, Find chooses
 * between an explicit link and the search by geometry, and Navigate passes the result to the
 * event.
 */
using System.Numerics;

namespace ToyPhone.Engine.UI;

/// <summary>How a selectable finds its neighbours for the arrow keys.</summary>
public struct Navigation : IEquatable<Navigation>
{
    /// <summary>
    /// Horizontal and Vertical are bits and Automatic is both (1 | 2 = 3), so the mask test in Find
    /// accepts Automatic on either axis. Explicit (4) shares no bit with them and is tested
    /// separately.
    /// </summary>
    [Flags]
    public enum Mode { None = 0, Horizontal = 1, Vertical = 2, Automatic = 3, Explicit = 4 }

    public Mode mode { get; set; }
    /// <summary>In horizontal or vertical mode, the far end is the next one after the last.</summary>
    public bool wrapAround { get; set; }
    public Selectable? selectOnUp { get; set; }
    public Selectable? selectOnDown { get; set; }
    public Selectable? selectOnLeft { get; set; }
    public Selectable? selectOnRight { get; set; }

    public static Navigation defaultNavigation => new() { mode = Mode.Automatic };

    public readonly bool Equals(Navigation o) => mode == o.mode && wrapAround == o.wrapAround && selectOnUp == o.selectOnUp
        && selectOnDown == o.selectOnDown && selectOnLeft == o.selectOnLeft && selectOnRight == o.selectOnRight;
    public override readonly bool Equals(object? obj) => obj is Navigation n && Equals(n);
    /// <summary>
    /// Leaves the links out: equal values still get equal hashes, and values that differ only in
    /// their links collide and are told apart by Equals.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(mode, wrapAround);
}

/// <summary>The tints of a selectable's states.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color normalColor { get; set; }
    public Color highlightedColor { get; set; }
    public Color pressedColor { get; set; }
    public Color selectedColor { get; set; }
    public Color disabledColor { get; set; }
    public float colorMultiplier { get; set; }
    public float fadeDuration { get; set; }

    /// <summary>
    /// A custom block is best started from this one: a default ColorBlock has colorMultiplier 0,
    /// which scales the tint to nothing.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = new Color(1, 1, 1, 1),
        highlightedColor = new Color(245 / 255f, 245 / 255f, 245 / 255f, 1),
        pressedColor = new Color(200 / 255f, 200 / 255f, 200 / 255f, 1),
        selectedColor = new Color(245 / 255f, 245 / 255f, 245 / 255f, 1),
        disabledColor = new Color(200 / 255f, 200 / 255f, 200 / 255f, 128 / 255f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };

    public readonly bool Equals(ColorBlock o) => normalColor == o.normalColor && highlightedColor == o.highlightedColor
        && pressedColor == o.pressedColor && selectedColor == o.selectedColor && disabledColor == o.disabledColor
        && colorMultiplier == o.colorMultiplier && fadeDuration == o.fadeDuration;
    public override readonly bool Equals(object? obj) => obj is ColorBlock c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(normalColor, pressedColor, fadeDuration);
}

/// <summary>
/// A control that can be selected (by the pointer or the keys), with a colour tint per state on
/// its target graphic and neighbours for the arrow keys (explicit links or found by geometry).
/// </summary>
public class Selectable : UIBehaviour, IMoveHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None = 0, ColorTint = 1 }
    protected enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Selected = 3, Disabled = 4 }

    /// <summary>Neighbour links kept as a copyable record so that links inside a template point into its copy.</summary>
    [Serializable]
    internal sealed class NavigationRecord : ICloneRemap
    {
        public Navigation.Mode mode = Navigation.Mode.Automatic;
        public bool wrapAround;
        public Selectable? up, down, left, right;

        public Navigation Value
        {
            get => new() { mode = mode, wrapAround = wrapAround, selectOnUp = up, selectOnDown = down, selectOnLeft = left, selectOnRight = right };
            set { mode = value.mode; wrapAround = value.wrapAround; up = value.selectOnUp; down = value.selectOnDown; left = value.selectOnLeft; right = value.selectOnRight; }
        }

        /// <summary>
        /// Only links that are set go through remap, and each result must be a Selectable or the
        /// cast throws. The new record has its own mode and wrap setting, so later edits to the
        /// copy leave the template alone.
        /// </summary>
        public object CloneRemap(Func<EngineObject, EngineObject> remap) => new NavigationRecord
        {
            mode = mode, wrapAround = wrapAround,
            up = up is null ? null : (Selectable)remap(up), down = down is null ? null : (Selectable)remap(down),
            left = left is null ? null : (Selectable)remap(left), right = right is null ? null : (Selectable)remap(right),
        };
    }

    [SerializeField] private NavigationRecord m_Navigation = new();
    [SerializeField] private Transition m_Transition = Transition.ColorTint;
    [SerializeField] private ColorBlock m_Colors = ColorBlock.defaultColorBlock;
    [SerializeField] private Graphic? m_TargetGraphic;
    [SerializeField] private bool m_Interactable = true;

    /// <summary>
    /// Cached answer of the canvas groups; OnEnable and RefreshGroupState update it, so
    /// IsInteractable does not have to ask them on each call.
    /// </summary>
    private bool _groupsAllowInteraction = true;
    private bool _pointerInside, _pointerDown, _hasSelection;
    /// <summary>
    /// The state last passed to the tint code. The value -1 matches no state, so the next
    /// transition is not skipped as a repeat.
    /// </summary>
    private SelectionState _shownState = (SelectionState)(-1);

    public Navigation navigation
    {
        get => m_Navigation.Value;
        set => m_Navigation.Value = value;
    }

    public Transition transition { get => m_Transition; set { m_Transition = value; OnSetProperty(); } }
    public ColorBlock colors { get => m_Colors; set { m_Colors = value; OnSetProperty(); } }

    public Graphic? targetGraphic
    {
        get => m_TargetGraphic;
        // A new graphic has not received the current tint, so the shown state is forgotten to get
        // past the repeat check in DoStateTransition.
        set { m_TargetGraphic = value; _shownState = (SelectionState)(-1); OnSetProperty(); }
    }

    public Image? image { get => m_TargetGraphic as Image; set => targetGraphic = value; }

    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value) return;
            m_Interactable = value;
            // A control that can no longer be used gives up the selection. The field is already
            // false here, so a transition that runs during deselection shows Disabled.
            if (!value && IsAttached && EventSystem.current is { } es && es.currentSelectedGameObject == gameObject)
                es.SetSelectedGameObject(null);
            OnSetProperty();
        }
    }

    /// <summary>Every enabled selectable of the current world.</summary>
    public static Selectable[] allSelectablesArray => UiSystem.Of(World.Current).Selectables.ToArray();
    public static int allSelectableCount => UiSystem.Of(World.Current).Selectables.Count;

    protected bool isPointerInside => _pointerInside;
    protected bool isPointerDown => _pointerDown;
    protected bool hasSelection => _hasSelection;

    /// <summary>Interactable, and no canvas group above switches interaction off.</summary>
    public virtual bool IsInteractable() => _groupsAllowInteraction && m_Interactable;

    /// <summary>
    /// The order of the tests is the priority. A selected control under the pointer counts as
    /// Selected, not Highlighted, and turns Pressed while the button is held.
    /// </summary>
    protected SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public bool IsHighlighted() => IsActive() && IsInteractable() && _pointerInside && !_pointerDown && !_hasSelection;
    public bool IsPressed() => IsActive() && IsInteractable() && _pointerDown;

    protected override void Awake()
    {
        m_TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        var ui = Ui;
        if (!ui.Selectables.Contains(this)) ui.Selectables.Add(this);
        m_TargetGraphic ??= GetComponent<Graphic>();
        _groupsAllowInteraction = CanvasGroup.GroupsAllowInteraction(transform);
        // OnDisable cleared the flag, so it is read back from the event system. This has to come
        // before the transition below, which depends on it.
        if (EventSystem.current is { } es && es.currentSelectedGameObject == gameObject) _hasSelection = true;
        _shownState = (SelectionState)(-1);
        DoStateTransition(currentSelectionState, true);
    }

    protected override void OnDisable()
    {
        Ui.Selectables.Remove(this);
        InstantClearState();
    }

    /// <summary>Called by the UI system when canvas groups or parents may have changed.</summary>
    internal void RefreshGroupState()
    {
        if (!IsAlive || !_enabledCalled) return;
        bool allow = CanvasGroup.GroupsAllowInteraction(transform);
        if (allow == _groupsAllowInteraction) return;
        _groupsAllowInteraction = allow;
        OnSetProperty();
    }

    private void OnSetProperty()
    {
        // Setters may run before the control is attached or enabled. Nothing is tinted then,
        // because OnEnable applies the current state itself.
        if (!IsAttached || !_enabledCalled) return;
        DoStateTransition(currentSelectionState, false);
    }

    /// <summary>
    /// Forgets the pointer and selection flags, so a control disabled while pressed does not come
    /// back pressed, and fades the graphic to white in zero time to remove the tint.
    /// </summary>
    protected virtual void InstantClearState()
    {
        _pointerInside = _pointerDown = _hasSelection = false;
        if (m_Transition == Transition.ColorTint && m_TargetGraphic is { } g && g.IsAlive) g.CrossFadeColor(Color.white, 0, true, true);
        _shownState = (SelectionState)(-1);
    }

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (!IsAttached || !gameObject.activeInHierarchy) return;
        // Dropping repeats keeps a running fade from being restarted; an instant call goes through
        // even when the state is the same.
        if (state == _shownState && !instant) return;
        _shownState = state;
        if (m_Transition != Transition.ColorTint || m_TargetGraphic is not { } g || !g.IsAlive) return;
        var c = state switch
        {
            SelectionState.Highlighted => m_Colors.highlightedColor,
            SelectionState.Pressed => m_Colors.pressedColor,
            SelectionState.Selected => m_Colors.selectedColor,
            SelectionState.Disabled => m_Colors.disabledColor,
            _ => m_Colors.normalColor,
        };
        g.CrossFadeColor(c * m_Colors.colorMultiplier, instant ? 0f : m_Colors.fadeDuration, true, true);
    }

    private void EvaluateAndTransition()
    {
        if (!IsActive()) return;
        DoStateTransition(currentSelectionState, false);
    }

    // ----- navigation --------------------------------------------------------------------------

    /// <summary>The best selectable in a world direction from this one's edge (nearer and more in line scores higher).</summary>
    public Selectable? FindSelectable(Vector3 dir)
    {
        var d = new Vector2(dir.X, dir.Y);
        if (d == Vector2.Zero) return null;
        d = Vector2.Normalize(d);
        var m = transform.localToWorldMatrix;
        // Drops the translation, because a direction must only be rotated and scaled. With a scale
        // of zero there is no inverse, and the world direction is used as it is.
        var linear = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, 0, 0);
        Vector2 localDir = Matrix3x2.Invert(linear, out var inv) ? Vector2.Transform(d, inv) : d;
        var edge = GetPointOnRectEdge(rectTransform, localDir);
        var pos = Vector2.Transform(edge, m);
        float maxScore = float.NegativeInfinity, maxFurthest = float.NegativeInfinity;
        var nav = m_Navigation;
        // Automatic does not wrap: the mode has to be exactly one axis.
        bool wrap = nav.wrapAround && (nav.mode == Navigation.Mode.Vertical || nav.mode == Navigation.Mode.Horizontal);
        Selectable? best = null, furthest = null;
        foreach (var sel in Ui.Selectables)
        {
            if (ReferenceEquals(sel, this) || !sel.IsAlive) continue;
            if (!sel.IsInteractable() || sel.m_Navigation.mode == Navigation.Mode.None) continue;
            var centre = Vector2.Transform(sel.rectTransform.rect.center, sel.transform.localToWorldMatrix);
            var v = centre - pos;
            float dot = Vector2.Dot(d, v);
            if (wrap && dot < 0)
            {
                // Among candidates behind, the far end should win, so distance raises the score:
                // straight behind at 10 gives 10 * 100 = 1000, at 5 only 5 * 25 = 125.
                float s = -dot * v.LengthSquared();
                if (s > maxFurthest) { maxFurthest = s; furthest = sel; }
                continue;
            }
            // Also drops a centre that coincides with the edge point, which keeps a zero length
            // out of the division below.
            if (dot <= 0) continue;
            // This equals the cosine of the angle divided by the distance. For direction (1, 0),
            // an offset of (2, 0) scores 2 / 4 = 0.5, while (4, 0) and (2, 2) both score 0.25. On
            // a tie the earlier entry in the list stays.
            float score = dot / v.LengthSquared();
            if (score > maxScore) { maxScore = score; best = sel; }
        }
        // The far end counts only when nothing lies ahead.
        return wrap && best is null ? furthest : best;
    }

    /// <summary>
    /// Scales dir until its larger component is 1, which puts the point on the border. A 100 by 40
    /// rect centred on the origin with dir (3, 4) gives (0.75, 1) and so the point (37.5, 20). A
    /// zero dir gives the centre.
    /// </summary>
    private static Vector2 GetPointOnRectEdge(RectTransform rect, Vector2 dir)
    {
        var r = rect.rect;
        if (dir != Vector2.Zero) dir /= MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return r.center + r.size * dir * 0.5f;
    }

    /// <summary>
    /// Applies rotation and scale without translation, so left and right follow a rotated control.
    /// A zero result, as from zero scale, cannot be normalised, so the local direction is used
    /// instead.
    /// </summary>
    private Vector3 WorldDirection(Vector2 local)
    {
        var m = transform.localToWorldMatrix;
        var v = new Vector2(m.M11 * local.X + m.M21 * local.Y, m.M12 * local.X + m.M22 * local.Y);
        return v == Vector2.Zero ? new Vector3(local, 0) : new Vector3(Vector2.Normalize(v), 0);
    }

    public virtual Selectable? FindSelectableOnLeft() => Find(Navigation.Mode.Horizontal, m_Navigation.left, new Vector2(-1, 0));
    public virtual Selectable? FindSelectableOnRight() => Find(Navigation.Mode.Horizontal, m_Navigation.right, new Vector2(1, 0));
    public virtual Selectable? FindSelectableOnUp() => Find(Navigation.Mode.Vertical, m_Navigation.up, new Vector2(0, 1));
    public virtual Selectable? FindSelectableOnDown() => Find(Navigation.Mode.Vertical, m_Navigation.down, new Vector2(0, -1));

    private Selectable? Find(Navigation.Mode axis, Selectable? link, Vector2 local)
    {
        var mode = m_Navigation.mode;
        // An explicit link is returned even when its target is inactive or not interactable;
        // Navigate then ignores inactive ones. A link that is no longer alive gives null.
        if (mode == Navigation.Mode.Explicit) return link is { IsAlive: true } ? link : null;
        // None, or the mode of the other axis, leaves no common bit, so the key finds nothing.
        if ((mode & axis) != 0) return FindSelectable(WorldDirection(local));
        return null;
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        switch (eventData.moveDir)
        {
            case MoveDirection.Right: Navigate(eventData, FindSelectableOnRight()); break;
            case MoveDirection.Up: Navigate(eventData, FindSelectableOnUp()); break;
            case MoveDirection.Left: Navigate(eventData, FindSelectableOnLeft()); break;
            case MoveDirection.Down: Navigate(eventData, FindSelectableOnDown()); break;
        }
    }

    private static void Navigate(AxisEventData eventData, Selectable? sel)
    {
        if (sel is not null && sel.IsActive()) eventData.selectedObject = sel.gameObject;
    }

    // ----- selection and pointer ---------------------------------------------------------------

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select()
    {
        var es = EventSystem.current;
        // A call made while another selection change is under way is dropped, not queued.
        if (es is null || es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    public virtual void OnSelect(BaseEventData eventData) { _hasSelection = true; EvaluateAndTransition(); }
    public virtual void OnDeselect(BaseEventData eventData) { _hasSelection = false; EvaluateAndTransition(); }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // With mode None a click still presses the control but does not move the selection to it.
        if (IsInteractable() && m_Navigation.mode != Navigation.Mode.None && eventData.eventSystem is { } es)
            es.SetSelectedGameObject(gameObject, eventData);
        // Set even when the control is not interactable: Disabled outranks it, and if interaction
        // returns while the button is held, the control shows Pressed.
        _pointerDown = true;
        EvaluateAndTransition();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _pointerDown = false;
        EvaluateAndTransition();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { _pointerInside = true; EvaluateAndTransition(); }
    public virtual void OnPointerExit(PointerEventData eventData) { _pointerInside = false; EvaluateAndTransition(); }
}
