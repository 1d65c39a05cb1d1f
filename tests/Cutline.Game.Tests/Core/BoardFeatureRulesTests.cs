using Cutline.Core;

namespace Cutline.Game.Tests.Core;

public sealed class BoardFeatureRulesTests
{
    [Theory]
    [InlineData(BoardFeatures.None, "##", "##")]

    // A gap on the grid's border is only the board's outline.
    [InlineData(BoardFeatures.None, ".##.", "####", "####")]
    [InlineData(BoardFeatures.None, "#.##", "####", "####")]

    // Closed round by cells, even through a corner of gaps.
    [InlineData(BoardFeatures.Holes, "###", "#.#", "###")]
    [InlineData(BoardFeatures.Holes, "#####", "#..##", "##.##", "#####")]

    // A lone cell of its own id has no seam, nor do ids that meet only at a corner; two of one id side by side are a piece held by a red wall.
    [InlineData(BoardFeatures.None, "7#", "##")]
    [InlineData(BoardFeatures.RouteDenyWalls | BoardFeatures.SolidPieces, "77", "##")]
    [InlineData(BoardFeatures.None, "78", "87")]
    [InlineData(BoardFeatures.All, "###", "#.#", "#55")]
    public void A_board_has_the_features_its_drawing_shows(BoardFeatures expected, params string[] rows)
    {
        Assert.Equal(expected, BoardFeatureRules.Of(BoardLayout.From(CoreGrids.Grid(rows))));
    }
}
