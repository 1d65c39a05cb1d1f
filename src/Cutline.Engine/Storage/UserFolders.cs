namespace Cutline.Engine.Storage;

/// <summary>
/// Where the game keeps the player's files, following the XDG base directories: the XDG
/// variable, else the home folder from HOME, else the account's home from the password
/// database. Never a shared temporary folder, where another user could plant files: when no
/// home can be found there is no folder, and the game plays on memory only.
/// </summary>
public static class UserFolders
{
    public const string AppFolder = "cutline";

    /// <summary>$XDG_DATA_HOME/cutline, else ~/.local/share/cutline; null when there is no home.</summary>
    public static string? DataFolder() => Resolve("XDG_DATA_HOME", ".local", "share");

    /// <summary>$XDG_STATE_HOME/cutline, else ~/.local/state/cutline (the log lives here); null when there is no home.</summary>
    public static string? StateFolder() => Resolve("XDG_STATE_HOME", ".local", "state");

    private static string? Resolve(string variable, params string[] fallback) =>
        Resolve(Environment.GetEnvironmentVariable(variable), Environment.GetEnvironmentVariable("HOME"), Posix.Available ? Posix.AccountHome : () => null, Directory.Exists, fallback);

    /// <summary>The folder from these sources, in order; null when none is usable.</summary>
    internal static string? Resolve(string? xdg, string? home, Func<string?> accountHome, Func<string, bool> isFolder, params string[] fallback)
    {
        // The XDG rules ignore relative paths.
        if (IsUsablePath(xdg))
        {
            return Path.Combine(xdg!, AppFolder);
        }

        foreach (var candidate in new[] { home, accountHome() })
        {
            if (IsUsablePath(candidate) && isFolder(candidate!) && !IsSharedTemporary(candidate!))
            {
                return Path.Combine(Path.Combine(candidate!, Path.Combine(fallback)), AppFolder);
            }
        }

        return null;
    }

    private static bool IsUsablePath(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) && !SafeFile.HasBadCharacters(path);

    /// <summary>A folder every user may write in: a home there would let another user plant links.</summary>
    private static bool IsSharedTemporary(string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var temp = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.GetTempPath()));
        return full == temp || full is "/tmp" or "/var/tmp" or "/dev/shm" or "/";
    }
}
