/*
 * Tests TreeCopy, which copies an object tree in budgeted steps and then places it in the scene,
 * using EngineObject.Instantiate as the reference result. Source registers and loads a template
 * that mixes inner and outer references, an inactive object and a disabled behaviour. Describe
 * turns a tree into text so that two separate copies can be compared, and Probe.Journal records
 * the life-cycle calls. The expected order is construct, Step any number of times, then Place once
 * or Discard; after either of those the copy is no longer usable.
 */
using System.Numerics;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Engine.Tests.Core;

public class TreeCopyTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>A template (kept outside the scene): references inside and outside the tree, an inactive part, a disabled behaviour.</summary>
    private GameObject Source()
    {
        // Created outside the builder, so it is not part of the template; a copy must keep
        // pointing at this same object.
        var outside = new GameObject("outside");
        _host.World.Resources.RegisterTemplate("UIScreens/Screen", () =>
        {
            var root = new GameObject("Screen");
            root.AddComponent<Probe>().label = "root";
            var child = new GameObject("child");
            child.transform.SetParent(root.transform, false);
            child.transform.anchoredPosition = new Vector2(3, 4);
            var probe = child.AddComponent<Probe>();
            probe.label = "child";
            var hidden = new GameObject("hidden");
            hidden.transform.SetParent(root.transform, false);
            hidden.AddComponent<Probe>().label = "hidden";
            hidden.SetActive(false);
            var off = new GameObject("off");
            off.transform.SetParent(child.transform, false);
            var offProbe = off.AddComponent<Probe>();
            offProbe.label = "off";
            offProbe.enabled = false;
            var linked = root.AddComponent<Linked>();
            linked.other = child;
            linked.probe = probe;
            // The list mixes both kinds of reference: child and hidden must become the copy's own
            // objects, while outside stays as it is.
            linked.many = new List<GameObject> { child, outside, hidden };
            linked.number = 42;
            linked.text = "hello";
            linked.Kept = 5;
            return root;
        });
        return Resources.Load<GameObject>("UIScreens/Screen");
    }

    /// <summary>Each object by path: active flag, position, and each component with its enabled flag and copied values
    /// (references as paths inside the tree, names outside it).</summary>
    private static List<string> Describe(GameObject root)
    {
        var lines = new List<string>();
        // Climbs the parents until it meets the root being described, giving for instance
        // "Screen/child". If it runs out of parents first, the object lies outside the tree and is
        // named "outside:outside". A copy that still pointed into its source would therefore show
        // up as a different line.
        string Ref(GameObject? g)
        {
            if (g is null) return "null";
            var path = new List<string>();
            for (var t = g.transform; t is not null; t = t.parent)
            {
                path.Insert(0, t.name);
                if (ReferenceEquals(t, root.transform)) return string.Join("/", path);
            }
            return "outside:" + g.name;
        }
        void Walk(RectTransform t)
        {
            var g = t.gameObject;
            lines.Add($"{Ref(g)} active={g.activeSelf} at={t.anchoredPosition}");
            foreach (var c in g.GetComponents<Component>())
            {
                string s = c switch
                {
                    Probe p => $"Probe {p.label} enabled={p.enabled}",
                    Linked l => $"Linked {Ref(l.other)} {Ref(l.probe?.gameObject)} [{string.Join(",", l.many.Select(Ref))}] {l.number} {l.text} {l.Kept} {l.NotCopied}",
                    _ => c.GetType().Name,
                };
                lines.Add("  " + s);
            }
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.transform);
        return lines;
    }

    [Fact]
    public void A_copy_made_in_steps_and_placed_is_what_instantiate_makes_with_the_same_life_cycle()
    {
        var source = Source();
        var parent = new GameObject("Container");
        Probe.Journal.Clear();

        var expected = EngineObject.Instantiate(source, parent.transform, "Screen");
        // ToList takes a snapshot, because the journal is one static list that is cleared again
        // below.
        var expectedCalls = Probe.Journal.ToList();
        var expectedTree = Describe(expected);
        EngineObject.DestroyImmediate(expected);

        var copy = new TreeCopy(source);
        // Step returns true once the copy is complete. Even a budget of zero has to copy something
        // on each call, or this loop would not end.
        int steps = 0;
        while (!copy.Step(0)) steps++;
        Assert.True(steps > 1, "an empty budget copies one piece at a time");
        // Cleared after the stepping, so the comparison covers Place alone; silence during the
        // steps is checked in the next test.
        Probe.Journal.Clear();
        var placed = copy.Place(parent.transform, name: "Screen");

        Assert.Equal(expectedCalls, Probe.Journal);
        Assert.Equal(expectedTree, Describe(placed));
        Assert.Same(parent.transform, placed.transform.parent);
        Assert.False(copy.IsUsable);
        Assert.Throws<InvalidOperationException>(() => copy.Place(parent.transform));
    }

    [Fact]
    public void Until_placed_a_copy_runs_nothing_and_nothing_finds_it()
    {
        var source = Source();
        // Counted after Source, which itself adds the "outside" object to the scene.
        int roots = _host.World.Roots.Count;
        Probe.Journal.Clear();
        var copy = new TreeCopy(source);
        // A small budget followed by frames gives a possibly unfinished copy the chance to be
        // updated or found; the infinite budget then completes it.
        copy.Step(0.5);
        _host.Step(3);
        copy.Step(double.PositiveInfinity);
        _host.Step(3);

        Assert.True(copy.IsComplete);
        Assert.Empty(Probe.Journal);
        Assert.Equal(roots, _host.World.Roots.Count);
        Assert.Null(_host.World.Find("Screen"));
        // The template carries a Linked as well, so an empty result shows that neither it nor the
        // copy is found.
        Assert.Empty(EngineObject.FindObjectsOfType<Linked>(true));

        copy.Discard();
        // Runs a frame after Discard so that any destruction put off until then would reach the
        // journal.
        _host.Step();
        Assert.Empty(Probe.Journal); // never awoken: no destroy step either
        Assert.False(copy.IsUsable);
        Assert.Throws<InvalidOperationException>(() => copy.Place(null));
    }

    [Fact]
    public void Placing_an_unfinished_copy_finishes_it_first()
    {
        var source = Source();
        var copy = new TreeCopy(source);
        Assert.False(copy.IsComplete);
        var placed = copy.Place(null);
        var l = placed.GetComponent<Linked>()!;
        // The reference must lead to the placed tree's own child, not to the template's.
        Assert.Same(placed.transform.Find("child")!.gameObject, l.other);
        Assert.Equal(5, l.Kept);
        Assert.True(placed.activeInHierarchy);
    }

    [Fact]
    public void A_copy_of_a_destroyed_source_cannot_be_placed()
    {
        var source = Source();
        var copy = new TreeCopy(source);
        // Only a first piece is copied before the source goes, so the rest can no longer be read
        // and Place must throw rather than deliver part of a tree.
        copy.Step(0);
        EngineObject.DestroyImmediate(source);
        Assert.False(copy.IsUsable);
        Assert.Throws<InvalidOperationException>(() => copy.Place(null));
    }
}
