using System.Runtime.InteropServices;
using Cutline.App;
using Cutline.Content;
using Cutline.Desktop.Rendering;
using Cutline.Engine.Logging;
using Cutline.Engine.Storage;
using Cutline.Model;
using Cutline.Templates;

namespace Cutline.Desktop.App;

/// <summary>Starts the game itself in the desktop window, over the player's real store, log file and analytics file.</summary>
public static class GameLaunch
{
    public const string LogFileName = "cutline.log";
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string SettingsFileName = "settings.json";

    /// <summary>Runs the game until the window closes; returns the process exit code.</summary>
    public static int Run(LaunchArguments arguments)
    {
        var steps = new StartupSteps();

        // The font's glyphs are rasterised and the icon drawn while the runtime, the checks and the window get going.
        var font = TextFont.PrepareInBackground();
        var icon = Task.Run(() => WindowIcon.Rgba(WindowIcon.WindowSize));

        // Before the log and the store are touched: a start without a display changes nothing.
        var noDisplay = DisplayCheck.Problem();
        if (noDisplay != null)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        // Nor does a start without the game's content: no window flashes up only to close.
        if (arguments.ContentRoot != null && !File.Exists(Path.Combine(arguments.ContentRoot, ContentFolder.ConfigFileName)))
        {
            Console.Error.WriteLine($"Cutline can't start: the content folder {arguments.ContentRoot} holds no {ContentFolder.ConfigFileName}.");
            return 1;
        }

        var contentRoot = arguments.ContentRoot ?? ContentFolder.Find();
        if (contentRoot == null)
        {
            Console.Error.WriteLine($"Cutline can't start: no \"content\" folder with {ContentFolder.ConfigFileName} beside the program or above it.");
            return 1;
        }

        // One game per store, checked before the log is touched: a second copy changes nothing.
        // No folder for it (no home at all): the game plays on memory only, and says so.
        string? storePath = arguments.StorePath ?? JsonFileStore.DefaultPath();
        using var storeLock = storePath == null ? null : StoreLock.TryTake(storePath, out _);
        if (storePath != null && storeLock == null)
        {
            Console.Error.WriteLine($"Cutline is already running on {storePath}; close that window first (or start this one with --store <another file>).");
            return AlreadyRunningExitCode;
        }

        var stateFolder = UserFolders.StateFolder();
        using var fileLog = stateFolder == null ? null : new FileLogSink(Path.Combine(stateFolder, LogFileName));
        // The terminal stays quiet unless asked: the file has every line.
        var console = new ConsoleLogSink(arguments.Verbose);
        var log = fileLog == null ? new GameLog(console) : new GameLog(console, fileLog);
        // Current before the store opens, so a store moved aside is reported in the log file too.
        Debug.Current = log;
        steps.Done("log open");
        using var crashes = CrashLog.Install(log);
        if (storePath == null)
        {
            log.Write(LogLevel.Error, NoFolderLine);
            using var memory = new MemoryOnlyStore();
            int code = CrashLog.Guard(log, () => RunGame(arguments, contentRoot, memory, null, log, (font, icon), steps));
            if (memory.HasChanges)
            {
                log.Write(LogLevel.Error, "Closing with progress that was kept in memory only; it is lost.");
            }

            return code;
        }

        // Disposed last: its final save comes after the window and the game are gone.
        using var store = new JsonFileStore(storePath, JsonFileStore.DefaultWriteInterval);
        crashes.BeforeExit = store.Flush;
        // The store still saves on the way out (its values are plain numbers); the log keeps the stack.
        return CrashLog.Guard(log, () => RunGame(arguments, contentRoot, store, Path.GetDirectoryName(Path.GetFullPath(storePath)), log, (font, icon), steps));
    }

    /// <summary>The line written when there is no folder for the player's files.</summary>
    public const string NoFolderLine = "There is no folder to keep progress in (no usable XDG_DATA_HOME, HOME or home folder of the account); playing on memory only this run.";

