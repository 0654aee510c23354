/*
 * Checks what a dialer page does when its keys and buttons are pressed: digit pictures, particles,
 * tones, haptics, and the screens its buttons lead to. A test opens the dialer on a stored theme,
 * takes the page shown and calls the page's click handlers, or sends real key events where the
 * keyboard matters. The page ignores a key repeated within a second, so tests that type a lot use
 * different keys or wait 1.05 s between rounds. The strip drops its oldest digits when it is full,
 * so long inputs are compared with its newest end.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Phone;

public class DialerKeypadTests : DialerFixture
{
    /// <summary>
    /// Calls the click handler directly and runs one frame. No pointer event is involved, so input
    /// handling in front of the handler is not covered.
    /// </summary>
    private void Press(DialerThemeContent page, string key)
    {
        page.OnNumberButtonClick(KeyOf(page, key));
        Host.Step();
    }

    [Fact]
    public void Each_key_adds_its_digit_picture_to_the_strip_with_star_as_10_and_hash_as_11()
    {
        Open("1");
        var page = Shown;
        // (key, picture)
        var cases = new[] { ("*", "10"), ("#", "11"), ("0", "0"), ("7", "7") };
        // The four keys differ, so none of them is dropped as a repeat.
        foreach (var (key, _) in cases) Press(page, key);
        // The pictures need this time to grow to the full size that is checked below.
        Host.Advance(0.3);
        Assert.Equal(cases.Select(c => c.Item2), Strip(page));
        foreach (var (_, picture) in cases)
        {
            var digit = page.InputNumbersLayout!.Find(picture)!;
            var img = digit.Find("imgNumber")!.GetComponent<Image>()!;
            Assert.Equal(picture, img.sprite!.name);
            // It grows to its picture's size.
            Assert.Equal(img.sprite.size, digit.sizeDelta);
        }
    }

    /// <summary>(key, red, green, blue) of the Blocks keys' particles.</summary>
    private static readonly (string Key, int R, int G, int B)[] BlocksColours =
    {
        ("1", 247, 56, 44), ("7", 247, 56, 44),
        ("2", 255, 206, 7), ("8", 255, 206, 7),
        ("3", 0, 187, 254), ("9", 0, 187, 254),
        ("4", 2, 198, 39), ("*", 2, 198, 39),
        ("5", 252, 134, 0), ("0", 252, 134, 0),
        ("6", 166, 96, 246), ("#", 166, 96, 246),
    };

    [Fact]
    public void On_the_Blocks_page_each_keys_particles_take_its_colour()
    {
        Open("2");
        var page = Shown;
        for (int i = 0; i < BlocksColours.Length; i++)
        {
            var (key, r, g, b) = BlocksColours[i];
            var k = KeyOf(page, key);
            Press(page, key);
            // A press puts more than one emitter on the key, so the name prefix picks out the
            // burst. Single also fails if there are two bursts or none.
            var burst = k.GetComponentsInChildren<ParticleEmitter>().Single(e => e.gameObject.name.StartsWith("particle_Click", StringComparison.Ordinal));
            var expected = new Color(r / 255f, g / 255f, b / 255f, 1);
            // Start colours are a range. With both ends equal to the expected colour, no particle
            // can get a shade in between.
            Assert.Equal(expected, burst.startColor.min);
            Assert.Equal(expected, burst.startColor.max);
            // Lets the new digit grow and spaces the presses out. Twelve digits may not all fit
            // the strip, which is why only the last child is read below.
            Host.Advance(0.25);
            // The strip keeps its newest digits: the one just typed is the last.
            var digit = page.InputNumbersLayout!.GetChild(page.InputNumbersLayout.childCount - 1);
            var entry = digit.Find("imgNumber/Number_ENtry")!;
            Assert.Equal(expected, entry.GetComponent<ParticleEmitter>()!.startColor.min);
            var size = digit.Find("imgNumber")!.GetComponent<Image>()!.sprite!.size;
            // The entry particles sit 6 units below the picture's upper edge, measured from its
            // middle: a picture 80 high puts them at 34.
            Assert.Equal(size.Y / 2 - 6, entry.anchoredPosition.Y, 3);
        }
    }

    [Fact]
    public void On_other_pages_the_key_particles_keep_their_own_colours()
    {
        Open("1");
        var page = Shown;
        // Reads the colour of the page's own emitter before the press, as the value that the burst
        // on the key has to keep.
        var before = page.particle_Click!.GetComponent<ParticleEmitter>()!.startColor;
        Press(page, "1");
        var burst = KeyOf(page, "1").GetComponentsInChildren<ParticleEmitter>().Single(e => e.gameObject.name.StartsWith("particle_Click", StringComparison.Ordinal));
        Assert.Equal(before.min, burst.startColor.min);
    }

    [Fact]
    public void The_earlier_digits_wobble_through_their_angles_in_their_times()
    {
        Open("3");
        var page = Shown;
        Press(page, "1");
        Press(page, "2");
        // The first two digits must have come to rest, or their own entry would mix with the
        // wobble that is measured.
        Host.Advance(0.6);
        // Frames of 1 ms are needed because the first angle is reached after just 33 ms.
        Host.FrameDelta = 1f / 1000f;
        // Uses the handler and not Press, which would run a frame before the starting time is
        // read.
        page.OnNumberButtonClick(KeyOf(page, "3"));
        double pressed = Host.Clock.Now;
        var first = page.InputNumbersLayout!.GetChild(0);
        var second = page.InputNumbersLayout.GetChild(1);
        var newest = page.InputNumbersLayout.GetChild(2);
        // Turns an Euler angle from 0 to 360 into a signed one, so 348 becomes -12 and can be
        // compared with the table.
        static float Z(Transform t) { float z = t.localEulerAngles.Z % 360; return z > 180 ? z - 360 : z; }
        // (angle reached, seconds after the press)
        foreach (var (angle, at) in new[] { (-12f, 0.033), (5.24f, 0.133), (-6.81f, 0.249), (0f, 0.332) })
        {
            // Advances to a point counted from the press and not by a fixed step, so frame
            // rounding does not add up over the four angles.
            Host.Advance(at - (Host.Clock.Now - pressed));
            // The first swing covers 12 degrees in 33 ms, about 0.36 a frame on average, so 0.6
            // allows for a sample that is one frame off.
            Assert.InRange(Z(first), angle - 0.6f, angle + 0.6f);
            Assert.InRange(Z(second), angle - 0.6f, angle + 0.6f);
            // The digit just typed stays upright while the earlier ones wobble.
            Assert.Equal(0, Z(newest), 3);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_same_key_within_a_second_does_nothing_while_another_key_answers_at_once(bool byKeyboard)
    {
        Open("3");
        var page = Shown;
        // Replaces the vibrator with a counter, which shows that an ignored key gives no haptic
        // pulse either.
        var pulses = new PulseCounter();
        VibationController.Instance.vibrator = pulses;
        void Hit(string key, KeyCode code)
        {
            if (byKeyboard) Host.PressKey(code);
            else Press(page, key);
        }
        Hit("5", KeyCode.Alpha5);
        // The number row and the keypad give the same dialer key, so this counts as a repeat
        // although the key code differs.
        Hit("5", KeyCode.Keypad5);
        Hit("6", KeyCode.Alpha6);
        Assert.Equal(new[] { "5", "6" }, Strip(page));
        Assert.Equal(2, pulses.Count);
        // Moves past the one-second limit, after which the same key has to work again.
        Host.Advance(1.05);
        Hit("5", KeyCode.Alpha5);
        Assert.Equal(new[] { "5", "6", "5" }, Strip(page));
        Assert.Equal(3, pulses.Count);
    }

    /// <summary>Counts the haptic pulses, of whichever kind the device gives.</summary>
    private sealed class PulseCounter : IVibrator
    {
        public int Count;
        public bool HasVibrator => true;
        public void Vibrate(long milliseconds) => Count++;
        public void Vibrate(long[] pattern, int repeat) => Count++;
        public void HandheldVibrate() => Count++;
        public void Cancel() { }
    }

    [Fact]
    public void The_keyboard_types_on_the_page_shown_only_and_not_under_another_screen()
    {
        Open("3");
        Host.PressKey(KeyCode.Alpha1);
        Host.PressKey(KeyCode.KeypadMultiply);
        // The hash goes in as a typed character, while the other keys here are sent as key codes.
        Host.Input.AddTyped('#');
        Host.Step();
        Assert.Equal(new[] { "1", "10", "11" }, Strip(Shown));
        // The other pages exist at the same time and must not take the keys as well.
        foreach (var other in new[] { 1, 2, 4, 5, 6 }) Assert.Empty(Strip(Page(other)));

        Stack.SpawnUIScreen("ContactListScreen");
        Host.Advance(1.1);
        // This digit has not been typed before, so if it is missing, the screen on top is the
        // reason and not the repeat rule.
        Host.PressKey(KeyCode.Alpha2);
        Assert.Equal(new[] { "1", "10", "11" }, Strip(Page(3)));
    }

    [Theory]
    [InlineData("3")]
    [InlineData("4")]
    public void The_strip_keeps_the_newest_digits_that_fit_it(string theme)
    {
        Open(theme);
        var page = Shown;
        // Twelve different keys make a round without repeats, and the 1.05 s after each round let
        // the same keys be typed again, for 24 presses in all.
        var keys = new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9", "0", "*", "#" };
        var typed = new List<string>();
        for (int round = 0; round < 2; round++)
        {
            foreach (var k in keys)
            {
                Press(page, k);
                typed.Add(DialerThemeContent.DigitOf(k));
            }
            Host.Advance(1.05);
        }
        Host.Advance(0.3);
        var strip = Strip(page);
        // The upper bound of 23 forces at least one digit to have been dropped; with everything
        // still in the strip, the test would prove nothing.
        Assert.InRange(strip.Length, 5, typed.Count - 1);
        Assert.Equal(typed.TakeLast(strip.Length), strip);
        var row = page.InputNumbersLayout!;
        // Adds the digit widths and the gaps between them, one gap fewer than digits: five of 60
        // with a spacing of 10 take 300 + 40 = 340.
        float used = Enumerable.Range(0, row.childCount).Select(i => row.GetChild(i)).Where(t => t.gameObject.activeSelf).Sum(t => t.sizeDelta.X)
            + row.GetComponent<HorizontalLayoutGroup>()!.spacing * (strip.Length - 1);
        Assert.True(used <= row.rect.width + 0.01f, $"{used} of {row.rect.width}");
        // On this theme each digit is 65 wide, whatever its picture measures.
        if (theme == "4")
            Assert.All(Enumerable.Range(0, row.childCount).Select(i => row.GetChild(i)).Where(t => t.gameObject.activeSelf), t => Assert.Equal(65, t.sizeDelta.X, 3));
    }

    [Fact]
    public void Key_particles_are_removed_when_they_end()
    {
        Open("5");
        var page = Shown;
        var key = KeyOf(page, "8");
        Press(page, "8");
        Assert.Equal(2, key.GetComponentsInChildren<ParticleEmitter>().Length);
        Host.Advance(1.5);
        // Passing true includes inactive emitters, so particles that were only switched off would
        // fail here.
        Assert.Empty(key.GetComponentsInChildren<ParticleEmitter>(true));
    }

    [Fact]
    public void The_dial_tones_play_in_order_then_in_a_new_shuffle()
    {
        Open("4");
        var page = Shown;
        // Copies the names before anything plays, so a later shuffle of the page's list cannot
        // change what is expected.
        var tones = page.lstDialToneSounds.Select(c => c.name).ToList();
        Assert.True(tones.Count >= 3);
        Recorder.Clear();
        // Two rounds need a different key for each tone, because repeats are ignored. Nine keys
        // are enough for up to four tones: three tones take six keys.
        var keys = new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9" }.Take(tones.Count * 2).ToArray();
        foreach (var k in keys) Press(page, k);
        var played = Recorder.Events.Where(e => e.Kind is AudioEventKind.Play or AudioEventKind.OneShot && tones.Contains(e.Clip)).Select(e => e.Clip).ToList();
        Assert.Equal(tones, played.Take(tones.Count));
        // The second round may come in any order, so both sides are sorted. This still demands
        // each tone exactly once.
        Assert.Equal(tones.Order(), played.Skip(tones.Count).Take(tones.Count).Order());
    }

    [Fact]
    public void A_taller_phone_lowers_the_keypad_raises_the_buttons_and_spreads_the_rows()
    {
        Open("3");
        var page = Shown;
        var frame = UIScreenParent.Instance!;
        // Keeps the page's base values, from which the shifts for a taller screen are measured.
        var keypad = page.numContentBasePos;
        var panel = page.bottomPanelBasePos;
        var spacing = page.baseSpacing;
        // The whole test hangs on these 152 extra units: they lower the keypad by 50, raise the
        // bottom panel by 20 and widen the row gap by 22.
        frame.calculatedHeight = frame.defaultHeight + 152;
        page.SetupUI();
        Assert.Equal(keypad.Y - 50, page.NumbersContent!.anchoredPosition.Y, 3);
        Assert.Equal(panel.Y + 20, page.BottomPanel!.anchoredPosition.Y, 3);
        Assert.Equal(spacing.Y + 22, page.NumbersContent.GetComponent<GridLayoutGroup>()!.spacing.Y, 3);
        // Only the rows spread; the gap between columns stays as it was.
        Assert.Equal(spacing.X, page.NumbersContent.GetComponent<GridLayoutGroup>()!.spacing.X, 3);
    }

    [Fact]
    public void The_call_button_places_an_outgoing_voice_call_half_a_second_later()
    {
        Open("3");
        var page = Shown;
        page.OnPhoneCallButtonClick(page.btnPhoneCall!.transform);
        // The checks at 0.4 and 0.6 s lie on either side of the half second, so a call placed too
        // early fails as well.
        Host.Advance(0.4);
        Assert.Equal(PhoneModeScreen.ScreenName, Top);
        Host.Advance(0.2);
        Assert.Equal(CallingManager.CallingScreen, Top);
        Assert.Equal(TypeOfCall.PhoneCall, Ui.callType);
        Assert.Equal(1, Plays("CallStart"));
    }

    [Theory]
    [InlineData("btnContact", TypeOfCall.PhoneCall, false)]
    [InlineData("btnMessage", TypeOfCall.Message, true)]
    public void The_contact_and_message_buttons_open_the_contact_list(string button, TypeOfCall kind, bool handStays)
    {
        // Set before the dialer opens, so that the help hand is there when the button is pressed.
        IntialHelpController.LaunchCountForInitalHelp = 1;
        Open("3");
        var page = Shown;
        var b = page.BottomPanel!.Find(button)!;
        if (button == "btnContact") page.OnContactButtonClick(b);
        else page.OnMessageButtonClick(b);
        // Read in the same frame as the tap, while the dialer is still on top: the contact button
        // puts the hand away and the message button leaves it.
        Assert.Equal(handStays, Screen.HandHelpParent!.gameObject.activeSelf);
        Host.Advance(0.6);
        Assert.Equal("ContactListScreen", Top);
        Assert.Equal(kind, Ui.callType);
    }

    [Fact]
    public void The_unicorn_answers_one_tap_in_a_second_and_a_half()
    {
        Open("6");
        var page = Shown;
        var unicorn = page.transform.Find("Unicorn/btnUnicorn")!;
        page.OnUnicornButtonClick(unicorn);
        // The second tap comes in the same frame, so it has to be dropped without a second sound.
        page.OnUnicornButtonClick(unicorn);
        Assert.Equal(1, Plays("Unicorn_Tap"));
        Assert.Equal("unicorn_tap", unicorn.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo().Name);
        Host.Advance(1.55);
        page.OnUnicornButtonClick(unicorn);
        // The recorder was not cleared, so two is the total: one play from the first tap and one
        // from this tap after the 1.5 s.
        Assert.Equal(2, Plays("Unicorn_Tap"));
    }
}
