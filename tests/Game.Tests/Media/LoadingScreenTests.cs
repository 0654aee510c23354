/*
 * Runs the loading screen on a headless host and checks its choice of video, its scaling and its
 * stored flag. Files the screen should find are written first, through Ship or directly to
 * Unpacked; then Build makes the screen under a canvas, and stepping or advancing the host lets it
 * act. The host is shared by the helpers through _host, which the scaling test replaces with one
 * of another size.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.Video;
using ToyPhone.Game.Tests.Packages;

namespace ToyPhone.Game.Tests.Media;

/// <summary>The loading screen: which video it plays, how the splash fits the screen, and what its bar stores.</summary>
public sealed class LoadingScreenTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the scaling test swaps it; the helpers read it at each call and so
    /// follow the change.
    /// </summary>
    private HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private string Unpacked => Path.Combine(_host.PersistentPath, LoadingScreen.PackName, LoadingScreen.VideoTitle + ".avi");

    private void Ship() => TestPackages.Write(_host.StreamingPath, LoadingScreen.PackName,
        PackageFile.Build(LoadingScreen.PackName, 1, [(LoadingScreen.VideoTitle + ".avi", MediaFixture.Video)]));

    private LoadingScreen Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        return LoadingScreen.Build(canvas.transform);
    }

    /// <summary>
    /// A null source means that no video may play at all.
    /// </summary>
    public static TheoryData<string, bool, VideoSource?> Sources => new()
    {
        // what the persistent folder holds, whether the package ships, where the video comes from
        { "nothing (first run)", true, VideoSource.VideoClip },
        { "a whole file", true, VideoSource.Url },
        { "a file cut short", true, VideoSource.VideoClip },
        { "nothing, and no package", false, null },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_unpacked_video_plays_when_whole_and_the_shipped_one_otherwise(string held, bool shipped, VideoSource? from)
    {
        if (shipped) Ship();
        if (held != "nothing (first run)" && held != "nothing, and no package")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Unpacked)!);
            // Only the first 200 bytes are kept for the cut-short case: the file exists but is
            // incomplete, so existence alone must not be enough to choose it.
            File.WriteAllBytes(Unpacked, held == "a whole file" ? MediaFixture.Video : MediaFixture.Video[..200]);
        }
        var screen = Build();
        _host.Step();
        // The shipped package is read in the background, and the property may be null when there
        // is no such read. The step after the wait lets the screen take up the result.
        screen.ShippedRead?.Wait(TimeSpan.FromSeconds(20));
        _host.Step();
        var player = screen.videoPlayer!;
        Assert.True(player.isPlaying == from.HasValue, held);
        if (from is { } source) Assert.Equal(source, player.source);
        Assert.Same(screen.renderTexture, screen.rawImage!.texture);
        Assert.Equal((630, 960), (screen.renderTexture!.width, screen.renderTexture.height));
        Assert.Same(screen.renderTexture, player.targetTexture);
    }

    [Fact]
    public void Enabling_twice_makes_one_render_texture()
    {
        var screen = Build();
        _host.Step();
        // Kept to compare by reference, since a second texture of equal size would otherwise go
        // unnoticed.
        var first = screen.renderTexture;
        screen.gameObject.SetActive(false);
        screen.gameObject.SetActive(true);
        _host.Step();
        Assert.Same(first, screen.renderTexture);
    }

    [Theory]
    [InlineData(640, 1136)]
    [InlineData(1080, 1920)]
    [InlineData(768, 1024)]
    [InlineData(1200, 800)]
    public void The_splash_scales_with_the_height_to_width_ratio_and_never_compounds(int width, int height)
    {
        // The host made by the field initialiser has to go before another with the wanted screen
        // size takes its place.
        _host.Dispose();
        _host = new HeadlessHost(width: width, height: height);
        var screen = Build();
        // The cast avoids integer division, which would turn 1136 / 640 into 1 instead of 1.775.
        float k = height / (float)width / LoadingScreen.ReferenceAspect;
        // The second pass must give the same numbers. With k = 0.8, from_scale is 40 both times;
        // scaling the already scaled value would give 32.
        for (int i = 0; i < 2; i++)
        {
            screen.StartIntroVideoPlacement();
            Assert.Equal(height / (float)width, screen.CurrentAspect, 4);
            Assert.Equal(50 * k, screen.from_scale, 3);
            Assert.Equal(25 * k, screen.to_scale, 3);
            Assert.Equal(-568 * k, screen.MorrikStartPositionX, 3);
            Assert.Equal(250 * k, screen.LandingPositionX, 3);
            Assert.Equal(400 * k, screen.LogoImage!.sizeDelta.X, 3);
        }
    }

    [Fact]
    public void The_bar_stores_its_own_flag_once_and_leaves_the_intro_setting_alone()
    {
        // Set to 1 beforehand so that the last assertion can tell whether the bar overwrote or
        // cleared it.
        PlayerPrefs.SetInt("IsShowCharIntroOnLaunch", 1);
        var screen = Build();
        _host.Step();
        screen.StartVideoAnimations();
        _host.Advance(12);
        Assert.True(screen.isCallCompletedVideo);
        Assert.Equal(1, PlayerPrefs.GetInt(LoadingScreen.BarCompletedKey, 0));
        // With the key gone, a second store would show up as 1, while reading the default 0 proves
        // that nothing was written.
        PlayerPrefs.DeleteKey(LoadingScreen.BarCompletedKey);
        screen.StartVideoAnimations();
        _host.Advance(12);
        Assert.Equal(0, PlayerPrefs.GetInt(LoadingScreen.BarCompletedKey, 0));   // only the first completion stores it
        Assert.Equal(1, PlayerPrefs.GetInt("IsShowCharIntroOnLaunch", 0));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(14)]
    public void Each_display_number_falls_in_its_own_step(int n)
    {
        var d = LoadingScreen.DisplayNumbers(n);
        // Integer division gives 11 for 9 numbers, so the ranges are 0 to 10, 11 to 21 and so on
        // up to 88 to 98; for 14 the step is 7 and the last range is 91 to 97. The ranges do not
        // overlap, so the numbers must also rise strictly.
        int step = 100 / n;
        for (int k = 0; k < n; k++) Assert.InRange(d[k], k * step, (k + 1) * step - 1);
    }
}
