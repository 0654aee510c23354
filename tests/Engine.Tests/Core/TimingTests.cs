/*
 * Checks delayed calls, coroutines and clocks by moving a headless host through simulated time.
 * Routined supplies the methods and routines, each appending to its own Log, and the tests compare
 * that log after Step, which runs frames, or Advance, which is given seconds. FrameDelta and
 * TimeScale on the host set how far the clocks move per frame. Invoke, and some StartCoroutine and
 * StopCoroutine calls, find Routined's members by name in a string, so renaming one breaks tests
 * without a compile error.
 */
using System.Collections;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Engine.Tests.Core;

public class Routined : MonoBehaviour
{
    public readonly List<string> Log = new();

    public IEnumerator GameWait(float s) { Log.Add("begin"); yield return new WaitForSeconds(s); Log.Add("game done"); }
    public IEnumerator RealWait(float s) { yield return new WaitForSecondsRealtime(s); Log.Add("real done"); }
    /// <summary>
    /// Yielding another enumerator makes the outer routine wait until the inner one has ended.
    /// </summary>
    public IEnumerator Nested() { Log.Add("outer"); yield return Inner(); Log.Add("after inner"); }
    private IEnumerator Inner() { Log.Add("inner"); yield return null; Log.Add("inner 2"); }
    public IEnumerator EndOfFrame() { yield return new WaitForEndOfFrame(); Log.Add("eof"); }
    public bool Flag;
    public IEnumerator Until() { yield return new WaitUntil(() => Flag); Log.Add("until"); }
    /// <summary>
    /// StopAllCoroutines cannot interrupt code that is already executing, so "b" is logged and
    /// After is started. Only the resumption after the yield is lost, and After survives because it
    /// began after the stop.
    /// </summary>
    public IEnumerator StopsItself()
    {
        Log.Add("a");
        StopAllCoroutines();
        Log.Add("b"); // the running step finishes
        StartCoroutine(After());
        yield return null;
        Log.Add("never");
    }
    private IEnumerator After() { yield return null; Log.Add("started after stop"); }
    public IEnumerator WithArg(string s) { Log.Add("arg " + s); yield break; }

    public void Hello() => Log.Add("hello");
    public void Tick() => Log.Add("tick");
    public void A() => Log.Add("A");
    public void B() => Log.Add("B");
    public void C() => Log.Add("C");
}

