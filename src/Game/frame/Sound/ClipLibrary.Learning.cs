/*
 * Synthesises one engine clip for each vehicle and registers it under the name EngineClipName
 * builds. AddLearningClips composes each clip in a mono buffer from layers such as Motor, Horn,
 * Siren, Hum, Rotor and Rumble. Those helpers follow one pattern: fill a temporary array sample by
 * sample, shape it with an envelope that starts and ends at or near zero, then mix it into the
 * buffer at the given time. Glides add up a running phase, because multiplying a changing
 * frequency by time would bend the pitch wrongly. Random layers take a seed from the vehicle's
 * name.
 */
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Game;

public static partial class ClipLibrary
{
    /// <summary>Name of a vehicle's engine clip, as the vehicles screen loads it.</summary>
    public static string EngineClipName(string vehicle) => vehicle + "_voice";

    /// <summary>The vehicles whose engines the library has.</summary>
    public static IReadOnlyList<string> EngineVehicles { get; } =
        ["Car", "Ambulance", "PoliceCar", "Cycle", "Truck", "FireTruck", "Tractor", "Airplane", "Helicopter", "Rocket", "Boat", "Ship"];

    /// <summary>
    /// These registrations and EngineVehicles are separate lists of the same twelve vehicles, so a
    /// vehicle added to one must be added to the other.
    /// </summary>
    private static void AddLearningClips()
    {
        // Goes through EngineClipName so that registered names cannot drift from the names callers
        // ask for.
        void Engine(string vehicle, Func<SynthBuffer> r) => Add(EngineClipName(vehicle), ClipKind.Interface, "Vehicle", false, r);

        Engine("Car", () => { var b = Mono(2.2); Motor(b, 0, 1.8, 48, 70, 0.8f, Seed("Car")); Horn(b, 1.5, 2, 420, 0.55f); return b; });
        Engine("PoliceCar", () => { var b = Mono(2.3); Motor(b, 0, 2.2, 50, 66, 0.45f, Seed("PoliceCar")); Siren(b, 0, 2.2, 660, 880, 0.5, false, 0.55f); return b; });
        Engine("Ambulance", () => { var b = Mono(2.3); Motor(b, 0, 2.2, 46, 60, 0.45f, Seed("Ambulance")); Siren(b, 0, 2.2, 560, 1100, 1.1, true, 0.5f); return b; });
        // The siren's period equals its 1.6 s length, so it makes a single rise and fall. The bell
        // starts at 1.5 s, just as the siren begins its final fade.
        Engine("FireTruck", () =>
        {
            var b = Mono(2.3);
            Motor(b, 0, 2.2, 36, 50, 0.6f, Seed("FireTruck"));
            Siren(b, 0, 1.6, 500, 1000, 1.6, true, 0.45f);
            for (int i = 0; i < 4; i++) Tone(b, Presets.Bell, 1.5 + i * 0.16, 0.05, "A5", 0.5f);
            return b;
        });
        Engine("Truck", () => { var b = Mono(2.3); Motor(b, 0, 2.0, 34, 48, 0.9f, Seed("Truck")); Horn(b, 1.6, 1, 200, 0.6f, 0.55); return b; });
        Engine("Tractor", () => { var b = Mono(2.2); Motor(b, 0, 2.1, 22, 26, 1f, Seed("Tractor"), chug: true); return b; });
        // The bell times form two double rings, each with 0.22 s between its strokes, and the soft
        // whoosh fills the gap from 0.3 to 0.8 s.
        Engine("Cycle", () =>
        {
            var b = Mono(1.6);
            foreach (var t in new[] { 0.0, 0.22, 0.75, 0.97 }) Tone(b, Presets.Bell, t, 0.05, "E6", 0.75f);
            Whoosh(b, 0.3, 0.5, 900, 400, 0.08f, Seed("Cycle"));
            return b;
        });
        Engine("Airplane", () =>
        {
            var b = Mono(2.4);
            Whoosh(b, 0, 2.4, 300, 3500, 0.7f, Seed("Airplane"), 0.7);
            Hum(b, 0, 2.4, 110, 150, 0.18f);
            return b;
        });
        Engine("Helicopter", () =>
        {
            var b = Mono(2.2);
            Rotor(b, 0, 2.2, 11, 0.9f, Seed("Helicopter"));
            Hum(b, 0, 2.2, 90, 96, 0.15f);
            return b;
        });
        Engine("Rocket", () =>
        {
            var b = Mono(2.4);
            Rumble(b, 0, 2.4, 0.9f, Seed("Rocket"));
            Whoosh(b, 0.6, 1.7, 200, 5000, 0.45f, Seed("Rocket") + 1, 0.6);
            return b;
        });
        // At 14 to 16 firings a second the knocks are heard one by one, not as a pitch. The two
        // washes overlap by 0.1 s, so the water does not drop out between them.
        Engine("Boat", () =>
        {
            var b = Mono(2.2);
            Motor(b, 0, 2.1, 14, 16, 0.8f, Seed("Boat"), chug: true);
            Whoosh(b, 0.2, 1.0, 600, 1800, 0.15f, Seed("Boat") + 1);
            Whoosh(b, 1.1, 1.0, 600, 1800, 0.12f, Seed("Boat") + 2);
            return b;
        });
        Engine("Ship", () => { var b = Mono(2.4); Horn(b, 0, 1, 98, 0.8f, 1.0); Horn(b, 1.2, 1, 98, 0.8f, 1.0); Whoosh(b, 0, 2.4, 300, 700, 0.08f, Seed("Ship")); return b; });
    }

