/*
 * Keeps one child object per cell state and switches them as the parent cell's state changes.
 * CreateMesh sizes these objects and sets their texture coordinates; OnStateChanged activates the
 * one that matches, except that the coloured look waits for a random delay. The timer handle is
 * shared by the methods so that a newer state or destruction can cancel a pending reveal.
 */
using System.Numerics;
using Cutline.Engine.Imaging;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using R3;

namespace Cutline.Levels;

/// <summary>The three looks of a picture cell and its delayed colouring.</summary>
public sealed class ColorImageCellVisual : Component
{
    /// <summary>One object per <see cref="ColorImageCell.States"/> value, at that value's index.</summary>
    internal List<GameObject> _statesVisualRoots = new();

    /// <summary>Seconds (min, max) before a revealed cell turns coloured.</summary>
    internal Vector2 _coloredStateDelayRange = new(0.1f, 0.5f);

    private readonly CompositeDisposable _compositeDisposable = new();
    private ColorImageCell? _imageCell;
    private IDisposable? _delayedActivationDisposable;

    protected override void Awake()
    {
        _imageCell = GetComponentInParent<ColorImageCell>(includeInactive: true);
        if (_imageCell != null)
        {
            // Subscribing delivers the present state immediately, so a cell that starts as Visible
            // also goes through the delayed reveal.
            _compositeDisposable.Add(_imageCell.State.Subscribe(this, static (state, visual) => visual.OnStateChanged(state)));
        }
    }

    protected override void OnDestroy()
    {
        CancelDelayedActivation();
        _compositeDisposable.Clear();
    }

    public void CreateMesh(Vector2 uvPosOrigin, Vector2 cellSize, Vector2 uvSize, GameImage? texture)
    {
        for (int v = 0; v < _statesVisualRoots.Count; v++)
        {
            var root = _statesVisualRoots[v];
            root.Transform.LocalScale = new Vector3(cellSize.X, cellSize.Y, cellSize.Y);
            foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (v == (int)ColorImageCell.States.Visible)
                {
                    // The material is shared by every picture cell, so all of them show the same image.
                    if (renderer.SharedMaterial.MainTexture != texture)
                    {
                        renderer.SharedMaterial.SetMainTexture(texture);
                    }

                    // The corners go in the order origin, right, up, opposite. Origin (0.25, 0.5)
                    // with size (0.125, 0.125) gives (0.25, 0.5), (0.375, 0.5), (0.25, 0.625) and
                    // (0.375, 0.625), this cell's part of the picture.
                    renderer.Mesh.SetUv(
                        uvPosOrigin,
                        new Vector2(uvPosOrigin.X + uvSize.X, uvPosOrigin.Y),
                        new Vector2(uvPosOrigin.X, uvPosOrigin.Y + uvSize.Y),
                        uvPosOrigin + uvSize);
                }
                else
                {
                    // The other looks don't show a part of the picture, so each cell spans the
                    // full 0 to 1 range.
                    renderer.Mesh.SetUv(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f));
                }
            }
        }
    }

    private void OnStateChanged(ColorImageCell.States state)
    {
        // A timer left from an earlier Visible state would otherwise switch the coloured root on
        // over the new look.
        CancelDelayedActivation();
        for (int i = 0; i < _statesVisualRoots.Count; i++)
        {
            if (state == ColorImageCell.States.Visible && i == 0)
            {
                // Hidden until the timer fires, so a revealed figure colours in cell by cell.
                _statesVisualRoots[0].SetActive(false);
                float delay = Host.RandomRange(_coloredStateDelayRange.X, _coloredStateDelayRange.Y);
                _delayedActivationDisposable = After(delay, ShowColored);
            }
            else
            {
                // For Visible this turns the other roots off at once, so no root is active until
                // the timer fires.
                _statesVisualRoots[i].SetActive(i == (int)state);
            }
        }
    }

    private void ShowColored()
    {
        // The timer has fired, so its handle is dropped before the root is shown.
        _delayedActivationDisposable = null;
        if (_statesVisualRoots.Count > 0)
        {
            _statesVisualRoots[0].SetActive(true);
        }
    }

    private void CancelDelayedActivation()
    {
        _delayedActivationDisposable?.Dispose();
        _delayedActivationDisposable = null;
    }
}
