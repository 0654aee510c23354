using ToyPhone.Engine.Drawing;

namespace ToyPhone.Engine.Tests.Drawing;

public sealed class BidiTests
{
    /// <summary>The characters of a line in the order they are seen, left to right.</summary>
    private static string Visual(string logical, bool rtl)
    {
        var levels = Bidi.ResolveLevels(logical, rtl);
        return string.Concat(Bidi.VisualOrder(levels).Select(i => logical[i]));
    }

    [Theory]
    [InlineData("abc def", false, "abc def")]
    [InlineData("אבג", false, "גבא")]
    [InlineData("אבג", true, "גבא")]
    [InlineData("abc אבג דהו def", false, "abc והד גבא def")]     // right-to-left words inside a left-to-right line
    [InlineData("אבג abc def דהו", true, "והד abc def גבא")]      // and the other way round
    [InlineData("אבג 123 def", true, "def 123 גבא")]              // numbers keep their own order
    [InlineData("مرحبا 123", true, "123 ابحرم")]                  // digits after Arabic letters
    [InlineData("مرحبا ١٢٣", true, "١٢٣ ابحرم")]                  // Arabic-Indic digits
    [InlineData("שלום!", true, "!םולש")]                          // end punctuation follows the text's direction
    [InlineData("abc!", true, "!abc")]                            // ... of the paragraph, between opposite sides
    [InlineData("abc 1.5 def", false, "abc 1.5 def")]
    [InlineData("אבג 1.5 דהו", true, "והד 1.5 גבא")]              // a decimal separator between digits stays inside the number
    [InlineData("אבג 10% דהו", true, "והד 10% גבא")]              // a percent sign sticks to its number
    public void Lines_are_ordered_as_the_bidi_algorithm_orders_them(string logical, bool rtl, string visual)
    {
        Assert.Equal(visual, Visual(logical, rtl));
    }

    [Theory]
    [InlineData("مرحبا", true)]          // Arabic
    [InlineData("שלום", true)]           // Hebrew
    [InlineData("سلام دنیا", true)]      // Persian
    [InlineData("اردو زبان", true)]      // Urdu
    [InlineData("123 مرحبا", true)]      // digits are not strong
    [InlineData("!! שלום abc", true)]
    [InlineData("hello مرحبا", false)]
    [InlineData("नमस्ते", false)]
    [InlineData("こんにちは", false)]
    [InlineData("123 ...", null)]
    public void First_strong_character_decides_the_direction(string text, bool? rtl)
    {
        Assert.Equal(rtl, Bidi.FirstStrongIsRtl(text));
    }
}
