using Cutline.Engine.Imaging;
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Content;

/// <summary>
/// Reads level images into cell lists: one pixel is one cell at (x, y), y = 0 the bottom row.
/// Images are walked column by column (x, then y within a column) and every list keeps that order.
/// Results are new lists owned by the caller.
/// </summary>
public static class ImageGridParser
{
    /// <summary>
    /// The figures of a shapes image: every pixel with non-zero green is a cell whose id is the green
    /// value, and all cells of one green value form one figure. Sorted by figure number; with
    /// <paramref name="normolize"/> each figure is moved so that its own smallest x and y are 0.
    /// Null without an image.
    /// </summary>
    public static List<List<CellData>>? ParseShapes(GameImage? shapesTexture, bool normolize)
    {
        if (shapesTexture is null)
        {
            return null;
        }

        var cells = new List<CellData>();
        var pixels = shapesTexture.Pixels;
        for (int x = 0; x < shapesTexture.Width; x++)
        {
            for (int y = 0; y < shapesTexture.Height; y++)
            {
                byte green = pixels[PixelOffset(shapesTexture, x, y) + 1];
                if (green != 0)
                {
                    cells.Add(new CellData(x, y, green));
                }
            }
        }

        var figures = SplitShapes(cells);
        if (normolize)
        {
            foreach (var figure in figures)
            {
                OffsetGrid(figure, MinPosition(figure));
            }
        }

        figures.Sort(FigureComparer);
        return figures;
    }

    /// <summary>
    /// The figures of a shapes image built into grids, in figure order. A missing image gives no
    /// shapes rather than failing, so one level without its image cannot stop the others loading.
    /// </summary>
    public static List<ExtendedGridData> GetShapesFromTexture(GameImage? shapesTexture)
    {
        var figures = ParseShapes(shapesTexture, true);
        if (figures is null)
        {
            return [];
        }

        return figures.ConvertAll(figure => new ExtendedGridData(figure));
    }

    /// <summary>Groups cells by id: figures in the order their first cell was met, cells in list order.</summary>
    public static List<List<CellData>> SplitShapes(List<CellData> cells)
    {
        var figures = new List<List<CellData>>();
        var byId = new Dictionary<int, List<CellData>>();
        foreach (var cell in cells)
        {
            if (!byId.TryGetValue(cell.Id, out var figure))
            {
                figure = [];
                byId.Add(cell.Id, figure);
                figures.Add(figure);
            }

            figure.Add(cell);
        }

        return figures;
    }

    /// <summary>Subtracts the offset from every cell's position, changing the cells in place.</summary>
    public static void OffsetGrid(List<CellData> gridDells, Vector2Int offset)
    {
        foreach (var cell in gridDells)
        {
            cell.PosX -= offset.X;
            cell.PosY -= offset.Y;
        }
    }

    /// <summary>
    /// The cells of a board image: every pixel with non-zero alpha and non-zero blue, whose blue value
    /// is the area id; moved so that the smallest x and the smallest y are 0. Null without an image.
    /// An image without a single cell gives an empty list: there is no smallest position to move by.
    /// </summary>
    public static List<CellData>? ParseBoard(GameImage? boardTexture)
    {
        if (boardTexture is null)
        {
            return null;
        }

        var cells = new List<CellData>();
        var pixels = boardTexture.Pixels;
        for (int x = 0; x < boardTexture.Width; x++)
        {
            for (int y = 0; y < boardTexture.Height; y++)
            {
                int i = PixelOffset(boardTexture, x, y);
                byte blue = pixels[i + 2];
                byte alpha = pixels[i + 3];
                if (alpha != 0 && blue != 0)
                {
                    cells.Add(new CellData(x, y, blue));
                }
            }
        }

        if (cells.Count > 0)
        {
            OffsetGrid(cells, MinPosition(cells));
        }

        return cells;
    }

    /// <summary>One cell with id -1 for every position of the rectangle, x-major.</summary>
    public static List<CellData> CreatePlainGrid(int sizeX, int sizeY)
    {
        var cells = new List<CellData>(Math.Max(0, sizeX) * Math.Max(0, sizeY));
        for (int x = 0; x < sizeX; x++)
        {
            for (int y = 0; y < sizeY; y++)
            {
                cells.Add(new CellData(x, y, -1));
            }
        }

        return cells;
    }

    /// <summary>
    /// The cells of a colour image: every pixel with non-zero alpha, with the blue value as id and the
    /// whole pixel as its colour. Positions are kept as drawn. Null without an image.
    /// </summary>
    public static List<CellData>? ParseColorImage(GameImage? imageTexture)
    {
        if (imageTexture is null)
        {
            return null;
        }

        var cells = new List<CellData>();
        for (int x = 0; x < imageTexture.Width; x++)
        {
            for (int y = 0; y < imageTexture.Height; y++)
            {
                var pixel = imageTexture.GetPixel(x, y);
                if (pixel.A != 0)
                {
                    cells.Add(new CellData(x, y, pixel.B) { SourceColor32 = pixel });
                }
            }
        }

        return cells;
    }

    /// <summary>Orders figures by the id of their first cell; a missing or empty figure sorts first.</summary>
    public static int FigureComparer(List<CellData>? a, List<CellData>? b)
    {
        var first = a is { Count: > 0 } ? a[0] : null;
        var second = b is { Count: > 0 } ? b[0] : null;
        if (first is null)
        {
            return second is null ? 0 : -1;
        }

        if (second is null)
        {
            return 1;
        }

        return first.Id.CompareTo(second.Id);
    }

    private static int PixelOffset(GameImage image, int x, int y) => (y * image.Width + x) * 4;

    // Smallest x and smallest y, each on its own; the list must not be empty.
    private static Vector2Int MinPosition(List<CellData> cells)
    {
        int minX = cells[0].PosX;
        int minY = cells[0].PosY;
        foreach (var cell in cells)
        {
            minX = Math.Min(minX, cell.PosX);
            minY = Math.Min(minY, cell.PosY);
        }

        return new Vector2Int(minX, minY);
    }
}
