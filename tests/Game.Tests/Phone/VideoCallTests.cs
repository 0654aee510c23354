/*
 * Drives the video call screen through a simulated host, from the dispatcher message that opens a
 * call to the return to the main screen. The fixture sets the camera permission, opens calls and
 * reads the screen's state, and both test classes build on it. One class covers the screen itself:
 * mask, camera view, permission notice, reactions and buttons. The other covers which script a
 * friend plays, its voices, and the input lock near its end. Script choice depends on preferences,
 * language and each contact's used-script list, so tests set these before they call Call.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;
using ToyPhone.Game.Tests.Camera;
using static ToyPhone.Game.ContactsType;

namespace ToyPhone.Game.Tests.Phone;

/// <summary>The phone scene with a fake camera; calls open through the dispatcher as an outgoing video call would.</summary>
public class VideoCallFixture : CameraFixture
{
    /// <summary>
    /// Permission is set before GetCameraDetails, so the controller's first look at the cameras
    /// already happens under the state the test asked for. A test that needs more cameras must add
    /// them before it builds the fixture, for the same reason.
    /// </summary>
    public VideoCallFixture(bool granted = true, FakeCamera? camera = null) : base(camera ?? FakeCamera.WithFrontCamera())
    {
        Permission.IsGranted = granted;
        CameraFixture.Controller.GetCameraDetails();
    }

    /// <summary>
    /// The 0.3 s lets the dispatched call bring its screen up. The assertion on the top screen
    /// makes a call that failed to open fail here, not later as a null reference.
    /// </summary>
    public VideoCallModeScreen Call(ContactsType contact)
    {
        Dispatcher.CallingMessageNow(TypeOfCall.VideoCall, contact, true);
        Host.Advance(0.3);
        Assert.Equal(VideoCallModeScreen.ScreenName, Top);
        return Stack.PeekScreen()!.GetComponent<VideoCallModeScreen>()!;
    }

    /// <summary>
    /// The `!` only silences the compiler: a contact without a character, such as Baby, gives null
    /// here, so TimeScale cannot be used for one.
    /// </summary>
    public static VideoCallSpineController Character(VideoCallModeScreen s) => s.objSpineController!;

    /// <summary>
    /// Reads 0 while the friend is paused and 1 while it plays.
    /// </summary>
    public static float TimeScale(VideoCallModeScreen s) => Character(s)._SpineLion!.AnimationState!.TimeScale;

    /// <summary>
    /// activeSelf is the notice's own flag, so a hidden parent does not change the answer.
    /// </summary>
    public bool CameraIssueShown(VideoCallModeScreen s) => s.DrawingContent!.Find("CameraIssue")!.gameObject.activeSelf;
}

public class VideoCallTests
{
    [Fact]
    public void The_mask_grows_with_the_frame_height()
    {
        using var f = new VideoCallFixture();
        var s = f.Call(Pellu);
        var frame = UIScreenParent.Instance!;
        // The expected height is worked out from the frame's current values, so this check holds
        // whatever height the host starts with; only the width of 260 is fixed.
        Assert.Equal(new Vector3(260, 350 * frame.calculatedHeight / frame.defaultHeight, 1), s.SpriteMask!.localScale);

        frame.calculatedHeight = 1340;
        // The test sets the height itself and then calls the handler by hand, in that order,
        // because the handler has to see the new value.
        s.ResolutionDetector_OnResolutionChangedEvent();
        f.Host.Step(2);
        Assert.Equal(260, s.SpriteMask.localScale.X);
        // 350 * 1340 / defaultHeight gives 381.61 for a default height of about 1229.
        Assert.Equal(381.61, s.SpriteMask.localScale.Y, 2);
        // The picture's window follows the mask.
        Assert.Equal(381.61, s.DrawingContent!.parent!.sizeDelta.Y, 2);
    }

    [Fact]
    public void With_the_camera_the_child_sees_themself_and_the_camera_is_released_when_the_call_closes()
    {
        using var f = new VideoCallFixture();
        var s = f.Call(Tovik);
        f.Host.Advance(1);
        Assert.False(f.CameraIssueShown(s));
        var viewer = s.objVelmoraCameraViewer!;
        // Index 0 pins the view's place among its siblings as well as its parent.
        Assert.Same(viewer.transform, s.DrawingContent!.GetChild(0));
        Assert.True(viewer.cameraInitialized);
        // Assert.Single proves that the camera was opened once and hands back that opening, whose
        // mode is then compared.
        Assert.Equal(new CameraMode(640, 480), Assert.Single(f.Camera.Opened).Mode);
        Assert.Equal(0.72f, viewer.textureScale, 3);
        Assert.True(CameraFixture.Controller.isFrontCamera);

        f.Stack.OnBackButtonPressed(true);
        f.Host.Step(2);
        Assert.Equal(0, f.Camera.Running);
        Assert.False(CameraFixture.Controller.isOpeningVideoCallScreen);
        Assert.False(s.IsAlive);
    }

    [Fact]
    public void Without_a_camera_the_notice_shows_no_view_is_made_and_the_friend_still_talks()
    {
        // Permission and device are both missing here, so no view may be made and no camera
        // opened.
        using var f = new VideoCallFixture(granted: false, camera: new FakeCamera());
        var s = f.Call(Nimsa);
        f.Host.Advance(1);
        Assert.True(f.CameraIssueShown(s));
        Assert.Null(s.objVelmoraCameraViewer);
        Assert.Empty(f.Camera.Opened);
        var friend = VideoCallFixture.Character(s);
        Assert.True(friend.gameObject.activeSelf);
        // The animation on track 0 must start with the chosen script's prefix, which shows the
        // friend is acting out its own script although the camera is missing.
        Assert.StartsWith(friend.CurrentScript!.scriptPrefix, friend._SpineLion!.AnimationState!.GetCurrent(0)!.Animation.Name);

        // The notice opens the explainer, which pauses the friend; closing it goes on.
        f.Host.Tap(s.DrawingContent!.Find("CameraIssue")!.gameObject);
        f.Host.Advance(0.6);
        Assert.Equal(CameraController.PermissionScreen, f.Top);
        // The pause is a time scale of 0: the animation stays on its track and carries on from the
        // same point once the scale is 1 again.
        Assert.Equal(0, VideoCallFixture.TimeScale(s));
        f.Stack.OnBackButtonPressed(true);
        f.Host.Step();
        Assert.Equal(1, VideoCallFixture.TimeScale(s));
    }

    [Fact]
    public void A_grant_during_the_call_closes_the_gate_and_explainer_and_makes_one_view_and_a_refusal_stops_the_camera()
    {
        using var f = new VideoCallFixture(granted: false);
        // The answer is prepared before the explainer opens, so it is in place by the time the
        // gate is accepted.
        f.Permission.Answer(CameraPermissionAnswer.Granted);
        var s = f.Call(Morrik);
        f.Open(CameraController.PermissionScreen);
        f.AcceptThroughGate();
        Assert.Equal(VideoCallModeScreen.ScreenName, f.Top);
        Assert.False(f.CameraIssueShown(s));
        var viewer = s.objVelmoraCameraViewer!;
        Assert.True(viewer.cameraInitialized);

        // A second notification with the permission still granted must reuse the existing view.
        // The search passes true to include inactive objects, so a hidden duplicate would fail it
        // too.
        s.CameraController_OnCameraPermissionChanged();
        f.Host.Advance(1);
        Assert.Single(s.DrawingContent!.GetComponentsInChildren<VelmoraCameraViewer>(true));

        // After a refusal the notice returns and the camera stops, but the view object stays
        // alive.
        f.Permission.IsGranted = false;
        s.CameraController_OnCameraPermissionChanged();
        Assert.True(f.CameraIssueShown(s));
        Assert.Equal(0, f.Camera.Running);
        Assert.True(viewer.IsAlive);
    }

    [Fact]
    public void Each_reaction_adds_one_effect_and_every_copy_goes_when_the_call_closes()
    {
        using var f = new VideoCallFixture();
        var s = f.Call(Pellu);
        var panel = s.transform.Find("MainContent/BottomPanel")!;
        foreach (var b in new[] { "btnLikes", "btnThumb", "btnConfetti" })
        {
            s.OnParticlesButtonClick(panel.Find(b)!);
            // Three waits of 0.6 s make the first burst about 1.8 s old when the list is checked,
            // still young enough to be there; 3 s later all three must be gone.
            f.Host.Advance(0.6);
        }
        // Copies carry a "(Clone)" suffix, which is stripped before comparing. The list must
        // follow the order of the clicks.
        Assert.Equal(new[] { "videoCall_Heart", "videoCall_Thumb", "videoCall_Confetti" }, s.lstParticles.Select(p => p.name.Replace("(Clone)", "")));
        Assert.All(s.lstParticles, p => Assert.Same(panel, p.transform.parent));
        // The array keeps hold of the three copies after they have left lstParticles, so their end
        // can still be checked.
        var copies = s.lstParticles.ToArray();

        // A faded burst removes itself, so a long call does not pile them up.
        f.Host.Advance(3);
        Assert.All(copies, c => Assert.False(c.IsAlive));
        s.OnParticlesButtonClick(panel.Find("btnLikes")!);
        f.Host.Advance(0.6);
        Assert.Single(s.lstParticles);
        var last = s.lstParticles[0];
        f.Stack.OnBackButtonPressed(true);
        f.Host.Step(2);
        Assert.False(last.IsAlive);
    }

    public static TheoryData<bool, bool, bool> Switches => new()
    {
        // allowed, two cameras, side flips
        { true, true, true },
        { true, false, false }, // one camera: nothing to switch to
        { false, true, false }, // not allowed: only the click and the press
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_switch_turns_to_the_other_camera_only_when_there_is_one_and_it_is_allowed(bool allowed, bool twoCameras, bool flips)
    {
        var camera = FakeCamera.WithFrontCamera();
        // The back camera has to be added before the fixture is built, because its constructor is
        // where the controller gathers the camera details.
        if (twoCameras) camera.Add("Fake back camera", false);
        using var f = new VideoCallFixture(allowed, camera);
        var s = f.Call(Tovik);
        f.Host.Advance(1);
        s.OnSwitchCameraButtonClick(s.transform.Find("MainContent/btnSwitchCamera")!);
        f.Host.Advance(1.5);
        // A call starts on the front camera, so a flip leaves isFrontCamera false and the other
        // rows leave it true.
        Assert.Equal(!flips, CameraFixture.Controller.isFrontCamera);
        if (flips) Assert.Equal("Fake back camera", f.Camera.Opened.Last().Device);
        // One running camera, even after a flip, means the front camera was stopped when the back
        // one opened. Without permission none runs.
        Assert.Equal(allowed ? 1 : 0, f.Camera.Running);
    }

    [Fact]
    public void The_end_button_plays_the_hang_up_instead_of_the_click_and_closes_after_the_press()
    {
        using var f = new VideoCallFixture();
        var s = f.Call(Nimsa);
        // Clearing the recorder drops the sounds of the opening call, so the two clip checks see
        // only what the button caused.
        f.Recorder.Clear();
        s.OnCallEndButtonClick(s.transform.Find("MainContent/btnCallEnd")!);
        f.Host.Step();
        // One step after the click the call is still on top, as the press has to finish first;
        // within the next second the main screen is back.
        Assert.Equal(VideoCallModeScreen.ScreenName, f.Top);
        Assert.Contains(f.Recorder.Events, e => e.Clip == GamePlaySounds.Instance.CallEnd!.name);
        Assert.DoesNotContain(f.Recorder.Events, e => e.Clip == GamePlaySounds.Instance.CommonButtonClick?.name);
        f.Host.Advance(1);
        Assert.Equal("MainScreen", f.Top);
    }

    [Fact]
    public void A_contact_without_a_character_opens_the_call_with_its_picture()
    {
        using var f = new VideoCallFixture();
        var s = f.Call(Baby);
        f.Host.Advance(2);
        Assert.Null(s.objSpineController);
        Assert.All(s.lstAllCharacters, c => Assert.False(c.gameObject.activeSelf));
        // activeInHierarchy also requires the parents to be active, so the picture is not merely
        // switched on inside a hidden group.
        Assert.True(s.imgContact!.gameObject.activeInHierarchy);
        Assert.Same(PhoneFixture.Contact(Baby).imgContact, s.imgContact.sprite);
        Assert.Equal(VideoCallModeScreen.ScreenName, f.Top);
    }
}

public class VideoCallScriptTests
{
    /// <summary>
    /// Walks the linked entries of track 0 from the one now playing, so finished animations are not
    /// listed. Call it right after the call opens to get the whole script; an empty track gives an
    /// empty array.
    /// </summary>
    private static string[] Queue(VideoCallSpineController c)
    {
        var names = new List<string>();
        for (var e = c._SpineLion!.AnimationState!.GetCurrent(0); e is not null; e = e.Next) names.Add(e.Animation.Name);
        return names.ToArray();
    }

    [Fact]
    public void The_lions_script_4_opens_with_hey_friends_before_its_own_animations()
    {
        using var f = new VideoCallFixture();
        var lion = (VideoCallSpineController)null!;
        // Script 4 comes up once the other English scripts have been used.
        PlayerPrefs.SetInt(VideoCallSpineController.RoboticKeyPrefix + Morrik, 1);
        PhoneFixture.Contact(Morrik).lstUsedScripts.AddRange(new[] { 1, 2, 3 });
        lion = VideoCallFixture.Character(f.Call(Morrik));
        Assert.Equal(4, lion.CurrentScript!.scriptId);
        // The first name belongs to Script_2, so matching names against script 4's own prefix
        // would not be enough to build this list.
        Assert.Equal(new[] { "Script_2/Mo_N_1_Hey Friends", "Script_4/Mo_N_1_Peekaboo", "Script_4/Mo_N_2_Bye" }, lion.CurrentScript.lstAnimations);
        Assert.Equal(lion.CurrentScript.lstAnimations, Queue(lion));
        Assert.Equal("Script_4/Mo_N_2_Bye", lion.lastAnimName);
    }

    [Fact]
    public void The_last_three_seconds_lock_input_and_the_end_hangs_up_even_when_paused_on_the_way()
    {
        using var f = new VideoCallFixture();
        var s = f.Call(Pellu);
        var friend = VideoCallFixture.Character(s);
        // Adds up the real lengths of the script's animations; the lock is due 3 s before the end,
        // so a script of 10 s would lock at 7 s.
        var entries = friend.CurrentScript!.lstAnimations.Select(n => friend._SpineLion!.skeletonData!.FindAnimation(n)!.Duration).ToArray();
        double total = entries.Sum(), lockAt = total - 3;

        // A pause under the explainer holds the script's clock (and the lock with it).
        f.Open(CameraController.PermissionScreen);
        f.Host.Advance(4);
        f.Stack.OnBackButtonPressed(true);
        // Time is counted from the moment the explainer closes, which leaves the 4 paused seconds
        // out of the measurement.
        double opened = f.Host.Clock.Now;

        f.Host.RunUntil(() => !InputController.canInput, total + 2);
        double lockedAfter = f.Host.Clock.Now - opened;
        // About 1 s had already played, so the lock should come near lockAt - 1. Had the script's
        // clock run on during the pause, it would come some 4 s sooner and fall below the range.
        Assert.InRange(lockedAfter, lockAt - 1.2, lockAt + 0.2); // about 1 s of the script ran before the pause
        Assert.Single(f.Host.Log.Entries, e => e.Message == "DisableInputForLastAnimation:" + friend.lastAnimName);
        Assert.Equal(VideoCallModeScreen.ScreenName, f.Top);
        // With 3 s left at the lock, 3.2 s is just enough to pass the end and hang up.
        f.Host.Advance(3.2);
        Assert.Equal("MainScreen", f.Top);
    }

    [Fact]
    public void Leaving_the_call_early_leaves_no_lock_behind()
    {
        using var f = new VideoCallFixture();
        f.Call(Tovik);
        f.Host.Advance(1);
        f.Stack.OnBackButtonPressed(true);
        // The long wait gives a lock still pending from the closed call time to show itself, in
        // the input flag or in the log.
        f.Host.Advance(15);
        Assert.True(InputController.canInput);
        Assert.DoesNotContain(f.Host.Log.Entries, e => e.Message.StartsWith("DisableInputForLastAnimation:", StringComparison.Ordinal));
    }

    [Fact]
    public void English_calls_start_without_robotic_scripts_and_repeat_only_after_all_have_played()
    {
        using var f = new VideoCallFixture();
        var key = VideoCallSpineController.RoboticKeyPrefix + Nimsa;
        var chosen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            var c = VideoCallFixture.Character(f.Call(Nimsa));
            chosen.Add(c.CurrentScript!.scriptId);
            Assert.Equal(1, PlayerPrefs.GetInt(key, 0));
            // Going back to the main screen closes the call, so the next pass chooses a script
            // afresh.
            f.BackTo("MainScreen");
        }
        // The first call takes an ordinary script; then the other two come before any repeats.
        Assert.NotEqual(3, chosen[0]);
        // The order within a round is free, so the first three are sorted before the comparison:
        // 2, 1, 3 passes, while 2, 1, 2 does not.
        Assert.Equal(new[] { 1, 2, 3 }, chosen.Take(3).Order());
        Assert.Contains(chosen[3], new[] { 1, 2, 3 });
    }

    [Fact]
    public void Other_languages_play_only_robotic_scripts_with_the_robotic_voice_and_its_hint()
    {
        using var f = new VideoCallFixture();
        PhoneFixture.SetLanguage("FR");
        var c = VideoCallFixture.Character(f.Call(Tovik));
        Assert.Contains("Robotic", c.CurrentScript!.scriptPrefix);
        // A call in another language must leave this key at 0, unlike an English call, which sets
        // it to 1.
        Assert.Equal(0, PlayerPrefs.GetInt(VideoCallSpineController.RoboticKeyPrefix + Tovik, 0));
        Assert.True(UIScreenParent.Instance!.RoboticSoundsTooltip!.activeSelf);
        f.Recorder.Clear();
        f.Host.Advance(1);
        Assert.Contains(f.Recorder.Events, e => e.Kind == AudioEventKind.OneShot && e.Source == c.GetComponent<AudioSource>());
    }

    [Fact]
    public void A_voice_missing_from_the_language_pack_is_logged_and_the_script_goes_on()
    {
        using var f = new VideoCallFixture();
        // The pack holds only the goodbye, so the hello that opens script 1 has no clip. With
        // scripts 2 and 3 marked as used, script 1 is the one left to choose.
        PhoneFixture.UseLanguagePack(("Pellu_Bye", 1.0));
        PlayerPrefs.SetInt(VideoCallSpineController.RoboticKeyPrefix + Pellu, 1);
        PhoneFixture.Contact(Pellu).lstUsedScripts.AddRange(new[] { 2, 3 });
        var c = VideoCallFixture.Character(f.Call(Pellu));
        Assert.Equal(1, c.CurrentScript!.scriptId);
        f.Host.Advance(1);
        Assert.Contains(f.Host.Log.Entries, e => e.Message == "Clip NULL:Pellu_Hello | Script_1/PL_N_1_Hello");
        // The goodbye comes later in the same script, so hearing it proves the missing hello did
        // not stop the rest.
        f.Host.RunUntil(() => f.Recorder.Events.Any(e => e.Clip == "Pellu_Bye"), 12);
        Assert.Contains(f.Recorder.Events, e => e.Clip == "Pellu_Bye" && e.Source == c.GetComponent<AudioSource>());
    }

    [Fact]
    public void A_script_without_animations_is_never_chosen()
    {
        using var f = new VideoCallFixture();
        PlayerPrefs.SetInt(VideoCallSpineController.RoboticKeyPrefix + Morrik, 1);
        var call = f.Call(Morrik);
        f.BackTo("MainScreen");
        // The template of the next call gets a script whose prefix names nothing.
        var template = f.Host.World.Resources.Load<GameObject>("UIScreens/" + VideoCallModeScreen.ScreenName);
        var lionT = template.GetComponent<VideoCallModeScreen>()!.lstAllCharacters.First(t => t.name == "Spine_Morrik");
        var scripts = lionT.GetComponent<VideoCallSpineController>()!.lstScripts;
        scripts.Clear();
        // After Clear this is the only script, and its prefix matches no animation, so there is
        // nothing left to choose. The call still opens, with CurrentScript null and a line in the
        // log.
        scripts.Add(new SpineScriptDetails { scriptId = 9, scriptPrefix = "Script_9/Nothing_" });
        var c = VideoCallFixture.Character(f.Call(Morrik));
        Assert.Null(c.CurrentScript);
        Assert.Contains(f.Host.Log.Entries, e => e.Message == "VideoCallSpineController: Morrik has no script to play");
        Assert.False(call.IsAlive);
    }
}
