using Cutline.Desktop.App;
using Cutline.Engine.Ui;
using Raylib_cs;

namespace Cutline.Desktop.TestHost;

/// <summary>
/// The real game resized through a list of window sizes: at each, once the game has laid itself
/// out, the controls line as the UI's font measures it, and a capture; below the minimum, the
/// too-small view and whether the game's clock waited.
/// </summary>
internal static class LayoutScenario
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
        var shots = new List<LayoutShot>();
        foreach (var (width, height) in sizes)
        {
            GameScenarios.ResizeTo(app, width, height);

            // A few frames for the layouts that follow the new size.
            double clockBefore = app.Host.Clock.UnscaledTime;
            for (int i = 0; i < 10; i++)
            {
                app.RunFrame();
            }

            double waited = app.Host.Clock.UnscaledTime - clockBefore;
            string capture = Path.Combine(folder, $"layout-{width}x{height}.png");
            app.RunFrameAndCapture().SavePng(capture);
            var footer = Footer(app);
            var lines = footer?.Text.Split('\n') ?? Array.Empty<string>();
            float size = footer?.PixelSize ?? 0f;
            shots.Add(new LayoutShot(
                width,
                height,
                Raylib.GetScreenWidth(),
                Raylib.GetScreenHeight(),
                app.IsTooSmall,
                waited,
                size,
                lines.Select(l => app.Renderer.MeasureText(l, size)).ToList(),
                capture));
        }

        Report.Print(new LayoutReport(shots));
        return 0;
    }

    private static UiLabel? Footer(DesktopApp app) =>
        app.Host.ActiveScene?.FindObjectsOfType<UiLabel>(includeInactive: true)
            .FirstOrDefault(l => l.GameObject.Name == "Hint" && l.GameObject.Transform.Parent?.GameObject.Name == "Root" && l.Text.Contains("d-pad", StringComparison.Ordinal));
}

/// <summary>One window size: what the window became, whether it showed the too-small view, and the controls line measured.</summary>
public sealed record LayoutShot(
    int AskedWidth,
    int AskedHeight,
    int Width,
    int Height,
    bool TooSmall,
    double ClockAdvanced,
    float FooterPixels,
    IReadOnlyList<float> FooterLineWidths,
    string CapturePath);

public sealed record LayoutReport(IReadOnlyList<LayoutShot> Shots);
