using Cutline.Content;
using Cutline.Core.Generation;

namespace Cutline.Tools.LevelGen;

/// <summary>A board of the folder: its file name (without .png), its cells from the origin and the band it is dealt at.</summary>
internal sealed class PlannedBoard
{
    public PlannedBoard(string name, IReadOnlyList<BoardCell> cells, int band)
    {
        Name = name;
        Cells = cells;
        Config = new BoardConfig { Texture = ContentDrawing.Board(name, cells), Difficulty = band };
    }

    public string Name { get; }

    public IReadOnlyList<BoardCell> Cells { get; }

    public BoardConfig Config { get; }

    public int Band => Config.Difficulty;

    public string FileName => Name + ".png";
}
