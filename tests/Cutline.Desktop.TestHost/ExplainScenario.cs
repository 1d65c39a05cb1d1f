using Cutline.Board;
using Cutline.Core;
using Cutline.Desktop.App;
using Cutline.Flow;
using Cutline.Grid;
using Cutline.Model;
using Cutline.Ui;

namespace Cutline.Desktop.TestHost;

/// <summary>
/// The real game in a window of the asked size, walked into the moments it explains: a part cut off
/// with a side inside it walked, and a failed stage, each captured while its sentence shows. The walks
/// are found by the stage rules on whatever board the shipped levels deal.
/// </summary>
internal static class ExplainScenario
{
    private const int MaxWalk = 11;
    private const int MaxLevels = 80;

    private static readonly Directions[] Moves = { Directions.Top, Directions.Right, Directions.Bottom, Directions.Left };

    public static int Run(string storePath, string folder, int width, int height)
    {
        using var app = GameScenarios.Boot(storePath, delayBeforeInit: 0f);
        if (app == null)
        {
            return 1;
        }

        GameScenarios.RunUntilGameScene(app);
        GameScenarios.ResizeTo(app, width, height);

        Directory.CreateDirectory(folder);
        var scene = app.Host.ActiveScene!;
        var manager = scene.FindObjectOfType<GameManager>()!;
        var model = scene.FindObjectOfType<GameModel>(includeInactive: true)!;
        var notice = scene.FindObjectOfType<RuleNotice>(includeInactive: true)!;
        // The part while it drops; the failed board while it holds still, before it blows apart.
        bool innerCut = Capture(app, manager, model, notice, Path.Combine(folder, $"inner-cut-{width}x{height}.png"), IsInnerCut, 0.15);
        bool failed = Capture(app, manager, model, notice, Path.Combine(folder, $"stage-failed-{width}x{height}.png"), static (_, r) => r.Has(StepOutcome.Failed), 0.4);
        Console.WriteLine($"CAPTURED inner-cut {innerCut} failed {failed}");
        return innerCut && failed ? 0 : 1;
    }

    private static bool IsInnerCut(StageState stage, StepResult result) =>
        result.FallenArea is { } fallen && StageExplanations.WhyFell(stage.Board, fallen, stage.Shape).Reason == FallReason.InnerCut;

    // From the first level on, the first stage that a short walk brings to the moment; captured a little after it.
    private static bool Capture(DesktopApp app, GameManager manager, GameModel model, RuleNotice notice, string path, Func<StageState, StepResult, bool> moment, double after)
    {
        for (int progress = 0; progress < MaxLevels; progress++)
        {
            model.SetCurrentLevelNum(progress);
            manager.StartLevel();
            var player = RunUntilStanding(app, manager);
            var level = manager.CurrentLevel.CurrentValue;
            if (player == null || level?.GetStageState(player.CurrentGridPosition) is not { } stage)
            {
                continue;
            }

            var walk = new List<Directions>();
            if (!Find(stage, walk, moment))
            {
                continue;
            }

            Console.WriteLine($"WALK level {progress} board {level.BoardName}: {string.Join(' ', walk)}");
            foreach (var direction in walk)
            {
                player.MoveInDirection(direction);
                while (player.IsMovementInProgress.CurrentValue.InProgress && !player.GameObject.IsDestroyed)
                {
                    app.RunFrame();
                }
            }

            var until = app.Host.Clock.UnscaledTime + after;
            while (app.Host.Clock.UnscaledTime < until)
            {
                app.RunFrame();
            }

            Console.WriteLine($"NOTICE {notice.Message.Replace('\n', '|')}");
            return app.RunFrameAndCapture().SavePng(path);
        }

        return false;
    }

    // Shortest first: a walk of the fewest steps, every step before the last leaving the stage in play.
    private static bool Find(StageState start, List<Directions> walk, Func<StageState, StepResult, bool> moment)
    {
        for (int depth = 1; depth <= MaxWalk; depth++)
        {
            if (Search(start, depth, walk, moment))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Search(StageState stage, int depth, List<Directions> walk, Func<StageState, StepResult, bool> moment)
    {
        foreach (var direction in Moves)
        {
            if (!stage.CanStep(direction))
            {
                continue;
            }

            var next = stage.Clone();
            var result = next.Step(direction);
            walk.Add(direction);
            if (depth == 1 ? moment(next, result) : next.Status == StageStatus.Playing && Search(next, depth - 1, walk, moment))
            {
                return true;
            }

            walk.RemoveAt(walk.Count - 1);
        }

        return false;
    }

    private static Player? RunUntilStanding(DesktopApp app, GameManager manager)
    {
        var deadline = app.Host.Clock.UnscaledTime + 5;
        while (app.Host.Clock.UnscaledTime < deadline)
        {
            app.RunFrame();
            var board = manager.CurrentLevel.CurrentValue?.BoardGrid.CurrentValue;
            if (manager.CurrentPlayer.CurrentValue is { } player && board != null && board.Transform.Position.LengthSquared() < 1e-8f)
            {
                return player;
            }
        }

        return null;
    }
}
