namespace Cutline.App;

/// <summary>How a host boots the game.</summary>
public sealed class GameAppOptions
{
    /// <summary>The content folder; null finds it beside the program or above it.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The content read already (a host may read it while its window opens); null reads it at boot.</summary>
    public GameContent? Content { get; init; }

    /// <summary>The loader's wait before it polls the SDK (the designer delay).</summary>
    public float DelayBeforeInit { get; init; } = 0.6f;

    /// <summary>Seconds the local SDK takes to report itself initialised.</summary>
    public float SdkInitDelay { get; init; } = 0.3f;

    /// <summary>How long the local SDK's rewarded video placeholder runs, in seconds.</summary>
    public float RewardedVideoSeconds { get; init; } = 5f;

    /// <summary>JSON-lines file for analytics events; null keeps them in the log.</summary>
    public string? AnalyticsPath { get; init; }

    /// <summary>The game plays itself from its first frame (see <see cref="Autoplay.AutoPlayer"/>).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Opens the game scene at once, without the loader (for tests).</summary>
    public bool SkipLoader { get; init; }
}
