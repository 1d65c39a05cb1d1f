using System.Diagnostics;
using Raylib_cs;

// Opens a 540 × 960 window capped at 60 frames a second like the game, draws one frame, says so with the time since the process started,
// and stays open until it is told to end (SIGTERM), so its peak memory can be read. With --fullscreen it covers the
// whole screen, borderless, as the game's fullscreen does; with --msaa it multisamples 4×, as the game does where it
// smooths edges (on a graphics card, or when the player turns it on), and not by default on software GL. With
// --draw each frame also draws the least a game draws (a gradient, a picture, a line of text), so the cost of
// drawing anything at all under the renderer is seen apart from what the game draws.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(args.Contains("--msaa") ? ConfigFlags.Msaa4xHint : 0);
Raylib.InitWindow(540, 960, "Bare");
if (args.Contains("--fullscreen"))
{
    Raylib.ToggleBorderlessWindowed();
}

Raylib.SetTargetFPS(60);
// Freed before the window closes: its texture lives in the window's GL context.
var drawing = args.Contains("--draw") ? new Cutline.Yardstick.LeastDrawing() : null;
void Frame()
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    drawing?.Draw();
    Raylib.EndDrawing();
}

Frame();
double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
Console.WriteLine($"First frame drawn {ms:F0} ms after the program started.");
Console.Out.Flush();
bool stop = false;
using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
{
    c.Cancel = true;
    stop = true;
});
while (!stop && !Raylib.WindowShouldClose())
{
    Frame();
}

drawing?.Dispose();
Raylib.CloseWindow();
