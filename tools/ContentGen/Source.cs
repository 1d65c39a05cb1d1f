/*
 * Parses the drawing folder into one SourceContent, and throws InvalidDataException with the file,
 * and mostly the line, when a drawing breaks a rule. Two readers share the work: Lines yields
 * single lines for the palette and the listing, and ReadBlocks yields a header with its drawing
 * for levels, boards and characters. Both use IsComment, which lets rows made of '#' cells
 * through. Read handles the levels before the listing, because the listing may name only levels
 * that were found.
 */
namespace Cutline.Tools.ContentGen;

/// <summary>
/// Reads the text drawings in source/: the palette, one file per level (its picture and its
/// stage map, top row first), the boards, the characters' icons and the listing of sets and
/// difficulty ranges. Blank lines and lines starting with '#' are comments everywhere.
/// </summary>
internal static class Source
{
    public static SourceContent Read(string folder)
    {
        var palette = ReadPalette(Path.Combine(folder, "palette.txt"));
        // GetFiles promises no order, so the ordinal sort keeps runs alike on different machines.
        var levels = Directory.GetFiles(Path.Combine(folder, "levels"), "*.txt")
            .Order(StringComparer.Ordinal)
            .Select(ReadLevel)
            .ToDictionary(l => l.Name, StringComparer.Ordinal);
        // A board's header is its name and difficulty. ToList runs the lazy ReadBlocks here, so a
        // bad block throws at this point.
        var boards = ReadBlocks(Path.Combine(folder, "boards.txt"))
            .Select(b => new BoardDesign(b.Words[0], Int(b, 1, "difficulty"), b.Rows))
            .ToList();
        // The header is name, look template, unlock priority, in that order; words after the third
        // are ignored.
        var characters = ReadBlocks(Path.Combine(folder, "characters.txt"))
            .Select(b => new CharacterDesign(b.Words[0], b.Words.Length > 1 ? b.Words[1] : throw new InvalidDataException($"{b.Where}: \"{b.Words[0]}\" needs its look template."), Int(b, 2, "unlock priority"), b.Rows))
            .ToList();
        var listing = ReadListing(Path.Combine(folder, "sets.txt"), levels);
        return new SourceContent(palette, levels, boards, characters, listing);
    }

    /// <summary>
    /// Words after the colour are free text. '#' can't be a palette character, because a line
    /// starting with "# " is skipped as a comment.
    /// </summary>
    private static Dictionary<char, string> ReadPalette(string path)
    {
        var colours = new Dictionary<char, string>();
        foreach (var (line, n) in Lines(path))
        {
            var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Only the length of the colour is checked here; its digits are parsed by Maps.Hex
            // when a drawing uses it.
            if (w.Length < 2 || w[0].Length != 1 || w[1].Length != 6)
            {
                throw new InvalidDataException($"{path}:{n}: a palette line is a character and six hex digits, like \"R E5484D red\".");
            }

            if (!colours.TryAdd(w[0][0], w[1]))
            {
                throw new InvalidDataException($"{path}:{n}: '{w[0]}' has a colour already.");
            }
        }

        return colours;
    }

    /// <summary>A level file: a "picture" block and a "stages" block of the same size.</summary>
    private static LevelDesign ReadLevel(string path)
    {
        // The file name without its extension becomes the level's name, which the listing must
        // use.
        var name = Path.GetFileNameWithoutExtension(path);
        string[]? picture = null, stages = null;
        foreach (var block in ReadBlocks(path))
        {
            switch (block.Words[0])
            {
                case "picture": picture = block.Rows; break;
                case "stages": stages = block.Rows; break;
                default: throw new InvalidDataException($"{path}: unknown block \"{block.Words[0]}\"; a level has \"picture\" and \"stages\".");
            }
        }

        if (picture == null || stages == null)
        {
            throw new InvalidDataException($"{path}: a level needs a \"picture\" and a \"stages\" block.");
        }

        // Comparing the first rows is enough for the width: ReadBlocks has ensured that each block
        // has at least one row and that its rows are equally wide.
        if (picture.Length != stages.Length || picture[0].Length != stages[0].Length)
        {
            throw new InvalidDataException($"{path}: the stage map is {stages[0].Length}x{stages.Length}, the picture {picture[0].Length}x{picture.Length}; they must match cell for cell.");
        }

        return new LevelDesign(name, picture, stages);
    }

