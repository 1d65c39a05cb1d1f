/*
 * Steps a GameHost by hand at 1/60 s and checks when the loader scene hands over to the game
 * scene. The constructor registers both scenes, and the game scene's builder does nothing but note
 * the current frame number. A test first starts the SDK on the host, or leaves it out, and then
 * loads the loader scene and steps, in most cases through StepUntilGameScene. The frame counter
 * and the noted frame are fields shared by that loop and the builder callback.
 */
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Flow;
using Cutline.Sdk;
using Cutline.Templates;

namespace Cutline.Game.Tests.Startup;

public sealed class StartupTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly MemoryLogSink _log = new();
    private readonly GameHost _host;
    /// <summary>
    /// Negative means not loaded yet. The loop counts frames from 1, so a real load can't be
    /// mistaken for it.
    /// </summary>
    private int _gameSceneLoadedOnFrame = -1;
    private int _frame;

    public StartupTests()
    {
        _host = new GameHost(new HostOptions { Log = new GameLog(_log) });
        _host.RegisterScene(LoaderSceneBuilder.SceneName, s => LoaderSceneBuilder.Build(s, delayBeforeInit: 1f));
        _host.RegisterScene(InitialLoader.GameSceneName, _ => _gameSceneLoadedOnFrame = _frame);
    }

    public void Dispose() => _host.Dispose();

    private void StepUntilGameScene(int maxFrames)
    {
        _host.LoadScene(LoaderSceneBuilder.SceneName);
        // The builder runs inside Step, before _frame is raised, so it notes the number of the
        // step in progress. The loop then ends on the next check.
        for (_frame = 1; _frame <= maxFrames && _gameSceneLoadedOnFrame < 0; _frame++)
        {
            _host.Step(Frame);
        }
    }

    [Fact]
    public void A_ready_sdk_still_costs_five_frames_and_the_delay()
    {
        using var sdk = VantorApp.init(_host, new VantorSdkSettings { InitDelay = 0f });

        StepUntilGameScene(600);

        // Five end-of-frame waits (frames 1 to 5), then one second at 60 fps.
        Assert.Equal(65, _gameSceneLoadedOnFrame);
        Assert.True(_log.Contains(LogLevel.Warning, "Initialized!!!"));
        Assert.Equal(InitialLoader.GameSceneName, _host.ActiveScene!.Name);
    }

    [Fact]
    public void Without_a_delay_a_ready_sdk_loads_the_game_scene_at_the_end_of_the_fifth_frame()
    {
        using var sdk = VantorApp.init(_host, new VantorSdkSettings { InitDelay = 0f });
        // Registered again under the same name, so this builder with no delay is the one used. It
        // has to come before StepUntilGameScene, which loads the scene.
        _host.RegisterScene(LoaderSceneBuilder.SceneName, s => LoaderSceneBuilder.Build(s, delayBeforeInit: 0f));

        StepUntilGameScene(600);

        Assert.Equal(5, _gameSceneLoadedOnFrame);
    }

    [Fact]
    public void An_sdk_ready_later_is_seen_at_the_next_poll()
    {
        // Polling starts about 1.1 s in; the SDK is ready at 2.1 s; polls come every 0.2 s.
        using var sdk = VantorApp.init(_host, new VantorSdkSettings { InitDelay = 2.1f });

        StepUntilGameScene(600);

        float loadedAt = _gameSceneLoadedOnFrame * Frame;
        // The upper bound is one poll interval and two frames of slack after the SDK is ready:
        // about 2.333 s, or frame 140.
        Assert.InRange(loadedAt, 2.1f, 2.1f + 0.2f + 2 * Frame);
    }

    [Fact]
    public void Without_an_sdk_the_loader_keeps_polling()
    {
        // 300 frames are 5 s, well past the start of polling at about 1.1 s.
        StepUntilGameScene(300);

        Assert.Equal(-1, _gameSceneLoadedOnFrame);
        Assert.Equal(LoaderSceneBuilder.SceneName, _host.ActiveScene!.Name);
    }

    [Fact]
    public void The_bar_rises_from_zero_to_one_and_never_passes_it()
    {
        _host.LoadScene(LoaderSceneBuilder.SceneName);
        var logo = _host.ActiveScene!.FindObjectOfType<GameLogo>()!;
        var seen = new List<float>();
        for (int i = 0; i < 240; i++)
        {
            _host.Step(Frame);
            seen.Add(logo.CurrentProgress);
        }

        Assert.Equal(0f, seen[0], 3);
        Assert.All(seen, p => Assert.InRange(p, 0f, 1f));
        // Equal to its own sorted copy means the bar never falls; equal neighbours are allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1f, seen[^1], 3);
    }

    [Theory]
    [InlineData(1f, new[] { 0, 0, 0, 0, 0, 60 })]
    [InlineData(0f, new[] { 0, 0, 0, 0, 0, 0 })]
    public void The_loaders_counted_frames_are_unpaced_and_a_timed_wait_is_paced_at_the_games_rate(float delay, int[] ratesOfFirstSixFrames)
    {
        using var sdk = VantorApp.init(_host, new VantorSdkSettings { InitDelay = 0f });
        _host.RegisterScene("Timed", s => LoaderSceneBuilder.Build(s, delay));
        _host.LoadScene("Timed");
        // The first rate is read before any step, so five steps give six rates. With a delay of 1
        // the sixth is 60, because the timed wait has begun after the five counted frames.
        var rates = new List<int> { _host.TargetFrameRate };
        for (int i = 1; i < 6; i++)
        {
            _host.Step(Frame);
            rates.Add(_host.TargetFrameRate);
        }

        Assert.Equal(ratesOfFirstSixFrames, rates);
    }
}
