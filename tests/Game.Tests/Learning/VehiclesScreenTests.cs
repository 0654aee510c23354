/*
 * Drives the vehicle screen through a headless host and checks how one vehicle replaces another,
 * with its height, background, glow, sounds and the music around it. Most tests open the screen,
 * wait until taps are allowed, tap a vehicle and wait again, because a change runs over many
 * frames: the old vehicle leaves, the new one enters, and only then is the stage handed back. The
 * state is read from the screen's current vehicle and background and from the children of its top
 * panel, where a leftover object would show.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Learning;

public class VehiclesScreenTests : LearningFixture
{
    private VehicalModeScreen OpenVehicles() => Open<VehicalModeScreen>("VehicalModeScreen");

    private void WaitReady(VehicalModeScreen s) =>
        Assert.True(Host.RunUntil(() => s.isAllowToClick && InputController.canInput, 8), "the stage is ready");

    /// <summary>
    /// Sends the tap without asking whether the screen accepts it, so tests can also tap during a
    /// change. The name must be a child of VehicalContent.
    /// </summary>
    private void Tap(VehicalModeScreen s, string vehicle)
    {
        s.OnVehicalButtonClick(s.VehicalContent!.Find(vehicle)!);
        Host.Advance(0.35); // the press animation
    }

    /// <summary>
    /// The first wait makes sure that the tap is accepted, the second that the new vehicle has
    /// finished its entry before the caller looks at it.
    /// </summary>
    private void Choose(VehicalModeScreen s, string vehicle)
    {
        WaitReady(s);
        Tap(s, vehicle);
        WaitReady(s);
    }

    /// <summary>
    /// Names the backgrounds still in the top panel, in child order. After a finished change there
    /// must be one; two would mean that the old one was not removed.
    /// </summary>
    private static List<string> Backgrounds(VehicalModeScreen s) =>
        Enumerable.Range(0, s.TopPanel!.childCount).Select(i => s.TopPanel.GetChild(i)).Where(c => c.name.StartsWith("BG_")).Select(c => c.name).ToList();

    /// <summary>
    /// The columns are name, height and background index. An empty name must give an answer and not
    /// an exception: 100 and 0, the same as Unicycle.
    /// </summary>
    public static TheoryData<string, float, int> Table() => new()
    {
        { "Car", 121, 1 }, { "Ambulance", 121, 1 }, { "PoliceCar", 121, 1 }, { "Cycle", 121, 1 }, { "Truck", 121, 1 },
        { "FireTruck", 133, 1 }, { "Tractor", 115, 0 }, { "Airplane", 77, 2 }, { "Helicopter", 111, 2 }, { "Rocket", 225, 2 },
        { "Boat", 51, 3 }, { "Ship", 35, 3 }, { "Unicycle", 100, 0 }, { "", 100, 0 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_vehicle_has_its_height_and_background(string vehicle, float y, int background)
    {
        Assert.Equal(y, VehicalModeScreen.GetHeight(vehicle));
        Assert.Equal(background, VehicalModeScreen.GetBackgroundIndex(vehicle));
    }

    [Fact]
    public void A_chosen_vehicle_stands_at_its_height_before_its_kinds_background()
    {
        var s = OpenVehicles();
        Assert.Equal(4, s.lstBGs.Count(b => b is not null));
        // These two lookups take the name as an argument and so need no vehicle on stage. The
        // height becomes Y and X stays 0.
        Assert.Same(s.lstBGs[0], s.GetBackgroundForCurrentVehical("Unicycle"));
        Assert.Equal(new System.Numerics.Vector2(0, 100), s.GetPositionForCurrentVehical("Unicycle"));
        // The indexes run 1, 0, 2, 3, so each choice after the first needs another background than
        // the one before it.
        foreach (var (vehicle, y, background) in new[] { ("FireTruck", 133f, 1), ("Tractor", 115f, 0), ("Rocket", 225f, 2), ("Ship", 35f, 3) })
        {
            Choose(s, vehicle);
            Assert.Equal(vehicle, s.CurrentVehical!.name);
            Assert.Equal(y, s.CurrentVehical.transform.anchoredPosition.Y);
            Assert.Same(s.lstBGs[background], s.CurrentBG!.GetComponent<Image>()!.sprite);
            Assert.Equal(["BG_" + vehicle], Backgrounds(s));
        }
    }

    [Fact]
    public void The_first_vehicle_drives_in_without_a_glow_and_taps_wait_for_its_entry()
    {
        // Read before the screen opens, so the time checked at the end includes the opening
        // itself.
        double opened = Host.Clock.Now;
        var s = OpenVehicles();
        Assert.Equal(1, TemporaryStops);
        var first = s.selectedVehicalName;
        bool glowed = false;
        // The glow is sampled after each step because one that came and went would be missed by a
        // look at the end. The limit of ten seconds ends the loop if the stage is never handed
        // back.
        while (!s.isAllowToClick && Host.Clock.Now < opened + 10) { Host.Step(); glowed |= s.Glow_Star!.activeSelf; }
        Assert.False(glowed);
        Assert.Equal(first, s.CurrentVehical!.name);
        // The entry animation (1.6 s) and a frame.
        Assert.InRange(Host.Clock.Now - opened, 1.6, 1.8);
    }

    /// <summary>
    /// Truck and Car both have background 1, so nothing should glow between them. Boat has
    /// background 3, which calls for the glow and the fade.
    /// </summary>
    [Fact]
    public void The_same_kind_changes_no_background_while_another_kind_glows_and_fades()
    {
        var s = OpenVehicles();
        Choose(s, "Truck");
        Tap(s, "Car");
        bool glowed = false;
        while (!s.isAllowToClick && Host.Clock.Now < 30) { Host.Step(); glowed |= s.Glow_Star!.activeSelf; }
        Assert.False(glowed);
        // The background carries the new vehicle's name even when the kind stays the same.
        Assert.Equal(["BG_Car"], Backgrounds(s));

        Tap(s, "Boat");
        glowed = false;
        // The limit is host time since the start of the test, not since this tap, which is why it
        // is higher than the one for the first change.
        while (!s.isAllowToClick && Host.Clock.Now < 60) { Host.Step(); glowed |= s.Glow_Star!.activeSelf; }
        Assert.True(glowed);
        Assert.Equal("Boat", s.CurrentVehical!.name);
        Assert.Equal(51, s.CurrentVehical.transform.anchoredPosition.Y);
        Assert.Equal(["BG_Boat"], Backgrounds(s));
        // The fade must have run to its end by the time taps are allowed again, leaving the new
        // background fully opaque.
        Assert.Equal(1f, s.CurrentBG!.GetComponent<Image>()!.color.a, 2);
        Assert.Single(Enumerable.Range(0, s.TopPanel!.childCount).Select(i => s.TopPanel.GetChild(i)), c => VehicalModeScreen.Vehicles.Contains(c.name));
    }

    [Fact]
    public void A_second_tap_during_a_change_and_an_exit_end_from_elsewhere_bring_no_second_vehicle()
    {
        var s = OpenVehicles();
        WaitReady(s);
        // An exit end raised by something else while nothing leaves.
        var onStage = s.CurrentVehical!;
        // The event is raised by an object that has nothing to do with the stage. If the screen
        // took it for its own vehicle's exit, it would remove the one on stage or bring in
        // another.
        new GameObject("Elsewhere").AddComponent<AnimationEventManager>().OnHitAnimationEvent("Exit_Completed");
        Host.Advance(2.5);
        Assert.True(onStage.IsAlive && onStage.activeInHierarchy, "the vehicle on stage stays");
        Assert.Same(onStage, s.CurrentVehical);
        Tap(s, "Rocket");
        // Comes 0.35 s after the first tap, while the change to the Rocket is still running, and
        // must be dropped, not kept for later.
        Tap(s, "Ship");
        new GameObject("Elsewhere2").AddComponent<AnimationEventManager>().OnHitAnimationEvent("Exit_Completed");
        WaitReady(s);
        // Gives a vehicle brought in by the dropped tap or the foreign event time to appear before
        // the children are counted.
        Host.Advance(3);
        var vehicles = Enumerable.Range(0, s.TopPanel!.childCount).Select(i => s.TopPanel.GetChild(i)).Where(c => VehicalModeScreen.Vehicles.Contains(c.name)).ToList();
        Assert.Equal("Rocket", Assert.Single(vehicles).name);
        Assert.Equal("Rocket", s.CurrentVehical!.name);
    }

    [Fact]
    public void Each_vehicle_says_its_name_and_then_sounds_its_own_engine()
    {
        // The lengths matter: the car's name lasts 2.0 s, so it is still being spoken when the
        // boat is tapped 0.6 s after the repeat.
        UseLanguagePack(("Car", 2.0), ("Boat", 0.4));
        var s = OpenVehicles();
        Choose(s, "Car");
        Recorder.Clear();
        // The car's sounds again, and the boat chosen before the car's name has ended.
        s.OnRepeatVehicalClick(s.CurrentVehical!.transform);
        Host.Advance(0.6);
        var car = s.CurrentVehical;
        Tap(s, "Boat");
        WaitReady(s);
        Host.Advance(3);
        var engines = Recorder.Events.Where(e => e.Kind == AudioEventKind.Play && e.Clip.EndsWith("_voice")).ToList();
        // The engine follows the name after a delay. If the waiting step used whichever vehicle is
        // on stage by then, the car's engine would sound from the boat.
        Assert.DoesNotContain(engines, e => e.Clip == "Car_voice" && e.Source.gameObject.name == "Boat");
        var boat = Assert.Single(engines, e => e.Clip == "Boat_voice");
        Assert.Equal("Boat", boat.Source.gameObject.name);
        Assert.Contains("Car", Played());
        Assert.Contains("Boat", Played());
    }

    [Fact]
    public void An_entry_whose_animation_has_no_length_still_hands_the_stage_back()
    {
        var s = OpenVehicles();
        WaitReady(s);
        var template = s.lstAllVehicalsPrefab.First(p => p.name == "Helicopter");
        // Taken off the template before the tap, so the helicopter made from it has no entry
        // animation. The screen must then finish the entry by itself and log that there is no
        // length to wait for.
        template.GetComponent<ToyPhone.Engine.Animation.Animator>()!.runtimeAnimatorController = null;
        Tap(s, "Helicopter");
        WaitReady(s);
        Assert.Equal("Helicopter", s.CurrentVehical!.name);
        Assert.True(Host.Log.Contains("has no length"));
    }

    [Fact]
    public void Closing_the_screen_brings_the_music_back()
    {
        var s = OpenVehicles();
        WaitReady(s);
        Stack.OnBackButtonPressed(true);
        Host.Step(2);
        Assert.False(s.IsAlive);
        // The music must come back exactly once for the one visit; a second return would show that
        // closing ran twice.
        Assert.Equal(1, MusicReturns);
    }
}
