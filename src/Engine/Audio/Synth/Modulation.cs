namespace ToyPhone.Engine.Audio.Synth;

/// <summary>Pitch wobble: <paramref name="DepthCents"/> either side at <paramref name="RateHz"/>, faded in after <paramref name="Delay"/> seconds.</summary>
public readonly record struct Vibrato(double RateHz, double DepthCents, double Delay = 0, double FadeIn = 0.15)
{
    public static readonly Vibrato None = default;

    public bool IsOn => RateHz > 0 && DepthCents > 0;

    /// <summary>Frequency ratio at time <paramref name="t"/> seconds into the note.</summary>
    public double Ratio(double t)
    {
        if (!IsOn || t <= Delay) return 1;
        double fade = FadeIn <= 0 ? 1 : Math.Min(1, (t - Delay) / FadeIn);
        double cents = DepthCents * fade * Math.Sin(2 * Math.PI * RateHz * (t - Delay));
        return Math.Pow(2, cents / 1200.0);
    }
}

/// <summary>
/// A pitch slide from <paramref name="FromHz"/> to the note's own frequency over <paramref name="Time"/>
/// seconds, even in pitch (log-frequency) and eased so that it settles without a kink.
/// </summary>
public readonly record struct Glide(double FromHz, double Time)
{
    public bool IsOn => FromHz > 0 && Time > 0;

    /// <summary>Frequency at time <paramref name="t"/> for a note of <paramref name="targetHz"/>.</summary>
    public double At(double t, double targetHz)
    {
        if (!IsOn || t >= Time) return targetHz;
        if (t <= 0) return FromHz;
        double x = t / Time;
        double eased = 1 - (1 - x) * (1 - x);
        return FromHz * Math.Pow(targetHz / FromHz, eased);
    }
}