    /// <summary>
    /// Reads line by line with one piece of state: the set opened last, which takes the level names
    /// that follow it.
    /// </summary>
    private static Listing ReadListing(string path, IReadOnlyDictionary<string, LevelDesign> levels)
    {
        var ranges = new List<DifficultyRange>();
        var normal = new List<List<ListedLevel>>();
        var bonus = new List<List<ListedLevel>>();
        List<ListedLevel>? current = null;
        foreach (var (line, n) in Lines(path))
        {
            var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // A "difficulty" or "set" line of the wrong form falls to the default case, where it
            // is refused for its form or looked up as a level name.
            switch (w[0])
            {
                case "difficulty" when w.Length == 4:
                    // '*' leaves the range open at the top by using 100000: "difficulty 11 * 3"
                    // gives From 11, To 100000, Difficulty 3.
                    ranges.Add(new DifficultyRange(int.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture), w[2] == "*" ? 100000 : int.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture), int.Parse(w[3], System.Globalization.CultureInfo.InvariantCulture)));
                    break;
                case "set" when w.Length == 2 && w[1] is "normal" or "bonus":
                    // The list joins its group while still empty; later lines fill it through
                    // current.
                    current = new List<ListedLevel>();
                    (w[1] == "normal" ? normal : bonus).Add(current);
                    break;
                default:
                    // A level name needs a set opened above it.
                    if (current == null || w.Length > 2)
                    {
                        throw new InvalidDataException($"{path}:{n}: expected \"difficulty <from> <to|*> <difficulty>\", \"set normal|bonus\" or a level name with an optional reward factor.");
                    }

                    if (!levels.ContainsKey(w[0]))
                    {
                        throw new InvalidDataException($"{path}:{n}: no level file levels/{w[0]}.txt.");
                    }

                    // Without a factor the level gets 1. The invariant culture makes "1.5" read
                    // the same under any system locale.
                    current.Add(new ListedLevel(w[0], w.Length == 2 ? float.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture) : 1f));
                    break;
            }
        }

        return new Listing(ranges, normal, bonus);
    }

    /// <summary>
    /// Reads word i of a block's header as an integer; a missing word and a non-number give the
    /// same error, with the header's place.
    /// </summary>
    private static int Int(Block b, int i, string what) =>
        b.Words.Length > i && int.TryParse(b.Words[i], out int v) ? v : throw new InvalidDataException($"{b.Where}: \"{b.Words[0]}\" needs its {what}.");

    /// <summary>
    /// Blocks of a drawing file: a header line of words, then the drawing's rows up to the next
    /// blank line. Every row of a block has the header's width.
    /// </summary>
    private static IEnumerable<Block> ReadBlocks(string path)
    {
        var lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            var header = lines[i].Trim();
            if (header.Length == 0 || IsComment(header))
            {
                continue;
            }

            var rows = new List<string>();
            // i counts from 0, so this is the header's line number as an editor shows it; it is
            // taken before the loop below moves i.
            int start = i + 1;
            // A comment line ends the drawing just as a blank one does, so comments can't stand
            // between rows: the row after one would be read as a new header.
            while (i + 1 < lines.Length && lines[i + 1].Trim().Length > 0 && !IsComment(lines[i + 1].Trim()))
            {
                // Advancing i here makes the outer loop resume after the last row.
                rows.Add(lines[++i].Trim());
            }

            var where = $"{path}:{start}";
            if (rows.Count == 0)
            {
                throw new InvalidDataException($"{where}: \"{header}\" has no drawing under it.");
            }

            // The first row sets the width; the header's own length plays no part.
            if (rows.Any(r => r.Length != rows[0].Length))
            {
                throw new InvalidDataException($"{where}: the rows of \"{header}\" are not all {rows[0].Length} wide.");
            }

            yield return new Block(header.Split(' ', StringSplitOptions.RemoveEmptyEntries), rows.ToArray(), where);
        }
    }

    private static IEnumerable<(string Line, int Number)> Lines(string path)
    {
        var lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length > 0 && !IsComment(line))
            {
                // The number counts skipped lines too, so errors point at the real line in the
                // file.
                yield return (line, i + 1);
            }
        }
    }

    /// <summary>
    /// A '#' opens a comment only when alone or followed by a space, so the board row "####" is
    /// kept as cells. A row of a single "#" would count as a comment, so a board can't be one cell
    /// wide there.
    /// </summary>
    private static bool IsComment(string trimmed) => trimmed == "#" || trimmed.StartsWith("# ", StringComparison.Ordinal);

    /// <summary>
    /// Words has at least one entry, since blank headers are skipped; Where is the path and header
    /// line for error messages.
    /// </summary>
    private sealed record Block(string[] Words, string[] Rows, string Where);
}

internal sealed record SourceContent(
    IReadOnlyDictionary<char, string> Palette,
    IReadOnlyDictionary<string, LevelDesign> Levels,
    IReadOnlyList<BoardDesign> Boards,
    IReadOnlyList<CharacterDesign> Characters,
    Listing Listing);

internal sealed record LevelDesign(string Name, string[] Picture, string[] Stages);

internal sealed record BoardDesign(string Name, int Difficulty, string[] Rows);

internal sealed record CharacterDesign(string Name, string Template, int UnlockPriority, string[] Icon);

/// <summary>
/// One listing line, kept in file order; overlaps and gaps between ranges aren't checked.
/// </summary>
internal sealed record DifficultyRange(int From, int To, int Difficulty);

internal sealed record ListedLevel(string Name, float SoftAmountMod);

/// <summary>
/// Each inner list is one "set" block of the listing, with its levels in file order.
/// </summary>
internal sealed record Listing(IReadOnlyList<DifficultyRange> Ranges, IReadOnlyList<List<ListedLevel>> NormalSets, IReadOnlyList<List<ListedLevel>> BonusSets);
