/*
 * Checks how the player model loads, limits and saves its values, and what it reports to
 * subscribers and the log. Run builds a GameHost over a store, loads a scene holding one GameModel
 * and hands both back. Calling Run again without a store plays the part of restarting the game,
 * because each such run opens the same JSON file afresh. Tests that need prepared or counted
 * storage pass in a store of their own and look into it afterwards. Hosts made by Run are
 * collected and disposed before the temporary directory is deleted.
 */
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Storage;
using Cutline.Model;
using Cutline.Sdk;
using R3;

namespace Cutline.Game.Tests.Flow;

public sealed class GameModelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the GUID gives each case
    /// its own directory and no saved values leak between cases.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cutline-model-" + Guid.NewGuid().ToString("N"));
    private readonly List<GameHost> _hosts = new();

    private string StorePath => Path.Combine(_dir, "store.json");

    public void Dispose()
    {
        foreach (var h in _hosts)
        {
            h.Dispose();
        }

        // Directory.Delete throws on a missing directory, and a test that passes in its own store
        // may never have created this one. The hosts go first because their stores lie over a file
        // inside it.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// Shared by all runs within one test case, so the asserts that compare the whole warning list
    /// also prove that nothing else was warned about.
    /// </summary>
    private readonly MemoryLogSink _log = new();

    /// <summary>One run of the game: a host over the store file, with a player model in its scene.</summary>
    private (GameHost Host, GameModel Model) Run(IKeyValueStore? store = null)
    {
        var host = new GameHost(new HostOptions { Store = store ?? new JsonFileStore(StorePath), Log = new GameLog(_log) });
        _hosts.Add(host);
        GameModel? model = null;
        // The scene callback runs during LoadScene and assigns the captured variable, which is why
        // the model can be returned as non-null only after that call.
        host.RegisterScene("S", s => model = s.CreateObject("model").AddComponent<GameModel>());
        host.LoadScene("S");
        return (host, model!);
    }

    [Fact]
    public void A_first_run_starts_from_defaults()
    {
        var (_, m) = Run();

        Assert.Equal(0, m.SoftCount.CurrentValue);
        Assert.Equal(0, m.CurrentLevelNum.CurrentValue);
        Assert.Equal(0, m.CurrentStageNum.CurrentValue);
        Assert.False(m.SoundDisabled.CurrentValue);
        Assert.False(m.VibrationDisabled.CurrentValue);
        Assert.Equal("", m.CurrentMainCharacter.CurrentValue);
        Assert.False(m.IsCharacterUnlocked("Cat"));
    }

    [Fact]
    public void Values_survive_a_new_run_under_their_member_names_and_an_unbanked_session_soft_is_paid_in()
    {
        var (_, first) = Run();
        first.SetCurrentLevelNum(7);
        first.SetCurrentStageNum(2);
        first.AddSoft(120);
        // Session coins are kept apart from the balance: the 50 is not added to the 120 in this
        // run, and the next run's load moves it over.
        first.AddSessionSoft(50);
        first.DisableSound(true);
        first.SetCurrentCharacter("Cat");
        first.UnlockCharacter("Cat");

        // Opened while the first host is still alive, so this also proves that the setters reach
        // the file without waiting for the host to be disposed. Flags are stored as the integer 1.
        var store = new JsonFileStore(StorePath);
        Assert.Equal(7, store.GetInt("CurrentLevelNum"));
        Assert.Equal(1, store.GetInt("SoundDisabled"));
        Assert.Equal(1, store.GetInt("CharacterUnlock_Cat"));
        Assert.Equal("Cat", store.GetString("CurrentMainCharacter"));

        var (_, second) = Run();
        Assert.Equal(7, second.CurrentLevelNum.CurrentValue);
        Assert.Equal(2, second.CurrentStageNum.CurrentValue);
        // The 50 earned and never banked are not lost: they arrive in the balance, once.
        Assert.Equal(170, second.SoftCount.CurrentValue);
        Assert.True(second.SoundDisabled.CurrentValue);
        Assert.Equal(0, second.SessionSoftCount.CurrentValue);
        Assert.True(second.IsCharacterUnlocked("Cat"));
        Assert.False(second.IsCharacterUnlocked("Dog"));

        // A third start shows that the second one cleared the stored session amount when paying it
        // in; otherwise the balance would be 220 here instead of 170.
        var (_, third) = Run();
        Assert.Equal(170, third.SoftCount.CurrentValue);
    }

    /// <summary>
    /// The first row would give 30 - 50 = -20 and is held at 0, the second lands exactly on 0, and
    /// the third shows that an ordinary addition is untouched.
    /// </summary>
    [Theory]
    [InlineData(30, -50, 0)]
    [InlineData(30, -30, 0)]
    [InlineData(30, 20, 50)]
    public void AddSoft_never_goes_below_zero(int start, int add, int expected)
    {
        var (_, m) = Run();
        m.AddSoft(start);
        m.AddSoft(add);
        Assert.Equal(expected, m.SoftCount.CurrentValue);
    }

    [Fact]
    public void Coins_and_counters_stop_at_the_largest_int_instead_of_wrapping_round()
    {
        var (_, m) = Run();
        m.AddSoft(int.MaxValue);
        // Plain int addition would wrap: the maximum added to itself gives -2, and the maximum
        // plus 1 gives int.MinValue. The model has to stay at int.MaxValue in both cases.
        m.AddSoft(int.MaxValue);
        m.AddSessionSoft(int.MaxValue);
        m.AddSessionSoft(80);
        m.AddWins(int.MaxValue);
        m.AddWins(1);

        Assert.Equal(int.MaxValue, m.SoftCount.CurrentValue);
        Assert.Equal(int.MaxValue, m.SessionSoftCount.CurrentValue);
        Assert.Equal(int.MaxValue, m.WinCount.CurrentValue);
    }

    [Fact]
    public void Negative_stored_numbers_are_loaded_as_0_with_one_line_each_naming_key_and_value()
    {
        var store = new MemoryStore();
        store.SetInt("SoftCount", -40);
        store.SetInt("CurrentLevelNum", -3);
        store.SetInt("WinCount", 5);

        var (_, m) = Run(store);

        Assert.Equal(0, m.SoftCount.CurrentValue);
        Assert.Equal(0, m.CurrentLevelNum.CurrentValue);
        Assert.Equal(5, m.WinCount.CurrentValue);
        // The repaired 0 is also written back to the store, so the bad number does not remain
        // there for a later run to find.
        Assert.Equal(0, store.GetInt("SoftCount"));
        // The whole list is compared, so the order counts (SoftCount is reported before
        // CurrentLevelNum) and the valid WinCount of 5 must produce no line.
        Assert.Equal(
            new[] { "Stored value \"SoftCount\" is -40, below 0; using 0.", "Stored value \"CurrentLevelNum\" is -3, below 0; using 0." },
            _log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_origin_seed_is_absent_until_set_then_kept_across_runs_any_number_being_a_seed()
    {
        var (host, first) = Run();
        // Absence is told by a null and a missing key, not by a special number, because every int,
        // negative ones included, is a valid seed.
        Assert.Null(first.EndlessSeed);
        Assert.False(host.Store.HasKey(nameof(GameModelParam.EndlessSeed)));

        first.SetEndless(-123456, 70);
        // Ends the first run before the second starts. The host is then taken off the list so that
        // the test's own Dispose does not dispose it a second time.
        host.Dispose();
        _hosts.Remove(host);
        var (_, second) = Run();

        Assert.Equal(-123456, second.EndlessSeed);
        Assert.Equal(70, second.EndlessFrom);
    }

    [Fact]
    public void A_negative_first_generated_progress_is_repaired_to_0_with_a_line()
    {
        var store = new MemoryStore();
        store.SetInt(nameof(GameModelParam.EndlessSeed), 9);
        store.SetInt(nameof(GameModelParam.EndlessFrom), -4);

        var (_, m) = Run(store);

        // Only the negative progress is repaired; the seed stored beside it keeps its value.
        Assert.Equal(9, m.EndlessSeed);
        Assert.Equal(0, m.EndlessFrom);
        Assert.Equal(0, store.GetInt(nameof(GameModelParam.EndlessFrom)));
        Assert.Equal(new[] { "Stored value \"EndlessFrom\" is -4, below 0; using 0." }, _log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Setting_an_equal_value_notifies_nobody_and_writes_nothing()
    {
        var store = new CountingStore();
        var (_, m) = Run(store);
        int notified = 0;
        using var _ = m.SoundDisabled.Subscribe(_ => notified++);
        // Taken after Run and Subscribe, so writes made while loading do not count against the
        // call under test.
        int writes = store.Writes;

        m.DisableSound(false);

        // The single notification is the current value that a reactive property sends on
        // subscribing; setting false over false adds none.
        Assert.Equal(1, notified);
        Assert.Equal(writes, store.Writes);
    }

    [Fact]
    public void The_rate_prompt_may_show_from_the_remote_threshold_until_it_was_shown()
    {
        var (host, m) = Run();
        using var sdk = VantorApp.init(host);
        // The threshold is inclusive: with 2, levels 0 and 1 refuse the prompt and level 2 allows
        // it.
        sdk.GameConfig.rateus_on_level = 2;

        var seen = new List<bool>();
        for (int level = 0; level <= 2; level++)
        {
            m.SetCurrentLevelNum(level);
            seen.Add(m.CanShowRateUs());
        }

        m.IsRateUsShowed = true;
        Assert.Equal(new[] { false, false, true }, seen);
        // The level still meets the threshold here, so the refusal comes from the shown flag
        // alone.
        Assert.False(m.CanShowRateUs());
        Assert.True(m.IsRateUsShowed);
    }

    /// <summary>
    /// Passes everything on to a MemoryStore and counts each set call, even one that stores the
    /// value already there, so a redundant write cannot go unnoticed.
    /// </summary>
    private sealed class CountingStore : IKeyValueStore
    {
        private readonly MemoryStore _inner = new();

        public int Writes { get; private set; }

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

        public bool HasKey(string key) => _inner.HasKey(key);

        public void SetInt(string key, int value)
        {
            Writes++;
            _inner.SetInt(key, value);
        }

        public void SetString(string key, string value)
        {
            Writes++;
            _inner.SetString(key, value);
        }
    }

    [Fact]
    public void The_daily_levels_completion_is_kept_by_date_across_runs_and_only_the_first_of_a_date_counts()
    {
        var day = new DateOnly(2027, 1, 3);
        var (_, first) = Run();
        Assert.Null(first.DailyCompletedDate.CurrentValue);

        // The return value tells whether this completion was the first for its date: true once,
        // then false for the same date, also after a restart.
        Assert.True(first.CompleteDaily(day));
        Assert.False(first.CompleteDaily(day));
        Assert.Equal("2027-01-03", new JsonFileStore(StorePath).GetString(nameof(GameModelParam.DailyCompletedDate)));

        var (_, second) = Run();
        Assert.Equal(day, second.DailyCompletedDate.CurrentValue);
        Assert.False(second.CompleteDaily(day));
        Assert.True(second.CompleteDaily(day.AddDays(1)));
        Assert.Equal(day.AddDays(1), second.DailyCompletedDate.CurrentValue);
    }

    /// <summary>
    /// The rows are a word, a day that does not exist, another field order and a date with a time
    /// after it. None has the exact yyyy-MM-dd form that the model writes.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("2027-02-30")]
    [InlineData("03/01/2027")]
    [InlineData("2027-01-03T00:00")]
    public void An_unreadable_stored_daily_date_counts_as_none_with_a_line_and_the_next_completion_replaces_it(string stored)
    {
        var store = new MemoryStore();
        store.SetString(nameof(GameModelParam.DailyCompletedDate), stored);
        var (_, m) = Run(store);

        Assert.Null(m.DailyCompletedDate.CurrentValue);
        Assert.Contains(_log.Messages(LogLevel.Warning), l => l.Contains("DailyCompletedDate", StringComparison.Ordinal) && l.Contains(stored, StringComparison.Ordinal));
        // The last row's text names this same day, yet the completion still counts as the first,
        // because unreadable text is treated as no date at all.
        Assert.True(m.CompleteDaily(new DateOnly(2027, 1, 3)));
        Assert.Equal("2027-01-03", store.GetString(nameof(GameModelParam.DailyCompletedDate)));
    }
}
