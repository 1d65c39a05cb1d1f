using System.Globalization;
using Cutline.Engine.Ui;
using Cutline.Model;

namespace Cutline.Ui;

/// <summary>The player's own numbers, read from the stored record when the page opens.</summary>
public sealed class StatisticsPopup : PopupBase
{
    public const string Title = "Statistics";

    internal List<UiLabel> _valueLabels = new();

    /// <summary>The rows in the order the page shows them: a caption and how to read it off the record.</summary>
    public static readonly IReadOnlyList<(string Caption, Func<GameModel, string> Value)> Rows =
    [
        ("Levels won", m => Count(m.WinCount.CurrentValue)),
        ("Stages failed", m => Count(m.StagesFailed.CurrentValue)),
        ("Restarts", m => Count(m.RestartCount.CurrentValue)),
        ("Hints used", m => Count(m.HintsUsed.CurrentValue)),
        ("Levels skipped", m => Count(m.LevelsSkipped.CurrentValue)),
        ("Coins earned", m => Count(m.SoftEarned.CurrentValue)),
        ("Longest streak of stages", m => Count(m.LongestStageStreak.CurrentValue)),
        ("Time played", m => PlayTime(m.TotalPlayTimeSeconds.CurrentValue)),
    ];

    public IEnumerable<string> Values => _valueLabels.Select(l => l.Text);

    protected override void OnInit()
    {
        var model = GameModel.Instance;
        for (int i = 0; i < _valueLabels.Count && i < Rows.Count; i++)
        {
            _valueLabels[i].Text = model == null ? "–" : Rows[i].Value(model);
        }
    }

    /// <summary>Hours and minutes once there are hours, minutes and seconds before.</summary>
    public static string PlayTime(int seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.TotalHours >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0} h {1:00} min", (int)t.TotalHours, t.Minutes)
            : string.Format(CultureInfo.InvariantCulture, "{0} min {1:00} s", t.Minutes, t.Seconds);
    }

    private static string Count(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
