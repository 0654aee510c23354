/*
 * Exercises the letter keypad from the child's side: what a tap plays, draws and types, how the
 * layout follows the frame height, where the arrows lead, and which font and direction a language
 * brings. Sound and picture packs are filled first, then OpenKeypad sets the language and opens
 * the screen. The tap tests let 1.6 s pass and, where sounds are checked, clear the recorder, so
 * that sounds from opening are not counted as the tap's. The picture tests at the end stand apart:
 * they build the English pack from the asset folder in memory and read it back.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Learning;

public class AlphabetKeypadTests : LearningFixture
{
    /// <summary>
    /// The language must be current before the screen opens, because the keys on it are that
    /// language's letters.
    /// </summary>
    private ABCDModeScreen OpenKeypad(string code)
    {
        UseLanguage(code);
        return Open<ABCDModeScreen>("ABCDModeScreen");
    }

    /// <summary>
    /// First throws when no key bears the letter, so a wrong letter in a test fails here and not in
    /// a later assertion.
    /// </summary>
    private static Transform Key(ABCDModeScreen s, string letter) => s.arrOfObjects.First(k => k!.name == letter)!.transform;

    [Fact]
    public void English_B_speaks_b_locks_input_for_the_clip_and_pictures_B_from_the_English_pack()
    {
        UseLanguagePack(("b", 0.8));
        UseEnglishPictures("B");
        var s = OpenKeypad("EN");
        Assert.Equal(Letters.char_upper_en, s.arrOfObjects.Select(k => k!.name));
        // Each key sits in a slot named after its index, so A is in "0" and Z in "25".
        Assert.Equal(Enumerable.Range(0, 26).Select(i => i.ToString()), s.arrOfObjects.Select(k => k!.transform.parent!.name));
        Host.Advance(1.6);
        Recorder.Clear();

        Host.Tap(Key(s, "B").gameObject);
        Assert.False(InputController.canInput);
        Assert.Contains("b", Played());
        // The clip was given as 0.8: at 0.3 the lock still holds, and the further 0.6 below brings
        // the total to 0.9, past its end.
        Host.Advance(0.3);
        var tile = Assert.Single(Enumerable.Range(0, s.InputNumbersLayout!.childCount).Select(i => s.InputNumbersLayout.GetChild(i)));
        Assert.Equal("B", tile.name);
        Assert.Equal("B", tile.Find("imgNumber")!.GetComponent<Image>()!.sprite!.name);
        // 90 by 80 is the size of the SVG that UseEnglishPictures writes, so the tile takes the
        // picture's own size.
        Assert.Equal(new System.Numerics.Vector2(90, 80), tile.sizeDelta);
        // With pictures the text line is hidden but still filled, which is why other English tests
        // can read what was typed from it.
        Assert.False(s.txtDialNumbers!.gameObject.activeSelf);
        Assert.Equal("B", s.txtDialNumbers.text);
        Host.Advance(0.6);
        Assert.True(InputController.canInput);
    }

    /// <summary>
    /// Columns are the language, the clips in its pack, the key tapped and the clip expected, with
    /// null for silence. German accepts a letter name or a con number counted from 1, so Ä, which
    /// follows the 26 letters A to Z, asks for con27_de. The Telugu row holds both forms and
    /// expects the one with the suffix.
    /// </summary>
    public static TheoryData<string, string[], string, string?> Voices() => new()
    {
        { "FR", ["a_fr"], "A", "a_fr" },
        { "DE", ["A_de"], "A", "A_de" },
        { "DE", ["con1_de"], "A", "con1_de" },
        { "DE", ["con27_de"], "Ä", "con27_de" },
        { "ES", [], "A", null },
        { "TE", ["అ_te", "అ"], "అ", null },
    };

    [Theory]
    [MemberData(nameof(Voices))]
    public void A_tap_asks_the_language_pack_for_the_voice_the_language_names(string code, string[] clips, string letter, string? expected)
    {
        UseLanguagePack(clips.Select(c => (c, 0.5)).ToArray());
        var s = OpenKeypad(code);
        Host.Advance(1.6);
        Recorder.Clear();
        // The handler is called directly, with no frame in between, so the lock is read at the
        // very moment of the tap.
        s.OnNumberButtonClick(Key(s, letter));
        Assert.Equal(expected is null ? Array.Empty<string>() : [expected], Played());
        // Input locks exactly when a clip was found; a silent letter leaves it open but is still
        // typed.
        Assert.Equal(expected is not null, !InputController.canInput);
        Assert.Equal(letter, s.txtDialNumbers!.text);
    }

    /// <summary>
    /// Over 152 units of extra height the panel grows by 50 from 150 and the spacing by 22 from 14.
    /// Half of that, 76, gives 150 + 25 = 175 and 14 + 11 = 25. A frame shorter than the default
    /// keeps the base sizes.
    /// </summary>
    [Theory]
    [InlineData(0, 150, 14)]
    [InlineData(152, 200, 36)]
    [InlineData(76, 175, 25)]
    [InlineData(-40, 150, 14)]
    public void The_top_panel_and_the_key_spacing_grow_with_the_frames_extra_height(float extra, float panel, float spacing)
    {
        var s = OpenKeypad("EN");
        var frame = UIScreenParent.Instance!;
        frame.calculatedHeight = frame.defaultHeight + extra;
        s.ResolutionDetector_OnResolutionChangedEvent();
        s.ResolutionDetector_OnResolutionChangedEvent(); // a second run starts again from the base sizes
        Host.Step(3);
        Assert.Equal(panel, s.TopPanel!.sizeDelta.Y, 3);
        Assert.Equal(560, s.TopPanel.sizeDelta.X);
        Assert.Equal(spacing, s.NumbersContent!.GetComponent<GridLayoutGroup>()!.spacing.Y, 3);
        Assert.Equal(spacing, s.NumbersContent_2!.GetComponent<GridLayoutGroup>()!.spacing.Y, 3);
        // The scroll area's top inset is the panel height plus 37, so a panel of 200 gives -237.
        Assert.Equal(-(panel + 37), ((RectTransform)s.scrollNumbers!.transform).offsetMax.Y, 3);
    }

    /// <summary>
    /// Indexes count from 0 in rows of three, and -1 stands for the back button. The last row holds
    /// just 24 and 25, so 22 goes down to 25, while 23 has no key below it and goes to 24. Down
    /// from 25 stays on 25.
    /// </summary>
    [Theory]
    [InlineData(22, "down", 25)]
    [InlineData(23, "down", 24)]
    [InlineData(25, "down", 25)]
    [InlineData(4, "up", 1)]
    [InlineData(2, "up", -1)]
    [InlineData(0, "left", -1)]
    [InlineData(25, "right", -1)]
    [InlineData(7, "right", 8)]
    public void Keys_link_in_rows_of_three_and_off_the_edges_to_the_back_button(int from, string direction, int to)
    {
        var s = OpenKeypad("EN");
        var n = s.arrOfObjects[from]!.GetComponent<Selectable>()!.navigation;
        var target = direction switch { "down" => n.selectOnDown, "up" => n.selectOnUp, "left" => n.selectOnLeft, _ => n.selectOnRight };
        var expected = to < 0 ? Scene.Frame.btnBack : s.arrOfObjects[to]!.GetComponent<Selectable>();
        Assert.Same(expected, target);
    }

    [Fact]
    public void The_keyboard_types_one_letter_a_frame_and_only_while_the_keypad_is_on_top()
    {
        var s = OpenKeypad("EN");
        Host.Advance(1.6);
        // B is set before A, yet A is the letter typed: when two keys go down in one frame, the
        // order in which they were set does not decide.
        Host.Input.SetKey(KeyCode.B, true);
        Host.Input.SetKey(KeyCode.A, true);
        Host.Step();
        Host.Input.SetKey(KeyCode.B, false);
        Host.Input.SetKey(KeyCode.A, false);
        Host.Step();
        Assert.Equal("A", s.txtDialNumbers!.text);

        Host.PressKey(KeyCode.Q);
        Assert.Equal("AQ", s.txtDialNumbers.text);

        // Another screen now covers the keypad, which still exists and keeps its text but must
        // ignore the C.
        Stack.SpawnUIScreen("RhymesListScreen");
        Host.Step();
        Host.PressKey(KeyCode.C);
        Assert.Equal("AQ", s.txtDialNumbers.text);
    }

    [Fact]
    public void The_strip_keeps_the_newest_letters_and_pictures()
    {
        UseEnglishPictures(Letters.char_upper_en.ToArray());
        var s = OpenKeypad("EN");
        Host.Advance(1.6);
        // Sixteen letters overrun both limits: the text keeps the last twelve, E to P, and the
        // picture row the last four, M to P.
        foreach (var l in "ABCDEFGHIJKLMNOP") { s.OnNumberButtonClick(Key(s, l.ToString())); Host.Step(); }
        Host.Advance(0.6);
        Assert.Equal("EFGHIJKLMNOP", s.txtDialNumbers!.text);
        Assert.Equal(["M", "N", "O", "P"], Enumerable.Range(0, s.InputNumbersLayout!.childCount).Select(i => s.InputNumbersLayout.GetChild(i).name));
    }

    [Theory]
    [InlineData("AR", TextDirection.RightToLeft)]
    [InlineData("UR", TextDirection.RightToLeft)]
    [InlineData("TA", TextDirection.Auto)]
    [InlineData("HI", TextDirection.Auto)]
    public void Keys_take_the_languages_font_and_the_strip_runs_in_the_languages_direction(string code, TextDirection direction)
    {
        var s = OpenKeypad(code);
        var font = LocaleManager.LanguageFontOf(LocaleManager.Instance!.currentLocale!, bold: true);
        Assert.NotNull(font);
        var label = s.arrOfObjects[0]!.transform.Find("Text")!.GetComponent<Text>()!;
        Assert.Same(font, label.font);
        Assert.Equal(direction, s.txtDialNumbers!.direction);
        Assert.True(s.txtDialNumbers.gameObject.activeSelf);
    }
}

/// <summary>
/// Guards the shipped picture files themselves, where the keypad tests use generated ones.
/// </summary>
public class LetterPictureTests
{
    [Fact]
    public void The_installed_English_pack_pictures_every_English_letter()
    {
        var assets = ToyPhone.Engine.AssetFolder.Locate()!;
        // Single fails the test if the voice sources hold no English pack or more than one.
        var en = ToyPhone.Engine.Content.PackageBuilder.VoiceSources(Path.Combine(assets, "voices"), Path.Combine(assets, "art", "learning", "letters", "pictures"))
            .Single(s => s.Name == AssetBundleManager.englishBundleName);
        using var host = new ToyPhone.Engine.Testing.HeadlessHost();
        var pack = ToyPhone.Engine.Content.PackageFile.Open(ToyPhone.Engine.Content.PackageBuilder.Bytes(en), en.Name);
        foreach (var letter in Enumerable.Range('A', 26).Select(c => ((char)c).ToString()))
        {
            var sprite = pack.LoadSprite(letter);
            Assert.True(sprite is not null, letter);
            Assert.Equal(new System.Numerics.Vector2(120, 120), sprite!.rect.size);
        }
        // Voices and pictures share one pack, so the pictures must not have displaced the clips.
        Assert.NotNull(pack.LoadAudioClip("b"));
    }
}
