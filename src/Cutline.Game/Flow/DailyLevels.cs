using Cutline.Content;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Model;
using R3;

namespace Cutline.Flow;

/// <summary>
/// Today's daily level: asked of the <see cref="LevelMaker"/> as the game starts, so it is made off the game thread
/// before anyone opens it, and kept here once made. The day is the player's calendar date, read again whenever
/// the daily is looked at, so a game left running past midnight offers the new day's level.
/// </summary>
public sealed class DailyLevels : Component
{
    private readonly ReactiveProperty<DailyEntry> _entry = new(new DailyEntry(default, DailyReadiness.Making, false));
    private readonly CompositeDisposable _subscriptions = new();
    private LevelMaker? _maker;
    private GameManager? _gameManager;
    private GeneratedContent? _made;
    private DateOnly _day;

    /// <summary>Today's daily as the map shows it: its date, whether it can be played yet, and whether it is done.</summary>
    public ReadOnlyReactiveProperty<DailyEntry> Entry => _entry;

    public DateOnly Day => _day;

    /// <summary>Today's level once it is made; null while it is being made or when none could be.</summary>
    public GeneratedContent? Made => _made;

    // Found on the first frame, once every object of the scene is made, whatever order they were made in.
    protected override void Start()
    {
        _maker = FindObjectOfType<LevelMaker>(includeInactive: true);
        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        _maker?.Finished.Subscribe(this, static (order, daily) => daily.OnMade(order)).AddTo(_subscriptions);
        GameModel.Instance?.DailyCompletedDate.Subscribe(this, static (_, daily) => daily.Publish()).AddTo(_subscriptions);
        Refresh();
    }

    protected override void OnDestroy() => _subscriptions.Clear();

    /// <summary>The order of a day's level: its seed and difficulty come from the date alone.</summary>
    public static LevelOrder OrderFor(DateOnly date) => new(DailyLevel.Seed(date), DailyLevel.Difficulty);

    /// <summary>Reads the calendar again; a new day drops the old day's level and asks for the new one.</summary>
    public void Refresh()
    {
        var today = Host.Calendar.Today;
        if (today != _day)
        {
            _day = today;
            _made = null;
        }

        if (_made == null && _maker != null)
        {
            var order = OrderFor(_day);
            var state = _maker.StateOf(order, out var made);
            if (state == LevelMaker.OrderState.Ready)
            {
                _made = made;
            }
            else if (state != LevelMaker.OrderState.Failed)
            {
                _maker.Ask(order);
            }
        }

        Publish();
    }

    /// <summary>Plays today's daily when it is made; false (with a line) while it is still being made or none could be.</summary>
    public bool Play()
    {
        Refresh();
        var made = _made;
        if (made == null || _gameManager == null)
        {
            Debug.LogWarning($"The daily level of {DailyDates.Format(_day)} isn't ready yet.");
            return false;
        }

        return GameManager.MakePlayable(made) && _gameManager.PlayDaily(_day, made.Level);
    }

    private void OnMade(LevelOrder order)
    {
        if (order != OrderFor(_day) || _maker == null)
        {
            return;
        }

        if (_maker.StateOf(order, out var made) == LevelMaker.OrderState.Ready)
        {
            _made = made;
        }
        else
        {
            Debug.LogError($"No daily level could be made for {DailyDates.Format(_day)}.");
        }

        Publish();
    }

    private void Publish()
    {
        var state = _made != null ? DailyReadiness.Ready
            : _maker?.StateOf(OrderFor(_day), out _) == LevelMaker.OrderState.Failed || _maker == null ? DailyReadiness.Failed
            : DailyReadiness.Making;
        bool done = GameModel.Instance?.DailyCompletedDate.CurrentValue == _day;
        _entry.Value = new DailyEntry(_day, state, done);
    }
}
