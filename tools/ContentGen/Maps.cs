using Cutline.Engine.Imaging;

namespace Cutline.Tools.ContentGen;

/// <summary>Turns text maps (top row first, as they read) into images by the game's pixel rules.</summary>
internal static class Maps
{
    public static GameImage Picture(string name, string[] rows, IReadOnlyDictionary<char, string> palette) => Draw(name, rows, c =>
        palette.TryGetValue(c, out var hex) ? Hex(hex) : throw new InvalidDataException($"{name}: no colour for '{c}' in palette.txt."));

    /// <summary>A shop icon: palette colours, '.' see-through.</summary>
    public static GameImage Icon(string name, string[] rows, IReadOnlyDictionary<char, string> palette) => Draw(name, rows, c =>
        c == '.' ? new Color32(0, 0, 0, 0) : palette.TryGetValue(c, out var hex) ? Hex(hex) : throw new InvalidDataException($"{name}: no colour for '{c}' in palette.txt."));

    /// <summary>The locked shop icon: the drawing's outline as one dark silhouette.</summary>
    public static GameImage Silhouette(string name, string[] rows) => Draw(name, rows, c =>
        c == '.' ? new Color32(0, 0, 0, 0) : new Color32(110, 120, 145, 255));

    /// <summary>Digits 1-9 are the stages' figures (green = digit, stage order by digit); '.' belongs to no stage.</summary>
    public static GameImage Shapes(string name, string[] rows) => Draw(name, rows, c => c switch
    {
        >= '1' and <= '9' => new Color32(0, (byte)(c - '0'), 0, 255),
        '.' => new Color32(0, 0, 0, 255),
        _ => throw new InvalidDataException($"{name}: '{c}' in a stage map; use 1-9 or '.'."),
    });

    /// <summary>'#' is an ordinary cell (blue 100), a digit a solid piece with that area id, '.' a hole.</summary>
    public static GameImage Board(string name, string[] rows) => Draw(name, rows, c => c switch
    {
        '#' => new Color32(200, 200, 100, 255),
        >= '1' and <= '9' => new Color32(200, 120, (byte)(c - '0'), 255),
        '.' => new Color32(0, 0, 0, 0),
        _ => throw new InvalidDataException($"{name}: '{c}' in a board; use '#', 1-9 or '.'."),
    });

    private static GameImage Draw(string name, string[] rows, Func<char, Color32> colour)
    {
        int h = rows.Length, w = rows[0].Length;
        var px = new Color32[w * h];
        for (int r = 0; r < h; r++)
        {
            if (rows[r].Length != w)
            {
                throw new InvalidDataException($"{name}: row {r} is {rows[r].Length} wide, not {w}.");
            }

            for (int x = 0; x < w; x++)
            {
                px[(h - 1 - r) * w + x] = colour(rows[r][x]);
            }
        }

        return GameImage.FromPixels(name, w, h, px);
    }

    public static Color32 Hex(string s) => new(Convert.ToByte(s[..2], 16), Convert.ToByte(s[2..4], 16), Convert.ToByte(s[4..6], 16), 255);
}
