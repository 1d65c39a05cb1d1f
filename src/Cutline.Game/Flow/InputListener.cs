using Cutline.Engine.Scene;
using Cutline.Engine.Ui;

namespace Cutline.Flow;

/// <summary>
/// Sits on a screen-covering UI rectangle and turns its drags into swipes: the first drag event
/// that moves far enough activates the gesture, every such event sets the direction.
/// </summary>
public sealed class InputListener : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    internal float _swipeTreshold = 5f;

    private InputManager? _inputManager;
    private bool _isActive;

    protected override void Awake() => _inputManager = FindObjectOfType<InputManager>(includeInactive: true);

    public void OnPointerDown(PointerEventData data)
    {
    }

    public void OnBeginDrag(PointerEventData data) => _isActive = false;

    public void OnDrag(PointerEventData data)
    {
        var delta = data.Delta;
        if (_inputManager == null || !(MathF.Abs(delta.X) > _swipeTreshold || MathF.Abs(delta.Y) > _swipeTreshold))
        {
            return;
        }

        _inputManager.Swipe(delta);
        if (!_isActive)
        {
            _isActive = true;
            _inputManager.ActivateInput(true);
        }
    }

    public void OnEndDrag(PointerEventData data)
    {
        _isActive = false;
        _inputManager?.ActivateInput(false);
    }

    public void OnClick(PointerEventData data) => _inputManager?.Tap(data);

    public void OnPointerClick(PointerEventData data) => OnClick(data);
}
