using System.Globalization;
using System.Text;

namespace Cutline.Diagnostics;

/// <summary>
/// Where a running program is, read from outside: each of its threads' state, the kernel call it
/// waits in and the system call it is in, one line each. For a program that has gone silent.
/// </summary>
internal static class ProcessThreads
{
    public static string Describe(int pid)
    {
        var text = new StringBuilder();
        try
        {
            foreach (var task in Directory.GetDirectories($"/proc/{pid}/task").Order(StringComparer.Ordinal))
            {
                string state = Read(task, "status").Split('\n').FirstOrDefault(l => l.StartsWith("State:", StringComparison.Ordinal)) ?? "State: ?";
                text.AppendLine(CultureInfo.InvariantCulture, $"thread {Path.GetFileName(task)} \"{Read(task, "comm")}\": {state.Replace('\t', ' ')}, waiting in {Read(task, "wchan")}, syscall {Read(task, "syscall")}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"the threads of {pid} can't be read: {e.Message}");
        }

        return text.ToString();
    }

    private static string Read(string task, string name)
    {
        try
        {
            return File.ReadAllText(Path.Combine(task, name)).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "?";
        }
    }
}
