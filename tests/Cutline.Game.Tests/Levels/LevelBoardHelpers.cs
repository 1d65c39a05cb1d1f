using Cutline.Board;

namespace Cutline.Game.Tests.Levels;

/// <summary>Cuts on a real board, as the token's steps would make them.</summary>
internal static class LevelBoardHelpers
{
    private static readonly (int X, int Y)[] Sides = { (1, 0), (-1, 0), (0, 1), (0, -1) };

    public static GameCell Cell(this BoardGrid board, int x, int y) =>
        board.GetGameCell(x, y) ?? throw new InvalidOperationException($"No cell ({x}, {y}).");

    /// <summary>Cuts the side between two neighbouring cells and hands back the two cells.</summary>
    public static List<GameCell> Cut(this BoardGrid board, (int X, int Y) a, (int X, int Y) b)
    {
        var cells = new List<GameCell> { board.Cell(a.X, a.Y), board.Cell(b.X, b.Y) };
        board.CutCells(cells);
        return cells;
    }

    /// <summary>Cuts every side between the region and the rest of the board; the region's cells in the given order.</summary>
    public static List<GameCell> WallOff(this BoardGrid board, params (int X, int Y)[] region)
    {
        var inside = region.ToHashSet();
        foreach (var (x, y) in region)
        {
            foreach (var (dx, dy) in Sides)
            {
                var n = (x + dx, y + dy);
                if (!inside.Contains(n) && board.GetGameCell(n.Item1, n.Item2) is { IsDead.CurrentValue: false })
                {
                    board.Cut((x, y), n);
                }
            }
        }

        return region.Select(c => board.Cell(c.X, c.Y)).ToList();
    }
}
