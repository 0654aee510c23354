using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Learning;

public sealed class WindowTapGameTests : WindowTapFixture
{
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
        var levels = new List<Level>();
        double fifth = -1;
        int outAtFifth = 0, finds = 0;
        Run(4 * 90, () =>
        {
            if (Game.QuestionCompleteCount < finds && !Game.isLevelCompleteCalled && fifth < 0 && Game.QuestionCompleteCount != 0)
                Assert.Fail("a find was taken back");
            finds = Game.QuestionCompleteCount;
            if (fifth >= 0 && Game.levelsCompleted > levels.Count)
            {
                levels.Add(new Level(Game.targetCharacter, fifth, Now, outAtFifth, Game.generatedObjectCount));
                fifth = -1;
                return levels.Count == 4;
            }
            if (fifth < 0 && InputController.canInput && Peeking(target: true) is { } window)
            {
                var friend = window.GetComponent<TapWindowInfo>()!._SpineInfo!;
                TapWindow(window);
                if (Game.QuestionCompleteCount == Game.TotalQuestions)
                {
                    fifth = Now;
                    outAtFifth = Game.generatedObjectCount;
                    if (loseExit) friend._Spine!.AnimationState!.ClearTracks();
                }
            }
            return false;
        });

        Assert.Equal(4, levels.Count);
        Assert.Equal(new[] { SpineType.Morrik, SpineType.Pellu, SpineType.Tovik, SpineType.Nimsa }, levels.Select(l => l.Target).Order());
        foreach (var l in levels)
        {
            Assert.Equal(l.OutAtFifth, l.OutAtEnd); // nobody came out after the fifth find
            // Found reaction, goodbye and exit run at most 3.8 s; without the exit's report the level ends after a further 1.5 s.
            double wait = l.End - l.FifthFind;
            if (loseExit) Assert.InRange(wait, 1.5, 3.8 + MainContent_WindowTap.LevelEndFallbackMargin + 0.2);
            else Assert.InRange(wait, 1.5, 3.8 + 0.2);
        }
    }

    [Fact]
    public void A_wrong_friend_protests_and_the_finds_stay()
    {
        Run(60, () => Peeking(target: false) is not null && InputController.canInput);
        var window = Peeking(target: false)!;
        var friend = window.GetComponent<TapWindowInfo>()!._SpineInfo!;
        int before = Game.QuestionCompleteCount;
        TapWindow(window);
        Assert.Equal(1, Shots("WindowTap_WrongTap"));
        Assert.Equal(before, Game.QuestionCompleteCount);
        Assert.False(window.GetComponent<Button>()!.enabled);
        Assert.Contains(friend._Spine!.AnimationState!.GetCurrent(0)!.Animation.Name, friend.lstWrongTapRandomAnimations);
        // It leaves through its exit, which frees the window.
        Run(2.4);
        Assert.False(friend.IsAlive);
        Assert.True(window.GetComponent<TapWindowInfo>()!._SpineInfo is null || window.GetComponent<Button>()!.enabled);
    }

    [Fact]
    public void At_most_four_friends_are_out_and_none_of_them_twice()
    {
        int most = 0;
        Run(40, () =>
        {
            var out_ = Game.lstAllWindows.Select(w => w.GetComponent<TapWindowInfo>()!._SpineInfo).Where(s => s is not null).Select(s => s!.spineType).ToList();
            most = Math.Max(most, out_.Count);
            Assert.Equal(out_.Count, out_.Distinct().Count());
            return false;
        });
        Assert.InRange(most, 2, MainContent_WindowTap.MaxOut);
    }

    /// <summary>Frame pictures: none leaves the windows as they are; fewer than windows are used again in turn.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(6)]
    public void Windows_take_the_frame_pictures_there_are(int frames)
    {
        var game = Game;
        var before = game.lstAllWindows.Select(w => w.Find("Tube")!.GetComponent<Image>()!.sprite).ToList();
        var pictures = game.lstWindowFrames.Take(frames).ToList();
        game.lstWindowFrames = pictures.ToList();
        game.AssignFrames();
        var now = game.lstAllWindows.Select(w => w.Find("Tube")!.GetComponent<Image>()!.sprite).ToList();
        if (frames == 0) Assert.Equal(before, now);
        else
        {
            Assert.All(now, s => Assert.Contains(s, pictures));
            Assert.Equal(frames, now.Distinct().Count());
        }
    }
}
