/*
 * Decides from play time whether a skip is offered, with a separate limit once there has been an
 * attempt.
 */
namespace Cutline.Ui;

/// <summary>When the skip button is offered.</summary>
public static class SkipOffer
{
    public static bool IsOffered(bool bonusLevel, int attempts, int playSeconds, int timeBeforeSkip, int timeBeforeSkipWithLose)
    {
        if (bonusLevel)
        {
            return false;
        }

        // The limit is inclusive: with limits 30 and 10, 10 seconds gives false at 0 attempts and
        // true at 1.
        return playSeconds >= (attempts > 0 ? timeBeforeSkipWithLose : timeBeforeSkip);
    }
}