    /// <summary>An engine: a pulse train at the firing rate (Hz from <paramref name="fromHz"/> to <paramref name="toHz"/>) through a low-pass, with a little noise.</summary>
    private static void Motor(SynthBuffer b, double time, double seconds, double fromHz, double toHz, float level, ulong seed, bool chug = false)
    {
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        var noise = new Noise(seed);
        var lp = new StateVariableFilter(FilterMode.LowPass, chug ? 500 : 900, 0.9, SampleRate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double x = (double)i / n;
            // The rate follows a quarter sine that reaches toHz at x = 0.625 and then holds. The
            // car goes from 48 to 70 Hz in its first 1.125 s of 1.8.
            double hz = fromHz + (toHz - fromHz) * Math.Sin(Math.PI * 0.5 * Math.Min(1, x * 1.6));
            phase += hz / SampleRate;
            double p = phase - Math.Floor(phase);
            // Each firing: a sharp knock decaying over the cycle.
            double pulse = Math.Exp(-p * (chug ? 9 : 6)) - 0.25;
            // Fades in over the first twelfth and out over the last eighth, so the times scale
            // with the length: 0.15 s and 0.225 s for the car.
            double env = Math.Min(1, x * 12) * Math.Min(1, (1 - x) * 8);
            s[i] = (float)(lp.Process((float)(pulse * 0.9 + noise.White() * 0.12)) * env * level);
        }
        // The pulse averages below zero even after its 0.25 shift, about -0.08 normally and -0.14
        // with chug, so the offset is removed before mixing.
        BlockDc(s);
        b.Mix(s, time, 1f);
    }

    /// <summary>Takes the steady offset out of a sound (a one-pole high-pass at about 12 Hz).</summary>
    private static void BlockDc(float[] s)
    {
        // x1 and y1 hold the previous input and output, starting at zero. A constant input c comes
        // out as c, then r times c, then r squared times c, fading towards silence because r is
        // just under 1.
        double x1 = 0, y1 = 0, r = 1 - 2 * Math.PI * 12 / SampleRate;
        for (int i = 0; i < s.Length; i++)
        {
            double y = s[i] - x1 + r * y1;
            // The input must be saved before s[i] is overwritten below, since the filter works in
            // place.
            x1 = s[i];
            y1 = y;
            s[i] = (float)y;
        }
    }

