using System.Globalization;

namespace Cutline.Model;

/// <summary>How a daily level's date is written in the store and read back.</summary>
public static class DailyDates
{
    private const string StoreFormat = "yyyy-MM-dd";

    /// <summary>The date as the store keeps it; empty for none.</summary>
    public static string Format(DateOnly? date) => date?.ToString(StoreFormat, CultureInfo.InvariantCulture) ?? "";

    /// <summary>The date a stored text names, or null for an empty or unreadable one.</summary>
    public static DateOnly? Parse(string? text) =>
        DateOnly.TryParseExact(text, StoreFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : null;
}
