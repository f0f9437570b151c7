namespace TacoTruck.Desktop;

/// <summary>
/// Which of the clips the sound device holds it lets go. The device holds each clip converted to
/// its own format (stereo 32-bit floats, four times a mono 16-bit file), so it keeps clips only up
/// to a budget of bytes: once over it, the least recently played ones that are not playing go
/// first, and a clip let go is read from its file again when next played (a fraction of a
/// millisecond for a two-second clip).
/// </summary>
internal sealed class ClipBudget<T> where T : class
{
    private sealed class Entry
    {
        public required T Item;
        public long Bytes;
        public long LastUse;
    }

    private readonly long _budget;
    private readonly List<Entry> _entries = new();
    private readonly List<T> _letGo = new();
    private long _clock;

    public ClipBudget(long budgetBytes) => _budget = Math.Max(0, budgetBytes);

    /// <summary>Bytes of the clips held.</summary>
    public long Held { get; private set; }

    public int Count => _entries.Count;

    /// <summary>Holds <paramref name="item"/> of <paramref name="bytes"/>, played now.</summary>
    public void Add(T item, long bytes)
    {
        _entries.Add(new Entry { Item = item, Bytes = bytes, LastUse = ++_clock });
        Held += bytes;
    }

    /// <summary>Marks <paramref name="item"/> played now.</summary>
    public void Touch(T item)
    {
        int i = IndexOf(item);
        if (i >= 0) _entries[i].LastUse = ++_clock;
    }

    /// <summary>
    /// While more than the budget is held, takes the least recently played item that is not
    /// <paramref name="busy"/> and not the most recently played one out, and returns them in that
    /// order (the list is reused by the next call). The item just played always stays.
    /// </summary>
    public List<T> TakeOver(Func<T, bool> busy)
    {
        _letGo.Clear();
        // The most recently played one never goes, so it stays the newest throughout.
        long newest = 0;
        foreach (var e in _entries) newest = Math.Max(newest, e.LastUse);
        while (Held > _budget)
        {
            Entry? oldest = null;
            foreach (var e in _entries)
            {
                if (e.LastUse == newest || busy(e.Item)) continue;
                if (oldest == null || e.LastUse < oldest.LastUse) oldest = e;
            }
            if (oldest == null) break;
            _entries.Remove(oldest);
            Held -= oldest.Bytes;
            _letGo.Add(oldest.Item);
        }
        return _letGo;
    }

    private int IndexOf(T item)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(_entries[i].Item, item)) return i;
        }
        return -1;
    }
}
