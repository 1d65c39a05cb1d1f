using System.Runtime.CompilerServices;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Storage;
using Cutline.Engine.Time;
using R3;

namespace Cutline.Sdk;

/// <summary>
/// The local stand-in for the publisher SDK: initialisation, the remote configuration record,
/// the banner, interstitials and rewarded videos, the rate prompt and analytics. It runs on the
/// host's unscaled clock, so its timers fire in the game loop.
/// </summary>
public sealed class VantorSdk : IDisposable
{
    /// <summary>
    /// Keys are held weakly, so an entry doesn't keep its host alive.
    /// </summary>
    private static readonly ConditionalWeakTable<GameHost, VantorSdk> ByHost = new();
    private readonly ReactiveProperty<bool> _isInitialized = new(false);
    private readonly IDisposable _initTimer;
    private readonly AnalyticsEventWriter _analytics;

    /// <summary>The largest remote configuration read: the real one is a few hundred bytes.</summary>
    public const long RemoteConfigFileLimit = 1024 * 1024;

    public VantorSdk(GameHost host, VantorSdkSettings settings)
    {
        Host = host;
        Settings = settings;
        GameConfig = new VantorGameConfig();
        if (settings.RemoteConfigPath != null && SafeFile.KindOf(settings.RemoteConfigPath) != FileKind.Missing)
        {
            // Never a pipe or a device: a remote configuration is a small regular file.
            var bytes = SafeFile.TryReadAll(settings.RemoteConfigPath, RemoteConfigFileLimit, out _, out var problem, followLinks: true);
            if (bytes == null)
            {
                Debug.LogWarning($"Can't read remote config {settings.RemoteConfigPath} ({problem}); keeping every default.");
            }
            else
            {
                try
                {
                    RemoteConfigReader.Apply(GameConfig, SafeFile.DecodeText(bytes), settings.ScreenLayoutCount);
                }
                catch (InvalidOperationException e)
                {
                    // A key that isn't text (an escaped lone surrogate): the keys read before it stand.
                    Debug.LogWarning($"Remote config {settings.RemoteConfigPath} holds a key that isn't valid text ({e.Message}); the rest keeps its default.");
                }
            }
        }

        Interstitial = new AdUnit(AdKind.Interstitial, host.Clock.UnscaledTimeProvider, settings.AdLoadDelay, settings.InterstitialDuration);
        Rewarded = new AdUnit(AdKind.Rewarded, host.Clock.UnscaledTimeProvider, settings.AdLoadDelay, settings.RewardedDuration);
        // An analytics event carries the real moment it happened, not game time.
#pragma warning disable RS0030
        _analytics = new AnalyticsEventWriter(settings.AnalyticsPath, () => DateTimeOffset.UtcNow);
#pragma warning restore RS0030
        _initTimer = Observable.Timer(Durations.ToTimeSpan(settings.InitDelay), host.Clock.UnscaledTimeProvider)
            .Subscribe(this, static (_, sdk) => sdk._isInitialized.Value = true);
        ByHost.AddOrUpdate(host, this);
    }

    /// <summary>The SDK started for the host running on this thread.</summary>
    public static VantorSdk? Instance => GameHost.Current is { } host && ByHost.TryGetValue(host, out var sdk) ? sdk : null;

    public GameHost Host { get; }

    public VantorSdkSettings Settings { get; }

    public ReadOnlyReactiveProperty<bool> Initialized => _isInitialized;

    public bool IsInitialized => _isInitialized.Value;

    /// <summary>The remote game configuration, filled at start.</summary>
    public VantorGameConfig GameConfig { get; }

    public AdUnit Interstitial { get; }

    public AdUnit Rewarded { get; }

    public int BannerShowRequests { get; private set; }

    public bool IsBannerShown { get; private set; }

    public int RatePromptRequests { get; private set; }

    public void ShowBanner()
    {
        BannerShowRequests++;
        IsBannerShown = true;
    }

    /// <summary>
    /// The placement doesn't affect the answer: interstitial placements share one unit, so showing
    /// any of them makes all unready until it has loaded again.
    /// </summary>
    public bool IsInterstitialReady(string placement) => Interstitial.IsReady;

    /// <summary>
    /// Drops the unit's result, so onClose also runs when the ad wasn't ready, and a caller waiting
    /// on it can go on.
    /// </summary>
    public void ShowInterstitial(string placement, Action onClose) => Interstitial.Show(placement, _ => onClose());

    public bool IsRewardedReady(string placement) => Rewarded.IsReady;

    /// <summary>
    /// onClose gets true only after the full duration; an early close or a unit that isn't ready
    /// gives false, so grant the reward only on true.
    /// </summary>
    public void ShowRewarded(string placement, Action<bool> onClose) => Rewarded.Show(placement, onClose);

    public void ShowRateApp()
    {
        RatePromptRequests++;
        Debug.Log("Rate prompt requested.");
    }

    public void TrackLevelStarted(int level) => _analytics.Write("level_started", ("level", level));

    public void TrackLevelCompleted(int level, int score) => _analytics.Write("level_completed", ("level", level), ("score", score));

    public void TrackLevelFailed(int level, int score) => _analytics.Write("level_failed", ("level", level), ("score", score));

    public void TrackStageStarted(int stage, int level) => _analytics.Write("stage_started", ("stage", stage), ("level", level));

    public void TrackStageCompleted(int stage, int level) => _analytics.Write("stage_completed", ("stage", stage), ("level", level));

    /// <summary>
    /// The writer takes only integer fields, so byVideo is written as 1 or 0.
    /// </summary>
    public void TrackHintUsed(int level, int stage, int price, bool byVideo) =>
        _analytics.Write("hint_used", ("level", level), ("stage", stage), ("price", price), ("video", byVideo ? 1 : 0));

    public void TrackStageFailed(int stage, int level) => _analytics.Write("stage_failed", ("stage", stage), ("level", level));

    /// <summary>The daily level of <paramref name="date"/> (yyyy-MM-dd) won in so many steps, with so many hints.</summary>
    public void TrackDailyCompleted(string date, int steps, int hints) =>
        _analytics.Write("daily_completed", [("date", date)], ("steps", steps), ("hints", hints));

    public void TrackStepUndone(int level, int stage, int undone) =>
        _analytics.Write("step_undone", ("level", level), ("stage", stage), ("undone", undone));

    /// <summary>
    /// The timer goes before the property it sets, so it can't fire into a disposed one. Disposing
    /// the units drops close callbacks still pending.
    /// </summary>
    public void Dispose()
    {
        _initTimer.Dispose();
        Interstitial.Dispose();
        Rewarded.Dispose();
        _isInitialized.Dispose();
        ByHost.Remove(Host);
    }
}
