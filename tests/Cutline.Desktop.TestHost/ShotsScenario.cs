using Cutline.Autoplay;
using Cutline.Flow;
using Cutline.Model;

namespace Cutline.Desktop.TestHost;

/// <summary>
/// The real game at one window size, on a chosen level, played by the solver (with some mistakes
/// if asked, so parts fall and stages fail), or left standing ("still"), with a hint bought
/// ("hint"), or played on a board dealt until it is small ("small"), or today's daily level played by
/// the solver instead ("daily"): a capture every interval, for looking at by eye.
/// </summary>
internal static class ShotsScenario
{
    public static int Run(string storePath, string folder, int width, int height, int level, float seconds, float every, float mistakes, string mode = "")
    {
        using var app = GameScenarios.Boot(storePath, delayBeforeInit: 0f);
        if (app == null)
        {
            return 1;
        }

        GameScenarios.RunUntilGameScene(app);
        GameScenarios.ResizeTo(app, width, height);

        var scene = app.Host.ActiveScene!;
        var model = scene.FindObjectOfType<GameModel>(includeInactive: true)!;
        var manager = scene.FindObjectOfType<GameManager>()!;
        model.SetCurrentLevelNum(level);
        model.SetCurrentStageNum(0);
        manager.StartLevel();

        // "small": dealt again until the first stage has a board of 16 cells or fewer.
        for (int tries = 0; mode == "small" && tries < 200 && BoardCells(manager) > 16; tries++)
        {
            manager.StartLevel();
        }

        if (mode == "daily")
        {
            // Once the level maker has made today's daily off the game thread.
            var daily = scene.FindObjectOfType<DailyLevels>()!;
            var until = app.Host.Clock.UnscaledTime + 30;
            while (daily.Made == null && app.Host.Clock.UnscaledTime < until)
            {
                app.RunFrame();
            }

            daily.Play();
        }

        bool hint = mode == "hint";
        if (hint)
        {
            // Once the board has flown in and the token stands on it.
            var until = app.Host.Clock.UnscaledTime + 1.5;
            while (app.Host.Clock.UnscaledTime < until)
            {
                app.RunFrame();
            }

            var hints = scene.FindObjectOfType<Hints.HintManager>()!;
            model.AddSoft(hints.Price);
            hints.RequestHint();
        }
        else if (mode != "still")
        {
            var autoplay = scene.FindObjectOfType<AutoPlayer>(includeInactive: true)!;
            autoplay.MistakeRate = mistakes;
            autoplay.Play();
        }

        Directory.CreateDirectory(folder);
        var shots = new List<string>();
        double start = app.Host.Clock.UnscaledTime, next = start;
        while (app.Host.Clock.UnscaledTime - start < seconds && !app.ShouldClose)
        {
            if (app.Host.Clock.UnscaledTime >= next)
            {
                string path = Path.Combine(folder, $"shot-{width}x{height}-{shots.Count:000}.png");
                app.RunFrameAndCapture().SavePng(path);
                shots.Add(path);
                next += every;
            }
            else
            {
                app.RunFrame();
            }
        }

        Report.Print(shots);
        return 0;
    }

    private static int BoardCells(GameManager manager) =>
        manager.CurrentLevel.CurrentValue?.BoardGrid.CurrentValue?.Cells.Count ?? int.MaxValue;
}
