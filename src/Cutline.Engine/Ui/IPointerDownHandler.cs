namespace Cutline.Engine.Ui;

/// <summary>Told when the pointer goes down on its rectangle.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}
