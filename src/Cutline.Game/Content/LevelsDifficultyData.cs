using Cutline.Engine.Mathematics;

namespace Cutline.Content;

/// <summary>Board difficulty for a range of level progress (both ends included).</summary>
public sealed class LevelsDifficultyData
{
    public Vector2Int LevelRange;
    public int Difficulty;
}
