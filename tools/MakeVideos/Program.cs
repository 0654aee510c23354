/*
 * Renders the videos, the story and the rhymes from the tables in Content, and either writes them
 * under the packages folder or compares them with what is there. The top-level code reads the
 * options, looks for the outside programs, turns each title into a deferred job and runs the
 * chosen jobs in parallel through one shared Maker. Maker mixes speech over music; Render then
 * steps the friends and stores one picture per frame beside its slice of sound. The exit code is 0
 * for success, 1 for differences under --check, 2 for an unknown option, no assets folder or no
 * matching name, and 3 for a missing program.
 */
using System.Diagnostics;
using System.Globalization;
using SkiaSharp;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Audio.Synth;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Video;
using ToyPhone.MakeVideos;

// Makes the recorded media of the content packages from the friends, the synthesiser and the voices:
//   MakeVideos                  the fifteen short videos (video_pack_1..5), the story video
//                               (velmoraeducation) and the nine rhymes' pictures and clips
//                               (rhymes_pack_1, rhymes_pack_2), written into assets/packages/
//   MakeVideos --only NAME,...  those titles, rhyme names or "story" only
//   MakeVideos --check          makes everything into memory and compares it with the files, byte for byte
//   --assets DIR (default: the repository's assets), --jobs N (default 4)
// Speech comes from flite and festival and the clips are compressed by oggenc at tool time; the
// app never needs them. Spoken lines are kept in a cache folder between runs.

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// SoundMaker formats the tempo into its cache key with the current culture, so a comma locale
// would turn 0.95 into 0,95 and miss the lines already spoken. The default set above does the same
// for the worker threads.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

string? assets = null; var only = new List<string>(); bool check = false; int jobs = 4;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--assets": assets = args[++i]; break;
        case "--only": only.AddRange(args[++i].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)); break;
        case "--check": check = true; break;
        // Held to 1..8: --jobs 0 runs one job at a time and --jobs 20 runs eight.
        case "--jobs": jobs = Math.Clamp(int.Parse(args[++i], CultureInfo.InvariantCulture), 1, 8); break;
        default:
            Console.Error.WriteLine("usage: MakeVideos [--only NAMES] [--check] [--assets DIR] [--jobs N]");
            return 2;
    }
}
assets ??= AssetFolder.Locate();
if (assets is null) { Console.Error.WriteLine("no assets folder found (give --assets DIR)"); return 2; }
// Looked for before the work starts, under --check as well, since a check renders the chosen
// titles too. PATH is split at colons, the Unix form.
foreach (var program in new[] { "flite", "text2wave", "sox", "oggenc" })
{
    if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, program))))
    {
        Console.Error.WriteLine($"missing: {program} (Debian packages flite, festival, sox, vorbis-tools)");
        return 3;
    }
}

var maker = new Maker(assets);
// Each entry holds a function, so nothing is rendered until the parallel loop calls Make. A video
// or the story yields one file, a rhyme yields two.
var jobsList = new List<(string Name, Func<List<(string Pack, string File, byte[] Bytes)>> Make)>();
foreach (var s in Content.Videos) jobsList.Add((s.Title, () => [(s.Pack, s.Title + ".avi", maker.Video(s))]));
jobsList.Add(("story", () => [("velmoraeducation", "velmoraeducation.avi", maker.Story())]));
foreach (var r in Content.Rhymes) jobsList.Add((r.Title, () => maker.Rhyme(r)));
// Names must match whole and in the same case. Without --only every job runs; a name that has no
// job is passed over as long as another one matches.
var chosen = jobsList.Where(j => only.Count == 0 || only.Contains(j.Name)).ToList();
if (chosen.Count == 0) { Console.Error.WriteLine("nothing matches " + string.Join(",", only)); return 2; }

var packages = Path.Combine(assets, "packages");
var clock = Stopwatch.StartNew();
var differ = new List<string>();
Parallel.ForEach(chosen, new ParallelOptions { MaxDegreeOfParallelism = jobs }, job =>
{
    foreach (var (pack, file, bytes) in job.Make())
    {
        var dir = Path.Combine(packages, pack);
        var path = Path.Combine(dir, file);
        // For this comparison to mean anything, rendering must give the same bytes on each run.
        // Seeds therefore come from titles or constants, and no clock time or fresh random number
        // may enter the output.
        bool same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        // Jobs of one pack share its folder and package.json, and a List does not take several
        // writers at once, so writing and reporting go one job at a time. Rendering and comparing
        // stay outside the lock to run in parallel.
        lock (differ)
        {
            if (check)
            {
                if (!same) differ.Add(path);
                Console.WriteLine($"{pack}/{file}: {(same ? "same" : "DIFFERS")}");
                // Under --check the loop moves on here, before the folder, the settings or the
                // media are touched.
                continue;
            }
            Directory.CreateDirectory(dir);
            var settings = Path.Combine(dir, "package.json");
            string delivery = pack == "video_pack_1" ? "streaming" : "store";
            var json = "{ \"versionCode\": 1, \"delivery\": \"" + delivery + "\" }\n";
            // Written only when the text differs, so a rerun leaves an unchanged file and its
            // timestamp alone.
            if (!File.Exists(settings) || File.ReadAllText(settings) != json) File.WriteAllText(settings, json);
            if (!same) AtomicFile.Write(path, bytes);
            Console.WriteLine($"{pack}/{file}: {bytes.Length / 1024} KB{(same ? " (unchanged)" : "")} ({clock.Elapsed.TotalSeconds:0} s)");
        }
    }
});
if (check && differ.Count > 0) { Console.Error.WriteLine($"{differ.Count} files differ"); return 1; }
return 0;

