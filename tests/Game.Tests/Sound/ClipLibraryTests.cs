using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Game.Tests.Sound;

public class ClipLibraryTests
{
    /// <summary>The single interface clips the screens take from the library, by their field names.</summary>
    public static readonly string[] InterfaceNames =
    [
        "CommonButtonClick", "CameraCapture", "listItemEntry", "listItemEntryContact", "ThemeChange", "CallAccept",
        "CallEnd", "CallStart", "RingGoing", "BeforeRingGoing", "MessageNotification", "MessageOpen", "MessageClose",
        "MessageSentReceived", "ColorFillIntro", "ColorSelection", "ColorFillComplete", "ColorFillBrush",
        "ColorFillEraser", "ColorImageGoGallery", "VehicalShapeIconClick", "VideoCall_HeartThumb",
        "VideoCall_Confetti", "Shape_Entry", "Shape_Exit", "Shape_Tracing", "Shape_Wrong", "Shape_Music",
        "Shape_HiLips", "MainMenu_PlayButton",
    ];

    public static readonly string[] Themes = ["Regular", "Blocks", "Underwater", "Neon", "Garden", "Unicorn"];

    public static readonly string[] Tracks =
        ["MainScreenMusic", "GamePlayMusic", "StampCollecttMusic", "ToyStickerCollecttMusic", "GoodJobMusic", "LevelCompleted", "Yeah", "Wuhaa"];

    /// <summary>Clips played on a looping source while something lasts: they must loop without a seam.</summary>
    private static readonly HashSet<string> MustLoop = ["RingGoing", "ColorFillBrush", "ColorFillEraser", "Shape_Tracing", "MainScreenMusic", "GamePlayMusic"];

    private static readonly HashSet<string> Clicks = ["CommonButtonClick", "VehicalShapeIconClick", "ColorSelection", "listItemEntry", "listItemEntryContact", "MessageClose"];

    /// <summary>Length in seconds each clip needs for its use.</summary>
    private static (double Min, double Max) LengthFor(ClipEntry e) => e.Kind switch
    {
        _ when Clicks.Contains(e.Name) => (0.03, 0.35),
        _ when e.Name == "RingGoing" => (6, 20),
        _ when e.Name == "Shape_Music" => (2, 8),
        _ when e.Name is "ColorFillBrush" or "ColorFillEraser" or "Shape_Tracing" => (0.8, 3),
        ClipKind.Interface => (0.1, 2.5),
        ClipKind.Ringtone => (10, 30), // the incoming ring gives up after 10 s
        ClipKind.DialTone => (0.05, 0.8),
        ClipKind.ThemeJingle => (0.8, 3.5),
        ClipKind.RoboticVoice => e.Group == "Baby" ? (2, 5) : (2.5, 7),
        ClipKind.Music when e.Name == "MainScreenMusic" => (60, 180),
        ClipKind.Music when e.Name == "GamePlayMusic" => (6, 60),
        ClipKind.Music => (0.8, 5),
        ClipKind.Toy when e.Loops => (1.5, 10), // the tank's water and the bubbles under a finger
        ClipKind.Toy => (0.08, 2.5),
        _ => throw new InvalidOperationException(e.Name),
    };

    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in ClipLibrary.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EveryClipIsCleanLevelledAndLongEnoughForItsUse(string name)
    {
        // The recipe's own output: the shipped files are checked against it in SoundFileTests.
        var entry = ClipLibrary.Describe(name)!;
        var clip = Synthesised.Clip(name);
        Assert.Equal(name, clip.name);
        Assert.Equal(48000, clip.frequency);
        Assert.InRange(clip.channels, 1, 2);

        var x = clip.GetSamples();
        float peak = 0;
        double sum = 0;
        foreach (var v in x)
        {
            Assert.True(float.IsFinite(v), "no NaN or infinity");
            Assert.InRange(v, -1f, 1f);
            peak = Math.Max(peak, Math.Abs(v));
            sum += v;
        }
        double peakDb = 20 * Math.Log10(peak);
        // The toys' sounds stay at or under -3 dBFS for small ears; everything else between -3 and -0.5.
        var (low, high) = entry.Kind == ClipKind.Toy ? (-9.0, -3.0) : (-3.0, -0.5);
        Assert.InRange(peakDb, low, high);
        Assert.InRange(sum / x.Length, -0.01, 0.01); // no DC offset

        var (min, max) = LengthFor(entry);
        Assert.InRange(clip.length, min, max);

        if (MustLoop.Contains(name) || entry.Kind == ClipKind.Ringtone) Assert.True(entry.Loops, $"{name} must be made to loop");
        if (entry.Loops) AssertSeamless(clip);
        else
        {
            // A one-shot starts and ends in silence, so it never clicks on or off.
            for (int c = 0; c < clip.channels; c++)
            {
                Assert.True(Math.Abs(x[c]) < 2e-3, $"starts at {x[c]}");
                Assert.Equal(0f, x[x.Length - clip.channels + c]);
            }
        }
    }

