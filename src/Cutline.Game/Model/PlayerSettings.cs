using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Engine.Storage;
using R3;

namespace Cutline.Model;

/// <summary>
/// What the player sets for comfort, kept in its own file beside the store: music and effects
/// volumes, the text size, reduced motion, smooth edges and the keys bound to the controls. Values
/// from the file are repaired where they are read.
/// </summary>
public sealed class PlayerSettings : Component, ISceneService
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string TextSizeKey = "TextSize";
    public const string ReduceMotionKey = "ReduceMotion";
    public const string KeyBindingsKey = "KeyBindings";
    public const string SmoothEdgesKey = "SmoothEdges";

    /// <summary>The text sizes offered, in percent.</summary>
    public static readonly IReadOnlyList<int> TextSizes = [100, 125, 150];

    private static PlayerSettings? _instance;

    private readonly ReactiveProperty<int> _musicVolume = new(80);
    private readonly ReactiveProperty<int> _effectsVolume = new(100);
    private readonly ReactiveProperty<int> _textSize = new(100);
    private readonly ReactiveProperty<bool> _reduceMotion = new(false);
    private readonly ReactiveProperty<SmoothEdges> _smoothEdges = new(Model.SmoothEdges.Auto);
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

    /// <summary>How edges are smoothed; the window takes it when it opens, so a change shows from the next start.</summary>
    public ReadOnlyReactiveProperty<SmoothEdges> SmoothEdges => _smoothEdges;

    /// <summary>The value the file held when this run started: the one the window was opened with.</summary>
    public SmoothEdges SmoothEdgesAtStart { get; private set; }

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
        _smoothEdges.Value = SmoothEdgesOf(store);
        SmoothEdgesAtStart = _smoothEdges.Value;
        _compositeDisposable.Add(_musicVolume.Skip(1).Subscribe(store, static (v, s) => s.SetInt(MusicVolumeKey, v)));
        _compositeDisposable.Add(_effectsVolume.Skip(1).Subscribe(store, static (v, s) => s.SetInt(EffectsVolumeKey, v)));
        _compositeDisposable.Add(_textSize.Skip(1).Subscribe(store, static (v, s) => s.SetInt(TextSizeKey, v)));
        _compositeDisposable.Add(_reduceMotion.Skip(1).Subscribe(store, static (v, s) => s.SetInt(ReduceMotionKey, v ? 1 : 0)));
        _compositeDisposable.Add(_smoothEdges.Skip(1).Subscribe(store, static (v, s) => s.SetInt(SmoothEdgesKey, (int)v)));
        var keyboard = Host.Input.Keyboard;
        LoadKeyBindings(store, keyboard);
        _compositeDisposable.Add(keyboard.Changed.Subscribe((store, keyboard), static (_, p) => p.store.SetString(KeyBindingsKey, KeyBindingsText(p.keyboard))));
    }

    /// <summary>Binds a game key to a keyboard key and keeps it; the controls page has checked the key is free.</summary>
    public void BindKey(Key game, Key keyboard) => Host.Input.Keyboard.Bind(game, keyboard);

    /// <summary>Every key back as it was first.</summary>
    public void ResetKeys() => Host.Input.Keyboard.Reset();

    /// <summary>The bindings that differ from a key's own name, as "Game=Keyboard" pairs.</summary>
    public static string KeyBindingsText(KeyboardMap keyboard)
    {
        var pairs = new List<string>();
        foreach (var game in Enum.GetValues<Key>())
        {
            if (keyboard.KeyFor(game) != game)
            {
                pairs.Add(game + "=" + keyboard.KeyFor(game));
            }
        }

        return string.Join(",", pairs);
    }

    /// <summary>
    /// Reads the kept bindings. A pair that names no key, or binds Esc, is dropped with a line; if what
    /// is left does not give every keyboard key to one game key exactly, every key goes back to its own.
    /// </summary>
    private static void LoadKeyBindings(IKeyValueStore store, KeyboardMap keyboard)
    {
        string text = store.GetString(KeyBindingsKey, "");
        if (text.Length == 0)
        {
            return;
        }

        var bound = Enum.GetValues<Key>().ToArray();
        foreach (var pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('=');
            if (parts.Length != 2 || !TryKey(parts[0], out var game) || !TryKey(parts[1], out var key) || game == Key.Escape || key == Key.Escape)
            {
                Debug.LogWarning($"Setting \"{KeyBindingsKey}\" has \"{Shorten(pair)}\", which binds no key; left out.");
                continue;
            }

            bound[(int)game] = key;
        }

        if (bound.Distinct().Count() != bound.Length)
        {
            Debug.LogWarning($"Setting \"{KeyBindingsKey}\" gives one key to two controls; every key is back to its own.");
            return;
        }

        for (int i = 0; i < bound.Length; i++)
        {
            keyboard.Bind((Key)i, bound[i]);
        }
    }

    // By name only: a number would parse as any key.
    private static bool TryKey(string name, out Key key) => Enum.TryParse(name, ignoreCase: false, out key) && key.ToString() == name;

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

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

    /// <summary>Auto, then On, then Off, then Auto again.</summary>
    public void NextSmoothEdges() => _smoothEdges.Value = (Model.SmoothEdges)(((int)_smoothEdges.Value + 1) % 3);

    /// <summary>
    /// The kept choice, read before the game's scene exists (the window needs it to open); a number
    /// that names no choice is Auto, with a line.
    /// </summary>
    public static SmoothEdges SmoothEdgesOf(IKeyValueStore store)
    {
        int v = store.GetInt(SmoothEdgesKey, 0);
        if (v is >= 0 and <= 2)
        {
            return (SmoothEdges)v;
        }

        Debug.LogWarning($"Setting \"{SmoothEdgesKey}\" is {v}, not 0 (auto), 1 (on) or 2 (off); using auto.");
        return Model.SmoothEdges.Auto;
    }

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
