/*
 * Tests the story video player with small videos built in memory, so picture, sound and length are
 * known exactly. Open writes a file to the download controller's save path and spawns the screen;
 * a player that finds the file there starts without a press. From there the tests follow damaged
 * files, the fill bar, sharing with and without the gate, the hand-over to the review flow and
 * play while offline. Shares are caught in a list instead of leaving the app. The save path and
 * the onboarding flag are shared state, so tests set them up explicitly.
 */
using SkiaSharp;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Video;

namespace ToyPhone.Game.Tests.Grownups;

public class StoryPlayerTests : GrownupsFixture
{
    /// <summary>
    /// Filled by RecordingShare. The test framework creates a new instance of the class for each
    /// test case, so the list starts empty.
    /// </summary>
    public readonly List<ShareRequest> Shared = new();

    public StoryPlayerTests()
    {
        // Has to be in place before a player shares, so that the request ends in the list.
        Host.World.SetService<IShareTarget>(new RecordingShare(Shared));
        Host.World.Resources.RegisterTemplate("UIScreens/" + OurStory_Video.ScreenName, AboutTemplates.StoryVideo);
        // The flag is static and sends sharing through the gate, so it is cleared here and again
        // in Dispose.
        Constants.isfromOurstory = false;
    }

    public override void Dispose()
    {
        Constants.isfromOurstory = false;
        base.Dispose();
    }

    private sealed class RecordingShare(List<ShareRequest> into) : IShareTarget
    {
        public void Share(ShareRequest request) => into.Add(request);
    }

    /// <summary>A video of the given length in tenths of a second, 8 x 8 pixels with silent sound.</summary>
    private static byte[] Video(int tenths)
    {
        using var bmp = new SKBitmap(8, 8);
        bmp.Erase(SKColors.SkyBlue);
        // Ten frames a second and one sound channel at 8000 samples a second. A frame lasts 0.1
        // seconds, which is why 800 samples go with it; Video(40) therefore runs for four seconds.
        var w = new VideoWriter(8, 8, 10, 1, 8000, 1);
        for (int i = 0; i < tenths; i++)
        {
            w.AddFrame(ImageCodec.EncodeJpeg(bmp, 80));
            w.AddSound(new short[800]);
        }
        return w.ToArray();
    }

    private static string SavePath => OurStoryDownloadController.Instance.videoSavePath;

    /// <summary>
    /// A null file writes nothing and leaves the save path as it is, while bytes replace what was
    /// there. The file must exist before the screen is spawned. Half a second has already passed
    /// when the player is returned, which the timing checks have to count.
    /// </summary>
    private OurStory_Video Open(byte[]? file, bool fromAbout = false)
    {
        if (file is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
            File.WriteAllBytes(SavePath, file);
        }
        var go = Stack.SpawnUIScreen(OurStory_Video.ScreenName);
        var player = go.GetComponent<OurStory_Video>()!;
        // Set after spawning but before time moves on, so the player knows where it was opened
        // from during its first steps.
        player.isFromInitialHelp = player.isFromMainScreen = fromAbout;
        Host.Advance(0.5);
        return player;
    }

