using Cutline.Model;

namespace Cutline.Desktop.Rendering;

/// <summary>
/// Whether the window opens with 4× multisampling, decided before it opens (the choice is fixed
/// then). Auto smooths edges on a graphics card and not where the processor rasterises every
/// sample, which costs it more than the rest of the frame. Which one this machine has is only
/// known for sure from a window's GL, so Auto goes by the renderer the last run saw, kept beside
/// the settings; on a first run by the environment (Mesa told to draw in software) and by whether
/// there is a GPU device node at all. A first run that guesses wrong is right from the next.
/// </summary>
public static class SmoothEdgesChoice
{
    /// <summary>The key in the settings file that keeps the GL renderer the last run drew with.</summary>
    public const string RendererKey = "Renderer";

    /// <summary>What this machine says before a window opens.</summary>
    public readonly record struct Machine(string? LastRenderer, bool SoftwareForced, bool HasGpuDevice);

    /// <summary>Whether to multisample, and why, in a few words for the log.</summary>
    public static (bool Multisample, string Reason) Decide(SmoothEdges choice, Machine machine)
    {
        if (choice == SmoothEdges.On)
        {
            return (true, "on, as chosen");
        }

        if (choice == SmoothEdges.Off)
        {
            return (false, "off, as chosen");
        }

        if (machine.SoftwareForced)
        {
            return (false, "auto: off, the environment asks for software drawing");
        }

        if (!string.IsNullOrWhiteSpace(machine.LastRenderer))
        {
            return IsSoftware(machine.LastRenderer)
                ? (false, $"auto: off, the last run drew in software ({machine.LastRenderer})")
                : (true, $"auto: on, the last run drew on {machine.LastRenderer}");
        }

        return machine.HasGpuDevice
            ? (true, "auto: on, a graphics device is present")
            : (false, "auto: off, no graphics device, so drawing is in software");
    }

    /// <summary>Mesa's software rasterisers, and any renderer that names itself software.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>This machine, read from the kept renderer, the environment and the device folder.</summary>
    public static Machine ThisMachine(string? lastRenderer) =>
        new(lastRenderer, SoftwareForced(Environment.GetEnvironmentVariable), HasGpuDevice());

    /// <summary>Mesa's own switches: LIBGL_ALWAYS_SOFTWARE set true, or a software Gallium driver named.</summary>
    public static bool SoftwareForced(Func<string, string?> environment)
    {
        string? always = environment("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(always) && always != "0" && !always.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        string? driver = environment("GALLIUM_DRIVER");
        return driver is not null && (driver.Equals("llvmpipe", StringComparison.OrdinalIgnoreCase) || driver.Equals("softpipe", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>A DRM render node or the proprietary NVIDIA device: without either, GL on Linux draws in software.</summary>
    private static bool HasGpuDevice()
    {
        try
        {
            return File.Exists("/dev/nvidia0")
                || (Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
