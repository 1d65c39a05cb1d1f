using System.Collections;

namespace Cutline.Engine.Collections;

/// <summary>
/// A set kept in the order of adding, read as a list. Removing is O(1): it leaves a hole, and the next read
/// closes the holes in one pass. Renderers and colliders of whole boards come and go at once; a list's Remove
/// scans and shifts all of them for each one.
/// </summary>
public sealed class OrderedRegistry<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T?> _items = new();
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    public int Count
    {
        get
        {
            Compact();
            return _items.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            Compact();
            return _items[index]!;
        }
    }

    /// <summary>Adds the item last; false when it is in already.</summary>
    public bool Add(T item)
    {
        if (!_slots.TryAdd(item, _items.Count))
        {
            return false;
        }

        _items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (!_slots.Remove(item, out int slot))
        {
            return false;
        }

        _items[slot] = null;
        _holes++;
        return true;
    }

    public bool Contains(T item) => _slots.ContainsKey(item);

    public IEnumerator<T> GetEnumerator()
    {
        Compact();
        for (int i = 0; i < _items.Count; i++)
        {
            yield return _items[i]!;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            if (item == null)
            {
                continue;
            }

            if (write != read)
            {
                _items[write] = item;
                _slots[item] = write;
            }

            write++;
        }

        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}
