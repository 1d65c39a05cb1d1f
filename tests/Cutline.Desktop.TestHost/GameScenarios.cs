using System.Diagnostics;
using System.Numerics;
using Cutline.App;
using Cutline.Board;
using Cutline.Core;
using Cutline.Desktop.App;
using Cutline.Engine.Hosting;
using Cutline.Engine.Input;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Storage;
using Cutline.Flow;
using Cutline.Grid;
using Cutline.Levels;
using Cutline.Model;
using Cutline.Templates;
using R3;
using Raylib_cs;

namespace Cutline.Desktop.TestHost;

/// <summary>The real game in the real window, booted the way the player's program boots it.</summary>
internal static class GameScenarios
{
    /// <summary>
    /// Boots the game with no loader wait, reports how long the process took to show "GameScene",
    /// captures a frame of the board with probes, then says READY and reports the focus, every
    /// press of the pointer and every grid point the token reaches until the back key.
    /// </summary>
    public static int Play(string storePath, string folder)
    {
        using var app = Boot(storePath, delayBeforeInit: 0f);
        if (app == null)
        {
            return 1;
        }

        double startMs = RunUntilGameScene(app);
        var player = RunUntilPlayerStands(app);
        if (player == null)
        {
            return 1;
        }

        Directory.CreateDirectory(folder);
        string capturePath = Path.Combine(folder, "game.png");
        app.RunFrameAndCapture().SavePng(capturePath);

        var host = app.Host;
        var board = host.ActiveScene!.FindObjectOfType<BoardGrid>()!;
        var camera = host.Render.MainCamera!;
        (int X, int Y) Pixel(Vector3 world)
        {
            var v = camera.WorldToViewportPoint(world);
            return ((int)(v.X * host.ScreenWidth), (int)((1f - v.Y) * host.ScreenHeight));
        }

        var cells = board.Cells.Select(c => Grid(c.GridPos, Pixel(c.Transform.Position))).ToList();
        var field = host.ActiveScene.FindObjectOfType<Levels.ShapeField>()!;
        var shapeCells = field.Shapes[0].CellDatas
            .Zip(field.Cells, (data, cell) => Grid(data.GridPos, Pixel(cell.Transform.Position)))
            .ToList();
        var shapeColour = Palette.ShapeCell.ToColor32();
        var token = Point("token", Pixel(player.Transform.Position));
        var tile = Palette.CellTile.ToColor32();
        var tokenColour = Palette.Token.ToColor32();

        Console.WriteLine("READY");
        Console.Out.Flush();
        using var echo = EchoInput(host);
        var steps = new List<int[]> { new[] { player.CurrentGridPosition.X, player.CurrentGridPosition.Y } };
        var last = player.CurrentGridPosition;
        bool back = false;
        using var backSubscription = host.Input.OnBack.Subscribe(_ => back = true);
        var deadline = DateTime.UtcNow.AddSeconds(40);
        while (!back && !app.ShouldClose && DateTime.UtcNow < deadline)
        {
            app.RunFrame();
            var now = host.ActiveScene?.FindObjectOfType<Player>()?.CurrentGridPosition ?? last;
            if (now != last)
            {
                last = now;
                steps.Add(new[] { now.X, now.Y });
                Console.WriteLine($"STEP {now.X} {now.Y}");
                Console.Out.Flush();
            }
        }

        Report.Print(new GameReport(
            host.ScreenWidth,
            host.ScreenHeight,
            startMs,
            capturePath,
            cells,
            shapeCells,
            token,
            new[] { tile.R, tile.G, tile.B },
            new[] { shapeColour.R, shapeColour.G, shapeColour.B },
            new[] { tokenColour.R, tokenColour.G, tokenColour.B },
            steps,
            !back));
        return 0;
    }

