using ToyPhone.Engine;

namespace ToyPhone.Game.Tests.Sound;

/// <summary>A headless app with the profile store, an audio recorder and the sound hooks reset around each test.</summary>
public abstract class SoundFixture : StorageFixture
{
    protected SoundFixture()
    {
        ResetSoundStatics();
        _ = Recorder;
        // The profile store first, as at start-up: its first run announces the switches.
        _ = MultiUserController.Instance;
        _ = AudioManager.Instance;
        Host.Step();
    }

    public override void Dispose()
    {
        base.Dispose();
        ResetSoundStatics();
    }

    private static void ResetSoundStatics()
    {
        AssetBundleManager.ResetRegistry();
        GamePlaySounds.correctMotivationIndex = 0;
        VibationController.FindVibrator = static () => null;
        VibationController.IsKeyboardDevice = static () => false;
    }

    /// <summary>The recorder of the current world (a restart makes a new one).</summary>
    protected AudioRecorder Recorder => AudioRecorder.Of(Host.World);

    protected static AudioManager Audio => AudioManager.Instance;

    /// <summary>A flat mono clip of that name.</summary>
    protected static AudioClip Tone(string name, double seconds = 0.2, float level = 0.5f) =>
        new(name, Enumerable.Repeat(level, (int)(seconds * AudioMixer.SampleRate)).ToArray(), AudioMixer.SampleRate);

    protected static void Play(AudioClip? clip, SoundType type, float delay = 0f) =>
        Audio.StartCoroutine(Audio.PlayClip(clip, type, delay));

    /// <summary>Clips started (played or one-shot) since the recorder was attached.</summary>
    protected List<AudioEvent> Started() =>
        Recorder.Events.Where(e => e.Kind is AudioEventKind.OneShot or AudioEventKind.Play).ToList();

    /// <summary>Log lines at warning level or above.</summary>
    protected List<LogEntry> Problems() => Host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).ToList();
}
