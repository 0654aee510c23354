using ToyPhone.Game.Tests.Frame;

namespace ToyPhone.Game.Tests.Sound;

/// <summary>The friends' hellos at start-up play only while the child's sound switch is on.</summary>
public sealed class IntroVoiceTrackTests : IDisposable
{
    // The scene with the intro on; three frames in, the intro has not yet started its track.
    private readonly FrameFixture _f = new(h => h.World.App.Prefs.SetInt("IsShowCharIntroOnLaunch", 1));

    public void Dispose() => _f.Dispose();

    private static Intro_Video_Friends Intro => Intro_Video_Friends.Instance!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_track_follows_the_sound_switch_while_the_intro_lasts(bool soundAtStart)
    {
        var audio = AudioManager.Instance;
        audio.SetSoundStatus(soundAtStart);
        _f.Host.RunUntil(() => Intro.isIntroCompleted, 2);
        var source = Intro.audioSource!;
        Assert.Equal(ClipLibrary.IntroVoiceTrackName, source.clip?.name);
        Assert.Equal(soundAtStart, source.isPlaying);

        // Two seconds in, the switch flips: on joins the track where the intro is, off stops it.
        _f.Host.Advance(2.0);
        audio.SetSoundStatus(!soundAtStart);
        Assert.Equal(!soundAtStart, source.isPlaying);
        if (!soundAtStart) Assert.InRange(source.time, 1.95, 2.1);
        audio.SetSoundStatus(false);
        Assert.False(source.isPlaying);

        // Once the intro is over, sound on does not bring its voices back.
        _f.Host.Advance(Intro_Video_Friends.IntroLength);
        audio.SetSoundStatus(true);
        Assert.False(source.isPlaying);
    }
}
