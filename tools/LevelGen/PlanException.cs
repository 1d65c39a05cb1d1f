namespace Cutline.Tools.LevelGen;

/// <summary>The folder can't be made as asked; the message says which level or stage and why.</summary>
internal sealed class PlanException(string message) : Exception(message);
