using System.Collections;

namespace ToyPhone.Engine;

/// <summary>
/// Base of the system's behaviour components. Override the life-cycle steps you need;
/// Update and LateUpdate are only called for types that override them.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    internal override void InvokeAwake() => Awake();
    internal override void InvokeOnEnable() => OnEnable();
    internal override void InvokeStart() => Start();
    internal override void InvokeOnDisable() => OnDisable();
    internal override void InvokeOnDestroy() => OnDestroy();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();

    private World W => gameObject._world;

    // ----- delayed calls by method name -------------------------------------------------------

    /// <summary>Calls the named parameterless method after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => W.Invoker.Schedule(this, methodName, time, -1f);

    /// <summary>Calls the named method after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) => W.Invoker.Schedule(this, methodName, time, repeatRate);

    public void CancelInvoke() => W.Invoker.Cancel(this, null);
    public void CancelInvoke(string methodName) => W.Invoker.Cancel(this, methodName);
    public bool IsInvoking() => W.Invoker.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => W.Invoker.IsInvoking(this, methodName);

    // ----- routines ---------------------------------------------------------------------------

    /// <summary>Starts a routine; its first step runs before this call returns.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => W.Routines.Start(this, routine, null);

    /// <summary>Starts a routine by the name of a method that returns IEnumerator (with at most one argument).</summary>
    public Coroutine? StartCoroutine(string methodName, object? value = null)
    {
        var routine = MethodCache.CreateRoutine(this, methodName, value, W.Log);
        return routine is null ? null : W.Routines.Start(this, routine, methodName);
    }

    public void StopCoroutine(string methodName) => W.Routines.StopByName(this, methodName);
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) W.Routines.Stop(routine); }
    public void StopCoroutine(IEnumerator? routine) { if (routine is not null) W.Routines.StopByEnumerator(this, routine); }
    public void StopAllCoroutines() => W.Routines.StopAll(this);

    public static void print(object? message) => Debug.Log(message);
}
