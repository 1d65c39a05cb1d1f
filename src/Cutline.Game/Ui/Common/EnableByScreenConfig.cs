/*
 * Each time it is enabled, compares the config's current screen settings index with the index of
 * each entry and switches that entry's roots on or off. The index isn't watched, so a change shows
 * only at the next enable.
 */
using Cutline.Engine.Scene;
using Cutline.Flow;

namespace Cutline.Ui;

/// <summary>Shows the groups that belong to the remote screen layout.</summary>
public sealed class EnableByScreenConfig : Component
{
    internal List<Entry> _entries = new();

    private GameManager? _gameManager;

    protected override void Awake() => _gameManager = FindObjectOfType<GameManager>(includeInactive: true);

    protected override void OnEnable()
    {
        if (_gameManager == null)
        {
            return;
        }

        int index = _gameManager.Config.CurrentGameScreenSettingsIndex;
        foreach (var entry in _entries)
        {
            foreach (var root in entry.Roots)
            {
                // Entries that share an index show together; a root listed under two indices ends
                // as the later entry leaves it.
                root?.SetActive(entry.Index == index);
            }
        }
    }

    /// <summary>The groups of one screen layout.</summary>
    public sealed class Entry
    {
        public int Index;
        public List<GameObject?> Roots = new();
    }
}
