/*
 * Drives the camera permission flow on the simulated screen stack: the explainer, the gate behind
 * its accept button, the scripted answer and the screen that follows. A test queues its answers in
 * the fixture's fake permission, opens the explainer, passes the gate with AcceptThroughGate and
 * then checks the stack, the refusal count kept in PlayerPrefs and the controller's flags. The
 * wanted target travels in the static Constants._ScreenToOpen, so it has to be set before the gate
 * is passed. Two refusals are the turning point: from there the explainer offers the settings in
 * place of a new request.
 */
using ToyPhone.Engine;
using static ToyPhone.Engine.CameraPermissionAnswer;

namespace ToyPhone.Game.Tests.Camera;

public class CameraPermissionTests
{
    private const string Menu = "VisibleModes";

    /// <summary>The mode menu with the explainer over it for the photo booth.</summary>
    private static CameraPermissionScreen ExplainerFromMenu(CameraFixture f)
    {
        // Going back to the main screen first lets a test call this repeatedly: whatever the last
        // round left open is closed, so each round starts from the same stack.
        f.BackTo("MainScreen");
        f.Open(Menu);
        Constants._ScreenToOpen = ScreenToOpen.PhotoCapturePermission;
        return f.Open(CameraController.PermissionScreen).GetComponent<CameraPermissionScreen>()!;
    }

    [Fact]
    public void Two_refusals_open_the_booth_without_a_picture_and_then_the_explainer_offers_the_settings()
    {
        using var f = new CameraFixture();
        // Two answers for three accepts: the third one must not reach the permission at all.
        f.Permission.Answer(Denied, Denied);

        // The loop counter is also the expected refusal count. In the second round one refusal is
        // already stored, and the explainer still has to show accept, because the change comes at
        // two.
        for (int refusal = 1; refusal <= 2; refusal++)
        {
            var explainer = ExplainerFromMenu(f);
            Assert.True(explainer.btnAccept!.activeSelf);
            Assert.False(explainer.btnSetting!.activeSelf);
            f.AcceptThroughGate();
            Assert.Equal(refusal, f.Refusals);
            // The gate and the explainer closed, the menu too, and the booth opened without the camera.
            Assert.Equal(new[] { "MainScreen", CameraController.PhotoScreen }, f.StackNames);
        }

        var third = ExplainerFromMenu(f);
        Assert.False(third.btnAccept!.activeSelf);
        Assert.True(third.btnSetting!.activeSelf);
        Assert.True(third.btDontShow!.activeSelf);
        f.AcceptThroughGate();
        // Still 2 after the third accept, which led to the settings panel over the menu instead of
        // a new request.
        Assert.Equal(2, f.Permission.Requests);
        Assert.Equal(new[] { "MainScreen", Menu, "Setting_Panel" }, f.StackNames);
    }

