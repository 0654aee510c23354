using ToyPhone.Engine;
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Game;

/// <summary>What a library clip is for.</summary>
public enum ClipKind { Interface, Ringtone, DialTone, ThemeJingle, RoboticVoice, Music, Toy }

/// <summary>
/// One row of the library: the clip's name, kind, group (dialer theme, character or track name)
/// and whether it is made to loop seamlessly (play it on a looping source).
/// </summary>
public sealed record ClipEntry(string Name, ClipKind Kind, string? Group, bool Loops);

/// <summary>
/// The app's sound library. Clips are addressed by the names the screens use ("CommonButtonClick",
/// "Number comes Underwater", "MainScreenMusic", ...). The recipes here are the source of every
/// clip; tools/RenderClips renders them once into Ogg Vorbis files under assets/sounds with a
/// manifest, and the app plays those files: a short clip is decoded when it is first played, a long
/// one (the music, the ringtones) is streamed. Without a usable file a clip is synthesised instead.
/// All clips are 48 kHz, peak-normalised between -3 and -0.5 dBFS (within that range a clip with a
/// dense, loud body sits lower and a sparse one higher, so they sound alike in loudness). Thread-safe.
/// </summary>
public static partial class ClipLibrary
{
    public const int SampleRate = AudioMixer.SampleRate;

    /// <summary>The six dialer themes, in page order.</summary>
    public static IReadOnlyList<string> DialerThemes { get; } = ["Regular", "Blocks", "Underwater", "Neon", "Garden", "Unicorn"];

    /// <summary>Characters with robotic voices: the four friends, then the family.</summary>
    public static IReadOnlyList<string> VoiceCharacters { get; } = ["Morrik", "Pellu", "Tovik", "Nimsa", "Baby", "Mom", "Dad", "Grandma", "Grandpa"];

    /// <summary>The background music tracks.</summary>
    public static IReadOnlyList<string> MusicTrackNames { get; } =
        ["MainScreenMusic", "GamePlayMusic", "StampCollecttMusic", "ToyStickerCollecttMusic", "GoodJobMusic", "LevelCompleted", "Yeah", "Wuhaa"];

    /// <summary>Name of a dialer theme's announcement jingle.</summary>
    public static string JingleName(string theme) => "Number comes " + theme;

    private sealed class Def(ClipEntry entry, Func<SynthBuffer>? render, Func<AudioClip>? make = null)
    {
        public readonly ClipEntry Entry = entry;
        public readonly Func<SynthBuffer>? Render = render;
        /// <summary>Makes the finished clip itself (a mix of other clips), instead of a buffer to trim and level.</summary>
        public readonly Func<AudioClip>? Make = make;
        public readonly object Gate = new();
        public AudioClip? Clip;
    }

    private static readonly List<Def> s_order = new();
    private static readonly Dictionary<string, Def> s_defs = new(StringComparer.Ordinal);

    /// <summary>The friends' hellos of the intro, mixed into one track.</summary>
    public const string IntroVoiceTrackName = "Intro_Video_MorrikPellu";

    static ClipLibrary()
    {
        AddInterfaceClips();
        AddPhoneClips();
        AddDialerClips();
        AddVoices();
        AddMusic();
        AddSeekClips();
        AddToys();
        AddLionClips();
        AddLearningClips();
        Names = s_order.Select(d => d.Entry.Name).ToArray();
        Entries = s_order.Select(d => d.Entry).ToArray();
        // Rendered and shipped like the others, but no row of the table: screens do not pick it by kind.
        var intro = new Def(new ClipEntry(IntroVoiceTrackName, ClipKind.RoboticVoice, null, false), null, IntroVoiceTrack);
        s_defs.Add(IntroVoiceTrackName, intro);
        // The car game's sounds: rendered and shipped here too, at the game's own levels.
        foreach (var car in CarClips.Names)
            s_defs.Add(car, new Def(new ClipEntry(car, ClipKind.Toy, CarGroup, CarClips.Loops(car)), null, () => CarClips.Synthesize(car)));
        RenderedNames = Names.Append(IntroVoiceTrackName).Concat(CarClips.Names).ToArray();
    }

    /// <summary>Group of the car game's clips (not rows of the table: the game asks for them by name).</summary>
    public const string CarGroup = "Car";

    /// <summary>Every clip the library renders into files: the table's names, the intro's voice track, then the car game's clips.</summary>
    public static IReadOnlyList<string> RenderedNames { get; }

    /// <summary>Every clip name, in table order.</summary>
    public static IReadOnlyList<string> Names { get; }

    /// <summary>The whole table.</summary>
    public static IReadOnlyList<ClipEntry> Entries { get; }

