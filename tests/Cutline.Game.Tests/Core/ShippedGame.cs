using Cutline.App;
using Cutline.Board;
using Cutline.Engine.Hosting;
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Flow;
using Cutline.Levels;
using Cutline.Model;
using Cutline.Ui;

namespace Cutline.Game.Tests.Core;

/// <summary>The shipped game booted headless from its content, with helpers to wait for a standing token.</summary>
internal sealed class ShippedGame : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="seed">The host's random seed: which boards are dealt.</param>
    /// <param name="autoplay">Whether the game plays itself.</param>
    /// <param name="progress">The level progress the store holds at boot (0: a new player).</param>
    /// <param name="store">The store to boot over (another run's, for a restart of the game); a new one when null.</param>
    /// <param name="contentRoot">Another content folder to boot from; null for the shipped one.</param>
    /// <param name="calendar">Which day it is for the player; the machine's date when not given.</param>
    public ShippedGame(int seed, bool autoplay = false, int progress = 0, MemoryStore? store = null, string? contentRoot = null, Cutline.Engine.Time.ICalendar? calendar = null)
    {
        store ??= new MemoryStore();
        Store = store;
        if (progress > 0)
        {
            store.SetInt(nameof(Cutline.Model.GameModelParam.CurrentLevelNum), progress);
        }

        Host = new GameHost(new HostOptions { RandomSeed = seed, Log = new GameLog(Log), Store = store, Calendar = calendar });
        Context = GameApp.Boot(Host, new GameAppOptions { DelayBeforeInit = 0f, Autoplay = autoplay, ContentRoot = contentRoot }) ?? throw new InvalidOperationException("The game does not boot.");
        RunUntil(() => Host.ActiveScene?.Name == "GameScene", 5f);
        var scene = Host.ActiveScene!;
        GameManager = scene.FindObjectOfType<GameManager>()!;
        Model = scene.FindObjectOfType<GameModel>(includeInactive: true)!;
        Result = scene.FindObjectOfType<ResultScreen>(includeInactive: true)!;
        Maker = scene.FindObjectOfType<LevelMaker>(includeInactive: true)!;
        RunUntil(() => GameManager.GameState.CurrentValue == GameStates.Game && GameManager.CurrentLevel.CurrentValue != null, 5f);
    }

    public MemoryLogSink Log { get; } = new();

    public MemoryStore Store { get; }

    public LevelMaker Maker { get; }

    public GameHost Host { get; }

    public GameAppContext Context { get; }

    public GameManager GameManager { get; }

    public GameModel Model { get; }

    public ResultScreen Result { get; }

    public Level Level => GameManager.CurrentLevel.CurrentValue!;

    /// <summary>
    /// Waits until a token stands on a board that has finished flying in, and gives it. Quick steps take a
    /// frame each: what a step does doesn't depend on its length, but a held key would walk on.
    /// </summary>
    public Player StandingToken(bool quickSteps = false)
    {
        RunUntil(
            () => GameManager.GameState.CurrentValue == GameStates.Game
                && GameManager.CurrentPlayer.CurrentValue is { } p
                && !p.IsMovementInProgress.CurrentValue.InProgress
                && Level.LevelState.CurrentValue == Level.LevelStates.Normal
                && Level.BoardGrid.CurrentValue is { } b && b.Transform.Position.LengthSquared() < 1e-8f,
            15f);
        var token = GameManager.CurrentPlayer.CurrentValue!;

        if (quickSteps)
        {
            token._cellMoveTime = Frame;
        }

        return token;
    }

    /// <summary>One step of the token, by its own request, to its end.</summary>
    public void Walk(Player player, Cutline.Grid.Directions direction)
    {
        player.MoveInDirection(direction);
        RunUntil(() => !player.IsMovementInProgress.CurrentValue.InProgress || GameManager.CurrentPlayer.CurrentValue != player, 3f);
    }

    /// <summary>
    /// From the result panel on to the next level, with the key a player presses. A generated level still being
    /// made leaves the game with no level for a while: that is not the next level yet.
    /// </summary>
    public void CollectAndGoOn(Level finished)
    {
        RunUntil(() => Result.IsActive, 8f);
        Press(Key.Enter);
        RunUntil(() => GameManager.GameState.CurrentValue == GameStates.Game && GameManager.CurrentLevel.CurrentValue is { } next && next != finished, 15f);
    }

    public void Press(Key key)
    {
        Host.Input.SetKey(key, true);
        Host.Step(Frame);
        Host.Input.SetKey(key, false);
        Host.Step(Frame);
    }

    /// <summary>
    /// Frames until the condition holds, failing after <paramref name="maxSeconds"/> of game time. While a level is
    /// being made off the game thread the frames go on but the game time spent waiting for it isn't counted (a
    /// headless frame takes far less than a real one), up to a minute of real time.
    /// </summary>
    public void RunUntil(Func<bool> condition, float maxSeconds)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (float t = 0f; t < maxSeconds && !condition();)
        {
            Host.Step(Frame);
            if (Maker?.IsBusy == true && waited.Elapsed < TimeSpan.FromMinutes(1))
            {
                Thread.Sleep(1);
            }
            else
            {
                t += Frame;
            }
        }

        Assert.True(condition(), $"Not reached within {maxSeconds} s.");
    }

    public void Dispose() => Host.Dispose();
}
