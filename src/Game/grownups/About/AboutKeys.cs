using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The about page: the three tabs, the page's controls in layout order (those of a hidden page are
/// passed over), then the close button. The first tab has the first focus.
/// </summary>
public sealed class AboutKeys : ScreenKeys
{
    protected override void Declare(ExplicitKeyboardNavigation nav)
    {
        var page = GetComponent<AboutusNew>();
        if (page is null) return;
        var tabs = new[] { page.ButtonOurStory, page.ButtonForParents, page.ButtonInspire }.Select(KeyboardLinks.Of).ToList();
        var rest = GetComponentsInChildren<Selectable>(true).Where(s => s is Button && !tabs.Contains(s)).ToList();
        var order = tabs.Concat(rest.OrderBy(s => s.name.Contains("Close", StringComparison.OrdinalIgnoreCase) ? 1 : 0)).ToList();
        for (int i = 0; i < order.Count; i++) nav.Add(order[i], isDefault: i == 0);
        KeyboardLinks.Cycle(order);
        KeyboardLinks.Ready(nav, 0.6f);
    }
}
