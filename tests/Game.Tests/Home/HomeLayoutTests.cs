/*
 * Checks that the home screen's two bottom buttons stay inside the window and apart from the
 * friends, over window shapes from tall phone to very wide. The class fixture keeps one scene for
 * the whole run, and each case resizes it before measuring, so a case depends on no earlier size.
 * Button and friend rectangles both come from Drawn in window pixels, which lets them be compared
 * directly.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;

namespace ToyPhone.Game.Tests.Home;

public class HomeLayoutTests : IClassFixture<ResizedHomeFixture>
{
    private readonly ResizedHomeFixture _f;
    public HomeLayoutTests(ResizedHomeFixture f) => _f = f;

    public static TheoryData<int, int> WindowShapes => new()
    {
        { 450, 800 }, { 720, 1280 }, { 1080, 2400 }, { 768, 1024 }, { 800, 800 },
        { 1024, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2000, 600 },
    };

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void The_bottom_buttons_keep_clear_of_the_friends_and_inside_the_window(int width, int height)
    {
        _f.Resize(width, height);
        var home = _f.Home;
        float unit = _f.Scene.MainCanvas.scaleFactor; // window pixels per canvas unit
        var window = Rect.MinMaxRect(0, 0, width, height);
        // Collected rather than asserted one by one, so a failing shape reports each clash with
        // its rectangles.
        var problems = new List<string>();
        foreach (var button in new[] { home.MorrikFriendBtn!, home.WhyItsFreeButton! })
        {
            Assert.True(button.activeInHierarchy, button.name + " is shown after the intro");
            var b = Drawn.WorldRect(button.transform);
            if (b.xMin < window.xMin || b.yMin < window.yMin || b.xMax > window.xMax || b.yMax > window.yMax)
                problems.Add($"{button.name} {b} leaves the window {window}");
            foreach (var character in FriendRigs.Characters)
            {
                var g = _f.Scene.Home.transform.FindDeep(character)!.GetComponent<SkeletonGraphic>()!;
                // Covers the sampled poses together, so the gap must hold while the friend moves,
                // not just at rest.
                var friend = Drawn.FriendBounds(g, character);
                // At least 8 canvas units of air between a button and a friend.
                var grown = Rect.MinMaxRect(b.xMin - 8 * unit, b.yMin - 8 * unit, b.xMax + 8 * unit, b.yMax + 8 * unit);
                if (grown.Overlaps(friend)) problems.Add($"{button.name} {b} touches {character} {friend}");
            }
        }
        Assert.True(problems.Count == 0, $"{width}x{height}:\n" + string.Join("\n", problems));
    }
}
