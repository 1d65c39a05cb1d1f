/*
 * Names the points in the game that ask for an ad. The unit puts the string in its AdShowing
 * record and its not-ready warning; readiness and duration don't depend on it.
 */
namespace Cutline.Services;

/// <summary>The advertising placements, as the publisher SDK knows them.</summary>
public static class AdPlacements
{
    public const string InterstitialStage = "ad_interstitial_stage";
    public const string InterstitialRestart = "ad_interstitial_restart";
    public const string InterstitialResult = "ad_interstitial_result";
    public const string InterstitialResult2 = "ad_interstitial_result2";
    public const string RewardedBonusX5 = "ad_rewarded_bonusx5";
    public const string RewardedSkipLevel = "ad_rewarded_skiplevel";
    public const string RewardedShopSoft = "ad_rewarded_shop_soft";
    public const string RewardedHint = "ad_rewarded_hint";
}
