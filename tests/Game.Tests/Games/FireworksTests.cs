/*
 * Exercises the fireworks toy on a simulated host: input, automatic play, limits, sounds and
 * window layout. FireworksFixture opens the screen and tracks which fireworks have been reported
 * already, so a test can act, step the host and ask New for what that set off. Most tests stop the
 * automatic play first, because its fireworks would mix with those under test. Sound tests instead
 * mark a position in the recorder's event list and examine what follows it. The layout rule tests
 * at the end need no screen and call the static calculations directly.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.World2D;

namespace ToyPhone.Game.Tests.Games;

/// <summary>The fireworks screen opened in a window (640 x 1136 unless given).</summary>
public abstract class FireworksFixture : ToyFixture
{
    protected readonly GameObject Screen;
    protected readonly FireWorksGameManager Game;
    protected readonly FireWorksTapHandler Sky;
    /// <summary>
    /// Fireworks that New has already handed out. It only grows, so a firework is reported once
    /// even while it stays alive over many frames.
    /// </summary>
    private readonly HashSet<ParticleSystemCallback> _seen = new();

    protected FireworksFixture(int width = 640, int height = 1136) : base(width, height)
    {
        Screen = Open(FireWorksTemplate.ScreenName, FireWorksTemplate.Register);
        Game = Screen.GetComponentInChildren<FireWorksGameManager>()!;
        Sky = Screen.GetComponentInChildren<FireWorksTapHandler>()!;
    }

    /// <summary>
    /// Searches under fireWorksParent, so a firework placed elsewhere would not be counted.
    /// </summary>
    protected List<ParticleSystemCallback> Alive() => Game.fireWorksParent!.GetComponentsInChildren<ParticleSystemCallback>().Where(c => c.IsAlive).ToList();

    /// <summary>Fireworks set off since the last call.</summary>
    protected List<ParticleSystemCallback> New()
    {
        // HashSet.Add returns true only for an item not yet present, so this filter both picks the
        // new fireworks and marks them as seen. Calling New therefore uses up its result. A
        // firework that starts and ends between two calls is missed.
        var fresh = Alive().Where(c => _seen.Add(c)).ToList();
        return fresh;
    }

    protected GameObject ButtonOf(FireWorkCategory c) => Screen.GetComponentsInChildren<FireWorksButtonHandler>().First(b => b.fireWorkCategory == c).gameObject;

    protected void Press(FireWorkCategory c) => Host.Tap(ButtonOf(c));

    /// <summary>A window point on the sky, in sky units from its centre.</summary>
    protected Vector2 SkyPoint(float x, float y)
    {
        // Goes through the sky's transform, so the same sky units hit the same spot whatever the
        // window's size or scale.
        var p = Sky.transform.TransformPoint(new Vector3(x, y, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Runs frame by frame for that long; the fireworks set off meanwhile.</summary>
    protected List<ParticleSystemCallback> RunCollecting(double seconds)
    {
        var all = new List<ParticleSystemCallback>();
        // The small subtraction absorbs rounding in the summed frame times. Without it, a clock
        // landing a hair short of the end would cost one extra frame.
        double end = Host.Clock.Now + seconds - 1e-9;
        // Collects after each frame, so short-lived fireworks are caught too.
        while (Host.Clock.Now < end) { Host.Step(); all.AddRange(New()); }
        return all;
    }
}

/// <summary>Buttons, taps, drags, the automatic play and the limit of the fireworks.</summary>
public sealed class FireworksTests : FireworksFixture
{

    /// <summary>
    /// Each row pairs the buttons pressed, in order, with the names of the fireworks they must set
    /// off.
    /// </summary>
    public static TheoryData<FireWorkCategory[], string[]> Presses => new()
    {
        // A list of three cycles round; a second category starts at its first; coming back starts again.
        { [FireWorkCategory.MultipleBlast, FireWorkCategory.MultipleBlast, FireWorkCategory.MultipleBlast, FireWorkCategory.MultipleBlast],
          ["Multi blast_1", "Multi blast_2", "Multi blast_3", "Multi blast_1"] },
        { [FireWorkCategory.Trail, FireWorkCategory.Shape, FireWorkCategory.Shape, FireWorkCategory.Trail],
          ["Trail_1", "Fireworks Shape_Heart", "Fireworks Shape_Star", "Trail_1"] },
        { [FireWorkCategory.TrailAndBlast, FireWorkCategory.TrailAndBlast, FireWorkCategory.SingleBlast],
          ["Trail blast_1", "Trail blast_2", "Single blast_1"] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_category_press_sets_off_the_next_firework_of_its_list(FireWorkCategory[] presses, string[] expected)
    {
        var names = new List<string>();
        foreach (var c in presses)
        {
            Press(c);
            // The isCounted filter leaves out drag fireworks, which are tallied separately from
            // those of buttons and taps.
            names.AddRange(New().Where(f => f.isCounted).Select(f => f.gameObject.name));
            // Only the pressed button wears its ring.
            Assert.Equal(new[] { ButtonOf(c).name }, Game.allSelectionRings.Where(r => r.activeSelf).Select(r => r.transform.parent!.name));
        }
        Assert.Equal(expected, names);
    }

    [Fact]
    public void The_sky_fires_by_itself_after_half_a_second_and_then_every_three_and_a_half()
    {
        double start = Host.Clock.Now;
        var times = new List<double>();
        while (Host.Clock.Now - start < 8)
        {
            Host.Step();
            if (New().Count > 0) times.Add(Host.Clock.Now - start);
        }
        // Shots are due at 0.5, 0.5 + 3.5 = 4.0 and 7.5 s. A fourth would come at 11 s, after the
        // 8 s watched here. The tolerance of 0.03 s covers nearly two frames.
        Assert.Equal(3, times.Count);
        Assert.Equal(0.5, times[0], 0.03);
        Assert.Equal(4.0, times[1], 0.03);
        Assert.Equal(7.5, times[2], 0.03);
    }

    [Fact]
    public void At_most_ten_fireworks_from_buttons_and_taps_live_at_once_and_a_refused_tap_still_ends_the_automatic_play()
    {
        Sky.StopAutoPlay();
        // Twelve presses are two more than the limit, and they must all happen before the first
        // firework ends for the count of ten to hold.
        for (int i = 0; i < 12; i++) Press(FireWorkCategory.MultipleBlast);
        Assert.Equal(10, Alive().Count(f => f.isCounted));
        Assert.Equal(10, Game.maxFireWorksManager.activeFireWorks);
        // Automatic play is started again so that the refused tap has something to end.
        Sky.StartAutoPlay();
        Host.Tap(SkyPoint(0, 100));
        Assert.Equal(10, Alive().Count(f => f.isCounted));
        Assert.False(Sky.IsInvoking(nameof(FireWorksTapHandler.AutoPlayParticles)));
        // When the last has ended the sky takes over again 3.5 s later.
        Assert.True(Host.RunUntil(() => Alive().Count == 0, 10));
        Assert.Equal(0, Game.maxFireWorksManager.activeFireWorks);
        // Clears the backlog, so the checks below see only fireworks set off after this moment.
        New();
        // 3.45 s is just short of the 3.5 s delay and the further 0.1 s passes it, so the two
        // checks bracket the moment of the restart.
        Host.Advance(3.45);
        Assert.Empty(New());
        Host.Advance(0.1);
        Assert.Single(New());
    }

    [Fact]
    public void A_two_second_hold_fires_about_twenty_drag_fireworks_and_the_buttons_still_fire_meanwhile()
    {
        Host.Input.SetPointer(SkyPoint(-50, 150), true);
        var fired = RunCollecting(1);
        // The pointer moves while still down, so both seconds belong to one hold.
        Host.Input.SetPointer(SkyPoint(60, -100), true);
        fired.AddRange(RunCollecting(1));
        Host.PointerUp(SkyPoint(60, -100));
        // Takes up anything set off by the release. Otherwise it would appear in the New call
        // after the button press.
        fired.AddRange(New());
        Assert.DoesNotContain(fired, f => f.isCounted);
        Press(FireWorkCategory.Shape);
        Assert.Single(New(), f => f.isCounted);
        int drags = fired.Count(f => !f.isCounted);
        // Twenty fireworks in two seconds is about one per 0.1 s. The margin of two allows for
        // frame timing at either end.
        Assert.InRange(drags, 18, 22);
        // The manager's drag counter follows fireworks still alive, not the total fired, so it is
        // compared with Alive and not with drags.
        Assert.Equal(Alive().Count(f => !f.isCounted), Game.maxFireWorksManager.activeDragFireWorks);
        // The automatic play stopped with the first drag firework and is back once everything has ended.
        Assert.False(Sky.IsInvoking(nameof(FireWorksTapHandler.AutoPlayParticles)));
        Assert.True(Host.RunUntil(() => Alive().Count == 0, 10));
        Assert.True(Sky.IsInvoking(nameof(FireWorksTapHandler.AutoPlayParticles)));
    }

    /// <summary>
    /// In the 640 x 1136 window the sky's bottom edge is at y = -568, so the second point lies 8
    /// units above it at -560. The third has x = 400, beyond the half width of 320.
    /// </summary>
    public static TheoryData<string, float, float, bool> Taps => new()
    {
        { "open sky", 0, 200, true },
        { "the button strip below the buttons", 0, -1136 / 2f + 8, false },
        { "beside the sky", 400, 0, false },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_fires_a_single_blast_only_on_the_open_sky_and_a_press_that_fires_nothing_leaves_the_automatic_play(string where, float x, float y, bool fires)
    {
        // 0.1 s stays well before the first automatic firework at 0.5 s, so what New returns after
        // the tap comes from the tap.
        Host.Advance(0.1);
        New();
        Host.Tap(SkyPoint(x, y));
        var fired = New();
        Assert.True(fires == fired.Any(f => f.isCounted), where);
        // The two must be opposites: a tap that fires cancels the automatic play, and one that
        // does not leaves it scheduled.
        Assert.Equal(fires, !Sky.IsInvoking(nameof(FireWorksTapHandler.AutoPlayParticles)));
        if (fires) Assert.StartsWith("Single blast_", fired.First(f => f.isCounted).gameObject.name);
    }

    [Fact]
    public void The_close_button_and_anything_on_it_take_no_firework_and_a_long_press_is_no_tap()
    {
        var back = Screen.transform.FindDeep("Back")!;
        // The badge is a child of the close button and takes raycasts itself, so a tap there lands
        // on the child. This checks that the sky also holds back for objects beneath the button in
        // the hierarchy.
        var badge = UiBuild.Node("Glyph", back, Vector2.Zero, new Vector2(40, 40));
        UiBuild.Picture(badge, null, Color.white, raycast: true);
        Host.Step();
        Sky.StopAutoPlay();
        Host.Tap(Host.ScreenPointOf(badge.gameObject));
        Host.Tap(Host.ScreenPointOf(back.gameObject));
        Assert.Empty(New());
        // Held for a second: drag fireworks under the finger, but no single blast on release.
        var p = SkyPoint(0, 0);
        Host.PointerDown(p);
        Host.Advance(1);
        Host.PointerUp(p);
        var fired = New();
        Assert.NotEmpty(fired);
        Assert.DoesNotContain(fired, f => f.isCounted);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_keyboard_device_the_focused_control_wears_the_focus_frame_over_the_toy(bool keyboard)
    {
        // The flag is static and outlives this test, so its old value is put back in the finally
        // block, even after a failed assertion or the early return.
        bool before = KeyboardNavigationController.isKeyBoardNavigation;
        KeyboardNavigationController.isKeyBoardNavigation = keyboard;
        try
        {
            var button = ButtonOf(FireWorkCategory.Trail);
            EventSystem.current!.SetSelectedGameObject(button);
            Host.Step();
            var frame = Screen.GetComponent<ToyFocusFrame>()!.frame!;
            Assert.Equal(keyboard, frame.gameObject.activeInHierarchy);
            if (!keyboard) return;
            // Later siblings are drawn over earlier ones, so the last index puts the frame above
            // the rest of the toy.
            Assert.Equal(Screen.transform.childCount - 1, frame.GetSiblingIndex());
            var at = Host.ScreenPointOf(frame.gameObject);
            Assert.True(Vector2.Distance(at, Host.ScreenPointOf(button)) < 1f);
            // Focus elsewhere than this screen hides it.
            EventSystem.current.SetSelectedGameObject(null);
            Host.Step();
            Assert.False(frame.gameObject.activeSelf);
        }
        finally { KeyboardNavigationController.isKeyBoardNavigation = before; }
    }

    [Fact]
    public void Switching_the_screen_off_and_on_keeps_counting_the_fireworks_still_alive()
    {
        Sky.StopAutoPlay();
        for (int i = 0; i < 3; i++) Press(FireWorkCategory.SingleBlast);
        Game.gameObject.SetActive(false);
        Game.gameObject.SetActive(true);
        // The count must survive the switch at 3 and then fall to 0 as those fireworks end. A
        // reset to zero would let more than ten live at once, and lost end reports would keep the
        // automatic play from returning.
        Assert.Equal(3, Game.maxFireWorksManager.activeFireWorks);
        Assert.True(Host.RunUntil(() => Alive().Count == 0, 10));
        Assert.Equal(0, Game.maxFireWorksManager.activeFireWorks);
        Assert.True(Sky.IsInvoking(nameof(FireWorksTapHandler.AutoPlayParticles)));
    }

    [Fact]
    public void Empty_or_missing_firework_lists_set_off_nothing()
    {
        Sky.StopAutoPlay();
        Game.shapeFireWorks.Clear();
        Game.singleBlastFireWorks.Clear();
        Game.dragBlastFireWorks.Clear();
        // The tap index limit is 4 while the list is empty, so an index chosen from the limit
        // alone would run past the end.
        Game.maxFireWorkIndexTap = 4;
        Press(FireWorkCategory.Shape);
        Game.SpawnTappedFireWorks(0, 0);
        // The return value tells the caller whether a drag firework was set off, so an empty list
        // must give false.
        Assert.False(Game.SpawnDragFireWorks(0, 0));
        Host.Step();
        Assert.Empty(Alive());
        Assert.Equal(0, Game.maxFireWorksManager.activeFireWorks);
    }

    [Fact]
    public void Shape_fireworks_take_one_of_nine_colours_except_the_multicoloured_heart()
    {
        Sky.StopAutoPlay();
        var colours = ParticleSystemCallback.ShapeColours.Select(Color.FromHex).ToList();
        for (int i = 0; i < 4; i++) Press(FireWorkCategory.Shape);
        foreach (var f in New())
        {
            var e = f.GetComponent<ParticleEmitter>()!;
            var glitter = f.transform.GetChild(0).GetComponent<ParticleEmitter>()!;
            if (f.gameObject.name == "Fireworks Shape_Heart_Multi_Color")
            {
                // The multicoloured heart has a start colour range, so its two ends differ and no
                // single palette colour can be expected.
                Assert.NotEqual(e.startColor.min, e.startColor.max);
                continue;
            }
            // Compares channel by channel with a small tolerance, because colours converted from
            // hex need not match bit for bit as floats.
            Assert.Contains(colours, c => Math.Abs(c.r - e.startColor.min.r) < 1e-3 && Math.Abs(c.g - e.startColor.min.g) < 1e-3 && Math.Abs(c.b - e.startColor.min.b) < 1e-3);
            Assert.Equal(1f, e.startColor.min.a);
            // The glitter child shares its parent's colour but has its own alpha, while the parent
            // stays fully opaque.
            Assert.Equal(ParticleSystemCallback.glitterAlpha, glitter.startColor.min.a, 4);
            Assert.Equal(e.startColor.min.r, glitter.startColor.min.r, 4);
        }
    }
}

/// <summary>The fireworks' sounds and the sound switch.</summary>
public sealed class FireworkSoundTests : FireworksFixture
{
    /// <summary>
    /// The object whose sound events PlaysOn picks out. The fireworks' sounds play from this board
    /// and not from the fireworks themselves, which lets a sound outlast its firework.
    /// </summary>
    private GameObject Board => Screen.GetComponent<FireWorksSoundBoard>()!.gameObject;

    [Fact]
    public void With_sound_off_the_fireworks_are_silent_and_switching_it_off_stops_what_sounds()
    {
        Sky.StopAutoPlay();
        int from = Recorder.Events.Count;
        // Selecting a category through this method also sets off its next firework, so no tap is
        // needed.
        Game.UpdateSelectionRing(FireWorkCategory.MultipleBlast);
        Host.Advance(0.5);
        Assert.NotEmpty(PlaysOn(Board, from));
        Audio.SetSoundStatus(false);
        Host.Step();
        Assert.All(Screen.GetComponents<AudioSource>(), s => Assert.False(s.isPlaying));
        from = Recorder.Events.Count;
        Game.UpdateSelectionRing(FireWorkCategory.TrailAndBlast);
        Game.SpawnTappedFireWorks(0, 1);
        // Four seconds is long enough for delayed bangs to come due, so silence here covers them
        // as well as immediate sounds.
        Host.Advance(4);
        Assert.Empty(PlaysOn(Board, from));
    }

    [Fact]
    public void A_bang_due_after_its_firework_has_ended_still_sounds()
    {
        Sky.StopAutoPlay();
        Game.UpdateSelectionRing(FireWorkCategory.TrailAndBlast);
        // The newest firework is the last child of the parent.
        var firework = Game.fireWorksParent!.GetChild(Game.fireWorksParent.childCount - 1).gameObject;
        // Its first whistle sounds at once and asks for a bang 0.8 to 1.1 s later; the firework goes first.
        Host.Step();
        // The step before this line has let the whistle play and queue its bang. Destroying the
        // firework earlier would leave nothing pending to test.
        EngineObject.Destroy(firework);
        Host.Step();
        Assert.False(firework.IsAlive);
        Assert.True(FireWorksSoundBoard.Current!.PendingCount > 0);
        int from = Recorder.Events.Count;
        // 1.2 s is longer than the latest possible delay of 1.1 s.
        Host.Advance(1.2);
        Assert.Contains(PlaysOn(Board, from), e => ClipLibrary.FireworkBangs.Contains(e.Clip));
    }

    [Fact]
    public void Single_blasts_bang_once_at_a_volume_from_a_tenth_to_a_half()
    {
        Sky.StopAutoPlay();
        int from = Recorder.Events.Count;
        // Eight stays below the limit of ten, so none is refused and one bang per firework gives
        // exactly eight.
        for (int i = 0; i < 8; i++) Game.SpawnTappedFireWorks(0, 0);
        Host.Step();
        var bangs = PlaysOn(Board, from);
        Assert.Equal(8, bangs.Count);
        Assert.All(bangs, e => Assert.InRange(e.Volume, 0.1f, 0.5f));
    }

    /// <summary>
    /// The last trigger is one spacing short of the window's end. Multi: 4 s / 20 = 0.2 s apart, so
    /// the last is at 19 * 0.2 = 3.8. Shape: 3 s / 20 = 0.15 s apart, but only ten sound, ending at
    /// 9 * 0.15 = 1.35. Trail: 2 - 0.5 = 1.5 s over 15 gives 0.1 s, ending at 1.4.
    /// </summary>
    public static TheoryData<string, float, int, float, float> Timed => new()
    {
        // member, particle duration, triggers expected, first trigger, last trigger
        { "multi", 4f, 20, 0f, 3.8f },
        { "shape", 3f, 10, 0f, 1.35f },
        { "trail", 2f, 15, 0f, 1.4f },
    };

    [Theory]
    [MemberData(nameof(Timed))]
    public void Timed_sounds_trigger_evenly_over_their_window(string member, float duration, int count, float first, float last)
    {
        var host = new GameObject("Firework");
        // The object stays inactive while it is put together, so the sound component starts only
        // once its clips and the emitter's duration are set.
        host.SetActive(false);
        var e = host.AddComponent<ParticleEmitter>();
        e.duration = duration;
        e.loop = false;
        var clip = ClipLibrary.Get(ClipLibrary.FireworkCrackles[0])!;
        AudioFireWorksTimed s = member switch
        {
            "multi" => host.AddComponent<AudioFireWorksMultiBlast>(),
            "shape" => host.AddComponent<AudioFireWorksShapeBlast>(),
            _ => host.AddComponent<AudioFireWorksTrail>(),
        };
        switch (s)
        {
            case AudioFireWorksMultiBlast m: m.audioClips.Add(clip); break;
            case AudioFireWorksShapeBlast sh: sh.trailAudioClip = clip; break;
            case AudioFireWorksTrail t: t.trailAudioClip.Add(clip); t.blastStopEarly = 0.5f; t.requireBlast = false; break;
        }
        if (member == "shape") s.totalAllowedBlasts = 20;
        // Automatic fireworks play on the same board and could add triggers of the same clip.
        Sky.StopAutoPlay();
        double start = Host.Clock.Now;
        host.SetActive(true);
        var times = new List<double>();
        int from = Recorder.Events.Count;
        // Runs 1.5 s past the particle duration, so triggers that come too late would spoil the
        // count.
        while (Host.Clock.Now - start < duration + 1.5)
        {
            // Marked anew each frame, so a frame adds at most one time however many matching
            // events it holds.
            int before = Recorder.Events.Count;
            Host.Step();
            if (PlaysOn(Board, before).Any(x => x.Clip == clip.name)) times.Add(Host.Clock.Now - start);
        }
        Assert.Equal(count, times.Count);
        // Times are read after the step, so a trigger in the very first frame reads as 1/60 s.
        // Subtracting one frame brings it back to zero.
        Assert.Equal(first, times[0] - 1 / 60.0, 0.02);
        Assert.Equal(last, times[^1] - 1 / 60.0, 0.05);
        // A trail without its bang never bangs.
        Assert.DoesNotContain(PlaysOn(Board, from), x => ClipLibrary.FireworkBangs.Contains(x.Clip));
    }
}

/// <summary>The fireworks in a landscape window.</summary>
public sealed class FireworksLandscapeTests : FireworksFixture
{
    public FireworksLandscapeTests() : base(1920, 1080) { }

    [Fact]
    public void In_a_1920_by_1080_window_the_camera_draws_a_centred_strip_over_the_710_unit_play_panel()
    {
        Host.Step(2);
        var cam = Screen.GetComponentInChildren<ViewportCamera2D>()!;
        // 1080 / 1920 = 0.5625, divided by 1.775 (1136 / 640) gives 0.3169, and the added 0.025
        // makes 0.3419 of the window's width.
        float b = 1080f / 1920f / 1.775f + 0.025f;
        Assert.Equal(b, cam.rect.width, 4);
        Assert.Equal(0.342, cam.rect.width, 3);
        // What is left is split evenly: (1 - 0.3419) / 2 = 0.329, which puts the strip's left edge
        // near pixel 632 of 1920.
        Assert.Equal((1 - b) / 2, cam.rect.x, 4);
        Assert.Equal((0f, 1f), (cam.rect.y, cam.rect.height));
        // The strip is on the window where the camera's object lies, and the world is ten units tall.
        var corners = new Vector3[4];
        cam.transform.GetWorldCorners(corners);
        Assert.Equal(cam.rect.x * 1920, corners[0].X, 0.5);
        Assert.Equal(1080, corners[2].Y, 0.5);
        // The window's top edge maps to y = 5, half of the ten units, since the view is centred on
        // zero.
        Assert.Equal(5f, cam.ScreenToWorldPoint(new Vector3(960, 1080, 0)).Y, 3);
        var panel = Screen.transform.Find("Panel")!;
        Assert.Equal(FireWorksModeUISetup.LandscapeWidth, panel.rect.width, 1);
        Assert.Equal(FireworksCanvasManager.ReferenceHeight, panel.rect.height, 1);
    }
}

/// <summary>Layout rules of the fireworks for window sizes, an empty window included.</summary>
public class FireworksLayoutRuleTests
{
    /// <summary>
    /// The height is 640 divided by width / height, but never below 1136: 1080 x 2340 gives 640 *
    /// 2340 / 1080 = 1386.67, while 1920 x 1080 would give 360 and stays at 1136. A window with a
    /// zero side also gets 1136.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1137.78)] // 9:16: 640 / 0.5625 is above 1136
    [InlineData(1080, 2340, 1386.67)] // 9:19.5
    [InlineData(640, 1136, 1136)]
    [InlineData(1920, 1080, 1136)]
    [InlineData(0, 0, 1136)]
    [InlineData(800, 0, 1136)]
    public void The_canvas_grows_taller_than_1136_only_on_narrow_windows(int w, int h, double expected)
    {
        Assert.Equal(expected, FireworksCanvasManager.ReferenceHeightFor(w, h), 1);
    }

    /// <summary>
    /// Only windows wider than tall get a strip; square, portrait and empty ones use the full
    /// width. For 2400 x 1080, 0.45 / 1.775 + 0.025 = 0.2785.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.3419)]
    [InlineData(2400, 1080, 0.2785)]
    [InlineData(1080, 1920, 1)]
    [InlineData(1136, 1136, 1)]
    [InlineData(0, 0, 1)]
    public void The_camera_strip_follows_the_landscape_window(int w, int h, double width)
    {
        var r = FireWorkCameraSetup.ViewportFor(w, h, FireworksCanvasManager.ReferenceHeightFor(w, h));
        Assert.Equal(width, r.width, 0.0005);
        Assert.Equal((1 - r.width) / 2, r.x, 4);
        // An empty window must not let a division by zero through as NaN or infinity.
        Assert.True(float.IsFinite(r.x) && float.IsFinite(r.width));
    }

    /// <summary>
    /// Points are measured from the sky's centre and the 150 unit boundary itself counts as inside.
    /// With a height of 1136 it lies at -568 + 150 = -418, so -419 fails. A sky 300 tall has it at
    /// -150 + 150 = 0, so its centre just passes. The last two rows overshoot the half width of 320
    /// and the half height of 568.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 140f, 300f, true)]
    [InlineData(0f, -1136 / 2f + 149f, 640f, 1136f, false)]
    [InlineData(0f, -1136 / 2f + 150f, 640f, 1136f, true)]
    [InlineData(321f, 0f, 640f, 1136f, false)]
    [InlineData(0f, 568.5f, 640f, 1136f, false)]
    public void The_bottom_150_units_of_the_sky_never_fire(float x, float y, float w, float h, bool inside)
    {
        Assert.Equal(inside, FireWorksSkyInput.InPlayRect(new Vector2(x, y), new Vector2(w, h)));
    }
}
