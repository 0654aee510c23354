using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using ToyPhone.Game.Tests.Gate;

namespace ToyPhone.Game.Tests.Grownups;

/// <summary>The handed-over home screen with the real grown-ups panel, a recording link opener and a network switch.</summary>
public class GrownupsFixture : GateFixture
{
    public bool Online = true;

    public GrownupsFixture()
    {
        Host.World.Resources.RegisterTemplate("UIScreens/" + Setting_Panel_New.ScreenName, GrownupsTemplates.Panel);
        InternetConnectionController.Probe = () => Online;
        NativeFeaturesController.getCountryCodeValue = "US";
        Constants.IsRateUsFlowEnable = true;
    }

    public override void Dispose()
    {
        InternetConnectionController.Probe = InternetConnectionController.DefaultProbe;
        NativeFeaturesController.getCountryCodeValue = "N/A";
        Constants.IsRateUsFlowEnable = true;
        base.Dispose();
    }

    public Setting_Panel_New OpenPanel()
    {
        // The stack of the scene now running (a test may have started the app again).
        var panel = StackManager.Instance!.SpawnUIScreen(Setting_Panel_New.ScreenName).GetComponent<Setting_Panel_New>()!;
        Host.Advance(0.6);
        return panel;
    }

    public static T Page<T>(Setting_Panel_New panel) where T : Component =>
        panel.GetComponentsInChildren<T>(true).Single();

    public static Toggle Switch(Setting_Screen s, string which) => which switch
    {
        "music" => s.toggle_Music!,
        "sound" => s.toggle_Sound!,
        "intro" => s.toggle_CharacterIntro!,
        _ => s.toggle_FireworkVibration!,
    };

    /// <summary>The switch moved by a tap, as the grown-up moves it.</summary>
    public void Flip(Toggle t)
    {
        Host.Tap(t.gameObject);
        Host.Advance(0.6);
    }

    public string Top => StackManager.Instance!.GetPeekScreenName();
}
