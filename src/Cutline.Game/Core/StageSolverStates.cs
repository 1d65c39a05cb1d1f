/*
 * Gives each search state a number, its place in the order of adding, which stays the same for the
 * life of the store and indexes all the arrays. StageSolver hashes a board and point, calls Find,
 * and calls Add only on a miss, passing the same hash to both. Parent numbers chain each state
 * back to the root, whose parent is -1, so a winning walk can be read backwards.
 */
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Core;

/// <summary>
/// The states one search has seen, packed so a state costs no allocation of its own: the slot bytes of all
/// of them in one block, and their token point, way in, depth and estimate in flat arrays, found again
/// through an open-addressed index of their hashes.
/// </summary>
internal sealed class StageSolverStates
{
    private const int FirstCapacity = 64;

    private readonly int _slotCount;
    private byte[] _slots;
    private Vector2Int[] _points;
    private int[] _parents;
    private Directions[] _moves;
    private int[] _depths;
    private int[] _estimates;
    private bool[] _closed;
    private int[] _hashes;
    /// <summary>
    /// Holds state number + 1, so 0 marks a free place. Its length is a power of two, which the
    /// masks rely on, and twice the state capacity, so a free place always remains to end a probe.
    /// </summary>
    private int[] _index;

    public StageSolverStates(int slotCount)
    {
        _slotCount = slotCount;
        _slots = new byte[FirstCapacity * slotCount];
        _points = new Vector2Int[FirstCapacity];
        _parents = new int[FirstCapacity];
        _moves = new Directions[FirstCapacity];
        _depths = new int[FirstCapacity];
        _estimates = new int[FirstCapacity];
        _closed = new bool[FirstCapacity];
        _hashes = new int[FirstCapacity];
        _index = new int[FirstCapacity * 2];
    }

    public int Count { get; private set; }

    public static int Hash(ReadOnlySpan<byte> slots, Vector2Int point)
    {
        var hash = new HashCode();
        hash.AddBytes(slots);
        hash.Add(point);
        return hash.ToHashCode();
    }

    /// <summary>The state with these slots and point, or -1.</summary>
    public int Find(ReadOnlySpan<byte> slots, Vector2Int point, int hash)
    {
        int mask = _index.Length - 1;
        // The mask also makes a negative hash a valid place: with 128 places, hash -1 starts at
        // 127 and the next probe wraps to 0.
        for (int at = hash & mask; ; at = (at + 1) & mask)
        {
            int entry = _index[at] - 1;
            if (entry < 0)
            {
                return -1;
            }

            // Different states can share a hash, so the point and slot bytes decide; the stored
            // hash only spares most of those comparisons.
            if (_hashes[entry] == hash && _points[entry] == point && Slots(entry).SequenceEqual(slots))
            {
                return entry;
            }
        }
    }

    /// <summary>
    /// Does not look for a duplicate: the caller must have had -1 from Find.
    /// </summary>
    public int Add(ReadOnlySpan<byte> slots, Vector2Int point, int hash, int parent, Directions move, int depth, int estimate)
    {
        if (Count == _points.Length)
        {
            Grow();
        }

        int state = Count++;
        slots.CopyTo(_slots.AsSpan(state * _slotCount, _slotCount));
        _points[state] = point;
        _parents[state] = parent;
        _moves[state] = move;
        _depths[state] = depth;
        _estimates[state] = estimate;
        _closed[state] = false;
        _hashes[state] = hash;
        Index(state);
        return state;
    }

    public ReadOnlySpan<byte> Slots(int state) => _slots.AsSpan(state * _slotCount, _slotCount);

    public Vector2Int Point(int state) => _points[state];

    public int Parent(int state) => _parents[state];

    public Directions Move(int state) => _moves[state];

    public int Depth(int state) => _depths[state];

    public int Estimate(int state) => _estimates[state];

    public bool IsClosed(int state) => _closed[state];

    public void Close(int state) => _closed[state] = true;

    /// <summary>A shorter way into a state seen before: it is to be expanded again from there.</summary>
    public void Reroute(int state, int parent, Directions move, int depth)
    {
        _parents[state] = parent;
        _moves[state] = move;
        _depths[state] = depth;
        // Reopening lets the search expand the state again and pass the smaller depth on to its
        // successors. Slots, point, hash and estimate do not depend on the way in, so the index
        // entry stays valid.
        _closed[state] = false;
    }

    private void Index(int state)
    {
        int mask = _index.Length - 1;
        int at = _hashes[state] & mask;
        while (_index[at] != 0)
        {
            at = (at + 1) & mask;
        }

        _index[at] = state + 1;
    }

    private void Grow()
    {
        int capacity = _points.Length * 2;
        Array.Resize(ref _slots, capacity * _slotCount);
        Array.Resize(ref _points, capacity);
        Array.Resize(ref _parents, capacity);
        Array.Resize(ref _moves, capacity);
        Array.Resize(ref _depths, capacity);
        Array.Resize(ref _estimates, capacity);
        Array.Resize(ref _closed, capacity);
        Array.Resize(ref _hashes, capacity);
        // Places depend on the mask, so entries can't be copied over: hash 130 starts at 2 among
        // 128 places but at 130 among 256.
        _index = new int[capacity * 2];
        for (int state = 0; state < Count; state++)
        {
            Index(state);
        }
    }
}
