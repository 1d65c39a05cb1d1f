using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Cutline.App;
using Cutline.Desktop.App;
using Cutline.Engine.Storage;
using Raylib_cs;

namespace Cutline.FrameProbe;

/// <summary>One measured run in this process: the game or the bare window, warmed up, then timed frame by frame.</summary>
internal static partial class FrameRun
{
    private const double WarmUpSeconds = 4;
    private const int FrameCap = 60;

    /// <summary>The game over a fresh store, playing itself from its first level, with or without 4× multisampling.</summary>
    public static FrameResult? Game(int width, int height, double seconds, bool multisample)
    {
        string folder = Path.Combine(Path.GetTempPath(), "cutline-frameprobe-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            using var store = new JsonFileStore(Path.Combine(folder, "store.json"), JsonFileStore.DefaultWriteInterval);
            using var app = DesktopApp.TryOpen(new DesktopOptions { Width = width, Height = height, Store = store, Audio = false, SmoothEdges = multisample }, out var problem);
            if (app == null)
            {
                Console.Error.WriteLine(problem);
                return null;
            }

            if (GameApp.Boot(app.Host, new GameAppOptions { DelayBeforeInit = 0f, Autoplay = true }) == null)
            {
                Console.Error.WriteLine("The game didn't boot.");
                return null;
            }

            app.Host.TargetFrameRate = FrameCap;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < WarmUpSeconds)
            {
                app.RunFrame();
            }

            app.Timings.Clear();
            var (cpu, wall) = Measure(seconds, app.RunFrame);
            var s = app.Timings.Summarize();
            return FrameResult.Of(cpu, wall, s.Update.Median, s.Draw.Median, s.Swap.Median, s.DrawCalls.Median, s.DrawCalls.P99);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A window set up like the game's (same cap; 4× MSAA or raylib's default, none) that only clears and
    /// swaps, or with <paramref name="draws"/> also draws the least a game draws.
    /// </summary>
    public static FrameResult? Bare(int width, int height, double seconds, bool multisample, bool draws = false)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisample ? ConfigFlags.Msaa4xHint : 0));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Bare");
        Raylib.SetTargetFPS(FrameCap);
        // Freed before the window closes: its texture lives in the window's GL context.
        var drawing = draws ? new Cutline.Yardstick.LeastDrawing() : null;
        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkBlue);
            drawing?.Draw();
            Raylib.EndDrawing();
        }

        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < WarmUpSeconds)
        {
            Frame();
        }

        var (cpu, wall) = Measure(seconds, Frame);
        drawing?.Dispose();
        Raylib.CloseWindow();
        // raylib's batch sends the cleared frame without a draw of its own.
        return FrameResult.Of(cpu, wall, 0, 0, 0, 0, 0);
    }

    /// <summary>Process CPU time (every thread: the GL rasteriser's too) and wall time of each frame, in ms.</summary>
    private static (List<double> Cpu, List<double> Wall) Measure(double seconds, Action frame)
    {
        var cpu = new List<double>();
        var wall = new List<double>();
        var clock = Stopwatch.StartNew();
        double lastCpu = ProcessCpuMs(), lastWall = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            frame();
            double c = ProcessCpuMs(), w = clock.Elapsed.TotalMilliseconds;
            cpu.Add(c - lastCpu);
            wall.Add(w - lastWall);
            (lastCpu, lastWall) = (c, w);
        }

        return (cpu, wall);
    }

    private static double ProcessCpuMs()
    {
        const int ProcessCpuClock = 2;
        ClockGetTime(ProcessCpuClock, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    public static double PeakMb()
    {
        foreach (string l in File.ReadLines("/proc/self/status"))
        {
            if (l.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return long.Parse(l["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
            }
        }

        return 0;
    }
}
