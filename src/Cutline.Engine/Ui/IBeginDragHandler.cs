namespace Cutline.Engine.Ui;

/// <summary>Told when a press on its rectangle starts to drag.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}
