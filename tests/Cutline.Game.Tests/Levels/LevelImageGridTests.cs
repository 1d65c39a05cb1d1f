/*
 * Tests how LevelImageGrid cuts a picture into cells and changes their look as the stages go by.
 * The constructor takes the grid out of an instantiated Level template but leaves Init to the
 * tests, which may set the cell size or the stage first. The shapes image decides how many cells
 * there are and which figure each belongs to, while the picture only supplies the colours. Looks
 * that change over time are checked by running the fixture's host for a set time. Small helpers
 * find a cell, the object for one of its states and that object's renderer.
 */
using System.Numerics;
using Cutline.Engine.Imaging;
using Cutline.Engine.Logging;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Game.Tests.Content;
using Cutline.Levels;
using static Cutline.Levels.ColorImageCell;

namespace Cutline.Game.Tests.Levels;

/// <summary>
/// xUnit creates a new instance for each test case, so the scene, level and log are never shared
/// between tests.
/// </summary>
public sealed class LevelImageGridTests : IDisposable
{
    // Three figures on a 4 x 3 shapes image; (1, 2), (3, 2), (1, 1), (2, 0) and (3, 0) belong to no stage.
    private static readonly string[] ThreeStages = { "1.2.", "1.22", "33.." };

    private readonly LevelSceneFixture _f = new();
    private readonly GameObject _levelObject;
    private readonly LevelImageGrid _grid;

    /// <summary>
    /// No database and no SetConfig are needed here: the grid is driven on its own, without a stage
    /// being built.
    /// </summary>
    public LevelImageGridTests()
    {
        _levelObject = _f.Template("Level").Instantiate(_f.Scene);
        _grid = _levelObject.GetComponent<Level>()!.ImageGrid;
    }

    public void Dispose() => _f.Dispose();

    private static GameImage Shapes(params string[] rows) => DrawnImages.Shapes("shapes", rows);

    /// <summary>
    /// The pixels are left at their default value, since the tests look only at the picture's size
    /// and identity.
    /// </summary>
    private static GameImage Picture(int w, int h) => GameImage.FromPixels("picture", w, h, new Color32[w * h]);

    private ColorImageCell Cell(int x, int y) => _grid.GetCell(x, y) ?? throw new InvalidOperationException($"No cell ({x}, {y}).");

    /// <summary>
    /// The child index is the state's integer value, so the order of the visual's children must
    /// match the order of the States enum.
    /// </summary>
    private static GameObject StateObject(ColorImageCell cell, States state) =>
        cell.GetComponentInChildren<ColorImageCellVisual>(true)!.Transform.GetChild((int)state).GameObject;

    /// <summary>
    /// Inactive objects are searched too, as a state that isn't shown is switched off. Single
    /// throws unless there is exactly one renderer below the state object.
    /// </summary>
    private static MeshRenderer Renderer(ColorImageCell cell, States state) =>
        StateObject(cell, state).GetComponentsInChildren<MeshRenderer>(true).Single();

