namespace Cutline.Services;

/// <summary>The names of the game's sound clips; each is also the file name under content/sounds.</summary>
public static class SoundNames
{
    public const string Cut1 = "cut_1";
    public const string Cut2 = "cut_2";
    public const string Move1 = "move_1";
    public const string Move2 = "move_2";
    public const string StageWin = "stage_win";
    public const string StageFail = "stage_fail";
    public const string Coin = "coin";
    public const string ButtonClick = "button_click";
    public const string MusicLoop = "music_loop";

    /// <summary>Every clip the game knows, in the order the sound list holds them.</summary>
    public static readonly IReadOnlyList<string> All = new[] { Cut1, Cut2, Move1, Move2, StageWin, StageFail, Coin, ButtonClick, MusicLoop };
}
