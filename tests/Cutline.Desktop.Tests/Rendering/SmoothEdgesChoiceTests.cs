/*
 * Tests the decision on multisampling and the two readings it rests on. Decide takes the player's
 * choice and a Machine value with the last renderer, the forced flag and the presence of a GPU
 * device. IsSoftware judges a renderer's name, and SoftwareForced reads the environment through a
 * function. All inputs are passed in, so no window or graphics card is needed.
 */
using Cutline.Desktop.Rendering;
using Cutline.Model;

namespace Cutline.Desktop.Tests.Rendering;

/// <summary>Whether the window multisamples: the player's choice first, then on Auto what the machine is known or guessed to be.</summary>
public sealed class SmoothEdgesChoiceTests
{
    private const string Software = "llvmpipe (LLVM 15.0.6, 256 bits)";
    /// <summary>
    /// Contains "LLVM" just as the software name does, so matching on that word alone would take
    /// this card for software.
    /// </summary>
    private const string Card = "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)";

    /// <summary>
    /// The rows pit the inputs against each other. A forced environment turns Auto off even with a
    /// card as last renderer, a known renderer outweighs the device flag, and the flag decides only
    /// when the renderer is null or empty.
    /// </summary>
    [Theory]
    [InlineData(SmoothEdges.On, Software, true, false, true)]
    [InlineData(SmoothEdges.Off, Card, false, true, false)]
    [InlineData(SmoothEdges.Auto, Card, false, false, true)]
    [InlineData(SmoothEdges.Auto, Software, false, true, false)]
    [InlineData(SmoothEdges.Auto, Card, true, true, false)]
    [InlineData(SmoothEdges.Auto, null, false, true, true)]
    [InlineData(SmoothEdges.Auto, "", false, false, false)]
    [InlineData(SmoothEdges.Auto, null, true, true, false)]
    public void The_choice_wins_and_auto_goes_by_the_forced_environment_then_the_last_renderer_then_the_devices(
        SmoothEdges choice, string? lastRenderer, bool softwareForced, bool hasGpuDevice, bool multisample)
    {
        var (on, reason) = SmoothEdgesChoice.Decide(choice, new SmoothEdgesChoice.Machine(lastRenderer, softwareForced, hasGpuDevice));

        Assert.Equal(multisample, on);
        // The reason must agree with the result and show whether Auto or the player decided:
        // "auto: off" in one case, plain "off" in the other.
        Assert.StartsWith(choice == SmoothEdges.Auto ? (on ? "auto: on" : "auto: off") : (on ? "on" : "off"), reason, StringComparison.Ordinal);
    }

    [Fact]
    public void The_reason_names_the_renderer_the_last_run_drew_with()
    {
        var (_, reason) = SmoothEdgesChoice.Decide(SmoothEdges.Auto, new SmoothEdgesChoice.Machine(Software, false, true));

        Assert.Equal($"auto: off, the last run drew in software ({Software})", reason);
    }

    /// <summary>
    /// The names differ in letter case, as "SWRAST" shows, so the match must not depend on it.
    /// </summary>
    [Theory]
    [InlineData(Software, true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("SWRAST", true)]
    [InlineData(Card, false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    public void Mesas_software_rasterisers_are_told_from_graphics_cards(string renderer, bool software) =>
        Assert.Equal(software, SmoothEdgesChoice.IsSoftware(renderer));

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("1", null, true)]
    [InlineData("true", null, true)]
    [InlineData("0", null, false)]
    [InlineData("false", null, false)]
    [InlineData(null, "llvmpipe", true)]
    [InlineData(null, "softpipe", true)]
    [InlineData(null, "zink", false)]
    public void Mesas_switches_for_software_drawing_are_read_from_the_environment(string? alwaysSoftware, string? galliumDriver, bool forced)
    {
        var env = new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = alwaysSoftware, ["GALLIUM_DRIVER"] = galliumDriver };

        // The lookup reads the dictionary, not the process's environment, so the machine's own
        // settings can't sway the result. "0" and "false" count as not forced, the same as an
        // unset variable.
        Assert.Equal(forced, SmoothEdgesChoice.SoftwareForced(name => env.GetValueOrDefault(name)));
    }
}
