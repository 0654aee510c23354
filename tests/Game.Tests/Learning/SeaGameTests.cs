/*
 * Plays the sea screen frame by frame and checks when creatures come out, how many may be out, in
 * what order, and how a tapped one leaves. The fixture builds the screen inactive; a test may
 * prepare tubes first, then Open sets the bag if one is given and activates the screen, starting
 * Now at 0. Run and TapTube move Now along with the frames, so times in the tests count from
 * opening. Sounds and animator state names show what a tube did.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Learning;

public sealed class SeaGameTests : SeaFixture
{
    private static readonly string[] Kinds = ["Jelly_Fish_1", "Jelly_Fish_2", "Fish_Star", "Puffer_Fish", "cloneDolphin"];

    /// <summary>Times at which each creature came out, and the creatures' names in that order.</summary>
    private (List<double> Times, List<string> Names) Watch(double seconds)
    {
        var times = new List<double>();
        var names = new List<string>();
        // Remembers creature copies by transform, so one that stays for many frames counts once
        // and a later copy of the same kind counts again.
        var seen = new HashSet<Transform>();
        Run(seconds, () =>
        {
            foreach (var tube in Sea.lstAllFishMasks)
                if (CreatureIn(tube) is { } c && seen.Add(c)) { times.Add(Now); names.Add(c.name); }
        });
        return (times, names);
    }

    [Fact]
    public void Creatures_come_out_after_03_06_and_09_s_then_every_14_or_16_s()
    {
        Open();
        var (times, _) = Watch(6.5);
        const double frame = 1.0 / 60;
        // Creatures are noticed after a frame has run, so up to two frames of lateness are
        // allowed. The first three come at about 0.3, 0.9 and 1.8 s.
        Assert.InRange(times[0], 0.3, 0.3 + 2 * frame);
        Assert.InRange(times[1] - times[0], 0.6 - frame, 0.6 + 2 * frame);
        Assert.InRange(times[2] - times[1], 0.9 - frame, 0.9 + 2 * frame);
        for (int i = 3; i < times.Count; i++)
        {
            double gap = times[i] - times[i - 1];
            Assert.True(Math.Abs(gap - 1.4) < 2 * frame || Math.Abs(gap - 1.6) < 2 * frame, $"gap {i}: {gap:0.000} s");
        }
        // Even with the longer gap the fourth and fifth are due by 1.8 + 2 x 1.6 = 5.0 s, inside
        // the 6.5 s watched.
        Assert.True(times.Count >= 5, "the loop goes on after the first three");
    }

    [Fact]
    public void With_five_creatures_out_no_sixth_comes_until_one_has_gone()
    {
        // Five tubes held by creatures that have been tapped: the timer never retires those.
        var held = Sea.lstAllFishMasks.Take(TapFindModeScreen.MaxCreatures).ToList();
        foreach (var tube in held)
        {
            var fish = new GameObject("held");
            fish.transform.SetParent(tube.Find("Tube/Fish_Mask"), false);
            // A set fishAnimator is what marks the creature as tapped.
            tube.GetComponent<TapObjectInfo>()!.fishAnimator = fish.AddComponent<Animator>();
        }
        Open();
        Run(12);
        Assert.Equal(0, Sea.generatedObjectCount);
        Assert.Equal(5, Sea.OccupiedCount);

        EngineObject.Destroy(CreatureIn(held[2])!.gameObject);
        // Two seconds exceed the longest gap of 1.6 s but not two gaps of 1.4 s, so exactly one
        // newcomer is expected in the freed tube.
        Run(2);
        Assert.Equal(1, Sea.generatedObjectCount);
        Assert.Equal(5, Sea.OccupiedCount);
    }

    [Fact]
    public void Each_bag_of_five_brings_every_creature_once_before_any_repeats()
    {
        Open();
        var (_, names) = Watch(16);
        // At the longer gap the tenth creature is due by 1.8 + 7 x 1.6 = 13.0 s, so 16 s covers
        // two full bags.
        Assert.True(names.Count >= 10, $"{names.Count} creatures came out");
        Assert.Equal(Kinds.Order(), names.Take(5).Order());
        Assert.Equal(Kinds.Order(), names.Skip(5).Take(5).Order());
    }

    /// <summary>
    /// The first creature is tapped, then a second one 1.05 s later (after the input lock): each tube
    /// sinks at its own creature's exit, never the tube that was tapped last.
    /// </summary>
    [Theory]
    [InlineData("Jelly_Fish_1", "Touch_1", 1.5)]
    [InlineData("Fish_Star", "Touch_2", 1.3)]
    [InlineData("Puffer_Fish", "Touch_1", 2.3)]
    [InlineData("cloneDolphin", "Dolphin_Jump_Low", 1.2)]
    [InlineData("cloneDolphin", "Dolphin_Dance", 3.4)]
    public void A_tapped_creature_sinks_its_own_tube_even_after_another_tube_was_tapped(string first, string touch, double exit)
    {
        Open(first, "Jelly_Fish_2", "Fish_Star", "Puffer_Fish", "Jelly_Fish_1", "cloneDolphin");
        // The first two creatures come out at about 0.3 and 0.9 s, so both are there to be tapped
        // at 1.0 s.
        Run(1.0);
        var a = TubeWith(first);
        var b = TubeWith("Jelly_Fish_2");
        var info = a.GetComponent<TapObjectInfo>()!;
        // Leaves a single reaction to choose from, so the exit time is known.
        info.lstTouchAnimNames.RemoveAll(n => n != touch);
        int exitsBefore = Shots("AllFish_Exit");

        TapTube(a);
        double tapA = Now;
        Assert.False(a.GetComponent<Button>()!.enabled);
        RunUntil(tapA + 1.05);
        TapTube(b);
        double tapB = Now;
        Assert.False(b.GetComponent<Button>()!.enabled);

        RunUntil(tapA + exit - 0.05);
        Assert.NotEqual("Tube_Exit", StateOf(a));
        RunUntil(tapA + exit + 0.1);
        Assert.Equal("Tube_Exit", StateOf(a));
        // The second tube sinks 1.5 s after its own tap, about 2.6 s after the first tap. For
        // exits of 1.2 to 2.3 s it is still up and one exit sound has played; for the dance of 3.4
        // s it has already gone and there are two.
        Assert.Equal(tapB + 1.5 < Now, StateOf(b) == "Tube_Exit");
        Assert.Equal(tapB + 1.5 < Now ? 2 : 1, Shots("AllFish_Exit") - exitsBefore);

        // After the 3.4 s case this time has already passed, and the call then runs no frames.
        RunUntil(tapB + 1.6);
        Assert.Equal("Tube_Exit", StateOf(b));
    }

    [Fact]
    public void A_second_tap_on_a_reacting_tube_and_a_tap_on_another_tube_within_a_second_do_nothing()
    {
        Open("Jelly_Fish_1", "Jelly_Fish_2");
        Run(1.0);
        var a = TubeWith("Jelly_Fish_1");
        var b = TubeWith("Jelly_Fish_2");
        // Sums the touch sounds of both creatures, so a reaction from either one would raise the
        // count.
        int touches() => Shots("PinkJellyFish_Touch1") + Shots("PinkJellyFish_Touch2") + Shots("BlueJellyFish_Touch1") + Shots("BlueJellyFish_Touch2");

        TapTube(a);
        Assert.Equal(1, touches());
        Run(0.5);
        TapTube(b);
        Run(0.6);
        // About 1.1 s after the first tap the input lock is over, so this tap is refused because
        // the tube is still reacting.
        TapTube(a);
        Assert.Equal(1, touches());
        Assert.True(b.GetComponent<Button>()!.enabled, "the blocked tap left the other tube as it was");

        // The tapped creature leaves through its reaction and is never retired by the timer.
        RunUntil(2.3 + 1.0);
        Assert.Null(CreatureIn(a));
        // Tapped creatures stay out of the timer's list, which would otherwise retire the tube a
        // second time.
        Assert.DoesNotContain(a, Sea.lstDestroySequence);
    }

    [Fact]
    public void Closing_the_screen_stops_the_creatures_and_the_reactions_at_once()
    {
        Open("Jelly_Fish_1", "Jelly_Fish_2");
        Run(1.0);
        TapTube(TubeWith("Jelly_Fish_1"));
        int generated = Sea.generatedObjectCount, exits = Shots("AllFish_Exit");
        Screen.SetActive(false);
        // Eight seconds cover several spawn gaps and the longest reaction of 3.4 s, so a routine
        // that survived closing would change one of the counts.
        Run(8);
        Assert.Equal(generated, Sea.generatedObjectCount);
        Assert.Equal(exits, Shots("AllFish_Exit"));
    }
}
