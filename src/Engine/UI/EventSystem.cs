/*
 * Drives pointer and key events for the UI from a single reused PointerEventData, which carries
 * hover, press and drag state from one frame to the next. Process is the entry point: it makes the
 * one-time first selection, lets ProcessPointer raycast and then handle hover, press, release,
 * drag and scroll in that order, and finishes with ProcessKeys. Delivery goes through
 * ExecuteEvents, which finds the handlers on an object or its ancestors. Any handler may switch
 * this system off in mid-frame, so isActiveAndEnabled is tested again between steps, and OnDisable
 * has by then reset the shared pointer state.
 */
using System.Numerics;

namespace ToyPhone.Engine.UI;

/// <summary>
/// Turns the frame's input sample into interface events: pointer enter/exit, down, up, click,
/// drag (after <see cref="pixelDragThreshold"/> pixels) and scroll on the front-most hit, then
/// key navigation (arrows move the selection, Enter/keypad Enter/Space submit, Escape cancels)
/// when <see cref="sendNavigationEvents"/> is set. It runs in the UI system's OnBeginFrame, after
/// the input is sampled and before any behaviour's Update. Switching its object off stops all of it.
/// </summary>
public sealed class EventSystem : UIBehaviour
{
    [SerializeField] private GameObject? m_FirstSelected;
    [SerializeField] private bool m_sendNavigationEvents = true;
    [SerializeField] private int m_DragThreshold = 10;

    /// <summary>
    /// May still point at a destroyed object, so read it through currentSelectedGameObject, which
    /// turns a dead one into null.
    /// </summary>
    private GameObject? _currentSelected;
    /// <summary>
    /// True while select and deselect handlers run; a nested selection attempt is refused.
    /// </summary>
    private bool _selectionGuard;
    /// <summary>
    /// The same instance goes to each pointer handler, so a handler that keeps a reference will see
    /// its values change later.
    /// </summary>
    private readonly PointerEventData _pointer;
    private readonly List<RaycastResult> _hits = new();
    private bool _firstSelectionDone;
    /// <summary>
    /// True while a release is being delivered, so that switching the system off from inside it
    /// does not send a second up event.
    /// </summary>
    private bool _releasing;
    private Vector2 _lastPosition;
    /// <summary>
    /// False until the first sample, so the first delta is zero and not a jump from the origin.
    /// </summary>
    private bool _hasLastPosition;

    // Key repeat for moves.
    private MoveDirection _heldMove = MoveDirection.None;
    /// <summary>
    /// Clock time, in seconds, from which the held arrow may send its next move.
    /// </summary>
    private double _nextMoveTime;

    public EventSystem() => _pointer = new PointerEventData(this);

    /// <summary>The enabled event system of the current world, or null.</summary>
    public static EventSystem? current
    {
        get => UiSystem.Of(World.Current).CurrentEventSystem;
        set
        {
            // Assigning only moves a registered system to the front of the list. Null, or a system
            // that is not in the list, changes nothing.
            if (value is null) return;
            var list = UiSystem.Of(World.Current).EventSystems;
            if (list.Remove(value)) list.Insert(0, value);
        }
    }

    public GameObject? firstSelectedGameObject { get => m_FirstSelected; set => m_FirstSelected = value; }
    public bool sendNavigationEvents { get => m_sendNavigationEvents; set => m_sendNavigationEvents = value; }
    /// <summary>Window pixels the pointer must travel from the press before a drag begins.</summary>
    public int pixelDragThreshold { get => m_DragThreshold; set => m_DragThreshold = Math.Max(0, value); }
    public bool alreadySelecting => _selectionGuard;
    public bool isFocused => true;

    public GameObject? currentSelectedGameObject => _currentSelected is { } s && s.IsAlive ? s : null;

    /// <summary>The pointer as this system tracks it.</summary>
    public PointerEventData pointerEventData => _pointer;

