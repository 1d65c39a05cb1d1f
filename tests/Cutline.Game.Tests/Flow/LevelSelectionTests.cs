using Cutline.Flow;

namespace Cutline.Game.Tests.Flow;

public sealed class LevelSelectionTests
{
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
    [InlineData(1f, 80, 0, 80)]
    [InlineData(1f, 80, 19, 99)]
    [InlineData(1.5f, 80, 0, 120)]
    [InlineData(1.01f, 80, 0, 81)]
    [InlineData(0.5f, 99, 0, 50)]
    public void The_reward_is_rounded_up(float mod, int baseSoft, int randomAdd, int expected) =>
        Assert.Equal(expected, LevelSelection.Reward(mod, baseSoft, randomAdd));

    [Theory]
    [InlineData(1f, int.MaxValue, 19, int.MaxValue)]
    [InlineData(5f, int.MaxValue, 0, int.MaxValue)]
    [InlineData(-1f, 80, 0, 0)]
    [InlineData(float.NaN, 80, 0, 0)]
    public void The_reward_stays_within_0_and_the_largest_int(float mod, int baseSoft, int randomAdd, int expected) =>
        Assert.Equal(expected, LevelSelection.Reward(mod, baseSoft, randomAdd));
}
