/*
 * Tests the feedback and review forms from typing to the server's reply. A small loopback server
 * records each post and gives the status a test has chosen, while the forms run inside the
 * headless host. Two clocks are at work: the server answers in real time and the popups move only
 * when the host steps, so tests first wait for the post and then run frames. The connection probe
 * and server addresses are shared settings, set before sending, and the probe is put back on
 * dispose. The last class covers the text field itself, with typed characters and keys.
 */
using System.Net;
using System.Net.Sockets;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using ToyPhone.Game.Tests.Frame;

namespace ToyPhone.Game.Tests.Language;

/// <summary>A feedback server on the loopback address: records each post and answers with the status the test sets (0: never).</summary>
public sealed class FeedbackServer : IDisposable
{
    private readonly LoopbackServer _server = new("/");
    public readonly List<(string Path, string Query, string Body)> Posts = new();
    public int Status = 200;
    public string Address => _server.BaseAddress;

    /// <summary>
    /// Nothing is registered by path, so this handler takes every request and a post to a wrong
    /// path still shows up in the list.
    /// </summary>
    public FeedbackServer() => _server.Fallback = async ctx =>
    {
        using var r = new StreamReader(ctx.Request.InputStream);
        var body = await r.ReadToEndAsync();
        // The post is recorded before the status is looked at, so a test can see that a request
        // arrived even when it is never answered. Handlers run off the test's thread, hence the
        // lock.
        lock (Posts) Posts.Add((ctx.Request.Url!.AbsolutePath, ctx.Request.Url.Query, body));
        // The endless wait is tied to the server's stopping token, so shutting the server down
        // ends it.
        if (Status == 0) await Task.Delay(Timeout.Infinite, _server.Stopping);
        ctx.Response.StatusCode = Status;
    };

    public void Dispose() => _server.Dispose();
}

public sealed class FeedbackTests : FrameFixture
{
    /// <summary>
    /// Field initialisers run before the base constructor, so the server already exists while the
    /// fixture sets up its scene.
    /// </summary>
    private readonly FeedbackServer _server = new();

    public FeedbackTests()
    {
        // A fixed probe makes the forms count as online whatever machine runs the tests. It is
        // static, so Dispose has to restore it or it would leak into later tests.
        InternetConnectionController.Probe = static () => true;
        AppSettings.Current.Set(WebAPIController.ReviewServerSetting, _server.Address);
    }

    public override void Dispose()
    {
        // The server goes first, which also releases a request still held open. The static values
        // follow, and the fixture that owns the host goes last.
        _server.Dispose();
        InternetConnectionController.Probe = InternetConnectionController.DefaultProbe;
        WebAPIController.TimeoutSeconds = 20f;
        base.Dispose();
    }

    private TranslationfeedbackPopup Form(string text)
    {
        var f = Stack.SpawnUIScreen(TranslationfeedbackPopup.ScreenName).GetComponent<TranslationfeedbackPopup>()!;
        // One frame passes between the spawn and the typing, so the popup has had the chance to
        // start.
        Host.Step();
        f.InputField!.SetText(text);
        return f;
    }

    /// <summary>Runs frames until the post has ended, waiting for the real server between them.</summary>
    private void Settle()
    {
        var poster = WebAPIController.Instance;
        // The 10 seconds are real time, during which the test steps no frames. The two steps
        // afterwards let the form act on the result.
        Assert.True(poster.WaitForPost(TimeSpan.FromSeconds(10)), "the server answers");
        Host.Step(2);
    }

    private static string Field(string body, string name) =>
        WebUtility.UrlDecode(body.Split('&').Select(p => p.Split('=', 2)).First(p => p[0] == name)[1]);

