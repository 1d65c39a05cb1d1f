/*
 * Splits a pointer gesture into one-method interfaces, so a control such as UiButton takes press
 * and click without handling drags.
 */
namespace Cutline.Engine.Ui;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}

/// <summary>
/// A press that turned into a drag ends without this call.
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
