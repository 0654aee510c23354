/*
 * Drives the grown-ups' panel on a simulated host: reaching it through the gear and the gate,
 * stepping between tabs, the star dialog on later openings, and the flag for a pending banner
 * request. The tests call the panel's press handlers directly, advance host time so that delayed
 * steps can finish, then read the top screen, the active page and the stored counters. Preferences
 * persist from one opening to the next within a test, so the order of openings decides what a
 * later one shows.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Grownups;

public class PanelTests : GrownupsFixture
{
    /// <summary>
    /// Both halves must hold: child 0 switched on and child 2 switched off. activeSelf looks at the
    /// object's own switch, so a hidden parent does not change the answer.
    /// </summary>
    private static bool Selected(Transform tab) => tab.GetChild(0).gameObject.activeSelf && !tab.GetChild(2).gameObject.activeSelf;

    [Fact]
    public void The_gear_and_the_gate_open_the_panel_on_Home_and_the_tabs_step_back_to_Home_before_it_closes()
    {
        // Stored before the gear is pressed, so the gate that opens next starts from a known task
        // type.
        PlayerPrefs.SetInt(ParentSectionPopUp.PrefTaskType, 2);
        Home.onSettingPressed(Home.BtnSettings!.transform);
        Host.Advance(2);
        var gate = Stack.PeekScreen()!.GetComponent<ParentSectionPopUp>()!;
        Answer(gate);
        var panel = Setting_Panel_New.Instance!;
        Host.Advance(0.6);
        Assert.Equal(Setting_Panel_New.ScreenName, Top);
        Assert.Equal(ScreenList.Home, panel.currentActiveScreen);
        Assert.True(panel.HomeContent!.activeSelf);
        Assert.True(Selected(panel.ButtonHome!));
        Assert.False(panel.ButtonHome!.GetComponent<Button>()!.interactable);
        Assert.False(panel.ButttonWorksheet!.gameObject.activeSelf); // no blank worksheets page on offer

        // Each round relies on the one before having ended on Home, because the Escape press at
        // its end is what brings the panel back there.
        foreach (var (tab, page, value) in new[] { (panel.ButtonSetting!, panel.SettingContent!, ScreenList.Settings), (panel.ButtonParent!, panel.ParentContent!, ScreenList.ParentApps) })
        {
            panel.HeaderButtonClick(tab);
            Host.Advance(0.6);
            Assert.Equal(value, panel.currentActiveScreen);
            Assert.True(page.activeSelf);
            Assert.False(panel.HomeContent.activeSelf);
            Assert.True(Selected(tab));
            Assert.False(Selected(panel.ButtonHome));

            // Escape on a tab is used up by the step back to Home; the panel itself must stay on
            // top of the stack.
            Host.PressKey(KeyCode.Escape);
            Host.Advance(0.6);
            Assert.Equal(Setting_Panel_New.ScreenName, Top);
            Assert.Equal(ScreenList.Home, panel.currentActiveScreen);
            Assert.True(panel.HomeContent.activeSelf);
            Assert.False(page.activeSelf);
        }

        // The close button on a tab first returns to Home, then closes.
        panel.HeaderButtonClick(panel.ButtonSetting);
        Host.Advance(0.6);
        panel.onCloseButtonPressed(panel.btnClose!);
        Host.Advance(1);
        Assert.Equal(ScreenList.Home, panel.currentActiveScreen);
        panel.onCloseButtonPressed(panel.btnClose!);
        Host.Advance(1);
        Assert.Equal("MainScreen", Top);
        Assert.Null(Setting_Panel_New.Instance);
    }

    [Fact]
    public void A_worksheets_press_keeps_the_page_and_the_tab_it_had()
    {
        var panel = OpenPanel();
        panel.HeaderButtonClick(panel.ButtonSetting);
        Host.Advance(0.6);
        // A worksheets press must change neither the recorded screen nor the visible page, so both
        // are compared with the Settings tab chosen before it.
        panel.AdjustBottomPanelContent("Btn_Worksheets");
        Assert.Equal(ScreenList.Settings, panel.currentActiveScreen);
        Assert.True(panel.SettingContent!.activeSelf);
    }

    [Fact]
    public void The_second_opening_brings_the_star_dialog_one_second_after_the_rules_unless_another_screen_came_first()
    {
        OpenPanel();
        Host.Advance(2);
        // The first opening stores 1, which does not match the default of 2, so two full seconds
        // pass without a dialog.
        Assert.Equal(1, PlayerPrefs.GetInt(RatingRules.PanelLaunchCountKey));
        Assert.Equal(Setting_Panel_New.ScreenName, Top);
        Stack.OnBackButtonPressed(true);

        OpenPanel();
        Host.Advance(1);
        Assert.Equal(Setting_Panel_New.StarDialogScreen, Top);
        Stack.OnBackButtonPressed(true);
        Host.Advance(0.2);
        // The first pop takes the star dialog away and this one the panel beneath it, leaving the
        // stack ready for a new opening.
        Stack.OnBackButtonPressed(true);
        Host.Advance(0.2);

        // A stored count of 6 when another screen covers the panel during the wait: no dialog.
        PlayerPrefs.SetInt(RatingRules.NextAutoStarKey, 6);
        // The opening raises 5 to 6, which matches the stored 6. The rule therefore asks for the
        // dialog, and just the covering screen can hold it back.
        PlayerPrefs.SetInt(RatingRules.PanelLaunchCountKey, 5);
        Stack.SpawnUIScreen(Setting_Panel_New.ScreenName);
        Host.Advance(0.5);
        Stack.SpawnUIScreen("NoInternetConnectionErrorPopup");
        Host.Advance(1.5);
        Assert.Equal("NoInternetConnectionErrorPopup", Top);
        Assert.False(Stack.isScreenAlreadySpawned(Setting_Panel_New.StarDialogScreen));
    }

    [Fact]
    public void A_banner_request_while_offline_is_not_pending_so_the_next_one_online_asks()
    {
        var panel = OpenPanel();
        Online = false;
        panel.RequestForDownloadBannerBundle();
        Assert.False(panel.isRequestedForDownloadBanner);
        Online = true;
        panel.RequestForDownloadBannerBundle();
        Assert.True(panel.isRequestedForDownloadBanner);
        // A failed download has to clear the flag as well, or the panel would go on treating the
        // request as under way.
        panel.OnDownloadedAssetBundle(new AssetInfo { Name = AssetBundleManager.assetNameMoreAppsBanner, Status = MyAssetBundleStatus.NetworkError });
        Assert.False(panel.isRequestedForDownloadBanner);
    }
}
