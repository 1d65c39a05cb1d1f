/*
 * Turns grid data into the scene objects of a board, ready for the rules and the effects to act
 * on. Construct makes a fresh layout and state and parks the board at its fly-in start. Restore
 * instead puts an earlier state in place, and both then go through Rebuild. Rebuild works in a
 * fixed order: old objects go, cells are made, neighbours linked, bridges collected by grid point,
 * and crosses laid where four visible cells meet. Cells are addressed by their lower-left corner,
 * so cell (x, y) lies between grid points (x, y) and (x + 1, y + 1).
 */
using System.Numerics;
using Cutline.Core;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Grid;

namespace Cutline.Board;

// Building a stage's board: the rules' layout and state (which holds the path graph), the cells, bridges and crosses.
public sealed partial class BoardGrid
{
    private const CellEdges FillerEdges = CellEdges.Up | CellEdges.Right | CellEdges.Down | CellEdges.Left;

    private readonly List<GameCell> _cells = new();
    /// <summary>
    /// Keyed by the lower or left end of a side, so the inner keys are just Top and Right;
    /// GetBridge translates the other two directions.
    /// </summary>
    private readonly Dictionary<Vector2Int, Dictionary<Directions, GameCellBridge>> _bridges = new();
    /// <summary>
    /// Runs parallel to _crossPoints: entry i of both describes one cross, and ShowWalkedSides
    /// relies on it. Add to and clear the two together.
    /// </summary>
    private readonly List<GameCellPiece> _croses = new();
    private Vector2Int _gridSize;
    private ExtendedGridData _extendedGridData = new(Array.Empty<CellData>());
    /// <summary>
    /// Indexed [x, y], fillers included. Despite the element type an entry can be null, when
    /// CreateCell had no template or found no GameCell on it.
    /// </summary>
    private GameCell[,] _gameCells = new GameCell[0, 0];

    internal IReadOnlyList<GameCellPiece> Croses => _croses;

    /// <summary>
    /// The path graph, read from the layout (its one keeper): every grid point on a side the token may walk,
    /// with the points one such side away, in the order Top, Right, Bottom, Left.
    /// </summary>
    internal IReadOnlyDictionary<Vector2Int, List<Vector2Int>> PathGraph
    {
        get
        {
            // Built anew on each read, so a caller that needs it repeatedly should hold on to the
            // result.
            var graph = new Dictionary<Vector2Int, List<Vector2Int>>();
            // Points are cell corners, hence the inclusive bounds: 3 cells across have points 0 to
            // 3.
            for (int x = 0; x <= _layout.Width; x++)
            {
                for (int y = 0; y <= _layout.Height; y++)
                {
                    var point = new Vector2Int(x, y);
                    var targets = new List<Vector2Int>(4);
                    for (var d = Directions.Top; d <= Directions.Left; d++)
                    {
                        if (_layout.GetSide(point, d).HasPath)
                        {
                            targets.Add(point + MathExt.GetVec2IntFromDirection(d));
                        }
                    }

                    // A point without a walkable side gets no entry, so look points up with
                    // TryGetValue.
                    if (targets.Count > 0)
                    {
                        graph[point] = targets;
                    }
                }
            }

            return graph;
        }
    }

    /// <summary>Every bridge once, with the grid point and direction it is stored under.</summary>
    internal IEnumerable<(Vector2Int Point, Directions Direction, GameCellBridge Bridge)> AllBridges
    {
        get
        {
            // Enumerates the live dictionaries lazily: changing a bridge's flags in the loop is
            // fine, but adding or removing entries would break the enumeration.
            foreach (var (point, byDirection) in _bridges)
            {
                foreach (var (direction, bridge) in byDirection)
                {
                    yield return (point, direction, bridge);
                }
            }
        }
    }

    /// <summary>Builds the board of a stage from the grid, which the board keeps and cuts into.</summary>
    public void Construct(ExtendedGridData gridData)
    {
        _extendedGridData = gridData;
        _layout = BoardLayout.From(gridData);
        _state = new BoardState(_layout);

        // A board rebuilt mid-flight starts its new fly-in from the start position, not from the old one's leftovers.
        _flyInTween?.Kill();
        Transform.Position = _boardFlyInStartPos;
        HideFalling();
        Rebuild();
    }

    /// <summary>Drops the scene's cells and builds them, their bridges and crosses, from the state.</summary>
    private void Rebuild()
    {
        // Must come first, as the later steps append to the lists it empties. It leaves _state
        // alone, which lets Restore set an earlier state before rebuilding.
        Cleanup();
        CreateGameCells();
        PostProcessGameCells();
        CreateBridges();
        CreatePieceCross();
    }

