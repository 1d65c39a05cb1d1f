using Cutline.Content;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Flow;

namespace Cutline.Ui;

/// <summary>
/// When the content holds no level that can be played (every level lacks its shapes, no
/// board fits a shape, or the level or token template is missing), says so in the window instead of leaving it blank, then ends the run
/// with <see cref="ExitCode"/>.
/// </summary>
public sealed class NothingToPlayScreen : Component
{
    public const string Text = "Cutline can't start: none of its levels can be played. The log says which content is at fault.";

    /// <summary>The sentence as the window shows it: a line per clause, the labels don't wrap.</summary>
    public static string WindowText => Text.Replace(". ", ".\n", StringComparison.Ordinal).Replace(": ", ":\n", StringComparison.Ordinal);

    /// <summary>The process exit code of a run that had nothing to play.</summary>
    public const int ExitCode = 4;

    internal GameObject? _root;
    internal float _showTime = 4f;

    private IDisposable? _quitDisposable;

    public bool IsShown { get; private set; }

    protected override void Start()
    {
        _root?.SetActive(false);
        var db = PixelsDatabase.Instance;
        var config = FindObjectOfType<GameManager>()?.Config;
        if (db == null || config == null)
        {
            return;
        }

        // Without its templates no level can be built, or no token stands on the board.
        var missing = MissingTemplate(config);
        if (missing != null)
        {
            Debug.LogError($"The game configuration has no usable \"{missing}\": no level can be built without it.");
        }
        else if (AnyPlayable(db, config))
        {
            return;
        }

        IsShown = true;
        Debug.LogError(Text);
        _root?.SetActive(true);
        _quitDisposable = After(_showTime, () => Host.RequestQuit(ExitCode));
    }

    protected override void OnDestroy() => _quitDisposable?.Dispose();

    /// <summary>The key of the first template a level can't be played without, or null.</summary>
    private static string? MissingTemplate(GameManagerConfig config) =>
        config._levelTemplate == null ? "levelTemplate"
        : config._playerTemplate == null ? "playerTemplate"
        : null;

    private static bool AnyPlayable(PixelsDatabase db, GameManagerConfig config)
    {
        foreach (var level in config.GetCurrentLevelConfigs())
        {
            if (db.IsLevelPlayable(level))
            {
                return true;
            }
        }

        return false;
    }
}
