using System.Diagnostics.CodeAnalysis;
using Cutline.Engine.Mathematics;

namespace Cutline.Core;

/// <summary>
/// The states a stage was in before each of its steps, newest last: taking a step back is taking the
/// newest one. States are copies, not inverse moves, so going back can never disagree with the rules.
/// Popped entries keep their arrays for the next steps, so walking back and forth allocates nothing.
/// </summary>
public sealed class StepHistory
{
    private readonly List<BoardState> _boards = new();
    private readonly List<Vector2Int> _points = new();
    private int _count;

    /// <summary>Steps that can be taken back.</summary>
    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>Keeps a copy of the board as it is and the point the token stands on, before a step.</summary>
    public void Push(BoardState board, Vector2Int point)
    {
        if (_count < _boards.Count && ReferenceEquals(_boards[_count].Layout, board.Layout))
        {
            _boards[_count].CopyFrom(board);
            _points[_count] = point;
        }
        else if (_count < _boards.Count)
        {
            _boards[_count] = board.Clone();
            _points[_count] = point;
        }
        else
        {
            _boards.Add(board.Clone());
            _points.Add(point);
        }

        _count++;
    }

    /// <summary>
    /// The state before the newest step, which leaves the history. The board handed out stays the
    /// history's: it is good until the next <see cref="Push"/>, so copy what is kept of it.
    /// </summary>
    public bool TryPop([NotNullWhen(true)] out BoardState? board, out Vector2Int point)
    {
        if (_count == 0)
        {
            board = null;
            point = default;
            return false;
        }

        _count--;
        board = _boards[_count];
        point = _points[_count];
        return true;
    }
}
