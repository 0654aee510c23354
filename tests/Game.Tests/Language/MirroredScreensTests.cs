/*
 * Checks that parts of the language screens swap sides in Arabic and Persian and go back to their
 * authored places in English. Each screen is built straight from its template, and Place reduces
 * an element to its centre, facing and height, which are compared around calls to ChangeLocale.
 * The locale manager is made before the screen, since a screen built under Arabic has to come up
 * mirrored.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;
using ToyPhone.Game.Tests.Locale;

namespace ToyPhone.Game.Tests.Language;

/// <summary>The language screens change sides in Arabic and Persian and come back exactly in English.</summary>
public class MirroredScreensTests : LocaleFixture
{
    /// <summary>
    /// Both lists swap sides, but only the second also flips its horizontal scale: a previous or
    /// next arrow has to point the other way once it has moved across.
    /// </summary>
    public static TheoryData<string, string[], string[]> Screens => new()
    {
        // screen, elements that change sides, elements that are turned over too
        { "picker", ["btn_close", "btn_Feedback", "btnOtherLang", "btnEnglishLang"], [] },
        { "first", ["LeftBox", "RightBox"], [] },
        { "slow", ["btnClose"], [] },
        { "offline", ["Cross"], [] },
        { "onboarding", ["Father", "Mother", "tirnoText", "btnClose"], ["btnPrev", "btnNext"] },
        { "feedback", ["btnClose"], [] },
        { "review", ["btnClose"], [] },
    };

    private static GameObject Build(string screen) => screen switch
    {
        "picker" => LanguageTemplates.Picker(),
        "first" => LanguageTemplates.FirstChoice(),
        "slow" => LanguageTemplates.SlowPopup(),
        "offline" => LanguageTemplates.NoInternetPopup(),
        "onboarding" => LanguageTemplates.Onboarding(),
        "feedback" => LanguageTemplates.FeedbackForm(),
        "review" => LanguageTemplates.ReviewForm(),
        _ => throw new ArgumentOutOfRangeException(nameof(screen)),
    };

    /// <summary>
    /// Looks through inactive children too. The first match wins, and a name that is missing from
    /// the template throws.
    /// </summary>
    private static RectTransform Find(GameObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>(true).First(t => t.name == name);

    /// <summary>Where the element's centre stands from its parent's centre, and which way it faces.</summary>
    private static (float centre, float facing, float y) Place(RectTransform t)
    {
        float w = t.parent!.rect.width;
        // The anchor term is measured from the parent's middle and the pivot term leads from the
        // pivot to the element's own centre. In a parent 600 wide, an anchor at 1, a position of
        // -60 and a pivot of 0.5 give 300 - 60 + 0 = 240. The size comes from sizeDelta, so the
        // sum holds for elements that are not stretched.
        float centre = (t.anchorMin.X - 0.5f) * w + t.anchoredPosition.X + (0.5f - t.pivot.X) * t.sizeDelta.X * t.localScale.X;
        // Rounded because the tuples are compared for exact equality, where float noise would
        // count as a move.
        return (MathF.Round(centre, 3), t.localScale.X, t.anchoredPosition.Y);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Sides_swap_in_arabic_stay_in_persian_and_return_in_english(string screen, string[] moved, string[] turned)
    {
        var m = MakeManager("EN");
        var root = Build(screen);
        var names = moved.Concat(turned).ToArray();
        foreach (var n in names) Find(root, n).gameObject.SetActive(true); // some show only later
        var authored = names.ToDictionary(n => n, n => Place(Find(root, n)));
        // An element in the very middle is its own mirror image and would pass without having
        // moved.
        Assert.All(authored, a => Assert.NotEqual(0f, a.Value.centre));

        (float, float, float) Mirror(string n)
        {
            // An authored (240, 1, y) becomes (-240, 1, y), or (-240, -1, y) when the element is
            // turned as well.
            var (c, f, y) = authored[n];
            return (-c, turned.Contains(n) ? -f : f, y);
        }

        // Persian follows Arabic without English in between, so a screen that flipped on every
        // change would be back on its authored side and fail.
        foreach (var code in new[] { "AR", "FA" })
        {
            m.ChangeLocale(code);
            // Code and name stand on both sides only so that a failure tells which element and
            // language it was.
            foreach (var n in names) Assert.Equal((code, n, Mirror(n)), (code, n, Place(Find(root, n))));
        }
        m.ChangeLocale("EN");
        foreach (var n in names) Assert.Equal((n, authored[n]), (n, Place(Find(root, n))));
    }

    [Fact]
    public void A_screen_opened_in_arabic_is_mirrored_and_the_typed_text_starts_at_the_right()
    {
        var m = MakeManager("AR");
        var form = LanguageTemplates.FeedbackForm();
        var text = Find(form, "InputField").GetComponentsInChildren<Text>(true).First(t => t.name == "Text");
        Assert.Equal(TextAnchor.UpperRight, text.alignment);
        Assert.True(Place(Find(form, "btnClose")).centre < 0);
        m.ChangeLocale("UR"); // shaped right to left, but not mirrored
        Assert.Equal(TextAnchor.UpperLeft, text.alignment);
        Assert.True(Place(Find(form, "btnClose")).centre > 0);
    }

    [Fact]
    public void A_close_button_hidden_during_the_change_changes_sides_when_shown()
    {
        var m = MakeManager("EN");
        var popup = LanguageTemplates.SlowPopup();
        var close = Find(popup, "btnClose");
        m.ChangeLocale("AR");
        close.gameObject.SetActive(true);
        Assert.Equal(-240f, Place(close).centre);
        // The same in the other direction: hidden while mirrored, shown again after the return to
        // English.
        close.gameObject.SetActive(false);
        m.ChangeLocale("EN");
        close.gameObject.SetActive(true);
        Assert.Equal(240f, Place(close).centre);
    }
}
