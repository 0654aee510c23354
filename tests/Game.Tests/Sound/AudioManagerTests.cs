/*
 * Checks which clip, channel and volume a sound request ends up with, and how the sound and music
 * switches are stored, announced and obeyed. A test acts through Audio, lets time pass with
 * Host.Advance where a delay is involved, and then reads from Recorder what was started. Recorder
 * also holds what happened earlier in the test, so it is cleared just before the action whose
 * starts are counted. The status events are static and outlive a test, so handlers are taken off
 * again in finally blocks.
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests.Sound;

public sealed class AudioManagerTests : SoundFixture
{
    /// <summary>
    /// The rows cover the fallbacks as well as the named types: None shares the effects channel
    /// with SFX, and a value outside the listed ones, (SoundType)9, lands on the main source just
    /// as Music does.
    /// </summary>
    [Theory]
    [InlineData(SoundType.None, "_SFX", SoundChannels.SFX)]
    [InlineData(SoundType.SFX, "_SFX", SoundChannels.SFX)]
    [InlineData(SoundType.Motivational, "_Motivational", SoundChannels.Motivational)]
    [InlineData(SoundType.Vocal, "_Vocals", SoundChannels.Vocals)]
    [InlineData(SoundType.Music, "_mainAudioSource", SoundChannels.Main)]
    [InlineData((SoundType)9, "_mainAudioSource", SoundChannels.Main)]
    public void A_clip_plays_once_on_the_channel_of_its_sound_type(SoundType type, string channel, string group)
    {
        // Assert.Single below counts starts, so a sound recorded before this point would fail the
        // test.
        Recorder.Clear();
        Play(Tone("beep"), type);

        var e = Assert.Single(Started());
        Assert.Equal(AudioEventKind.OneShot, e.Kind);
        Assert.Equal("beep", e.Clip);
        Assert.Equal(channel, e.Source.name);
        Assert.Equal(group, e.Source.outputAudioMixerGroup!.name);
        Assert.Equal(1f, e.Volume);
    }

    public static TheoryData<string> Clicks => new() { "click", "setting click" };

    /// <summary>
    /// Turns a row's label into a call, so that one theory can run the same checks over both click
    /// methods.
    /// </summary>
    private static void Click(string how)
    {
        if (how == "click") Audio.PlayButtonClickSound();
        else Audio.PlaySettingButtonClickSound();
    }

    [Theory]
    [MemberData(nameof(Clicks))]
    public void The_click_is_the_common_button_click_on_the_main_channel(string how)
    {
        Recorder.Clear();
        Click(how);
        var e = Assert.Single(Started());
        Assert.Equal("CommonButtonClick", e.Clip);
        Assert.Same(Audio._mainAudioSource, e.Source);
    }

    public static TheoryData<string> Sounds => new()
    {
        "click", "setting click", "PlayClip SFX", "PlayClip Vocal", "PlayClip Motivational", "PlayClip Music", "PlayClip delayed",
    };

    /// <summary>
    /// The rows pair both click methods with PlayClip at zero delay for four sound types and once
    /// with a delay, because a delayed clip reaches its start by a later step than an immediate
    /// one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_off_silences_the_click_and_every_clip(string what)
    {
        Audio.SetSoundStatus(false);
        Recorder.Clear();

        switch (what)
        {
            case "click" or "setting click": Click(what); break;
            // This case has to stand apart from the default one: "delayed" is not a sound type, so
            // Enum.Parse would throw on it.
            case "PlayClip delayed": Play(Tone("late"), SoundType.SFX, 0.3f); break;
            // The label after "PlayClip " is the enum name: "PlayClip Vocal" gives "Vocal", which
            // parses to SoundType.Vocal.
            default: Play(Tone("beep"), Enum.Parse<SoundType>(what["PlayClip ".Length..]), 0f); break;
        }
        // One second outlasts the 0.3 s delay, so a delayed clip that ignored the switch would
        // have started by now.
        Host.Advance(1);

        Assert.Empty(Started());
        // PlayClip must also leave its "ELSE:False" line in the log; the click rows are not held
        // to that.
        if (what.StartsWith("PlayClip", StringComparison.Ordinal)) Assert.True(LogHas("ELSE:False"));
    }

    [Fact]
    public void A_delayed_clip_plays_after_its_delay_in_game_time()
    {
        Recorder.Clear();
        // At half speed game time and host time differ, which shows that the delay follows game
        // time: 0.5 s of delay takes 1 s of host time. A delay counted in host time would already
        // have ended before the first check.
        Host.TimeScale = 0.5f;
        double start = Host.World.Clock.GameTime;
        Play(Tone("late"), SoundType.Vocal, 0.5f);
        Host.Advance(0.95); // 0.475 s of game time
        Assert.Empty(Started());
        // Brings the total to 1.05 s of host time, or 0.525 s of game time, just past the delay.
        Host.Advance(0.1);
        var e = Assert.Single(Started());
        // The start may come up to one frame late. A frame of 1/60 s at half speed is 1/120 s of
        // game time, and 1e-6 absorbs rounding.
        Assert.InRange(e.Time - start, 0.5 - 1e-6, 0.5 + 1 / 120.0 + 1e-6);
        Assert.Same(Audio._Vocals, e.Source);
    }

    /// <summary>
    /// What counts is the state when the 0.5 s are over, not what happened in between: off at 0.2 s
    /// and on again at 0.3 s still plays, while a switch left off, or an inactive manager, drops
    /// the clip.
    /// </summary>
    [Theory]
    [InlineData("sound off while waiting", false)]
    [InlineData("sound off and on again while waiting", true)]
    [InlineData("manager switched off while waiting", false)]
    public void A_clip_waiting_out_its_delay_checks_again_when_the_delay_ends(string what, bool plays)
    {
        Recorder.Clear();
        Play(Tone("late"), SoundType.SFX, 0.5f);
        Host.Advance(0.2);
        switch (what)
        {
            case "sound off while waiting": Audio.SetSoundStatus(false); break;
            case "sound off and on again while waiting": Audio.SetSoundStatus(false); Host.Advance(0.1); Audio.SetSoundStatus(true); break;
            case "manager switched off while waiting": Audio.gameObject.SetActive(false); break;
        }
        Host.Advance(1);
        Assert.Equal(plays, Started().Any(e => e.Clip == "late"));
    }

    /// <summary>
    /// The clip can be missing when the call is made or vanish during the delay, so the check has
    /// to hold at the moment of playing too. Each path must end in the same single "Clip Null" line
    /// at Debug level, with no start recorded.
    /// </summary>
    [Theory]
    [InlineData("PlayClip with no clip")]
    [InlineData("PlayClip with a destroyed clip")]
    [InlineData("delayed PlayClip whose clip is destroyed while waiting")]
    [InlineData("click without a click clip")]
    public void A_missing_clip_plays_nothing_and_logs_one_debug_line(string what)
    {
        Recorder.Clear();
        // The log is emptied so that exactly one "Clip Null" line can be demanded below.
        Host.Log.ClearEntries();
        switch (what)
        {
            case "PlayClip with no clip":
                Play(null, SoundType.SFX);
                break;
            case "PlayClip with a destroyed clip":
                var gone = Tone("gone");
                EngineObject.Destroy(gone);
                Play(gone, SoundType.Vocal);
                break;
            case "delayed PlayClip whose clip is destroyed while waiting":
                var later = Tone("later");
                Play(later, SoundType.Vocal, 0.3f);
                // Destroys the clip 0.1 s into its 0.3 s delay; the 0.5 s advanced after the
                // switch then carries the game past the moment it would have played.
                Host.Advance(0.1);
                EngineObject.Destroy(later);
                break;
            case "click without a click clip":
                GamePlaySounds.Instance.CommonButtonClick = null;
                Audio.PlayButtonClickSound();
                break;
        }
        Host.Advance(0.5);

        Assert.Empty(Started());
        Assert.Empty(Problems());
        Assert.Single(Host.Log.Entries, e => e.Message.Contains("Clip Null", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Debug, Host.Log.Entries.Single(e => e.Message.Contains("Clip Null", StringComparison.Ordinal)).Level);
    }

    /// <summary>
    /// Runs both switches in both directions. The stored number is the reverse of what its key
    /// suggests: on is written as 0 and off as 1, in PlayerPrefs and in the child's file alike.
    /// Code that reads either store must keep to this.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_switch_is_stored_app_wide_and_for_the_child_and_announced(bool sound, bool on)
    {
        string key = sound ? "isSoundEnabled" : "isMusicEnabled";
        var soundEvents = new List<bool>();
        var musicEvents = new List<bool>();
        void OnSound(bool s) => soundEvents.Add(s);
        void OnMusic(bool s) => musicEvents.Add(s);
        AudioManager.OnSoundStatusChangedEvent += OnSound;
        AudioManager.OnMusicStatusChangedEvent += OnMusic;
        void Set(bool value) { if (sound) Audio.SetSoundStatus(value); else Audio.SetMusicStatus(value); }
        try
        {
            Set(!on); // from the other state, so that the write shows
            // Drops the events of the preparing call, so that the lists hold only what the call
            // under test announces.
            soundEvents.Clear();
            musicEvents.Clear();

            Set(on);

            // The default of -1 is neither stored value, so a key that was never written fails
            // here instead of passing as on or off.
            Assert.Equal(on ? 0 : 1, PlayerPrefs.GetInt(key, -1));
            Assert.Equal(on ? "0" : "1", ReadEncrypted("Child 1.xml").Root!.Element("Preferences")!.Element(key)!.Value);
            // Exactly one event with the new value is expected on the switch's own list, and none
            // on the other's.
            Assert.Equal(new[] { on }, sound ? soundEvents : musicEvents);
            Assert.Empty(sound ? musicEvents : soundEvents);
        }
        finally
        {
            AudioManager.OnSoundStatusChangedEvent -= OnSound;
            AudioManager.OnMusicStatusChangedEvent -= OnMusic;
        }
    }

    /// <summary>
    /// Bad is subscribed first and so is called first. Raising the event as one plain delegate call
    /// would end at its exception and Good would hear nothing; each listener has to be called under
    /// its own guard, with the exception's message going to the log.
    /// </summary>
    [Fact]
    public void A_failing_listener_does_not_stop_the_others()
    {
        var heard = new List<bool>();
        void Bad(bool _) => throw new InvalidOperationException("boom");
        void Good(bool s) => heard.Add(s);
        AudioManager.OnSoundStatusChangedEvent += Bad;
        AudioManager.OnSoundStatusChangedEvent += Good;
        try
        {
            Audio.SetSoundStatus(false);
            Assert.Equal(new[] { false }, heard);
            Assert.True(LogHas("boom"));
        }
        finally
        {
            AudioManager.OnSoundStatusChangedEvent -= Bad;
            AudioManager.OnSoundStatusChangedEvent -= Good;
        }
    }

    /// <summary>
    /// Follows one pair of switches through three steps: both off for "Child 1" and still off after
    /// a restart, both on for the new child "Ben", and off again on going back to "Child 1".
    /// </summary>
    [Fact]
    public void The_switches_belong_to_the_child_survive_a_restart_and_follow_a_child_switch()
    {
        Audio.SetSoundStatus(false);
        Audio.SetMusicStatus(false);

        // The restart makes the app load the switches from storage, so the checks after it do not
        // merely see values left in memory.
        var profiles = RestartApp();
        Recorder.Clear();
        Audio.PlayButtonClickSound();
        Assert.Empty(Started());
        Assert.False(Constants.isSoundEnabled);
        Assert.False(Constants.isMusicEnabled);

        var music = BackgroundMusicController.Instance;
        // Gives the controller a short track of known name to start when the new child's music
        // switch comes on.
        music.MainScreenMusic = Tone("Home", 3);
        var heard = new List<string>();
        void OnSound(bool s) => heard.Add("sound " + s);
        void OnMusic(bool s) => heard.Add("music " + s);
        AudioManager.OnSoundStatusChangedEvent += OnSound;
        AudioManager.OnMusicStatusChangedEvent += OnMusic;
        try
        {
            // A new child starts with both switches on; the switch is announced, music then sound.
            Assert.True(profiles.OnAddNewUserInAllUsersData("Ben", true));
            Assert.Equal(new[] { "music True", "sound True" }, heard);
            Assert.True(music.audioSourceBG!.isPlaying);
            Assert.Equal("Home", music.audioSourceBG.clip!.name);
            Audio.PlayButtonClickSound();
            // Filtered by clip name, because the home music has started since Recorder was cleared
            // and is recorded as well.
            Assert.Single(Started(), e => e.Clip == "CommonButtonClick");

            heard.Clear();
            Recorder.Clear();
            profiles.SetCurrentActiveChild("Child 1", true);
            Assert.Equal(new[] { "music False", "sound False" }, heard);
            // Going back to a child whose music is off must stop the track that the other child's
            // switch started.
            Assert.False(music.audioSourceBG.isPlaying);
            Audio.PlayButtonClickSound();
            Assert.Empty(Started());
        }
        finally
        {
            AudioManager.OnSoundStatusChangedEvent -= OnSound;
            AudioManager.OnMusicStatusChangedEvent -= OnMusic;
        }
    }

    /// <summary>
    /// Both tones last 5 s and only one step passes, so neither can have ended by itself: a silent
    /// effects source is the work of the stop call, and the vocal still playing shows that the call
    /// left that channel alone.
    /// </summary>
    [Fact]
    public void StopSFXCompletely_stops_the_effects_channel_only()
    {
        Play(Tone("long sfx", 5), SoundType.SFX);
        Play(Tone("long vocal", 5), SoundType.Vocal);
        Host.Step();
        Audio.StopSFXCompletely();
        Assert.False(Audio._SFX!.isPlaying);
        Assert.True(Audio._Vocals!.isPlaying);
        Assert.Contains(Recorder.Events, e => e.Kind == AudioEventKind.Stop && e.Source == Audio._SFX);
    }

    /// <summary>
    /// The first manager stays the shared Instance even when another component of the type is
    /// added, so callers keep reaching the sources already in use.
    /// </summary>
    [Fact]
    public void A_second_manager_does_not_take_over()
    {
        var first = Audio;
        var second = new GameObject("another").AddComponent<AudioManager>();
        Assert.Same(first, AudioManager.Instance);
        Assert.NotSame(first, second);
    }
}