    public static TheoryData<bool, CameraPermissionAnswer> Answers => new()
    {
        { true, Granted }, { true, Denied }, { false, Granted }, { false, Denied },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_is_told_to_an_open_camera_screen_and_otherwise_opens_the_target(bool boothOpen, CameraPermissionAnswer answer)
    {
        using var f = new CameraFixture();
        f.Permission.Answer(answer);
        int told = 0;
        // A named local function gives one delegate that can be both added and removed. The event
        // is static, so a handler left on it would outlive this fixture and go on counting in
        // later tests.
        void Count() => told++;
        CameraController.OnCameraPermissionChanged += Count;
        try
        {
            // With the booth already open the explainer is laid straight over it and no target is
            // set. Otherwise the menu lies below and the booth is the target.
            if (boothOpen)
            {
                f.Open(CameraController.PhotoScreen);
                f.Open(CameraController.PermissionScreen);
            }
            else ExplainerFromMenu(f);
            f.AcceptThroughGate();
            Assert.Equal(boothOpen ? 1 : 0, told);
            // The explainer's own entry is filtered out, so the comparison holds whether or not it
            // is still on the stack. What matters is that the booth is there once in all four
            // cases.
            Assert.Equal(new[] { "MainScreen", CameraController.PhotoScreen }, f.StackNames.Where(n => n != CameraController.PermissionScreen));
            Assert.Equal(answer == Granted, CameraFixture.Controller.isCameraPermissionGranted);
        }
        finally { CameraController.OnCameraPermissionChanged -= Count; }
    }

    [Fact]
    public void A_request_while_the_camera_is_allowed_answers_granted_at_once_without_asking()
    {
        using var f = new CameraFixture();
        // No answer is queued here. The permission already counts as granted, so the flow must
        // reach the booth with zero requests.
        f.Permission.IsGranted = true;
        ExplainerFromMenu(f);
        f.AcceptThroughGate();
        Assert.Equal(0, f.Permission.Requests);
        Assert.Equal(new[] { "MainScreen", CameraController.PhotoScreen }, f.StackNames);
    }

    [Fact]
    public void A_refusal_for_good_counts_so_the_next_accept_offers_the_settings_and_nothing_opens_for_the_booth()
    {
        using var f = new CameraFixture();
        f.Permission.Answer(DeniedForGood);
        ExplainerFromMenu(f);
        f.AcceptThroughGate();
        // One final refusal lifts the count from 0 straight to 2, the value at which the explainer
        // swaps accept for the settings. Unlike a plain refusal, it leaves the menu open and the
        // booth closed.
        Assert.Equal(2, f.Refusals);
        Assert.Equal(new[] { "MainScreen", Menu }, f.StackNames);
        Assert.True(CameraFixture.Controller.isOpenApplicationSetting);
    }

    [Fact]
    public void A_second_answer_to_one_request_is_ignored()
    {
        using var f = new CameraFixture();
        f.Permission.Answer(Denied);
        ExplainerFromMenu(f);
        f.AcceptThroughGate();
        // Both callbacks arrive after the request has had its answer. If either were handled, the
        // count would move past 1.
        CameraFixture.Controller.OnPermissionDenied("android.permission.CAMERA");
        CameraFixture.Controller.OnPermissionDeniedAndDontAskAgain("android.permission.CAMERA");
        Assert.Equal(1, f.Refusals);
    }

    [Fact]
    public void The_booth_closes_the_menu_under_it_but_no_other_screen()
    {
        using var f = new CameraFixture();
        // First from the main screen, which has to stay below the booth; then from the menu, which
        // has to go. Both ways end in the same stack.
        CameraFixture.Controller.OpenPhotoCaptureScreen();
        f.Host.Advance(0.5);
        Assert.Equal(new[] { "MainScreen", CameraController.PhotoScreen }, f.StackNames);

        f.BackTo("MainScreen");
        f.Open(Menu);
        CameraFixture.Controller.OpenPhotoCaptureScreen();
        f.Host.Advance(0.5);
        Assert.Equal(new[] { "MainScreen", CameraController.PhotoScreen }, f.StackNames);
    }

    /// <summary>
    /// The tick needs two things at once, as the third and fourth rows show: two refusals and the
    /// menu below. A null drawing order means that the order is not checked.
    /// </summary>
    public static TheoryData<int, string, bool, bool, bool, int?> ExplainerButtons => new()
    {
        // refusals, screen below, accept, settings, don't show, drawing order
        { 0, Menu, true, false, false, null },
        { 1, Menu, true, false, false, null },
        { 2, Menu, false, true, true, null },
        { 2, CameraController.PhotoScreen, false, true, false, CameraPermissionScreen.OrderOverBooth },
        { 0, CameraController.PhotoScreen, true, false, false, CameraPermissionScreen.OrderOverBooth },
    };

    [Theory]
    [MemberData(nameof(ExplainerButtons))]
    public void The_explainer_shows_its_buttons_by_the_refusals_and_the_screen_below(int refusals, string below, bool accept, bool settings, bool dontShow, int? order)
    {
        using var f = new CameraFixture();
        // Stored before the explainer opens, so that its buttons are chosen from this count.
        PlayerPrefs.SetInt(CameraController.RefusalsKey, refusals);
        f.Open(below);
        var s = f.Open(CameraController.PermissionScreen).GetComponent<CameraPermissionScreen>()!;
        Assert.Equal(accept, s.btnAccept!.activeSelf);
        Assert.Equal(settings, s.btnSetting!.activeSelf);
        Assert.Equal(dontShow, s.btDontShow!.activeSelf);
        if (order is { } o) Assert.Equal(o, s.canvas!.sortingOrder);
        Assert.False(s.checkmark!.activeSelf);
    }

    [Fact]
    public void The_dont_show_tick_closes_the_explainer_and_lets_the_camera_open_without_it()
    {
        using var f = new CameraFixture();
        PlayerPrefs.SetInt(CameraController.RefusalsKey, 2);
        var s = ExplainerFromMenu(f);
        f.Host.Tap(s.btDontShow!);
        f.Host.Step(2);
        // The choice is kept twice: as 1 in PlayerPrefs and as a cleared flag on the live
        // controller.
        Assert.Equal(1, PlayerPrefs.GetInt(CameraController.DontShowKey, 0));
        Assert.False(CameraFixture.Controller.isShowCameraPermissionScreen);
        Assert.Equal(Menu, f.Top);
    }

    public static TheoryData<bool> Returns => new() { true, false };

    [Theory]
    [MemberData(nameof(Returns))]
    public void Coming_back_from_the_settings_opens_the_target_or_asks_once_more(bool allowedThere)
    {
        using var f = new CameraFixture();
        // Two stored refusals send the accept to the settings, so the queued refusal is still
        // unused when the app comes back.
        PlayerPrefs.SetInt(CameraController.RefusalsKey, 2);
        f.Permission.Answer(Denied);
        ExplainerFromMenu(f);
        f.AcceptThroughGate();
        Assert.Equal("Setting_Panel", f.Top);
        f.BackTo(Menu);

        f.Permission.IsGranted = allowedThere;
        // Pause and then resume plays the trip out of the app and back. The permission is changed
        // before it, as the user would have done while away.
        f.Host.World.BroadcastPause(true);
        f.Host.World.BroadcastPause(false);
        f.Host.Advance(1);
        Assert.Equal(allowedThere ? 0 : 1, f.Permission.Requests);
        Assert.False(CameraFixture.Controller.hasRequestedPermission);
        // Either way the booth opens: with the camera, or after the new refusal without it.
        Assert.Equal(new[] { "MainScreen", CameraController.PhotoScreen }, f.StackNames);
        // If allowed there, nothing is asked and the count stays 2. If not, one request uses up
        // the queued refusal and makes it 3.
        Assert.Equal(allowedThere ? 2 : 3, f.Refusals);
    }
}
