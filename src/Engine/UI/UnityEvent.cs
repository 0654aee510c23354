/*
 * Implements events whose handlers come from two lists: persistent calls, stored as data and found
 * by reflection, and delegates added at run time. Invoke in UnityEvent or UnityEvent<T0> first
 * runs InvokePersistent in the base class, which resolves each method with FindMethod and builds
 * its argument from the call's mode. It then walks an array snapshot of the run-time listeners.
 * Exceptions thrown by a handler go to Report, so the remaining handlers still run. CloneRemap
 * carries only the persistent calls into a copy.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ToyPhone.Engine.UI;

/// <summary>How a persistent call passes its argument.</summary>
public enum PersistentListenerMode { EventDefined = 0, Void = 1, Object = 2, Int = 3, Float = 4, String = 5, Bool = 6 }

/// <summary>
/// InvokePersistent tests only for Off, so the other two states behave alike here.
/// </summary>
public enum UnityEventCallState { Off = 0, EditorAndRuntime = 1, RuntimeOnly = 2 }

/// <summary>
/// A handler wired in a template: a target (a component or an object), a method name and an
/// argument. It survives Instantiate; a target or object argument inside the copied tree points
/// into the copy.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public EngineObject? target;
    /// <summary>
    /// Resolved against the target's run-time type when the event fires, so a misspelt name shows
    /// up only then, as a logged error.
    /// </summary>
    public string methodName = string.Empty;
    /// <summary>
    /// Decides which argument field is read and which method signature is looked for; the other
    /// argument fields are ignored.
    /// </summary>
    public PersistentListenerMode mode = PersistentListenerMode.Void;
    public EngineObject? objectArgument;
    public int intArgument;
    public float floatArgument;
    public string stringArgument = string.Empty;
    public bool boolArgument;
    public UnityEventCallState callState = UnityEventCallState.RuntimeOnly;

    /// <summary>
    /// Null references stay null and never reach remap. The result is a separate object, so
    /// changing the state of a copied call leaves the source call as it was.
    /// </summary>
    internal PersistentCall Copy(Func<EngineObject, EngineObject> remap) => new()
    {
        target = target is null ? null : remap(target),
        methodName = methodName, mode = mode,
        objectArgument = objectArgument is null ? null : remap(objectArgument),
        intArgument = intArgument, floatArgument = floatArgument, stringArgument = stringArgument,
        boolArgument = boolArgument, callState = callState,
    };
}

/// <summary>Persistent calls plus listeners added at run time; persistent calls run first, each call is guarded.</summary>
public abstract class UnityEventBase : ICloneRemap
{
    private List<PersistentCall> _persistent = new();
    /// <summary>
    /// Shared by all events. Failed lookups are stored as null too, so a missing method is searched
    /// for once per key, not on each invoke.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, PersistentListenerMode, Type?), MethodInfo?> s_methods = new();
    /// <summary>
    /// Non-public instance methods can be wired; static ones are not found.
    /// </summary>
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The type of the event's own argument, or null for an event without one.</summary>
    protected virtual Type? EventArgumentType => null;

    public int GetPersistentEventCount() => _persistent.Count;
    public EngineObject? GetPersistentTarget(int index) => index >= 0 && index < _persistent.Count ? _persistent[index].target : null;
    public string GetPersistentMethodName(int index) => index >= 0 && index < _persistent.Count ? _persistent[index].methodName : string.Empty;
    /// <summary>
    /// Hands out the live call, so edits to it affect later invokes. An index out of range throws
    /// here, while the getters above return null or an empty string.
    /// </summary>
    public PersistentCall GetPersistentCall(int index) => _persistent[index];

    public void SetPersistentListenerState(int index, UnityEventCallState state)
    {
        if (index >= 0 && index < _persistent.Count) _persistent[index].callState = state;
    }

    /// <summary>Wires a method by name: with no parameter, or taking the event's own argument.</summary>
    public void AddPersistentListener(EngineObject target, string methodName)
    {
        // A parameterless method wins: on a UnityEvent<bool> whose target has both Show() and
        // Show(bool), Show() is wired. An event without an argument gets Void even when no method
        // matches, and the miss is then reported at invoke time.
        var mode = FindMethod(target.GetType(), methodName, PersistentListenerMode.Void, null) is not null || EventArgumentType is null
            ? PersistentListenerMode.Void : PersistentListenerMode.EventDefined;
        _persistent.Add(new PersistentCall { target = target, methodName = methodName, mode = mode });
    }

    /// <summary>Wires a method by name that takes an object (the pressed button's object or transform, say).</summary>
    public void AddPersistentListener(EngineObject target, string methodName, EngineObject? argument) =>
        _persistent.Add(new PersistentCall { target = target, methodName = methodName, mode = PersistentListenerMode.Object, objectArgument = argument });

    /// <summary>
    /// The parameter must accept an int as it is: int or object match, but float does not, because
    /// the lookup does no numeric widening.
    /// </summary>
    public void AddPersistentListener(EngineObject target, string methodName, int argument) =>
        _persistent.Add(new PersistentCall { target = target, methodName = methodName, mode = PersistentListenerMode.Int, intArgument = argument });

    public void AddPersistentListener(EngineObject target, string methodName, float argument) =>
        _persistent.Add(new PersistentCall { target = target, methodName = methodName, mode = PersistentListenerMode.Float, floatArgument = argument });

    public void AddPersistentListener(EngineObject target, string methodName, string argument) =>
        _persistent.Add(new PersistentCall { target = target, methodName = methodName, mode = PersistentListenerMode.String, stringArgument = argument ?? string.Empty });

    public void AddPersistentListener(EngineObject target, string methodName, bool argument) =>
        _persistent.Add(new PersistentCall { target = target, methodName = methodName, mode = PersistentListenerMode.Bool, boolArgument = argument });

    /// <summary>
    /// Later calls move down by one index, so remove from the highest index when removing several.
    /// </summary>
    public void RemovePersistentListener(int index) { if (index >= 0 && index < _persistent.Count) _persistent.RemoveAt(index); }
    public void RemoveAllPersistentListeners() => _persistent.Clear();

    protected void InvokePersistent(object? eventArgument)
    {
        if (_persistent.Count == 0) return;
        // Iterates over a copy so that a handler may add or remove persistent calls; such changes
        // count from the next invoke. The call objects themselves are shared, so switching a later
        // call to Off takes effect at once.
        foreach (var call in _persistent.ToArray())
        {
            if (call.callState == UnityEventCallState.Off) continue;
            var target = call.target;
            if (target is null || !target.IsAlive) continue;
            var objArg = call.objectArgument;
            // Object mode searches by the run-time type of the stored argument, the other modes
            // pass the event's own argument type.
            var m = FindMethod(target.GetType(), call.methodName, call.mode, call.mode == PersistentListenerMode.Object ? objArg?.GetType() : EventArgumentType);
            if (m is null)
            {
                Report($"Persistent call {target.GetType().Name}.{call.methodName} ({call.mode}) not found", null);
                continue;
            }
            // Must agree with the signature FindMethod accepted: no parameter for Void, exactly
            // one otherwise, which is why GetParameters()[0] exists in Object mode. An object
            // argument that is no longer alive is passed as null and the call still goes ahead.
            object?[] args = call.mode switch
            {
                PersistentListenerMode.Void => Array.Empty<object?>(),
                PersistentListenerMode.Object => new object?[] { ConvertArgument(objArg is { IsAlive: true } ? objArg : null, m.GetParameters()[0].ParameterType) },
                PersistentListenerMode.Int => new object?[] { call.intArgument },
                PersistentListenerMode.Float => new object?[] { call.floatArgument },
                PersistentListenerMode.String => new object?[] { call.stringArgument },
                PersistentListenerMode.Bool => new object?[] { call.boolArgument },
                _ => new[] { eventArgument },
            };
            // Reflection wraps an exception thrown by the handler, so the inner one is reported.
            // The second catch takes failures of the invocation itself.
            try { m.Invoke(target, args); }
            catch (TargetInvocationException e) { Report($"{target.GetType().Name}.{call.methodName}", e.InnerException ?? e); }
            catch (Exception e) { Report($"{target.GetType().Name}.{call.methodName}", e); }
        }
    }

    /// <summary>Hands an object argument over as the parameter wants it: the object of a component, or a component of an object.</summary>
    private static object? ConvertArgument(EngineObject? arg, Type parameter)
    {
        // Null and already fitting arguments pass unchanged. Otherwise the argument is reduced to
        // its GameObject: a Button given to a method taking a GameObject arrives as the button's
        // object, and a GameObject given to a method taking an Image arrives as its Image
        // component.
        if (arg is null || parameter.IsInstanceOfType(arg)) return arg;
        var go = arg switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null) return null;
        if (parameter == typeof(GameObject)) return go;
        if (typeof(Component).IsAssignableFrom(parameter)) return go.GetComponent(parameter);
        return null;
    }

    protected static void Report(string where, Exception? e)
    {
        var w = World.Current;
        if (e is null) w.Log.Write(LogLevel.Error, where);
        else w.ReportException(where, e);
    }

    private static MethodInfo? FindMethod(Type type, string name, PersistentListenerMode mode, Type? argType) =>
        s_methods.GetOrAdd((type, name, mode, argType), static key =>
        {
            var (t, n, mode, arg) = key;
            // The parameter type to match. Object and EventDefined take it from the key; Void does
            // not use it.
            Type? want = mode switch
            {
                PersistentListenerMode.Int => typeof(int),
                PersistentListenerMode.Float => typeof(float),
                PersistentListenerMode.String => typeof(string),
                PersistentListenerMode.Bool => typeof(bool),
                _ => arg,
            };
            // Climbs from the run-time type to its bases, so the most derived match wins. Asking
            // each type for its declared methods also finds private methods of base classes, which
            // a single query on the derived type would leave out.
            for (var cur = t; cur is not null; cur = cur.BaseType)
                foreach (var m in cur.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != n || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (mode == PersistentListenerMode.Void) { if (ps.Length == 0) return m; continue; }
                    if (ps.Length != 1) continue;
                    var pt = ps[0].ParameterType;
                    if (mode == PersistentListenerMode.Object)
                    {
                        // With no argument to judge by, the first method with one reference-type
                        // parameter is taken. The looser test below relies on ConvertArgument to
                        // bridge the types at invoke time.
                        if (want is null ? !pt.IsValueType : pt.IsAssignableFrom(want)) return m;
                        // A transform argument for a method that takes the object, and the other way round.
                        if (want is not null && (pt == typeof(GameObject) || typeof(Component).IsAssignableFrom(pt)) && typeof(EngineObject).IsAssignableFrom(want)) return m;
                        continue;
                    }
                    // An EventDefined call on an event without an argument has no wanted type, so
                    // it matches nothing.
                    if (want is not null && pt.IsAssignableFrom(want)) return m;
                }
            return null;
        });

    /// <summary>A copy for an instantiated tree: the persistent calls remapped into the copy, no run-time listeners.</summary>
    public object CloneRemap(Func<EngineObject, EngineObject> remap)
    {
        // Creates the concrete type, so a subclass needs a public parameterless constructor to be
        // cloned.
        var copy = (UnityEventBase)Activator.CreateInstance(GetType())!;
        copy._persistent = _persistent.Select(c => c.Copy(remap)).ToList();
        return copy;
    }
}

/// <summary>An event without an argument (a button's click).</summary>
public class UnityEvent : UnityEventBase
{
    private readonly List<Action> _listeners = new();
    /// <summary>
    /// Null means the list has changed since the last Invoke. Every method that alters _listeners
    /// must reset it, or Invoke would keep running the old set.
    /// </summary>
    private Action[]? _snapshot;

    /// <summary>
    /// Duplicates are kept: a delegate added twice runs twice, and RemoveListener takes away one of
    /// them.
    /// </summary>
    public void AddListener(Action call) { _listeners.Add(call); _snapshot = null; }
    public void RemoveListener(Action call) { if (_listeners.Remove(call)) _snapshot = null; }
    /// <summary>Removes the listeners added at run time; persistent calls stay.</summary>
    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = null; }

    public void Invoke()
    {
        InvokePersistent(null);
        // Taken after the persistent calls, so a listener they add still runs in this Invoke. One
        // added by a listener in the loop waits for the next Invoke, and one removed there still
        // runs this time.
        var calls = _snapshot ??= _listeners.ToArray();
        foreach (var c in calls)
        {
            try { c(); }
            catch (Exception e) { Report(c.Method.DeclaringType?.Name + "." + c.Method.Name, e); }
        }
    }
}

/// <summary>An event with one argument (a toggle's new value, a scroll view's position).</summary>
public class UnityEvent<T0> : UnityEventBase
{
    private readonly List<Action<T0>> _listeners = new();
    private Action<T0>[]? _snapshot;

    /// <summary>
    /// Lets EventDefined calls find methods whose single parameter accepts a T0.
    /// </summary>
    protected override Type? EventArgumentType => typeof(T0);

    public void AddListener(Action<T0> call) { _listeners.Add(call); _snapshot = null; }
    public void RemoveListener(Action<T0> call) { if (_listeners.Remove(call)) _snapshot = null; }
    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = null; }

    public void Invoke(T0 arg0)
    {
        // Passed as object, so a value-type argument is boxed for the reflection call; the
        // run-time listeners below receive it typed.
        InvokePersistent(arg0);
        var calls = _snapshot ??= _listeners.ToArray();
        foreach (var c in calls)
        {
            try { c(arg0); }
            catch (Exception e) { Report(c.Method.DeclaringType?.Name + "." + c.Method.Name, e); }
        }
    }
}
