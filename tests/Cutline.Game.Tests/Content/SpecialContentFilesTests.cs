/*
 * Checks how the game config, remote config and sound folder loaders treat a path that is a named
 * pipe or a link to an endless device. Each case plants one such path in a temporary folder, then
 * runs the matching loader on a pool thread under a time limit. The loader's log goes to memory,
 * and the case passes only if an entry above plain information names the path.
 */
using Cutline.Content;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Sdk;
using Cutline.Services;

namespace Cutline.Game.Tests.Content;

/// <summary>A pipe, or a link to a device, where a content file should be: refused with a line, never waited on or read for ever.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SpecialContentFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each case, so the Guid gives each one its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cutline-special-" + Guid.NewGuid().ToString("N"));

    public SpecialContentFilesTests() => Directory.CreateDirectory(Path.Combine(_dir, "sounds"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("config", "pipe")]
    [InlineData("config", "device")]
    [InlineData("remote", "pipe")]
    [InlineData("remote", "device")]
    [InlineData("sound", "pipe")]
    [InlineData("sound", "device")]
    public async Task A_special_file_in_place_of_content_is_refused_with_a_line_without_blocking(string file, string what)
    {
        string path = file switch
        {
            "config" => Path.Combine(_dir, ContentFolder.ConfigFileName),
            "remote" => Path.Combine(_dir, "remote-config.json"),
            _ => Path.Combine(_dir, "sounds", SoundNames.All[0] + ".wav"),
        };
        // Opening a pipe that has no writer blocks, while /dev/zero opens at once but never
        // reaches an end.
        if (what == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
            await mkfifo.WaitForExitAsync();
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        var log = new MemoryLogSink();
        // A stuck loader would hold its thread, so WaitAsync turns a hang into a TimeoutException
        // after ten seconds.
        await Task.Run(() =>
        {
            // The debug log is per thread.
            Debug.Current = new GameLog(log);
            switch (file)
            {
                case "config":
                    Assert.Null(GameConfigLoader.LoadFolder(_dir, _ => null));
                    break;
                case "remote":
                    using (var host = new GameHost(new HostOptions { Log = Debug.Current }))
                    using (VantorApp.init(host, new VantorSdkSettings { RemoteConfigPath = path }))
                    {
                    }

                    break;
                default:
                    Assert.DoesNotContain(SoundConfig.FromFolder(Path.Combine(_dir, "sounds")).AudioClips, c => c.Path == path);
                    break;
            }
        }).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Contains(log.Entries, e => e.Level != LogLevel.Info && e.Message.Contains(path, StringComparison.Ordinal));
    }
}
