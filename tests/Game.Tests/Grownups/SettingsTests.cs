/*
 * Exercises the settings page inside the grown-ups' panel: the four switches, the way to the
 * grown-up question and the line that names the app's language. A switch is judged in three
 * places, namely the toggle on screen, the stored value and the event that other parts listen to,
 * and again after a restart of the host. Sound takes a longer path, since its confirmation has to
 * be answered before anything is stored. Static events and language codes outlive a test, so the
 * tests that change them put them back in a finally block.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Grownups;

public class SettingsTests : GrownupsFixture
{
    /// <summary>
    /// Opens the page through the panel's tab and waits 0.8 seconds, so the switches have been
    /// loaded from the stored values before a test moves them.
    /// </summary>
    private Setting_Screen OpenSettings(out Setting_Panel_New panel)
    {
        panel = OpenPanel();
        panel.HeaderButtonClick(panel.ButtonSetting);
        Host.Advance(0.8);
        return Page<Setting_Screen>(panel);
    }

    /// <summary>
    /// Reads the stored value, not the toggle, so a switch that merely looks right is found out. An
    /// intro value that was never stored counts as on, and any other name falls through to
    /// vibration.
    /// </summary>
    private static bool Stored(string which) => which switch
    {
        "music" => Constants.isMusicEnabled,
        "sound" => Constants.isSoundEnabled,
        "intro" => PlayerPrefs.GetInt(Setting_Screen.IntroPref, 1) == 1,
        _ => Constants.isVibrationEnabled,
    };

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_grown_up_question_opens_from_settings_on_the_stored_task_without_an_error(int stored)
    {
        PlayerPrefs.SetInt(ParentSectionPopUp.PrefTaskType, stored);
        var settings = OpenSettings(out _);
        // Emptied here so that the check at the end sees just the entries written while the
        // question opens.
        Host.Log.ClearEntries();
        settings.GrownUp();
        Host.Advance(1);
        Assert.Equal(ModifyGrownUpScreen.ScreenName, Top);
        // The chooser is a screen of its own outside the settings page, so the search starts at
        // the root of the stack. Single also fails if it was opened twice.
        var chooser = StackManager.Instance!.transform.root.GetComponentsInChildren<ModifyGrownUpScreen>().Single();
        // The stored 3 must select sub and the stored 1 the default option.
        Assert.True((stored == 3 ? chooser.sub : chooser.defaultoption)!.isOn);
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData("music")]
    [InlineData("sound")]
    [InlineData("intro")]
    [InlineData("vibration")]
    public void Each_switch_turned_off_stores_its_value_raises_its_event_and_survives_a_restart(string which)
    {
        PlayerPrefs.SetInt(Setting_Screen.IntroPref, 1);
        var music = BackgroundMusicController.Instance;
        // Thirty seconds of silence, 44100 samples for each second, so the clip cannot run out
        // before isPlaying is read further down.
        music.MainScreenMusic = new AudioClip("Home", new float[44100 * 30], 44100);
        // Calling the handler directly starts the music without raising the event, so nothing
        // reaches the list of heard events.
        music.AudioManager_OnMusicStatusChangedEvent(true);
        Assert.True(music.audioSourceBG!.isPlaying);
        var heard = new List<string>();
        // Named functions, because the same ones have to be taken off the static events
        // afterwards.
        void OnMusic(bool on) => heard.Add("music " + on);
        void OnSound(bool on) => heard.Add("sound " + on);
        AudioManager.OnMusicStatusChangedEvent += OnMusic;
        AudioManager.OnSoundStatusChangedEvent += OnSound;
        try
        {
            var s = OpenSettings(out _);
            var toggle = Switch(s, which);
            Assert.True(toggle.isOn);
            Flip(toggle);
            if (which == "sound")
            {
                // Sound waits for the question: the switch is back on and nothing is stored yet.
                Assert.Equal(Setting_Screen.SoundConfirmScreen, Top);
                Assert.True(toggle.isOn);
                Assert.True(Constants.isSoundEnabled);
                Stack.PeekScreen()!.GetComponent<DisableMusicNotes>()!.OnYesBtnClick();
                Host.Advance(0.6);
                Assert.Equal(Setting_Panel_New.ScreenName, Top);
            }
            Assert.False(toggle.isOn);
            Assert.False(Stored(which));
            Assert.True(s.isEnableToClick);
            // Exactly one event is expected, for example "music False". Putting the sound switch
            // back while the question is open must not raise one, and intro and vibration raise
            // none.
            if (which is "music" or "sound") Assert.Equal(new[] { which + " False" }, heard);
            else Assert.Empty(heard);
            // Turning the music off stops the background track; the other three switches must
            // leave it playing.
            Assert.Equal(which != "music", music.audioSourceBG.isPlaying);
        }
        finally
        {
            AudioManager.OnMusicStatusChangedEvent -= OnMusic;
            AudioManager.OnSoundStatusChangedEvent -= OnSound;
        }

        Host.Restart();
        AppScene.Build(Host.World);
        Host.Step(3);
        // Read before the page is opened again, so the value comes from storage and not from a
        // toggle that wrote it back.
        Assert.False(Stored(which));
        Host.World.Resources.RegisterTemplate("UIScreens/" + Setting_Panel_New.ScreenName, GrownupsTemplates.Panel);
        var again = OpenSettings(out _);
        Assert.False(Switch(again, which).isOn);
        // Finds a switch that stored its value under the key of another one.
        foreach (var other in new[] { "music", "sound", "intro", "vibration" }.Where(o => o != which)) Assert.True(Switch(again, other).isOn);
    }

    [Fact]
    public void No_keeps_the_sound_and_leaves_every_switch_working()
    {
        var s = OpenSettings(out _);
        Flip(s.toggle_Sound!);
        Stack.PeekScreen()!.GetComponent<DisableMusicNotes>()!.OnNoBtnClick();
        Host.Advance(0.6);
        Assert.True(Constants.isSoundEnabled);
        Assert.True(s.toggle_Sound!.isOn);
        // A refused question must not leave the page locked, so another switch is moved and has to
        // store its value at once.
        Flip(s.toggle_Music!);
        Assert.False(Constants.isMusicEnabled);
    }

    [Fact]
    public void A_switch_moved_while_input_is_locked_stores_nothing_and_shows_the_stored_value()
    {
        var s = OpenSettings(out _);
        InputController.Instance!.DisableInputForDelay(5);
        // The toggle is set directly while the lock is active. Its change handler has to refuse
        // the value and turn the toggle back on.
        s.toggle_Music!.isOn = false;
        Assert.True(Constants.isMusicEnabled);
        Assert.True(s.toggle_Music.isOn);
    }

    [Fact]
    public void Loading_the_switches_leaves_a_lock_of_another_step_in_place()
    {
        var s = OpenSettings(out _);
        InputController.Instance!.DisableInputForDelay(2);
        s.OnSetDefaultSettings();
        // No time has passed since the two-second lock was set, so input could be free here only
        // if loading the switches had released it.
        Assert.False(InputController.canInput);
    }

    /// <summary>
    /// The columns are the device language, the app language, whether the title in the device
    /// language shows, and whether the English name shows. With a French device and an English app
    /// the title appears alone; the other way round both appear.
    /// </summary>
    [Theory]
    [InlineData("EN", "EN", false, false)]
    [InlineData("FR", "EN", true, false)]
    [InlineData("EN", "FR", true, true)]
    [InlineData("XX", "EN", false, false)] // no title in the device's language: no empty brackets
    public void The_language_line_names_the_list_in_the_device_language_only_where_it_differs(string device, string app, bool title, bool name)
    {
        var s = OpenSettings(out _);
        NativeFeaturesController.getDeviceLanguageCodeValue = device;
        try
        {
            // A code without a known locale gets a bare one holding just that code, so the row can
            // still run.
            LocaleManager.Instance!.currentLocale = LocaleManager.Instance.GetLocaleFromCode(app) ?? new ToyPhone.Game.Locale { languageLocale = app };
            s.SetLanguageTexts();
            Assert.Equal(title, s.systemLangTitle!.gameObject.activeSelf);
            // Needs a leading space and at least one character between the brackets, so empty
            // brackets fail.
            if (title) Assert.Matches(@"^ \(.+\)$", s.systemLangTitle.text);
            Assert.Equal(name, s.textCurrentLangEng!.gameObject.activeSelf);
        }
        finally { NativeFeaturesController.getDeviceLanguageCodeValue = "EN"; }
    }
}
