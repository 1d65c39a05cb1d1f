/*
 * Turns a world position into a canvas point and shows a floating number there. Awake finds the
 * camera and canvas, then adds a TemplatesPool to its own object and registers both indicator
 * templates. Each create method computes the point, takes an instance from the pool through Spawn
 * and calls its Show, after which the indicator runs and returns to the pool by itself.
 */
using System.Numerics;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;

namespace Cutline.Ui;

/// <summary>Spawns the floating indicators at the canvas point over a world position of the board.</summary>
public sealed class IndicatorsController : Component
{
    internal Template? _cutPercentIndicatorTemplate;
    internal Template? _cutBonusIndicatorTemplate;

    private Camera? _gameCamera;
    private Canvas? _canvas;
    /// <summary>
    /// Stands in for the canvas size when there is no parent canvas.
    /// </summary>
    private Vector2 _refResolution = new(1080f, 1920f);
    private TemplatesPool? _indicatorsPool;

    public TemplatesPool? Pool => _indicatorsPool;

    protected override void Awake()
    {
        _gameCamera = FindObjectOfType<Camera>(includeInactive: true);
        _canvas = GetComponentInParent<Canvas>(includeInactive: true);
        if (_canvas != null)
        {
            _refResolution = _canvas.ReferenceResolution;
        }

        _indicatorsPool = GameObject.AddComponent<TemplatesPool>();
        if (_cutPercentIndicatorTemplate != null)
        {
            _indicatorsPool.AddPoolItem(_cutPercentIndicatorTemplate, 0);
        }

        if (_cutBonusIndicatorTemplate != null)
        {
            _indicatorsPool.AddPoolItem(_cutBonusIndicatorTemplate, 0);
        }
    }

    /// <summary>
    /// Null when the template or pool is missing, or when the spawned object is of another type.
    /// The indicator returned may already be back in the pool, if none of its variants holds the
    /// value.
    /// </summary>
    public CutPercentIndicator? CreatePercentIndicator(Vector3 worldPos, float percent)
    {
        var p = GetScreenPos(worldPos);
        var indicator = Spawn(_cutPercentIndicatorTemplate, p) as CutPercentIndicator;
        indicator?.Show(p, percent);
        return indicator;
    }

    public CutBonusSoftIndicator? CreateBonusIndicator(Vector3 worldPos, int softCount)
    {
        var p = GetScreenPos(worldPos);
        var indicator = Spawn(_cutBonusIndicatorTemplate, p) as CutBonusSoftIndicator;
        indicator?.Show(p, softCount);
        return indicator;
    }

    /// <summary>The canvas point over a world point: the viewport position times the canvas's size (the reference's, extended to the window's shape).</summary>
    public Vector3 GetScreenPos(Vector3 worldPos)
    {
        // A viewport point of (0.5, 0.25) on a 1080 by 1920 canvas gives (540, 480). Without a
        // camera the result is (0, 0).
        var viewport = _gameCamera?.WorldToViewportPoint(worldPos) ?? Vector3.Zero;
        var size = _canvas?.Size ?? _refResolution;
        return new Vector3(viewport.X * size.X, viewport.Y * size.Y, 0f);
    }

    private PoolableObject? Spawn(Template? template, Vector3 position)
    {
        if (template == null || _indicatorsPool == null)
        {
            return null;
        }

        // The pool looks templates up by name, so this must be the name of a template registered
        // in Awake.
        var obj = _indicatorsPool.SpawnObject(template.Name, position);
        if (obj != null)
        {
            // Set on every spawn, so a reused instance doesn't keep a scale from its last use.
            obj.Transform.LocalScale = Vector3.One;
        }

        return obj;
    }
}