namespace ToyPhone.MakeVideos
{
    /// <summary>Renders videos, the story and the rhymes.</summary>
    internal sealed class Maker
    {
        /// <summary>
        /// At 16000 samples and 10 frames a second, each frame carries 1600 samples. Band places
        /// the friends by fractions of Width and Height, so they follow a change of size, but their
        /// Scale is fixed and does not.
        /// </summary>
        public const int Width = 240, Height = 428, Fps = 10, Quality = 45, Rate = 16000;
        private readonly SvgPictureCache _art;
        private readonly string _font;
        private readonly SoundMaker _sound;
        private readonly string _scratch;

        public Maker(string assets)
        {
            _art = new SvgPictureCache(Path.Combine(assets, "art"));
            _font = Path.Combine(assets, "fonts", "Andika", "Andika-Bold.ttf");
            // Falls back to the regular weight; if that cannot be read either, the Stage
            // constructor throws.
            if (!File.Exists(_font)) _font = Path.Combine(assets, "fonts", "Andika", "Andika-Regular.ttf");
            _scratch = Path.Combine(Path.GetTempPath(), "makevideos-speech");
            Directory.CreateDirectory(_scratch);
            _sound = new SoundMaker(_scratch, Rate);
        }

        /// <summary>
        /// Two smaller friends stand behind two larger ones, and the array order is the drawing
        /// order, so the front pair covers the back pair. The moves are reversed for one and
        /// rotated by one for another to keep the four out of step: A, B, C becomes C, B, A and B,
        /// C, A. Actors carry their pose along, so each caller gets new ones.
        /// </summary>
        private static Actor[] Band(string[] moves) =>
        [
            new Actor("Pellu") { X = Width * 0.3f, Y = Height * 0.66f, Scale = 0.3f, Moves = moves },
            new Actor("Tovik") { X = Width * 0.7f, Y = Height * 0.66f, Scale = 0.3f, Moves = moves.Reverse().ToArray() },
            new Actor("Morrik") { X = Width * 0.27f, Y = Height * 0.93f, Scale = 0.38f, Moves = moves },
            new Actor("Nimsa") { X = Width * 0.73f, Y = Height * 0.93f, Scale = 0.38f, Moves = moves.Skip(1).Concat(moves.Take(1)).ToArray() },
        ];

        /// <summary>Spoken lines placed on the music at their bars; the music steps back while someone speaks.</summary>
        private (SynthBuffer Sound, List<(double From, double To, string Speaker, string Text)> Spoken) Mix(Song song, double seconds)
        {
            var music = _sound.Music(song, seconds);
            double bar = 4 * 60.0 / song.Tempo;
            var spoken = new List<(double, double, string, string)>();
            foreach (var l in song.Lines)
            {
                var voice = _sound.Say(l.Speaker, l.Text);
                // Bars count from 0 and have four beats: at tempo 120 a bar lasts 2 s, so a line
                // at bar 4 starts at 8 s.
                double at = l.Bar * bar;
                double len = voice.Length / (double)Rate;
                // A line that would run into the last 0.3 s is left out altogether, with neither
                // sound nor caption.
                if (at + len > seconds - 0.3) continue;
                // The music is lowered before this voice is added, so the voice keeps its own
                // level. The 0.1 s margin is longer than Duck's ramp, so the music is already down
                // when speech begins.
                Duck(music, at - 0.1, at + len + 0.1, 0.5f);
                music.Mix(voice, at, 0.9f);
                spoken.Add((at, at + len, l.Speaker, l.Text));
            }
            Limit(music);
            return (music, spoken);
        }

