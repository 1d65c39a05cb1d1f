/*
 * Runs the test host's crash scenario under strace and reads the resulting trace as text. The test
 * finds the last successful rename onto the store, then searches the lines after it for an open of
 * the folder and an fsync of the descriptor that open returned. The trace and the store share one
 * temporary folder, which lives as long as the test instance.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Cutline.Desktop.Tests.Window;

namespace Cutline.Desktop.Tests.App;

/// <summary>
/// A save is committed by a rename, and a rename lasts through a power cut only once its folder is
/// synced: traced from outside with strace, the folder is opened and synced after the rename.
/// </summary>
public sealed partial class FolderSyncTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cutline-fsync-" + Guid.NewGuid().ToString("N"));

    public FolderSyncTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_rename_that_commits_a_save_is_followed_by_a_sync_of_the_folder()
    {
        Assert.True(File.Exists("/usr/bin/strace"), "strace is needed to watch the program's system calls (apt-get install strace).");
        string trace = Path.Combine(_folder, "trace.txt");
        var start = new ProcessStartInfo("strace") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // With -f strace also follows the threads and processes the program starts, and -o keeps
        // the trace out of the redirected output. The filter names three rename calls, since which
        // one is used depends on the runtime and platform.
        foreach (var a in new[] { "-f", "-e", "trace=rename,renameat,renameat2,openat,fsync", "-o", trace, "dotnet", Path.Combine(AppContext.BaseDirectory, WindowKit.TestHost), "crash", _folder, "main" })
        {
            start.ArgumentList.Add(a);
        }

        using (var p = Process.Start(start)!)
        {
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "The traced program didn't end.");
        }

        var lines = File.ReadAllLines(trace);
        string store = Path.Combine(_folder, "store.json");
        // The closing quotes tell store.json.tmp, the source, from store.json, the target. A line
        // must end in "= 0" to count, so a failed rename is passed over; no match gives -1.
        int rename = Array.FindLastIndex(lines, l => l.Contains($"\"{store}.tmp\", ", StringComparison.Ordinal) && l.Contains($"\"{store}\"", StringComparison.Ordinal) && l.TrimEnd().EndsWith("= 0", StringComparison.Ordinal));
        Assert.True(rename >= 0, "No rename of the temporary file onto the store in the trace.");
        var synced = lines.Skip(rename + 1)
            .Select(l => FolderOpen().Match(l))
            .Where(m => m.Success && m.Groups["path"].Value == _folder)
            .Select(m => m.Groups["fd"].Value)
            .Any(fd => lines.Skip(rename + 1).Any(l => l.Contains($"fsync({fd})", StringComparison.Ordinal) && l.TrimEnd().EndsWith("= 0", StringComparison.Ordinal)));
        Assert.True(synced, "After the rename the folder was never opened and synced.\n" + string.Join('\n', lines.Skip(rename).Take(10)));
    }

    /// <summary>
    /// Only digits are accepted as the result, so a failed open, which returns -1, doesn't match.
    /// </summary>
    [GeneratedRegex("openat\\(AT_FDCWD, \"(?<path>[^\"]+)\", [^)]*O_DIRECTORY[^)]*\\) = (?<fd>\\d+)")]
    private static partial Regex FolderOpen();
}
