using System.Diagnostics.CodeAnalysis;

namespace ToyPhone.Engine;

/// <summary>
/// Base of scene objects, components and assets. A destroyed object compares equal to null
/// (and is false as a bool) from the moment it is destroyed, so stale references read as absent.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;
    private readonly int _id = Interlocked.Increment(ref s_nextId);
    internal bool _destroyed;

    public string name { get; set; } = string.Empty;

    /// <summary>True until the object is destroyed.</summary>
    public bool IsAlive => !_destroyed;

    public int GetInstanceID() => _id;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a._destroyed;
        bool bNull = b is null || b._destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool([NotNullWhen(true)] EngineObject? o) => o is not null && !o._destroyed;

    public override bool Equals(object? obj) => obj is EngineObject o && this == o;
    public override int GetHashCode() => _id;
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Called once when an asset (texture, clip, sprite) is destroyed.</summary>
    protected virtual void OnDestroyAsset() { }

    internal void DestroyAsset()
    {
        if (_destroyed) return;
        _destroyed = true;
        OnDestroyAsset();
    }

    // ----- statics that components and game code reach as in the host ----------------------

    /// <summary>Destroys a scene object, a component or an asset at the end of the frame (or after a delay in game time).</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj._destroyed) return;
        var world = World.Current;
        if (delaySeconds > 0f)
        {
            world.ScheduleDestroy(obj, delaySeconds);
            return;
        }
        world.DestroyNow(obj, immediate: false);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        World.Current.DestroyNow(obj, immediate: true);
    }

    /// <summary>Keeps the object across scene changes. There is only one scene, so this only records the wish.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) { }

    public static T Instantiate<T>(T original) where T : EngineObject =>
        Cloner.Instantiate(original, null, false, null);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Cloner.Instantiate(original, parent, worldPositionStays, null);

    public static T Instantiate<T>(T original, Transform? parent, string name) where T : EngineObject =>
        Cloner.Instantiate(original, parent, false, name);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, float rotationZ, Transform? parent = null) where T : EngineObject
    {
        var copy = Cloner.Instantiate(original, parent, false, null);
        var t = copy switch { GameObject g => g.transform, Component c => c.transform, _ => null };
        if (t is not null) { t.position = position; t.localEulerAngles = new System.Numerics.Vector3(0, 0, rotationZ); }
        return copy;
    }

    /// <summary>First live, active, enabled component of the type in the scene, in hierarchy order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);
}
