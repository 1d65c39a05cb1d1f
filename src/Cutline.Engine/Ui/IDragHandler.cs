namespace Cutline.Engine.Ui;

/// <summary>Told of each move of a drag; the object that handles this is the one dragged.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
