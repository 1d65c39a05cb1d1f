/*
 * Carries one run's figures from the measuring child process to its parent as text. Of reduces the
 * frame samples, ToLine writes a prefixed line and Parse rebuilds the record from it. The line
 * holds no names, so Values and Parse must keep the same order.
 */
using System.Globalization;

namespace Cutline.FrameProbe;

/// <summary>What one run measured, passed from the child process as one line.</summary>
internal readonly record struct FrameResult(
    int Frames, double CpuP50, double CpuP99, double WallP50, double WallP99,
    double UpdateP50, double DrawP50, double SwapP50, double DrawCallsP50, double DrawCallsP99, double PeakMb)
{
    public const string Prefix = "FRAMES ";

    /// <summary>
    /// Peak memory is read during this call, so call it after the measured frames.
    /// </summary>
    public static FrameResult Of(List<double> cpu, List<double> wall, double update, double draw, double swap, double calls50, double calls99) =>
        new(cpu.Count, Percentile(cpu, 0.5), Percentile(cpu, 0.99), Percentile(wall, 0.5), Percentile(wall, 0.99),
            update, draw, swap, calls50, calls99, FrameRun.PeakMb());

    private static double Percentile(List<double> values, double q)
    {
        var sorted = values.Order().ToList();
        // Nearest rank: 150 values at q 0.99 give 148.5, rounded up to 149, so index 148.
        return sorted.Count == 0 ? 0 : sorted[(int)Math.Ceiling(q * sorted.Count) - 1];
    }

    private double[] Values => [Frames, CpuP50, CpuP99, WallP50, WallP99, UpdateP50, DrawP50, SwapP50, DrawCallsP50, DrawCallsP99, PeakMb];

    public string ToLine() => Prefix + string.Join(' ', Values.Select(v => v.ToString("R", CultureInfo.InvariantCulture)));

    public static FrameResult Parse(string line)
    {
        // Cuts the prefix by length alone, so the caller must have matched it first.
        var v = line[Prefix.Length..].Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new((int)v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9], v[10]);
    }

    public string Row() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} | {CpuP50:F2} / {CpuP99:F2} | {WallP50:F2} / {WallP99:F2} | {UpdateP50:F2} / {DrawP50:F2} / {SwapP50:F2} | {DrawCallsP50:F0} / {DrawCallsP99:F0} | {PeakMb:F1}");
}
