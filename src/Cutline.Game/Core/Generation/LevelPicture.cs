using Cutline.Engine.Mathematics;

namespace Cutline.Core.Generation;

/// <summary>The cells of a level's picture, the pixels that are drawn, in x-major order.</summary>
public sealed record LevelPicture(IReadOnlyList<Vector2Int> Cells)
{
    /// <summary>The drawn pixels of a grid indexed [x, y], y growing upward.</summary>
    public static LevelPicture FromPixels(bool[,] pixels)
    {
        var cells = new List<Vector2Int>();
        for (int x = 0; x < pixels.GetLength(0); x++)
        {
            for (int y = 0; y < pixels.GetLength(1); y++)
            {
                if (pixels[x, y])
                {
                    cells.Add(new Vector2Int(x, y));
                }
            }
        }

        return new LevelPicture(cells);
    }
}
