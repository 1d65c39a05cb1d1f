namespace Cutline.Content;

/// <summary>Development overrides of the level sets, the bonus period and the background.</summary>
public sealed class TestSettings
{
    public int LevelSetIndex;
    public int BonusLevelSetIndex;
    public int BonusLevelPeriod = 4;
    public int OverrideBackgroundPreset;
}
