/*
 * Checks two grid helpers: whether two area ids form one solid area, and where the centre of a set
 * of points lies.
 */
using System.Numerics;
using Cutline.Grid;

namespace Cutline.Game.Tests.Grid;

public class AreaHelperTests
{
    /// <summary>
    /// Id 100 marks ordinary cells, so even two equal 100s do not join into a solid area.
    /// </summary>
    [Theory]
    [InlineData(100, 100, false)]
    [InlineData(5, 6, false)]
    [InlineData(5, 5, true)]
    [InlineData(100, 5, false)]
    [InlineData(5, 100, false)]
    public void Two_cells_are_one_solid_area_only_with_equal_ids_other_than_the_ordinary_one(int a, int b, bool expected)
    {
        Assert.Equal(expected, MathExt.IsSolidArea(a, b));
    }

    /// <summary>
    /// Each axis is (min + max) / 2 on its own: x from 0 to 8 gives 4, and y from -3 to 0 gives
    /// -1.5.
    /// </summary>
    [Fact]
    public void The_centroid_is_the_middle_of_the_bounding_box()
    {
        Assert.Equal(new Vector3(1, 0, 2), MathExt.Centroid([new(0, 0, 0), new(2, 0, 0), new(2, 0, 4)]));

        // The mean of these would be (2.5, -1.25, 1); the box middle is not pulled by the cluster.
        Assert.Equal(new Vector3(4, -1.5f, 1), MathExt.Centroid([new(0, -3, 1), new(1, 0, 1), new(1, -1, 1), new(8, -1, 1)]));
    }

    [Fact]
    public void The_centroid_of_one_point_is_the_point_and_of_none_is_zero()
    {
        Assert.Equal(new Vector3(-2, 5, 7), MathExt.Centroid([new(-2, 5, 7)]));
        Assert.Equal(Vector3.Zero, MathExt.Centroid([]));
    }
}
