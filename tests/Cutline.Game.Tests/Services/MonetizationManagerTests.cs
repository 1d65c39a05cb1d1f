using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Model;
using Cutline.Sdk;
using Cutline.Services;

namespace Cutline.Game.Tests.Services;

public sealed class MonetizationManagerTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly GameHost _host;
    private readonly VantorSdk _sdk;
    private GameModel _model = null!;

    public MonetizationManagerTests()
    {
        _host = new GameHost(new HostOptions { Log = new GameLog(_log) });
        _sdk = VantorApp.init(_host, new VantorSdkSettings { InitDelay = 0f, AdLoadDelay = 0.5f, InterstitialDuration = 1f, RewardedDuration = 2f });
        _host.RegisterScene("S", scene =>
        {
            _model = scene.CreateObject("model").AddComponent<GameModel>();
            scene.CreateObject("ads").AddComponent<MonetizationManager>();
        });
        _host.LoadScene("S");
        _host.Run(1f);
    }

    public void Dispose()
    {
        _sdk.Dispose();
        _host.Dispose();
    }

    private static MonetizationManager Ads => MonetizationManager.Instance!;

    [Fact]
    public void No_interstitial_before_the_rate_prompt_even_when_one_is_ready()
    {
        Assert.True(_sdk.IsInterstitialReady(AdPlacements.InterstitialStage));
        Assert.False(Ads.IsInterstitialIsAvailable(AdPlacements.InterstitialStage));

        _model.IsRateUsShowed = true;

        Assert.True(Ads.IsInterstitialIsAvailable(AdPlacements.InterstitialStage));

        // Switched off remotely, a ready interstitial is not offered.
        _sdk.GameConfig.ads_interstitials_enabled = 0;
        Assert.False(Ads.IsInterstitialIsAvailable(AdPlacements.InterstitialStage));
    }

    [Fact]
    public void The_rate_prompt_shows_once_at_the_threshold_with_a_banner()
    {
        _model.SetCurrentLevelNum(1);
        Assert.False(Ads.TryToShowRateUs());

        _model.SetCurrentLevelNum(2);
        Assert.True(Ads.TryToShowRateUs());
        Assert.False(Ads.TryToShowRateUs());

        Assert.Equal(1, _sdk.RatePromptRequests);
        Assert.Equal(1, _sdk.BannerShowRequests);
        Assert.True(_model.IsRateUsShowed);
        Assert.Equal(1, _log.Count(LogLevel.Warning, "Showing rate us!!!"));
    }

    [Fact]
    public void A_rewarded_placement_without_a_ready_video_answers_false_at_once_and_shows_nothing()
    {
        var first = new List<bool>();
        Ads.ShowRewarded(AdPlacements.RewardedShopSoft, first.Add);
        var showing = _sdk.Rewarded.Showing.CurrentValue;
        Assert.NotNull(showing);

        // The unit is busy with the first video: nothing is ready for a second request.
        var second = new List<bool>();
        Ads.ShowRewarded(AdPlacements.RewardedShopSoft, second.Add);

        Assert.Equal(new[] { false }, second);
        Assert.Empty(first);
        Assert.Same(showing, _sdk.Rewarded.Showing.CurrentValue);
    }

    [Fact]
    public void A_rewarded_video_reports_whether_it_was_watched_to_its_end()
    {
        var results = new List<bool>();
        Ads.ShowRewarded(AdPlacements.RewardedShopSoft, results.Add);
        _host.Run(2.1f);
        Ads.ShowX5Rewardable(results.Add);
        _host.Run(0.5f);
        _sdk.Rewarded.CloseEarly();

        Assert.Equal(new[] { true, false }, results);
    }

    [Fact]
    public void An_interstitial_closes_exactly_once_when_it_ends()
    {
        _model.IsRateUsShowed = true;
        int closed = 0;
        Ads.ShowInterstitial(AdPlacements.InterstitialStage, () => closed++);
        _host.Run(0.9f);
        Assert.Equal(0, closed);

        _host.Run(0.2f);
        _host.Run(3f);

        Assert.Equal(1, closed);
    }

    [Fact]
    public void Only_a_development_host_is_rewarded_without_a_video()
    {
        var results = new List<bool>();
        using (var dev = new GameHost(new HostOptions { IsDevelopment = true, Log = new GameLog(new MemoryLogSink()) }))
        {
            dev.RegisterScene("S", scene =>
            {
                scene.CreateObject("model").AddComponent<GameModel>();
                scene.CreateObject("ads").AddComponent<MonetizationManager>();
            });
            dev.LoadScene("S");

            // No SDK at all on this host: only the development branch can say yes.
            MonetizationManager.Instance!.ShowRewarded(AdPlacements.RewardedShopSoft, results.Add);
        }

        _host.MakeCurrent();
        Ads.ShowRewarded(AdPlacements.RewardedShopSoft, results.Add);

#if DEBUG
        Assert.Equal(new[] { true }, results.Take(1));
#else
        Assert.Equal(new[] { false }, results.Take(1));
#endif
        Assert.NotNull(_sdk.Rewarded.Showing.CurrentValue);
    }
}
