/*
 * Checks how the running game sets up a level: where the shape field and the picture stand, which
 * board is chosen and what is shown as the game state changes. The constructor adds a screen
 * layout and a difficulty range to the configuration before it runs the first frame, and the tests
 * read the scene that comes of it.
 */
using System.Numerics;
using Cutline.Content;
using Cutline.Engine.Mathematics;
using Cutline.Game.Tests.Content;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Levels;
using Cutline.Model;

namespace Cutline.Game.Tests.Levels;

/// <summary>The level's field and picture under the game manager: placement, difficulty and game states.</summary>
public sealed class LevelInGameSceneTests : IDisposable
{
    private readonly GameFixture _game;
    private readonly BoardConfig _easy = new() { Texture = DrawnImages.Board("easy", "##", "##"), Difficulty = 1 };
    private readonly BoardConfig _hard = new() { Texture = DrawnImages.Board("hard", "###", "###"), Difficulty = 2 };

    public LevelInGameSceneTests()
    {
        var level = new LevelConfig
        {
            ShapesTexture = DrawnImages.Shapes("pair_shapes", "1.", "1."),
            ImageTexture = DrawnImages.Shapes("pair_picture", "1.", "1."),
        };
        _game = new GameFixture(new[] { level }, new[] { _easy, _hard });
        _game.Config._gameScreenSettings.Add(new GameScreenSettings
        {
            ColorImagePos = new Vector3(-2f, 0f, 5f),
            ColorCellSize = new Vector2(0.5f, 0.25f),
            ShapePosition = new Vector3(2f, 0f, 5f),
        });
        // Levels 0 to 3 ask for difficulty 2, so a new player gets the 3 x 2 board and not the 2 x
        // 2 one.
        _game.Config._levelsDifficulties.Add(new LevelsDifficultyData { LevelRange = new Vector2Int(0, 3), Difficulty = 2 });
        _game.Run(GameFixture.Frame);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_field_and_the_picture_stand_where_the_screen_layout_puts_them()
    {
        var picture = _game.Level.ImageGrid;

        // As the camera, brought closer to the small board, sees them: that much smaller and nearer.
        var fit = _game.Host.ActiveScene!.FindObjectOfType<Cutline.Flow.CameraController>()!.BoardFit.CurrentValue;
        // The layout is scaled by the inverse of the zoom and then shifted: at a zoom of 2, x = 2
        // becomes 1 plus the offset.
        float k = 1f / fit.Zoom;
        // At a zoom of 1 the scaling would change nothing and the checks below would prove little.
        Assert.True(fit.Zoom > 1f);
        AssertNear(new Vector3(2f, 0f, 5f) * k + fit.Offset, _game.Level.ShapeField.CurrentValue!.Transform.Position);
        AssertNear(new Vector3(-2f, 0f, 5f) * k + fit.Offset, picture.Transform.Position);
        var lowerLeft = picture.GetCell(0, 0)!.Transform.Position;
        var upperRight = picture.GetCell(1, 1)!.Transform.Position;
        // The picture is two cells wide and high and centred on its position, so the middle of its
        // lower left cell lies half a cell away: 0.25 of 0.5 and 0.125 of 0.25.
        AssertNear(picture.Transform.Position + new Vector3(-0.25f, 0f, -0.125f) * k, lowerLeft);
        AssertNear(picture.Transform.Position, (lowerLeft + upperRight) / 2f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_board_is_drawn_at_the_difficulty_of_the_players_progress()
    {
        Assert.Equal(new Vector2Int(3, 2), _game.Board.GridSize);
    }

    [Fact]
    public void The_field_shows_during_play_and_hides_in_its_normal_state_at_the_level_end()
    {
        var field = _game.Level.ShapeField.CurrentValue!;
        Assert.Equal(GameStates.Game, _game.GameManager.GameState.CurrentValue);
        Assert.True(field._visualRoot!.ActiveSelf);
        Assert.True(field._backRoot!.ActiveSelf);

        // Puts the field in its failed look first, so that the return to the normal one at the
        // level end can be seen.
        _game.Level.SetShapeState(0, Shape.States.Failed);
        _game.GameManager.FinishLevelBySkip();

        Assert.Equal(GameStates.LevelEnd, _game.GameManager.GameState.CurrentValue);
        Assert.False(field._visualRoot.ActiveSelf);
        Assert.False(field._backRoot.ActiveSelf);
        Assert.True(field._statesRoots[(int)ShapeField.States.Normal].ActiveSelf);
        Assert.False(field._statesRoots[(int)ShapeField.States.Failed].ActiveSelf);
    }
}
