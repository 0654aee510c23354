/*
 * Drives AnimationState over a two-bone skeleton with three small animations and checks the order
 * and timing of what it reports. The constructor wires the state's events into one text log, and
 * Run advances time in small steps, so most tests set or queue entries, run, then compare the log
 * or the current entry. Times are picked against the lengths of intro (1.0 s), idle (0.5 s) and
 * tap (0.4 s). Changing a length or an event time there shifts the expectations of several tests.
 */
using ToyPhone.Engine.Animation;
using Anim = ToyPhone.Engine.Animation.Animation;

namespace ToyPhone.Engine.Tests.Animation;

public class AnimationStateTests
{
    private readonly List<string> _log = new();
    private readonly AnimationState _state;
    private readonly Skeleton _skeleton;

    public AnimationStateTests()
    {
        var data = new SkeletonData("test", new[] { new BoneData(0, "root", -1, 0, 0), new BoneData(1, "head", 0, 0, 10) },
            new[] { new SlotData(0, "eyes", 1, "open") });
        // The bone keys are offsets from the setup pose, not absolute positions: head rests at Y
        // 10, so a key value of 20 puts it at 30.
        data.AddAnimation(new Anim("intro", 1.0f, events: new[] { new EventData("hop", 0.25f), new EventData("land", 0.75f) },
            bones: new[] { new BoneTimeline(1, BoneProperty.Y, new[] { new Key(0, 0, Curve.Linear), new Key(1, 20, Curve.Linear) }) }));
        data.AddAnimation(new Anim("idle", 0.5f, events: new[] { new EventData("blink", 0.1f) },
            attachments: new[] { new AttachmentTimeline(0, new (float, string?)[] { (0f, "open"), (0.1f, "closed"), (0.2f, "open") }) }));
        data.AddAnimation(new Anim("tap", 0.4f));
        _state = new AnimationState(data);
        _skeleton = new Skeleton(data);
        // These handlers are attached before any test plays something, so the log holds the first
        // start as well. An entry's text is its animation's name, which is what the expected
        // strings rely on.
        _state.Start += e => _log.Add("start " + e);
        _state.Complete += e => _log.Add("complete " + e);
        _state.End += e => _log.Add("end " + e);
        _state.Event += (e, ev) => _log.Add("event " + ev.Name);
    }

