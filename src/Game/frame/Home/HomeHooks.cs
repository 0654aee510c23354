using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// Links from the home screen and the mode menu to subsystems that register themselves when they
/// start: keyboard navigation and the parental gate. Each answers its default while unset.
/// </summary>
public static class HomeHooks
{
    /// <summary>Whether keys drive the focus (a keyboard device); false while unset.</summary>
    public static Func<bool>? IsKeyboardNavigation;

    /// <summary>Hands the opened parental gate the name of the screen it leads to.</summary>
    public static Action<GameObject, string>? SetGateTargetText;

    internal static bool KeyboardNavigation => IsKeyboardNavigation?.Invoke() ?? false;

    /// <summary>Clears every hook (a fresh start in tests).</summary>
    public static void Reset()
    {
        IsKeyboardNavigation = null;
        SetGateTargetText = null;
    }
}

/// <summary>Opens screens that may not be built yet: a missing one is one log line, and nothing changes.</summary>
public static class ScreenOpener
{
    /// <summary>Whether the stack can open the screen: a prepared object or a template of that name.</summary>
    public static bool CanOpen(string screenName)
    {
        var sm = StackManager.Instance;
        if (sm is null) return false;
        if (sm.prespawedScreens.Any(p => p.screenObject is not null && p.screenObject.IsAlive && p.screenObject.name == screenName)) return true;
        return World.Current.Resources.HasTemplate("UIScreens/" + screenName);
    }

    /// <summary>Opens the screen and returns it; null (with a warning naming <paramref name="from"/>) when it cannot be opened.</summary>
    public static GameObject? TryOpen(string screenName, string from)
    {
        var sm = StackManager.Instance;
        if (sm is null || !CanOpen(screenName))
        {
            Debug.LogWarning($"{from}: \"{screenName}\" is not built yet; nothing opens");
            return null;
        }
        try { return sm.SpawnUIScreen(screenName); }
        catch (ResourceNotFoundException e)
        {
            Debug.LogWarning($"{from}: \"{screenName}\" cannot be opened: {e.Message}");
            return null;
        }
    }
}
