/*
 * Holds the state of one picture cell as an observable value and passes mesh setup on to the
 * visual found among its children, which subscribes to that state.
 */
using System.Numerics;
using Cutline.Engine.Imaging;
using Cutline.Engine.Scene;
using R3;

namespace Cutline.Levels;

/// <summary>One cell of the level picture.</summary>
public sealed class ColorImageCell : Component
{
    /// <summary>
    /// The numbers double as indexes into the visual's list of roots, so both must change together.
    /// </summary>
    public enum States
    {
        Visible = 0,
        Hided = 1,
        Highlighted = 2,
    }

    private readonly ReactiveProperty<States> _state = new(States.Visible);
    private ColorImageCellVisual? _visual;

    /// <summary>The stage whose figure holds the cell, −1 for none.</summary>
    public int ShapeIndex = -1;

    public ReadOnlyReactiveProperty<States> State => _state;

    protected override void Awake() => _visual = GetComponentInChildren<ColorImageCellVisual>(includeInactive: true);

    public void SetState(States state) => _state.Value = state;

    /// <summary>
    /// Without a visual child, or before Awake has found it, the call does nothing.
    /// </summary>
    public void CreateMesh(Vector2 uvPosOrigin, Vector2 cellSize, Vector2 cellUvSize, GameImage? texture) =>
        _visual?.CreateMesh(uvPosOrigin, cellSize, cellUvSize, texture);
}
