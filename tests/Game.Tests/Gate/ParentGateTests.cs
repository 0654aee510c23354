/*
 * Checks the parent gate itself: the tasks it sets, the typing and deleting of digits, the check
 * after the last digit, the shake on a wrong answer and the spoken request. The tests open the
 * gate through the fixture and read the expected answer from it, then compare it with the text on
 * screen. Many steps depend on time, so the waits between key presses are part of what is tested.
 * A passed gate shows as the settings panel on the stack, a failed or cancelled one as the gate or
 * the main screen.
 */
using System.Globalization;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Gate;

public class ParentGateTests : GateFixture
{
    private static int[] DigitsOf(string s) => s.Select(c => c - '0').ToArray();

    [Theory]
    [InlineData("BtnSettings", ScreenToOpen.SettingScreen)]
    [InlineData("BtnLanguage", ScreenToOpen.SelectLangugage)]
    public void The_gear_and_language_buttons_open_the_gate_with_their_target(string button, ScreenToOpen target)
    {
        Host.Tap(GameObject.Find(button)!);
        Host.Advance(1.5);
        Assert.Equal(ParentSectionPopUp.ScreenName, Stack.GetPeekScreenName());
        Assert.Equal(target, Constants._ScreenToOpen);
    }

    /// <summary>
    /// Types 1 to 4 are used as stored; anything outside, such as 0, 5 or -3, falls back to 1, the
    /// digit words.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(0, 1)]
    [InlineData(5, 1)]
    [InlineData(-3, 1)]
    public void Every_task_type_shows_a_task_whose_answer_passes(int stored, int used)
    {
        // The task is random, so three fixed seeds give several tasks that are the same in each
        // run.
        for (int seed = 1; seed <= 3; seed++)
        {
            Host.Seed(seed);
            var gate = OpenGate(ScreenToOpen.SettingScreen, stored);
            Assert.Equal(used, gate.GrownUpNumType);
            var answer = gate.RandomTextReference;
            if (used == 1)
            {
                Assert.Equal(4, answer.Length);
                Assert.True(gate.DefaulInput!.activeSelf);
                Assert.False(gate.NewInput!.activeSelf);
                Assert.Equal(gate.WordsLine(DigitsOf(answer)), gate.RandomPassword!.text);
            }
            else
            {
                Assert.False(gate.DefaulInput!.activeSelf);
                var text = gate.NewInput!.transform.Find("Text")!.GetComponent<Text>()!.text;
                var m = System.Text.RegularExpressions.Regex.Match(text, @"^(\d) ([+\-x]) (\d) = $");
                Assert.True(m.Success, text);
                int a = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), b = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
                int expected = m.Groups[2].Value switch { "+" => a + b, "-" => a - b, _ => a * b };
                // Type 2 is plus, 3 is minus and 4 is times, so the type less 2 is the index into
                // this string.
                Assert.Equal("+-x"[used - 2].ToString(), m.Groups[2].Value);
                Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), answer);
                // For plus and minus the first number is 5 to 9 and the second 1 to 4. A
                // difference is thus 1 to 8 and never needs a minus sign, which could not be
                // typed; a sum is 6 to 13, so it may have two digits.
                if (used == 4) Assert.NotEqual(a, b);
                else { Assert.InRange(a, 5, 9); Assert.InRange(b, 1, 4); }
            }
            Answer(gate);
            Assert.Equal(new[] { "MainScreen", "Setting_Panel" }, StackNames);
            // Closes the settings panel, so the next seed starts from the home screen again.
            Stack.OnBackButtonPressed(true);
            Host.Advance(2);
        }
    }

    public static IEnumerable<object[]> Languages() =>
        LocaleManagerList().Select(code => new object[] { code });

    private static IEnumerable<string> LocaleManagerList()
    {
        // Read from the asset file, because the rows are gathered in a static member, before any
        // fixture or locale manager exists for the test.
        var xml = File.ReadAllText(Path.Combine(AssetFolder.Locate()!, "Locale.xml"));
        return LocaleData.Parse(xml).LocaleManagerData.Where(l => l.isAvailable).Select(l => l.languageLocale);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void In_every_language_the_words_read_in_typing_order_and_the_answer_passes(string code)
    {
        LocaleManager.Instance!.ChangeLocale(code);
        var gate = OpenGate(ScreenToOpen.SettingScreen, 1);
        var digits = DigitsOf(gate.RandomTextReference);
        // The text key is built from the gate's own name for each digit, so the expected words
        // follow the same order as the answer.
        var words = digits.Select(d => LocaleManager.Instance.GetTextFromIDByLocaleCode("txt_digit_" + gate.numbers[d], code)).ToArray();
        Assert.All(words, w => Assert.False(string.IsNullOrEmpty(w)));
        // Logical order: a right-to-left line is turned by the renderer, never by hand as well.
        Assert.Equal(string.Join(", ", words), gate.RandomPassword!.text);
        Answer(gate);
        Assert.Equal("Setting_Panel", Stack.GetPeekScreenName());
    }

    [Fact]
    public void A_second_line_in_the_device_language_shows_only_when_it_differs_from_the_app_language()
    {
        NativeFeaturesController.Instance.locales = LocaleManager.Instance!.locales;
        Host.World.SetService<IDeviceFacts>(new FixedDeviceFacts { LanguageTag = "ar_EG.UTF-8" });
        var gate = OpenGate(ScreenToOpen.SettingScreen, 1);
        // Only the language part of the tag counts: the region and the encoding are dropped and
        // the rest is in capitals.
        Assert.Equal("AR", gate.systemLanguage);
        Assert.True(gate.RandomPassword_English!.gameObject.activeSelf);
        Assert.Equal("(" + gate.WordsLine(DigitsOf(gate.RandomTextReference), "AR") + ")", gate.RandomPassword_English.text);
        Stack.OnBackButtonPressed(true);
        Host.Step();
        // A British tag has the same language as the app, so the second line stays hidden although
        // the region is given.
        Host.World.SetService<IDeviceFacts>(new FixedDeviceFacts { LanguageTag = "en_GB" });
        gate = OpenGate(ScreenToOpen.SettingScreen, 1);
        Assert.False(gate.RandomPassword_English!.gameObject.activeSelf);
    }

    [Fact]
    public void A_target_whose_screen_is_not_built_logs_and_closes_the_gate()
    {
        // Stands for a screen that cannot be built: the template throws as soon as the route asks
        // for it. The gate must still close and leave one warning.
        Host.World.Resources.RegisterTemplate("UIScreens/SelectLanguagePopup",
            () => throw new ResourceNotFoundException("UIScreens/SelectLanguagePopup", typeof(GameObject)));
        var gate = OpenGate(ScreenToOpen.SelectLangugage, 2);
        Answer(gate);
        Assert.Equal(new[] { "MainScreen" }, StackNames);
        Assert.Equal(1, Warnings("SelectLanguagePopup"));
    }

    [Theory]
    [InlineData(ScreenToOpen.WoodenToyStoreHome)]
    [InlineData(ScreenToOpen.WoodenToyStore)]
    public void Toy_links_ask_for_an_addition_over_the_digit_words(ScreenToOpen target)
    {
        // Type 1 is stored, yet type 2 is used, so the target overrides the setting.
        var gate = OpenGate(target, 1);
        Assert.Equal(2, gate.GrownUpNumType);
        Assert.True(gate.NewInput!.activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_wrong_answer_shakes_then_clears_and_digits_typed_during_the_shake_are_not_lost_afterwards(int type)
    {
        var gate = OpenGate(ScreenToOpen.SettingScreen, type);
        var answer = gate.RandomTextReference;
        // Each layout has its own row of cells, so the one that shakes depends on the task type.
        var cell = (type == 1 ? gate.passwordText[0] : gate.TextPassword[0]).transform;
        var rest = cell.anchoredPosition;
        Type(WrongAnswer(answer));
        Assert.Equal(answer.Length, gate.IsEnterDIgit);
        Host.Advance(0.5);
        Assert.NotEqual(rest, cell.anchoredPosition);
        // Presses during the shake start no second shake and type nothing.
        Type("1");
        Host.Advance(0.4);
        Host.PressKey(KeyCode.Backspace);
        // Counted from the wrong answer, the shake still holds the row at 0.5 seconds, the key at
        // 0.9 is ignored, the row is empty by 1.3 and the cells are back at rest by 1.8.
        Host.Advance(0.4);
        Assert.Equal(0, gate.IsEnterDIgit);
        Assert.Equal("", gate.PasswordToMatch);
        Assert.False(gate.backBtn!.activeSelf);
        Host.Advance(0.5);
        Assert.Equal(rest, cell.anchoredPosition);
        // Typed after the shake, the right answer stays and passes.
        Answer(gate);
        Assert.Equal("Setting_Panel", Stack.GetPeekScreenName());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_tap_on_the_delete_button_removes_the_last_digit(int type)
    {
        var gate = OpenGate(ScreenToOpen.SettingScreen, type);
        var answer = gate.RandomTextReference;
        Type(answer[..1]);
        Host.Advance(0.6);
        // The two layouts name their delete button differently, so the one that is active on
        // screen is taken.
        var delete = gate.GetComponentsInChildren<Button>().First(b => b.name is "btn_DeleteNumber" or "Back" && b.gameObject.activeInHierarchy);
        Host.Tap(delete.gameObject);
        Host.Advance(0.6);
        Assert.Equal(0, gate.IsEnterDIgit);
        Assert.Equal("", gate.PasswordToMatch);
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Typing_waits_for_the_last_digit_delete_removes_one_and_a_fifth_digit_is_ignored()
    {
        var gate = OpenGate(ScreenToOpen.SettingScreen, 1);
        var answer = gate.RandomTextReference;
        // A delete on an empty row must leave the count at 0 and not take it below.
        Host.PressKey(KeyCode.Backspace);
        Assert.Equal(0, gate.IsEnterDIgit);
        Type(answer[..3]);
        Assert.Equal(3, gate.IsEnterDIgit);
        var lines = gate.underLineContent!;
        // Each typed digit hides its underline, so three of four digits leave one.
        Assert.Equal(1, Enumerable.Range(0, lines.childCount).Count(i => lines.GetChild(i).gameObject.activeSelf));
        Host.PressKey(KeyCode.Backspace);
        Assert.Equal(answer[..2], gate.PasswordToMatch);
        Assert.False(gate.passwordText[2].gameObject.activeSelf);
        // The third digit comes from the keypad, which must count the same as the upper row.
        Host.PressKey(KeyCode.Keypad0 + (answer[2] - '0'));
        Type(answer[3..]);
        // Sent while the full row waits for its check; it must neither join the answer nor disturb
        // the check.
        Type("5");
        Assert.Equal(answer, gate.PasswordToMatch);
        Host.Advance(1.0);
        Assert.Equal("Setting_Panel", Stack.GetPeekScreenName());
    }

    [Fact]
    public void Deleting_during_the_check_wait_cancels_the_success()
    {
        var gate = OpenGate(ScreenToOpen.SettingScreen, 2);
        Type(gate.RandomTextReference);
        // The success comes a moment after the last digit. Deleting in that moment leaves the row
        // short, so the gate must still be open a second later.
        Host.PressKey(KeyCode.Backspace);
        Host.Advance(1.0);
        Assert.Equal(ParentSectionPopUp.ScreenName, Stack.GetPeekScreenName());
    }

    [Fact]
    public void Enter_checks_a_short_wrong_row_and_escape_closes_without_routing()
    {
        var gate = OpenGate(ScreenToOpen.SelectLangugage, 1);
        // Two of four digits start no check by themselves, so it is Return that brings on the
        // shake and the clearing.
        Type(WrongAnswer(gate.RandomTextReference)[..2]);
        Host.PressKey(KeyCode.Return);
        Host.Advance(1.3);
        Assert.Equal(0, gate.IsEnterDIgit);
        Host.PressKey(KeyCode.Escape);
        Host.Advance(0.5);
        Assert.Equal(new[] { "MainScreen" }, StackNames);
        Assert.Equal(ScreenToOpen.SelectLangugage, Constants._ScreenToOpen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_voice_asks_at_three_quarters_of_a_second_and_every_eight_seconds_only_with_sound_on(bool soundOn)
    {
        // The stored value is inverted: "0" means sound on and "1" means off.
        MultiUserController.Instance.SetCurrentChildPreferenceValue("isSoundEnabled", soundOn ? "0" : "1", false);
        int asked = 0;
        ParentSectionPopUp.VoiceClipSource = name => { asked++; Assert.Equal(ParentSectionPopUp.VoiceClipName, name); return Clip(1); };
        var gate = OpenGate(ScreenToOpen.SettingScreen);
        Host.Advance(0.7);
        Assert.False(gate.voice!.isPlaying);
        // The parents are still sliding in at 0.7 seconds and have reached their place by 1.3,
        // with or without sound.
        Assert.NotEqual(gate.charPosY, gate.Father!.anchoredPosition.Y);
        Host.Advance(0.1);
        Assert.Equal(soundOn, gate.voice.isPlaying);
        Host.Advance(0.5);
        Assert.Equal(gate.charPosY, gate.Father.anchoredPosition.Y, 3);
        Assert.Equal(gate.charPosY, gate.Mother!.anchoredPosition.Y, 3);
        Assert.Equal(soundOn ? 1 : 0, asked);
        // This brings the time to 8.3 seconds, still one request. The second is due at 0.75 + 8 =
        // 8.75 and has come by 8.9.
        Host.Advance(7.0);
        Assert.Equal(soundOn ? 1 : 0, asked);
        Host.Advance(0.6);
        Assert.Equal(soundOn ? 2 : 0, asked);
    }
}
