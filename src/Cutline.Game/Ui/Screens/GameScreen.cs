/*
 * Keeps the heading labels and progress bars in step with GameManager, GameModel and the current
 * level through R3 subscriptions. OnInit makes the screen-long ones, while OnLevelChanged replaces
 * the per-level ones whenever the level changes. Level events and the Game state lead to
 * ShowStagesWon, which sets the target share, the plain bar and the percent text. Update then
 * moves the smooth bar towards that target frame by frame.
 */
using System.Globalization;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Model;
using R3;

namespace Cutline.Ui;

/// <summary>
/// The in-game screen: level and stage numbers, and the level's progress as the share of its
/// stages won (the plain bar jumps to it, the smooth bar follows).
/// </summary>
public sealed class GameScreen : ScreenBase
{
    internal UiSlider? _progressSlider;
    internal UiSlider? _progressSliderSmooth;
    internal UiLabel? _progressText;
    internal UiLabel? _levelNumLabel;
    internal UiLabel? _levelCaptionLabel;
    internal UiLabel? _stageNumLabel;

    // Under the heading: which generated level this is ("generated #1234abcd"), empty for a designed one.
    internal UiLabel? _levelTagLabel;

    // Over the board's place while the next level is still being made.
    internal UiLabel? _makingLevelLabel;
    internal float _smoothTime = 1f;

    /// <summary>
    /// Holds the current level's subscriptions apart from the screen-long ones, so a level change
    /// can drop them alone.
    /// </summary>
    private readonly CompositeDisposable _levelDisposable = new();
    private PopupManager? _popupManager;
    private Levels.Level? _level;
    private float _targetProgress;
    private float _smoothedProgress;
    /// <summary>
    /// Carried from frame to frame by SmoothDamp through ref; it must be zeroed together with the
    /// smoothed value, or a new level's bar would start with the old one's speed.
    /// </summary>
    private float _velocity;

    public const string LevelCaption = "Level";
    public const string ReplayCaption = "Replay";
    public const string DailyCaption = "Daily";

    public void OnSettingsButtonPressed() => _popupManager?.ShowPopup<SettingsPopup>();

    protected override void OnInit()
    {
        _popupManager = FindObjectOfType<PopupManager>(includeInactive: true);
        if (GameManager != null)
        {
            _compositeDisposable.Add(GameManager.CurrentLevel.Subscribe(this, static (level, screen) => screen.OnLevelChanged(level)));
            _compositeDisposable.Add(GameManager.GameState.Subscribe(this, static (state, screen) =>
            {
                if (state == GameStates.Game)
                {
                    // The zero-based number of the stage in play equals the count of stages before
                    // it, so stage 1 of 4 shows 25%. With no level it falls back to zero.
                    screen.ShowStagesWon(screen._level?.StageNum.CurrentValue ?? 0);
                }
            }));
        }

        if (GameManager != null)
        {
            _compositeDisposable.Add(GameManager.Generated.Subscribe(this, static (tag, screen) =>
            {
                if (screen._levelTagLabel != null)
                {
                    screen._levelTagLabel.Text = tag?.Text ?? "";
                }
            }));
            _compositeDisposable.Add(GameManager.IsMakingLevel.Subscribe(this, static (making, screen) => screen._makingLevelLabel?.GameObject.SetActive(making)));
        }

        SetPercent(0f);
        var model = GameModel.Instance;
        if (model != null && GameManager != null)
        {
            // The level being played: a replay's own number, the daily's date, not the player's place.
            _compositeDisposable.Add(model.CurrentLevelNum.CombineLatest(GameManager.ReplayOf, GameManager.DailyOf, static (n, replay, daily) => (Num: replay ?? n, IsReplay: replay != null, Daily: daily))
                .Subscribe(this, static (l, screen) =>
                {
                    if (l.Daily is { } date)
                    {
                        SetText(screen._levelNumLabel, DailyLevel.DateText(date));
                    }
                    else
                    {
                        SetNumber(screen._levelNumLabel, l.Num);
                    }

                    if (screen._levelCaptionLabel != null)
                    {
                        screen._levelCaptionLabel.Text = l.Daily != null ? DailyCaption : l.IsReplay ? ReplayCaption : LevelCaption;
                    }
                }));
            _compositeDisposable.Add(model.CurrentStageNum.Subscribe(this, static (n, screen) =>
            {
                // The stage label has two writers, this one and the level's own StageNum in
                // OnLevelChanged. They test the same flag in opposite ways, so just one of them
                // writes for a given mode.
                if (screen.GameManager?.KeepsPlayersPlace != true)
                {
                    SetNumber(screen._stageNumLabel, n);
                }
            }));
        }
    }

