using System.Collections;
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>
/// The screen "WindowTapModeScreen": a shell that puts the window-tap game, made from the
/// "mode_windowtap" package, into itself and looks up the friends' voice clips in that package.
/// Without a usable package it shows nothing, says why in the log and steps back at once.
/// </summary>
public sealed class WindowTapModeScreen : MonoBehaviour
{
    public const string ScreenName = "WindowTapModeScreen";

    public static WindowTapModeScreen? Instance;

    public ContentPackage? modeBundle;
    public MainContent_WindowTap? objContent;
    public List<string> lstAssetNames = new();

    /// <summary>The package is loaded and holds a readable description of the game.</summary>
    public static bool CanOpen() =>
        AssetBundleManager.GetAssetBundleStatic(AssetBundleManager.WindowTapModeBundleName) is { } p && WindowTapContent.Read(p, out _) is not null;

    public static void Register(ResourceRegistry r)
    {
        if (!r.HasTemplate("UIScreens/" + ScreenName)) r.RegisterTemplate("UIScreens/" + ScreenName, Build);
    }

    public static GameObject Build()
    {
        var root = Node(ScreenName, null);
        Stretch(root);
        root.gameObject.AddComponent<WindowTapModeScreen>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        root.gameObject.AddComponent<BackOnlyKeys>();
        return root.gameObject;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable() => StartCoroutine(SetupMainContent());

    public IEnumerator SetupMainContent()
    {
        if (transform.Find("Imagedata/MainContent") is null && transform.Find("MainContent_WindowTap") is null)
        {
            Debug.Log("WindowTap: content from the package " + AssetBundleManager.WindowTapModeBundleName);
            modeBundle = AssetBundleManager.GetAssetBundleStatic(AssetBundleManager.WindowTapModeBundleName);
            var content = modeBundle is null ? null : WindowTapContent.Build(modeBundle, out _);
            if (content is null)
            {
                Debug.LogWarning(modeBundle is null
                    ? $"WindowTap: the package \"{AssetBundleManager.WindowTapModeBundleName}\" is not loaded; nothing to show"
                    : $"WindowTap: the package \"{AssetBundleManager.WindowTapModeBundleName}\" holds no usable game; nothing to show");
                yield return null;
                StepBack();
                yield break;
            }
            content.name = "MainContent";
            var t = content.transform;
            t.SetParent(transform, false);
            Place(t);
            content.SetActive(true);
            objContent = content.GetComponent<MainContent_WindowTap>();
        }
        else if (transform.Find("MainContent_WindowTap") is { } inTemplate)
        {
            Debug.Log("WindowTap: content from the screen's template");
            modeBundle = AssetBundleManager.GetAssetBundleStatic(AssetBundleManager.WindowTapModeBundleName);
            objContent = inTemplate.GetComponent<MainContent_WindowTap>();
            inTemplate.name = "MainContent";
            Place(inTemplate);
        }
        yield return null;
    }

    /// <summary>Centred, as wide as the reference canvas's screen area, as tall as the screen.</summary>
    private static void Place(RectTransform t)
    {
        t.anchorMin = new System.Numerics.Vector2(0.5f, 0);
        t.anchorMax = new System.Numerics.Vector2(0.5f, 1);
        t.pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        t.anchoredPosition = System.Numerics.Vector2.Zero;
        t.localScale = System.Numerics.Vector3.One;
        t.sizeDelta = new System.Numerics.Vector2(635, 0);
    }

    /// <summary>An empty screen does not stay: it closes itself, as the back button would.</summary>
    private void StepBack()
    {
        var stack = StackManager.Instance;
        if (stack is { IsAlive: true } && stack.PeekScreen() == gameObject) stack.OnBackButtonPressed(true);
    }

    /// <summary>
    /// The package's clip for a clip name such as "Morrik/Hi_I_Am", any letter case: the first asset
    /// whose path ends, at a folder boundary, with the name and ".wav" or ".ogg", the name's "/" kept
    /// or written "_" (entry names are unique within a package, so friends' lines live side by side as
    /// "morrik_hi_i_am.ogg"); null when there is none.
    /// </summary>
    public AudioClip? GetAudioClipFromAssetBundle(string name)
    {
        if (modeBundle is not { IsAlive: true } pack || string.IsNullOrEmpty(name)) return null;
        if (lstAssetNames.Count == 0) lstAssetNames.AddRange(pack.GetAllAssetNames());
        string slash = name.ToLowerInvariant(), flat = slash.Replace('/', '_');
        var hit = lstAssetNames.FirstOrDefault(n => Matches(n.ToLowerInvariant(), slash) || Matches(n.ToLowerInvariant(), flat));
        return hit is null ? null : pack.LoadAudioClip(hit);
    }

    private static bool Matches(string path, string name)
    {
        foreach (var ext in (ReadOnlySpan<string>)[".wav", ".ogg"])
        {
            string end = name + ext;
            if (path.EndsWith(end, StringComparison.Ordinal) && (path.Length == end.Length || path[path.Length - end.Length - 1] == '/')) return true;
        }
        return false;
    }
}

/// <summary>A play screen whose only key target is the phone frame's back button.</summary>
public sealed class BackOnlyKeys : ScreenKeys
{
    protected override void Declare(ExplicitKeyboardNavigation nav)
    {
        nav.endSelectable = UIScreenParent.Instance?.btnBack;
        KeyboardLinks.Ready(nav, 0.4f);
    }
}
