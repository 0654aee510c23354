/*
 * Runs the rhymes catalogue on a fresh media fixture per test and follows it from package arrival
 * to the list a child sees. Tests put stored values in place first, then call Start, which adds
 * the manager and runs one frame, and then drive the download queue through the fixture. Results
 * are compared as ordered file ids, because the order carries the favourites. Stored preferences
 * link a run to the one before it.
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests.Media;

/// <summary>The rhymes catalogue: what becomes playable, what comes back after a restart, and whose favourites are shown.</summary>
public sealed class RhymesCatalogueTests : IDisposable
{
    private readonly MediaFixture _f = new();

    public void Dispose() => _f.Dispose();

    private RhymesAssetBundleManager Start()
    {
        var r = _f.Add<RhymesAssetBundleManager>();
        _f.Host.Step();
        return r;
    }

    /// <summary>
    /// Order is kept on purpose: the favourites tests tell 4,1,2,3 from 1,2,3,4.
    /// </summary>
    private static int[] Playable(RhymesAssetBundleManager r) => r.lstDownloadedRhymesFiles.Select(e => e.FileId).ToArray();

    [Fact]
    public void Rhymes_become_playable_as_their_package_arrives_and_the_stored_list_grows_once()
    {
        var r = Start();
        Assert.Empty(Playable(r));
        _f.RunUntilDone(_f.Request("rhymes_pack_2"));
        Assert.Equal([5, 6, 7, 8, 9], Playable(r));
        // Pack 1 is in the list although only pack 2 was requested: with nothing stored the list
        // begins at 1, and 2 is appended.
        Assert.Equal("1,2", PlayerPrefs.GetString(RhymesAssetBundleManager.DownloadedKey, ""));

        // The same package arrives a second time and must not turn the list into "1,2,2".
        _f.RunUntilDone(_f.Request("rhymes_pack_2"));
        Assert.Equal("1,2", PlayerPrefs.GetString(RhymesAssetBundleManager.DownloadedKey, ""));
        // With no bundle name and an id of -1, the title alone has to lead to the package.
        Assert.NotNull(r.getSpriteFromAssetBundle("", "teddy_bear_lets_sleep_along", -1));
        Assert.NotNull(r.getAudioFromAssetBundle("", "teddy_bear_lets_sleep_along", -1));
        Assert.Null(r.getAudioFromAssetBundle("", "choo_choo_train_is_on_the_way", -1));   // its package is not here
    }

    /// <summary>
    /// Nothing stored still asks for pack 1. A stored "2" asks for pack 2 only, so pack 1 is not
    /// added to an existing list. In "2,x,,7" the 2 is used, x is logged, and the blank and the 7
    /// lead to no request.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "rhymes_pack_1" }, new[] { 1, 2, 3, 4 })]
    [InlineData("1,2", new[] { "rhymes_pack_1", "rhymes_pack_2" }, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData("2", new[] { "rhymes_pack_2" }, new[] { 5, 6, 7, 8, 9 })]
    [InlineData("2,x,,7", new[] { "rhymes_pack_2" }, new[] { 5, 6, 7, 8, 9 })]
    public void Packages_of_an_earlier_run_are_asked_for_again_shortly_after_start(string? stored, string[] asked, int[] playable)
    {
        if (stored is not null) PlayerPrefs.SetString(RhymesAssetBundleManager.DownloadedKey, stored);
        var r = Start();
        // Stops 0.2 s short of the delay to show an empty queue; the next 0.3 s crosses it.
        _f.Host.Advance(RhymesAssetBundleManager.RestoreDelay - 0.2);
        Assert.Empty(_f.Queue.lstAssetPackDownloadQueue);
        _f.Host.Advance(0.3);
        Assert.Equal(asked, _f.Queue.lstAssetPackDownloadQueue.Select(a => a.Name));
        _f.RunUntilIdle();
        Assert.Equal(playable, Playable(r));
        if (stored == "2,x,,7") Assert.True(_f.Host.Log.Contains("\"x\" is not a package number"));
    }

    [Fact]
    public void Each_child_sees_only_their_own_favourites_first()
    {
        var users = MultiUserController.Instance;
        users.OnAddNewUserInAllUsersData("Anna", true);
        users.SetCurrentActiveChild("Anna", true);
        var r = Start();
        _f.RunUntilDone(_f.Request("rhymes_pack_1"));

        r.UpdateFavoriteRhymesStatus("miss_polly_had_a_dolly", -1);
        // The favourite, file 4, moves to the front while the others keep their order.
        Assert.Equal([4, 1, 2, 3], Playable(r));

        users.OnAddNewUserInAllUsersData("Ben", true);
        users.SetCurrentActiveChild("Ben", true);
        // Switching the child alone must rebuild the list, as no package arrives and the manager
        // is not restarted.
        Assert.Equal([1, 2, 3, 4], Playable(r));
        Assert.All(r.lstAllRhymesFiles, e => Assert.False(e.isFavorite));

        users.SetCurrentActiveChild("Anna", true);
        Assert.Equal([4, 1, 2, 3], Playable(r));
        r.UpdateFavoriteRhymesStatus("miss_polly_had_a_dolly", -1);   // a second toggle takes it back
        Assert.Equal([1, 2, 3, 4], Playable(r));
        // Either no entry or an empty one is accepted once the last favourite is gone.
        Assert.Equal("", Constants.lstFavoriteRhymes.FirstOrDefault() ?? "");
    }

    [Fact]
    public void A_toggle_for_an_unknown_rhyme_stores_nothing_and_enabling_again_keeps_one_catalogue()
    {
        var r = Start();
        r.UpdateFavoriteRhymesStatus("no_such_rhyme", -1);
        Assert.Empty(Constants.lstFavoriteRhymes);
        // Going off and on runs the enabling code again, which must not append the 9 rhymes and 2
        // packages a second time.
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        Assert.Equal(9, r.lstAllRhymesFiles.Count);
        Assert.Equal(2, r.lstRhymesBundleDataDetails.Count);
    }
}
