namespace Cutline.Flow;

/// <summary>The tiles of the level map: every level of the active list in order, and the bonus levels played, apart.</summary>
public static class LevelMap
{
    public enum TileState
    {
        Locked,
        Current,
        Finished,
    }

    /// <summary>One level on the map: its entry in the normal or the bonus list, the progress that plays it, and how far the player is.</summary>
    public readonly record struct Tile(int Index, bool Bonus, int Progress, TileState State);

    /// <summary>
    /// The normal levels first (finished, the current one, locked ones after it), then the bonus levels
    /// already played or being played; a bonus level still ahead is not shown, it is a surprise.
    /// </summary>
    public static List<Tile> Tiles(int progress, int normalCount, int bonusCount, int period)
    {
        var tiles = new List<Tile>(normalCount + bonusCount);
        for (int i = 0; i < normalCount; i++)
        {
            int at = LevelSelection.ProgressOf(i, bonus: false, period);
            tiles.Add(new Tile(i, false, at, StateOf(at, progress)));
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
