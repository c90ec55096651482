/*
 * Stores its items from _head onward in an array and wraps past the end, so Physical turns a list
 * index into a slot. Insert and RemoveAt compare the items on either side of the index, then move
 * _head or the tail. Grow copies the items back into list order, starting at slot 0.
 */
namespace Roadflip.Platform.Splines;

/// <summary>
/// A list on a ring buffer: indexing is O(1) and inserting or removing shifts only the shorter side,
/// so edits at either end of a long road cost O(1).
/// </summary>
internal sealed class RingList<T>
{
    private T[] _items;
    private int _head;
    private int _count;

    public RingList(int capacity = 8)
    {
        // At least 4 slots, since Physical divides by the length and Grow doubles it; a length of
        // 0 would break both.
        _items = new T[Math.Max(capacity, 4)];
    }

    public int Count => _count;

    public T this[int index]
    {
        get
        {
            CheckIndex(index, _count);
            return _items[Physical(index)];
        }
        set
        {
            CheckIndex(index, _count);
            _items[Physical(index)] = value;
        }
    }

    /// <summary>
    /// The reference points into the current array: after a Grow it no longer reaches the list, and
    /// after a shift it may name another item.
    /// </summary>
    public ref T RefAt(int index)
    {
        CheckIndex(index, _count);
        return ref _items[Physical(index)];
    }

    public void Insert(int index, T item)
    {
        CheckIndex(index, _count + 1);
        // Must come before the head moves: in a full ring the slot before _head holds the last
        // item.
        if (_count == _items.Length)
        {
            Grow();
        }

        if (index < _count - index)
        {
            // Adding the length keeps the result from going negative: head 0 of 8 slots becomes 7.
            _head = (_head - 1 + _items.Length) % _items.Length;
            for (var i = 0; i < index; i++)
            {
                _items[Physical(i)] = _items[Physical(i + 1)];
            }
        }
        else
        {
            for (var i = _count; i > index; i--)
            {
                _items[Physical(i)] = _items[Physical(i - 1)];
            }
        }

        _items[Physical(index)] = item;
        _count++;
    }

    public void Add(T item) => Insert(_count, item);

    public void RemoveAt(int index)
    {
        CheckIndex(index, _count);
        if (index < _count - 1 - index)
        {
            for (var i = index; i > 0; i--)
            {
                _items[Physical(i)] = _items[Physical(i - 1)];
            }

            // Clears the vacated slot so the array doesn't keep a removed object alive.
            _items[_head] = default!;
            _head = (_head + 1) % _items.Length;
        }
        else
        {
            for (var i = index; i < _count - 1; i++)
            {
                _items[Physical(i)] = _items[Physical(i + 1)];
            }

            _items[Physical(_count - 1)] = default!;
        }

        _count--;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _head = 0;
        _count = 0;
    }

    private int Physical(int index) => (_head + index) % _items.Length;

    private void Grow()
    {
        var larger = new T[_items.Length * 2];
        for (var i = 0; i < _count; i++)
        {
            larger[i] = _items[Physical(i)];
        }

        _items = larger;
        _head = 0;
    }

    private static void CheckIndex(int index, int limit)
    {
        // As uint a negative index becomes huge, so one comparison rejects both ends.
        if ((uint)index >= (uint)limit)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Index must be in [0, {limit}).");
        }
    }
}
