using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// The mixer groups the app's audio sources are routed into, with their levels. Library clips are
/// levelled alike; the music group sits lower so that voices and interface sounds carry over it.
/// </summary>
public static class SoundChannels
{
    /// <summary>The click sound and clips of <see cref="SoundType.Music"/>.</summary>
    public const string Main = "Main";
    /// <summary>Sound effects (<see cref="SoundType.SFX"/> and <see cref="SoundType.None"/>).</summary>
    public const string SFX = "SFX";
    public const string Motivational = "Motivational";
    public const string Vocals = "Vocals";
    /// <summary>The background music source.</summary>
    public const string Music = "Music";

    /// <summary>Level of the music group (about -4.4 dB), under the voices and interface sounds.</summary>
    public const float MusicLevel = 0.6f;

    /// <summary>Level of a group as the app sets it.</summary>
    public static float LevelOf(string group) => group == Music ? MusicLevel : 1f;

    /// <summary>The current world's group of that name, at its level.</summary>
    public static AudioMixerGroup Group(string name)
    {
        var group = AudioMixer.Of(World.Current).Group(name);
        group.volume = LevelOf(name);
        return group;
    }

    /// <summary>A child object of <paramref name="parent"/> holding a quiet source routed to <paramref name="group"/>.</summary>
    internal static AudioSource MakeSource(Transform parent, string objectName, string group, bool loop)
    {
        var go = new GameObject(objectName);
        go.transform.SetParent(parent, false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = loop;
        source.volume = 1f;
        source.outputAudioMixerGroup = Group(group);
        return source;
    }
}