    /// <summary>
    /// Update moves the clock and Apply poses the skeleton, in that order on each step. The 1e-4
    /// margin keeps float drift in t from adding a step: 1.0 s at 0.05 gives 20 steps, not 21.
    /// </summary>
    private void Run(float seconds, float step = 0.05f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += step) { _state.Update(step); _state.Apply(_skeleton); }
    }

    [Fact]
    public void Set_then_queue_fires_start_events_complete_and_end_in_time_order()
    {
        _state.SetAnimation(0, "intro", false);
        _state.AddAnimation(0, "idle", true, 0);
        // Start fires inside SetAnimation, before any Update, while the queued idle stays silent
        // until intro is over.
        Assert.Equal(new[] { "start intro" }, _log);
        Run(1.0f);
        Assert.Equal(new[] { "start intro", "event hop", "event land", "complete intro", "end intro", "start idle" }, _log);
        Assert.Equal("idle", _state.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void Looping_entry_completes_every_loop()
    {
        _state.SetAnimation(0, "idle", true);
        // Idle lasts 0.5 s, so loops complete at 0.5, 1.0 and 1.5. Blink sits at 0.1 in each loop
        // and fires at 0.1, 0.6, 1.1 and 1.6, the fourth on the very last step.
        Run(1.6f);
        Assert.Equal(3, _log.Count(l => l == "complete idle"));
        Assert.Equal(4, _log.Count(l => l == "event blink"));
    }

    [Fact]
    public void Queue_after_a_looping_entry_starts_at_the_end_of_its_current_loop()
    {
        _state.SetAnimation(0, "idle", true);
        Run(0.7f); // into the second loop
        _state.AddAnimation(0, "tap", false, 0);
        // At 0.7 s the current loop ends at 1.0. This run stops at 0.95 with idle still playing,
        // and the next one crosses to 1.05, where tap has taken over.
        Run(0.25f);
        Assert.Equal("idle", _state.GetCurrent(0)!.Animation.Name);
        Run(0.1f);
        Assert.Equal("tap", _state.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void A_looping_reaction_hands_over_to_a_queued_idle_after_one_play()
    {
        _state.SetAnimation(0, "tap", true);
        _state.AddAnimation(0, "idle", true, 0);
        // Delay 0 behind a looping entry means the end of its running loop, here 0.4 s, so 0.45 s
        // is just past the change.
        Run(0.45f);
        Assert.Equal("idle", _state.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void Clear_fires_end_but_no_complete_and_forgets_the_queue()
    {
        _state.SetAnimation(0, "intro", false);
        _state.AddAnimation(0, "idle", true, 0);
        Run(0.5f);
        _state.ClearTracks();
        // Runs well past the point where intro would have completed and idle would have started,
        // to show that neither was left waiting.
        Run(2f);
        Assert.DoesNotContain("complete intro", _log);
        Assert.Contains("end intro", _log);
        Assert.DoesNotContain("start idle", _log);
        Assert.Null(_state.GetCurrent(0));
    }

    [Fact]
    public void Time_scale_zero_pauses_and_entry_time_scale_speeds_up()
    {
        var e = _state.SetAnimation(0, "intro", false)!;
        _state.TimeScale = 0;
        Run(5f);
        Assert.Equal(0, e.TrackTime);
        Assert.DoesNotContain("event hop", _log);
        _state.TimeScale = 1;
        e.TimeScale = 2;
        // The entry's own scale multiplies the state's: 0.5 s at 1 x 2 is 1.0 s of track time,
        // exactly intro's length.
        Run(0.5f);
        Assert.Contains("complete intro", _log);
    }

    [Fact]
    public void Delay_postpones_an_entry_on_an_empty_track()
    {
        var e = _state.AddAnimation(0, "tap", false, 0.3f)!;
        // The delay runs down first and TrackTime stays at 0 meanwhile. 0.25 s is short of the 0.3
        // s delay, and 0.35 s is past it.
        Run(0.25f);
        Assert.Equal(0, e.TrackTime);
        Run(0.1f);
        Assert.True(e.TrackTime > 0);
    }

    [Fact]
    public void Replacing_an_entry_ends_it_and_missing_names_are_logged_not_thrown()
    {
        var messages = new List<string>();
        _state.Log = messages.Add;
        _state.SetAnimation(0, "intro", false);
        _state.SetAnimation(0, "tap", false);
        Assert.Equal(new[] { "start intro", "end intro", "start tap" }, _log);
        // An unknown name yields null and a log message and leaves the playing entry alone, so
        // callers must expect null.
        Assert.Null(_state.SetAnimation(0, "nope", false));
        Assert.Contains(messages, m => m.Contains("nope"));
        Assert.Equal("tap", _state.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void Apply_poses_bones_and_swaps_attachments()
    {
        _state.SetAnimation(0, "intro", false);
        Run(0.5f);
        Assert.Equal(20f, _skeleton.Bones[1].Y, 1); // setup 10 + half of 20
        _state.SetAnimation(0, "idle", true);
        // Attachment keys hold until the next one: 0.15 s lies between closed (0.1) and open
        // (0.2), and 0.25 s lies after open.
        _state.Update(0.15f);
        _state.Apply(_skeleton);
        Assert.Equal("closed", _skeleton.Attachments[0]);
        _state.Update(0.1f);
        _state.Apply(_skeleton);
        Assert.Equal("open", _skeleton.Attachments[0]);
    }

    [Fact]
    public void A_listener_that_sets_a_new_animation_from_complete_is_safe()
    {
        _state.Complete += e => { if (e.Animation.Name == "tap") _state.SetAnimation(0, "idle", true); };
        // Tap has no events, so the throw comes from idle's blink, about 0.1 s after the Complete
        // listener has switched to idle. The fault must end up in the log and leave playback
        // running.
        _state.Event += (_, _) => throw new InvalidOperationException("listener fault");
        var messages = new List<string>();
        _state.Log = messages.Add;
        _state.SetAnimation(0, "tap", false);
        Run(0.6f);
        Assert.Equal("idle", _state.GetCurrent(0)!.Animation.Name);
        Assert.Contains(messages, m => m.Contains("listener fault"));
    }
}
