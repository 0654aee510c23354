/*
 * Checks the rhymes list from its text helpers up to a full restart of the app. The first class
 * calls static helpers of the two rhymes screens and needs no scene. The second opens the list on
 * a simulated host, reads its tiles in display order and feeds it taps and download callbacks
 * directly. Order and hearts come from the active child's favourites, so tests set favourites or
 * the child before they open the list. Pack contents have to be loaded before the list is told
 * that a download has arrived.
 */
using System.Globalization;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Feed;

/// <summary>Texts and timings of the rhymes screens that need no scene.</summary>
public sealed class RhymesTextTests
{
    /// <summary>
    /// Fractions are dropped, so 59.6 stays 00:59 and does not become 01:00. Negative input is held
    /// at zero. 3665 s is 1 h 1 min 5 s, and the hour is left out.
    /// </summary>
    [Theory]
    [InlineData(125.4, "02:05")]
    [InlineData(59.6, "00:59")]
    [InlineData(0, "00:00")]
    [InlineData(3665, "01:05")]   // an hour or more shows the minutes within the hour
    [InlineData(-3, "00:00")]
    public void Times_show_minutes_and_seconds(double seconds, string shown) =>
        Assert.Equal(shown, RhymesModeScreen.TimeText(seconds));

    /// <summary>
    /// The decimal sign is a point and the digits are Latin whatever the device culture, and a
    /// whole number loses its decimals: 42 gives 42%.
    /// </summary>
    [Theory]
    [InlineData("de-DE", 42.5f, "42.5%")]
    [InlineData("ar-SA", 42f, "42%")]
    [InlineData("fr-FR", 7.25f, "7.25%")]
    public void Percentages_read_the_same_in_every_language(string culture, float progress, string shown)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        // The culture stays set on the thread after the test, so it is put back even when the
        // assertion throws.
        try { Assert.Equal(shown, RhymesListScreen.PercentText(progress)); }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// Tiles share a delay two by two: tile 5 is in the third pair and waits 2 × 0.05 = 0.1 s.
    /// Rounding to three places removes float noise before the exact comparison.
    /// </summary>
    [Fact]
    public void The_first_eight_tiles_slide_in_pairs_a_twentieth_of_a_second_apart() =>
        Assert.Equal([0f, 0f, 0.05f, 0.05f, 0.1f, 0.1f, 0.15f, 0.15f], Enumerable.Range(0, 8).Select(k => MathF.Round(RhymesListScreen.SlideDelay(k), 3)).ToArray());
}

public sealed class RhymesListTests : RhymesFixture
{
    [Fact]
    public void Favourites_come_first_and_the_packs_follow_with_a_downloaded_pack_hidden()
    {
        Load("rhymes_pack_1");
        Rhymes.UpdateFavoriteRhymesStatus(Rhyme(3), -1);
        // A stale flag on another rhyme does not light its heart: the hearts follow the child's favourites.
        Rhymes.lstAllRhymesFiles.First(e => e.FileId == 2).isFavorite = true;
        var s = OpenList();
        var tiles = Tiles(s);
        // Rhyme 3 is the favourite and moves to the front, while 1, 2 and 4 keep their order
        // behind it. Pack tiles come after the rhymes even when hidden.
        Assert.Equal([Rhyme(3), Rhyme(1), Rhyme(2), Rhyme(4), "rhymes_pack_1", "rhymes_pack_2"], tiles.Select(t => t.name).ToArray());
        Assert.Equal([true, false, false, false], tiles.Take(4).Select(Heart).ToArray());
        // The loaded pack keeps its tile, merely inactive, so later code can still find it by
        // name; the missing pack offers its download button and no progress yet.
        Assert.False(tiles[4].gameObject.activeSelf);
        Assert.True(tiles[5].gameObject.activeSelf);
        Assert.True(tiles[5].Find("BG/DownloadingContent/Download")!.gameObject.activeSelf);
        Assert.False(tiles[5].Find("BG/DownloadingContent/Progress")!.gameObject.activeSelf);
        Assert.Equal("Lets All Jump", tiles[0].Find("BG/txtName")!.GetComponent<Text>()!.text);
        // The tile used as the pattern for cloning must not show up as an extra entry.
        Assert.False(s.cloneRhymes!.gameObject.activeSelf);
    }

