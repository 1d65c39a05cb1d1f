using System.Globalization;
using Cutline.Core.Generation;

namespace Cutline.Flow;

/// <summary>
/// Pure rules of play past the designed list: where a progress stands past it, how hard its generated level is,
/// and which seed makes it. A player's generated levels all come from one stored origin seed, so every one of
/// them, the current one and those already won, can be made again from its place alone.
/// </summary>
public static class EndlessLevels
{
    /// <summary>
    /// Where the curve starts past the list, on the generator's scale: where it makes levels as much work as the
    /// designed list's last ten (their shortest wins sum to about 80 steps a level; docs/content.md), and of their
    /// build (4 or 5 stages of 8 to 14 cells). The generator gives 81 steps at 0.9 (the mean of 80 levels), 73 at
    /// 0.8, so play goes on from where the list ended.
    /// </summary>
    public const double StartDifficulty = 0.9;

    /// <summary>How slowly the curve rises: after this many places it has come two thirds of the way to the hardest.</summary>
    public const double RisePlaces = 60;

    /// <summary>Every this many places the last <see cref="DipLength"/> are easier, as the designed list has it.</summary>
    public const int DipPeriod = 12;

    public const int DipLength = 2;

    /// <summary>A dip is one board difficulty of the designed four steps; every third one two steps.</summary>
    public const double DipDepth = 0.25;

    public const double DeepDipDepth = 0.4;

    // Bonus slots draw their seeds from a stream of their own, so a bonus level never repeats a normal one.
    private const long BonusStream = 0x5EED_B0B5;

    /// <summary>
    /// The place past the designed list of the level in <paramref name="slot"/> (0 for the first one past it), or −1
    /// while the slot's list (of <paramref name="listCount"/> levels) still has a designed level for it. A normal
    /// slot counts its index past the normal list; a bonus slot takes the place of the normal level after it.
    /// </summary>
    public static int Place(LevelSelection.LevelSlot slot, int period, int listCount, int normalCount)
    {
        if (slot.Index < listCount)
        {
            return -1;
        }

        return slot.IsBonus ? Math.Max(0, ((slot.PeriodsCount + 1) * (period - 1)) - normalCount) : slot.Index - normalCount;
    }

    /// <summary>
    /// The generator's difficulty (0 the easiest, 1 the hardest) at a place past the list: rising slowly from
    /// <see cref="StartDifficulty"/> towards the hardest, with the last <see cref="DipLength"/> of every
    /// <see cref="DipPeriod"/> places easier, and a bonus level as easy as a dip.
    /// </summary>
    public static double Difficulty(int place, bool bonus = false)
    {
        int at = Math.Max(0, place);
        double rise = 1 - ((1 - StartDifficulty) * Math.Exp(-at / RisePlaces));
        int cycle = at / DipPeriod;
        bool dip = bonus || at % DipPeriod >= DipPeriod - DipLength;
        double depth = !dip ? 0 : cycle % 3 == 2 ? DeepDipDepth : DipDepth;
        return Math.Clamp(rise - depth, 0, 1);
    }

    /// <summary>The designed board difficulty (1 to 5) a generated difficulty stands for, for boards made for a level.</summary>
    public static int BoardDifficulty(double difficulty) => 1 + (int)Math.Round(4 * Math.Clamp(difficulty, 0, 1));

    /// <summary>The seed of the generated level at a place, from the player's origin seed.</summary>
    public static uint LevelSeed(int origin, int place, bool bonus = false) =>
        (uint)LevelRandom.For(bonus ? origin ^ BonusStream : origin, Math.Max(0, place)).NextULong();

    /// <summary>The seed as the heading shows it: eight hex digits, all of it, so it names the level exactly.</summary>
    public static string SeedText(uint seed) => "#" + seed.ToString("x8", CultureInfo.InvariantCulture);

    /// <summary>
    /// Where generated play begins for a player who has no origin seed yet: where the list ends, unless the player
    /// already stands past it (a store from before generated levels, or one that played with them switched off);
    /// then the level under way stays the designed one it was, and generated levels start with the next.
    /// </summary>
    public static int FirstGeneratedProgress(int progress, bool pastList) => pastList ? progress + 1 : 0;
}
