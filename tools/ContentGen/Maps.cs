using Cutline.Engine.Imaging;

namespace Cutline.Tools.ContentGen;

/// <summary>Turns text maps (top row first, as they read) into images by the game's pixel rules.</summary>
internal static class Maps
{
    /// <summary>Picture colours by map character.</summary>
    private static readonly Dictionary<char, Color32> Colours = new()
    {
        ['k'] = Hex("9AD1F5"), // sky
        ['c'] = Hex("D6EEFB"), // cloud
        ['g'] = Hex("6BBF59"), // grass
        ['d'] = Hex("3E8E41"), // dark grass
        ['R'] = Hex("E5484D"), // red
        ['r'] = Hex("B8323A"), // dark red
        ['W'] = Hex("FFFFFF"), // white
        ['B'] = Hex("8B5A2B"), // brown
        ['Y'] = Hex("FFD166"), // yellow
        ['O'] = Hex("F4A261"), // orange
        ['L'] = Hex("52B788"), // leaf
        ['N'] = Hex("264653"), // navy
        ['S'] = Hex("E9C46A"), // sand
        ['w'] = Hex("4D96D9"), // water
        ['P'] = Hex("F7A1C4"), // pink
        ['K'] = Hex("2B2D42"), // ink
        ['G'] = Hex("A8B5C2"), // grey
    };

    public static GameImage Picture(string name, string[] rows) => Draw(name, rows, c =>
        Colours.TryGetValue(c, out var col) ? col : throw new InvalidDataException($"{name}: no colour for '{c}'."));

    /// <summary>Digits 1-9 are the stages' figures (green = digit, stage order by digit); '.' belongs to no stage.</summary>
    public static GameImage Shapes(string name, string[] rows) => Draw(name, rows, c =>
        c is >= '1' and <= '9' ? new Color32(0, (byte)(c - '0'), 0, 255) : new Color32(0, 0, 0, 255));

    /// <summary>'#' is an ordinary cell (blue 100), a digit a solid piece with that area id, '.' a hole.</summary>
    public static GameImage Board(string name, string[] rows) => Draw(name, rows, c => c switch
    {
        '#' => new Color32(200, 200, 100, 255),
        >= '1' and <= '9' => new Color32(200, 120, (byte)(c - '0'), 255),
        _ => new Color32(0, 0, 0, 0),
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

    private static Color32 Hex(string s) => new(Convert.ToByte(s[..2], 16), Convert.ToByte(s[2..4], 16), Convert.ToByte(s[4..6], 16), 255);
}
