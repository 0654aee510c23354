using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Engine.Testing;
using ToyPhone.Game.Tests.Frame;
using ToyPhone.Game.Tests.Packages;

namespace ToyPhone.Game.Tests.Language;

/// <summary>How the fixture's device looks when the app starts.</summary>
public sealed record Device(string Tag = "en-US", string? Region = "US", bool Online = true, bool FirstRun = false, bool Keyboard = false)
{
    /// <summary>A first run is watched from the start; a returning user's app is handed over first.</summary>
    public bool HandedOver => !FirstRun;
}

/// <summary>
/// The whole app on the headless host with a scripted store (packs of <see cref="FakeDelivery.Held"/>
/// wait for the test), the English voices in the streaming-assets folder, and a device of the test's choice.
/// </summary>
public class LanguageFixture : FrameFixture
{
    public readonly FakeDelivery Store;
    public readonly List<string> LocaleEvents = new();
    public bool Online = true;

    public LanguageFixture() : this(new Device()) { }

    public LanguageFixture(Device device, Action<HeadlessHost>? beforeBuild = null) : base(h => Prepare(h, device, beforeBuild), handedOver: device.HandedOver, firstRun: device.FirstRun)
    {
        Store = (FakeDelivery)Host.World.TryService<IAssetDelivery>()!;
        Online = device.Online;
        InternetConnectionController.Probe = () => Online;
        LocaleManager.OnLocaleChangedEvent += OnLocale;
    }

    private static void Prepare(HeadlessHost h, Device device, Action<HeadlessHost>? more)
    {
        h.World.App.Prefs.SetInt("IsShowCharIntroOnLaunch", 0);
        var store = new FakeDelivery(h);
        h.World.SetService<IAssetDelivery>(store);
        h.World.SetService<IDeviceFacts>(new FixedDeviceFacts { LanguageTag = device.Tag, RegionCode = device.Region, Online = device.Online, IsKeyboardDevice = device.Keyboard });
        bool online = device.Online;
        InternetConnectionController.Probe = () => online;
        TestPackages.Write(h.StreamingPath, "sound_en", TestPackages.Build("sound_en", clips: ["hello"]));
        LanguageTemplates.Register(h.World.Resources);
        more?.Invoke(h);
    }

    private void OnLocale(ToyPhone.Game.Locale l) => LocaleEvents.Add(l.languageLocale);

    public LanguageChangeManager Manager => LanguageChangeManager.Instance!;
    public string Top => Stack.GetPeekScreenName();
    public bool OverlayShown => Manager.IsOverlayShown;
    public string CurrentCode => LocaleManager.Instance!.currentLocale!.languageLocale;

    /// <summary>The request the store was last asked for of a pack; fails when it was never asked for.</summary>
    public FakeRequest Asked(string pack) => Store.Request(pack);

    /// <summary>Finishes a held pack with a clip named "hello" + "_" + the code.</summary>
    public void Arrive(string pack, string code)
    {
        Asked(pack).Finish(TestPackages.Open(pack, 1, "hello_" + code.ToLowerInvariant()));
        Host.Step(3);
    }

    public T Open<T>(string screen) where T : Component
    {
        var s = Stack.SpawnUIScreen(screen).GetComponent<T>()!;
        Host.Step(2);
        return s;
    }

    /// <summary>When the first-run flow started (its entry logs "CheckForHelp").</summary>
    public double FlowStart => Host.Log.Entries.First(e => e.Message.StartsWith("CheckForHelp", StringComparison.Ordinal)).RealTime;

    /// <summary>Runs until the screen is on top; the time it opened, counted from the flow's start.</summary>
    public double OpensAt(string screen, double max = 10)
    {
        Assert.True(Host.RunUntil(() => Top == screen, max), screen + " opens; the stack is " + string.Join(",", StackNames));
        return Time.realtimeSinceStartupAsDouble - FlowStart;
    }

    public override void Dispose()
    {
        LocaleManager.OnLocaleChangedEvent -= OnLocale;
        InternetConnectionController.Probe = InternetConnectionController.DefaultProbe;
        PackageSettings.Reset();
        base.Dispose();
    }
}
