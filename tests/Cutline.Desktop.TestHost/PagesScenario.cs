using Cutline.Engine.Input;
using Cutline.Ui;

namespace Cutline.Desktop.TestHost;

/// <summary>
/// The real game at each window size with the how-to-play page opened by its key: a capture of
/// every page, for the screens page of the docs and for looking at.
/// </summary>
internal static class PagesScenario
{
    public static int Run(string storePath, string folder, IReadOnlyList<(int Width, int Height)> sizes)
    {
        using var app = GameScenarios.Boot(storePath, delayBeforeInit: 0f);
        if (app == null)
        {
            return 1;
        }

        GameScenarios.RunUntilGameScene(app);
        Directory.CreateDirectory(folder);
        var shots = new List<string>();
        foreach (var (width, height) in sizes)
        {
            GameScenarios.ResizeTo(app, width, height);

            // Past the board's fly-in, so the page is seen over a settled board.
            for (int i = 0; i < 90; i++)
            {
                app.RunFrame();
            }

            app.Host.Input.SetKey(Key.F1, true);
            app.Host.Input.SetKey(Key.F1, false);
            app.RunFrame();
            app.RunFrame();
            var manager = app.Host.ActiveScene!.FindObjectOfType<PopupManager>()!;
            if (manager.CurrentPopup is not HowToPlayPopup page)
            {
                Console.Error.WriteLine("F1 opened no how-to-play page.");
                return 1;
            }

            for (int p = 0; p < page.PageCount; p++)
            {
                page.ShowPage(p);
                app.RunFrame();
                string capture = Path.Combine(folder, $"howto-{width}x{height}-{p + 1}.png");
                app.RunFrameAndCapture().SavePng(capture);
                shots.Add(capture);
            }

            manager.CloseCurrentPopup();
            app.RunFrame();
        }

        Report.Print(shots);
        return 0;
    }

    /// <summary>
    /// Plays from the store's level, restarting until a board with a feature the store has not
    /// seen is dealt, then captures its card at each window size.
    /// </summary>
    public static int Card(string storePath, string folder, IReadOnlyList<(int Width, int Height)> sizes)
    {
        using var app = GameScenarios.Boot(storePath, delayBeforeInit: 0f);
        if (app == null)
        {
            return 1;
        }

        GameScenarios.RunUntilGameScene(app);
        Directory.CreateDirectory(folder);
        var scene = app.Host.ActiveScene!;
        var card = scene.FindObjectOfType<FeatureCard>(includeInactive: true)!;
        var manager = scene.FindObjectOfType<Cutline.Flow.GameManager>()!;
        for (int attempt = 0; card.Showing == Cutline.Core.BoardFeatures.None; attempt++)
        {
            if (attempt == 40)
            {
                Console.Error.WriteLine("No board with a new feature was dealt.");
                return 1;
            }

            manager.RestartLevel();
            for (int i = 0; i < 400 && card.Showing == Cutline.Core.BoardFeatures.None; i++)
            {
                app.RunFrame();
            }
        }

        var shots = new List<string>();
        foreach (var (width, height) in sizes)
        {
            GameScenarios.ResizeTo(app, width, height);

            for (int i = 0; i < 90; i++)
            {
                app.RunFrame();
            }

            string capture = Path.Combine(folder, $"card-{width}x{height}.png");
            app.RunFrameAndCapture().SavePng(capture);
            shots.Add(capture);
        }

        Report.Print(shots);
        return 0;
    }
}
