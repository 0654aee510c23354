using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Game.Tests.Frame;

namespace ToyPhone.Game.Tests.Phone;

/// <summary>
/// The scene on a given launch (the stored count set before it is built), with the real mode menu
/// and phone screens, handed over to the child, and an audio recorder attached.
/// </summary>
public class PhoneFixture : FrameFixture
{
    public PhoneFixture() : this(launch: 4) { }

    public PhoneFixture(int launch) : base(h =>
    {
        h.World.App.Prefs.SetInt("IsShowCharIntroOnLaunch", 0);
        h.World.App.Prefs.SetInt(IntialHelpController.LaunchCountKey, launch - 1);
    }, handedOver: true)
    {
        Host.World.Resources.RegisterTemplate("UIScreens/VisibleModes", MenuTemplate.Build);
        _ = AudioRecorder.Of(Host.World);
        _ = MultiUserController.Instance;
        PlayerPrefs.SetInt(VisibleModes.CameraHelpPref, 1);
        Host.Log.ClearEntries();
        // The timings checked here are whole seconds and tenths: 30 frames a second are plenty.
        Host.FrameDelta = 1f / 30f;
    }

    public static CallingManager Dispatcher => CallingManager.Instance!;
    public static GameUIController Ui => GameUIController.Instance;
    public AudioRecorder Recorder => AudioRecorder.Of(Host.World);

    public string Top => Stack.GetPeekScreenName();

    public InOutCallingScreen? CallingScreen =>
        Stack.PeekScreen() is { IsAlive: true } top ? top.GetComponent<InOutCallingScreen>() : null;

    public static clsContacts Contact(ContactsType type) => Ui.lstAllContacts.First(c => c.charType == type);

    /// <summary>A flat mono clip of that name and length.</summary>
    public static AudioClip Tone(string name, double seconds) =>
        new(name, Enumerable.Repeat(0.3f, (int)Math.Round(seconds * AudioMixer.SampleRate)).ToArray(), AudioMixer.SampleRate);

    /// <summary>Makes a language pack holding clips of the given names and lengths the current one.</summary>
    public static void UseLanguagePack(params (string name, double seconds)[] clips)
    {
        var files = clips.Select(c =>
        {
            using var ms = new MemoryStream();
            Wav.Write(ms, Tone(c.name, c.seconds));
            return ("clips/" + c.name + ".wav", ms.ToArray());
        }).ToList();
        if (files.Count == 0) files.Add(("readme.txt", System.Text.Encoding.UTF8.GetBytes("none")));
        AssetBundleManager.currentLangBundle = PackageFile.Open(PackageFile.Build("sound_test", 1, files), "sound_test");
    }

    public static void SetLanguage(string code) => LocaleManager.Instance!.currentLocale = new ToyPhone.Game.Locale { languageLocale = code };

    /// <summary>Steps back until the given screen is on top (the phone screens a test opened are closed).</summary>
    public void BackTo(string screen)
    {
        for (int i = 0; i < 6 && Top != screen; i++) Stack.OnBackButtonPressed(true);
        Host.Step();
    }

    public override void Dispose()
    {
        AssetBundleManager.currentLangBundle = null;
        base.Dispose();
    }
}
