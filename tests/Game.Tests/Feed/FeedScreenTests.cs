/*
 * Runs the short video feed in the app's scene, with the catalogue's downloads chosen by each
 * test. Downloaded puts files in place and must come before OpenFeed, which builds the pages from
 * them. Swipes go through the host's pointer input to the pager, which decides the page in view,
 * and that page alone should have its player running. The tests then read the tiles, players and
 * textures directly.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.Video;
using ToyPhone.Game.Tests.Media;

namespace ToyPhone.Game.Tests.Feed;

public sealed class FeedScreenTests : FeedFixture
{
    private static readonly string[] Three = ["Shoe Song", "Bees Song", "ABC Song"];

    /// <summary>
    /// A positive distance drags upwards and shows the next page, a negative one the page before.
    /// The half second afterwards lets the pager finish its snap, so the current page is final when
    /// this returns.
    /// </summary>
    private void Swipe(float pixels)
    {
        var from = new Vector2(320, 568);
        Host.Drag(from, from + new Vector2(0, pixels), steps: 5);
        Host.Advance(0.5);
    }

    [Fact]
    public void Only_the_page_in_view_holds_a_video_and_a_swipe_hands_it_on()
    {
        Downloaded(Three);
        var s = OpenFeed();
        Assert.Equal(1, TemporaryStops);
        var tiles = Tiles(s);
        Assert.Equal(5, tiles.Count);
        // Three videos give five tiles, because a copy of the last stands before them and a copy
        // of the first after them. The real pages are masked with a question mark, so their order
        // is left open here.
        Assert.Equal(["Last_Duplicate", .. Three.Select(_ => "?"), "First_Duplicate"], tiles.Select((t, i) => i == 0 || i == 4 ? t.name : "?").ToArray());
        var first = Shown(s);
        Assert.Equal(1, s.pager!.currentPage);
        Assert.True(first.videoPlayer!.isPlaying);
        Assert.Equal(VideoAssetBundleManager.FileOf(first.assetName, first.assetSpriteName), first.videoPlayer.url);
        Assert.Same(first.renderTexture, first.rawImageObject!.texture);
        Assert.False(first.imgLoading!.activeSelf);
        // Pages that never came into view made no texture.
        Assert.All(tiles.Where(t => t != first), t => Assert.Null(t.renderTexture));

        Swipe(200);
        var second = Shown(s);
        Assert.Equal(2, s.pager.currentPage);
        Assert.True(second.videoPlayer!.isPlaying);
        Assert.False(first.videoPlayer.enabled);
        Assert.Equal(string.Empty, first.videoPlayer.url);
        Assert.Null(first.rawImageObject.texture);
        Assert.True(first.imgLoading.activeSelf);
        Assert.NotNull(first.renderTexture);   // kept for the next time in view

        // Back again: the video plays again from its start.
        Host.Advance(0.5);
        // Taken before the swipe, so the play time may be at most what has passed since then, plus
        // a small margin. A video that resumed would have its earlier play time on top and exceed
        // this.
        double back = Host.Clock.Now;
        Swipe(-200);
        Assert.Same(first, Shown(s));
        Assert.True(first.videoPlayer.isPlaying);
        Assert.InRange(first.videoPlayer.time, 0, Host.Clock.Now - back + 0.05);
        Assert.Empty(Errors());

        Stack.OnBackButtonPressed(true);
        Host.Step(2);
        Assert.Equal(1, MusicReturns);
    }

    [Fact]
    public void An_empty_feed_shows_nothing_and_plays_nothing()
    {
        var s = OpenFeed();
        Host.Advance(1);
        Assert.Empty(Tiles(s));
        // With no pages there is no current tile to move from, so both ways of paging must do
        // nothing and log no error.
        s.pager!.ScrollToNextVideo();
        Swipe(200);
        Assert.Empty(Errors());
    }

    [Theory]
    [InlineData(false, 628, 956)]
    [InlineData(true, 314, 478)]
    public void A_page_draws_into_a_texture_of_its_device_class(bool lowEnd, int width, int height)
    {
        // Set before the feed opens, because a page makes its texture when it comes into view. The
        // low-end size is half of the other in both directions. FeedFixture.Dispose resets the
        // flag.
        NativeFeaturesController.isLowEndDevice = lowEnd;
        Downloaded(Three);
        var shown = Shown(OpenFeed());
        Assert.Equal((width, height), (shown.renderTexture!.width, shown.renderTexture.height));
    }

    /// <summary>
    /// The base area is 630 x 960, a ratio of 0.65625. A frame 100 taller gives a height of 1060
    /// and a width of 1060 * 0.65625 = 695.625. A shorter frame does not shrink the area.
    /// </summary>
    [Theory]
    [InlineData(100, 695.625f, 1060f)]
    [InlineData(0, 630f, 960f)]
    [InlineData(-80, 630f, 960f)]
    public void The_video_area_grows_with_a_taller_frame_and_keeps_its_aspect(float taller, float width, float height)
    {
        Downloaded(Three);
        var shown = Shown(OpenFeed());
        var frame = UIScreenParent.Instance!;
        frame.calculatedHeight = frame.defaultHeight + taller;
        shown.SetupUI();
        var size = ((RectTransform)shown.videoPlayer!.transform).sizeDelta;
        Assert.Equal(width, size.X, 3);
        Assert.Equal(height, size.Y, 3);
    }

    [Fact]
    public void A_video_played_from_its_file_pauses_with_the_app_and_plays_on_return()
    {
        Downloaded(Three);
        var shown = Shown(OpenFeed());
        Assert.Equal(VideoSource.Url, shown.videoPlayer!.source);
        shown.HandleGamePauseResume(true);
        Host.Step();
        Assert.False(shown.videoPlayer.isPlaying);
        // With playOnAwake left on, enabling the player during the pause could start the video
        // again.
        Assert.False(shown.videoPlayer.playOnAwake);
        shown.HandleGamePauseResume(false);
        Host.Step();
        Assert.True(shown.videoPlayer.isPlaying);
    }

    [Fact]
    public void The_brand_story_plays_on_its_own_player_and_stops_when_its_page_leaves_the_view()
    {
        File.WriteAllBytes(Path.Combine(Constants.PersistentDataPath, OurStoryDownloadController.VideoFileName), Video);
        Downloaded("Shoe Song");
        var s = OpenFeed();
        var story = EngineObject.Instantiate(s.CloneVideoPlayer!, s.VideoContent!.transform, LazyLoadVideoPlayer.StoryTileName).GetComponent<LazyLoadVideoPlayer>()!;
        story.loadFromType = LoadFromType.AssetBundle;
        story.assetSpriteName = LazyLoadVideoPlayer.StoryTileName;
        story.gameObject.SetActive(true);
        s.pager!.RebuildPages();
        // The index is read after RebuildPages, because the rebuild places the wrap copies around
        // the pages and can shift the story tile.
        s.pager.UpdateScrollPosition(story.transform.GetSiblingIndex());
        Host.Step(2);
        var temp = story.transform.Find("tempPlayer")!.GetComponent<VideoPlayer>()!;
        Assert.True(temp.isPlaying);
        Assert.False(story.videoPlayer!.enabled);

        s.pager.UpdateScrollPosition(1);
        Host.Step(2);
        Assert.False(story.IsInView);
        Assert.False(temp.isPlaying);
    }

    [Fact]
    public void Videos_of_a_pack_arriving_while_the_feed_is_open_join_the_paging()
    {
        Downloaded("Shoe Song", "Bees Song");
        var s = OpenFeed();
        var before = Tiles(s).Skip(1).Take(2).Select(t => t.name).ToList();
        Downloaded("ABC Song");
        s.OnDownloadedAssetBundle(new AssetInfo { Name = "video_pack_5", Status = MyAssetBundleStatus.Downloaded });
        Host.Advance(0.1);
        // The new video does not join at once: after 0.1 seconds there are still two pages and two
        // copies, and the fifth tile appears within the next 0.2.
        Assert.Equal(4, Tiles(s).Count);
        Host.Advance(0.2);
        var names = Tiles(s).Select(t => t.name).ToList();
        Assert.Equal(5, s.pager!.pageCount);
        Assert.Equal(["Last_Duplicate", .. before, "ABC Song", "First_Duplicate"], names);
        Swipe(200);
        Swipe(200);
        Assert.Equal("ABC Song", Shown(s).name);
        Assert.True(Shown(s).videoPlayer!.isPlaying);
        Swipe(200);
        Assert.Equal(before[0], Shown(s).name);
    }
}
