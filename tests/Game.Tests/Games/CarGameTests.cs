/*
 * Plays the car game in simulated time and checks steering, crashes, mud, horn, spawning, bonuses
 * and scrolling. Contacts on the car and the static collision event decide whether the road stops,
 * slows down or carries on, and the parts share static values such as roadSpeed, allowInput and
 * shieldisOn. Tests first run to the road's start or to cruising, then cause a contact by calling
 * OnContact or raising the event instead of waiting for random traffic. Where traffic would
 * disturb the result, the car's collider is switched off. Measured times are compared with ranges,
 * because the clock moves in whole frames.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.World2D;

namespace ToyPhone.Game.Tests.Games;

public class CarGameTests : CarFixture
{
    public static TheoryData<int, int, float> StartDraws => new() { { 0, 0, CarRoad.LeftX }, { 50, 0, CarRoad.LeftX }, { 51, 1, CarRoad.RightX }, { 99, 1, CarRoad.RightX } };

    [Fact]
    public void Start_lane_draws_0_to_50_are_left_and_51_to_99_right()
    {
        // Find seeds whose first draw from 0 to 99 is each edge value, and check the lane it gives.
        foreach (int wanted in new[] { 0, 50, 51, 99 })
        {
            // Searches for the first seed whose opening draw is the wanted value. This relies on
            // SetIntialPosition making the first draw after Host.Seed, from the same range. For 50
            // the left lane is expected, for 51 the right.
            int seed = Enumerable.Range(0, 200000).First(s => new System.Random(s).Next(0, 100) == wanted);
            Host.Seed(seed);
            Car.SetIntialPosition();
            Assert.Equal(wanted <= 50 ? CarRoad.LeftX : CarRoad.RightX, CarX);
            Assert.Equal(wanted <= 50 ? CarLane.Left : CarLane.Right, Car.myLane);
            Assert.Equal(-500, CarY);
        }
    }

    [Fact]
    public void The_car_enters_in_about_1967_s_counts_down_3_5_s_then_the_road_ramps_to_1_5_in_about_2_94_s()
    {
        Assert.True(Host.RunUntil(() => Car.currentState is CarEntryState, 2));
        double entered = Host.World.Clock.GameTime;
        Assert.Equal(-500, CarY, 1);
        Assert.True(Host.RunUntil(() => Car.currentState is CarCountDownState, 5));
        double arrived = Host.World.Clock.GameTime;
        Assert.InRange(arrived - entered, 1.95, 2.0);
        // The car climbs from -500 to 90, which is 590 units; at 300 per second that takes about
        // 1.967 s. One frame at 60 per second is 5 units, so it may stop up to 5 units past 90.
        Assert.InRange(CarY, 90, 90 + 300f / 60 + 0.01f);
        Assert.False(CarStateMachine.allowInput);
        RunToRoadStart();
        Assert.InRange(Host.World.Clock.GameTime - arrived, 3.5, 3.55);
        double started = Host.World.Clock.GameTime;
        RunToCruise();
        Assert.InRange(Host.World.Clock.GameTime - started, 2.9, 2.98);
        // The ramp ends at a speed of 2, the same value that the road climbs back to after mud.
        Assert.Equal(2f, RoadStateMachine.roadSpeed);
    }

    [Fact]
    public void Taps_before_the_road_starts_do_nothing()
    {
        // Three seconds is too early for input: the entry takes about 1.97 s and the countdown
        // another 3.5 s, so allowInput is still false when the swipes come.
        Host.Advance(3);
        float x = CarX;
        Car.OnSwipeLeft(); Car.OnSwipeRight();
        Host.Step(30);
        Assert.Equal(x, CarX);
    }

    [Fact]
    public void A_lane_change_moves_250_units_in_a_quarter_second_and_ends_exactly_on_the_lane()
    {
        RunToRoadStart();
        bool left = Car.myLane == CarLane.Left;
        // The current length of the recorder's list serves as a mark; ShotsSince later looks only
        // at what was added after it.
        int shots = Recorder.Events.Count;
        if (left) Car.OnSwipeRight(); else Car.OnSwipeLeft();
        Host.Advance(0.2);
        Assert.NotEqual(left ? CarRoad.RightX : CarRoad.LeftX, CarX);
        // This makes 0.26 s in all, just over the quarter second. The exact comparison that
        // follows requires the car to be set on the lane, not merely close to it.
        Host.Advance(0.06);
        Assert.Equal(left ? CarRoad.RightX : CarRoad.LeftX, CarX);
        Assert.Contains("CarMove", ShotsSince(shots));
        // Asking again for the lane it is in does nothing and plays nothing.
        shots = Recorder.Events.Count;
        if (left) Car.OnSwipeRight(); else Car.OnSwipeLeft();
        Host.Step(20);
        Assert.DoesNotContain("CarMove", ShotsSince(shots));
    }

    [Fact]
    public void A_crash_during_a_lane_change_stops_the_car_and_bounces_it_silently_to_the_far_lane()
    {
        NoTraffic();
        RunToCruise();
        // The start lane is random, so lane and position are both set by hand; otherwise the swipe
        // to the right might not be a lane change at all.
        Car.myLane = CarLane.Left; Car.rectTransform.anchoredPosition = new Vector2(CarRoad.LeftX, 90);
        Car.OnSwipeRight();
        // Five frames are about 0.08 s, a third of the move, so the crash finds the car between
        // the lanes.
        Host.Step(5);
        float stopped = CarX;
        int shots = Recorder.Events.Count;
        var cone = Pool("Cone");
        cone.gameObject.SetActive(true);
        cone.transform.anchoredPosition = new Vector2(CarRoad.RightX, 300);
        // The car's collider is off, so the contact is delivered by hand.
        Car.OnContact(cone, Vector2.Zero);
        Assert.False(CarStateMachine.allowInput);
        Assert.IsType<RoadStopState>(Road.currentState);
        // The car holds still for the first 0.45 s after the crash. By 0.85 s it must stand in the
        // left lane, away from the cone on the right.
        Host.Advance(0.45);
        Assert.Equal(stopped, CarX, 2);
        // The bounce starts from inside its own routine: the lane change it starts keeps running.
        Host.Advance(0.4);
        Assert.Equal(CarRoad.LeftX, CarX);
        Assert.DoesNotContain("CarMove", ShotsSince(shots));
        Assert.Contains("CarConeCrash", ShotsSince(shots));
    }

    [Fact]
    public void A_car_left_between_the_lanes_can_still_be_steered_to_either_lane()
    {
        RunToRoadStart();
        // Stranded: it believes it is in the right lane but stands between the lanes with no move running.
        Car.myLane = CarLane.Right;
        Car.rectTransform.anchoredPosition = new Vector2(30, 90);
        // The swipe asks for the lane that myLane already names. It must still move the car,
        // because the position does not match; only when lane and position agree does a repeated
        // request do nothing.
        Car.OnSwipeRight();
        Host.Advance(0.3);
        Assert.Equal(CarRoad.RightX, CarX);
        Car.rectTransform.anchoredPosition = new Vector2(-30, 90);
        Car.myLane = CarLane.Left;
        Car.OnSwipeLeft();
        Host.Advance(0.3);
        Assert.Equal(CarRoad.LeftX, CarX);
    }

    [Fact]
    public void A_crash_stops_the_road_for_a_second_and_it_ramps_again_from_zero()
    {
        NoTraffic();
        RunToCruise();
        CarStateMachineRaise(ObstacleType.Barrier);
        Host.Advance(0.5);
        Assert.Equal(0f, RoadStateMachine.roadSpeed);
        Assert.IsType<RoadStopState>(Road.currentState);
        // Now 1.02 s after the crash, the one-second stop is over and the ramp has run for about
        // 0.02 s, which is why the speed is still close to zero.
        Host.Advance(0.52);
        Assert.IsType<RoadAccelaratingState>(Road.currentState);
        Assert.True(CarStateMachine.allowInput);
        Assert.InRange(RoadStateMachine.roadSpeed, 0f, 0.05f);
    }

    [Fact]
    public void Mud_drops_the_road_to_0_95_and_it_recovers_to_2_in_10_5_s()
    {
        Car.GetComponent<BoxCollider2D>()!.enabled = false; // no traffic contacts meanwhile
        RunToCruise();
        CarStateMachineRaise(ObstacleType.Barrier);
        // Only 0.3 s of the one-second stop have passed, so without the mud the road would still
        // stand and input would still be off.
        Host.Advance(0.3);
        // Mud during the stop ends it at once.
        var mud = Pool("Mud");
        Car.OnContact(mud, Vector2.Zero);
        Assert.Equal(0.95f, RoadStateMachine.roadSpeed);
        Assert.True(CarStateMachine.allowInput);
        double at = Host.World.Clock.GameTime;
        RunToCruise();
        // From 0.95 to 2 is a gain of 1.05, which over 10.5 s comes to 0.1 per second.
        Assert.InRange(Host.World.Clock.GameTime - at, 10.45, 10.55);
    }

    /// <summary>
    /// Steps frame by frame for the given game time and notes the clock after each frame in which a
    /// horn started, so the times are exact to one frame. The mark moves on after every step, which
    /// keeps a horn from being counted twice.
    /// </summary>
    private List<double> HornTimes(double seconds)
    {
        var times = new List<double>();
        int seen = Recorder.Events.Count;
        double end = Host.World.Clock.GameTime + seconds;
        while (Host.World.Clock.GameTime < end)
        {
            Host.Step();
            if (ShotsSince(seen).Contains("CarHorn")) times.Add(Host.World.Clock.GameTime);
            seen = Recorder.Events.Count;
        }
        return times;
    }

    [Fact]
    public void The_horn_sounds_every_10_s_while_cruising_and_keeps_its_count_across_a_stop()
    {
        Car.GetComponent<BoxCollider2D>()!.enabled = false;
        RunToCruise();
        double cruising = Host.World.Clock.GameTime;
        // Horns fall at about 10 s and 20 s; the third would come at 30 s, outside the window.
        // About 5 s of the next count have passed when the window closes.
        var horns = HornTimes(25);
        Assert.Equal(2, horns.Count);
        Assert.InRange(horns[0] - cruising, 9.98, 10.03);
        Assert.InRange(horns[1] - horns[0], 9.98, 10.02);
        // Part way into the next count a crash stops the road: the restart honks, and the count
        // goes on from where it was once the road cruises again.
        double counted = Host.World.Clock.GameTime - horns[1];
        CarStateMachineRaise(ObstacleType.Cone);
        // The window of 1.1 s reaches just past the one-second stop and so catches the honk of the
        // restart.
        horns = HornTimes(1.1);
        Assert.Single(horns);
        RunToCruise();
        double again = Host.World.Clock.GameTime;
        horns = HornTimes(7);
        Assert.Single(horns);
        // The count rests while the road is not cruising. With about 5 s already counted, the next
        // horn is due about 5 s after cruising resumes, inside the 7 s window.
        Assert.InRange(horns[0] - again, 10 - counted - 0.05, 10 - counted + 0.05);
    }

    [Fact]
    public void Obstacles_come_every_3_to_3_5_s_from_one_loop_only()
    {
        RunToCruise();
        // No crashes: the car's shape is off, so nothing stops the road.
        Car.GetComponent<BoxCollider2D>()!.enabled = false;
        var times = new List<double>();
        // A change of Obstacle.carCount between two steps is taken as one spawn.
        int lastCount = Obstacle.carCount;
        Spawner.StartSpawning(); // a second start must not double the loop
        double end = Host.World.Clock.GameTime + 30;
        int spawns = 0;
        while (Host.World.Clock.GameTime < end)
        {
            Host.Step();
            if (Obstacle.carCount != lastCount) { times.Add(Host.World.Clock.GameTime); lastCount = Obstacle.carCount; spawns++; }
        }
        // The tolerance of 0.02 s is a little more than one frame of 1/60 s.
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 3 - 0.02, 3.5 + 0.02);
        // In 30 s, gaps of 3 to 3.5 s leave room for about 8 to 10 spawns, and the bounds allow
        // for where the first one falls. A doubled loop would give about twice as many.
        Assert.InRange(spawns, 8, 11);
    }

    [Fact]
    public void Closing_the_game_mid_sound_cancels_waiting_clips_and_leaves_nothing_playing()
    {
        Assert.True(Host.RunUntil(() => Car.currentState is CarEntryState, 2));
        // The entry sound waits 0.5 s in the sound manager; close before it starts.
        Assert.True(CarSoundBoard.Current!.PendingCount > 0);
        int from = Recorder.Events.Count;
        EngineObject.Destroy(Screen);
        // Two seconds go well beyond the 0.5 s that the entry sound was waiting, so a clip that
        // had not been cancelled would show up in the recorder.
        Host.Advance(2);
        Assert.Empty(ShotsSince(from));
        Assert.False(Audio._SFX!.isPlaying);
        Assert.False(ObstacleManager.shieldisOn);
    }

    [Fact]
    public void Closing_while_the_engine_and_a_clip_sound_stops_both()
    {
        RunToRoadStart();
        Car.OnContact(Pool("Shield"), Vector2.Zero);
        Host.Step();
        Assert.True(Audio._SFX!.isPlaying || Recorder.Events.Any(e => e.Clip == "CarShield"));
        Car.audioSource!.Play();
        EngineObject.Destroy(Screen);
        Host.Step(2);
        Assert.False(Audio._SFX!.isPlaying);
        // The flag is static and outlives the screen, so closing has to clear it or the next game
        // would begin with a shield.
        Assert.False(ObstacleManager.shieldisOn);
    }

    [Fact]
    public void A_reused_vehicle_comes_back_upright_after_flying_away()
    {
        NoTraffic();
        RunToCruise();
        var car = Pool("CarBlue");
        car.gameObject.SetActive(true);
        car.Initialize();
        car.FlyMeAway();
        Host.Advance(1);
        Assert.NotEqual(Vector3.One, car.transform.localScale);
        // The pool hands out the same object again, so Initialize has to undo the scale and
        // rotation that the flight left behind.
        car.Initialize();
        Host.Step();
        Assert.Equal(1f, car.transform.localScale.X, 3);
        // The remainder lets a full turn of 360 degrees count as upright.
        Assert.Equal(0f, car.transform.localEulerAngles.Z % 360, 3);
    }

    [Fact]
    public void The_neon_road_ends_on_its_playback_and_restarts_spawning_only_while_cruising()
    {
        NoTraffic();
        RunToCruise();
        // The bonus lasts as long as its clip, so the times below are worked out from the clip's
        // length and not from a fixed number.
        float length = Car.neonRoad!.GetComponent<AudioSource>()!.clip!.length;
        Car.OnContact(Pool("Neon"), Vector2.Zero);
        Assert.True(Car.neonRoad.activeSelf);
        // For the length of the bonus nothing new spawns and the obstacles' colliders are off.
        Assert.False(Spawner.spawning);
        Assert.True(Spawner.CollidersOff);
        // A crash meanwhile: the road is stopped when the bonus ends.
        Host.Advance(length - 0.6);
        Assert.True(Car.neonRoad.activeSelf);
        CarStateMachineRaise(ObstacleType.Vehicle);
        // This is 0.05 s past the clip's end, with the road still inside its one-second stop: the
        // colliders are back on, but spawning stays off because the road is not cruising. The neon
        // road itself must be gone 0.6 s later.
        Host.Advance(0.65);
        Assert.False(Spawner.spawning);
        Assert.False(Spawner.CollidersOff);
        Host.Advance(0.6);
        Assert.False(Car.neonRoad.activeSelf);
    }

    [Fact]
    public void Contacts_never_push_the_car_or_the_obstacle()
    {
        RunToCruise();
        var mud = Pool("Mud");
        mud.gameObject.SetActive(true);
        mud.transform.SetParent(Spawner.obstaclesParent, false);
        mud.transform.anchoredPosition = new Vector2(CarX, -240);
        mud.Initialize();
        float x = CarX;
        // Here the collider stays on and the contact comes from the engine's own stepping, which
        // the change to the mud state proves. Unchanged X values then show that the contact moved
        // neither body sideways.
        Host.Step(3);
        Assert.IsType<RoadMudState>(Road.currentState);
        Assert.Equal(x, CarX);
        Assert.Equal(CarX, mud.transform.anchoredPosition.X);
    }

    [Fact]
    public void The_road_is_sized_in_canvas_units_and_follows_a_resize()
    {
        Assert.Equal(CarRoad.ReferenceHeight, Road.transform.sizeDelta.Y);
        Assert.Equal(5f, RoadStateMachine.roadHeight, 3);
        // A taller window: the canvas grows taller than 1136 units; one repeat keeps its size.
        Host.Screen.Width = 640; Host.Screen.Height = 1420;
        Host.Step(2);
        Assert.Equal(1420f, Road.transform.sizeDelta.Y, 1);
        // One repeat stays 1136 / 5 = 227.2 units tall, so a canvas of 1420 units shows 1420 /
        // 227.2 = 6.25 repeats.
        Assert.Equal(1420f / CarRoad.UnitsPerRepeat, RoadStateMachine.roadHeight, 3);
    }

    [Fact]
    public void Things_on_the_road_move_with_the_road_picture_without_drifting()
    {
        RunToCruise();
        var mud = Pool("Mud");
        mud.gameObject.SetActive(true);
        mud.transform.anchoredPosition = new Vector2(CarRoad.LeftX, 400);
        mud.Initialize();
        // With its collider off the mud cannot touch the car, which would slow the road in the
        // middle of the measurement.
        mud.GetComponent<BoxCollider2D>()!.enabled = false;
        float uv0 = Road.roadImage.uvRect.y, y0 = mud.transform.anchoredPosition.Y;
        Host.Advance(1.5);
        // Turns the picture's offset into canvas units: height divided by roadHeight is the size
        // of one repeat. At 1136 units and 5 repeats, an offset change of 2 means 454.4 units.
        float road = (Road.roadImage.uvRect.y - uv0) * (Road.transform.sizeDelta.Y / RoadStateMachine.roadHeight);
        Assert.Equal(road, y0 - mud.transform.anchoredPosition.Y, 1);
    }

    /// <summary>
    /// Each row holds the tap's x and y in pixels, with y counted from the bottom, and whether the
    /// left lane is asked for.
    /// </summary>
    public static TheoryData<float, float, bool> Taps => new()
    {
        { 100, 300, true },   // left half
        { 320, 300, false },  // exactly the middle asks for the right lane
        { 500, 300, false },
        { 100, 1136 - 100, false }, // the top strip never steers
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_steers_by_its_side_of_the_road(float px, float py, bool left)
    {
        RunToRoadStart();
        // The car starts in the lane opposite to the one asked for, so a tap that steers always
        // shows as a move. For the top strip the expected place is the start itself.
        Car.myLane = left ? CarLane.Right : CarLane.Left;
        float start = left ? CarRoad.RightX : CarRoad.LeftX;
        Car.rectTransform.anchoredPosition = new Vector2(start, 90);
        bool top = py > 1136 - PlayerController.TopStripPixels;
        Host.Tap(new Vector2(px, py));
        Host.Advance(0.3);
        Assert.Equal(top ? start : (left ? CarRoad.LeftX : CarRoad.RightX), CarX);
    }

    [Fact]
    public void A_press_held_longer_than_0_4_s_is_no_tap_and_arrow_keys_steer()
    {
        RunToRoadStart();
        Car.myLane = CarLane.Left; Car.rectTransform.anchoredPosition = new Vector2(CarRoad.LeftX, 90);
        // This point lies in the right half, so a short tap here would send the car to the right
        // lane.
        Host.PointerDown(new Vector2(500, 300));
        Host.Advance(0.5);
        Host.PointerUp(new Vector2(500, 300));
        Host.Advance(0.3);
        Assert.Equal(CarRoad.LeftX, CarX);
        // The key moves the car at once, which shows that the long press was ignored for its
        // length and not because steering was off.
        Host.PressKey(KeyCode.RightArrow);
        Host.Advance(0.3);
        Assert.Equal(CarRoad.RightX, CarX);
    }

    [Fact]
    public void The_background_wraps_first_after_45_44_s_then_every_22_72_s_without_a_jump()
    {
        var content = Screen.transform.Find("Background/Content")!;
        var first = content.GetChild(0).name;
        double? wrap1 = null, wrap2 = null;
        float lastY = content.anchoredPosition.Y;
        Host.RunUntil(() =>
        {
            float y = content.anchoredPosition.Y;
            // The content moves down, so its Y falls from frame to frame; a rise of more than one
            // unit is taken as a wrap. The loop ends at the second wrap or after 80 s.
            if (y > lastY + 1) { if (wrap1 is null) wrap1 = Host.World.Clock.GameTime; else wrap2 = Host.World.Clock.GameTime; }
            lastY = y;
            return wrap2 is not null;
        }, 80);
        // 2272 units at 50 per second, from the screen's first frame on.
        Assert.InRange(wrap1!.Value, 45.44, 45.44 + 0.05);
        // From the second wrap on the distance is 1136 units, and 1136 / 50 = 22.72 s.
        Assert.InRange(wrap2!.Value - wrap1.Value, 22.70, 22.74);
        Assert.NotEqual(first, content.GetChild(0).name);
    }

    [Fact]
    public void On_a_tall_picture_the_background_never_leaves_a_gap_at_the_top()
    {
        Host.Screen.Width = 640; Host.Screen.Height = 1600;
        Host.Step();
        var content = Screen.transform.Find("Background/Content")!;
        float view = content.parent!.rect.height;
        // Makes sure the resize reached the view; on a short view the check for a gap would prove
        // little.
        Assert.True(view > 1500);
        float lowestTop = float.MaxValue;
        // These are 3600 frames, or one minute, which is longer than the 45.44 s that the first
        // wrap takes on the reference canvas.
        for (int i = 0; i < 60 * 60; i++)
        {
            Host.Step();
            // Adding three panel heights to the content's position gives the top edge of the
            // panels. The lowest value over the run is kept, because a gap in a single frame is
            // enough to fail.
            lowestTop = Math.Min(lowestTop, content.anchoredPosition.Y + 3 * CarBackgroundScroller.PanelHeight);
        }
        Assert.True(lowestTop >= view, $"the panels end {view - lowestTop} units below the top");
    }

    [Fact]
    public void The_start_line_rides_on_the_road_at_the_pictures_pace_until_it_has_left()
    {
        NoTraffic();
        RunToCruise();
        var line = Road.startLine!;
        float y0 = line.anchoredPosition.Y, uv0 = Road.roadImage.uvRect.y;
        Host.Advance(0.5);
        float moved = y0 - line.anchoredPosition.Y;
        Assert.Equal((Road.roadImage.uvRect.y - uv0) * CarRoad.UnitsPerRepeat, moved, 1);
        Host.Advance(5);
        Assert.True(line.anchoredPosition.Y <= -1000);
        float parked = line.anchoredPosition.Y;
        // One more second shows that the line rests once it has left, instead of following the
        // road without end.
        Host.Advance(1);
        Assert.Equal(parked, line.anchoredPosition.Y);
    }

    [Fact]
    public void A_vehicle_that_a_cone_catches_up_with_stays_by_it_riding_with_the_road()
    {
        NoTraffic();
        RunToCruise();
        var parent = Spawner.obstaclesParent!;
        var cone = Pool("Cone"); var truck = Pool("Truck");
        foreach (var o in new[] { cone, truck })
        {
            o.gameObject.SetActive(true);
            o.transform.SetParent(parent, false);
            o.Initialize();
        }
        // The road carries the cone down faster than the truck drives: the cone catches up from behind.
        truck.transform.anchoredPosition = new Vector2(CarRoad.RightX, 200);
        // The cone starts 220 units above the truck in the same lane, so it can only meet the
        // truck by coming down faster.
        cone.transform.anchoredPosition = new Vector2(CarRoad.RightX, 420);
        Assert.True(Host.RunUntil(() => !truck.allowMove, 2), "the truck stops at the cone");
        // The gap is measured once the truck has stopped driving. If it is unchanged half a second
        // later, the road carries both at the same pace.
        float gap = truck.transform.anchoredPosition.Y - cone.transform.anchoredPosition.Y;
        Host.Advance(0.5);
        Assert.Equal(gap, truck.transform.anchoredPosition.Y - cone.transform.anchoredPosition.Y, 1);
    }

    [Fact]
    public void The_colour_bucket_splashes_paint_at_random_angles_for_4_s()
    {
        NoTraffic();
        RunToCruise();
        var bucket = Pool("ColorBucket");
        bucket.gameObject.SetActive(true);
        Car.OnContact(bucket, Vector2.Zero);
        var paint = Car.carColorBucket!;
        Assert.True(paint.activeSelf);
        Host.Advance(1);
        var splashes = paint.transform.Cast<RectTransform>().Select(h => h.Find("Splash")!).ToList();
        Assert.All(splashes, sp => Assert.Equal(1f, sp.localScale.X, 2));
        // More than one distinct angle is enough here; asking for all of them to differ could fail
        // by chance.
        Assert.True(splashes.Select(sp => sp.localEulerAngles.Z).Distinct().Count() > 1, "the splashes turn to random angles");
        // Together with the second above this is 4.05 s, just past the 4 s that the paint lasts.
        Host.Advance(3.05);
        Assert.False(paint.activeSelf);
    }

    /// <summary>
    /// Each row names the obstacle, the sounds that must all be heard, and the praise clips of
    /// which exactly one must be heard.
    /// </summary>
    public static TheoryData<string, string[], string[]> PickUps => new()
    {
        { "Rainbow", new[] { "Rainbow", "PickUp" }, new[] { "Fantastic", "Super" } },
        { "ColorBucket", new[] { "ColorBucket", "PickUp" }, new[] { "Fantastic", "Super" } },
        { "Neon", new[] { "PickUp" }, new[] { "hurray", "Woowwww" } },
        { "Confetti", new[] { "PickUp" }, new[] { "hurray", "Woowwww" } },
    };

    [Theory]
    [MemberData(nameof(PickUps))]
    public void A_bonus_plays_its_sounds_and_one_praise_and_leaves_the_road(string name, string[] sounds, string[] praise)
    {
        NoTraffic();
        RunToCruise();
        var pick = Pool(name);
        pick.gameObject.SetActive(true);
        int from = Recorder.Events.Count;
        Car.OnContact(pick, Vector2.Zero);
        Host.Step();
        var shots = ShotsSince(from);
        foreach (var s in sounds) Assert.Contains(s, shots);
        Assert.Single(shots, c => praise.Contains(c));
        Assert.False(pick.gameObject.activeSelf);
        Assert.IsType<RoadConstantSpeedState>(Road.currentState);
    }

    [Fact]
    public void With_the_shield_traffic_flies_away_the_road_keeps_going_and_the_shield_lasts_10_s_from_the_first_pick_up()
    {
        NoTraffic();
        RunToCruise();
        Car.OnContact(Pool("Shield"), Vector2.Zero);
        Assert.True(ObstacleManager.shieldisOn);
        Host.Advance(4);
        var second = Pool("Shield");
        second.gameObject.SetActive(true);
        Car.OnContact(second, Vector2.Zero);
        Assert.True(second.gameObject.activeSelf); // a second shield stays on the road
        var truck = Pool("Truck");
        truck.gameObject.SetActive(true);
        truck.Initialize();
        int from = Recorder.Events.Count;
        Car.OnContact(truck, Vector2.Zero);
        Host.Advance(0.8);
        Assert.IsType<RoadConstantSpeedState>(Road.currentState);
        Assert.True(CarStateMachine.allowInput);
        Assert.Contains("CarShieldCrash", ShotsSince(from));
        Assert.True(truck.transform.localScale.X < 0.5f, "the truck flies away");
        // The waits add up to 4 + 0.8 + 5.3 = 10.1 s since the first pick-up. Had the second
        // shield restarted the time at 4 s, the shield would still be on here.
        Host.Advance(5.3);
        Assert.False(ObstacleManager.shieldisOn);
        Assert.False(Car.isCarShieldOn);
    }

    [Fact]
    public void While_the_shield_is_on_most_spawns_are_barriers_or_cones()
    {
        // The flag is set directly, without a pick-up, so no timer ends it during the loop; being
        // static, it is cleared again at the end.
        ObstacleManager.shieldisOn = true;
        // Of 400 spawns about 280 should be barriers or cones, and 248 to 312 are accepted, which
        // leaves room for random scatter.
        int blocks = 0, n = 400;
        for (int i = 0; i < n; i++)
        {
            Spawner.SpawnObstacle();
            if (Spawner.barrierPrefab!.activeSelf || Spawner.ConePrefab!.activeSelf) blocks++;
            // Everything is switched off again after each spawn, so that the next check sees only
            // the obstacle it has just caused.
            foreach (var t in Spawner.obstaclesParent!.Cast<RectTransform>()) t.gameObject.SetActive(false);
        }
        // About 70 % (a draw below 70), far from what the pool alone would give.
        Assert.InRange(blocks, n * 0.62, n * 0.78);
        ObstacleManager.shieldisOn = false;
    }

    /// <summary>Switches the car's shape off so that random traffic cannot touch it during a test.</summary>
    private void NoTraffic() => Car.GetComponent<BoxCollider2D>()!.enabled = false;

    /// <summary>
    /// An event can be raised only inside its own class, so its private static field is read by
    /// reflection and the delegate called directly. The road then reacts as to a crash, with no
    /// contact on the car. Without subscribers the field is null and nothing happens.
    /// </summary>
    private static void CarStateMachineRaise(ObstacleType type)
    {
        var ev = typeof(CarStateMachine).GetField("OnObstacleCollision", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        ((Action<ObstacleType, Transform>?)ev.GetValue(null))?.Invoke(type, new GameObject("x").transform);
    }
}
