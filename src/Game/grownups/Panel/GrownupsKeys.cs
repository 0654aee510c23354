using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The grown-ups panel: the tabs, the close button, then the controls of the pages in their layout
/// order; Tab and the arrows run round them, passing over the controls of hidden pages. The Home tab
/// has the first focus.
/// </summary>
public sealed class PanelKeys : ScreenKeys
{
    protected override void Declare(ExplicitKeyboardNavigation nav)
    {
        var panel = GetComponent<Setting_Panel_New>();
        if (panel is null) return;
        var order = new List<Selectable?>
        {
            KeyboardLinks.Of(panel.ButtonHome), KeyboardLinks.Of(panel.ButtonSetting), KeyboardLinks.Of(panel.ButtonParent), KeyboardLinks.Of(panel.btnClose),
        };
        foreach (var page in new[] { panel.HomeContent, panel.SettingContent, panel.ParentContent })
            if (page is not null) order.AddRange(page.GetComponentsInChildren<Selectable>(true).Where(s => s is Button or Toggle));
        for (int i = 0; i < order.Count; i++) nav.Add(order[i], isDefault: i == 0);
        KeyboardLinks.Cycle(order);
        KeyboardLinks.Ready(nav, 0.5f);
    }
}

/// <summary>A grown-ups popup: its buttons and switches in layout order, the first one focused.</summary>
public sealed class PopupKeys : ScreenKeys
{
    protected override void Declare(ExplicitKeyboardNavigation nav)
    {
        var order = GetComponentsInChildren<Selectable>(true).Where(s => s is Button or Toggle).Cast<Selectable?>().ToList();
        // The close button comes last, so the first focus falls on the popup's own question.
        order = order.OrderBy(s => s!.name.Contains("Close", StringComparison.OrdinalIgnoreCase) ? 1 : 0).ToList();
        for (int i = 0; i < order.Count; i++) nav.Add(order[i], isDefault: i == 0);
        KeyboardLinks.Cycle(order);
        KeyboardLinks.Ready(nav, 0.6f);
    }
}
