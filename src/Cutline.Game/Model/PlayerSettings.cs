using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Engine.Storage;
using R3;

namespace Cutline.Model;

/// <summary>
/// What the player sets for comfort, kept in its own file beside the store: music and effects
/// volumes, the text size and reduced motion. Values from the file are repaired where they are read.
/// </summary>
public sealed class PlayerSettings : Component, ISceneService
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string TextSizeKey = "TextSize";
    public const string ReduceMotionKey = "ReduceMotion";

    /// <summary>The text sizes offered, in percent.</summary>
    public static readonly IReadOnlyList<int> TextSizes = [100, 125, 150];

    private static PlayerSettings? _instance;

    private readonly ReactiveProperty<int> _musicVolume = new(80);
    private readonly ReactiveProperty<int> _effectsVolume = new(100);
    private readonly ReactiveProperty<int> _textSize = new(100);
    private readonly ReactiveProperty<bool> _reduceMotion = new(false);
    private readonly CompositeDisposable _compositeDisposable = new();
    private bool _isInitialized;

    public static PlayerSettings? Instance => SceneLookup.FindReady(ref _instance);

    public bool IsInitialized => _isInitialized;

    /// <summary>Percent, 0 to 100.</summary>
    public ReadOnlyReactiveProperty<int> MusicVolume => _musicVolume;

    /// <summary>Percent, 0 to 100.</summary>
    public ReadOnlyReactiveProperty<int> EffectsVolume => _effectsVolume;

    /// <summary>Percent, one of <see cref="TextSizes"/>.</summary>
    public ReadOnlyReactiveProperty<int> TextSize => _textSize;

    /// <summary>No spinning, shaking or confetti; everything that means something still shows.</summary>
    public ReadOnlyReactiveProperty<bool> ReduceMotion => _reduceMotion;

    protected override void Awake() => Init();

    protected override void OnDestroy() => _compositeDisposable.Clear();

    public void Init()
    {
        if (_isInitialized)
        {
            return;
        }

        _isInitialized = true;
        var store = Host.SettingsStore;
        _musicVolume.Value = Percent(store, MusicVolumeKey, _musicVolume.Value);
        _effectsVolume.Value = Percent(store, EffectsVolumeKey, _effectsVolume.Value);
        _textSize.Value = TextSizeOf(store);
        _reduceMotion.Value = store.GetInt(ReduceMotionKey, 0) > 0;
        _compositeDisposable.Add(_musicVolume.Skip(1).Subscribe(store, static (v, s) => s.SetInt(MusicVolumeKey, v)));
        _compositeDisposable.Add(_effectsVolume.Skip(1).Subscribe(store, static (v, s) => s.SetInt(EffectsVolumeKey, v)));
        _compositeDisposable.Add(_textSize.Skip(1).Subscribe(store, static (v, s) => s.SetInt(TextSizeKey, v)));
        _compositeDisposable.Add(_reduceMotion.Skip(1).Subscribe(store, static (v, s) => s.SetInt(ReduceMotionKey, v ? 1 : 0)));
    }

    public void SetMusicVolume(int percent) => _musicVolume.Value = Math.Clamp(percent, 0, 100);

    public void SetEffectsVolume(int percent) => _effectsVolume.Value = Math.Clamp(percent, 0, 100);

    /// <summary>The next text size of the list, round to the first after the last.</summary>
    public void NextTextSize()
    {
        int at = -1;
        for (int i = 0; i < TextSizes.Count; i++)
        {
            if (TextSizes[i] == _textSize.Value)
            {
                at = i;
            }
        }

        _textSize.Value = TextSizes[(at + 1) % TextSizes.Count];
    }

    public void SetReduceMotion(bool reduce) => _reduceMotion.Value = reduce;

    private static int Percent(IKeyValueStore store, string key, int fallback)
    {
        int v = store.GetInt(key, fallback);
        if (v is >= 0 and <= 100)
        {
            return v;
        }

        int repaired = Math.Clamp(v, 0, 100);
        Debug.LogWarning($"Setting \"{key}\" is {v}, not a percentage from 0 to 100; using {repaired}.");
        return repaired;
    }

    private static int TextSizeOf(IKeyValueStore store)
    {
        int v = store.GetInt(TextSizeKey, 100);
        if (TextSizes.Contains(v))
        {
            return v;
        }

        Debug.LogWarning($"Setting \"{TextSizeKey}\" is {v}, not one of {string.Join(", ", TextSizes)}; using 100.");
        return 100;
    }
}
