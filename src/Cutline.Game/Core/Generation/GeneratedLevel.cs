namespace Cutline.Core.Generation;

/// <summary>A level made by <see cref="LevelGenerator"/>: enough to deal it again and to tell someone which it was.</summary>
public sealed record GeneratedLevel(long Seed, double Difficulty, int PictureIndex, IReadOnlyList<GeneratedStage> Stages, LevelRating Rating, double TargetScore);
