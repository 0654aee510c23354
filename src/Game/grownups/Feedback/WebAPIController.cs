using System.Net.Http;
using ToyPhone.Engine;

namespace ToyPhone.Game;

public enum FeedbackType { Translation = 0, UserReview = 1 }

/// <summary>How a feedback post ended.</summary>
public enum FeedbackOutcome { Sent, NoAddress, Offline, Failed, Busy }

/// <summary>
/// Posts a grown-up's written feedback as a web form to the maker's server for its kind. The servers
/// are settings ("ReviewServer" for translations, "FeedbackServer" for reviews), empty by default, and
/// must be https (plain http only on the loopback address). The text goes in the form's body, URL-encoded,
/// at most 2 KB; one post runs at a time, lives as long as the app and ends after a time-out on the
/// app's clock. The outcome comes back on the main thread.
/// </summary>
public sealed class WebAPIController : Singleton<WebAPIController>
{
    public const string ReviewServerSetting = "ReviewServer";
    public const string FeedbackServerSetting = "FeedbackServer";
    public const string TranslationPath = "/user_review/velmoraproducts/usercomments_kids.php";
    public const string ReviewPath = "/feedback_api/userfeedback_api.php";
    public const int MaxFeedbackBytes = 2048;
    public static float TimeoutSeconds = 20f;

    private static readonly HttpClient s_http = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    private Task<int>? _post;
    private CancellationTokenSource? _cancel;
    private double _deadline;
    private Action<FeedbackOutcome>? _done;

    public bool IsPosting => _post is not null;

    /// <summary>Waits (in real time) for the running post to end; for tests that pump frames against a real server.</summary>
    internal bool WaitForPost(TimeSpan max)
    {
        try { return _post?.Wait(max) ?? true; }
        catch (AggregateException) { return true; }
    }

    /// <summary>The address of a kind's endpoint; null when its server is unset or not allowed.</summary>
    public static Uri? EndpointOf(FeedbackType type)
    {
        var server = AppSettings.Current.Get(type == FeedbackType.Translation ? ReviewServerSetting : FeedbackServerSetting);
        if (server.Length == 0) return null;
        if (!Uri.TryCreate(server, UriKind.Absolute, out var b)) { Debug.LogWarning("Feedback: the server setting is not an address: " + server); return null; }
        bool allowed = b.Scheme == Uri.UriSchemeHttps || (b.Scheme == Uri.UriSchemeHttp && b.IsLoopback);
        if (!allowed || b.UserInfo.Length > 0) { Debug.LogWarning("Feedback: only https servers are used; not " + b.Scheme + "://" + b.Host); return null; }
        return new Uri(new Uri(b.GetLeftPart(UriPartial.Authority)), type == FeedbackType.Translation ? TranslationPath : ReviewPath);
    }

    /// <summary>The text cut to at most 2 KB of UTF-8 without splitting a character.</summary>
    public static string Cap(string text)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(text) <= MaxFeedbackBytes) return text;
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        var sb = new System.Text.StringBuilder();
        int bytes = 0;
        while (e.MoveNext())
        {
            var el = (string)e.Current;
            int n = System.Text.Encoding.UTF8.GetByteCount(el);
            if (bytes + n > MaxFeedbackBytes) break;
            bytes += n;
            sb.Append(el);
        }
        return sb.ToString();
    }

    /// <summary>The five form fields, in order.</summary>
    public static List<KeyValuePair<string, string>> FormOf(string feedback)
    {
        var name = LocaleManager.Instance?.currentLocale?.languageName;
        return new()
        {
            new("feedback", Cap(feedback)),
            new("appname", HomeTemplate.GameNameEnglish),
            new("language", string.IsNullOrEmpty(name) ? "EN" : name),
            new("appversion", Application.version),
            new("platform", "Google"),
        };
    }

    /// <summary>Starts a post; false (with <see cref="FeedbackOutcome.Busy"/> reported) while another one runs.</summary>
    public bool PostUserFeedback(string feedback, FeedbackType type, Action<FeedbackOutcome>? done)
    {
        if (IsPosting) { done?.Invoke(FeedbackOutcome.Busy); return false; }
        var uri = EndpointOf(type);
        if (uri is null) { Debug.Log("Feedback: no server is set; nothing is sent"); done?.Invoke(FeedbackOutcome.NoAddress); return true; }
        if (!InternetConnectionController.IsInternetAvailable()) { Debug.Log("Feedback: offline; nothing is sent"); done?.Invoke(FeedbackOutcome.Offline); return true; }
        var form = new FormUrlEncodedContent(FormOf(feedback));
        _cancel = new CancellationTokenSource();
        var token = _cancel.Token;
        _done = done;
        _deadline = Time.realtimeSinceStartupAsDouble + TimeoutSeconds;
        _post = Task.Run(async () =>
        {
            using var response = await s_http.PostAsync(uri, form, token).ConfigureAwait(false);
            return (int)response.StatusCode;
        }, token);
        return true;
    }

    protected override void Update()
    {
        if (_post is not { } post) return;
        if (!post.IsCompleted)
        {
            if (Time.realtimeSinceStartupAsDouble < _deadline) return;
            _cancel?.Cancel();
            Finish(FeedbackOutcome.Failed, "no answer within " + TimeoutSeconds + " s");
            return;
        }
        if (post.IsCompletedSuccessfully && post.Result is >= 200 and < 300) Finish(FeedbackOutcome.Sent, "answered " + post.Result);
        else if (post.IsCompletedSuccessfully) Finish(FeedbackOutcome.Failed, "answered " + post.Result);
        else Finish(FeedbackOutcome.Failed, post.Exception?.GetBaseException().Message ?? "cancelled");
    }

    private void Finish(FeedbackOutcome outcome, string what)
    {
        var done = _done;
        _post = null; _done = null;
        _cancel?.Dispose(); _cancel = null;
        if (outcome == FeedbackOutcome.Sent) Debug.Log("Feedback: sent (" + what + ")");
        else Debug.LogWarning("Feedback: not sent (" + what + ")");
        try { done?.Invoke(outcome); }
        catch (Exception e) { Debug.LogError("Feedback: the outcome handler failed: " + e.Message); }
    }

    protected override void OnDestroy() => _cancel?.Cancel();
}
