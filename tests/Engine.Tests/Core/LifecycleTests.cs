/*
 * Pins down the order in which components get Awake, Enable, Start, Update, Disable and Destroy,
 * and how activation, parenting and destruction drive it. Probe components write "Call:label"
 * lines to the static Probe.Journal; tests act on objects, move frames with _host.Step or game
 * time with _host.Advance, then compare the journal. Many tests clear it midway, so that only the
 * calls under test remain.
 */
using System.Collections;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The journal is static, so lines from an earlier test would otherwise show up here; the
    /// constructor runs before each test.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Called directly, it makes a live tree whose probes run; used as a template factory, it makes
    /// one that stays silent until instantiated.
    /// </summary>
    private static GameObject Tree()
    {
        var root = new GameObject("root");
        root.AddComponent<Probe>().label = "root";
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        child.AddComponent<Probe>().label = "child";
        return root;
    }

    [Fact]
    public void New_tree_awakes_every_component_before_any_enable_and_starts_before_first_update()
    {
        _host.World.Resources.RegisterTemplate("UIScreens/Tree", Tree);
        var template = Resources.Load<GameObject>("UIScreens/Tree");
        Assert.Empty(Probe.Journal); // templates never run

        EngineObject.Instantiate(template);
        // Awake covers the whole tree before the first Enable, parent before child, so an Enable
        // may count on its children being awake. Start waits for the next step and comes ahead of
        // the first Update.
        Assert.Equal(new[] { "Awake:root", "Awake:child", "Enable:root", "Enable:child" }, Probe.Journal);

        _host.Step();
        Assert.Equal(new[] { "Awake:root", "Awake:child", "Enable:root", "Enable:child", "Start:root", "Start:child", "Update:root", "Update:child" }, Probe.Journal);
    }

    [Fact]
    public void Deactivating_an_ancestor_disables_and_reactivating_enables_without_a_second_awake_or_start()
    {
        var root = EngineObject.Instantiate(Tree_Template());
        // This step gets Start over with before the journal is cleared, so a second Start after
        // reactivation would stand out.
        _host.Step();
        Probe.Journal.Clear();

        root.SetActive(false);
        Assert.Equal(new[] { "Disable:root", "Disable:child" }, Probe.Journal);
        var child = root.transform.Find("child")!.gameObject;
        // The child is off only through its ancestor; its own flag stays set, which is why it
        // comes back with the root.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        Probe.Journal.Clear();
        root.SetActive(true);
        _host.Step();
        Assert.Equal(new[] { "Enable:root", "Enable:child" }, Probe.Journal);
    }

    private GameObject Tree_Template()
    {
        _host.World.Resources.RegisterTemplate("T", Tree);
        return Resources.Load<GameObject>("T");
    }

    [Fact]
    public void Inactive_object_awakes_only_when_first_activated()
    {
        var go = new GameObject("off");
        // Switched off before the probe is added, so Awake waits and the label is already set when
        // it is logged.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.label = "p";
        _host.Step();
        Assert.Empty(Probe.Journal);
        go.SetActive(true);
        Assert.Equal(new[] { "Awake:p", "Enable:p" }, Probe.Journal);
    }

    [Fact]
    public void Disabled_component_is_awoken_but_not_enabled_or_updated()
    {
        var go = new GameObject("x");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.label = "p";
        p.enabled = false;
        go.SetActive(true);
        _host.Step(3);
        // Awake follows the object's activation, while Enable, Start and Update also wait for the
        // component's own enabled flag.
        Assert.Equal(new[] { "Awake:p" }, Probe.Journal);
        Assert.Equal(0, p.updates);
        p.enabled = true;
        _host.Step();
        Assert.Equal(new[] { "Awake:p", "Enable:p", "Start:p", "Update:p" }, Probe.Journal);
    }

    [Fact]
    public void Destroy_is_deferred_but_the_object_is_absent_at_once()
    {
        var root = Tree();
        _host.Step();
        Probe.Journal.Clear();
        var child = root.transform.Find("child")!.gameObject;
        var childProbe = child.GetComponent<Probe>();

        EngineObject.Destroy(root);

        Assert.False(root.IsAlive);
        // The engine object converts to bool, false once destroyed, although the C# reference is
        // still there. For the same reason the == null below is true for a reference that is not
        // null.
        Assert.False(child);
        Assert.False(childProbe);
        Assert.Null(GameObject.Find("root"));
        Assert.Null(GameObject.Find("child"));
        Assert.Null(root.GetComponent<Probe>());
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
        Assert.Empty(Probe.Journal); // teardown waits for the end of the frame
        Assert.True(root == null);

        _host.Step();
        // The whole tree is disabled before any part of it is destroyed.
        Assert.Equal(new[] { "Disable:root", "Disable:child", "Destroy:root", "Destroy:child" }, Probe.Journal);
    }

    [Fact]
    public void Destroying_a_component_disables_at_once_and_destroys_at_end_of_frame()
    {
        var go = new GameObject("g");
        var p = go.AddComponent<Probe>();
        p.label = "p";
        _host.Step();
        Probe.Journal.Clear();

        EngineObject.Destroy(p);
        // Unlike destroying an object, destroying a component disables it within the call; only
        // Destroy waits for the step, and the object lives on.
        Assert.Equal(new[] { "Disable:p" }, Probe.Journal);
        Assert.Null(go.GetComponent<Probe>());
        _host.Step();
        Assert.Equal(new[] { "Disable:p", "Destroy:p" }, Probe.Journal);
        Assert.True(go.IsAlive);
    }

    [Fact]
    public void Destroy_with_delay_waits_game_time()
    {
        var go = new GameObject("g");
        EngineObject.Destroy(go, 0.5f);
        // 0.4 s is short of the 0.5 s delay; the next 0.2 s brings the total to 0.6 s, past it.
        _host.Advance(0.4);
        Assert.True(go.IsAlive);
        _host.Advance(0.2);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_frame_goes_on()
    {
        new GameObject("bad").AddComponent<Thrower>();
        var p = new GameObject("good").AddComponent<Probe>();
        _host.Step(2);
        // Two steps give two updates, so the throwing component costs the other one no frame.
        Assert.Equal(2, p.updates);
        Assert.True(_host.Log.Contains("Thrower.Update: InvalidOperationException: boom"));
    }

    [Fact]
    public void Lookups_by_name_path_and_type()
    {
        var canvas = new GameObject("Canvas");
        var content = new GameObject("UIContent");
        content.transform.SetParent(canvas.transform, false);
        var back = new GameObject("btnBack");
        back.transform.SetParent(content.transform, false);
        back.AddComponent<Probe>().label = "back";

        Assert.Same(back, GameObject.Find("btnBack"));
        Assert.Same(back, GameObject.Find("Canvas/UIContent/btnBack"));
        Assert.Same(back.transform, canvas.transform.Find("UIContent/btnBack"));
        Assert.Null(GameObject.Find("Canvas/btnBack"));
        Assert.Equal("back", EngineObject.FindObjectOfType<Probe>()!.label);
        Assert.Equal("back", canvas.GetComponentInChildren<Probe>()!.label);

        // The global lookups skip inactive objects, and an inactive parent is enough to hide the
        // button, whose own flag is untouched.
        content.SetActive(false);
        Assert.Null(GameObject.Find("btnBack"));
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
        Assert.NotNull(canvas.transform.Find("UIContent/btnBack")); // transform lookups see inactive children
        Assert.NotNull(canvas.GetComponentInChildren<Probe>(includeInactive: true));
    }

    [Fact]
    public void Sibling_order_and_reparenting()
    {
        var parent = new GameObject("p");
        var a = new GameObject("a"); a.transform.SetParent(parent.transform, false);
        var b = new GameObject("b"); b.transform.SetParent(parent.transform, false);
        var c = new GameObject("c"); c.transform.SetParent(parent.transform, false);

        a.transform.SetAsLastSibling();
        Assert.Equal(new[] { "b", "c", "a" }, parent.transform.Select(t => t.gameObject.name));
        // Taking "a" out of b, c, a and putting it in at index 1 gives b, a, c.
        a.transform.SetSiblingIndex(1);
        Assert.Equal(new[] { "b", "a", "c" }, parent.transform.Select(t => t.gameObject.name));
        c.transform.SetAsFirstSibling();
        Assert.Equal(0, c.transform.GetSiblingIndex());

        parent.transform.localScale = new System.Numerics.Vector3(2, 2, 1);
        parent.transform.anchoredPosition = new System.Numerics.Vector2(100, 50);
        b.transform.anchoredPosition = new System.Numerics.Vector2(10, 0);
        // The parent scales by 2 and sits at x = 100, so b's world x is 100 + 2 * 10 = 120.
        // Keeping the world position when detached means b must take over the scale of 2.
        var world = b.transform.position;
        b.transform.SetParent(null, worldPositionStays: true);
        Assert.Equal(world, b.transform.position);
        Assert.Equal(2, b.transform.localScale.X, 3);

        var d = new GameObject("d");
        d.transform.anchoredPosition = new System.Numerics.Vector2(10, 0);
        // Here the local values stay instead: 10 remains 10 under the new parent, and the world x
        // moves from 10 to 120.
        d.transform.SetParent(parent.transform, worldPositionStays: false);
        Assert.Equal(new System.Numerics.Vector2(10, 0), d.transform.anchoredPosition);
        Assert.Equal(120, d.transform.position.X, 3);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables()
    {
        var off = new GameObject("off");
        off.SetActive(false);
        var go = new GameObject("g");
        go.AddComponent<Probe>().label = "g";
        // Clears the Awake and Enable lines from adding the probe to an active object, leaving
        // only what the move causes.
        Probe.Journal.Clear();
        go.transform.SetParent(off.transform, false);
        Assert.Equal(new[] { "Disable:g" }, Probe.Journal);
    }

    [Fact]
    public void Switching_off_and_on_within_one_frame_still_updates_once_a_frame()
    {
        var go = new GameObject("g");
        var p = go.AddComponent<Probe>();
        _host.Step();
        // Each off and on could enter the component for updates once more. A double entry would
        // add 20 updates over the ten steps, not 10.
        go.SetActive(false);
        go.SetActive(true);
        p.enabled = false;
        p.enabled = true;
        int before = p.updates;
        _host.Step(10);
        Assert.Equal(before + 10, p.updates);
    }
}
