using System.Diagnostics;

namespace ToyPhone.Desktop.Platform;

/// <summary>
/// A value found by a slow look at the system (the cameras, the network), made on a worker: the
/// first question waits for the first look (started ahead with <see cref="Start"/>), and later ones
/// get the last answer at once, a new look starting on a worker once it is older than
/// <paramref name="keepFor"/>. Thread-safe.
/// </summary>
internal sealed class LookedAhead<T>(Func<T> look, TimeSpan keepFor)
{
    private readonly object _gate = new();
    private Task<T>? _looking;
    private T _last = default!;
    private bool _known;
    private long _lookedAt;

    /// <summary>Starts the first look on a worker unless one is under way or done.</summary>
    public void Start()
    {
        lock (_gate) if (!_known) _looking ??= Task.Run(Look);
    }

    public T Value
    {
        get
        {
            Task<T> first;
            lock (_gate)
            {
                if (_known)
                {
                    if (_looking is null && Stopwatch.GetElapsedTime(_lookedAt) > keepFor) _looking = Task.Run(Look);
                    return _last;
                }
                first = _looking ??= Task.Run(Look);
            }
            return first.GetAwaiter().GetResult();
        }
    }

    private T Look()
    {
        var found = look();
        lock (_gate)
        {
            _last = found;
            _known = true;
            _lookedAt = Stopwatch.GetTimestamp();
            _looking = null;
        }
        return found;
    }
}
