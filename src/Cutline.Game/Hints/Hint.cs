using Cutline.Board;
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Hints;

/// <summary>A hint on show: the token it is for, the point it stands on, the side to walk next and how many steps win from there.</summary>
public sealed record Hint(Player Token, Vector2Int Point, Directions Direction, int StepsToWin);
