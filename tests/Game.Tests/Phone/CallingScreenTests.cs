/*
 * Checks a call or message pop-up from its opening until it leaves the screen stack. A test opens
 * one through the dispatcher with Open, presses a button by calling the screen's click handler or
 * lets a timeout act, then moves the host's clock on and looks at the top screen, the audio
 * sources and the recorded audio events. Clips, language and screen templates are put in place
 * before the pop-up opens, and the recorder is cleared shortly before the action whose sounds
 * matter. Some waits stop just short of a deadline and then step over it, so a changed delay in
 * the game needs changed numbers here.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.ContactsType;

namespace ToyPhone.Game.Tests.Phone;

public class CallingScreenTests : PhoneFixture
{
    private static GamePlaySounds Sounds => GamePlaySounds.Instance;

    private static AudioSource Source(RectTransform? t) => t!.GetComponent<AudioSource>()!;

    /// <summary>
    /// Dispatches the call, runs one frame and then reads the top screen. That frame is already
    /// spent when the caller starts to measure time, so the tests allow a small margin around their
    /// deadlines.
    /// </summary>
    private InOutCallingScreen Open(TypeOfCall kind, ContactsType who, bool outgoing)
    {
        Dispatcher.CallingMessageNow(kind, who, outgoing);
        Host.Step();
        return CallingScreen ?? throw new InvalidOperationException("the calling screen is not on top");
    }

    /// <summary>Runs until the talk has started; the seconds it took.</summary>
    private double UntilTalking(InOutCallingScreen s, double max = 10)
    {
        // The time runs from this call, not from the opening of the screen, and max is in seconds
        // of the host's clock.
        double start = Host.Clock.Now;
        Assert.True(Host.RunUntil(() => s.IsTalking, max), "the talk starts");
        return Host.Clock.Now - start;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_outgoing_call_is_answered_after_three_to_five_seconds_even_while_input_is_locked(bool locked)
    {
        var s = Open(TypeOfCall.PhoneCall, Grandpa, true);
        Assert.True(s.btnPhoneEnd!.gameObject.activeSelf);
        Assert.False(s.btnPhoneAccept!.gameObject.activeSelf);
        // The lock of 30 s outlasts the 10 s that UntilTalking waits, so the answer has to come
        // while input is still locked.
        if (locked) InputController.Instance!.DisableInputForDelay(30);

        // An answer after 4 s starts the talk at about 5.3 s, and taking off 1.3 gives back 4.0.
        double took = UntilTalking(s) - 1.3; // the answer is pressed for the child: squash, then one second
        Assert.InRange(took, 2.95, 5.05);
        // The delay must be a whole number of seconds: 3.98 is 0.02 from 4 and passes, 3.5 is half
        // a second off and fails.
        Assert.InRange(Math.Abs(took - Math.Round(took)), 0, 0.05);
        Assert.False(Source(s.btnPhoneEnd).isPlaying);
        Assert.True(s.TimePanel!.Find("txtCallTime")!.gameObject.activeSelf);
        Assert.False(s.TimePanel.Find("CallingAnimation")!.gameObject.activeSelf);
    }

    /// <summary>
    /// Each row gives the lengths in seconds of hello, speech and bye, null for a missing clip, and
    /// then the expected limit. The first row adds up to 12.8 and gives 13. A speech of 10.9 alone
    /// gives 10, where rounding up would give 11, so those rows tell cutting from rounding.
    /// </summary>
    public static TheoryData<string, double?, double?, double?, int> Talks => new()
    {
        { "EN", 1.2, 10.5, 1.1, 13 }, // hello, speech and bye, rounded up
        { "FR", 1.2, 10.9, 1.1, 10 }, // no greetings in this pack for French: the speech, cut
        { "EN", null, 10.9, 1.1, 10 }, // no hello: the speech alone
        { "EN", 1.2, null, 1.1, 21 },  // no speech: silent, the default limit
    };

    [Theory]
    [MemberData(nameof(Talks))]
    public void An_accepted_call_talks_hello_speech_and_bye_and_ends_when_its_time_is_up(string language, double? hello, double? speech, double? bye, int allowed)
    {
        SetLanguage(language);
        var clips = new List<(string, double)>();
        // A null length leaves the clip out of the pack altogether, which is not the same as a
        // clip of zero length.
        if (hello is { } h) clips.Add(("Mom_Hello", h));
        if (bye is { } b) clips.Add(("Mom_Bye", b));
        UseLanguagePack(clips.ToArray());
        Sounds.RoboticSounds_Mommy = speech is { } sp ? Tone("mom_speech", sp) : null;

        var s = Open(TypeOfCall.PhoneCall, Mom, false);
        s.OnCallingButtonClick(s.btnPhoneAccept!);
        UntilTalking(s, 2);
        Assert.Equal(allowed, s.allowedCallTotalTime);
        var voice = Source(s.TimePanel!.Find("txtCallTime") as RectTransform);
        // True for the first row only: the hello is heard before the speech just when the language
        // is English and both clips exist. With a hello but no speech, the talk is expected to be
        // silent.
        bool english = language == "EN" && hello is not null && speech is not null;
        if (english)
        {
            Assert.Equal("Mom_Hello", voice.clip!.name);
            // Goes just past the end of the hello, because the same source then carries the speech
            // and its clip name changes.
            Host.Advance(hello!.Value + 0.05);
        }
        if (speech is not null) Assert.Equal("mom_speech", voice.clip!.name);
        else Assert.False(voice.isPlaying);

        // The counter passes the limit at allowed + 1 s; the end is pressed then, and the screen goes 1.3 s later.
        Host.Advance(allowed + 0.9 - (english ? hello!.Value + 0.05 : 0));
        // The clock is now at the limit plus 0.9 s since the talk began. In the first row 1.25 s
        // had gone and 12.65 s were added, which makes 13.9 with a limit of 13, so the screen must
        // still be open.
        Assert.Same(s, CallingScreen);
        Assert.Equal(InOutCallingScreen.FormatTime(allowed), s.TimePanel.Find("txtCallTime")!.GetComponentInChildren<Text>()!.text);
        // Leaves only the sounds of the ending in the recorder. The next 0.2 s cross the limit
        // plus one second, and the 1.4 s after that cover the 1.3 s of closing.
        Recorder.Clear();
        Host.Advance(0.2);
        bool byePlayed = Recorder.Events.Any(e => e.Source == AudioManager.Instance._Vocals && e.Clip == "Mom_Bye");
        // The bye depends on the language and its own clip alone. It is expected even in the rows
        // where the missing hello or speech keeps it out of the limit.
        Assert.Equal(language == "EN" && bye is not null, byePlayed);
        Host.Advance(1.4);
        Assert.Equal("MainScreen", Top);
        Assert.Contains(Recorder.Events, e => e.Source == AudioManager.Instance._SFX && e.Kind == AudioEventKind.OneShot);
    }

    [Theory]
    [InlineData(TypeOfCall.PhoneCall, false)]
    [InlineData(TypeOfCall.PhoneCall, true)]
    [InlineData(TypeOfCall.Message, true)]
    public void An_unanswered_call_or_message_goes_away_after_ten_seconds_even_while_input_is_locked(TypeOfCall kind, bool locked)
    {
        var s = Open(kind, Dad, false);
        if (locked) InputController.Instance!.DisableInputForDelay(30);
        // Together 9.9 and 0.2 s step over the ten-second mark, so both a decline that is too
        // early and one that is too late fail.
        Host.Advance(9.9);
        Assert.Same(s, CallingScreen);
        // Any value other than zero would do: it lets the last check tell a reset timer from one
        // that was zero all along.
        Ui.IdleTimerForAutoCall = 7;
        Host.Advance(0.2);
        Assert.Equal("MainScreen", Top);
        Assert.Equal(0, Ui.IdleTimerForAutoCall);
    }

    /// <summary>
    /// The strings select a case in the switch of the test below. A new ending needs its own case
    /// there, or nothing ends the ringing and the check for silence fails.
    /// </summary>
    public static TheoryData<string> RingEndings => new() { "accept", "decline", "unanswered", "back key" };

    [Theory]
    [MemberData(nameof(RingEndings))]
    public void The_ringtone_stops_however_the_ringing_ends(string ending)
    {
        // The one ringtone lasts 30 s, longer than the test runs, so silence means that it was
        // stopped and not that the clip ran out.
        Sounds.lstRingtoneSounds = new List<AudioClip> { Tone("ring_test", 30) };
        Sounds.indexRingTone = -1;
        var s = Open(TypeOfCall.PhoneCall, Nimsa, false);
        var ring = Source(s.btnPhoneAccept);
        Assert.True(ring.isPlaying);
        Assert.Equal("ring_test", ring.clip!.name);
        switch (ending)
        {
            case "accept": s.OnCallingButtonClick(s.btnPhoneAccept!); break;
            case "decline": s.OnCallingButtonClick(s.btnCallDenied!); break;
            // Calls the decline directly, which spares the ten seconds of waiting and keeps the
            // check in the same frame.
            case "unanswered": s.AutoDeniedAfterDelay(); break;
            case "back key": Stack.OnBackButtonPressed(false); break;
        }
        // This ending needs the recorder: the screen is gone after the step, so the test looks for
        // a stop event on the source it fetched earlier.
        if (ending == "back key")
        {
            // The screen goes at the end of the frame; its ring is stopped as it goes.
            Recorder.Clear();
            Host.Step();
            Assert.Contains(Recorder.Events, e => e.Kind == AudioEventKind.Stop && e.Source == ring);
            return;
        }
        // Checked in the same frame, before the screen (and its sources) go away.
        Assert.False(ring.isPlaying);
        // Looks again once the talk runs, since the ring must not come back between the accept and
        // the talk.
        if (ending == "accept")
        {
            UntilTalking(s, 2);
            Assert.False(ring.isPlaying);
        }
    }

    [Fact]
    public void Ending_before_the_first_second_plays_no_bye_and_ending_later_does()
    {
        UseLanguagePack(("Pellu_Hello", 0.5), ("Pellu_Bye", 0.5));
        var s = Open(TypeOfCall.PhoneCall, Pellu, false);
        s.OnCallingButtonClick(s.btnPhoneAccept!);
        UntilTalking(s, 2);
        Recorder.Clear();
        // The end is pressed as soon as the talk is seen to start, so the call has lasted less
        // than a second.
        s.OnCallingButtonClick(s.btnPhoneEnd!);
        Host.Advance(0.1);
        Assert.DoesNotContain(Recorder.Events, e => e.Clip == "Pellu_Bye");
        Host.Advance(1.5);
        // The first call must be off the stack before the second one opens, or Open could hand
        // back the old screen.
        Assert.Equal("MainScreen", Top);

        s = Open(TypeOfCall.PhoneCall, Pellu, false);
        s.OnCallingButtonClick(s.btnPhoneAccept!);
        UntilTalking(s, 2);
        // Takes the second call past one second, the point from which a bye is due.
        Host.Advance(1.2);
        Recorder.Clear();
        s.OnCallingButtonClick(s.btnPhoneEnd!);
        Host.Advance(0.1);
        Assert.Contains(Recorder.Events, e => e.Clip == "Pellu_Bye" && e.Source == AudioManager.Instance._Vocals);
    }

    [Fact]
    public void A_call_without_any_clip_still_rings_out_is_answered_and_ends_by_itself()
    {
        // Missing sounds come in two forms here, empty lists and null clips, and the call has to
        // get through both.
        Sounds.lstRingtoneSounds = new List<AudioClip>();
        Sounds.BeforeRingGoing = null;
        Sounds.RingGoing = null;
        Sounds.CallAccept = null;
        Sounds.CallEnd = null;
        Sounds.lstRoboticSounds_Tovik = new List<AudioClip>();
        UseLanguagePack();
        var s = Open(TypeOfCall.PhoneCall, Tovik, true);
        UntilTalking(s);
        Assert.Equal(InOutCallingScreen.DefaultCallTime, s.allowedCallTotalTime);
        // The limit is passed one second late and closing takes 1.3 s more, so 2.5 s leave 0.2 s
        // to spare.
        Host.Advance(InOutCallingScreen.DefaultCallTime + 2.5);
        Assert.Equal("MainScreen", Top);
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_tap_while_input_is_locked_does_nothing_not_even_cancel_the_automatic_decline()
    {
        var s = Open(TypeOfCall.VideoCall, Morrik, false);
        Assert.True(s.btnVideoAccept!.gameObject.activeSelf);
        InputController.Instance!.DisableInputForDelay(30);
        s.OnCallingButtonClick(s.btnVideoAccept);
        // Going past ten seconds shows both halves: the tap opened nothing, and the decline that
        // was already running still closed the screen.
        Host.Advance(10.2);
        Assert.Equal("MainScreen", Top);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Accepting_a_video_call_over_a_chat_hides_the_chat_only_when_the_video_call_opens(bool videoScreenBuilt)
    {
        // Both cases set the template explicitly, so the result does not depend on what the scene
        // had registered before.
        if (videoScreenBuilt) Host.World.Resources.RegisterTemplate("UIScreens/" + CallingManager.VideoCallScreen, () => new GameObject(CallingManager.VideoCallScreen));
        else Host.World.Resources.UnregisterTemplate("UIScreens/" + CallingManager.VideoCallScreen);
        Dispatcher.CallingMessageNow(TypeOfCall.Message, Nimsa, true);
        Host.Step();
        var chat = MessageChatScreen.Instance!;
        var s = Open(TypeOfCall.VideoCall, Pellu, false);
        s.OnCallingButtonClick(s.btnVideoAccept!);
        Host.Advance(1.5);
        Assert.Equal(videoScreenBuilt ? CallingManager.VideoCallScreen : CallingManager.ChatScreen, Top);
        // The chat is hidden by scaling it to zero and not by closing it, so its object can still
        // be read here.
        Assert.Equal(videoScreenBuilt ? 0f : 1f, chat.transform.localScale.X);
        Assert.Equal(videoScreenBuilt, CameraController.Instance!.isOpeningVideoCallScreen);
    }

    [Fact]
    public void Opening_a_message_over_a_chat_replaces_the_chat_and_keeps_the_new_chats_contacts()
    {
        Dispatcher.CallingMessageNow(TypeOfCall.Message, Tovik, true);
        Host.Step();
        var oldChat = MessageChatScreen.Instance!;
        var s = Open(TypeOfCall.Message, Pellu, false);
        s.OnCallingButtonClick(s.btnMessageAccept!);
        Host.Advance(1.5);
        var chat = MessageChatScreen.Instance!;
        Assert.NotSame(oldChat, chat);
        // The replaced chat must be destroyed and not merely covered, and the stack below must
        // hold a single chat.
        Assert.False(oldChat.IsAlive);
        Assert.Equal(new[] { "MainScreen", CallingManager.ChatScreen }, StackNames);
        // Closing a chat empties this shared list. The check fails if the old chat clears it after
        // the new one has put its two contacts in.
        Assert.Equal(new[] { chat.contactMe, chat.contactOpponent }, Ui.lstActiveChatContacts);
        Assert.Equal(Pellu, chat.contactOpponent!.charType);
        // The other side's first bubble shows the sticker of the pop-up.
        var first = chat.ChatContent!.transform.GetChild(0);
        Assert.Equal("1", first.name);
        Assert.Equal(Contact(Pellu).imgMessageSticker!.name + "_Sticker", first.Find("BG/MessageBG/stickerIcon")!.GetChild(0).name);
    }
}
