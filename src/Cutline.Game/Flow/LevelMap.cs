namespace Cutline.Flow;

/// <summary>
/// The tiles of the level map: every level of the active list in order, the generated levels reached past it, and
/// the bonus levels played, apart.
/// </summary>
public static class LevelMap
{
    public enum TileState
    {
        Locked,
        Current,
        Finished,
    }

    /// <summary>How many of the generated levels reached the map shows at most: the latest ones.</summary>
    public const int MostGenerated = 48;

    /// <summary>
    /// One level on the map: its entry in the normal or the bonus list (a generated level: its progress), the progress
    /// that plays it, and how far the player is.
    /// </summary>
    public readonly record struct Tile(int Index, bool Bonus, int Progress, TileState State, bool Generated = false);

    /// <summary>
    /// The normal levels first (finished, the current one, locked ones after it), then the generated levels reached
    /// (<paramref name="generated"/>: the progresses that played or play one, the latest <see cref="MostGenerated"/>
    /// of them), then the bonus levels already played or being played; a bonus level still ahead is not shown, it is a surprise.
    /// </summary>
    public static List<Tile> Tiles(int progress, int normalCount, int bonusCount, int period, IEnumerable<int>? generated = null)
    {
        var tiles = new List<Tile>(normalCount + bonusCount);
        for (int i = 0; i < normalCount; i++)
        {
            int at = LevelSelection.ProgressOf(i, bonus: false, period);
            tiles.Add(new Tile(i, false, at, StateOf(at, progress)));
        }

        var reached = (generated ?? []).Where(p => p >= 0 && p <= progress).Distinct().Order().ToList();
        foreach (int at in reached.Skip(Math.Max(0, reached.Count - MostGenerated)))
        {
            tiles.Add(new Tile(at, false, at, StateOf(at, progress), Generated: true));
        }

        for (int i = 0; i < bonusCount; i++)
        {
            int at = LevelSelection.ProgressOf(i, bonus: true, period);
            var state = StateOf(at, progress);
            if (state != TileState.Locked)
            {
                tiles.Add(new Tile(i, true, at, state));
            }
        }

        return tiles;
    }

    private static TileState StateOf(int at, int progress) =>
        at < 0 || at > progress ? TileState.Locked : at == progress ? TileState.Current : TileState.Finished;
}
