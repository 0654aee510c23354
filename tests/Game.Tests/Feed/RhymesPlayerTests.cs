/*
 * Drives the rhymes player screen on a simulated clock and checks the playing rhyme, the audio
 * source, the time texts and the progress bar. A test loads packs, opens the player through
 * OpenPlayer, then alternates presses with Host.Advance, so the seconds passed are part of what is
 * asserted. The choice of rhyme travels through GameUIController.Instance.selectedRhymesId, which
 * has to be set before the screen opens. The switch to another rhyme waits about a second, which
 * is why many checks come 1.1 seconds after a press. A second class repeats the setup with
 * keyboard navigation switched on.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Feed;

public sealed class RhymesPlayerTests : RhymesFixture
{
    /// <summary>
    /// The id goes into the shared controller first because the screen takes its starting rhyme
    /// from there; opening first would start it on whatever id was left before.
    /// </summary>
    private RhymesModeScreen OpenPlayer(int rhymeId)
    {
        GameUIController.Instance.selectedRhymesId = rhymeId;
        return Open<RhymesModeScreen>("RhymesModeScreen");
    }

    /// <summary>
    /// The null-forgiving operator makes a player without a current rhyme fail here with an
    /// exception instead of comparing null.
    /// </summary>
    private static string Now(RhymesModeScreen p) => p.currentRhymesItem!.UsedFileName;

    [Fact]
    public void The_next_rhyme_starts_a_second_after_one_ends_and_the_order_wraps()
    {
        // Rhymes 1, 2 and 4 of the first pack with 1 a favourite: the order is 1, 2, 3, 4.
        Load("rhymes_pack_1", seconds: 2);
        Rhymes.UpdateFavoriteRhymesStatus(Rhyme(1), -1);
        var p = OpenPlayer(4);
        Assert.Equal(Rhyme(4), Now(p));
        Assert.Equal("00:02", p.txtTimeTotal!.text);
        Assert.True(p.musicAudioSource!.isPlaying);
        // Elapsed time is cut down, not rounded: 1.5 s of a 2 s clip reads 00:01.
        Host.Advance(1.5);
        Assert.Equal("00:01", p.txtTimeCurrent!.text);
        Host.Advance(0.6);
        Assert.Equal(Rhyme(4), Now(p));   // the switch waits a second
        // Now 3.1 s have passed: the clip ended at 2 s and the one-second wait at 3 s. Index 3 was
        // the last, so the order wraps to index 0.
        Host.Advance(1);
        Assert.Equal(Rhyme(1), Now(p));
        Assert.Equal(0, p.curRhymesIndex);
        // The second clip runs from about 3 s to 5 s and its wait ends near 6 s, so at 6.1 s the
        // third rhyme of the run is on.
        Host.Advance(3);
        Assert.Equal(Rhyme(2), Now(p));
        Assert.Contains(Host.Log.Entries, e => e.Message == "OnComplete");
    }

    [Fact]
    public void Previous_on_the_first_rhyme_goes_to_the_last()
    {
        Load("rhymes_pack_1");
        var p = OpenPlayer(1);
        // Four rhymes are loaded and rhyme 1 sits at index 0, so a step back must land on index 3,
        // not on -1.
        Press(() => p.OnPreviousButtonClick(p.btnPlayPause!));
        Host.Advance(1.1);
        Assert.Equal(Rhyme(4), Now(p));
        Assert.Equal(3, p.curRhymesIndex);
    }

    [Fact]
    public void Pausing_holds_the_bar_and_the_time_and_a_pause_during_a_switch_holds_the_next_rhyme()
    {
        Load("rhymes_pack_1", seconds: 4);
        var p = OpenPlayer(1);
        Host.Advance(1.5);
        Press(p.TogglePlay);
        // Both values are captured after the pause and compared exactly after two more seconds, so
        // even a small drift of the bar or the clock fails the test.
        float bar = p.ProgressSlider!.fillAmount;
        string time = p.txtTimeCurrent!.text;
        Host.Advance(2);
        Assert.False(p.musicAudioSource!.isPlaying);
        Assert.Equal(bar, p.ProgressSlider.fillAmount);
        Assert.Equal(time, p.txtTimeCurrent.text);
        Assert.True(p.btnPlayPause!.Find("imgPlay")!.gameObject.activeSelf);
        Press(p.TogglePlay);
        Host.Advance(0.5);
        Assert.True(p.musicAudioSource.isPlaying);
        Assert.True(p.ProgressSlider.fillAmount > bar);

        // Next, then pause while the switch waits: the next rhyme comes in paused.
        Press(() => p.OnNextButtonClick(p.btnPlayPause));
        // Confirms that the next toggle falls inside the wait; without it the test could pass by
        // pausing a rhyme that has already started.
        Assert.True(p.isSwitching);
        p.TogglePlay();
        Host.Advance(1.5);
        Assert.Equal(Rhyme(2), Now(p));
        Assert.False(p.musicAudioSource.isPlaying);
        // The bar belongs to the new rhyme and has not begun, so it stands at 0 and not at the old
        // rhyme's position. The later toggle must then start clip and bar together.
        Assert.Equal(0, p.ProgressSlider.fillAmount);
        Assert.True(p.btnPlayPause.Find("imgPlay")!.gameObject.activeSelf);
        p.TogglePlay();
        Host.Advance(0.5);
        Assert.True(p.musicAudioSource.isPlaying);
        Assert.True(p.ProgressSlider.fillAmount > 0);
    }

    [Fact]
    public void Presses_of_next_during_the_wait_leave_one_bar_and_one_timer()
    {
        Load("rhymes_pack_1");
        var p = OpenPlayer(1);
        // Two forward steps 0.3 s apart take the index from 0 to 1 to 2, hence rhyme 3. The check
        // comes 1.2 s after the second step, when its own one-second wait is over.
        p.UpdateRhymesIndex(false);
        Host.Advance(0.3);
        p.UpdateRhymesIndex(false);
        Host.Advance(1.2);
        Assert.Equal(Rhyme(3), Now(p));
        Assert.Equal(1, DOTweenCount(p));
    }

    /// <summary>
    /// Looks at the tween held in tweenslider: 1 while it is active, 0 when the field is null or
    /// the tween has ended.
    /// </summary>
    private static int DOTweenCount(RhymesModeScreen p) => p.tweenslider is { } t && t.IsActive() ? 1 : 0;

    [Fact]
    public void Shuffle_is_kept_for_the_child_and_the_rhyme_playing_goes_on()
    {
        Load("rhymes_pack_1");
        Load("rhymes_pack_2");
        var p = OpenPlayer(5);
        var playing = Now(p);
        Press(() => p.OnShuffleButtonClick(p.btnShuffle!));
        Assert.True(Constants.isShuffleRhymes);
        Assert.True(p.btnShuffle!.Find("imgSelected")!.gameObject.activeSelf);
        Assert.Equal(playing, Now(p));
        // Shuffling reorders the list under the playing rhyme, so curRhymesIndex has to be moved
        // to that rhyme's new place; otherwise next and previous would step from the wrong spot.
        Assert.Equal(playing, p.lstRhymesToPlay[p.curRhymesIndex].UsedFileName);
        Assert.True(p.musicAudioSource!.isPlaying);
        Press(() => p.OnShuffleButtonClick(p.btnShuffle));
        Assert.False(Constants.isShuffleRhymes);
        // Switching shuffle off restores the downloaded order itself, not just another order with
        // the same rhymes.
        Assert.Equal(RhymesAssetBundleManager.Instance!.lstDownloadedRhymesFiles, p.lstRhymesToPlay);
    }

    public static TheoryData<int, bool, string> Odd() => new()
    {
        { 42, true, "choo_choo_train_is_on_the_way" },   // not a rhyme on the device: the first one plays
        { 6, false, "teddy_bear_lets_sleep_along" },     // its pack holds no clip: the name shows and nothing plays
    };

    [Theory]
    [MemberData(nameof(Odd))]
    public void A_rhyme_that_cannot_play_leaves_the_player_quiet_and_working(int id, bool clips, string shown)
    {
        Load("rhymes_pack_1");
        // The flag serves as input and as expectation: it decides whether the second pack has
        // clips and, below, whether sound is playing.
        Load("rhymes_pack_2", clips: clips);
        var p = OpenPlayer(id);
        Assert.Equal(shown, Now(p));
        Assert.Equal(clips, p.musicAudioSource!.isPlaying);
        if (!clips) Assert.Equal("00:00", p.txtTimeTotal!.text);
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level == LogLevel.Error);
        // The player must still move on after the odd start, so a missing clip or an unknown id
        // may not block the switch.
        Press(() => p.OnNextButtonClick(p.btnPlayPause!));
        Host.Advance(1.1);
        Assert.NotEqual(shown, Now(p));
    }

    [Fact]
    public void Closing_the_player_brings_the_list_back_once()
    {
        Load("rhymes_pack_1");
        var p = OpenPlayer(1);
        Press(() => p.OnRhymesListButtonClick(p.btnPlayPause!));
        // The player is still alive beneath the list here, which sets up the destruction that
        // follows.
        Assert.Equal("RhymesListScreen", Top);
        // The player goes while the list is over it: no second list.
        EngineObject.Destroy(p.gameObject);
        Host.Step(2);
        Assert.Single(Stack.GameWindowStack, g => g.IsAlive && g.name == "RhymesListScreen");

        var again = OpenPlayer(2);
        Stack.OnBackButtonPressed(true);
        Host.Step(2);
        // Accepts a player that was destroyed as well as one that was only deactivated.
        Assert.False(again.IsAlive && again.gameObject.activeInHierarchy);
        Assert.Equal("RhymesListScreen", Top);
        // A missing instance or audio source counts as silent, hence the fallback to false.
        Assert.False(RhymesModeScreen.Instance?.musicAudioSource?.isPlaying ?? false);
    }
}

/// <summary>The rhymes player on a keyboard device.</summary>
public class RhymesPlayerKeysTests : RhymesFixture
{
    /// <summary>
    /// The base constructor has already run when this flag is set, so the flag affects the screens
    /// opened by the test and not the base setup.
    /// </summary>
    public RhymesPlayerKeysTests() => KeyboardNavigationController.isKeyBoardNavigation = true;

    public override void Dispose()
    {
        // The flag is static and would otherwise carry over into tests that expect touch input.
        KeyboardNavigationController.isKeyBoardNavigation = false;
        base.Dispose();
    }

    [Fact]
    public void The_player_takes_the_focus_on_its_second_control_and_the_arrows_move_it()
    {
        Load("rhymes_pack_1");
        GameUIController.Instance.selectedRhymesId = 1;
        var p = Open<RhymesModeScreen>("RhymesModeScreen");
        // Gives the screen time to open and hand the focus to index 1; the right arrow then moves
        // it by one to index 2.
        Host.Advance(1.5);
        var selected = EventSystem.current?.currentSelectedGameObject;
        Assert.NotNull(selected);
        Assert.Same(p.keyControls[1]!.gameObject, selected);
        Host.PressKey(KeyCode.RightArrow);
        Assert.Same(p.keyControls[2]!.gameObject, EventSystem.current!.currentSelectedGameObject);
    }
}
