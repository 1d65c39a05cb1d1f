using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Core;

/// <summary>
/// The solver's lower bound on the steps still needed to win, for one stage. For a placement of the shape
/// that still fits, every side of its outline not yet walled must be walked (each step walls at most one),
/// and the walk must also join them up and fix their parity:
/// <list type="bullet">
/// <item>connection: the token must reach the unwalled sides, and each further piece of them is at least one
/// more step away;</item>
/// <item>parity: a walk is a trail from the token's point, so the ends of the pieces (the grid points where an
/// odd number of unwalled sides meet), together with the token's point, must be paired up by extra walking,
/// all but one of them; the pairing costs at least the distances between the points paired.</item>
/// </list>
/// The estimate is the smallest over the placements of the sides left plus the larger of the two; it never
/// overestimates. One instance serves one search: it keeps its work space.
/// </summary>
internal sealed class StageSolverEstimate
{
    // Exact pairing up to this many points (an odd count); above it, a bound by nearest neighbours.
    private const int ExactPairing = 7;

    private readonly TargetShape _shape;
    private readonly ShapeBoundary _boundary;
    private readonly Vector2Int[] _vertices;
    private readonly int[] _sideFrom;
    private readonly int[] _sideTo;
    private readonly int _boxMinX;
    private readonly int _boxMinY;
    private readonly int _boxHeight;
    private readonly int[] _vertexAt;
    private readonly int[] _parent;
    private readonly int[] _degree;
    private readonly int[] _open;
    private readonly int[] _odd;
    private readonly int[] _pairDistance;

    public StageSolverEstimate(TargetShape shape)
    {
        _shape = shape;
        _boundary = ShapeBoundary.Of(shape);
        var vertices = new List<Vector2Int>();
        var sides = _boundary.Sides;
        _sideFrom = new int[sides.Length];
        _sideTo = new int[sides.Length];
        for (int i = 0; i < sides.Length; i++)
        {
            var (a, b) = Ends(sides[i].Offset, sides[i].Wall);
            _sideFrom[i] = IndexOf(vertices, a);
            _sideTo[i] = IndexOf(vertices, b);
        }

        _vertices = [.. vertices];
        if (_vertices.Length > 0)
        {
            _boxMinX = _vertices.Min(v => v.X);
            _boxMinY = _vertices.Min(v => v.Y);
            _boxHeight = _vertices.Max(v => v.Y) - _boxMinY + 1;
            int width = _vertices.Max(v => v.X) - _boxMinX + 1;
            _vertexAt = new int[width * _boxHeight];
            Array.Fill(_vertexAt, -1);
            for (int i = 0; i < _vertices.Length; i++)
            {
                _vertexAt[((_vertices[i].X - _boxMinX) * _boxHeight) + _vertices[i].Y - _boxMinY] = i;
            }
        }
        else
        {
            _vertexAt = [];
        }

        _parent = new int[_vertices.Length];
        _degree = new int[_vertices.Length];
        _open = new int[sides.Length];
        _odd = new int[_vertices.Length + 1];
        _pairDistance = new int[(_vertices.Length + 1) * (_vertices.Length + 1)];
    }

    /// <summary>A lower bound on the steps to a win, or -1 when no placement can be won any more.</summary>
    public int Estimate(StageState state)
    {
        var board = state.Board;
        var layout = state.Layout;
        int best = -1;
        foreach (int slot in layout.DataSlots)
        {
            if (!StageRules.FitsAt(board, _shape, slot))
            {
                continue;
            }

            var at = layout.PositionOf(slot);
            if (IsHoleOutOfReach(state, at))
            {
                continue;
            }

            int estimate = PlacementEstimate(state, at, best);
            if (estimate >= 0 && (best < 0 || estimate < best))
            {
                best = estimate;
            }
        }

        // A stage in play takes at least a step more, even where the shape's outline is walled already.
        return best < 0 ? -1 : Math.Max(best, 1);
    }

    // The bound for one placement, or -1 when its sides can't be reached; stops early once it can't beat `best`.
    private int PlacementEstimate(StageState state, Vector2Int at, int best)
    {
        var board = state.Board;
        var layout = state.Layout;
        var sides = _boundary.Sides;
        int open = 0;
        for (int i = 0; i < sides.Length; i++)
        {
            if ((board.Walls(layout.SlotOf(at + sides[i].Offset)) & sides[i].Wall) == 0)
            {
                _open[open++] = i;
            }
        }

        if (open == 0 || (best >= 0 && open >= best))
        {
            return open;
        }

        for (int v = 0; v < _vertices.Length; v++)
        {
            _parent[v] = v;
            _degree[v] = 0;
        }

        int pieces = 0;
        for (int k = 0; k < open; k++)
        {
            int a = _sideFrom[_open[k]];
            int b = _sideTo[_open[k]];
            pieces += (_degree[a]++ == 0 ? 1 : 0) + (_degree[b]++ == 0 ? 1 : 0);
            int ra = Root(a);
            int rb = Root(b);
            if (ra != rb)
            {
                _parent[ra] = rb;
                pieces--;
            }
        }

        int token = layout.PointId(state.Point);
        int tokenVertex = VertexAt(state.Point - at);
        int reach = int.MaxValue;
        int odd = 0;
        for (int v = 0; v < _vertices.Length; v++)
        {
            if (_degree[v] == 0)
            {
                continue;
            }

            int point = layout.PointId(at + _vertices[v]);
            reach = Math.Min(reach, layout.Distance(token, point));
            if ((_degree[v] & 1) == 1 && v != tokenVertex)
            {
                _odd[odd++] = point;
            }
        }

        if (reach == int.MaxValue)
        {
            return -1;
        }

        // The token's point joins the points to pair unless it is an odd one itself (then it pairs by starting there).
        if (tokenVertex < 0 || (_degree[tokenVertex] & 1) == 0)
        {
            _odd[odd++] = token;
        }

        int connection = reach + pieces - 1;
        int pairing = PairingBound(layout, odd);
        return pairing < 0 ? -1 : open + Math.Max(connection, pairing);
    }

