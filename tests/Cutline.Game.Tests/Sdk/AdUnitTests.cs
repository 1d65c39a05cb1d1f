/*
 * Steps a game host by hand to check when the SDK's interstitial and rewarded ads load, show,
 * count down and call back. xUnit builds the class anew for each test, so every test starts at
 * zero seconds with nothing loaded. The constructor starts the SDK on the host before it loads a
 * scene holding the overlay, and tests that need a ready ad first run 2.1 seconds. Showing an ad
 * hands over a callback, and later runs move time past the moment it is due. The expected values
 * rest on the delays and durations set in the constructor.
 */
using Cutline.Engine.Hosting;
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Engine.Ui;
using Cutline.Sdk;
using R3;

namespace Cutline.Game.Tests.Sdk;

public sealed class AdUnitTests : IDisposable
{
    private readonly GameHost _host = new(new HostOptions { Log = new GameLog(new MemoryLogSink()) });
    private readonly VantorSdk _sdk;

    public AdUnitTests()
    {
        _sdk = VantorApp.init(_host, new VantorSdkSettings { InitDelay = 0.5f, AdLoadDelay = 2f, InterstitialDuration = 3f, RewardedDuration = 5f });
        _host.RegisterScene("S", s => s.CreateObject("ads").AddComponent<AdOverlay>());
        _host.LoadScene("S");
    }

    public void Dispose()
    {
        // The SDK runs on the host, so it goes first, while the host still exists.
        _sdk.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void The_sdk_initialises_and_loads_its_ads_after_their_delays()
    {
        Assert.False(_sdk.IsInitialized);
        Assert.False(_sdk.IsInterstitialReady("ad_interstitial_stage"));

        _host.Run(0.6f);
        Assert.True(_sdk.IsInitialized);
        Assert.False(_sdk.IsRewardedReady("ad_rewarded_skiplevel"));

        _host.Run(1.5f);
        // 0.6 + 1.5 makes 2.1 s, past the 2 s load delay but short of 0.5 + 2, so loading is not
        // counted from the end of initialisation.
        Assert.True(_sdk.IsInterstitialReady("ad_interstitial_stage"));
        Assert.True(_sdk.IsRewardedReady("ad_rewarded_skiplevel"));
    }

    [Fact]
    public void An_interstitial_shows_for_its_duration_closes_once_and_reloads()
    {
        _host.Run(2.1f);
        int closes = 0;
        var overlay = _host.ActiveScene!.FindObjectOfType<AdOverlay>()!;

        _sdk.ShowInterstitial("ad_interstitial_stage", () => closes++);
        _host.Run(0.1f);
        Assert.True(overlay.IsShown);
        Assert.Equal(AdUnitState.Showing, _sdk.Interstitial.State.CurrentValue);
        _host.Run(2.8f);
        Assert.Equal(0, closes);

        // The ad has run 0.1 + 2.8 = 2.9 s of its 3 s; this step takes it to 3.1 s.
        _host.Run(0.2f);
        Assert.Equal(1, closes);
        Assert.False(overlay.IsShown);
        Assert.False(_sdk.IsInterstitialReady("ad_interstitial_stage"));

        _host.Run(5f);
        Assert.Equal(1, closes);
        Assert.True(_sdk.IsInterstitialReady("ad_interstitial_stage"));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void A_key_presses_the_close_button_the_ring_stands_on_and_closes_the_ad_early(Key key)
    {
        _host.Run(2.1f);
        int closes = 0;
        var overlay = _host.ActiveScene!.FindObjectOfType<AdOverlay>()!;
        _sdk.ShowInterstitial("ad_interstitial_stage", () => closes++);
        _host.Run(0.1f);
        Assert.Equal("Close", (_host.Ui.Focus.Current as UiButton)?.GameObject.Name);

        var pressed = new List<Key>();
        using var presses = _host.Input.KeyPressed.Subscribe(pressed.Add);
        _host.Input.SetKey(key, true);
        _host.Run(0.1f);

        // Still held after the panel has gone, the key presses nothing under it.
        _host.Input.SetKey(key, true);
        // The press went to the focused Close button, so subscribers to KeyPressed must hear
        // neither it nor the repeated SetKey.
        Assert.Empty(pressed);
        Assert.Equal(1, closes);
        Assert.False(overlay.IsShown);
        Assert.False(_host.Input.KeysBlocked);
        Assert.Null(_host.Ui.Focus.Current);
    }

    [Fact]
    public void A_show_that_cannot_happen_still_closes_exactly_once_but_not_inside_the_call()
    {
        var results = new List<bool>();

        _sdk.ShowRewarded("ad_rewarded_shop_soft", results.Add);
        Assert.Empty(results);

        // The ad finishes loading at 2 s, inside this run, yet the refused request must stay a
        // single false and not start late.
        _host.Run(3f);
        Assert.Equal(new[] { false }, results);
    }

    [Theory]
    [InlineData(5.1f, true)]
    [InlineData(2f, false)]
    public void A_rewarded_video_earns_only_when_watched_to_the_end(float watched, bool earned)
    {
        _host.Run(2.1f);
        var results = new List<bool>();
        _sdk.ShowRewarded("ad_rewarded_bonusx5", results.Add);

        _host.Run(watched);
        // After 5.1 s the 5 s video has already ended, so this call must add no second result;
        // after 2 s it cuts the video short, and the run that follows passes the old end time.
        _sdk.Rewarded.CloseEarly();
        _host.Run(6f);

        Assert.Equal(new[] { earned }, results);
    }

    [Fact]
    public void The_overlay_counts_down_each_ad_from_its_own_start()
    {
        _host.Run(2.1f);
        // Equal to the interstitial's 3 s, so both countdowns open on the same number. Time
        // carried over from the first ad would make the second one read 2.
        _sdk.Rewarded.ShowDuration = 3f;
        var overlay = _host.ActiveScene!.FindObjectOfType<AdOverlay>()!;

        _sdk.ShowInterstitial("ad_interstitial_stage", () => { });
        _host.Run(0.1f);
        Assert.Equal("Closes in 3", overlay.CountdownText);
        _host.Run(1.2f);
        Assert.Equal("Closes in 2", overlay.CountdownText);
        _sdk.Interstitial.CloseEarly();

        // Same number of seconds left, another kind: the line must still change.
        _sdk.ShowRewarded("ad_rewarded_bonusx5", _ => { });
        _host.Run(0.1f);
        Assert.Equal("Reward in 3", overlay.CountdownText);
    }

    [Fact]
    public void A_disposed_unit_calls_nobody_back()
    {
        var results = new List<bool>();
        _sdk.ShowRewarded("ad_rewarded_shop_soft", results.Add);
        _sdk.ShowInterstitial("ad_interstitial_stage", () => results.Add(true));

        // Both requests came before any ad had loaded, so their callbacks are still pending here.
        // The class's own Dispose runs afterwards, so disposing the SDK twice has to work.
        _sdk.Dispose();
        _host.Run(3f);

        Assert.Empty(results);
    }
}
