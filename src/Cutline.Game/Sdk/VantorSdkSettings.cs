namespace Cutline.Sdk;

/// <summary>How the local publisher SDK runs: its timings and files.</summary>
public sealed class VantorSdkSettings
{
    /// <summary>Seconds from start until the SDK reports itself initialised.</summary>
    public float InitDelay { get; init; } = 0.5f;

    public float AdLoadDelay { get; init; } = 2f;

    public float InterstitialDuration { get; init; } = 3f;

    public float RewardedDuration { get; init; } = 5f;

    /// <summary>Optional JSON file of remote keys standing for the downloaded remote configuration.</summary>
    public string? RemoteConfigPath { get; init; }

    /// <summary>Number of screen layouts of the designer configuration, for checking the remote index.</summary>
    public int? ScreenLayoutCount { get; init; }

    /// <summary>JSON-lines file the analytics events are appended to; null keeps them in the log only.</summary>
    public string? AnalyticsPath { get; init; }
}
