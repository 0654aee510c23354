using SkiaSharp;

namespace ToyPhone.Engine.Video;

/// <summary>Where a <see cref="VideoPlayer"/> takes its video from.</summary>
public enum VideoSource
{
    /// <summary><see cref="VideoPlayer.clip"/>: bytes in memory.</summary>
    VideoClip,
    /// <summary><see cref="VideoPlayer.url"/>: a file path.</summary>
    Url,
}

/// <summary>
/// Plays a video (AVI, Motion-JPEG frames, PCM sound) into a <see cref="RenderTexture"/> that a raw
/// image shows. The picture follows the sound's clock: the sound plays through an
/// <see cref="AudioSource"/> on the player's object, and the frame shown is the one the sound has
/// reached (a silent video, or one whose sound has ended, runs on real time). Frames are decoded by
/// Skia on a worker a few frames ahead; nothing is decoded while nothing plays.
/// </summary>
/// <remarks>
/// Events are raised on the main thread in the player's update. A file that cannot be played
/// raises <see cref="errorReceived"/> with the reason, writes an error line, and leaves the
/// texture as it was. Disabling the player stops it.
/// </remarks>
public sealed class VideoPlayer : MonoBehaviour
{
    [SerializeField] private VideoSource _source = VideoSource.Url;
    [SerializeField] private string _url = string.Empty;
    [SerializeField] private VideoClip? _clip;
    [SerializeField] private RenderTexture? _target;
    [SerializeField] private bool _looping;
    [SerializeField] private bool _playOnAwake = true;
    [SerializeField] private VideoAspectRatio _aspect = VideoAspectRatio.FitInside;

    private VideoFile? _file;
    private FrameDecoder? _decoder;
    private RenderTexture? _ownTexture;
    private AudioSource? _audio;
    private bool _ownAudio;
    private AudioClip? _sound;
    private bool _playing, _paused;
    private double _time;
    private long _loops;
    private long _shown = -1;
    private bool _showPending;
    private bool _prepareDone, _ended;
    private string? _pendingError;

    /// <summary>Raised once the video is opened and checked (after <see cref="Prepare"/> or the first <see cref="Play"/>).</summary>
    public event Action<VideoPlayer>? prepareCompleted;
    /// <summary>Raised when playback reaches the video's end, whether or not it loops.</summary>
    public event Action<VideoPlayer>? loopPointReached;
    /// <summary>Raised with the reason when the video cannot be opened or a frame cannot be decoded.</summary>
    public event Action<VideoPlayer, string>? errorReceived;

    public VideoSource source
    {
        get => _source;
        set { if (_source != value) { Stop(); _source = value; } }
    }

    /// <summary>A video file's path; setting it makes the path the source.</summary>
    public string url
    {
        get => _url;
        set
        {
            value ??= string.Empty;
            if (_source == VideoSource.Url && _url == value) return;
            Stop();
            _url = value;
            _source = VideoSource.Url;
        }
    }

