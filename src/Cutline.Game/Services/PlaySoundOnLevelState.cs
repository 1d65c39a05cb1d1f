/*
 * Follows the game manager's current level and, through it, that level's state, and plays the
 * inherited sound whenever a reported state is in the list. The two subscriptions are nested: the
 * outer one, made in Awake, replaces the inner one at each level change, and OnDestroy ends both.
 */
using Cutline.Flow;
using Cutline.Levels;
using R3;

namespace Cutline.Services;

/// <summary>Plays its sound each time the current level enters one of the listed states.</summary>
public sealed class PlaySoundOnLevelState : PlaySoundBase
{
    internal List<Level.LevelStates> _levelStates = new();

    private readonly CompositeDisposable _compositeDisposable = new();
    private IDisposable? _levelSubscription;

    protected override void Awake()
    {
        var gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        if (gameManager != null)
        {
            _compositeDisposable.Add(gameManager.CurrentLevel.Subscribe(this, static (level, c) => c.Follow(level)));
        }
    }

    private void Follow(Level? level)
    {
        // The old level is let go first, so its later states play nothing; a null level leaves no
        // subscription.
        _levelSubscription?.Dispose();
        _levelSubscription = level?.LevelState.Subscribe(this, static (state, c) => c.OnLevelState(state));
    }

    private void OnLevelState(Level.LevelStates state)
    {
        if (_levelStates.Contains(state))
        {
            Play();
        }
    }

    protected override void OnDestroy()
    {
        _compositeDisposable.Clear();
        _levelSubscription?.Dispose();
        _levelSubscription = null;
    }
}
