namespace Cutline.Grid;

public static partial class MathExt
{
    /// <summary>
    /// Appends to <paramref name="into"/> every live cell reachable from <paramref name="start"/> without
    /// crossing a wall, depth first with the priority Top, Right, Bottom, Left, so the start cell comes first.
    /// Only the current cell's walls are read. Visited cells get <paramref name="fillId"/> as their mark.
    /// </summary>
    /// <remarks>
    /// The recursive form goes one level deeper per cell, which a large board would not survive; an
    /// explicit stack of (cell, next side to try) keeps exactly the same visiting order.
    /// </remarks>
    public static void FloodFill<TCell>(TCell? start, int fillId, List<TCell> into)
        where TCell : class, IFillCell<TCell>
    {
        var stack = FillStack<TCell>.Frames ??= new List<FillFrame<TCell>>();
        stack.Clear();
        stack.Add(new FillFrame<TCell>(start, FillStep.Enter));
        while (stack.Count > 0)
        {
            int top = stack.Count - 1;
            var frame = stack[top];
            var cell = frame.Cell;
            switch (frame.Step)
            {
                case FillStep.Enter:
                    if (cell == null || cell.FillCheckId == fillId || cell.IsDeadNow)
                    {
                        stack.RemoveAt(top);
                        break;
                    }

                    cell.FillCheckId = fillId;
                    into.Add(cell);
                    stack[top] = frame with { Step = FillStep.Right };
                    if ((cell.Edges & CellEdges.Up) == 0)
                    {
                        stack.Add(new FillFrame<TCell>(cell.GetNeighbor(Directions.Top), FillStep.Enter));
                    }

                    break;

                case FillStep.Right:
                    stack[top] = frame with { Step = FillStep.Bottom };
                    if ((cell!.Edges & CellEdges.Right) == 0)
                    {
                        stack.Add(new FillFrame<TCell>(cell.GetNeighbor(Directions.Right), FillStep.Enter));
                    }

                    break;

                case FillStep.Bottom:
                    stack[top] = frame with { Step = FillStep.Left };
                    if ((cell!.Edges & CellEdges.Down) == 0)
                    {
                        stack.Add(new FillFrame<TCell>(cell.GetNeighbor(Directions.Bottom), FillStep.Enter));
                    }

                    break;

                default:
                    // The last side is a loop, not a call: this frame carries on with the left neighbour.
                    if ((cell!.Edges & CellEdges.Left) != 0)
                    {
                        stack.RemoveAt(top);
                    }
                    else
                    {
                        stack[top] = new FillFrame<TCell>(cell.GetNeighbor(Directions.Left), FillStep.Enter);
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// One area per start cell (fill id = index + 1). Marks are cleared after every start cell, so two
    /// start cells of one area give two lists of the same cells, and a dead start cell an empty list.
    /// Every mark is 0 afterwards.
    /// </summary>
    public static List<List<TCell>> FillArea<TCell>(TCell[,] cells, List<TCell> startCells)
        where TCell : class, IFillCell<TCell>
    {
        var areas = new List<List<TCell>>(startCells.Count);
        for (int i = 0; i < startCells.Count; i++)
        {
            var area = new List<TCell>();
            FloodFill(startCells[i], i + 1, area);
            foreach (var cell in cells)
            {
                if (cell != null)
                {
                    cell.FillCheckId = 0;
                }
            }

            areas.Add(area);
        }

        return areas;
    }

    private enum FillStep
    {
        Enter,
        Right,
        Bottom,
        Left,
    }

    private readonly record struct FillFrame<TCell>(TCell? Cell, FillStep Step);

    // Work stack of the fill, kept between calls; one per thread and kind of cell, since headless games run side by side in tests.
    private static class FillStack<TCell>
    {
        [ThreadStatic]
        public static List<FillFrame<TCell>>? Frames;
    }
}
