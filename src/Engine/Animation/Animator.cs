/*
 * Runs a keyframe state machine: clips hold curves and timed events, a controller holds named
 * states and the transitions between them, and an animator plays one state at a time. Each Update
 * calls Step, which moves the clock, has Sample write the curve values and fire the events just
 * passed, and then tests the transitions. Taking a transition enters the new state and samples it
 * within the same step. Parameters set by callers stay on the animator, so animators can share a
 * controller while holding their own parameters, state and time.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace ToyPhone.Engine.Animation;

/// <summary>Keys of one property of an object below the animator ("" is the animator's own object).</summary>
/// <param name="Path">Object path relative to the animator, e.g. "Glow" or "Icon/Star".</param>
/// <param name="Property">"localScale.x", "localScale.y", "localScale" (uniform), "anchoredPosition.x",
/// "anchoredPosition.y", "localEulerAngles.z", "active" (≥ 0.5 is active), or "Component.member" for a
/// float field or property of a component on that object (for example "CanvasGroup.alpha", "Image.fillAmount").</param>
public sealed record ClipCurve(string Path, string Property, IReadOnlyList<Key> Keys);

/// <summary>A call made when playback passes a time: a method of that name on the animator's object, with an optional text.</summary>
public sealed record ClipEvent(float Time, string Function, string? StringParameter = null);

/// <summary>Keyframed properties of a UI tree over time.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<ClipCurve>? curves = null, IReadOnlyList<ClipEvent>? events = null)
    {
        this.name = name; this.length = length; isLooping = loop;
        Curves = curves ?? Array.Empty<ClipCurve>();
        // The sort is stable, so events with equal times keep their given order, and Sample fires
        // them in that order within a loop.
        Events = (events ?? Array.Empty<ClipEvent>()).OrderBy(e => e.Time).ToArray();
    }

    public string name { get; }
    public float length { get; }
    public bool isLooping { get; }
    public IReadOnlyList<ClipCurve> Curves { get; }
    public IReadOnlyList<ClipEvent> Events { get; }
}

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>
/// Threshold is read by the four numeric modes; If and IfNot ignore it.
/// </summary>
public sealed record Condition(string Parameter, ConditionMode Mode, float Threshold = 0);

/// <summary>A way out of a state: to another state when the conditions hold (and, with exit time, once the
/// state has played that fraction of its clip).</summary>
public sealed record Transition(string? From, string To, IReadOnlyList<Condition> Conditions, bool HasExitTime = false, float ExitTime = 1f);

/// <summary>
/// A state without a clip writes nothing and counts as fully played (1) for exit times. Speed
/// multiplies the animator's own speed.
/// </summary>
public sealed record AnimatorStateDef(string Name, AnimationClip? Clip, float Speed = 1f);

/// <summary>States, parameters and transitions; shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorStateDef> _states = new(StringComparer.Ordinal);

    public AnimatorController(string name, string defaultState, IEnumerable<AnimatorStateDef> states, IEnumerable<Transition>? transitions = null)
    {
        Name = name;
        // When two states share a name, the later one replaces the earlier.
        foreach (var s in states) _states[s.Name] = s;
        DefaultState = defaultState;
        // Order matters here: the first transition in this list that passes its tests is taken.
        Transitions = (transitions ?? Array.Empty<Transition>()).ToArray();
    }

    public string Name { get; }
    public string DefaultState { get; }
    public IReadOnlyList<Transition> Transitions { get; }
    public IEnumerable<AnimatorStateDef> States => _states.Values;
    public AnimatorStateDef? Find(string name) => _states.TryGetValue(name, out var s) ? s : null;
}

/// <summary>What the animator plays now.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float length, float normalizedTime, bool loop)
    {
        Name = name; this.length = length; this.normalizedTime = normalizedTime; this.loop = loop;
    }

    public string Name { get; }
    public float length { get; }
    /// <summary>Played fraction; counts past 1 for a looping state (1.5 = half-way through the second loop).</summary>
    public float normalizedTime { get; }
    public bool loop { get; }
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays a controller's states on the UI tree below it: triggers, bools, ints and floats drive the
/// transitions; clip events call methods by name on the animator's object.
/// </summary>
public sealed class Animator : MonoBehaviour
{
    /// <summary>
    /// Reflection results shared by all animators, keyed by the component's runtime type and member
    /// name. A null entry records a failed lookup, so it is not searched again on every frame.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MemberInfo?> s_members = new();

    public AnimatorController? runtimeAnimatorController;
    public float speed = 1f;
    public bool useUnscaledTime;

    /// <summary>
    /// Integers live here too, so SetInteger and SetFloat with the same name overwrite one value.
    /// </summary>
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    /// <summary>
    /// A name stays here until a transition consumes it or ResetTrigger removes it, so a trigger
    /// set early waits for a transition that can use it.
    /// </summary>
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private AnimatorStateDef? _state;
    private float _time;
    /// <summary>
    /// True until the first Step, which adds no time and so shows the starting pose before the
    /// clock moves.
    /// </summary>
    private bool _firstFrame = true;

    public bool HasState(string name) => runtimeAnimatorController?.Find(name) is not null;

    protected override void OnEnable()
    {
        // Once a state is set, enabling again resumes it at its current time instead of restarting
        // the default.
        if (_state is null && runtimeAnimatorController is not null)
            Enter(runtimeAnimatorController.DefaultState);
    }

    /// <summary>Jumps to the named state (from its start, or from a normalised time).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (runtimeAnimatorController is null) { Debug.LogWarning($"Animator on '{gameObject.name}' has no controller; cannot play '{stateName}'"); return; }
        if (runtimeAnimatorController.Find(stateName) is null) { Debug.LogWarning($"Animator.Play: state '{stateName}' not found on '{gameObject.name}'"); return; }
        Enter(stateName);
        // The time must be set after Enter, which resets it to zero. On a 2 s clip, a
        // normalizedTime of 0.5 gives _time = 1.
        if (_state?.Clip is { } c && normalizedTime > 0) _time = normalizedTime * c.length;
        // Poses the tree at once rather than at the next Step. The -1 opens the event window
        // before zero, so events from the clip's start up to the chosen time fire as well.
        Sample(fireFrom: -1);
    }

    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetInteger(string name, int value) => _floats[name] = value;
    /// <summary>
    /// The cast drops the fraction: a stored 2.7 reads as 2. An unset name reads as 0.
    /// </summary>
    public int GetInteger(string name) => (int)(_floats.TryGetValue(name, out var v) ? v : 0);
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        if (_state is null) return new AnimatorStateInfo(string.Empty, 0, 0, false);
        float len = _state.Clip?.length ?? 0;
        // _time is not capped at the clip's length, so a non-looping 1 s clip reports 3 after
        // three seconds. With no clip, or a zero length, the result is 1.
        return new AnimatorStateInfo(_state.Name, len, len > 0 ? _time / len : 1, _state.Clip?.isLooping ?? false);
    }

    /// <summary>Advances by hand (the host calls it each frame while enabled).</summary>
    public void Step(float dt)
    {
        if (runtimeAnimatorController is null) return;
        // Covers a controller assigned after OnEnable ran; an unknown default name still leaves no
        // state, and the step ends.
        if (_state is null) Enter(runtimeAnimatorController.DefaultState);
        if (_state is null) return;
        float prev = _time;
        if (!_firstFrame) _time += dt * speed * (_state.Speed);
        bool first = _firstFrame;
        _firstFrame = false;
        // The previous time is the open end of the event window, so an event fired by the last
        // step is not repeated.
        Sample(first ? -1 : prev);
        // Runs after Sample, so the current state's final values and events are delivered before
        // it is left.
        Transitions();
    }

    protected override void Update() => Step(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>
    /// Starts the state from zero, even if it is already the current one. An unknown name changes
    /// nothing. It writes no values itself; callers sample afterwards.
    /// </summary>
    private void Enter(string name)
    {
        var s = runtimeAnimatorController?.Find(name);
        if (s is null) return;
        _state = s;
        _time = 0;
    }

    private void Transitions()
    {
        var ctrl = runtimeAnimatorController!;
        foreach (var t in ctrl.Transitions)
        {
            // A null From matches whatever state is playing.
            if (t.From is not null && t.From != _state!.Name) continue;
            // Without this, a from-anywhere transition driven by a bool that stays true would
            // restart its own target on every step.
            if (t.From is null && t.To == _state!.Name) continue;
            if (t.HasExitTime)
            {
                float len = _state!.Clip?.length ?? 0;
                // The fraction is not wrapped, so a looping clip keeps meeting its exit time once
                // past it. With ExitTime 0.75 on a 2 s clip, the way out opens at 1.5 s.
                float nt = len > 0 ? _time / len : 1;
                if (nt < t.ExitTime) continue;
            }
            // An empty condition list holds, leaving the exit time, if any, as the sole gate.
            if (!t.Conditions.All(Holds)) continue;
            // Triggers are used up only when the transition is really taken; a bool of the same
            // name keeps its value.
            foreach (var c in t.Conditions) if (c.Mode is ConditionMode.If && _triggers.Contains(c.Parameter)) _triggers.Remove(c.Parameter);
            Enter(t.To);
            Sample(fireFrom: -1);
            // At most one transition is taken per step, so a chain of states advances one link at
            // a time.
            return;
        }
    }

    private bool Holds(Condition c)
    {
        switch (c.Mode)
        {
            // If accepts a trigger or a true bool, whereas IfNot looks at the bool alone and holds
            // when it was never set.
            case ConditionMode.If: return _triggers.Contains(c.Parameter) || GetBool(c.Parameter);
            case ConditionMode.IfNot: return !GetBool(c.Parameter);
            case ConditionMode.Greater: return GetFloat(c.Parameter) > c.Threshold;
            case ConditionMode.Less: return GetFloat(c.Parameter) < c.Threshold;
            // The tolerance absorbs float error: 2.00005 equals 2 here, and NotEqual is the exact
            // complement.
            case ConditionMode.Equals: return Math.Abs(GetFloat(c.Parameter) - c.Threshold) < 1e-4f;
            case ConditionMode.NotEqual: return Math.Abs(GetFloat(c.Parameter) - c.Threshold) >= 1e-4f;
            default: return false;
        }
    }

    /// <summary>Writes the clip's values at the current time and fires events passed since <paramref name="fireFrom"/>.</summary>
    private void Sample(float fireFrom)
    {
        var clip = _state?.Clip;
        if (clip is null) return;
        float len = clip.length;
        // A looping clip wraps, so 2.5 s into a 1 s clip samples 0.5; any other clip holds its
        // last values after the end.
        float t = clip.isLooping && len > 0 ? _time % len : Math.Min(_time, len);
        // Curves are written before events fire, so the called methods see the new pose.
        foreach (var c in clip.Curves) Write(c, Keyframes.Evaluate(c.Keys, t));
        if (clip.Events.Count == 0 || len <= 0) return;
        // Events between the previous and the current time, loop by loop.
        float from = fireFrom, to = _time;
        // Capping the window just past the end lets an event at exactly the clip's length fire,
        // then leaves later steps nothing to pass.
        if (!clip.isLooping) to = Math.Min(to, len + 1e-5f);
        // Finds the loops touched by the window. With length 1, moving from 0.9 to 2.1 visits
        // loops 0 to 2: an event at 0 fires at 1 and 2, one at 0.5 fires at 1.5.
        int k0 = from < 0 ? 0 : (int)(from / len), k1 = clip.isLooping ? (int)((to + 1e-5f) / len) : 0;
        for (int k = k0; k <= k1; k++)
            foreach (var e in clip.Events)
            {
                float at = k * len + e.Time;
                // The window excludes its start and includes its end, within a small tolerance.
                // Stepping 0.4 to 0.5 fires an event at 0.5; stepping 0.5 to 0.6 does not.
                if ((at > from + 1e-5f || (from < 0 && at >= 0)) && at <= to + 1e-5f) Fire(e);
            }
    }

    private void Fire(ClipEvent e)
    {
        // Every behaviour on the object that has the method receives the call; those without it
        // are skipped silently.
        foreach (var c in gameObject.GetComponents<MonoBehaviour>())
        {
            var type = c.GetType();
            // An overload taking a string wins over one without parameters, and non-public methods
            // count too.
            var m = type.GetMethod(e.Function, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { typeof(string) })
                ?? type.GetMethod(e.Function, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (m is null) continue;
            // Reflection wraps an exception thrown by the method; logging it here lets the
            // remaining behaviours and events still run.
            try { m.Invoke(c, m.GetParameters().Length == 1 ? new object?[] { e.StringParameter ?? string.Empty } : null); }
            catch (TargetInvocationException ex) { Debug.LogError($"Animation event {e.Function}: {ex.InnerException?.Message}"); }
        }
    }

    private void Write(ClipCurve c, float v)
    {
        var target = c.Path.Length == 0 ? transform : transform.Find(c.Path);
        // A path that finds no object is skipped, so a clip can run on a tree lacking some of its
        // parts.
        if (target is null) return;
        switch (c.Property)
        {
            case "localScale": target.localScale = new Vector3(v, v, target.localScale.Z); return;
            case "localScale.x": target.localScale = target.localScale with { X = v }; return;
            case "localScale.y": target.localScale = target.localScale with { Y = v }; return;
            case "anchoredPosition.x": target.anchoredPosition = target.anchoredPosition with { X = v }; return;
            case "anchoredPosition.y": target.anchoredPosition = target.anchoredPosition with { Y = v }; return;
            case "localEulerAngles.z": target.localEulerAngles = target.localEulerAngles with { Z = v }; return;
            case "active": target.gameObject.SetActive(v >= 0.5f); return;
        }
        int dot = c.Property.IndexOf('.');
        if (dot <= 0) return;
        var typeName = c.Property[..dot];
        var member = c.Property[(dot + 1)..];
        string? channel = null;
        int dot2 = member.IndexOf('.');
        // "Image.color.a" splits into type Image, member color and channel a; "CanvasGroup.alpha"
        // has no channel.
        if (dot2 > 0) { channel = member[(dot2 + 1)..]; member = member[..dot2]; }
        foreach (var comp in target.gameObject.GetComponents<Component>())
        {
            var type = comp.GetType();
            // Compares the exact runtime type's short name, so naming a base class does not match.
            // The first match ends the search, whether or not a value could be written.
            if (type.Name != typeName) continue;
            var mi = s_members.GetOrAdd((type, member), static k =>
                (MemberInfo?)k.Item1.GetProperty(k.Item2, BindingFlags.Instance | BindingFlags.Public) ??
                k.Item1.GetField(k.Item2, BindingFlags.Instance | BindingFlags.Public));
            if (channel is null)
            {
                // Members of other types, such as int, are left alone without a message.
                switch (mi)
                {
                    case PropertyInfo p when p.PropertyType == typeof(float) && p.CanWrite: p.SetValue(comp, v); break;
                    case FieldInfo f when f.FieldType == typeof(float): f.SetValue(comp, v); break;
                }
                return;
            }
            // A channel of a colour member ("Image.color.a").
            object? cur = mi switch { PropertyInfo p => p.GetValue(comp), FieldInfo f => f.GetValue(comp), _ => null };
            if (cur is not Color col) return;
            switch (channel) { case "r": col.r = v; break; case "g": col.g = v; break; case "b": col.b = v; break; case "a": col.a = v; break; default: return; }
            // The whole colour is written back with one channel changed, which keeps the other
            // channels as they were read.
            if (mi is PropertyInfo pw && pw.CanWrite) pw.SetValue(comp, col);
            else if (mi is FieldInfo fw) fw.SetValue(comp, col);
            return;
        }
    }
}
