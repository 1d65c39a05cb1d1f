using Cutline.Board;
using Cutline.Content;
using Cutline.Engine.Scene;
using Cutline.Levels;
using R3;

namespace Cutline.Flow;

/// <summary>Drives a play session: level selection, the game states, stage outcomes, results, restarts, skips and swipes.</summary>
public sealed class GameManager : Component
{
    internal GameManagerConfig _gameManagerConfig = new();

    public GameManagerConfig Config => _gameManagerConfig;

    public ReadOnlyReactiveProperty<GameStates> GameState => throw new NotImplementedException();

    public ReadOnlyReactiveProperty<LevelFinishResult?> LevelResult => throw new NotImplementedException();

    public Observable<int> OnLevelStarted => throw new NotImplementedException();

    public ReadOnlyReactiveProperty<int> LevelPlayTime => throw new NotImplementedException();

    public int Soft => throw new NotImplementedException();

    public ReadOnlyReactiveProperty<Level?> CurrentLevel => throw new NotImplementedException();

    public ReadOnlyReactiveProperty<Player?> CurrentPlayer => throw new NotImplementedException();

    public int Attempts => throw new NotImplementedException();

    public void StartLevel() => throw new NotImplementedException();

    public void StartPlay() => throw new NotImplementedException();

    public void RestartLevel() => throw new NotImplementedException();

    public void FinishLevelBySkip() => throw new NotImplementedException();

    public void FinishStage(bool isSuccess) => throw new NotImplementedException();

    public void FinishLevel(bool isWin) => throw new NotImplementedException();

    public void CheckBoardFail() => throw new NotImplementedException();

    public void RestartBoard() => throw new NotImplementedException();

    public void StartStage() => throw new NotImplementedException();

    public string BuyNewCharacter() => throw new NotImplementedException();
}
