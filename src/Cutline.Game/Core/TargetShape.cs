using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Core;

/// <summary>A stage's target shape as offsets from its first cell, each with the walls it must have.</summary>
public sealed class TargetShape
{
    private readonly Vector2Int[] _offsets;
    private readonly CellEdges[] _walls;

    private TargetShape(Vector2Int[] offsets, CellEdges[] walls)
    {
        _offsets = offsets;
        _walls = walls;
    }

    /// <summary>The number of cells; 0 for a shape without cells, which fits nowhere.</summary>
    public int Count => _offsets.Length;

    /// <summary>Offset of cell i from the first cell (the smallest x, then the smallest y).</summary>
    public Vector2Int Offset(int i) => _offsets[i];

    public CellEdges Walls(int i) => _walls[i];

    public static TargetShape From(ExtendedGridData shape)
    {
        var cells = shape.Cells;
        var offsets = new Vector2Int[cells.Count];
        var walls = new CellEdges[cells.Count];
        for (int i = 0; i < cells.Count; i++)
        {
            offsets[i] = cells[i].GridPos - cells[0].GridPos;
            walls[i] = cells[i].Edges.CurrentValue;
        }

        return new TargetShape(offsets, walls);
    }
}
