using Cutline.Autoplay;
using Cutline.Flow;
using Cutline.Model;
using Raylib_cs;

namespace Cutline.Desktop.TestHost;

/// <summary>
/// The real game at one window size, on a chosen level, played by the solver (with some mistakes
/// if asked, so parts fall and stages fail), or left standing with a hint bought: a capture
/// every interval, for looking at by eye.
/// </summary>
internal static class ShotsScenario
{
    public static int Run(string storePath, string folder, int width, int height, int level, float seconds, float every, float mistakes, bool hint = false)
    {
        using var app = GameScenarios.Boot(storePath, delayBeforeInit: 0f);
        if (app == null)
        {
            return 1;
        }

        GameScenarios.RunUntilGameScene(app);
        Raylib.SetWindowSize(width, height);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while ((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (width, height) && DateTime.UtcNow < deadline)
        {
            app.RunFrame();
        }

        var scene = app.Host.ActiveScene!;
        var model = scene.FindObjectOfType<GameModel>(includeInactive: true)!;
        var manager = scene.FindObjectOfType<GameManager>()!;
        model.SetCurrentLevelNum(level);
        model.SetCurrentStageNum(0);
        manager.StartLevel();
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
        else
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
}
