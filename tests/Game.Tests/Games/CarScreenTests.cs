using ToyPhone.Engine;
using ToyPhone.Game.Tests.Frame;

namespace ToyPhone.Game.Tests.Games;

public class CarScreenTests : FrameFixture
{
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
        Host.Screen.Width = w; Host.Screen.Height = h;
        Host.Step(2);
        var screen = Open();
        Assert.Same(Scene.Frame.transform, screen.transform.parent);
        var corners = new System.Numerics.Vector3[4];
        screen.transform.GetWorldCorners(corners);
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
}
