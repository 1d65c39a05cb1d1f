using System.Text.Json.Nodes;

namespace Cutline.Desktop.Tests.Window;

/// <summary>
/// The real program in a child process over a folder of its own: store, log and analytics in
/// it, and, when the test prepares one, a content folder beside a copy of the program. With
/// CUTLINE_PROGRAM set to a published build's executable, that build is the program tried.
/// </summary>
internal sealed class RealGame : IDisposable
{
    /// <summary>The trait of the tests that start the real program, so CI can run them against the published build.</summary>
    public const string Category = "RealProgram";

    public const string ReadyLine = "[warning] Initialized!!!";

    private readonly string _display;

    public RealGame(string display, Action<string>? prepareContent = null)
    {
        _display = display;
        Directory.CreateDirectory(Folder);
        string program = ProgramToTry;
        if (prepareContent == null)
        {
            Program = program;
            return;
        }

        // A copy of the program's folder without its content, and the prepared content beside it.
        string bin = Path.Combine(Folder, "bin");
        Copy(Path.GetDirectoryName(program)!, bin, except: "content");
        Copy(RepositoryContent(), ContentFolder);
        prepareContent(ContentFolder);
        Program = Path.Combine(bin, Path.GetFileName(program));
    }

    /// <summary>The published executable CUTLINE_PROGRAM names, or else the assembly built beside the tests.</summary>
    public static string ProgramToTry
    {
        get
        {
            string? published = Environment.GetEnvironmentVariable("CUTLINE_PROGRAM");
            return string.IsNullOrEmpty(published) ? Path.Combine(AppContext.BaseDirectory, "Cutline.Desktop.dll") : Path.GetFullPath(published);
        }
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "cutline-real-" + Guid.NewGuid().ToString("N"));

    public string Program { get; }

    public string ContentFolder => Path.Combine(Folder, "content");

    public string StorePath => Path.Combine(Folder, "data", "store.json");

    public string LogPath => Path.Combine(Folder, "state", "cutline", "cutline.log");

    public string PreviousLogPath => Path.Combine(Folder, "state", "cutline", "cutline.1.log");

    /// <summary>Starts the game with the whole log on its terminal, so a test can wait for its lines.</summary>
    public ChildProcess Start(params string[] extra) => StartQuiet(extra.Prepend("--verbose").ToArray());

    /// <summary>Starts the game as a player would, with a quiet terminal.</summary>
    public ChildProcess StartQuiet(params string[] extra)
    {
        var env = WindowKit.Env(_display);
        env["XDG_STATE_HOME"] = Path.Combine(Folder, "state");
        env["XDG_DATA_HOME"] = Path.Combine(Folder, "data-home");
        return ChildProcess.Start(Program, new[] { "--store", StorePath, "--mute", "--delay", "0" }.Concat(extra), env);
    }

    /// <summary>Starts the game, waits until the game scene is up, and hands the running child back.</summary>
    public ChildProcess StartAndWait()
    {
        var child = Start();
        var ready = child.TryWaitForLine(WindowKit.StartTimeout, out var failure, ReadyLine);
        if (ready == null && child.SaidNothing)
        {
            // A program that never printed its first line (the log opens within milliseconds) did not
            // start on this machine: that is kept for the run's notes with where it hung, and tried once more.
            SilentStarts.Record(failure);
            child.Dispose();
            child = Start();
            ready = child.TryWaitForLine(WindowKit.StartTimeout, out failure, ReadyLine);
        }

        if (ready == null)
        {
            child.Dispose();
            Assert.Fail(failure);
        }

        return child;
    }

    /// <summary>Ends a running game as a logout does and returns its exit code.</summary>
    public static int Stop(ChildProcess child)
    {
        child.Terminate();
        return child.WaitForExit(WindowKit.StartTimeout);
    }

    public void WriteStore(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, json);
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }

    /// <summary>The level the store file says the player is on; 0 while it is missing or half written.</summary>
    public static int StoredLevel(string store)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(store))?["ints"]?["CurrentLevelNum"]?.GetValue<int>() ?? 0;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return 0;
        }
    }

    /// <summary>The store is written on every change: waits until it says the player has reached a level.</summary>
    public static void WaitForStoredLevel(string store, int level, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline && StoredLevel(store) < level)
        {
            Thread.Sleep(200);
        }
    }

    private static string RepositoryContent()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "content", "config.json")))
        {
            dir = dir.Parent;
        }

        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("No content folder above the tests."), "content");
    }

    /// <summary>Copies a folder with its files' modes, leaving out the subfolder named <paramref name="except"/>.</summary>
    public static void Copy(string from, string to, string? except = null)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(Path.Combine(to, Path.GetFileName(file)), File.GetUnixFileMode(file));
            }
        }

        foreach (var dir in Directory.GetDirectories(from).Where(d => Path.GetFileName(d) != except))
        {
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}
