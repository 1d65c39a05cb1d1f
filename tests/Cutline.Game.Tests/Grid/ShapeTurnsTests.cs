/*
 * Checks that ShapeTurns.IsTurnedOrFlipped accepts a set of cells only when a turn or mirroring,
 * and no plain move, lays it onto the L.
 */
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Game.Tests.Grid;

public sealed class ShapeTurnsTests
{
    // An L: three cells in a row with one more above its left end.
    private static readonly Vector2Int[] L = { new(0, 0), new(1, 0), new(2, 0), new(0, 1) };

    [Theory]
    [InlineData("the target moved", false, 5, 3, 6, 3, 7, 3, 5, 4)]
    [InlineData("a quarter turn", true, 0, 0, 0, 1, 0, 2, 1, 2)]
    [InlineData("a half turn", true, 2, 1, 1, 1, 0, 1, 2, 0)]
    [InlineData("mirrored left to right", true, 0, 0, 1, 0, 2, 0, 2, 1)]
    [InlineData("mirrored top to bottom", true, 0, 1, 1, 1, 2, 1, 0, 0)]
    [InlineData("another form of four", false, 0, 0, 1, 0, 2, 0, 1, 1)]
    [InlineData("a straight four", false, 0, 0, 1, 0, 2, 0, 3, 0)]
    public void A_part_is_the_target_turned_or_flipped_only_when_no_translation_makes_it(string what, bool expected, params int[] xy)
    {
        // The flat numbers are x, y pairs: 5, 3, 6, 3 starts the list with (5, 3) and (6, 3).
        // InlineData can't carry Vector2Int values, hence the integers.
        var cells = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2Int(xy[2 * i], xy[2 * i + 1])).ToList();
        Assert.True(expected == ShapeTurns.IsTurnedOrFlipped(cells, L), what);
    }

    [Fact]
    public void Parts_of_another_size_and_empty_parts_are_never_the_target()
    {
        Assert.False(ShapeTurns.IsTurnedOrFlipped(new[] { new Vector2Int(0, 0), new Vector2Int(0, 1), new Vector2Int(0, 2) }, L));
        // Two empty sets agree in size, so the size check alone would not refuse them.
        Assert.False(ShapeTurns.IsTurnedOrFlipped(Array.Empty<Vector2Int>(), Array.Empty<Vector2Int>()));
    }
}