    [Fact]
    public void Only_the_first_eight_tiles_slide_up_and_all_end_in_place()
    {
        Load("rhymes_pack_1");
        Load("rhymes_pack_2");
        var s = OpenList();
        // The slide moves the BG child and leaves the tile itself alone, so positions are read
        // from the bodies.
        var bodies = Tiles(s).Select(t => (RectTransform)t.Find("BG")!).ToList();
        // Four rhymes from the first pack, five from the second and two pack tiles make 11.
        Assert.Equal(11, bodies.Count);
        float bottom = UIScreenParent.Instance!.animBottomPoint!.position.Y;
        // Before any time passes the first eight wait at the bottom point, while the other three
        // already stand at their final height.
        Assert.All(bodies.Take(8), b => Assert.Equal(bottom, b.position.Y, 1));
        Assert.All(bodies.Skip(8), b => Assert.Equal(0, b.anchoredPosition.Y));
        Assert.All(bodies, b => Assert.Equal(0, b.anchoredPosition.X));
        Assert.Equal(8, s.lstIntroAnimItems.Count);
        Host.Advance(1.5);
        Assert.All(bodies, b => Assert.Equal(0, b.anchoredPosition.Y, 2));
        // The list of running intro items must empty itself once the slides are over; the last
        // pair starts after 0.15 s, well inside the 1.5 s.
        Assert.Empty(s.lstIntroAnimItems);
        Assert.Contains(GamePlaySounds.Instance.listItemEntry!.name, Played());
    }

    [Fact]
    public void A_pack_download_shows_its_progress_and_its_rhymes_join_the_list_when_it_arrives()
    {
        Load("rhymes_pack_1");
        var s = OpenList();
        Host.Advance(1.5);
        var pack = Tiles(s).First(t => t.name == "rhymes_pack_2");
        // The callback is matched to its tile by the asset name, so the name here has to equal the
        // tile's name.
        s.AssetDownloadProgress(new AssetInfo { Name = "rhymes_pack_2", Progress = 42.5f });
        Assert.Equal("42.5%", pack.Find("BG/DownloadingContent/Progress/txtPercentage")!.GetComponent<Text>()!.text);

        s.OnDownloadedAssetBundle(new AssetInfo { Name = "rhymes_pack_2", Status = MyAssetBundleStatus.NetworkError });
        // After a failed download the button returns, so that the child can try again.
        Assert.True(pack.Find("BG/DownloadingContent/Download")!.gameObject.activeSelf);

        // The pack is loaded before the Downloaded callback because the list builds the new tiles
        // from the rhymes available at that moment.
        Load("rhymes_pack_2");
        s.OnDownloadedAssetBundle(new AssetInfo { Name = "rhymes_pack_2", Status = MyAssetBundleStatus.Downloaded });
        Host.Advance(0.3);
        // Rhyme names contain underscores too, so pack tiles are excluded by prefix: 4 + 5 = 9
        // rhymes. The pack tile stays last, which shows that the new tiles went in ahead of it.
        Assert.Equal(9, Tiles(s).Count(t => t.name.Contains('_') && !t.name.StartsWith("rhymes_pack_")));
        Assert.False(pack.gameObject.activeSelf);
        Assert.Equal(pack, Tiles(s).Last());
    }

