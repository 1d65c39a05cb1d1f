namespace Cutline.Grid;

public static class Direction
{
    /// <summary>The opposite direction; anything outside the four directions maps to <see cref="Directions.Bottom"/>.</summary>
    public static Directions Inverse(Directions direction) => direction switch
    {
        Directions.Top => Directions.Bottom,
        Directions.Right => Directions.Left,
        Directions.Bottom => Directions.Top,
        Directions.Left => Directions.Right,
        _ => Directions.Bottom,
    };
}
