using Cutline.Engine.Scene;
using Cutline.Engine.Storage;
using R3;

namespace Cutline.Ui;

/// <summary>
/// Tells the player, once a run, that progress is not reaching the disk: the first time the
/// store reports it can't save, a small notice shows for a few seconds. Saving goes on being
/// tried; the log holds the detail.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string Text = "Progress can't be saved right now. Keep playing: it is kept while the game runs.";

    /// <summary>The sentence as the window shows it: a line per clause, the labels don't wrap.</summary>
    public static string WindowText => Text.Replace(". ", ".\n", StringComparison.Ordinal).Replace(": ", ":\n", StringComparison.Ordinal);

    internal GameObject? _root;
    internal float _showTime = 5f;

    private readonly CompositeDisposable _compositeDisposable = new();
    private IDisposable? _hideDisposable;
    private bool _shown;

    public bool HasShown => _shown;

    protected override void Start()
    {
        _root?.SetActive(false);
        if (Host.Store is ISaveStatus status)
        {
            _compositeDisposable.Add(status.CannotSave.Subscribe(this, static (cannot, self) => self.OnCannotSaveChanged(cannot)));
        }
    }

    protected override void OnDestroy()
    {
        _compositeDisposable.Clear();
        _hideDisposable?.Dispose();
    }

    private void OnCannotSaveChanged(bool cannotSave)
    {
        if (!cannotSave || _shown)
        {
            return;
        }

        _shown = true;
        _root?.SetActive(true);
        _hideDisposable = After(_showTime, () => _root?.SetActive(false));
    }
}