    public GameCell? GetGameCell(int x, int y)
    {
        if (x < 0 || y < 0 || x >= _gameCells.GetLength(0) || y >= _gameCells.GetLength(1))
        {
            return null;
        }

        return _gameCells[x, y];
    }

    public GameCell? GetGameCell(Vector2Int pos) => GetGameCell(pos.X, pos.Y);

    /// <summary>The bridge on the side that leaves the grid point in the direction, or null.</summary>
    public GameCellBridge? GetBridge(Vector2Int point, Directions direction)
    {
        // A side has two names but one entry. Left from (2, 1) is looked up as Right from (1, 1),
        // and Bottom from (2, 1) as Top from (2, 0).
        if (direction == Directions.Left)
        {
            point += Vector2Int.Left;
            direction = Directions.Right;
        }
        else if (direction == Directions.Bottom)
        {
            point += Vector2Int.Down;
            direction = Directions.Top;
        }

        return _bridges.TryGetValue(point, out var byDirection) && byDirection.TryGetValue(direction, out var bridge) ? bridge : null;
    }

    /// <summary>Where the token stands on a grid point, for a board at the world origin.</summary>
    public Vector3 GetPlayerWorldPos(Vector2Int point)
    {
        // The board's own position is left out, so during the fly-in this already gives the place
        // where the point will come to rest.
        var offset = _gridRoot != null ? _gridRoot.Transform.LocalPosition : Vector3.Zero;
        return new Vector3(point.X, 0f, point.Y) + offset;
    }

    /// <summary>The middle of the bottom edge, rounded up.</summary>
    public Vector2Int GetPlayerStartFieldPos() => _layout.StartPoint;

    public Vector3 GetPlayerStartWorldPos() => GetPlayerWorldPos(GetPlayerStartFieldPos());

    /// <summary>
    /// Tests cells, not grid points: on a board 4 wide, x = 4 is a valid point but lies outside
    /// here.
    /// </summary>
    public bool IsCellPosInsideGrid(Vector2Int pos) => pos.X >= 0 && pos.Y >= 0 && pos.X < _gridSize.X && pos.Y < _gridSize.Y;

    public Vector3 GetBoardCenterPos() => Vector3.Zero;

    private void Cleanup()
    {
        // A rebuild ends what the old board still had pending: its held blow-up must not hit the new cells.
        CancelHeldExplosion();
        _failedSideMark?.Hide();
        _lastCut = null;
        _croses.Clear();
        _crossPoints.Clear();
        IsFailed = false;
        _cells.Clear();
        // Detached parts were moved under objects of their own beside the board, so they are
        // handled through _falling instead.
        _gameCellsRoot?.Transform.DestroyAllChilds();
    }

