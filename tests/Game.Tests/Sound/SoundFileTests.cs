/*
 * Ties three things together: the recipes in ClipLibrary, the manifest and the rendered files in
 * the assets folder. Synthesised runs the recipes once and shares the clips, and the manifest is
 * likewise parsed once on first use. One theory compares the recipes with the manifest's hashes,
 * another decodes the files and checks the clips as the library serves them. The rest cover lazy
 * loading and the manifest's parser. A changed recipe therefore fails until its file and manifest
 * row are rendered again.
 */
using System.Collections.Concurrent;
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests.Sound;

/// <summary>The library's clips synthesised from their recipes once for the test run, in parallel.</summary>
internal static class Synthesised
{
    /// <summary>
    /// The parallel loop writes from several threads, hence the concurrent dictionary. Lazy lets a
    /// single run serve the tests that ask for a clip, and if a recipe throws, each of them gets
    /// that same exception.
    /// </summary>
    private static readonly Lazy<ConcurrentDictionary<string, AudioClip>> s_all = new(() =>
    {
        var all = new ConcurrentDictionary<string, AudioClip>(StringComparer.Ordinal);
        Parallel.ForEach(ClipLibrary.RenderedNames, n => all[n] = ClipLibrary.Synthesize(n)!);
        return all;
    });

    public static AudioClip Clip(string name) => s_all.Value[name];
}

/// <summary>The committed sound files under assets/sounds are what the recipes make, and they decode cleanly.</summary>
public class SoundFileTests
{
    /// <summary>
    /// Without an assets folder this throws while the class is being initialised, so all its tests
    /// fail, not just those reading files.
    /// </summary>
    private static readonly string Folder = SoundFiles.Folder ?? throw new InvalidOperationException("no assets folder");

    /// <summary>
    /// A name listed twice makes ToDictionary throw, so the duplicate surfaces as soon as the
    /// manifest is used.
    /// </summary>
    private static readonly Lazy<Dictionary<string, SoundFileEntry>> s_manifest = new(() =>
        SoundFiles.Parse(File.ReadAllText(Path.Combine(Folder, SoundFiles.ManifestName))).ToDictionary(e => e.Name));

    private static Dictionary<string, SoundFileEntry> Manifest => s_manifest.Value;

