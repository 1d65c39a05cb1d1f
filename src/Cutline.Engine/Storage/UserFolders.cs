namespace Cutline.Engine.Storage;

/// <summary>Where the game keeps the player's files, following the XDG base directories.</summary>
public static class UserFolders
{
    public const string AppFolder = "cutline";

    /// <summary>$XDG_DATA_HOME/cutline, else ~/.local/share/cutline.</summary>
    public static string DataFolder() => Resolve("XDG_DATA_HOME", ".local", "share");

    /// <summary>$XDG_STATE_HOME/cutline, else ~/.local/state/cutline (the log lives here).</summary>
    public static string StateFolder() => Resolve("XDG_STATE_HOME", ".local", "state");

    private static string Resolve(string variable, params string[] fallback)
    {
        var fromEnv = Environment.GetEnvironmentVariable(variable);

        // The XDG rules ignore relative paths.
        if (!string.IsNullOrEmpty(fromEnv) && Path.IsPathRooted(fromEnv))
        {
            return Path.Combine(fromEnv, AppFolder);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            home = Path.GetTempPath();
        }

        return Path.Combine(Path.Combine(home, Path.Combine(fallback)), AppFolder);
    }
}
