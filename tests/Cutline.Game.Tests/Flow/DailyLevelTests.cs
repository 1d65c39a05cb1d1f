/*
 * Checks that a daily level follows from its date alone. The seed tests call DailyLevel.Seed
 * directly, while the level test loads the content twice through Load, generates through Daily and
 * compares the results as text. That text comes from Describe, which DailyLevelsTests also uses
 * for dailies made inside a running game.
 */
using Cutline.Content;
using Cutline.Core.Generation;
using Cutline.Engine.Scene;
using Cutline.Flow;

namespace Cutline.Game.Tests.Flow;

/// <summary>The daily level's seed is the date alone, so a date names one level on every machine.</summary>
public sealed class DailyLevelTests
{
    /// <summary>
    /// The seed is year * 10000 + month * 100 + day, so 3 January 2027 gives 20270103, and year 1
    /// gives 10101 with no leading zeros.
    /// </summary>
    [Theory]
    [InlineData(2027, 1, 3, 20270103)]
    [InlineData(2027, 12, 31, 20271231)]
    [InlineData(2028, 2, 29, 20280229)]
    [InlineData(1, 1, 1, 10101)]
    public void The_seed_is_the_date_read_as_a_number(int year, int month, int day, long seed) =>
        Assert.Equal(seed, DailyLevel.Seed(new DateOnly(year, month, day)));

    [Fact]
    public void No_two_dates_of_a_decade_share_a_seed()
    {
        var first = new DateOnly(2025, 1, 1);
        // 3653 days run from 1 January 2025 through 1 January 2035, with two leap days among them.
        var seeds = Enumerable.Range(0, 3653).Select(d => DailyLevel.Seed(first.AddDays(d))).ToList();

        Assert.Equal(seeds.Count, seeds.Distinct().Count());
    }

    [Fact]
    public void A_date_gives_the_same_level_from_two_separate_loads_of_the_content_and_the_next_day_another()
    {
        var day = new DateOnly(2027, 1, 3);
        // Each call loads the content afresh, so nothing kept from the first generation can make
        // the second one equal.
        var one = Daily(Load(), day);
        var two = Daily(Load(), day);
        var next = Daily(Load(), day.AddDays(1));

        Assert.Equal(Describe(one), Describe(two));
        Assert.NotEqual(Describe(one), Describe(next));
    }

    private static GenerationInput Load() =>
        GenerationInput.From(GameConfigLoader.LoadFolder(ContentFolder.Find()!, n => new Template(n, _ => { }))!);

    private static GeneratedLevel Daily(GenerationInput input, DateOnly date) =>
        LevelGenerator.Generate(input.Request(DailyLevel.Seed(date), DailyLevel.Difficulty))!;

    // Everything that makes the level what it is: the picture, each figure, each board and its winning walk.
    internal static string Describe(GeneratedLevel level) =>
        $"{level.Seed} {level.PictureIndex} " + string.Join(" | ", level.Stages.Select(s =>
            string.Join(",", s.Figure) + " : " + string.Join(" ; ", s.Pairings.Select(p => string.Join(",", p.Board) + " " + string.Join("", p.Walk)))));
}