    /// <summary>Opens the window over the store and runs the game; <paramref name="dataFolder"/> (beside the store) holds the window's file and analytics, none without one.</summary>
    private static int RunGame(LaunchArguments arguments, string contentRoot, IKeyValueStore store, string? dataFolder, GameLog log, (Task<PreparedFont?> Font, Task<byte[]> Icon) drawnAhead, StartupSteps steps)
    {
        steps.Done("store open");
        using var placement = dataFolder == null ? null : new JsonFileStore(Path.Combine(dataFolder, WindowPlacement.FileName));
        // Its own file: a store set aside as unreadable takes none of the player's settings with it.
        using var settings = dataFolder == null ? null : new JsonFileStore(Path.Combine(dataFolder, SettingsFileName), JsonFileStore.DefaultWriteInterval);
        var choice = settings == null ? SmoothEdges.Auto : PlayerSettings.SmoothEdgesOf(settings);
        var (smooth, why) = SmoothEdgesChoice.Decide(choice, SmoothEdgesChoice.ThisMachine(settings?.GetString(SmoothEdgesChoice.RendererKey, "")));

        // The content is read on another thread while the window opens; its lines go to the same log.
        var content = Task.Run(() =>
        {
            Debug.Current = log;
            var read = GameContent.Read(contentRoot);
            return (Content: read, DoneAt: steps.Now);
        });
        using var app = DesktopApp.TryOpen(new DesktopOptions
        {
            SmoothEdges = smooth,
            Store = store,
            PlacementStore = placement,
            SettingsStore = settings,
            Log = log,
            Audio = !arguments.Mute,
            IsDevelopment = DevelopmentBuild && arguments.Development,
            Font = drawnAhead.Font,
            Icon = drawnAhead.Icon,
        }, out var problem);
        if (app == null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        steps.Done("window open");
        Debug.Log($"Drawing with {app.GlRenderer ?? "an unnamed renderer"}; smooth edges {why}.");
        if (app.GlRenderer != null)
        {
            settings?.SetString(SmoothEdgesChoice.RendererKey, app.GlRenderer);
        }

        var (read, readAt) = content.GetAwaiter().GetResult();
        StartupSteps.DoneAt("content read (while the window opened)", readAt);
        var game = read == null ? null : GameApp.Boot(app.Host, new GameAppOptions
        {
            Content = read,
            DelayBeforeInit = arguments.DelayBeforeInit ?? DesktopDelayBeforeInit,
            SdkInitDelay = 0f,
            Autoplay = arguments.Autoplay,

            // A placeholder in place of an advertiser's video: the player chose it, so it is over quickly.
            RewardedVideoSeconds = DesktopRewardedVideoSeconds,
            AnalyticsPath = dataFolder == null ? null : Path.Combine(dataFolder, AnalyticsFileName),
        });
        if (game == null)
        {
            Console.Error.WriteLine("Cutline can't start: its content folder is missing or unreadable (the log above says which).");
            return 1;
        }

        // A logout or `kill` closes the window like its close button: the last changes are saved.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; app.RequestClose(); });
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; app.RequestClose(); });
        steps.Done("booted, the loader up");
        RunReportingFirstFrame(app, steps);
        return app.Host.QuitRequested ?? 0;
    }

    /// <summary>Runs until the window closes; logs the start-up's frames and once how long the program took to draw the game scene.</summary>
    private static void RunReportingFirstFrame(DesktopApp app, StartupSteps steps)
    {
        bool reported = false;
        int frame = 0;
        while (!app.ShouldClose)
        {
            // A scene switch lands at a frame's end: the game scene is drawn by the frame that starts with it.
            bool drawsGame = app.Host.ActiveScene?.Name == GameSceneBuilder.SceneName;
            app.RunFrame();
            if (reported)
            {
                continue;
            }

            frame++;
            if (drawsGame)
            {
                reported = true;
                Debug.Log(FirstFrameLine + steps.Now.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms after the program started.");
            }
            else
            {
                steps.Done(app.Host.ActiveScene?.Name == GameSceneBuilder.SceneName ? $"frame {frame} drawn, the game scene built" : $"frame {frame} drawn");
            }
        }
    }

    /// <summary>The start of the log line written when the first frame of the game scene is on screen.</summary>
    public const string FirstFrameLine = "First frame of the game drawn ";

    /// <summary>Exit code of a second copy started on a store that is in use.</summary>
    public const int AlreadyRunningExitCode = 3;

    public const float DesktopRewardedVideoSeconds = 2f;

    /// <summary>The loader's wait on the desktop: long enough to see the logo, short enough to feel quick.</summary>
    public const float DesktopDelayBeforeInit = 0.25f;

#if DEBUG
    private const bool DevelopmentBuild = true;
#else
    private const bool DevelopmentBuild = false;
#endif
}