    /// <summary>
    /// Positions and texture coordinates are results of float arithmetic, so they are compared by
    /// distance and not for equality.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_shapes_image_of_4_by_3_gives_12_centred_cells_each_showing_its_rectangle()
    {
        var picture = Picture(40, 30);
        _grid.Init(picture, Shapes(ThreeStages));

        var gridRoot = Cell(0, 0).Transform.Parent!;
        Assert.Equal(12, gridRoot.ChildCount);
        // With cells of size 1, the root is moved back by half the span between the outer cell
        // centres: (4 - 1) / 2 = 1.5 along x and (3 - 1) / 2 = 1 along z. Grid y runs along world
        // z.
        AssertNear(new Vector3(-1.5f, 0f, -1f), gridRoot.LocalPosition);
        AssertNear(new Vector3(1f, 0f, 2f), Cell(1, 2).Transform.LocalPosition);

        var uv = Renderer(Cell(1, 2), States.Visible).Mesh.Uv;
        // Column 1 of 4 covers 1/4 to 2/4 and row 2 of 3 covers 2/3 to 1, whatever the pixel size
        // of the picture. The corners come in the order lower left, lower right, upper left, upper
        // right.
        AssertNear(new Vector2(0.25f, 2f / 3f), uv[0]);
        AssertNear(new Vector2(0.5f, 2f / 3f), uv[1]);
        AssertNear(new Vector2(0.25f, 1f), uv[2]);
        AssertNear(new Vector2(0.5f, 1f), uv[3]);

        // The other looks show their own texture whole.
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) }, Renderer(Cell(1, 2), States.Hided).Mesh.Uv);
    }

    [Fact]
    public void Every_coloured_cell_shares_one_material_showing_the_picture()
    {
        var picture = Picture(4, 3);
        _grid.Init(picture, Shapes(ThreeStages));

        var material = Renderer(Cell(0, 0), States.Visible).SharedMaterial;
        Assert.Same(picture, material.MainTexture);
        Assert.Same(material, Renderer(Cell(3, 2), States.Visible).SharedMaterial);
        // The material can be shared only because the part of the picture a cell shows is held in
        // its own mesh.
        Assert.NotSame(Renderer(Cell(0, 0), States.Visible).Mesh, Renderer(Cell(3, 2), States.Visible).Mesh);
    }

    [Fact]
    public void A_picture_cell_is_a_quad_of_the_cell_size_facing_up()
    {
        // Must be set before Init, which lays out and scales the cells.
        _grid._cellSize = new Vector2(0.5f, 0.25f);
        _grid.Init(Picture(4, 3), Shapes(ThreeStages));

        foreach (var state in new[] { States.Visible, States.Hided, States.Highlighted })
        {
            Assert.Equal(PrimitiveShape.Quad, Renderer(Cell(2, 1), state).Mesh.Shape);
            Assert.Equal(new Vector3(0.5f, 0.25f, 0.25f), StateObject(Cell(2, 1), state).Transform.LocalScale);
        }

        // Column 2 times 0.5 gives 1 along x, and row 1 times 0.25 gives 0.25 along z.
        AssertNear(new Vector3(1f, 0f, 0.25f), Cell(2, 1).Transform.LocalPosition);
    }

    /// <summary>
    /// Stage 3 lies one past the last of the three figures and stands for a finished picture:
    /// nothing is highlighted or hidden.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { States.Highlighted, States.Hided, States.Hided })]
    [InlineData(1, new[] { States.Visible, States.Highlighted, States.Hided })]
    [InlineData(2, new[] { States.Visible, States.Visible, States.Highlighted })]
    [InlineData(3, new[] { States.Visible, States.Visible, States.Visible })]
    public void The_current_figure_is_highlighted_later_ones_hidden_and_the_rest_coloured(int stage, States[] figureStates)
    {
        _grid.Init(Picture(4, 3), Shapes(ThreeStages));
        _grid.OnStageChanged(stage);

        // Read from ThreeStages with the top row as y = 2: digit 1 is at (0, 2) and (0, 1), digit
        // 2 at (2, 2), (2, 1) and (3, 1), digit 3 at (0, 0) and (1, 0). Digit k + 1 is figure k.
        var figures = new[] { new[] { (0, 2), (0, 1) }, new[] { (2, 2), (2, 1), (3, 1) }, new[] { (0, 0), (1, 0) } };
        for (int k = 0; k < figures.Length; k++)
        {
            Assert.Equal(figures[k].Length, _grid.GetShapeCells(k).Count);
            foreach (var (x, y) in figures[k])
            {
                Assert.Equal(k, Cell(x, y).ShapeIndex);
                Assert.Equal(figureStates[k], Cell(x, y).State.CurrentValue);
            }
        }

        foreach (var (x, y) in new[] { (1, 2), (3, 2), (1, 1), (2, 0), (3, 0) })
        {
            Assert.Equal(-1, Cell(x, y).ShapeIndex);
            Assert.Equal(States.Visible, Cell(x, y).State.CurrentValue);
        }
    }

    [Fact]
    public void A_stage_set_before_init_is_shown_once_the_cells_exist()
    {
        // There are no cells yet, so the grid has to remember the stage and apply it in Init.
        _grid.OnStageChanged(2);
        _grid.Init(Picture(4, 3), Shapes(ThreeStages));

        Assert.Equal(States.Highlighted, Cell(0, 0).State.CurrentValue);
        Assert.Equal(States.Visible, Cell(2, 2).State.CurrentValue);
    }

    [Fact]
    public void A_revealed_cell_colours_in_after_its_own_delay()
    {
        _grid.Init(Picture(4, 3), Shapes(ThreeStages));
        // Lets a second pass first, so that the times below count from the stage change alone.
        _f.Run(1f);
        var cell = Cell(0, 2);
        Assert.True(StateObject(cell, States.Highlighted).ActiveSelf);

        _grid.OnStageChanged(1);
        // The highlight goes at once while the colour is still to come, so for a moment the cell
        // shows neither.
        Assert.False(StateObject(cell, States.Highlighted).ActiveSelf);
        Assert.False(StateObject(cell, States.Visible).ActiveSelf);
        Assert.True(StateObject(Cell(2, 2), States.Highlighted).ActiveSelf);

        // The colour is still missing 0.08 s after the change and has to be there by 0.51 s, for
        // both cells of the figure.
        _f.Run(0.08f);
        Assert.False(StateObject(cell, States.Visible).ActiveSelf);
        _f.Run(0.43f);
        Assert.True(StateObject(cell, States.Visible).ActiveSelf);
        Assert.True(StateObject(Cell(0, 1), States.Visible).ActiveSelf);
        Assert.False(StateObject(cell, States.Hided).ActiveSelf);
    }

    [Fact]
    public void A_cell_hidden_again_before_its_delay_ends_stays_uncoloured()
    {
        _grid.Init(Picture(4, 3), Shapes(ThreeStages));
        _grid.OnStageChanged(1);
        // Goes back before any time has passed. The colouring started by stage 1 is still pending
        // and must not take effect later; one second is longer than it needs in the test above.
        _grid.OnStageChanged(0);
        _f.Run(1f);

        var cell = Cell(0, 2);
        Assert.False(StateObject(cell, States.Visible).ActiveSelf);
        Assert.True(StateObject(cell, States.Highlighted).ActiveSelf);
    }

    [Fact]
    public void The_place_of_a_figure_is_the_centre_of_its_cells_whatever_lies_between()
    {
        // Turning and moving the level makes world and local coordinates differ, so a place given
        // in local space would fail.
        _levelObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        _levelObject.Transform.Position = new Vector3(3f, 0f, 1f);
        // Unequal sides: the figure's scale follows the cells' x spacing alone.
        _grid._cellSize = new Vector2(0.5f, 0.25f);
        // Figure 0 is the bottom row's (0, 0) and (2, 0). The gap (1, 0) belongs to no figure but
        // lies midway between them, so its position is the expected centre.
        _grid.Init(Picture(3, 2), Shapes("222", "1.1"));

        var place = _grid.GetShapeTransformationData(0);

        AssertNear((Cell(0, 0).Transform.Position + Cell(2, 0).Transform.Position) / 2f, place.Position);
        AssertNear(Cell(1, 0).Transform.Position, place.Position);
        // For unit quaternions a dot product near 1 means the same rotation; the threshold leaves
        // room for rounding.
        Assert.True(Quaternion.Dot(Cell(0, 0).Transform.Parent!.Rotation, place.Rotation) > 0.9999f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), place.Scale);
    }

    [Fact]
    public void The_place_of_a_missing_figure_is_the_picture_centre_with_an_error()
    {
        // There is one figure, index 0, so index 4 below is out of range and has no cells to
        // average.
        _grid.Init(Picture(2, 1), Shapes("1."));

        var place = _grid.GetShapeTransformationData(4);

        AssertNear(_grid.Transform.Position, place.Position);
        Assert.Contains(_f.Log.Messages(LogLevel.Error), m => m.Contains("stage 4", StringComparison.Ordinal));
    }

    [Fact]
    public void Fill_colours_every_figure_and_leaves_cells_of_no_stage_alone()
    {
        _grid.Init(Picture(4, 3), Shapes(ThreeStages));
        // Cells of no stage start out visible, so this one is hidden first; otherwise FillAll
        // could colour it unnoticed.
        Cell(3, 0).SetState(States.Hided);

        _grid.FillAll();

        Assert.All(Enumerable.Range(0, 3).SelectMany(_grid.GetShapeCells), c => Assert.Equal(States.Visible, c.State.CurrentValue));
        Assert.Equal(States.Hided, Cell(3, 0).State.CurrentValue);
    }

    [Fact]
    public void The_picture_moves_to_the_result_screen_then_idles_and_clear_resets_it()
    {
        _grid._positionOnResultScreen = new Vector3(1f, 2f, 3f);
        _grid.Init(Picture(4, 3), Shapes(ThreeStages));
        var start = _grid._startEaseResultScreenParticles!;
        var end = _grid._endEaseResultScreenParticles!;
        var idle = _grid._resultScreenIdleAnimation!;
        Assert.False(start.ActiveSelf);

        _grid.MoveImageToResultScreen();
        Assert.True(start.ActiveSelf);
        // The picture is still on its way after 0.25 s and has arrived by 0.55 s; the end
        // particles and the idle animation wait for the arrival.
        _f.Run(0.25f);
        Assert.False(end.ActiveSelf);
        Assert.False(idle.IsPlaying);
        _f.Run(0.3f);

        AssertNear(new Vector3(1f, 2f, 3f), _grid.Transform.Position);
        Assert.True(end.ActiveSelf);
        Assert.True(idle.IsPlaying);

        // Gives the idle animation time to play, so that the reset checked below has something to
        // undo.
        _f.Run(0.5f);
        // A second Init clears the first: two cells are left under the root, not the twelve of
        // before plus two.
        _grid.Init(Picture(2, 1), Shapes("1."));
        Assert.False(idle.IsPlaying);
        Assert.Equal(Vector3.Zero, idle.Transform.LocalPosition);
        Assert.False(start.ActiveSelf);
        Assert.False(end.ActiveSelf);
        Assert.Equal(2, Cell(0, 0).Transform.Parent!.ChildCount);
    }

    [Fact]
    public void A_level_without_a_shapes_image_shows_no_picture_and_says_so()
    {
        _grid.Init(Picture(4, 3), null);
        _grid.OnStageChanged(1);
        _grid.FillAll();

        Assert.Null(_grid.GetCell(0, 0));
        // Exactly one error for the three calls: Init reports the missing image, and the later
        // calls pass quietly over the empty grid.
        Assert.Single(_f.Log.Messages(LogLevel.Error));
    }
}
