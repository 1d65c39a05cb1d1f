/*
 * Tells the ad slots apart: closing early forfeits only Rewarded.
 */
namespace Cutline.Sdk;

public enum AdKind
{
    Interstitial = 0,
    Rewarded = 1,
}
