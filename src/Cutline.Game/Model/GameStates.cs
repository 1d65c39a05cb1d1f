/*
 * Numbers the five game phases explicitly; Init is the zero default.
 */
namespace Cutline.Model;

public enum GameStates
{
    Init = 0,
    Game = 1,
    LevelEnd = 2,
    Result = 3,
    StageEnd = 4,
}