    [Fact]
    public void The_thanks_come_only_after_the_server_took_the_text_which_goes_in_the_body()
    {
        // The text holds &, ?, =, / and letters outside ASCII, which would break a body or address
        // built without encoding.
        var f = Form("la traduction de « appel » & ?x=1/..");
        f.Send();
        // No frame has run since Send, so the form must still be on top: the thanks may not be
        // shown on the mere hope of a good reply.
        Assert.Equal(TranslationfeedbackPopup.ScreenName, Stack.GetPeekScreenName());
        Settle();

        Assert.Equal(TranslationfeedbackPopup.ThanksScreen, Stack.GetPeekScreenName());
        Assert.DoesNotContain(TranslationfeedbackPopup.ScreenName, StackNames);
        var post = Assert.Single(_server.Posts);
        Assert.Equal(WebAPIController.TranslationPath, post.Path);
        Assert.Equal("", post.Query);
        Assert.Equal("la traduction de « appel » & ?x=1/..", Field(post.Body, "feedback"));
        // Both the set of fields and their order are fixed here, so adding or moving one fails
        // this check.
        Assert.Equal(new[] { "feedback", "appname", "language", "appversion", "platform" }, post.Body.Split('&').Select(p => p.Split('=')[0]));
        Assert.Equal("English", Field(post.Body, "language"));
        Assert.Equal("Google", Field(post.Body, "platform"));
    }

    [Theory]
    [InlineData(500)]
    [InlineData(0)] // never answers
    public void A_failed_or_unanswered_post_says_so_and_keeps_the_text(int status)
    {
        _server.Status = status;
        var f = Form("keep me");
        f.Send();
        if (status == 0)
        {
            // The request travels in real time, so the host clock may only move once it has
            // arrived. Otherwise the timeout could end the post before the server had seen it.
            Assert.True(SpinUntil(() => _server.Posts.Count == 1), "the post reached the server");
            Assert.False(WebAPIController.Instance.PostUserFeedback("second", FeedbackType.Translation, null)); // one at a time
            // The timeout counts in host time and is passed by half a second. With a timeout of 20
            // that is 20.5 simulated seconds, so the test does not really wait that long.
            Host.Advance(WebAPIController.TimeoutSeconds + 0.5);
        }
        else Settle();

        Assert.Equal(TranslationfeedbackPopup.ScreenName, Stack.GetPeekScreenName());
        Assert.DoesNotContain(TranslationfeedbackPopup.ThanksScreen, StackNames);
        Assert.Equal("keep me", f.InputField!.text);
        Assert.True(f.txtStatus!.gameObject.activeSelf);
        Assert.Equal(LocaleManager.Instance!.GetTextFromID("txt_feedback_failed"), f.txtStatus.text);
        // Text kept, button enabled and poster idle together mean that the user can send again
        // without retyping.
        Assert.True(f.btnSend!.interactable);
        Assert.False(WebAPIController.Instance.IsPosting);
    }

    /// <summary>
    /// Polls against the real clock every 10 ms, because the server works on its own threads. It
    /// returns false after 10 seconds, so a lost request fails the test instead of hanging it.
    /// </summary>
    private static bool SpinUntil(Func<bool> done)
    {
        var end = DateTime.UtcNow.AddSeconds(10);
        while (!done()) { if (DateTime.UtcNow > end) return false; Thread.Sleep(10); }
        return true;
    }

    [Fact]
    public void Without_an_address_or_offline_nothing_is_sent_and_the_form_says_so()
    {
        AppSettings.Current.Set(WebAPIController.ReviewServerSetting, "");
        var f = Form("hello");
        f.Send();
        Host.Step();
        Assert.True(f.txtStatus!.gameObject.activeSelf);
        Assert.Equal("hello", f.InputField!.text);

        // From here on the address is good, so only the offline probe can hold the post back. The
        // same form and text are used again.
        AppSettings.Current.Set(WebAPIController.ReviewServerSetting, _server.Address);
        InternetConnectionController.Probe = static () => false;
        f.Send();
        Host.Step();
        Assert.Empty(_server.Posts);
        Assert.Equal(TranslationfeedbackPopup.ScreenName, Stack.GetPeekScreenName());
    }