    /// <summary>
    /// Covers a real video without its last 600 bytes, text with a familiar opening tag, and a file
    /// of no length. The functions delay the building until the test runs.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> Damaged => new()
    {
        { "cut short", () => Video(40)[..^600] },
        { "not a video", () => System.Text.Encoding.ASCII.GetBytes("RIFF this is no video at all") },
        { "empty", () => Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_a_message_and_play_offered_again(string what, Func<byte[]> file)
    {
        _ = what;
        var player = Open(file());
        // Waits past the prepare limit, so a file refused at once and one that never becomes ready
        // are both finished by now.
        Host.Advance(OurStory_Video.PrepareTimeout + 1);
        Assert.False(player.isPlayingVideo);
        Assert.NotEqual("", player.LastError);
        Assert.True(player.txt_Message!.gameObject.activeSelf);
        Assert.Equal(LocaleManager.Instance!.GetTextFromID(OurStory_Video.ErrorTextId), player.txt_Message.text);
        Assert.True(player.btn_Play!.activeSelf);
        Assert.False(player.btn_AllScreen!.activeSelf);
        // No empty picture covers the message.
        Assert.False(player.thisVideoplayer!.GetComponent<ToyPhone.Engine.UI.RawImage>()!.enabled);
        Assert.Contains(Host.Log.Entries, e => e.Message.Contains("the story video cannot be played", StringComparison.Ordinal));
        // The damaged file is not kept: the next play fetches the video again.
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void A_good_file_plays_with_the_fill_bar_following_its_length_and_ends_with_replay()
    {
        var player = Open(Video(40));
        Assert.True(player.isPlayingVideo);
        Assert.False(player.txt_Message!.gameObject.activeSelf);
        Host.Advance(1.5);
        // Two of four seconds played: half full, not 2 / 100.
        Assert.InRange(player.FillBar!.fillAmount, 0.4f, 0.6f);
        // Five seconds have passed since opening, more than the four of the video, so the end has
        // been reached.
        Host.Advance(3);
        Assert.Equal(1, player.FillBar.fillAmount);
        Assert.True(player.btn_Replay!.activeSelf);
        Assert.False(player.btn_Pause!.activeSelf);
        // The progress keeps the length that was played instead of falling back to 0 at the end;
        // the review flow needs this time when the screen is closed.
        Assert.InRange(player.videoProgressTime, 3.7, 4.1);
    }

    /// <summary>
    /// One of four seconds gives 0.25. A clock beyond the length, 150 of 120, is held at 1, and a
    /// length of 0 gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1.0, 4.0, 0.25f)]
    [InlineData(4.0, 4.0, 1f)]
    [InlineData(150.0, 120.0, 1f)]
    [InlineData(2.0, 0.0, 0f)]
    public void The_fill_is_the_part_played(double clock, double length, float fill) =>
        Assert.Equal(fill, OurStory_Video.Fill(clock, length), 3);

    public static TheoryData<bool, bool, bool> Sharing => new()
    {
        // opened from the about page, opened from the onboarding, goes through the gate
        { true, false, true },
        { false, true, true },
        { false, false, false },
    };

    [Theory]
    [MemberData(nameof(Sharing))]
    public void Sharing_from_the_about_page_or_the_onboarding_goes_through_the_gate(bool fromAbout, bool fromOnboarding, bool gated)
    {
        // Set before opening, so the player has the flag from its start, just as when it comes
        // from the onboarding.
        Constants.isfromOurstory = fromOnboarding;
        var player = Open(Video(40), fromAbout);
        player.onShareButtonClicked(player.btnShare!.transform);
        Host.Advance(0.6);
        Assert.False(player.isPlayingVideo);
        if (!gated)
        {
            // Sharing without the gate needs a little longer than the 0.6 seconds above, so the
            // request is counted after 1.1 in all.
            Host.Advance(0.5);
            Assert.Single(Shared);
            return;
        }
        // While the gate is open, no request may have reached the share target.
        Assert.Empty(Shared);
        Assert.Equal(ParentSectionPopUp.ScreenName, Top);
        Answer(Stack.PeekScreen()!.GetComponent<ParentSectionPopUp>()!);
        Host.Advance(1);
        Assert.Single(Shared);
    }

    /// <summary>
    /// 40 tenths are four seconds and stay below the limit of fifteen; 200 tenths are twenty
    /// seconds and pass it.
    /// </summary>
    [Theory]
    [InlineData(40, false)]
    [InlineData(200, true)]
    public void Closing_after_fifteen_seconds_hands_over_to_the_review_flow(int tenths, bool asked)
    {
        // Removed so that a 1 found at the end can only have been written by this closing.
        PlayerPrefs.DeleteKey("ShouldShowNativeReview");
        var player = Open(Video(tenths));
        Host.Advance(tenths / 10.0 + 0.5);
        player.onCloseButtonPressed(player.transform);
        Host.Advance(0.5);
        Assert.NotEqual(OurStory_Video.ScreenName, Top);
        Assert.Equal(asked ? 1 : 0, PlayerPrefs.GetInt("ShouldShowNativeReview", 0));
    }

    [Fact]
    public void Offline_without_the_file_play_opens_the_no_internet_notice_and_stays()
    {
        Online = false;
        // The save path may still hold a video from another test, and with it the player would
        // start instead of asking for the network.
        if (File.Exists(SavePath)) File.Delete(SavePath);
        var player = Open(null);
        Host.Advance(0.6);
        player.onPlayButtonPressed(player.btn_Play!.transform);
        Host.Advance(0.1);
        // The play button must remain, so that the user can try again once the notice is closed.
        Assert.True(player.btn_Play.activeSelf);
        Assert.Equal("NoInternetConnectionErrorPopup", Top);
    }
}
