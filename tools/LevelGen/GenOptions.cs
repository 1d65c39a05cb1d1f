/*
 * Turns the command line into checked options, or into one message saying what is wrong. Parse
 * gathers name and value pairs, checks that the required names are there, and only then reads the
 * numbers, so the later steps can index the pairs directly. Program prints the message and returns
 * 2; otherwise FolderPlan asks DifficultyOf for each level's difficulty.
 */
using System.Globalization;

namespace Cutline.Tools.LevelGen;

/// <summary>What to generate: how many levels, from which seed, over which difficulties, into which folder.</summary>
internal sealed record GenOptions(int Levels, long Seed, double From, double To, string Out, string? Content)
{
    public const string Usage = "Usage: dotnet run --project tools/LevelGen -- --levels N --seed S --from D --to E --out DIR [--content SHIPPED]\n"
        + "  N levels from seed S, their difficulty rising evenly from D to E (0 the easiest, 1 the hardest), written to DIR\n"
        + "  as a content folder; the pictures and boards are taken from SHIPPED (the game's content folder by default).";

    /// <summary>The difficulty asked of level <paramref name="index"/> (0-based): evenly from <see cref="From"/> to <see cref="To"/>.</summary>
    public double DifficultyOf(int index) => Levels <= 1 ? From : From + ((To - From) * index / (Levels - 1));

    /// <summary>
    /// Order matters: Parse requires the first five, so an optional name belongs after them.
    /// </summary>
    private static readonly string[] Names = ["--levels", "--seed", "--from", "--to", "--out", "--content"];

    /// <summary>The options, or null with <paramref name="problem"/> saying what is wrong or missing.</summary>
    public static GenOptions? Parse(IReadOnlyList<string> args, out string? problem)
    {
        var given = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i += 2)
        {
            // TryAdd runs last, so a pair is stored only once its name and value pass; it returns
            // false for a repeated name.
            if (!Names.Contains(args[i]) || i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || !given.TryAdd(args[i], args[i + 1]))
            {
                problem = $"Unknown, repeated or incomplete option \"{args[i]}\".\n{Usage}";
                return null;
            }
        }

        if (Names[..5].FirstOrDefault(n => !given.ContainsKey(n)) is { } missing)
        {
            problem = $"{missing} is missing: --levels, --seed, --from, --to and --out are all needed.\n{Usage}";
            return null;
        }

        // NumberStyles.None takes digits only, so "+5", "-1" and " 5" fail, as does a number too
        // large for an int.
        if (!int.TryParse(given["--levels"], NumberStyles.None, CultureInfo.InvariantCulture, out int levels) || levels < 1)
        {
            problem = $"--levels {given["--levels"]}: give a whole number of levels, 1 or more.";
            return null;
        }

        if (!long.TryParse(given["--seed"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long seed))
        {
            problem = $"--seed {given["--seed"]}: give a whole number.";
            return null;
        }

        // The two may fall as well as rise: 0.8 to 0.2 over three levels gives 0.8, 0.5, 0.2.
        if (!Difficulty(given["--from"], out double from) || !Difficulty(given["--to"], out double to))
        {
            problem = $"--from {given["--from"]} --to {given["--to"]}: difficulties are numbers from 0 (the easiest) to 1 (the hardest).";
            return null;
        }

        problem = null;
        // Without --content this is null, and Program searches for the folder.
        return new GenOptions(levels, seed, from, to, given["--out"], given.GetValueOrDefault("--content"));
    }

    /// <summary>
    /// The range test also turns away "NaN", which parses but fails both comparisons.
    /// </summary>
    private static bool Difficulty(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value is >= 0 and <= 1;
}
