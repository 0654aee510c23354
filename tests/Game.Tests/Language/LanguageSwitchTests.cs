/*
 * Drives a language switch from start to finish on the headless host. A test holds a pack in the
 * scripted store, starts the switch through the picker or directly on the manager, then lets the
 * pack arrive, fail or come too late, and checks the screen stack, the locale events and the voice
 * bundle. A pack has to be in Store.Held before the switch starts, because Asked and Arrive act on
 * the request that is then left open. LocaleEvents is cleared just before the step under test, so
 * that earlier events do not count.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Language;

/// <summary>The switch from the grown-ups' language picker: the overlay, the arrival, failures and giving up.</summary>
public sealed class LanguageSwitchTests : LanguageFixture
{
    /// <summary>
    /// Ticks a language but does not confirm it: the switch or download begins only when the caller
    /// runs Continue on the returned popup.
    /// </summary>
    private SelectLanguagePopup OpenPicker(string tick)
    {
        var p = Open<SelectLanguagePopup>(SelectLanguagePopup.ScreenName);
        p.SetSelectedItem(tick, false);
        return p;
    }

    private Text GameName => Scene.Home.transform.Find("SafeArea/LocalGameLogo/txtGameName")!.GetComponent<Text>()!;

    [Fact]
    public void A_pack_ready_after_three_seconds_switches_texts_fonts_and_voices_together_once()
    {
        Store.Held.Add("sound_fr");
        Host.Advance(2); // the English voices from the install are in place
        // Start-up may have raised locale events of its own. With the list emptied, the single
        // "FR" entry expected further down proves that the switch happened once.
        LocaleEvents.Clear();
        OpenPicker("FR").Continue();
        Host.Step();

        Assert.True(OverlayShown);
        Assert.Equal(new[] { "MainScreen", SelectLanguagePopup.ScreenName, DownloadingLanguage.ScreenName }, StackNames);
        // While the pack is on its way the locale stays EN and no event is raised; texts that
        // changed ahead of the voices would fail here.
        Assert.Equal("EN", CurrentCode);
        Assert.Empty(LocaleEvents);

        Host.Advance(3);
        Arrive("sound_fr", "FR");

        Assert.Equal(new[] { "FR" }, LocaleEvents);
        Assert.Equal(new[] { "MainScreen" }, StackNames);
        Assert.False(OverlayShown);
        Assert.Equal("sound_fr", AssetBundleManager.currentLangBundle!.name);
        // The pack was built with a clip called "hello_fr", while the lookup is given the plain
        // name "hello".
        Assert.NotNull(AssetBundleManager.ClipOfCurrentLanguage("hello"));
        Assert.Equal(LocaleManager.Instance!.GetTextFromIDByLocaleCode(HomeTemplate.GameNameTextId, "FR"), GameName.text);
        // The weight is read from the label's own font, so a bold label is compared with the bold
        // French font and a regular one with the regular font.
        Assert.Same(LocaleManager.Instance.FontFor("FR", FontLibrary.IsBold(GameName.font)), GameName.font);
        Assert.Equal("FR", PlayerPrefs.GetString(AssetBundleManager.GameLanguageAfterDownloadKey, ""));
        // The default differs from the expected value, so a deleted key would fail here: the key
        // has to be written, not removed.
        Assert.Equal("", PlayerPrefs.GetString(LanguageChangeManager.LocaleCodeDownloadingKey, "x"));
        // The delayed call that enables the close button must not outlive the overlay it was
        // scheduled for.
        Assert.False(Manager.IsInvoking(nameof(LanguageChangeManager.EnableCloseButton)));
    }

    [Fact]
    public void The_overlay_speaks_the_fetched_language_and_shows_whole_percent()
    {
        Store.Held.Add("sound_de");
        OpenPicker("DE").Continue();
        // Read before the host steps a frame, so the checks see the overlay's starting state: the
        // "ready" text, and a percent label that is hidden but already says 0%.
        var overlay = Manager.loading!.GetComponent<DownloadingLanguage>()!;
        Assert.Equal(LocaleManager.Instance!.GetTextFromIDByLocaleCode("txtReadyBundle", "DE"), overlay.downloadingContent!.text);
        Assert.False(overlay.downloadingProgress!.gameObject.activeSelf);
        Assert.Equal("0%", overlay.downloadingProgress.text);
        Host.Step();

        Asked("sound_de").DownloadProgress = 0.37f;
        // The overlay needs some running time to pick up the new progress; 0.37 then has to appear
        // as 37%, with the label shown and the text changed to "downloading".
        Host.Advance(0.3);
        Assert.True(overlay.downloadingProgress.gameObject.activeSelf);
        Assert.Equal("37%", overlay.downloadingProgress.text);
        Assert.Equal(LocaleManager.Instance.GetTextFromIDByLocaleCode("txtDownloadingBundle", "DE"), overlay.downloadingContent.text);
    }

    [Fact]
    public void Giving_up_with_the_close_button_returns_to_the_game_language_and_a_late_pack_changes_nothing()
    {
        Store.Held.Add("sound_fr");
        OpenPicker("FR").Continue();
        // After 10.2 s the close button is due. The same wait with isFirstLaunchDetection set
        // brings up the slow-connection popup instead, as another test here shows.
        Host.Advance(10.2);
        var overlay = Manager.loading!.GetComponent<DownloadingLanguage>()!;
        Assert.True(overlay.closeButton!.activeSelf);
        Assert.Equal(DownloadingLanguage.ScreenName, Top); // no slow-connection popup outside the first launch

        overlay.OnClosebuttonClicked(overlay.closeButton.transform);
        Host.Advance(1);
        Assert.False(OverlayShown);
        Assert.Equal(new[] { "MainScreen", SelectLanguagePopup.ScreenName }, StackNames);
        // Giving up may itself raise a locale event, so the list is emptied after it; what follows
        // counts only the late pack.
        LocaleEvents.Clear();

        Arrive("sound_fr", "FR");
        Assert.Empty(LocaleEvents);
        Assert.Equal("EN", CurrentCode);
        Assert.True(AssetBundleManager.isBundleRegistered("sound_fr")); // choosing it again switches at once
    }

    [Fact]
    public void The_back_key_hides_the_overlay_ends_its_timers_and_the_pack_still_switches_when_it_comes()
    {
        Store.Held.Add("sound_it");
        // With this flag set the slow-connection popup would come up after about ten seconds, so
        // its absence after 12 s shows that hiding the overlay stopped the timer.
        Manager.isFirstLaunchDetection = true;
        Manager.BeginDownload("IT");
        Host.Step();
        Host.PressKey(KeyCode.Escape);
        Assert.False(OverlayShown);
        Assert.DoesNotContain(DownloadingLanguage.ScreenName, StackNames);

        Host.Advance(12);
        Assert.DoesNotContain(SlowInternetConnectionErrorPopup.ScreenName, StackNames);
        // The back key only hides the overlay. Unlike the close button it does not give up the
        // download, so the arrival still changes the locale.
        Arrive("sound_it", "IT");
        Assert.Equal("IT", CurrentCode);
    }

    [Fact]
    public void A_pack_that_arrives_under_the_slow_popup_closes_it_without_giving_up()
    {
        Store.Held.Add("sound_es");
        Manager.isFirstLaunchDetection = true;
        PlayerPrefs.SetString(LanguageChangeManager.FirstLaunchDownloadingBundleKey, "ES");
        Manager.BeginDownload("ES");
        Host.Advance(10.2);
        Assert.Equal(SlowInternetConnectionErrorPopup.ScreenName, Top);
        LocaleEvents.Clear();

        Arrive("sound_es", "ES");
        Host.Step(2); // the popup's own end runs now
        Assert.Equal(new[] { "ES" }, LocaleEvents);
        Assert.Equal(new[] { "MainScreen" }, StackNames);
        // These flags mean something only after the popup's end has run; checked sooner, they
        // would pass even if closing the popup had marked the download as skipped.
        Assert.False(LanguageChangeManager.isLanguageDownloadSkiped);
        Assert.False(Manager.isDownloadingCanceledForcefully);
    }

    [Fact]
    public void A_failed_download_opens_the_no_connection_popup_over_the_picker_and_closing_it_reloads_the_game_language()
    {
        Store.Held.Add("sound_fr");
        OpenPicker("FR").Continue();
        Host.Step();
        var r = Asked("sound_fr");
        // The error goes in before IsDone, so whatever reads the finished request finds the error
        // already there.
        r.Error = AssetDeliveryErrorCode.NetworkError;
        r.IsDone = true;
        Host.Step(3);
        Assert.Equal(new[] { "MainScreen", SelectLanguagePopup.ScreenName, NoInternetConnectionErrorPopup.ScreenName }, StackNames);
        Assert.False(OverlayShown);
        LocaleEvents.Clear();

        Stack.OnBackButtonPressed(true);
        Host.Step(2);
        // The code was EN all along, so the reload shows only as an event, not as a change of
        // CurrentCode.
        Assert.Equal(new[] { "EN" }, LocaleEvents);
        Assert.Equal(SelectLanguagePopup.ScreenName, Top);
    }

    /// <summary>
    /// The false case removes the language's entry, so the test never looks for a request; the true
    /// case keeps it and lets the store answer AssetPackNotFound. Both end in Dutch texts with the
    /// English bundle, whereas a NetworkError leaves the game language as it was.
    /// </summary>
    [Theory]
    [InlineData(false)] // the languages list names no pack for the language
    [InlineData(true)]  // the store has no such pack
    public void A_language_without_voices_of_its_own_switches_with_the_English_voices(bool storeLacksIt)
    {
        Host.Advance(2);
        if (storeLacksIt)
        {
            Store.Held.Add("sound_nl");
        }
        else
        {
            LoadingSceneLoadAssets.objLanguagesBundleNames!.lstLanguagesBundleNames.RemoveAll(l => l.LangCode == "NL");
        }
        OpenPicker("NL").Continue();
        Host.Step();
        if (storeLacksIt)
        {
            var r = Asked("sound_nl");
            r.Error = AssetDeliveryErrorCode.AssetPackNotFound;
            r.IsDone = true;
            Host.Step(3);
        }
        Assert.Equal("NL", CurrentCode);
        Assert.Equal(AssetBundleManager.englishBundleName, AssetBundleManager.currentLangBundle!.name);
        Assert.NotNull(AssetBundleManager.ClipOfCurrentLanguage("hello"));
        Assert.Equal(new[] { "MainScreen" }, StackNames);
    }

    [Fact]
    public void The_English_pack_registered_without_its_package_is_fetched_again_not_asked_for_in_a_loop()
    {
        Host.Advance(2);
        // Sets up a contradiction: the registry lists the English pack, but the entry is given
        // nothing except a name and no bundle is current. A check of the registry alone would take
        // the voices for ready.
        AssetBundleManager.dictDownloadedBundles[AssetBundleManager.englishBundleName] = new AssetInfo { Name = AssetBundleManager.englishBundleName };
        AssetBundleManager.currentLangBundle = null;
        Host.Log.ClearEntries();

        AssetBundleManager.Instance!.LoadCurrentLanguageSoundBundle("EN");
        Host.Advance(2);

        // Four log lines in two seconds leave room for a retry, while a call repeated on every
        // frame would log far more.
        Assert.True(Host.Log.Entries.Count(e => e.Message.StartsWith("LoadCurrentLanguageSoundBundle:", StringComparison.Ordinal)) <= 4);
        Assert.Equal(AssetBundleManager.englishBundleName, AssetBundleManager.currentLangBundle?.name);
    }

    [Fact]
    public void Continue_with_the_current_language_closes_the_picker_without_a_download()
    {
        Host.Advance(2);
        // Counted once the English voices have settled, so that a higher number afterwards can
        // only come from Continue.
        int asked = Store.Started.Count;
        OpenPicker("EN").Continue();
        Host.Step(2);
        Assert.Equal(new[] { "MainScreen" }, StackNames);
        Assert.Equal(asked, Store.Started.Count);
        Assert.False(OverlayShown);
    }
}
