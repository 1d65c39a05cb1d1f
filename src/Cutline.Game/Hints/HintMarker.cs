using System.Numerics;
using Cutline.Board;
using Cutline.Engine.Scene;
using Cutline.Grid;
using R3;

namespace Cutline.Hints;

/// <summary>
/// Shows a hint on the token it is for, until the token moves: a bright bar along the side to walk on
/// a dark outline (so it reads on the light tiles and on the dark background alike), and a large
/// arrow past the token that runs along that side and back, both pulsing so they never pass for part
/// of the board.
/// </summary>
public sealed class HintMarker : Component
{
    internal GameObject? _sideGlow;
    internal GameObject? _sideOutline;
    internal GameObject? _arrow;
    internal float _pulseSpeed = 6f;
    internal float _pulseAmount = 0.18f;

    /// <summary>How high above the board the bar lies: over the bridge pieces and the walls.</summary>
    internal float _glowLift = 0.12f;

    /// <summary>How far along the side the arrow stands from the token, and how far it runs on and back.</summary>
    internal float _arrowDistance = 0.45f;
    internal float _arrowTravel = 0.2f;
    internal float _arrowLift = 0.3f;

    private readonly CompositeDisposable _compositeDisposable = new();
    private Player? _player;
    private IDisposable? _pulse;
    private Vector3 _glowScale;
    private Vector3 _outlineScale;
    private Vector3 _arrowScale;
    private Vector3 _along;

    protected override void Awake()
    {
        _player = GetComponentInParent<Player>(includeInactive: true);
        _glowScale = _sideGlow?.Transform.LocalScale ?? Vector3.One;
        _outlineScale = _sideOutline?.Transform.LocalScale ?? Vector3.One;
        _arrowScale = _arrow?.Transform.LocalScale ?? Vector3.One;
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
        _along = new Vector3(step.X, 0f, step.Y);
        bool horizontal = step.Y == 0;
        PlaceBar(_sideGlow, _glowScale, horizontal, _glowLift);
        PlaceBar(_sideOutline, _outlineScale, horizontal, _glowLift - 0.02f);
        if (_arrow != null)
        {
            // The cone's tip points along its y: lay it down towards the direction.
            _arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(new Vector3(_along.Z, 0f, -_along.X), MathF.PI / 2f);
            _arrow.SetActive(true);
        }

        _pulse?.Dispose();
        _pulse = EveryFrame(Pulse);
        Pulse();
    }

    /// <summary>A bar along the side from the token's point, turned to lie along it.</summary>
    private void PlaceBar(GameObject? bar, Vector3 scale, bool horizontal, float lift)
    {
        if (bar == null)
        {
            return;
        }

        bar.Transform.LocalPosition = _along * 0.5f + new Vector3(0f, lift, 0f);
        bar.Transform.LocalScale = horizontal ? scale : new Vector3(scale.Z, scale.Y, scale.X);
        bar.SetActive(true);
    }

    private void Pulse()
    {
        float wave = MathF.Sin((float)Host.Clock.UnscaledTime * _pulseSpeed);
        float k = 1f + _pulseAmount * wave;
        if (_arrow != null)
        {
            _arrow.Transform.LocalScale = _arrowScale * k;
            float run = _arrowDistance + _arrowTravel * 0.5f * (1f + wave);
            _arrow.Transform.LocalPosition = _along * run + new Vector3(0f, _arrowLift, 0f);
        }

        // The bar swells across the side, never along it, so it stays on its own side.
        if (_sideGlow != null)
        {
            var s = _sideGlow.Transform.LocalScale;
            bool horizontal = _along.Z == 0f;
            _sideGlow.Transform.LocalScale = horizontal
                ? new Vector3(s.X, s.Y, _glowScale.Z * k)
                : new Vector3(_glowScale.Z * k, s.Y, s.Z);
        }
    }

    private void Hide()
    {
        _pulse?.Dispose();
        _pulse = null;
        _sideGlow?.SetActive(false);
        _sideOutline?.SetActive(false);
        _arrow?.SetActive(false);
    }
}