        /// <summary>
        /// Lowers the stretch to the given gain with a ramp at each end, which avoids a click. At
        /// 16000 samples a second the ramp is 800 samples (50 ms); 400 samples in, k is 0.5 and a
        /// gain of 0.5 gives a factor of 0.75. The stretch is cut to the buffer, and only Left is
        /// scaled, the channel Render reads.
        /// </summary>
        private static void Duck(SynthBuffer b, double from, double to, float gain)
        {
            int a = Math.Max(0, b.FrameAt(from)), e = Math.Min(b.Frames, b.FrameAt(to));
            int ramp = b.SampleRate / 20;
            for (int i = a; i < e; i++)
            {
                float k = Math.Min(1, Math.Min(i - a, e - i) / (float)ramp);
                b.Left[i] *= 1 - (1 - gain) * k;
            }
        }

        /// <summary>
        /// Scales the whole mix down when its peak is above 0.89, so a peak of 1.2 gives a factor
        /// of about 0.74; quieter mixes stay as they are. It has to come after the last voice is
        /// mixed in, since each one can raise the peak.
        /// </summary>
        private static void Limit(SynthBuffer b)
        {
            float peak = b.Peak();
            if (peak > 0.89f) b.Scale(0.89f / peak);
        }

        /// <summary>Shortest length of a short video, in seconds; a video lasts whole bars.</summary>
        public const double ShortestVideo = 20.5;

        public byte[] Video(Song song)
        {
            double bar = 4 * 60.0 / song.Tempo;
            // Rounds up to whole bars: at tempo 120, 20.5 s is 10.25 bars, so the video lasts 11
            // bars or 22 s.
            double seconds = Math.Ceiling(ShortestVideo / bar) * bar;
            var (sound, spoken) = Mix(song, seconds);
            var actors = Band(song.Moves);
            return Render(seconds, sound, actors, t =>
            {
                // Captions open 0.1 s early and stay 0.3 s late; where two overlap, the earlier
                // line wins. With no match the default tuple has a null text and speaker, so no
                // caption shows and nobody talks.
                var s = spoken.FirstOrDefault(x => t >= x.From - 0.1 && t <= x.To + 0.3);
                string? title = t < 3.5 || t > seconds - 2.5 ? song.Title : null;
                return (song.Backdrop, title, s.Text, s.Speaker);
            }, SoundMaker.Seed(song.Title));
        }

        /// <summary>The friends' story: scene after scene, each told by the narrator and answered by a friend.</summary>
        public byte[] Story()
        {
            var parts = new List<(double From, double To, int Scene, string Speaker, string Text)>();
            var voices = new List<(double At, float[] Voice)>();
            double t = 0.8;
            for (int s = 0; s < Content.Story.Length; s++)
            {
                double start = t;
                foreach (var (speaker, text) in Content.Story[s].Lines)
                {
                    var v = _sound.Say(speaker, text);
                    double len = v.Length / (double)Rate;
                    voices.Add((t, v));
                    parts.Add((t, t + len, s, speaker, text));
                    t += len + 0.6;
                }
                // A scene takes at least 6 s, plus a 0.8 s pause. One 3 s line started at 0.8
                // leaves t at 4.4, which is raised to 6.8, and the next scene speaks from 7.6.
                t = Math.Max(t, start + 6) + 0.8;
            }
            double seconds = t + 1.0;
            // The bed is passed straight to Music, which goes by the length in seconds and does
            // not read the bar count, backdrop or the empty lists. Mix is not used, because the
            // voices follow their own timetable instead of bars.
            var bed = new Song("story", "", 84, "musicbox", ["C", "Am", "F", "G"], "E5:2 G5:2 | C6:2 B5:2 | A5:2 F5:2 | G5:4", (int)(seconds / (4 * 60.0 / 84)) + 1,
                Content.Story[0].Backdrop, [], []);
            var music = _sound.Music(bed, seconds);
            music.Scale(0.45f);
            foreach (var (at, v) in voices)
            {
                Duck(music, at - 0.1, at + v.Length / (double)Rate + 0.1, 0.5f);
                music.Mix(v, at, 0.9f);
            }
            Limit(music);

            // Each scene gets its own actors, narrowed to its cast, so a friend who returns later
            // starts afresh while keeping the same place on the stage.
            var scenes = Content.Story.Select(sc => (sc, Band(["Idle", "Happy", "Wave_Hello", "Dance"]).Where(a => sc.Cast.Contains(a.Name)).ToArray())).ToArray();
            // Scene starts, so that each scene's stage shows from its first words to the next scene's.
            var sceneStart = Enumerable.Range(0, scenes.Length).Select(i => parts.First(p => p.Scene == i).From - 0.6).ToArray();
            return Render(seconds, music, null, time =>
            {
                // The first scene starts at 0.2 s, so for earlier frames the search gives -1 and
                // Max turns it into scene 0. The cast function passed to Render must use the same
                // lookup, or friends and backdrop would change at different times.
                int s = Math.Max(0, Array.FindLastIndex(sceneStart, x => x <= time));
                var line = parts.FirstOrDefault(p => time >= p.From - 0.1 && time <= p.To + 0.3);
                string? title = time < 3.5 ? "The Four Friends" : null;
                // The narrator is heard but not captioned, and as no actor bears that name,
                // nobody's mouth is set to talk.
                string? caption = line.Text is null ? null : line.Speaker == "Narrator" ? null : line.Text;
                return (scenes[s].sc.Backdrop, title, caption, line.Speaker);
            }, 7, time => scenes[Math.Max(0, Array.FindLastIndex(sceneStart, x => x <= time))].Item2);
        }

