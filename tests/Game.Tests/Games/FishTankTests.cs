/*
 * Opens the fish tank in a headless host and checks its fish, its finger handling and its camera
 * band. FishTankFixture opens the screen in its constructor and gives two test classes helpers
 * that park fish, pick a point of open water and press or release the pointer. The singletons are
 * looked up at each access, so they follow a tank that is closed and opened again. Time passes
 * only when a test steps or advances the host, so a test sets up state, lets time run and then
 * reads the result. FishCameraRuleTests calls one static function and needs no host.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.World2D;

namespace ToyPhone.Game.Tests.Games;

/// <summary>The fish tank opened in a 640 x 1136 window.</summary>
public abstract class FishTankFixture : ToyFixture
{
    /// <summary>
    /// Reassigned by the tests that destroy the tank and open it again; Camera searches beneath it,
    /// so a stale value would give the wrong camera.
    /// </summary>
    protected GameObject Screen;
    protected FeedFishMode Mode => FeedFishMode.Instance!;
    protected FishInputManager Finger => FishInputManager.Instance!;
    protected ViewportCamera2D Camera => Screen.GetComponentInChildren<ViewportCamera2D>()!;

    /// <summary>
    /// The base constructor has already set the window size, the vibrator and the event system,
    /// which the tank finds in place when it opens.
    /// </summary>
    protected FishTankFixture() => Screen = OpenTank();

    protected GameObject OpenTank() => Open(FishTemplate.ScreenName, FishTemplate.Register);

    /// <summary>
    /// Ordered by creation: indexes 0 to 14 are plain fish, 15 and 16 are puffers. Tests rely on
    /// this when they pick a fish by index.
    /// </summary>
    protected List<FishController> Fish => Mode.lstOnScreenfishes;

    /// <summary>A fish kept still where the test puts it: it wanders no more until the test moves it.</summary>
    protected FishController Still(int index, Vector2 at)
    {
        var f = Fish[index];
        // Both tweens are stopped before the position is set, as a running movement would
        // overwrite it in the next frame. Scale and rotation stay as the fish last had them, so
        // tests that need a certain heading set it themselves.
        f.movementSequence?.Kill();
        f.turnTween?.Kill();
        f.transform.localPosition = new Vector3(at, 0);
        return f;
    }

    /// <summary>A window point over water, away from every fish and the tree.</summary>
    protected Vector2 OpenWater()
    {
        // All fish are parked at one point high on the right, about 5.9 units from the returned
        // one, so a press there meets none. Tests that need a fish elsewhere must place it after
        // this call.
        foreach (var f in Fish) { f.movementSequence?.Kill(); f.transform.localPosition = new Vector3(2.5f, 4.5f, 0); }
        Host.Step();
        return Pixel(Camera, new Vector2(0.5f, -1f));
    }

    /// <summary>Presses on the tank through the event system and keeps the finger down.</summary>
    protected void Down(Vector2 pixel) { Host.Input.SetPointer(pixel, true); Host.Step(); }
    /// <summary>
    /// The release counts once a frame has read the pointer, hence the step.
    /// </summary>
    protected void Up(Vector2 pixel) { Host.Input.SetPointer(pixel, false); Host.Step(); }
}

public sealed class FishTankTests : FishTankFixture
{
    [Fact]
    public void Fifteen_fish_and_two_puffers_are_named_ordered_and_scaled_in_creation_order()
    {
        // The numbering runs on from fish to puffers, so the first puffer is 15 and not 0.
        var names = Enumerable.Range(0, 15).Select(i => "Fish_" + i).Concat(["PufferFish_15", "PufferFish_16"]);
        Assert.Equal(names, Fish.Select(f => f.gameObject.name));
        for (int i = 0; i < Fish.Count; i++)
        {
            var t = Fish[i].transform;
            bool puffer = i >= 15;
            // Each fish takes two neighbouring orders, body and then face, so overlapping fish
            // never mix their parts. Fish 0 has 7 and 8, fish 1 has 9 and 10.
            int order = 7 + 2 * i;
            Assert.Equal(order, t.Find(puffer ? "Fish 1" : "Fish 2")!.GetComponent<SortingOrder2D>()!.order);
            string[] faces = puffer ? ["Fish 1/Lips 1", "Fish 1/Eb"] : ["Fish 2/bone_1/bone_5/Lips_Closed", "Fish 2/bone_1/bone_5/Lips_Open", "Fish 2/bone_1/bone_5/Eb"];
            foreach (var face in faces) Assert.Equal(order + 1, t.Find(face)!.GetComponent<SortingOrder2D>()!.order);
            // Absolute values, because a fish that swims to the right is mirrored by a negative y
            // scale.
            Assert.Equal(0.76f, Math.Abs(t.localScale.X), 4);
            Assert.Equal(0.76f, Math.Abs(t.localScale.Y), 4);
            // Inside the tank.
            var b = ScreenBounds.Instance!;
            Assert.InRange(t.localPosition.X, b.Min.X - 0.01f, b.Max.X + 0.01f);
            Assert.InRange(t.localPosition.Y, b.Min.Y - 0.31f, b.Max.Y + 0.31f);
        }
        // Checks the formula against a plain number: the last of 17 fish has index 16, and 7 + 2 *
        // 16 = 39.
        Assert.Equal(39, Fish[^1].transform.Find("Fish 1")!.GetComponent<SortingOrder2D>()!.order);
    }

    /// <summary>
    /// The art faces left at angle 0, so the expected angle is the heading less 180 degrees. For
    /// (1, 1) that is 45 - 180 = -135, and for (-1, -1) it is -135 - 180 = -315, the same as 45.
    /// The y scale turns negative only when the fish heads right, which keeps it from swimming
    /// upside down; straight up counts as not right.
    /// </summary>
    public static TheoryData<float, float, float, float> Facings => new()
    {
        // direction, y scale, angle
        { 1, 0, -0.76f, 180 },
        { -1, 0, 0.76f, 0 },
        { 0, 1, 0.76f, -90 },
        { 1, 1, -0.76f, -135 },
        { -1, -1, 0.76f, 45 },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void A_fish_mirrors_and_turns_towards_where_it_swims(float dx, float dy, float yScale, float angle)
    {
        var f = Still(0, Vector2.Zero);
        f.Face(new Vector2(dx, dy) * 2);
        // The small extra lets the turn finish, so the end values are read and not a frame of the
        // tween.
        Host.Advance(FishController.TurnSeconds + 0.05);
        Assert.Equal(yScale, f.transform.localScale.Y, 4);
        float a = Angle(f.transform);
        // Angles are compared modulo a full turn: -179.9 against 180 differs by 359.9, which is
        // 0.1 from 360 and passes.
        Assert.True(Math.Abs(a - angle) < 0.5f || Math.Abs(Math.Abs(a - angle) - 360) < 0.5f, $"angle {a}, expected {angle}");
    }

    [Fact]
    public void A_new_turn_replaces_the_running_one_and_goes_the_short_way_round()
    {
        var f = Still(0, Vector2.Zero);
        // From 170 the short way to -45 goes up through 180, not down through 0, so the first turn
        // also stays clear of 0 while it runs.
        f.transform.localEulerAngles = new Vector3(0, 0, 170);
        f.Face(new Vector2(-2, 2));  // would end at -45
        // Long enough for the first turn to be under way and short enough that it is not done when
        // the second call comes.
        Host.Advance(0.1);
        f.Face(new Vector2(2, -0.35f)); // about -190 = 170 round the other way: near 170 + 20
        Host.Advance(0.3);
        // Between 170 and 190 the short way: never near 0.
        Assert.True(Math.Abs(Angle(f.transform)) > 120, $"angle {Angle(f.transform)}");
        Host.Advance(0.4);
        float a = Angle(f.transform);
        // The second heading is atan2(-0.35, 2), about -9.9 degrees; less 180 that is -189.9,
        // which folds to 170.1. A first turn still running would pull the fish away towards -45.
        Assert.True(Math.Abs(Math.Abs(a) - 170.1f) < 1.5f, $"angle {a}");
    }

    [Fact]
    public void A_trail_point_five_units_away_is_reached_in_two_and_a_half_seconds()
    {
        var f = Still(0, new Vector2(-2.5f, 0));
        // A single zero offset makes the fish aim at the trail point itself, so the arrival check
        // can be as tight as 0.005.
        f.lstOffset = [0];
        // The press and its trail are written straight into the input manager, so no pointer
        // event, food or other called fish takes part.
        Finger.isPointerDown = true;
        Finger.lstDragPositions.Add(new Vector3(2.5f, 0, 0));
        f.MoveToPosition(new Vector3(2.5f, 0, 0));
        double start = Host.Clock.Now;
        // Five units in 2.5 seconds is a speed of 2 units a second. The limit of 5 seconds only
        // ends the run when the fish never arrives.
        Assert.True(Host.RunUntil(() => Vector3.Distance(f.transform.localPosition, new Vector3(2.5f, 0, 0)) < 0.005f, 5));
        Assert.Equal(2.5, Host.Clock.Now - start, 0.02);
    }

    /// <summary>
    /// The method moves to index + 1 and falls back to 0 when that is not below the count: 1 of 3
    /// gives 2, 2 of 3 gives 3 and so 0, and 5 of 2 gives 6 and so 0. The -1 row is a fish that has
    /// taken no point yet.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, 0)]
    [InlineData(0, 3, 1)]
    [InlineData(1, 3, 2)]
    [InlineData(2, 3, 0)]
    [InlineData(5, 2, 0)] // other fish used up the trail
    public void The_next_trail_point_starts_again_at_the_first_past_the_end(int index, int count, int expected)
    {
        var f = Still(0, Vector2.Zero);
        // Without a drag the points are left in the list, so the count stays as the row gives it.
        Finger.isDragging = false;
        // The X of each point equals its index, so the returned point shows which one was taken.
        for (int i = 0; i < count; i++) Finger.lstDragPositions.Add(new Vector3(i, 0, 0));
        f.currentDragPointIndex = index;
        Assert.True(f.TryGetNextDragPoint(out var p));
        Assert.Equal(expected, f.currentDragPointIndex);
        Assert.Equal(expected, p.X);
    }

    [Fact]
    public void While_dragging_the_fish_use_up_the_trail_and_a_press_leaves_its_point()
    {
        var f = Still(0, Vector2.Zero);
        Finger.lstDragPositions.AddRange([new Vector3(1, 0, 0), new Vector3(2, 0, 0)]);
        // With no drag this takes index 0 and leaves both points in place.
        Assert.True(f.TryGetNextDragPoint(out _));
        Assert.Equal(2, Finger.lstDragPositions.Count);
        Finger.isDragging = true;
        // Now index 1 is taken and removed. Only the point handed out goes; the earlier one stays
        // for other fish.
        Assert.True(f.TryGetNextDragPoint(out var p));
        Assert.Equal(new[] { new Vector3(1, 0, 0) }, Finger.lstDragPositions);
        Assert.Equal(2f, p.X);
    }

    public static TheoryData<string, float, string?> Reactions => new()
    {
        { "Laugh", 1.42f, "Laugh_" }, { "Laugh 2", 1.1f, "Laugh_" }, { "Happy_1", 1.5f, "Happy_" }, { "Funny Mood_2", 1.83f, "Funny Mood_2" },
        // A reaction without its own entry or clip gives the fish back after the default pause.
        { "Surprised", FishController.DefaultColliderDelay, null },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void A_tapped_fish_reacts_with_a_sound_and_can_be_tapped_again_after_its_pause(string reaction, float pause, string? clip)
    {
        var f = Still(3, Vector2.Zero);
        f.animationNames = [reaction];
        // Leaves no names over from the fish's own list, so the single reaction given here is the
        // one that gets played.
        f.animationNamesTemp.Clear();
        // The recorder keeps everything since the start, so the sounds of this tap are those after
        // this index.
        int from = Recorder.Events.Count;
        f.OnTap();
        var box = f.GetComponent<BoxCollider2D>()!;
        Assert.False(box.enabled);
        var sounds = Recorder.Events.Skip(from).Where(e => e.Kind == AudioEventKind.OneShot).Select(e => e.Clip).ToList();
        Assert.Contains("Click_Fish", sounds);
        // The tap click is always one sound; a reaction with a clip adds a second.
        Assert.Equal(clip is null ? 1 : 2, sounds.Count);
        if (clip is not null) Assert.Contains(sounds, s => s.StartsWith(clip, StringComparison.Ordinal));
        Assert.Contains(Screen.GetComponentsInChildren<EndsWithParticles>(), e => e.gameObject.name == "ClickParticle");
        // Reads the collider 0.05 seconds before the pause ends and, after the next 0.1, 0.05
        // seconds past it. That pins the pause from both sides.
        Host.Advance(pause - 0.05);
        Assert.False(box.enabled);
        Host.Advance(0.1);
        Assert.True(box.enabled);
        // The tap's ring of bubbles has gone.
        Assert.DoesNotContain(Screen.GetComponentsInChildren<EndsWithParticles>(), e => e.IsAlive && e.gameObject.name == "ClickParticle");
    }

    [Theory]
    [InlineData("Laugh 2", "Laugh_")]
    [InlineData("Happy_1", "Happy_")]
    [InlineData("Funny Mood_3 big", "Funny Mood_3")]
    [InlineData("Puffer Big_merge", "Puffer Touch")]
    [InlineData("Click_Fish", "Click_Fish")]
    [InlineData("Tree_Click", "Tree_Click")]
    public void Fish_animations_map_to_their_clips_and_every_clip_is_in_the_library(string animation, string clip)
    {
        var name = FeedFishMode.FishSoundName(animation);
        Assert.StartsWith(clip, name);
        // Looks up by animation name, so the mapping and the library entry are proved together.
        Assert.NotNull(Mode.GetFishSound(animation));
    }

    [Fact]
    public void The_puffer_freezes_and_turns_upright_while_it_puffs_up_then_swims_on()
    {
        var p = Still(15, Vector2.Zero);
        // A mirrored fish is upright at 180 degrees, as in the facing table, so from 150 the
        // puffer has to turn by 30.
        p.transform.localScale = new Vector3(0.76f, -0.76f, 0.76f);
        p.transform.localEulerAngles = new Vector3(0, 0, 150);
        p.OnTap();
        Assert.True(p.isFreeze);
        var at = p.transform.localPosition;
        // A new wander target during the freeze must not move the fish, which the unchanged
        // position shows.
        p.SetRandomTarget();
        Host.Advance(0.6);
        Assert.Equal(at, p.transform.localPosition);
        // 180 and -180 are the same pose, hence the absolute value.
        Assert.Equal(180f, Math.Abs(Angle(p.transform)), 1);
        Host.Advance(2.2);
        Assert.False(p.isFreeze);
        Assert.True(p.GetComponent<BoxCollider2D>()!.enabled);
    }

    [Fact]
    public void A_wander_target_is_found_even_in_a_tank_too_small_to_keep_a_unit_from_the_last()
    {
        var f = Still(0, Vector2.Zero);
        // The negative offsets shrink the area until no point in it is a unit from the last
        // position. The search then has to give up the distance rule, yet still return a point
        // inside the area.
        f.boundOffsetX = -3.2f;
        f.boundOffsetY = -5.7f;
        f.lastPosition = Vector2.Zero;
        var t = f.GetRandomPosition(false);
        var (min, max) = f.Area;
        Assert.InRange(t.X, min.X, max.X);
        Assert.InRange(t.Y, min.Y, max.Y);
    }

    [Fact]
    public void Wander_targets_keep_a_unit_from_the_last_one()
    {
        var f = Still(0, Vector2.Zero);
        var last = f.GetRandomPosition(true);
        for (int i = 0; i < 50; i++)
        {
            // The flag alternates, so the distance holds across both kinds of call, each measured
            // from the target before it.
            var next = f.GetRandomPosition(i % 2 == 0);
            Assert.True(Vector2.Distance(next, last) >= 1f, $"{next} is near {last}");
            last = next;
        }
    }
}

/// <summary>The finger on the tank.</summary>
public sealed class FishInputTests : FishTankFixture
{
    /// <summary>
    /// Counts effects that are still alive, so food that has faded drops out.
    /// </summary>
    private int FoodCount => Screen.GetComponentsInChildren<EndsWithParticles>().Count(e => e.IsAlive && e.gameObject.name == "Food");

    [Fact]
    public void A_press_on_water_drops_food_calls_the_fish_and_pulses_until_release()
    {
        var water = OpenWater();
        // The counter only grows, so the test measures the difference from here.
        int pulses = Vibrator.Pulses;
        Down(water);
        Assert.True(Finger.isPointerDown);
        Assert.Single(Finger.lstDragPositions);
        Host.Advance(1);
        Assert.Equal(1, FoodCount);
        // A pulse comes about every 0.2 to 0.25 seconds; the range allows for one that falls on
        // the edge of the second.
        Assert.InRange(Vibrator.Pulses - pulses, 4, 5);
        // The called fish gather round the finger.
        Assert.Contains(Fish, f => f.isMovingToTouch || f.isProcessingMovement);
        Up(water);
        int after = Vibrator.Pulses;
        Host.Advance(1);
        Assert.Equal(after, Vibrator.Pulses);
        Assert.False(Finger.isPointerDown);
        Assert.Empty(Finger.lstDragPositions);
        // The food sinks, fades and goes.
        Host.Advance(3);
        Assert.Equal(0, FoodCount);
    }

    [Fact]
    public void A_press_on_two_fish_at_one_place_taps_the_one_drawn_in_front_and_drops_no_food()
    {
        OpenWater();
        // Fish 2 draws at order 11 and fish 9 at 25. The press at x 0.52 lies in both and is
        // nearer the centre of the back one, so only the drawing order can make the front one win.
        var back = Still(2, new Vector2(0.5f, 1));
        var front = Still(9, new Vector2(0.55f, 1));
        Host.Step();
        var at = Pixel(Camera, new Vector2(0.52f, 1));
        Down(at);
        Assert.False(front.GetComponent<BoxCollider2D>()!.enabled);
        Assert.True(back.GetComponent<BoxCollider2D>()!.enabled);
        // A tapped fish takes the press for itself, so no trail, call or food follows from it.
        Assert.False(Finger.isPointerDown);
        Host.Advance(0.5);
        Assert.Equal(0, FoodCount);
        Assert.True(Vibrator.Pulses > 0);
        Up(at);
    }

    [Fact]
    public void A_press_on_the_tree_makes_it_play_and_drops_food_too()
    {
        OpenWater();
        var tree = Screen.transform.FindDeep("Tree_Click")!;
        Down(Host.ScreenPointOf(tree.gameObject));
        Assert.Equal("Tree_Click", tree.GetComponent<ToyPhone.Engine.Animation.Animator>()!.GetCurrentAnimatorStateInfo().Name);
        Host.Advance(0.1);
        // Unlike a fish, the tree does not keep the press: the water beneath is pressed as well.
        Assert.Equal(1, FoodCount);
        Up(Host.ScreenPointOf(tree.gameObject));
    }

    [Fact]
    public void A_drag_lays_a_trail_of_points_half_a_unit_apart_that_clears_after_release()
    {
        var from = OpenWater();
        var to = Pixel(Camera, new Vector2(0.5f, 3f));
        Down(from);
        // Four units in 40 steps is 0.1 a frame, so a new point is due after about five frames.
        for (int i = 1; i <= 40; i++) { Host.Input.SetPointer(Vector2.Lerp(from, to, i / 40f), true); Host.Step(); }
        Assert.True(Finger.isDragging);
        // The fish take points off the trail as they go; those left are at least half a unit apart.
        var pts = Finger.lstDragPositions;
        for (int i = 1; i < pts.Count; i++) Assert.True(Vector3.Distance(pts[i], pts[i - 1]) > 0.49f);
        Up(to);
        // The drag outlives the release for a while: it still holds at 0.15 seconds and is cleared
        // by 0.25.
        Host.Advance(0.15);
        Assert.True(Finger.isDragging);
        Host.Advance(0.1);
        Assert.False(Finger.isDragging);
        Assert.Empty(Finger.lstDragPositions);
        Assert.Null(Finger.lastEventData);
    }

    [Fact]
    public void A_new_press_soon_after_a_release_is_not_undone_by_that_release()
    {
        var water = OpenWater();
        Down(water);
        Up(water);
        // The second press falls inside the delay after which a release clears the drag. The 0.4
        // seconds that follow run past that delay, so a clearing not called off would wipe the new
        // press.
        Host.Advance(0.05);
        Down(water);
        Host.Advance(0.4);
        Assert.True(Finger.isPointerDown);
        Assert.NotNull(Finger.lastEventData);
        Assert.NotEmpty(Finger.lstDragPositions);
        // One piece of food for each press, the first still sinking.
        Assert.Equal(2, FoodCount);
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level >= LogLevel.Error);
        Up(water);
    }

    [Fact]
    public void Losing_the_window_ends_the_press_and_the_pulses()
    {
        var water = OpenWater();
        Down(water);
        Host.Advance(0.4);
        Host.World.BroadcastPause(true);
        // Read after the pause is sent, so a pulse in the second that follows would show.
        int pulses = Vibrator.Pulses;
        Host.Advance(1);
        Assert.False(Finger.isPointerDown);
        Assert.Equal(FishInputManager.NoPointer, Finger.pointerId);
        Assert.Equal(pulses, Vibrator.Pulses);
        Host.World.BroadcastPause(false);
        // The next press is followed again.
        Host.Input.SetPointer(water, false);
        // The host still holds the pointer as down from before the pause. A frame with it up is
        // needed, or the next Down would be no change and start no press.
        Host.Step();
        Down(water);
        Assert.True(Finger.isPointerDown);
    }

    [Fact]
    public void The_tank_opened_a_second_time_takes_the_finger_again()
    {
        EngineObject.Destroy(Screen);
        // The destroyed tank is gone only after a frame, and both singletons must be empty before
        // the next one opens.
        Host.Step();
        Assert.Null(FeedFishMode.Instance);
        Assert.Null(FishInputManager.Instance);
        Screen = OpenTank();
        Assert.Same(Screen, FishInputManager.Instance!.transform.root.gameObject);
        var water = OpenWater();
        Down(water);
        Host.Advance(0.1);
        Assert.True(Finger.isPointerDown);
        Assert.Equal(1, FoodCount);
        Up(water);
    }

    [Fact]
    public void With_sound_off_the_tank_and_the_finger_bubbles_are_silent()
    {
        EngineObject.Destroy(Screen);
        Host.Step();
        // Sound is turned off while no tank is open, so this covers what the tank and its bubbles
        // read as they open.
        Audio.SetSoundStatus(false);
        Screen = OpenTank();
        Assert.False(Screen.GetComponent<AudioSource>()!.enabled);
        Assert.False(Finger.parContinueClick!.GetComponent<AudioSource>()!.enabled);
    }
}

/// <summary>The fish camera for window sizes, an empty window included.</summary>
public class FishCameraRuleTests
{
    /// <summary>
    /// The width is 640 / 1136, about 0.5634, over the window's w / h, capped at 1. For 1920 x 1080
    /// that is 0.5634 / 1.7778 = 0.3169; 1080 x 1920 gives 1.0016 and so 1. A window with a zero
    /// side gets the full width instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, 0.7512)] // 4 : 3 tall
    [InlineData(1080, 1920, 1)]
    [InlineData(1080, 2340, 1)]
    [InlineData(1920, 1080, 0.3169)]
    [InlineData(0, 0, 1)]
    [InlineData(600, 0, 1)]
    public void The_fish_camera_is_a_full_height_band_centred_across_the_window(int w, int h, double width)
    {
        var r = FeedFishCameraSetup.ViewportFor(w, h);
        Assert.Equal(width, r.width, 0.0005);
        Assert.Equal((1 - r.width) / 2, r.x, 4);
        Assert.Equal((0f, 1f), (r.y, r.height));
    }
}
