using System.Numerics;
using Cutline.Engine.Mathematics;

namespace Cutline.Grid;

/// <summary>Grid helpers: directions, sides and vectors. The other files of this partial class hold the grid algorithms.</summary>
public static partial class MathExt
{
    /// <summary>Degrees either side of an axis within which a vector counts as that direction.</summary>
    private static readonly float _checkAngleTreshold = 45.0f;

    /// <summary>The four sides in the order they are always tested.</summary>
    internal static readonly CellEdges[] Sides = [CellEdges.Up, CellEdges.Right, CellEdges.Down, CellEdges.Left];

    private const CellEdges AllSides = CellEdges.Up | CellEdges.Right | CellEdges.Down | CellEdges.Left;

    private static readonly Vector2 TopAxis = new(0, 1);
    private static readonly Vector2 RightAxis = new(1, 0);
    private static readonly Vector2 BottomAxis = new(0, -1);

    public static CellEdges CellEdgeFromDir(Directions direction) => direction switch
    {
        Directions.Top => CellEdges.Up,
        Directions.Right => CellEdges.Right,
        Directions.Bottom => CellEdges.Down,
        Directions.Left => CellEdges.Left,
        _ => CellEdges.None,
    };

    public static Vector2Int GetVec2IntFromDirection(Directions direction) => direction switch
    {
        Directions.Top => Vector2Int.Up,
        Directions.Right => Vector2Int.Right,
        Directions.Bottom => Vector2Int.Down,
        Directions.Left => Vector2Int.Left,
        _ => Vector2Int.Zero,
    };

    /// <summary>
    /// The direction within 45 degrees of the vector. Exact diagonals go to the first match of
    /// Top, Right, Bottom; a zero vector gives Top.
    /// </summary>
    public static Directions GetDirectionFromVector(Vector2 vector)
    {
        if (Angle(TopAxis, vector) <= _checkAngleTreshold)
        {
            return Directions.Top;
        }

        if (Angle(RightAxis, vector) <= _checkAngleTreshold)
        {
            return Directions.Right;
        }

        if (Angle(BottomAxis, vector) <= _checkAngleTreshold)
        {
            return Directions.Bottom;
        }

        return Directions.Left;
    }

    public static Directions GetDirectionFromVector(Vector2Int vector) =>
        GetDirectionFromVector(new Vector2(vector.X, vector.Y));

    /// <summary>True when some cell of the list sits at the position (a linear scan).</summary>
    public static bool IsCellExist(IReadOnlyList<CellData> cells, Vector2Int pos)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].PosX == pos.X && cells[i].PosY == pos.Y)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when the list holds a cell on the given side of the position.</summary>
    public static bool CheckEdge(IReadOnlyList<CellData> cells, Vector2Int pos, CellEdges edge) =>
        IsCellExist(cells, pos + GetEdgeOffset(edge));

    /// <summary>The outline sides of the position: every side with no cell of the list beyond it.</summary>
    public static CellEdges GetEdges(IReadOnlyList<CellData> cells, Vector2Int pos)
    {
        var edges = CellEdges.None;
        foreach (var side in Sides)
        {
            if (!CheckEdge(cells, pos, side))
            {
                edges |= side;
            }
        }

        return edges;
    }

    public static CellEdges GetEdges(IReadOnlyList<ExtendedCellData> cells, Vector2Int pos) =>
        GetEdges((IReadOnlyList<CellData>)cells, pos);

    /// <summary>The step towards the neighbour beyond one side; anything but a single side stays put.</summary>
    internal static Vector2Int GetEdgeOffset(CellEdges edge) => edge switch
    {
        CellEdges.Up => Vector2Int.Up,
        CellEdges.Right => Vector2Int.Right,
        CellEdges.Down => Vector2Int.Down,
        CellEdges.Left => Vector2Int.Left,
        _ => Vector2Int.Zero,
    };

    /// <summary>
    /// Unsigned angle in degrees, 0 when either vector has no length. Worked out in double and
    /// rounded once, so exact diagonals land on 45 and the tie rule above holds.
    /// </summary>
    private static float Angle(Vector2 from, Vector2 to)
    {
        double cross = (double)from.X * to.Y - (double)from.Y * to.X;
        double dot = (double)from.X * to.X + (double)from.Y * to.Y;
        if (cross == 0 && dot == 0)
        {
            return 0;
        }

        return (float)(Math.Atan2(Math.Abs(cross), dot) * (180.0 / Math.PI));
    }
}
