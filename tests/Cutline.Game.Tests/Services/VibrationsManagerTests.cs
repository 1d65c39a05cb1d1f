/*
 * Checks which haptic request each trigger of the vibration manager sends, that the model's switch
 * drops requests, and that the manager creates itself on first use. The scene holds only a model,
 * so tests reach the manager through its static Instance. One table of method names, kinds and
 * fallback flags feeds both theories; Trigger calls the named method by reflection, and the nested
 * Haptics class records what reaches the device layer.
 */
using Cutline.Engine.Haptics;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Model;
using Cutline.Services;

namespace Cutline.Game.Tests.Services;

public sealed class VibrationsManagerTests : IDisposable
{
    private readonly Haptics _haptics = new();
    private readonly GameHost _host;
    private GameModel _model = null!;

    public VibrationsManagerTests()
    {
        _host = new GameHost(new HostOptions { Haptics = _haptics, Log = new GameLog(new MemoryLogSink()) });
        _host.RegisterScene("S", scene => _model = scene.CreateObject("model").AddComponent<GameModel>());
        _host.LoadScene("S");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Just the default and medium vibrations allow a fallback. The names come from nameof, so
    /// renaming a trigger without its row breaks the build and not the test run.
    /// </summary>
    public static TheoryData<string, HapticKind, bool> Triggers => new()
    {
        { nameof(VibrationsManager.TriggerDefault), HapticKind.Default, true },
        { nameof(VibrationsManager.TriggerMediumVibration), HapticKind.Medium, true },
        { nameof(VibrationsManager.TriggerLightVibration), HapticKind.Selection, false },
        { nameof(VibrationsManager.TriggerLightAndHeavyVibration), HapticKind.Success, false },
        { nameof(VibrationsManager.TriggerHeavyAndMediumVibration), HapticKind.Warning, false },
        { nameof(VibrationsManager.TriggerMediumHeavyHeavyLightVibration), HapticKind.Failure, false },
        { nameof(VibrationsManager.TriggerLightImpact), HapticKind.LightImpact, false },
        { nameof(VibrationsManager.TriggerMediumImpact), HapticKind.MediumImpact, false },
        { nameof(VibrationsManager.TriggerHeavyImpact), HapticKind.HeavyImpact, false },
    };

    /// <summary>
    /// GetMethod finds public methods only and Invoke passes no arguments, so a trigger listed in
    /// the table must be public and parameterless.
    /// </summary>
    private static void Trigger(VibrationsManager manager, string name) =>
        typeof(VibrationsManager).GetMethod(name)!.Invoke(manager, null);

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Each_trigger_asks_for_its_kind_and_typed_kinds_never_fall_back(string trigger, HapticKind kind, bool fallback)
    {
        Trigger(VibrationsManager.Instance!, trigger);

        Assert.Equal(new[] { (kind, fallback) }, _haptics.Requests);
    }

    /// <summary>
    /// Taken from the first column of Triggers, so a new row there is also tested with vibration
    /// off.
    /// </summary>
    public static TheoryData<string> TriggerNames => new(Triggers.Select(row => (string)row[0]));

    [Theory]
    [MemberData(nameof(TriggerNames))]
    public void With_vibration_off_every_trigger_is_dropped(string trigger)
    {
        var manager = VibrationsManager.Instance!;
        _model.DisableVibration(true);

        Trigger(manager, trigger);
        _model.DisableVibration(false);
        // A request that must get through: with it as the sole entry, the earlier trigger was
        // dropped and not held back until vibration came on.
        manager.TriggerHeavyImpact();

        Assert.Equal(new[] { (HapticKind.HeavyImpact, false) }, _haptics.Requests);
    }

    [Fact]
    public void A_scene_without_a_manager_gets_one_on_an_object_of_its_name_once()
    {
        var first = VibrationsManager.Instance;
        var second = VibrationsManager.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal("VibrationsManager", first!.GameObject.Name);
        // Reading Instance twice must leave one manager in the scene, not two.
        Assert.Single(_host.ActiveScene!.FindObjectsOfType<VibrationsManager>());
    }

    private sealed class Haptics : IHaptics
    {
        public List<(HapticKind Kind, bool Fallback)> Requests { get; } = new();

        /// <summary>
        /// True, so a missing request can't be blamed on a device that is unable to vibrate.
        /// </summary>
        public bool CanVibrate => true;

        public void Play(HapticKind kind, bool allowFallback) => Requests.Add((kind, allowFallback));
    }
}
