using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>Helpers with which a screen declares its keyboard links.</summary>
public static class KeyboardLinks
{
    public static Selectable? Of(GameObject? go) => go is { IsAlive: true } ? go.GetComponent<Selectable>() : null;
    public static Selectable? Of(Transform? t) => t is { IsAlive: true } ? t.GetComponent<Selectable>() : null;

    /// <summary>Makes the links explicit and sets the given ones (a null leaves that link as it was).</summary>
    public static void Set(Selectable? s, Selectable? up = null, Selectable? down = null, Selectable? left = null, Selectable? right = null)
    {
        if (s is null || !s.IsAlive) return;
        var n = s.navigation;
        n.mode = Navigation.Mode.Explicit;
        if (up is not null) n.selectOnUp = up;
        if (down is not null) n.selectOnDown = down;
        if (left is not null) n.selectOnLeft = left;
        if (right is not null) n.selectOnRight = right;
        s.navigation = n;
    }

    /// <summary>Right (and Tab) goes to the next control, left to the one before, round the end of the list.</summary>
    public static void Cycle(IReadOnlyList<Selectable?> order)
    {
        var list = order.Where(s => s is { IsAlive: true }).ToList();
        for (int i = 0; i < list.Count; i++)
            Set(list[i], left: list[(i + list.Count - 1) % list.Count], right: list[(i + 1) % list.Count]);
    }

    /// <summary>The lists are filled: keys now act, and the first focus comes after <paramref name="delay"/> seconds.</summary>
    public static void Ready(ExplicitKeyboardNavigation nav, float delay)
    {
        nav.IsListLoaded = true;
        nav.SelectFirstSelectableAfterDelay(delay);
    }
}

/// <summary>
/// Base of a screen's key declaration: on a keyboard device it fills the screen's
/// <see cref="ExplicitKeyboardNavigation"/> when the screen starts.
/// </summary>
public abstract class ScreenKeys : MonoBehaviour
{
    protected ExplicitKeyboardNavigation? Nav => GetComponent<ExplicitKeyboardNavigation>();

    protected override void Start()
    {
        if (!KeyboardNavigationController.isKeyBoardNavigation || Nav is not { } nav) return;
        Declare(nav);
    }

    protected abstract void Declare(ExplicitKeyboardNavigation nav);
}

/// <summary>
/// Home: settings and language at the top, play in the middle, friends and why-it's-free at the
/// bottom; Tab runs through them in that order and play has the first focus.
/// </summary>
public sealed class HomeKeys : ScreenKeys
{
    protected override void Declare(ExplicitKeyboardNavigation nav)
    {
        var ms = GetComponent<MainScreen>();
        if (ms is null) return;
        Selectable? settings = KeyboardLinks.Of(ms.BtnSettings), language = KeyboardLinks.Of(ms.BtnLanguage), play = KeyboardLinks.Of(ms.btnPlay),
            friends = KeyboardLinks.Of(ms.MorrikFriendBtn), whyFree = KeyboardLinks.Of(ms.WhyItsFreeButton);
        nav.Add(play, isDefault: true);
        nav.Add(settings);
        nav.Add(language);
        nav.Add(friends);
        nav.Add(whyFree);
        KeyboardLinks.Cycle(new[] { settings, language, play, friends, whyFree });
        KeyboardLinks.Set(settings, down: play);
        KeyboardLinks.Set(language, down: play);
        KeyboardLinks.Set(play, up: settings, down: friends);
        // The friends button is hidden where there is no shop: down passes on to why-it's-free.
        KeyboardLinks.Set(friends, up: play, down: whyFree);
        KeyboardLinks.Set(whyFree, up: play);
        nav.IsListLoaded = true;
    }
}

/// <summary>
/// Mode menu: the icons in rows of <see cref="Columns"/>, the dock of three below them; the
/// first icon has the first focus and the phone's back button closes the cycle. A focused icon
/// scrolls into the middle of the view.
/// </summary>
public sealed class MenuKeys : ScreenKeys
{
    public const int Columns = 4;
    public float firstFocusDelay = 0.8f;

    protected override void Declare(ExplicitKeyboardNavigation nav)
    {
        var vm = GetComponent<VisibleModes>();
        if (vm is null) return;
        var icons = vm.lstIntroAnimItems.Where(h => h is { IsAlive: true } && h.gameObject.activeSelf)
            .Select(h => KeyboardLinks.Of(VisibleModes.ButtonOf(h))).Where(s => s is not null).Select(s => s!).ToList();
        var dockT = vm.BottomPanel;
        var dock = new[] { "btnVideoCall", "btnPhoneCall", "btnMessage" }.Select(n => KeyboardLinks.Of(dockT?.Find(n))).ToArray();
        var scroll = vm.ModeButtonScroll?.GetComponent<ScrollRect>();

        for (int i = 0; i < icons.Count; i++)
        {
            nav.Add(icons[i], isDefault: i == 0);
            int col = i % Columns;
            KeyboardLinks.Set(icons[i],
                up: i >= Columns ? icons[i - Columns] : null,
                down: i + Columns < icons.Count ? icons[i + Columns] : DockBelow(dock, col),
                left: i > 0 ? icons[i - 1] : null,
                right: i < icons.Count - 1 ? icons[i + 1] : dock[0]);
            var follow = icons[i].GetComponent<SelectScrollObject>() ?? icons[i].gameObject.AddComponent<SelectScrollObject>();
            follow.itemScrollbar = scroll;
            follow.isUseExtensionMethod = true;
        }
        for (int d = 0; d < dock.Length; d++)
        {
            nav.Add(dock[d]);
            KeyboardLinks.Set(dock[d],
                up: LowestInColumn(icons, d == 0 ? 0 : d == 1 ? 1 : Columns - 1),
                left: d > 0 ? dock[d - 1] : icons.LastOrDefault(),
                right: d < dock.Length - 1 ? dock[d + 1] : null);
        }
        nav.endSelectable = dock[^1];
        KeyboardLinks.Ready(nav, firstFocusDelay);
        nav.SetBackButtonExplicitNavigation();
    }

