using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Engine.World2D;

/// <summary>
/// A flip-book: shows its frames one after another on the image of its object, at
/// <see cref="framesPerSecond"/> of game time, looping or stopping on the last frame.
/// </summary>
public sealed class SpriteAnimation2D : MonoBehaviour
{
    public List<Sprite> frames = new();
    public float framesPerSecond = 12f;
    public bool loop = true;
    public bool playOnEnable = true;

    /// <summary>Called once when a non-looping run shows its last frame.</summary>
    public Action? onComplete;

    private float _time;
    private bool _playing;
    private Image? _image;

    public bool isPlaying => _playing;
    public int frameIndex { get; private set; }

    /// <summary>Frame shown after <paramref name="seconds"/> of playing.</summary>
    public static int FrameAt(float seconds, int count, float fps, bool loop)
    {
        if (count <= 0) return 0;
        int i = (int)Math.Floor(Math.Max(0, seconds) * fps + 1e-4);
        return loop ? i % count : Math.Min(i, count - 1);
    }

    protected override void OnEnable() { if (playOnEnable) Play(); }

    public void Play()
    {
        _time = 0; _playing = true;
        Show(0);
    }

    public void Stop() => _playing = false;

    protected override void Update()
    {
        if (!_playing || frames.Count == 0) return;
        _time += Time.deltaTime;
        int i = FrameAt(_time, frames.Count, framesPerSecond, loop);
        if (i != frameIndex) Show(i);
        if (!loop && _time * framesPerSecond >= frames.Count)
        {
            _playing = false;
            onComplete?.Invoke();
        }
    }

    private void Show(int i)
    {
        frameIndex = i;
        if (frames.Count == 0) return;
        _image ??= GetComponent<Image>();
        if (_image is not null) _image.sprite = frames[i];
    }
}