    /// <summary>Makes <paramref name="selected"/> the selection: the old one gets a deselect, the new one a select.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? pointer = null)
    {
        if (_selectionGuard)
        {
            Debug.LogError($"Attempting to select {selected} while already selecting an object.");
            return;
        }
        // Set before any handler runs and cleared in the finally block, so the early return below
        // and an exception both release it.
        _selectionGuard = true;
        try
        {
            if (selected == currentSelectedGameObject) return;
            var data = pointer ?? new BaseEventData(this);
            // The deselect goes out before the field changes, so its handler still reads the old
            // object as the selection, while the select handler reads the new one.
            ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.deselectHandler);
            _currentSelected = selected is { IsAlive: true } ? selected : null;
            ExecuteEvents.Execute(_currentSelected, data, ExecuteEvents.selectHandler);
        }
        finally { _selectionGuard = false; }
    }

    /// <summary>True when the pointer is over a graphic that the pointer can hit.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(-1);

    public bool IsPointerOverGameObject(int pointerId)
    {
        // An id of -1 skips the comparison and asks about the tracked pointer whatever its id is.
        if (pointerId != -1 && pointerId != _pointer.pointerId) return false;
        // Answers from the hover state left by the last HandlePointerExitAndEnter call; no new
        // raycast is made.
        return _pointer.pointerEnter is { } e && e.IsAlive;
    }

    /// <summary>Every graphic under the event's position, front-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        Ui.Raycast(eventData.position, raycastResults);
    }

    protected override void OnEnable()
    {
        var list = Ui.EventSystems;
        if (!list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable()
    {
        // Hovered objects get their exit and the selection its deselect, as when the host's module is switched off.
        ClearSelection();
        // Removed last, so handlers run by ClearSelection still find this system in the list.
        Ui.EventSystems.Remove(this);
    }

    private void ClearSelection()
    {
        var data = new BaseEventData(this);
        // Iterates over a copy because exit handlers receive the pointer and could change its
        // hovered list during the loop.
        foreach (var h in _pointer.hovered.ToArray()) ExecuteEvents.Execute(h, _pointer, ExecuteEvents.pointerExitHandler);
        _pointer.hovered.Clear();
        _pointer.pointerEnter = null;
        if (_pointer.pointerPress is not null || _pointer.pointerDrag is not null) ReleasePointer();
        SetSelectedGameObject(null, data);
    }

    /// <summary>
    /// Ends a press or drag without a click or a drop: the pressed object gets its up event, a drag
    /// in progress gets its end, and the fields are then cleared so the next press starts fresh.
    /// </summary>
    private void ReleasePointer()
    {
        // A release being handled has already sent its up event.
        if (_pointer.pointerPress is not null && !_releasing) ExecuteEvents.Execute(_pointer.pointerPress, _pointer, ExecuteEvents.pointerUpHandler);
        if (_pointer.pointerDrag is not null && _pointer.dragging) ExecuteEvents.Execute(_pointer.pointerDrag, _pointer, ExecuteEvents.endDragHandler);
        _pointer.eligibleForClick = false;
        _pointer.pointerPress = null;
        _pointer.rawPointerPress = null;
        _pointer.pointerDrag = null;
        _pointer.dragging = false;
    }

    // ----- the frame ---------------------------------------------------------------------------

    internal void Process()
    {
        if (!isActiveAndEnabled) return;
        var module = GetComponent<StandaloneInputModule>();
        // A missing module is accepted and ProcessKeys then uses its own defaults; a module that
        // is present but off stops pointer and keys alike.
        if (module is not null && !module.isActiveAndEnabled) return;
        var input = Ui.Input;
        if (!_firstSelectionDone)
        {
            // Set even when there is nothing to select, so a first selection assigned after the
            // first processed frame has no effect.
            _firstSelectionDone = true;
            if (m_FirstSelected is not null && currentSelectedGameObject is null) SetSelectedGameObject(m_FirstSelected);
        }
        ProcessPointer(input);
        // Tested again because a pointer handler may have switched the system off.
        if (m_sendNavigationEvents && isActiveAndEnabled) ProcessKeys(input, module);
    }

    private void ProcessPointer(InputState input)
    {
        var p = _pointer;
        var pos = input.PointerPosition;
        p.delta = _hasLastPosition ? pos - _lastPosition : Vector2.Zero;
        _lastPosition = pos; _hasLastPosition = true;
        p.position = pos;
        p.button = PointerEventData.InputButton.Left;
        p.scrollDelta = input.ScrollDelta;
        p.Reset();

        _hits.Clear();
        Ui.Raycast(pos, _hits);
        // Only the front-most hit counts. With no hit, the object under the pointer is null, which
        // ends hover and gives a press no target.
        var hit = _hits.Count > 0 ? _hits[0] : default;
        p.pointerCurrentRaycast = hit;
        var over = hit.gameObject;

        // Hover first (a mouse is over a control before it presses it); a touch only hovers while it is down.
        if (!input.IsTouch || input.PointerDown || input.PointerHeld && !input.PointerUp) HandlePointerExitAndEnter(p, over);
        // If a hover handler switched the system off, OnDisable has already sent the exits and
        // cleared the press, so going on would start new state on a disabled system.
        if (!isActiveAndEnabled) return;
        if (input.PointerDown) Press(p, over);
        if (!isActiveAndEnabled) return;
        // Runs after Press, so a down and an up sampled in the same frame still make a complete
        // click.
        if (input.PointerUp) Release(p, over, input.IsTouch);
        if (!isActiveAndEnabled) return;

        // Skipped on the release frame, so movement in that last sample neither starts nor
        // continues a drag.
        if (input.PointerHeld && !input.PointerUp) ProcessDrag(p);

        if (p.IsScrolling())
        {
            var handler = ExecuteEvents.GetEventHandler<IScrollHandler>(over);
            ExecuteEvents.ExecuteHierarchy(handler, p, ExecuteEvents.scrollHandler);
        }
    }

    private void Press(PointerEventData p, GameObject? over)
    {
        p.eligibleForClick = true;
        p.delta = Vector2.Zero;
        p.dragging = false;
        // Restored before initializePotentialDrag is sent below, so a handler that clears it there
        // affects this press only.
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = p.pointerCurrentRaycast;

        // A press elsewhere drops the selection unless the object pressed selects itself.
        var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        // Two nulls compare equal, so pressing empty space with nothing selected sends nothing.
        if (selectHandler != currentSelectedGameObject) SetSelectedGameObject(null, p);

        // The first object upwards with a down handler takes the press. Failing that, the nearest
        // click handler does, so an object that handles only clicks can still be matched on
        // release.
        var newPressed = ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        float time = (float)gameObject._world.Clock.FrameRealTime;
        if (newPressed is not null && newPressed == p.lastPress)
        {
            // Time is measured from press to press on the same object. Presses at 1.00, 1.20, 1.45
            // and 1.80 s count 1, 2, 3 and 1: the gaps of 0.20 and 0.25 are under 0.3, the gap of
            // 0.35 is not.
            if (time - p.clickTime < 0.3f) p.clickCount++; else p.clickCount = 1;
        }
        else p.clickCount = 1;
        p.clickTime = time;
        p.pointerPress = newPressed;
        p.rawPointerPress = over;

        // Looked up apart from the press target, so the two can differ: a button inside a
        // scrolling list takes the press while the list takes the drag.
        p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (p.pointerDrag is not null) ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.initializePotentialDrag);
    }

    private void Release(PointerEventData p, GameObject? over, bool touch)
    {
        _releasing = true;
        try { ReleaseCore(p, over, touch); }
        finally { _releasing = false; }
    }

    /// <summary>
    /// Sends up, then either click or drop, then end-drag, then updates hover. The drop comes
    /// before the end-drag so the receiver acts while the drag is still marked as running.
    /// </summary>
    private void ReleaseCore(PointerEventData p, GameObject? over, bool touch)
    {
        ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // A click needs the release to resolve to the object that took the press. Sliding off a
        // button before letting go gives it an up event but no click.
        if (p.pointerPress is not null && p.pointerPress == clickHandler && p.eligibleForClick)
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerClickHandler);
        else if (p.pointerDrag is not null && p.dragging)
            ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.dropHandler);

        p.eligibleForClick = false;
        if (!isActiveAndEnabled)
        {
            // A handler switched the event system off: it has already let go of everything.
            p.pointerPress = null; p.rawPointerPress = null; p.pointerDrag = null; p.dragging = false;
            return;
        }
        p.pointerPress = null;
        p.rawPointerPress = null;

        // The end goes to the drag's own object wherever the pointer is now, whereas the drop went
        // to whatever lies under it.
        if (p.pointerDrag is not null && p.dragging) ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler);
        p.dragging = false;
        p.pointerDrag = null;

        // A lifted finger is over nothing, so the whole hovered chain gets its exit.
        if (touch) HandlePointerExitAndEnter(p, null);
        else if (over != p.pointerEnter)
        {
            // Clearing first and entering second sends exits and enters along both full chains,
            // with no shared ancestor left out.
            HandlePointerExitAndEnter(p, null);
            HandlePointerExitAndEnter(p, over);
        }
    }

    private void ProcessDrag(PointerEventData p)
    {
        if (p.pointerDrag is null || !p.IsPointerMoving()) return;
        // Distance is measured from the press point, so slow movement adds up over several frames
        // until it passes the threshold.
        if (!p.dragging && ShouldStartDrag(p.pressPosition, p.position, m_DragThreshold, p.useDragThreshold))
        {
            // Sent before dragging is set, so a begin handler still reads dragging as false. The
            // first drag event follows in the same frame.
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.beginDragHandler);
            p.dragging = true;
        }
        if (!p.dragging) return;
        // Once dragging, the press no longer leads to a click.
        if (p.pointerPress != p.pointerDrag)
        {
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
            p.eligibleForClick = false;
            p.pointerPress = null;
            p.rawPointerPress = null;
        }
        ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.dragHandler);
    }

    /// <summary>
    /// Compares squares to avoid a square root. With a threshold of 10, a move of (6, 8) gives 100
    /// and starts the drag, while (7, 7) gives 98 and does not.
    /// </summary>
    private static bool ShouldStartDrag(Vector2 pressPos, Vector2 currentPos, float threshold, bool useDragThreshold) =>
        !useDragThreshold || (pressPos - currentPos).LengthSquared() >= threshold * threshold;

    /// <summary>
    /// Returns the deepest object that is an ancestor of both, counting each as its own ancestor,
    /// or null when they share no hierarchy.
    /// </summary>
    private static GameObject? FindCommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (RectTransform? t1 = a.transform; t1 is not null; t1 = t1._parent)
            for (RectTransform? t2 = b.transform; t2 is not null; t2 = t2._parent)
                if (ReferenceEquals(t1, t2)) return t1.gameObject;
        return null;
    }

    /// <summary>
    /// Keeps hovered equal to the entered object and its ancestors, and notifies only the part of
    /// the chain that changes. Moving from a label in row 1 to a label in row 2 of one list exits
    /// the first label and row, then enters the second label and row; the list hears nothing.
    /// </summary>
    private void HandlePointerExitAndEnter(PointerEventData p, GameObject? newEnter)
    {
        if (newEnter is null || p.pointerEnter is null)
        {
            // Indexing rereads Count at each step, so a handler that empties the list, as
            // switching the system off does, ends the loop without an exception.
            for (int i = 0; i < p.hovered.Count; i++) ExecuteEvents.Execute(p.hovered[i], p, ExecuteEvents.pointerExitHandler);
            p.hovered.Clear();
            if (newEnter is null) { p.pointerEnter = null; return; }
        }
        if (p.pointerEnter == newEnter && newEnter is not null) return;
        var common = FindCommonRoot(p.pointerEnter, newEnter);
        if (p.pointerEnter is not null)
        {
            for (RectTransform? t = p.pointerEnter.transform; t is not null; t = t._parent)
            {
                if (common is not null && ReferenceEquals(common.transform, t)) break;
                ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerExitHandler);
                p.hovered.Remove(t.gameObject);
            }
        }
        // Updated between the exits and the enters, so enter handlers already see the new object
        // as the one under the pointer.
        p.pointerEnter = newEnter;
        if (newEnter is null) return;
        // Goes from child to parent and stops below the shared ancestor. When the new object is
        // itself that ancestor, the loop ends at once, as it was already entered.
        for (RectTransform? t = newEnter.transform; t is not null && t.gameObject != common; t = t._parent)
        {
            ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerEnterHandler);
            if (!p.hovered.Contains(t.gameObject)) p.hovered.Add(t.gameObject);
        }
    }

    private void ProcessKeys(InputState input, StandaloneInputModule? module)
    {
        var dir = MoveDirection.None;
        // One direction per frame: if several arrows go down together, the first in this chain
        // wins.
        if (input.GetKeyDown(KeyCode.UpArrow)) dir = MoveDirection.Up;
        else if (input.GetKeyDown(KeyCode.DownArrow)) dir = MoveDirection.Down;
        else if (input.GetKeyDown(KeyCode.LeftArrow)) dir = MoveDirection.Left;
        else if (input.GetKeyDown(KeyCode.RightArrow)) dir = MoveDirection.Right;

        double now = gameObject._world.Clock.FrameRealTime;
        // Without a module, the fallbacks equal the module's own defaults.
        float repeatDelay = module?.repeatDelay ?? 0.5f;
        float perSecond = module?.inputActionsPerSecond ?? 10f;
        bool send = false;
        if (dir != MoveDirection.None)
        {
            _heldMove = dir; send = true;
            // With a delay of 0.5 s and 10 moves per second, a key pressed at 0 moves at once,
            // then at about 0.5, 0.6 and 0.7 s, each on the first frame that reaches the time.
            _nextMoveTime = now + repeatDelay;
        }
        else if (_heldMove != MoveDirection.None)
        {
            // Only the last arrow pressed repeats. Letting it go ends the repeat, and another
            // arrow still held does not take over until it is pressed anew.
            if (!input.GetKey(KeyOf(_heldMove))) _heldMove = MoveDirection.None;
            else if (now >= _nextMoveTime && perSecond > 0)
            {
                dir = _heldMove; send = true;
                // Counted from now and not from the missed time, so a slow frame causes one move
                // and no burst of late ones.
                _nextMoveTime = now + 1.0 / perSecond;
            }
        }

        bool used = false;
        if (send && currentSelectedGameObject is { } sel)
        {
            var axis = new AxisEventData(this)
            {
                moveDir = dir,
                moveVector = dir switch { MoveDirection.Up => new Vector2(0, 1), MoveDirection.Down => new Vector2(0, -1), MoveDirection.Left => new Vector2(-1, 0), _ => new Vector2(1, 0) },
            };
            ExecuteEvents.Execute(sel, axis, ExecuteEvents.moveHandler);
            used = axis.used;
        }
        // A move that a handler marked as used also swallows submit and cancel for this frame.
        if (used) return;
        // Read again because the move handler may have changed the selection; a submit in the same
        // frame goes to the new one.
        var target = currentSelectedGameObject;
        if (target is null) return;
        bool submit = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter) || input.GetKeyDown(KeyCode.Space);
        bool cancel = input.GetKeyDown(KeyCode.Escape);
        if (!submit && !cancel) return;
        var data = new BaseEventData(this);
        if (submit) ExecuteEvents.Execute(target, data, ExecuteEvents.submitHandler);
        // Reads the selection once more, since a submit handler may have moved or cleared it.
        if (cancel) ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.cancelHandler);
    }

    /// <summary>
    /// Any value without its own case, None included, gives RightArrow, so callers must rule out
    /// None first.
    /// </summary>
    private static KeyCode KeyOf(MoveDirection d) => d switch
    {
        MoveDirection.Up => KeyCode.UpArrow, MoveDirection.Down => KeyCode.DownArrow,
        MoveDirection.Left => KeyCode.LeftArrow, _ => KeyCode.RightArrow,
    };

    /// <summary>Makes the scene's event system object ("EventSystem" with an event system and an input module).</summary>
    public static EventSystem Create(string name = "EventSystem")
    {
        var go = new GameObject(name);
        var es = go.AddComponent<EventSystem>();
        go.AddComponent<StandaloneInputModule>();
        return es;
    }
}

/// <summary>Settings of the keyboard and pointer input the event system reads; switching it off stops the events.</summary>
public sealed class StandaloneInputModule : UIBehaviour
{
    [SerializeField] private bool m_ForceModuleActive;
    /// <summary>
    /// Zero or less turns the repeat off; the first move of a key press is still sent.
    /// </summary>
    [SerializeField] private float m_InputActionsPerSecond = 10f;
    [SerializeField] private float m_RepeatDelay = 0.5f;

    /// <summary>Keeps the module working without a pointer (always the case here).</summary>
    public bool forceModuleActive { get => m_ForceModuleActive; set => m_ForceModuleActive = value; }
    /// <summary>Moves per second while an arrow key is held.</summary>
    public float inputActionsPerSecond { get => m_InputActionsPerSecond; set => m_InputActionsPerSecond = value; }
    /// <summary>Seconds an arrow key is held before it repeats.</summary>
    public float repeatDelay { get => m_RepeatDelay; set => m_RepeatDelay = value; }
}
