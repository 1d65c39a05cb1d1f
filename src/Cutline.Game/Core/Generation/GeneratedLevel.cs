namespace Cutline.Core.Generation;

/// <summary>A level made by <see cref="LevelGenerator"/>: enough to deal it again and to tell someone which it was.</summary>
public sealed record GeneratedLevel(long Seed, double Difficulty, int PictureIndex, IReadOnlyList<GeneratedStage> Stages, LevelRating Rating, double TargetScore)
{
    /// <summary>What making it took, for measuring the generator; not part of the level.</summary>
    public GenerationTally Tally { get; init; } = new(0, 0, 0, 0);
}
