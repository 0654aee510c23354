/*
 * Checks the static members of Constants against the stores behind them: the current child's
 * preferences, the app-wide PlayerPrefs, the current locale and the folders of the running host. A
 * test changes one of those stores, mostly through Set or UseLocale, and reads the static members
 * straight after, so a value remembered from an earlier read would fail. The tests on stored text
 * also look in the log, because a bad value must be reported as well as replaced by a fallback.
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests;

public sealed class ConstantsTests : StorageFixture
{
    /// <summary>
    /// Reuses a manager that already exists, because some tests switch language several times. The
    /// Locale is replaced as a whole with only its code set, and the code is kept in the case
    /// given, which several tests depend on.
    /// </summary>
    private static void UseLocale(string code)
    {
        var manager = LocaleManager.Instance ?? new GameObject("LocaleManager").AddComponent<LocaleManager>();
        manager.currentLocale = new ToyPhone.Game.Locale { languageLocale = code };
    }

    /// <summary>
    /// Writes raw text whatever type the reader in Constants returns, which is how the theories
    /// below can store values that don't parse.
    /// </summary>
    private static void Set(string key, string value) => MultiUserController.Instance.SetCurrentChildPreferenceValue(key, value, true);

    /// <summary>
    /// Nothing is stored first, so each answer is the fallback for a missing preference.
    /// </summary>
    [Fact]
    public void A_new_child_answers_the_defaults()
    {
        Assert.True(Constants.isMusicEnabled);
        Assert.True(Constants.isSoundEnabled);
        Assert.True(Constants.isVibrationEnabled);
        Assert.False(Constants.isMoreApps);
        Assert.False(Constants.isHideOurstoryButton);
        Assert.True(Constants.IsShowOurstoryButton);
        Assert.True(Constants.isStickerHint);
        Assert.True(Constants.isStampHelp);
        Assert.True(Constants.IsHintShowEverytime);
        Assert.False(Constants.isShuffleRhymes);
        Assert.Equal(UITheme.Theme1, Constants.selectedUITheme);
        Assert.Equal("1", Constants.selectedPhotoFrame);
        Assert.Equal(0, Constants.isShapeModeHelpCompleteStatus);
        Assert.Equal(3, Constants.selectedDialerTheme);
        Assert.Equal("Underwater", Constants.ThemeName());
        Assert.Empty(Constants.lstFavoriteRhymes);
        // A missing preference is normal and must stay silent. A stored empty string is different:
        // the theme tests below expect it to be logged.
        Assert.DoesNotContain(Host.Log.Entries, e => e.Message.StartsWith("Constants:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second column is the text that moves a flag away from its default, and its sense differs
    /// by flag. Music, sound and vibration start true and "1" turns them off, "1" turns isMoreApps
    /// on, and the hint flags start true and need "0" to go off.
    /// </summary>
    [Theory]
    [InlineData("isMusicEnabled", "1")]
    [InlineData("isSoundEnabled", "1")]
    [InlineData("isVibrationEnabled", "1")]
    [InlineData("isMoreApps", "1")]
    [InlineData("isHideOurstoryButton", "1")]
    [InlineData("isStickerHint", "0")]
    [InlineData("isStampHelp", "0")]
    [InlineData("IsHintShowEverytime", "0")]
    [InlineData("isShuffleRhymes", "1")]
    public void Each_flag_follows_its_own_preference(string key, string flipped)
    {
        var before = Flags();
        Set(key, flipped);
        var after = Flags();
        // Comparing the whole set catches a flag that ignores its key and also one that reads a
        // neighbour's key, since exactly one name may differ.
        var changed = before.Keys.Where(k => before[k] != after[k]).ToArray();
        Assert.Equal(new[] { key }, changed);
    }

    /// <summary>
    /// The names here equal the preference keys, so one theory argument serves as both the key to
    /// write and the expected change. The Ourstory entry joins two properties and turns true only
    /// if hiding goes on while showing goes off.
    /// </summary>
    private static Dictionary<string, bool> Flags() => new()
    {
        ["isMusicEnabled"] = Constants.isMusicEnabled,
        ["isSoundEnabled"] = Constants.isSoundEnabled,
        ["isVibrationEnabled"] = Constants.isVibrationEnabled,
        ["isMoreApps"] = Constants.isMoreApps,
        ["isHideOurstoryButton"] = Constants.isHideOurstoryButton && !Constants.IsShowOurstoryButton,
        ["isStickerHint"] = Constants.isStickerHint,
        ["isStampHelp"] = Constants.isStampHelp,
        ["IsHintShowEverytime"] = Constants.IsHintShowEverytime,
        ["isShuffleRhymes"] = Constants.isShuffleRhymes,
    };

    /// <summary>
    /// Whole numbers from 1 to 6 are themes. Anything else reads as 3, the same as the default: "7"
    /// gives 3 and "Underwater", and the log then quotes '7'.
    /// </summary>
    [Theory]
    [InlineData("1", 1, "Regular", false)]
    [InlineData("2", 2, "Blocks", false)]
    [InlineData("4", 4, "Neon", false)]
    [InlineData("5", 5, "Garden", false)]
    [InlineData("6", 6, "Unicorn", false)]
    [InlineData("0", 3, "Underwater", true)]
    [InlineData("7", 3, "Underwater", true)]
    [InlineData("-1", 3, "Underwater", true)]
    [InlineData("three", 3, "Underwater", true)]
    [InlineData("", 3, "Underwater", true)]
    public void The_dialer_theme_reads_leniently(string stored, int expected, string name, bool logged)
    {
        Set("selectedDialerTheme", stored);
        Assert.Equal(expected, Constants.selectedDialerTheme);
        Assert.Equal(name, Constants.ThemeName());
        // Checked in both directions, so a valid value that gets logged fails too.
        Assert.Equal(logged, LogHas("selectedDialerTheme '" + stored + "'"));
    }

    /// <summary>
    /// Only an exact, case-sensitive member name counts. "3" is refused although Enum.TryParse
    /// would take a number, and "theme2" fails on its first letter.
    /// </summary>
    [Theory]
    [InlineData("Theme1", UITheme.Theme1, false)]
    [InlineData("Theme7", UITheme.Theme7, false)]
    [InlineData("Theme10", UITheme.Theme10, false)]
    [InlineData("Theme11", UITheme.Theme1, true)]
    [InlineData("theme2", UITheme.Theme1, true)]
    [InlineData("3", UITheme.Theme1, true)]
    [InlineData("", UITheme.Theme1, true)]
    public void The_colour_theme_reads_leniently(string stored, UITheme expected, bool logged)
    {
        Set("selectedUITheme", stored);
        Assert.Equal(expected, Constants.selectedUITheme);
        Assert.Equal(logged, LogHas("selectedUITheme '" + stored + "'"));
    }

    /// <summary>
    /// Text that isn't a whole number reads as 0, which is also the answer when nothing is stored,
    /// so only the log tells the two apart.
    /// </summary>
    [Theory]
    [InlineData("1", 1, false)]
    [InlineData("12", 12, false)]
    [InlineData("done", 0, true)]
    [InlineData("1.5", 0, true)]
    public void The_shapes_help_status_reads_leniently(string stored, int expected, bool logged)
    {
        Set("isShapeModeHelpCompleteStatus", stored);
        Assert.Equal(expected, Constants.isShapeModeHelpCompleteStatus);
        Assert.Equal(logged, LogHas("isShapeModeHelpCompleteStatus '" + stored + "'"));
    }

    [Fact]
    public void Favourite_rhymes_and_comma_lists()
    {
        // Empty pieces are dropped on reading and no outer commas are written back, so a round
        // trip tidies the text: ",3,,7," becomes "3" and "7", then "3,7".
        Set("FavoriteRhymes", ",3,,7,");
        Assert.Equal(new[] { "3", "7" }, Constants.lstFavoriteRhymes);
        Assert.Equal(new[] { "3", "7" }, Constants.StringToListConvert(",3,,7,", ','));
        Assert.Equal("3,7", Constants.ListToStringConvert(new List<string> { "3", "7" }, ','));
        Assert.Equal("", Constants.ListToStringConvert(new List<string>(), ','));
        Assert.Empty(Constants.StringToListConvert("", ','));
    }

    /// <summary>
    /// The rows "ar" and "AR" differ only in the right-to-left column: that test sees the code as
    /// stored, while the other columns give the same answer for both cases.
    /// </summary>
    [Theory]
    [InlineData("EN", "EN", true, false, true, true)]
    [InlineData("hi", "HI", false, false, false, true)]
    [InlineData("HI", "HI", false, false, false, true)]
    [InlineData("ar", "AR", true, false, false, true)]
    [InlineData("AR", "AR", true, true, false, true)]
    [InlineData("KK", "KK", true, false, false, false)]
    public void Language_groups_follow_the_current_code(string code, string upper, bool latin, bool rtl, bool fullStory, bool ourstory)
    {
        UseLocale(code);
        Assert.Equal(upper, Constants.CurrentGameLocaleCode);
        Assert.Equal(upper, Constants.gameplayLocale);
        // An empty argument means the current language in upper case, so "hi" is not Latin here,
        // although passing "hi" directly in the next test gives true.
        Assert.Equal(latin, Constants.IsLatinLanguage(""));
        Assert.Equal(rtl, Constants.IsRTLLanguage);
        Assert.Equal(fullStory, Constants.IsFullContentOurStory);
        Assert.Equal(ourstory, Constants.IsValidLanguageForOurstory);
    }

    [Fact]
    public void Language_tests_that_take_an_argument()
    {
        Assert.True(Constants.IsLatinLanguage("hi"));
        Assert.False(Constants.IsLatinLanguage("HI"));
        Assert.True(Constants.IsLatinLanguage("RO"));
        // These two mode tests also refuse codes in lower or mixed case, unlike IsLatinLanguage,
        // which compares its argument exactly.
        Assert.False(Constants.IsLanguageHasLocalizeAlphabetsMode("zhsi"));
        Assert.False(Constants.IsLanguageHasLocalizeAlphabetsMode("ZHtr"));
        Assert.True(Constants.IsLanguageHasLocalizeAlphabetsMode("HI"));
        Assert.False(Constants.IsLanguageHasLocalizeShapesMode("lv"));
        Assert.True(Constants.IsLanguageHasLocalizeShapesMode("EN"));
    }

    [Fact]
    public void Language_tests_with_app_wide_values_and_device_facts()
    {
        // Must come before the first UseLocale call, since it covers the state with no current
        // language.
        Assert.Equal("EN", Constants.CurrentGameLocaleCode); // no language loaded yet
        UseLocale("hi");
        Assert.True(Constants.IsNumberLocalizationLanguage);
        // The language alone isn't enough; the digits are localized only once the stored switch is
        // 1 as well.
        Assert.False(Constants.isNumberLocalize);
        PlayerPrefs.SetInt("isNumberLocalize", 1);
        Assert.True(Constants.isNumberLocalize);
        Assert.False(Constants.isHindiLikeIndianLanguage); // compared as stored

        UseLocale("EN");
        // No stored value counts as video support, and only the explicit 0 below turns it off.
        Assert.True(Constants.IsOurstoryVideoEnable);
        PlayerPrefs.SetInt("IsDeviceSupportVideo", 0);
        Assert.False(Constants.IsOurstoryVideoEnable);

        // Two conditions are shown one at a time: EN without the country hook is refused, EN with
        // it is accepted, and "es" is refused even with the hook.
        Assert.False(Constants.IsToyModuleEnable);
        FrameHooks.IsValidCountryForShop = () => true;
        Assert.True(Constants.IsToyModuleEnable);
        UseLocale("es");
        Assert.False(Constants.IsToyModuleEnable);
    }

    [Fact]
    public void Folders_are_under_this_runs_persistent_folder()
    {
        Assert.Equal(Host.PersistentPath, Constants.PersistentDataPath);
        Assert.Equal(Host.StreamingPath, Constants.StreamingAssetsPath);
        Assert.Equal(Path.Combine(Host.PersistentPath, "PhotoCapture"), Constants.PhotoCaptureSavePath);
        Assert.Equal(Path.Combine(Host.PersistentPath, "ColorFill"), Constants.FillColorSavePath);

        // Starting a second host moves the persistent folder, so this fails if Constants keeps the
        // path it returned above.
        using var other = new ToyPhone.Engine.Testing.HeadlessHost();
        Assert.Equal(other.PersistentPath, Constants.PersistentDataPath);
    }

    [Fact]
    public void Conversions_and_links()
    {
        // Timestamps are seconds since the Unix epoch. The expected values are converted to local
        // time as well, so the test holds in any time zone.
        Assert.Equal(DateTime.UnixEpoch.ToLocalTime(), Constants.TimeStampToDatetimeConverter(0));
        Assert.Equal(new DateTime(2026, 12, 20, 6, 43, 8, DateTimeKind.Utc).ToLocalTime(), Constants.TimeStampToDatetimeConverter(1797748988));
        Assert.Matches(@"^\d\d:\d\d\d$", Constants.GetCurrentDisplayTime);

        Assert.Equal(Constants.StoreDetailsLinkPrefix + Constants.AppPackageId, Constants.RateUsURL);
        Assert.StartsWith("market://details?id=", Constants.RateUsURL);
    }

    [Fact]
    public void The_random_coin_is_fair()
    {
        int heads = Enumerable.Range(0, 4000).Count(_ => Constants.GetRandomBoolean);
        // For 4000 fair tosses the mean is 2000 and the standard deviation about 32, so a margin
        // of 200 is over six deviations and chance failures are practically excluded.
        Assert.InRange(heads, 1800, 2200);
    }

    [Fact]
    public void The_first_component_stays_the_instance()
    {
        // Order matters: the component added first must keep the Instance slot when another is
        // added.
        var first = new GameObject("Constants").AddComponent<Constants>();
        var second = new GameObject("Constants2").AddComponent<Constants>();
        Assert.Same(first, Constants.Instance);
        Assert.NotSame(second, Constants.Instance);
    }
}
