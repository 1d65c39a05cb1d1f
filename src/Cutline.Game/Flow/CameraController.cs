using System.Collections;
using System.Globalization;
using System.Numerics;
using Cutline.Content;
using Cutline.Engine.Logging;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Time;
using Cutline.Levels;
using Cutline.Model;
using R3;

namespace Cutline.Flow;

/// <summary>
/// Carries the game camera (a child) and the background gradient: fits the field of view to the
/// screen's aspect, follows the current board, colours the background and shakes on request.
/// </summary>
public sealed class CameraController : Component
{
    internal bool _useFovSettings = true;
    internal List<FovSettings> _fovSettings = new();
    internal MeshRenderer? _backgroundMeshRenderer;
    internal Curve _shakeCurve = new((0f, 0f), (0.25f, 1f), (1f, 0f));
    internal float _shakeTime = 0.5f;
    internal Vector3 _shakeOffset = new(0.15f, 0f, 0.1f);

    /// <summary>
    /// How much closer the camera looks in a window wider than tall. The view is fitted to a
    /// portrait screen's height, which leaves the board small in the middle; the HUD moves to the
    /// side columns there, so the board and the picture can take the height.
    /// </summary>
    internal float _landscapeZoom = 1.9f;

    private readonly CompositeDisposable _compositeDisposable = new();
    private GameManager? _gameManager;
    private Camera? _camera;
    private Vector3 _initialPosition;
    private RoutineHandle? _shakeDisposable;
    private float _designFieldOfView;
    private int _fittedWidth = -1;
    private int _fittedHeight = -1;

    public Camera? Camera => _camera;

    protected override void Awake()
    {
        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        _camera = GetComponentInChildren<Camera>(includeInactive: true);
        _designFieldOfView = _camera?.FieldOfView ?? 60f;
        _initialPosition = Transform.Position;
        if (_gameManager != null)
        {
            _compositeDisposable.Add(_gameManager.CurrentLevel.Subscribe(this, static (level, c) => c.OnLevelChanged(level)));
        }
    }

    protected override void Start() => FitToScreen();

    // The desktop window can be resized: refit when the size changes (two int compares a frame).
    protected override void Update()
    {
        if (Host.ScreenWidth != _fittedWidth || Host.ScreenHeight != _fittedHeight)
        {
            FitToScreen();
        }
    }

    protected override void OnDestroy()
    {
        _compositeDisposable.Clear();
        _shakeDisposable?.Dispose();
        _shakeDisposable = null;
    }

    private void OnLevelChanged(Level? level)
    {
        var board = level?.BoardGrid.CurrentValue;
        if (board != null)
        {
            SetFocusPosition(board.GetBoardCenterPos());
        }
    }

    public void SetFocusPosition(Vector3 focusWorldPos) => Transform.Position = focusWorldPos;

    private void FitToScreen()
    {
        _fittedWidth = Host.ScreenWidth;
        _fittedHeight = Host.ScreenHeight;
        if (!_useFovSettings || _camera == null || _fittedHeight <= 0)
        {
            return;
        }

        float aspect = _fittedWidth / (float)_fittedHeight;
        float fov = FitFieldOfView(aspect, _designFieldOfView, _fovSettings);
        _camera.FieldOfView = aspect > 1f ? Zoomed(fov, _landscapeZoom) : fov;
    }

    /// <summary>The vertical field of view that shows everything <paramref name="zoom"/> times as large.</summary>
    public static float Zoomed(float fovDegrees, float zoom)
    {
        if (zoom <= 0f)
        {
            return fovDegrees;
        }

        float half = fovDegrees * MathF.PI / 360f;
        return MathF.Atan(MathF.Tan(half) / zoom) * 360f / MathF.PI;
    }

    /// <summary>
    /// The field of view for aspect <paramref name="aspect"/>: blended within the first pair of
    /// rows that holds it, else <paramref name="fallback"/>.
    /// </summary>
    public static float FitFieldOfView(float aspect, float fallback, IReadOnlyList<FovSettings> table)
    {
        for (int i = 0; i + 1 < table.Count; i++)
        {
            var lo = table[i];
            var hi = table[i + 1];
            if (lo.Aspect <= aspect && aspect <= hi.Aspect)
            {
                float t = (aspect - lo.Aspect) / (hi.Aspect - lo.Aspect);
                float fov = lo.FOV + (hi.FOV - lo.FOV) * t;
                Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "Aspect: {0}, result fov: {1}, matched index: {2}", aspect, fov, i));
                return fov;
            }
        }

        return fallback;
    }

    public void ApplyVisualPreset(BackgroundVisualPreset preset)
    {
        if (_backgroundMeshRenderer == null)
        {
            return;
        }

        var material = _backgroundMeshRenderer.Material;
        material.SetColor("_TopColor", preset.BackgroundTopColor);
        material.SetColor("_BottomColor", preset.BackgroundBottomColor);
    }

    public void Shake()
    {
        if (PlayerSettings.Instance?.ReduceMotion.CurrentValue == true)
        {
            return;
        }

        _shakeDisposable?.Dispose();
        _shakeDisposable = StartRoutine(ShakeRoutine());
    }

    private IEnumerator ShakeRoutine()
    {
        float elapsed = 0f;
        while (elapsed < _shakeTime)
        {
            float k = Math.Clamp(_shakeCurve.Evaluate(Math.Clamp(elapsed / _shakeTime, 0f, 1f)), 0f, 1f);
            Transform.Position = Vector3.Lerp(_initialPosition, _shakeOffset, k);
            yield return null;
            elapsed += Host.Clock.DeltaTime;
        }

        Transform.Position = _initialPosition;
    }
}
