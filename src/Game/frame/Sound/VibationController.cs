using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>A device that can pulse: the phone's vibrator, or on the desktop a gamepad that can rumble.</summary>
public interface IVibrator
{
    bool HasVibrator { get; }
    /// <summary>One pulse of that many milliseconds.</summary>
    void Vibrate(long milliseconds);
    /// <summary>Alternating off and on durations in milliseconds, repeated from <paramref name="repeat"/> (-1: once).</summary>
    void Vibrate(long[] pattern, int repeat);
    /// <summary>The device's own short default pulse.</summary>
    void HandheldVibrate();
    void Cancel();
}

/// <summary>
/// Short haptic pulses. Without a device that can pulse (the desktop without a rumbling gamepad)
/// every pulse is skipped with a debug line.
/// </summary>
public sealed class VibationController : Singleton<VibationController>
{
    /// <summary>Finds the device to pulse, or null when there is none; a host with a rumbling gamepad sets it.</summary>
    public static Func<IVibrator?> FindVibrator = static () => null;

    /// <summary>Whether the app runs on a keyboard device; the keyboard navigation sets it.</summary>
    public static Func<bool> IsKeyboardDevice = static () => false;

    /// <summary>The device pulses go to, found when the controller starts.</summary>
    public IVibrator? vibrator;
    public bool isSupportVibation = true;
    public long vibrateTime = 70;

    protected override void Start()
    {
        isSupportVibation = false;
        vibrator = Find();
        if (vibrator is not null) isSupportVibation = Ask(() => vibrator.HasVibrator, "hasVibrator");
    }

    private static IVibrator? Find()
    {
        try { return FindVibrator(); }
        catch (Exception e)
        {
            Debug.LogVerbose($"Vibration: no vibrator ({e.GetType().Name}: {e.Message})");
            return null;
        }
    }

    /// <summary>When the child's vibration is on, one pulse of <see cref="vibrateTime"/> milliseconds.</summary>
    public void Vibrate()
    {
        if (!Constants.isVibrationEnabled) return;
        Debug.LogVerbose("vibrateTime : " + vibrateTime);
        Vibrate(vibrateTime);
    }

    /// <summary>One pulse; a keyboard device gives its own default pulse instead.</summary>
    public void Vibrate(long milliseconds)
    {
        if (IsKeyboardDevice())
        {
            Call(v => v.HandheldVibrate(), "Handheld vibrate");
            return;
        }
        Debug.LogVerbose("Vibration InMethod " + milliseconds + " ms");
        Call(v => v.Vibrate(milliseconds), "vibrate");
    }

    public void Vibrate(long[] pattern, int repeat)
    {
        if (IsKeyboardDevice())
        {
            Call(v => v.HandheldVibrate(), "Handheld vibrate");
            return;
        }
        Debug.LogVerbose("Vibration InMethod pattern of " + pattern.Length);
        Call(v => v.Vibrate(pattern, repeat), "vibrate");
    }

    public bool HasVibrator() => vibrator is not null && Ask(() => vibrator.HasVibrator, "hasVibrator");

    public bool isAndroid() => !IsKeyboardDevice();

    public void vibrator_Cancel() => Call(v => v.Cancel(), "cancel");

    /// <summary>Runs a call on the vibrator; without one, or when it fails, the pulse is skipped with a debug line.</summary>
    private void Call(Action<IVibrator> action, string what)
    {
        var v = vibrator;
        if (v is null)
        {
            Debug.LogVerbose($"Vibration: no vibrator; {what} skipped");
            return;
        }
        try { action(v); }
        catch (Exception e) { Debug.LogVerbose($"Vibration: {what} failed: {e.GetType().Name}: {e.Message}"); }
    }

    private static bool Ask(Func<bool> question, string what)
    {
        try { return question(); }
        catch (Exception e)
        {
            Debug.LogVerbose($"Vibration: {what} failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }
}
