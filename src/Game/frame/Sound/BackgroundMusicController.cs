using System.Collections;
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;

namespace ToyPhone.Game;

/// <summary>
/// The one music source: starts the home music, follows the active child's music switch, fades
/// out while a screen with its own sound is shown and back in when it closes, and moves to other
/// tracks through a low volume. Fades change the volume only; a faded-out source keeps playing.
/// </summary>
public sealed class BackgroundMusicController : MonoBehaviour
{
    private static BackgroundMusicController? s_instance;

    /// <summary>The controller of the scene: the first one created, else one found in the scene, else a new one.</summary>
    public static BackgroundMusicController Instance
    {
        get
        {
            if (s_instance is not null && s_instance.IsAlive) return s_instance;
            if (Application.isQuitting) return s_instance!;
            s_instance = FindObjectOfType<BackgroundMusicController>()
                ?? new GameObject(nameof(BackgroundMusicController)).AddComponent<BackgroundMusicController>();
            return s_instance;
        }
    }

    /// <summary>The music source (looping; made when the controller is created if none is assigned).</summary>
    public AudioSource? audioSourceBG;

    // ----- tracks: assigned, else the library's track of the same name ------------------------

    private readonly Dictionary<string, AudioClip?> _tracks = new(StringComparer.Ordinal);

    private AudioClip? Track(string name)
    {
        if (!_tracks.TryGetValue(name, out var clip) || (clip is not null && !clip.IsAlive))
            _tracks[name] = clip = ClipLibrary.MusicTrack(name);
        return clip;
    }

    private void SetTrack(string name, AudioClip? clip) => _tracks[name] = clip;

    public AudioClip? MainScreenMusic { get => Track(nameof(MainScreenMusic)); set => SetTrack(nameof(MainScreenMusic), value); }
    public AudioClip? GamePlayMusic { get => Track(nameof(GamePlayMusic)); set => SetTrack(nameof(GamePlayMusic), value); }
    public AudioClip? StampCollecttMusic { get => Track(nameof(StampCollecttMusic)); set => SetTrack(nameof(StampCollecttMusic), value); }
    public AudioClip? ToyStickerCollecttMusic { get => Track(nameof(ToyStickerCollecttMusic)); set => SetTrack(nameof(ToyStickerCollecttMusic), value); }
    public AudioClip? GoodJobMusic { get => Track(nameof(GoodJobMusic)); set => SetTrack(nameof(GoodJobMusic), value); }
    public AudioClip? LevelCompleted { get => Track(nameof(LevelCompleted)); set => SetTrack(nameof(LevelCompleted), value); }
    public AudioClip? Yeah { get => Track(nameof(Yeah)); set => SetTrack(nameof(Yeah), value); }
    public AudioClip? Wuhaa { get => Track(nameof(Wuhaa)); set => SetTrack(nameof(Wuhaa), value); }

    /// <summary>Volume the shown screens ask for: 0 while one has the music faded out, else 1.</summary>
    private float _screenVolume = 1f;

    // ----- life cycle -------------------------------------------------------------------------

    protected override void Awake()
    {
        if (s_instance is null || !s_instance.IsAlive) s_instance = this;
        if (!audioSourceBG) audioSourceBG = SoundChannels.MakeSource(transform, nameof(audioSourceBG), SoundChannels.Music, true);
    }

    protected override void OnEnable() => AudioManager.OnMusicStatusChangedEvent += AudioManager_OnMusicStatusChangedEvent;

    protected override void OnDisable() => AudioManager.OnMusicStatusChangedEvent -= AudioManager_OnMusicStatusChangedEvent;

    // ----- the switch -------------------------------------------------------------------------

