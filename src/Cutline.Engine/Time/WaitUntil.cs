namespace Cutline.Engine.Time;

/// <summary>Yield this from a routine to resume once <see cref="Condition"/> holds, tested once a frame from the next one.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
