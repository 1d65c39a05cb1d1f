using Cutline.Core;
using Cutline.Grid;

namespace Cutline.Content;

/// <summary>
/// The winning walks the content checker wrote beside the content (docs/content-walks.tsv): one per
/// stage and board, as letters U, R, D, L from the board's start point. A walk is a proof anyone can
/// replay under the game's rules, so a check that finds a stored walk that still wins need not search.
/// </summary>
public sealed class ContentWalks
{
    public const string FileName = "content-walks.tsv";

    private readonly Dictionary<(string Set, int Level, int Stage, string Board), string> _walks = new();

    public int Count => _walks.Count;

    /// <summary>The walks of a file with the columns set, level, stage, board, walk; empty when there is none.</summary>
    public static ContentWalks Load(string? path)
    {
        var walks = new ContentWalks();
        if (path == null || !File.Exists(path))
        {
            return walks;
        }

        foreach (var line in File.ReadLines(path).Skip(1))
        {
            var c = line.Split('\t');
            if (c.Length == 5 && int.TryParse(c[1], System.Globalization.CultureInfo.InvariantCulture, out int level) && int.TryParse(c[2], System.Globalization.CultureInfo.InvariantCulture, out int stage))
            {
                walks._walks[(c[0], level, stage, c[3])] = c[4];
            }
        }

        return walks;
    }

    /// <summary>The stored walk of a stage (level 1-based within its set, as in the file) on a board, or null.</summary>
    public string? Find(string set, int level, int stage, string board) =>
        _walks.TryGetValue((set, level, stage, board), out var walk) ? walk : null;

    /// <summary>The steps a walk's letters stand for; null when one of them is no step.</summary>
    public static List<Directions>? Steps(string walk)
    {
        var steps = new List<Directions>(walk.Length);
        foreach (char letter in walk)
        {
            Directions? direction = letter switch
            {
                'U' => Directions.Top,
                'R' => Directions.Right,
                'D' => Directions.Bottom,
                'L' => Directions.Left,
                _ => null,
            };
            if (direction is not { } d)
            {
                return null;
            }

            steps.Add(d);
        }

        return steps;
    }

    /// <summary>The letters of a walk's steps, as the walks file writes them.</summary>
    public static string Letters(IEnumerable<Directions> steps) => string.Concat(steps.Select(d => d switch
    {
        Directions.Top => 'U',
        Directions.Right => 'R',
        Directions.Bottom => 'D',
        _ => 'L',
    }));

    /// <summary>Whether the walk, stepped from the board's start point, wins the stage.</summary>
    public static bool Wins(ExtendedGridData board, ExtendedGridData shape, string walk)
    {
        if (Steps(walk) is not { } steps)
        {
            return false;
        }

        var state = StageState.Create(board, shape);
        foreach (var d in steps)
        {
            if (!state.CanStep(d))
            {
                return false;
            }

            state.Step(d);
        }

        return state.Status == StageStatus.Won;
    }
}
