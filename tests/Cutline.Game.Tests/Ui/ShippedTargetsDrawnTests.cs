using System.Numerics;
using Cutline.Content;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Game.Tests.Levels;
using Cutline.Grid;
using Cutline.Levels;
using Cutline.Templates;
using Cutline.Ui;

namespace Cutline.Game.Tests.Ui;

/// <summary>
/// Every target shape the game ships, from 3 to 14 cells and up to 6 wide or tall, drawn in the
/// shapes bar's item and on the field's frame: the drawn cells are the shape's, in its form, inside the frame.
/// </summary>
public sealed class ShippedTargetsDrawnTests : IClassFixture<ShippedTargetsDrawnTests.Scene>
{
    private readonly LevelSceneFixture _f;

    public ShippedTargetsDrawnTests(Scene scene) => _f = scene.Fixture;

    /// <summary>One scene and one set of templates for every case: each case builds its item or level and takes it away.</summary>
    public sealed class Scene : IDisposable
    {
        internal LevelSceneFixture Fixture { get; } = new();

        public void Dispose() => Fixture.Dispose();
    }

    public static TheoryData<string> ShippedShapes()
    {
        var data = new TheoryData<string>();
        foreach (var shape in LoadShippedShapes())
        {
            // The form as rows from the top, 'X' a cell, joined by '/' so each case reads as its shape.
            data.Add(string.Join('/', shape.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }

        return data;
    }

    private static List<ExtendedGridData> LoadShippedShapes()
    {
        using var f = new LevelSceneFixture();
        var root = ContentFolder.Find() ?? throw new InvalidOperationException("content folder not found");
        var config = GameConfigLoader.LoadFolder(root, n => new Template(n, _ => { }))!;
        var db = PixelsDatabase.Create(f.Scene, config);
        return db.ExtendedLevelConfigs.SelectMany(l => l.ShapeHashes).Distinct().Select(h => db.GetGridForShape(h)!).ToList();
    }

    private static ExtendedGridData FromText(string text)
    {
        var rows = text.Split('/');
        return LevelSceneFixture.Grid(rows.Select(r => r.Replace('0', '.')).ToArray());
    }

    [Fact]
    public void The_shipped_shapes_run_from_three_to_fourteen_cells_and_some_are_wider_than_four()
    {
        var shapes = LoadShippedShapes();
        Assert.Equal(3, shapes.Min(s => s.Cells.Count));
        Assert.Equal(14, shapes.Max(s => s.Cells.Count));
        Assert.Contains(shapes, s => Math.Max(s.Width, s.Height) > 4);
    }

    [Theory]
    [MemberData(nameof(ShippedShapes))]
    public void The_shapes_bar_item_draws_every_cell_of_the_shape_in_its_form_inside_its_frame(string text)
    {
        var grid = FromText(text);
        Assert.NotEmpty(grid.Cells);
        var item = new Template("ShapeItem", GameUiBuilder.BuildShapeItem).Instantiate(_f.Scene).GetComponent<UIShapeItem>()!;
        using var gone = Gone(item.GameObject);
        var shape = new Shape();
        shape.CreateShape(grid);

        item.SetShape(shape);

        var shown = item._cellObjects.Where(c => c!.ActiveSelf).Select(c => c!.GetComponent<UiRect>()!.CanvasRect).ToList();
        Assert.Equal(grid.Cells.Count, shown.Count);
        var back = item.Transform.Find("Back")!.GameObject.GetComponent<UiRect>()!.CanvasRect;
        AssertDrawnAsCells(grid, shown.Select(r => new Vector2(r.X + r.Z / 2f, r.Y + r.W / 2f)).ToList(), shown[0].Z);
        foreach (var r in shown)
        {
            Assert.True(r.X >= back.X && r.Y >= back.Y && r.X + r.Z <= back.X + back.Z && r.Y + r.W <= back.Y + back.W, $"The tile {r} leaves the frame {back}.");
        }
    }

    [Theory]
    [MemberData(nameof(ShippedShapes))]
    public void The_target_frame_on_the_field_draws_every_cell_of_the_shape_in_its_form_on_its_back(string text)
    {
        var grid = FromText(text);
        var level = _f.Template(GameTemplates.LevelTemplateName).Instantiate(_f.Scene);
        using var gone = Gone(level);
        var field = level.GetComponentInChildren<ShapeField>(includeInactive: true)!;

        field.Construct(grid);

        // The tile's corners as the field places them: its centre and its scaled half side.
        var tiles = field.Cells.Select(c => c.Transform.Find("Tile")!).ToList();
        var centres = tiles.Select(t => new Vector2(t.Position.X, t.Position.Z)).ToList();
        AssertDrawnAsCells(grid, centres, tiles[0].LossyScale.X);
        float half = GameTemplates.ShapeFrameSize / 2f;
        var frame = new Vector2(field.Transform.Position.X, field.Transform.Position.Z);
        foreach (var t in tiles)
        {
            float h = t.LossyScale.X / 2f;
            var p = new Vector2(t.Position.X, t.Position.Z) - frame;
            Assert.True(MathF.Abs(p.X) + h <= half && MathF.Abs(p.Y) + h <= half, $"The tile at {p} (half side {h}) leaves the frame of half side {half}.");
        }
    }

    private IDisposable Gone(GameObject go) => R3.Disposable.Create(() =>
    {
        GameObject.Destroy(go);
        _f.Run(LevelSceneFixture.Frame);
    });

    /// <summary>
    /// The drawn centres are the shape's cells on one pitch, each cell once, with +x to the right
    /// and +y upward, and the tiles are no larger than the pitch, so the form reads as drawn.
    /// </summary>
    private static void AssertDrawnAsCells(ExtendedGridData grid, List<Vector2> centres, float tileSide)
    {
        var cells = grid.Cells.ToList();
        int minX = cells.Min(c => c.PosX), minY = cells.Min(c => c.PosY);
        var origin = new Vector2(centres.Min(c => c.X), centres.Min(c => c.Y));
        var extent = new Vector2(centres.Max(c => c.X), centres.Max(c => c.Y)) - origin;
        int w = cells.Max(c => c.PosX) - minX, h = cells.Max(c => c.PosY) - minY;
        float pitch = w > 0 ? extent.X / w : extent.Y / Math.Max(1, h);
        Assert.True(pitch > 0f, "The cells are drawn on top of each other.");
        Assert.True(tileSide <= pitch + 1e-4f, $"Tiles of {tileSide} overlap on a pitch of {pitch}.");
        var drawn = centres.Select(c => (c - origin) / pitch).Select(v => (X: (int)MathF.Round(v.X), Y: (int)MathF.Round(v.Y), v)).ToList();
        foreach (var d in drawn)
        {
            Assert.True(MathF.Abs(d.v.X - d.X) < 0.01f && MathF.Abs(d.v.Y - d.Y) < 0.01f, $"A tile at {d.v} is off the shape's pitch.");
        }

        Assert.Equal(
            cells.Select(c => (c.PosX - minX, c.PosY - minY)).OrderBy(p => p).ToList(),
            drawn.Select(d => (d.X, d.Y)).OrderBy(p => p).ToList());
    }
}
