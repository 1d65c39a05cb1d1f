/*
 * Switches between two progress groups as the GameManager's current level changes: the bonus group
 * for a bonus level, the default one for other levels. Without a GameManager both keep the state
 * they had.
 */
using Cutline.Engine.Scene;
using Cutline.Flow;
using R3;

namespace Cutline.Ui;

/// <summary>Shows the progress group that fits the current level's kind.</summary>
public sealed class LevelProgressBar : Component
{
    internal GameObject? _defaultProgressRoot;
    internal GameObject? _bonusProgressRoot;

    private readonly CompositeDisposable _compositeDisposable = new();

    protected override void Awake()
    {
        var gm = FindObjectOfType<GameManager>(includeInactive: true);
        if (gm != null)
        {
            _compositeDisposable.Add(gm.CurrentLevel.Subscribe(this, static (level, bar) =>
            {
                // Both lines test for null, so having no level hides both groups instead of
                // counting as a normal level.
                bar._defaultProgressRoot?.SetActive(level != null && !level.IsBonus);
                bar._bonusProgressRoot?.SetActive(level != null && level.IsBonus);
            }));
        }
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();
}
