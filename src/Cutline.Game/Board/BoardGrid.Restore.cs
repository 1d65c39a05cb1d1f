using System.Numerics;
using Cutline.Core;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Grid;
using R3;

namespace Cutline.Board;

// Building the board again as it stood earlier in the same stage (a step taken back): from the state alone,
// at once and in place, so what fell since comes back without a fly-in.
public sealed partial class BoardGrid
{
    private readonly List<Vector2Int> _crossPoints = new();
    private readonly Subject<Unit> _onRestored = new();

    /// <summary>Pushed after <see cref="Restore"/> rebuilt the board.</summary>
    public Observable<Unit> OnRestored => _onRestored;

    /// <summary>
    /// Shows the board as it was in an earlier state of this stage: walls, cells, walked sides. Parts that
    /// fell after it come back; parts that had fallen before it stay gone. False (and nothing changes) for
    /// a state of another board.
    /// </summary>
    public bool Restore(BoardState earlier)
    {
        if (!ReferenceEquals(earlier.Layout, _layout))
        {
            return false;
        }

        // A state of its own: the old cells, still bound to the old one until they go, must not write into it.
        _state = earlier.Clone();
        foreach (int slot in _layout.DataSlots)
        {
            _extendedGridData.GetCell(_layout.PositionOf(slot))?.SetEdges(_state.Walls(slot));
        }

        _flyInTween?.Kill();
        _flyInTween = null;
        Transform.Position = Vector3.Zero;
        DropFallenAreasThatLiveAgain();
        Rebuild();
        TakeAwayDeadCells();
        ShowWalkedSides();
        _onRestored.OnNext(Unit.Default);
        return true;
    }

    // What falls is all this board's own while its stage is in play: a new board starts the list afresh.
    private void DropFallenAreasThatLiveAgain()
    {
        for (int i = _falling.Count - 1; i >= 0; i--)
        {
            var area = _falling[i];
            var cell = area.IsDestroyed ? null : area.GetComponentInChildren<GameCell>(includeInactive: true);
            if (cell == null || _state.IsLive(_layout.SlotOf(cell.GridPos)))
            {
                // Its cells are built afresh on the board; the falling copy goes.
                GameObject.Destroy(area);
                _falling.RemoveAt(i);
            }
        }
    }

    // A cell that had fallen is gone from the board with its bridges and the crosses it carried, as a fall leaves it.
    private void TakeAwayDeadCells()
    {
        foreach (var cell in _cells)
        {
            int slot = _layout.SlotOf(cell.GridPos);
            if (!_state.IsDead(slot))
            {
                continue;
            }

            cell.Kill();
            foreach (var bridge in cell.Bridges.Values)
            {
                bridge.IsDead = true;
                bridge.GameObject.SetActive(false);
            }

            cell.GameObject.SetActive(false);
        }
    }

    // The token took the pieces of every side it walked and the crosses at their ends.
    private void ShowWalkedSides()
    {
        var visited = new HashSet<Vector2Int>();
        foreach (var (point, direction, bridge) in AllBridges)
        {
            var side = _layout.GetSide(point, direction);
            if (!_state.IsPassed(side.Id))
            {
                continue;
            }

            bridge.IsPassed = true;
            bridge.IsHided = true;
            visited.Add(point);
            visited.Add(point + MathExt.GetVec2IntFromDirection(direction));
        }

        for (int i = 0; i < _croses.Count; i++)
        {
            if (visited.Contains(_crossPoints[i]))
            {
                _croses[i].Hide();
            }
        }
    }
}
