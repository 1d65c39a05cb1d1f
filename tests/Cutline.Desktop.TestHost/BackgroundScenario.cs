using Cutline.Desktop.App;
using Raylib_cs;

namespace Cutline.Desktop.TestHost;

/// <summary>
/// The game scene, with or without smooth edges, drawn twice in one frame from the same state:
/// its opaque background once unblended (as the game draws it) and once blended; reports how many
/// pixels the two captures differ in and the colour of the top-left and bottom-left corners.
/// </summary>
internal static class BackgroundScenario
{
    public static int Run(string storePath, bool smoothEdges)
    {
        using var app = DesktopApp.TryOpen(new DesktopOptions { Store = new Engine.Storage.JsonFileStore(storePath), Audio = false, SmoothEdges = smoothEdges }, out var problem);
        if (app == null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        if (Cutline.App.GameApp.Boot(app.Host, new Cutline.App.GameAppOptions { DelayBeforeInit = 0f }) == null)
        {
            return 1;
        }

        GameScenarios.RunUntilGameScene(app);
        GameScenarios.RunUntilPlayerStands(app);
        var blended = DrawOnce(app, blend: true);
        var unblended = DrawOnce(app, blend: false);
        int differ = 0;
        for (int y = 0; y < unblended.Height; y++)
        {
            for (int x = 0; x < unblended.Width; x++)
            {
                differ += unblended.GetPixel(x, y) == blended.GetPixel(x, y) ? 0 : 1;
            }
        }

        var top = unblended.GetPixel(0, 0);
        var bottom = unblended.GetPixel(0, unblended.Height - 1);
        Report.Print(new BackgroundReport(unblended.Width * unblended.Height, differ, [top.R, top.G, top.B], [bottom.R, bottom.G, bottom.B]));
        return 0;
    }

    // The host is not stepped: both draws show the same state.
    private static ScreenCapture DrawOnce(DesktopApp app, bool blend)
    {
        // Each from the state raylib starts a window in, so neither inherits what the other left.
        Raylib.BeginDrawing();
        Rlgl.EnableColorBlend();
        app.Renderer.BlendOpaqueBackground = blend;
        app.Renderer.Render(app.Host);
        var shot = ScreenCapture.Read();
        Raylib.EndDrawing();
        app.Renderer.BlendOpaqueBackground = false;
        return shot;
    }
}

/// <summary>What the background scenario saw: pixels in all, pixels that differ, and two corners' colours.</summary>
public sealed record BackgroundReport(int Pixels, int Differ, byte[] TopLeft, byte[] BottomLeft);