    /// <summary>The table row of a name, or null.</summary>
    public static ClipEntry? Describe(string? name) => name is not null && s_defs.TryGetValue(name, out var d) ? d.Entry : null;

    public static bool Contains(string? name) => name is not null && s_defs.ContainsKey(name);

    /// <summary>
    /// The clip of that name, from its file (decoded or streamed when first played), made once and
    /// kept; null (and a log line) for an unknown name.
    /// </summary>
    public static AudioClip? Get(string? name)
    {
        if (name is null || !s_defs.TryGetValue(name, out var def))
        {
            Debug.LogWarning($"ClipLibrary: no clip named \"{name}\"");
            return null;
        }
        lock (def.Gate)
        {
            // A clip destroyed by its user is made again.
            if (def.Clip is null || !def.Clip.IsAlive) def.Clip = SoundFiles.Open(def.Entry) ?? Synthesize(def);
            return def.Clip;
        }
    }

    /// <summary>Synthesises the clip of that name from its recipe (what the files are rendered from); null for an unknown name.</summary>
    public static AudioClip? Synthesize(string name) => s_defs.TryGetValue(name, out var def) ? Synthesize(def) : null;

    private static AudioClip Synthesize(Def def) => def.Make?.Invoke() ?? Finish(def);

    /// <summary>Names of one kind (and group, when given), in table order.</summary>
    public static IReadOnlyList<string> NamesOf(ClipKind kind, string? group = null) =>
        s_order.Where(d => d.Entry.Kind == kind && (group is null || d.Entry.Group == group)).Select(d => d.Entry.Name).ToArray();

    private static IReadOnlyList<AudioClip> Clips(IEnumerable<string> names) => names.Select(n => Get(n)!).ToArray();

    /// <summary>The 30 single interface clips and the dialer's unicorn sound.</summary>
    public static IReadOnlyList<string> InterfaceClipNames => NamesOf(ClipKind.Interface);

    public static IReadOnlyList<string> RingtoneNames => NamesOf(ClipKind.Ringtone);
    public static IReadOnlyList<AudioClip> Ringtones() => Clips(RingtoneNames);

    /// <summary>The dial tones of one dialer theme (a page rotates through them).</summary>
    public static IReadOnlyList<AudioClip> DialTones(string theme) => Clips(NamesOf(ClipKind.DialTone, theme));
    public static IReadOnlyList<AudioClip> AllDialTones() => Clips(NamesOf(ClipKind.DialTone));

    /// <summary>The "Number comes &lt;theme&gt;" jingle, or null for an unknown theme.</summary>
    public static AudioClip? ThemeJingle(string theme) => Get(JingleName(theme));

    /// <summary>Every "Number comes ..." jingle, keyed by theme.</summary>
    public static IReadOnlyDictionary<string, AudioClip> ThemeJingles() => DialerThemes.ToDictionary(t => t, t => Get(JingleName(t))!);

    /// <summary>A character's robotic voices (the four friends and Baby rotate several; the family have one each).</summary>
    public static IReadOnlyList<AudioClip> RoboticVoices(string character) => Clips(NamesOf(ClipKind.RoboticVoice, character));

    public static AudioClip? MusicTrack(string name) => Describe(name)?.Kind == ClipKind.Music ? Get(name) : null;

    /// <summary>Highest and lowest peak level a clip is normalised to, dBFS.</summary>
    public const double MaxPeakDb = -0.5, MinPeakDb = -3.0;

    /// <summary>The toys' sounds (fish, fireworks) stay soft for small ears: their peaks at most -3 dBFS.</summary>
    public const double ToyMaxPeakDb = -3.0, ToyMinPeakDb = -9.0;

    /// <summary>The peak range of a kind of clip, dBFS.</summary>
    public static (double Min, double Max) PeakRange(ClipKind kind) =>
        kind == ClipKind.Toy ? (ToyMinPeakDb, ToyMaxPeakDb) : (MinPeakDb, MaxPeakDb);

    private static void Add(string name, ClipKind kind, string? group, bool loops, Func<SynthBuffer> render)
    {
        var def = new Def(new ClipEntry(name, kind, group, loops), render);
        s_defs.Add(name, def);
        s_order.Add(def);
    }

    private static AudioClip Finish(Def def)
    {
        var buffer = def.Render!();
        if (!def.Entry.Loops)
        {
            buffer.TrimEnd(-72, 0.01);
            buffer.FadeOut(0.004);
        }
        buffer.NormalizePeak(PeakTarget(buffer, def.Entry.Kind));
        return buffer.ToClip(def.Entry.Name);
    }

