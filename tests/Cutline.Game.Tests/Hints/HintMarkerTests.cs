using System.Numerics;
using Cutline.Content;
using Cutline.Core;
using Cutline.Engine.Input;
using Cutline.Engine.Scene;
using Cutline.Flow;
using Cutline.Game.Tests.Content;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Grid;
using Cutline.Hints;
using Cutline.Model;

namespace Cutline.Game.Tests.Hints;

/// <summary>The hint as the player sees it: a bar along the side to walk and an arrow, large enough at the smallest window and the largest.</summary>
public sealed class HintMarkerTests
{
    private static GameFixture Game(int width, int height)
    {
        var level = new LevelConfig
        {
            ShapesTexture = DrawnImages.Shapes("one_cell_shapes", "1"),
            ImageTexture = DrawnImages.Shapes("one_cell_picture", "1"),
        };
        var board = new BoardConfig { Texture = DrawnImages.Board("board_4", "####", "####", "####", "####"), Difficulty = 0 };
        var game = new GameFixture(new[] { level }, new[] { board }, seed: store =>
        {
            store.SetInt(nameof(GameModelParam.SoftCount), 100);
            store.SetInt(nameof(GameModelParam.RateUsShowed), 1);
        });
        game.Host.ScreenWidth = width;
        game.Host.ScreenHeight = height;
        game.Run(1.5f);
        return game;
    }

    private static Key KeyOf(Directions d) => d switch
    {
        Directions.Top => Key.Up,
        Directions.Right => Key.Right,
        Directions.Bottom => Key.Down,
        _ => Key.Left,
    };

    /// <summary>The pixels a box of the world covers on the screen: its eight corners projected, as (width, height).</summary>
    private static Vector2 PixelSize(GameFixture game, Transform box)
    {
        var camera = game.Host.ActiveScene!.FindObjectOfType<CameraController>()!.Camera!;
        var corners = new List<Vector2>();
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            var v = camera.WorldToViewportPoint(box.TransformPoint(local));
            corners.Add(new Vector2(v.X * game.Host.ScreenWidth, v.Y * game.Host.ScreenHeight));
        }

        return new Vector2(corners.Max(c => c.X) - corners.Min(c => c.X), corners.Max(c => c.Y) - corners.Min(c => c.Y));
    }

    [Theory]
    [InlineData(320, 400)]
    [InlineData(1920, 1080)]
    public void The_hint_lights_the_whole_side_to_walk_thick_enough_to_see_with_an_arrow_past_the_token(int width, int height)
    {
        using var game = Game(width, height);
        var marker = game.Player!.GameObject.GetComponentInChildren<HintMarker>(includeInactive: true)!;
        var expected = StageSolver.Solve(game.Level.GetStageState(game.Player.CurrentGridPosition)!).Steps[0];

        game.Tap(Key.H);
        game.Run(0.05f);

        Assert.True(marker._sideGlow!.ActiveInHierarchy && marker._sideOutline!.ActiveInHierarchy && marker._arrow!.ActiveInHierarchy);
        var step = MathExt.GetVec2IntFromDirection(expected);
        var along = new Vector3(step.X, 0f, step.Y);
        var token = game.Player.Transform.Position;

        // The bar lies on the side, from the token's point to the next, above the bridge pieces.
        foreach (var bar in new[] { marker._sideGlow.Transform, marker._sideOutline.Transform })
        {
            var centre = bar.Position - token;
            Assert.True(Vector3.Distance(new Vector3(centre.X, 0f, centre.Z), along * 0.5f) < 0.01f, $"The bar's middle is at {centre}, not halfway along {along}.");
            // The pieces stand 0.07 tall on the tiles.
            Assert.True(bar.Position.Y - bar.LossyScale.Y / 2f > 0.07f, "The bar lies among the bridge pieces.");
            float length = Vector3.Dot(bar.LossyScale, new Vector3(MathF.Abs(along.X), 0f, MathF.Abs(along.Z)));
            Assert.InRange(length, 1f, 1.2f);
        }

        // The arrow stands past the token, towards the side, and points along it.
        var arrow = marker._arrow.Transform;
        Assert.True(Vector3.Dot(arrow.Position - token, along) > 0.3f);
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, arrow.Rotation), along) > 0.99f);

        // Seen on the screen: the outlined bar is several pixels across a side tens of pixels long, the arrow as large.
        var outline = PixelSize(game, marker._sideOutline.Transform);
        float across = step.Y == 0 ? outline.Y : outline.X;
        float lengthPx = step.Y == 0 ? outline.X : outline.Y;
        var arrowPx = PixelSize(game, arrow);
        Assert.True(across >= 6f, $"The bar is {across:0.0} px across at {width} x {height}.");
        Assert.True(lengthPx >= 20f, $"The bar is {lengthPx:0.0} px long at {width} x {height}.");
        Assert.True(MathF.Max(arrowPx.X, arrowPx.Y) >= 10f, $"The arrow is {arrowPx} px at {width} x {height}.");
    }

    [Fact]
    public void The_hint_stays_through_a_refused_step_and_goes_when_the_token_moves()
    {
        using var game = Game(540, 960);
        var marker = game.Player!.GameObject.GetComponentInChildren<HintMarker>(includeInactive: true)!;
        var expected = StageSolver.Solve(game.Level.GetStageState(game.Player.CurrentGridPosition)!).Steps[0];
        game.Tap(Key.H);
        game.Run(0.05f);

        // The token starts on the board's bottom edge: down is off the board and refused.
        Assert.False(game.Player.IsCanMove(Directions.Bottom));
        game.Step(Key.Down);
        game.Run(1f);
        Assert.True(marker._sideGlow!.ActiveInHierarchy && marker._arrow!.ActiveInHierarchy);

        game.Step(KeyOf(expected));
        Assert.False(marker._sideGlow.ActiveInHierarchy || marker._sideOutline!.ActiveInHierarchy || marker._arrow.ActiveInHierarchy);
    }
}
