namespace Cutline.Engine.Time;

/// <summary>A calendar that shows the date it is given until told another: for hosts that must play the same day again.</summary>
public sealed class FixedCalendar(DateOnly today) : ICalendar
{
    public DateOnly Today { get; set; } = today;
}
