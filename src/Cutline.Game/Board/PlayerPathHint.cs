/*
 * Shows step arrows once the token has stood still for _showDelay seconds and hides them when a
 * step begins. Player's movement stream drives it through EnableArrows, which either starts the
 * delay or clears the arrows. ShowArrows then asks the player about each direction.
 */
using Cutline.Engine.Scene;
using Cutline.Grid;
using R3;

namespace Cutline.Board;

/// <summary>Shows arrows for the directions the token can step in while it stands still.</summary>
public sealed class PlayerPathHint : Component
{
    internal float _showDelay = 0.6f;
    internal List<ArrowData> _arrows = new();

    private readonly CompositeDisposable _compositeDisposable = new();
    private IDisposable? _arrowShowDisposable;
    private Player? _player;
    private Action? _showArrows;

    protected override void Awake()
    {
        _player = GetComponentInParent<Player>(includeInactive: true);
        // Must be set before subscribing: the movement property pushes its current value at once,
        // and EnableArrows hands this delegate to the timer.
        _showArrows = ShowArrows;
        _player?.IsMovementInProgress.Subscribe(this, static (movement, hint) =>
        {
            if (movement != null)
            {
                hint.EnableArrows(!movement.InProgress);
            }
        }).AddTo(_compositeDisposable);
    }

    protected override void OnDestroy()
    {
        _arrowShowDisposable?.Dispose();
        _compositeDisposable.Dispose();
    }

    private void EnableArrows(bool enable)
    {
        // Drops a pending countdown, so a step begun within the delay does not get arrows halfway
        // through.
        _arrowShowDisposable?.Dispose();
        _arrowShowDisposable = null;
        if (enable)
        {
            _arrowShowDisposable = After(_showDelay, _showArrows!);
            return;
        }

        foreach (var arrow in _arrows)
        {
            arrow.ArrowRoot?.SetActive(false);
        }
    }

    private void ShowArrows()
    {
        foreach (var arrow in _arrows)
        {
            arrow.ArrowRoot?.SetActive(_player != null && _player.IsCanMove(arrow.Direction));
        }
    }

    /// <summary>One arrow and the direction it stands for.</summary>
    public sealed class ArrowData
    {
        public Directions Direction;
        public GameObject? ArrowRoot;
    }
}
