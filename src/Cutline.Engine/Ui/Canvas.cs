using System.Numerics;
using Cutline.Engine.Scene;
using R3;

namespace Cutline.Engine.Ui;

/// <summary>
/// The root of a screen-space UI. Layout is in reference units: the canvas scales them so the
/// reference height fits the screen (or the width, whichever is tighter), and the rest of the
/// screen extends the canvas.
/// </summary>
public sealed class Canvas : Component
{
    private readonly ReactiveProperty<CanvasLayout> _layout = new(CanvasLayout.Portrait);
    private IDisposable? _screenSubscription;
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private Vector2? _landscapeReferenceResolution;
    private Vector2? _compactReferenceResolution;
    private float _compactBelowScale;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            RefreshLayout();
        }
    }

    /// <summary>
    /// The reference for a screen wider than tall, when it differs: laid out for the height
    /// alone, a portrait reference would shrink everything to the height of a landscape window.
    /// </summary>
    public Vector2? LandscapeReferenceResolution
    {
        get => _landscapeReferenceResolution;
        set
        {
            _landscapeReferenceResolution = value;
            RefreshLayout();
        }
    }

    /// <summary>
    /// The reference for a small portrait screen, used when the portrait reference would draw it at
    /// less than <see cref="CompactBelowScale"/> pixels a unit: fewer units across, so text stays readable.
    /// </summary>
    public Vector2? CompactReferenceResolution
    {
        get => _compactReferenceResolution;
        set
        {
            _compactReferenceResolution = value;
            RefreshLayout();
        }
    }

    /// <summary>
    /// The player's text size (1 is as laid out): text grows by it where its rectangle leaves room,
    /// never past the rectangle, and never below its own size.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Pixels per unit of the portrait reference under which the compact reference takes over.</summary>
    public float CompactBelowScale
    {
        get => _compactBelowScale;
        set
        {
            _compactBelowScale = value;
            RefreshLayout();
        }
    }

    /// <summary>The layout in use for the screen as it is now; follows every resize.</summary>
    public ReadOnlyReactiveProperty<CanvasLayout> Layout => _layout;

    /// <summary>The reference in use for the screen as it is now.</summary>
    public Vector2 ActiveReferenceResolution => LayoutFor(Host.ScreenWidth, Host.ScreenHeight) switch
    {
        CanvasLayout.Landscape => _landscapeReferenceResolution!.Value,
        CanvasLayout.Compact => _compactReferenceResolution!.Value,
        _ => _referenceResolution,
    };

    /// <summary>
    /// Higher canvases draw above lower ones and are hit first; of canvases with the same
    /// order, the one enabled last (last in <see cref="UiSystem.Canvases"/>) is on top.
    /// </summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor => FitScale(Host.ScreenWidth, Host.ScreenHeight, ActiveReferenceResolution);

    /// <summary>Canvas size in reference units (the whole screen).</summary>
    public Vector2 Size => new(Host.ScreenWidth / ScaleFactor, Host.ScreenHeight / ScaleFactor);

    /// <summary>The layout this canvas takes on a screen of this size.</summary>
    public CanvasLayout LayoutFor(int width, int height)
    {
        if (width > height && _landscapeReferenceResolution != null)
        {
            return CanvasLayout.Landscape;
        }

        return _compactReferenceResolution != null && FitScale(width, height, _referenceResolution) < _compactBelowScale
            ? CanvasLayout.Compact
            : CanvasLayout.Portrait;
    }

    private static float FitScale(int width, int height, Vector2 reference) =>
        MathF.Max(0.0001f, MathF.Min(width / reference.X, height / reference.Y));

    protected internal override void Awake()
    {
        _screenSubscription = Host.ScreenSize.Subscribe(this, static (_, c) => c.RefreshLayout());
    }

    protected internal override void OnDestroy()
    {
        _screenSubscription?.Dispose();
        _layout.Dispose();
    }

    protected internal override void OnEnable() => Host.Ui.CanvasList.Add(this);

    protected internal override void OnDisable() => Host.Ui.CanvasList.Remove(this);

    private void RefreshLayout()
    {
        if (GameObject != null)
        {
            _layout.Value = LayoutFor(Host.ScreenWidth, Host.ScreenHeight);
        }
    }
}
