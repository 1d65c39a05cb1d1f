using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Core;

/// <summary>The walls a shape's cells must have, as (offset from the first cell, side): what a win must cut.</summary>
internal sealed class ShapeBoundary
{
    private ShapeBoundary(Side[] sides) => Sides = sides;

    public Side[] Sides { get; }

    public static ShapeBoundary Of(TargetShape shape)
    {
        var sides = new List<Side>();
        for (int i = 0; i < shape.Count; i++)
        {
            foreach (var wall in (ReadOnlySpan<CellEdges>)[CellEdges.Up, CellEdges.Right, CellEdges.Down, CellEdges.Left])
            {
                if ((shape.Walls(i) & wall) != 0)
                {
                    sides.Add(new Side(shape.Offset(i), wall));
                }
            }
        }

        return new ShapeBoundary([.. sides]);
    }

    public readonly record struct Side(Vector2Int Offset, CellEdges Wall);
}
