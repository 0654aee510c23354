using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// Key lists of the phone screens, whose buttons are made or shown while the screen runs: the
/// controls go into the screen's <see cref="ExplicitKeyboardNavigation"/>, the frame's back button
/// with them (the screens link to it off their edges), and the first one takes the focus at once.
/// </summary>
internal static class PhoneKeys
{
    /// <param name="allDefault">Every control is a first-focus candidate (the calling screen shows one set of buttons at a time).</param>
    public static void Declare(Component screen, IReadOnlyList<Selectable?> controls, Selectable? first, bool allDefault = false)
    {
        if (!KeyboardNavigationController.isKeyBoardNavigation) return;
        var nav = screen.GetComponent<ExplicitKeyboardNavigation>();
        if (nav is null) return;
        nav.lstOfExplicitSelectables.Clear();
        nav.lstOfDefaultSelectables.Clear();
        foreach (var c in controls)
            if (c is { IsAlive: true }) nav.Add(c, isDefault: allDefault || ReferenceEquals(c, first));
        if (UIScreenParent.Instance is { IsAlive: true } frame && frame.btnBack is { IsAlive: true } back) nav.Add(back);
        nav.endSelectable = controls.LastOrDefault(c => c is { IsAlive: true });
        nav.IsListLoaded = true;
        nav.SetBackButtonExplicitNavigation();
        if (first is { IsAlive: true } f && f.gameObject.activeInHierarchy)
            nav.CheckForHighLightParent(f, nav.lstOfExplicitSelectables, true);
    }
}
