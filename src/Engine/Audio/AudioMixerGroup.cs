namespace ToyPhone.Engine;

/// <summary>A bus that sources route to (<see cref="AudioSource.outputAudioMixerGroup"/>), with its own volume and mute.</summary>
public sealed class AudioMixerGroup : EngineObject
{
    private volatile float _volume = 1f;
    private volatile bool _mute;

    public AudioMixerGroup(string name) => this.name = name;

    /// <summary>Gain of everything routed here, 0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool mute { get => _mute; set => _mute = value; }
}
