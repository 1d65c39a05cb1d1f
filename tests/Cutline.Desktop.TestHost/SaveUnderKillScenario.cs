using Cutline.App;
using Cutline.Desktop.App;
using Cutline.Engine.Input;
using Cutline.Engine.Storage;
using Cutline.Flow;
using Cutline.Model;

namespace Cutline.Desktop.TestHost;

/// <summary>
/// The real game in its window over the store the player's program opens (coalesced writes at
/// the program's interval), winning level after level and counting play time every frame, so
/// it saves all the time. It says SAVING once play has begun and runs until it is killed.
/// </summary>
internal static class SaveUnderKillScenario
{
    public static int Run(string storePath)
    {
        using var store = new JsonFileStore(storePath, JsonFileStore.DefaultWriteInterval);
        using var app = DesktopApp.TryOpen(new DesktopOptions { Store = store, Audio = false }, out var problem);
        if (app == null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        if (GameApp.Boot(app.Host, new GameAppOptions { DelayBeforeInit = 0f, SdkInitDelay = 0f }) == null)
        {
            return 1;
        }

        GameManager? manager = null;
        GameModel? model = null;
        bool said = false;
        int finished = -1;
        while (!app.ShouldClose)
        {
            var scene = app.Host.ActiveScene;
            manager ??= scene?.FindObjectOfType<GameManager>();
            model ??= scene?.FindObjectOfType<GameModel>(includeInactive: true);
            if (manager != null && model != null)
            {
                if (!said)
                {
                    Console.WriteLine($"SAVING {model.CurrentLevelNum.CurrentValue}");
                    Console.Out.Flush();
                    said = true;
                }

                model.AddPlayTime(1);
                switch (manager.GameState.CurrentValue)
                {
                    case GameStates.Game when model.CurrentLevelNum.CurrentValue != finished:
                        finished = model.CurrentLevelNum.CurrentValue;
                        manager.FinishLevel(true);
                        break;
                    case GameStates.Result:
                        // The result screen's collect button: Enter presses it.
                        app.Host.Input.SetKey(Key.Enter, true);
                        app.Host.Input.SetKey(Key.Enter, false);
                        break;
                }
            }

            app.RunFrame();
        }

        return 0;
    }
}