    /// <summary>A video in memory; setting it makes the clip the source.</summary>
    public VideoClip? clip
    {
        get => _clip;
        set
        {
            if (_source == VideoSource.VideoClip && ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
            _source = VideoSource.VideoClip;
        }
    }

    /// <summary>
    /// The texture the frames are drawn into, at its own size (frames of another size are scaled as
    /// <see cref="aspectRatio"/> says). When none is set, the player makes one of the video's size.
    /// </summary>
    public RenderTexture? targetTexture
    {
        get => _target;
        set
        {
            if (ReferenceEquals(_target, value)) return;
            _target = value;
            if (_file is not null) RebuildDecoder();
        }
    }

    /// <summary>What the frames are drawn into now: the target texture or the player's own.</summary>
    public Texture? texture => _target ?? _ownTexture;

    public VideoAspectRatio aspectRatio
    {
        get => _aspect;
        set
        {
            if (_aspect == value) return;
            _aspect = value;
            if (_file is not null) RebuildDecoder();
        }
    }

    /// <summary>At its end the video starts again from its first frame.</summary>
    public bool isLooping
    {
        get => _looping;
        set
        {
            _looping = value;
            _decoder?.SetEnd(DecodeEnd);
        }
    }

    /// <summary>Play as soon as the player is enabled on an active object (when it has a source).</summary>
    public bool playOnAwake { get => _playOnAwake; set => _playOnAwake = value; }

    /// <summary>The sound's source: the one set by <see cref="SetTargetAudioSource"/>, else one the player adds to its object.</summary>
    public AudioSource? audioSource => _audio;

    /// <summary>Plays the sound through this source (its clip is replaced by the video's sound).</summary>
    public void SetTargetAudioSource(AudioSource? source)
    {
        if (ReferenceEquals(source, _audio)) return;
        if (_audio is not null && _audio.IsAlive) _audio.Stop();
        _audio = source;
        _ownAudio = false;
        if (_audio is not null && _sound is not null) _audio.clip = _sound;
    }

    /// <summary>The video is opened and checked.</summary>
    public bool isPrepared => _file is not null;
    public bool isPlaying => _playing;
    public bool isPaused => _paused;

    /// <summary>Seconds into the video; setting it seeks (the frame there is shown even while paused).</summary>
    public double time
    {
        get => _time;
        set
        {
            if (double.IsNaN(value)) return;
            if (_file is null) { _time = Math.Max(0, value); return; }
            _time = Math.Clamp(value, 0, Math.Max(0, _file.Length - 1e-6));
            _ended = false;
            long target = Target();
            // Paused, only the frame sought is decoded.
            if (_playing) _decoder?.Restart(target, DecodeEnd, FrameDecoder.Ahead);
            else _decoder?.Restart(target, target + 1, 1);
            _shown = -1;
            _showPending = true;
            if (_audio is { IsAlive: true } a && _sound is not null)
            {
                if (_time < _sound.length) a.time = (float)_time;
                else a.Stop();
            }
        }
    }

    /// <summary>Seconds the video lasts; 0 until prepared.</summary>
    public double length => _file?.Length ?? 0;

    /// <summary>The frame shown (0-based); -1 before the first.</summary>
    public long frame => _shown < 0 || _file is null ? -1 : _shown % _file.FrameCount;

    public ulong frameCount => (ulong)(_file?.FrameCount ?? 0);
    public float frameRate => (float)(_file?.FrameRate ?? 0);
    public int width => _file?.Width ?? 0;
    public int height => _file?.Height ?? 0;

    /// <summary>Frames decoded since the player was prepared.</summary>
    public long decodedFrameCount => _decoder?.Decoded ?? 0;

    /// <summary>The worker has a frame after the one shown ready (for timing runs).</summary>
    internal bool NextFrameReady => _decoder?.HasReadyAfter(_shown) ?? false;

    private long DecodeEnd => _looping ? long.MaxValue : _loops * (_file?.FrameCount ?? 0) + (_file?.FrameCount ?? 0);

    private long Target()
    {
        var f = _file!;
        long n = Math.Min((long)Math.Floor(_time * f.FrameRate + 1e-9), f.FrameCount - 1);
        return _loops * f.FrameCount + Math.Max(0, n);
    }

    // ----- control ----------------------------------------------------------------------------

    /// <summary>Opens and checks the video; <see cref="prepareCompleted"/> or <see cref="errorReceived"/> follows in the next update.</summary>
    public void Prepare()
    {
        if (_file is not null) return;
        string what = _source == VideoSource.Url ? _url : _clip?.name ?? "(no clip)";
        try
        {
            _file = _source switch
            {
                VideoSource.Url when string.IsNullOrEmpty(_url) => throw new VideoFormatException("no video file is set"),
                VideoSource.Url when !File.Exists(_url) => throw new VideoFormatException($"{_url}: no such file"),
                VideoSource.Url => VideoFile.Open(_url),
                _ when _clip is not { IsAlive: true } => throw new VideoFormatException("no video clip is set"),
                _ => VideoFile.Read(_clip.Bytes, _clip.name),
            };
        }
        catch (VideoFormatException e)
        {
            Fail($"Video: {what} cannot be played: {e.Message}", e.Message);
            return;
        }
        _loops = 0;
        _shown = -1;
        _ended = false;
        _time = Math.Clamp(_time, 0, Math.Max(0, _file.Length - 1e-6));
        RebuildDecoder();
        _sound = _file.SoundClip();
        if (_sound is not null)
        {
            if (_audio is not { IsAlive: true })
            {
                _audio = gameObject.AddComponent<AudioSource>();
                _ownAudio = true;
            }
            _audio.playOnAwake = false;
            _audio.loop = false;
            _audio.clip = _sound;
        }
        _prepareDone = true;
    }

    /// <summary>Starts or resumes playback (preparing first when needed); from the start again after a finished video.</summary>
    public void Play()
    {
        if (_file is null) Prepare();
        if (_file is null || _decoder is null) return;
        if (_playing) return;
        if (_paused)
        {
            _paused = false;
            _playing = true;
            _decoder.SetEnd(DecodeEnd);
            _decoder.SetWant(FrameDecoder.Ahead);
            if (_audio is { IsAlive: true } a && _sound is not null && _time < _sound.length && a.isActiveAndEnabled)
            {
                a.UnPause();
                // Paused before it ever played (a still picture first): the sound starts here.
                if (!a.isPlaying)
                {
                    a.time = (float)_time;
                    a.Play();
                }
            }
            return;
        }
        if (_ended) { _time = 0; _loops = 0; _ended = false; }
        _playing = true;
        _decoder.Restart(Target(), DecodeEnd, FrameDecoder.Ahead);
        _showPending = true;
        if (_audio is { IsAlive: true } au && _sound is not null && _time < _sound.length && au.isActiveAndEnabled)
        {
            au.time = (float)_time;
            au.Play();
        }
    }

    /// <summary>Holds the picture and the sound where they are; decoding stops.</summary>
    public void Pause()
    {
        if (_file is null) return;
        if (!_playing && !_paused) Prepare();
        _playing = false;
        _paused = true;
        _decoder?.SetWant(0);
        if (_audio is { IsAlive: true } a) a.Pause();
    }

    /// <summary>Ends playback and closes the video; the texture keeps the last frame shown. The time returns to 0.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _showPending = false;
        if (_audio is { IsAlive: true } a)
        {
            a.Stop();
            if (_ownAudio) a.clip = null;
        }
        _decoder?.Dispose();
        _decoder = null;
        _file?.Dispose();
        _file = null;
        _sound = null;
        _time = 0;
        _loops = 0;
        _shown = -1;
        _ended = false;
    }

