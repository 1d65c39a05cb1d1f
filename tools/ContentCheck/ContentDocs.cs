/*
 * Turns what a ContentValidator found into text and pictures for people. Counts and Table each
 * return a string, while Write fills a folder with a PNG curve, a tab-separated list of walks and
 * a markdown page, adding a comparison picture and section when a second, generated validator is
 * passed. Effort is the one measure behind the bar heights, the scales and the means in the
 * comparison, so changing it changes them together. The curves and the comparison look only at the
 * set "normal:0"; the tables and counts cover each set of the first validator.
 */
using System.Globalization;
using System.Text;
using Cutline.Engine.Imaging;

namespace Cutline.Tools.ContentCheck;

/// <summary>The validator's findings for people: a per-level table, the counts, the difficulty curve and the walks.</summary>
internal static class ContentDocs
{
    /// <summary>
    /// Keeps numbers the same whatever the machine's culture: a mean prints as 2.5, not 2,5, so a
    /// rerun elsewhere does not change the page.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Stages are counted as hashes, repeats included, while shapes are counted once over all
    /// levels. Levels with hashes a, b and b, c give 4 stages and 3 distinct shapes.
    /// </summary>
    public static string Counts(ContentValidator c)
    {
        var sets = c.Levels.GroupBy(l => l.Set).Select(g => $"{g.Key} {g.Count()}");
        int shapes = c.Levels.SelectMany(l => l.Hashes).Distinct().Count();
        return $"levels {string.Join(", ", sets)}; {c.Levels.Sum(l => l.Hashes.Count)} stages; {shapes} distinct shapes; {c.Boards.Count} boards";
    }

    /// <summary>One line per level: stages, shape sizes, boards, shortest win and the random-walk fail share.</summary>
    public static string Table(ContentValidator c)
    {
        var text = new StringBuilder();
        text.AppendLine("set       level  stages  sizes           asked   boards  shortest win  random fail");
        foreach (var l in c.Levels)
        {
            // Min and Max throw on an empty list, so a level with no proofs gets a single 0 and
            // prints as 0-0.
            var wins = l.Proofs.Select(p => p.Walk.Length).DefaultIfEmpty(0).ToList();
            // The widths here must match the spacing of the heading above. Index counts from zero
            // and is shown from one, and the percent format multiplies by 100, so a mean share of
            // 0.25 prints as 25%. A board dealt to two stages counts twice in the boards column.
            text.AppendLine(string.Format(Inv, "{0,-9} {1,5}  {2,6}  {3,-15} {4,-7} {5,6}  {6,12}  {7,10:0%}",
                l.Set, l.Index + 1, l.Hashes.Count, string.Join(",", l.Sizes), string.Concat(l.Asked),
                l.BoardsPerStage.Sum(b => b.Count), $"{wins.Min()}-{wins.Max()}",
                l.Proofs.Count == 0 ? 0 : l.Proofs.Average(p => p.RandomFailShare)));
        }

        return text.ToString();
    }

    /// <summary>
    /// Needs at least one "normal:0" level in each validator it is given, because taking the
    /// largest effort of an empty list throws. Existing files of the same names are overwritten.
    /// </summary>
    public static void Write(ContentValidator c, string folder, ContentValidator? generated = null)
    {
        Directory.CreateDirectory(folder);
        var designed = c.Levels.Where(l => l.Set == "normal:0").ToList();
        File.WriteAllBytes(Path.Combine(folder, "content-curve.png"), PngWriter.Encode(Curve(designed, c.Config, designed.Max(Effort))));
        if (generated != null)
        {
            var made = generated.Levels.Where(l => l.Set == "normal:0").ToList();
            // Both panels share the larger of the two maxima, so equal bar heights mean equal
            // effort. The curve written on its own is scaled to the designed levels alone, so its
            // bars can be taller than in the pair.
            double scale = Math.Max(designed.Max(Effort), made.Max(Effort));
            var both = SideBySide(Curve(designed, c.Config, scale), Curve(made, generated.Config, scale));
            File.WriteAllBytes(Path.Combine(folder, "content-generated-curve.png"), PngWriter.Encode(both));
        }

        // The rows end in a plain \n on each platform, and the board is cut down to its file name
        // so that no local folder ends up in the list.
        var walks = new StringBuilder("set\tlevel\tstage\tboard\twalk\n");
        foreach (var l in c.Levels)
        {
            foreach (var p in l.Proofs)
            {
                walks.Append(Inv, $"{l.Set}\t{l.Index + 1}\t{p.Stage}\t{Path.GetFileName(p.Board)}\t{p.Walk}\n");
            }
        }

        File.WriteAllText(Path.Combine(folder, "content-walks.tsv"), walks.ToString());
        var page = Path.Combine(folder, "content.md");
        // The kept section is read from the same page that is about to be overwritten. This works
        // because the whole text is put together before WriteAllText opens the file; writing the
        // page in pieces would lose the section.
        File.WriteAllText(page, Markdown(c) + (generated == null ? KeptGeneratedSection(page) : GeneratedSection(c, generated)));
    }

