using System.Collections;
using System.Globalization;
using System.Numerics;
using Cutline.Content;
using Cutline.Engine.Logging;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Time;
using Cutline.Engine.Ui;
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

    /// <summary>
    /// Where a board may lie in each layout, as room kept free for the HUD from the window's left,
    /// bottom and right edges, in the canvas's units of that layout. The camera comes as close to each
    /// board as its place allows and centres it there.
    /// </summary>
    internal Vector3 _portraitHudRoom = new(30f, 360f, 30f);
    internal Vector3 _compactHudRoom = new(20f, 318f, 20f);
    internal Vector3 _landscapeHudRoom = new(340f, 182f, 340f);

    /// <summary>How far from the board's centre its far edge may reach in the designed view: short of the target frame and the picture.</summary>
    internal float _boardFarLimit = 5.2f;

    /// <summary>Room kept around the board's cells for its walls and rails, and on the near side for the token and its arrows, in cells.</summary>
    internal float _boardMargin = 0.1f;
    internal float _boardNearMargin = 0.35f;

    /// <summary>How much closer than its designed distance the camera may come, and how much farther.</summary>
    internal Vector2 _zoomRange = new(0.7f, 3f);

    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly CompositeDisposable _levelDisposable = new();
    private readonly ReactiveProperty<BoardFraming.Fit> _boardFit = new(new BoardFraming.Fit(1f, 0f));
    private Vector3 _focus;
    private Level? _level;
    private Canvas? _canvas;
    private Vector3 _cameraDesignPosition;
    private GameManager? _gameManager;
    private Camera? _camera;
    private Vector3 _initialPosition;
    private Vector3 _designPosition;
    private RoutineHandle? _shakeDisposable;
    private float _designFieldOfView;
    private int _fittedWidth = -1;
    private int _fittedHeight = -1;

    public Camera? Camera => _camera;

    /// <summary>How the camera frames the current board: how many times closer than designed, and how far it slid.</summary>
    public ReadOnlyReactiveProperty<BoardFraming.Fit> BoardFit => _boardFit;

    protected override void Awake()
    {
        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        _camera = GetComponentInChildren<Camera>(includeInactive: true);
        _designFieldOfView = _camera?.FieldOfView ?? 60f;
        _cameraDesignPosition = _camera?.Transform.LocalPosition ?? Vector3.Zero;
        _initialPosition = Transform.Position;
        _designPosition = _initialPosition;
        _focus = _initialPosition;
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
            FrameBoard();
        }
    }

    protected override void OnDestroy()
    {
        _levelDisposable.Clear();
        _compositeDisposable.Clear();
        _shakeDisposable?.Dispose();
        _shakeDisposable = null;
    }

    private void OnLevelChanged(Level? level)
    {
        _levelDisposable.Clear();
        _level = level;
        var board = level?.BoardGrid.CurrentValue;
        if (board != null)
        {
            SetFocusPosition(board.GetBoardCenterPos());
        }

        // Every stage deals its own board: frame it when its play begins.
        level?.LevelState.Subscribe(this, static (state, c) =>
        {
            if (state == Level.LevelStates.Normal)
            {
                c.FrameBoard();
            }
        }).AddTo(_levelDisposable);
    }

    /// <summary>
    /// Brings the camera as close to the current board as the board's place on the screen allows,
    /// along its own line of sight to the board's centre, and has the level draw its target frame
    /// and picture that much smaller and nearer, so they stay where they are on the screen.
    /// </summary>
    private void FrameBoard()
    {
        var board = _level?.BoardGrid.CurrentValue;
        if (_camera == null || board == null || _level!.GameObject.IsDestroyed || Host.ScreenHeight <= 0)
        {
            return;
        }

        var fit = FrameBoard(new Vector2(board.ExtendedGridData.Width, board.ExtendedGridData.Height));
        _level.SetViewScale(1f / fit.Zoom, fit.Offset);
    }

    /// <summary>Brings the camera as close to a board of <paramref name="boardSize"/> cells as its place allows; how it framed it.</summary>
    public BoardFraming.Fit FrameBoard(Vector2 boardSize)
    {
        if (_camera == null || Host.ScreenHeight <= 0)
        {
            return _boardFit.Value;
        }

        // Worked out in the designed view, then taken.
        Transform.Position = _focus;
        _camera.Transform.LocalPosition = _cameraDesignPosition;
        var camera = _camera;
        var focus = _focus;
        var fit = BoardFraming.FitBoard(boardSize, _boardMargin, _boardNearMargin, PlaceForLayout(), _boardFarLimit, _zoomRange, p => camera.WorldToViewportPoint(focus + p));
        _camera.Transform.LocalPosition = _cameraDesignPosition / fit.Zoom;
        Transform.Position = _focus + fit.Offset;
        _initialPosition = Transform.Position;
        _boardFit.Value = fit;
        return fit;
    }

    /// <summary>The board's place in the window, as (left, bottom, right, top) parts of it: the room the HUD leaves in this layout.</summary>
    private Vector4 PlaceForLayout()
    {
        _canvas ??= Scene.FindObjectsOfType<Canvas>(includeInactive: true).FirstOrDefault(c => c.CompactReferenceResolution != null);
        var layout = _canvas?.LayoutFor(Host.ScreenWidth, Host.ScreenHeight)
            ?? (Host.ScreenWidth > Host.ScreenHeight ? CanvasLayout.Landscape : CanvasLayout.Portrait);
        var room = layout switch
        {
            CanvasLayout.Landscape => _landscapeHudRoom,
            CanvasLayout.Compact => _compactHudRoom,
            _ => _portraitHudRoom,
        };
        var units = _canvas?.Size ?? new Vector2(Host.ScreenWidth, Host.ScreenHeight);
        return new Vector4(room.X / units.X, room.Y / units.Y, 1f - room.Z / units.X, 1f);
    }

    public void SetFocusPosition(Vector3 focusWorldPos)
    {
        _focus = focusWorldPos;
        Transform.Position = focusWorldPos + _boardFit.Value.Offset;
        _initialPosition = Transform.Position;
    }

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
            Transform.Position = Vector3.Lerp(_initialPosition, _initialPosition + _shakeOffset - _designPosition, k);
            yield return null;
            elapsed += Host.Clock.DeltaTime;
        }

        Transform.Position = _initialPosition;
    }
}
