namespace ToyPhone.Engine.Drawing;

/// <summary>
/// A bounded least-recently-used cache of values that own pixels. Bounded by entry count and by
/// bytes; evicted values are handed to the eviction callback (which destroys their textures).
/// Entries used in the current or the previous frame of the current world are kept even over the
/// bounds, so a texture handed out for this frame's drawing is still alive when it is drawn; past
/// twice the bounds they go too, so the cache never grows without limit.
/// </summary>
internal sealed class LruCache<TKey, TValue> where TKey : notnull where TValue : class
{
    private sealed class Entry(TKey key, TValue value, long bytes)
    {
        public readonly TKey Key = key;
        public readonly TValue Value = value;
        public readonly long Bytes = bytes;
        public World? World;
        public int Frame;
    }

    private readonly Dictionary<TKey, LinkedListNode<Entry>> _map;
    private readonly LinkedList<Entry> _order = new(); // first = most recently used
    private readonly Action<TValue> _evicted;
    private readonly object _lock = new();
    private long _bytes;

    public LruCache(int maxEntries, long maxBytes, Action<TValue> evicted, IEqualityComparer<TKey>? comparer = null)
    {
        MaxEntries = maxEntries;
        MaxBytes = maxBytes;
        _evicted = evicted;
        _map = new Dictionary<TKey, LinkedListNode<Entry>>(comparer);
    }

    public int MaxEntries { get; set; }
    public long MaxBytes { get; set; }
    public int Count { get { lock (_lock) return _map.Count; } }
    public long Bytes { get { lock (_lock) return _bytes; } }

    public bool TryGet(in TKey key, out TValue value)
    {
        lock (_lock)
        {
            if (_map.TryGetValue(key, out var node))
            {
                if (!ReferenceEquals(node, _order.First))
                {
                    _order.Remove(node);
                    _order.AddFirst(node);
                }
                Stamp(node.Value);
                value = node.Value.Value;
                return true;
            }
        }
        value = null!;
        return false;
    }

    /// <summary>
    /// Adds a value and trims the cache to its bounds. When the key is already there (another
    /// thread made it meanwhile) the cached value stays, the new one is evicted, and the cached
    /// one is returned.
    /// </summary>
    public TValue AddOrGet(in TKey key, TValue value, long bytes)
    {
        List<TValue>? gone = null;
        TValue result = value;
        lock (_lock)
        {
            if (_map.TryGetValue(key, out var existing))
            {
                result = existing.Value.Value;
                Stamp(existing.Value);
                if (!ReferenceEquals(result, value)) gone = [value];
            }
            else
            {
                var entry = new Entry(key, value, bytes);
                Stamp(entry);
                _map[key] = _order.AddFirst(entry);
                _bytes += bytes;
                Trim(ref gone);
            }
        }
        if (gone is not null) foreach (var v in gone) _evicted(v);
        return result;
    }

    /// <summary>Drops one entry without evicting its value (for values already destroyed elsewhere).</summary>
    public void Forget(in TKey key)
    {
        lock (_lock)
            if (_map.TryGetValue(key, out var node)) Unlink(node);
    }

    /// <summary>Drops (and evicts) every entry whose key matches.</summary>
    public void RemoveWhere(Func<TKey, bool> match)
    {
        var gone = new List<TValue>();
        lock (_lock)
        {
            for (var node = _order.First; node is not null;)
            {
                var next = node.Next;
                if (match(node.Value.Key)) { Unlink(node); gone.Add(node.Value.Value); }
                node = next;
            }
        }
        foreach (var v in gone) _evicted(v);
    }

    public void Clear() => RemoveWhere(static _ => true);

    private void Trim(ref List<TValue>? gone)
    {
        var world = World.Current;
        int frame = world.Clock.FrameCount;
        while (_order.Last is { } last && (_map.Count > MaxEntries || _bytes > MaxBytes))
        {
            var e = last.Value;
            bool inUse = ReferenceEquals(e.World, world) && frame - e.Frame <= 1;
            bool farOver = _map.Count > 2 * (long)MaxEntries || _bytes > 2 * MaxBytes;
            if (inUse && !farOver) break;
            Unlink(last);
            (gone ??= new()).Add(e.Value);
        }
    }

    private void Unlink(LinkedListNode<Entry> node)
    {
        _order.Remove(node);
        _map.Remove(node.Value.Key);
        _bytes -= node.Value.Bytes;
    }

    private static void Stamp(Entry e)
    {
        var world = World.Current;
        e.World = world;
        e.Frame = world.Clock.FrameCount;
    }
}
