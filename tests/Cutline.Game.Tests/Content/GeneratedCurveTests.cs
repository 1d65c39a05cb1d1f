using System.Globalization;
using Cutline.Content;
using Cutline.Core;
using Cutline.Core.Generation;
using Cutline.Engine.Scene;
using Cutline.Game.Tests.Core;
using Xunit.Abstractions;

namespace Cutline.Game.Tests.Content;

/// <summary>
/// Levels generated from the shipped pictures and boards over the whole difficulty range: stages and figures as
/// many and as large as the designed list's at that difficulty, every pairing won by its walk, no stage in the form
/// of the one before, and ratings that rise with the difficulty and stay near the target.
/// CI runs a short form; CUTLINE_GENERATED_LEVELS=200 runs the long one.
/// </summary>
public sealed class GeneratedCurveTests(ITestOutputHelper output)
{
    private const int ShortForm = 24;

    private static readonly Lazy<GenerationInput> Input = new(() =>
        GenerationInput.From(GameConfigLoader.LoadFolder(ContentFolder.Find()!, n => new Template(n, _ => { }))!));

    [Fact]
    public void Generated_levels_are_proven_never_repeat_a_form_and_rise_in_rating_with_the_target()
    {
        int count = int.TryParse(Environment.GetEnvironmentVariable("CUTLINE_GENERATED_LEVELS"), out int n) && n >= ShortForm ? n : ShortForm;
        var levels = Enumerable.Range(0, count).AsParallel().AsOrdered()
            .Select(i => LevelGenerator.Generate(Input.Value.Request(1000 + i, (double)i / (count - 1)))!)
            .ToList();

        foreach (var level in levels)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level.Difficulty:0.000}\t{level.Rating.Score:0.0}\t{level.TargetScore:0.0}\t{level.Stages.Count}\t{string.Join(",", level.Stages.Select(st => st.Figure.Count))}\t{level.Tally}"));
            // Shaped like a designed level at its place: as many stages, figures as large.
            var (fewest, most) = LevelGenerator.StageCounts(level.Difficulty);
            var (min, max) = LevelGenerator.FigureSizes(level.Difficulty);
            Assert.InRange(level.Stages.Count, fewest, most);
            for (int k = 0; k < level.Stages.Count; k++)
            {
                var stage = level.Stages[k];
                Assert.InRange(stage.Figure.Count, min, max);
                Assert.False(k > 0 && FigureForms.SameOrTurned(stage.Figure, level.Stages[k - 1].Figure), $"Seed {level.Seed}: stage {k} has the form of the one before.");
                var shape = LevelGenerator.Grid(FigureForms.Normalized(stage.Figure).Select(c => new BoardCell(c.X, c.Y, 100)));
                foreach (var pairing in stage.Pairings)
                {
                    var last = CoreGrids.Walk(StageState.Create(LevelGenerator.Grid(pairing.Board), shape), [.. pairing.Walk]);
                    Assert.True(last.Has(StepOutcome.Won), $"Seed {level.Seed}: stage {k}'s walk does not win.");
                }
            }
        }

        // Rising: the mean rating of each quarter of the range above the one before.
        var quarters = levels.Chunk((count + 3) / 4).Select(q => q.Average(l => l.Rating.Score)).ToList();
        output.WriteLine("quarters: " + string.Join(", ", quarters.Select(q => q.ToString("0.0", CultureInfo.InvariantCulture))));
        for (int q = 1; q < quarters.Count; q++)
        {
            Assert.True(quarters[q] > quarters[q - 1], $"Mean rating by quarter: {string.Join(", ", quarters)}");
        }

        // Tracking: most levels near their target, none far off.
        var gaps = levels.Select(l => Math.Abs(l.Rating.Score - l.TargetScore) / l.TargetScore).Order().ToList();
        double median = gaps[gaps.Count / 2];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"gap to target: median {median:0.000}, largest {gaps[^1]:0.000}"));
        Assert.True(median <= 0.15, $"The median level is {median:P0} off its target.");
        Assert.True(gaps[^1] <= 0.6, $"A level is {gaps[^1]:P0} off its target.");
    }
}
