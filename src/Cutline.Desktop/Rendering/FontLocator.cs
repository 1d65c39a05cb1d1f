using System.Diagnostics;

namespace Cutline.Desktop.Rendering;

/// <summary>Finds a clear sans-serif font file on the machine through fontconfig.</summary>
internal static class FontLocator
{
    /// <summary>The file fontconfig matches for the pattern, or null when there is no fontconfig or no such file.</summary>
    public static string? Find(string pattern = "sans:bold")
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // An argument list, never a command line: the pattern reaches fc-match as one argument.
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null)
            {
                return null;
            }

            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 && path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fc-match on this machine.
            return null;
        }
    }
}