    /// <summary>
    /// Only the scheme, host and port of the setting survive: a path or query is dropped and the
    /// fixed path put in its place. Plain http, ftp, an address with a user and password, and
    /// unreadable text give no endpoint. Plain http does pass for the loopback address, which the
    /// test server itself relies on.
    /// </summary>
    [Theory]
    [InlineData("https://reviews.example.org", "https://reviews.example.org/user_review/velmoraproducts/usercomments_kids.php")]
    [InlineData("https://reviews.example.org/some/path?q=1", "https://reviews.example.org/user_review/velmoraproducts/usercomments_kids.php")]
    [InlineData("http://reviews.example.org", null)]
    [InlineData("ftp://reviews.example.org", null)]
    [InlineData("https://user:pw@reviews.example.org", null)]
    [InlineData("not an address", null)]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080/user_review/velmoraproducts/usercomments_kids.php")]
    public void Only_https_servers_are_used(string setting, string? endpoint)
    {
        AppSettings.Current.Set(WebAPIController.ReviewServerSetting, setting);
        Assert.Equal(endpoint, WebAPIController.EndpointOf(FeedbackType.Translation)?.ToString());
    }

    [Fact]
    public void Reviews_go_to_the_feedback_server_and_long_texts_are_cut_to_2_KB_whole_characters()
    {
        AppSettings.Current.Set(WebAPIController.FeedbackServerSetting, "https://feedback.example.org");
        Assert.Equal("https://feedback.example.org" + WebAPIController.ReviewPath, WebAPIController.EndpointOf(FeedbackType.UserReview)!.ToString());
        // 2047 + 2 bytes is 2049, one over the limit of 2048. The b after it would fit into the
        // free byte, but the cut ends the text there and does not skip ahead to smaller
        // characters.
        var cut = WebAPIController.Cap(new string('a', 2047) + "é" + "bbb");
        Assert.Equal(2047, cut.Length); // "é" takes two bytes and would pass the limit
        Assert.Equal("short", WebAPIController.Cap("short"));
    }

    [Fact]
    public void Send_is_off_while_the_text_is_blank_and_the_text_at_send_time_is_posted()
    {
        var f = Form("   ");
        Assert.False(f.btnSend!.interactable);
        f.InputField!.SetText("first");
        Assert.True(f.btnSend.interactable);
        // Ending the edit while the field says "first" must not fix what is sent. The later edit
        // has to win, so the text is read when Send is called.
        f.OnEnterFieldEnd();
        f.InputField.SetText("edited later");
        f.Send();
        Settle();
        Assert.Equal("edited later", Field(Assert.Single(_server.Posts).Body, "feedback"));
    }
}

public sealed class ReviewFormTests : FrameFixture
{
    private readonly FeedbackServer _server = new();

    /// <summary>
    /// Only the probe is set for the whole class. Each test chooses its own server addresses,
    /// because which server is used is part of what is checked.
    /// </summary>
    public ReviewFormTests() => InternetConnectionController.Probe = static () => true;

    public override void Dispose()
    {
        _server.Dispose();
        InternetConnectionController.Probe = InternetConnectionController.DefaultProbe;
        base.Dispose();
    }

    private TranslationfeedbackPopup Open(string text)
    {
        var f = TranslationfeedbackPopup.OpenUserReview("test")!;
        Host.Step();
        f.InputField!.SetText(text);
        return f;
    }

    /// <summary>
    /// Only the 2xx range counts as taken: 204 has no body and still earns the thanks, while the
    /// 302 is treated as a failure like the 404.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(204, true)]
    [InlineData(302, false)]
    [InlineData(404, false)]
    public void A_review_goes_to_the_feedback_path_and_thanks_only_after_a_2xx(int status, bool thanked)
    {
        AppSettings.Current.Set(WebAPIController.FeedbackServerSetting, _server.Address);
        _server.Status = status;
        // The field cuts the 3000 characters to the limit as they are set. Each x is one byte, so
        // the character count and the byte limit agree at 2048.
        var f = Open(new string('x', 3000));
        Assert.Equal(WebAPIController.MaxFeedbackBytes, f.InputField!.text.Length);
        Assert.Equal(LocaleManager.Instance!.GetTextFromID("txt_review_title"), f.GetComponentsInChildren<Text>(true).First(t => t.name == "txtTitle").text);
        f.Send();
        Assert.True(WebAPIController.Instance.WaitForPost(TimeSpan.FromSeconds(10)), "the server answers");
        Host.Step(2);

        var post = Assert.Single(_server.Posts);
        Assert.Equal(WebAPIController.ReviewPath, post.Path);
        Assert.Equal(thanked, Stack.GetPeekScreenName() == TranslationfeedbackPopup.ThanksScreen);
        // The review form leaves the stack exactly when the thanks appear, so the user sees one or
        // the other and a failure does not lose the text.
        Assert.Equal(!thanked, StackNames.Contains(TranslationfeedbackPopup.UserReviewScreen));
        if (!thanked)
        {
            Assert.Equal(new string('x', 2048), f.InputField.text);
            Assert.True(f.txtStatus!.gameObject.activeSelf);
        }
    }