    /// <summary>
    /// Follows the music switch (read again, the argument is not used): off stops the source; on
    /// plays its clip (the home track when it has none) from the start at the volume the shown
    /// screens ask for.
    /// </summary>
    public void AudioManager_OnMusicStatusChangedEvent(bool obj)
    {
        var source = audioSourceBG;
        if (!source) return;
        if (!Constants.isMusicEnabled)
        {
            source.Stop();
            return;
        }
        source.DOKill();
        source.volume = _screenVolume;
        if (!source.clip) source.clip = MainScreenMusic;
        if (!source.clip)
        {
            Debug.LogVerbose("BackgroundMusic: no home track; nothing to play");
            return;
        }
        source.Play();
    }

    // ----- fades ------------------------------------------------------------------------------

    /// <summary>When music is on, fades the music to silence in 1 s; the track keeps playing.</summary>
    public void TemporaryStopBackgroundMusic()
    {
        _screenVolume = 0f;
        if (Constants.isMusicEnabled) Fade(0f, 1f);
    }

    /// <summary>When music is on, fades the music back to full volume in 1 s.</summary>
    public void StartBackgroundMusicFromTemporary()
    {
        _screenVolume = 1f;
        if (Constants.isMusicEnabled) Fade(1f, 1f);
    }

    /// <summary>Runs the switch handler, then fades the music to full volume in 0.3 s.</summary>
    public void StartBackground()
    {
        AudioManager_OnMusicStatusChangedEvent(Constants.isMusicEnabled);
        _screenVolume = 1f;
        Fade(1f, 0.3f);
    }

    /// <summary>A linear volume fade that replaces any fade still running on the source.</summary>
    private void Fade(float end, float duration)
    {
        var source = audioSourceBG;
        if (!source) return;
        source.DOKill();
        source.DOFade(end, duration).SetEase(Ease.Linear);
    }

    // ----- tracks -----------------------------------------------------------------------------

    /// <summary>
    /// Routine: when music is on, fades down to 0.3 in 1 s, after 0.9 s restarts the home track
    /// and fades up to 1 in 1.3 s.
    /// </summary>
    public IEnumerator PlayMainScreenBackgroundMusic()
    {
        var source = audioSourceBG;
        if (!source) yield break;
        if (!Constants.isMusicEnabled)
        {
            if (source.clip != MainScreenMusic) Debug.Log("not............");
            yield break;
        }
        Fade(0.3f, 1f);
        yield return new WaitForSeconds(0.9f);
        SwitchTo(MainScreenMusic);
    }

    public IEnumerator PlayGamePlayBackgroundMusic() => ChangeTrack(GamePlayMusic, 1f, 1.3f);
    public IEnumerator PlayLevelCompletedBackgroundMusic() => ChangeTrack(LevelCompleted, 1.4f, 1.3f);
    public IEnumerator PlayStampCollectBackgroundMusic() => ChangeTrack(StampCollecttMusic, 1f, 0.9f);
    public IEnumerator PlayGoodJobBackgroundMusic() => ChangeTrack(GoodJobMusic, 1f, 0.9f);
    public IEnumerator PlayToyStickerStampBackgroundMusic() => ChangeTrack(ToyStickerCollecttMusic, 1f, 0.9f);

    /// <summary>Nothing when music is off or the track is already on; else down to 0.3, wait, switch, up to 1 in 1.3 s.</summary>
    private IEnumerator ChangeTrack(AudioClip? track, float fadeDown, float wait)
    {
        var source = audioSourceBG;
        if (!source || !Constants.isMusicEnabled || source.clip == track) yield break;
        if (!track)
        {
            Debug.LogVerbose("BackgroundMusic: track missing; the music stays as it is");
            yield break;
        }
        Fade(0.3f, fadeDown);
        yield return new WaitForSeconds(wait);
        SwitchTo(track);
    }

    /// <summary>After a fade-down: puts the track on and fades up, unless music was switched off meanwhile.</summary>
    private void SwitchTo(AudioClip? track)
    {
        var source = audioSourceBG;
        if (!source || !Constants.isMusicEnabled) return;
        if (!track)
        {
            Debug.LogVerbose("BackgroundMusic: track missing; the music stays as it is");
            return;
        }
        source.clip = track;
        source.Play();
        _screenVolume = 1f;
        Fade(1f, 1.3f);
    }
}
