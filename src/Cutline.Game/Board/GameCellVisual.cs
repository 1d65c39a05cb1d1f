using Cutline.Engine.Scene;

namespace Cutline.Board;

/// <summary>Shows the object of a cell's current wall combination; hides filler cells.</summary>
public sealed class GameCellVisual : Component
{
}
