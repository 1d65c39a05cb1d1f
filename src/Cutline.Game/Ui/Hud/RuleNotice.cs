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

    /// <summary>Whether the landscape place is a narrow column, whose long lines are halved.</summary>
    internal bool _narrowInLandscape = true;

    // The most letters a line of the narrow landscape column holds.
    private const int NarrowLineLength = 32;

    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly SerialDisposable _levelSubscription = new();
    private readonly SerialDisposable _boardSubscription = new();
    private Level? _level;
    private IDisposable? _hideTimer;
    private bool _narrow;

    /// <summary>Parts that fell in this run.</summary>
    public int Falls { get; private set; }

    public bool IsShown => _visualRoot?.ActiveSelf ?? false;

    /// <summary>The sentences on show (or last shown), one a line.</summary>
    public string Message { get; private set; } = "";

    /// <summary>
    /// The sentences as the window sets them: labels don't wrap, so a sentence breaks after its colon
    /// or semicolon, and in a narrow column also a long line near its middle.
    /// </summary>
    public static string WindowText(string message, bool narrow = false)
    {
        var lines = message.Replace(": ", ":\n", StringComparison.Ordinal).Replace("; ", ";\n", StringComparison.Ordinal).Split('\n');
        if (narrow)
        {
            lines = lines.SelectMany(BalancedHalves).ToArray();
        }

        return string.Join('\n', lines);
    }

    // A line too long for the narrow column, as two lines of about equal length.
    private static IEnumerable<string> BalancedHalves(string line)
    {
        if (line.Length <= NarrowLineLength)
        {
            return [line];
        }

        int middle = line.Length / 2;
        int before = line.LastIndexOf(' ', middle);
        int after = line.IndexOf(' ', middle);
        int at = before < 0 ? after : after < 0 || middle - before <= after - middle ? before : after;
        return at < 0 ? [line] : [line[..at], line[(at + 1)..]];
    }

    // On the first frame: the game manager may be built after this screen; its level arrives at once on subscribing.
    protected override void Start()
    {
        Hide();
        if (_label?.GetComponent<UiRect>()?.Canvas is { } canvas)
        {
            // In landscape the notice stands in a side column.
            _compositeDisposable.Add(canvas.Layout.Subscribe(this, static (layout, n) =>
            {
                n._narrow = n._narrowInLandscape && layout == CanvasLayout.Landscape;
                n.SetLabel();
            }));
        }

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

    // A step taken back brings the fallen part back: what was said of it no longer holds.
    private void OnBoard(BoardGrid? board) =>
        _boardSubscription.Disposable = board == null
            ? null
            : Disposable.Combine(
                board.OnPartFell.Subscribe(this, static (why, n) => n.OnPartFell(why)),
                board.OnRestored.Subscribe(this, static (_, n) => n.Hide()));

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
        SetLabel();

        _visualRoot?.SetActive(true);
        _hideTimer?.Dispose();
        _hideTimer = After(seconds, Hide);
    }

    private void SetLabel()
    {
        if (_label != null)
        {
            _label.Text = WindowText(Message, _narrow);
        }
    }

    private void Hide()
    {
        _hideTimer?.Dispose();
        _hideTimer = null;
        _visualRoot?.SetActive(false);
    }
}