    /// <summary>
    /// The step from the last frame back to the first is like the steps around it: a note cut off
    /// at the end, or one that starts abruptly at the start, makes it stand out.
    /// </summary>
    internal static void AssertSeamless(AudioClip clip)
    {
        int ch = clip.channels, frames = clip.samples;
        var x = clip.GetSamples();
        float At(int frame, int c) => x[((frame % frames + frames) % frames) * ch + c];
        for (int c = 0; c < ch; c++)
        {
            float seam = Math.Abs(At(0, c) - At(-1, c));
            float around = 0;
            for (int k = 1; k <= 16; k++)
            {
                around = Math.Max(around, Math.Abs(At(k, c) - At(k - 1, c)));
                around = Math.Max(around, Math.Abs(At(-k, c) - At(-k - 1, c)));
            }
            Assert.True(seam <= 2 * around + 1e-4f, $"channel {c}: seam step {seam} against {around} around it");
        }
    }

    [Fact]
    public void HomeMusicPlaysRightThroughItsLoopPoint()
    {
        var clip = ClipLibrary.MusicTrack("MainScreenMusic")!;
        Assert.True(ClipLibrary.Describe("MainScreenMusic")!.Loops);
        var x = clip.GetSamples();
        double Rms(int fromFrame, int frames)
        {
            double s = 0;
            for (int i = fromFrame * clip.channels; i < (fromFrame + frames) * clip.channels; i++) s += x[i] * (double)x[i];
            return 20 * Math.Log10(Math.Sqrt(s / (frames * clip.channels)) + 1e-12);
        }
        int half = clip.frequency / 2;
        // No gap either side of the seam: the tune goes on across it.
        Assert.True(Rms(0, half) > -35, "the start is not silent");
        Assert.True(Rms(clip.samples - half, half) > -35, "the end is not silent");
        // And no long silence anywhere in the minute.
        for (int at = 0; at + half <= clip.samples; at += half) Assert.True(Rms(at, half) > -40, $"quiet stretch at {at / (double)clip.frequency:F1} s");
    }

