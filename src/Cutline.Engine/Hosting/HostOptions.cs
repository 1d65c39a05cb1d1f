using Cutline.Engine.Audio;
using Cutline.Engine.Haptics;
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Engine.Rendering;
using Cutline.Engine.Storage;
using Cutline.Engine.Time;

namespace Cutline.Engine.Hosting;

/// <summary>What a host runs on: the platform services, all optional.</summary>
public sealed class HostOptions
{
    public IKeyValueStore? Store { get; init; }

    /// <summary>The player's settings, kept apart from the store so they outlive a store set aside.</summary>
    public IKeyValueStore? SettingsStore { get; init; }

    public IAudioBackend? Audio { get; init; }

    public IHaptics? Haptics { get; init; }

    public GameLog? Log { get; init; }

    public IRenderBackend? Renderer { get; init; }

    public IInputBackend? Input { get; init; }

    /// <summary>Which day it is for the player; the machine's local date when not given.</summary>
    public ICalendar? Calendar { get; init; }

    /// <summary>Seed of the host's random source; null for a time-based seed.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Running inside the development environment (never in a player's build).</summary>
    public bool IsDevelopment { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;
}