    /// <summary>
    /// Builds the page up to, but not including, the generated section, which Write appends. It
    /// needs at least one board, since the smallest and largest sizes are taken without a default.
    /// </summary>
    private static string Markdown(ContentValidator c)
    {
        var md = new StringBuilder();
        md.AppendLine("# Content");
        md.AppendLine();
        md.AppendLine("Written by `dotnet run --project tools/ContentCheck -- --docs docs` from the shipped content; the");
        md.AppendLine("same program checks the content in CI. The content itself is drawn by `tools/ContentGen` from the text");
        md.AppendLine("drawings in `tools/ContentGen/source/`.");
        md.AppendLine();
        md.AppendLine("## Counts");
        md.AppendLine();
        foreach (var set in c.Levels.GroupBy(l => l.Set))
        {
            md.AppendLine(Inv, $"- Level set {set.Key}: {set.Count()} levels, {set.Sum(l => l.Hashes.Count)} stages, shapes of {set.Min(l => l.Sizes.DefaultIfEmpty(0).Min())} to {set.Max(l => l.Sizes.DefaultIfEmpty(0).Max())} cells.");
        }

        md.AppendLine(Inv, $"- Distinct shapes over all sets: {c.Levels.SelectMany(l => l.Hashes).Distinct().Count()}.");
        // Width and height are minimised and maximised separately, so the sizes need not belong to
        // a real board: 4x9 and 7x5 print as from 4x5 to 7x9.
        md.AppendLine(Inv, $"- Boards: {c.Boards.Count}; by difficulty {string.Join(", ", c.Boards.GroupBy(b => b.Config.Difficulty).OrderBy(g => g.Key).Select(g => $"{g.Key}: {g.Count()}"))}; from {c.Boards.Min(b => b.Width)}x{c.Boards.Min(b => b.Height)} to {c.Boards.Max(b => b.Width)}x{c.Boards.Max(b => b.Height)} cells.");
        md.AppendLine(Inv, $"- Characters: {c.Config.PlayerVisuals.Count}; background presets: {c.Config.BackgroundVisualPresets.Count(p => !p.IsBonus)} normal and {c.Config.BackgroundVisualPresets.Count(p => p.IsBonus)} bonus.");
        md.AppendLine(Inv, $"- Pairings proven winnable by the solver (each stage's shape with every board it may be dealt): {c.Levels.Sum(l => l.Proofs.Count)}; every walk is in `content-walks.tsv`.");
        md.AppendLine();
        md.AppendLine("## Difficulty curve (level set normal:0)");
        md.AppendLine();
        md.AppendLine("![Difficulty over progress](content-curve.png)");
        md.AppendLine();
        md.AppendLine("One bar per level, left to right: its height is the steps of the solver's shortest wins summed over");
        md.AppendLine("the level's stages (the mean over the boards each stage may be dealt); the darker the bar, the larger");
        md.AppendLine("the share of random walks that fail its stages. The orange steps are the board difficulty the level");
        md.AppendLine("is played at (1 at the bottom line, 5 at the top), from the difficulty ranges.");
        md.AppendLine();
        md.AppendLine("## Levels");
        md.AppendLine();
        md.AppendLine("| set | level | shapes image | stages | shape sizes | difficulty | boards | shortest win | random walks failing |");
        md.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var l in c.Levels)
        {
            var wins = l.Proofs.Select(p => p.Walk.Length).DefaultIfEmpty(0).ToList();
            // The conditional stands in its own parentheses because a bare colon inside an
            // interpolation would start the format, here 0%.
            md.AppendLine(Inv, $"| {l.Set} | {l.Index + 1} | {Path.GetFileName(l.ShapesPath)} | {l.Hashes.Count} | {string.Join(", ", l.Sizes)} | {c.Config.GetDifficultyForProgress(l.Index)} | {l.BoardsPerStage.Sum(b => b.Count)} | {wins.Min()}–{wins.Max()} | {(l.Proofs.Count == 0 ? 0 : l.Proofs.Average(p => p.RandomFailShare)):0%} |");
        }

