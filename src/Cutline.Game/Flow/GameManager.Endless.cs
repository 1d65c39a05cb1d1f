using Cutline.Content;
using Cutline.Engine.Logging;
using R3;

namespace Cutline.Flow;

/// <summary>
/// Play past the designed list: a generated level for every place, made ahead of time by the <see cref="LevelMaker"/>,
/// each from a seed of the player's stored origin, so a restart of the level or of the game plays it again.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>What the screen says while the level it waits for is still being made.</summary>
    public const string MakingLevelText = "Making the next level…";

    private readonly ReactiveProperty<GeneratedTag?> _generated = new(null);
    private readonly ReactiveProperty<bool> _makingLevel = new(false);
    private LevelMaker? _maker;
    private LevelOrder? _awaited;

    // What to do once the awaited level is made: start the player's level, or go on with a replay of one.
    private Action? _whenMade;

    /// <summary>The generated level on show, or null for a designed one.</summary>
    public ReadOnlyReactiveProperty<GeneratedTag?> Generated => _generated;

    /// <summary>Whether play waits for its level to be made (the screen says so; everything else keeps running).</summary>
    public ReadOnlyReactiveProperty<bool> IsMakingLevel => _makingLevel;

    private void FindLevelMaker()
    {
        _maker = FindObjectOfType<LevelMaker>(includeInactive: true);
        _maker?.Finished.Subscribe(this, static (order, gm) => gm.OnLevelMade(order)).AddTo(_compositeDisposable);
    }

    /// <summary>The generated level for a place and seed (the daily level's too): its order for the maker.</summary>
    public static LevelOrder OrderFor(GeneratedTag tag) => new(tag.Seed, EndlessLevels.Difficulty(tag.Place, tag.Bonus));

    /// <summary>
    /// The generated level progress <paramref name="progress"/> plays, or null where it plays a designed one: inside
    /// the list, with the remote switch off, or before the progress generated play began at for this player.
    /// </summary>
    public GeneratedTag? GeneratedTagFor(int progress)
    {
        if (!Config.EndlessGenerated)
        {
            return null;
        }

        int period = Config.BonusLevelPeriod;
        var slot = LevelSelection.ForProgress(progress, period);
        int normalCount = Config.GetCurrentLevelConfigs().Count;
        int listCount = ListFor(slot, out _).Count;
        int place = EndlessLevels.Place(slot, period, listCount, normalCount);
        if (place < 0 || normalCount == 0)
        {
            return null;
        }

        int origin = EndlessOrigin();
        if (progress < Model.EndlessFrom)
        {
            return null;
        }

        return new GeneratedTag(EndlessLevels.LevelSeed(origin, place, slot.IsBonus), place, slot.IsBonus);
    }

    /// <summary>
    /// The player's origin seed, drawn and kept the first time generated play needs it. A player already past the
    /// list then (a store from before generated levels, or the switch was off) finishes the level under way as it
    /// was; generated levels start with the next.
    /// </summary>
    private int EndlessOrigin()
    {
        if (Model.EndlessSeed is int seed)
        {
            return seed;
        }

        int current = Model.CurrentLevelNum.CurrentValue;
        var slot = LevelSelection.ForProgress(current, Config.BonusLevelPeriod);
        bool pastList = slot.Index >= ListFor(slot, out _).Count;
        int origin = Host.RandomRange(int.MinValue, int.MaxValue);
        int from = EndlessLevels.FirstGeneratedProgress(current, pastList);
        Model.SetEndless(origin, from);
        Debug.Log($"Generated levels start at level {from + 1} (origin seed {EndlessLevels.SeedText(unchecked((uint)origin))}).");
        return origin;
    }

    private enum GeneratedPick
    {
        /// <summary>The progress plays a designed level.</summary>
        Designed,

        /// <summary>The generated level is ready and known to the database.</summary>
        Ready,

        /// <summary>The level is still being made: play waits for it.</summary>
        Waiting,
    }

    /// <summary>The generated level of <paramref name="tag"/>: ready, still being made, or (with a line) none, so a designed one plays.</summary>
    private GeneratedPick PickGenerated(GeneratedTag tag, bool isBonus, out LevelConfig? config)
    {
        config = null;
        var order = OrderFor(tag);
        if (_maker == null)
        {
            Debug.LogWarning("The game scene has no level maker; a designed level is played instead of a generated one.");
            return GeneratedPick.Designed;
        }

        switch (_maker.StateOf(order, out var made))
        {
            case LevelMaker.OrderState.Ready when made != null:
                if (!MakePlayable(made))
                {
                    Debug.LogWarning($"Generated level {tag.Text} can't be played; a designed level is played instead.");
                    return GeneratedPick.Designed;
                }

                config = made.Level;
                config.IsBonus = isBonus;
                _generated.Value = tag;
                return GeneratedPick.Ready;
            case LevelMaker.OrderState.Failed:
                Debug.LogWarning($"No level could be generated from {EndlessLevels.SeedText(tag.Seed)}; a designed level is played instead.");
                return GeneratedPick.Designed;
            default:
                _maker.Ask(order, urgent: true);
                _awaited = order;
                _makingLevel.Value = true;
                _whenMade = StartLevel;
                return GeneratedPick.Waiting;
        }
    }

    /// <summary>The progresses that played or play a generated level, up to the player's own (for the level map).</summary>
    public List<int> GeneratedReached()
    {
        var reached = new List<int>();
        if (Model.EndlessSeed == null || !Config.EndlessGenerated)
        {
            return reached;
        }

        int current = Model.CurrentLevelNum.CurrentValue;
        int first = Math.Max(Model.EndlessFrom, current - LevelMap.MostGenerated + 1);
        for (int p = Math.Max(0, first); p <= current; p++)
        {
            if (GeneratedTagFor(p) != null)
            {
                reached.Add(p);
            }
        }

        return reached;
    }

    /// <summary>Whether the generated level of <paramref name="progress"/> was finished and can be played again.</summary>
    public bool CanReplayGenerated(int progress) =>
        progress >= 0 && progress < Model.CurrentLevelNum.CurrentValue && GeneratedTagFor(progress) != null;

    /// <summary>
    /// Plays the finished generated level of <paramref name="progress"/> again, as a replay of the designed ones is
    /// played; made again from its seed if it isn't kept (the screen says so meanwhile). False (nothing changes) unless it was finished.
    /// </summary>
    public bool ReplayGenerated(int progress)
    {
        if (!CanReplayGenerated(progress) || GeneratedTagFor(progress) is not { } tag)
        {
            Debug.LogWarning($"Level {progress + 1} can't be replayed: it isn't a finished generated level.");
            return false;
        }

        var order = OrderFor(tag);
        var state = _maker?.StateOf(order, out _) ?? LevelMaker.OrderState.Failed;
        if (state == LevelMaker.OrderState.Failed)
        {
            Debug.LogWarning($"Level {progress + 1} ({tag.Text}) can't be made again; it can't be replayed.");
            return false;
        }

        EndDaily();
        _replayOf.Value = progress;
        Debug.Log($"Replaying level {progress + 1} ({tag.Text}).");
        BeginLevel(progress, () => ReplayConfig(tag, progress));
        return true;
    }

    private LevelConfig? ReplayConfig(GeneratedTag tag, int progress)
    {
        var slot = LevelSelection.ForProgress(progress, Config.BonusLevelPeriod);
        ListFor(slot, out bool isBonus);
        var pick = PickGenerated(tag, isBonus, out var config);
        if (pick == GeneratedPick.Waiting)
        {
            _whenMade = () => ReplayGenerated(progress);
        }

        return config;
    }

    /// <summary>
    /// Makes a level the <see cref="LevelMaker"/> made known to the level database with exactly the pairings it was
    /// proven on, so its stages are dealt those boards and no others; false (with an error line) when it can't be played.
    /// </summary>
    public static bool MakePlayable(GeneratedContent made) =>
        PixelsDatabase.Instance?.AddOwnLevel(made.Level, [.. Enumerable.Range(0, made.Source.Stages.Count).Select(k => (IReadOnlyList<BoardConfig>)[.. made.DealsOf(k).Select(d => d.Board)])]) == true;

    /// <summary>
    /// Asks for the generated level of <paramref name="progress"/> and the one after it, so the next is made while
    /// this one plays (and the player's own is ready again after a replay or the daily).
    /// </summary>
    private void MakeAhead(int progress)
    {
        foreach (var tag in new[] { GeneratedTagFor(progress), GeneratedTagFor(progress + 1) })
        {
            if (tag is { } wanted)
            {
                _maker?.Ask(OrderFor(wanted));
            }
        }
    }

    private void OnLevelMade(LevelOrder order)
    {
        if (_awaited != order)
        {
            return;
        }

        var then = _whenMade;
        _awaited = null;
        _whenMade = null;
        _makingLevel.Value = false;
        then?.Invoke();
    }

    /// <summary>Forgets what the level before waited for or showed: every level start decides it anew.</summary>
    private void ClearGenerated()
    {
        _awaited = null;
        _whenMade = null;
        _makingLevel.Value = false;
        _generated.Value = null;
    }
}
