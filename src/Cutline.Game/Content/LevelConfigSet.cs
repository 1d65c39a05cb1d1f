namespace Cutline.Content;

/// <summary>An ordered set of levels.</summary>
public sealed class LevelConfigSet
{
    public List<LevelConfig> levelConfigs = new();
}