    [Fact]
    public void A_rhyme_tap_opens_one_player_on_that_rhyme_even_when_tapped_again()
    {
        Load("rhymes_pack_1");
        var s = OpenList();
        Host.Advance(1.5);
        var tiles = Tiles(s);
        // The intro may still hold the input lock, and a tap during it would not count.
        Host.RunUntil(() => InputController.canInput, 5);
        s.OnRhymesItemButtonClick(tiles[2]);
        InputController.canInput = true;   // a second press that gets through the lock
        s.OnRhymesItemButtonClick(tiles[3]);
        Host.Advance(1);
        // Inactive objects are included, so a second player hidden behind the first would be found
        // as well.
        Assert.Single(EngineObject.FindObjectsOfType<RhymesModeScreen>(includeInactive: true));
        var player = RhymesModeScreen.Instance!;
        Assert.Equal(Rhyme(3), player.currentRhymesItem!.UsedFileName);
        Assert.False(s.IsAlive && s.gameObject.activeInHierarchy);

        // The list opened over the player switches the player to another rhyme.
        Press(() => player.OnRhymesListButtonClick(player.transform));
        // The list opened from the player is looked up among the children of the player's parent,
        // since the first list is no longer active.
        var list = RhymesModeScreen.Instance!.transform.parent!.GetComponentInChildren<RhymesListScreen>()!;
        Host.Advance(1.5);
        Press(() => list.OnRhymesItemButtonClick(Tiles(list)[0]));
        Host.Advance(0.5);
        // The choice reuses the open player: there is still a single one, now on rhyme 1 and
        // playing.
        Assert.Single(EngineObject.FindObjectsOfType<RhymesModeScreen>(includeInactive: true));
        Assert.Equal(Rhyme(1), RhymesModeScreen.Instance!.currentRhymesItem!.UsedFileName);
        Assert.True(RhymesModeScreen.Instance.musicAudioSource!.isPlaying);
    }

    [Fact]
    public void Hearts_survive_a_restart_and_belong_to_their_child()
    {
        var users = MultiUserController.Instance;
        users.OnAddNewUserInAllUsersData("Anna", true);
        users.OnAddNewUserInAllUsersData("Ben", true);
        users.SetCurrentActiveChild("Anna", true);
        Load("rhymes_pack_1");
        var s = OpenList();
        Host.Advance(1.5);
        var heart = Tiles(s).First(t => t.name == Rhyme(2)).Find("BG/btnFavorite")!;
        Press(() => s.OnRhymesFavoriteButtonClick(heart));
        Assert.True(heart.Find("imgSelected")!.gameObject.activeSelf);

        // The restart drops the running scene, so the scene, the bundle registry, the list
        // template and the catalogue are set up again. Only stored data can bring the heart back.
        Host.Restart();
        AppScene.Build(Host.World);
        Host.Step(3);
        AssetBundleManager.ResetRegistry();
        Host.World.Resources.RegisterTemplate("UIScreens/RhymesListScreen", RhymesTemplates.BuildList);
        Host.RunUntil(() => InputController.canInput, 10);
        var again = NewCatalogue();
        // The child is chosen before the pack is loaded, so the list opens with that child's
        // favourites.
        MultiUserController.Instance.SetCurrentActiveChild("Anna", true);
        Rhymes = again;
        Load("rhymes_pack_1");
        var list = ((StackManager)StackManager.Instance!).SpawnUIScreen("RhymesListScreen").GetComponent<RhymesListScreen>()!;
        Host.Step(2);
        Assert.Equal([Rhyme(2), Rhyme(1), Rhyme(3), Rhyme(4)], Tiles(list).Take(4).Select(t => t.name).ToArray());
        Assert.True(Heart(Tiles(list)[0]));

        MultiUserController.Instance.SetCurrentActiveChild("Ben", true);
        // Changing the child reorders the same catalogue object at once, without reloading the
        // pack: the second child has no favourites and sees the plain order.
        Assert.Equal([Rhyme(1), Rhyme(2), Rhyme(3), Rhyme(4)], again.lstDownloadedRhymesFiles.Select(e => e.UsedFileName).ToArray());
    }
}
