namespace Cutline.Flow;

/// <summary>A generated level asked for: the seed that makes it and the difficulty it is made at.</summary>
public readonly record struct LevelOrder(uint Seed, double Difficulty);