    private void CreateGameCells()
    {
        int width = _extendedGridData.Width;
        int height = _extendedGridData.Height;
        _gridSize = new Vector2Int(width, height);
        if (_gridRoot != null)
        {
            // Shifts the grid by half its size to centre it: 4 by 6 cells of size 1 give (-2, 0,
            // -3), which puts point (2, 0) at (0, 0, -3).
            _gridRoot.Transform.LocalPosition = -0.5f * new Vector3(_cellSize.X * width, 0f, _cellSize.Y * height);
        }

        _gameCells = new GameCell[width, height];
        foreach (int slot in _layout.DataSlots)
        {
            var pos = _layout.PositionOf(slot);
            // Walls come from the state, not the grid data, so a restored board shows just the
            // cuts made up to that state.
            var cell = CreateCell(pos.X, pos.Y, _state.Walls(slot), _layout.AreaId(slot), isDead: false);
            if (cell != null)
            {
                _gameCells[pos.X, pos.Y] = cell;
                _cells.Add(cell);
            }
        }

        // Relies on the pass above: whatever is still null has no data cell and gets a dead,
        // hidden filler with area 0.
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                if (_gameCells[x, y] == null)
                {
                    _gameCells[x, y] = CreateCell(x, y, FillerEdges, 0, isDead: true)!;
                }
            }
        }
    }

    private GameCell? CreateCell(int x, int y, CellEdges edges, int areaId, bool isDead)
    {
        if (_gameCellTemplate == null)
        {
            return null;
        }

        var cellObject = _gameCellTemplate.Instantiate(Scene, _gameCellsRoot?.Transform ?? Transform);
        cellObject.Transform.LocalRotation = Quaternion.Identity;
        // The pivot is the cell's middle: with size 1, cell (2, 1) stands at (2.5, 0, 1.5).
        cellObject.Transform.LocalPosition = new Vector3(_cellSize.X * 0.5f + x, 0f, _cellSize.Y * 0.5f + y);
        var cell = cellObject.GetComponent<GameCell>();
        if (cell == null)
        {
            return null;
        }

        cell.SetupCell(new Vector2Int(x, y), edges, areaId);
        if (isDead)
        {
            cell.Kill();
            cell.Hide();
        }

        // Binding comes last, so a filler is killed and hidden before it is tied to the board's
        // state.
        cell.Bind(_state, _layout.SlotOf(x, y));
        return cell;
    }

    private void PostProcessGameCells()
    {
        for (int x = 0; x < _gridSize.X; x++)
        {
            for (int y = 0; y < _gridSize.Y; y++)
            {
                var cell = _gameCells[x, y];
                if (cell == null)
                {
                    continue;
                }

                // Positions off the grid come back as null, which Link skips, so border cells need
                // no special case.
                Link(cell, Directions.Top, GetGameCell(x, y + 1));
                Link(cell, Directions.Right, GetGameCell(x + 1, y));
                Link(cell, Directions.Bottom, GetGameCell(x, y - 1));
                Link(cell, Directions.Left, GetGameCell(x - 1, y));
            }
        }
    }

    private static void Link(GameCell cell, Directions direction, GameCell? neighbor)
    {
        if (neighbor == null)
        {
            return;
        }

        cell.SetNeighbor(direction, neighbor);
        neighbor.SetNeighbor(Direction.Inverse(direction), cell);
    }

    private void CreateBridges()
    {
        _bridges.Clear();
        for (int x = 0; x < _gridSize.X; x++)
        {
            for (int y = 0; y < _gridSize.Y; y++)
            {
                // Every cell makes its bridges before the next pass reads any, so that pass need
                // not care which of two neighbours made a shared one.
                _gameCells[x, y]?.CreateBridge();
            }
        }

        for (int x = 0; x < _gridSize.X; x++)
        {
            for (int y = 0; y < _gridSize.Y; y++)
            {
                var cell = _gameCells[x, y];
                if (cell == null)
                {
                    continue;
                }

                var point = new Vector2Int(x, y);
                // Bottom and Left are enough: the top of cell (x, y) is the bottom of (x, y + 1).
                // For cell (2, 1), the bottom runs from point (2, 1) to (3, 1), hence Right, and
                // the left side from (2, 1) to (2, 2), hence Top.
                if (cell.Bridges.TryGetValue(Directions.Bottom, out var below))
                {
                    StoreBridge(point, Directions.Right, below);
                }

                if (cell.Bridges.TryGetValue(Directions.Left, out var left))
                {
                    StoreBridge(point, Directions.Top, left);
                }
            }
        }
    }

    private void StoreBridge(Vector2Int point, Directions direction, GameCellBridge bridge)
    {
        if (!_bridges.TryGetValue(point, out var byDirection))
        {
            byDirection = new Dictionary<Directions, GameCellBridge>();
            _bridges[point] = byDirection;
        }

        byDirection[direction] = bridge;
    }

    private void CreatePieceCross()
    {
        if (_pieceCrossTemplate == null)
        {
            return;
        }

        // Inner points only, as a cross needs four cells around it: 4 by 6 cells allow at most 3 ×
        // 5 = 15, and a board one cell wide has none.
        for (int i = 1; i <= _gridSize.X - 1; i++)
        {
            for (int j = 1; j <= _gridSize.Y - 1; j++)
            {
                var owner = _gameCells[i - 1, j];
                // This check also guards owner, since a null cell counts as hidden.
                if (IsHidedSlot(i - 1, j) || IsHidedSlot(i, j) || IsHidedSlot(i, j - 1) || IsHidedSlot(i - 1, j - 1))
                {
                    continue;
                }

                var crossObject = _pieceCrossTemplate.Instantiate(Scene, _gameCellsRoot?.Transform ?? Transform);
                crossObject.Transform.LocalRotation = Quaternion.Identity;
                // Set while the cross still hangs under the cells' root, where (i, j) are grid
                // coordinates; after the move below, a local position would be relative to the
                // owner cell.
                crossObject.Transform.LocalPosition = new Vector3(i, 0f, j);

                // The cross leaves with this cell when it is detached.
                crossObject.Transform.SetParent(owner.Transform, worldPositionStays: true);
                var cross = crossObject.GetComponent<GameCellPiece>();
                if (cross != null)
                {
                    _croses.Add(cross);
                    _crossPoints.Add(new Vector2Int(i, j));
                }
            }
        }
    }

    private bool IsHidedSlot(int x, int y)
    {
        var cell = _gameCells[x, y];
        return cell == null || cell.IsHided.CurrentValue;
    }
}
