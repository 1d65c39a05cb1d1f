using System.Numerics;
using Cutline.Engine.Scene;
using R3;

namespace Cutline.Engine.Ui;

/// <summary>
/// The UI's event system: turns raw pointer input into pointer-down, begin-drag, drag,
/// end-drag and click events on the topmost hit rectangle (or the nearest parent that
/// handles the event). Raw positions come in window pixels from the top-left.
/// </summary>
public sealed class UiSystem
{
    private readonly Hosting.GameHost _host;
    private readonly PointerEventData _data = new();
    private readonly List<Canvas> _sorted = new();
    private GameObject? _pressTarget;
    private GameObject? _dragTarget;
    private bool _pressed;
    private Vector2 _lastPosition;
    private readonly Subject<Unit> _pointerPressed = new();

    internal UiSystem(Hosting.GameHost host)
    {
        _host = host;
        Focus = new UiFocus(host);
    }

    /// <summary>The focus ring that keys and the pad move through the dialog on top.</summary>
    public UiFocus Focus { get; }

    internal List<Canvas> CanvasList { get; } = new();

    public IReadOnlyList<Canvas> Canvases => CanvasList;

    /// <summary>Every press of the pointer, wherever it lands.</summary>
    public Observable<Unit> PointerPressed => _pointerPressed;

    /// <summary>Whether the pointer is down on something that takes clicks (a button), not on open ground.</summary>
    public bool IsPressOnClickable => _pressed && _pressTarget != null && Find<IPointerClickHandler>(_pressTarget) != null;

    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;

    private Vector2 ToUi(Vector2 topLeft) => new(topLeft.X, _host.ScreenHeight - topLeft.Y);

    public void PointerDown(Vector2 windowPosition)
    {
        var pos = ToUi(windowPosition);
        _pressed = true;
        _lastPosition = pos;
        _data.Position = pos;
        _data.PressPosition = pos;
        _data.Delta = Vector2.Zero;
        _data.Dragging = false;
        var hit = HitTest(pos);
        _pressTarget = hit;
        _dragTarget = null;
        if (hit != null)
        {
            Find<IPointerDownHandler>(hit)?.OnPointerDown(_data);
        }

        _pointerPressed.OnNext(Unit.Default);
    }

    public void PointerMove(Vector2 windowPosition)
    {
        var pos = ToUi(windowPosition);
        if (!_pressed)
        {
            _lastPosition = pos;
            return;
        }

        _data.Position = pos;
        if (!_data.Dragging && Vector2.Distance(pos, _data.PressPosition) >= DragThreshold && _pressTarget != null)
        {
            _data.Dragging = true;
            var target = FindObject<IDragHandler>(_pressTarget);
            _dragTarget = target;
            if (target != null)
            {
                _data.Delta = pos - _lastPosition;
                Find<IBeginDragHandler>(target)?.OnBeginDrag(_data);
            }
        }

        if (_data.Dragging && _dragTarget != null && !_dragTarget.IsDestroyed)
        {
            _data.Delta = pos - _lastPosition;
            if (_data.Delta != Vector2.Zero)
            {
                Find<IDragHandler>(_dragTarget)?.OnDrag(_data);
            }
        }

        _lastPosition = pos;
    }

    public void PointerUp(Vector2 windowPosition)
    {
        if (!_pressed)
        {
            return;
        }

        PointerMove(windowPosition);
        var pos = ToUi(windowPosition);
        _pressed = false;
        _data.Position = pos;
        if (_data.Dragging)
        {
            if (_dragTarget != null && !_dragTarget.IsDestroyed)
            {
                Find<IEndDragHandler>(_dragTarget)?.OnEndDrag(_data);
            }
        }
        else if (_pressTarget != null && !_pressTarget.IsDestroyed)
        {
            var hit = HitTest(pos);
            var clickTarget = FindObject<IPointerClickHandler>(_pressTarget);
            if (hit != null && clickTarget != null && FindObject<IPointerClickHandler>(hit) == clickTarget)
            {
                Find<IPointerClickHandler>(clickTarget)?.OnPointerClick(_data);
            }
        }

        _data.Dragging = false;
        _pressTarget = null;
        _dragTarget = null;
    }

    /// <summary>
    /// The canvases bottom first, as they are drawn: by sort order, and of equal ones in the order
    /// they were enabled. Clicks go the other way through the same order, so what is seen on top
    /// is what is hit.
    /// </summary>
    public void CanvasesInDrawOrder(List<Canvas> into)
    {
        into.Clear();
        into.AddRange(CanvasList);

        // Insertion sort: stable, allocation-free, and the list is short.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].SortOrder > c.SortOrder)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = c;
        }
    }

    /// <summary>The topmost active rectangle that takes the pointer at a point (y upward).</summary>
    public GameObject? HitTest(Vector2 uiPosition)
    {
        CanvasesInDrawOrder(_sorted);
        for (int k = _sorted.Count - 1; k >= 0; k--)
        {
            // Later in the hierarchy is drawn later, on top.
            var rects = _sorted[k].GetComponentsInChildren<UiRect>();
            for (int i = rects.Count - 1; i >= 0; i--)
            {
                var r = rects[i];
                if (r.RaycastTarget && r.IsActiveAndEnabled && UiAlphaGroup.Blocks(r.GameObject) && r.Contains(uiPosition))
                {
                    return r.GameObject;
                }
            }
        }

        return null;
    }

    private static GameObject? FindObject<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is T && c.IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private static T? Find<T>(GameObject start) where T : class
    {
        var go = FindObject<T>(start);
        if (go == null)
        {
            return null;
        }

        foreach (var c in go.Components)
        {
            if (c is T t && c.IsActiveAndEnabled)
            {
                return t;
            }
        }

        return null;
    }
}
