using Cutline.Grid;

namespace Cutline.Core;

/// <summary>Which of the <see cref="BoardFeatures"/> a board's layout has.</summary>
public static class BoardFeatureRules
{
    private static readonly (int Dx, int Dy)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    public static BoardFeatures Of(BoardLayout layout)
    {
        var features = BoardFeatures.None;
        for (int slot = 0; slot < layout.SlotCount; slot++)
        {
            // A seam belongs to a piece of two cells or more: a lone cell of its own id plays as any other.
            if (layout.IsCell(slot) && layout.DenyEdges(slot) != CellEdges.None)
            {
                features |= BoardFeatures.RouteDenyWalls | BoardFeatures.SolidPieces;
            }
        }

        if (HasEnclosedGap(layout))
        {
            features |= BoardFeatures.Holes;
        }

        return features;
    }

    // A gap that reaches the grid's border is only the board's outline (a notch, a cut corner);
    // a hole is a gap the cells close round.
    private static bool HasEnclosedGap(BoardLayout layout)
    {
        var open = new bool[layout.SlotCount];
        var stack = new Stack<int>();
        for (int slot = 0; slot < layout.SlotCount; slot++)
        {
            var p = layout.PositionOf(slot);
            bool border = p.X == 0 || p.Y == 0 || p.X == layout.Width - 1 || p.Y == layout.Height - 1;
            if (border && !layout.IsCell(slot))
            {
                open[slot] = true;
                stack.Push(slot);
            }
        }

        while (stack.Count > 0)
        {
            var p = layout.PositionOf(stack.Pop());
            foreach (var (dx, dy) in Steps)
            {
                int next = layout.SlotOf(p.X + dx, p.Y + dy);
                if (next >= 0 && !open[next] && !layout.IsCell(next))
                {
                    open[next] = true;
                    stack.Push(next);
                }
            }
        }

        for (int slot = 0; slot < layout.SlotCount; slot++)
        {
            if (!layout.IsCell(slot) && !open[slot])
            {
                return true;
            }
        }

        return false;
    }
}
