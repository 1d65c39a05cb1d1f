/*
 * Pins down how ImageGridParser turns pixels into cell lists: shapes come from the green channel,
 * boards from the blue one, and colour images keep the pixel's whole colour. Tests draw a small
 * image with TestImages, either by pixel coordinates or as a text map whose top row comes first,
 * and compare the parsed cells as plain tuples. Those comparisons include order, so a change to
 * the scan or sort order breaks them. Null input and an image without cells are checked
 * separately, because the parser answers them differently.
 */
using Cutline.Content;
using Cutline.Engine.Imaging;
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Game.Tests.Content;

public class ImageGridParserTests
{
    private static Color32 Green(byte g, byte a = 255) => new(0, g, 0, a);

    private static Color32 Blue(byte b, byte a = 255) => new(0, 0, b, a);

    /// <summary>
    /// Reduces cells to tuples, so that one list comparison covers position, id and order together.
    /// </summary>
    private static List<(int X, int Y, int Id)> Describe(IEnumerable<CellData> cells) =>
        cells.Select(c => (c.PosX, c.PosY, c.Id)).ToList();

    public class Shapes
    {
        /// <summary>
        /// The column scan meets green 7 at x 3 before green 2 at x 4, so finding 2 first shows the
        /// sort by green. With moving on, both figures land on (0, 0), since each subtracts its own
        /// minimum.
        /// </summary>
        [Fact]
        public void Figures_are_sorted_by_green_and_each_moved_by_its_own_minimum()
        {
            var image = TestImages.FromPixels(6, 7, (3, 5, Green(7)), (4, 5, Green(2)));

            var moved = ImageGridParser.ParseShapes(image, true)!;
            var kept = ImageGridParser.ParseShapes(image, false)!;

            Assert.Equal([[(0, 0, 2)], [(0, 0, 7)]], moved.Select(Describe));
            Assert.Equal([[(4, 5, 2)], [(3, 5, 7)]], kept.Select(Describe));
        }

        [Fact]
        public void Cells_follow_the_column_scan_and_green_alone_decides()
        {
            var palette = new Dictionary<char, Color32>
            {
                ['a'] = Green(3),
                ['b'] = new(200, 5, 0, 0),   // invisible, red and all: still a cell of figure 5
                ['c'] = new(9, 0, 9, 255),   // opaque but green 0: no cell
            };
            var image = TestImages.FromMap(palette,
                "a.b",
                "aab",
                "cba");

            var figures = ImageGridParser.ParseShapes(image, false)!;

            // Cells run by x, then by y counted up from the bottom row, so the top left 'a' is (0,
            // 2) and follows (0, 1).
            Assert.Equal(
                [
                    [(0, 1, 3), (0, 2, 3), (1, 1, 3), (2, 0, 3)],
                    [(1, 0, 5), (2, 1, 5), (2, 2, 5)],
                ],
                figures.Select(Describe));
        }

        /// <summary>
        /// The smallest x, 2, and the smallest y, 3, come from different cells: (2, 6) becomes (0,
        /// 3) and (6, 3) becomes (4, 0). Touching plays no part in the grouping.
        /// </summary>
        [Fact]
        public void Separate_blobs_of_one_green_are_one_figure_moved_together()
        {
            var image = TestImages.FromPixels(8, 8, (2, 6, Green(4)), (6, 3, Green(4)), (7, 3, Green(4)));

            var figure = Assert.Single(ImageGridParser.ParseShapes(image, true)!);

            Assert.Equal([(0, 3, 4), (4, 0, 4), (5, 0, 4)], Describe(figure));
        }

        [Fact]
        public void No_image_gives_none_and_no_green_gives_no_figures()
        {
            Assert.Null(ImageGridParser.ParseShapes(null, true));
            Assert.Empty(ImageGridParser.ParseShapes(TestImages.FromPixels(3, 3, (1, 1, Blue(100))), true)!);
        }

        [Fact]
        public void Shapes_from_an_image_are_outlined_grids_in_figure_order()
        {
            var palette = new Dictionary<char, Color32> { ['1'] = Green(1), ['9'] = Green(9) };
            var image = TestImages.FromMap(palette,
                "9..1",
                "99.1",
                "...1");

            var shapes = ImageGridParser.GetShapesFromTexture(image);

            // The text form prints the top row first, with X for a cell and 0 for a gap. Figure 9
            // was moved down by 1, so its upper cell went from (0, 2) to (0, 1).
            Assert.Equal(["\nX\nX\nX\n", "\nX0\nXX\n"], shapes.Select(s => s.ToString()));
            Assert.All(shapes[1].Cells, c => Assert.Equal(9, c.Id));
            // The only neighbour of this cell is the one below it, so the outline closes the other
            // three sides.
            Assert.Equal(CellEdges.Up | CellEdges.Right | CellEdges.Left, shapes[1].GetCell(0, 1)!.Edges.CurrentValue);
            Assert.Same(shapes[1].GetCell(1, 0), shapes[1].GetCell(0, 0)!.GetNeighbor(Directions.Right));
        }

        /// <summary>
        /// ParseShapes answers a null image with null, but this method gives an empty sequence,
        /// which a caller can loop over without a check.
        /// </summary>
        [Fact]
        public void Without_an_image_there_are_no_shapes()
        {
            Assert.Empty(ImageGridParser.GetShapesFromTexture(null));
        }

