/*
 * Pins how directions convert to their opposites, to cell sides, to unit steps and back from
 * vectors. Grid linking and cutting combine these conversions, so a side, its step and its inverse
 * have to agree with each other. Values outside the enum get fixed fallbacks instead of an
 * exception.
 */
using System.Numerics;
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Game.Tests.Grid;

public class DirectionTests
{
    [Theory]
    [InlineData(Directions.Top, Directions.Bottom)]
    [InlineData(Directions.Right, Directions.Left)]
    [InlineData(Directions.Bottom, Directions.Top)]
    [InlineData(Directions.Left, Directions.Right)]
    [InlineData((Directions)4, Directions.Bottom)]
    [InlineData((Directions)(-1), Directions.Bottom)]
    public void The_inverse_is_the_opposite_direction_and_bottom_outside_the_four(Directions direction, Directions expected)
    {
        Assert.Equal(expected, Direction.Inverse(direction));
    }

    /// <summary>
    /// Catches a pair that is mapped one way only, and also covers a direction added to the enum
    /// later.
    /// </summary>
    [Fact]
    public void The_inverse_twice_returns_to_every_direction()
    {
        foreach (var direction in Enum.GetValues<Directions>())
        {
            Assert.Equal(direction, Direction.Inverse(Direction.Inverse(direction)));
        }
    }

    /// <summary>
    /// Up is +y. An undefined direction gives no side and a zero step, so adding its step leaves a
    /// position where it was.
    /// </summary>
    [Theory]
    [InlineData(Directions.Top, CellEdges.Up, 0, 1)]
    [InlineData(Directions.Right, CellEdges.Right, 1, 0)]
    [InlineData(Directions.Bottom, CellEdges.Down, 0, -1)]
    [InlineData(Directions.Left, CellEdges.Left, -1, 0)]
    [InlineData((Directions)9, CellEdges.None, 0, 0)]
    public void A_direction_maps_to_its_side_and_its_unit_step(Directions direction, CellEdges side, int x, int y)
    {
        Assert.Equal(side, MathExt.CellEdgeFromDir(direction));
        Assert.Equal(new Vector2Int(x, y), MathExt.GetVec2IntFromDirection(direction));
    }

    /// <summary>
    /// The axis with the larger magnitude decides, so (-3, -2) goes Left. A tie falls to the first
    /// candidate in the order below: (1, -1) lies between Right and Bottom and gives Right. The
    /// zero vector has no angle and gives Top.
    /// </summary>
    [Theory]
    [InlineData(3, 1, Directions.Right)]
    [InlineData(1, 3, Directions.Top)]
    [InlineData(0, -2, Directions.Bottom)]
    [InlineData(-5, 0, Directions.Left)]
    [InlineData(-3, -2, Directions.Left)]
    // Exact diagonals resolve Top, then Right, then Bottom.
    [InlineData(1, 1, Directions.Top)]
    [InlineData(-1, 1, Directions.Top)]
    [InlineData(1, -1, Directions.Right)]
    [InlineData(-1, -1, Directions.Bottom)]
    [InlineData(7, 7, Directions.Top)]
    [InlineData(-7, -7, Directions.Bottom)]
    [InlineData(0, 0, Directions.Top)]
    public void A_vector_gives_the_direction_of_its_angle(int x, int y, Directions expected)
    {
        // The integer and float overloads must agree, exact diagonals included.
        Assert.Equal(expected, MathExt.GetDirectionFromVector(new Vector2Int(x, y)));
        Assert.Equal(expected, MathExt.GetDirectionFromVector(new Vector2(x, y)));
    }

    /// <summary>
    /// These vectors lie about one degree off a diagonal, so the tie rule must not reach beyond the
    /// exact diagonal: (0.31, 0.3) is at roughly 44 degrees and goes Right.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.31f, Directions.Top)]
    [InlineData(0.31f, 0.3f, Directions.Right)]
    [InlineData(-0.31f, -0.3f, Directions.Left)]
    [InlineData(-0.3f, -0.31f, Directions.Bottom)]
    public void A_vector_near_a_diagonal_goes_to_the_closer_axis(float x, float y, Directions expected)
    {
        Assert.Equal(expected, MathExt.GetDirectionFromVector(new Vector2(x, y)));
    }
}
