/*
 * Tells how a level ended; LevelFinishResult carries one of these values.
 */
namespace Cutline.Flow;

public enum LevelResultTypes
{
    Lose = 0,
    Win = 1,
    Bonus = 2,
    Restart = 3,
}
