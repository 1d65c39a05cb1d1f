/*
 * Exercises ScreenBase, which shows its content while the game state is in a given list and can
 * fade around the change. A probe subclass counts the OnShow and OnHide calls, and AddProbe
 * attaches it to the active scene with its list and fade times. The tests then move the game by
 * running time or skipping the level, and compare the counts, the root object and the fade's
 * alpha.
 */
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Model;
using Cutline.Ui;

namespace Cutline.Game.Tests.Ui;

public sealed class ScreenBaseTests
{
    private sealed class ProbeScreen : ScreenBase
    {
        public int Shows { get; private set; }

        public int Hides { get; private set; }

        protected override void OnShow()
        {
            Shows++;
            base.OnShow();
        }

        protected override void OnHide()
        {
            Hides++;
            base.OnHide();
        }
    }

    private static ProbeScreen AddProbe(GameFixture game, bool fade, params GameStates[] states)
    {
        var go = game.Host.ActiveScene!.CreateObject("Probe");
        go.AddComponent<UiRect>().Stretch();
        var root = new GameObject(go.Scene, "Root", go.Transform);
        // The fields are set before AddComponent, so the list, root and times are in place when
        // the component joins the scene.
        return go.AddComponent(new ProbeScreen { _root = root, _showOnGameStates = states.ToList(), _useFade = fade, _fadeTime = 0.5f, _unfadeTime = 0.25f });
    }

    [Fact]
    public void The_first_state_Init_changes_nothing_and_a_screen_listed_for_consecutive_states_stays_shown()
    {
        using var game = new GameFixture(new[] { UiGame.Level("one", "1") }, new[] { GameFixture.Board2x2() });
        Assert.Equal(GameStates.Init, game.GameManager.GameState.CurrentValue);
        // Init is both listed and current, yet the probe stays hidden until the state moves on to
        // Game.
        var probe = AddProbe(game, fade: false, GameStates.Init, GameStates.Game, GameStates.LevelEnd);
        Assert.False(probe.IsActive);
        Assert.False(probe._root!.ActiveSelf);

        game.Run(0.2f);
        Assert.True(probe.IsActive);
        Assert.True(probe._root.ActiveSelf);

        game.GameManager.FinishLevelBySkip();
        Assert.Equal(GameStates.LevelEnd, game.GameManager.GameState.CurrentValue);
        // Game to LevelEnd stays inside the list, so OnShow must not run a second time.
        Assert.Equal(1, probe.Shows);

        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GameStates.Result, 3f);
        Assert.False(probe.IsActive);
        Assert.Equal(1, probe.Hides);
    }

    [Fact]
    public void A_fading_screen_builds_its_fade_beneath_the_content_and_shows_after_the_fade_in()
    {
        using var game = new GameFixture(new[] { UiGame.Level("one", "1") }, new[] { GameFixture.Board2x2() });
        var probe = AddProbe(game, fade: true, GameStates.Game);
        var fade = probe.Transform.GetChild(0).GameObject;
        Assert.Equal(ScreenBase.FadeObjectName, fade.Name);
        Assert.False(fade.ActiveSelf);
        Assert.Equal(probe._fadeColor, fade.GetComponent<UiImage>()!.Color);

        // Half of the 0.5 s fade gives an alpha near 0.5; the bounds are wide because the fade
        // starts only once the state is Game.
        game.Run(0.25f);
        Assert.True(fade.ActiveSelf);
        Assert.InRange(probe.FadeAlphaGroup!.Alpha, 0.2f, 0.8f);
        Assert.False(probe.IsActive);

        // The total of 0.65 s is past the end of the fade in, when the content may appear.
        game.Run(0.4f);
        Assert.True(probe.IsActive);
        Assert.Equal(1f, probe.FadeAlphaGroup.Alpha);

        // Leaving the list hides the content at once and fades out.
        game.GameManager.FinishLevelBySkip();
        Assert.False(probe.IsActive);
        // 0.4 s outlasts the 0.25 s fade out.
        game.Run(0.4f);
        Assert.Equal(0f, probe.FadeAlphaGroup.Alpha);
        Assert.False(fade.ActiveSelf);

        // No frame runs after this call, so the alpha must jump to 1 rather than fade there.
        probe.FadeEnabled(true);
        Assert.Equal(1f, probe.FadeAlphaGroup.Alpha);
    }

    [Fact]
    public void Leaving_the_list_during_the_fade_in_cancels_the_pending_show()
    {
        using var game = new GameFixture(new[] { UiGame.Level("one", "1") }, new[] { GameFixture.Board2x2() });
        var probe = AddProbe(game, fade: true, GameStates.Game);
        // 0.1 s is inside the 0.5 s fade in, and the 0.6 s after the skip runs past the moment the
        // show was due.
        game.Run(0.1f);
        game.GameManager.FinishLevelBySkip();
        game.Run(0.6f);

        Assert.Equal(GameStates.LevelEnd, game.GameManager.GameState.CurrentValue);
        Assert.Equal(0, probe.Shows);
        Assert.False(probe._root!.ActiveSelf);
        Assert.Equal(0f, probe.FadeAlphaGroup!.Alpha);
    }
}
