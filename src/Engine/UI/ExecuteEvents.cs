/*
 * Defines the interface events and the static dispatcher that delivers them. Each event pairs a
 * handler interface with an EventFunction delegate: the interface type selects the components, and
 * the delegate calls the right method on them. Execute delivers to one object, while
 * GetEventHandler climbs the parents to find an object able to respond, and ExecuteHierarchy joins
 * the two. All of them judge components by the same Takes test, so a lookup and a delivery agree
 * on what counts as active.
 */
namespace ToyPhone.Engine.UI;

/// <summary>
/// Has no members; it is the constraint that keeps the generic methods below to event interfaces.
/// </summary>
public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData eventData); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData eventData); }
public interface IMoveHandler : IEventSystemHandler { void OnMove(AxisEventData eventData); }
public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData eventData); }
public interface ICancelHandler : IEventSystemHandler { void OnCancel(BaseEventData eventData); }

/// <summary>
/// Sends interface events to the components of an object, or to the first object up the
/// hierarchy that handles them. Each handler call is guarded: an exception is logged and ends
/// only that call.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>
    /// The data parameter has the base type so that Execute can serve every event; delegates that
    /// need more cast it themselves.
    /// </summary>
    public delegate void EventFunction<T1>(T1 handler, BaseEventData eventData);

    /// <summary>
    /// The cast means pointer events must be sent with PointerEventData. Anything else throws
    /// inside the delegate, and Execute reports that without calling the handler.
    /// </summary>
    public static readonly EventFunction<IPointerEnterHandler> pointerEnterHandler = static (h, e) => h.OnPointerEnter((PointerEventData)e);
    public static readonly EventFunction<IPointerExitHandler> pointerExitHandler = static (h, e) => h.OnPointerExit((PointerEventData)e);
    public static readonly EventFunction<IPointerDownHandler> pointerDownHandler = static (h, e) => h.OnPointerDown((PointerEventData)e);
    public static readonly EventFunction<IPointerUpHandler> pointerUpHandler = static (h, e) => h.OnPointerUp((PointerEventData)e);
    public static readonly EventFunction<IPointerClickHandler> pointerClickHandler = static (h, e) => h.OnPointerClick((PointerEventData)e);
    public static readonly EventFunction<IInitializePotentialDragHandler> initializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag((PointerEventData)e);
    public static readonly EventFunction<IBeginDragHandler> beginDragHandler = static (h, e) => h.OnBeginDrag((PointerEventData)e);
    public static readonly EventFunction<IDragHandler> dragHandler = static (h, e) => h.OnDrag((PointerEventData)e);
    public static readonly EventFunction<IEndDragHandler> endDragHandler = static (h, e) => h.OnEndDrag((PointerEventData)e);
    public static readonly EventFunction<IDropHandler> dropHandler = static (h, e) => h.OnDrop((PointerEventData)e);
    public static readonly EventFunction<IScrollHandler> scrollHandler = static (h, e) => h.OnScroll((PointerEventData)e);
    /// <summary>
    /// Takes the base type as it is, so a press can pass its pointer data along with a selection
    /// change.
    /// </summary>
    public static readonly EventFunction<ISelectHandler> selectHandler = static (h, e) => h.OnSelect(e);
    public static readonly EventFunction<IDeselectHandler> deselectHandler = static (h, e) => h.OnDeselect(e);
    /// <summary>
    /// Needs AxisEventData, which ProcessKeys creates for each move it sends.
    /// </summary>
    public static readonly EventFunction<IMoveHandler> moveHandler = static (h, e) => h.OnMove((AxisEventData)e);
    public static readonly EventFunction<ISubmitHandler> submitHandler = static (h, e) => h.OnSubmit(e);
    public static readonly EventFunction<ICancelHandler> cancelHandler = static (h, e) => h.OnCancel(e);

    // Handler lists are pooled: handlers may send further events while one is being delivered.
    private static readonly Stack<List<Component>> s_pool = new();

    /// <summary>
    /// A component must implement the interface and not be destroyed. A Behaviour must also have
    /// both enabled flags set, while other components have no such state and pass without it.
    /// </summary>
    private static bool Takes<T>(Component c) where T : IEventSystemHandler =>
        c is T && !c._destroyed && (c is not Behaviour b || (b._enabled && b._enabledCalled));

    /// <summary>Delivers the event to every active handler component of <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData? eventData, EventFunction<T> functor) where T : IEventSystemHandler
    {
        if (target is null || !target.IsAlive || !target.activeInHierarchy) return false;
        // A nested Execute finds this list already popped and takes another, so it cannot
        // overwrite the one being iterated.
        var list = s_pool.Count > 0 ? s_pool.Pop() : new List<Component>(4);
        try
        {
            // Handlers are collected before any is called, because a handler may add or remove
            // components. One added during delivery misses this event.
            foreach (var c in target._components) if (Takes<T>(c)) list.Add(c);
            // A null argument becomes plain base data, which suits select, submit or cancel but
            // fails the cast of pointer and move events.
            var data = eventData ?? new BaseEventData(EventSystem.current);
            foreach (var c in list)
            {
                // Tested again because an earlier handler in this loop may have disabled or
                // destroyed this component.
                if (!Takes<T>(c)) continue;
                try { functor((T)(object)c, data); }
                catch (Exception e) { target._world.ReportException($"{c.GetType().Name} ({typeof(T).Name})", e); }
            }
            // Reports that handlers were found, not that they succeeded: the result is true even
            // if one threw or was skipped by the second test.
            return list.Count > 0;
        }
        finally
        {
            // Emptied before it returns to the pool, so the next user starts clean and the pool
            // keeps no components alive.
            list.Clear();
            s_pool.Push(list);
        }
    }

    /// <summary>Delivers the event to the first object from <paramref name="root"/> upwards that handles it, and returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData? eventData, EventFunction<T> callbackFunction) where T : IEventSystemHandler
    {
        // Only the nearest capable object receives the event; its ancestors are not told.
        // EventSystem stores the returned object as the press target, which later gets the up
        // event.
        var handler = GetEventHandler<T>(root);
        if (handler is null) return null;
        Execute(handler, eventData, callbackFunction);
        return handler;
    }

    public static bool CanHandleEvent<T>(GameObject? go) where T : IEventSystemHandler
    {
        // The same conditions as in Execute, but nothing is sent, so it can be asked freely.
        if (go is null || !go.IsAlive || !go.activeInHierarchy) return false;
        foreach (var c in go._components) if (Takes<T>(c)) return true;
        return false;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with an active handler of the event.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : IEventSystemHandler
    {
        // Only a null or dead root ends the search here. An inactive or unsuitable object is
        // passed over and the climb goes on: a hit on a label inside a button finds the button
        // when the label has no handler of its own.
        if (root is null || !root.IsAlive) return null;
        for (RectTransform? t = root.transform; t is not null; t = t._parent)
            if (CanHandleEvent<T>(t.gameObject)) return t.gameObject;
        return null;
    }
}
