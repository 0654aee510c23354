/*
 * Checks the car game's screen from outside, by opening it on a simulated host and then tapping,
 * pressing keys or handing contacts to the car. The tests go through Open, which registers the
 * screen's template, spawns it on the screen stack and runs two frames. Results are read from
 * transforms, the name on top of the stack and the recorded audio events. Tests that use the car
 * first wait for the static CarStateMachine.allowInput.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Audio;
using ToyPhone.Game.Tests.Frame;

namespace ToyPhone.Game.Tests.Games;

public class CarScreenTests : FrameFixture
{
    /// <summary>
    /// Registration comes before the spawn because the stack is given only the screen's name. The
    /// two frames let start-up and layout run before a test reads the screen.
    /// </summary>
    private GameObject Open()
    {
        Host.World.Resources.RegisterTemplate("UIScreens/" + CarTemplate.ScreenName, CarTemplate.Build);
        var screen = Stack.SpawnUIScreen(CarTemplate.ScreenName);
        Host.Step(2);
        return screen;
    }

    [Theory]
    [InlineData(640, 1136)]
    [InlineData(450, 800)]
    [InlineData(800, 600)]
    public void The_game_covers_the_whole_window_under_the_phone_frames_root(int w, int h)
    {
        // The size is set before opening, so the screen is built for this window rather than
        // resized afterwards.
        Host.Screen.Width = w; Host.Screen.Height = h;
        Host.Step(2);
        var screen = Open();
        Assert.Same(Scene.Frame.transform, screen.transform.parent);
        var corners = new System.Numerics.Vector3[4];
        screen.transform.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right, so the two pin down the whole
        // rectangle.
        Assert.Equal(0, corners[0].X, 1);
        Assert.Equal(0, corners[0].Y, 1);
        Assert.Equal(Host.Screen.Width, corners[2].X, 1);
        Assert.Equal(Host.Screen.Height, corners[2].Y, 1);
        // The close button sits in the window's top right corner.
        var close = Host.ScreenPointOf(screen.transform.Find("btnClose")!.gameObject);
        Assert.InRange(close.X, w * 0.75f, w);
        Assert.InRange(close.Y, h * 0.8f, h);
    }

    [Fact]
    public void The_close_button_closes_the_game_and_the_menu_returns()
    {
        var screen = Open();
        Host.Advance(2);
        Host.Tap(screen.transform.Find("btnClose")!.gameObject);
        Host.Advance(1.5);
        Assert.False(screen.IsAlive && screen.activeInHierarchy);
        Assert.Equal("VisibleModes", Stack.GetPeekScreenName());
        Assert.Equal(1, MusicReturns);
    }

    [Fact]
    public void Escape_closes_the_game_and_the_arrow_keys_steer()
    {
        var screen = Open();
        var car = screen.GetComponentInChildren<CarStateMachine>()!;
        Assert.True(Host.RunUntil(() => CarStateMachine.allowInput, 10));
        float x = car.rectTransform.anchoredPosition.X;
        // Steers towards the side the car is not on. The positions mirror about zero, so a car at
        // x must stand at -x 0.3 s later.
        Host.PressKey(x < 0 ? KeyCode.RightArrow : KeyCode.LeftArrow);
        Host.Advance(0.3);
        Assert.Equal(-x, car.rectTransform.anchoredPosition.X);
        Host.PressKey(KeyCode.Escape);
        Host.Advance(1);
        Assert.Equal("VisibleModes", Stack.GetPeekScreenName());
    }

    public static TheoryData<string, bool> Languages => new() { { "EN", true }, { "FR", false }, { "HI", false } };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Only_english_shows_the_start_flag_and_praises_the_rainbow_every_language_praises_the_neon_road(string code, bool english)
    {
        LocaleManager.Instance!.currentLocale = new ToyPhone.Game.Locale { languageLocale = code };
        var recorder = AudioRecorder.Of(Host.World);
        var screen = Open();
        Assert.Equal(english, screen.transform.FindDeep("StartFlag")!.gameObject.activeSelf);
        var car = screen.GetComponentInChildren<CarStateMachine>()!;
        // With the collider off, driving causes no contacts of its own, and the praise checked
        // below comes from the direct OnContact calls.
        car.GetComponent<ToyPhone.Engine.World2D.BoxCollider2D>()!.enabled = false;
        Assert.True(Host.RunUntil(() => CarStateMachine.allowInput, 10));
        Host.Advance(0.5);
        List<string> Shots(int from) => recorder.Events.Skip(from).Where(e => e.Kind == AudioEventKind.OneShot).Select(e => e.Clip).ToList();
        Assert.Equal(english, Shots(0).Contains("CarLetsGo"));

        // Remembers how many events exist so far, so that Shots(at) sees only what this contact
        // adds.
        int at = recorder.Events.Count;
        car.OnContact(screen.transform.FindDeep("Rainbow")!.GetComponent<Obstacle>()!, System.Numerics.Vector2.Zero);
        Host.Step();
        Assert.Contains("Rainbow", Shots(at));
        Assert.Equal(english, Shots(at).Any(c => c is "Fantastic" or "Super"));

        at = recorder.Events.Count;
        car.OnContact(screen.transform.FindDeep("Neon")!.GetComponent<Obstacle>()!, System.Numerics.Vector2.Zero);
        Host.Step();
        Assert.Single(Shots(at), c => c is "hurray" or "Woowwww");
    }
}
