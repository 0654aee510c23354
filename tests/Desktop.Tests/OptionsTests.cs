/*
 * Checks how DesktopOptions.Parse turns command-line arguments into either an options object or an
 * error message, with the other one null. Accepted lines are compared with a complete expected
 * object, while rejected lines are matched on a fragment of the message. The help text is checked
 * separately for the names it has to mention.
 */
namespace ToyPhone.Desktop.Tests;

public class OptionsTests
{
    /// <summary>
    /// Each row gives the arguments and the complete result, so a property left out of the
    /// initializer must keep its default. Values may follow as the next argument or after an equals
    /// sign, where only the first one separates: the link rows keep the later ones in their query.
    /// The x in a size may be upper case, and --after may come before the --screenshot it depends
    /// on. Help ends the matter: with --mute, --help and --bogus the result has Help alone, with
    /// neither Mute nor an error.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> Accepted => new()
    {
        { [], new DesktopOptions() },
        { ["--windowed"], new DesktopOptions() },
        { ["--fullscreen"], new DesktopOptions { FullScreen = true } },
        { ["--mute"], new DesktopOptions { Mute = true } },
        { ["--data", "/tmp/d", "--cache", "c"], new DesktopOptions { DataDir = "/tmp/d", CacheDir = "c" } },
        { ["--data=/tmp/with space"], new DesktopOptions { DataDir = "/tmp/with space" } },
        { ["--size", "450x800"], new DesktopOptions { Size = (450, 800) } },
        { ["--size=800X450"], new DesktopOptions { Size = (800, 450) } },
        { ["--size", "320x320"], new DesktopOptions { Size = (320, 320) } },
        { ["--screenshot", "s.png"], new DesktopOptions { ScreenshotPath = "s.png" } },
        { ["--screenshot", "s.png", "--after", "1.5"], new DesktopOptions { ScreenshotPath = "s.png", ScreenshotAfter = 1.5 } },
        { ["--after", "0", "--screenshot", "s.png"], new DesktopOptions { ScreenshotPath = "s.png", ScreenshotAfter = 0 } },
        { ["--probe=p.txt", "--mute"], new DesktopOptions { ProbePath = "p.txt", Mute = true } },
        { ["--mute", "--help", "--bogus"], new DesktopOptions { Help = true } },
        { ["-h"], new DesktopOptions { Help = true } },
        { ["--scene", "gallery"], new DesktopOptions { Scene = "gallery" } },
        { ["--link", "https://x.example/?event=windowmode&src=ad"], new DesktopOptions { Link = "https://x.example/?event=windowmode&src=ad" } },
        { ["--link=toyphone://open?event=windowmode"], new DesktopOptions { Link = "toyphone://open?event=windowmode" } },
        { ["--content-server", "https://cdn.example/packages"], new DesktopOptions { ContentServer = "https://cdn.example/packages" } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepts(string[] args, DesktopOptions expected)
    {
        var (options, error) = DesktopOptions.Parse(args);
        Assert.Null(error);
        // The two objects are separate instances, so this relies on DesktopOptions comparing by
        // value.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// The message comes first in each row because the arguments fill a params array, which must be
    /// last. A following word that starts with a dash is not taken as a value, which is why --size
    /// -450x800 reports a missing value and not a bad size. Blank text does count as a value and is
    /// turned down by the check of the option itself. NaN and negative numbers are refused for
    /// --after along with plain words.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'extra'", "extra")]
    [InlineData("--data needs a value", "--data")]
    [InlineData("--data needs a value", "--data", "--mute")]
    [InlineData("--data needs a folder", "--data", " ")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--probe needs a value", "--probe")]
    [InlineData("--probe needs a file name", "--probe", "")]
    [InlineData("--after needs a number", "--screenshot", "s.png", "--after", "soon")]
    [InlineData("--after needs a number", "--screenshot", "s.png", "--after", "-1")]
    [InlineData("--after needs a number", "--screenshot", "s.png", "--after", "NaN")]
    [InlineData("--after only goes with --screenshot", "--after", "2")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "450")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "450x800x2")]
    [InlineData("--size needs a value", "--size", "-450x800")]
    [InlineData("--size must be at least", "--size", "200x800")]
    [InlineData("--size must be at most", "--size", "450x99999")]
    [InlineData("cannot be used together", "--windowed", "--fullscreen")]
    [InlineData("--mute takes no value", "--mute=yes")]
    [InlineData("unknown scene 'home'", "--scene", "home")]
    [InlineData("--link needs a value", "--link")]
    [InlineData("--content-server needs an http or https address", "--content-server", "ftp://x.example/")]
    [InlineData("--content-server needs an http or https address", "--content-server", "packages")]
    public void Rejects(string message, params string[] args)
    {
        var (options, error) = DesktopOptions.Parse(args);
        Assert.Null(options);
        Assert.NotNull(error);
        // Only part of the text is matched, so the wording around it, such as the limits in the
        // size messages, can change freely.
        Assert.Contains(message, error);
    }

    [Fact]
    public void HelpNamesEveryOption()
    {
        // This list is kept by hand: a new option has its help text checked once its name is added
        // here. It also holds an environment variable, which the help must mention too.
        foreach (var option in new[] { "--windowed", "--fullscreen", "--size", "--data", "--cache", "--mute", "--screenshot", "--after", "--probe", "--help", "TOYPHONE_DATA_DIR", "--link", "--content-server" })
            Assert.Contains(option, DesktopOptions.HelpText);
    }
}
