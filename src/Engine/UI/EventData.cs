using System.Numerics;

namespace ToyPhone.Engine.UI;

public enum MoveDirection { Left = 0, Up = 1, Right = 2, Down = 3, None = 4 }

/// <summary>What every interface event carries: the event system and whether a handler used it.</summary>
public class BaseEventData
{
    private readonly EventSystem? _eventSystem;

    public BaseEventData(EventSystem? eventSystem) => _eventSystem = eventSystem;

    public EventSystem? eventSystem => _eventSystem;
    public bool used { get; private set; }
    public void Use() => used = true;
    public void Reset() => used = false;

    /// <summary>The event system's selected object; setting it selects.</summary>
    public GameObject? selectedObject
    {
        get => _eventSystem?.currentSelectedGameObject;
        set => _eventSystem?.SetSelectedGameObject(value, this);
    }
}

/// <summary>A key-navigation move.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? eventSystem) : base(eventSystem) { }
    public Vector2 moveVector { get; set; }
    public MoveDirection moveDir { get; set; }
}

/// <summary>A graphic under the pointer.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public GraphicRaycaster? module;
    public float distance;
    public float index;
    /// <summary>Position in the frame's drawing order (higher is in front).</summary>
    public int depth;
    public int sortingLayer;
    public int sortingOrder;
    public Vector3 worldPosition;
    public Vector3 worldNormal;
    public Vector2 screenPosition;
    public readonly bool isValid => gameObject is not null && gameObject.IsAlive;
    public void Clear() => this = default;
}

/// <summary>The pointer (mouse or touch) as the event system tracks it. Positions are window pixels, origin bottom left.</summary>
public sealed class PointerEventData : BaseEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }
    public enum FramePressState { Pressed, Released, PressedAndReleased, NotChanged }

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public int pointerId { get; set; } = -1;
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public float clickTime { get; set; }
    public int clickCount { get; set; }
    public Vector2 scrollDelta { get; set; }
    public bool useDragThreshold { get; set; } = true;
    public bool dragging { get; set; }
    public InputButton button { get; set; }
    public bool eligibleForClick { get; set; }

    /// <summary>The object the pointer is over (the front-most hit).</summary>
    public GameObject? pointerEnter { get; set; }
    private GameObject? _pointerPress;

    /// <summary>The object that took the press (a down or click handler); a change keeps the previous one in <see cref="lastPress"/>.</summary>
    public GameObject? pointerPress
    {
        get => _pointerPress;
        set
        {
            if (value == _pointerPress) return;
            lastPress = _pointerPress;
            _pointerPress = value;
        }
    }
    /// <summary>The object hit at the press, whether or not it handles presses.</summary>
    public GameObject? rawPointerPress { get; set; }
    public GameObject? lastPress { get; private set; }
    /// <summary>The object that takes the drag (the first drag handler up from the press).</summary>
    public GameObject? pointerDrag { get; set; }
    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }
    /// <summary>Objects that have had an enter event and not yet the matching exit.</summary>
    public List<GameObject> hovered { get; } = new();

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;

    public override string ToString() =>
        $"<b>Position</b>: {position}\n<b>delta</b>: {delta}\n<b>eligibleForClick</b>: {eligibleForClick}\n" +
        $"<b>pointerEnter</b>: {pointerEnter}\n<b>pointerPress</b>: {pointerPress}\n<b>pointerDrag</b>: {pointerDrag}\n" +
        $"<b>Use Drag Threshold</b>: {useDragThreshold}";
}
