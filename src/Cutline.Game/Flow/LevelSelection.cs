using Cutline.Model;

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

    /// <summary>The progress at which entry <paramref name="index"/> of the normal or the bonus list is played (the inverse of <see cref="ForProgress"/>).</summary>
    public static int ProgressOf(int index, bool bonus, int period)
    {
        if (period <= 0)
        {
            return bonus ? -1 : index;
        }

        if (bonus)
        {
            return CoinMath.Add(CoinMath.Reward((double)index * period), period - 1);
        }

        // Each period holds period - 1 normal levels and then one bonus level.
        return period == 1 ? -1 : CoinMath.Add(index, index / (period - 1));
    }

    /// <summary>A bonus slot plays from the bonus list only when that list has levels; otherwise a normal level stands in.</summary>
    public static bool PlaysBonusList(LevelSlot slot, int bonusCount) => slot.IsBonus && bonusCount > 0;

    /// <summary>
    /// The index to play in a list of <paramref name="count"/> levels: the slot's own index while the list reaches it,
    /// beyond it the stored random index, and when that one is stale too a fresh draw.
    /// </summary>
    public static LevelIndex IndexInList(int slotIndex, int count, int storedRandomIndex)
    {
        if (count <= 0)
        {
            return new LevelIndex(-1, LevelIndexSource.NoLevels);
        }

        if (slotIndex >= 0 && slotIndex < count)
        {
            return new LevelIndex(slotIndex, LevelIndexSource.Slot);
        }

        return storedRandomIndex >= 0 && storedRandomIndex < count
            ? new LevelIndex(storedRandomIndex, LevelIndexSource.StoredRandom)
            : new LevelIndex(-1, LevelIndexSource.DrawAgain);
    }

    /// <summary>The index itself when that level can be played, else the next one that can (wrapping round), or −1.</summary>
    public static int FirstPlayable(int count, int index, Func<int, bool> isPlayable)
    {
        for (int i = 0; i < count; i++)
        {
            int candidate = (index + i) % count;
            if (isPlayable(candidate))
            {
                return candidate;
            }
        }

        return -1;
    }

    /// <summary>The level's soft reward: ⌈mod × base⌉ plus the random addition already drawn.</summary>
    public static int Reward(float softAmountMod, int baseSoft, int randomAdd) => CoinMath.Reward(Math.Ceiling((double)softAmountMod * baseSoft + randomAdd));

    /// <summary>A level's place in the level lists: which list, which index, and the period arithmetic behind it.</summary>
    public readonly record struct LevelSlot(bool IsBonus, int Index, int PeriodsCount, int SubProgress);

    /// <summary>An index into the chosen list and where it came from; −1 unless <see cref="Source"/> is a real index.</summary>
    public readonly record struct LevelIndex(int Index, LevelIndexSource Source);

    public enum LevelIndexSource
    {
        /// <summary>The list is empty: nothing can be played.</summary>
        NoLevels,

        /// <summary>The designed level of the slot.</summary>
        Slot,

        /// <summary>Past the designed list: the random level stored for this progress.</summary>
        StoredRandom,

        /// <summary>The stored random index belongs to a longer list: draw a new one and keep it.</summary>
        DrawAgain,
    }
}
