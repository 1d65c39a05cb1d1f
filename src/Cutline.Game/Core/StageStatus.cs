/*
 * Gates stepping in StageState: Playing accepts allowed steps, Won and Failed refuse every one.
 */
namespace Cutline.Core;

public enum StageStatus
{
    Playing = 0,
    Won = 1,
    Failed = 2,
}
