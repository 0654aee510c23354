namespace ToyPhone.Engine;

/// <summary>
/// Plays a clip into the world's <see cref="AudioMixer"/>, with overlapping one-shots besides.
/// As in the usual engine, a source plays only while it is enabled on an active object:
/// disabling it (or its object) stops everything it plays, and enabling it again plays its clip
/// from the start when <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots that can overlap on one source; a further one takes the oldest one's voice.</summary>
    public const int MaxOneShots = 8;

    [SerializeField] private AudioClip? _clip;
    [SerializeField] private volatile float _volume = 1f;
    [SerializeField] private volatile float _pitch = 1f;
    [SerializeField] private volatile bool _loop;
    [SerializeField] private volatile bool _mute;
    [SerializeField] private bool _playOnAwake = true;
    [SerializeField] private volatile AudioMixerGroup? _output;

    private Voice? _main;
    private Voice?[]? _shots;
    private AudioMixer? _mixer;

    private AudioMixer Mixer => _mixer ??= AudioMixer.Of(gameObject._world);
    private Voice Main => _main ??= new Voice(this, oneShot: false);

    // Read by the mixer once per block.
    internal float VolumeValue => _volume;
    internal float PitchValue => _pitch;
    internal bool MuteValue => _mute;
    internal bool LoopValue => _loop;
    internal AudioMixerGroup? GroupValue => _output;

    /// <summary>The clip that <see cref="Play()"/> plays. Changing it stops the clip that was playing.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_main is not null && IsAttached) Mixer.Stop(_main);
        }
    }

    /// <summary>0..1; a tween may drive it every frame. Also scales the one-shots playing.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate, 0..3: 2 plays an octave up and twice as fast.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>The clip starts again at its end (one-shots never loop).</summary>
    public bool loop { get => _loop; set => _loop = value; }

    /// <summary>Silent, while playback goes on.</summary>
    public bool mute { get => _mute; set => _mute = value; }

    /// <summary>Play the clip whenever the source becomes enabled on an active object.</summary>
    public bool playOnAwake { get => _playOnAwake; set => _playOnAwake = value; }

    /// <summary>The group this source is mixed into; null mixes straight into the master.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get => _output; set => _output = value; }

    /// <summary>The clip or a one-shot is playing or waiting out its delay (false while paused).</summary>
    public bool isPlaying
    {
        get
        {
            if (!IsAttached) return false;
            lock (Mixer.Gate)
            {
                if (_main is { Sounding: true }) return true;
                if (_shots is not null)
                    foreach (var s in _shots)
                        if (s is { Sounding: true }) return true;
                return false;
            }
        }
    }

    /// <summary>Position in the clip in seconds. Set while stopped, the next Play starts there.</summary>
    public float time
    {
        get
        {
            if (_clip is null || _main is null || !IsAttached) return 0f;
            lock (Mixer.Gate) return (float)(_main.Position / PositionRate(_main));
        }
        set
        {
            if (_clip is null || !IsAttached || float.IsNaN(value)) return;
            Seek(Math.Clamp((double)value, 0, _clip.length) * _clip.frequency);
        }
    }

    /// <summary>Position in the clip in sample frames of the clip.</summary>
    public int timeSamples
    {
        get
        {
            if (_clip is null || _main is null || !IsAttached) return 0;
            lock (Mixer.Gate) return (int)_main.Position;
        }
        set
        {
            if (_clip is null || !IsAttached) return;
            Seek(Math.Clamp(value, 0, _clip.samples));
        }
    }

    private double PositionRate(Voice v) => v.State == VoiceState.Stopped || v.Clip is null ? _clip!.frequency : v.Rate;

    private void Seek(double frames) => Mixer.Seek(Main, frames, _clip!.samples);

    // ----- playing ----------------------------------------------------------------------------

    /// <summary>Plays the clip from the start (from the set <see cref="time"/> when stopped); resumes a paused source.</summary>
    public void Play() => PlayAfter(0, AudioEventKind.Play);

    /// <summary>Plays the clip after a delay in samples of 44100 Hz, as the usual engine counts it.</summary>
    public void Play(ulong delay) => PlayAfter(delay / 44100.0, AudioEventKind.Play);

    /// <summary>Plays the clip after <paramref name="delay"/> seconds of playback time.</summary>
    public void PlayDelayed(float delay) => PlayAfter(float.IsNaN(delay) ? 0 : Math.Max(0, delay), AudioEventKind.Play);

    private void PlayAfter(double delay, AudioEventKind kind)
    {
        if (!CanPlay()) return;
        var clip = _clip;
        if (clip is null || !clip.IsAlive) return;
        var m = Mixer;
        var v = Main;
        bool resume;
        double from;
        lock (m.Gate)
        {
            resume = v.State == VoiceState.Paused && delay <= 0;
            from = v.State == VoiceState.Stopped ? v.Position : 0;
        }
        if (resume) { UnPause(); return; }
        m.Start(v, clip, from, (long)Math.Round(delay * AudioMixer.SampleRate), 1f);
        m.Recorder?.Record(kind, this, clip.name, _volume, delay);
    }

    /// <summary>Plays a clip once over whatever this source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !clip.IsAlive)
        {
            gameObject._world.Log.Write(LogLevel.Warning, "PlayOneShot was called with a null AudioClip.");
            return;
        }
        if (!CanPlay()) return;
        if (float.IsNaN(volumeScale)) volumeScale = 0f;
        volumeScale = Math.Max(0f, volumeScale);
        var m = Mixer;
        m.Start(ShotVoice(m), clip, 0, 0, volumeScale);
        m.Recorder?.Record(AudioEventKind.OneShot, this, clip.name, _volume * volumeScale, 0);
    }

    private Voice ShotVoice(AudioMixer m)
    {
        _shots ??= new Voice?[MaxOneShots];
        lock (m.Gate)
        {
            Voice? oldest = null;
            for (int i = 0; i < _shots.Length; i++)
            {
                var s = _shots[i];
                if (s is null) return _shots[i] = new Voice(this, oneShot: true);
                if (s.State == VoiceState.Stopped) return s;
                if (oldest is null || s.Order < oldest.Order) oldest = s;
            }
            return oldest!;
        }
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to the start.</summary>
    public void Stop()
    {
        if (!IsAttached) return;
        StopAll();
        Mixer.Recorder?.Record(AudioEventKind.Stop, this, _clip?.name ?? string.Empty, _volume, 0);
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (!IsAttached) return;
        var m = Mixer;
        if (_main is not null) m.Pause(_main);
        if (_shots is not null) foreach (var s in _shots) if (s is not null) m.Pause(s);
        m.Recorder?.Record(AudioEventKind.Pause, this, _clip?.name ?? string.Empty, _volume, 0);
    }

    /// <summary>Resumes what <see cref="Pause"/> held, from where it was.</summary>
    public void UnPause()
    {
        if (!IsAttached) return;
        var m = Mixer;
        if (_main is not null) m.Resume(_main);
        if (_shots is not null) foreach (var s in _shots) if (s is not null) m.Resume(s);
        m.Recorder?.Record(AudioEventKind.UnPause, this, _clip?.name ?? string.Empty, _volume, 0);
    }

    private bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        if (IsAttached) gameObject._world.Log.Write(LogLevel.Warning, "Can not play a disabled audio source");
        return false;
    }

    /// <summary>Stops every voice; true when one was sounding or paused.</summary>
    private bool StopAll()
    {
        var m = Mixer;
        bool any = false;
        lock (m.Gate)
        {
            if (_main is not null) { any |= _main.State != VoiceState.Stopped; m.Stop(_main); }
            if (_shots is not null)
                foreach (var s in _shots)
                    if (s is not null) { any |= s.State != VoiceState.Stopped; m.Stop(s); }
        }
        return any;
    }

    // ----- life cycle -------------------------------------------------------------------------

    internal override void InvokeOnEnable()
    {
        if (_playOnAwake && _clip is not null) Play();
    }

    internal override void InvokeOnDisable()
    {
        if (StopAll()) Mixer.Recorder?.Record(AudioEventKind.Stop, this, _clip?.name ?? string.Empty, _volume, 0);
    }

    internal override void InvokeOnDestroy()
    {
        if (IsAttached) StopAll();
    }
}
