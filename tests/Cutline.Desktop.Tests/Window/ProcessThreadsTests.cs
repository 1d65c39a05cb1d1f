/*
 * Checks the text ProcessThreads.Describe gives for a live process and for one that has ended,
 * using a real sleep command as the subject. The process is polled until it is seen waiting,
 * examined, then killed and described again under the same id.
 */
using System.Diagnostics;
using Cutline.Diagnostics;

namespace Cutline.Desktop.Tests.Window;

public sealed class ProcessThreadsTests
{
    [Fact]
    public void A_waiting_program_is_described_thread_by_thread_with_its_state_and_a_gone_one_says_so()
    {
        using var sleeper = Process.Start(new ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        try
        {
            // Until it is in its sleep, it may still be starting.
            string described = "";
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !described.Contains("State: S", StringComparison.Ordinal))
            {
                Thread.Sleep(20);
                described = ProcessThreads.Describe(sleeper.Id);
            }

            // One line is expected because sleep has a single thread, whose id equals the process
            // id.
            var line = Assert.Single(described.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"thread {sleeper.Id} \"sleep\": State: S", line, StringComparison.Ordinal);
            Assert.Contains("waiting in ", line, StringComparison.Ordinal);
        }
        finally
        {
            sleeper.Kill();
            // Kill doesn't wait for the end, so without this the last Describe could still find
            // the process.
            sleeper.WaitForExit();
        }

        Assert.StartsWith($"the threads of {sleeper.Id} can't be read", ProcessThreads.Describe(sleeper.Id), StringComparison.Ordinal);
    }
}
