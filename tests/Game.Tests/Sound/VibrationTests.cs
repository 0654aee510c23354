/*
 * Checks how the vibration controller turns a request into calls on the device, using a fake that
 * records them as text. The controller finds its device through the static FindVibrator hook and
 * picks the kind of pulse by IsKeyboardDevice; the fixture resets both around each test.
 * StartedWith installs the fake and runs one step, because the device is looked up when the
 * controller starts.
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests.Sound;

public sealed class VibrationTests : SoundFixture
{
    /// <summary>
    /// Fail runs before a call is recorded, so a failing device leaves Calls empty. Cancel does not
    /// fail.
    /// </summary>
    private sealed class FakeVibrator(bool has = true, bool fails = false) : IVibrator
    {
        public readonly List<string> Calls = new();
        public bool HasVibrator => has;
        public void Vibrate(long milliseconds) { Fail(); Calls.Add($"vibrate {milliseconds}"); }
        public void Vibrate(long[] pattern, int repeat) { Fail(); Calls.Add($"pattern {string.Join(",", pattern)} repeat {repeat}"); }
        public void HandheldVibrate() { Fail(); Calls.Add("handheld"); }
        public void Cancel() => Calls.Add("cancel");
        private void Fail() { if (fails) throw new InvalidOperationException("rumble failed"); }
    }

    private VibationController StartedWith(FakeVibrator? device)
    {
        // Must be set before the step below, or the controller would start with the fixture's
        // hook, which finds no device.
        VibationController.FindVibrator = () => device;
        var v = VibationController.Instance;
        Host.Step();
        return v;
    }

    [Theory]
    [InlineData("phone", "0", "vibrate 70")]
    [InlineData("phone", "1", null)]
    [InlineData("keyboard device", "0", "handheld")]
    [InlineData("keyboard device", "1", null)]
    public void A_pulse_follows_the_childs_vibration_switch_and_the_device_kind(string device, string vibration, string? call)
    {
        var fake = new FakeVibrator();
        VibationController.IsKeyboardDevice = () => device == "keyboard device";
        var v = StartedWith(fake);
        // Mind the values: with "0" stored the pulse goes through, with "1" it is held back.
        MultiUserController.Instance.SetCurrentChildPreferenceValue("isVibrationEnabled", vibration, true);
        v.vibrateTime = 70;

        v.Vibrate();

        // Compares the whole list, so an extra call fails as well as a missing one.
        Assert.Equal(call is null ? Array.Empty<string>() : new[] { call }, fake.Calls);
    }

    [Fact]
    public void A_keyboard_device_uses_its_own_pulse_whatever_the_length()
    {
        var fake = new FakeVibrator();
        VibationController.IsKeyboardDevice = () => true;
        var v = StartedWith(fake);
        v.vibrateTime = 500;
        v.Vibrate();
        // Even a pattern with several pulses comes down to a single handheld call; its durations
        // and repeat are dropped.
        v.Vibrate(new long[] { 0, 100, 50, 100 }, -1);
        Assert.Equal(new[] { "handheld", "handheld" }, fake.Calls);
    }

    [Fact]
    public void On_a_phone_the_durations_go_to_the_vibrator()
    {
        var fake = new FakeVibrator();
        var v = StartedWith(fake);
        v.Vibrate(120);
        v.Vibrate(new long[] { 0, 100, 50, 100 }, 2);
        v.vibrator_Cancel();
        Assert.Equal(new[] { "vibrate 120", "pattern 0,100,50,100 repeat 2", "cancel" }, fake.Calls);
    }

    [Theory]
    [InlineData("no vibrator")]
    [InlineData("a rumble that fails")]
    public void Without_a_working_vibrator_a_pulse_is_skipped_with_a_debug_line(string what)
    {
        var v = StartedWith(what == "no vibrator" ? null : new FakeVibrator(fails: true));
        // Clears what the start-up logged, so the checks below see only the lines of the pulse.
        Host.Log.ClearEntries();
        v.Vibrate();
        Assert.Empty(Problems());
        Assert.Contains(Host.Log.Entries, e => e.Level == LogLevel.Debug && e.Message.StartsWith("Vibration", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("none", false)]
    [InlineData("without a motor", false)]
    [InlineData("with a motor", true)]
    public void Support_is_known_once_the_controller_starts(string device, bool supported)
    {
        var fake = device == "none" ? null : new FakeVibrator(has: device == "with a motor");
        var v = VibationController.Instance;
        // Set after the instance exists but before the step, which shows that the lookup happens
        // on start and not on creation.
        VibationController.FindVibrator = () => fake;
        // Until the controller has started, support is reported as true, even with no device. Code
        // that asks before the first step cannot rely on the answer.
        Assert.True(v.isSupportVibation);
        Host.Step();
        Assert.Equal(supported, v.isSupportVibation);
        Assert.Equal(supported, v.HasVibrator());
    }
}
