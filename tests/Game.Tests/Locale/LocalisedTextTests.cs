/*
 * Tests what a language does to the objects on screen: the words, font, direction and size of
 * texts, and the pictures and letter buttons. The usual path is to make a manager from
 * LocaleFixture, build a text, attach a component, change the language and compare the result. The
 * components act when they are enabled or when a language is loaded, so helpers either set fields
 * on an inactive object or call the handler by hand. Right-to-left writing shows as marks on the
 * text, its direction and language, while its characters stay in their order.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Locale;

public class SetTextWithIdTests : LocaleFixture
{
    [Theory]
    [InlineData("at", "", true)]            // "@" shows nothing, and the id is still recorded
    [InlineData("hello", "Hello", true)]
    [InlineData("empty", "shown before", false)] // an empty entry keeps the text
    [InlineData("missing", "shown before", false)]
    public void Set_text_with_id_shows_the_entry_and_records_found_ids(string id, string shown, bool recorded)
    {
        MakeManager();
        var t = MakeText(text: "shown before");
        // The component starts without an id, so an id read back below can only have been written
        // by setTextWithID.
        var bound = t.gameObject.AddComponent<LocaleText_uGUI>();
        t.setTextWithID(id);
        Assert.Equal(shown, t.text);
        Assert.Equal(recorded ? id : "", bound.txtID);
        Assert.Equal(recorded ? id : "", t.GetTextID());
    }

    [Fact]
    public void Without_a_manager_or_a_bound_component_the_look_ups_answer_empty()
    {
        var t = MakeText(text: "kept");
        // No manager exists in this test, so the look-up has nothing to ask and gives an empty
        // string, and setTextWithID leaves the text alone.
        Assert.Equal("", t.GetTextFromID("hello"));
        t.setTextWithID("hello");
        Assert.Equal("kept", t.text);
        // Null means that no component is bound. A bound component without an id gives an empty
        // string instead, as in the test above.
        Assert.Null(t.GetTextID());
    }

    /// <summary>
    /// Both conditions are needed: English with US keeps the table's text, and so does Hindi with
    /// IN. The country is compared without regard to case, and an unknown country counts as not
    /// India.
    /// </summary>
    [Theory]
    [InlineData("EN", "IN", "QUILAN")]
    [InlineData("EN", "in", "QUILAN")]
    [InlineData("EN", "US", "Tirno EN")]
    [InlineData("EN", null, "Tirno EN")]
    [InlineData("HI", "IN", "Tirno HI")]
    public void The_lions_message_is_renamed_only_in_english_in_india(string language, string? country, string shown)
    {
        // The hook replaces the device's own answer. It is static, and the fixture clears it in
        // Dispose.
        LocaleManager.DeviceCountry = () => country;
        MakeManager(language);
        var viaCall = MakeText();
        viaCall.setTextWithID(LocalizationExtention.MessageFromTirnoId);
        Assert.Equal(shown, viaCall.text);

        var viaComponent = MakeText();
        // The object is inactive while the component gets its id, so that enabling it applies the
        // entry with the id already set.
        viaComponent.gameObject.SetActive(false);
        viaComponent.gameObject.AddComponent<LocaleText_uGUI>().txtID = LocalizationExtention.MessageFromTirnoId;
        viaComponent.gameObject.SetActive(true);
        Assert.Equal(shown, viaComponent.text);
    }
}

public class ChangeFontForTextTests : LocaleFixture
{
    /// <summary>
    /// A null text language means the current one. With convert off, Arabic still gets its font and
    /// language mark, but the direction stays Auto.
    /// </summary>
    [Theory]
    [InlineData("AR", null, true, TextDirection.RightToLeft, "ar", "Arabic")]
    [InlineData("AR", null, false, TextDirection.Auto, "ar", "Arabic")]
    [InlineData("UR", null, true, TextDirection.RightToLeft, "ur", "Arabic")]
    [InlineData("IW", null, true, TextDirection.RightToLeft, "he", "Hebrew")]
    [InlineData("HI", null, true, TextDirection.Auto, "hi", "Devanagari")]
    [InlineData("ZHsi", null, true, TextDirection.Auto, "zh-Hans", "ChineseSimplified")]
    // The text's own language decides the shaping, not the current one.
    [InlineData("EN", "AR", true, TextDirection.RightToLeft, "ar", "Arabic")]
    [InlineData("AR", "EN", true, TextDirection.Auto, "en", "Rounded")]
    [InlineData("AR", "JA", true, TextDirection.Auto, "ja", "Japanese")]
    public void Texts_get_the_font_direction_and_language_of_the_language_they_are_in(
        string current, string? textLanguage, bool convert, TextDirection direction, string tag, string fontKey)
    {
        var m = MakeManager(current);
        // Letters and digits are mixed so that any reordering, letter replacement or digit
        // conversion would show in the string.
        var t = MakeText(text: "مرحبا 12");
        for (int i = 0; i < 2; i++)
        {
            // Shaping twice changes nothing: the characters stay, the marks are the same.
            m.ChangeFontForText(t, convert, false, textLanguage);
            Assert.Equal("مرحبا 12", t.text);
            Assert.Equal(direction, t.direction);
            Assert.Equal(tag, t.language);
            // MakeText gives a bold font, and the change of family has to keep the weight.
            Assert.Equal(fontKey + "-Bold", t.font!.name);
        }
    }

    [Fact]
    public void A_shaped_text_is_shaped_left_to_right_again_after_a_left_to_right_language()
    {
        var m = MakeManager("AR");
        var t = MakeText();
        m.ChangeFontForText(t, true);
        m.ChangeLocale("EN");
        // The second call has to write the direction as well. If only right-to-left languages set
        // it, the mark from the Arabic call would remain.
        m.ChangeFontForText(t, true);
        Assert.Equal(TextDirection.Auto, t.direction);
        Assert.Equal("en", t.language);
        Assert.Equal("Rounded-Bold", t.font!.name);
    }

    [Fact]
    public void The_device_font_is_taken_when_asked_and_the_text_stays_in_its_language()
    {
        // Set before the manager is made, as systemLocale comes from this hook.
        LocaleManager.DeviceLanguage = () => "HI";
        var m = MakeManager("NE");
        var t = MakeText();
        // A regular font this time, so the expected name has no -Bold ending.
        t.font = Fonts.ForLanguage("EN");
        m.ChangeFontForText(t, false, true, "");
        Assert.Equal("HI", m.systemLocale);
        Assert.Equal("Devanagari", t.font!.name);
        // The language mark belongs to the current language, Nepali, although the device language
        // is Hindi.
        Assert.Equal("ne", t.language);
    }
}

public class LocaleTextTests : LocaleFixture
{
    /// <summary>
    /// Makes a text with a bound id that already shows the current language. It needs a manager
    /// with a loaded language.
    /// </summary>
    private Text Bound(string id, bool english = false)
    {
        var t = MakeText();
        var c = t.gameObject.AddComponent<LocaleText_uGUI>();
        c.txtID = id;
        c.isEnglishText = english;
        // The component was added to an active object before it had an id, so the handler is
        // called once by hand to show the entry.
        c.OnLocaleChanged(LocaleManager.Instance!.currentLocale!);
        return t;
    }

    [Theory]
    [InlineData("EN", "Hello", "Rounded", TextDirection.Auto, "en")]
    [InlineData("AR", "مرحبا", "Arabic", TextDirection.RightToLeft, "ar")]
    [InlineData("FA", "سلام", "Arabic", TextDirection.RightToLeft, "fa")]
    [InlineData("UR", "سلام", "Arabic", TextDirection.RightToLeft, "ur")]
    [InlineData("IW", "שלום", "Hebrew", TextDirection.RightToLeft, "he")]
    [InlineData("HI", "नमस्ते", "Devanagari", TextDirection.Auto, "hi")]
    [InlineData("ZHsi", "你好", "ChineseSimplified", TextDirection.Auto, "zh-Hans")]
    public void A_bound_text_follows_every_language_load(string code, string text, string fontKey, TextDirection direction, string tag)
    {
        var m = MakeManager("EN");
        var t = Bound("hello");
        // The text is not touched by the test from here on; the component has to react to the load
        // by itself.
        m.ChangeLocale(code);
        Assert.Equal(text, t.text);
        Assert.Equal(fontKey + "-Bold", t.font!.name);
        Assert.Equal(direction, t.direction);
        Assert.Equal(tag, t.language);
        // Going back must undo all four properties together, above all the direction and language
        // mark of a right-to-left language.
        m.ChangeLocale("EN");
        Assert.Equal(("Hello", TextDirection.Auto, "en", "Rounded-Bold"), (t.text, t.direction, t.language, t.font!.name));
    }

    [Theory]
    [InlineData("EN", "at", "")]          // "@" shows nothing
    [InlineData("AR", "at", "")]
    [InlineData("EN", "missing", "")]     // a missing id empties a left-to-right text
    [InlineData("AR", "missing", "template")] // and keeps a right-to-left one
    public void Nothing_and_missing_entries(string code, string id, string shown)
    {
        MakeManager(code);
        // The kept word "template" is the text that MakeText puts in by default.
        Assert.Equal(shown, Bound(id).text);
    }

    [Fact]
    public void An_english_text_keeps_its_unshaped_text_in_arabic()
    {
        var m = MakeManager("EN");
        var t = Bound("hello", english: true);
        m.ChangeLocale("AR");
        // The flag keeps the English words and their direction, but not the font: that still
        // follows the current language.
        Assert.Equal("Hello", t.text);
        Assert.Equal(TextDirection.Auto, t.direction);
        Assert.Equal("Arabic-Bold", t.font!.name);
    }

    [Fact]
    public void A_text_disabled_during_a_change_catches_up_when_enabled()
    {
        var m = MakeManager("EN");
        var t = Bound("hello");
        t.gameObject.SetActive(false);
        m.ChangeLocale("HI");
        // An inactive object gets no update from the load, so it still shows the old language.
        Assert.Equal("Hello", t.text);
        // Enabling applies the current language, without another load or event.
        t.gameObject.SetActive(true);
        Assert.Equal("नमस्ते", t.text);
    }
}

public class CustomTextScriptTests : LocaleFixture
{
    /// <summary>
    /// Builds a text whose script is filled in by the callback while the object is inactive.
    /// Activating it afterwards lets the script start with its final fields; on an active object it
    /// would start with the defaults.
    /// </summary>
    private (Text text, CustomTextScript script) Make(Action<CustomTextScript> setup)
    {
        var t = MakeText();
        t.gameObject.SetActive(false);
        var c = t.gameObject.AddComponent<CustomTextScript>();
        setup(c);
        t.gameObject.SetActive(true);
        return (t, c);
    }

    [Theory]
    [InlineData("AR")]
    [InlineData("UR")]
    [InlineData("IW")]
    public void Right_to_left_texts_are_converted_after_the_delay(string code)
    {
        MakeManager(code);
        var (t, _) = Make(c => { c.txtID = "hello"; c.delayedLoad = 0.5f; });
        Assert.Equal(TextDirection.Auto, t.direction);
        // The two steps lie on either side of the delay of 0.5: at 0.45 nothing has changed, and
        // at 0.55 the text is converted.
        Host.Advance(0.45);
        Assert.Equal(TextDirection.Auto, t.direction);
        Host.Advance(0.1);
        Assert.Equal(TextDirection.RightToLeft, t.direction);
        Assert.Equal(LocaleCodes.LanguageTag(code), t.language);
    }

    [Theory]
    [InlineData("EN", "Shop toys")]
    [InlineData("PL", "Shop toys")]
    [InlineData("ES", "Hola")]
    public void Wooden_toy_texts_show_the_english_text_in_every_language_but_spanish(string code, string shown)
    {
        MakeManager(code);
        // The three fields together replace the table's "hello" by the alternate text. Polish gets
        // it too, although it has an entry, and only Spanish shows its own Hola.
        var (t, _) = Make(c => { c.txtID = "hello"; c.forceAlternateEnglishText = true; c.IsWoodenToysText = true; c.AlternateEnglishText = "Shop toys"; });
        Assert.Equal(shown, t.text);
    }

    [Theory]
    [InlineData("EN", "HELLO")]
    [InlineData("EL", "ΓΕΙΑ")]
    public void Upper_case_texts(string code, string shown)
    {
        MakeManager(code);
        // The entry of the current language is put in upper case after the look-up, and that has
        // to work beyond Latin letters: Γεια becomes ΓΕΙΑ.
        var (t, _) = Make(c => { c.txtID = "hello"; c.forceUpperCase = true; });
        Assert.Equal(shown, t.text);
    }
}

public class FontSizeRuleTests : LocaleFixture
{
    /// <summary>A text of size 36 (best fit 20 to 44) in a 300 x 60 box, named and placed as asked.</summary>
    private Text Sized(string name, string? parent, string? grandParent)
    {
        Transform? p = null;
        // The size rules choose by the names of the object, its parent and its grandparent, so
        // each level is built only when a name is given. An empty parent name still makes a
        // parent, one without a name; null makes none.
        if (grandParent is not null) p = new GameObject(grandParent).transform;
        if (parent is not null) { var t = new GameObject(parent).transform; t.SetParent(p, false); p = t; }
        var text = MakeText(name, parent: p);
        text.fontSize = 36;
        text.resizeTextMinSize = 20;
        text.resizeTextMaxSize = 44;
        // Added last, so that the component finds the final names and the sizes 36, 20 and 44,
        // which the next language has to bring back.
        text.gameObject.AddComponent<LocaleWiseFontSizeUpdate>();
        return text;
    }

    /// <summary>
    /// The last four values are font size, smallest and largest best-fit size, and box height. Rows
    /// with 36, 20, 44 and 60 are texts that no rule may touch: txt_million is left alone in
    /// Japanese, and in Greek grows to 100 under a nameless parent but not under Counter.
    /// </summary>
    [Theory]
    [InlineData("ZHsi", "Anything", null, null, 40, 40, 44, 60)]
    [InlineData("JA", "Anything", null, null, 40, 40, 44, 60)]
    [InlineData("JA", "txt_million", null, null, 36, 20, 44, 60)]
    [InlineData("TH", "Title", "Header", null, 42, 42, 44, 60)]
    [InlineData("TH", "InspiringText", null, null, 25, 25, 25, 60)]
    [InlineData("TH", "MainText", "ForParentsContent", null, 27, 27, 27, 60)]
    [InlineData("TH", "txtDetails2", "MainContent", null, 27, 27, 30, 60)]
    [InlineData("HI", "Tirno", "BottomTextContainer", null, 32, 20, 32, 40)]
    [InlineData("KK", "page1_main_txt", "content2", null, 30, 20, 30, 60)]
    [InlineData("KK", "Content", "Bubble", "Message", 26, 20, 26, 60)]
    [InlineData("EL", "txt_million", "", null, 100, 20, 100, 60)]
    [InlineData("EL", "txt_million", "Counter", null, 36, 20, 44, 60)]
    [InlineData("HI", "InspiringText", null, null, 36, 20, 44, 60)]
    public void Size_rules_apply_to_their_objects_and_are_undone_by_the_next_language(
        string code, string name, string? parent, string? grandParent, int size, int min, int max, float height)
    {
        var m = MakeManager("EN");
        var t = Sized(name, parent, grandParent);
        m.ChangeLocale(code);
        Assert.Equal((size, min, max, height), (t.fontSize, t.resizeTextMinSize, t.resizeTextMaxSize, t.rectTransform.sizeDelta.Y));
        // Rules must start from the first sizes, not from the present ones. Tirno goes from 36 to
        // 32 in Hindi, and a rule that took 4 off the present size would reach 28 here.
        m.ChangeLocale(code); // loading the same language again changes nothing more
        Assert.Equal((size, min, max, height), (t.fontSize, t.resizeTextMinSize, t.resizeTextMaxSize, t.rectTransform.sizeDelta.Y));
        // English has no rule for these objects, so all four values return, including the height
        // that Tirno had lowered to 40.
        m.ChangeLocale("EN");
        Assert.Equal((36, 20, 44, 60f), (t.fontSize, t.resizeTextMinSize, t.resizeTextMaxSize, t.rectTransform.sizeDelta.Y));
    }
}

public class ImageLocalizationTests : LocaleFixture
{
    [Theory]
    [InlineData("PL", "A C B", "PL")]
    [InlineData("ES", "A B C", "EN")]  // no picture of its own
    [InlineData("EN", "A B C", "EN")]
    public void Pictures_and_letter_buttons_follow_the_language(string code, string order, string shown)
    {
        // The start is in Polish, so for the other two languages the Polish order and picture have
        // to be undone, not just left out.
        var m = MakeManager("PL");
        var parent = new GameObject("Modes").transform;
        // The buttons are created in an order that matches neither expected result, so the
        // component must really sort them.
        foreach (var n in new[] { "B", "A", "C" }) new GameObject(n).transform.SetParent(parent, false);
        var images = new GameObject("Images").transform;
        images.SetParent(parent, false);
        // There is no ES picture, so Spanish falls back to the one named EN.
        foreach (var n in new[] { "EN", "PL", "FR" }) new GameObject(n).transform.SetParent(images, false);
        // Added when its pictures and the letter buttons beside it already exist, as it works on
        // both.
        images.gameObject.AddComponent<ImageLocalization>();
        m.ChangeLocale(code);

        // Images is a child of the same parent; keeping only names of one letter leaves it out of
        // the order.
        var letters = Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).name).Where(n => n.Length == 1);
        Assert.Equal(order, string.Join(" ", letters));
        var visible = Enumerable.Range(0, images.childCount).Select(i => images.GetChild(i)).Where(c => c.gameObject.activeSelf).Select(c => c.name);
        // Exactly one picture may be active, so the earlier one must be hidden as well.
        Assert.Equal(new[] { shown }, visible);
    }
}
