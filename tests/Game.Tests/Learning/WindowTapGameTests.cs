/*
 * Plays the window-tap game as a child would and checks its rules: five finds to a level, each
 * friend the target once in four levels, a wrong tap that costs nothing, and a limit on how many
 * friends are out. The tests watch the game frame by frame through Run, tap a window when its
 * friend can be tapped, and then read the counters, the windows and the friend's animation track.
 * Friends come out in a varying order, so a test waits for the situation it needs and does not
 * count on a fixed moment.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Learning;

public sealed class WindowTapGameTests : WindowTapFixture
{
    /// <summary>
    /// What one level left behind: the times are in the fixture's Now, and the two counts are the
    /// number of friends generated so far, at the fifth find and at the end.
    /// </summary>
    private sealed record Level(SpineType Target, double FifthFind, double End, int OutAtFifth, int OutAtEnd);

    /// <summary>
    /// Plays four levels, tapping the friend to find whenever it peeks out. With <paramref name="loseExit"/>
    /// the found friend's animation stops dead after each fifth find, so its exit never reports.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Four_levels_of_five_finds_name_each_friend_once_and_end_even_when_the_last_exit_is_lost(bool loseExit)
    {
        Open();
        var levels = new List<Level>();
        // A value of -1 means that no fifth find is waiting for its level to end; otherwise it
        // holds the time of that find.
        double fifth = -1;
        int outAtFifth = 0, finds = 0;
        Run(4 * 90, () =>
        {
            // Within a level the number of finds may only grow. A drop to 0, or one while the
            // level is being completed, is the normal reset and is let through.
            if (Game.QuestionCompleteCount < finds && !Game.isLevelCompleteCalled && fifth < 0 && Game.QuestionCompleteCount != 0)
                Assert.Fail("a find was taken back");
            finds = Game.QuestionCompleteCount;
            // The level is recorded when the game's counter passes the number recorded so far, for
            // example 1 against 0 for the first. Returning true at the fourth ends the run early.
            if (fifth >= 0 && Game.levelsCompleted > levels.Count)
            {
                levels.Add(new Level(Game.targetCharacter, fifth, Now, outAtFifth, Game.generatedObjectCount));
                fifth = -1;
                return levels.Count == 4;
            }
            // No taps between the fifth find and the end of the level, so nothing but the game
            // itself can bring that end about.
            if (fifth < 0 && InputController.canInput && Peeking(target: true) is { } window)
            {
                // Taken before the tap, because the window lets go of its friend when the friend
                // leaves.
                var friend = window.GetComponent<TapWindowInfo>()!._SpineInfo!;
                TapWindow(window);
                if (Game.QuestionCompleteCount == Game.TotalQuestions)
                {
                    fifth = Now;
                    outAtFifth = Game.generatedObjectCount;
                    // Clearing the tracks also drops the queued goodbye and exit, so the level can
                    // end only through the game's own fallback timer.
                    if (loseExit) friend._Spine!.AnimationState!.ClearTracks();
                }
            }
            return false;
        });

        Assert.Equal(4, levels.Count);
        // Sorting removes the order in which the targets came up, so this checks only that each
        // friend was the target exactly once.
        Assert.Equal(new[] { SpineType.Morrik, SpineType.Pellu, SpineType.Tovik, SpineType.Nimsa }, levels.Select(l => l.Target).Order());
        foreach (var l in levels)
        {
            Assert.Equal(l.OutAtFifth, l.OutAtEnd); // nobody came out after the fifth find
            // Found reaction, goodbye and exit run at most 3.8 s; without the exit's report the level ends after a further 1.5 s.
            double wait = l.End - l.FifthFind;
            // The extra 0.2 s is three frames at 15 a second. The lower bound shows that the level
            // does not end on the find itself, before the friend has reacted.
            if (loseExit) Assert.InRange(wait, 1.5, 3.8 + MainContent_WindowTap.LevelEndFallbackMargin + 0.2);
            else Assert.InRange(wait, 1.5, 3.8 + 0.2);
        }
    }

    [Fact]
    public void A_wrong_friend_protests_and_the_finds_stay()
    {
        Open();
        // Run stops in the very frame in which the condition holds, so the same search on the next
        // line still finds a window.
        Run(60, () => Peeking(target: false) is not null && InputController.canInput);
        var window = Peeking(target: false)!;
        var friend = window.GetComponent<TapWindowInfo>()!._SpineInfo!;
        int before = Game.QuestionCompleteCount;
        TapWindow(window);
        Assert.Equal(1, Shots("WindowTap_WrongTap"));
        Assert.Equal(before, Game.QuestionCompleteCount);
        // The window is closed to further taps at once, so one friend cannot be tapped twice.
        Assert.False(window.GetComponent<Button>()!.enabled);
        Assert.Contains(friend._Spine!.AnimationState!.GetCurrent(0)!.Animation.Name, friend.lstWrongTapRandomAnimations);
        // It leaves through its exit, which frees the window.
        Run(2.4);
        Assert.False(friend.IsAlive);
        // After the exit the window is either empty or already holds a new friend that can be
        // tapped; both show that it was freed.
        Assert.True(window.GetComponent<TapWindowInfo>()!._SpineInfo is null || window.GetComponent<Button>()!.enabled);
    }

    [Fact]
    public void At_most_four_friends_are_out_and_none_of_them_twice()
    {
        Open();
        int most = 0;
        Run(40, () =>
        {
            var out_ = Game.lstAllWindows.Select(w => w.GetComponent<TapWindowInfo>()!._SpineInfo).Where(s => s is not null).Select(s => s!.spineType).ToList();
            most = Math.Max(most, out_.Count);
            Assert.Equal(out_.Count, out_.Distinct().Count());
            return false;
        });
        // The lower bound of 2 keeps the test from passing when hardly anyone comes out, in which
        // case the check for doubles would prove nothing.
        Assert.InRange(most, 2, MainContent_WindowTap.MaxOut);
    }

    /// <summary>Frame pictures: none leaves the windows as they are; fewer than windows are used again in turn.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(6)]
    public void Windows_take_the_frame_pictures_there_are(int frames)
    {
        Open();
        var game = Game;
        var before = game.lstAllWindows.Select(w => w.Find("Tube")!.GetComponent<Image>()!.sprite).ToList();
        var pictures = game.lstWindowFrames.Take(frames).ToList();
        // The game gets its own copy of the list, so the pictures kept for comparison stay as they
        // were whatever AssignFrames does with its list.
        game.lstWindowFrames = pictures.ToList();
        game.AssignFrames();
        var now = game.lstAllWindows.Select(w => w.Find("Tube")!.GetComponent<Image>()!.sprite).ToList();
        if (frames == 0) Assert.Equal(before, now);
        else
        {
            Assert.All(now, s => Assert.Contains(s, pictures));
            // With two pictures for six windows both must be in use, so exactly two different ones
            // are found; with six, no picture repeats.
            Assert.Equal(frames, now.Distinct().Count());
        }
    }

    /// <summary>Runs until the target peeks out and taps it; false when it did not come.</summary>
    private bool FindTarget(double within = 30)
    {
        bool tapped = false;
        Run(within, () =>
        {
            // Frames without input or without the target are passed over and the run goes on. The
            // tap ends it, so the friend's reaction has only just begun when the caller looks.
            if (!InputController.canInput || Peeking(target: true) is not { } w) return false;
            TapWindow(w);
            return tapped = true;
        });
        return tapped;
    }

    [Theory]
    [InlineData("EN")]
    [InlineData("FR")]
    public void The_language_chooses_the_spoken_moves_the_door_sign_and_the_cheer_but_every_friend_says_goodbye(string language)
    {
        Open(language);
        Assert.Equal(language, Constants.CurrentGameLocaleCode);
        bool english = language == "EN";
        Assert.Equal(english, Game.doorLogo!.gameObject.activeSelf);
        // Only English has the spoken Yay_You_Found_Me. The reaction is picked from the list, so
        // each find checks that it belongs to the list and not which one it is.
        string[] found = english ? ["Yay_You_Found_Me", "Yeah_1", "Woohoo"] : ["Yeah_1", "Woohoo"];
        string target = "";
        for (int find = 1; find <= 5; find++)
        {
            Assert.True(FindTarget(), $"find {find}");
            // Searched right after the tap, while the friend is still in its window. Since no
            // friend is out twice, the first match is the one that was tapped.
            var friend = Game.lstAllWindows.Select(w => w.GetComponent<TapWindowInfo>()!._SpineInfo).First(f => f?.spineType == Game.targetCharacter)!;
            var playing = friend._Spine!.AnimationState!.GetCurrent(0)!.Animation.Name;
            Assert.Contains(found, f => playing.EndsWith("_N_" + f, StringComparison.Ordinal));
            // The lower-case name is the start of the goodbye's clip name, as in "pellu_bye bye".
            target = friend.spineType.ToString().ToLowerInvariant();
        }
        Run(8, () => Game.levelsCompleted > 0);
        Assert.Equal(1, Game.levelsCompleted);
        Assert.Equal(english, Game.transform.Find("particlesYay") is not null);
        Run(2);
        Assert.True(Shots(target + "_bye bye") >= 1, "the goodbye after the fifth find");
    }

    [Theory]
    [InlineData("Dizzyness", true)]
    [InlineData("Opps", false)]
    public void Only_a_dizzy_friend_shows_the_circling_stars_and_for_18_s(string reaction, bool stars)
    {
        Open();
        Run(60, () => Peeking(target: false) is not null && InputController.canInput);
        var window = Peeking(target: false)!;
        var friend = window.GetComponent<TapWindowInfo>()!._SpineInfo!;
        // With a list of one the random choice is settled, so each row tests a known reaction.
        friend.lstWrongTapRandomAnimations = [WindowTapRigs.Prefix(friend.spineType) + reaction];
        TapWindow(window);
        Assert.Equal(stars, friend.transform.Find("Wrong_particle") is not null);
        // The two checks stand on either side of 1.8 s: after 1.6 s the stars must still be there,
        // and after 2.0 s they must be gone. The friend is asked whether it is alive first,
        // because it may have left by then.
        Run(1.6);
        Assert.Equal(stars, friend.IsAlive && friend.transform.Find("Wrong_particle") is not null);
        Run(0.4);
        Assert.False(friend.IsAlive && friend.transform.Find("Wrong_particle") is not null);
    }

    [Fact]
    public void A_friend_tapped_while_it_comes_up_drops_the_rest_of_its_peek_at_once()
    {
        Open();
        // Waits for a friend whose entry is still playing, the moment when the rest of its peek is
        // still queued behind it.
        Run(60, () => Peeking(target: false) is { } w && w.GetComponent<TapWindowInfo>()!._SpineInfo!._Spine!.AnimationState!.GetCurrent(0)?.Animation.Name.EndsWith("_Entry", StringComparison.Ordinal) == true
            && InputController.canInput);
        var window = Peeking(target: false)!;
        var friend = window.GetComponent<TapWindowInfo>()!._SpineInfo!;
        TapWindow(window);
        var now = friend._Spine!.AnimationState!.GetCurrent(0)!;
        Assert.Contains(now.Animation.Name, friend.lstWrongTapRandomAnimations);
        // The tap must replace the whole queue: the reaction plays now, the exit follows and
        // nothing comes after it. Leftover peek moves would keep the friend in the window after
        // its protest.
        Assert.Equal(friend.exitAnimationName, now.Next?.Animation.Name);
        Assert.Null(now.Next!.Next);
    }
}
