/*
 * Tests the rules for numbering, listing, deleting and sharing picture files on disk.
 * PictureFolders starts a headless host and creates the folders, and most tests place one-byte
 * files there because names and locations decide the outcome, not contents. Counters and the
 * stored share path live in PlayerPrefs, which the tests set back or fill by hand to imitate lost
 * or wrong preferences.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Game.Tests.Camera;

/// <summary>
/// Owns the host for one test, so disposing of it ends the host as well.
/// </summary>
public sealed class PictureFolders : IDisposable
{
    /// <summary>
    /// As a field initializer this runs before the constructor body, so the host exists by the time
    /// the body asks for the folder paths.
    /// </summary>
    public readonly HeadlessHost Host = new();
    public string Photos => SavedPictures.PhotoFolder;
    public string Fills => SavedPictures.ColorFillFolder;

    public PictureFolders()
    {
        Directory.CreateDirectory(Photos);
        Directory.CreateDirectory(Fills);
        Directory.CreateDirectory(Host.CachePath);
    }

    /// <summary>
    /// Creates or overwrites a file and returns its full path. The target folder must exist
    /// already.
    /// </summary>
    public string Touch(string folder, string name)
    {
        var p = Path.Combine(folder, name);
        File.WriteAllBytes(p, new byte[] { 1 });
        return p;
    }

    public void Dispose() => Host.Dispose();
}

public class SavedPicturesTests
{
    /// <summary>
    /// A number is taken by raising the counter and then passing over those whose file exists.
    /// Deleting 2.jpg therefore does not bring 2 back, as the counter already stands at 2.
    /// </summary>
    [Fact]
    public void Photo_numbers_only_grow_and_pass_over_numbers_whose_file_is_there()
    {
        using var f = new PictureFolders();
        Assert.Equal(1, SavedPictures.TakePhotoNumber());
        f.Touch(f.Photos, "1.jpg");
        Assert.Equal(2, SavedPictures.TakePhotoNumber());
        f.Touch(f.Photos, "2.jpg");
        File.Delete(Path.Combine(f.Photos, "2.jpg"));
        Assert.Equal(3, SavedPictures.TakePhotoNumber());
        // A counter set back (a cleared preference file) never overwrites a photo.
        f.Touch(f.Photos, "3.jpg");
        PlayerPrefs.SetInt(SavedPictures.PhotoCounterKey, 0);
        // From 0 the search meets 1.jpg and stops at 2, whose file was deleted. The next call
        // meets 3.jpg and gives 4, and the counter is stored at the number handed out.
        Assert.Equal(2, SavedPictures.TakePhotoNumber());
        Assert.Equal(4, SavedPictures.TakePhotoNumber());
        Assert.Equal(4, PlayerPrefs.GetInt(SavedPictures.PhotoCounterKey));
    }

    /// <summary>
    /// In 2_10.jpg the number is 2 and the page is 10. The two files use up 1 and 2 although their
    /// pages differ, so 3 follows; the photo folder has its own counter and gives 2.
    /// </summary>
    [Fact]
    public void Coloured_picture_numbers_count_every_page_s_file_and_photos_number_on_their_own()
    {
        using var f = new PictureFolders();
        f.Touch(f.Fills, "1_3.jpg");
        f.Touch(f.Fills, "2_10.jpg");
        f.Touch(f.Photos, "1.jpg");
        Assert.Equal(3, SavedPictures.TakeColorFillNumber());
        Assert.Equal(2, SavedPictures.TakePhotoNumber());
        Assert.Equal(3, PlayerPrefs.GetInt(SavedPictures.ColorFillCounterKey));
    }

    /// <summary>
    /// The names are near misses: another extension, capitals, a prefix, a temporary suffix, and
    /// the name form of the other kind of picture.
    /// </summary>
    [Fact]
    public void Listing_is_newest_number_first_and_passes_over_files_the_app_did_not_write()
    {
        using var f = new PictureFolders();
        foreach (var n in new[] { "2.jpg", "10.jpg", "1.jpg", "notes.txt", "3.jpeg", "4.JPG", "x5.jpg", "6.jpg.tmp", ".7.jpg.1.ab.tmp", "1_2.jpg" })
            f.Touch(f.Photos, n);
        // A directory with a valid photo name must not be listed, so the name alone is not enough.
        Directory.CreateDirectory(Path.Combine(f.Photos, "8.jpg"));
        // Coloured pictures need exactly two numeric fields: 3.jpg has no page, 4_.jpg an empty
        // one, and 9_9_9.jpg one field too many.
        foreach (var n in new[] { "2_3.jpg", "11_1.jpg", "3.jpg", "4_.jpg", "Share_1_1.jpg", "9_9_9.jpg" })
            f.Touch(f.Fills, n);
        Assert.Equal(new[] { "10.jpg", "2.jpg", "1.jpg" }, SavedPictures.ListPhotos());
        Assert.Equal(new[] { "11_1.jpg", "2_3.jpg" }, SavedPictures.ListColorFills());
    }

    /// <summary>
    /// Uses a bare host because PictureFolders would create the very folders that have to be
    /// missing here.
    /// </summary>
    [Fact]
    public void A_missing_folder_lists_nothing()
    {
        using var host = new HeadlessHost();
        Assert.Empty(SavedPictures.ListPhotos());
        Assert.Empty(SavedPictures.ListColorFills());
    }

    /// <summary>
    /// Each row pairs a folder with a name. Deletion is expected only where both fit: photo names
    /// in the photo folder, page names in the fills folder, and Share_ names in the cache.
    /// </summary>
    public static TheoryData<string, string, bool> DeletePaths() => new()
    {
        { "photos", "4.jpg", true },
        { "fills", "4_2.jpg", true },
        { "cache", "Share_4_2.jpg", true },
        { "photos", "4_2.jpg", false },         // another kind's name in the photo folder
        { "fills", "4.jpg", false },
        { "data", "Share_4_2.jpg", false },      // share copies only in the cache
        { "data", "prefs.json", false },
        { "photos", "../prefs.json", false },
        { "photos", "notes.txt", false },
        { "cache", "4.jpg", false },
        { "root", "4.jpg", false },
    };

    [Theory]
    [MemberData(nameof(DeletePaths))]
    public void Only_the_app_s_own_picture_files_in_their_own_folders_are_deleted(string where, string name, bool deleted)
    {
        using var f = new PictureFolders();
        var folder = where switch
        {
            "photos" => f.Photos, "fills" => f.Fills, "cache" => f.Host.CachePath, "data" => f.Host.PersistentPath,
            _ => Path.GetTempPath(),
        };
        // Resolves the ".." in "../prefs.json", so the setup and the checks look at the file the
        // path really leads to.
        var path = Path.GetFullPath(Path.Combine(folder, name));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The file may be there beforehand, above all in the system's temp folder. It is then
        // neither overwritten nor removed, so the test cleans up only what it created.
        var existed = File.Exists(path);
        if (!existed) File.WriteAllBytes(path, new byte[] { 1 });
        try
        {
            Assert.Equal(deleted, SavedPictures.TryDelete(path));
            Assert.Equal(!deleted, File.Exists(path));
        }
        finally { if (!existed && where == "root") File.Delete(path); }
    }

    /// <summary>
    /// The stored path is checked before it is used for deletion. A photo's path clears the
    /// preference and leaves the photo, while a proper Share_ file in the cache is deleted.
    /// </summary>
    [Fact]
    public void A_stored_share_path_that_is_no_share_copy_is_forgotten_and_nothing_is_deleted()
    {
        using var f = new PictureFolders();
        var photo = f.Touch(f.Photos, "1.jpg");
        PlayerPrefs.SetString(SavedPictures.SharePathKey, photo);
        SavedPictures.DeleteStoredShareCopy();
        Assert.True(File.Exists(photo));
        Assert.Equal("", PlayerPrefs.GetString(SavedPictures.SharePathKey));

        var copy = SavedPictures.SharePathFor("7_3.jpg");
        Assert.Equal(Path.Combine(f.Host.CachePath, "Share_7_3.jpg"), copy);
        File.WriteAllBytes(copy, new byte[] { 1 });
        PlayerPrefs.SetString(SavedPictures.SharePathKey, copy);
        SavedPictures.DeleteStoredShareCopy();
        Assert.False(File.Exists(copy));
    }

    /// <summary>
    /// The extension is optional, and a name without a page, or with nothing after the underscore,
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData("7_3.jpg", "3")]
    [InlineData("7_3", "3")]
    [InlineData("12_10.jpg", "10")]
    [InlineData("7.jpg", null)]
    [InlineData("7_.jpg", null)]
    public void The_page_is_the_second_field_of_the_name(string name, string? page) => Assert.Equal(page, SavedPictures.PageOf(name));
}