public class TimingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private Routined Make(out GameObject go)
    {
        go = new GameObject("r");
        return go.AddComponent<Routined>();
    }

    [Fact]
    public void Delayed_calls_due_in_one_frame_run_in_schedule_order()
    {
        var r = Make(out _);
        r.Invoke("C", 0.30f);
        r.Invoke("A", 0.31f);
        r.Invoke("B", 0.29f);
        _host.Advance(0.2);
        Assert.Empty(r.Log);
        // The calls are due at 0.30, 0.31 and 0.29, and this frame carries the clock from about
        // 0.2 to about 0.7. Order by due time would give B, C, A; the expected C, A, B is the
        // order of the Invoke calls.
        _host.FrameDelta = 0.5f; // one big frame makes all three due together
        _host.Step();
        Assert.Equal(new[] { "C", "A", "B" }, r.Log);
    }

    [Fact]
    public void Cancel_by_name_and_all_and_is_invoking()
    {
        var r = Make(out _);
        r.Invoke("A", 1);
        r.Invoke("B", 1);
        r.InvokeRepeating("Tick", 0.1f, 0.1f);
        Assert.True(r.IsInvoking("A"));
        r.CancelInvoke("A");
        Assert.False(r.IsInvoking("A"));
        Assert.True(r.IsInvoking());
        // Ticks fall due at 0.1, 0.2, 0.3, 0.4 and 0.5, which makes five. Stopping at 0.55, midway
        // between two ticks, keeps rounding from changing the count.
        _host.Advance(0.55);
        Assert.Equal(5, r.Log.Count(x => x == "tick"));
        r.CancelInvoke();
        // This passes the one-second due time of B, which was still pending when everything was
        // cancelled.
        _host.Advance(1.0);
        Assert.DoesNotContain("A", r.Log);
        Assert.DoesNotContain("B", r.Log);
        Assert.Equal(5, r.Log.Count(x => x == "tick"));
    }

    [Fact]
    public void Unknown_method_name_logs_one_line_and_does_nothing()
    {
        var r = Make(out _);
        r.Invoke("NoSuchMethod", 0.1f);
        _host.Advance(0.5);
        Assert.Equal(1, _host.Log.Count("NoSuchMethod"));
        Assert.False(r.IsInvoking());
    }

    [Fact]
    public void Delayed_calls_survive_deactivation_and_disabling_and_end_on_destroy()
    {
        var r = Make(out var go);
        r.Invoke("Hello", 0.5f);
        r.InvokeRepeating("Tick", 0.5f, 0.5f);
        go.SetActive(false);
        r.enabled = false;
        // Both calls due at 0.5 have run by now; the next tick, due at 1.0, is still pending when
        // the object is destroyed.
        _host.Advance(0.6);
        Assert.Equal(new[] { "hello", "tick" }, r.Log);
        EngineObject.Destroy(go);
        _host.Advance(2);
        Assert.Equal(new[] { "hello", "tick" }, r.Log);
    }

    [Fact]
    public void Routine_first_step_runs_inside_the_start_call_and_nests()
    {
        var r = Make(out _);
        r.StartCoroutine(r.Nested());
        Assert.Equal(new[] { "outer", "inner" }, r.Log);
        // A single frame resumes Inner after its yield and, once that ends, carries on in Nested
        // without waiting for another frame.
        _host.Step();
        Assert.Equal(new[] { "outer", "inner", "inner 2", "after inner" }, r.Log);
    }

    [Fact]
    public void Routine_by_name_with_an_argument()
    {
        var r = Make(out _);
        r.StartCoroutine("WithArg", "x");
        Assert.Equal(new[] { "arg x" }, r.Log);
    }

    [Fact]
    public void Routines_stop_on_deactivation_but_not_on_component_disable()
    {
        var r = Make(out var go);
        var p = go.AddComponent<Probe>();
        Probe.Journal.Clear();
        p.StartCoroutine(p.Ticker());
        p.enabled = false;
        // Tick0 is noted inside StartCoroutine, then two frames add Tick1 and Tick2 although the
        // probe is disabled.
        _host.Step(2);
        Assert.Contains("Tick2:", Probe.Journal);

        go.SetActive(false);
        int before = Probe.Journal.Count;
        // Reactivating must not revive the routine, so no Tick entry may follow the count taken
        // above.
        go.SetActive(true);
        _host.Step(3);
        Assert.DoesNotContain(Probe.Journal.Skip(before), s => s.StartsWith("Tick"));
    }

    [Fact]
    public void Routine_cannot_start_on_an_inactive_object()
    {
        var r = Make(out var go);
        go.SetActive(false);
        Assert.Null(r.StartCoroutine(r.Nested()));
        Assert.Empty(r.Log);
        Assert.True(_host.Log.Contains("inactive"));
    }

    [Fact]
    public void Real_time_wait_ends_under_time_scale_zero_and_game_time_wait_does_not()
    {
        var r = Make(out _);
        _host.TimeScale = 0;
        r.StartCoroutine(r.GameWait(0.5f));
        r.StartCoroutine(r.RealWait(0.5f));
        // At time scale zero only real time passes: 0.45 is short of the 0.5 wait, and the next
        // 0.1 takes it past. The game-time wait gains nothing until the scale is 1 again, when 0.6
        // seconds complete it.
        _host.Advance(0.45);
        Assert.DoesNotContain("real done", r.Log);
        _host.Advance(0.1);
        Assert.Contains("real done", r.Log);
        _host.Advance(5);
        Assert.DoesNotContain("game done", r.Log);
        _host.TimeScale = 1;
        _host.Advance(0.6);
        Assert.Contains("game done", r.Log);
    }

    [Fact]
    public void Stop_by_name_handle_and_all()
    {
        var r = Make(out _);
        var h = r.StartCoroutine(r.GameWait(1));
        r.StartCoroutine("Until");
        r.StopCoroutine(h);
        r.StopCoroutine("Until");
        // With the flag set and 1.5 seconds passing, both routines would finish if either stop had
        // failed. "begin" is there because GameWait logged it during StartCoroutine.
        r.Flag = true;
        _host.Advance(1.5);
        Assert.Equal(new[] { "begin" }, r.Log);
    }

    [Fact]
    public void Stopping_from_inside_lets_the_step_finish_and_a_later_start_keeps_running()
    {
        var r = Make(out _);
        r.StartCoroutine(r.StopsItself());
        _host.Step(3);
        Assert.Equal(new[] { "a", "b", "started after stop" }, r.Log);
    }

    [Fact]
    public void End_of_frame_and_until_waits()
    {
        var r = Make(out _);
        r.StartCoroutine(r.EndOfFrame());
        r.StartCoroutine(r.Until());
        _host.Step();
        Assert.Equal(new[] { "eof" }, r.Log);
        r.Flag = true;
        _host.Step();
        Assert.Equal(new[] { "eof", "until" }, r.Log);
    }

    [Fact]
    public void Clocks_follow_time_scale()
    {
        _host.FrameDelta = 0.1f;
        _host.TimeScale = 0.5f;
        // Ten frames of 0.1 make 1.0 real second and, at half scale, 0.5 game seconds. The last
        // argument of these asserts is the number of decimals compared.
        _host.Step(10);
        Assert.Equal(0.5, Time.time, 3);
        Assert.Equal(1.0, Time.realtimeSinceStartup, 3);
        Assert.Equal(0.05, Time.deltaTime, 3);
        Assert.Equal(0.1, Time.unscaledDeltaTime, 3);
        Assert.Equal(10, Time.frameCount);
    }
}
