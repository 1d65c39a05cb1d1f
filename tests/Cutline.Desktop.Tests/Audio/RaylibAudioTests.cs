using System.Text.Json;
using Cutline.Desktop.TestHost;
using Cutline.Desktop.Tests.Window;

namespace Cutline.Desktop.Tests.Audio;

/// <summary>
/// The audio backend on a real device and on none. ALSA's null device stands in for a sound
/// card (it takes the samples and drops them); an empty ALSA configuration leaves no device.
/// PulseAudio is pointed nowhere so the machine's own sound server can't answer instead.
/// </summary>
public sealed class RaylibAudioTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cutline-alsa-" + Guid.NewGuid().ToString("N"));

    public RaylibAudioTests() => Directory.CreateDirectory(_folder);

    [Fact]
    public void With_a_device_clips_load_once_and_a_source_plays_pauses_resumes_and_stops()
    {
        var report = Run("pcm.!default { type null }\nctl.!default { type hw card 0 }\n");

        Assert.True(report.Ready, "ALSA's null device should open.");
        Assert.Equal(1, report.LoadedAfterOneShots);
        Assert.Equal(1, report.MissingClipWarnings);
        Assert.Equal(1, report.PlayingAfterPlay);
        Assert.Equal(0, report.PlayingWhenDisabled);
        Assert.Equal(1, report.PlayingWhenEnabledAgain);
        Assert.Equal(0, report.PlayingAfterStop);
        Assert.Equal(0, report.PlayingAfterDestroy);
    }

    [Fact]
    public void Without_a_device_everything_is_a_silent_no_op()
    {
        var report = Run("", out string terminal);

        Assert.False(report.Ready);
        Assert.Equal(new AudioReport(false, 0, 0, 0, 0, 0, 0, 0), report);

        // Quiet in the terminal too: the game's one line, none of the sound libraries' own.
        Assert.DoesNotContain("ALSA lib", terminal, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO:", terminal, StringComparison.Ordinal);
        Assert.Contains("No audio device could be opened; the game runs without sound.", terminal, StringComparison.Ordinal);
    }

    private AudioReport Run(string alsaConfig) => Run(alsaConfig, out _);

    private AudioReport Run(string alsaConfig, out string terminal)
    {
        string config = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(config, alsaConfig);
        using var child = ChildProcess.Start("Cutline.Desktop.TestHost.dll", new[] { "audio" }, new Dictionary<string, string?>
        {
            ["ALSA_CONFIG_PATH"] = config,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-server"),
        });
        var line = child.WaitForLine("REPORT ", TimeSpan.FromSeconds(60));
        Assert.Equal(0, child.WaitForExit(TimeSpan.FromSeconds(30)));
        terminal = child.Output + child.Errors;
        return JsonSerializer.Deserialize<AudioReport>(line["REPORT ".Length..])!;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
