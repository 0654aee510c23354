using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>The first-run flow (keyboard help, language detection, onboarding) starts here after the intro.</summary>
public sealed class IntialHelpController : Singleton<IntialHelpController>
{
    public const string LaunchCountKey = "CurrentLaunchCountForInitalHelp";
    public const string ShopLaunchCountKey = "Shop_CurrentLaunchCountForInitalHelp";

    /// <summary>The number of this launch (1 on the first).</summary>
    public static int LaunchCountForInitalHelp;
    public static bool isAppLaunchHelpShow = true;

    private static World? s_countedFor;

    /// <summary>The launch is counted in the creation step, so managers enabled before this one's start read the right number.</summary>
    protected override void Awake()
    {
        base.Awake();
        EnsureLaunchCounted();
    }

    /// <summary>
    /// This launch's number: counted once per run from the stored count (which it advances), then
    /// the value in <see cref="LaunchCountForInitalHelp"/> as it stands.
    /// </summary>
    public static int EnsureLaunchCounted()
    {
        var world = World.Current;
        if (ReferenceEquals(s_countedFor, world)) return LaunchCountForInitalHelp;
        s_countedFor = world;
        LaunchCountForInitalHelp = PlayerPrefs.GetInt(LaunchCountKey, 0) + 1;
        PlayerPrefs.SetInt(LaunchCountKey, LaunchCountForInitalHelp);
        PlayerPrefs.SetInt(ShopLaunchCountKey, PlayerPrefs.GetInt(ShopLaunchCountKey, 0) + 1);
        return LaunchCountForInitalHelp;
    }

    public void CheckForHelp() => Debug.Log("CheckForHelp: the first-run flow comes with its screens");
}
