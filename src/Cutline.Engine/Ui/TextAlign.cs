/*
 * Lists text alignments; Center is zero, so an unset UiLabel.Align means Center.
 */
namespace Cutline.Engine.Ui;

public enum TextAlign
{
    Center = 0,
    Left = 1,
    Right = 2,
}
