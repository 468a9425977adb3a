/*
 * Keeps the newest lines in a fixed array used as a ring: Add fills the free slots first, then
 * overwrites the oldest line. Readers see the lines oldest first, and one lock guards the start,
 * the count and the slots together.
 */
namespace VetHospital.Engine.Services;

/// <summary>A ring of the last lines written; a worker thread may write while the game reads.</summary>
internal sealed class RecentLines : IReadOnlyList<string>
{
    private readonly string[] _ring;
    private readonly object _gate = new();
    /// <summary>
    /// Slot of the oldest line; stays 0 until the ring is full.
    /// </summary>
    private int _start;
    private int _count;

    public RecentLines(int capacity)
    {
        // A ring without slots would make the remainders below divide by zero.
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new string[capacity];
    }

    public int Capacity => _ring.Length;

    public int Count
    {
        get { lock (_gate) return _count; }
    }

    public string this[int index]
    {
        get
        {
            lock (_gate)
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
                // With 4 slots and _start 3, index 2 reads slot (3 + 2) % 4 = 1.
                return _ring[(_start + index) % _ring.Length];
            }
        }
    }

    public void Add(string line)
    {
        lock (_gate)
        {
            if (_count < _ring.Length)
            {
                _ring[(_start + _count++) % _ring.Length] = line;
                return;
            }
            // When full, the oldest slot takes the new line and the next slot becomes the oldest.
            _ring[_start] = line;
            _start = (_start + 1) % _ring.Length;
        }
    }

    public IEnumerator<string> GetEnumerator()
    {
        // A copy, so lines written meanwhile neither skip nor repeat one.
        string[] snapshot;
        lock (_gate)
        {
            snapshot = new string[_count];
            for (int i = 0; i < _count; i++) snapshot[i] = _ring[(_start + i) % _ring.Length];
        }
        // The cast picks the typed enumerator; an array's own GetEnumerator is untyped.
        return ((IEnumerable<string>)snapshot).GetEnumerator();
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
