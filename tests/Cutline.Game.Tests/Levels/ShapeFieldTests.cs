/*
 * Checks how a shape field turns a grid of figures into shapes and centred cell objects, and how
 * it shows its state. The constructor builds a field by hand, with 0.2 by 0.2 cells, a visual root
 * and three state objects. Tests then call Construct, Clear or SetState and inspect the scene
 * objects. Construct replaces what an earlier call built and returns the field to its normal
 * state.
 */
using System.Numerics;
using Cutline.Engine.Scene;
using Cutline.Levels;

namespace Cutline.Game.Tests.Levels;

public sealed class ShapeFieldTests : IDisposable
{
    private readonly LevelSceneFixture _f = new();
    private readonly List<GameObject> _states = new();
    private readonly GameObject _visualRoot;
    private readonly ShapeField _field;

    public ShapeFieldTests()
    {
        // The template's callback runs during Instantiate, and a lambda can't assign a readonly
        // field, so the root passes through this local.
        GameObject? visualRoot = null;
        _field = new Template("Field", go =>
        {
            var field = go.AddComponent<ShapeField>();
            field._shapeCellTemplate = _f.Template("ShapeCell");
            field._cellSize = new Vector2(0.2f, 0.2f);
            visualRoot = new GameObject(go.Scene, "VisualRoot", go.Transform);
            field._visualRoot = visualRoot;
            // The position in the list is the link to a state: 0 is Normal, 1 is Win and 2 is
            // Failed.
            for (int i = 0; i < 3; i++)
            {
                _states.Add(new GameObject(go.Scene, "State" + i, go.Transform));
            }

            field._statesRoots = _states;
        }).Instantiate<ShapeField>(_f.Scene);
        _visualRoot = visualRoot!;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Multiples of 0.2 are not exact in floating point, so positions are compared by distance.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void An_L_shape_is_centred_with_one_cell_object_per_shape_cell()
    {
        _field.Construct(LevelSceneFixture.Grid("1.", "11"));

        // The shape is 2 by 2 cells of 0.2, so the root moves back by half of 0.4 on each axis.
        AssertNear(new Vector3(-0.2f, 0f, -0.2f), _visualRoot.Transform.LocalPosition);
        var positions = _field.Cells.Select(c => c.Transform.LocalPosition).ToList();
        Assert.Equal(3, positions.Count);
        // Cell centres sit at 0.2 times the index plus 0.1. Cells come column by column, and the
        // last text row is the one at z 0.1, so the gap of the L is at (0.3, 0.3).
        AssertNear(new Vector3(0.1f, 0f, 0.1f), positions[0]);
        AssertNear(new Vector3(0.1f, 0f, 0.3f), positions[1]);
        AssertNear(new Vector3(0.3f, 0f, 0.1f), positions[2]);
        Assert.All(_field.Cells, c => Assert.Same(_visualRoot.Transform, c.Transform.Parent));
        Assert.Single(_field.Shapes);
        Assert.Equal(Shape.States.Default, _field.Shapes[0].State.CurrentValue);
    }

    [Theory]
    [InlineData(new[] { "111" }, -0.3f, -0.1f)]
    [InlineData(new[] { "1", "1", "1" }, -0.1f, -0.3f)]
    [InlineData(new[] { "11.", ".11" }, -0.3f, -0.2f)]
    public void A_shape_wider_than_tall_or_taller_than_wide_is_centred_along_each_of_its_own_sides(string[] rows, float x, float z)
    {
        // Each offset is minus half the side: three cells across give -(3 * 0.2) / 2 = -0.3, one
        // gives -0.1 and two give -0.2.
        _field.Construct(LevelSceneFixture.Grid(rows));

        AssertNear(new Vector3(x, 0f, z), _visualRoot.Transform.LocalPosition);
    }

    [Fact]
    public void A_second_construct_leaves_only_the_new_shape_and_its_cells()
    {
        _field.Construct(LevelSceneFixture.Grid("1.", "11"));
        var first = _field.Shapes[0];
        _field.Construct(LevelSceneFixture.Grid("11"));
        // A frame passes before the children are counted, so the three cell objects of the first
        // shape have gone from the root.
        _f.Run(LevelSceneFixture.Frame);

        Assert.Equal(2, _visualRoot.Transform.ChildCount);
        Assert.Equal(2, _field.Cells.Count);
        var shape = Assert.Single(_field.Shapes);
        Assert.NotSame(first, shape);
        Assert.Equal(2, shape.CellDatas.Count);
    }

    [Fact]
    public void All_matched_needs_at_least_one_shape_and_every_shape_matched()
    {
        // An empty field must answer false; a plain check over no shapes would be true and report
        // a win with nothing to match.
        Assert.False(_field.IsAllMatched());
        _field.Construct(LevelSceneFixture.Grid("11"));
        Assert.False(_field.IsAllMatched());

        _field.Shapes[0].SetState(Shape.States.Failed);
        Assert.False(_field.IsAllMatched());
        _field.Shapes[0].SetState(Shape.States.Matched);
        Assert.True(_field.IsAllMatched());

        // Clearing empties the shapes but keeps the cell objects until the next construct.
        _field.Clear();
        Assert.False(_field.IsAllMatched());
        Assert.Empty(_field.Shapes);
        Assert.Equal(2, _visualRoot.Transform.ChildCount);
    }

    [Theory]
    [InlineData(ShapeField.States.Normal, 0)]
    [InlineData(ShapeField.States.Win, 1)]
    [InlineData(ShapeField.States.Failed, 2)]
    [InlineData((ShapeField.States)3, -1)]
    public void Only_the_state_object_of_the_state_is_shown(ShapeField.States state, int shown)
    {
        // The value 3 has no state object, and its expected index of -1 equals no position, so all
        // three must be hidden.
        _field.SetState(state);

        for (int i = 0; i < _states.Count; i++)
        {
            Assert.Equal(i == shown, _states[i].ActiveSelf);
        }
    }

    [Fact]
    public void Construct_shows_the_normal_state()
    {
        // Starting from Failed makes sure that Construct itself switches the objects.
        _field.SetState(ShapeField.States.Failed);
        _field.Construct(LevelSceneFixture.Grid("11"));

        Assert.True(_states[0].ActiveSelf);
        Assert.False(_states[2].ActiveSelf);
    }
}
