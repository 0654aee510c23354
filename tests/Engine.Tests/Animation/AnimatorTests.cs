/*
 * Runs an Animator on game objects in a headless host and checks state changes, curve writes and
 * event calls. Controller builds a two-state graph, a looping Idle and a one-shot Click entered by
 * the tap trigger, and Make puts it on a button with a Glow child. Tests advance the host's clock
 * and then read the transform, the listener or the current state. The last test leaves the clock
 * aside and calls Step itself, to control each frame's length.
 */
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Engine.Tests.Animation;

public class EventListener : MonoBehaviour
{
    public readonly List<string> Heard = new();
    /// <summary>
    /// Written by the Click clip through the curve name "EventListener.level", so renaming the
    /// class or the field breaks that binding.
    /// </summary>
    public float level;
    /// <summary>
    /// Called by the name held in the clip's events, with the event's text as its argument.
    /// </summary>
    public void OnHitAnimationEvent(string param) => Heard.Add(param);
}

public class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private static AnimatorController Controller()
    {
        // Glow grows from 1 to 1.2 at mid-loop and shrinks back, so a quarter of the way in the
        // scale is 1.1.
        var idle = new AnimationClip("Idle", 1f, loop: true,
            new[] { new ClipCurve("Glow", "localScale", new[] { new Key(0, 1f, Curve.Linear), new Key(0.5f, 1.2f, Curve.Linear), new Key(1, 1f, Curve.Linear) }) },
            new[] { new ClipEvent(0.5f, "OnHitAnimationEvent", "Play_Glow_Idle") });
        // The empty path aims the curve at the animator's own object instead of a child.
        var click = new AnimationClip("Click", 0.4f, loop: false,
            new[] { new ClipCurve("", "EventListener.level", new[] { new Key(0, 0f, Curve.Linear), new Key(0.4f, 4f, Curve.Linear) }) },
            new[] { new ClipEvent(0f, "OnHitAnimationEvent", "Play_Glow_Click") });
        // The tap transition names no source state and can be taken from Idle. The way back has no
        // condition and waits for exit time 1, a fraction of the clip's length: 1 x 0.4 s.
        return new AnimatorController("Play", "Idle",
            new[] { new AnimatorStateDef("Idle", idle), new AnimatorStateDef("Click", click) },
            new[]
            {
                new Transition(null, "Click", new[] { new Condition("tap", ConditionMode.If) }),
                new Transition("Click", "Idle", Array.Empty<Condition>(), HasExitTime: true, ExitTime: 1f),
            });
    }

    private (Animator anim, EventListener ears, GameObject glow) Make()
    {
        var go = new GameObject("btnPlay");
        // The child's name must equal the path in Idle's curve, since that is how the curve finds
        // its target.
        var glow = new GameObject("Glow");
        glow.transform.SetParent(go.transform, false);
        var ears = go.AddComponent<EventListener>();
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = Controller();
        return (anim, ears, glow);
    }

    [Fact]
    public void Looping_state_writes_curves_and_fires_events_every_loop()
    {
        var (anim, ears, glow) = Make();
        _host.Advance(0.25);
        Assert.Equal(1.1f, glow.transform.localScale.X, 1);
        // Time is now 2.25 s, so the event at 0.5 has been passed at 0.5 and 1.5 and is next due
        // at 2.5.
        _host.Advance(2.0);
        Assert.Equal(new[] { "Play_Glow_Idle", "Play_Glow_Idle" }, ears.Heard);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(1f, anim.GetCurrentAnimatorStateInfo(0).length);
    }

    [Fact]
    public void Trigger_moves_to_its_state_once_and_exit_time_returns()
    {
        var (anim, ears, _) = Make();
        _host.Step();
        anim.SetTrigger("tap");
        _host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Click"));
        Assert.Contains("Play_Glow_Click", ears.Heard);
        _host.Advance(0.45);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // Level keeps the curve's last value: Click writes its end key before leaving, and Idle
        // has no curve that would overwrite it.
        Assert.Equal(4f, ears.level, 1);
        _host.Advance(0.5);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle")); // trigger was consumed
    }

    [Fact]
    public void Play_by_name_and_unknown_names_are_logged()
    {
        var (anim, _, _) = Make();
        anim.Play("Click");
        // Play takes effect at once, with no host step in between.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Click"));
        anim.Play("Nope");
        Assert.True(_host.Log.Contains("'Nope' not found"));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Click"));
    }

    [Fact]
    public void An_event_at_the_start_of_a_loop_fires_when_a_frame_ends_just_short_of_the_boundary()
    {
        var go = new GameObject("breath");
        var ears = go.AddComponent<EventListener>();
        var anim = go.AddComponent<Animator>();
        var clip = new AnimationClip("Breathe", 1f, loop: true, events: new[] { new ClipEvent(0f, "OnHitAnimationEvent", "start") });
        anim.runtimeAnimatorController = new AnimatorController("c", "Breathe", new[] { new AnimatorStateDef("Breathe", clip) });
        // Starts the clip without moving time. The list is then cleared so that the first loop's
        // start is not counted with the second's.
        anim.Step(0);
        ears.Heard.Clear();
        // These sum to a hair under 1.0 in float; the second loop's start must still be announced, once.
        foreach (var dt in new[] { 0.3333334f, 0.3333333f, 0.3333332f, 0.01f, 0.01f }) anim.Step(dt);
        Assert.Equal(new[] { "start" }, ears.Heard);
    }
}
