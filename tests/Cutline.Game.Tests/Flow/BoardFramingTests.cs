/*
 * Checks the camera framing in a running game built from one drawn level and one drawn board. Game
 * builds it at a chosen window size and runs it for a moment; the tests then take the scene's
 * CameraController and read its BoardFit or its position. Pixel turns world points into window
 * pixels, so that two framings can be compared as the player would see them. FrameBoard changes
 * the view that Pixel measures through, so whatever belongs to the earlier framing must be read
 * before it is called.
 */
using System.Numerics;
using Cutline.Content;
using Cutline.Flow;
using Cutline.Game.Tests.Content;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Levels;

namespace Cutline.Game.Tests.Flow;

/// <summary>The camera brings each dealt board close, while the target frame and the picture stay where the layout has them.</summary>
public sealed class BoardFramingTests
{
    private static GameFixture Game(int width, int height, params string[] board)
    {
        var level = new LevelConfig
        {
            ShapesTexture = DrawnImages.Shapes("one_cell_shapes", "1"),
            ImageTexture = DrawnImages.Shapes("one_cell_picture", "1"),
        };
        var config = new BoardConfig { Texture = DrawnImages.Board("board", board), Difficulty = 0 };
        var game = new GameFixture(new[] { level }, new[] { config });

        // The shipped layout's places: the picture to the left, the frame to the right, beyond the board.
        game.Config._gameScreenSettings.Add(new GameScreenSettings { ColorImagePos = new Vector3(-1.8f, 0f, 6.9f), ColorCellSize = new Vector2(0.28f, 0.28f), ShapePosition = new Vector3(2.4f, 0f, 6.9f) });
        // Size and layout are set before Run, so the framing the tests read afterwards was made
        // with them.
        game.Host.ScreenWidth = width;
        game.Host.ScreenHeight = height;
        game.Run(1.5f);
        return game;
    }

    /// <summary>
    /// The viewport point is a fraction of the view, so it is multiplied by the window size: 0.5
    /// across a 1920 px window is pixel 960. The camera is looked up on each call and answers for
    /// the framing in force at that moment.
    /// </summary>
    private static Vector2 Pixel(GameFixture game, Vector3 world)
    {
        var camera = game.Host.ActiveScene!.FindObjectOfType<CameraController>()!.Camera!;
        var v = camera.WorldToViewportPoint(world);
        return new Vector2(v.X * game.Host.ScreenWidth, v.Y * game.Host.ScreenHeight);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(540, 960)]
    public void A_small_board_is_brought_close_and_the_frame_and_the_picture_stay_where_they_were(int width, int height)
    {
        using var game = Game(width, height, "####", "####", "####", "####");
        var controller = game.Host.ActiveScene!.FindObjectOfType<CameraController>()!;
        var board = game.Level.BoardGrid.CurrentValue!;
        var field = game.Level.GetComponentInChildren<ShapeField>(includeInactive: true)!;
        var picture = game.Level.ImageGrid;
        var fit = controller.BoardFit.CurrentValue;
        Assert.True(fit.Zoom > 1.5f, $"The camera came only {fit.Zoom:0.00} times closer to a 4 x 4 board.");

        // The real cells' corners on the screen.
        var cells = board.Cells.SelectMany(c => new[] { new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f) }.Select(d => Pixel(game, c.Transform.Position + d))).ToList();
        float boardWidth = cells.Max(p => p.X) - cells.Min(p => p.X), boardHeight = cells.Max(p => p.Y) - cells.Min(p => p.Y);
        // The shorter side of the window is the one tested: at 1920 x 1080 the board must be at
        // least 540 px tall, at 540 x 960 at least 297 px wide.
        if (width > height)
        {
            Assert.True(boardHeight >= 0.5f * height, $"The board is {boardHeight:0} px tall in a {height} px window.");
        }
        else
        {
            Assert.True(boardWidth >= 0.55f * width, $"The board is {boardWidth:0} px wide in a {width} px window.");
        }

        // Drawn smaller and nearer by the zoom, they show as in the designed view.
        var settings = game.Config.GetActiveGameScreenSettings();
        // A point one local unit off the centre moves with the object's scale as well as its
        // position, so a wrong size shows up here too.
        var framed = (Field: Pixel(game, field.Transform.TransformPoint(Vector3.UnitX)), Picture: Pixel(game, picture.Transform.TransformPoint(Vector3.UnitX)));
        Assert.Equal(1f / fit.Zoom, field.Transform.LocalScale.X, 4);
        Assert.Equal(1f / fit.Zoom, picture.Transform.LocalScale.X, 4);
        // A zero board size gives the designed view back, against which the pixels taken above are
        // compared; measuring them after this call would compare the view with itself.
        controller.FrameBoard(Vector2.Zero);
        var designed = (Field: Pixel(game, settings.ShapePosition + Vector3.UnitX), Picture: Pixel(game, settings.ColorImagePos + Vector3.UnitX));
        Assert.True(Vector2.Distance(designed.Field, framed.Field) < 0.5f, $"The frame moved from {designed.Field} to {framed.Field}.");
        Assert.True(Vector2.Distance(designed.Picture, framed.Picture) < 0.5f, $"The picture moved from {designed.Picture} to {framed.Picture}.");
    }

    [Fact]
    public void Each_stage_frames_its_own_board_and_a_bigger_one_brings_the_camera_less_close()
    {
        var small = new[] { "####", "####", "####", "####" };
        using var game = Game(1920, 1080, small);
        var controller = game.Host.ActiveScene!.FindObjectOfType<CameraController>()!;
        float four = controller.BoardFit.CurrentValue.Zoom;

        var eight = controller.FrameBoard(new Vector2(8f, 8f));

        // Twice the side should roughly halve the zoom; 0.6 leaves some room for margins.
        Assert.True(eight.Zoom < four * 0.6f, $"8 x 8 at {eight.Zoom:0.00}, 4 x 4 at {four:0.00}.");
    }

    [Fact]
    public void The_framing_keeps_a_shake_about_the_framed_place()
    {
        using var game = Game(1920, 1080, "####", "####", "####", "####");
        var controller = game.Host.ActiveScene!.FindObjectOfType<CameraController>()!;
        var framed = controller.Transform.Position;

        controller.Shake();
        game.Run(0.2f);
        // At 0.2 s the shake must have moved the camera, or the equality at 0.7 s would prove
        // nothing. That last check has no tolerance: the camera returns exactly to the framed
        // position.
        Assert.NotEqual(framed, controller.Transform.Position);
        game.Run(0.5f);

        Assert.Equal(framed, controller.Transform.Position);
    }
}
