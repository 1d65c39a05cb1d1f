/*
 * Base for screens that follow the game state. Awake hides the content, builds the optional fade,
 * calls OnInit and only then subscribes to the state. A change into a listed state shows the
 * screen, after the fade-in when one is used; a change out of the list hides it at once while the
 * fade image dims. Subclasses hook in through OnInit, OnShow, OnHide and OnClear.
 */
using System.Collections;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Time;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Model;
using R3;

namespace Cutline.Ui;

/// <summary>
/// A full-screen panel that shows and hides itself by the game state alone, with an optional
/// coloured fade image behind its content.
/// </summary>
public abstract class ScreenBase : Component
{
    public const string FadeObjectName = "ScreenFade";

    internal GameObject? _root;
    internal List<GameStates> _showOnGameStates = new();
    internal bool _useFade;
    internal Color _fadeColor = new(0f, 0f, 0f, 0.5f);
    internal float _fadeTime = 0.25f;
    internal float _unfadeTime = 0.2f;

    /// <summary>
    /// Non-null while a show is waiting for the fade-in to end; OnGameStateChanged relies on that.
    /// </summary>
    private IDisposable? _fadeDelayDisposable;
    private GameStates _prevGameState = GameStates.Init;
    private UiAlphaGroup? _fadeAlphaGroup;
    private RoutineHandle? _fadeRoutine;
    private bool _isActive;
    private GameManager? _gameManager;

    protected readonly CompositeDisposable _compositeDisposable = new();

    protected GameManager? GameManager => _gameManager;

    public bool IsActive => _isActive;

    /// <summary>The fade image's alpha control, when the screen fades.</summary>
    public UiAlphaGroup? FadeAlphaGroup => _fadeAlphaGroup;

    protected override void Awake()
    {
        _root?.SetActive(false);
        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        if (_useFade)
        {
            BuildFade();
        }

        // Comes before the subscription, since a state delivered on subscribing can lead straight
        // to OnShow, which uses what OnInit looked up.
        OnInit();
        if (_gameManager != null)
        {
            _compositeDisposable.Add(_gameManager.GameState.Subscribe(this, static (state, screen) => screen.OnGameStateChanged(state)));
        }
    }

    protected override void OnDestroy()
    {
        OnClear();
        _fadeDelayDisposable?.Dispose();
        _fadeDelayDisposable = null;
        _compositeDisposable.Clear();
    }

    /// <summary>Stops any fade and puts the fade image at full or no alpha at once.</summary>
    public void FadeEnabled(bool enabled)
    {
        StopFade();
        if (_fadeAlphaGroup != null)
        {
            _fadeAlphaGroup.Alpha = enabled ? 1f : 0f;
        }
    }

    protected virtual void OnInit()
    {
    }

    protected virtual void OnClear()
    {
    }

    /// <summary>
    /// An override has to call this base method: without _isActive set, the screen would not be
    /// hidden when its states end.
    /// </summary>
    protected virtual void OnShow()
    {
        _isActive = true;
        _root?.SetActive(true);
    }

    protected virtual void OnHide()
    {
        _root?.SetActive(false);
        _isActive = false;
    }

    private void BuildFade()
    {
        // Parented to this object rather than to _root, which OnHide turns off while the image is
        // still fading out.
        var fade = Scene.CreateObject(FadeObjectName, Transform);
        // First child: drawn beneath the screen's content.
        fade.Transform.SetSiblingIndex(0);
        fade.AddComponent<UiRect>().Stretch();
        fade.AddComponent<UiImage>().Color = _fadeColor;
        _fadeAlphaGroup = fade.AddComponent<UiAlphaGroup>();
        fade.SetActive(false);
    }

    private void OnGameStateChanged(GameStates state)
    {
        // A repeated state is ignored. The starting value is Init, so an Init that comes first
        // counts as no change.
        if (state == _prevGameState)
        {
            return;
        }

        bool listed = _showOnGameStates.Contains(state);
        if (listed && !_isActive)
        {
            if (_useFade)
            {
                StartFade(_fadeTime, forward: true);
                // A second listed state during the fade-in starts the wait again, and the old
                // timer must not show the screen early.
                _fadeDelayDisposable?.Dispose();
                _fadeDelayDisposable = After(_fadeTime, ShowAfterFade);
            }
            else
            {
                OnShow();
            }
        }
        else if (!listed && _isActive)
        {
            if (_useFade)
            {
                StartFade(_unfadeTime, forward: false);
            }

            OnHide();
        }
        else if (!listed && _fadeDelayDisposable != null)
        {
            // Left the list during the fade-in: the pending show would otherwise open the
            // screen in a state it does not belong to.
            _fadeDelayDisposable.Dispose();
            _fadeDelayDisposable = null;
            StartFade(_unfadeTime, forward: false);
        }

        _prevGameState = state;
    }

    private void ShowAfterFade()
    {
        // Cleared before showing: a stale handle would make a later change between two unlisted
        // states look like an interrupted fade-in and play the fade-out again.
        _fadeDelayDisposable = null;
        OnShow();
    }

    private void StartFade(float duration, bool forward)
    {
        StopFade();
        _fadeRoutine = StartRoutine(Fade(duration, forward));
    }

    private void StopFade()
    {
        _fadeRoutine?.Dispose();
        _fadeRoutine = null;
    }

    /// <summary>
    /// Runs on unscaled time, so it goes on when game time is slowed or stopped. Fading in over
    /// 0.25 s, alpha is 0.5 at t = 0.125; fading out it is 1 - k.
    /// </summary>
    private IEnumerator Fade(float duration, bool forward)
    {
        if (_fadeAlphaGroup == null)
        {
            yield break;
        }

        float t = 0f;
        if (forward)
        {
            _fadeAlphaGroup.GameObject.SetActive(true);
        }

        while (t <= duration)
        {
            // A duration of zero or less would divide by zero, so k goes straight to 1.
            float k = duration <= 0f ? 1f : Math.Clamp(t / duration, 0f, 1f);
            _fadeAlphaGroup.Alpha = Math.Clamp(forward ? k : 1f - k, 0f, 1f);
            t += Host.Clock.UnscaledDeltaTime;
            yield return null;
        }

        // The last frame of the loop usually falls short of the end, so the exact value is set
        // here.
        _fadeAlphaGroup.Alpha = forward ? 1f : 0f;
        if (!forward)
        {
            _fadeAlphaGroup.GameObject.SetActive(false);
        }
    }
}