    /// <summary>
    /// Boots the game on a store, reports the stored progress it starts from, and with "win" wins
    /// the level it opened and closes the window once the next level has started. With "result"
    /// it wins the level and, once the result panel is up with the coins not collected, says
    /// RESULT and closes the window the way the window's close button does ("kill" waits there
    /// to be killed instead).
    /// </summary>
    public static int Progress(string storePath, string mode)
    {
        bool win = mode == "win";
        using var app = Boot(storePath, delayBeforeInit: 0f);
        if (app == null)
        {
            return 1;
        }

        RunUntilGameScene(app);
        if (RunUntilPlayerStands(app) == null)
        {
            return 1;
        }

        var scene = app.Host.ActiveScene!;
        var model = scene.FindObjectOfType<GameModel>(includeInactive: true)!;
        var manager = scene.FindObjectOfType<GameManager>()!;
        int startLevel = model.CurrentLevelNum.CurrentValue;
        int starts = 0;
        using var started = manager.OnLevelStarted.Subscribe(_ => starts++);
        int coinsAtStart = model.SoftCount.CurrentValue;
        if (mode is "result" or "kill")
        {
            manager.FinishLevel(true);
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (manager.GameState.CurrentValue != GameStates.Result && DateTime.UtcNow < deadline)
            {
                app.RunFrame();
            }

            Console.WriteLine($"RESULT {model.SessionSoftCount.CurrentValue}");
            Console.Out.Flush();
            if (mode == "kill")
            {
                while (!app.ShouldClose)
                {
                    app.RunFrame();
                }
            }

            app.RequestClose();
            app.RunUntilClosed();
        }
        else if (win)
        {
            manager.FinishLevel(true);
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (starts == 0 && DateTime.UtcNow < deadline)
            {
                // The result screen waits for its collect button; Enter presses it.
                if (manager.GameState.CurrentValue == GameStates.Result)
                {
                    app.Host.Input.SetKey(Key.Enter, true);
                    app.Host.Input.SetKey(Key.Enter, false);
                }

                app.RunFrame();
            }
        }

        Report.Print(new ProgressReport(startLevel, model.CurrentLevelNum.CurrentValue, starts, model.WinCount.CurrentValue, coinsAtStart));
        return 0;
    }

    /// <summary>
    /// Plays the level the store is at with real input from the test: at every stage it prints
    /// "PLAN" with the keys that cut the target shape off and "STEP" after each step the token
    /// ends, waits for the stage to end, and when the level's result shows it reports the result
    /// and the stored progress.
    /// </summary>
    public static int Win(string storePath, float lingerSeconds = 0f)
    {
        using var app = Boot(storePath, delayBeforeInit: 0f);
        if (app == null)
        {
            return 1;
        }

        RunUntilGameScene(app);
        using var echo = EchoInput(app.Host);
        var scene = app.Host.ActiveScene!;
        var manager = scene.FindObjectOfType<GameManager>()!;
        var model = scene.FindObjectOfType<GameModel>(includeInactive: true)!;
        int startLevel = model.CurrentLevelNum.CurrentValue;
        var stagesPlanned = new List<int>();
        var deadline = DateTime.UtcNow.AddSeconds(150);
        while (manager.GameState.CurrentValue != GameStates.Result && !app.ShouldClose && DateTime.UtcNow < deadline)
        {
            var player = RunUntilPlayerStands(app);
            var level = manager.CurrentLevel.CurrentValue;
            var board = level?.BoardGrid.CurrentValue;
            var shape = level?.ShapeField.CurrentValue?.Shapes.FirstOrDefault(s => s.State.CurrentValue == Shape.States.Default);
            if (player == null || level == null || board == null || shape == null)
            {
                app.RunFrame();
                continue;
            }

            int stage = level.StageNum.CurrentValue;
            var solved = level.GetStageState(player.CurrentGridPosition) is { } state ? StageSolver.Solve(state) : null;
            if (solved is not { IsWon: true })
            {
                Console.Error.WriteLine($"No plan for stage {stage} on board {level.BoardName}: {solved}.");
                return 1;
            }

            var plan = solved.Steps;

            stagesPlanned.Add(stage);
            using var steps = EchoSteps(player);
            Console.WriteLine("PLAN " + string.Join(' ', plan.Select(KeyName)));
            Console.Out.Flush();

            // The stage ends (or the level does) once the keys have done their work.
            while (level.LevelState.CurrentValue == Level.LevelStates.Normal && !app.ShouldClose && DateTime.UtcNow < deadline)
            {
                app.RunFrame();
            }

            // Then a new token for the next stage, or the result.
            while (manager.GameState.CurrentValue != GameStates.Result
                && (manager.CurrentPlayer.CurrentValue == null || manager.CurrentPlayer.CurrentValue == player)
                && !app.ShouldClose && DateTime.UtcNow < deadline)
            {
                app.RunFrame();
            }
        }

        // Kept open a while on request, to look at the result screen.
        var lingerUntil = DateTime.UtcNow.AddSeconds(lingerSeconds);
        while (DateTime.UtcNow < lingerUntil && !app.ShouldClose)
        {
            app.RunFrame();
        }

        var result = manager.LevelResult.CurrentValue;
        Report.Print(new WinReport(
            startLevel,
            stagesPlanned,
            result?.ResultType.ToString(),
            model.CurrentLevelNum.CurrentValue,
            model.WinCount.CurrentValue,
            model.SoftCount.CurrentValue + model.SessionSoftCount.CurrentValue));
        return 0;
    }

