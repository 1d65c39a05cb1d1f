/*
 * Follows the hint manager's current hint for the one player object this component sits under.
 * Awake finds that player, stores the authored scales and subscribes; OnHint then either hides
 * both objects or places them and starts the pulse, which Pulse runs each frame until Hide or
 * OnDestroy disposes it.
 */
using System.Numerics;
using Cutline.Board;
using Cutline.Engine.Scene;
using Cutline.Grid;
using R3;

namespace Cutline.Hints;

/// <summary>
/// Shows a hint on the token it is for: a glow along the side to walk and an arrow on the token pointing
/// that way, both pulsing so they never pass for part of the board.
/// </summary>
public sealed class HintMarker : Component
{
    internal GameObject? _sideGlow;
    internal GameObject? _arrow;
    internal float _pulseSpeed = 6f;
    internal float _pulseAmount = 0.18f;

    private readonly CompositeDisposable _compositeDisposable = new();
    private Player? _player;
    private IDisposable? _pulse;
    private Vector3 _glowScale;
    private Vector3 _arrowScale;

    protected override void Awake()
    {
        _player = GetComponentInParent<Player>(includeInactive: true);
        _glowScale = _sideGlow?.Transform.LocalScale ?? Vector3.One;
        _arrowScale = _arrow?.Transform.LocalScale ?? Vector3.One;
        // Hiding comes before subscribing because the subscription delivers the current hint at
        // once, and a hint already on show must stay visible.
        Hide();
        var hints = FindObjectOfType<HintManager>(includeInactive: true);
        hints?.Current.Subscribe(this, static (hint, m) => m.OnHint(hint)).AddTo(_compositeDisposable);
    }

    protected override void OnDestroy()
    {
        _pulse?.Dispose();
        _compositeDisposable.Dispose();
    }

    private void OnHint(Hint? hint)
    {
        if (hint == null || hint.Token != _player)
        {
            Hide();
            return;
        }

        var step = MathExt.GetVec2IntFromDirection(hint.Direction);
        var along = new Vector3(step.X, 0f, step.Y);
        bool horizontal = step.Y == 0;
        if (_sideGlow != null)
        {
            _sideGlow.Transform.LocalPosition = along * 0.5f + new Vector3(0f, 0.03f, 0f);
            // The glow is authored for a horizontal step; for a vertical one X and Z swap, so a
            // scale of (0.1, 1, 0.9) becomes (0.9, 1, 0.1).
            _sideGlow.Transform.LocalScale = horizontal ? _glowScale : new Vector3(_glowScale.Z, _glowScale.Y, _glowScale.X);
            _sideGlow.SetActive(true);
        }

        if (_arrow != null)
        {
            _arrow.Transform.LocalPosition = along * 0.3f + new Vector3(0f, 0.35f, 0f);

            // The cone's tip points along its y: lay it down towards the direction.
            _arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(new Vector3(along.Z, 0f, -along.X), MathF.PI / 2f);
            _arrow.SetActive(true);
        }

        _pulse?.Dispose();
        _pulse = EveryFrame(Pulse);
    }

    private void Pulse()
    {
        // With the default amount of 0.18 the factor swings between 0.82 and 1.18. Unscaled time
        // keeps it moving whatever the time scale.
        float k = 1f + _pulseAmount * MathF.Sin((float)Host.Clock.UnscaledTime * _pulseSpeed);
        if (_arrow != null)
        {
            _arrow.Transform.LocalScale = _arrowScale * k;
        }

        if (_sideGlow != null)
        {
            var s = _sideGlow.Transform.LocalScale;
            // Only the height pulses: X and Z keep the orientation OnHint chose, and Y starts from
            // the stored scale so the factor doesn't compound.
            _sideGlow.Transform.LocalScale = new Vector3(s.X, _glowScale.Y * k, s.Z);
        }
    }

    private void Hide()
    {
        _pulse?.Dispose();
        _pulse = null;
        _sideGlow?.SetActive(false);
        _arrow?.SetActive(false);
    }
}
