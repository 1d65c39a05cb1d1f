/*
 * Pins the arithmetic that turns a progress count into the level to play and the reward for it.
 * The results feed each other in test order: progress and period give a slot, the slot and the
 * bonus list's length choose a list, the slot's index is resolved within that list, and an
 * unplayable level gives way to another. The calls are static and take their whole input as
 * arguments, so each row stands alone.
 */
using Cutline.Flow;

namespace Cutline.Game.Tests.Flow;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// With period 4, progress 3 and 7 are bonus slots because progress + 1 divides by 4, and their
    /// index is (progress + 1) / 4 - 1. A normal index leaves out the bonus slots already passed,
    /// so progress 8 gives 8 - 2 = 6. Period 0 means no bonus slots, and 12 stays 12.
    /// </summary>
    [Theory]
    [InlineData(0, 4, false, 0)]
    [InlineData(2, 4, false, 2)]
    [InlineData(3, 4, true, 0)]
    [InlineData(4, 4, false, 3)]
    [InlineData(6, 4, false, 5)]
    [InlineData(7, 4, true, 1)]
    [InlineData(8, 4, false, 6)]
    [InlineData(12, 0, false, 12)]
    [InlineData(1, 2, true, 0)]
    [InlineData(2, 2, false, 1)]
    public void Progress_maps_to_a_bonus_or_normal_level_index(int progress, int period, bool isBonus, int index)
    {
        var slot = LevelSelection.ForProgress(progress, period);

        Assert.Equal(isBonus, slot.IsBonus);
        Assert.Equal(index, slot.Index);
    }

    [Theory]
    [InlineData(3, 4, 2, true)]
    [InlineData(3, 4, 0, false)]
    [InlineData(2, 4, 2, false)]
    [InlineData(5, 0, 2, false)]
    public void A_bonus_slot_plays_the_bonus_list_only_while_that_list_has_levels(int progress, int period, int bonusCount, bool playsBonus) =>
        Assert.Equal(playsBonus, LevelSelection.PlaysBonusList(LevelSelection.ForProgress(progress, period), bonusCount));

    // Period 4, three bonus levels, nine normal ones: the bonus slots count their own periods, so
    // the third bonus slot is bonus level 2 whatever the normal list's index has reached.
    [Theory]
    [InlineData(3, true, 0)]
    [InlineData(7, true, 1)]
    [InlineData(11, true, 2)]
    [InlineData(10, false, 8)]
    public void A_bonus_slot_takes_the_bonus_list_at_the_bonus_index_and_a_normal_slot_the_normal_list_at_its_own(int progress, bool isBonus, int index)
    {
        var slot = LevelSelection.ForProgress(progress, 4);
        // The count must belong to the list that was chosen, because the index is checked against
        // it. Progress 10 gives normal index 10 - 2 = 8, the last of nine levels, but it would be
        // past the end of a list of three.
        int count = LevelSelection.PlaysBonusList(slot, 3) ? 3 : 9;

        var pick = LevelSelection.IndexInList(slot.Index, count, storedRandomIndex: 0);

        Assert.Equal(isBonus, slot.IsBonus);
        Assert.Equal(new LevelSelection.LevelIndex(index, LevelSelection.LevelIndexSource.Slot), pick);
    }

    /// <summary>
    /// An index inside the list wins whatever is stored, even -1. Past the end the stored index
    /// must lie in 0 to count - 1: of five levels 3 is kept, while 5 and -1 yield index -1 and a
    /// request to draw again. An empty list has its own answer, since no draw could succeed.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 4, 2, LevelSelection.LevelIndexSource.Slot)]
    [InlineData(0, 5, -1, 0, LevelSelection.LevelIndexSource.Slot)]
    [InlineData(5, 5, 3, 3, LevelSelection.LevelIndexSource.StoredRandom)]
    [InlineData(9, 5, 0, 0, LevelSelection.LevelIndexSource.StoredRandom)]
    [InlineData(9, 5, 5, -1, LevelSelection.LevelIndexSource.DrawAgain)]
    [InlineData(9, 5, -1, -1, LevelSelection.LevelIndexSource.DrawAgain)]
    [InlineData(0, 0, 0, -1, LevelSelection.LevelIndexSource.NoLevels)]
    public void Past_the_designed_list_the_stored_random_level_plays_and_a_stale_one_is_drawn_again(int slotIndex, int count, int stored, int index, LevelSelection.LevelIndexSource source) =>
        Assert.Equal(new LevelSelection.LevelIndex(index, source), LevelSelection.IndexInList(slotIndex, count, stored));

    // The mask says which levels can be built: '1' playable, '0' not.
    [Theory]
    [InlineData("1111", 2, 2)]
    [InlineData("1001", 1, 3)]
    [InlineData("1100", 2, 0)]
    [InlineData("0010", 3, 2)]
    [InlineData("0000", 1, -1)]
    [InlineData("", 0, -1)]
    public void An_unplayable_level_gives_way_to_the_next_playable_one_wrapping_round(string mask, int index, int expected) =>
        Assert.Equal(expected, LevelSelection.FirstPlayable(mask.Length, index, i => mask[i] == '1'));

    /// <summary>
    /// The fraction is never dropped: 1.01 * 80 is about 80.8 and pays 81, and 0.5 * 99 = 49.5 pays
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(1f, 80, 0, 80)]
    [InlineData(1f, 80, 19, 99)]
    [InlineData(1.5f, 80, 0, 120)]
    [InlineData(1.01f, 80, 0, 81)]
    [InlineData(0.5f, 99, 0, 50)]
    public void The_reward_is_rounded_up(float mod, int baseSoft, int randomAdd, int expected) =>
        Assert.Equal(expected, LevelSelection.Reward(mod, baseSoft, randomAdd));

    /// <summary>
    /// Adding 19 to the largest int would wrap to a negative number in plain int arithmetic, so the
    /// result has to saturate instead. A negative product and NaN both end at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, int.MaxValue, 19, int.MaxValue)]
    [InlineData(5f, int.MaxValue, 0, int.MaxValue)]
    [InlineData(-1f, 80, 0, 0)]
    [InlineData(float.NaN, 80, 0, 0)]
    public void The_reward_stays_within_0_and_the_largest_int(float mod, int baseSoft, int randomAdd, int expected) =>
        Assert.Equal(expected, LevelSelection.Reward(mod, baseSoft, randomAdd));
}
