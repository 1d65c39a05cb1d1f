using Cutline.Board;
using Cutline.Core;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Levels;
using Cutline.Model;
using R3;

namespace Cutline.Ui;

/// <summary>
/// Says in a line or two why the board just did what it did: why a part fell instead of flying into the
/// picture, which part stays (the first few falls of a run), and why a stage failed. It only shows text:
/// input goes on as before, and a newer reason replaces the one on show.
/// </summary>
public sealed class RuleNotice : Component
{
    internal GameObject? _visualRoot;
    internal UiLabel? _label;
    internal float _showSeconds = 2.5f;

    // Long enough to read while the failed board holds, blows apart and the new one flies in.
    internal float _failShowSeconds = 3f;
    internal int _staysShows = 3;

    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly SerialDisposable _levelSubscription = new();
    private readonly SerialDisposable _boardSubscription = new();
    private Level? _level;
    private IDisposable? _hideTimer;

    /// <summary>Parts that fell in this run.</summary>
    public int Falls { get; private set; }

    public bool IsShown => _visualRoot?.ActiveSelf ?? false;

    /// <summary>The sentences on show (or last shown), one a line.</summary>
    public string Message { get; private set; } = "";

    /// <summary>
    /// The sentences as the window sets them: labels don't wrap, so a sentence breaks after its colon
    /// or semicolon and fits the narrowest window.
    /// </summary>
    public static string WindowText(string message) =>
        message.Replace(": ", ":\n", StringComparison.Ordinal).Replace("; ", ";\n", StringComparison.Ordinal);

    // On the first frame: the game manager may be built after this screen; its level arrives at once on subscribing.
    protected override void Start()
    {
        Hide();
        var gm = FindObjectOfType<GameManager>(includeInactive: true);
        if (gm != null)
        {
            _compositeDisposable.Add(gm.CurrentLevel.Subscribe(this, static (level, n) => n.OnLevel(level)));

            // Nothing of play is explained over the result.
            _compositeDisposable.Add(gm.GameState.Subscribe(this, static (state, n) =>
            {
                if (state is not (GameStates.Game or GameStates.StageEnd))
                {
                    n.Hide();
                }
            }));
        }
    }

    protected override void OnDestroy()
    {
        _hideTimer?.Dispose();
        _boardSubscription.Dispose();
        _levelSubscription.Dispose();
        _compositeDisposable.Clear();
    }

    private void OnLevel(Level? level)
    {
        _level = level;
        Hide();
        _boardSubscription.Disposable = null;
        _levelSubscription.Disposable = level == null
            ? null
            : Disposable.Combine(
                level.BoardGrid.Subscribe(this, static (board, n) => n.OnBoard(board)),
                level.LevelState.Subscribe(this, static (state, n) => n.OnLevelState(state)));
    }

    private void OnBoard(BoardGrid? board) =>
        _boardSubscription.Disposable = board?.OnPartFell.Subscribe(this, static (why, n) => n.OnPartFell(why));

    private void OnPartFell(FallExplanation why)
    {
        Falls++;
        var text = RuleSentences.ForFall(why, sayWhichStays: Falls <= _staysShows);
        if (text != null)
        {
            Show(text, _showSeconds);
        }
    }

    private void OnLevelState(Level.LevelStates state)
    {
        if (state != Level.LevelStates.StageFailed || _level?.BoardGrid.CurrentValue is not { } board || _level.CurrentTarget is not { } target)
        {
            return;
        }

        Show(RuleSentences.ForFail(StageExplanations.WhyFailed(board.State, target)), _failShowSeconds);
    }

    private void Show(string message, float seconds)
    {
        Message = message;
        if (_label != null)
        {
            _label.Text = WindowText(message);
        }

        _visualRoot?.SetActive(true);
        _hideTimer?.Dispose();
        _hideTimer = After(seconds, Hide);
    }

    private void Hide()
    {
        _hideTimer?.Dispose();
        _hideTimer = null;
        _visualRoot?.SetActive(false);
    }
}
