namespace Cutline.Engine.Time;

/// <summary>The machine's clock and time zone: the date the player's own calendar shows.</summary>
public sealed class LocalCalendar : ICalendar
{
    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
}