    // The least total distance pairing all but one of the points, or a lower bound on it; -1 when some can't be paired.
    private int PairingBound(BoardLayout layout, int count)
    {
        if (count <= 1)
        {
            return 0;
        }

        for (int i = 0; i < count; i++)
        {
            for (int j = i + 1; j < count; j++)
            {
                int d = layout.Distance(_odd[i], _odd[j]);
                _pairDistance[i * count + j] = d;
                _pairDistance[j * count + i] = d;
            }
        }

        if (count <= ExactPairing)
        {
            int exact = BestPairing((1 << count) - 1, count, freeLeft: true);
            return exact == int.MaxValue ? -1 : exact;
        }

        // Each pair costs at least half of each end's distance to its nearest other point.
        long sum = 0;
        int largest = 0;
        for (int i = 0; i < count; i++)
        {
            int nearest = int.MaxValue;
            for (int j = 0; j < count; j++)
            {
                if (j != i)
                {
                    nearest = Math.Min(nearest, _pairDistance[i * count + j]);
                }
            }

            if (nearest == int.MaxValue)
            {
                return -1;
            }

            sum += nearest;
            largest = Math.Max(largest, nearest);
        }

        return (int)((sum - largest + 1) / 2);
    }

    private int BestPairing(int left, int count, bool freeLeft)
    {
        if (left == 0)
        {
            return 0;
        }

        int first = System.Numerics.BitOperations.TrailingZeroCount(left);
        int rest = left & ~(1 << first);
        int best = freeLeft ? BestPairing(rest, count, freeLeft: false) : int.MaxValue;
        for (int other = rest; other != 0; other &= other - 1)
        {
            int j = System.Numerics.BitOperations.TrailingZeroCount(other);
            int d = _pairDistance[first * count + j];
            if (d == int.MaxValue || d >= best)
            {
                continue;
            }

            int tail = BestPairing(rest & ~(1 << j), count, freeLeft);
            if (tail != int.MaxValue && d + tail < best)
            {
                best = d + tail;
            }
        }

        return best;
    }

    private int Root(int v)
    {
        while (_parent[v] != v)
        {
            _parent[v] = _parent[_parent[v]];
            v = _parent[v];
        }

        return v;
    }

    private int VertexAt(Vector2Int offset)
    {
        int x = offset.X - _boxMinX;
        int y = offset.Y - _boxMinY;
        return x < 0 || y < 0 || y >= _boxHeight || x * _boxHeight + y >= _vertexAt.Length ? -1 : _vertexAt[x * _boxHeight + y];
    }

    // A hole still to be walled can only be walled from inside it: getting in would cut through the shape.
    private bool IsHoleOutOfReach(StageState state, Vector2Int at)
    {
        foreach (var hole in _boundary.Holes)
        {
            bool walled = true;
            foreach (var side in hole.Sides)
            {
                walled &= (state.Board.Walls(state.Layout.SlotOf(at + side.Offset)) & side.Wall) != 0;
            }

            if (!walled && Array.IndexOf(hole.Points, state.Point - at) < 0)
            {
                return true;
            }
        }

        return false;
    }

    private static int IndexOf(List<Vector2Int> vertices, Vector2Int point)
    {
        int i = vertices.IndexOf(point);
        if (i < 0)
        {
            vertices.Add(point);
            i = vertices.Count - 1;
        }

        return i;
    }

    // The two grid points at the ends of a cell's side.
    private static (Vector2Int A, Vector2Int B) Ends(Vector2Int cell, CellEdges wall) => wall switch
    {
        CellEdges.Up => (new Vector2Int(cell.X, cell.Y + 1), new Vector2Int(cell.X + 1, cell.Y + 1)),
        CellEdges.Right => (new Vector2Int(cell.X + 1, cell.Y), new Vector2Int(cell.X + 1, cell.Y + 1)),
        CellEdges.Down => (cell, new Vector2Int(cell.X + 1, cell.Y)),
        _ => (cell, new Vector2Int(cell.X, cell.Y + 1)),
    };
}
