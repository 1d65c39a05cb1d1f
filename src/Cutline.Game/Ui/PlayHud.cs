/*
 * Builds its own canvas and labels in code and keeps their text in step with the game. Awake calls
 * Build and then subscribes to the current level, the game state, the coin count and key presses;
 * each callback rewrites only its part of the overlay. A level brings a further subscription to
 * its stage number, held apart so that the next level can replace it. The result panel is made
 * once and only switched on and off.
 */
using System.Numerics;
using Cutline.Engine.Input;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Levels;
using Cutline.Templates;
using R3;

namespace Cutline.Ui;

/// <summary>
/// The play overlay until the full screens exist: the level and stage, the coin balance, the
/// controls, and the result panel. R restarts the level while playing.
/// </summary>
public sealed class PlayHud : Component
{
    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly CompositeDisposable _levelDisposable = new();
    private GameManager? _gameManager;
    private UiLabel? _levelLabel;
    private UiLabel? _coinsLabel;
    private UiLabel? _hintLabel;
    private GameObject? _resultPanel;
    private UiLabel? _resultTitle;
    private UiLabel? _resultReward;
    private Level? _level;
    /// <summary>
    /// Counts from zero: 4 is shown as "Level 5". Taken once per level in OnLevel.
    /// </summary>
    private int _levelProgress;

    public string LevelText => _levelLabel?.Text ?? "";

    public string CoinsText => _coinsLabel?.Text ?? "";

    public bool IsResultShown => _resultPanel?.ActiveSelf ?? false;

    public string ResultTitle => _resultTitle?.Text ?? "";

    protected override void Awake()
    {
        // Must come before the subscriptions, since their first values arrive on subscribing and
        // are written into these labels.
        Build();
        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        var model = GameModel.Instance;
        if (_gameManager == null || model == null)
        {
            return;
        }

        // The level comes before the game state, so that OnGameState finds _level already set when
        // it refreshes the label.
        _compositeDisposable.Add(_gameManager.CurrentLevel.Subscribe(this, static (level, hud) => hud.OnLevel(level)));
        _compositeDisposable.Add(_gameManager.GameState.Subscribe(this, static (state, hud) => hud.OnGameState(state)));
        _compositeDisposable.Add(model.SoftCount.Subscribe(this, static (soft, hud) => hud.SetCoins(soft)));
        _compositeDisposable.Add(Host.Input.KeyPressed.Subscribe(this, static (key, hud) => hud.OnKey(key)));
    }

    protected override void OnDestroy()
    {
        _levelDisposable.Clear();
        _compositeDisposable.Clear();
    }

    private void OnKey(Key key)
    {
        // The key does nothing outside the Game state, so a restart can't be asked for while the
        // result is shown.
        if (key == Key.R && _gameManager != null && _gameManager.GameState.CurrentValue == GameStates.Game)
        {
            _gameManager.RestartLevel();
        }
    }

    private void OnLevel(Level? level)
    {
        _levelDisposable.Clear();
        _level = level;
        // Without a level the label keeps its last text, as RefreshLevel also does nothing then.
        if (level == null)
        {
            return;
        }

        // The progress moves on as soon as a level is won; the label keeps the level being played.
        _levelProgress = GameModel.Instance?.CurrentLevelNum.CurrentValue ?? 0;

        // Subscribing delivers the current stage at once and so draws the label, which is why
        // _levelProgress has to be set first.
        _levelDisposable.Add(level.StageNum.Subscribe(this, static (_, hud) => hud.RefreshLevel()));
    }

    private void RefreshLevel()
    {
        if (_levelLabel == null || _level == null)
        {
            return;
        }

        int progress = _levelProgress;
        // At least one stage is assumed, so a level with a count of 0 reads "Stage 1/1".
        int stages = Math.Max(1, _level.StagesCount);
        // StageNum counts from zero: 1 of 3 stages reads "Stage 2/3". Once it reaches 3, the cap
        // keeps the text at "Stage 3/3" instead of 4/3.
        int stage = Math.Min(_level.StageNum.CurrentValue + 1, stages);
        string bonus = _level.IsBonus ? "Bonus level" : $"Level {progress + 1}";
        _levelLabel.Text = $"{bonus}  ·  Stage {stage}/{stages}";
    }

    private void SetCoins(int soft)
    {
        if (_coinsLabel != null)
        {
            _coinsLabel.Text = $"{soft} coins";
        }
    }

    private void OnGameState(GameStates state)
    {
        RefreshLevel();
        bool result = state == GameStates.Result;
        _resultPanel?.SetActive(result);
        _hintLabel?.GameObject.SetActive(state == GameStates.Game);
        if (!result || _gameManager == null || _resultTitle == null || _resultReward == null)
        {
            return;
        }

        // The result is read here and not subscribed to, so LevelResult has to be set before the
        // game state changes to Result.
        var levelResult = _gameManager.LevelResult.CurrentValue;
        // A null result counts as not won. That check is also what makes the later uses of
        // levelResult valid.
        bool won = levelResult is { ResultType: LevelResultTypes.Win or LevelResultTypes.Bonus };
        _resultTitle.Text = won ? $"Level {levelResult!.LevelNum + 1} complete!" : "Level over";
        // Only a Win shows a reward: a Bonus result gets the "complete" title with an empty line
        // below, and any other result gets "Level over" with an empty line.
        _resultReward.Text = won && levelResult!.ResultType == LevelResultTypes.Win ? $"+{_gameManager.Soft} coins" : "";
    }

    private void Build()
    {
        var canvasObject = Scene.CreateObject("HudCanvas", Transform);
        canvasObject.AddComponent<Canvas>().SortOrder = 10;

        // Offsets are measured from the anchor with y pointing up, so labels anchored to the top
        // edge take negative offsets and those at the bottom positive ones.
        _levelLabel = Label(canvasObject, "Level", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1000f, 80f), 54f, Palette.Text);
        _coinsLabel = Label(canvasObject, "Coins", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(1000f, 60f), 42f, Palette.Accent);
        _hintLabel = Label(canvasObject, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(1040f, 50f), 34f, Palette.Text.WithAlpha(0.75f));
        _hintLabel.Text = "Swipe, or arrows / WASD  ·  R restarts";

        _resultPanel = Scene.CreateObject("ResultPanel", canvasObject.Transform);
        _resultPanel.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.2f), new Vector2(900f, 360f));
        var back = _resultPanel.AddComponent<UiImage>();
        back.Color = Palette.Panel;
        back.Roundness = 0.2f;
        _resultTitle = Label(_resultPanel, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(860f, 90f), 64f, Palette.Text);
        _resultReward = Label(_resultPanel, "Reward", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(860f, 80f), 56f, Palette.Accent);
        var next = Label(_resultPanel, "Next", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(860f, 60f), 38f, Palette.Text.WithAlpha(0.8f));
        next.Text = "Tap or press a key for the next level";
        // Hidden until OnGameState sees the Result state. The title, reward and prompt are its
        // children, so they show and hide with it.
        _resultPanel.SetActive(false);
    }

    /// <summary>
    /// Takes the offset before the size, while Place takes the size before the offset; both are
    /// Vector2, so the compiler won't catch a swap.
    /// </summary>
    private UiLabel Label(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, Engine.Rendering.Color color)
    {
        var go = Scene.CreateObject(name, parent.Transform);
        go.AddComponent<UiRect>().Place(anchor, size, offset);
        var label = go.AddComponent<UiLabel>();
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }
}
