using System.Runtime.InteropServices;
using Cutline.App;
using Cutline.Content;
using Cutline.Engine.Logging;
using Cutline.Engine.Storage;

namespace Cutline.Desktop.App;

/// <summary>Starts the game itself in the desktop window, over the player's real store, log file and analytics file.</summary>
public static class GameLaunch
{
    public const string LogFileName = "cutline.log";
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>Runs the game until the window closes; returns the process exit code.</summary>
    public static int Run(LaunchArguments arguments)
    {
        // Before the log and the store are touched: a start without a display changes nothing.
        var noDisplay = DisplayCheck.Problem();
        if (noDisplay != null)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        // Nor does a start without the game's content: no window flashes up only to close.
        var contentRoot = ContentFolder.Find();
        if (contentRoot == null)
        {
            Console.Error.WriteLine($"Cutline can't start: no \"content\" folder with {ContentFolder.ConfigFileName} beside the program or above it.");
            return 1;
        }

        using var fileLog = new FileLogSink(Path.Combine(UserFolders.StateFolder(), LogFileName));
        var log = new GameLog(new ConsoleLogSink(), fileLog);
        // Current before the store opens, so a store moved aside is reported in the log file too.
        Debug.Current = log;
        var store = arguments.StorePath == null ? JsonFileStore.OpenDefault() : new JsonFileStore(arguments.StorePath);

        using var app = DesktopApp.TryOpen(new DesktopOptions
        {
            Store = store,
            PlacementStore = new JsonFileStore(Path.Combine(Path.GetDirectoryName(store.FilePath) ?? UserFolders.DataFolder(), WindowPlacement.FileName)),
            Log = log,
            Audio = !arguments.Mute,
            IsDevelopment = DevelopmentBuild && arguments.Development,
        }, out var problem);
        if (app == null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        var game = GameApp.Boot(app.Host, new GameAppOptions
        {
            ContentRoot = contentRoot,
            DelayBeforeInit = arguments.DelayBeforeInit ?? DesktopDelayBeforeInit,
            AnalyticsPath = Path.Combine(Path.GetDirectoryName(store.FilePath) ?? UserFolders.DataFolder(), AnalyticsFileName),
        });
        if (game == null)
        {
            Console.Error.WriteLine("Cutline can't start: its content folder is missing or unreadable (the log above says which).");
            return 1;
        }

        // Ctrl+C or a polite kill closes like the window's close button: what is kept gets written.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, CloseOnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseOnSignal);
        app.RunUntilClosed();
        return 0;

        void CloseOnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            app.RequestClose();
        }
    }

    /// <summary>The loader's wait on the desktop: long enough to see the logo, short enough to feel quick.</summary>
    public const float DesktopDelayBeforeInit = 0.25f;

#if DEBUG
    private const bool DevelopmentBuild = true;
#else
    private const bool DevelopmentBuild = false;
#endif
}
