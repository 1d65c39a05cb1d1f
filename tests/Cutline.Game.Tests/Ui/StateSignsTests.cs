using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Game.Tests.Levels;
using Cutline.Grid;
using Cutline.Levels;
using Cutline.Templates;
using Cutline.Ui;

namespace Cutline.Game.Tests.Ui;

/// <summary>A matched and a failed target say so by a sign as well as by colour, in the shapes bar and on the field's frame.</summary>
public sealed class StateSignsTests : IDisposable
{
    private readonly LevelSceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(Shape.States.Default, null)]
    [InlineData(Shape.States.Matched, "\u2713")]
    [InlineData(Shape.States.Failed, "\u2715")]
    public void The_shapes_bar_item_shows_the_sign_of_its_state_over_its_tiles(Shape.States state, string? sign)
    {
        var item = new Template("ShapeItem", GameUiBuilder.BuildShapeItem).Instantiate(_f.Scene).GetComponent<UIShapeItem>()!;
        var shape = new Shape();
        shape.CreateShape(new ExtendedGridData(new[] { new CellData(0, 0, 100), new CellData(1, 0, 100) }));
        item.SetShape(shape);
        _f.Run(LevelSceneFixture.Frame);

        item.OnShapeStateChanged(state);

        var shown = item.GetComponentsInChildren<UiLabel>().Where(l => l.GameObject.ActiveInHierarchy).Select(l => l.Text).ToList();
        if (sign == null)
        {
            Assert.Empty(shown);
        }
        else
        {
            Assert.Equal([sign], shown);

            // Drawn after the tiles, so a large shape can't hide it.
            var children = Enumerable.Range(0, item.Transform.ChildCount).Select(i => item.Transform.GetChild(i).GameObject.Name).ToList();
            Assert.True(children.IndexOf(state + "Mark") > children.IndexOf("Tiles"));
        }
    }

    [Fact]
    public void The_field_frame_marks_a_win_and_a_failure_with_signs_of_different_form()
    {
        var level = _f.Template(GameTemplates.LevelTemplateName).Instantiate(_f.Scene);
        var field = level.GetComponentInChildren<ShapeField>(includeInactive: true)!;

        var win = Strokes(field, ShapeField.States.Win);
        var failed = Strokes(field, ShapeField.States.Failed);

        Assert.Empty(Strokes(field, ShapeField.States.Normal));
        Assert.Equal(2, win.Count);
        Assert.Equal(2, failed.Count);

        // A check has a short and a long stroke, a cross two of one length crossing at one point.
        Assert.NotEqual(win[0].Length, win[1].Length);
        Assert.Equal(failed[0].Length, failed[1].Length);
        Assert.Equal(failed[0].Centre, failed[1].Centre);
    }

    /// <summary>The sign's strokes shown on the field's frame in a state: their length and centre on the frame.</summary>
    private static List<(float Length, System.Numerics.Vector2 Centre)> Strokes(ShapeField field, ShapeField.States state)
    {
        field.SetState(state);
        return field.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.GameObject.ActiveInHierarchy && r.GameObject.Name == "Stroke")
            .Select(r => (r.Transform.LocalScale.X, new System.Numerics.Vector2(r.Transform.LocalPosition.X, r.Transform.LocalPosition.Z)))
            .ToList();
    }
}
