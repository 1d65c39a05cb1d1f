using System.Numerics;
using Cutline.App;
using Cutline.Board;
using Cutline.Engine.Hosting;
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Flow;
using Cutline.Grid;
using Cutline.Levels;
using Cutline.Testing;

namespace Cutline.Game.Tests.App;

/// <summary>
/// The shipped content played as a player plays it: every stage's cuts worked out from the board
/// it got and walked with the arrow keys, each level to its result and on to the next.
/// </summary>
public sealed class ShippedLevelsPlayTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly MemoryLogSink _log = new();
    private readonly GameHost _host;

    public ShippedLevelsPlayTests() => _host = new GameHost(new HostOptions { RandomSeed = 11, Log = new GameLog(_log) });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_shipped_level_is_won_by_walking_its_cuts_with_the_keys()
    {
        var context = GameApp.Boot(_host, new GameAppOptions { DelayBeforeInit = 0f });
        Assert.NotNull(context);
        RunUntil(() => _host.ActiveScene?.Name == "GameScene", 5f);
        var scene = _host.ActiveScene!;
        var gm = scene.FindObjectOfType<GameManager>()!;
        var model = scene.FindObjectOfType<GameModel>(includeInactive: true)!;
        var result = scene.FindObjectOfType<Cutline.Ui.ResultScreen>(includeInactive: true)!;
        var designed = context.Config._levelConfigsSet[0].levelConfigs.Select(l => l.ImageTexture!.Name).ToHashSet();
        var won = new HashSet<string>();
        RunUntil(() => gm.GameState.CurrentValue == GameStates.Game && gm.CurrentLevel.CurrentValue != null, 3f);

        for (int start = 0; start < designed.Count + 2 && !designed.IsSubsetOf(won); start++)
        {
            var level = gm.CurrentLevel.CurrentValue!;
            while (gm.GameState.CurrentValue != GameStates.Result)
            {
                PlayStage(gm, level);
            }

            Assert.Contains(gm.LevelResult.CurrentValue!.ResultType, new[] { LevelResultTypes.Win, LevelResultTypes.Bonus });
            won.Add(level.RealName);
            int progress = model.CurrentLevelNum.CurrentValue;
            RunUntil(() => result.IsActive, 5f);
            Press(Key.Enter);
            RunUntil(() => gm.GameState.CurrentValue == GameStates.Game && gm.CurrentLevel.CurrentValue != level, 10f);
            Assert.Equal(start + 1, progress);
        }

        Assert.Subset(won, designed);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    private void PlayStage(GameManager gm, Level level)
    {
        var player = WaitForStandingToken(gm);
        var board = level.BoardGrid.CurrentValue!;
        var shape = level.ShapeField.CurrentValue!.Shapes.First(s => s.State.CurrentValue == Shape.States.Default);
        var plan = StagePlanner.Plan(board, shape.CellDatas.Select(c => c.GridPos).ToList(), player.CurrentGridPosition);
        Assert.True(plan != null, $"No walk found for stage {level.StageNum.CurrentValue} of {level.RealName} on a {board.GridSize} board.");
        foreach (var direction in plan)
        {
            Press(KeyOf(direction));
            RunUntil(() => !player.IsMovementInProgress.CurrentValue.InProgress || gm.CurrentPlayer.CurrentValue != player, 3f);
        }

        RunUntil(() => level.LevelState.CurrentValue != Level.LevelStates.Normal, 3f);
        Assert.NotEqual(Level.LevelStates.StageFailed, level.LevelState.CurrentValue);
        RunUntil(() => gm.GameState.CurrentValue == GameStates.Result || gm.CurrentPlayer.CurrentValue is { } next && next != player, 15f);
    }

    private Player WaitForStandingToken(GameManager gm)
    {
        Vector3 last = default;
        int still = 0;
        RunUntil(
            () =>
            {
                var board = gm.CurrentLevel.CurrentValue?.BoardGrid.CurrentValue;
                if (gm.CurrentPlayer.CurrentValue == null || board == null)
                {
                    return false;
                }

                var at = board.Transform.Position;
                still = Vector3.DistanceSquared(at, last) < 1e-8f ? still + 1 : 0;
                last = at;
                return still >= 5;
            },
            5f);
        return gm.CurrentPlayer.CurrentValue!;
    }

    private static Key KeyOf(Directions d) => d switch
    {
        Directions.Top => Key.Up,
        Directions.Right => Key.Right,
        Directions.Bottom => Key.Down,
        _ => Key.Left,
    };

    private void Press(Key key)
    {
        _host.Input.SetKey(key, true);
        _host.Step(Frame);
        _host.Input.SetKey(key, false);
        _host.Step(Frame);
    }

    private void RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (float t = 0f; t < maxSeconds && !condition(); t += Frame)
        {
            _host.Step(Frame);
        }

        Assert.True(condition(), $"Not reached within {maxSeconds} s.");
    }
}
