using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>The first-run flow (keyboard help, language detection, onboarding) starts here after the intro.</summary>
public sealed class IntialHelpController : Singleton<IntialHelpController>
{
    /// <summary>The number of this launch (1 on the first).</summary>
    public static int LaunchCountForInitalHelp;
    public static bool isAppLaunchHelpShow = true;

    public void CheckForHelp() => Debug.Log("CheckForHelp: the first-run flow comes with its screens");
}
