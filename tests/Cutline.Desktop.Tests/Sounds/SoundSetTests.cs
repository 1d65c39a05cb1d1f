/*
 * Checks the sound files in the repository against SoundSet, whose Names supply both the theory
 * rows and the size total. One test compares bytes with a fresh render; another decodes the file
 * and inspects its rate, peak and edges. The folder is found by climbing from the test output to
 * the one holding Cutline.sln.
 */
using Cutline.SoundGen;

namespace Cutline.Desktop.Tests.Sounds;

/// <summary>The committed sound files are the generator's output, well-formed, unclipped and click-free.</summary>
public sealed class SoundSetTests
{
    public static TheoryData<string> Names => new(SoundSet.Names);

    private static string SoundsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Cutline.sln")))
            {
                return Path.Combine(dir.FullName, "content", "sounds");
            }
        }

        throw new InvalidOperationException("The repository root wasn't found above the test folder.");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_committed_file_is_what_the_generator_writes(string name)
    {
        var committed = File.ReadAllBytes(Path.Combine(SoundsFolder(), name + ".wav"));
        Assert.True(SoundSet.RenderWav(name).AsSpan().SequenceEqual(committed), $"{name}.wav differs from the generator's output: run tools/SoundGen again.");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_sound_is_audible_unclipped_and_starts_and_ends_without_a_click(string name)
    {
        var decoded = WavFile.Decode(File.ReadAllBytes(Path.Combine(SoundsFolder(), name + ".wav")));
        Assert.NotNull(decoded);
        var (rate, samples) = decoded.Value;
        Assert.Contains(rate, new[] { 16000, 22050 });
        // Widening to int matters: Math.Abs on a short throws for -32768, which has no positive
        // counterpart.
        int peak = samples.Max(s => Math.Abs((int)s));
        // The peak must lie between 10922 and 29490, out of 32767.
        Assert.InRange(peak, short.MaxValue / 3, (int)(short.MaxValue * 0.9));

        // A jump from or to silence is a click. A loop's end leads into its start, so there
        // the seam must be no bigger than the steps inside the sound.
        int maxStep = 0;
        // The largest step between neighbouring samples is the yardstick for the loop's seam
        // below, so it has to be known first.
        for (int i = 1; i < samples.Length; i++)
        {
            maxStep = Math.Max(maxStep, Math.Abs(samples[i] - samples[i - 1]));
        }

        if (name == "music_loop")
        {
            Assert.True(Math.Abs(samples[0] - samples[^1]) <= maxStep, $"The loop's seam jumps by {Math.Abs(samples[0] - samples[^1])}.");
        }
        else
        {
            // The limit is 32767 / 50 = 655, so the first and last samples must stay within 654 of
            // silence.
            Assert.True(Math.Abs((int)samples[0]) < short.MaxValue / 50, $"{name} starts at {samples[0]}.");
            Assert.True(Math.Abs((int)samples[^1]) < short.MaxValue / 50, $"{name} ends at {samples[^1]}.");
        }
    }

    [Fact]
    public void The_whole_set_stays_small()
    {
        long total = SoundSet.Names.Sum(n => new FileInfo(Path.Combine(SoundsFolder(), n + ".wav")).Length);
        // All files together may take up to 409600 bytes; the lower bound of 1 rejects a set with
        // no content.
        Assert.InRange(total, 1, 400 * 1024);
    }
}