    [Fact]
    public void NamesCoverWhatTheScreensAskFor()
    {
        var names = ClipLibrary.Names;
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var n in InterfaceNames) Assert.Equal(ClipKind.Interface, ClipLibrary.Describe(n)?.Kind);
        foreach (var t in Themes)
        {
            Assert.Equal(ClipKind.ThemeJingle, ClipLibrary.Describe("Number comes " + t)?.Kind);
            Assert.NotEmpty(ClipLibrary.NamesOf(ClipKind.DialTone, t));
        }
        foreach (var t in Tracks) Assert.Equal(ClipKind.Music, ClipLibrary.Describe(t)?.Kind);
        Assert.True(ClipLibrary.RingtoneNames.Count >= 5);
        Assert.True(ClipLibrary.NamesOf(ClipKind.DialTone).Count >= 6);
        foreach (var who in new[] { "Morrik", "Pellu", "Tovik", "Nimsa", "Baby" })
            Assert.True(ClipLibrary.NamesOf(ClipKind.RoboticVoice, who).Count >= 2, $"{who} has a rotation");
        foreach (var who in new[] { "Mom", "Dad", "Grandma", "Grandpa" })
            Assert.NotEmpty(ClipLibrary.NamesOf(ClipKind.RoboticVoice, who));
        // A video call finds Baby's voices by event names that contain "Robotic_Vocal".
        Assert.All(ClipLibrary.NamesOf(ClipKind.RoboticVoice, "Baby"), n => Assert.Contains("Robotic_Vocal", n));
    }

    [Fact]
    public void UnknownNamesGiveNullAndALogLine()
    {
        using var host = new HeadlessHost();
        Assert.Null(ClipLibrary.Get("NoSuchClip"));
        Assert.True(host.Log.Contains("NoSuchClip"));
        Assert.Null(ClipLibrary.Get(null));
        Assert.Null(ClipLibrary.Get("commonbuttonclick")); // names are exact
        Assert.Null(ClipLibrary.ThemeJingle("Space"));
        Assert.Null(ClipLibrary.MusicTrack("CommonButtonClick"));
        Assert.Empty(ClipLibrary.RoboticVoices("Nobody"));
    }

    [Fact]
    public void ClipsAreMadeOnceAndMadeAgainAlikeWhenDestroyed()
    {
        using var host = new HeadlessHost();
        var first = ClipLibrary.Get("VideoCall_Confetti")!;
        Assert.Same(first, ClipLibrary.Get("VideoCall_Confetti"));
        var samples = first.GetSamples();
        EngineObject.Destroy(first);
        var again = ClipLibrary.Get("VideoCall_Confetti")!;
        Assert.NotSame(first, again);
        Assert.True(again.IsAlive);
        Assert.Equal(samples, again.GetSamples()); // seeded: the same sound every time
    }

    [Fact]
    public void TypedGroupsHandOutTheirOwnClips()
    {
        var byTheme = Themes.ToDictionary(t => t, ClipLibrary.DialTones);
        foreach (var (theme, tones) in byTheme)
        {
            Assert.NotEmpty(tones);
            Assert.All(tones, c => Assert.Equal(ClipKind.DialTone, ClipLibrary.Describe(c.name)!.Kind));
            Assert.All(tones, c => Assert.Equal(theme, ClipLibrary.Describe(c.name)!.Group));
        }
        // Each theme sounds its own: no two themes share a first tone.
        var firsts = byTheme.Values.Select(t => t[0].GetSamples()).ToList();
        for (int a = 0; a < firsts.Count; a++)
            for (int b = a + 1; b < firsts.Count; b++)
                Assert.False(firsts[a].AsSpan().SequenceEqual(firsts[b]));

        Assert.Equal(byTheme.Values.Sum(t => t.Count), ClipLibrary.AllDialTones().Count);
        var jingles = ClipLibrary.ThemeJingles();
        Assert.Equal(Themes.OrderBy(t => t), jingles.Keys.OrderBy(t => t));
        foreach (var t in Themes) Assert.Equal("Number comes " + t, ClipLibrary.ThemeJingle(t)!.name);
        Assert.All(ClipLibrary.Ringtones(), c => Assert.Equal(ClipKind.Ringtone, ClipLibrary.Describe(c.name)!.Kind));
        Assert.All(ClipLibrary.RoboticVoices("Pellu"), c => Assert.Equal("Pellu", ClipLibrary.Describe(c.name)!.Group));
        Assert.Equal("MainScreenMusic", ClipLibrary.MusicTrack("MainScreenMusic")!.name);
    }
}
