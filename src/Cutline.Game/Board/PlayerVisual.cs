/*
 * Dresses the token in the look the session's config gives and drives that look's animator and the
 * cutting particles from Player's streams. SetSession supplies the config and the game state,
 * Start shows the look and swaps it when the main character changes, and Awake hooks up movement.
 * Without a session no look is created.
 */
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Grid;
using Cutline.Model;
using R3;

namespace Cutline.Board;

/// <summary>The token's look: character, step animation, cutting particles; hidden on the result screen.</summary>
public sealed class PlayerVisual : Component, IPlaySessionPart
{
    internal ParticleEmitter? _movementParticles;
    internal Animator? _playerAnimator;

    private readonly CompositeDisposable _compositeDisposable = new();
    private IPlaySession? _gameManager;
    private Player? _player;
    /// <summary>
    /// The last state seen, kept so that OnGameStateChanged can react to a transition and not to a
    /// state alone.
    /// </summary>
    private GameStates _prevGameState = GameStates.Init;
    private GameObject? _look;

    public void PlayMovementAnimation(Directions direction)
    {
        if (_playerAnimator == null)
        {
            return;
        }

        switch (direction)
        {
            case Directions.Right:
            case Directions.Left:
                _playerAnimator.SetTrigger("Horizontal");
                break;
            case Directions.Top:
            case Directions.Bottom:
                _playerAnimator.SetTrigger("Vertical");
                break;
        }
    }

    public void SetMovementParticleEnabled(bool enabled)
    {
        if (_movementParticles != null)
        {
            _movementParticles.Emitting = enabled;
        }
    }

    protected override void Awake()
    {
        _player = GetComponentInParent<Player>(includeInactive: true);
        if (_player != null)
        {
            _player.IsMovementInProgress.Subscribe(this, static (movement, visual) => visual.OnMovement(movement)).AddTo(_compositeDisposable);
            // This stream fires for accepted steps as well as refused ones, so a token blocked by
            // a wall still plays its step animation.
            _player.OnMovementDeny.Subscribe(this, static (direction, visual) => visual.PlayMovementAnimation(direction)).AddTo(_compositeDisposable);
        }

        SetMovementParticleEnabled(false);
    }

    public void SetSession(IPlaySession session)
    {
        _gameManager = session;
        session.GameState.Subscribe(this, static (state, visual) => visual.OnGameStateChanged(state)).AddTo(_compositeDisposable);
    }

    // The look follows the chosen character, so a pick in the shop shows on the token at once.
    protected override void Start()
    {
        var model = GameModel.Instance;
        if (model == null)
        {
            ShowCurrentLook();
            return;
        }

        model.CurrentMainCharacter.Subscribe(this, static (_, visual) => visual.ShowCurrentLook()).AddTo(_compositeDisposable);
    }

    private void ShowCurrentLook()
    {
        // The config is asked afresh each time. A null answer leaves the present look in place.
        var look = _gameManager?.Config.GetPlayerCurrentVisual();
        if (look == null)
        {
            return;
        }

        if (_look != null)
        {
            _look.SetActive(false);
            GameObject.Destroy(_look);
        }

        _look = look.Instantiate(Scene, Transform);
        // Taken again from the new look, since the former animator belonged to the one just
        // destroyed. If there is none, step animations are skipped.
        _playerAnimator = _look.GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void OnDestroy() => _compositeDisposable.Dispose();

    private void OnMovement(Player.MovementData? movement)
    {
        if (movement != null)
        {
            // A plain move emits nothing. The record that ends a step has both flags false, which
            // stops the particles after a cut.
            SetMovementParticleEnabled(movement.InProgress && movement.IsCuttingBridge);
        }
    }

    private void OnGameStateChanged(GameStates state)
    {
        // Only the step from LevelEnd straight to Result hides the token; Result reached from
        // another state leaves it visible.
        if (state == GameStates.Result && _prevGameState == GameStates.LevelEnd)
        {
            GameObject.SetActive(false);
        }

        _prevGameState = state;
    }
}
