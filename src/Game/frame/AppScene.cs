using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>The objects of the one scene, once it is built.</summary>
public sealed class AppSceneRefs
{
    public required GameObject Managers;
    public required Canvas MainCanvas;
    public required Canvas VideoCanvas;
    public required StackManager Stack;
    public required UIScreenParent Frame;
    public required CommonScreenContainer Common;
    public required GameObject Home;
}

/// <summary>
/// Builds the scene the app runs in: the managers, the main canvas with the common container and the
/// toy-phone frame, the video canvas, the event system and the particle pool, and registers the
/// screen templates. Everything is made inactive and switched on at the end, so every component's
/// creation step runs before any is enabled.
/// </summary>
public static class AppScene
{
    private static readonly string[] ContentManagerHosts =
    {
        nameof(AssetBundleManager), nameof(AssetBundleDownloader), nameof(AWSBundleManager), nameof(ODRBundleManager),
        nameof(PADBundleManager), nameof(StreamingBundleManager), nameof(InternetConnectionController), nameof(ODRPatchManager),
        nameof(LoadingSceneLoadAssets), nameof(StoreEventManager),
    };

    /// <param name="media">With the media catalogues, the story video download and the loading screen (the app; scene tests leave them out).</param>
    public static AppSceneRefs Build(World world, bool media = false)
    {
        World.Current = world;
        var assets = AssetFolder.Mount(world);
        if (assets is not null)
        {
            FontLibrary.Current = FontLibrary.Load(Path.Combine(assets, "fonts"));
            LocaleManager.FontResolver = key => FontLibrary.Current?.Get(key);
        }
        Templates.RegisterAll(world.Resources);
        GateTemplates.Register(world.Resources);
        ThemeArt.Register(world.Resources);
        PhoneTemplates.Register(world.Resources);
        DialerTemplates.Register(world.Resources);
        CameraTemplates.Register(world.Resources);
        LanguageTemplates.Register(world.Resources);
        LearningTemplates.Register(world.Resources);
        FeedTemplates.Register(world.Resources);
        GrownupsTemplates.Register(world.Resources);
        PictureTemplates.Register(world.Resources);

        var root = new GameObject("Scene");
        root.SetActive(false);

        // The managers' creation steps run in this order. The sound managers come before the profile
        // store: its first-run switch to the first child has the sound manager announce the music and
        // sound switches. The report card follows the profiles, whose file names it reads.
        var managers = Node("GameManager", root.transform).gameObject;
        managers.AddComponent<Constants>();
        var keys = managers.AddComponent<KeyboardNavigationController>();
        var input = managers.AddComponent<InputController>();
        var stack = managers.AddComponent<StackManager>();
        managers.AddComponent<UIAnimationController>();
        managers.AddComponent<ResolutionDetector>();
        managers.AddComponent<DeviceTypeDetector>();
        managers.AddComponent<CameraController>();
        managers.AddComponent<ShopController>();
        managers.AddComponent<NativeShareController>();
        managers.AddComponent<AudioManager>();
        managers.AddComponent<GamePlaySounds>();
        managers.AddComponent<BackgroundMusicController>();
        managers.AddComponent<VibationController>();
        managers.AddComponent<LocaleManager>();
        managers.AddComponent<ArabicLanguageController>();
        managers.AddComponent<MultiUserController>();
        managers.AddComponent<ReportCardDataManager>();
        managers.AddComponent<GameUIController>();
        managers.AddComponent<IntialHelpController>();
        managers.AddComponent<CallingManager>();
        managers.AddComponent<CharactersManager>();
        managers.AddComponent<NativeFeaturesController>();
        var languageChange = managers.AddComponent<LanguageChangeManager>();
        managers.AddComponent<WebAPIController>();
        managers.AddComponent<NativeReview_Manager>();
        managers.AddComponent<SpotAdsController>();
        // Content packages: one host object per manager; the registry adds the managers the scene lacks.
        var content = Node("ContentManagers", root.transform).gameObject;
        foreach (var name in ContentManagerHosts) Node(name + "_Editor", content.transform);
        content.transform.Find(nameof(AssetBundleManager) + "_Editor")!.gameObject.AddComponent<AssetBundleManager>();
        if (media)
        {
            // The media catalogues and the story video download.
            Node(nameof(VideoAssetBundleManager), content.transform).gameObject.AddComponent<VideoAssetBundleManager>();
            Node(nameof(RhymesAssetBundleManager), content.transform).gameObject.AddComponent<RhymesAssetBundleManager>();
            Node(nameof(OurStoryDownloadController), content.transform).gameObject.AddComponent<OurStoryDownloadController>();
        }
        AudioManagerHooks.PlayClick = () => AudioManager.Instance.PlayButtonClickSound();
        AudioManagerHooks.PlayClip = clip =>
        {
            var audio = AudioManager.Instance;
            audio.StartCoroutine(audio.PlayClip(clip, SoundType.None, 0f));
        };
        BackgroundMusicControllerHooks.TemporaryStop = () => BackgroundMusicController.Instance.TemporaryStopBackgroundMusic();
        BackgroundMusicControllerHooks.StartFromTemporary = () => BackgroundMusicController.Instance.StartBackgroundMusicFromTemporary();

        var es = EventSystem.Create();
        es.transform.SetParent(root.transform, false);
        input.UIEventSystem = es;
        keys.EventSystem = es.gameObject;

        // Main canvas: 640 units wide, at least 1136 tall.
        var canvasT = Node("MainCanvas", root.transform);
        var canvas = canvasT.gameObject.AddComponent<Canvas>();
        var scaler = canvasT.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(640, 1136);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        canvasT.gameObject.AddComponent<GraphicRaycaster>();
        canvasT.gameObject.AddComponent<CanvasAutoScalar>();
        canvasT.gameObject.AddComponent<CheckOrientation>();

        var backdrop = Fill("Backdrop", canvasT);
        Picture(backdrop, "common/background_portrait");
        // The splash plays its video at start, under the frame and the home screen that cover it.
        if (media) LoadingScreen.Build(canvasT);

        // The toy-phone frame around ordinary screens.
        var frame = BuildFrame(canvasT);

        // Full-canvas screens sit in front of the frame, in the common container with its shared background.
        var commonT = Fill("CommonScreenContainer", canvasT);
        Group(commonT);
        var common = commonT.gameObject.AddComponent<CommonScreenContainer>();
        var bg = Fill("BG", commonT);
        Picture(bg, "common/background_portrait");
        var bgGroup = Group(bg, 0);
        bgGroup.interactable = false; bgGroup.blocksRaycasts = false;
        common.VerticalLines_Portrait = Fill("VerticalLines_Portrait", commonT).gameObject;
        common.VerticalLines_Landscape = Fill("VerticalLines_Landscape", commonT).gameObject;
        common.VerticalLines_Landscape.SetActive(false);

        var home = Templates.BuildHome(commonT);
        IntroBuilder.AddTo(home);
        languageChange.loading = LanguageTemplates.BuildOverlay(commonT);

        var videoT = Node("VideoCanvas", root.transform);
        var video = videoT.gameObject.AddComponent<Canvas>();
        video.sortingOrder = 20;
        var vs = videoT.gameObject.AddComponent<CanvasScaler>();
        vs.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        vs.referenceResolution = new Vector2(640, 1136);
        vs.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        videoT.gameObject.AddComponent<GraphicRaycaster>();

        var fps = Label("FPS", canvasT, "", new Vector2(48, -24), new Vector2(90, 36), 22, Color.FromHex("#FFFFFF"));
        fps.rectTransform.Anchor(0, 1);
        fps.gameObject.AddComponent<MobileUtilsScript>().fpxtext = fps;

        var pool = Node("ParticleSpawn", canvasT);
        pool.gameObject.AddComponent<ParticleSpawner>();
        Stretch(pool);

        // The focus frame draws over every screen of the main canvas.
        KeyboardNavigationController.BuildHighlight(canvasT, keys);

        stack._mainCanvas = canvas;
        stack.VideoCanvas = video;
        stack.UIScreenParent = frame.transform;
        stack.UIScreenContainer = frame.UIContent!.Find("ScreenContainer");
        stack.CommonScreenContainer = commonT;
        stack.MainScreen = home;
        stack.prespawedScreens = new[] { new PrespawedScreen { screenObject = home, isScreen = true } };

        root.SetActive(true);
        Templates.RegisterParticles(PoolManager.Find(ParticleSpawner.PoolName));
        ThemeArt.RegisterEffect(PoolManager.Find(ParticleSpawner.PoolName));
        LearningTemplates.RegisterParticles(PoolManager.Find(ParticleSpawner.PoolName));

        return new AppSceneRefs
        {
            Managers = managers, MainCanvas = canvas, VideoCanvas = video, Stack = stack, Frame = frame, Common = common, Home = home,
        };
    }

