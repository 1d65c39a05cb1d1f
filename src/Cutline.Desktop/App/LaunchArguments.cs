using System.Globalization;

namespace Cutline.Desktop.App;

/// <summary>The few command-line switches of the desktop game.</summary>
public sealed record LaunchArguments
{
    public const string Usage = "Usage: Cutline.Desktop [--mute] [--store <file>] [--delay <seconds>] [--autoplay] [--verbose] [--dev] [--content <folder>]";

    /// <summary>Run without opening the sound device.</summary>
    public bool Mute { get; init; }

    /// <summary>Another store file instead of the player's own (for trying things without touching progress).</summary>
    public string? StorePath { get; init; }

    /// <summary>The loader's wait in seconds; null keeps the desktop default.</summary>
    public float? DelayBeforeInit { get; init; }

    /// <summary>The game plays itself, level after level, until a key or the mouse is pressed.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Echo the whole log to the terminal, not only errors and the sentences meant for the person.</summary>
    public bool Verbose { get; init; }

    /// <summary>Another content folder (one holding config.json) instead of the shipped one, such as a generated one.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Development settings; only a debug build honours it.</summary>
    public bool Development { get; init; }

    /// <summary>Reads the switches; null with <paramref name="problem"/> set when they don't make sense.</summary>
    public static LaunchArguments? Parse(IReadOnlyList<string> args, out string? problem)
    {
        problem = null;
        var result = new LaunchArguments();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--mute":
                    result = result with { Mute = true };
                    break;
                case "--autoplay":
                    result = result with { Autoplay = true };
                    break;
                case "--verbose":
                    result = result with { Verbose = true };
                    break;
                case "--dev":
                    result = result with { Development = true };
                    break;
                case "--store" when i + 1 < args.Count && args[i + 1].Length > 0:
                    result = result with { StorePath = Path.GetFullPath(args[++i]) };
                    break;
                case "--content" when i + 1 < args.Count && args[i + 1].Length > 0:
                    result = result with { ContentRoot = Path.GetFullPath(args[++i]) };
                    break;
                case "--delay" when i + 1 < args.Count
                    && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out float delay)
                    && delay >= 0f && float.IsFinite(delay):
                    result = result with { DelayBeforeInit = delay };
                    i++;
                    break;
                default:
                    problem = $"Unknown or incomplete option \"{args[i]}\". {Usage}";
                    return null;
            }
        }

        return result;
    }
}