    [Fact]
    public void Without_its_own_server_a_review_is_kept_and_never_goes_to_the_translation_server()
    {
        AppSettings.Current.Set(WebAPIController.FeedbackServerSetting, "");
        // The translation server is set and listening, so a review that fell back to it would be
        // caught in its list of posts.
        AppSettings.Current.Set(WebAPIController.ReviewServerSetting, _server.Address);
        var f = Open("lovely app");
        f.Send();
        Host.Step(2);
        Assert.Empty(_server.Posts);
        Assert.Equal(TranslationfeedbackPopup.UserReviewScreen, Stack.GetPeekScreenName());
        Assert.Equal("lovely app", f.InputField!.text);
        Assert.Equal(LocaleManager.Instance!.GetTextFromID("txt_feedback_failed"), f.txtStatus!.text);

        f.CloseInvoke();
        Host.Step();
        Assert.DoesNotContain(TranslationfeedbackPopup.UserReviewScreen, StackNames);
        // The word given to OpenUserReview ends up in the log, which shows where the form was
        // opened from.
        Assert.Contains(Host.Log.Entries, e => e.Message == "Feedback: the review form opens for test");
    }
}

public sealed class TypedTextFieldTests : FrameFixture
{
    [Fact]
    public void Typed_characters_add_up_over_frames_and_backspace_takes_one_character_back()
    {
        var f = Stack.SpawnUIScreen(TranslationfeedbackPopup.ScreenName).GetComponent<TranslationfeedbackPopup>()!;
        Host.Step();
        foreach (var c in "Le mot appel")
        {
            // One character arrives per frame, so each step has to append to what is there and not
            // replace it.
            Host.Input.AddTyped(c);
            Host.Step();
        }
        Assert.Equal("Le mot appel", f.InputField!.text);
        // The stored text and the text drawn on screen are separate, and both have to follow the
        // typing.
        Assert.Equal("Le mot appel", f.InputField.textComponent!.text);
        Host.PressKey(KeyCode.Backspace);
        Assert.Equal("Le mot appe", f.InputField.text);
    }

    [Fact]
    public void Space_while_typing_presses_nothing_behind_the_form_and_Enter_sends()
    {
        var pressed = 0;
        var button = Scene.Home.GetComponent<MainScreen>()!.btnPlay!.GetComponent<Button>()!;
        button.onClick.AddListener(() => pressed++);
        // The play button is selected before the form opens. A Space that got through would press
        // it and raise the counter.
        EventSystem.current!.SetSelectedGameObject(button.gameObject);
        var f = Stack.SpawnUIScreen(TranslationfeedbackPopup.ScreenName).GetComponent<TranslationfeedbackPopup>()!;
        Host.Step();

        // Space is given both as a typed character and as a key press, since the two reach the
        // game by separate ways. The character belongs in the text and the key must press nothing.
        Host.Input.AddTyped(' ');
        Host.PressKey(KeyCode.Space);
        Assert.Equal(0, pressed);
        Host.Input.AddTyped('x');
        Host.Step();
        Assert.Equal(" x", f.InputField!.text);
        // Return is pressed only once input is accepted again after the popup has opened.
        Assert.True(Host.RunUntil(() => InputController.canInput, 3));
        Host.PressKey(KeyCode.Return);
        Host.Advance(1);
        Assert.True(f.txtStatus!.gameObject.activeSelf); // sent to no server: the form says so
    }
}
