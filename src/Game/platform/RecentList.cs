using System.Collections;

namespace TacoTruck.Game.Platform;

/// <summary>
/// The most recent <see cref="Capacity"/> items added, oldest first: a ring of fixed size, so
/// adding allocates nothing and the oldest item gives way once it is full.
/// </summary>
public sealed class RecentList<T> : IReadOnlyList<T>
{
    private readonly T[] _items;
    private int _start;
    private int _count;

    public RecentList(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _items = new T[capacity];
    }

    public int Capacity => _items.Length;

    public int Count => _count;

    /// <summary>Items added in all, those given way included.</summary>
    public long Added { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[(_start + index) % _items.Length];
        }
    }

    public void Add(T item)
    {
        Added++;
        if (_count < _items.Length)
        {
            _items[(_start + _count++) % _items.Length] = item;
            return;
        }
        _items[_start] = item;
        _start = (_start + 1) % _items.Length;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < _count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