    private static Selectable? DockBelow(Selectable?[] dock, int col) => col == 0 ? dock[0] : col == Columns - 1 ? dock[2] : dock[1];

    private static Selectable? LowestInColumn(List<Selectable> icons, int col)
    {
        Selectable? found = null;
        for (int i = col; i < icons.Count; i += Columns) found = icons[i];
        return found ?? icons.LastOrDefault();
    }
}

/// <summary>
/// Parental gate: the digit pad in rows of three with 0 below, the delete button and the close
/// button; Tab runs close, 1 … 9, 0, delete. The 1 has the first focus.
/// </summary>
public sealed class GateKeys : ScreenKeys
{
    protected override void Declare(ExplicitKeyboardNavigation nav)
    {
        var window = transform.Find("Content/Window");
        if (window is null) return;
        var close = KeyboardLinks.Of(window.Find("btnClose"));
        var digits = Enumerable.Range(0, 10).Select(d => KeyboardLinks.Of(window.Find("NumPad/btnNum" + d))).ToArray();
        var deleteWords = KeyboardLinks.Of(window.Find("DefaulInput/btn_DeleteNumber"));
        var deleteSum = KeyboardLinks.Of(window.Find("NewInput/InputArea/Back"));
        for (int d = 1; d <= 9; d++) nav.Add(digits[d], isDefault: d == 1);
        nav.Add(digits[0]);
        nav.Add(deleteWords);
        nav.Add(deleteSum);
        nav.Add(close);
        var order = new List<Selectable?> { close };
        for (int d = 1; d <= 9; d++) order.Add(digits[d]);
        order.Add(digits[0]);
        order.Add(deleteWords);
        order.Add(deleteSum);
        KeyboardLinks.Cycle(order);
        for (int d = 1; d <= 9; d++)
            KeyboardLinks.Set(digits[d], up: d <= 3 ? close : digits[d - 3], down: d >= 7 ? digits[0] : digits[d + 3]);
        KeyboardLinks.Set(digits[0], up: digits[8], down: close);
        KeyboardLinks.Set(close, up: digits[0], down: digits[1]);
        KeyboardLinks.Set(deleteWords, up: close, down: digits[3]);
        KeyboardLinks.Set(deleteSum, up: close, down: digits[3]);
        KeyboardLinks.Ready(nav, 0.6f);
    }
}

/// <summary>Task chooser: the four options from top to bottom, then the close button; the chosen option has the first focus.</summary>
public sealed class TaskChooserKeys : ScreenKeys
{
    protected override void Declare(ExplicitKeyboardNavigation nav)
    {
        var s = GetComponent<ModifyGrownUpScreen>();
        if (s is null) return;
        var options = new Selectable?[] { s.defaultoption, s.add, s.sub, s.mul };
        var close = KeyboardLinks.Of(transform.Find("Window/btnClose"));
        var order = options.Append(close).ToList();
        foreach (var o in options.OrderByDescending(o => o is Toggle { isOn: true })) nav.Add(o, isDefault: true);
        nav.Add(close);
        KeyboardLinks.Cycle(order);
        var list = order.Where(o => o is not null).ToList();
        for (int i = 0; i < list.Count; i++)
            KeyboardLinks.Set(list[i], up: list[(i + list.Count - 1) % list.Count], down: list[(i + 1) % list.Count]);
        KeyboardLinks.Ready(nav, 0.4f);
    }
}

/// <summary>Quit popup: yes and no side by side; no (stay) has the first focus.</summary>
public sealed class QuitKeys : ScreenKeys
{
    protected override void Declare(ExplicitKeyboardNavigation nav)
    {
        var yes = KeyboardLinks.Of(transform.Find("Window/btnYes"));
        var no = KeyboardLinks.Of(transform.Find("Window/btnNo"));
        nav.Add(no, isDefault: true);
        nav.Add(yes);
        KeyboardLinks.Cycle(new[] { yes, no });
        KeyboardLinks.Ready(nav, 0.4f);
    }
}

/// <summary>Onboarding: previous, play, next and close in a row; next has the first focus, up and down reach play.</summary>
public sealed class OnboardingKeys : ScreenKeys
{
    protected override void Declare(ExplicitKeyboardNavigation nav)
    {
        var prev = KeyboardLinks.Of(transform.Find("Content/Window/BottomButtonPanel/btnPrev"));
        var next = KeyboardLinks.Of(transform.Find("Content/Window/BottomButtonPanel/btnNext"));
        var play = KeyboardLinks.Of(transform.Find("Content/Window/Pages/OurstoryTab/btnPlayVideo"));
        var close = KeyboardLinks.Of(transform.Find("Content/Window/btnClose"));
        nav.Add(next, isDefault: true);
        nav.Add(prev, isDefault: true);
        nav.Add(play);
        nav.Add(close);
        KeyboardLinks.Cycle(new[] { prev, play, next, close });
        KeyboardLinks.Set(prev, up: play, down: play);
        KeyboardLinks.Set(next, up: play, down: play);
        KeyboardLinks.Set(play, up: close, down: next);
        KeyboardLinks.Set(close, down: next);
        KeyboardLinks.Ready(nav, 0.5f);
    }
}
