/*
 * Plays levels to the result screen in a running game and checks what is shown and what is paid:
 * session soft moving into the bank, interstitials, the x5 video, the picture and the confetti. A
 * test usually reaches the screen through WinToResult or RunToResult, may set the session soft to
 * a known amount, presses a button and then advances game time. Time has to be advanced because
 * coin flights and ads take several frames, so the checks between two runs pin down the order of
 * events. BonusGame prepares the variant with the x5 offer and the late no thanks button.
 */
using Cutline.Engine.Input;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Model;
using Cutline.Sdk;
using Cutline.Services;
using Cutline.Ui;
using R3;

namespace Cutline.Game.Tests.Ui;

/// <summary>
/// Tests that pass QuickAds rely on its durations. The run times and limits below are chosen around
/// them, so a change there moves the moments at which these tests look.
/// </summary>
public sealed class ResultScreenTests
{
    // Ads load in 0.5 s, so the interstitial before the next level is ready; it lasts 0.3 s.
    private static readonly VantorSdkSettings QuickAds = new() { AdLoadDelay = 0.5f, InterstitialDuration = 0.3f, RewardedDuration = 0.5f };

    /// <summary>
    /// Adds a bonus set with a single one-cell level and sets the bonus period to 1, which makes
    /// the very first level a bonus level. The seed is handed on to fill the store.
    /// </summary>
    private static GameFixture BonusGame(Action<Engine.Hosting.MemoryStore>? seed = null) => UiGame.Create(QuickAds, game =>
    {
        var bonus = new Cutline.Content.LevelConfigSet();
        bonus.levelConfigs.Add(UiGame.Level("bonus", "1"));
        game.Config._bonusLevelConfigsSet.Add(bonus);
        game.Sdk.GameConfig.bonus_lvel_period = 1;
    }, seed);

    // Interstitials only come once the rate prompt is behind the player.
    private static void RatedAlready(Engine.Hosting.MemoryStore store) => store.SetInt(nameof(GameModelParam.RateUsShowed), 1);

    /// <summary>Every interstitial placement shown from now on.</summary>
    private static List<string> InterstitialsFrom(GameFixture game, CompositeDisposable owner)
    {
        var placements = new List<string>();
        owner.Add(game.Sdk.Interstitial.Showing.Subscribe(s =>
        {
            // A null means that no interstitial is on show, so closing one adds nothing. The list
            // keeps filling until the owner is disposed.
            if (s != null)
            {
                placements.Add(s.Placement);
            }
        }));
        return placements;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_interstitial_before_the_next_level_shows_only_when_the_remote_configuration_enables_it(int enabled, bool shown)
    {
        using var game = UiGame.Create(QuickAds, g => g.Sdk.GameConfig.ads_interstitial_result2_enabled = enabled, RatedAlready);
        using var subscriptions = new CompositeDisposable();
        var screen = game.WinToResult();
        // The ad must be loaded before the press. Otherwise an empty list could mean that it was
        // not ready, rather than that the configuration turned it off.
        game.RunUntil(() => game.Sdk.Interstitial.IsReady, 2f);
        var placements = InterstitialsFrom(game, subscriptions);

        game.Click(screen._collectButton!);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GameStates.Game, 4f);

        // Comparing the whole list also catches a second interstitial or one from another
        // placement.
        Assert.Equal(shown ? new[] { AdPlacements.InterstitialResult2 } : Array.Empty<string>(), placements);
    }

    [Fact]
    public void No_thanks_shows_the_result_interstitial_and_banks_the_plain_amount_after_it()
    {
        using var game = BonusGame(RatedAlready);
        using var subscriptions = new CompositeDisposable();
        var screen = game.WinToResult();
        game.Model.SetSessionSoft(30);
        game.RunUntil(() => screen._noThanksButton.Shown() && game.Sdk.Interstitial.IsReady, 4f);
        var placements = InterstitialsFrom(game, subscriptions);

        game.Click(screen._noThanksButton!);

        // Checked without running a frame: the press itself opens the interstitial, and the bank
        // is still empty while it shows. The 30 arrive later.
        Assert.Equal(new[] { AdPlacements.InterstitialResult }, placements);
        Assert.Equal(0, game.Model.SoftCount.CurrentValue);
        game.RunUntil(() => game.Model.SoftCount.CurrentValue == 30, 2f);
    }

