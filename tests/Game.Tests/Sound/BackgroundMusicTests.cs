/*
 * Checks how the background music fades, changes track and obeys the music switch. The tests put
 * the source into a known state, start a routine or fade on the controller, step the host frame by
 * frame and compare the sampled volumes and recorded starts with a timetable in game time. A track
 * change overlaps two fades: the volume falls from 1 towards 0.3, the clip is switched after a
 * wait, and a 1.3 s rise takes over from whatever level was reached. Expected volumes are
 * therefore worked out from straight lines, with a small tolerance for frame steps.
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests.Sound;

public sealed class BackgroundMusicTests : SoundFixture
{
    /// <summary>
    /// The lateness allowed for anything due at a set time: one frame at 60 frames a second, plus a
    /// little for rounding.
    /// </summary>
    private const double Frame = 1 / 60.0 + 1e-6;
    private readonly BackgroundMusicController _music;

    public BackgroundMusicTests()
    {
        // The fixture's constructor has run by now. The tracks are replaced before a test body
        // starts, so that recorded clip names are known.
        _music = BackgroundMusicController.Instance;
        // Short stand-ins for the library's tracks.
        _music.MainScreenMusic = Tone("Home", 10);
        _music.GamePlayMusic = Tone("Game", 10);
        _music.LevelCompleted = Tone("Level", 10);
        _music.StampCollecttMusic = Tone("Stamp", 10);
        _music.GoodJobMusic = Tone("GoodJob", 10);
        _music.ToyStickerCollecttMusic = Tone("Sticker", 10);
    }

    private AudioSource Source => _music.audioSourceBG!;

    private double Now => Host.World.Clock.GameTime;

    /// <summary>Runs frames for <paramref name="seconds"/>, noting the volume after each with the time since the start.</summary>
    private List<(double Time, float Volume)> Watch(double seconds)
    {
        var seen = new List<(double, float)>();
        double start = Now;
        // The 1e-9 keeps a rounding error in the summed frame times from adding one more frame.
        while (Now - start < seconds - 1e-9)
        {
            Host.Step();
            seen.Add((Now - start, Source.volume));
        }
        return seen;
    }

    /// <summary>
    /// Takes the first sample at or after the time, and throws if there is none, so the Watch
    /// before it must run longer than the time asked for.
    /// </summary>
    private static float At(List<(double Time, float Volume)> seen, double time) =>
        seen.First(s => s.Time >= time - 1e-9).Volume;

    /// <summary>
    /// Sets the source directly instead of using the controller's routine, so no fade is under way
    /// when a test begins. The Play call is recorded too, hence the Recorder.Clear that follows
    /// where starts are counted.
    /// </summary>
    private void StartHomeMusic()
    {
        Source.clip = _music.MainScreenMusic;
        Source.Play();
        Source.volume = 1f;
    }

    [Fact]
    public void The_home_music_dips_to_0_3_switches_at_0_9_s_and_is_back_at_full_volume_by_2_2_s()
    {
        // Another track plays first, so a recorded start of "Home" can only be the switch.
        Source.clip = _music.GamePlayMusic;
        Source.Play();
        Recorder.Clear();

        double start = Now;
        _music.StartCoroutine(_music.PlayMainScreenBackgroundMusic());
        var seen = Watch(3);

        // The dip runs from 1 to 0.3 in 1 s: after 0.5 s it is at 1 - 0.7 * 0.5 = 0.65, and at the
        // switch after 0.9 s at 1 - 0.63 = 0.37, short of its end.
        Assert.InRange(At(seen, 0.5), 0.65f - 0.015f, 0.65f + 0.015f);
        var switched = Assert.Single(Recorder.Find(AudioEventKind.Play, "Home"));
        double switchedAt = switched.Time - start;
        Assert.InRange(switchedAt, 0.9 - 1e-6, 0.9 + Frame);
        Assert.InRange(switched.Volume, 0.37f - 0.015f, 0.37f + 0.015f);
        // From the switch on the music only rises: the dip's fade no longer pulls it down.
        var after = seen.Where(s => s.Time >= switchedAt).Select(s => s.Volume).ToList();
        // Equal to its own sorted copy means that the volume never falls after the switch.
        Assert.Equal(after.Order(), after);
        // Half of the 1.3 s rise is over at 0.9 + 0.65 = 1.55 s, which gives 0.37 + 0.63 / 2 =
        // 0.685. The rise ends at 0.9 + 1.3 = 2.2 s.
        Assert.InRange(At(seen, 1.55), 0.685f - 0.02f, 0.685f + 0.02f);
        Assert.Equal(1f, At(seen, 2.2 + Frame));
        Assert.True(Source.isPlaying);
        Assert.Equal("Home", Source.clip!.name);
        Assert.Equal(1f, Source.volume);
    }

    /// <summary>
    /// The home routine differs here from the routines in TrackChanges, which do nothing while
    /// their own track is playing.
    /// </summary>
    [Fact]
    public void The_home_music_restarts_even_when_it_already_plays()
    {
        StartHomeMusic();
        Recorder.Clear();
        _music.StartCoroutine(_music.PlayMainScreenBackgroundMusic());
        Host.Advance(1);
        Assert.Single(Recorder.Find(AudioEventKind.Play, "Home"));
    }

    [Theory]
    [InlineData("out, then back", 1f)]
    [InlineData("out, then StartBackground's quick fade", 1f)]
    [InlineData("back, then out", 0f)]
    public void Of_two_quick_fades_the_later_one_decides(string what, float end)
    {
        StartHomeMusic();
        // Coming back only makes sense from silence, so the source is first faded out; 1.5 s
        // outlasts the 1 s fade.
        if (what == "back, then out")
        {
            _music.TemporaryStopBackgroundMusic();
            Host.Advance(1.5);
        }
        switch (what)
        {
            // The second call comes 0.3 s into a 1 s fade, so both would pull at the volume for
            // 0.7 s if the first were not given up.
            case "out, then back": _music.TemporaryStopBackgroundMusic(); Host.Advance(0.3); _music.StartBackgroundMusicFromTemporary(); break;
            case "out, then StartBackground's quick fade": _music.TemporaryStopBackgroundMusic(); Host.Advance(0.2); _music.StartBackground(); break;
            case "back, then out": _music.StartBackgroundMusicFromTemporary(); Host.Advance(0.3); _music.TemporaryStopBackgroundMusic(); break;
        }
        var seen = Watch(2);
        Assert.Equal(end, seen[^1].Volume);
        // The later fade must be done by 1.1 s, and the volume must still be the same at the end
        // of the watch.
        Assert.Equal(end, At(seen, 1.1));
        Assert.True(Source.isPlaying, "a faded-out source keeps playing");
    }

    [Fact]
    public void Leaving_for_the_car_game_fades_to_silence_in_1_s_and_coming_back_restores_full_volume_in_1_s()
    {
        StartHomeMusic();
        _music.TemporaryStopBackgroundMusic();
        var seen = Watch(1.2);
        Assert.InRange(At(seen, 0.5), 0.5f - 0.02f, 0.5f + 0.02f);
        Assert.Equal(0f, At(seen, 1 + Frame));
        Assert.True(Source.isPlaying);

        _music.StartBackgroundMusicFromTemporary();
        seen = Watch(1.2);
        Assert.Equal(1f, seen[^1].Volume);
    }

    [Fact]
    public void Music_off_stops_the_source_at_once_and_the_fades_do_nothing()
    {
        StartHomeMusic();
        Audio.SetMusicStatus(false);
        Assert.False(Source.isPlaying);
        // Stopping leaves the volume alone. The fade asked for next must not move it either, since
        // nothing is playing.
        Assert.Equal(1f, Source.volume);

        _music.TemporaryStopBackgroundMusic();
        Host.Advance(1.5);
        Assert.Equal(1f, Source.volume);
        Recorder.Clear();
        _music.StartCoroutine(_music.PlayMainScreenBackgroundMusic());
        _music.StartCoroutine(_music.PlayGamePlayBackgroundMusic());
        // Longer than the 0.9 s and 1.3 s waits of the two routines, so a late switch of clip
        // would show up.
        Host.Advance(3);
        Assert.Empty(Started());
        Assert.False(Source.isPlaying);
    }

    /// <summary>
    /// The controller has to remember the level asked for apart from the source's own volume. Music
    /// switched off 0.5 s into a fade-out has a volume of about 0.5, yet it must come back at 0,
    /// the fade's goal; fades asked for while the music is off count in the same way.
    /// </summary>
    [Theory]
    [InlineData("nothing", 1f)]
    [InlineData("faded out before music went off", 0f)]
    [InlineData("faded out while music was off", 0f)]
    [InlineData("faded out, then back while music was off", 1f)]
    public void Switching_music_on_plays_from_the_start_at_the_volume_the_screen_asks_for(string before, float volume)
    {
        StartHomeMusic();
        if (before == "faded out before music went off")
        {
            _music.TemporaryStopBackgroundMusic();
            Host.Advance(0.5); // off in the middle of the fade
        }
        Audio.SetMusicStatus(false);
        // True for the last two rows; only the last one also contains "then back", so it alone
        // asks for the music again.
        if (before.Contains("while music was off", StringComparison.Ordinal)) _music.TemporaryStopBackgroundMusic();
        if (before.Contains("then back", StringComparison.Ordinal)) _music.StartBackgroundMusicFromTemporary();
        Host.Advance(0.5);
        Recorder.Clear();

        Audio.SetMusicStatus(true);
        Host.Advance(1.5);

        var e = Assert.Single(Started());
        Assert.Equal("Home", e.Clip);
        // The start itself must already have the right volume, and 1.5 s later it must be
        // unchanged, so there is no fade in between.
        Assert.Equal(volume, e.Volume);
        Assert.Equal(volume, Source.volume);
        Assert.True(Source.isPlaying);
    }

    [Fact]
    public void Switching_music_on_when_the_source_never_had_a_clip_starts_the_home_music()
    {
        Assert.Null(Source.clip);
        Audio.SetMusicStatus(false);
        Audio.SetMusicStatus(true);
        Assert.True(Source.isPlaying);
        Assert.Equal("Home", Source.clip!.name);
    }

    [Fact]
    public void Music_switched_off_while_a_track_change_waits_stays_off()
    {
        StartHomeMusic();
        _music.StartCoroutine(_music.PlayGamePlayBackgroundMusic());
        // The game track's routine waits 1.3 s before its switch, so 0.8 s are left when the music
        // goes off. The routine has to look at the switch again after waiting.
        Host.Advance(0.5);
        Audio.SetMusicStatus(false);
        Recorder.Clear();
        Host.Advance(3);
        Assert.Empty(Started());
        Assert.False(Source.isPlaying);
    }

    /// <summary>
    /// Each row holds the routine, the clip it starts, the seconds its fade down to 0.3 takes and
    /// the seconds until it switches clips.
    /// </summary>
    public static TheoryData<string, string, double, double> TrackChanges => new()
    {
        { nameof(BackgroundMusicController.PlayGamePlayBackgroundMusic), "Game", 1.0, 1.3 },
        { nameof(BackgroundMusicController.PlayLevelCompletedBackgroundMusic), "Level", 1.4, 1.3 },
        { nameof(BackgroundMusicController.PlayStampCollectBackgroundMusic), "Stamp", 1.0, 0.9 },
        { nameof(BackgroundMusicController.PlayGoodJobBackgroundMusic), "GoodJob", 1.0, 0.9 },
        { nameof(BackgroundMusicController.PlayToyStickerStampBackgroundMusic), "Sticker", 1.0, 0.9 },
    };

    [Theory]
    [MemberData(nameof(TrackChanges))]
    public void A_track_change_dips_waits_switches_and_comes_back_up_in_1_3_s(string routine, string track, double fadeDown, double wait)
    {
        StartHomeMusic();
        Recorder.Clear();
        double start = Now;
        // Started by name, so the row's text must match the method exactly; nameof in the rows
        // keeps the two together through a rename.
        _music.StartCoroutine(routine);
        var seen = Watch(wait + 1.5);

        var e = Assert.Single(Started());
        Assert.Equal(track, e.Clip);
        Assert.InRange(e.Time - start, wait - 1e-6, wait + Frame);
        // The level reached when the clip changes, never under 0.3. "Game" has finished its dip (1
        // - 0.7 * 1.3 / 1.0 = 0.09, so 0.3), "Level" is still falling (1 - 0.7 * 1.3 / 1.4 =
        // 0.35), and a 0.9 s wait gives 0.37.
        float low = (float)Math.Max(0.3, 1 - 0.7 * wait / fadeDown);
        Assert.InRange(e.Volume, low - 0.015f, low + 0.015f);
        Assert.Equal(1f, At(seen, wait + 1.3 + Frame));

        // Asked again while its track plays, the routine does nothing.
        Recorder.Clear();
        _music.StartCoroutine(routine);
        Host.Advance(wait + 1.5);
        Assert.Empty(Started());
        Assert.Equal(1f, Source.volume);
    }

    [Fact]
    public void A_missing_track_leaves_the_music_as_it_is()
    {
        StartHomeMusic();
        _music.GoodJobMusic = null;
        Recorder.Clear();
        _music.StartCoroutine(_music.PlayGoodJobBackgroundMusic());
        // Well past this routine's 0.9 s wait, so neither a switch nor a dip can still be pending.
        Host.Advance(2);
        Assert.Empty(Started());
        Assert.Equal("Home", Source.clip!.name);
        Assert.Equal(1f, Source.volume);
        Assert.Empty(Problems());
    }
}
