/*
 * Tests the language picker at two levels. The first class calls the popup's static functions with
 * small made-up data and no host, which pins down exact orders, grid sizes and key neighbours. The
 * second opens the popup itself on a device set to India and checks it against the app's own
 * locale list: what each grid holds, how ticking previews a language, where the keys lead and how
 * the feedback form opens.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Language;

/// <summary>The picker's two lists by country, its grid by aspect, ticking and its keys.</summary>
public sealed class PickerListTests
{
    /// <summary>
    /// Name and title are the same, so the expected order does not depend on which of them is
    /// sorted. Without regions the list is empty, not null. The tuple gives the region first, while
    /// LangaugeRegion takes the order first.
    /// </summary>
    private static ToyPhone.Game.Locale L(string code, string name, params (string region, int order)[] regions) => new()
    {
        languageLocale = code, languageName = name, languageTitle = name,
        regionData = regions.Select(r => new LangaugeRegion(r.order, r.region)).ToList(),
    };

    // In list order: English first, then by code, as the shipped list is.
    private static readonly ToyPhone.Game.Locale[] List =
    {
        L("EN", "English"), L("BN", "Bengali", ("IN", 3)), L("DE", "German"), L("FR", "French"),
        L("HI", "Hindi", ("in", 1)), L("TA", "Tamil", ("IN", 3)), L("AF", "Afrikaans"),
    };

    /// <summary>
    /// For IN, Hindi leads with order 1 although its region is written "in", so case does not
    /// matter; Bengali and Tamil share order 3 and come in that sequence. When the current language
    /// is Hindi it is among the suggested, so Afrikaans opens the others and English still stands
    /// second.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> Splits() => new()
    {
        // country, current language, suggested, others
        { "", "EN", [], ["EN", "BN", "DE", "FR", "HI", "TA", "AF"] },
        { "AQ", "EN", [], ["EN", "AF", "BN", "FR", "DE", "HI", "TA"] },
        { "IN", "EN", ["HI", "BN", "TA"], ["EN", "AF", "FR", "DE"] },
        { "IN", "FR", ["HI", "BN", "TA"], ["FR", "EN", "AF", "DE"] },
        { "IN", "HI", ["HI", "BN", "TA"], ["AF", "EN", "FR", "DE"] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void Languages_split_by_the_country_in_their_orders(string country, string current, string[] suggested, string[] others)
    {
        var (s, o) = SelectLanguagePopup.SplitByRegion(List, country, current);
        Assert.Equal(suggested, s.Select(l => l.languageLocale));
        // An empty country keeps list order; otherwise names in order, the current language first and English second.
        Assert.Equal(others, o.Select(l => l.languageLocale));
    }

    /// <summary>
    /// English normally takes second place when it is not current, but a list of one has no second
    /// place; the entry must be neither lost nor cause an exception.
    /// </summary>
    [Fact]
    public void English_alone_among_the_others_stays_the_only_entry()
    {
        var (_, o) = SelectLanguagePopup.SplitByRegion(new[] { L("EN", "English"), L("HI", "Hindi", ("IN", 1)) }, "IN", "HI");
        Assert.Equal(new[] { "EN" }, o.Select(l => l.languageLocale));
    }

    public static TheoryData<ScreenType, float, float, GridLayoutGroup.Constraint> Grids() => new()
    {
        { ScreenType.Wide, 160, 30, GridLayoutGroup.Constraint.Flexible },
        { ScreenType.Normal, 180, 40, GridLayoutGroup.Constraint.FixedColumnCount },
        { ScreenType.Tall, 180, 30, GridLayoutGroup.Constraint.FixedColumnCount },
        { ScreenType.ExtraTall, 180, 30, GridLayoutGroup.Constraint.FixedColumnCount },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void The_grid_follows_the_aspect_class(ScreenType type, float cellWidth, float spacingX, GridLayoutGroup.Constraint constraint)
    {
        var g = SelectLanguagePopup.GridFor(type)!.Value;
        Assert.Equal(new Vector2(cellWidth, 66), g.cell);
        Assert.Equal(new Vector2(spacingX, 18), g.spacing);
        Assert.Equal(constraint, g.constraint);
        // A class without a grid gives null, so a caller has to check before using the result.
        Assert.Null(SelectLanguagePopup.GridFor((ScreenType)7));
    }

    /// <summary>
    /// Markers for neighbours that are not list items: the way up to the English button and the way
    /// on to Continue. The short names keep the table in columns.
    /// </summary>
    private const int A = SelectLanguagePopup.Above, C = SelectLanguagePopup.ToContinue;

    /// <summary>
    /// Items are numbered through both grids, suggested first, but each grid starts its own rows of
    /// five. Left and right are one less and one more, even across the grids, while up and down are
    /// five apart inside a grid. With 7 suggested and 8 others, item 7 opens the second grid: up is
    /// 6, the last suggested, and down is 12. Item 12 would need 17, but the last is 14, so down
    /// goes to Continue.
    /// </summary>
    [Theory]
    //        suggested others item  up  down left right
    [InlineData(7, 8, 0,  A, 5,  A,  1)]  // first suggested: English above and to the left
    [InlineData(7, 8, 1,  A, 6,  0,  2)]
    [InlineData(7, 8, 2,  A, 6,  1,  3)]  // no item five below: the last of its grid
    [InlineData(7, 8, 5,  0, 6,  4,  6)]
    [InlineData(7, 8, 6,  1, 7,  5,  7)]  // last suggested leads into the other grid
    [InlineData(7, 8, 7,  6, 12, 6,  8)]  // first other: up and left to the last suggested
    [InlineData(7, 8, 11, 6, C,  10, 12)]
    [InlineData(7, 8, 12, 7, C,  11, 13)] // no item five below: Continue
    [InlineData(7, 8, 14, 9, C,  13, C)]
    [InlineData(3, 4, 0,  A, 3,  A,  1)]  // fewer than six suggested: down goes to the other grid
    [InlineData(3, 4, 2,  A, 3,  1,  3)]
    [InlineData(3, 4, 3,  2, C,  2,  4)]
    [InlineData(0, 6, 0,  A, 5,  A,  1)]  // no suggested: English above the others
    [InlineData(0, 6, 5,  0, C,  4,  C)]
    [InlineData(4, 0, 3,  A, C,  2,  C)]  // no others: Continue after the last suggested
    public void Item_neighbours_take_both_grids_as_rows_of_five(int suggested, int others, int item, int up, int down, int left, int right) =>
        Assert.Equal((up, down, left, right), SelectLanguagePopup.ItemNeighbours(suggested, others)[item]);
}

public sealed class PickerScreenTests : LanguageFixture
{
    /// <summary>
    /// An English language tag with an Indian region: the app starts in English while the country
    /// still gives the picker languages to suggest.
    /// </summary>
    public PickerScreenTests() : base(new Device("en-IN", "IN")) { }

    private SelectLanguagePopup Picker() => Open<SelectLanguagePopup>(SelectLanguagePopup.ScreenName);

    [Fact]
    public void On_an_Indian_device_the_suggested_grid_holds_the_Indian_languages_and_English_leads_the_others()
    {
        var p = Picker();
        var suggested = p.Items(p.Content_Filtered).Select(g => g.name).ToList();
        var others = p.Items(p.Content_All).Select(g => g.name).ToList();
        Assert.Contains("HI", suggested);
        Assert.DoesNotContain("EN", suggested);
        Assert.Equal("EN", others[0]);
        // Together the grids have to hold as many items as there are available locales, so a
        // language left out of one has to turn up in the other.
        Assert.Equal(LocaleManager.Instance!.locales.Count(l => l.isAvailable), suggested.Count + others.Count);
        Assert.Equal(LocaleManager.Instance.GetTextFromIDByLocaleCode("title_IndianLanguages", "EN"), p.title_filtered!.text);
        Assert.True(p.Items(p.Content_All).First(g => g.name == "EN").transform.Find("Selected")!.gameObject.activeSelf);
    }

    [Fact]
    public void Ticking_Arabic_writes_the_screen_in_Arabic_right_to_left_while_the_app_stays_in_English()
    {
        var p = Picker();
        // Ticking rewrites only the picker's own texts as a preview; the app's locale waits for
        // Continue, which this test does not call.
        p.SetSelectedItem("AR", false);
        foreach (var t in new[] { p.Title!, p.title_filtered!, p.title_All! })
            Assert.Equal(TextDirection.RightToLeft, t.direction);
        Assert.Equal(LocaleManager.Instance!.GetTextFromIDByLocaleCode("title_selectLanguage", "AR"), p.Title!.text);
        var label = p.btnContinue!.transform.Find("Text")!.GetComponent<Text>()!;
        Assert.Contains(LangUi.LocaleOf("AR")!.languageTitle, label.text);
        // "###" marks the place in the text where the language's title goes; if it is still there,
        // the title was not filled in.
        Assert.DoesNotContain("###", label.text);
        Assert.Equal("EN", CurrentCode);
    }

    [Fact]
    public void The_keys_reach_only_buttons_that_show()
    {
        var p = Picker();
        // Makes sure there is a hidden button in the popup, so that the search below has something
        // it could wrongly reach.
        Assert.False(p.btnOtherLang!.activeSelf);
        var all = Host.World.FindObjectsOfType<Selectable>(false).Where(s => s.transform.IsChildOf(p.transform)).ToList();
        foreach (var s in all)
        {
            var n = s.navigation;
            // A direction may lead nowhere, so null passes. A target has to be active in the
            // hierarchy, which also rules out a button inside a hidden parent.
            foreach (var target in new[] { n.selectOnUp, n.selectOnDown, n.selectOnLeft, n.selectOnRight })
                if (target is not null) Assert.True(target.gameObject.activeInHierarchy, s.name + " leads to hidden " + target.name);
        }
        Assert.Equal(p.btnContinue, EventSystem.current!.currentSelectedGameObject);
    }

    [Fact]
    public void The_feedback_button_opens_the_form_outside_the_first_launch()
    {
        var p = Picker();
        Assert.True(p.btn_feedback!.activeSelf);
        // The form is asked for only once input is open, as it may still be locked just after the
        // picker appears.
        Assert.True(Host.RunUntil(() => InputController.canInput, 3));
        p.onTranslationFeedback(p.btn_feedback.transform);
        Host.Advance(1);
        Assert.Equal(TranslationfeedbackPopup.ScreenName, Top);
    }
}
