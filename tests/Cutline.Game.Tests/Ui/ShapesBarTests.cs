/*
 * Checks how a shape's cells and state are drawn in the shapes bar. Most tests build a bare
 * UIShapeItem through Item and read its lit slots back with Shown, so slot numbering and state
 * objects are tested without the game's templates. The last test runs the whole game scene and
 * follows the bar through a won stage and a level change.
 */
using Cutline.Engine.Hosting;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Grid;
using Cutline.Levels;
using Cutline.Ui;

namespace Cutline.Game.Tests.Ui;

public sealed class ShapesBarTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>An item with a 4 × 4 slot grid (slot i named "i") and three state objects.</summary>
    private UIShapeItem Item(bool withTiles = true)
    {
        var scene = new Scene(_host, "Items");
        var go = scene.CreateObject("Item");
        var tiles = new GameObject(scene, "Tiles", go.Transform);
        // Without tiles only the item's reference is null. The sixteen cells still exist, so Shown
        // reads both cases the same way.
        var item = new UIShapeItem { _tilesRoot = withTiles ? tiles : null };
        for (int i = 0; i < 16; i++)
        {
            var cell = new GameObject(scene, i.ToString(System.Globalization.CultureInfo.InvariantCulture), tiles.Transform);
            cell.AddComponent<UiImage>();
            item._cellObjects.Add(cell);
        }

        for (int i = 0; i < 3; i++)
        {
            item._statesRoots.Add(new GameObject(scene, "State" + i, go.Transform));
        }

        return go.AddComponent(item);
    }

    /// <summary>
    /// Gives the lit slots in ascending order, whatever order the cells came in, so expected arrays
    /// must be sorted.
    /// </summary>
    private static int[] Shown(UIShapeItem item) => item._cellObjects.Select((c, i) => (c, i)).Where(p => p.c!.ActiveSelf).Select(p => p.i).ToArray();

    /// <summary>
    /// Each pair is an x and a y, and the slot is y * 4 + x: (0, 1) lights 4 and (3, 3) lights 15.
    /// An x of 4 runs on into slot 4, while a y of 4 gives 16, past the last slot, and lights
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 1, 1, 0 }, new[] { 0, 1, 4 })]
    [InlineData(new[] { 4, 0 }, new[] { 4 })]
    [InlineData(new[] { 3, 3, 0, 4 }, new[] { 15 })]
    [InlineData(new[] { 0, 4 }, new int[0])]
    public void Cells_switch_on_their_slots_row_by_row_from_the_bottom(int[] xy, int[] slots)
    {
        var item = Item();
        var cells = new List<CellData>();
        for (int i = 0; i < xy.Length; i += 2)
        {
            cells.Add(new CellData(xy[i], xy[i + 1], 100));
        }

        item.ModifyCellData(cells);

        Assert.Equal(slots, Shown(item));
    }

    [Fact]
    public void The_row_stride_is_the_grid_height()
    {
        var item = Item();
        // Width and height differ to tell the strides apart: (1, 1) is 1 * 4 + 1 = 5, where a
        // stride of the width would give 3.
        item._shapeGridSize = new Engine.Mathematics.Vector2Int(2, 4);
        Assert.Same(item._cellObjects[5], item.GetItem(1, 1));
        Assert.Null(item.GetItem(0, 4));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_state_object_follows_the_shape_only_with_tile_images(bool withTiles)
    {
        var item = Item(withTiles);
        foreach (var root in item._statesRoots)
        {
            // All are off first, so a root found on afterwards was switched on by the item.
            root!.SetActive(false);
        }

        var shape = new Shape();
        shape.CreateShape(new ExtendedGridData(new[] { new CellData(0, 0, 100) }));
        item.SetShape(shape);
        shape.SetState(Shape.States.Matched);

        Assert.Equal(new[] { false, withTiles, false }, item._statesRoots.Select(r => r!.ActiveSelf));
        Assert.Equal(new[] { 0 }, Shown(item));
    }

    [Fact]
    public void The_bar_shows_the_stage_shape_follows_its_state_and_keeps_its_items_without_a_level()
    {
        using var game = UiGame.Create();
        var bar = game.Find<UIShapesBar>();
        var item = Assert.Single(bar.Items);

        // A cell and the one above it: the next row starts one grid height on.
        Assert.Equal(new[] { 0, item._shapeGridSize.Y }, Shown(item));
        Assert.True(item._statesRoots[0]!.ActiveSelf);

        // Stage 0 wins by an upward cut through the middle; stage 1 shows its own shape.
        game.Run(1.2f);
        game.Step(Engine.Input.Key.Up);
        game.Step(Engine.Input.Key.Up);
        Assert.True(item._statesRoots[(int)Shape.States.Matched]!.ActiveSelf);
        game.RunUntil(() => game.Level.StageNum.CurrentValue == 1, 3f);
        var second = Assert.Single(bar.Items);
        Assert.Equal(new[] { 0 }, Shown(second));

        // A null level leaves the item object in place, while passing the current level again
        // replaces it.
        bar.OnLevelChanged(null);
        Assert.Same(second, Assert.Single(bar.Items));
        bar.OnLevelChanged(game.Level);
        Assert.NotSame(second, Assert.Single(bar.Items));
    }
}
