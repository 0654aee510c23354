using ToyPhone.Engine;
using ToyPhone.Engine.Audio;

namespace ToyPhone.Game;

/// <summary>
/// Plays the fireworks' sounds on sources of the screen itself, so a bang that falls after its
/// firework has ended still rings out, and everything ends with the screen. It follows the app's
/// sound switch: with sound off nothing plays, and switching it off silences what sounds.
/// </summary>
public sealed class FireWorksSoundBoard : MonoBehaviour
{
    public const int Sources = 12;
    private readonly List<AudioSource> _sources = new();
    private readonly List<(double at, AudioClip clip, float volume, float pitch)> _pending = new();
    private int _next;

    public static FireWorksSoundBoard? Current { get; private set; }

    /// <summary>Sounds waiting for their time.</summary>
    public int PendingCount => _pending.Count;

    protected override void Awake()
    {
        Current = this;
        for (int i = 0; i < Sources; i++)
        {
            var s = gameObject.AddComponent<AudioSource>();
            s.playOnAwake = false;
            _sources.Add(s);
        }
    }

    protected override void OnEnable() => AudioManager.OnSoundStatusChangedEvent += SoundSwitched;

    protected override void OnDisable()
    {
        AudioManager.OnSoundStatusChangedEvent -= SoundSwitched;
        StopAll();
    }

    protected override void OnDestroy() { if (ReferenceEquals(Current, this)) Current = null; }

    private void SoundSwitched(bool on) { if (!on) StopAll(); }

    public void StopAll()
    {
        _pending.Clear();
        foreach (var s in _sources) if (s) s.Stop();
    }

    /// <summary>Plays a clip once at a volume and pitch after <paramref name="delay"/> seconds of game time.</summary>
    public void Play(AudioClip? clip, float volume, float delay = 0f, float pitch = 1f)
    {
        if (clip is null || !Constants.isSoundEnabled || !isActiveAndEnabled) return;
        if (delay > 0) { _pending.Add((Time.timeAsDouble + delay, clip, volume, pitch)); return; }
        Start(clip, volume, pitch);
    }

    private void Start(AudioClip clip, float volume, float pitch)
    {
        // A free source if there is one, else the one whose sound started longest ago.
        AudioSource? source = null;
        for (int k = 0; k < _sources.Count && source is null; k++)
        {
            var s = _sources[(_next + k) % _sources.Count];
            if (!s.isPlaying) source = s;
        }
        source ??= _sources[_next % _sources.Count];
        _next = (_sources.IndexOf(source) + 1) % _sources.Count;
        source.Stop();
        source.clip = clip;
        source.volume = volume;
        source.pitch = pitch;
        source.Play();
    }

    protected override void Update()
    {
        if (_pending.Count == 0) return;
        double now = Time.timeAsDouble;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.at > now + 1e-6) continue;
            _pending.RemoveAt(i--);
            if (Constants.isSoundEnabled) Start(p.clip, p.volume, p.pitch);
        }
    }

    /// <summary>Plays through the open fireworks screen (nothing when none is open).</summary>
    public static void PlayClip(AudioClip? clip, float volume, float delay = 0f, float pitch = 1f) => Current?.Play(clip, volume, delay, pitch);
}

/// <summary>
/// The sound of a firework that crackles or whistles many times over its particles' duration:
/// up to <see cref="totalAllowedBlasts"/> triggers evenly spaced over a window of that duration,
/// each at its own random volume, some followed by a bang.
/// </summary>
public abstract class AudioFireWorksTimed : MonoBehaviour
{
    public int totalAllowedBlasts = 20;
    public float minVolume = 0.25f, maxVolume = 0.75f;
    public float delayTime = 0.1f;
    public float _mainDuration;
    public float timeElapsed, timeElapsedTotal;
    public float blastDelayTime = 0.4f;
    public float endBeforeTime = 1.5f;
    public ToyPhone.Engine.UI.ParticleEmitter? _particleSystem;