    /// <summary>Says "SEEN focus True" (or False) now and at every change, and "SEEN pointer down" at every press.</summary>
    internal static IDisposable EchoInput(GameHost host) => Disposable.Combine(
        host.Input.HasFocus.Subscribe(focus => Report.Seen(FormattableString.Invariant($"focus {focus}"))),
        host.Ui.PointerPressed.Subscribe(_ => Report.Seen("pointer down")));

    /// <summary>Says "STEP x y" each time the token ends a step, with the grid point it came to.</summary>
    internal static IDisposable EchoSteps(Player player) =>
        player.IsMovementInProgress.Skip(1).Where(m => !m.InProgress).Subscribe(player, static (_, p) =>
        {
            Console.WriteLine(FormattableString.Invariant($"STEP {p.CurrentGridPosition.X} {p.CurrentGridPosition.Y}"));
            Console.Out.Flush();
        });

    private static string KeyName(Directions d) => d switch
    {
        Directions.Top => "Up",
        Directions.Right => "Right",
        Directions.Bottom => "Down",
        _ => "Left",
    };

    /// <summary>
    /// Plays the first level by swiping in turn through the input manager (the token walks, cuts,
    /// and stages end as they come) and reports the frame times split into update, draw and swap.
    /// </summary>
    public static int Timings(string storePath, int frames, int fps, bool standStill = false)
    {
        using var app = Boot(storePath, delayBeforeInit: 0f);
        if (app == null)
        {
            return 1;
        }

        RunUntilGameScene(app);
        RunUntilPlayerStands(app);
        var host = app.Host;
        host.TargetFrameRate = fps;
        var input = host.ActiveScene!.FindObjectOfType<InputManager>()!;
        var directions = new[] { Directions.Top, Directions.Right, Directions.Top, Directions.Left, Directions.Bottom, Directions.Right };
        app.Timings.Clear();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            // A short swipe every 20 frames: the token walks a good part of the time.
            if (!standStill && i % 20 == 0)
            {
                input.SetSwipeDirection(directions[i / 20 % directions.Length]);
                input.ActivateInput(true);
            }
            else if (!standStill && i % 20 == 2)
            {
                input.ActivateInput(false);
            }

            app.RunFrame();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var s = app.Timings.Summarize();
        Console.WriteLine(s.ToString());
        Console.WriteLine($"allocated: {allocated / Math.Max(1, frames)} B per frame {(standStill ? "standing still" : "while playing")}");
        Report.Print(new TimingReport(s.Frames, fps, s.ToString(), s.Total.Median, s.Total.P99, s.Update.Median, s.Draw.Median, s.Swap.Median, s.Update.P99, s.Draw.P99, s.Swap.P99));
        return 0;
    }

