using Cutline.Grid;

namespace Cutline.Core;

/// <summary>
/// What changes on a board while a stage is played: every slot's walls, which cells are dead, and which
/// sides the token has walked. Small flat arrays, so a copy is two block copies.
/// </summary>
public sealed class BoardState
{
    private const byte DeadBit = 0x10;
    private const byte WallBits = 0x0F;

    private readonly byte[] _slots;
    private readonly ulong[] _passed;

    public BoardState(BoardLayout layout)
    {
        Layout = layout;
        _slots = new byte[layout.SlotCount];
        for (int slot = 0; slot < _slots.Length; slot++)
        {
            _slots[slot] = (byte)((byte)layout.InitialWalls(slot) | (layout.IsCell(slot) ? 0 : DeadBit));
        }

        _passed = new ulong[(layout.SideCount + 63) / 64];
    }

    private BoardState(BoardState other)
    {
        Layout = other.Layout;
        _slots = (byte[])other._slots.Clone();
        _passed = (ulong[])other._passed.Clone();
    }

    public BoardLayout Layout { get; }

    /// <summary>Walls and dead marks, one byte a slot; what a search keys its states by.</summary>
    internal ReadOnlySpan<byte> Slots => _slots;

    public CellEdges Walls(int slot) => (CellEdges)(_slots[slot] & WallBits);

    /// <summary>Fillers are dead from the start; cells die when they are detached, and never come back.</summary>
    public bool IsDead(int slot) => (_slots[slot] & DeadBit) != 0;

    public bool IsLive(int slot) => slot >= 0 && (_slots[slot] & DeadBit) == 0;

    public void AddWalls(int slot, CellEdges walls) => _slots[slot] |= (byte)((byte)walls & WallBits);

    public void Kill(int slot) => _slots[slot] |= DeadBit;

    public bool IsPassed(int sideId) => (_passed[sideId >> 6] & (1UL << (sideId & 63))) != 0;

    public void MarkPassed(int sideId) => _passed[sideId >> 6] |= 1UL << (sideId & 63);

    public BoardState Clone() => new(this);

    /// <summary>Takes walls and dead marks from a snapshot of <see cref="Slots"/>; walked sides stay as they are.</summary>
    internal void LoadSlots(ReadOnlySpan<byte> slots) => slots.CopyTo(_slots);

    /// <summary>Takes over another state of the same layout, without allocating.</summary>
    public void CopyFrom(BoardState other)
    {
        if (!ReferenceEquals(other.Layout, Layout))
        {
            throw new ArgumentException("Only a state of the same board can be copied in.", nameof(other));
        }

        other._slots.CopyTo(_slots, 0);
        other._passed.CopyTo(_passed, 0);
    }
}
