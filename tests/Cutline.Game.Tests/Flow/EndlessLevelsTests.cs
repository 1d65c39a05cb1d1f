/*
 * Checks the arithmetic behind play past the designed list, without starting a game. A progress
 * number becomes a place counted from the list's end, and the place gives a difficulty and,
 * together with the origin seed, a level seed. The difficulty curve rises towards 1 and is broken
 * by regular dips, so its tests treat the rising places and the dips separately.
 */
using Cutline.Flow;

namespace Cutline.Game.Tests.Flow;

public sealed class EndlessLevelsTests
{
    /// <summary>
    /// Minus one means that the designed list still covers the slot. With period 4 the rows fit a
    /// bonus in every fourth slot: progress 14 has 11 normal slots before it and 10 designed
    /// levels, which gives place 1. Progress 15 is the fourth bonus with only 2 designed; 12 normal
    /// slots come before it, so it gets place 2.
    /// </summary>
    [Theory]
    [InlineData(66, 0, 66, 66, 0)]
    [InlineData(70, 0, 66, 66, 4)]
    [InlineData(65, 0, 66, 66, -1)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(14, 4, 10, 10, 1)]
    [InlineData(15, 4, 2, 10, 2)]
    [InlineData(3, 4, 2, 10, -1)]
    [InlineData(7, 4, 1, 2, 4)]
    public void A_place_past_the_list_counts_from_its_end_and_a_bonus_slot_takes_the_place_after_it(int progress, int period, int listCount, int normalCount, int place) =>
        Assert.Equal(place, EndlessLevels.Place(LevelSelection.ForProgress(progress, period), period, listCount, normalCount));

    [Fact]
    public void The_curve_starts_a_little_under_the_hardest_and_rises_slowly_without_reaching_it()
    {
        // The dips at the end of each period are filtered out, because the curve is only promised
        // to rise between them.
        var rising = Enumerable.Range(0, 600).Where(p => p % EndlessLevels.DipPeriod < EndlessLevels.DipPeriod - EndlessLevels.DipLength)
            .Select(p => EndlessLevels.Difficulty(p)).ToList();

        Assert.Equal(EndlessLevels.StartDifficulty, EndlessLevels.Difficulty(0), 9);
        Assert.True(rising.Zip(rising.Skip(1)).All(pair => pair.Second >= pair.First));
        // The first ten places come a small part of the way that is left to the hardest.
        Assert.InRange((EndlessLevels.Difficulty(9) - EndlessLevels.Difficulty(0)) / (1 - EndlessLevels.StartDifficulty), 0.05, 0.3);
        Assert.InRange(EndlessLevels.Difficulty(120), 0.9, 1.0);
        Assert.All(Enumerable.Range(0, 2000).Select(p => EndlessLevels.Difficulty(p)), d => Assert.InRange(d, 0.0, 1.0));
    }

    /// <summary>
    /// The rows put dips at places 10 and 11, then 34 and 46, so the period is 12 places; 34 lies
    /// in the third period and gets the deeper dip.
    /// </summary>
    [Theory]
    [InlineData(10, 9, 12, EndlessLevels.DipDepth)]
    [InlineData(11, 9, 12, EndlessLevels.DipDepth)]
    [InlineData(34, 33, 36, EndlessLevels.DeepDipDepth)]
    [InlineData(46, 45, 48, EndlessLevels.DipDepth)]
    public void The_last_places_of_every_period_dip_easier_and_every_third_dip_deeper(int dip, int before, int after, double depth)
    {
        double d = EndlessLevels.Difficulty(dip);
        Assert.True(d < EndlessLevels.Difficulty(before) && d < EndlessLevels.Difficulty(after));
        // Less the little the curve rose between them.
        Assert.InRange(EndlessLevels.Difficulty(before) - d, depth - 0.02, depth);
    }

    [Fact]
    public void A_bonus_level_is_as_easy_as_a_dip()
    {
        // Place 5 is outside a dip, so the bonus takes off exactly one dip's depth, give or take
        // rounding. Place 10 is already in a dip, and there the bonus takes off nothing more.
        Assert.InRange(EndlessLevels.Difficulty(5) - EndlessLevels.Difficulty(5, bonus: true), EndlessLevels.DipDepth - 1e-9, EndlessLevels.DipDepth + 1e-9);
        Assert.Equal(EndlessLevels.Difficulty(10), EndlessLevels.Difficulty(10, bonus: true));
    }

    [Fact]
    public void Each_place_has_its_own_seed_from_the_origin_alone_and_bonus_places_their_own()
    {
        var seeds = Enumerable.Range(0, 500).Select(p => EndlessLevels.LevelSeed(-7, p)).ToList();

        // The seeds are computed a second time to show that no state is carried from call to call;
        // a negative origin is accepted as well.
        Assert.Equal(seeds, Enumerable.Range(0, 500).Select(p => EndlessLevels.LevelSeed(-7, p)));
        Assert.Equal(500, seeds.Distinct().Count());
        Assert.DoesNotContain(EndlessLevels.LevelSeed(-7, 3, bonus: true), seeds);
        Assert.NotEqual(EndlessLevels.LevelSeed(-6, 0), seeds[0]);
    }

    [Theory]
    [InlineData(0x1234abcdu, "#1234abcd")]
    [InlineData(0u, "#00000000")]
    [InlineData(uint.MaxValue, "#ffffffff")]
    public void The_seed_is_shown_in_full_as_eight_hex_digits(uint seed, string text)
    {
        Assert.Equal(text, EndlessLevels.SeedText(seed));
        Assert.Equal("generated " + text, new GeneratedTag(seed, 3, false).Text);
    }

    /// <summary>
    /// Zero means generated play starts right at the list's end. A player at 70 who was already
    /// past the list finishes that level first, so generation starts at 71.
    /// </summary>
    [Theory]
    [InlineData(65, false, 0)]
    [InlineData(0, false, 0)]
    [InlineData(70, true, 71)]
    public void A_player_already_past_the_list_keeps_the_level_under_way_and_generated_play_starts_with_the_next(int progress, bool pastList, int from) =>
        Assert.Equal(from, EndlessLevels.FirstGeneratedProgress(progress, pastList));

    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.6, 3)]
    [InlineData(0.9, 5)]
    [InlineData(1.0, 5)]
    public void A_generated_difficulty_stands_for_a_designed_board_difficulty(double difficulty, int board) =>
        Assert.Equal(board, EndlessLevels.BoardDifficulty(difficulty));
}
