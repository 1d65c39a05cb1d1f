namespace Cutline.Grid;

/// <summary>The four grid directions; y grows upward.</summary>
public enum Directions
{
    Top = 0,
    Right = 1,
    Bottom = 2,
    Left = 3,
}