        return md.ToString();
    }

    /// <summary>
    /// The designed curve and the generated one, side by side on one scale, and how the generated levels compare.
    /// </summary>
    private static string GeneratedSection(ContentValidator c, ContentValidator generated)
    {
        // The efforts stay in level order, which the first ten and last ten below depend on. With
        // fewer than twenty levels the two groups overlap: of 12 levels, the third to the tenth
        // are in both.
        var designed = c.Levels.Where(l => l.Set == "normal:0").Select(Effort).ToList();
        var made = generated.Levels.Where(l => l.Set == "normal:0").Select(Effort).ToList();
        var md = new StringBuilder();
        md.AppendLine();
        md.AppendLine(GeneratedHeading);
        md.AppendLine();
        md.AppendLine("![The designed curve (left) and a generated one (right), on one scale](content-generated-curve.png)");
        md.AppendLine();
        md.AppendLine(Inv, $"Left, the designed set normal:0 ({designed.Count} levels); right, {made.Count} levels from `tools/LevelGen`");
        md.AppendLine("(`dotnet run -c Release --project tools/LevelGen -- --levels 66 --seed 1 --from 0 --to 1 --out gen`), asked for");
        md.AppendLine("difficulties rising evenly from 0 to 1 and checked and measured by this same program (`--docs docs --generated gen`).");
        md.AppendLine("The bars and steps are drawn as above, both panels on the height of the larger effort. The generated folder deals");
        md.AppendLine("each stage on every board of its difficulty that it fits, as the game's database does, so its bars are measured on");
        md.AppendLine("those boards, not only on the ones the generator rated it by.");
        md.AppendLine();
        md.AppendLine("| | levels | first ten (mean effort) | last ten (mean effort) | rise |");
        md.AppendLine("|---|---|---|---|---|");
        md.AppendLine(Inv, $"| designed | {designed.Count} | {designed.Take(10).Average():0.0} | {designed.TakeLast(10).Average():0.0} | {designed.TakeLast(10).Average() / designed.Take(10).Average():0.0}× |");
        md.AppendLine(Inv, $"| generated | {made.Count} | {made.Take(10).Average():0.0} | {made.TakeLast(10).Average():0.0} | {made.TakeLast(10).Average() / made.Take(10).Average():0.0}× |");
        md.AppendLine();
        md.AppendLine("Their build, by third of each list: stages a level and cells a figure (fewest–most, mean).");
        md.AppendLine();
        md.AppendLine("| | first third: stages | figure cells | middle third: stages | figure cells | last third: stages | figure cells |");
        md.AppendLine("|---|---|---|---|---|---|---|");
        foreach (var (name, validator) in new[] { ("designed", c), ("generated", generated) })
        {
            var levels = validator.Levels.Where(l => l.Set == "normal:0").ToList();
            // Each bound is rounded down on its own and the next third starts where the last one
            // ended, so no level is skipped or repeated. Ten levels give bounds 0, 3, 6 and 10, so
            // thirds of 3, 3 and 4; two levels leave the first third empty.
            var thirds = Enumerable.Range(0, 3).Select(t => levels.Skip(t * levels.Count / 3).Take(((t + 1) * levels.Count / 3) - (t * levels.Count / 3)).ToList());
            md.AppendLine(Inv, $"| {name} | {string.Join(" | ", thirds.Select(Build))} |");
        }

        return md.ToString();
    }

    /// <summary>The stage counts and figure sizes of some levels, as "2–4, 3.1 | 3–7, 4.8".</summary>
    private static string Build(List<LevelFacts> levels)
    {
        // An empty third still has to fill its two table columns, and Min and Average would throw
        // on it. The bar inside the returned text is the column separator.
        if (levels.Count == 0)
        {
            return "– | –";
        }

        var stages = levels.Select(l => l.Sizes.Count).ToList();
        var cells = levels.SelectMany(l => l.Sizes).DefaultIfEmpty(0).ToList();
        return string.Create(Inv, $"{stages.Min()}–{stages.Max()}, {stages.Average():0.0} | {cells.Min()}–{cells.Max()}, {cells.Average():0.0}");
    }

    /// <summary>
    /// Both written to the page and searched for in the old one. After a change of wording, a
    /// section saved under the former heading is no longer found and is dropped by the next run
    /// without a generated folder.
    /// </summary>
    private const string GeneratedHeading = "## Generated levels beside the designed ones";

    /// <summary>A run without a generated folder keeps the section an earlier run wrote, and its picture, as they were.</summary>
    private static string KeptGeneratedSection(string page)
    {
        var old = File.Exists(page) ? File.ReadAllText(page) : "";
        // The leading newline matches the heading only at the start of a line and keeps the blank
        // line before it. Everything from there to the end of the page is returned, so this
        // section must stay last.
        int at = old.IndexOf("\n" + GeneratedHeading, StringComparison.Ordinal);
        return at < 0 ? "" : old[at..];
    }

    /// <summary>
    /// Copies both images onto a white canvas with a gap between them. Widths of 100 and 60 give
    /// 184 pixels, the right image starting at x = 124; a shorter image leaves white rows.
    /// </summary>
    private static GameImage SideBySide(GameImage left, GameImage right)
    {
        const int gap = 24;
        int width = left.Width + gap + right.Width, height = Math.Max(left.Height, right.Height);
        var px = new Color32[width * height];
        Array.Fill(px, new Color32(255, 255, 255, 255));
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < left.Width && y < left.Height; x++)
            {
                px[y * width + x] = left.GetPixel(x, y);
            }

            for (int x = 0; x < right.Width && y < right.Height; x++)
            {
                px[y * width + left.Width + gap + x] = right.GetPixel(x, y);
            }
        }

        return GameImage.FromPixels("content-generated-curve", width, height, px);
    }

    /// <summary>A curve over levels of one set: effort bars shaded by how unforgiving, and the board difficulty as steps.</summary>
    private static GameImage Curve(List<LevelFacts> levels, Cutline.Content.GameManagerConfig config, double scale)
    {
        // Bars have 220 of the 260 rows to use, between the pads. Rows count up from the bottom
        // line, and each level takes 12 columns.
        const int bar = 10, gap = 2, height = 260, pad = 20;
        int width = pad * 2 + levels.Count * (bar + gap);
        var px = new Color32[width * height];
        Array.Fill(px, new Color32(250, 248, 242, 255));
        // Avoids dividing by zero when no level has a proof. The scale passed in must be no less
        // than the largest effort in the list, or a bar could run past the end of the pixel array.
        double maxEffort = Math.Max(1, scale);
        var axis = new Color32(120, 120, 120, 255);
        for (int x = pad - 2; x < width - pad; x++)
        {
            px[(pad - 2) * width + x] = axis;
        }

        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            int x0 = pad + i * (bar + gap);
            int top = (int)(Effort(l) / maxEffort * (height - 2 * pad));
            double fail = l.Proofs.Count == 0 ? 0 : l.Proofs.Average(p => p.RandomFailShare);
            // Goes from (120, 170, 230) at no failures to (30, 60, 130) when all random walks
            // fail, which stays within a byte for shares from 0 to 1.
            var colour = new Color32((byte)(120 - 90 * fail), (byte)(170 - 110 * fail), (byte)(230 - 100 * fail), 255);
            for (int y = pad; y < pad + top; y++)
            {
                for (int x = x0; x < x0 + bar; x++)
                {
                    px[y * width + x] = colour;
                }
            }

            int level = config.GetDifficultyForProgress(l.Index);
            // Spreads difficulties 1 to 5 over the bar area: 1 falls on row 20, 3 on row 130 and 5
            // on row 240.
            int dy = pad + (int)((level - 1) / 4.0 * (height - 2 * pad));
            // Starts in the gap before the bar so that the steps join into one line, and is drawn
            // after the bar so that it shows on top.
            for (int x = x0 - gap; x < x0 + bar; x++)
            {
                for (int t = -1; t <= 1; t++)
                {
                    if (x >= 0 && dy + t >= 0 && dy + t < height)
                    {
                        px[(dy + t) * width + x] = new Color32(235, 130, 40, 255);
                    }
                }
            }
        }

        return GameImage.FromPixels("content-curve", width, height, px);
    }

    /// <summary>
    /// Averages the walk lengths over the boards of each stage, then adds up the stages, so a stage
    /// with many boards weighs no more than one with few. Walks of 10 and 14 on one stage and 8 on
    /// another give 12 + 8 = 20; no proofs give 0.
    /// </summary>
    private static double Effort(LevelFacts l) =>
        l.Proofs.GroupBy(p => p.Stage).Sum(g => g.Average(p => p.Walk.Length));
}
