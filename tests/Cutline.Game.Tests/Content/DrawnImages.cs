using Cutline.Engine.Imaging;

namespace Cutline.Game.Tests.Content;

/// <summary>Shapes and board images drawn as text, top row first as they read on screen.</summary>
internal static class DrawnImages
{
    /// <summary>Digits 1-9 are figures (green = digit); '.' is no cell.</summary>
    public static GameImage Shapes(string name, params string[] rows) => Draw(name, rows, c =>
        c is >= '1' and <= '9' ? new Color32(0, (byte)(c - '0'), 0, 255) : new Color32(0, 0, 0, 0));

    /// <summary>'#' is an ordinary cell (blue 100), digits 1-9 a solid area of that id, '.' a hole.</summary>
    public static GameImage Board(string name, params string[] rows) => Draw(name, rows, c => c switch
    {
        '#' => new Color32(0, 0, 100, 255),
        >= '1' and <= '9' => new Color32(0, 0, (byte)(c - '0'), 255),
        _ => new Color32(0, 0, 0, 0),
    });

    /// <summary>An image of the rows with each character in the colour given for it.</summary>
    public static GameImage Draw(string name, string[] rows, Func<char, Color32> colour)
    {
        int h = rows.Length, w = rows[0].Length;
        var px = new Color32[w * h];
        for (int r = 0; r < h; r++)
        {
            for (int x = 0; x < w; x++)
            {
                px[(h - 1 - r) * w + x] = colour(rows[r][x]);
            }
        }

        return GameImage.FromPixels(name, w, h, px);
    }
}
