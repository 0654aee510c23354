/*
 * Opens the grown-ups' screen for choosing the gate's question and checks that the toggle, the
 * example text and the stored PrefTaskType agree. Anything the screen should react to, a stored
 * number or a language, is put in place before Open spawns it. The sum test then goes back and
 * opens a gate, so the choice is followed through to the question type used there.
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests.Gate;

public class TaskChooserTests : GateFixture
{
    private ModifyGrownUpScreen Open()
    {
        var s = Stack.SpawnUIScreen(ModifyGrownUpScreen.ScreenName).GetComponent<ModifyGrownUpScreen>()!;
        Host.Step();
        return s;
    }

    [Fact]
    public void A_fresh_install_starts_on_the_digit_words()
    {
        var s = Open();
        Assert.True(s.defaultoption!.isOn);
        Assert.True(s.DefaultPanel!.activeSelf);
        Assert.False(s.NewPanel!.activeSelf);
        Assert.Equal(1, ParentSectionPopUp.StoredTaskType());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_stored_value_outside_one_to_four_is_repaired_to_one(int stored)
    {
        PlayerPrefs.SetInt(ParentSectionPopUp.PrefTaskType, stored);
        var s = Open();
        Assert.True(s.defaultoption!.isOn);
        // The fallback of 0 differs from the expected 1, so a missing key fails here instead of
        // passing as repaired.
        Assert.Equal(1, PlayerPrefs.GetInt(ParentSectionPopUp.PrefTaskType, 0));
    }

    [Theory]
    [InlineData(2, "5 + 2 =")]
    [InlineData(3, "3 - 1 =")]
    [InlineData(4, "2 x 3 =")]
    public void Choosing_a_sum_stores_it_shows_its_example_and_the_next_gate_asks_it(int type, string example)
    {
        var s = Open();
        var toggle = type switch { 2 => s.add, 3 => s.sub, _ => s.mul };
        toggle!.isOn = true;
        Assert.Equal(type, PlayerPrefs.GetInt(ParentSectionPopUp.PrefTaskType, 0));
        Assert.Equal(example, s.Numbers!.text);
        Assert.True(s.NewPanel!.activeSelf);
        Assert.False(s.defaultoption!.isOn);
        // The chooser is left before the gate opens, so the type has to reach the new screen from
        // outside the chooser.
        Stack.OnBackButtonPressed(true);
        Host.Step();
        Assert.Equal(type, OpenGate(ScreenToOpen.SettingScreen).GrownUpNumType);
    }

    [Fact]
    public void Outside_english_the_example_has_its_english_line()
    {
        LocaleManager.Instance!.ChangeLocale("DE");
        var s = Open();
        Assert.Equal("( One, Two, Three, Four )", s.childDefaultText!.text);
        Assert.Equal("Eins, Zwei, Drei, Vier", s.mainDefaultText!.text);
    }
}
