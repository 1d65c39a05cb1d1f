namespace Cutline.Core;

/// <summary>What a board has beyond plain cells, each explained to the player the first time it is dealt.</summary>
[Flags]
public enum BoardFeatures
{
    None = 0,

    /// <summary>Red walls: the seams inside a solid piece, which the token can't walk.</summary>
    RouteDenyWalls = 1,

    /// <summary>Slots of the grid with no cell.</summary>
    Holes = 2,

    /// <summary>Cells joined into one piece that never splits.</summary>
    SolidPieces = 4,

    All = RouteDenyWalls | Holes | SolidPieces,
}