    private static UIScreenParent BuildFrame(RectTransform canvas)
    {
        var rootT = Node("UIScreenParent", canvas);
        Group(rootT);
        var f = rootT.gameObject.AddComponent<UIScreenParent>();

        var frameT = Node("Frame", rootT, Vector2.Zero, new Vector2(745, 1229));
        ThemeArt.Sprites(Sliced(frameT, "frame/frame", new Vector4(150, 200, 150, 150)), "frame/themes/frame_", new Vector4(150, 200, 150, 150));
        f.Frame = frameT;

        var content = Node("UIContent", rootT, Vector2.Zero, new Vector2(745, 1229));
        f.UIContent = content;

        // The screen fills the frame's opening: 56 in from the sides and the top, 160 from the bottom.
        var screen = Node("Screen", content);
        Stretch(screen);
        screen.offsetMin = new Vector2(56, 160);
        screen.offsetMax = new Vector2(-56, -56);
        ThemeArt.Sprites(Sliced(screen, "frame/screen", new Vector4(40, 40, 40, 40)), "frame/themes/screen_", new Vector4(40, 40, 40, 40));

        var container = Node("ScreenContainer", content);
        Stretch(container);
        container.offsetMin = new Vector2(56, 160);
        container.offsetMax = new Vector2(-56, -120);
        container.gameObject.AddComponent<RectMask2D>();

        // Status bar across the top of the screen: clock in the middle, wifi, network and battery on the right.
        var bar = Node("StatusBar", content);
        bar.anchorMin = new Vector2(0, 1); bar.anchorMax = new Vector2(1, 1); bar.pivot = new Vector2(0.5f, 1);
        bar.offsetMin = new Vector2(56, -120); bar.offsetMax = new Vector2(-56, -56);
        Sliced(bar, "frame/status_bar", new Vector4(40, 0, 40, 0));
        var pill = Node("ClockPill", bar, new Vector2(0, -32), new Vector2(120, 44)).Anchor(0.5f, 1);
        Sliced(pill, "frame/clock_pill", new Vector4(22, 0, 22, 0));
        f.txtMobileTime = Label("txtMobileTime", pill, "12:00", Vector2.Zero, new Vector2(110, 40), 26, Navy);
        ThemeArt.Colours(f.txtMobileTime, p => p.ClockText);
        var wifi = StatusIcon(bar, "btnWifi", "frame/wifi_", 3, new Vector2(-170, -32), new Vector2(52, 42), f, nameof(UIScreenParent.OnWifiButtonClick), "Wifi_");
        StatusIcon(bar, "btnNetwork", "frame/network_", 3, new Vector2(-110, -32), new Vector2(48, 42), f, nameof(UIScreenParent.OnNetworkButtonClick), "Network_");
        f.btnBattery = StatusIcon(bar, "btnBattery", "frame/battery_", 4, new Vector2(-48, -32), new Vector2(66, 34), f, nameof(UIScreenParent.OnBatteryButtonClick), "BatteryClick_").gameObject;
        _ = wifi;

        var back = Button("btnBack", content, "frame/back_button", new Vector2(110, -90), new Vector2(100, 100), f, nameof(UIScreenParent.OnBackButtonClick));
        back.rectTransform.Anchor(0, 1);
        // The keys reach the back button only along the links each screen gives it.
        back.navigation = new Navigation { mode = Navigation.Mode.Explicit };
        f.btnBack = back;

        // The smiling mouth in the chin talks when tapped.
        var mouth = Node("Mouth", content, new Vector2(0, 80), new Vector2(200, 90)).Anchor(0.5f, 0);
        var mouthHit = Picture(mouth, null, Color.clear, raycast: true);
        var closed = Picture("Closed", mouth, "frame/mouth_closed", Vector2.Zero, new Vector2(200, 90));
        var open = Picture("Open", mouth, "frame/mouth_open", Vector2.Zero, new Vector2(200, 90));
        open.gameObject.SetActive(false);
        _ = closed;
        var mb = mouth.gameObject.AddComponent<Button>();
        mb.targetGraphic = mouthHit;
        mb.transition = Selectable.Transition.None;
        mb.onClick.AddPersistentListener(f, nameof(UIScreenParent.playMouthAnimation), mouth.gameObject);
        mouth.gameObject.AddComponent<MouthTalk>();
        mouth.gameObject.AddComponent<Animator>().runtimeAnimatorController = FrameAnimations.Mouth();

        var tip = Node("RoboticSoundsTooltip", content, new Vector2(0, 300), new Vector2(440, 150)).Anchor(0.5f, 1);
        tip.pivot = new Vector2(0.5f, 1);
        Picture(tip, "frame/tooltip");
        tip.gameObject.SetActive(false);
        f.RoboticSoundsTooltip = tip.gameObject;

        var bottom = Node("animBottomPoint", content, new Vector2(0, 170), Vector2.Zero).Anchor(0.5f, 0);
        f.animBottomPoint = bottom;

        f.leftShadow = Node("leftShadow", rootT, new Vector2(-372.5f - 80, 0), new Vector2(160, 1229));
        Picture(f.leftShadow, "frame/shadow_left");
        f.leftShadow.gameObject.SetActive(false);
        f.rightShadow = Node("rightShadow", rootT, new Vector2(372.5f + 80, 0), new Vector2(160, 1229));
        Picture(f.rightShadow, "frame/shadow_right");
        f.rightShadow.gameObject.SetActive(false);
        return f;
    }

    /// <summary>A status icon: one child picture per state, an animator whose states show one of them.</summary>
    private static RectTransform StatusIcon(RectTransform bar, string name, string artPrefix, int states, Vector2 pos, Vector2 size,
        UIScreenParent frame, string handler, string statePrefix)
    {
        var b = Button(name, bar, null, pos, size, frame, handler);
        b.rectTransform.Anchor(1, 1);
        if (b.targetGraphic is Image hit) hit.color = Color.clear;
        for (int i = 0; i < states; i++)
        {
            var s = Picture("State" + i, b.transform, artPrefix + i, Vector2.Zero, size);
            s.gameObject.SetActive(i == states - 1);
        }
        b.gameObject.AddComponent<Animator>().runtimeAnimatorController = FrameAnimations.StatusIcon(statePrefix, states);
        return b.rectTransform;
    }
}

/// <summary>Clears the mouth's "tap" flag when its talk ends.</summary>
public sealed class MouthTalk : MonoBehaviour
{
    public void EndTalk() => GetComponent<Animator>()?.SetBool("tap", false);
}
