namespace Cutline.Engine.Time;

/// <summary>The player's calendar: what day it is where they are. The frame clock says how long, never which day.</summary>
public interface ICalendar
{
    /// <summary>Today's date in the player's own time zone.</summary>
    DateOnly Today { get; }
}
