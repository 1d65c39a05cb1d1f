using Cutline.Engine.Storage;
using Cutline.Model;
using Cutline.Ui;

namespace Cutline.Desktop.TestHost;

/// <summary>
/// The real game for a player on the keys alone: with coins for one character, it says READY,
/// then "SEEN popup …" whenever the dialog on top changes and "SEEN ring …" whenever the focus ring
/// moves, "STEP x y" when the token ends a step, until the game quits (or a minute passes). Its store
/// and its settings file (settings.json beside the store) save as the player's program's do; READY
/// carries the text size, the key Walk left is bound to, the music volume and smooth edges as read at start.
/// </summary>
internal static class MenusScenario
{
    public static int Run(string storePath)
    {
        using var store = new JsonFileStore(storePath, JsonFileStore.DefaultWriteInterval);
        using var settingsStore = new JsonFileStore(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storePath))!, App.GameLaunch.SettingsFileName), JsonFileStore.DefaultWriteInterval);
        var popupsSeen = new List<string>();
        int coins;
        bool clockHeld = true;
        int textSize;
        string leftKey;
        using (var app = GameScenarios.Boot(storePath, delayBeforeInit: 0f, store: store, settings: settingsStore))
        {
            if (app == null)
            {
                return 1;
            }

            GameScenarios.RunUntilGameScene(app);
            GameScenarios.RunUntilPlayerStands(app);
            var host = app.Host;
            var scene = host.ActiveScene!;
            var model = scene.FindObjectOfType<GameModel>(includeInactive: true)!;
            var popups = scene.FindObjectOfType<PopupManager>(includeInactive: true)!;
            var manager = scene.FindObjectOfType<Flow.GameManager>()!;
            model.AddSoft(manager.Config.UnlockCharCost1 - model.SoftCount.CurrentValue);
            coins = model.SoftCount.CurrentValue;

            var settings = scene.FindObjectOfType<PlayerSettings>(includeInactive: true)!;
            Console.WriteLine(FormattableString.Invariant($"READY {settings.TextSize.CurrentValue} {host.Input.Keyboard.KeyFor(Engine.Input.Key.Left)} {settings.MusicVolume.CurrentValue} {settings.SmoothEdges.CurrentValue}"));
            Console.Out.Flush();
            using var echo = GameScenarios.EchoInput(host);
            using var steps = GameScenarios.EchoSteps(scene.FindObjectOfType<Board.Player>()!);
            string popup = "", ring = "";
            int music = settings.MusicVolume.CurrentValue;
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!app.ShouldClose && DateTime.UtcNow < deadline)
            {
                // A whole frame under the menu, from its start to its end: no game time passes.
                double before = host.Clock.Time;
                bool pausedBefore = popups.CurrentPopup is PausePopup;
                app.RunFrame();
                if (pausedBefore && popups.CurrentPopup is PausePopup && host.Clock.Time != before)
                {
                    clockHeld = false;
                }

                string nowPopup = popups.CurrentPopup?.GetType().Name ?? "none";
                if (nowPopup != popup)
                {
                    popup = nowPopup;
                    popupsSeen.Add(popup);
                    Report.Seen("popup " + popup);
                }

                if (settings.MusicVolume.CurrentValue != music)
                {
                    music = settings.MusicVolume.CurrentValue;
                    Report.Seen(FormattableString.Invariant($"music {music}"));
                }

                string nowRing = (host.Ui.Focus.Current as Engine.Scene.Component)?.GameObject.Name ?? "none";
                if (nowRing != ring)
                {
                    ring = nowRing;
                    Report.Seen("ring " + ring);
                }
            }

            textSize = settings.TextSize.CurrentValue;
            leftKey = host.Input.Keyboard.KeyFor(Engine.Input.Key.Left).ToString();
            var unlocked = manager.Config.PlayerVisuals.Where(v => v.Name != model.CurrentMainCharacter.CurrentValue && model.IsCharacterUnlocked(v.Name)).Select(v => v.Name).ToList();
            Report.Print(new MenusReport(popupsSeen, coins, model.SoftCount.CurrentValue, unlocked, host.QuitRequested, clockHeld, textSize, leftKey, settings.MusicVolume.CurrentValue));
        }

        return 0;
    }
}

/// <summary>The dialogs seen on top in turn, the coins before and after, the characters bought, how the game ended, whether the clock held while paused, and the text size, Walk left's key and the music's volume at the end.</summary>
public sealed record MenusReport(IReadOnlyList<string> Popups, int CoinsBefore, int CoinsAfter, IReadOnlyList<string> Bought, int? QuitRequested, bool ClockHeldWhilePaused, int TextSize, string LeftKey, int MusicVolume);
