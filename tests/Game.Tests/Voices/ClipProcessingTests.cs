/*
 * Checks the loudness meter, trimming, finishing and WAV code of ClipProcessing on signals made in
 * memory, so no clip files or speech programs are needed. Sine supplies tones whose loudness can
 * be worked out by hand. The finishing tests measure their results with the same
 * IntegratedLoudness that the first tests verify, so look at those first when several fail
 * together.
 */
using System.Text;
using ToyPhone.SpeakVoices;

namespace ToyPhone.Game.Tests.Voices;

public sealed class ClipProcessingTests
{
    /// <summary>
    /// The sample count is cut to a whole number: 0.25 s at 16,000 Hz gives 4,000 samples. The wave
    /// starts at phase zero, so its first sample is 0.
    /// </summary>
    static Pcm Sine(double amplitude, double seconds, int rate = 16000, double hz = 997) =>
        new(Enumerable.Range(0, (int)(seconds * rate)).Select(i => (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate))).ToArray(), rate);

    // a full-scale 997 Hz sine reads -3.01 LUFS at any rate; 20 dB down reads 20 LU less
    [Theory]
    [InlineData(1.0, 16000, -3.01)]
    [InlineData(1.0, 48000, -3.01)]
    [InlineData(0.1, 16000, -23.01)]
    [InlineData(0.1, 22050, -23.01)]
    public void Loudness_of_a_steady_tone_matches_the_reference(double amplitude, int rate, double lufs) =>
        Assert.Equal(lufs, ClipProcessing.IntegratedLoudness(Sine(amplitude, 2, rate)), 1);

    [Fact]
    public void A_clip_shorter_than_one_block_is_measured_whole_and_silence_has_no_loudness()
    {
        // Zero decimals compares rounded values, so a reading between about -23.5 and -22.5
        // passes. Silence and an empty clip must both give negative infinity, not NaN or an
        // exception.
        Assert.Equal(-23.0, ClipProcessing.IntegratedLoudness(Sine(0.1, 0.25)), 0);
        Assert.Equal(double.NegativeInfinity, ClipProcessing.IntegratedLoudness(new Pcm(new float[8000], 16000)));
        Assert.Equal(double.NegativeInfinity, ClipProcessing.IntegratedLoudness(new Pcm([], 16000)));
    }

    [Fact]
    public void The_gate_ignores_long_silence_around_the_speech()
    {
        var tone = Sine(0.1, 1).Samples;
        // Two silent seconds on each side leave the tone one fifth of the time, and 10 *
        // log10(1/5) is about -7.
        var padded = new Pcm([.. new float[32000], .. tone, .. new float[32000]], 16000);
        // ungated, the four silent seconds would pull the reading down by 7 LU
        Assert.InRange(ClipProcessing.IntegratedLoudness(padded), -24.5, -22.5);
    }

    [Fact]
    public void Trimming_keeps_a_short_margin_around_the_speech()
    {
        var tone = Sine(0.5, 0.5).Samples;
        var pcm = new Pcm([.. new float[16000], .. tone, .. new float[16000]], 16000);
        // Both silent seconds go, except for the lead and tail margins. A clip with no speech gets
        // no margins and comes back empty.
        var trimmed = ClipProcessing.Trim(pcm);
        Assert.Equal(0.5 + ClipProcessing.LeadSeconds + ClipProcessing.TailSeconds, trimmed.Seconds, 2);
        Assert.Empty(ClipProcessing.Trim(new Pcm(new float[100], 16000)).Samples);
    }

    // speech-like fixtures: a steady tone, a quiet tone with sharp clicks (high crest factor),
    // and a very loud tone; each ends near the target with no sample above the ceiling
    public static TheoryData<string, float[]> Fixtures() => new()
    {
        { "steady", Sine(0.05, 1.2).Samples },
        { "clicks", Sine(0.02, 1.2).Samples.Select((v, i) => i % 4000 == 100 ? 0.12f : v).ToArray() },
        { "loud", Sine(0.99, 1.2).Samples },
    };

    /// <summary>
    /// In the "clicks" row one sample in 4,000 is raised to 0.12, six times the tone's peak, so
    /// gain alone would push the clicks up long before the tone is loud enough.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Finishing_reaches_the_target_loudness_under_the_peak_ceiling(string fixture, float[] samples)
    {
        // Finishes a copy, so the fixture's array stays as it was even if the samples are changed
        // in place.
        var done = ClipProcessing.Finish(new Pcm((float[])samples.Clone(), 16000));
        // Turns decibels into a linear peak; a ceiling of -6 dB, for instance, would be about
        // 0.501.
        double ceiling = Math.Pow(10, ClipProcessing.PeakCeilingDb / 20);
        Assert.True(done.Peak <= ceiling + 1e-6, $"{fixture}: peak {done.Peak}");
        Assert.InRange(ClipProcessing.IntegratedLoudness(done), ClipProcessing.TargetLufs - 0.5, ClipProcessing.TargetLufs + 0.5);
        Assert.Equal(0f, done.Samples[0]);
        Assert.Equal(0f, done.Samples[^1]);
    }

    [Fact]
    public void Limiting_stops_at_its_bound_so_a_lone_spike_in_near_silence_is_not_crushed()
    {
        var samples = new float[16000];
        // The spike is 1,000 times, or 60 dB, above the hum added below. Reaching the target would
        // mean flattening it almost entirely, so the clip has to end at least 1 LU short.
        samples[8000] = 0.5f;
        for (int i = 0; i < samples.Length; i++) samples[i] += (float)(0.0005 * Math.Sin(i * 0.3));
        var done = ClipProcessing.Finish(new Pcm(samples, 16000));
        double peakDb = 20 * Math.Log10(done.Peak);
        Assert.True(peakDb <= ClipProcessing.PeakCeilingDb + 1e-4);
        Assert.True(ClipProcessing.IntegratedLoudness(done) < ClipProcessing.TargetLufs - 1, "the clip stays quieter rather than limited past the bound");
    }

    [Fact]
    public void Wav_files_round_trip_and_stereo_is_mixed_to_mono()
    {
        var pcm = new Pcm([0f, 0.5f, -0.5f, 1f, -1f], 16000);
        var back = ClipProcessing.ReadWav(ClipProcessing.WriteWav(pcm));
        Assert.Equal(16000, back.Rate);
        // The tolerance is wider than one 16-bit step, 1/32768 or about 0.00003, so rounding to
        // whole steps passes.
        Assert.Equal(pcm.Samples, back.Samples, (a, b) => Math.Abs(a - b) < 1e-4);

        // In the header, byte 22 holds the channel count, 28 the byte rate and 32 the bytes per
        // frame. Two channels of two bytes make 4, and 8000 * 4 is the new rate. The data size
        // stays the same, so two mono samples become one frame.
        var stereo = ClipProcessing.WriteWav(new Pcm([0.5f, -0.5f], 8000));
        // rewrite as one stereo frame: left 0.5, right -0.5 mixes to 0
        stereo[22] = 2; BitConverter.GetBytes(8000 * 4).CopyTo(stereo, 28); stereo[32] = 4;
        Assert.Equal([0f], ClipProcessing.ReadWav(stereo).Samples);
    }

    [Theory]
    [InlineData("RIFX")]
    [InlineData("short")]
    public void A_file_that_is_not_16_bit_wav_is_refused(string kind)
    {
        // The short case has the right first four bytes and nothing after them. The other is a
        // valid file whose fourth byte is changed, so the mark alone must cause the refusal.
        byte[] data = kind == "short" ? Encoding.ASCII.GetBytes("RIFF") : ClipProcessing.WriteWav(new Pcm([0f], 16000));
        if (kind == "RIFX") data[3] = (byte)'X';
        Assert.Throws<InvalidDataException>(() => ClipProcessing.ReadWav(data));
    }
}
