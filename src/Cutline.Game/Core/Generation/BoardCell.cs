namespace Cutline.Core.Generation;

/// <summary>One cell of a generated board: its position and its area id (the plain id, or a solid piece's).</summary>
public readonly record struct BoardCell(int X, int Y, int AreaId);
