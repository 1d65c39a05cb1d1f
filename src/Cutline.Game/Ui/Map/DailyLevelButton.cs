using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using R3;

namespace Cutline.Ui;

/// <summary>
/// Opens today's daily level, from the level map and the pause menu: every dialog goes and the daily plays. On the
/// map it can be pressed once the level is made, and its caption says whether today's daily is done; the pause
/// menu's can always be pressed, and until the daily is made it opens the map, which says so.
/// </summary>
public sealed class DailyLevelButton : Component
{
    public const string PauseText = "Daily level";
    public const string NewText = "Daily: new";
    public const string DoneText = "Daily: done";
    public const string MakingText = "Daily: making…";
    public const string NoneText = "No daily today";

    internal UiButton? _button;

    // On the map the caption tells the daily's state, and the button is lit while today's is still to play;
    // the pause menu's button keeps its name and look.
    internal UiLabel? _stateCaption;
    internal UiImage? _stateBack;
    internal Engine.Rendering.Color _newColor;
    internal Engine.Rendering.Color _doneColor;

    // The pause menu's button: a fixed place in its ring, so it opens the map while the daily is not ready.
    internal bool _mapUntilReady;

    private readonly CompositeDisposable _subscriptions = new();
    private DailyLevels? _daily;
    private PopupManager? _popups;
    private PopupBase? _popup;

    protected override void Awake()
    {
        _daily = FindObjectOfType<DailyLevels>(includeInactive: true);
        _popups = FindObjectOfType<PopupManager>(includeInactive: true);
        _popup = GetComponentInParent<PopupBase>(includeInactive: true);
        _button?.AddListener(OnPressed);
        if (_daily != null)
        {
            _daily.Entry.Subscribe(this, static (entry, b) => b.Show(entry)).AddTo(_subscriptions);

            // A popup is made at each opening: the calendar is read again then, so a new day shows.
            _daily.Refresh();
        }
        else
        {
            Show(new DailyEntry(default, DailyReadiness.Failed, false));
        }
    }

    protected override void OnDestroy()
    {
        _subscriptions.Clear();
        _button?.RemoveAllListeners();
    }

    /// <summary>The map's caption for the daily's state.</summary>
    public static string Caption(DailyEntry entry) => entry switch
    {
        { IsDone: true } => DoneText,
        { Readiness: DailyReadiness.Ready } => NewText,
        { Readiness: DailyReadiness.Making } => MakingText,
        _ => NoneText,
    };

    private void Show(DailyEntry entry)
    {
        if (_button != null)
        {
            _button.Interactable = _mapUntilReady || entry.Readiness == DailyReadiness.Ready;
        }

        if (_stateCaption != null)
        {
            _stateCaption.Text = Caption(entry);
        }

        if (_stateBack != null)
        {
            _stateBack.Color = entry.IsDone ? _doneColor : _newColor;
        }
    }

    private void OnPressed()
    {
        // A dialog still opening or already closing takes no press.
        if (_popup is { IsInputAvailable: false })
        {
            return;
        }

        if (_daily == null || _daily.Entry.CurrentValue.Readiness != DailyReadiness.Ready)
        {
            Debug.Log("The daily level isn't ready yet.");
            if (_mapUntilReady)
            {
                _popups?.ShowPopup<LevelMapPopup>();
            }

            return;
        }

        // Every dialog goes (the pause menu under the map too): the daily is what comes next.
        while (_popups != null && _popups.IsAnyPopupOpened())
        {
            _popups.CloseCurrentPopup();
        }

        _daily.Play();
    }
}
