using System.Numerics;
using Cutline.Content;
using Cutline.Engine.Input;
using Cutline.Engine.Ui;
using Cutline.Game.Tests.Content;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Sdk;
using Cutline.Ui;

namespace Cutline.Game.Tests.Ui;

/// <summary>The whole game scene with its screens, and the ways a player reaches them: clicks, keys, a skipped level.</summary>
internal static class UiGame
{
    public static LevelConfig Level(string name, params string[] shapes) => new()
    {
        ShapesTexture = DrawnImages.Shapes(name + "_shapes", shapes),
        ImageTexture = DrawnImages.Shapes(name + "_picture", shapes),
    };

    /// <summary>Two one-cell stages then a one-cell level: quick to play through on a 2 × 2 board.</summary>
    public static GameFixture Create(VantorSdkSettings? sdk = null, Action<GameFixture>? beforeStart = null, Action<Engine.Hosting.MemoryStore>? seed = null, bool withDevices = true, Engine.Hosting.MemoryStore? settings = null)
    {
        var game = new GameFixture(new[] { Level("two_stage", "12", "1."), Level("one_cell", "1") }, new[] { GameFixture.Board2x2() }, sdk, seed, withDevices: withDevices, settingsStore: settings);
        beforeStart?.Invoke(game);
        game.Run(0.2f);
        return game;
    }

    public static T Find<T>(this GameFixture game) where T : class => game.Host.ActiveScene!.FindObjectOfType<T>(includeInactive: true)!;

    public static List<T> FindAll<T>(this GameFixture game) where T : class => game.Host.ActiveScene!.FindObjectsOfType<T>(includeInactive: true);

    /// <summary>Presses and releases the pointer in the middle of the button, as the mouse does.</summary>
    public static void Click(this GameFixture game, UiButton button)
    {
        var r = button.GetComponent<UiRect>()!.ScreenRect;
        var at = new Vector2(r.X + r.Z / 2f, game.Host.ScreenHeight - (r.Y + r.W / 2f));
        game.Host.Ui.PointerDown(at);
        game.Host.Ui.PointerUp(at);
        game.Host.Step(GameFixture.Frame);
    }

    public static void Press(this GameFixture game, Key key)
    {
        game.Tap(key);
        game.Host.Step(GameFixture.Frame);
    }

    /// <summary>Ends the level as won and runs until the result screen is up.</summary>
    public static ResultScreen WinToResult(this GameFixture game)
    {
        game.GameManager.FinishLevelBySkip();
        return game.RunToResult();
    }

    public static ResultScreen RunToResult(this GameFixture game)
    {
        var screen = game.Find<ResultScreen>();
        game.RunUntil(() => screen.IsActive, maxSeconds: 5f);
        return screen;
    }

    public static bool Shown(this UiButton? button) => button != null && button.IsActiveAndEnabled;
}
