using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Cutline.Desktop.Tests.Window;

/// <summary>
/// A program of ours run beside the tests (raylib allows one window per process): its output
/// lines are collected as they come, so a test can wait for a line and then act.
/// </summary>
public sealed class ChildProcess : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly StringBuilder _all = new();
    private readonly StringBuilder _errors = new();

    private ChildProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                _lines.CompleteAdding();
                return;
            }

            lock (_all)
            {
                _all.AppendLine(e.Data);
            }

            _lines.Add(e.Data);
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (_errors)
                {
                    _errors.AppendLine(e.Data);
                }
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Runs one of the assemblies built beside the tests with `dotnet`, with environment changes (null removes a variable).</summary>
    public static ChildProcess Start(string assembly, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        // A published build is a program of its own; an assembly runs under `dotnet`.
        bool native = !assembly.EndsWith(".dll", StringComparison.Ordinal);
        var start = new ProcessStartInfo(native ? Path.Combine(AppContext.BaseDirectory, assembly) : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (!native)
        {
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly));
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (key, value) in environment)
        {
            if (value == null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }

        return new ChildProcess(Process.Start(start) ?? throw new InvalidOperationException($"Couldn't start {assembly}."));
    }

    public int Id => _process.Id;

    /// <summary>Sends SIGTERM, as a logout or `kill` does: the program should close as by its close button.</summary>
    public void Terminate()
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", new[] { "-TERM", Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }) { UseShellExecute = false })!;
        kill.WaitForExit();
    }

    /// <summary>SIGKILL: the program gets no chance to do anything more.</summary>
    public void KillNow()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public string Errors
    {
        get
        {
            lock (_errors)
            {
                return _errors.ToString();
            }
        }
    }

    public string Output
    {
        get
        {
            lock (_all)
            {
                return _all.ToString();
            }
        }
    }

    /// <summary>The first line starting with the prefix, waiting for it; fails the test on time-out or exit.</summary>
    public string WaitForLine(string prefix, TimeSpan timeout) => WaitForLine(timeout, prefix);

    /// <summary>The first line starting with any of the prefixes, waiting for it; fails the test on time-out or exit.</summary>
    public string WaitForLine(TimeSpan timeout, params string[] prefixes)
    {
        var line = TryWaitForLine(timeout, out var failure, prefixes);
        if (line == null)
        {
            Assert.Fail(failure);
        }

        return line;
    }

    /// <summary>The first line starting with any of the prefixes, or null with why (the time ran out, or the process ended).</summary>
    public string? TryWaitForLine(TimeSpan timeout, out string failure, params string[] prefixes)
    {
        string prefix = string.Join("\" or \"", prefixes);
        var deadline = DateTime.UtcNow + timeout;
        failure = "";
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
            {
                failure = $"No line starting with \"{prefix}\" within {timeout.TotalSeconds:F0} s.\nOutput:\n{Output}\nErrors:\n{Errors}\n{Diagnosis()}";
                return null;
            }

            try
            {
                if (_lines.TryTake(out var line, left) && prefixes.Any(p => line.StartsWith(p, StringComparison.Ordinal)))
                {
                    return line;
                }
            }
            catch (InvalidOperationException)
            {
                // The output ended: the process is gone.
            }

            if (_lines.IsCompleted)
            {
                failure = $"The process ended (exit {ExitCodeOrNone()}) before a line starting with \"{prefix}\".\nOutput:\n{Output}\nErrors:\n{Errors}";
                return null;
            }
        }
    }

    /// <summary>Whether the program has written nothing at all to its terminal yet.</summary>
    public bool SaidNothing => Output.Length == 0 && Errors.Length == 0;

    /// <summary>
    /// Where a program that keeps silent is: its threads' states and the kernel calls they wait in,
    /// and how busy this process's thread pool is (it delivers the program's output to us).
    /// </summary>
    public string Diagnosis()
    {
        var text = new StringBuilder();
        ThreadPool.GetMinThreads(out int minWorkers, out _);
        text.Append(System.Globalization.CultureInfo.InvariantCulture, $"Test process: {ThreadPool.ThreadCount} pool threads (minimum {minWorkers}), {ThreadPool.PendingWorkItemCount} work items waiting.\n");
        if (_process.HasExited)
        {
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"Program {Id}: ended, exit {_process.ExitCode}.\n");
            return text.ToString();
        }

        text.Append(Cutline.Diagnostics.ProcessThreads.Describe(Id));
        return text.ToString();
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"The process didn't end within {timeout.TotalSeconds:F0} s.\nOutput:\n{Output}\nErrors:\n{Errors}");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    private string ExitCodeOrNone() => _process.HasExited ? _process.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none yet";

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }

        _process.Dispose();
        _lines.Dispose();
    }
}