        /// <summary>
        /// Id 8 leads because it is met first, although 2 is smaller: splitting groups the cells
        /// but does not sort the groups.
        /// </summary>
        [Fact]
        public void Splitting_groups_the_cells_by_id_in_order_of_first_appearance()
        {
            var a = new CellData(0, 0, 8);
            var b = new CellData(1, 0, 2);
            var c = new CellData(2, 0, 8);
            var d = new CellData(3, 0, 2);

            var figures = ImageGridParser.SplitShapes([a, b, c, d]);

            Assert.Equal([[a, c], [b, d]], figures);
        }

        /// <summary>
        /// Null and an empty list compare as equal and go before a figure with cells. Between two
        /// filled figures the first ids decide, here 3 against 7.
        /// </summary>
        [Fact]
        public void Figures_sort_missing_and_empty_first_then_by_first_id()
        {
            List<CellData> three = [new(5, 5, 3), new(0, 0, 1)];
            List<CellData> seven = [new(0, 0, 7)];

            Assert.True(ImageGridParser.FigureComparer(three, seven) < 0);
            Assert.True(ImageGridParser.FigureComparer(seven, three) > 0);
            Assert.True(ImageGridParser.FigureComparer(null, three) < 0);
            Assert.True(ImageGridParser.FigureComparer([], three) < 0);
            Assert.True(ImageGridParser.FigureComparer(seven, []) > 0);
            Assert.Equal(0, ImageGridParser.FigureComparer(null, []));
        }
    }

    public class Boards
    {
        /// <summary>
        /// The fixed pixel at (0, 0) holds the minimum there, so the tested pixel keeps x 2 when
        /// the board is moved. Red and green are set in it to show that they neither make a cell
        /// nor change its id.
        /// </summary>
        [Theory]
        [InlineData(255, 0, false)]
        [InlineData(0, 100, false)]
        [InlineData(1, 100, true)]
        [InlineData(255, 1, true)]
        public void A_pixel_is_a_cell_when_visible_with_some_blue(byte alpha, byte blue, bool isCell)
        {
            var image = TestImages.FromPixels(3, 1, (0, 0, Blue(100)), (2, 0, new Color32(77, 66, blue, alpha)));

            var cells = ImageGridParser.ParseBoard(image)!;

            Assert.Equal(isCell ? [(0, 0, 100), (2, 0, blue)] : [(0, 0, 100)], Describe(cells));
        }

        /// <summary>
        /// The minimum x, 2, is taken from (2, 3) and the minimum y, 2, from (3, 2). No cell stands
        /// at (2, 2) itself, so the moved board has none at (0, 0).
        /// </summary>
        [Fact]
        public void A_board_is_moved_by_its_smallest_x_and_y_taken_apart()
        {
            var palette = new Dictionary<char, Color32> { ['X'] = Blue(100), ['5'] = Blue(5) };
            var image = TestImages.FromMap(palette,
                "......",
                "....X.",
                "..55X.",
                "...X..",
                "......",
                "......");

            var cells = ImageGridParser.ParseBoard(image)!;

            Assert.Equal([(0, 1, 5), (1, 0, 100), (1, 1, 5), (2, 1, 100), (2, 2, 100)], Describe(cells));
        }

        [Fact]
        public void No_image_gives_no_board_and_no_cell_gives_an_empty_board()
        {
            Assert.Null(ImageGridParser.ParseBoard(null));
            Assert.Empty(ImageGridParser.ParseBoard(TestImages.FromPixels(2, 2, (1, 1, Green(9))))!);
        }

        [Fact]
        public void Offsetting_a_grid_moves_the_same_cells_in_place()
        {
            var cell = new CellData(5, 2, 1);
            List<CellData> cells = [cell, new CellData(3, 9, 1)];

            // The offset is subtracted: (5, 2) less (3, -1) gives (2, 3). The cells themselves
            // change, so other holders of them see the move.
            ImageGridParser.OffsetGrid(cells, new Vector2Int(3, -1));

            Assert.Same(cell, cells[0]);
            Assert.Equal([(2, 3, 1), (0, 10, 1)], Describe(cells));
        }

        [Fact]
        public void A_plain_grid_fills_the_rectangle_column_by_column()
        {
            Assert.Equal(
                [(0, 0, -1), (0, 1, -1), (0, 2, -1), (1, 0, -1), (1, 1, -1), (1, 2, -1)],
                Describe(ImageGridParser.CreatePlainGrid(2, 3)));
            Assert.Empty(ImageGridParser.CreatePlainGrid(0, 4));
        }
    }

    public class ColourImages
    {
        /// <summary>
        /// Alpha 4 is enough to count as visible, while alpha 0 drops the pixel. The id is the blue
        /// value, and a blue of 0 still makes a cell here, unlike on a board. Positions are not
        /// moved to the origin.
        /// </summary>
        [Fact]
        public void Every_visible_pixel_is_a_cell_with_its_colour_in_place()
        {
            var red = new Color32(255, 0, 0, 255);
            var faint = new Color32(1, 2, 3, 4);
            var image = TestImages.FromPixels(4, 3, (3, 2, red), (1, 1, faint), (2, 0, new Color32(9, 9, 9, 0)));

            var cells = ImageGridParser.ParseColorImage(image)!;

            Assert.Equal([(1, 1, 3), (3, 2, 0)], Describe(cells));
            Assert.Equal([faint, red], cells.Select(c => c.SourceColor32));
        }

        [Fact]
        public void No_image_gives_no_colour_cells()
        {
            Assert.Null(ImageGridParser.ParseColorImage(null));
        }
    }
}
