using System.Numerics;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using R3;

namespace Cutline.Ui;

/// <summary>
/// Moves its rectangle to another place when the canvas lays itself out for another screen: a
/// landscape window has room beside the board, where a portrait one stacks things above and below
/// it; a small portrait window has fewer units across, so blocks laid out for more room shrink.
/// </summary>
public sealed class OrientationPlacement : Component
{
    internal Placement? _landscape;
    internal Placement? _compact;

    private readonly CompositeDisposable _compositeDisposable = new();
    private UiRect? _rect;
    private (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 OffsetMin, Vector2 OffsetMax, float Scale) _portrait;

    /// <summary>A box of a size centred at an anchor point plus an offset, scaled with its content.</summary>
    internal readonly record struct Placement(Vector2 Anchor, Vector2 Size, Vector2 Offset, float Scale = 1f);

    protected override void Start()
    {
        _rect = GetComponent<UiRect>();
        var canvas = _rect?.Canvas;
        if (_rect == null || canvas == null)
        {
            return;
        }

        _portrait = (_rect.AnchorMin, _rect.AnchorMax, _rect.OffsetMin, _rect.OffsetMax, _rect.Scale);
        _compositeDisposable.Add(canvas.Layout.Subscribe(this, static (layout, p) => p.Apply(layout)));
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();

    private void Apply(CanvasLayout layout)
    {
        if (_rect == null)
        {
            return;
        }

        var placement = layout switch
        {
            CanvasLayout.Landscape => _landscape,
            CanvasLayout.Compact => _compact,
            _ => null,
        };
        if (placement is { } p)
        {
            _rect.Place(p.Anchor, p.Size, p.Offset);
            _rect.Scale = p.Scale;
        }
        else
        {
            (_rect.AnchorMin, _rect.AnchorMax, _rect.OffsetMin, _rect.OffsetMax, _rect.Scale) = _portrait;
        }
    }
}
