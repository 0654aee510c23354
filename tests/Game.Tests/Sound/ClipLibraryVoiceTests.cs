/*
 * Estimates how high each character's robotic voice sounds and checks that the voices keep their
 * order and distance. MedianPitch takes the clips of one character, thins the samples, uses Rms to
 * skip the quiet frames and lets Pitch measure the rest by autocorrelation. The second test needs
 * no pitch: it tells the clips of a rotation apart by length alone.
 */
namespace ToyPhone.Game.Tests.Sound;

public class ClipLibraryVoiceTests
{
    /// <summary>Median pitch over the voiced 40 ms frames of a character's clips, by autocorrelation.</summary>
    private static double MedianPitch(string character)
    {
        var pitches = new List<double>();
        foreach (var clip in ClipLibrary.RoboticVoices(character))
        {
            // Averaged down to 12 kHz: plenty for voice pitch, and quick.
            var samples = clip.GetSamples();
            var x = new float[samples.Length / 4];
            for (int i = 0; i < x.Length; i++) x[i] = (samples[4 * i] + samples[4 * i + 1] + samples[4 * i + 2] + samples[4 * i + 3]) / 4;
            // At 12 kHz a frame is 12000 / 25 = 480 samples.
            int sr = clip.frequency / 4, frame = sr / 25;
            double loudest = 0;
            for (int at = 0; at + frame < x.Length; at += frame) loudest = Math.Max(loudest, Rms(x, at, frame));
            // The bound leaves a whole spare frame because Pitch reads up to maxLag samples past
            // its frame: at 12 kHz that is 200, well inside the spare 480.
            for (int at = 0; at + 2 * frame < x.Length; at += frame)
                if (Rms(x, at, frame) > 0.4 * loudest) pitches.Add(Pitch(x, at, frame, sr));
        }
        pitches.Sort();
        // With an even count this is the upper of the two middle values. A character with no
        // voiced frame would fail here with an index error.
        return pitches[pitches.Count / 2];
    }

    private static double Rms(float[] x, int at, int n)
    {
        double s = 0;
        for (int i = at; i < at + n; i++) s += x[i] * (double)x[i];
        return Math.Sqrt(s / n);
    }

    private static double Pitch(float[] x, int at, int n, int sr)
    {
        // Limits the search to 60 to 800 Hz; at 12 kHz that is lags 15 to 200.
        int minLag = sr / 800, maxLag = sr / 60;
        var r = new double[maxLag + 1];
        double best = 0;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double s = 0, e1 = 0, e2 = 0;
            for (int i = at; i < at + n; i++) { s += x[i] * x[i + lag]; e1 += x[i] * x[i]; e2 += x[i + lag] * x[i + lag]; }
            // Dividing by both energies keeps loudness out of the score, and the tiny constant
            // avoids 0 / 0 on silence.
            r[lag] = s / Math.Sqrt(e1 * e2 + 1e-12);
            best = Math.Max(best, r[lag]);
        }
        // A wave also matches itself at multiples of its period: 200 Hz at 12 kHz peaks at lag 60,
        // but at 120 and 180 too. Taking the first local peak near the best, not the best itself,
        // avoids answering an octave too low.
        for (int lag = minLag + 1; lag < maxLag; lag++)
            if (r[lag] >= 0.85 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1]) return sr / (double)lag;
        return sr / (double)maxLag;
    }

    [Fact]
    public void EachFriendTalksInItsOwnVoice()
    {
        // From the lion's low voice up to the baby's squeak, each a clear step (over 2 semitones) apart.
        string[] lowToHigh = ["Morrik", "Tovik", "Nimsa", "Pellu", "Baby"];
        var pitch = lowToHigh.ToDictionary(c => c, MedianPitch);
        for (int i = 1; i < lowToHigh.Length; i++)
        {
            // Twelve semitones double the frequency, so 200 Hz to 225 Hz is about 2.04 and just
            // passes.
            double step = 12 * Math.Log2(pitch[lowToHigh[i]] / pitch[lowToHigh[i - 1]]);
            Assert.True(step > 2, $"{lowToHigh[i - 1]} {pitch[lowToHigh[i - 1]]:F0} Hz, {lowToHigh[i]} {pitch[lowToHigh[i]]:F0} Hz");
        }
        double grandpa = MedianPitch("Grandpa"), dad = MedianPitch("Dad"), mom = MedianPitch("Mom");
        Assert.True(grandpa < dad && dad < mom, $"Grandpa {grandpa:F0} Hz, Dad {dad:F0} Hz, Mom {mom:F0} Hz");
    }

    [Fact]
    public void ARotationsClipsAreDifferentBabble()
    {
        foreach (var who in new[] { "Morrik", "Pellu", "Tovik", "Nimsa", "Baby" })
        {
            var clips = ClipLibrary.RoboticVoices(who);
            // Compares each pair once; lengths that round to the same millisecond count as equal.
            for (int a = 0; a < clips.Count; a++)
                for (int b = a + 1; b < clips.Count; b++)
                    Assert.NotEqual(clips[a].length, clips[b].length, 3);
        }
    }
}
