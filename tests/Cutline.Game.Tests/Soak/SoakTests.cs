using Cutline.App;
using Cutline.Autoplay;
using Cutline.Core;
using Cutline.Engine.Hosting;
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Engine.Storage;
using Cutline.Flow;
using Cutline.Grid;
using Cutline.Levels;
using Cutline.Model;
using Cutline.Sdk;
using R3;
using Xunit.Abstractions;

namespace Cutline.Game.Tests.Soak;

/// <summary>
/// The shipped game plays itself level after level from a new player's store, with wrong steps
/// (failed stages), restarts now and then and the bonus period on for the middle third: no
/// exception, no error line, the live scene objects stay flat from the first tenth of the run to
/// its end, and every level played is let go once the next has come. CI runs a short form; CUTLINE_SOAK_LEVELS sets the count
/// (the full run is 1,000).
/// </summary>
[Trait("Category", "Soak")]
public sealed class SoakTests : IDisposable
{
    private const int ShortForm = 24;
    private const float Frame = 1f / 60f;
    private const int NotNow = -1_000_000;
    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cutline-soak-" + Guid.NewGuid().ToString("N"));

    public SoakTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Level_after_level_with_failures_restarts_and_bonus_levels_nothing_breaks_and_nothing_grows()
    {
        int levels = int.TryParse(Environment.GetEnvironmentVariable("CUTLINE_SOAK_LEVELS"), out int n) && n >= 10 ? n : ShortForm;
        // Boards reach their full difficulty at level 5; from there on what is alive should stay put.
        int from = Math.Max(10, levels / 10);
        var log = new CountingLogSink();
        using var store = new JsonFileStore(Path.Combine(_folder, "store.json"), JsonFileStore.DefaultWriteInterval);
        using var host = new GameHost(new HostOptions { RandomSeed = 1000, Store = store, Log = new GameLog(log) });
        _ = GameApp.Boot(host, new GameAppOptions { DelayBeforeInit = 0f, SdkInitDelay = 0f, Autoplay = true, AnalyticsPath = Path.Combine(_folder, "analytics.jsonl") })
            ?? throw new InvalidOperationException("The game does not boot.");
        Run(host, () => host.ActiveScene?.Name == "GameScene", 10f);
        var scene = host.ActiveScene!;
        var manager = scene.FindObjectOfType<GameManager>()!;
        var model = scene.FindObjectOfType<GameModel>(includeInactive: true)!;
        var autoplay = scene.FindObjectOfType<AutoPlayer>()!;
        var remote = VantorSdk.Instance!.GameConfig;
        autoplay.StepPause = 0.02f;
        autoplay.MistakeRate = 0.12f;
        autoplay.StopsOnPlayerInput = false;

        int stagesFailed = 0, restarts = 0, bonusLevels = 0, lastLevel = -1;
        var objects = new List<(int Level, int Objects, int Outside)>();
        var heap = new List<(int Level, long Bytes)>();
        // One subscription to the current level's state at a time, or the soak itself would keep every level alive.
        IDisposable? levelWatch = null;
        // Every level played, held weakly: once another has taken its place, nothing may keep it alive.
        var played = new List<WeakReference<Level>>();
        using var failures = manager.CurrentLevel.Subscribe(level =>
        {
            levelWatch?.Dispose();
            if (level != null)
            {
                played.Add(new WeakReference<Level>(level));
            }

            levelWatch = level?.LevelState.Subscribe(s => stagesFailed += s == Level.LevelStates.StageFailed ? 1 : 0);
        });
        using var bonus = manager.OnLevelStarted.Subscribe(_ => bonusLevels += manager.CurrentLevel.CurrentValue?.IsBonus == true ? 1 : 0);
        var random = new Random(7);
        int restartAt = -1;
        int failAt = NotNow;
        double gameSeconds = 0;
        while (model.CurrentLevelNum.CurrentValue < levels)
        {
            int level = model.CurrentLevelNum.CurrentValue;
            if (level != lastLevel)
            {
                lastLevel = level;

                // The bonus period on for the middle third, as a remote value arriving during the run.
                remote.bonus_lvel_period = level >= levels / 3 && level < 2 * levels / 3 ? 3 : 0;
                restartAt = random.Next(0, 6) == 0 ? random.Next(60, 600) : -1;
                failAt = random.Next(0, 4) == 0 ? random.Next(60, 600) : NotNow;
                if (level >= from && (level % Math.Max(1, levels / 50) == 0 || level == from))
                {
                    objects.Add((level, CountObjects(scene), CountObjects(scene) - LevelObjects(manager)));
                    heap.Add((level, GC.GetTotalMemory(forceFullCollection: false)));
                    Progress($"level {level}: {objects[^1].Objects} objects ({objects[^1].Outside} outside the level), heap {heap[^1].Bytes / 1048576.0:F2} MB, failed {stagesFailed}, restarts {restarts}, bonus {bonusLevels}, errors {log.Errors.Count}");
                }
            }

            // Now and then the player restarts the level part way through, with the key.
            if (restartAt == 0 && manager.GameState.CurrentValue == GameStates.Game)
            {
                host.Input.SetKey(Key.R, true);
                host.Step(Frame);
                host.Input.SetKey(Key.R, false);
                restarts++;
            }

            // Now and then the player walks into a step that fails the stage, within a second of the moment
            // picked (the autoplayer's wrong steps seldom do: it finds its way back to a win).
            if (failAt <= 0 && failAt > -60 && manager.GameState.CurrentValue == GameStates.Game && FailingKey(manager) is { } wrong)
            {
                host.Input.SetKey(wrong, true);
                host.Step(Frame);
                host.Input.SetKey(wrong, false);
                failAt = NotNow;
            }

            restartAt--;
            failAt--;
            host.Step(Frame);
            gameSeconds += Frame;
            Assert.True(gameSeconds < levels * 300.0, $"Stuck at level {level} in state {manager.GameState.CurrentValue}.");
        }

        objects.Add((levels, CountObjects(scene), CountObjects(scene) - LevelObjects(manager)));
        heap.Add((levels, GC.GetTotalMemory(forceFullCollection: false)));
        _output.WriteLine($"levels {levels} in {gameSeconds / 3600:F1} h of game time; stages failed {stagesFailed}; restarts {restarts}; bonus levels {bonusLevels}; saves {store.SaveCount}");
        _output.WriteLine("live objects by level (all/outside the level): " + string.Join(' ', objects.Select(o => $"{o.Level}:{o.Objects}/{o.Outside}")));
        // The whole process's heap, other tests' included: for reading, never for a verdict.
        _output.WriteLine("process heap MB by level: " + string.Join(' ', heap.Select(h => $"{h.Level}:{h.Bytes / 1048576.0:F2}")));
        _output.WriteLine($"warnings: {log.Warnings} ({string.Join(", ", log.WarningKinds.Select(k => $"\"{k.Key}…\" {k.Value}"))}); errors: {log.Errors.Count}");

        Assert.Empty(log.Errors);
        Assert.True(stagesFailed > 0 && restarts > 0 && bonusLevels > 0, $"failed {stagesFailed}, restarts {restarts}, bonus {bonusLevels}");

        levelWatch?.Dispose();

        // Flat. Outside the current level (screens, pools, indicators, the token) the count must not
        // grow at all beyond the pool's own slack; the level's board and picture differ in size from
        // level to level, so the whole count is compared by quarter averages.
        int quarter = Math.Max(2, objects.Count / 4);
        int firstOutside = objects.Take(quarter).Max(o => o.Outside);
        int lastOutside = objects.TakeLast(quarter).Max(o => o.Outside);
        Assert.True(lastOutside <= firstOutside + 30, $"Objects outside the level grew from {firstOutside} to {lastOutside}.");
        double firstObjects = objects.Take(quarter).Average(o => o.Objects);
        double lastObjects = objects.TakeLast(quarter).Average(o => o.Objects);
        Assert.True(lastObjects <= firstObjects * 1.3, $"Live objects grew from {firstObjects:F0} to {lastObjects:F0} on average.");
        _output.WriteLine($"first quarter: {firstObjects:F0} objects ({firstOutside} at most outside the level); last quarter: {lastObjects:F0} objects ({lastOutside})");

        // What the soak's own game holds, measured apart from the rest of the process: a level that
        // has been replaced is garbage, with its board, shapes, cells and subscriptions. The newest
        // two may still be leaving the screen.
        int kept = KeptAlive(played, exceptNewest: 2);
        Assert.True(kept == 0, $"{kept} of {played.Count - 2} finished levels are still alive after a full collection.");
    }

    // A long run can be followed as it goes: CUTLINE_SOAK_PROGRESS names a file to append each sample to.
    private static void Progress(string line)
    {
        if (Environment.GetEnvironmentVariable("CUTLINE_SOAK_PROGRESS") is { Length: > 0 } path)
        {
            File.AppendAllText(path, line + Environment.NewLine);
        }
    }

    private static void Run(GameHost host, Func<bool> condition, float maxSeconds)
    {
        for (float t = 0f; t < maxSeconds && !condition(); t += Frame)
        {
            host.Step(Frame);
        }

        Assert.True(condition(), $"Not reached within {maxSeconds} s.");
    }

    // The key of a step that fails the stage from where the token stands, if there is one.
    private static Key? FailingKey(GameManager manager)
    {
        var player = manager.CurrentPlayer.CurrentValue;
        if (player == null || player.IsMovementInProgress.CurrentValue.InProgress || manager.CurrentLevel.CurrentValue?.GetStageState(player.CurrentGridPosition) is not { } state)
        {
            return null;
        }

        foreach (var (direction, key) in (ReadOnlySpan<(Directions, Key)>)[(Directions.Top, Key.Up), (Directions.Right, Key.Right), (Directions.Bottom, Key.Down), (Directions.Left, Key.Left)])
        {
            var trial = state.Clone();
            if (trial.CanStep(direction) && trial.Step(direction).Has(StepOutcome.Failed))
            {
                return key;
            }
        }

        return null;
    }

    // Apart, so no local of the test's frame holds a level while the collector looks.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int KeptAlive(List<WeakReference<Level>> played, int exceptNewest)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return played.SkipLast(exceptNewest).Count(w => w.TryGetTarget(out _));
    }

    private static int LevelObjects(GameManager manager) => manager.CurrentLevel.CurrentValue is { } level ? Count(level.Transform) : 0;

    private static int CountObjects(Cutline.Engine.Scene.Scene scene)
    {
        int count = 0;
        foreach (var root in scene.RootObjects)
        {
            count += Count(root.Transform);
        }

        return count;
    }

    private static int Count(Transform t)
    {
        int count = 1;
        for (int i = 0; i < t.ChildCount; i++)
        {
            count += Count(t.GetChild(i));
        }

        return count;
    }

    /// <summary>Keeps the errors and counts the warnings; the info lines (analytics, every stage) are dropped, or the soak's own log would be what grows.</summary>
    private sealed class CountingLogSink : ILogSink
    {
        public List<string> Errors { get; } = new();

        public int Warnings { get; private set; }

        /// <summary>Warnings by their first word, so a long run says what kinds it met.</summary>
        public Dictionary<string, int> WarningKinds { get; } = new(StringComparer.Ordinal);

        public void Write(LogEntry entry)
        {
            lock (Errors)
            {
                if (entry.Level == LogLevel.Error)
                {
                    Errors.Add(entry.Message);
                }
                else if (entry.Level == LogLevel.Warning)
                {
                    Warnings++;
                    string kind = entry.Message.Split(' ')[0];
                    WarningKinds[kind] = WarningKinds.GetValueOrDefault(kind) + 1;
                }
            }
        }
    }
}
