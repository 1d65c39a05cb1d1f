namespace Cutline.Sdk;

/// <summary>
/// The remote game configuration. Each field's name is the remote key that sets it; a key the
/// remote configuration doesn't supply keeps the default below.
/// </summary>
public sealed class VantorGameConfig
{
    public int active_levels_config = 0;
    public int active_bonus_levels_config = 0;
    public int soft_level_default = 80;
    public int soft_level_bonus = 100;
    public int bonus_lvel_period = 0;
    public int soft_level_random_add = 20;
    public int gamescreen_settings_index = 1;
    public int shop_unlockchar_price1 = 500;
    public int shop_ads_soft_count = 200;
    /// <summary>Any interstitial at all; 0 where there is no advertiser to fill them (the desktop ships so).</summary>
    public int ads_interstitials_enabled = 1;
    public int ads_interstitial_result_enabled = 0;
    public int ads_interstitial_result2_enabled = 1;
    public int rateus_on_level = 2;
    public int time_before_show_skip = 15;
    public int time_before_show_skip_with_lose = 10;
    public float nothanks_show_delay = 3.0f;
    /// <summary>1: past the designed list every level is a new generated one; 0: a random designed level is played again.</summary>
    public int endless_generated = 1;
}
