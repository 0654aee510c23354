using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// The one way out of the app for a link. <see cref="OpenExternalURL"/> accepts only an absolute
/// https link (store links "market://details?id=..." are first turned into the configured store web
/// page) and hands it to the system's opener; anything else is refused with a log line.
/// </summary>
public sealed class ShopController : MonoBehaviour
{
    public static ShopController? Instance;
    public int CurrentAppLaunchForShop;

    /// <summary>Setting: the web page that store links open, their query appended ("https://play.google.com/store/apps/details").</summary>
    public const string StoreWebPageSetting = "StoreWebPage";
    public const string ShopURLSetting = "ShopURL";
    public const string ShopURLBookSetting = "ShopURLBook";
    public const string ShopURLToysHomeSetting = "ShopURLToysHome";

    public static string ShopURL => AppSettings.Current.Get(ShopURLSetting);
    public static string ShopURLBook => AppSettings.Current.Get(ShopURLBookSetting);
    public static string ShopURLToysHome => AppSettings.Current.Get(ShopURLToysHomeSetting);

    protected override void Awake()
    {
        if (Instance is null || !Instance.IsAlive) Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        CurrentAppLaunchForShop = PlayerPrefs.GetInt("CurrentLaunchCountForShop", 0) + 1;
        PlayerPrefs.SetInt("CurrentLaunchCountForShop", CurrentAppLaunchForShop);
    }

    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    /// <summary>Opens the link in the system's browser when it is a safe https link; refuses everything else.</summary>
    public static void OpenExternalURL(string? url)
    {
        var link = ToWebLink(url, out var why);
        if (link is null)
        {
            Debug.LogWarning($"OpenExternalURL: {why}; nothing is opened");
            return;
        }
        Debug.Log("OpenExternalURL: " + link);
        Application.OpenURL(link);
    }

    /// <summary>The https link to open for a text, or null with the reason it is refused.</summary>
    public static string? ToWebLink(string? url, out string why)
    {
        why = "";
        if (string.IsNullOrEmpty(url)) { why = "no link"; return null; }
        if (url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) { why = "a link with a space or a control character"; return null; }
        if (url.StartsWith("market://", StringComparison.OrdinalIgnoreCase))
        {
            int q = url.IndexOf('?');
            var query = q >= 0 ? url[(q + 1)..] : "";
            if (!url.StartsWith("market://details?", StringComparison.OrdinalIgnoreCase) || !query.StartsWith("id=", StringComparison.Ordinal) || query.Length <= 3)
            {
                why = "a store link without an app"; return null;
            }
            var page = AppSettings.Current.Get(StoreWebPageSetting);
            if (page.Length == 0) { why = "a store link, and no store web page is set"; return null; }
            url = page + (page.Contains('?') ? "&" : "?") + query;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) { why = "not an absolute link"; return null; }
        if (u.Scheme != Uri.UriSchemeHttps) { why = $"not an https link ({u.Scheme})"; return null; }
        if (string.IsNullOrEmpty(u.Host)) { why = "a link without a host"; return null; }
        if (u.UserInfo.Length > 0) { why = "a link with a user name"; return null; }
        return u.AbsoluteUri;
    }
}
