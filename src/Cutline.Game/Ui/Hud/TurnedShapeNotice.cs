using Cutline.Board;
using Cutline.Core;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Flow;
using Cutline.Grid;
using Cutline.Levels;
using R3;

namespace Cutline.Ui;

/// <summary>
/// When a part with the target's cells falls only because it is turned or mirrored, says so
/// briefly ("Shapes never turn or flip"), the first few times in a run: without a word it looks
/// as if the game got it wrong.
/// </summary>
public sealed class TurnedShapeNotice : Component
{
    public const string Text = "Shapes never turn or flip";

    internal GameObject? _visualRoot;
    internal float _showSeconds = 2.5f;
    internal int _maxShows = 3;

    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly SerialDisposable _levelSubscription = new();
    private readonly SerialDisposable _boardSubscription = new();
    private readonly List<Vector2Int> _gone = new();
    private readonly List<Vector2Int> _target = new();
    private bool[] _live = Array.Empty<bool>();
    private BoardState? _seenState;
    private Level? _level;
    private IDisposable? _hideTimer;

    /// <summary>How many times the notice has shown in this run.</summary>
    public int Shows { get; private set; }

    public bool IsShown => _visualRoot?.ActiveSelf ?? false;

    // On the first frame: the game manager may be built after this screen; its level arrives at once on subscribing.
    protected override void Start()
    {
        var gm = FindObjectOfType<GameManager>(includeInactive: true);
        if (gm != null)
        {
            _compositeDisposable.Add(gm.CurrentLevel.Subscribe(this, static (level, n) => n.OnLevel(level)));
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
        _levelSubscription.Disposable = level?.BoardGrid.Subscribe(this, static (board, n) => n.OnBoard(board));
    }

    private void OnBoard(BoardGrid? board)
    {
        _seenState = null;
        _boardSubscription.Disposable = board?.OnFieldChanged.Subscribe((this, board), static (_, s) => s.Item1.OnFieldChanged(s.board));
    }

    private void OnFieldChanged(BoardGrid board)
    {
        var state = board.State;
        var layout = state.Layout;

        // A new stage builds a new state: every cell of it was there before the first cut.
        if (!ReferenceEquals(state, _seenState))
        {
            _seenState = state;
            _live = new bool[layout.SlotCount];
            for (int slot = 0; slot < layout.SlotCount; slot++)
            {
                _live[slot] = layout.IsCell(slot);
            }
        }

        _gone.Clear();
        for (int slot = 0; slot < layout.SlotCount; slot++)
        {
            bool live = state.IsLive(slot) && layout.IsCell(slot);
            if (_live[slot] && !live)
            {
                _gone.Add(layout.PositionOf(slot));
            }

            _live[slot] = live;
        }

        if (_gone.Count == 0 || Shows >= _maxShows || _level?.CurrentTarget is not { } target)
        {
            return;
        }

        _target.Clear();
        for (int i = 0; i < target.Count; i++)
        {
            _target.Add(target.Offset(i));
        }

        if (ShapeTurns.IsTurnedOrFlipped(_gone, _target))
        {
            Show();
        }
    }

    private void Show()
    {
        Shows++;
        _visualRoot?.SetActive(true);
        _hideTimer?.Dispose();
        _hideTimer = After(_showSeconds, Hide);
    }

    private void Hide()
    {
        _hideTimer?.Dispose();
        _hideTimer = null;
        _visualRoot?.SetActive(false);
    }
}
