/*
 * Checks what EngineObject.Instantiate copies, and how Resources finds assets or reports a missing
 * one. Each test builds its objects in the world of its own HeadlessHost. Probe.Journal is static
 * and outlives a test, so the one that reads it clears it first.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Engine.Tests.Core;

public class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Copy_remaps_references_inside_the_tree_and_keeps_outside_ones()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("Screen");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        var probe = child.AddComponent<Probe>();
        probe.label = "orig";
        var linked = root.AddComponent<Linked>();
        linked.other = child;
        linked.probe = probe;
        // One entry inside the tree and one outside, so a single list shows both rules: the copy's
        // list must be a new one whose first entry is the copied child and whose second is still
        // the shared outside object.
        linked.many = new List<GameObject> { child, outside };
        linked.number = 42;
        linked.text = "hello";
        linked.Kept = 5;
        linked.NotCopied = 99;
        child.transform.anchoredPosition = new System.Numerics.Vector2(3, 4);

        var copy = EngineObject.Instantiate(root, null, "Screen");
        var cl = copy.GetComponent<Linked>()!;
        var copyChild = copy.transform.Find("child")!.gameObject;

        Assert.Equal("Screen", copy.name);
        Assert.Same(copyChild, cl.other);
        Assert.Same(copyChild.GetComponent<Probe>(), cl.probe);
        Assert.Equal("orig", cl.probe!.label);
        Assert.Same(copyChild, cl.many[0]);
        Assert.Same(outside, cl.many[1]);
        Assert.NotSame(linked.many, cl.many);
        Assert.Equal(42, cl.number);
        Assert.Equal("hello", cl.text);
        Assert.Equal(5, cl.Kept);
        // The source holds 99, but the copy shows 7, so this value does not travel with the copy.
        Assert.Equal(7, cl.NotCopied);
        Assert.Equal(new System.Numerics.Vector2(3, 4), copyChild.transform.anchoredPosition);
    }

    [Fact]
    public void Copy_keeps_the_source_name_unless_given_and_goes_under_the_parent()
    {
        var src = new GameObject("Item");
        var parent = new GameObject("Content");
        var a = EngineObject.Instantiate(src, parent.transform);
        Assert.Equal("Item", a.name);
        Assert.Same(parent.transform, a.transform.parent);
    }

    [Fact]
    public void Copy_of_an_inactive_source_stays_inactive_and_awakes_on_activation()
    {
        Probe.Journal.Clear();
        var src = new GameObject("s");
        src.AddComponent<Probe>().label = "s";
        src.SetActive(false);
        // Drops what the source itself logged while active, so the checks below see only the
        // copy's calls.
        Probe.Journal.Clear();
        var copy = EngineObject.Instantiate(src);
        Assert.False(copy.activeSelf);
        Assert.Empty(Probe.Journal);
        copy.SetActive(true);
        Assert.Equal(new[] { "Awake:s", "Enable:s" }, Probe.Journal);
    }

    [Fact]
    public void Missing_resource_throws_one_catchable_type_and_changes_nothing()
    {
        // Counted beforehand to show that a failed load leaves no half-made object in the world.
        int roots = _host.World.Roots.Count;
        var e = Assert.Throws<ResourceNotFoundException>(() => Resources.Load<GameObject>("UIScreens/Nope"));
        Assert.Equal("UIScreens/Nope", e.Path);
        Assert.Null(Resources.TryLoad<TextAsset>("Nope"));
        Assert.Equal(roots, _host.World.Roots.Count);
    }

    [Fact]
    public void Resources_serve_registered_assets_and_loaders()
    {
        _host.World.Resources.RegisterAsset("Data/a", new TextAsset("a", "alpha"));
        // A loader answers null for a path it does not serve; "Data/a" comes from the registered
        // asset instead.
        _host.World.Resources.AddLoader((path, type) => path == "Data/b" ? new TextAsset("b", "beta") : null);
        Assert.Equal("alpha", Resources.Load<TextAsset>("Data/a").text);
        Assert.Equal("beta", Resources.Load<TextAsset>("Data/b").text);
        Assert.Equal(new[] { "alpha", "beta" }, Resources.LoadAll<TextAsset>("Data").Select(t => t.text));
    }
}
