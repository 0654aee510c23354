/*
 * Runs the first-launch flow from start to finish on simulated devices that differ in language
 * tag, country, connection and keyboard. Each test builds a LanguageFixture, optionally with
 * stored values put in before the launch, waits for a screen to open and then acts on the popup at
 * the top of the stack. Checks cover the screens open, the current language code and the stored
 * progress values, which decide what later launches show. Language packs come from a store that
 * can hold them back, so slow and failed downloads can be played through in simulated time.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Language;

/// <summary>The first-run flow from a fresh data folder: what opens when, on which device.</summary>
public sealed class FirstRunTests
{
    /// <summary>
    /// Stores a count of 1 before the launch. The launch under test adds its own, so it runs as the
    /// second.
    /// </summary>
    private static readonly Action<HeadlessHost> SecondLaunch = h => h.World.App.Prefs.SetInt(IntialHelpController.LaunchCountKey, 1);

    /// <summary>
    /// Offline, the onboarding comes at 0.8 s whatever the device language. Online, the country
    /// counts: FR gets the two-language choice at 1.1 s, IN the full picker at 0.8 s, and AQ with
    /// an English device goes to the onboarding at 1.1 s. A first launch that was cut short changes
    /// nothing for FR.
    /// </summary>
    public static TheoryData<string, string?, bool, bool, string, double> Timeline() => new()
    {
        // device tag, country, online, a first launch cut short before, what opens, seconds after the flow starts
        { "en-US", "US", false, false, OnBoardingHelpPopup.ScreenName, 0.8 },
        { "fr-FR", "FR", false, false, OnBoardingHelpPopup.ScreenName, 0.8 },
        { "fr-FR", "FR", true, false, InitialLanguageSelect.ScreenName, 1.1 },
        { "en-IN", "IN", true, false, SelectLanguagePopup.ScreenName, 0.8 },
        { "en-US", "AQ", true, false, OnBoardingHelpPopup.ScreenName, 1.1 },
        { "fr-FR", "FR", true, true, InitialLanguageSelect.ScreenName, 1.1 },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void The_flow_opens_its_screen_on_time(string tag, string? country, bool online, bool cutShort, string screen, double at)
    {
        using var f = new LanguageFixture(new Device(tag, country, online, FirstRun: true), cutShort ? SecondLaunch : null);
        double opened = f.OpensAt(screen);
        Assert.InRange(opened, at - 0.05, at + 0.05);
        Assert.Equal(new[] { "MainScreen", screen }, f.StackNames);
        // The help stage moves from its default of 1 to 2 only when the onboarding itself is what
        // opened. A language screen leaves it at 1, so the onboarding is still due afterwards.
        Assert.Equal(screen == OnBoardingHelpPopup.ScreenName ? 2 : 1, PlayerPrefs.GetInt(IntialHelpController.HelpStageKey, 1));
        // Opening a screen does not finish the language flow. Its mark is written only once a
        // choice has been made or given up.
        Assert.Equal(0, PlayerPrefs.GetInt(IntialHelpController.DetectFlowKey, 0));
    }

    [Fact]
    public void The_onboarding_counts_as_shown_only_once_it_has_opened()
    {
        using var f = new LanguageFixture(new Device(Online: false, FirstRun: true));
        // Another screen covers home before the onboarding is due at 0.8 s. After 3 seconds it has
        // not opened, and the stage must still say so, or the user would miss it for good.
        f.Stack.SpawnUIScreen("VisibleModes");
        f.Host.Advance(3);
        Assert.DoesNotContain(OnBoardingHelpPopup.ScreenName, f.StackNames);
        Assert.Equal(1, PlayerPrefs.GetInt(IntialHelpController.HelpStageKey, 1));
    }

    [Fact]
    public void The_launch_count_is_known_before_any_screen_starts()
    {
        using var f = new LanguageFixture(new Device(FirstRun: true), SecondLaunch);
        // The stored 1 plus this launch gives 2. The test runs no frames of its own first, and the
        // static value and the stored one must agree.
        Assert.Equal(2, IntialHelpController.LaunchCountForInitalHelp);
        Assert.Equal(2, PlayerPrefs.GetInt(IntialHelpController.LaunchCountKey, 0));
    }

    [Fact]
    public void A_pack_that_never_arrives_offers_wait_then_only_English_and_gives_up_at_35_seconds()
    {
        using var f = new LanguageFixture(new Device("fr-FR", "FR", FirstRun: true));
        // The transfer's own limit is set far beyond 35 seconds, so it cannot end the wait before
        // the steps at 10, 20 and 35 seconds are reached.
        PackageSettings.TransferTimeoutSeconds = 120; // a trickle, not a stall
        f.Store.Held.Add("sound_fr");
        f.OpensAt(InitialLanguageSelect.ScreenName);
        var choice = f.Stack.PeekScreen()!.GetComponent<InitialLanguageSelect>()!;
        Assert.Equal("FR", choice.TappedItemCode);
        // Input is locked for a while after a popup opens, so the test waits before it acts.
        Assert.True(f.Host.RunUntil(() => InputController.canInput, 5));

        choice.Continue();
        f.Host.Step();
        // Later waits are worked out from this moment as start + 20.1 minus the time now. The
        // frames spent in between are therefore not added on top, and each check lands at its
        // planned second.
        double start = Time.realtimeSinceStartupAsDouble;
        Assert.True(f.OverlayShown);
        Assert.Equal(new[] { "MainScreen", DownloadingLanguage.ScreenName }, f.StackNames);

        // Just past 10 seconds the overlay gets its close button and the first slow-connection
        // popup offers to wait.
        f.Host.Advance(10.1);
        var overlay = f.Manager.loading!.GetComponent<DownloadingLanguage>()!;
        Assert.True(overlay.closeButton!.activeSelf);
        var slow = f.Stack.PeekScreen()!.GetComponent<SlowInternetConnectionErrorPopup>()!;
        Assert.True(slow.btn_Wait!.activeSelf);
        // The button already speaks the chosen language although its sound pack has not arrived,
        // so the text does not depend on the pack.
        Assert.Equal(LocaleManagerText("txt_wait", "FR"), slow.btn_Wait.transform.Find("Text")!.GetComponent<ToyPhone.Engine.UI.Text>()!.text);

        slow.OnWaitButtonClick(slow.btn_Wait.transform);
        f.Host.Step(2);
        Assert.Equal(DownloadingLanguage.ScreenName, f.Top);

        f.Host.Advance(start + 20.1 - Time.realtimeSinceStartupAsDouble);
        slow = f.Stack.PeekScreen()!.GetComponent<SlowInternetConnectionErrorPopup>()!;
        Assert.NotNull(slow);
        // The second popup, just past 20 seconds, can only be closed: waiting is offered once.
        Assert.False(slow.btn_Wait!.activeSelf);
        Assert.True(slow.btnClose!.activeSelf);

        f.Host.Advance(start + 35.0 - Time.realtimeSinceStartupAsDouble);
        // The overlay must be gone within 0.2 s of the 35th second, with the game back in English
        // and both popups off the stack.
        Assert.True(f.Host.RunUntil(() => !f.OverlayShown, 0.2));
        Assert.Equal(new[] { "MainScreen" }, f.StackNames);
        Assert.Equal("EN", f.CurrentCode);
        // A timed offer still pending after giving up could open a popup over the home screen
        // later.
        Assert.False(f.Manager.IsInvoking(nameof(LanguageChangeManager.ShowContinueInEnglish)));

        // The language flow is closed and the onboarding follows once.
        Assert.True(f.Host.RunUntil(() => f.Top == OnBoardingHelpPopup.ScreenName, 1));
        Assert.Equal(1, PlayerPrefs.GetInt(IntialHelpController.DetectFlowKey, 0));
    }

    /// <summary>
    /// Looks the text up by language code, so the expected words do not depend on the language the
    /// game is in at that moment.
    /// </summary>
    private static string LocaleManagerText(string id, string code) => LocaleManager.Instance!.GetTextFromIDByLocaleCode(id, code);

    [Fact]
    public void Back_on_the_first_launch_picker_chooses_English_and_the_onboarding_still_follows()
    {
        using var f = new LanguageFixture(new Device("en-IN", "IN", FirstRun: true));
        f.OpensAt(SelectLanguagePopup.ScreenName);
        var picker = f.Stack.PeekScreen()!.GetComponent<SelectLanguagePopup>()!;
        Assert.True(picker.isFirstTimeCalled);
        Assert.False(picker.btn_feedback!.activeSelf); // no feedback form without the gate
        Assert.True(f.Host.RunUntil(() => InputController.canInput, 5));

        // Escape makes the choice here instead of just closing the picker: English is set, the
        // flow is marked done and the onboarding follows.
        f.Host.PressKey(KeyCode.Escape);
        Assert.True(f.Host.RunUntil(() => f.Top == OnBoardingHelpPopup.ScreenName, 2), string.Join(",", f.StackNames));
        Assert.Equal("EN", f.CurrentCode);
        Assert.Equal(1, PlayerPrefs.GetInt(IntialHelpController.DetectFlowKey, 0));
    }

    [Fact]
    public void The_second_launch_offers_the_language_whose_pack_arrived_later()
    {
        // Builds the state a first launch leaves behind: language flow done, onboarding shown
        // (stage 2), French noted as the pack being fetched, and its mark saying that the pack is
        // there. Together these make the second launch offer the language.
        using var f = new LanguageFixture(new Device(FirstRun: true), h =>
        {
            SecondLaunch(h);
            var p = h.World.App.Prefs;
            p.SetInt(IntialHelpController.DetectFlowKey, 1);
            p.SetInt(IntialHelpController.HelpStageKey, 2);
            p.SetString(LanguageChangeManager.FirstLaunchDownloadingBundleKey, "fr");
            p.SetString(LanguageChangeManager.ReadyMarkPrefix + "sound_fr", "sound_fr");
        });
        f.OpensAt(PreferedLangugaeDownloadedPopup.ScreenName);
        f.Host.Step(2);
        // Offering the language moves the stage on from 2 to 3.
        Assert.Equal(3, PlayerPrefs.GetInt(IntialHelpController.HelpStageKey, 0));
        Assert.Equal("", PlayerPrefs.GetString(LanguageChangeManager.ReadyMarkPrefix + "sound_fr", "x"));
    }

    [Fact]
    public void A_keyboard_device_shows_the_key_help_first_and_a_key_moves_the_flow_on_without_the_wait()
    {
        using var f = new LanguageFixture(new Device(Online: false, FirstRun: true, Keyboard: true));
        double at = f.OpensAt(KeyBoardIntialHelp.ScreenName);
        Assert.InRange(at, 0.15, 0.25);
        f.Host.PressKey(KeyCode.Space);
        double closed = Time.realtimeSinceStartupAsDouble;
        f.OpensAt(OnBoardingHelpPopup.ScreenName);
        // Measured from the key press, the onboarding follows within 0.1 s, so the key cuts the
        // wait short as well as closing the help.
        Assert.InRange(Time.realtimeSinceStartupAsDouble - closed, 0, 0.1);
    }

    /// <summary>
    /// A null script marks a language shown with a sample letter below its name. HI and AR have a
    /// text object of their own, named by the code, with letters placed above the name.
    /// </summary>
    [Theory]
    [InlineData("hi-IN", "IN", "HI", "अआ")]
    [InlineData("ar-EG", "EG", "AR", "أب")]
    [InlineData("fr-FR", "FR", null, "Ff")]
    [InlineData("ru-RU", "RU", null, "Рр")]
    public void Script_languages_show_their_own_letters_above_the_names_others_a_letter_below(string tag, string region, string? script, string letters)
    {
        using var f = new LanguageFixture(new Device(tag, region, FirstRun: true));
        f.OpensAt(InitialLanguageSelect.ScreenName);
        var choice = f.Stack.PeekScreen()!.GetComponent<InitialLanguageSelect>()!;
        var left = choice.LeftBox!; var right = choice.RightBox!;
        Assert.Equal(script is not null, choice.IsALDCharacterShowLanguage);
        var shown = right.GetComponentsInChildren<Text>(true).Where(t => t.gameObject.activeSelf && t.name != "Text_main").ToList();
        // Apart from the name, exactly one text may be switched on in the right box. A second one
        // would mean that samples of two languages overlap.
        var sample = Assert.Single(shown);
        Assert.Equal((script ?? "Letter", letters), (sample.name, sample.text));
        Assert.Equal(script is not null, left.Find("Text")!.gameObject.activeSelf);
        Assert.Equal(script is null, left.Find("Letter")!.gameObject.activeSelf);
        // The left and right names move together: down to -54 to make room for letters above, or
        // at 10 when the letter is below. The font size drops from 36 to 26 in the same way, so
        // both boxes stay level.
        float y = script is null ? 10 : -54;
        Assert.Equal((y, y), (left.Find("Text_main")!.anchoredPosition.Y, right.Find("Text_main")!.anchoredPosition.Y));
        int size = script is null ? 36 : 26;
        Assert.Equal((size, size), (choice.EnglishText!.fontSize, choice.OtherText!.fontSize));
        if (script is not null)
        {
            var font = FontLibrary.Current!.ForLanguage(script, bold: true)!;
            // The sample must use the very font object the library gives for that language in
            // bold, not just one that looks alike.
            Assert.Same(font, sample.font);
        }
    }

    [Fact]
    public void Back_on_the_first_language_choice_means_English_and_the_onboarding_follows()
    {
        using var f = new LanguageFixture(new Device("de-DE", "DE", FirstRun: true));
        f.OpensAt(InitialLanguageSelect.ScreenName);
        Assert.True(f.Host.RunUntil(() => InputController.canInput, 5));
        f.Host.PressKey(KeyCode.Escape);
        Assert.True(f.Host.RunUntil(() => f.Top == OnBoardingHelpPopup.ScreenName, 2), string.Join(",", f.StackNames));
        Assert.Equal("EN", f.CurrentCode);
        // The choice is also stored, so Back counts as a real decision for English and not as a
        // screen left open.
        Assert.Equal("EN", PlayerPrefs.GetString(AssetBundleManager.GameLanguageAfterDownloadKey, ""));
    }

    [Fact]
    public void A_background_request_that_failed_is_asked_for_again_on_continue()
    {
        using var f = new LanguageFixture(new Device("it-IT", "IT", FirstRun: true));
        f.Store.Held.Add("sound_it");
        f.OpensAt(InitialLanguageSelect.ScreenName);
        var first = f.Asked("sound_it");
        // The error is set before the request is marked done, so code that sees it finished also
        // sees why.
        first.Error = ToyPhone.Engine.Content.AssetDeliveryErrorCode.NetworkError;
        first.IsDone = true;
        f.Host.Step(3);
        var choice = f.Stack.PeekScreen()!.GetComponent<InitialLanguageSelect>()!;

        choice.Continue();
        f.Host.Advance(0.3);
        Assert.True(f.OverlayShown);
        // Continue must make a new request. Going on waiting for the failed one would never end,
        // since it is already done without a pack.
        Assert.NotSame(first, f.Asked("sound_it"));
        f.Arrive("sound_it", "IT");
        Assert.Equal("IT", f.CurrentCode);
    }

    [Fact]
    public void The_slow_popup_closes_and_gives_up_from_code_even_while_input_is_locked()
    {
        using var f = new LanguageFixture(new Device("fr-FR", "FR", FirstRun: true));
        PackageSettings.TransferTimeoutSeconds = 120;
        f.Store.Held.Add("sound_fr");
        f.OpensAt(InitialLanguageSelect.ScreenName);
        f.Stack.PeekScreen()!.GetComponent<InitialLanguageSelect>()!.Continue();
        f.Host.Advance(10.2);
        Assert.Equal(SlowInternetConnectionErrorPopup.ScreenName, f.Top);

        // Locks input for 5 seconds, longer than the frames that follow, so the close below cannot
        // succeed just because the lock ran out.
        InputController.Instance!.DisableInputForDelay(5);
        f.Stack.OnBackButtonPressed(true);
        f.Host.Step(2);
        // Closing the slow popup also gives up the download: it is flagged as skipped, the overlay
        // goes and the language is English.
        Assert.True(LanguageChangeManager.isLanguageDownloadSkiped);
        Assert.False(f.OverlayShown);
        Assert.DoesNotContain(SlowInternetConnectionErrorPopup.ScreenName, f.StackNames);
        Assert.Equal("EN", f.CurrentCode);
    }
}
