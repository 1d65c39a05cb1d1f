namespace Cutline.Core.Generation;

/// <summary>
/// What a generated level is made from: the seed, the wanted difficulty (0 the easiest, 1 the hardest), the
/// pictures to cut and the designed boards to deal on, and how many candidates may be made before the nearest is taken.
/// </summary>
public sealed record LevelRequest(
    long Seed,
    double Difficulty,
    IReadOnlyList<LevelPicture> Pictures,
    IReadOnlyList<IReadOnlyList<BoardCell>> DesignedBoards,
    int MaxCandidates = 6);
