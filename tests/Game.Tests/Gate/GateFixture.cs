/*
 * Sets up the home screen for the parent gate tests and plays the grown-up at the gate. A test
 * opens the gate for a target with OpenGate, then types through Type or Answer, which send real
 * key presses to the host. Links go into Opened instead of a browser.
 */
using System.Globalization;
using ToyPhone.Engine;
using ToyPhone.Engine.Audio;
using ToyPhone.Game.Tests.Home;

namespace ToyPhone.Game.Tests.Gate;

/// <summary>The handed-over home screen with a link opener that records what it is given.</summary>
public class GateFixture : HomeFixture
{
    public readonly List<string> Opened = new();

    public GateFixture()
    {
        Host.World.SetService<IUrlOpener>(new Recorder(Opened));
        ParentSectionPopUp.VoiceClipSource = null;
    }

    public override void Dispose()
    {
        // The clip source is static, so a test's own source would otherwise reach the next test.
        ParentSectionPopUp.VoiceClipSource = null;
        base.Dispose();
    }

    public ParentSectionPopUp OpenGate(ScreenToOpen target, int? taskType = null)
    {
        // Stored before the gate is spawned, so the gate finds it on opening; null leaves the
        // stored type alone.
        if (taskType is { } t) PlayerPrefs.SetInt(ParentSectionPopUp.PrefTaskType, t);
        Constants._ScreenToOpen = target;
        var gate = Stack.SpawnUIScreen(ParentSectionPopUp.ScreenName).GetComponent<ParentSectionPopUp>()!;
        Host.Step();
        return gate;
    }

    public void Type(string digits)
    {
        foreach (var c in digits) Host.PressKey(KeyCode.Alpha0 + (c - '0'));
    }

    /// <summary>The answer typed on the keyboard, then time for the check and the press animation.</summary>
    public void Answer(ParentSectionPopUp gate)
    {
        Type(gate.RandomTextReference);
        Host.Advance(1.0);
    }

    /// <summary>
    /// Moves each digit up by one, with 9 going to 0, so 409 becomes 510.
    /// </summary>
    public static string WrongAnswer(string answer) =>
        string.Concat(answer.Select(c => (char)('0' + (c - '0' + 1) % 10)));

    public static AudioClip Clip(float seconds) => new("voice", new float[(int)(44100 * seconds)], 44100);

    public static string Digit(int d) => d.ToString(CultureInfo.InvariantCulture);

    private sealed class Recorder(List<string> into) : IUrlOpener
    {
        public void Open(string url) => into.Add(url);
    }
}