    [Fact]
    public void Collect_banks_the_session_soft_with_a_coin_flight_then_starts_the_next_level_once()
    {
        using var game = UiGame.Create(QuickAds);
        // Counts starts from here on, so the 1 expected at the end is the next level, not the one
        // being won.
        int starts = 0;
        using var _ = game.GameManager.OnLevelStarted.Subscribe(__ => starts++);
        var screen = game.WinToResult();
        int reward = game.Model.SessionSoftCount.CurrentValue;
        Assert.True(reward > 0);
        Assert.True(screen._rewardRoot!.ActiveSelf);
        Assert.True(screen._confettiRoot!.ActiveSelf);
        Assert.True(screen._collectButton.Shown());
        Assert.False(screen._levelsButton.Shown());

        game.Click(screen._collectButton!);
        // Collecting has begun, so the restart press and the second collect must both be ignored.
        // If either got through, the reward could be paid twice or a second level start could
        // follow.
        game.Click(screen._restartButton!);
        screen.OnCollectPressed();
        Assert.False(screen._collectButton.Shown());
        Assert.True(screen.IsProcessing);

        // At 0.9 s the coins are in flight and nothing is banked; at 1.1 s the whole reward has
        // moved and the session soft is 0. The payment therefore falls between these two looks.
        game.Run(0.9f);
        Assert.InRange(screen.MovingPoints.Count, 3, 6);
        Assert.Equal(0, game.Model.SoftCount.CurrentValue);
        game.Run(0.2f);
        Assert.Equal(reward, game.Model.SoftCount.CurrentValue);
        Assert.Equal(0, game.Model.SessionSoftCount.CurrentValue);

        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GameStates.Game, 3f);
        // One more second gives a late second start the chance to show itself before the count is
        // read.
        game.Run(1f);
        Assert.Equal(1, starts);
        Assert.False(screen.IsActive);
        Assert.Empty(screen.MovingPoints);
    }

    [Fact]
    public void The_result_is_a_moment_the_picture_large_and_flat_the_reward_counting_up_and_confetti_falling()
    {
        using var game = UiGame.Create(QuickAds);
        var screen = game.WinToResult();
        int reward = game.Model.SessionSoftCount.CurrentValue;

        // The finished picture, in its own pixels, with the scene's small one put away meanwhile.
        var picture = game.Find<ResultPicture>();
        Assert.True(picture.IsActiveAndEnabled);
        var grid = game.Level.GetComponentInChildren<Cutline.Levels.LevelImageGrid>(includeInactive: true)!;
        Assert.Same(grid.ColorImage, picture._image!.Texture);
        // The scene's picture is put away by a zero scale, so that is what is checked here and
        // again after the resize.
        Assert.Equal(System.Numerics.Vector3.Zero, grid.Transform.LocalScale);

        // A window resized on the result frames the board again, but the hidden picture stays hidden.
        game.Host.ScreenWidth += 200;
        game.Run(0.05f);
        Assert.Equal(System.Numerics.Vector3.Zero, grid.Transform.LocalScale);
        var rect = picture.GetComponent<Engine.Ui.UiRect>()!.CanvasRect;
        // Z of a canvas rectangle is its width.
        Assert.True(rect.Z >= 500f, $"The picture is {rect.Z} units wide.");

        // The coins count up to the reward.
        var count = game.Find<CountingSoftLabel>();
        // Three looks at the counter: below the reward at first, part of the way after 0.4 s, and
        // complete 0.5 s later. The middle look needs a reward of at least 2, since a reward of 1
        // leaves no value between 1 and reward - 1.
        Assert.InRange(count.Shown, 0, reward - 1);
        game.Run(0.4f);
        Assert.InRange(count.Shown, 1, reward - 1);
        game.Run(0.5f);
        Assert.Equal(reward, count.Shown);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), count._label!.Text);

        // Confetti falls: every piece is lower a moment later, or has started again at the top.
        var confetti = game.Find<ConfettiFall>();
        Assert.True(confetti.PieceCount >= 20);
        // The search for children also returns the confetti root's own rectangle, which does not
        // fall and must be left out.
        var pieces = confetti.GetComponentsInChildren<Engine.Ui.UiRect>().Where(r => r != confetti.GetComponent<Engine.Ui.UiRect>()).ToList();
        var before = pieces.Select(p => p.GetCanvasCenter().Y).ToList();
        game.Run(0.1f);
        int fell = pieces.Zip(before, (p, y) => p.GetCanvasCenter().Y < y ? 1 : 0).Sum();
        // Up to three pieces may have jumped back to the top within the 0.1 s; with 20 pieces, 17
        // must be lower than before.
        Assert.True(fell >= pieces.Count - 3, $"Only {fell} of {pieces.Count} pieces fell.");

        // The canvas draws in tree order: the confetti goes first, behind the picture, texts and buttons.
        var drawn = DrawOrder(screen.Transform).ToList();
        int lastPiece = drawn.FindLastIndex(g => g.Transform.Parent == confetti.Transform);
        // Whatever comes before the last confetti piece in this order is painted before it. A
        // label, button or picture found there would be covered, and its name goes into the
        // failure message.
        var under = drawn.Take(lastPiece).Where(g => g.GetComponent<Engine.Ui.UiLabel>() != null || g.GetComponent<Engine.Ui.UiButton>() != null || g.GetComponent<ResultPicture>() != null).Select(g => g.Name).ToList();
        Assert.True(under.Count == 0, "Drawn under the confetti: " + string.Join(", ", under));

        // Leaving the result gives the scene its picture back (until the level goes).
        screen.OnCollectPressed();
        game.RunUntil(() => !screen.IsActive, 5f);
    }

    /// <summary>
    /// Walks depth first, a parent before its children and siblings by index. A root with children
    /// A and B, where A has a child A1, gives root, A, A1, B.
    /// </summary>
    private static IEnumerable<Engine.Scene.GameObject> DrawOrder(Engine.Scene.Transform t)
    {
        yield return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            foreach (var g in DrawOrder(t.GetChild(i)))
            {
                yield return g;
            }
        }
    }

    [Fact]
    public void Collecting_nothing_spawns_no_coins_but_still_fades_the_counter_and_adds_zero()
    {
        using var game = UiGame.Create();
        var screen = game.WinToResult();
        game.Model.SetSessionSoft(0);
        // The bank starts at 7 so that adding zero can be told from overwriting the bank with
        // zero.
        game.Model.AddSoft(7);
        var fade = screen._sessionSoftRoot!.GetComponent<UiFadeAnimation>()!;

        game.Press(Key.Space);
        Assert.True(fade.IsPlaying);
        game.Run(1.1f);

        Assert.Empty(screen.MovingPoints);
        Assert.Equal(7, game.Model.SoftCount.CurrentValue);
    }

    [Fact]
    public void A_lost_level_hides_the_reward_and_offers_only_the_restart_which_keeps_the_session_soft()
    {
        using var game = UiGame.Create();
        game.Model.SetSessionSoft(12);
        game.GameManager.FinishLevel(false);
        var screen = game.RunToResult();

        Assert.Equal(LevelResultTypes.Lose, game.GameManager.LevelResult.CurrentValue!.ResultType);
        Assert.False(screen._rewardRoot!.ActiveSelf);
        Assert.False(screen._confettiRoot!.ActiveSelf);
        Assert.False(screen._collectButton.Shown());
        Assert.True(screen._restartButton.Shown());

        game.Press(Key.Enter);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GameStates.Game, 3f);
        // Losing and restarting move nothing: the 12 stay as session soft and the bank remains at
        // 0.
        Assert.Equal(12, game.Model.SessionSoftCount.CurrentValue);
        Assert.Equal(0, game.Model.SoftCount.CurrentValue);
        Assert.Equal(1, game.GameManager.Attempts);
    }

    [Fact]
    public void After_a_bonus_level_no_thanks_waits_and_the_x5_button_waits_for_a_video()
    {
        using var game = BonusGame();
        Assert.True(game.Level.IsBonus);

        // A video cut short just before: the next one takes 2.5 s to load.
        game.RunUntil(() => game.Sdk.Rewarded.IsReady, 1f);
        // Set once the first video is ready, so the slower load applies to its successor. Showing
        // and closing that first video uses it up, which leaves the result screen with nothing to
        // offer yet.
        game.Sdk.Rewarded.LoadDelay = 2.5f;
        game.Sdk.Rewarded.Show("earlier", _ => { });
        game.Sdk.Rewarded.CloseEarly();
        var screen = game.WinToResult();
        var x5 = screen._collectX5Button!;
        var wait = x5.GetComponent<RewardedVideoWait>()!;

        Assert.False(screen._noThanksButton.Shown());
        Assert.False(x5.Enabled);
        Assert.True(wait._loadingRoot!.ActiveSelf);
        Assert.True(wait.IsWaiting);

        game.RunUntil(() => x5.Enabled, 2f);
        Assert.True(wait._normalRoot!.ActiveSelf);
        Assert.False(wait._loadingRoot.ActiveSelf);
        // A loaded video does not bring no thanks with it; that button appears later, after a wait
        // of its own.
        Assert.False(screen._noThanksButton.Shown());

        game.RunUntil(() => screen._noThanksButton.Shown(), 3.5f);
    }

    [Fact]
    public void A_watched_x5_video_banks_five_times_the_session_soft()
    {
        using var game = BonusGame();
        var screen = game.WinToResult();
        game.Model.SetSessionSoft(30);
        game.RunUntil(() => screen._collectX5Button!.Enabled, 2f);

        game.Click(screen._collectX5Button!);
        Assert.False(screen._noThanksButton.Shown());
        // The 0.5 s video is over by now and has raised the session soft to 5 x 30 = 150. The bank
        // gets that sum during the following second, so the two steps are checked apart.
        game.Run(0.6f);
        Assert.Equal(150, game.Model.SessionSoftCount.CurrentValue);
        game.Run(1f);

        Assert.Equal(150, game.Model.SoftCount.CurrentValue);
        Assert.Equal(0, game.Model.SessionSoftCount.CurrentValue);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_thanks_stays_hidden_through_the_x5_video_and_after_it_when_pressed_before_its_reveal(bool watched)
    {
        using var game = BonusGame();
        var screen = game.WinToResult();
        game.RunUntil(() => screen._collectX5Button!.Enabled, 2f);
        // Forty steps of 0.1 s make 4 s, so a 5 s video is still playing when the loop ends. That
        // is long enough to pass the moment at which no thanks would otherwise have appeared.
        game.Sdk.Rewarded.ShowDuration = 5f;

        game.Click(screen._collectX5Button!);
        var shownDuringVideo = new List<bool>();
        for (int i = 0; i < 40; i++)
        {
            game.Run(0.1f);
            shownDuringVideo.Add(screen._noThanksButton.Shown());
        }

        Assert.DoesNotContain(true, shownDuringVideo);
        if (watched)
        {
            game.RunUntil(() => game.Sdk.Rewarded.Showing.CurrentValue == null, 2f);
            // Looks for up to a second after the video and stops early if the screen closes, since
            // the button has nothing to show after that.
            for (int i = 0; i < 10 && screen.IsActive; i++)
            {
                game.Run(0.1f);
                Assert.False(screen._noThanksButton.Shown());
            }
        }
        else
        {
            // Cut short: the offer is back, and no thanks with it.
            game.Sdk.Rewarded.CloseEarly();
            Assert.True(screen._noThanksButton.Shown());
        }
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_gives_the_buttons_back()
    {
        using var game = BonusGame();
        var screen = game.WinToResult();
        game.Model.SetSessionSoft(30);
        game.RunUntil(() => screen._collectX5Button!.Enabled, 2f);

        game.Click(screen._collectX5Button!);
        // Closes the video after 0.1 s of its 0.5 s, before the reward is earned.
        game.Run(0.1f);
        game.Sdk.Rewarded.CloseEarly();

        Assert.False(screen.IsProcessing);
        Assert.True(screen._noThanksButton.Shown());
        // The closed video is used up, so the x5 button has to wait for the next one to load,
        // while no thanks is available at once.
        Assert.False(screen._collectX5Button!.Enabled);
        Assert.Equal(30, game.Model.SessionSoftCount.CurrentValue);

        // No thanks: the plain amount, after the result interstitial.
        game.Click(screen._noThanksButton!);
        Assert.False(screen._noThanksButton.Shown());
        game.Run(2f);
        Assert.Equal(30, game.Model.SoftCount.CurrentValue);
    }
}
