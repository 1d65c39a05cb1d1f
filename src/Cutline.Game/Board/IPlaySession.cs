using Cutline.Content;
using Cutline.Engine.Scene;
using Cutline.Model;
using R3;

namespace Cutline.Board;

/// <summary>
/// What the pieces of a level and of the token need of the play that builds them. The game manager
/// hands itself over as this when it builds a level or a token, so nothing below the flow looks it up.
/// </summary>
public interface IPlaySession
{
    GameManagerConfig Config { get; }

    ReadOnlyReactiveProperty<GameStates> GameState { get; }

    ReadOnlyReactiveProperty<Player?> CurrentPlayer { get; }

    /// <summary>The board of the level being played, or null between levels.</summary>
    BoardGrid? CurrentBoard { get; }

    /// <summary>A level beside the player's own (a finished one played again, the daily): it must not move their stored place.</summary>
    bool KeepsPlayersPlace { get; }

    /// <summary>Runs the current level's failure check; the token calls it after each step.</summary>
    void CheckBoardFail();
}

/// <summary>A piece of a level or of the token that is handed its play session by whoever builds it.</summary>
public interface IPlaySessionPart
{
    void SetSession(IPlaySession session);
}

public static class PlaySession
{
    /// <summary>Hands the session to every piece of an object just built (a level, a token).</summary>
    public static void HandTo(GameObject built, IPlaySession session)
    {
        foreach (var part in built.GetComponentsInChildren<IPlaySessionPart>(includeInactive: true))
        {
            part.SetSession(session);
        }
    }
}
