using Cutline.Engine.Scene;
using Cutline.Engine.Storage;
using Cutline.Engine.Ui;

namespace Cutline.Ui;

/// <summary>
/// Tells the player, at the start of a run, what became of their saved progress when it
/// couldn't be used: the store file was set aside (and where it is kept), or there is no
/// folder to save in at all. Shown for a while, then gone; the log holds the detail.
/// </summary>
public sealed class StoreNotice : Component
{
    public const string MemoryOnlyText = "No folder to save progress in was found.\nThe game plays on, but progress lasts only until it closes.";

    internal GameObject? _root;
    internal UiLabel? _label;
    internal float _showTime = 10f;

    private IDisposable? _hideDisposable;

    /// <summary>The sentence shown this run, or null when the store opened as it should.</summary>
    public string? ShownText { get; private set; }

    /// <summary>The sentence for a store file moved aside to <paramref name="asidePath"/>.</summary>
    public static string MovedAsideText(string asidePath) =>
        "Saved progress couldn't be read, so the game starts afresh.\nThe old file is kept in " + Path.GetDirectoryName(asidePath) + "\nas " + Path.GetFileName(asidePath);

    protected override void Start()
    {
        _root?.SetActive(false);
        ShownText = Host.Store switch
        {
            ISaveStatus { MovedAsidePath: { } aside } => MovedAsideText(aside),
            ISaveStatus { IsMemoryOnly: true } => MemoryOnlyText,
            _ => null,
        };
        if (ShownText == null)
        {
            return;
        }

        if (_label != null)
        {
            _label.Text = ShownText;
        }

        _root?.SetActive(true);
        _hideDisposable = After(_showTime, () => _root?.SetActive(false));
    }

    protected override void OnDestroy() => _hideDisposable?.Dispose();
}
