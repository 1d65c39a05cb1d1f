using Cutline.Desktop.Rendering;
using Cutline.Engine.Logging;
using Cutline.Engine.Storage;

namespace Cutline.Desktop.App;

/// <summary>How the desktop window and its host are set up.</summary>
public sealed class DesktopOptions
{
    public string Title { get; init; } = "Cutline";

    /// <summary>Portrait, like the phones the game was laid out for.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Resizable { get; init; } = true;

    /// <summary>4× multisampling: smooth edges, at a cost a software renderer feels (<see cref="SmoothEdgesChoice"/>).</summary>
    public bool SmoothEdges { get; init; } = true;

    /// <summary>Open the sound device; off gives a silent game.</summary>
    public bool Audio { get; init; } = true;

    public IKeyValueStore? Store { get; init; }

    /// <summary>Where the window's size, place and fullscreen state are kept between launches; none keeps nothing.</summary>
    public IKeyValueStore? PlacementStore { get; init; }

    /// <summary>The player's settings (volumes, text size, motion); none keeps them for the run only.</summary>
    public IKeyValueStore? SettingsStore { get; init; }

    public GameLog? Log { get; init; }

    public bool IsDevelopment { get; init; }

    /// <summary>The UI font, being made ready on another thread while the window opens; null loads it in the renderer.</summary>
    internal Task<PreparedFont?>? Font { get; init; }

    /// <summary>The window icon's pixels (<see cref="WindowIcon.WindowSize"/> square), drawn on another thread; null draws them as the window opens.</summary>
    internal Task<byte[]>? Icon { get; init; }

    /// <summary>Frame times kept for <see cref="DesktopApp.Timings"/>.</summary>
    public int TimingCapacity { get; init; } = 4096;

    /// <summary>The longest step one frame may take: after a stall the game slows down instead of jumping.</summary>
    public float MaxDeltaTime { get; init; } = 0.25f;
}
