using Cutline.Engine.Imaging;
using Cutline.Engine.Mathematics;

namespace Cutline.Grid;

/// <summary>One cell read from an image. Lists and grids share instances, so the fields are mutable on purpose.</summary>
public class CellData
{
    public int PosX;
    public int PosY;

    /// <summary>Figure number on shapes, area id on boards.</summary>
    public int Id;

    /// <summary>The source pixel; only colour images fill it.</summary>
    public Color32 SourceColor32;

    public CellData()
    {
    }

    public CellData(int posX, int posY, int id)
    {
        PosX = posX;
        PosY = posY;
        Id = id;
    }

    public Vector2Int GridPos => new(PosX, PosY);

    public override string ToString() => $"({PosX}, {PosY}) #{Id}";
}
