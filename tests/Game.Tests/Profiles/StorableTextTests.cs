/*
 * Sends text with forbidden characters through preferences, collected items and report entries.
 * Each test follows the bad text with a clean write to the same file, because a character left in
 * the data would make that later save fail too. Results are then compared after a restart, and the
 * log must hold no "could not save".
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests;

/// <summary>Texts holding characters XML cannot carry are stored without them, and never stop a later save.</summary>
public sealed class StorableTextTests : StorageFixture
{
    /// <summary>
    /// Input on the left, stored text on the right. XML 1.0 bars most control characters, U+FFFE,
    /// U+FFFF and unpaired surrogates. Tab and newline are allowed, and a proper surrogate pair
    /// must stay whole, so testing each half alone would wrongly drop it.
    /// </summary>
    public static TheoryData<string, string> Values => new()
    {
        { "Frame\u0001X", "FrameX" },
        { "a\uFFFEb\uFFFF", "ab" },
        { "lone\uD800", "lone" },
        { "\uDC00lone", "lone" },
        { "nul\0", "nul" },
        { "pair\U0001F600", "pair\U0001F600" },
        { "tab\tand\nlines", "tab\tand\nlines" },
    };

    // Not enumerated at discovery: lone surrogates do not survive the runner's serialisation.
    [Theory]
    [MemberData(nameof(Values), DisableDiscoveryEnumeration = true)]
    public void A_preference_value_is_stored_without_what_xml_cannot_carry(string value, string stored)
    {
        var m = MultiUserController.Instance;
        m.SetCurrentChildPreferenceValue("selectedPhotoFrame", value, true);
        // The cleaned text is visible before any restart, so the cleaning happens on writing and
        // not on loading.
        Assert.Equal(stored, m.GetCurrentChildPreferenceValue<string>("selectedPhotoFrame"));
        // Later saves of the same file go through.
        m.SetCurrentChildPreferenceValue("isMusicEnabled", "1", true);

        m = RestartApp();
        Assert.Equal(stored, m.GetCurrentChildPreferenceValue<string>("selectedPhotoFrame"));
        Assert.False(Constants.isMusicEnabled);
        Assert.False(LogHas("could not save"));
    }

    [Fact]
    public void Collected_items_and_report_entries_are_stored_without_what_xml_cannot_carry()
    {
        var m = MultiUserController.Instance;
        var r = ReportCardDataManager.Instance;
        Host.Advance(0.6);
        m.OnWriteStickersData("star\uFFFF", "page\uD800");
        m.OnWriteGiftData("ok");
        r.OnWriteReportData("1+1\u0002", "Mode\uFFFE", 0, null);
        r.OnWriteReportData("2+2", "Mode", 0, null);

        m = RestartApp();
        r = ReportCardDataManager.Instance;
        Host.Advance(0.6);
        var sticker = Assert.Single(m.getCurrentChildStickersData());
        Assert.Equal(("star", "page"), (sticker.StickerName, sticker.StickerParentName));
        Assert.Equal("ok", Assert.Single(m.getCurrentChildGiftsData()).GiftName);
        // The second entry is clean and shows that the report could still be saved after the
        // first.
        Assert.Equal(new[] { "1+1/Mode", "2+2/Mode" }, r.objReportData!.lstRootMode.Select(e => e.Equation + "/" + e.ModeName));
        Assert.False(LogHas("could not save"));
    }
}
