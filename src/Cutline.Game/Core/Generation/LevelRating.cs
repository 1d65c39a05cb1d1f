namespace Cutline.Core.Generation;

/// <summary>
/// How hard a level plays: the summed shortest wins of its stages (each stage counted by the mean of its boards),
/// and the share of random walks that fail or don't win. <see cref="Score"/> puts both in one number.
/// </summary>
public sealed record LevelRating(double ShortestWins, double RandomFailRate)
{
    public double Score => ShortestWins * (1 + RandomFailRate);
}
