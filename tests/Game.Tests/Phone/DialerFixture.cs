using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Phone;

/// <summary>The phone scene with the dialer opened on a stored theme and settled.</summary>
public class DialerFixture : PhoneFixture
{
    public DialerFixture() : base(launch: 4) { }
    public DialerFixture(int launch) : base(launch) { }

    public static void StoreTheme(string value) =>
        MultiUserController.Instance.SetCurrentChildPreferenceValue("selectedDialerTheme", value, false);

    public static string? StoredTheme => MultiUserController.Instance.GetCurrentChildPreferenceValue<string>("selectedDialerTheme");

    public PhoneModeScreen Screen => PhoneModeScreen.Instance ?? throw new InvalidOperationException("the dialer is not open");
    public ScrollRectPageSwiperHorizontal Pager => Screen.objSwiper!;

    /// <summary>Opens the dialer on a stored theme; with <paramref name="settle"/> it waits until the pager has settled and input is open.</summary>
    public PhoneModeScreen Open(string storedTheme = "3", bool settle = true)
    {
        StoreTheme(storedTheme);
        Stack.SpawnUIScreen(PhoneModeScreen.ScreenName);
        Host.Step();
        if (settle) Host.Advance(1.2);
        return Screen;
    }

    /// <summary>The names of the pager's pages in their order among the content's children.</summary>
    public string[] PageOrder => Enumerable.Range(0, Pager.contentRect!.childCount).Select(i => Pager.contentRect.GetChild(i).name).ToArray();

    public DialerThemeContent Page(int theme) =>
        Pager.contentRect!.Find(DialerThemeContent.PagePrefix + theme)!.GetComponent<DialerThemeContent>()!;

    public DialerThemeContent Shown => Screen.ShownPage ?? throw new InvalidOperationException("no page shown");

    public static Transform KeyOf(DialerThemeContent page, string key) => page.NumbersContent!.Find(DialerThemeContent.KeyPrefix + key)!;

    /// <summary>The digit pictures in a page's strip, oldest first, by name.</summary>
    public static string[] Strip(DialerThemeContent page) => Enumerable.Range(0, page.InputNumbersLayout!.childCount)
        .Select(i => page.InputNumbersLayout.GetChild(i)).Where(t => t.IsAlive && t.gameObject.activeSelf).Select(t => t.name).ToArray();

    /// <summary>A swipe across the middle of the dialer: negative goes forward (the finger moves left).</summary>
    public void Swipe(float pixels)
    {
        var mid = new Vector2(320, 700);
        Host.Drag(mid, mid + new Vector2(pixels, 0), steps: 6);
    }

    public int Warnings(string text) => Host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(text));

    public int Plays(string clip) => Recorder.Events.Count(e => e.Kind is AudioEventKind.Play or AudioEventKind.OneShot && e.Clip == clip);
}
