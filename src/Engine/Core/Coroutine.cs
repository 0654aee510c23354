using System.Collections;

namespace ToyPhone.Engine;

/// <summary>Handle of a running routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal readonly MonoBehaviour Owner;
    internal readonly string? MethodName;
    internal readonly IEnumerator Root;
    internal object? Wait;
    internal double WaitUntilTime;
    internal int WaitFrame;
    internal bool Done;

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool isDone => Done;

    internal Coroutine(MonoBehaviour owner, IEnumerator root, string? methodName)
    {
        Owner = owner; Root = root; MethodName = methodName;
        Stack.Push(root);
    }

    public bool IsDone => Done;
}

public abstract class YieldInstruction { }

/// <summary>Waits the given seconds of game time.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Waits until the end of the current frame, after every update and the drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Waits one frame (as the physics step, which this host folds into the frame).</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>A wait that asks <see cref="keepWaiting"/> every frame.</summary>
public abstract class CustomYieldInstruction : IEnumerator
{
    public abstract bool keepWaiting { get; }
    public object? Current => null;
    public bool MoveNext() => keepWaiting;
    public virtual void Reset() { }
}

/// <summary>Waits the given seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime : CustomYieldInstruction
{
    private double _until = -1;
    public float waitTime { get; set; }
    public WaitForSecondsRealtime(float time) => waitTime = time;

    public override bool keepWaiting
    {
        get
        {
            var now = World.Current.Clock.RealNow;
            if (_until < 0) _until = now + waitTime;
            if (now >= _until - 1e-9) { _until = -1; return false; }
            return true;
        }
    }

    public override void Reset() => _until = -1;
}

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;
    public WaitUntil(Func<bool> predicate) => _predicate = predicate;
    public override bool keepWaiting => !_predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;
    public WaitWhile(Func<bool> predicate) => _predicate = predicate;
    public override bool keepWaiting => _predicate();
}
