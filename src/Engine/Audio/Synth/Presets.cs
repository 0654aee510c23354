/*
 * Holds ready-made instruments, each built once in a static readonly field and reused by whatever
 * names it. A preset fixes timbre and envelope only: pitch, start and duration arrive in the
 * NoteEvent that Sequence stores beside it and later hands to Instrument.Render. Oscillator.Next
 * makes the FM, sine, triangle and saw tones, but returns 0 for Wave.Pluck and Wave.None. Changing
 * an Envelope here can also change how long a rendered song is, because Sequence.EndSeconds takes
 * each note's length from it.
 */
namespace ToyPhone.Engine.Audio.Synth;

/// <summary>A palette of soft, toy-like instruments and drums.</summary>
public static class Presets
{
    /// <summary>
    /// A whole-number FmRatio keeps the overtones harmonic: at 440 Hz the modulator runs at 1760 Hz
    /// and the first sidebands land on 1320 and 2200 Hz, 3 and 5 times the note. FmIndex is in
    /// radians, so 1.6 swings the carrier phase by up to about 0.25 cycle.
    /// </summary>
    public static readonly Instrument Marimba = new()
    {
        Wave = Wave.FmBell, FmRatio = 4, FmIndex = 1.6, FmDecay = 0.05,
        Envelope = Adsr.Percussive(0.002, 0.45, 0.12), HighPass = 60,
    };

    public static readonly Instrument MusicBox = new()
    {
        Wave = Wave.FmBell, FmRatio = 5, FmIndex = 1.1, FmDecay = 0.12,
        Envelope = Adsr.Percussive(0.002, 1.0, 0.3), HighPass = 120,
        Filter = FilterMode.LowPass, Cutoff = 6500, Resonance = 0.6,
    };

    /// <summary>
    /// The fractional ratio puts the first sidebands at 2.5 and 4.5 times the note (1100 and 1980
    /// Hz for 440 Hz), between the harmonics, which gives the metallic ring.
    /// </summary>
    public static readonly Instrument Glockenspiel = new()
    {
        Wave = Wave.FmBell, FmRatio = 3.5, FmIndex = 1.6, FmDecay = 0.25,
        Envelope = Adsr.Percussive(0.0015, 0.8, 0.25), HighPass = 150,
        Filter = FilterMode.LowPass, Cutoff = 6500, Resonance = 0.6,
    };

    /// <summary>
    /// Shares Glockenspiel's ratio but keeps an end index above 0; at index 0 the oscillator gives
    /// a plain sine with no overtones.
    /// </summary>
    public static readonly Instrument Bell = new()
    {
        Wave = Wave.FmBell, FmRatio = 3.5, FmIndex = 1.4, FmIndexEnd = 0.2, FmDecay = 0.5,
        Envelope = Adsr.Percussive(0.003, 1.4, 0.5), HighPass = 100,
        Filter = FilterMode.LowPass, Cutoff = 6500, Resonance = 0.6,
    };

    public static readonly Instrument Kalimba = new()
    {
        Wave = Wave.FmBell, FmRatio = 5.4, FmIndex = 0.9, FmDecay = 0.04,
        Envelope = Adsr.Percussive(0.0015, 0.6, 0.15), HighPass = 80,
    };

    public static readonly Instrument Xylophone = new()
    {
        Wave = Wave.FmBell, FmRatio = 3, FmIndex = 1.2, FmDecay = 0.03,
        Envelope = Adsr.Percussive(0.001, 0.25, 0.08), NoiseMix = 0.25f, NoiseDecay = 0.006, HighPass = 150,
    };

    /// <summary>
    /// The vibrato waits 0.22 s, then fades in over 0.25 s, so it reaches full depth at 0.47 s and
    /// shorter notes stay steady. 11 cents is about 2.8 Hz either side of 440 Hz.
    /// </summary>
    public static readonly Instrument Ocarina = new()
    {
        Wave = Wave.Sine, LayerWave = Wave.Triangle, LayerRatio = 1, LayerMix = 0.22f,
        NoiseMix = 0.05f, NoiseColor = NoiseColor.Pink, NoiseDecay = 0.07,
        Filter = FilterMode.LowPass, Cutoff = 3800,
        Vibrato = new Vibrato(5.2, 11, 0.22, 0.25),
        Envelope = new Adsr(0.035, 0.25, 0.8, 0.14),
    };

    public static readonly Instrument Whistle = new()
    {
        Wave = Wave.Sine, NoiseMix = 0.03f, NoiseColor = NoiseColor.Pink,
        Filter = FilterMode.LowPass, Cutoff = 4500,
        Vibrato = new Vibrato(5.8, 22, 0.08, 0.12),
        Envelope = new Adsr(0.025, 0.15, 0.85, 0.08),
    };