    /// <summary>
    /// The peak level that brings the clip's loudest 0.3 s near its kind's loudness (music a
    /// little under the interface sounds), kept inside the allowed peak range.
    /// </summary>
    private static double PeakTarget(SynthBuffer buffer, ClipKind kind)
    {
        double peak = buffer.Peak();
        double loud = buffer.LoudestRms(0.3);
        if (peak <= 0 || loud <= 0) return PeakRange(kind).Max;
        double crest = 20 * Math.Log10(peak / loud);
        double reference = kind is ClipKind.Music or ClipKind.Ringtone ? -14.5 : kind == ClipKind.Toy ? -18.0 : -13.0;
        var (min, max) = PeakRange(kind);
        return Math.Clamp(reference + crest, min + 0.05, max - 0.05);
    }

    // ----- building blocks shared by the clip recipes -----------------------------------------

    private static SynthBuffer Mono(double seconds) => SynthBuffer.OfSeconds(seconds, SampleRate, 1);
    private static SynthBuffer Stereo(double seconds) => SynthBuffer.OfSeconds(seconds, SampleRate, 2);

    /// <summary>Room after the last note for echoes and late sparkles to ring out.</summary>
    private static SynthBuffer WithTail(SynthBuffer b, double seconds)
    {
        b.Resize(b.Frames + (int)(seconds * SampleRate));
        return b;
    }

    private static ulong Seed(string name) => Noise.Hash(name, 0x70F1);

    /// <summary>Plays one note (Hz) on a buffer.</summary>
    private static void Tone(SynthBuffer b, Instrument inst, double time, double gate, double hz, float velocity = 0.8f,
        double glideFrom = 0, double glideTime = 0, float pan = 0, bool wrap = false, ulong seed = 0)
    {
        var note = new NoteEvent(time, gate, hz, velocity, pan);
        if (glideFrom > 0) note = note with { Glide = new Glide(glideFrom, glideTime) };
        b.Play(inst, note, 1f, wrap, seed);
    }

    private static void Tone(SynthBuffer b, Instrument inst, double time, double gate, string note, float velocity = 0.8f, float pan = 0, bool wrap = false)
        => Tone(b, inst, time, gate, Pitch.Hz(note), velocity, 0, 0, pan, wrap);

    /// <summary>Filtered noise whose band slides from one frequency to another: a whoosh.</summary>
    private static void Whoosh(SynthBuffer b, double time, double seconds, double fromHz, double toHz, float level, ulong seed, double q = 1.2, float pan = 0)
    {
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        var noise = new Noise(seed);
        var f = new StateVariableFilter(FilterMode.BandPass, fromHz, q, SampleRate);
        for (int i = 0; i < n; i++)
        {
            double x = (double)i / n;
            if ((i & 15) == 0) f.Set(fromHz * Math.Pow(toHz / fromHz, x), q, SampleRate);
            double env = Math.Sin(Math.PI * x);
            env *= env;
            s[i] = (float)(f.Process(noise.Pink() * 2.5f) * env * level);
        }
        b.Mix(s, time, 1f, pan);
    }

    /// <summary>Glittering bell pings: <paramref name="count"/> notes of a scale, seeded, spread over a time span.</summary>
    private static void Sparkles(SynthBuffer b, double from, double span, int count, ulong seed, float level, bool stereo = false, bool wrap = false)
    {
        var rnd = new Noise(seed);
        int[] scale = [84, 86, 88, 91, 93, 96, 98, 100]; // C6 pentatonic up to E7
        for (int i = 0; i < count; i++)
        {
            double t = from + span * i / count + rnd.Range(0, span / count * 0.8);
            int midi = scale[rnd.Range(0, scale.Length)];
            float vel = level * (float)rnd.Range(0.5, 1.0);
            float pan = stereo ? (float)rnd.Range(-0.8, 0.8) : 0;
            Tone(b, Presets.Glockenspiel, t, 0.05, Pitch.Hz(midi), vel, pan: pan, wrap: wrap, seed: seed + (ulong)i);
        }
    }

    /// <summary>
    /// Turns a buffer rendered a little longer than its loop into a seamless loop of
    /// <paramref name="loopSeconds"/>: the overhang is crossfaded into the start (equal power, for noise).
    /// </summary>
    private static SynthBuffer FoldLoop(SynthBuffer b, double loopSeconds, double fadeSeconds)
    {
        int loop = b.FrameAt(loopSeconds);
        int fade = Math.Min(b.FrameAt(fadeSeconds), b.Frames - loop);
        for (int c = 0; c < b.Channels; c++)
        {
            var x = c == 0 ? b.Left : b.Right!;
            for (int i = 0; i < fade; i++)
            {
                double a = (i + 0.5) / fade * Math.PI / 2;
                x[i] = (float)(x[i] * Math.Sin(a) + x[loop + i] * Math.Cos(a));
            }
        }
        b.Resize(loop);
        return b;
    }
}
