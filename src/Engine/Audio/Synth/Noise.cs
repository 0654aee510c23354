namespace ToyPhone.Engine.Audio.Synth;

public enum NoiseColor { White, Pink }

/// <summary>Seeded noise: the same seed gives the same samples on every run.</summary>
public struct Noise
{
    private ulong _state;
    private double _b0, _b1, _b2, _b3, _b4, _b5, _b6;

    public Noise(ulong seed)
    {
        _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (_state == 0) _state = 0x1234567UL;
        _b0 = _b1 = _b2 = _b3 = _b4 = _b5 = _b6 = 0;
    }

    /// <summary>Uniform value in [0, 1).</summary>
    public double NextDouble()
    {
        // xorshift64*
        ulong x = _state;
        x ^= x >> 12;
        x ^= x << 25;
        x ^= x >> 27;
        _state = x;
        return ((x * 0x2545F4914F6CDD1DUL) >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>Uniform value in [min, max).</summary>
    public double Range(double min, double max) => min + (max - min) * NextDouble();

    /// <summary>Whole number in [min, max).</summary>
    public int Range(int min, int max) => min + (int)(NextDouble() * (max - min));

    public float White() => (float)(NextDouble() * 2 - 1);

    /// <summary>Pink (-3 dB per octave) noise, roughly within -1..1 (Kellet's filter).</summary>
    public float Pink()
    {
        double w = NextDouble() * 2 - 1;
        _b0 = 0.99886 * _b0 + w * 0.0555179;
        _b1 = 0.99332 * _b1 + w * 0.0750759;
        _b2 = 0.96900 * _b2 + w * 0.1538520;
        _b3 = 0.86650 * _b3 + w * 0.3104856;
        _b4 = 0.55000 * _b4 + w * 0.5329522;
        _b5 = -0.7616 * _b5 - w * 0.0168980;
        double pink = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + w * 0.5362;
        _b6 = w * 0.115926;
        return (float)(pink * 0.11);
    }

    public float Next(NoiseColor color) => color == NoiseColor.Pink ? Pink() : White();

    /// <summary>A stable 64-bit hash of a text (the same on every run, unlike string.GetHashCode).</summary>
    public static ulong Hash(string text, ulong salt = 0)
    {
        ulong h = 14695981039346656037UL ^ salt;
        foreach (char c in text)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }

    public static ulong Mix(ulong a, ulong b)
    {
        ulong z = a ^ (b + 0x9E3779B97F4A7C15UL + (a << 6) + (a >> 2));
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