    private void RebuildDecoder()
    {
        var f = _file!;
        _decoder?.Dispose();
        var tex = _target;
        if (tex is null)
        {
            if (_ownTexture is null || !_ownTexture.IsAlive || _ownTexture.width != f.Width || _ownTexture.height != f.Height)
            {
                _ownTexture?.DestroyAsset();
                _ownTexture = new RenderTexture(f.Width, f.Height) { name = "Video " + Path.GetFileNameWithoutExtension(f.Name) };
            }
            tex = _ownTexture;
        }
        bool background = AudioMixer.Of(gameObject._world).DecodeInBackground;
        _decoder = new FrameDecoder(f, tex.width, tex.height, _aspect, background);
        if (_playing) _decoder.Restart(Target(), DecodeEnd, FrameDecoder.Ahead);
        else if (_paused) _decoder.Restart(Target(), Target() + 1, 1);
        _shown = -1;
        // A prepared video shows nothing until it plays; a paused one shows its frame again.
        _showPending = _playing || _paused;
    }

    private void Fail(string line, string reason)
    {
        Debug.LogError(line);
        _pendingError = reason;
    }

    // ----- life cycle -------------------------------------------------------------------------

    protected override void OnEnable()
    {
        if (_playOnAwake && (_source == VideoSource.Url ? _url.Length > 0 : _clip is not null)) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        _ownTexture?.DestroyAsset();
        _ownTexture = null;
    }

    protected override void Update()
    {
        RaisePending();
        if (_file is null || _decoder is null) return;
        if (_decoder.TakeError() is { } error) Raise(error);

        if (_playing) Advance();
        if (_playing || _showPending) Show();
    }

    private void RaisePending()
    {
        if (_pendingError is { } e)
        {
            _pendingError = null;
            Raise(e);
        }
        if (_prepareDone)
        {
            _prepareDone = false;
            var handlers = prepareCompleted;
            if (handlers is not null) Call(() => handlers(this));
        }
    }

    private void Raise(string reason)
    {
        Debug.LogError("Video: " + reason);
        var handlers = errorReceived;
        if (handlers is not null) Call(() => handlers(this, reason));
    }

    private static void Call(Action a)
    {
        try { a(); }
        catch (Exception e) { Debug.LogError($"Video: an event handler failed: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>Moves the clock on: the sound's position while it plays, else real time.</summary>
    private void Advance()
    {
        var f = _file!;
        double t = _audio is { IsAlive: true } a && _sound is not null && a.isPlaying
            ? a.time
            : _time + Time.unscaledDeltaTime;
        if (t >= f.Length)
        {
            if (_looping)
            {
                _loops += (long)(t / f.Length);
                t %= f.Length;
                _time = t;
                if (_audio is { IsAlive: true } au && _sound is not null && t < _sound.length)
                {
                    au.time = (float)t;
                    if (!au.isPlaying) au.Play();
                }
            }
            else
            {
                _time = Math.Max(0, f.Length - 1e-6);
                _playing = false;
                _ended = true;
                _decoder!.SetWant(0);
                if (_audio is { IsAlive: true } au) au.Stop();
                // The last frame is on screen before anyone hears of the end.
                _showPending = true;
                Show();
            }
            var handlers = loopPointReached;
            if (handlers is not null) Call(() => handlers(this));
            return;
        }
        _time = t;
    }

    private void Show()
    {
        var d = _decoder;
        if (d is null || _file is null) return;
        long target = Target();
        if (target == _shown) { _showPending = false; return; }
        SKBitmap? bitmap;
        long index;
        if (d.Background)
        {
            if (!d.TryTake(target, out bitmap, out index)) return;
        }
        else
        {
            bitmap = d.DecodeNow(target);
            index = target;
            if (bitmap is null)
            {
                if (d.TakeError() is { } error) Raise(error);
                _shown = target; // a damaged frame is skipped, not decoded again every update
                return;
            }
        }
        var tex = (RenderTexture?)texture;
        if (tex is null || !tex.IsAlive || tex.width != bitmap.Width || tex.height != bitmap.Height)
        {
            d.Recycle(bitmap);
            return;
        }
        d.Recycle(tex.Swap(bitmap));
        _shown = index;
        if (index >= target) _showPending = false;
    }
}