    /// <summary>A horn: <paramref name="beeps"/> short toots (one long one when beeps is 1) of a reedy tone.</summary>
    private static void Horn(SynthBuffer b, double time, int beeps, double hz, float level, double length = 0.16)
    {
        for (int k = 0; k < beeps; k++)
        {
            // Toots are separated by 0.08 s of silence. The car's two, at the default length,
            // start at 1.5 and 1.74 s.
            double t0 = time + k * (length + 0.08);
            int n = (int)(length * SampleRate);
            var s = new float[n];
            for (int i = 0; i < n; i++)
            {
                double t = (double)i / SampleRate;
                double env = Math.Min(1, t / 0.015) * Math.Min(1, (length - t) / 0.03);
                // Three harmonics make the reed, and the partial at 1.26 times the pitch, about a
                // major third up, adds the second note of a two-tone horn. Tanh then rounds the
                // peaks and keeps the sum within 1.
                double v = Math.Sin(2 * Math.PI * hz * t) + 0.5 * Math.Sin(2 * Math.PI * hz * 2 * t) + 0.3 * Math.Sin(2 * Math.PI * hz * 3 * t)
                    + 0.4 * Math.Sin(2 * Math.PI * hz * 1.26 * t);
                s[i] = (float)(Math.Tanh(v * 0.8) * env * level);
            }
            b.Mix(s, t0, 1f);
        }
    }

    /// <summary>A siren: two tones taking turns, or a wail gliding up and down, once each <paramref name="period"/> seconds.</summary>
    private static void Siren(SynthBuffer b, double time, double seconds, double lowHz, double highHz, double period, bool wail, float level)
    {
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double cycle = t / period - Math.Floor(t / period);
            // The wail starts at lowHz, peaks at mid-cycle and returns, so cycles join smoothly.
            // The two-tone form jumps, high note first; the accumulated phase keeps the wave
            // itself unbroken at each jump.
            double hz = wail ? lowHz + (highHz - lowHz) * (0.5 - 0.5 * Math.Cos(2 * Math.PI * cycle)) : cycle < 0.5 ? highHz : lowHz;
            phase += hz / SampleRate;
            double v = Math.Sin(2 * Math.PI * phase) + 0.25 * Math.Sin(6 * Math.PI * phase);
            double env = Math.Min(1, t / 0.05) * Math.Min(1, (seconds - t) / 0.1);
            s[i] = (float)(v * env * level * 0.7);
        }
        b.Mix(s, time, 1f);
    }

    /// <summary>A low steady hum gliding between two pitches.</summary>
    private static void Hum(SynthBuffer b, double time, double seconds, double fromHz, double toHz, float level)
    {
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double x = (double)i / n;
            phase += (fromHz + (toHz - fromHz) * x) / SampleRate;
            double env = Math.Min(1, x * 10) * Math.Min(1, (1 - x) * 10);
            s[i] = (float)((Math.Sin(2 * Math.PI * phase) + 0.4 * Math.Sin(4 * Math.PI * phase)) * env * level);
        }
        b.Mix(s, time, 1f);
    }

    /// <summary>Rotor blades: bursts of low noise at the blades' rate.</summary>
    private static void Rotor(SynthBuffer b, double time, double seconds, double hz, float level, ulong seed)
    {
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        var noise = new Noise(seed);
        var lp = new StateVariableFilter(FilterMode.LowPass, 420, 1.1, SampleRate);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double p = t * hz - Math.Floor(t * hz);
            // Each blade beat decays to about 3% by mid-cycle. The noise and filter run on without
            // a restart, so successive beats differ in texture.
            double thump = Math.Exp(-p * 7);
            double env = Math.Min(1, t / 0.3) * Math.Min(1, (seconds - t) / 0.2);
            s[i] = (float)(lp.Process(noise.White() * 2.2f) * thump * env * level);
        }
        b.Mix(s, time, 1f);
    }

    /// <summary>A rocket's roar: low-passed noise swelling up.</summary>
    private static void Rumble(SynthBuffer b, double time, double seconds, float level, ulong seed)
    {
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        var noise = new Noise(seed);
        var lp = new StateVariableFilter(FilterMode.LowPass, 300, 0.8, SampleRate);
        for (int i = 0; i < n; i++)
        {
            double x = (double)i / n;
            // At i = 0 this already replaces the 300 Hz given above, and the cutoff then opens
            // from 200 towards 2000 Hz, brightening the roar as it goes.
            if ((i & 15) == 0) lp.Set(200 + 1800 * x, 0.8, SampleRate);
            double env = Math.Min(1, x * 3) * Math.Min(1, (1 - x) * 6);
            s[i] = (float)(lp.Process(noise.White() * 1.8f) * env * level);
        }
        b.Mix(s, time, 1f);
    }
}
