/*
 * Checks how a Singleton component finds, creates and guards its one instance. Manager counts its
 * own Awake calls, and EarlyReader asks for the instance from inside its Awake. xUnit builds the
 * test class anew for each test, so each one gets its own HeadlessHost and disposes it afterwards.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Game.Tests.Core;

public class Manager : Singleton<Manager>
{
    /// <summary>
    /// Raised before base.Awake, so a call is counted whatever the base class then does with this
    /// copy.
    /// </summary>
    public int awakes;
    protected override void Awake() { awakes++; base.Awake(); }
}

/// <summary>Reads the instance of another manager during its own creation, as some managers do.</summary>
public class EarlyReader : MonoBehaviour
{
    protected override void Awake() { _ = Manager.Instance; }
}

public class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void First_read_creates_exactly_one_manager_and_later_reads_return_it()
    {
        var a = Manager.Instance;
        var b = Manager.Instance;
        Assert.Same(a, b);
        Assert.Single(EngineObject.FindObjectsOfType<Manager>());
        Assert.Equal(string.Empty, a.gameObject.name);
    }

    [Fact]
    public void Read_finds_the_manager_already_in_the_scene()
    {
        var go = new GameObject("Managers");
        var placed = go.AddComponent<Manager>();
        Assert.Same(placed, Manager.Instance);
    }

    [Fact]
    public void A_second_copy_removes_its_own_object_and_the_stored_one_stays()
    {
        var first = Manager.Instance;
        var other = new GameObject("dup");
        other.AddComponent<Manager>();
        Assert.False(other.IsAlive);
        Assert.Same(first, Manager.Instance);
    }

    [Fact]
    public void A_manager_stored_early_by_another_component_keeps_itself()
    {
        // The reader's Awake runs before the manager's own on the same object.
        var go = new GameObject("host");
        // Inactive while the components are added, so neither Awake has run when the manager is
        // attached. If EarlyReader woke at once, its read would find no manager and create a
        // separate one, and m would become the second copy.
        go.SetActive(false);
        go.AddComponent<EarlyReader>();
        var m = go.AddComponent<Manager>();
        go.SetActive(true);
        Assert.True(go.IsAlive);
        Assert.Same(m, Manager.Instance);
        Assert.Equal(1, m.awakes);
    }

    [Fact]
    public void A_destroyed_manager_is_replaced_on_the_next_read_but_not_while_quitting()
    {
        var first = Manager.Instance;
        EngineObject.Destroy(first.gameObject);
        _host.Step();
        var second = Manager.Instance;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);

        EngineObject.Destroy(second.gameObject);
        _host.World.App.Quit();
        // The result is discarded because only the side effect matters: a read after Quit must not
        // leave a new manager in the scene.
        _ = Manager.Instance;
        Assert.Empty(EngineObject.FindObjectsOfType<Manager>());
    }
}