    /// <summary>The window in which triggers may happen, for a duration.</summary>
    protected abstract float Window(float duration);
    /// <summary>The sound of one trigger.</summary>
    protected abstract AudioClip? TriggerClip();
    /// <summary>The bang after a trigger, or none.</summary>
    protected virtual AudioClip? BlastClip() => null;

    protected override void Awake()
    {
        _particleSystem = GetComponent<ToyPhone.Engine.UI.ParticleEmitter>();
        float d = _particleSystem?.duration ?? 0;
        _mainDuration = Window(d);
        delayTime = timeElapsed = totalAllowedBlasts > 0 ? d / totalAllowedBlasts : d;
        timeElapsedTotal = 0;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        timeElapsed += dt;
        timeElapsedTotal += dt;
        if (timeElapsed < delayTime - 1e-5f || timeElapsedTotal > _mainDuration + 1e-5f) return;
        FireWorksSoundBoard.PlayClip(TriggerClip(), Rand.Range(minVolume, maxVolume));
        timeElapsed = 0;
        if (BlastClip() is { } bang) FireWorksSoundBoard.PlayClip(bang, Rand.Range(minVolume, maxVolume), blastDelayTime + Rand.Range(0.4f, 0.7f));
    }

    protected static AudioClip? Pick(List<AudioClip> clips) => clips.Count == 0 ? null : clips[Rand.Range(0, clips.Count)];
}

/// <summary>Crackles over the whole duration: a random clip of the list per trigger.</summary>
public sealed class AudioFireWorksMultiBlast : AudioFireWorksTimed
{
    public List<AudioClip> audioClips = new();
    protected override float Window(float duration) => duration;
    protected override AudioClip? TriggerClip() => Pick(audioClips);
}

/// <summary>A whistle and its bang, triggered until <see cref="AudioFireWorksTimed.endBeforeTime"/> before the particles end.</summary>
public sealed class AudioFireWorksShapeBlast : AudioFireWorksTimed
{
    public AudioClip? trailAudioClip, blastAudioClip;
    protected override float Window(float duration) => duration - endBeforeTime;
    protected override AudioClip? TriggerClip() => trailAudioClip;
    protected override AudioClip? BlastClip() => blastAudioClip;
}

/// <summary>Whistles until <see cref="blastStopEarly"/> before the end, each with a bang only when <see cref="requireBlast"/>.</summary>
public sealed class AudioFireWorksTrail : AudioFireWorksTimed
{
    public List<AudioClip> trailAudioClip = new(), blastAudioClip = new();
    public bool requireBlast;
    public float blastStopEarly;
    protected override float Window(float duration) => duration - blastStopEarly;
    protected override AudioClip? TriggerClip() => Pick(trailAudioClip);
    protected override AudioClip? BlastClip() => requireBlast ? Pick(blastAudioClip) : null;
}

/// <summary>Whistles and bangs over the whole duration.</summary>
public sealed class AudioFireWorksTrailBlast : AudioFireWorksTimed
{
    public List<AudioClip> trailAudioClip = new(), blastAudioClip = new();
    protected override float Window(float duration) => duration;
    protected override AudioClip? TriggerClip() => Pick(trailAudioClip);
    protected override AudioClip? BlastClip() => Pick(blastAudioClip);
}

/// <summary>One bang after <see cref="delayTime"/>, at a random pitch and a volume from 0.1 to 0.5.</summary>
public sealed class AudioFireWorksSingleBlast : MonoBehaviour
{
    public List<AudioClip> audioClips = new();
    public float minPitch = 0.75f, maxPitch = 1.25f;
    public float minVolume = 0.1f, maxVolume = 0.5f;
    public float delayTime;
    public AudioClip? clip;

    protected override void Awake()
    {
        clip = audioClips.Count == 0 ? null : audioClips[Rand.Range(0, audioClips.Count)];
        Invoke(nameof(PlayAudio), delayTime);
    }

    public void PlayAudio()
    {
        float lo = Math.Min(minVolume, maxVolume), hi = Math.Max(minVolume, maxVolume);
        FireWorksSoundBoard.PlayClip(clip, Rand.Range(lo, hi), 0, Rand.Range(minPitch, maxPitch));
    }
}