        private delegate (Backdrop Backdrop, string? Title, string? Line, string? Speaker) Script(double t);

        /// <summary>
        /// Either actors or cast must be given; cast wins and is asked again for each frame.
        /// </summary>
        private byte[] Render(double seconds, SynthBuffer sound, Actor[]? actors, Script script, ulong seed, Func<double, Actor[]>? cast = null)
        {
            int frames = (int)Math.Ceiling(seconds * Fps);
            var writer = new VideoWriter(Width, Height, Fps, 1, Rate, 1);
            using var stage = new Stage(Width, Height, _art, _font);
            var pcm = AudioClip.ToPcm(sound.Left);
            var everyone = cast is null ? actors! : Array.Empty<Actor>();
            var seen = new HashSet<Actor>();
            for (int f = 0; f < frames; f++)
            {
                double t = f / (double)Fps;
                var (backdrop, title, line, speaker) = script(t);
                var now = cast?.Invoke(t) ?? everyone;
                foreach (var a in now)
                {
                    // An actor's first step has length 0, so it appears in the opening pose of its
                    // move; later steps last one frame. Actors outside the current scene are not
                    // stepped.
                    a.Step(seen.Add(a) ? 0 : 1f / Fps, a.Name == speaker);
                }
                stage.Draw(backdrop, now, (float)t, title, line, seed % 97);
                writer.AddFrame(ImageCodec.EncodeJpeg(stage.Bitmap, Quality));
                // Both bounds come from the frame number, not from a running sum, so sound and
                // picture cannot drift apart. Frame 2 takes samples 3200 to 4800; once the sound
                // has run out, the block is short or empty.
                long from = (long)f * Rate / Fps, to = Math.Min(pcm.Length, (long)(f + 1) * Rate / Fps);
                var block = new short[Math.Max(0, to - from)];
                if (from < pcm.Length) pcm.AsSpan((int)from, block.Length).CopyTo(block);
                writer.AddSound(block);
            }
            return writer.ToArray();
        }

        /// <summary>A rhyme's picture (PNG) and its sung clip (Ogg Vorbis), both named by the rhyme's file name.</summary>
        public List<(string Pack, string File, byte[] Bytes)> Rhyme(Song rhyme)
        {
            double seconds = rhyme.Bars * 4 * 60.0 / rhyme.Tempo;
            var (sound, _) = Mix(rhyme, seconds);
            // The title keeps parallel jobs apart and the process id keeps two runs apart.
            string wav = Path.Combine(_scratch, rhyme.Title + "." + Environment.ProcessId + ".wav");
            string ogg = Path.ChangeExtension(wav, ".ogg");
            try
            {
                Wav.WriteFile(wav, sound.ToClip(rhyme.Title));
                // A serial taken from the title keeps the Ogg file the same on each run, where
                // oggenc would choose one itself. The mask clears the sign bit, so the number is
                // never negative.
                SoundMaker.Run("oggenc", ["-Q", "-q", "1", "--serial", ((int)(SoundMaker.Seed(rhyme.Title) & 0x7FFFFFFF)).ToString(CultureInfo.InvariantCulture), "-o", ogg, wav]);
                var clip = File.ReadAllBytes(ogg);

                const int size = 384;
                using var stage = new Stage(size, size, _art, _font);
                var cast = rhyme.Cast ?? ["Morrik", "Pellu"];
                var actors = new[]
                {
                    new Actor(cast[0]) { X = size * 0.3f, Y = size * 0.92f, Scale = 0.62f, Moves = ["Happy"] },
                    new Actor(cast[1]) { X = size * 0.72f, Y = size * 0.92f, Scale = 0.62f, Moves = ["Wave_Hello"] },
                };
                // The zero step selects the move and the second goes half a second into it, so the
                // still picture shows the friends in mid-move.
                foreach (var a in actors) { a.Step(0, false); a.Step(0.5f, false); }
                stage.Draw(rhyme.Backdrop, actors, 1.3f, null, null, SoundMaker.Seed(rhyme.Title) % 97);
                var png = ImageCodec.EncodePng(stage.Bitmap);
                return [(rhyme.Pack, rhyme.Title + ".png", png), (rhyme.Pack, rhyme.Title + ".ogg", clip)];
            }
            finally
            {
                // Runs after a failure too; File.Delete accepts a file that was never made.
                File.Delete(wav);
                File.Delete(ogg);
            }
        }
    }
}
