using System.Collections;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>Selects the channel of <see cref="AudioManager.PlayClip"/>.</summary>
public enum SoundType
{
    None = 0,
    Music = 1,
    SFX = 2,
    Motivational = 3,
    Vocal = 4,
}

/// <summary>
/// The interface sound channels: the click of every button, one-shot clips on a channel chosen by
/// <see cref="SoundType"/> with an optional delay, and the sound and music switches of the active
/// child ("0" on, "1" off) with their status events.
/// </summary>
public sealed class AudioManager : MonoBehaviour
{
    private static AudioManager? s_instance;

    /// <summary>
    /// The manager of the scene: the first one created, else one found in the scene, else a new one
    /// with its four channels.
    /// </summary>
    public static AudioManager Instance
    {
        get
        {
            if (s_instance is not null && s_instance.IsAlive) return s_instance;
            // No new managers while the app ends.
            if (Application.isQuitting) return s_instance!;
            s_instance = FindObjectOfType<AudioManager>() ?? new GameObject(nameof(AudioManager)).AddComponent<AudioManager>();
            return s_instance;
        }
    }

    // The four channels. Only this class plays on them; missing ones are made when the manager is created.
    public AudioSource? _mainAudioSource;
    public AudioSource? _SFX;
    public AudioSource? _Vocals;
    public AudioSource? _Motivational;

    /// <summary>Raised with true when music is now on.</summary>
    public static event Action<bool>? OnMusicStatusChangedEvent;

    /// <summary>Raised with true when sound is now on.</summary>
    public static event Action<bool>? OnSoundStatusChangedEvent;

    protected override void Awake()
    {
        if (s_instance is null || !s_instance.IsAlive) s_instance = this;
        if (!_mainAudioSource) _mainAudioSource = SoundChannels.MakeSource(transform, nameof(_mainAudioSource), SoundChannels.Main, false);
        if (!_SFX) _SFX = SoundChannels.MakeSource(transform, nameof(_SFX), SoundChannels.SFX, false);
        if (!_Vocals) _Vocals = SoundChannels.MakeSource(transform, nameof(_Vocals), SoundChannels.Vocals, false);
        if (!_Motivational) _Motivational = SoundChannels.MakeSource(transform, nameof(_Motivational), SoundChannels.Motivational, false);
        FrameHooks.AnnounceSoundStates = initPlayAudioFirstTime;
    }

    /// <summary>The channel a sound type plays on.</summary>
    private AudioSource? ChannelOf(SoundType type) => type switch
    {
        SoundType.None or SoundType.SFX => _SFX,
        SoundType.Motivational => _Motivational,
        SoundType.Vocal => _Vocals,
        _ => _mainAudioSource,
    };

    // ----- playing ----------------------------------------------------------------------------

    /// <summary>When sound is on, plays the common button click once on the main channel.</summary>
    public void PlayButtonClickSound()
    {
        if (!Constants.isSoundEnabled) return;
        var clip = GamePlaySounds.Instance.CommonButtonClick;
        if (!clip)
        {
            Debug.LogVerbose("Clip Null: no button click");
            return;
        }
        PlayOn(_mainAudioSource, clip, SoundType.Music);
    }

    /// <summary>The same click as <see cref="PlayButtonClickSound"/>.</summary>
    public void PlaySettingButtonClickSound() => PlayButtonClickSound();

    /// <summary>
    /// Routine that plays a clip once on the channel of <paramref name="_soundtype"/> after
    /// <paramref name="Delay"/> seconds of game time; start it on a component. Nothing plays when
    /// the clip is missing or sound is off, at the start or when the delay ends.
    /// </summary>
    public IEnumerator PlayClip(AudioClip? _clip, SoundType _soundtype, float Delay)
    {
        if (!_clip || !Constants.isSoundEnabled)
        {
            LogSkipped(_clip);
            yield break;
        }
        if (Delay != 0 && !float.IsNaN(Delay))
        {
            yield return new WaitForSeconds(Delay);
            // Sound may have been switched off while the clip waited.
            if (!_clip || !Constants.isSoundEnabled)
            {
                LogSkipped(_clip);
                yield break;
            }
        }
        PlayOn(ChannelOf(_soundtype), _clip, _soundtype);
    }

    private static void LogSkipped(AudioClip? clip)
    {
        string sound = Constants.isSoundEnabled ? "True" : "False";
        if (!clip) Debug.LogVerbose("Clip Null ELSE:" + sound);
        else Debug.Log("ELSE:" + sound);
    }

    private static void PlayOn(AudioSource? channel, AudioClip clip, SoundType type)
    {
        if (!channel)
        {
            Debug.LogVerbose($"AudioManager: no channel for {type}; {clip.name} not played");
            return;
        }
        channel.PlayOneShot(clip);
    }

    /// <summary>Stops whatever plays on the effects channel.</summary>
    public void StopSFXCompletely()
    {
        if (_SFX) _SFX.Stop();
    }

    /// <summary>Does nothing.</summary>
    public void initAudioStatus() { }

    // ----- switches ---------------------------------------------------------------------------

    /// <summary>Stores the music switch (app-wide and for the active child) and raises <see cref="OnMusicStatusChangedEvent"/>.</summary>
    public void SetMusicStatus(bool Status)
    {
        Store("isMusicEnabled", Status);
        Raise(OnMusicStatusChangedEvent, Constants.isMusicEnabled, nameof(OnMusicStatusChangedEvent));
    }

    /// <summary>Stores the sound switch (app-wide and for the active child) and raises <see cref="OnSoundStatusChangedEvent"/>.</summary>
    public void SetSoundStatus(bool Status)
    {
        Store("isSoundEnabled", Status);
        Raise(OnSoundStatusChangedEvent, Constants.isSoundEnabled, nameof(OnSoundStatusChangedEvent));
    }

    private static void Store(string key, bool on)
    {
        PlayerPrefs.SetInt(key, on ? 0 : 1);
        PlayerPrefs.Save();
        MultiUserController.Instance.SetCurrentChildPreferenceValue(key, on ? "0" : "1", true);
    }

    /// <summary>Raises the music event, then the sound event, with the active child's switches (after a child switch).</summary>
    public void initPlayAudioFirstTime()
    {
        Raise(OnMusicStatusChangedEvent, Constants.isMusicEnabled, nameof(OnMusicStatusChangedEvent));
        Raise(OnSoundStatusChangedEvent, Constants.isSoundEnabled, nameof(OnSoundStatusChangedEvent));
    }

    /// <summary>Raises the sound event (<paramref name="isSound"/>) or the music event with the current switch.</summary>
    public void FireEvents(bool isSound)
    {
        if (isSound) Raise(OnSoundStatusChangedEvent, Constants.isSoundEnabled, nameof(OnSoundStatusChangedEvent));
        else Raise(OnMusicStatusChangedEvent, Constants.isMusicEnabled, nameof(OnMusicStatusChangedEvent));
    }

    /// <summary>Calls each handler on its own so that one failing listener cannot stop the others.</summary>
    private static void Raise(Action<bool>? handlers, bool on, string name)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<bool>)d)(on); }
            catch (Exception e) { Debug.LogError($"AudioManager: a {name} listener failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
