namespace ToyPhone.Engine.Audio.Synth;

/// <summary>
/// Attack, decay, sustain, release. The attack is a raised cosine (it leaves zero with zero slope,
/// so a note never starts with a click); decay and release are exponential curves, and the release
/// reaches exactly zero at its end.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Shortest release used, so that no note is cut off hard.</summary>
    public const double MinRelease = 0.004;
    /// <summary>Shortest attack and decay used, so that no note starts or changes level with a click.</summary>
    public const double MinAttack = 0.001;

    /// <summary>A percussive shape: soft attack, then a decay toward silence while held.</summary>
    public static Adsr Percussive(double attack, double decay, double release = 0.05) => new(attack, decay, 0, release);

    public double EffectiveRelease => Math.Max(Release, MinRelease);

    /// <summary>Total sounding time of a note held for <paramref name="gate"/> seconds.</summary>
    public double Length(double gate) => Math.Max(gate, 0) + EffectiveRelease;

    /// <summary>Level (0..1) at time <paramref name="t"/> after note-on, the key held for <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t <= 0) return 0;
        gate = Math.Max(gate, 0);
        if (t >= Length(gate)) return 0;
        if (t < gate) return Held(t);
        double r = EffectiveRelease;
        double x = (t - gate) / r;
        if (x >= 1) return 0;
        return Held(gate) * ReleaseCurve(x);
    }

    private double Held(double t)
    {
        double attack = Math.Max(Attack, MinAttack);
        if (t < attack) return 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);
        double x = (t - attack) / Math.Max(Decay, MinAttack);
        return Sustain + (1 - Sustain) * Math.Exp(-4.6 * x);
    }

    private static double ReleaseCurve(double x)
    {
        const double k = 4.0;
        double e = Math.Exp(-k);
        return (Math.Exp(-k * x) - e) / (1 - e);
    }
}