    /// <summary>
    /// SoftSaw drops harmonics as pitch rises: at 48000 Hz all eight sound up to 2700 Hz, fewer
    /// above. The vibrato takes the default 0.15 s fade.
    /// </summary>
    public static readonly Instrument SoftLead = new()
    {
        Wave = Wave.SoftSaw, Filter = FilterMode.LowPass, Cutoff = 1500, CutoffEnvelope = 0.8, Resonance = 0.8,
        Vibrato = new Vibrato(5, 8, 0.3),
        Envelope = new Adsr(0.02, 0.3, 0.6, 0.15),
    };

    public static readonly Instrument Bass = new()
    {
        Wave = Wave.Triangle, LayerWave = Wave.Sine, LayerRatio = 1, LayerMix = 0.5f,
        Filter = FilterMode.LowPass, Cutoff = 900, HighPass = 30,
        Envelope = new Adsr(0.012, 0.35, 0.65, 0.09),
    };

    public static readonly Instrument PluckBass = new()
    {
        Wave = Wave.Pluck, PluckDecay = 0.9, PluckBrightness = 0.25,
        Filter = FilterMode.LowPass, Cutoff = 1200, HighPass = 30,
        Envelope = new Adsr(0.003, 0.1, 1, 0.08),
    };

    /// <summary>
    /// The second saw is about 8 cents sharp, so the two beat slowly, near 2 Hz at 440 Hz and 1 Hz
    /// at 220 Hz.
    /// </summary>
    public static readonly Instrument Pad = new()
    {
        Wave = Wave.Saw, LayerWave = Wave.Saw, LayerRatio = 1.0045, LayerMix = 0.5f,
        Filter = FilterMode.LowPass, Cutoff = 1100, Resonance = 0.6, HighPass = 90,
        Envelope = new Adsr(0.35, 0.6, 0.8, 0.7), Gain = 0.5f,
    };

    public static readonly Instrument Harp = new()
    {
        Wave = Wave.Pluck, PluckDecay = 1.8, PluckBrightness = 0.55, HighPass = 80,
        Envelope = new Adsr(0.002, 0.1, 1, 0.25),
    };

    public static readonly Instrument Ukulele = new()
    {
        Wave = Wave.Pluck, PluckDecay = 0.8, PluckBrightness = 0.4, HighPass = 100,
        Filter = FilterMode.LowPass, Cutoff = 3200,
        Envelope = new Adsr(0.002, 0.1, 1, 0.12),
    };

    public static readonly Instrument Kick = new()
    {
        Wave = Wave.Sine, PitchDrop = 3, PitchDropTime = 0.028,
        Envelope = Adsr.Percussive(0.0015, 0.16, 0.05),
    };

    /// <summary>
    /// NoiseMix exceeds 1 here, so it can't be treated as a 0..1 fraction.
    /// </summary>
    public static readonly Instrument Snare = new()
    {
        Wave = Wave.Triangle, NoiseMix = 1.4f, NoiseDecay = 0.07,
        Filter = FilterMode.LowPass, Cutoff = 4500, HighPass = 180,
        Envelope = Adsr.Percussive(0.002, 0.11, 0.06),
    };

    /// <summary>
    /// With the oscillator silent, NoiseMix is the only source of sound; at 0 nothing would be
    /// heard.
    /// </summary>
    public static readonly Instrument Clap = new()
    {
        Wave = Wave.None, NoiseMix = 1f,
        Filter = FilterMode.BandPass, Cutoff = 1400, Resonance = 1.1,
        Envelope = Adsr.Percussive(0.002, 0.07, 0.05),
    };

    public static readonly Instrument Shaker = new()
    {
        Wave = Wave.None, NoiseMix = 1f,
        Filter = FilterMode.LowPass, Cutoff = 7500, Resonance = 0.7, HighPass = 3000,
        Envelope = Adsr.Percussive(0.012, 0.03, 0.03),
    };

    public static readonly Instrument Woodblock = new()
    {
        Wave = Wave.Sine, PitchDrop = 1.35, PitchDropTime = 0.008,
        NoiseMix = 0.12f, NoiseColor = NoiseColor.Pink, NoiseDecay = 0.003, HighPass = 200,
        Envelope = Adsr.Percussive(0.0008, 0.05, 0.03),
    };

    /// <summary>A rounded blip for clicks and pops: pitch falls fast onto the note.</summary>
    public static readonly Instrument Blip = new()
    {
        Wave = Wave.Sine, PitchDrop = 1.8, PitchDropTime = 0.01,
        Envelope = Adsr.Percussive(0.001, 0.04, 0.02), HighPass = 120,
    };

    /// <summary>A water drop: pitch rises into the note (give notes a glide from below).</summary>
    public static readonly Instrument Bubble = new()
    {
        Wave = Wave.Sine, HighPass = 150,
        Envelope = Adsr.Percussive(0.002, 0.07, 0.04),
    };
}
