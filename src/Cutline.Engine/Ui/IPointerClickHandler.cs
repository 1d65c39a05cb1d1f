namespace Cutline.Engine.Ui;

/// <summary>Told when the pointer is pressed and released on its rectangle without a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
