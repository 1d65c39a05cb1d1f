namespace Cutline.Flow;

/// <summary>Pure rules of picking a level for the player's progress and of its reward.</summary>
public static class LevelSelection
{
    /// <summary>Where progress <paramref name="progress"/> lands with bonus period <paramref name="period"/> (0: no bonus levels).</summary>
    public static LevelSlot ForProgress(int progress, int period)
    {
        if (period == 0)
        {
            return new LevelSlot(false, progress, 0, 0);
        }

        int q = progress / period;
        int r = progress % period;
        bool isBonus = r == period - 1;
        int index = isBonus ? q : r + q * (period - 1);
        return new LevelSlot(isBonus, index, q, r);
    }

    /// <summary>The level's soft reward: ⌈mod × base⌉ plus the random addition already drawn.</summary>
    public static int Reward(float softAmountMod, int baseSoft, int randomAdd) => CoinMath.Reward(Math.Ceiling((double)softAmountMod * baseSoft + randomAdd));

    /// <summary>A level's place in the level lists: which list, which index, and the period arithmetic behind it.</summary>
    public readonly record struct LevelSlot(bool IsBonus, int Index, int PeriodsCount, int SubProgress);
}
