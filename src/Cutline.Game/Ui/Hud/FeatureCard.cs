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
/// The first time a board with red walls, holes or solid pieces is dealt, a card off the board
/// explains each new feature with a picture, one after the other. Any key, pad button or click
/// turns it; the key still plays (a walk walks), a press on the card is only a press on the card
/// (it may lie over buttons), and the store remembers which cards were seen.
/// </summary>
public sealed class FeatureCard : Component
{
    internal GameObject? _visualRoot;
    internal List<FeatureCardPage> _pages = new();

    /// <summary>The card set wide (portrait and compact) and narrow (landscape): one shows, by the canvas's layout.</summary>
    internal GameObject? _wideRoot;
    internal GameObject? _narrowRoot;

    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly SerialDisposable _levelSubscription = new();
    private readonly Queue<BoardFeatures> _queue = new();
    private Level? _level;
    private long _shownFrame = -1;

    /// <summary>The feature on the card now, or none while the card is away.</summary>
    public BoardFeatures Showing { get; private set; }

    // On the first frame: the game manager may be built after this screen; its level arrives at once on subscribing.
    protected override void Start()
    {
        Hide();
        var gm = FindObjectOfType<GameManager>(includeInactive: true);
        if (gm != null)
        {
            _compositeDisposable.Add(gm.CurrentLevel.Subscribe(this, static (level, c) => c.OnLevel(level)));
        }

        if (GetComponent<UiRect>()?.Canvas is { } canvas)
        {
            _compositeDisposable.Add(canvas.Layout.Subscribe(this, static (layout, c) => c.OnLayout(layout)));
        }

        _compositeDisposable.Add(Host.Input.KeyPressed.Subscribe(this, static (_, c) => c.OnInput()));
        _compositeDisposable.Add(Host.Ui.PointerPressed.Subscribe(this, static (_, c) => c.OnInput()));
    }

    protected override void OnDestroy()
    {
        _levelSubscription.Dispose();
        _compositeDisposable.Clear();
    }

    private void OnLevel(Level? level)
    {
        _level = level;
        _queue.Clear();
        Hide();
        _levelSubscription.Disposable = level?.LevelState.Subscribe(this, static (state, c) => c.OnLevelState(state));
    }

    private void OnLevelState(Level.LevelStates state)
    {
        if (state != Level.LevelStates.Normal)
        {
            // The stage is over: what the card says belongs to the board that is going.
            _queue.Clear();
            Hide();
            return;
        }

        var model = GameModel.Instance;
        if (_level?.BoardGrid.CurrentValue is not BoardGrid board || model == null)
        {
            return;
        }

        var unseen = BoardFeatureRules.Of(board.State.Layout) & ~model.SeenFeatureCards.CurrentValue;
        if (unseen == BoardFeatures.None)
        {
            return;
        }

        _queue.Clear();
        foreach (var page in _pages)
        {
            if ((unseen & page.Feature) != 0)
            {
                _queue.Enqueue(page.Feature);
            }
        }

        if (Showing == BoardFeatures.None)
        {
            Next();
        }
    }

    private void OnInput()
    {
        // The press that dealt the board (a restart by key) is not one the player made to close the card.
        if (Showing != BoardFeatures.None && Host.Clock.FrameCount != _shownFrame)
        {
            Next();
        }
    }

    /// <summary>Puts the next waiting card up, or takes the card away when none waits.</summary>
    private void Next()
    {
        if (_queue.Count == 0)
        {
            Hide();
            return;
        }

        Showing = _queue.Dequeue();
        _shownFrame = Host.Clock.FrameCount;

        // Seen once it is up: a card still waiting when its stage ends comes with the next such board.
        GameModel.Instance?.MarkFeatureCardsSeen(Showing);
        foreach (var page in _pages)
        {
            page.Wide?.SetActive(page.Feature == Showing);
            page.Narrow?.SetActive(page.Feature == Showing);
        }

        _visualRoot?.SetActive(true);
    }

    private void OnLayout(CanvasLayout layout)
    {
        _wideRoot?.SetActive(layout != CanvasLayout.Landscape);
        _narrowRoot?.SetActive(layout == CanvasLayout.Landscape);
    }

    private void Hide()
    {
        Showing = BoardFeatures.None;
        _visualRoot?.SetActive(false);
    }
}
