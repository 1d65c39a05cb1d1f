using System.Numerics;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using R3;

namespace Cutline.Ui;

/// <summary>
/// Moves its rectangle to another place when the window is wider than tall: a landscape window
/// has room beside the board, where a portrait one stacks things above and below it.
/// </summary>
public sealed class OrientationPlacement : Component
{
    internal Vector2 _landscapeAnchor;
    internal Vector2 _landscapeSize;
    internal Vector2 _landscapeOffset;

    private readonly CompositeDisposable _compositeDisposable = new();
    private UiRect? _rect;
    private (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 OffsetMin, Vector2 OffsetMax) _portrait;

    protected override void Start()
    {
        _rect = GetComponent<UiRect>();
        if (_rect == null)
        {
            return;
        }

        _portrait = (_rect.AnchorMin, _rect.AnchorMax, _rect.OffsetMin, _rect.OffsetMax);
        _compositeDisposable.Add(Host.IsLandscape.Subscribe(this, static (landscape, p) => p.Apply(landscape)));
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();

    private void Apply(bool landscape)
    {
        if (_rect == null)
        {
            return;
        }

        if (landscape)
        {
            _rect.Place(_landscapeAnchor, _landscapeSize, _landscapeOffset);
        }
        else
        {
            (_rect.AnchorMin, _rect.AnchorMax, _rect.OffsetMin, _rect.OffsetMax) = _portrait;
        }
    }
}
