using Cutline.Core;
using Cutline.Grid;

namespace Cutline.Game.Tests.Core;

/// <summary>Small boards and shapes drawn as text, top row first: '#' an ordinary cell, a digit a cell of that solid piece, '.' none.</summary>
internal static class CoreGrids
{
    public static ExtendedGridData Grid(params string[] rowsTopFirst)
    {
        var cells = new List<CellData>();
        for (int row = 0; row < rowsTopFirst.Length; row++)
        {
            for (int x = 0; x < rowsTopFirst[row].Length; x++)
            {
                char c = rowsTopFirst[row][x];
                if (c != '.')
                {
                    cells.Add(new CellData(x, rowsTopFirst.Length - 1 - row, char.IsDigit(c) ? c - '0' : 100));
                }
            }
        }

        return new ExtendedGridData(cells);
    }

    public static StageState Stage(string[] board, params string[] shape) => StageState.Create(Grid(board), Grid(shape));

    /// <summary>Plays the walk, step by step; every step must be allowed.</summary>
    public static StepResult Walk(StageState stage, params Directions[] steps)
    {
        StepResult last = default;
        foreach (var d in steps)
        {
            last = stage.Step(d);
            Assert.False(last.IsRefused, $"{d} from {last.From} was refused.");
        }

        return last;
    }
}
