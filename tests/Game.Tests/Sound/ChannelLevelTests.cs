/*
 * Plays real library clips and compares the peak of the rendered mix with the clip's own peak
 * times its channel's level, so a level applied twice or not at all is caught.
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests.Sound;

/// <summary>The library's clips come out of the mix at the level of the channel they play on.</summary>
public sealed class ChannelLevelTests : SoundFixture
{
    /// <summary>
    /// Samples are interleaved, so the time is turned into whole frames first and then multiplied
    /// by the channels: 0.5 s of stereo at 48000 Hz is 48000 samples. The count is capped at the
    /// clip's length.
    /// </summary>
    private static float Peak(AudioClip clip, double seconds)
    {
        var x = clip.GetSamples();
        return AudioRecorder.Peak(x.AsSpan(0, Math.Min(x.Length, (int)(seconds * clip.frequency) * clip.channels)));
    }

    [Theory]
    [InlineData("click", "CommonButtonClick", SoundChannels.Main)]
    [InlineData("list entry", "listItemEntry", SoundChannels.SFX)]
    [InlineData("call end", "CallEnd", SoundChannels.SFX)]
    [InlineData("theme change", "ThemeChange", SoundChannels.SFX)]
    [InlineData("home music", "MainScreenMusic", SoundChannels.Music)]
    public void A_library_clip_is_heard_at_its_channels_level(string what, string clipName, string group)
    {
        var clip = ClipLibrary.Get(clipName)!;
        var music = BackgroundMusicController.Instance;
        Recorder.Clear();
        switch (what)
        {
            case "click": Audio.PlayButtonClickSound(); break;
            case "home music": music.StartBackground(); break;
            default: Play(clip, SoundType.SFX); break;
        }

        var e = Assert.Single(Started());
        Assert.Equal(clipName, e.Clip);
        // With the source at full volume, the group's level is the only gain expected between clip
        // and mix.
        Assert.Equal(1f, e.Volume);
        Assert.Equal(group, e.Source.outputAudioMixerGroup!.name);
        float level = SoundChannels.LevelOf(group);
        Assert.Equal(level, e.Source.outputAudioMixerGroup.volume);

        // Both peaks must cover the same stretch; 2 s is enough and keeps long music cheap to
        // render.
        double seconds = Math.Min(clip.length, 2.0);
        float heard = AudioRecorder.Peak(Recorder.Render(seconds));
        Assert.InRange(heard, Peak(clip, seconds) * level * 0.98f, Peak(clip, seconds) * level * 1.02f);
    }
}
