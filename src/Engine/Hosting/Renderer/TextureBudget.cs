namespace Engine.Hosting.Renderer;

/// <summary>
/// Bookkeeping of GPU copies within a byte budget: each copy remembers the frame it was last drawn in; once the
/// copies take more than the budget, those not drawn for <see cref="KeepFrames"/> frames are given up, least
/// recently drawn first. A copy in use is never given up, so a screen larger than the budget still draws whole.
/// </summary>
public sealed class TextureBudget<T> where T : class
{
    sealed class Entry { public T Key = null!; public long Bytes; public long LastDrawn; }

    readonly Dictionary<T, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Entry> _candidates = new();
    readonly List<T> _released = new();

    public long BudgetBytes { get; set; }
    public int KeepFrames { get; set; }
    public long Bytes { get; private set; }
    public int Count => _entries.Count;
    public long Frame { get; private set; }

    public TextureBudget(long budgetBytes, int keepFrames) { BudgetBytes = budgetBytes; KeepFrames = keepFrames; }

    public void Add(T key, long bytes)
    {
        if (_entries.ContainsKey(key)) return;
        _entries[key] = new Entry { Key = key, Bytes = bytes, LastDrawn = Frame };
        Bytes += bytes;
    }

    public void Drawn(T key)
    {
        if (_entries.TryGetValue(key, out var e)) e.LastDrawn = Frame;
    }

    public bool Contains(T key) => _entries.ContainsKey(key);

    /// <summary>Stops keeping account of a copy (it has been moved elsewhere); false when it was not kept.</summary>
    public bool Remove(T key)
    {
        if (!_entries.Remove(key, out var e)) return false;
        Bytes -= e.Bytes;
        return true;
    }

    /// <summary>Ends a frame; returns the copies to give up now (a list reused by the next call).</summary>
    public IReadOnlyList<T> EndFrame()
    {
        Frame++;
        _released.Clear();
        if (Bytes <= BudgetBytes) return _released;
        _candidates.Clear();
        foreach (var e in _entries.Values)
            if (Frame - e.LastDrawn > KeepFrames) _candidates.Add(e);
        if (_candidates.Count == 0) return _released;
        _candidates.Sort((a, b) => a.LastDrawn.CompareTo(b.LastDrawn));
        foreach (var e in _candidates)
        {
            if (Bytes <= BudgetBytes) break;
            _entries.Remove(e.Key);
            Bytes -= e.Bytes;
            _released.Add(e.Key);
        }
        _candidates.Clear();
        return _released;
    }

    /// <summary>Every copy (to release them all).</summary>
    public IEnumerable<T> All => _entries.Keys;

    public void Clear()
    {
        _entries.Clear();
        Bytes = 0;
    }
}