    protected override void Update()
    {
        float dt = Host.Clock.DeltaTime;
        _smoothedProgress = Cutline.Flow.GameLogo.SmoothDamp(_smoothedProgress, _targetProgress, ref _velocity, _smoothTime, dt);
        // Once the gap closes to a millionth the slider is left alone, sparing it a write on every
        // idle frame.
        if (MathF.Abs(_smoothedProgress - _targetProgress) > 1e-6f && _progressSliderSmooth != null)
        {
            _progressSliderSmooth.Value = _smoothedProgress;
        }
    }

    protected override void OnClear() => _levelDisposable.Dispose();

    private void OnLevelChanged(Levels.Level? level)
    {
        // Clear, unlike Dispose, leaves the container usable for the new level. The field and the
        // reset must also come before the subscriptions below, whose handlers can run at once with
        // the current value and read _level.
        _levelDisposable.Clear();
        _level = level;
        ResetProgress();
        if (level != null)
        {
            // A replay or the daily keeps the player's stored stage: its own stages are the level's.
            _levelDisposable.Add(level.StageNum.Subscribe(this, static (n, screen) =>
            {
                if (screen.GameManager?.KeepsPlayersPlace == true)
                {
                    SetNumber(screen._stageNumLabel, n);
                }
            }));
            _levelDisposable.Add(level.LevelState.Subscribe(this, static (state, screen) =>
            {
                if (state is Levels.Level.LevelStates.StageCompleted or Levels.Level.LevelStates.Completed && screen._level != null)
                {
                    // The stage just finished is still the current one here, so one is added:
                    // finishing stage 0 of 4 gives 1 won and 25%.
                    screen.ShowStagesWon(screen._level.StageNum.CurrentValue + 1);
                }
            }));
        }
    }

    private void ShowStagesWon(int stagesWon)
    {
        int count = _level?.StagesCount ?? 0;
        // A missing level or one without stages gives 0 rather than a division by zero; the cast
        // keeps the division from truncating to whole numbers.
        _targetProgress = count > 0 ? Math.Clamp((float)stagesWon / count, 0f, 1f) : 0f;
        if (_progressSlider != null)
        {
            _progressSlider.Value = _targetProgress;
        }

        SetPercent(_targetProgress);
    }

    private void SetPercent(float progress)
    {
        if (_progressText != null)
        {
            // MathF.Round takes halves to the even number, so 1 stage of 8 (12.5) shows "12%".
            _progressText.Text = MathF.Round(progress * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
        }
    }

    private void ResetProgress()
    {
        _targetProgress = 0f;
        _smoothedProgress = 0f;
        _velocity = 0f;
        if (_progressSlider != null)
        {
            _progressSlider.Value = 0f;
        }

        if (_progressSliderSmooth != null)
        {
            _progressSliderSmooth.Value = 0f;
        }

        SetPercent(0f);
    }

    /// <summary>
    /// Stored numbers count from zero and shown ones from one, so 0 reads "1".
    /// </summary>
    private static void SetNumber(UiLabel? label, int number) => SetText(label, (number + 1).ToString("0", CultureInfo.InvariantCulture));

    private static void SetText(UiLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