    /// <summary>
    /// Opens the game's window over a window file, says READY with where the window stands, SEEN
    /// with where it stands at every change, and AT after every back key; a second back key closes it.
    /// </summary>
    public static int Window(string storePath, string placementPath)
    {
        using var app = Boot(storePath, delayBeforeInit: 0f, new JsonFileStore(placementPath));
        if (app == null)
        {
            return 1;
        }

        RunUntilGameScene(app);
        int backs = 0;
        using var back = app.Host.Input.OnBack.Subscribe(_ => backs++);
        Console.WriteLine("READY " + PlacementLine(app));
        Console.Out.Flush();
        var deadline = DateTime.UtcNow.AddSeconds(40);
        int seen = 0;
        string placement = PlacementLine(app);
        while (backs < 2 && DateTime.UtcNow < deadline)
        {
            app.RunFrame();
            if (PlacementLine(app) is var now && now != placement)
            {
                placement = now;
                Report.Seen(now);
            }

            if (backs != seen)
            {
                seen = backs;
                Console.WriteLine("AT " + PlacementLine(app));
                Console.Out.Flush();
            }
        }

        return 0;
    }

    private static string PlacementLine(DesktopApp app)
    {
        var p = app.Placement;
        return System.Text.Json.JsonSerializer.Serialize(new WindowReport(p.X, p.Y, p.Width, p.Height, p.Fullscreen, app.Host.ScreenWidth, app.Host.ScreenHeight));
    }

    internal static DesktopApp? Boot(string storePath, float delayBeforeInit, IKeyValueStore? placement = null, IKeyValueStore? store = null, IKeyValueStore? settings = null)
    {
        store ??= new JsonFileStore(storePath);
        var app = DesktopApp.TryOpen(new DesktopOptions { Store = store, Audio = false, PlacementStore = placement, SettingsStore = settings }, out var problem);
        if (app == null)
        {
            Console.Error.WriteLine(problem);
            return null;
        }

        var game = GameApp.Boot(app.Host, new GameAppOptions { DelayBeforeInit = delayBeforeInit });
        if (game == null)
        {
            Console.Error.WriteLine("The game didn't boot.");
            app.Dispose();
            return null;
        }

        return app;
    }

    /// <summary>Asks for a window size and runs frames until the window has it (or ten seconds have gone).</summary>
    internal static void ResizeTo(DesktopApp app, int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while ((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (width, height) && DateTime.UtcNow < deadline)
        {
            app.RunFrame();
        }
    }

    /// <summary>Runs frames until one of "GameScene" has been shown; the milliseconds since the process started.</summary>
    internal static double RunUntilGameScene(DesktopApp app)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (app.Host.ActiveScene?.Name != GameSceneBuilder.SceneName && DateTime.UtcNow < deadline)
        {
            app.RunFrame();
        }

        // The scene's first frame, drawn and swapped.
        app.RunFrame();
        return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    /// <summary>Runs frames until the board has flown in and the token has landed on it, both standing still.</summary>
    internal static Player? RunUntilPlayerStands(DesktopApp app)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        int still = 0;
        Vector3 lastToken = default, lastBoard = default;
        while (DateTime.UtcNow < deadline)
        {
            app.RunFrame();
            var scene = app.Host.ActiveScene;
            var player = scene?.FindObjectOfType<Player>();
            var board = scene?.FindObjectOfType<BoardGrid>();
            if (player == null || board == null)
            {
                continue;
            }

            var token = player.Transform.Position;
            var at = board.Transform.Position;
            bool moved = Vector3.DistanceSquared(token, lastToken) > 1e-8f || Vector3.DistanceSquared(at, lastBoard) > 1e-8f;
            still = moved ? 0 : still + 1;
            (lastToken, lastBoard) = (token, at);
            if (still >= 10)
            {
                return player;
            }
        }

        Console.Error.WriteLine("The board and the token never came to rest.");
        return null;
    }

    private static ProbePoint Point(string name, (int X, int Y) p) => new(name, p.X, p.Y, 0, 0, 0);

    private static GridProbe Grid(Vector2Int at, (int X, int Y) p) => new(at.X, at.Y, p.X, p.Y);
}