    public static TheoryData<string> RenderedNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in ClipLibrary.RenderedNames) data.Add(n);
        return data;
    }

    [Fact]
    public void The_manifest_holds_every_clip_once_and_each_file_has_its_recorded_hash()
    {
        Assert.Equal(ClipLibrary.RenderedNames.OrderBy(n => n, StringComparer.Ordinal), Manifest.Keys.OrderBy(n => n, StringComparer.Ordinal));
        // Two clips sharing one file would leave fewer distinct file names than rows.
        Assert.Equal(Manifest.Count, Manifest.Values.Select(e => e.File).Distinct().Count());
        foreach (var e in Manifest.Values)
        {
            Assert.Equal(SoundFiles.FileName(e.Name), e.File);
            Assert.True(e.FileHash == SoundFiles.Hash(File.ReadAllBytes(Path.Combine(Folder, e.File))), $"{e.File} was changed after rendering");
        }
        // Nothing stale beside them.
        Assert.Equal(Manifest.Values.Select(e => e.File).Order(), Directory.GetFiles(Folder, "*.ogg").Select(Path.GetFileName).Order());
    }

    [Theory]
    [MemberData(nameof(RenderedNames))]
    public void Each_file_was_rendered_from_the_recipe_as_it_is_now(string name)
    {
        var clip = Synthesised.Clip(name);
        var e = Manifest[name];
        var why = $"{name} changed since its file was rendered: run tools/RenderClips --sounds";
        Assert.True((clip.channels, clip.frequency, clip.samples) == (e.Channels, e.Rate, e.Frames), why);
        Assert.True((ClipLibrary.Describe(name)?.Loops ?? false) == e.Loops, why);
        // The hash covers the synthesised samples, not the encoded file, so no decoding is needed
        // and lossy compression cannot upset the comparison.
        Assert.True(SoundFiles.Hash(SoundFiles.PcmBytes(clip)) == e.PcmHash, why);
    }

    [Theory]
    [MemberData(nameof(RenderedNames))]
    public void Each_file_decodes_to_its_format_and_length_within_the_peak_range_and_loops_without_a_step(string name)
    {
        var e = Manifest[name];
        var file = AudioClipLoader.Load(Path.Combine(Folder, e.File));
        // A loop's file holds a little of its end before it and of its start after it.
        int pad = e.Loops ? Math.Min(SoundFiles.LoopPad, e.Frames) : 0;
        Assert.Equal(pad, e.Start);
        Assert.Equal((e.Channels, e.Rate, e.Frames + 2 * pad), (file.channels, file.frequency, file.samples));

        // As the app plays it.
        var clip = ClipLibrary.Get(name)!;
        var x = clip.GetSamples();
        // The library's clip must be back to the bare length, with the padding gone; otherwise a
        // loop would repeat those frames.
        Assert.Equal(e.Frames * e.Channels, x.Length);
        // Peak in decibels relative to full scale: 1.0 gives 0 dB and 0.5 about -6 dB. Clips that
        // Describe does not know are held to the Interface range.
        double peakDb = 20 * Math.Log10(AudioRecorder.Peak(x));
        var (low, high) = ClipLibrary.PeakRange(ClipLibrary.Describe(name)?.Kind ?? ClipKind.Interface);
        Assert.InRange(peakDb, low, high);
        // Loops are judged where their end meets their start. Other clips must end near zero in
        // each channel, as a jump to silence would click; for 100 stereo samples that means
        // indexes 98 and 99.
        if (e.Loops) ClipLibraryTests.AssertSeamless(clip);
        else
            for (int c = 0; c < clip.channels; c++)
                Assert.True(Math.Abs(x[x.Length - clip.channels + c]) < 0.01, $"ends at {x[x.Length - clip.channels + c]}");
    }

    [Fact]
    public void Library_clips_come_from_their_files_and_nothing_is_decoded_before_a_clip_is_played()
    {
        using var host = new ToyPhone.Engine.Testing.HeadlessHost();
        // A fresh clip, whatever other tests played.
        EngineObject.Destroy(ClipLibrary.Get("Pellu_Robotic_Vocal_2")!);
        host.Step();
        var click = ClipLibrary.Get("CommonButtonClick")!;
        var music = ClipLibrary.Get("MainScreenMusic")!;
        var ring = ClipLibrary.Get("Ringtone_Classic")!;
        Assert.False(click.IsStreamed);
        Assert.True(music.IsStreamed);
        Assert.True(ring.IsStreamed);
        Assert.Equal(Manifest["MainScreenMusic"].Frames, music.samples);

        var voice = ClipLibrary.Get("Pellu_Robotic_Vocal_2")!;
        Assert.Equal(AudioDataLoadState.Unloaded, voice.loadState);
        // The length is known while the clip is still unloaded, so it can be read without
        // decoding.
        Assert.Equal(Manifest["Pellu_Robotic_Vocal_2"].Frames, voice.samples);
        Assert.True(voice.LoadAudioData());
        Assert.Equal(AudioDataLoadState.Loaded, voice.loadState);
    }

    [Theory]
    [InlineData("Click\tClick.ogg\t1\t48000\t0\t2597\t0\t0.00\tabc", "9 fields")]
    [InlineData("Click\t../Click.ogg\t1\t48000\t0\t2597\t0\t0.00\tabc\tdef", "bad file name")]
    [InlineData("Click\tsub/Click.ogg\t1\t48000\t0\t2597\t0\t0.00\tabc\tdef", "bad file name")]
    [InlineData("Click\tClick.ogg\ttwo\t48000\t0\t2597\t0\t0.00\tabc\tdef", "'two' is not a positive number")]
    [InlineData("Click\tClick.ogg\t1\t48000\t0\t-5\t0\t0.00\tabc\tdef", "'-5' is not a positive number")]
    [InlineData("Click\tClick.ogg\t1\t48000\t0\t2597\t0\tNaN\tabc\tdef", "not a gain")]
    public void A_damaged_manifest_row_is_refused_with_its_line(string row, string expected)
    {
        var e = Assert.Throws<FormatException>(() => SoundFiles.Parse("# header\n" + row + "\n"));
        Assert.Contains("line 2", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_manifest_reads_back_what_it_writes()
    {
        var rows = Manifest.Values.OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
        // Parsing builds new entries, so this relies on them comparing by value. The order of the
        // rows must survive as well.
        Assert.Equal(rows, SoundFiles.Parse(SoundFiles.Format(rows)));
    }
}
