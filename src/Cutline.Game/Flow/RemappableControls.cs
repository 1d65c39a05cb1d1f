using Cutline.Engine.Input;

namespace Cutline.Flow;

/// <summary>A row of the controls page: what it does, and the game keys it has (each bound to one keyboard key).</summary>
public sealed record RemappableControl(string Label, IReadOnlyList<Key> Keys);

/// <summary>
/// The controls a player can bind to other keys, and the rule that two of them never share a key.
/// Esc is not among them: it always goes back, and it cancels a key being chosen.
/// </summary>
public static class RemappableControls
{
    public static readonly IReadOnlyList<RemappableControl> All =
    [
        new("Walk up", [Key.Up, Key.W]),
        new("Walk down", [Key.Down, Key.S]),
        new("Walk left", [Key.Left, Key.A]),
        new("Walk right", [Key.Right, Key.D]),
        new("Hint", [Key.H]),
        new("Undo", [Key.Z, Key.Backspace]),
        new("Restart", [Key.R]),
        new("Confirm", [Key.Enter, Key.Space]),
        new("Pause", [Key.Pause]),
        new("How to play", [Key.F1]),
        new("Levels", [Key.L]),
        new("Settings", [Key.O]),
        new("Characters", [Key.C]),
        new("Skip level", [Key.K]),
    ];

    /// <summary>The row that has a game key, if any.</summary>
    public static RemappableControl? Having(Key game)
    {
        foreach (var control in All)
        {
            if (control.Keys.Contains(game))
            {
                return control;
            }
        }

        return null;
    }

    /// <summary>
    /// Why <paramref name="keyboard"/> can't give <paramref name="game"/> (a sentence for the player),
    /// or null when it can: Esc is kept, and a key another control uses stays with it.
    /// </summary>
    public static string? Refusal(KeyboardMap map, Key game, Key keyboard)
    {
        if (keyboard == Key.Escape)
        {
            return "Esc always goes back; choose another key.";
        }

        if (map.ToGame(keyboard) is { } holder && holder != game && Having(holder) is { } other)
        {
            return $"{KeyNames.Of(keyboard)} is already used for {other.Label}.";
        }

        return null;
    }
}
