using Cutline.Core.Generation;
using Cutline.Engine.Imaging;
using Cutline.Engine.Mathematics;

namespace Cutline.Content;

/// <summary>
/// Draws generated figures and boards as the designers' images are drawn, one pixel a cell, so the image parser
/// reads back exactly the cells drawn.
/// </summary>
public static class ContentDrawing
{
    /// <summary>A cell outside every figure: opaque black, green 0.</summary>
    public static readonly Color32 NoStage = new(0, 0, 0, 255);

    /// <summary>The shapes image parser tells figures apart by green, so a level holds at most this many stages.</summary>
    public const int MaxStages = 255;

    /// <summary>
    /// A shapes image of the picture's size: the figure of stage k is drawn in green k + 1, the stage order the
    /// parser reads back, every other cell <see cref="NoStage"/>.
    /// </summary>
    public static GameImage Shapes(string name, int width, int height, IReadOnlyList<IReadOnlyList<Vector2Int>> figures)
    {
        if (figures.Count > MaxStages)
        {
            throw new ArgumentException($"A shapes image holds at most {MaxStages} figures, not {figures.Count}.", nameof(figures));
        }

        var pixels = new Color32[width * height];
        Array.Fill(pixels, NoStage);
        for (int k = 0; k < figures.Count; k++)
        {
            foreach (var cell in figures[k])
            {
                if (cell.X < 0 || cell.Y < 0 || cell.X >= width || cell.Y >= height)
                {
                    throw new ArgumentException($"Figure {k} has the cell ({cell.X}, {cell.Y}), outside the {width}x{height} picture.", nameof(figures));
                }

                pixels[(cell.Y * width) + cell.X] = new Color32(0, (byte)(k + 1), 0, 255);
            }
        }

        return GameImage.FromPixels(name, width, height, pixels);
    }

    /// <summary>
    /// A board image just large enough for its cells, moved so the smallest x and y are 0 as the parser reads
    /// boards: each cell opaque with its area id as blue, holes transparent.
    /// </summary>
    public static GameImage Board(string name, IReadOnlyList<BoardCell> cells)
    {
        var placed = Normalized(cells);
        if (placed.Count == 0)
        {
            throw new ArgumentException($"Board {name} has no cell.", nameof(cells));
        }

        int width = placed.Max(c => c.X) + 1;
        int height = placed.Max(c => c.Y) + 1;
        var pixels = new Color32[width * height];
        foreach (var cell in placed)
        {
            if (cell.AreaId is < 1 or > 255)
            {
                throw new ArgumentException($"Board {name} has the area id {cell.AreaId}; an image keeps ids 1 to 255.", nameof(cells));
            }

            // Plain cells in the designers' light colour, solid pieces darker, as the shipped boards are drawn.
            byte green = cell.AreaId == 100 ? (byte)200 : (byte)120;
            pixels[(cell.Y * width) + cell.X] = new Color32(200, green, (byte)cell.AreaId, 255);
        }

        return GameImage.FromPixels(name, width, height, pixels);
    }

    /// <summary>The cells moved so the smallest x and y are 0, in x-major order.</summary>
    public static List<BoardCell> Normalized(IReadOnlyList<BoardCell> cells)
    {
        if (cells.Count == 0)
        {
            return [];
        }

        int minX = cells.Min(c => c.X);
        int minY = cells.Min(c => c.Y);
        return [.. cells.Select(c => c with { X = c.X - minX, Y = c.Y - minY }).OrderBy(c => c.X).ThenBy(c => c.Y)];
    }
}
